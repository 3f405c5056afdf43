using Gridmoor.Desktop;

using SpecificGame;

using Vantor;
using Vantor.Raylib;

const int RunError = 1;
const int UsageError = 2;

// The game's screen and pace, the same with a window and without one.
const int ScreenWidth = 450;
const int ScreenHeight = 720;
const int FrameRate = 60;

AppOptions options;
DeploymentSettings deployment;
SandboxSettings? sandbox;
try
{
    options = AppOptions.Parse(args);
    if (options.Help)
    {
        Console.Write(AppOptions.Usage);
        return 0;
    }

    deployment = DeploymentSettings.Load(args, Environment.GetEnvironmentVariable);
    sandbox = options.Sandbox == null ? null : SandboxFile.Read(options.Sandbox);
    if (options.Level != null && !LevelMaps.BuiltIn.Values.Any(map => map.Contains(options.Level)))
    {
        throw new UsageException($"No level map has a level named \"{options.Level}\"");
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

// A player who starts the game from a terminal sees its warnings and errors, which go to the error stream; the
// ordinary lines of the log, and everything else written to the output stream, only with --verbose. Measured
// figures go to the output stream whatever the log shows.
TextWriter figures = Console.Out;
if (!options.Verbose)
{
    Console.SetOut(TextWriter.Null);
}

string dataFolder = options.DataDir ?? DataFolders.Default();
var scene = new GameSceneSettings(options.Level, options.Ortho, deployment) { Sandbox = sandbox };
return options.Headless ? RunHeadless() : RunInWindow();

int RunInWindow()
{
    SolverWarmUp.Start();
    WindowHost host;
    try
    {
        host = new WindowHost(new WindowOptions
        {
            DataFolder = dataFolder,
            ScreenshotPath = options.Screenshot,
            Width = ScreenWidth,
            Height = ScreenHeight,
            FrameRate = FrameRate,
            Uncapped = options.FrameStats != null,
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
        // From here on a signal ends the run as closing the window does, even while the scene is being made.
        using var signals = TerminationSignals.ForRunningHost();
        var uploads = new QuitUploads();
        FrameStatsRecorder? stats = options.FrameStats is int measured ? new FrameStatsRecorder(measured) : null;
        if (stats != null)
        {
            host.FrameEnded += stats.FrameEnded;
        }

        host.Load(() => GameScene.Compose(scene));
        try
        {
            host.Run(stats?.TotalFrames ?? options.Frames);
            stats?.Report(figures, "game");
        }
        catch (IOException error)
        {
            // The screenshot could not be written. Caught here, the run still quits and closes its window.
            Console.Error.WriteLine($"error: {error.Message}");
            return RunError;
        }

        // An upload still unanswered at the limit is given up: the quit has saved everything else.
        host.FinishAfterQuit(uploads.Sent, QuitUploads.Limit);
    }

    return 0;
}

int RunHeadless()
{
    HeadlessHost host;
    try
    {
        host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = dataFolder,
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            TargetFrameRate = FrameRate,

            // A player's run logs what game code throws and plays on, and times its frames in real time.
            FailOnSurvivedErrors = false,
            StageClock = new RealClock(),
        });
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: {error.Message}");
        return RunError;
    }

    using (host)
    {
        // From here on a signal ends the run as closing the window does, even while the scene is being made.
        using var signals = TerminationSignals.ForRunningHost();
        var uploads = new QuitUploads();
        host.Load(() => GameScene.Compose(scene));
        host.RunPaced(options.Frames, FrameRate);
        host.FinishAfterQuit(uploads.Sent, QuitUploads.Limit);
    }

    return 0;
}
