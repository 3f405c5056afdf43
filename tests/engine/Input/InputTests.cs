/*
 * Checks what game code reads from the static Input class, frame by frame. Three tests script a
 * gesture or key press on the headless host, step it and read Input after a step; the last has no
 * script and feeds Input.BeginFrame from its own source. Input is static state, so each test gets
 * its own host, which Dispose ends before the next test builds another.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AScriptedDragIsOneFingerGoingDownMovingAndLifting()
    {
        _host.Input.Drag(new Vector2(100, 100), new Vector2(100, 400), moveFrames: 3);
        var seen = new List<Touch>();

        // Going down, three moves and the lift take five frames; the sixth shows that the finger
        // is gone, so TouchCount is 0. The 300 units of travel over 3 move frames make 100 a
        // frame.
        for (int i = 0; i < 6; i++)
        {
            _host.Step();
            seen.AddRange(Input.Touches);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], seen.Select(t => t.Phase));
        Assert.Equal(new Vector2(0, 100), seen[1].DeltaPosition);
        Assert.Equal(new Vector2(100, 400), seen[^1].Position);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void KeysCountAsPressedOnlyInTheirFrame()
    {
        _host.Input.PressKeys(Key.LeftArrow, Key.UpArrow);

        _host.Step();
        Assert.True(Input.GetKeyDown(Key.LeftArrow));
        Assert.True(Input.GetKeyDown(Key.UpArrow));
        Assert.False(Input.GetKeyDown(Key.RightArrow));

        _host.Step();
        Assert.False(Input.GetKeyDown(Key.LeftArrow));
    }

    [Fact]
    public void MouseButtonEdgesAreSeenOnceAndThePointerStaysPut()
    {
        var point = new Vector2(30, 40);
        _host.Input.Click(point, heldFrames: 2);
        var frames = new List<(bool Down, bool Held, bool Up)>();

        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            frames.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], frames);
        Assert.Equal(point, Input.MousePosition);
    }

    /// <summary>
    /// BeginFrame gets the same InputFrame object at each poll, with new contents. Input must
    /// therefore remember the previous frame's buttons apart from that object: comparing it with
    /// itself would find no change and lose both edges.
    /// </summary>
    [Fact]
    public void AFrameFilledAgainAtEveryPollStillShowsTheButtonsEdges()
    {
        var source = new RefillingSource();
        var frames = new List<(bool Down, bool Held, bool Up)>();

        foreach (bool held in new[] { true, true, false, false })
        {
            source.Held = held;
            Input.BeginFrame(source);
            frames.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], frames);
    }

    // Hands back the same frame at every poll, as the window's input does.
    private sealed class RefillingSource : IInputSource
    {
        private readonly InputFrame _frame = new();

        public bool Held { get; set; }

        public bool TouchSupported => false;

        public InputFrame Poll()
        {
            // The frame outlives the poll, so without clearing it a released button would stay
            // held.
            _frame.MouseButtonsHeld.Clear();
            if (Held)
            {
                _frame.MouseButtonsHeld.Add(0);
            }

            return _frame;
        }
    }
}
