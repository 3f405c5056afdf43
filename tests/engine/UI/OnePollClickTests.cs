/*
 * Checks clicks so short that the press and the release arrive in the same input poll. The tests
 * queue such clicks on the headless host and step a few frames, then look either at the clicks a
 * button reported or at the mouse state a probe component noted in each frame. A click must
 * neither be lost nor counted twice.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class OnePollClickTests
{
    // The button covers canvas units (100, 100) to (300, 200); one unit is one pixel, counted from the bottom left.
    private static Button AddButton(List<string> clicks)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var element = new GameObject("play");
        element.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform layout = element.AddComponent<RectTransform>();
        // With anchors and pivot all at the lower left, the anchored position is the button's
        // lower left corner and the size delta its full size.
        layout.AnchorMin = layout.AnchorMax = layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = new Vector2(100, 100);
        layout.SizeDelta = new Vector2(200, 100);
        element.AddComponent<Image>();
        Button button = element.AddComponent<Button>();
        // Adds one entry per click, so the length of the caller's list is the number of clicks.
        button.Clicked += () => clicks.Add("play");
        return button;
    }

    /// <summary>
    /// 150 lies within the button's 100 to 300 across and 100 to 200 up; 500 lies beyond its right
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 1)]
    [InlineData(500, 150, 0)]
    public void APressAndReleaseInOnePollClickTheElementUnderThem(float x, float y, int expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        var clicks = new List<string>();
        AddButton(clicks);

        host.Input.ClickInOnePoll(new Vector2(x, y));
        // One frame more than the click needs, so a click reported again in the following frame
        // would show.
        host.StepFrames(2);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void TheButtonReadsAsDownAndUpInThatFrame_AndNotInTheNext()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        var seen = new List<(bool Down, bool Up, bool Held)>();
        var probe = new GameObject("probe");
        // The probe writes into the test's own list; this must be set before the first step, or
        // the entries go to the probe's default list.
        probe.AddComponent<MouseProbe>().Seen = seen;

        host.Input.ClickInOnePoll(new Vector2(10, 10));
        host.StepFrames(2);

        // One entry per frame. In the click's frame down and up are both true while held is false,
        // since the button is already up when the poll ends; the next frame has to be clear of all
        // three.
        Assert.Equal([(true, true, false), (false, false, false)], seen);
    }

    [Fact]
    public void TwoQuickClicksInARowAreTwoClicks()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        var clicks = new List<string>();
        AddButton(clicks);

        host.Input.ClickInOnePoll(new Vector2(150, 150));
        // Queued before any frame has run, so the two clicks must stay separate and not merge into
        // one press.
        host.Input.ClickInOnePoll(new Vector2(150, 150));
        host.StepFrames(3);

        Assert.Equal(2, clicks.Count);
    }

    public sealed class MouseProbe : Component
    {
        public List<(bool Down, bool Up, bool Held)> Seen { get; set; } = [];

        /// <summary>
        /// Reads the left button once per frame and keeps the three answers together, so they can
        /// be compared as one state.
        /// </summary>
        protected internal override void Update() => Seen.Add((Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetMouseButton(0)));
    }
}
