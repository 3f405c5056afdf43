/*
 * Turns command-line options into a LevelRequest, generates the asked number of levels and prints
 * them. Run reads and validates the options first, through Pair, Number and Seed, then asks the
 * request itself whether it can be met; bad values end in a UsageException before generation
 * starts. Generate then builds each level from the seed and its own number k alone, sharing no
 * state between levels. Output begins only when the whole list exists, as catalogue sections or,
 * with --json, one object a line.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace SpecificGame.LevelTool;

/// <summary>
/// Generates levels for a request and prints them as catalogue sections ready to paste, or as JSON lines. Level k of
/// seed S is named "Generated S-k" and is the same level whatever the count.
/// </summary>
internal sealed partial class GenerateCommand : ICommand
{
    private const string SizeOption = "--size";
    private const string BoxesOption = "--boxes";
    private const string ParOption = "--par";
    private const string LavaOption = "--lava";
    private const string HeightsOption = "--heights";
    private const string SeedOption = "--seed";
    private const string CountOption = "--count";
    private const string JsonOption = "--json";
    private const int MaxCount = 1000;

    public string Name => "generate";

    public IReadOnlyList<string> Usage =>
    [
        "generate --size RxC --boxes N --par MIN-MAX [--lava] [--heights N] [--seed S] [--count K] [--json]",
        $"                                generate K levels (default 1, at most {MaxCount}) from seed S (default 1)",
    ];

    public void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout)
    {
        var options = new ToolArgs(
            args, flags: [LavaOption, JsonOption], valued: [SizeOption, BoxesOption, ParOption, HeightsOption, SeedOption, CountOption]);
        if (options.Plain.Count != 0)
        {
            throw new UsageException($"generate takes options only, not \"{options.Plain[0]}\"");
        }

        (int rows, int columns) = Pair(options, SizeOption, SizePattern(), "RxC, e.g. 8x8");
        (int minPar, int maxPar) = Pair(options, ParOption, ParPattern(), "MIN-MAX, e.g. 14-18");
        // The box count has no fallback and must be given, while heights falls back to 1. The
        // option readers check only the form of each value; whether the values make a usable
        // request is left to request.Problem().
        var request = new LevelRequest(
            rows, columns, Number(options, BoxesOption, null), minPar, maxPar, options.Has(LavaOption), Number(options, HeightsOption, 1));
        string? problem = request.Problem();
        if (problem != null)
        {
            throw new UsageException($"The request cannot be generated: {problem}");
        }

        ulong seed = Seed(options.Value(SeedOption));
        int count = Number(options, CountOption, 1);
        // Number has already refused zero, signs and values beyond int, so only the upper bound is
        // left to test: 1000 passes and 1001 does not.
        if (count > MaxCount)
        {
            throw new UsageException($"{CountOption} takes a positive integer up to {MaxCount}, not \"{count}\"");
        }

        // All are generated before any is written, so that a failure leaves no part of a paste behind.
        List<GeneratedLevel> levels = [.. Enumerable.Range(1, count).Select(k => Generate(request, seed, k))];
        foreach (GeneratedLevel level in levels)
        {
            // Every section, the first included, is preceded by its own "===" line; JSON output
            // has no separator but the line feed.
            stdout.Write(options.Has(JsonOption) ? ToJson(level) + "\n" : "===\n" + level.ToCatalogueSection());
        }
    }

    /// <summary>Level k of a seed: its own generator numbers, so it does not depend on the levels before it.</summary>
    public static GeneratedLevel Generate(LevelRequest request, ulong seed, int k)
    {
        // The name carries both inputs of the level, so seed 7 and k 3 give "Generated 7-3", which
        // is enough to generate it again from the same request.
        string name = string.Format(CultureInfo.InvariantCulture, "Generated {0}-{1}", seed, k);
        try
        {
            // ForItem takes only the seed and k, and its first number starts the level generator.
            // Drawing from one generator shared by all levels would make level 3 depend on levels
            // 1 and 2.
            return LevelGenerator.Generate(request, SplitMix64.ForItem(seed, (ulong)k).NextUInt64(), name);
        }
        catch (LevelGeneratorException error)
        {
            // LevelTool.Run reports an InputException with exit code 2; the name in front tells
            // which level of the count failed.
            throw new InputException($"{name}: {error.Message}");
        }
    }

    private static string ToJson(GeneratedLevel level) => Json.Object(
        ("name", Json.Str(level.Name)),
        ("grid", Json.Str(level.FloorStr)),
        ("par", Json.Int(level.Par)),
        ("searched", Json.Int(level.Searched)),
        ("attempts", Json.Int(level.Attempts)));

    /// <summary>
    /// Reads a required option made of two numbers. The pattern must have exactly these two groups;
    /// its digit limits keep both within int, so in practice the pattern decides what is refused.
    /// The order of the two, as in 18-14, is not checked here.
    /// </summary>
    private static (int, int) Pair(ToolArgs options, string option, Regex pattern, string form)
    {
        string value = options.Value(option) ?? throw new UsageException($"generate needs {option} {form}");
        Match match = pattern.Match(value);
        return match.Success
            && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            && int.TryParse(match.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int second)
            ? (first, second)
            : throw new UsageException($"{option} takes {form}, not \"{value}\"");
    }

    /// <summary>
    /// A null fallback makes the option required. NumberStyles.None takes digits only, so "+5" and
    /// " 5" are refused, as are 0 and anything above 2147483647.
    /// </summary>
    private static int Number(ToolArgs options, string option, int? fallback)
    {
        string? value = options.Value(option);
        if (value == null)
        {
            return fallback ?? throw new UsageException($"generate needs {option} N");
        }

        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number > 0
            ? number
            : throw new UsageException($"{option} takes a positive integer, not \"{value}\"");
    }

    /// <summary>
    /// Unlike the other numbers a seed may be 0, and it spans the whole ulong range. The default of
    /// 1 is also stated in the usage text, so the two must change together.
    /// </summary>
    private static ulong Seed(string? value)
    {
        if (value == null)
        {
            return 1;
        }

        return ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)
            ? seed
            : throw new UsageException($"{SeedOption} takes a whole number from 0 to {ulong.MaxValue}, not \"{value}\"");
    }

    /// <summary>
    /// One to three digits a side: "12x8" gives 12 and 8, while "1000x8" and "8X8" are refused.
    /// </summary>
    [GeneratedRegex("^([0-9]{1,3})x([0-9]{1,3})$")]
    private static partial Regex SizePattern();

    [GeneratedRegex("^([0-9]{1,4})-([0-9]{1,4})$")]
    private static partial Regex ParPattern();
}
