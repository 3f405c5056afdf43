/*
 * Checks which keys ChordModifiers.Held reports when a modifier and its key arrive in different
 * polls. A row's strings are played in order through one ChordModifiers and one set of keys, so
 * what an earlier poll left behind shapes the next result. The set is then turned back into
 * letters and compared with the row.
 */
namespace Vantor.Raylib.Tests;

public sealed class ChordModifiersTests
{
    // Each poll: the keys down at it, then after ':' the keys newly pressed at it (C Control, S Shift, A and Z keys).
    [Theory]
    [InlineData("Control+A within one poll", new[] { ":CA" }, new[] { "AC" })]
    [InlineData("Control+A over two polls", new[] { "C:C", ":A" }, new[] { "C", "AC" })]
    [InlineData("Shift still held for the arrow", new[] { "S:S", "S:Z" }, new[] { "S", "SZ" })]
    [InlineData("Control let go with nothing pressed", new[] { "C:C", ":" }, new[] { "C", "" })]
    [InlineData("A key after Control was let go a poll before", new[] { "C:C", ":", ":A" }, new[] { "C", "", "A" })]
    [InlineData("Only modifiers carry over", new[] { "Z:Z", ":A" }, new[] { "Z", "A" })]
    [InlineData("The key after the chord is a key alone", new[] { "C:C", ":A", ":Z" }, new[] { "C", "AC", "Z" })]
    public void AModifierHeldAtTheLastPollStaysHeldForAKeyPressedAtThisOne(string what, string[] polls, string[] expected)
    {
        // Must outlive the single poll: with "C:C" then ":A", Control is no longer down at the
        // second poll, yet "AC" is expected. A further ":Z" gives "Z" alone.
        var chords = new ChordModifiers();

        // One set filled at every poll, as the window's input does.
        HashSet<Key> held = [Key.Z];
        string[] seen = [.. polls.Select(poll =>
        {
            string[] parts = poll.Split(':');
            chords.Held([.. Keys(parts[0])], [.. Keys(parts[1])], held);
            // Sorted because a set has no promised order, so expected strings list their letters
            // alphabetically.
            return new string([.. held.Select(Letter).Order()]);
        })];

        Assert.True(expected.SequenceEqual(seen), $"{what}: expected {string.Join(", ", expected)}, got {string.Join(", ", seen)}");
    }

    private static IEnumerable<Key> Keys(string letters) => letters.Select(static c => c switch
    {
        'C' => Key.LeftControl,
        'S' => Key.LeftShift,
        'A' => Key.A,
        'Z' => Key.Z,
        _ => throw new ArgumentException($"No key for '{c}'"),
    });

    /// <summary>
    /// An unexpected key becomes '?', which makes the comparison fail visibly.
    /// </summary>
    private static char Letter(Key key) => key switch
    {
        Key.LeftControl => 'C',
        Key.LeftShift => 'S',
        Key.A => 'A',
        Key.Z => 'Z',
        _ => '?',
    };
}
