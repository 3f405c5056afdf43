using System.Text;

namespace Vantor;

/// <summary>
/// The text of the field that has the typing, with its caret and selection: the selection runs between the anchor
/// and the caret. Positions are character indexes and never split a surrogate pair.
/// </summary>
internal sealed class TextEdit
{
    private string _text = "";

    public string Text => _text;

    public int Caret { get; private set; }

    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    /// <summary>Pixels the line is moved left by, while it is wider than its field.</summary>
    public float ScrollX { get; set; }

    /// <summary>Takes the field's text as the caller holds it now; the caret and selection stay inside it.</summary>
    public void Sync(string text)
    {
        _text = text;
        Caret = Boundary(Math.Clamp(Caret, 0, text.Length));
        Anchor = Boundary(Math.Clamp(Anchor, 0, text.Length));
    }

    /// <summary>Puts the caret at an index; with <paramref name="extend"/> the selection grows to it.</summary>
    public void MoveTo(int index, bool extend)
    {
        Caret = Boundary(Math.Clamp(index, 0, _text.Length));
        if (!extend)
        {
            Anchor = Caret;
        }
    }

    /// <summary>One frame's keys and typing, in a fixed order: commands, caret moves, deletions, then typed text.</summary>
    public void Apply(TextFieldKeys keys, string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        if (keys.SelectAll)
        {
            Anchor = 0;
            Caret = _text.Length;
        }

        if ((keys.Copy || keys.Cut) && HasSelection)
        {
            Clipboard.Text = _text[SelectionStart..SelectionEnd];
        }

        if (keys.Cut)
        {
            DeleteSelection();
        }

        if (keys.Paste)
        {
            Insert(OneLine(Clipboard.Text));
        }

        Move(keys);

        // Hosts report Backspace as a key, as a typed '\b', or both; one press removes one character.
        if (keys.Backspace && !typed.Contains('\b', StringComparison.Ordinal))
        {
            Backspace();
        }

        if (keys.Delete)
        {
            DeleteForward();
        }

        foreach (char c in typed)
        {
            if (c == '\b')
            {
                Backspace();
            }
            // Text typed with Control held is still text: hosts send none for Control's own chords, and AltGr
            // (Control with Alt on some systems) types characters; a chord's key and the next typed character can
            // also arrive in one poll.
            else if (!char.IsControl(c))
            {
                Insert(c.ToString());
            }
        }
    }

    private void Move(TextFieldKeys keys)
    {
        if (keys.Left)
        {
            MoveTo(HasSelection && !keys.Shift ? SelectionStart : Previous(Caret), keys.Shift);
        }

        if (keys.Right)
        {
            MoveTo(HasSelection && !keys.Shift ? SelectionEnd : Next(Caret), keys.Shift);
        }

        if (keys.Home)
        {
            MoveTo(0, keys.Shift);
        }

        if (keys.End)
        {
            MoveTo(_text.Length, keys.Shift);
        }
    }

    /// <summary>Replaces the selection, or adds at the caret, and leaves the caret after what was added.</summary>
    private void Insert(string added)
    {
        DeleteSelection();
        _text = _text.Insert(Caret, added);
        MoveTo(Caret + added.Length, extend: false);
    }

    private void Backspace()
    {
        if (!HasSelection)
        {
            Anchor = Previous(Caret);
        }

        DeleteSelection();
    }

    private void DeleteForward()
    {
        if (!HasSelection)
        {
            Anchor = Next(Caret);
        }

        DeleteSelection();
    }

    private void DeleteSelection()
    {
        int start = SelectionStart;
        _text = _text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
    }

    private int Previous(int index)
    {
        if (index <= 0)
        {
            return 0;
        }

        return index >= 2 && char.IsSurrogatePair(_text[index - 2], _text[index - 1]) ? index - 2 : index - 1;
    }

    private int Next(int index)
    {
        if (index >= _text.Length)
        {
            return _text.Length;
        }

        return index + 2 <= _text.Length && char.IsSurrogatePair(_text[index], _text[index + 1]) ? index + 2 : index + 1;
    }

    // An index inside a surrogate pair moves to the pair's start.
    private int Boundary(int index)
    {
        return index > 0 && index < _text.Length && char.IsSurrogatePair(_text[index - 1], _text[index]) ? index - 1 : index;
    }

    // A one-line field takes a pasted text's lines joined by spaces, without other control characters.
    private static string OneLine(string pasted)
    {
        var line = new StringBuilder(pasted.Length);
        foreach (char c in pasted.ReplaceLineEndings(" "))
        {
            if (!char.IsControl(c))
            {
                line.Append(c);
            }
        }

        return line.ToString();
    }
}
