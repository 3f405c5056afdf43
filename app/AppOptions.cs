using System.Globalization;

using SpecificGame;

namespace Gridmoor.Desktop;

/// <summary>What the command line asks of one run of the game.</summary>
public sealed record AppOptions
{
    public const string Usage = """
        usage: dotnet run --project app -- [OPTIONS]
          --data-dir DIR       keep the player's progress and files in DIR
          --level NAME         start on the level NAME of the level map
          --ortho              show the board with the other camera framing than the configured one
          --frames N           quit after N frames
          --headless           run the game in real time without a window (nothing is drawn)
          --screenshot FILE    write a PNG of the last frame to FILE before quitting
          --frame-stats N      run the window uncapped for N frames after a warm-up, then print frame time,
                               main-thread CPU and allocation per frame, start to first frame and peak memory
          --config-cdn URL     the configuration store (also GRIDMOOR_CONFIG_CDN)
          --telemetry URL      the telemetry endpoint (also GRIDMOOR_TELEMETRY)
          --geo URL            the geolocation service (also GRIDMOOR_GEO)
          --sandbox FILE       the sandbox ad networks' fill rates and the sandbox store's settings from FILE,
                               a JSON object in place of the deployment's "sandbox" section
          --verbose            show every line the game logs, not only its warnings and errors
          --help               show this text
        """;

    public string? DataDir { get; init; }

    public string? Level { get; init; }

    public bool Ortho { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Frames to measure in an uncapped window run; none when null.</summary>
    public int? FrameStats { get; init; }

    /// <summary>A file of sandbox settings for testing, in place of the deployment's.</summary>
    public string? Sandbox { get; init; }

    public bool Headless { get; init; }

    public bool Verbose { get; init; }

    public bool Help { get; init; }

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            options = arg switch
            {
                "--data-dir" => options with { DataDir = ValueOf(args, ref i) },
                "--level" => options with { Level = ValueOf(args, ref i) },
                "--ortho" => options with { Ortho = true },
                "--frames" => options with { Frames = FrameCount(arg, ValueOf(args, ref i)) },
                "--screenshot" => options with { Screenshot = PngFile(ValueOf(args, ref i)) },
                "--frame-stats" => options with { FrameStats = FrameCount(arg, ValueOf(args, ref i)) },
                "--headless" => options with { Headless = true },
                "--sandbox" => options with { Sandbox = ValueOf(args, ref i) },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { Help = true },

                // The deployment settings read these hosts themselves and check them.
                _ when DeploymentSettings.HostOptions.Contains(arg) => SkipValue(options, args, ref i),
                _ => throw new UsageException($"Unknown option \"{arg}\""),
            };
        }

        if (options.Headless && options.Screenshot != null)
        {
            throw new UsageException("--screenshot needs the window: nothing is drawn with --headless");
        }

        return options.Headless && options.FrameStats != null
            ? throw new UsageException("--frame-stats needs the window: nothing is drawn with --headless")
            : options;
    }

    private static AppOptions SkipValue(AppOptions options, IReadOnlyList<string> args, ref int i)
    {
        ValueOf(args, ref i);
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{option} needs a value");
        }

        i++;
        return args[i];
    }

    private static string PngFile(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? path
            : throw new UsageException($"--screenshot needs a .png file, not \"{path}\"");

    private static int FrameCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0
            ? frames
            : throw new UsageException($"{option} needs a whole number above 0, not \"{text}\"");
}
