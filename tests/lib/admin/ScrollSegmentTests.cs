/*
 * Tests how ScrollSegment moves, clips and takes input, with a box of ten buttons drawn by
 * SegmentProbe in a headless host. Box builds the tree and returns a list that each button adds
 * its own name to when clicked. The tests send keys, wheel turns or clicks, step the host, and
 * then read ScrollY, the children's rectangles and the draw list.
 */
using System.Drawing;
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Ten buttons of 40 pixels with gaps of 10 in a box 300 pixels high at y 200: 490 pixels of content, so the view
/// moves 190 pixels at most.
/// </summary>
public sealed class ScrollSegmentTests
{
    private static readonly RectangleF _box = new(0, 200, 400, 300);

    /// <summary>
    /// One wheel notch moves the view 120 pixels, and the result is held between 0 and 190: a notch
    /// down from the top gives 120, a notch up from the end gives 190 - 120 = 70, and a notch up
    /// from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.PageDown }, 0f, 190f)]
    [InlineData(new[] { Key.PageDown, Key.PageUp }, 0f, 0f)]
    [InlineData(new[] { Key.End }, 0f, 190f)]
    [InlineData(new[] { Key.End, Key.Home }, 0f, 0f)]
    [InlineData(new Key[0], -1f, 120f)]
    [InlineData(new Key[0], 1f, 0f)]
    [InlineData(new[] { Key.End }, 1f, 70f)]
    public void KeysAndTheWheelOverTheBoxScrollWithinTheContent(Key[] keys, float wheel, float expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        (ScrollSegment box, _) = Box();
        host.Step();

        foreach (Key key in keys)
        {
            host.Input.PressKeys(key);
            host.Step();
        }

        if (wheel != 0)
        {
            // Input measures y from the bottom of the screen and the layout from the top, so this
            // point is y 300 in the layout, inside the box's 200 to 500.
            host.Input.Enqueue(new InputFrame { MousePosition = new Vector2(100, Screen.Height - 300), MouseScrollDelta = wheel });
            host.Step();
        }

        Assert.Equal(expected, box.ScrollY);
        Assert.Equal(190, box.MaxScroll(_box));
    }

    [Fact]
    public void TheChildrenMoveUpAreClippedToTheBox_AndOnlyWhatShowsTakesClicks()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        (ScrollSegment box, List<string> clicked) = Box();
        box.ScrollY = 100;
        host.Step();
        UISegment above = box.ChildList[0];
        UISegment shown = box.ChildList[3];

        // The first button now lies 100 pixels above the box, the fourth inside it.
        Assert.Equal(new RectangleF(0, 100, 400, 40), above.GetRect());
        // Buttons start 50 pixels apart, so the fourth lies at 200 + 3 * 50 - 100 = 250.
        Assert.Equal(new RectangleF(0, 250, 400, 40), shown.GetRect());
        List<UiDraw> drawn = host.Graphics.LastFrame!.Ui;
        // The clip opens before anything else is drawn, and the last clip entry closes it again.
        Assert.Equal(new UiDraw(UiDrawKind.PushClip, _box, Vantor.Color.White), drawn[0]);
        Assert.Equal(UiDrawKind.PopClip, drawn.FindLast(static d => d.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip).Kind);
        // The middle of this button is at y 120, outside the box, so the click must not reach it.
        SegmentProbe.Click(host, above);
        SegmentProbe.Click(host, shown);

        Assert.Equal(["3"], clicked);
    }

    [Fact]
    public void HomeAndEndMoveATextFieldsCaretInsteadOfTheView()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        (ScrollSegment box, _) = Box();
        string typed = "";
        UISegment row = box.AppendTextInput(null, "ab", v => typed = v);
        // The text row is an eleventh row: 11 * 40 + 10 * 10 - 300 = 240 scrolls to the end and
        // brings it into the box, where it can be clicked.
        box.ScrollY = 240;
        host.Step();
        SegmentProbe.Click(host, row);

        // The click gave the field the focus, so Home moves its caret to the front and the next
        // character lands before "ab".
        host.Input.PressKeys(Key.Home);
        host.Step();
        SegmentProbe.Type(host, ">");

        Assert.Equal(">ab", typed);
        Assert.Equal(240, box.ScrollY);
    }

    private static (ScrollSegment Box, List<string> Clicked) Box()
    {
        var clicked = new List<string>();
        var box = new ScrollSegment(itemPadding: 10, framePadding: AdminUIStyle.ZeroPadding) { OuterRect = _box, IsRoot = true };
        for (int i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each button's callback captures its own name.
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            box.AppendChild(new ButtonSegment(name, () => clicked.Add(name)));
        }

        SegmentProbe.Show(box);
        return (box, clicked);
    }
}
