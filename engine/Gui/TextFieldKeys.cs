/*
 * Polls the keyboard once per GUI pass into an immutable snapshot, which GuiRenderer.Draw hands to
 * the pass and TextEdit.Apply turns into edits.
 */
namespace Vantor;

/// <summary>This frame's editing keys for the text field that has the typing.</summary>
internal readonly record struct TextFieldKeys(
    bool Left,
    bool Right,
    bool Home,
    bool End,
    bool Backspace,
    bool Delete,
    bool Shift,
    bool SelectAll,
    bool Copy,
    bool Cut,
    bool Paste)
{
    internal static TextFieldKeys Read()
    {
        // Control is read as held, not as newly pressed, because it usually goes down before the
        // chord's letter.
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        // Flags are independent and several can be set together; TextEdit.Apply fixes their order,
        // so A and C pressed in one frame with Control held select everything, then copy it.
        return new TextFieldKeys(
            Left: Input.GetKeyDown(Key.LeftArrow),
            Right: Input.GetKeyDown(Key.RightArrow),
            Home: Input.GetKeyDown(Key.Home),
            End: Input.GetKeyDown(Key.End),
            Backspace: Input.GetKeyDown(Key.Backspace),
            Delete: Input.GetKeyDown(Key.Delete),
            Shift: Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift),
            SelectAll: control && Input.GetKeyDown(Key.A),
            Copy: control && Input.GetKeyDown(Key.C),
            Cut: control && Input.GetKeyDown(Key.X),
            Paste: control && Input.GetKeyDown(Key.V));
    }
}
