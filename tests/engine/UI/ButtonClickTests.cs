/*
 * Checks which element receives a click, and when a press and a release count as one. The helpers
 * put every element on the same rectangle, so hierarchy, canvas order and settings decide who is
 * hit, not position. Input is queued as one InputFrame per frame and then stepped through; buttons
 * add their name to a shared list, which the tests compare with the expected order.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Tests;

public sealed class ButtonClickTests : IDisposable
{
    // One canvas unit is one pixel and both count up from the bottom left, as input does.
    private static readonly Vector2 _inside = new(150, 150);
    /// <summary>
    /// Past the right edge, which lies at x = 300, but at the same height.
    /// </summary>
    private static readonly Vector2 _outside = new(500, 150);

    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    private readonly List<string> _clicks = [];
    private readonly GameObject _canvas;

    public ButtonClickTests()
    {
        _canvas = new GameObject("canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, true, "top")]
    [InlineData(0.5f, true, "top")]
    [InlineData(0f, true, "bottom")]
    [InlineData(1f, false, "")]
    public void AnOpacityGroupPassesClicksOnlyWhileVisibleAndInteractable(float alpha, bool interactable, string clicked)
    {
        AddButton(_canvas, "bottom");
        // Parented after the bottom button, so the popup and its button lie above it.
        var popup = new GameObject("popup");
        popup.Transform.SetParent(_canvas.Transform, worldPositionStays: false);
        CanvasGroup group = popup.AddComponent<CanvasGroup>();
        AddButton(popup, "top");
        group.Alpha = alpha;
        group.Interactable = interactable;

        Click(_inside);

        // At alpha 0 the group lets the click through to the bottom button. Visible but not
        // interactable, it still blocks the click, so neither button records one.
        Assert.Equal(clicked.Length > 0 ? [clicked] : [], _clicks);
    }

    [Fact]
    public void TheTopmostElementUnderThePointerTakesTheClick()
    {
        AddButton(_canvas, "first");
        AddButton(_canvas, "second");
        var overlay = new GameObject("overlay");
        Canvas overlayCanvas = overlay.AddComponent<Canvas>();
        overlayCanvas.SortOrder = -1;
        AddButton(overlay, "overlay");

        // The later sibling wins within a canvas, and the overlay at order -1 lies below both, so
        // this records "second".
        Click(_inside);
        overlayCanvas.SortOrder = 1;
        Click(_inside);
        // Covers the overlay's button. While it is no raycast target the click passes through;
        // once it is one, it takes the click and nothing is recorded, hence three entries for four
        // clicks.
        Image cover = AddImage(overlay, "cover");
        cover.RaycastTarget = false;
        Click(_inside);
        cover.RaycastTarget = true;
        Click(_inside);

        Assert.Equal(["second", "overlay", "overlay"], _clicks);
    }

    [Theory]
    [InlineData(150, 150, 150, 150, 1)]
    [InlineData(150, 150, 290, 190, 1)]
    [InlineData(150, 150, 500, 150, 0)]
    [InlineData(500, 150, 150, 150, 0)]
    public void AClickIsAPressAndAReleaseOnTheSameButton(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        AddButton(_canvas, "play");

        // Rows in order: no movement, a release still inside at (290, 190), a release outside, and
        // a press outside.
        PressAndRelease(new Vector2(pressX, pressY), new Vector2(releaseX, releaseY));

        Assert.Equal(clicks, _clicks.Count);
    }

    [Fact]
    public void AOneFingerTapIsAClickAndASecondFingerCancelsIt()
    {
        AddButton(_canvas, "play");

        // Moves 20 units but stays on the button, so it still counts as a tap and gives the one
        // recorded click.
        _host.Input.Drag(_inside, _inside + new Vector2(20, 0), moveFrames: 2);
        _host.StepFrames(4);
        // The first finger stays on the button throughout while a second comes and goes outside;
        // lifting the first must then give no click.
        _host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Began, _inside, Vector2.Zero)] });
        _host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Stationary, _inside, Vector2.Zero), new Touch(1, TouchPhase.Began, _outside, Vector2.Zero)] });
        _host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Stationary, _inside, Vector2.Zero), new Touch(1, TouchPhase.Ended, _outside, Vector2.Zero)] });
        _host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Ended, _inside, Vector2.Zero)] });
        _host.StepFrames(4);

        Assert.Equal(["play"], _clicks);
    }

    [Fact]
    public void ButtonsAnswerOnlyTheLeftButtonWhileUsableAndOtherHandlersHearEveryButton()
    {
        Button button = AddButton(_canvas, "play");
        ClickRecorder recorder = button.GameObject.AddComponent<ClickRecorder>();

        // Mouse button 1 arrives as PointerButton.Right. The recorder shares the button's object,
        // so it shows that each click was delivered even when the button ignored it.
        PressAndRelease(_inside, _inside, mouseButton: 1);
        button.Interactable = false;
        Click(_inside);
        button.Interactable = true;
        button.Enabled = false;
        Click(_inside);

        Assert.Empty(_clicks);
        Assert.Equal([PointerButton.Right, PointerButton.Left, PointerButton.Left], recorder.Clicks.Select(c => c.Button));
        Assert.Equal(_inside, recorder.Clicks[0].Position);
    }

    [Fact]
    public void AClickOnAButtonsTextReachesTheButtonAndEveryHandlerRunsThoughOneFails()
    {
        using var log = new LogRecorder("handler broke");
        Button button = AddButton(_canvas, "play");
        // Invoking a multicast delegate directly stops at the first exception, so the handlers
        // have to be called one by one for the next to run.
        button.Clicked += () => throw new InvalidOperationException("handler broke");
        button.Clicked += () => _clicks.Add("after the failure");
        // Given no click handler of its own, so a click it takes has to climb to its parent, the
        // button.
        var label = new GameObject("label");
        label.Transform.SetParent(button.Transform, worldPositionStays: false);
        label.AddComponent<Text>().Value = "Play";

        Click(_inside);

        Assert.Equal(["play", "after the failure"], _clicks);
        Assert.Single(log.Lines);
        Assert.Equal(["handler broke"], _host.TakeSurvivedErrors().Select(static e => e.Message));
    }

    [Fact]
    public void WhatAClickChangesShowsInTheSameFrame()
    {
        Image marker = AddImage(_canvas, "marker");
        marker.Color = new Color(1, 0, 0);
        AddButton(_canvas, "hide").Clicked += () => marker.GameObject.SetActive(false);

        // The release falls in the last of the three frames stepped, so LastFrame is the frame of
        // the click; hiding the marker after drawing would leave its colour there.
        Click(_inside);

        Assert.DoesNotContain(_host.Graphics.LastFrame!.Ui, d => d.Color == marker.Color);
    }

    [Fact]
    public void AnImmediateModeControlOverAButtonTakesTheClicksThere()
    {
        AddButton(_canvas, "play");
        // Immediate mode counts y from the top, so this box covers input x 0 to 200 and y 0 to
        // 300. The first click hits both box and button, the second, at x = 250, the button alone.
        new GameObject("overlay").AddComponent<GuiProbe>().Pass = () => GUI.Box(new RectangleF(0, 1920 - 300, 200, 300));

        _host.Step();
        Click(_inside);
        Click(new Vector2(250, 150));

        Assert.Equal(["play"], _clicks);
    }

    private Button AddButton(GameObject parent, string name)
    {
        // The image is what the pointer can hit; the button sits on the same object and receives
        // its clicks.
        Image image = AddImage(parent, name);
        Button button = image.GameObject.AddComponent<Button>();
        button.Clicked += () => _clicks.Add(name);
        return button;
    }

    // Every element covers canvas units (100, 100) to (300, 200).
    private static Image AddImage(GameObject parent, string name)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform layout = element.AddComponent<RectTransform>();
        // With anchors and pivot at zero, the position below is the element's bottom left corner,
        // measured from the parent's.
        layout.AnchorMin = layout.AnchorMax = layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = new Vector2(100, 100);
        layout.SizeDelta = new Vector2(200, 100);
        return element.AddComponent<Image>();
    }

    private void Click(Vector2 at) => PressAndRelease(at, at);

    /// <summary>
    /// Three frames: pressed at the first point, still held at the second, then let go there. The
    /// middle one moves the pointer before the release, and the release is simply a frame without
    /// held buttons.
    /// </summary>
    private void PressAndRelease(Vector2 press, Vector2 release, int mouseButton = 0)
    {
        _host.Input.Enqueue(new InputFrame { MousePosition = press, MouseButtonsHeld = [mouseButton] });
        _host.Input.Enqueue(new InputFrame { MousePosition = release, MouseButtonsHeld = [mouseButton] });
        _host.Input.Enqueue(new InputFrame { MousePosition = release });
        _host.StepFrames(3);
    }

    public sealed class ClickRecorder : Component, IPointerClickHandler
    {
        public List<PointerClick> Clicks { get; } = [];

        public void OnPointerClick(PointerClick click) => Clicks.Add(click);
    }
}
