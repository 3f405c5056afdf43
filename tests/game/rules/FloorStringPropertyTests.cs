using System.Text;

namespace SpecificGame.Tests;

/// <summary>
/// Feeds the floor-string parser a few thousand random texts, from grid-like ones to arbitrary characters. The seed
/// is fixed, so a failure names a text that reproduces it.
/// </summary>
public class FloorStringPropertyTests
{
    private const int CaseCount = 4000;
    private const string Heights = "_0123456789";
    private const string Markers = "_ptPlu";

    [Fact]
    public void ParsingFailsOnlyWithAFormatErrorAndPrintingIsStable()
    {
        var random = new Random(20261226);
        var failures = new List<string>();
        int parsed = 0;
        int refused = 0;
        for (int i = 0; i < CaseCount; i++)
        {
            string text = RandomText(random, i % 4);
            string? failure = Check(text, ref parsed, ref refused);
            if (failure != null)
            {
                failures.Add($"{Quote(text)}: {failure}");
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} text(s) fail:\n" + string.Join("\n", failures.Take(20)));

        // Both outcomes must be common, or the cases would not be testing what they claim to.
        Assert.InRange(parsed, CaseCount / 3, CaseCount);
        Assert.InRange(refused, CaseCount / 10, CaseCount);
    }

    // A height character below '0' gives a height below 0, which prints as a hole: the marks must not depend on which.
    [Theory]
    [InlineData(" _", "_u\n")]
    [InlineData("/_1_\r\n\u0001t", "_u1u\n_t_u\n")] // the short row padded with a hole
    [InlineData("1p /", "1p__\n")]
    [InlineData(" p+_1_", "_p__1u\n")]
    public void HeightsBelowZeroAreMarkedAsTheyPrint(string text, string printed)
    {
        string first = new BoardSnapshot(text).ToFloorStr();

        Assert.Equal(printed, first);
        Assert.Equal(printed, new BoardSnapshot(first).ToFloorStr());
    }

    private static string? Check(string text, ref int parsed, ref int refused)
    {
        BoardSnapshot bs;
        try
        {
            bs = new BoardSnapshot(text);
        }
        catch (FormatException)
        {
            refused++;
            return null;
        }
        catch (Exception error)
        {
            return $"parsing threw {error.GetType().Name}: {error.Message}";
        }

        parsed++;
        string printed = bs.ToFloorStr();
        if (printed.Any(chr => chr != '\n' && !Cell.IsHeightChar(chr) && !Cell.IsMarkerChar(chr)))
        {
            return $"printed {Quote(printed)}, which holds characters outside the format";
        }

        var reparsed = new BoardSnapshot(printed);
        string reprinted = reparsed.ToFloorStr();
        if (reprinted != printed)
        {
            return $"printed {Quote(printed)}, which prints back as {Quote(reprinted)}";
        }

        if ((reparsed.XSize, reparsed.ZSize) != (bs.XSize, bs.ZSize) || reparsed.Grid.Any(row => row.Count != bs.ZSize))
        {
            return $"{bs.XSize} x {bs.ZSize} came back as {reparsed.XSize} x {reparsed.ZSize} or with ragged rows";
        }

        string copied = new BoardSnapshot(bs).ToFloorStr();
        return copied == printed ? null : $"printed {Quote(printed)}, but its copy prints {Quote(copied)}";
    }

    private static string RandomText(Random random, int kind) => kind switch
    {
        0 => GridLike(random),
        1 => FromAlphabet(random, Heights + Markers + "\n\n\r"),
        2 => FromAlphabet(random, Heights + Markers + "\n\r azP-+\t\u00e9\u0000"),
        _ => Arbitrary(random),
    };

    // Whole cells in rows of random lengths, with the line ends and stray characters a hand-edited file has.
    private static string GridLike(Random random)
    {
        var text = new StringBuilder();
        int rows = random.Next(1, 8);
        for (int x = 0; x < rows; x++)
        {
            int cells = random.Next(0, 8);
            for (int z = 0; z < cells; z++)
            {
                text.Append(Heights[random.Next(Heights.Length)]).Append(Markers[random.Next(Markers.Length)]);
            }

            if (random.Next(6) == 0)
            {
                text.Append(Heights[random.Next(Heights.Length)]);
            }

            text.Append(random.Next(5) switch
            {
                0 => "\r\n",
                1 => "\n\n",
                _ => "\n",
            });
        }

        return random.Next(4) == 0 ? "\n" + text : text.ToString();
    }

    private static string FromAlphabet(Random random, string alphabet) =>
        new([.. Enumerable.Range(0, random.Next(0, 40)).Select(_ => alphabet[random.Next(alphabet.Length)])]);

    // Any UTF-16 code units, unpaired surrogates and control characters included.
    private static string Arbitrary(Random random) =>
        new([.. Enumerable.Range(0, random.Next(0, 40)).Select(_ => (char)random.Next(char.MaxValue + 1))]);

    private static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (char chr in text)
        {
            quoted.Append(chr is >= ' ' and <= '~' ? chr.ToString() : $"\\u{(int)chr:x4}");
        }

        return quoted.Append('"').ToString();
    }
}
