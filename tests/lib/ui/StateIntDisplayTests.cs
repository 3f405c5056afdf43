/*
 * Checks that StateIntDisplay mirrors a state property in a Text, can hide its object at zero and
 * can spawn a floating text with the difference on a change. The constructor builds the counter
 * with its Text. Each test then sets the starting value, calls AddDisplay and steps one frame, and
 * only after that makes the changes it examines.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class StateIntDisplayTests : IDisposable
{
    private readonly UiRun _run = new();
    private readonly GameObject _counter = new("Points");
    private readonly Text _text;

    public StateIntDisplayTests()
    {
        _text = _counter.AddComponent<Text>();
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheTextFollowsTheProperty_AndHideIfZeroHidesTheObjectAtZeroWhileTheTextStillUpdates()
    {
        _run.State.Points.Value = 4;
        StateIntDisplay display = AddDisplay(hideIfZero: true, notifications: false);
        _run.Host.Step();
        Assert.Equal("4", _text.Value);
        Assert.True(_counter.ActiveSelf);

        // No frame is stepped between the assignments and the checks: the display reacts within
        // the assignment. It also keeps listening while its object is inactive, or the change to 2
        // could not show the counter again.
        _run.State.Points.Value = 0;
        Assert.Equal("0", _text.Value);
        Assert.False(_counter.ActiveSelf);

        _run.State.Points.Value = 2;
        Assert.Equal("2", _text.Value);
        Assert.True(_counter.ActiveSelf);

        // Destroying the component ends its updates at once, so 9 never reaches the text.
        GameObject.Destroy(display);
        _run.State.Points.Value = 9;
        Assert.Equal("2", _text.Value);
    }

    [Theory]
    [InlineData(3, 5, "+2", 1)]
    [InlineData(5, 3, "-2", -1)]
    public void AChangeSpawnsAFloatingDifferenceThatTravelsByTheFlightDeltaFadesAndGoes(int from, int to, string shown, int direction)
    {
        _run.State.Points.Value = from;
        AddDisplay(hideIfZero: false, notifications: true);
        _run.Host.Step();
        // The starting value is not a change and spawns nothing.
        Assert.Empty(Notifications());

        _run.State.Points.Value = to;
        GameObject floating = Assert.Single(Notifications());
        Text text = floating.GetComponent<Text>()!;
        Assert.Equal(shown, text.Value);
        // Read from the spawned text, so that the check measures the travel alone, whatever shift
        // the start position had.
        float startY = floating.Transform.Position.Y;

        // Just past half of the 2 s flight, the full 40 units are already covered while the text
        // is still there and fading. At 2.15 s it must be gone.
        _run.Host.StepFor(1.05f, 0.05f);
        Assert.Equal(startY + (direction * 40), floating.Transform.Position.Y, 3);
        Assert.True(text.Color.A < 0.99f);

        _run.Host.StepFor(1.1f, 0.05f);
        Assert.True(floating.IsDestroyed);
        Assert.Empty(Notifications());
    }

    [Fact]
    public void SettingTheSameValueAgainSpawnsNothing()
    {
        _run.State.Points.Value = 3;
        AddDisplay(hideIfZero: false, notifications: true);
        _run.Host.Step();

        _run.State.Points.Value = 3;

        Assert.Empty(Notifications());
        Assert.Equal("3", _text.Value);
    }

    /// <summary>
    /// The fields are filled after the component has been added to an active object, so callers
    /// step a frame before they rely on the display.
    /// </summary>
    private StateIntDisplay AddDisplay(bool hideIfZero, bool notifications)
    {
        StateIntDisplay display = _counter.AddComponent<StateIntDisplay>();
        display.StatePropertyRef = UiRun.PointsRef;
        display.HideIfZero = hideIfZero;
        display.ChangeNotifications = notifications;
        display.ChangeNotificationTemplate = new Template("Points.Change", static go => go.AddComponent<Text>());
        display.changeNotificationStartPosShift = new Vector3(0, 10, 0);
        display.changeNotificationsFlightDelta = 40;
        display.changeNotificationsFlightDuration = 2;
        return display;
    }

    /// <summary>
    /// Destroyed objects are filtered out, so that one still listed among the children does not
    /// count.
    /// </summary>
    private List<GameObject> Notifications() => [.. _text.Transform.Children.Select(static t => t.GameObject).Where(static g => !g.IsDestroyed)];
}
