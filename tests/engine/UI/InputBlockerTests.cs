/*
 * Checks that an active input blocker hides fingers from components in the world. A counting
 * component on a separate object adds up the frames in which it sees a finger, and the test
 * replays the same drag while the blocker is switched off, on and finally destroyed. The count is
 * either 0 or the full 6, so a blocker that hides only part of a drag fails too.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class InputBlockerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the counter's
    /// object is created.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    private readonly FingerCounter _counter;

    public InputBlockerTests()
    {
        _counter = new GameObject("board").AddComponent<FingerCounter>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WhileABlockerIsActiveTheWorldSeesNoFingers_AndSeesThemAgainOnceItIsOffOrGone()
    {
        var layer = new GameObject("layer");
        InputBlocker blocker = layer.AddComponent<InputBlocker>();

        Assert.Equal(0, DragFrames());

        layer.SetActive(false);
        Assert.Equal(6, DragFrames());

        layer.SetActive(true);
        blocker.Enabled = false;
        Assert.Equal(6, DragFrames());

        blocker.Enabled = true;
        Assert.Equal(0, DragFrames());

        // Comes last because it cannot be undone; the next drag must be seen from its very first
        // frame.
        GameObject.Destroy(layer);
        Assert.Equal(6, DragFrames());
    }

    // Frames of a drag in which the world saw a finger: going down and five moves; the lift is no finger.
    private int DragFrames()
    {
        // Starts each drag from zero, so the counts do not add up across the steps of the test.
        _counter.FramesWithFingers = 0;
        _host.Input.Drag(new Vector2(100, 100), new Vector2(400, 100));
        // Six frames with a finger, one for the lift and one to spare, so nothing of this drag is
        // left for the next call.
        _host.StepFrames(8);
        return _counter.FramesWithFingers;
    }

    private sealed class FingerCounter : Component
    {
        public int FramesWithFingers { get; set; }

        protected internal override void Update()
        {
            if (Gestures.Fingers.Count > 0)
            {
                FramesWithFingers++;
            }
        }
    }
}
