using System.Numerics;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// Taps and long presses on blocks seen by a camera ten units in front of them. Frames last 1/64 s, a time that
/// adds up without rounding, so a hold of exactly half a second is measured as exactly that.
/// </summary>
public sealed class TouchManagerTests
{
    private const float FrameSeconds = 1 / 64f;

    private readonly List<(string Kind, Asset Asset, RaycastHit Hit)> _events = [];

    private Camera _camera = null!;
    private Wall _left = null!;
    private Wall _right = null!;

    // A release comes 1 ms after the last frame the finger was down, so "held 0.29 s" is released at 0.291 s.
    [Theory]
    [InlineData(0.29f, 1, 0)]
    [InlineData(0.31f, 0, 0)]
    [InlineData(0.5f, 0, 1)]
    [InlineData(1.2f, 0, 1)]
    public void AHeldFingerTapsOrLongPressesByHowLongItIsHeld(float heldSeconds, int taps, int longPresses)
    {
        using HeadlessHost host = Load();
        Vector2 onLeft = ScreenPoint(_left);

        Down(host, onLeft);
        Hold(host, onLeft, heldSeconds);
        Release(host, onLeft);

        Assert.Equal([.. Enumerable.Repeat("tap Left", taps), .. Enumerable.Repeat("long Left", longPresses)], Seen());
    }

    [Fact]
    public void ATapCarriesTheObjectAndTheRayHitOnIt()
    {
        using HeadlessHost host = Load();

        Down(host, ScreenPoint(_left));
        Release(host, ScreenPoint(_left));

        Assert.Equal(["tap Left"], Seen());
        RaycastHit hit = _events[0].Hit;
        Assert.Same(_left.GameObject, hit.GameObject);
        Assert.True(Vector3.Distance(new Vector3(-2, 0, -0.5f), hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
    }

    // Touch positions count from the bottom of the screen, so a touch high on the screen picks the block shown there.
    [Fact]
    public void ATouchHighOnTheScreenPicksTheObjectShownHigh()
    {
        using HeadlessHost host = Load();

        Down(host, new Vector2(Screen.Width / 2f, 1310));
        Release(host, new Vector2(Screen.Width / 2f, 1310));

        Assert.Equal(["tap Upper"], Seen());
    }

    // The finger wanders across the block before lifting: the tap reports where it first touched the block.
    [Fact]
    public void ATapCarriesTheHitFromWhenTheFingerStartedTouching()
    {
        using HeadlessHost host = Load();
        Vector3 wandered = _camera.WorldToScreenPoint(new Vector3(-1.8f, 0.3f, -0.5f));
        var elsewhereOnLeft = new Vector2(wandered.X, wandered.Y);

        Down(host, ScreenPoint(_left));
        Hold(host, elsewhereOnLeft, 0.05f);
        Release(host, elsewhereOnLeft);

        Assert.Equal(["tap Left"], Seen());
        Assert.True(Vector3.Distance(new Vector3(-2, 0, -0.5f), _events[0].Hit.Point) < 1e-3f, $"hit at {_events[0].Hit.Point}");
    }

    // With a tap window longer than the long press, a release after the long press fired is still no tap.
    [Fact]
    public void AReleaseAfterALongPressIsNoTapEvenWithinTheTapTime()
    {
        using HeadlessHost host = Load(manager =>
        {
            manager.LongPressDuration = 0.2f;
            manager.TapMaxDuration = 1;
        });
        Vector2 onLeft = ScreenPoint(_left);

        Down(host, onLeft);
        Hold(host, onLeft, 0.4f);
        Release(host, onLeft);

        Assert.Equal(["long Left"], Seen());
    }

    // The finger reaches the right block 0.2 s after going down on the left one: its press counts from there.
    [Fact]
    public void SlidingOntoAnotherObjectRestartsTheLongPressTiming()
    {
        using HeadlessHost host = Load();

        Down(host, ScreenPoint(_left));
        Hold(host, ScreenPoint(_left), 0.2f);
        Hold(host, ScreenPoint(_right), FrameSeconds);
        Hold(host, ScreenPoint(_right), 0.48f);

        Assert.Empty(_events);

        Hold(host, ScreenPoint(_right), 0.03f);

        Assert.Equal(["long Right"], Seen());
        Assert.True(Vector3.Distance(new Vector3(2, 0, -0.5f), _events[0].Hit.Point) < 1e-3f, $"hit at {_events[0].Hit.Point}");
    }

    [Fact]
    public void ReleasingOnAnotherObjectThanTheOneFirstTouchedIsNoTap()
    {
        using HeadlessHost host = Load();

        Down(host, ScreenPoint(_left));
        Hold(host, ScreenPoint(_right), 0.05f);
        Release(host, ScreenPoint(_right));

        Assert.Empty(_events);
    }

    [Theory]
    [InlineData("slides off the block")]
    [InlineData("goes down beside the block")]
    [InlineData("is cancelled")]
    [InlineData("has a second finger join")]
    public void AQuickTouchIsNoTapWhenTheFinger(string what)
    {
        using HeadlessHost host = Load();
        Vector2 onLeft = ScreenPoint(_left);
        var beside = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        Down(host, what == "goes down beside the block" ? beside : onLeft);
        switch (what)
        {
            case "slides off the block":
                Hold(host, beside, 0.05f);
                break;
            case "is cancelled":
                Step(host, Frame(Finger(0, TouchPhase.Canceled, onLeft)));
                break;
            case "has a second finger join":
                Step(host, Frame(Finger(0, TouchPhase.Stationary, onLeft), Finger(1, TouchPhase.Began, beside)));
                Step(host, Frame(Finger(0, TouchPhase.Stationary, onLeft), Finger(1, TouchPhase.Ended, beside)));
                break;
        }

        Release(host, onLeft);

        Assert.Empty(_events);
    }

    // The second finger voids the touch: lifting it leaves no long press to come, lifting all lets the next one tap.
    [Fact]
    public void ASecondFingerVoidsTheTouchUntilEveryFingerIsLifted()
    {
        using HeadlessHost host = Load();
        Vector2 onLeft = ScreenPoint(_left);

        Down(host, onLeft);
        Step(host, Frame(Finger(0, TouchPhase.Stationary, onLeft), Finger(1, TouchPhase.Began, ScreenPoint(_right))));
        Step(host, Frame(Finger(0, TouchPhase.Stationary, onLeft), Finger(1, TouchPhase.Ended, ScreenPoint(_right))));
        Hold(host, onLeft, 0.8f);
        Release(host, onLeft);

        Assert.Empty(_events);

        Down(host, onLeft);
        Release(host, onLeft);

        Assert.Equal(["tap Left"], Seen());
    }

    [Fact]
    public void AManagerWithoutACameraSaysSoWhenItStarts()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        Log.MessageReceived += Record;
        host.Load(() => new GameObject("Touch").AddComponent<TouchManager>());
        host.Step();

        // A scene that forgot the camera fails loudly once, at the start, and later frames go on without it.
        Exception error = Assert.Single(host.TakeSurvivedErrors());
        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal("The touch manager on 'Touch' has no Camera to pick objects with", error.Message);
        Assert.Contains(logged, line => line.Contains("no Camera", StringComparison.Ordinal));
        host.StepFrames(3);
        Assert.Empty(host.TakeSurvivedErrors());

        void Record(string message, string stackTrace, LogKind kind) => logged.Add(message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void DurationsThatAreNotPositiveAreRefused(float seconds)
    {
        var manager = new TouchManager();

        Assert.Throws<ArgumentOutOfRangeException>(() => manager.LongPressDuration = seconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.TapMaxDuration = seconds);
        Assert.Equal((0.5f, 0.3f), (manager.LongPressDuration, manager.TapMaxDuration));
    }

    private HeadlessHost Load(Action<TouchManager>? configure = null)
    {
        var host = new HeadlessHost();
        host.Load(() =>
        {
            // Looking along +z from ten units back: x to the right, y up on the screen.
            var cameraObject = new GameObject("Camera");
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            _camera = cameraObject.AddComponent<Camera>();
            _left = Block("Left", new Vector3(-2, 0, 0));
            _right = Block("Right", new Vector3(2, 0, 0));
            Block("Upper", new Vector3(0, 2, 0));
            Block("Lower", new Vector3(0, -2, 0));

            TouchManager manager = new GameObject("Touch").AddComponent<TouchManager>();
            manager.Camera = _camera;
            manager.OnAssetTap += (asset, hit) => _events.Add(("tap", asset, hit));
            manager.OnAssetLongPress += (asset, hit) => _events.Add(("long", asset, hit));
            configure?.Invoke(manager);
        });
        return host;
    }

    private string[] Seen() => [.. _events.Select(e => e.Kind + " " + e.Asset.GameObject.Name)];

    private static Wall Block(string name, Vector3 position)
    {
        var block = new GameObject(name);
        block.Transform.Position = position;
        block.AddComponent<BoxCollider>();
        return block.AddComponent<Wall>();
    }

    // The centre of the block's face towards the camera.
    private Vector2 ScreenPoint(Asset asset)
    {
        Vector3 screen = _camera.WorldToScreenPoint(asset.Transform.Position - new Vector3(0, 0, 0.5f));
        return new Vector2(screen.X, screen.Y);
    }

    private static void Down(HeadlessHost host, Vector2 position) => Step(host, Frame(Finger(0, TouchPhase.Began, position)));

    // Frames with the finger at a point, the last of them the given time from now.
    private static void Hold(HeadlessHost host, Vector2 position, float seconds)
    {
        int whole = (int)(seconds / FrameSeconds);
        for (int i = 0; i < whole; i++)
        {
            Step(host, Frame(Finger(0, TouchPhase.Moved, position)));
        }

        float rest = seconds - (whole * FrameSeconds);
        if (rest > 1e-6f)
        {
            Step(host, Frame(Finger(0, TouchPhase.Moved, position)), rest);
        }
    }

    private static void Release(HeadlessHost host, Vector2 position)
    {
        Step(host, Frame(Finger(0, TouchPhase.Ended, position)), 0.001f);
        Step(host, Frame());
    }

    private static void Step(HeadlessHost host, InputFrame frame, float seconds = FrameSeconds)
    {
        host.Input.Enqueue(frame);
        host.Step(seconds);
    }

    private static Touch Finger(int id, TouchPhase phase, Vector2 position) => new(id, phase, position, Vector2.Zero);

    private static InputFrame Frame(params Touch[] touches) => new() { Touches = [.. touches] };
}
