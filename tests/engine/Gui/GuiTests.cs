/*
 * Drives the immediate-mode interface in a headless host and checks both its results and its draw
 * list. A test gives a probe component a pass to run as its OnGUI, queues input frames and steps
 * the host. State that must last between frames, such as click counts or a field's text, lives in
 * variables the pass captures. Most tests step once before sending input, so the controls have
 * already been drawn when it arrives.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Tests;

public sealed class GuiTests : IDisposable
{
    private static readonly RectangleF _buttonRect = new(100, 100, 200, 80);

    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AButtonIsTrueOncePerClickInTheFrameOfTheRelease()
    {
        var firedInFrames = new List<int>();
        Probe("probe", () =>
        {
            if (GUI.Button(_buttonRect, "Go"))
            {
                firedInFrames.Add(Time.FrameCount);
            }
        });
        _host.Step();

        // The first step was frame 1, the button is held through frames 2 to 4, and the release
        // falls in frame 5. The steps run on to frame 7 to show that the click does not repeat.
        _host.Input.Click(ScreenPoint.FromTop(150, 140), heldFrames: 3);
        _host.StepFrames(6);

        Assert.Equal([5], firedInFrames);
    }

    /// <summary>
    /// The button spans x 100-300 and y 100-180. The second case moves within it and still counts,
    /// the third releases outside, the fourth presses outside, and the last is disabled.
    /// </summary>
    [Theory]
    [InlineData(150, 140, 150, 140, true, 1)]
    [InlineData(150, 140, 290, 170, true, 1)]
    [InlineData(150, 140, 350, 140, true, 0)]
    [InlineData(350, 140, 150, 140, true, 0)]
    [InlineData(150, 140, 150, 140, false, 0)]
    public void AButtonNeedsThePressAndTheReleaseOnItWhileEnabled(float pressX, float pressY, float releaseX, float releaseY, bool enabled, int clicks)
    {
        int fired = 0;
        Probe("probe", () =>
        {
            GUI.enabled = enabled;
            fired += GUI.Button(_buttonRect, "Go") ? 1 : 0;
        });
        _host.Step();

        _host.Input.Enqueue(new InputFrame { MousePosition = ScreenPoint.FromTop(pressX, pressY), MouseButtonsHeld = [0] });
        // No button is held in this frame, which makes it the release, at a position that may
        // differ from the press.
        _host.Input.Enqueue(new InputFrame { MousePosition = ScreenPoint.FromTop(releaseX, releaseY) });
        _host.StepFrames(3);

        Assert.Equal(clicks, fired);
    }

    [Fact]
    public void OfOverlappingButtonsTheFirstDrawnTakesThePressAndATapCounts()
    {
        var fired = new List<string>();
        Probe("plain", () =>
        {
            if (GUI.Button(_buttonRect, "Later"))
            {
                fired.Add("later");
            }
        });
        // This probe is added second but runs first through its execution order, so the result
        // depends on drawing order and not on creation order.
        Probe<EarlyGuiProbe>("early", () =>
        {
            if (GUI.Button(_buttonRect, "Earlier"))
            {
                fired.Add("earlier");
            }
        });
        _host.Step();

        // The pointer moves ten pixels each way between press and release but stays on the button,
        // so it still counts as a tap.
        _host.Input.Drag(ScreenPoint.FromTop(150, 140), ScreenPoint.FromTop(160, 150), moveFrames: 1);
        _host.StepFrames(4);

        Assert.Equal(["earlier"], fired);
    }

    [Fact]
    public void AGroupMovesAndClipsWhatIsDrawnInsideIt()
    {
        int fired = 0;
        Probe("probe", () =>
        {
            GUI.BeginGroup(new RectangleF(100, 100, 200, 200));
            fired += GUI.Button(new RectangleF(150, 0, 100, 50), "") ? 1 : 0;
            GUI.EndGroup();
        });
        _host.Step();

        // The button's empty label adds no text entry, so its background fill is the one thing
        // drawn between the clips.
        Assert.Equal(
            [UiDrawKind.PushClip, UiDrawKind.Fill, UiDrawKind.PopClip],
            _host.Graphics.LastFrame!.Ui.Select(d => d.Kind));
        Assert.Equal(new RectangleF(100, 100, 200, 200), _host.Graphics.LastFrame.Ui[0].Rect);
        // The group's origin is added: 100 + 150 = 250. The button then reaches x 350 while the
        // group ends at 300, so the click at 320 hits its hidden half and the one at 260 its
        // visible half.
        Assert.Equal(new RectangleF(250, 100, 100, 50), _host.Graphics.LastFrame.Ui[1].Rect);

        _host.Input.Click(ScreenPoint.FromTop(320, 120));
        _host.StepFrames(2);
        Assert.Equal(0, fired);

        _host.Input.Click(ScreenPoint.FromTop(260, 120));
        _host.StepFrames(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void AClipKeepsControlsWhereTheyAreButShowsAndPressesThemOnlyInsideIt()
    {
        int fired = 0;
        Probe("probe", () =>
        {
            GUI.BeginGroup(new RectangleF(50, 50, 400, 400));
            GUI.BeginClip(new RectangleF(50, 50, 100, 100));
            fired += GUI.Button(new RectangleF(100, 60, 100, 50), "") ? 1 : 0;
            GUI.EndClip();
            GUI.EndGroup();
        });
        _host.Step();

        Assert.Equal(
            [UiDrawKind.PushClip, UiDrawKind.PushClip, UiDrawKind.Fill, UiDrawKind.PopClip, UiDrawKind.PopClip],
            _host.Graphics.LastFrame!.Ui.Select(d => d.Kind));
        // The clip is placed relative to the group, but unlike the group it does not shift what is
        // inside. The button lands at 50 + 100 = 150; had the clip moved the origin too, it would
        // be at 200.
        Assert.Equal(new RectangleF(100, 100, 100, 100), _host.Graphics.LastFrame.Ui[1].Rect);
        Assert.Equal(new RectangleF(150, 110, 100, 50), _host.Graphics.LastFrame.Ui[2].Rect);

        // The button covers x 150-250 and the clip ends at 200, so 230 is cut off and 170 is not.
        _host.Input.Click(ScreenPoint.FromTop(230, 130));
        _host.StepFrames(2);
        Assert.Equal(0, fired);

        _host.Input.Click(ScreenPoint.FromTop(170, 130));
        _host.StepFrames(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ATextFieldTakesTypingAndBackspacesOnlyWhileFocused()
    {
        string text = "";
        var field = new RectangleF(100, 300, 400, 60);
        // The field returns the edited text, which must be passed back in at the next pass or the
        // typing would be lost.
        Probe("probe", () => text = GUI.TextField(field, text));
        _host.Step();
        var steps = new List<string>();
        void Run(InputFrame frame)
        {
            _host.Input.Enqueue(frame);
            _host.Step();
            steps.Add(text);
        }

        Run(new InputFrame { TypedText = "z" });
        Run(new InputFrame { MousePosition = ScreenPoint.FromTop(150, 320), MouseButtonsHeld = [0] });
        Run(new InputFrame { MousePosition = ScreenPoint.FromTop(150, 320), TypedText = "hi" });
        // Characters apply in order: "!" is added, the backspace removes it again, and the line
        // break is not taken, so "hi" stays.
        Run(new InputFrame { TypedText = "!\b\n" });
        // This narrow fill is the caret, centred in the field's height: 300 + (60 - 20) / 2 = 320.
        Assert.Contains(_host.Graphics.LastFrame!.Ui, d => d is { Kind: UiDrawKind.Fill, Rect: { X: 124, Y: 320, Width: 2, Height: 20 } });
        Run(new InputFrame { KeysPressed = [Key.Backspace] });
        // A press outside the field takes the focus away, so the "x" that follows is ignored and
        // the caret is gone.
        Run(new InputFrame { MousePosition = ScreenPoint.FromTop(900, 900), MouseButtonsHeld = [0] });
        Run(new InputFrame { TypedText = "x" });

        Assert.Equal(["", "", "hi", "hi", "h", "h", "h"], steps);
        Assert.DoesNotContain(_host.Graphics.LastFrame!.Ui, d => d is { Kind: UiDrawKind.Fill, Rect.Width: 2 });
    }

    [Fact]
    public void AStyleSetsTheBackgroundPaddingClippingAndTextAndTheTintStaysWithItsComponent()
    {
        var style = new GUIStyle
        {
            Alignment = TextAnchor.MiddleRight,
            Padding = new RectOffset(10, 20, 5, 5),
            FontSize = 30,
            TextColor = new Color(1, 0, 0),
            Background = new Color(0, 0, 1),
            Clipping = TextClipping.Clip,
            Bold = true,
        };
        var rect = new RectangleF(10, 20, 300, 100);
        Probe<EarlyGuiProbe>("tinted", () =>
        {
            GUI.color = new Color(1, 1, 1, 0.5f);
            GUI.Label(rect, "Score", style);
        });
        Probe("plain", () => GUI.Label(rect, "Best", new GUIStyle(style) { Background = null, Clipping = TextClipping.Overflow }));

        _host.Step();

        // Padding turns the rectangle (10, 20, 300, 100) into (20, 25, 270, 90). The
        // half-transparent tint reaches both the background and the text of the first label. The
        // second has full alpha, and with no background and overflowing text it adds neither a
        // fill nor a clip pair.
        Assert.Equal(
            [
                new UiDraw(UiDrawKind.Fill, rect, new Color(0, 0, 1, 0.5f)),
                new UiDraw(UiDrawKind.PushClip, rect, Color.White),
                new UiDraw(UiDrawKind.Text, new RectangleF(20, 25, 270, 90), new Color(1, 0, 0, 0.5f), "Score", 30, true, TextAnchor.MiddleRight),
                new UiDraw(UiDrawKind.PopClip, RectangleF.Empty, Color.White),
                new UiDraw(UiDrawKind.Text, new RectangleF(20, 25, 270, 90), new Color(1, 0, 0), "Best", 30, true, TextAnchor.MiddleRight),
            ],
            _host.Graphics.LastFrame!.Ui);
    }

    [Fact]
    public void OnlyStartedActiveEnabledComponentsGetAPassInExecutionOrder()
    {
        var passes = new List<string>();
        Probe("plain", () => passes.Add("plain"));
        Probe<EarlyGuiProbe>("early", () => passes.Add("early"));
        Probe("disabled", () => passes.Add("disabled")).Enabled = false;
        Probe("inactive", () => passes.Add("inactive")).GameObject.SetActive(false);
        _host.Step();
        Probe("added after the first frame", () => passes.Add("added"));
        // Drops the first frame's entries, so the list below shows one frame, in which the late
        // probe already gets its pass.
        passes.Clear();

        _host.Step();

        Assert.Equal(["early", "plain", "added"], passes);
    }

    [Fact]
    public void AGroupLeftOpenIsClosedAndLoggedAndDoesNotMoveTheNextComponent()
    {
        using var log = new LogRecorder("GUI group");
        Probe<EarlyGuiProbe>("careless", () => GUI.BeginGroup(new RectangleF(50, 50, 100, 100)));
        Probe("next", () => GUI.Label(new RectangleF(0, 0, 100, 30), "Hi"));

        _host.Step();

        Assert.Equal(
            [UiDrawKind.PushClip, UiDrawKind.PopClip, UiDrawKind.PushClip, UiDrawKind.Text, UiDrawKind.PopClip],
            _host.Graphics.LastFrame!.Ui.Select(d => d.Kind));
        // The label's own padding of 2 accounts for this offset. Had the open group's origin
        // leaked into this component, the text would start at 52.
        Assert.Equal(new RectangleF(2, 2, 96, 26), _host.Graphics.LastFrame.Ui[3].Rect);
        // The message names the component's type, not the "careless" object it sits on.
        Assert.Equal([("EarlyGuiProbe.OnGUI left 1 GUI group(s) open", LogKind.Error)], log.Lines);
    }

    [Fact]
    public void ControlsCanOnlyBeDrawnFromAnInterfacePass()
    {
        Assert.Throws<InvalidOperationException>(() => GUI.Button(_buttonRect, "Go"));
        Assert.Throws<InvalidOperationException>(GUI.EndGroup);
    }

    private static GuiProbe Probe(string name, Action pass) => Probe<GuiProbe>(name, pass);

    /// <summary>
    /// Sets the pass before the host next steps, and returns the component so that a test can
    /// disable it or deactivate its object.
    /// </summary>
    private static T Probe<T>(string name, Action pass)
        where T : GuiProbe, new()
    {
        T probe = new GameObject(name).AddComponent<T>();
        probe.Pass = pass;
        return probe;
    }
}
