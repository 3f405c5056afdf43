/*
 * Checks what the interface puts into a frame's draw list. Each test builds canvases and children
 * with the two static helpers, steps the headless host once and reads the UI draws recorded in its
 * last frame, so the scene has to be complete before the step. Expected lists are compared whole
 * and in order, which means a missing, extra or misplaced draw fails the test. The host belongs to
 * the test instance and is disposed after it.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Tests;

public sealed class CanvasDrawTests : IDisposable
{
    private static readonly Color _red = new(1, 0, 0);
    private static readonly Color _green = new(0, 1, 0);
    private static readonly Color _blue = new(0, 0, 1);
    private static readonly Color _cyan = new(0, 1, 1);
    private static readonly Color _grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Color _dark = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// Without a scaler a canvas fills this 540 x 960 screen at one unit per pixel; the text test
    /// adds a scaler to halve that.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CanvasesDrawBySortOrderThenCreationAndChildrenAfterParentsInSiblingOrder()
    {
        // Created first but sorted at 1, so its red has to come last.
        Canvas("top", sortOrder: 1, _red);
        GameObject middle = Canvas("middle", sortOrder: 0, _green);
        GameObject first = Child(middle, "first", _blue);
        Child(first, "first's child", _cyan);
        GameObject hidden = Child(middle, "hidden", new Color(1, 1, 0));
        Child(hidden, "under hidden", new Color(1, 0, 1));
        // An inactive object takes its whole subtree out of the drawing, so neither yellow nor
        // magenta is expected.
        hidden.SetActive(false);
        GameObject noImage = Child(middle, "image off", Color.White);
        // Disabling only the image drops this object's own fill; its child is still drawn, which
        // is why the dark colour is expected and white is not.
        noImage.GetComponent<Image>()!.Enabled = false;
        Child(noImage, "under image off", _dark);
        // Shares sort order 0 with "middle" but was created later, so grey follows the whole of
        // that canvas, children included.
        Canvas("later", sortOrder: 0, _grey);
        Canvas("switched off", sortOrder: 2, Color.Black).GetComponent<Canvas>()!.Enabled = false;

        _host.Step();

        // Cyan stands before dark because a child's subtree is finished before the next sibling
        // begins.
        Assert.Equal([_green, _blue, _cyan, _dark, _grey, _red], Fills());
        Assert.Equal(new RectangleF(0, 0, 540, 960), _host.Graphics.LastFrame!.Ui[0].Rect);
    }

    [Fact]
    public void TextIsScaledWithItsCanvasAndFadedByEveryOpacityGroupAboveIt()
    {
        GameObject canvas = Canvas("hud", sortOrder: 0, null);
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        // Twice the screen in both directions, so the scale is 0.5: 400 x 100 units become 200 x
        // 50 pixels and font size 40 becomes 20.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        GameObject panel = Child(canvas, "panel", null);
        // Opacities multiply down the hierarchy: 0.5 x 0.5 gives the 0.25 alpha expected of the
        // text.
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        GameObject label = Child(panel, "label", null);
        RectTransform layout = label.AddComponent<RectTransform>();
        layout.SizeDelta = new Vector2(400, 100);
        Text text = label.AddComponent<Text>();
        text.Value = "Level 3";
        text.FontSize = 40;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1, 0, 0);

        _host.Step();

        // The label sits centred by default: (540 - 200) / 2 = 170 and (960 - 50) / 2 = 455. The
        // canvas and panel have no image and must add no draw.
        Assert.Equal(
            [new UiDraw(UiDrawKind.Text, new RectangleF(170, 455, 200, 50), new Color(1, 0, 0, 0.25f), "Level 3", 20, true, TextAnchor.MiddleCenter)],
            _host.Graphics.LastFrame!.Ui);
    }

    [Fact]
    public void AButtonThatCannotBeUsedIsDrawnDimmedWithEverythingOnIt()
    {
        GameObject canvas = Canvas("hud", sortOrder: 0, null);
        GameObject off = Child(canvas, "off", Color.White);
        Button offButton = off.AddComponent<Button>();
        Child(off, "its label", _red);
        GameObject locked = Child(canvas, "locked group", null);
        // The group itself has no image; it only makes the button below it unusable, although that
        // button's own flag is untouched.
        locked.AddComponent<CanvasGroup>().Interactable = false;
        Child(locked, "button in it", Color.White).AddComponent<Button>();
        Child(canvas, "usable", Color.White).AddComponent<Button>();

        offButton.Interactable = false;
        _host.Step();

        // Each colour channel is multiplied by 0.78 and the alpha by 0.5, so white turns into this
        // grey and the red label into (0.78, 0, 0, 0.5).
        var dimmed = new Color(0.78f, 0.78f, 0.78f, 0.5f);
        Assert.Equal([dimmed, new Color(0.78f, 0, 0, 0.5f), dimmed, Color.White], Fills());
    }

    /// <summary>
    /// Keeps the frame's draw order and leaves out everything but plain fills. A frame must have
    /// been stepped first, or there is no last frame to read.
    /// </summary>
    private IEnumerable<Color> Fills() => _host.Graphics.LastFrame!.Ui.Where(d => d.Kind == UiDrawKind.Fill).Select(d => d.Color);

    private static GameObject Canvas(string name, int sortOrder, Color? color)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        // A null colour adds no image, so the canvas takes part in layout but leaves no fill in
        // the list.
        if (color is Color c)
        {
            canvas.AddComponent<Image>().Color = c;
        }

        return canvas;
    }

    private static GameObject Child(GameObject parent, string name, Color? color)
    {
        var child = new GameObject(name);
        // Keeps the local values as they are instead of adjusting them to hold the world position.
        // The order of these calls is also the sibling order the tests rely on.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        if (color is Color c)
        {
            child.AddComponent<Image>().Color = c;
        }

        return child;
    }
}
