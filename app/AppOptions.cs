/*
 * Turns the command line into one immutable record that the program reads to choose between its
 * runs. Parse walks the arguments once, replacing the record with a changed copy per option, while
 * small helpers take an option's value and check its form. Anything malformed ends in a
 * UsageException, which the program answers with the message, the usage text and the usage exit
 * code. Whether a level exists or a folder can be made is checked later by the program.
 */
using System.Globalization;

using SpecificGame;

namespace Gridmoor.Desktop;

/// <summary>What the command line asks of one run of the game.</summary>
public sealed record AppOptions
{
    /// <summary>The most frames a measuring run takes; a million frames is over four hours at 60 a second.</summary>
    private const int MaxMeasuredFrames = 1_000_000;

    /// <summary>
    /// Printed for --help, and after the message of a UsageException. The text is kept by hand, so
    /// a new option or a changed default, such as the 450x720 of Size, has to be changed here too.
    /// </summary>
    public const string Usage = """
        usage: dotnet run --project app -- [OPTIONS] [LINK]
          LINK                 a game link (gridmoor://gridmoor-3d/lvl?floor_str=..., or the https long link of a
                               shared level); with a game already running on the data folder, it is handed to that
                               game and this start ends
          --data-dir DIR       keep the player's progress and files in DIR
          --level NAME         start on the level NAME of the level map
          --ortho              show the board with the other camera framing than the configured one
          --frames N           quit after N frames
          --headless           run the game in real time without a window (nothing is drawn)
          --screenshot FILE    write a PNG of the last frame to FILE before quitting
          --screenshots DIR    write a PNG of every level of every level map to DIR, then quit (for designers;
                               the progress is kept in a fresh folder unless --data-dir names one)
          --contact-sheet DIR  lay the shots in DIR's folders out on DIR/contact-sheet.png, each level's shots side
                               by side (no window; DIR as made by tools/contact-sheet.sh), then quit
          --size WxH           open the window W pixels wide and H high (default 450x720)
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

    /// <summary>
    /// When null, the program uses a fresh folder for a --screenshots run and DataFolders.Default()
    /// otherwise.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>The link the game is started with, handled as a received link.</summary>
    public string? Link { get; init; }

    /// <summary>
    /// Kept as typed; the program refuses a name that is in none of the built-in level maps.
    /// </summary>
    public string? Level { get; init; }

    public bool Ortho { get; init; }

    /// <summary>
    /// Null when no limit was asked for. In a window run FrameStats takes precedence, its warm-up
    /// and measured frames together setting the length.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Ends in .png in any letter case, as PngFile lets nothing else through.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>A folder to write a shot of every level to.</summary>
    public string? Screenshots { get; init; }

    /// <summary>A folder of folders of shots to lay out on one sheet.</summary>
    public string? ContactSheet { get; init; }

    /// <summary>The window's size in pixels, width then height.</summary>
    public (int Width, int Height) Size { get; init; } = (450, 720);
    /// <summary>Frames to measure in an uncapped window run; none when null.</summary>
    public int? FrameStats { get; init; }

    /// <summary>A file of sandbox settings for testing, in place of the deployment's.</summary>
    public string? Sandbox { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Without it the program silences the standard output stream; measured figures still reach it
    /// through a writer saved beforehand.
    /// </summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// Options may come in any order. A repeated option keeps its last value, but a second link is
    /// refused. An argument that is wrong throws even after --help, since help is shown only once
    /// the whole line has parsed.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The arms that take a value pass i by reference, so ValueOf moves it onto that value
            // and the loop's own step then goes past it. The arms with conditions come last: host
            // options have to be recognised before the final arm rejects them as unknown.
            options = arg switch
            {
                "--data-dir" => options with { DataDir = ValueOf(args, ref i) },
                "--level" => options with { Level = ValueOf(args, ref i) },
                "--ortho" => options with { Ortho = true },
                "--frames" => options with { Frames = FrameCount(arg, ValueOf(args, ref i)) },
                "--screenshot" => options with { Screenshot = PngFile(ValueOf(args, ref i)) },
                "--screenshots" => options with { Screenshots = ValueOf(args, ref i) },
                "--contact-sheet" => options with { ContactSheet = ValueOf(args, ref i) },
                "--size" => options with { Size = WindowSize(ValueOf(args, ref i)) },
                "--frame-stats" => options with { FrameStats = MeasuredFrames(ValueOf(args, ref i)) },
                "--headless" => options with { Headless = true },
                "--sandbox" => options with { Sandbox = ValueOf(args, ref i) },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { Help = true },

                // The deployment settings read these hosts themselves and check them.
                _ when DeploymentSettings.HostOptions.Contains(arg) => SkipValue(options, args, ref i),
                _ when !arg.StartsWith('-') => options.Link == null
                    ? options with { Link = arg }
                    : throw new UsageException($"Only one link can be given, not also \"{arg}\""),
                _ => throw new UsageException($"Unknown option \"{arg}\""),
            };
        }

        // Combinations are checked after the loop, so that --headless conflicts whether it comes
        // before or after the other option.
        if (options.Headless && (options.Screenshot != null || options.Screenshots != null))
        {
            throw new UsageException("--screenshot and --screenshots need the window: nothing is drawn with --headless");
        }

        return options.Headless && options.FrameStats != null
            ? throw new UsageException("--frame-stats needs the window: nothing is drawn with --headless")
            : options;
    }

    /// <summary>
    /// Steps over a host option's value, which would otherwise be read as the link. A missing value
    /// is still an error here.
    /// </summary>
    private static AppOptions SkipValue(AppOptions options, IReadOnlyList<string> args, ref int i)
    {
        ValueOf(args, ref i);
        return options;
    }

    /// <summary>
    /// Expects i at the option and leaves it at the value. Only a leading double dash marks a
    /// missing value, so "--level -3" yields "-3" while "--level --ortho" throws.
    /// </summary>
    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        // Read before i moves, so that the error names the option.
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

    // The window host's least size is 200 by 200; a size far past any screen is a typing error.
    private static (int Width, int Height) WindowSize(string text)
    {
        // Only a lower-case x separates: "640x480" gives two parts, "640X480" one and "640x480x2"
        // three, and the last two are refused.
        string[] parts = text.Split('x');
        // The count is tested first, so the indexing below stays in range. NumberStyles.None takes
        // digits alone: a sign, a space or a thousands separator fails.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 200 and <= 8192 && height is >= 200 and <= 8192
            ? (width, height)
            : throw new UsageException($"--size needs WIDTHxHEIGHT, each from 200 to 8192 pixels, not \"{text}\"");
    }

    // Every measured frame keeps its samples in memory from the start, so the count is held to what a run needs.
    private static int MeasuredFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames is > 0 and <= MaxMeasuredFrames
            ? frames
            : throw new UsageException($"--frame-stats needs a whole number from 1 to {MaxMeasuredFrames}, not \"{text}\"");

    /// <summary>
    /// Zero, signs and numbers too large for an int are refused alike, as TryParse returns false on
    /// overflow instead of throwing.
    /// </summary>
    private static int FrameCount(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0
            ? frames
            : throw new UsageException($"{option} needs a whole number above 0, not \"{text}\"");
}
