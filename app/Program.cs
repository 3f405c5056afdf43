using Gridmoor.Desktop;

using SpecificGame;

using Vantor.Raylib;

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

deployment.ApplyToAppInfo();
using var host = new WindowHost(new WindowOptions
{
    DataFolder = options.DataDir ?? DataFolders.Default(),
    ScreenshotPath = options.Screenshot,
});
host.Load(() => GameScene.Compose(new GameSceneSettings(options.Level, Orthographic: options.Ortho)));
host.Run(options.Frames);
return 0;
