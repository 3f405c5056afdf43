using Gridmoor.Desktop;

using SpecificGame;

using Vantor.Raylib;

const int RunError = 1;
const int UsageError = 2;

AppOptions options;
DeploymentSettings deployment;
try
{
    options = AppOptions.Parse(args);
    if (options.Help)
    {
        Console.Write(AppOptions.Usage);
        return 0;
    }

    deployment = DeploymentSettings.Load(args, Environment.GetEnvironmentVariable);
    if (options.Level != null && !Levels.Names.Contains(options.Level))
    {
        throw new UsageException($"The level catalogue has no level named \"{options.Level}\"");
    }
}
catch (UsageException error)
{
    Console.Error.Write($"error: {error.Message}\n{AppOptions.Usage}");
    return UsageError;
}
catch (DeploymentSettingsException error)
{
    Console.Error.WriteLine($"error: {error.Message}");
    return UsageError;
}

deployment.Apply();
WindowHost host;
try
{
    host = new WindowHost(new WindowOptions
    {
        DataFolder = options.DataDir ?? DataFolders.Default(),
        ScreenshotPath = options.Screenshot,
    });
}
catch (Exception error) when (error is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    // No display, no OpenGL, or a data folder that cannot be made.
    Console.Error.WriteLine($"error: {error.Message}");
    return RunError;
}

using (host)
{
    host.Load(() => GameScene.Compose(new GameSceneSettings(options.Level, Orthographic: options.Ortho)));
    try
    {
        host.Run(options.Frames);
    }
    catch (IOException error)
    {
        // The screenshot could not be written. Caught here, the run still quits and closes its window.
        Console.Error.WriteLine($"error: {error.Message}");
        return RunError;
    }
}

return 0;
