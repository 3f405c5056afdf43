/*
 * Draws a scrolling list of lines in a headless host and checks how far input moves it and which
 * lines are drawn. The probe's pass takes the scroll position and returns the new one, so the test
 * holds the state between frames.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Tests;

public sealed class GUIScrollTextTests
{
    // Lines of 20 + 2 + 2 pixels in a 100 pixel high panel: four lines and a bit show.
    private static readonly GUIStyle _style = new() { FontSize = 20, Padding = RectOffset.All(2) };
    private static readonly RectangleF _panel = new(0, 0, 300, 100);
    /// <summary>
    /// Twenty lines of 24 pixels make 480. Less the panel's 100, that leaves 380 as the furthest
    /// scroll, which is what End reaches.
    /// </summary>
    private static readonly string[] _lines = [.. Enumerable.Range(0, 20).Select(static i => "line " + i)];

    /// <summary>
    /// An arrow moves one line of 24, a page is the panel's height less one line (100 - 24 = 76),
    /// and a wheel step is three lines (72). Moves past the top stop at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.DownArrow }, 0f, 24f)]
    [InlineData(new[] { Key.DownArrow, Key.UpArrow, Key.UpArrow }, 0f, 0f)]
    [InlineData(new[] { Key.PageDown }, 0f, 76f)]
    [InlineData(new[] { Key.End }, 0f, 380f)]
    [InlineData(new[] { Key.End, Key.Home }, 0f, 0f)]
    [InlineData(new Key[0], -1f, 72f)]
    [InlineData(new Key[0], 1f, 0f)]
    public void KeysAndTheWheelOverThePanelScrollWithinTheText(Key[] keys, float wheel, float expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        float scroll = 0;
        new GameObject("probe").AddComponent<GuiProbe>().Pass = () => scroll = GUIScrollText.Draw(_panel, _lines, scroll, _style);
        host.Step();

        foreach (Key key in keys)
        {
            host.Input.PressKeys(key);
            host.Step();
        }

        if (wheel != 0)
        {
            // Mouse positions count from the bottom of the screen, so this point is 50 pixels
            // below the top, inside the panel.
            host.Input.Enqueue(new InputFrame { MousePosition = new Vector2(50, Screen.Height - 50), MouseScrollDelta = wheel });
            host.Step();
        }

        Assert.Equal(expected, scroll);
    }

    [Fact]
    public void OnlyTheLinesInViewAreDrawn_ClippedToThePanel()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        float scroll = 48;
        new GameObject("probe").AddComponent<GuiProbe>().Pass = () => GUIScrollText.Draw(_panel, _lines, scroll, _style);

        host.Step();

        List<UiDraw> drawn = host.Graphics.LastFrame!.Ui;
        Assert.Equal(UiDrawKind.PushClip, drawn[0].Kind);
        Assert.Equal(_panel, drawn[0].Rect);
        Assert.Equal(["line 2", "line 3", "line 4", "line 5", "line 6"], drawn.Where(static d => d.Kind == UiDrawKind.Text).Select(static d => d.Text));
    }
}
