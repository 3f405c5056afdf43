using Gridmoor.Desktop;

using Plovix.Plovlib;

using SpecificGame;

using Vantor;
using Vantor.Raylib;

const int RunError = 1;
const int UsageError = 2;

// The game's pace, the same with a window and without one.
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

    if (options.ContactSheet != null)
    {
        return ShotsSheet.Write(options.ContactSheet);
    }

    // Started before anything slow: it has the time the window takes to open.
    StartUpWarmUp.Start();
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

// The shots' folder is made before the window opens: one that cannot be made is the run's error, not a crash in the
// middle of composing the scene.
if (options.Screenshots is { } shotsFolder)
{
    try
    {
        Directory.CreateDirectory(shotsFolder);
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: The folder for the shots, \"{shotsFolder}\", cannot be made: {error.Message}");
        return RunError;
    }
}

// The shots of every level must leave a player's progress alone.
using var shotsData = options.Screenshots != null && options.DataDir == null ? new ShotsDataFolder() : null;
string dataFolder = options.DataDir ?? shotsData?.Path ?? DataFolders.Default();
if (options.Link != null && HandOverLink(options.Link) is { } handedOver)
{
    return handedOver;
}

var scene = new GameSceneSettings(options.Level, options.Ortho, deployment)
{
    Sandbox = sandbox,
    LaunchLink = options.Link,
    LevelMaps = options.Screenshots != null ? AllLevelsMaps.Of(LevelMaps.BuiltIn) : null,
};
(int screenWidth, int screenHeight) = options.Size;
return options.Headless ? RunHeadless() : RunInWindow();

// Builds the scene, then takes the links of later starts; null when they cannot reach this game.
LinkListener? Compose()
{
    GameScene.Compose(scene);
    if (options.Screenshots is { } folder)
    {
        new GameObject("LevelShots").AddComponent<LevelShots>().Folder = folder;
    }

    return ListenForLinks();
}

// A game already running on the data folder takes the link, as a desktop user expects of a link; null when none runs.
int? HandOverLink(string link)
{
    string? answer;
    try
    {
        answer = LinkHandoff.TrySend(dataFolder, link);
    }
    catch (Exception error) when (error is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: the running game did not take the link: {error.Message}");
        return RunError;
    }

    if (answer == null)
    {
        return null;
    }

    if (answer != LinkSocket.Taken)
    {
        Console.Error.WriteLine($"error: the running game did not take the link: {answer}");
        return RunError;
    }

    Console.Error.WriteLine("The link was handed to the game already running.");
    return 0;
}

// From here on links from later starts reach this game's deep-link service, which hands them on at the next frame.
LinkListener? ListenForLinks()
{
    DesktopLinks links = DesktopLinks.Instance;
    try
    {
        return LinkListener.Start(dataFolder, links.Receive);
    }
    catch (Exception error) when (error is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"warning: later starts with a link will not reach this game: {error.Message}");
        return null;
    }
}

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
            Width = screenWidth,
            Height = screenHeight,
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

        LinkListener? listener = null;
        host.Load(() => listener = Compose());
        using LinkListener? listening = listener;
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
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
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
        LinkListener? listener = null;
        host.Load(() => listener = Compose());
        using LinkListener? listening = listener;
        host.RunPaced(options.Frames, FrameRate);
        host.FinishAfterQuit(uploads.Sent, QuitUploads.Limit);
    }

    return 0;
}
