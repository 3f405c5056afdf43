/*
 * Runs the server until it stops; bad settings or data end it with code 2.
 */
using Gridmoor.Server;

try
{
    await using WebApplication app = await ServerApp.Create(args);
    await app.RunAsync();
    return 0;
}
catch (Exception error) when (error is ServerSettingsException or InvalidDataException)
{
    Console.Error.WriteLine("gridmoor-server: " + error.Message);
    return 2;
}
