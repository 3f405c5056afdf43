/*
 * Checks that StateBasedIntBadge writes a state property into its Text through a template, punches
 * its scale on a change and can hide its object at zero. The tests write State.Points, which the
 * badge finds through UiRun.PointsRef, and step the host so that the badge starts and its
 * animation plays.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class StateBasedIntBadgeTests : IDisposable
{
    private readonly UiRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ATemplateInTheTextIsKeptForLaterChanges_AndOnlyAChangePunches()
    {
        // Set before the badge exists, so that 7 is its starting value and not a change; the scale
        // must still be at rest after 0.3 s.
        _run.State.Points.Value = 7;
        GameObject badgeObject = new("Badge");
        badgeObject.AddComponent<Text>().Value = "x{0}";
        StateBasedIntBadge badge = badgeObject.AddComponent<StateBasedIntBadge>();
        badge.StatePropertyRef = UiRun.PointsRef;

        _run.Host.StepFor(0.3f);
        Assert.Equal("x7", badge.Text!.Value);
        Assert.Equal(Vector3.One, badgeObject.Transform.LocalScale);

        _run.State.Points.Value = 8;
        // Read before any frame is stepped: the text changes with the assignment, while the punch
        // needs frames.
        Assert.Equal("x8", badge.Text.Value);
        _run.Host.StepFor(0.1f);
        Assert.True(badgeObject.Transform.LocalScale.X > 1.5f);

        // A second change during the punch starts over from the resting scale and settles there.
        _run.State.Points.Value = 9;
        _run.Host.StepFor(0.7f);
        Assert.Equal("x9", badge.Text.Value);
        Assert.Equal(Vector3.One, badgeObject.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 0, false, "0")]
    [InlineData(true, 3, true, "Level 3")]
    [InlineData(false, 0, true, "Level 0")]
    public void HideIfZeroShowsTheBadgeOnlyForOtherValues(bool hideIfZero, int value, bool shown, string text)
    {
        _run.State.Points.Value = value;
        GameObject badgeObject = new("Badge");
        Text label = badgeObject.AddComponent<Text>();
        StateBasedIntBadge badge = badgeObject.AddComponent<StateBasedIntBadge>();
        badge.StatePropertyRef = UiRun.PointsRef;
        badge.HideIfZero = hideIfZero;
        badge.TextTemplate = hideIfZero && value == 0 ? "" : "Level {0}";

        _run.Host.Step();

        // The row with a hidden badge still expects "0" in the label, so hiding does not replace
        // the text update.
        Assert.Equal(shown, badgeObject.ActiveSelf);
        Assert.Equal(text, label.Value);
    }
}
