using System.Drawing;
using System.Globalization;

namespace Vantor.Tests;

/// <summary>
/// Editing a text field as a player does: clicks and drags in its text, the caret keys with and without Shift,
/// Control with A, C, X and V, Backspace, Delete and typing. The field is drawn in the default look: its text starts
/// 4 pixels in, and the headless font makes every character 10 pixels wide, so gap n between characters is at x 104 + 10 n.
/// </summary>
public sealed class TextFieldEditingTests
{
    private static readonly RectangleF _field = new(100, 300, 400, 60);

    // Steps: "click:n" (a press and release at gap n), "shift-click:n", "drag:a-b" (pressed at gap a, moved to gap b,
    // released there), a key ("Left", "S-Left" with Shift, "C-a" with Control), "type:text", "C-type:text" (typed with
    // Control held). The outcome: the text, the caret's gap, the selection "start-end" ("" for none) and the clipboard.
    [Theory]
    [InlineData("hello", "", "click:5 type:!", "hello!", 6, "", "")]
    [InlineData("hello", "", "click:2 type:X", "heXllo", 3, "", "")]
    [InlineData("hello", "", "click:5 Left Left Backspace", "helo", 2, "", "")]
    [InlineData("hello", "", "click:0 Backspace Delete Delete", "llo", 0, "", "")]
    [InlineData("hello", "", "click:3 Home type:> End type:<", ">hello<", 7, "", "")]
    [InlineData("hello", "", "click:5 Right Right type:?", "hello?", 6, "", "")]
    [InlineData("hello", "", "click:1 S-Right S-Right", "hello", 3, "1-3", "")]
    [InlineData("hello", "", "click:1 S-Right S-Right type:Y", "hYlo", 2, "", "")]
    [InlineData("hello", "", "click:3 S-Left S-Left S-Right", "hello", 2, "2-3", "")]
    [InlineData("hello", "", "click:4 S-Home Backspace", "o", 0, "", "")]
    [InlineData("hello", "", "click:2 S-End Delete", "he", 2, "", "")]
    [InlineData("hello", "", "click:0 S-Right S-Right S-Right Right type:|", "hel|lo", 4, "", "")]
    [InlineData("hello", "", "click:4 S-Left S-Left Left type:|", "he|llo", 3, "", "")]
    [InlineData("hello", "", "click:1 C-a", "hello", 5, "0-5", "")]
    [InlineData("0", "", "click:1 C-a type:42", "42", 2, "", "")]
    [InlineData("hello", "", "drag:1-4", "hello", 4, "1-4", "")]
    [InlineData("hello", "", "drag:4-1 type:_", "h_o", 2, "", "")]
    [InlineData("hello", "", "click:1 shift-click:4", "hello", 4, "1-4", "")]
    [InlineData("hello", "", "click:0 S-Right S-Right C-c End C-v", "hellohe", 7, "", "he")]
    [InlineData("hello", "", "click:0 C-a C-x type:a C-v", "ahello", 6, "", "hello")]
    [InlineData("hello", "", "click:0 C-c C-x", "hello", 0, "", "")]
    [InlineData("hello", "1\r\n2\t", "click:5 C-v", "hello1 2", 8, "", "1\r\n2\t")]
    [InlineData("hello", "", "click:5 C-type:@", "hello@", 6, "", "")]
    [InlineData("0", "", "click:1 C-a C-type:4 type:2", "42", 2, "", "")]
    [InlineData("a😀b", "", "click:4 Left Backspace", "ab", 1, "", "")]
    [InlineData("a😀b", "", "click:2 S-Right", "a😀b", 3, "1-3", "")]
    public void EditingMovesTheCaretSelectsAndReplacesAsOnADesktop(
        string start, string clipboard, string steps, string text, int caret, string selection, string clipboardAfter)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        host.Clipboard.Text = clipboard;
        string value = start;
        new GameObject("probe").AddComponent<GuiProbe>().Pass = () => value = GUI.TextField(_field, value);
        host.Step();

        foreach (string step in steps.Split(' '))
        {
            Run(host, step);
        }

        host.Step();
        List<UiDraw> drawn = host.Graphics.LastFrame!.Ui;
        Assert.Equal(text, value);
        Assert.Equal(104 + (10 * caret), Assert.Single(drawn, static d => d is { Kind: UiDrawKind.Fill, Rect.Width: TextFieldLayout.CaretWidth }).Rect.X);
        Assert.Equal(selection, Selection(drawn));
        Assert.Equal(clipboardAfter, host.Clipboard.Text);
    }

    [Fact]
    public void APressElsewhereOrAFieldNoLongerDrawnTakesTheTypingAway()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        string value = "12";
        bool shown = true;
        bool typing = false;
        new GameObject("probe").AddComponent<GuiProbe>().Pass = () =>
        {
            typing = GUI.HasTypingFocus;
            if (shown)
            {
                value = GUI.TextField(_field, value);
            }
        };
        host.Step();

        Run(host, "click:2");
        Assert.True(typing);
        Run(host, "click:40");
        Run(host, "type:3");
        Assert.False(typing);

        Run(host, "click:2");
        shown = false;
        host.StepFrames(2);
        shown = true;
        Run(host, "type:4");

        Assert.False(typing);
        Assert.Equal("12", value);
    }

    // A field 100 pixels wide holds nine characters of twelve; moving the caret scrolls the line as little as keeps
    // the caret in the field, and a click lands where the scrolled line shows.
    [Fact]
    public void ALineWiderThanItsFieldScrollsToKeepTheCaretInView()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        var narrow = new RectangleF(100, 300, 100, 60);
        string value = "abcdefghijkl";
        new GameObject("probe").AddComponent<GuiProbe>().Pass = () => value = GUI.TextField(narrow, value);
        host.Step();
        var seen = new List<(float Text, float Caret)>();
        void Step(params Key[] keys)
        {
            host.Input.PressKeys(keys);
            host.Step();
            List<UiDraw> drawn = host.Graphics.LastFrame!.Ui;
            seen.Add((drawn.Single(static d => d.Kind == UiDrawKind.Text).Rect.X, drawn.Single(static d => d is { Kind: UiDrawKind.Fill, Rect.Width: TextFieldLayout.CaretWidth }).Rect.X));
        }

        Run(host, "click:9");
        Step(Key.End);
        Step(Key.Home);
        Step(Key.End);
        host.Input.Enqueue(new InputFrame { MousePosition = ScreenPoint.FromTop(104, 330), MouseButtonsHeld = [0] });
        host.Input.Enqueue(new InputFrame { MousePosition = ScreenPoint.FromTop(104, 330) });
        host.StepFrames(2);
        Run(host, "type:_");

        Assert.Equal([(74f, 194f), (104f, 104f), (74f, 194f)], seen);
        Assert.Equal("abc_defghijkl", value);
    }

    private static void Run(HeadlessHost host, string step)
    {
        (string verb, string argument) = step.Split(':', 2) is [string v, string a] ? (v, a) : (step, "");
        switch (verb)
        {
            case "click":
            case "shift-click":
                HashSet<Key> held = verb == "shift-click" ? [Key.LeftShift] : [];
                host.Input.Enqueue(new InputFrame { MousePosition = AtGap(argument), MouseButtonsHeld = [0], KeysHeld = held });
                host.Input.Enqueue(new InputFrame { MousePosition = AtGap(argument), KeysHeld = held });
                host.StepFrames(2);
                return;
            case "drag":
                string[] gaps = argument.Split('-');
                host.Input.Enqueue(new InputFrame { MousePosition = AtGap(gaps[0]), MouseButtonsHeld = [0] });
                host.Input.Enqueue(new InputFrame { MousePosition = AtGap(gaps[1]), MouseButtonsHeld = [0] });
                host.Input.Enqueue(new InputFrame { MousePosition = AtGap(gaps[1]) });
                host.StepFrames(3);
                return;
            case "type":
                host.Input.Enqueue(new InputFrame { TypedText = argument });
                break;
            case "C-type":
                host.Input.Enqueue(new InputFrame { TypedText = argument, KeysHeld = [Key.LeftControl] });
                break;
            default:
                host.Input.Enqueue(KeyFrame(step));
                break;
        }

        host.Step();
    }

    private static InputFrame KeyFrame(string key)
    {
        return key switch
        {
            ['S', '-', .. string rest] => new InputFrame { KeysPressed = [Enum.Parse<Key>(Named(rest))], KeysHeld = [Key.LeftShift] },
            ['C', '-', .. string rest] => new InputFrame { KeysPressed = [Enum.Parse<Key>(rest.ToUpperInvariant())], KeysHeld = [Key.RightControl] },
            _ => new InputFrame { KeysPressed = [Enum.Parse<Key>(Named(key))] },
        };
    }

    private static string Named(string key) => key is "Left" or "Right" ? key + "Arrow" : key;

    private static System.Numerics.Vector2 AtGap(string gap) =>
        ScreenPoint.FromTop(104 + (10 * int.Parse(gap, CultureInfo.InvariantCulture)), 330);

    // The selection's fill is one line high, as the caret, and wider than it.
    private static string Selection(List<UiDraw> drawn)
    {
        UiDraw? fill = drawn.Where(static d => d is { Kind: UiDrawKind.Fill, Rect.Height: 20 } && d.Rect.Width != TextFieldLayout.CaretWidth).Cast<UiDraw?>().FirstOrDefault();
        return fill is UiDraw f ? string.Create(CultureInfo.InvariantCulture, $"{(f.Rect.X - 104) / 10}-{(f.Rect.Right - 104) / 10}") : "";
    }
}
