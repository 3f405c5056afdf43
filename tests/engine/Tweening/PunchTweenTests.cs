/*
 * Checks the scale punch by stepping a host in small frames and sampling the badge's scale after
 * each, so the extremes of the swing can be compared with its start.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class PunchTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void APunchSwellsTheScaleByUpToThePunchAndEndsWhereItBegan()
    {
        var badge = new GameObject("badge");
        badge.Transform.LocalScale = new Vector3(2, 2, 2);
        Tweener punch = badge.Transform.PunchScale(new Vector3(1.5f, 1.5f, 1.5f), 0.5f, vibrato: 1, elasticity: 1);

        float largest = 0;
        float smallest = float.MaxValue;
        // Eighty steps cover 0.8 s against a punch of 0.5 s; the cap ends the loop if the punch
        // never does.
        for (int frame = 0; frame < 80 && punch.IsActive; frame++)
        {
            _host.Step(0.01f);
            largest = Math.Max(largest, badge.Transform.LocalScale.X);
            smallest = Math.Min(smallest, badge.Transform.LocalScale.X);
        }

        Assert.True(punch.IsComplete);
        Assert.Equal(new Vector3(2, 2, 2), badge.Transform.LocalScale);
        // From 2, a punch of 1.5 can reach 3.5 at most; the elastic swing back must also dip below
        // 2.
        Assert.InRange(largest, 2.8f, 3.5f);
        Assert.InRange(smallest, 1.5f, 1.9f);
    }

    [Fact]
    public void WithoutElasticityItNeverShrinksBelowWhereItBegan()
    {
        var badge = new GameObject("badge");
        Tweener punch = badge.Transform.PunchScale(Vector3.One, 1, vibrato: 3, elasticity: 0);

        float smallest = float.MaxValue;
        for (int frame = 0; frame < 60 && punch.IsActive; frame++)
        {
            _host.Step(0.025f);
            smallest = Math.Min(smallest, badge.Transform.LocalScale.X);
        }

        Assert.True(punch.IsComplete);
        // Exact, because the last sample is the starting scale itself.
        Assert.Equal(1, smallest);
    }
}
