namespace Vantor.Raylib;

/// <summary>
/// Keeps a chord whose keys land on two polls: Control goes down before the poll, A goes down and both come up
/// before the next one (a quick Control+A, or a slow frame). Raylib's state then shows Control held at one poll and
/// A pressed at the next with Control already up. A modifier held at the last poll counts as held at this one when
/// a key is newly pressed at it, so the press still reads as the chord it was typed as.
/// </summary>
internal sealed class ChordModifiers
{
    private readonly HashSet<Key> _heldAtLastPoll = [];
    private readonly HashSet<Key> _carried = [];

    /// <summary>
    /// Fills <paramref name="held"/> with the keys to report held at this poll, from the keys down now and the keys
    /// newly pressed at it. Called every frame, so it allocates nothing.
    /// </summary>
    internal void Held(HashSet<Key> down, HashSet<Key> pressed, HashSet<Key> held)
    {
        held.Clear();
        AddAll(down, held);
        bool chord = false;
        foreach (Key key in pressed)
        {
            held.Add(key);
            chord |= !IsModifier(key);
        }

        _carried.Clear();
        if (chord)
        {
            foreach (Key key in _heldAtLastPoll)
            {
                if (IsModifier(key))
                {
                    _carried.Add(key);
                }
            }
        }

        // What was down at this poll (held now, or pressed since the last one) carries over, not what was carried
        // into it: a modifier let go before the chord must not reach the keys after it.
        _heldAtLastPoll.Clear();
        AddAll(held, _heldAtLastPoll);
        AddAll(_carried, held);
    }

    // Not UnionWith: it walks the other set through IEnumerable, boxing its enumerator every frame.
    private static void AddAll(HashSet<Key> from, HashSet<Key> to)
    {
        foreach (Key key in from)
        {
            to.Add(key);
        }
    }

    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl;
}
