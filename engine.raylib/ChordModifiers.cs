namespace Vantor.Raylib;

/// <summary>
/// Keeps a chord whose keys land on two polls: Control goes down before the poll, A goes down and both come up
/// before the next one (a quick Control+A, or a slow frame). Raylib's state then shows Control held at one poll and
/// A pressed at the next with Control already up. A modifier held at the last poll counts as held at this one when
/// a key is newly pressed at it, so the press still reads as the chord it was typed as.
/// </summary>
internal sealed class ChordModifiers
{
    private static readonly Key[] _modifiers = [Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl];

    private readonly HashSet<Key> _heldAtLastPoll = [];

    /// <summary>The keys to report held at this poll, from the keys down now and the keys newly pressed at it.</summary>
    internal HashSet<Key> Held(IEnumerable<Key> down, HashSet<Key> pressed)
    {
        HashSet<Key> held = [.. down, .. pressed];
        bool chord = pressed.Any(static k => !_modifiers.Contains(k));
        HashSet<Key> carried = chord ? [.. _heldAtLastPoll.Where(static k => _modifiers.Contains(k))] : [];

        // What was down at this poll (held now, or pressed since the last one) carries over, not what was carried
        // into it: a modifier let go before the chord must not reach the keys after it.
        _heldAtLastPoll.Clear();
        _heldAtLastPoll.UnionWith(held);
        held.UnionWith(carried);
        return held;
    }
}
