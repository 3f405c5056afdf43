/*
 * Checks two properties of LevelCatalogue.ReadRecords on generated text: it either succeeds or
 * throws LevelCatalogueException, and each grid it reads prints the same after being copied.
 * RandomCatalogue assembles lines from the tables below, and failures are gathered so that one run
 * reports several. All choices come from a single Random in sequence, so editing a table or
 * reordering the draws changes the cases that follow.
 */
using System.Text;

namespace SpecificGame.Tests;

/// <summary>
/// Feeds the catalogue reader a few thousand random catalogues built from the pieces a real one has, mistakes
/// included. The seed is fixed, so a failure names a text that reproduces it.
/// </summary>
public class CatalogueFuzzTests
{
    private const int CaseCount = 3000;

    /// <summary>
    /// Colour, Bs and the empty key are refused by the reader; the others are accepted.
    /// </summary>
    private static readonly string[] Keys =
        ["Name", "Biome", "XCameraTilt", "CameraDistance", "FogX", "FogY", "FogVerticalIntensity", "FogHorizontalIntensity", "GradientNum", "Colour", "Bs", ""];

    private static readonly string[] Values =
        ["A", "B", "Hell", "", "30", "-5", "2.5", "1e999", "NaN", "1,5", "99999999999", "0x10", " 7 ", "true"];

    /// <summary>
    /// Includes near misses: "===\r" and "== =" are not separators, "1" is a grid row without a
    /// whole cell, and "1p\r1t" is two rows in one entry.
    /// </summary>
    private static readonly string[] Lines =
        ["===", "=====", "===\r", "== =", " a comment", "1p1t", "1p\r1t", "_l1_", "1", "9P", "a_", "\t", "Hell", "=", "a=b=c"];

    [Fact]
    public void ReadingFailsOnlyWithACatalogueError()
    {
        var random = new Random(20261227);
        var failures = new List<string>();
        int read = 0;
        for (int i = 0; i < CaseCount; i++)
        {
            string text = RandomCatalogue(random);
            try
            {
                IReadOnlyList<LevelRecord> records = LevelCatalogue.ReadRecords(text);
                read++;
                // Copying normalises a grid, so a difference here means that the parsed grid was
                // not yet in its normal form.
                failures.AddRange(records
                    .Where(record => record.Level.Bs.ToFloorStr() != new BoardSnapshot(record.Level.Bs).ToFloorStr())
                    .Select(record => $"{Quote(text)}: level \"{record.Level.Name}\" does not copy as it prints"));
            }
            catch (LevelCatalogueException)
            {
            }
            catch (Exception error)
            {
                failures.Add($"{Quote(text)}: threw {error.GetType().Name}: {error.Message}");
            }
        }

        // Only the first 20 failures are listed, to keep the message readable; the count covers
        // them all.
        Assert.True(failures.Count == 0, $"{failures.Count} catalogue(s) fail:\n" + string.Join("\n", failures.Take(20)));

        // Both outcomes must be common, or the cases would not be testing what they claim to.
        Assert.InRange(read, CaseCount / 10, CaseCount * 9 / 10);
    }

    private static string RandomCatalogue(Random random)
    {
        var text = new StringBuilder();
        int lines = random.Next(0, 14);
        for (int i = 0; i < lines; i++)
        {
            // Of eight equal chances, two give a name and two a grid row, so that complete levels
            // are frequent. Just four names exist, which makes duplicates likely too.
            text.Append(random.Next(8) switch
            {
                0 or 1 => $"Name = L{random.Next(4)}",
                2 or 3 => $"{Pick(random, Keys)}={Pick(random, Values)}",
                4 => Pick(random, Lines),
                5 => new string((char)random.Next(char.MaxValue + 1), random.Next(1, 3)),
                _ => "1p1_1t",
            });
            text.Append(random.Next(5) == 0 ? "\r\n" : "\n");
        }

        return text.ToString();
    }

    private static string Pick(Random random, string[] items) => items[random.Next(items.Length)];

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
