/*
 * Checks that a target's marker turns with game time while the target itself keeps still. xUnit
 * creates the class anew for each test, so each has its own board scene, disposed afterwards.
 */
using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class TargetScriptTests : IDisposable
{
    private readonly GameFixture _scene = GameFixture.BoardScene().Build();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ATargetsMarkerSpinsAboutItsOwnAxisWhileTheTargetStaysPut()
    {
        _scene.BuildLevel("QEL01");
        Target target = Assert.Single(All<Target>());
        Transform marker = target.Transform.Children[0];
        Vector3 position = target.Transform.Position;

        // A quarter turn at 90° a second.
        _scene.Host.StepFrames(60);

        // The tolerance absorbs rounding summed over sixty small turns; the target is compared
        // exactly, since it must not move.
        AssertClose(Vector3.UnitX, marker.Forward, 1e-3f);
        Assert.Equal(Quaternion.Identity, target.Transform.Rotation);
        Assert.Equal(position, target.Transform.Position);
    }

    [Fact]
    public void TimeStoodStillStopsTheSpin()
    {
        _scene.BuildLevel("QEL01");
        Transform marker = Assert.Single(All<Target>()).Transform.Children[0];
        // One frame runs first, so the rotation compared is taken with the spin under way.
        _scene.Host.Step();
        Quaternion before = marker.Rotation;

        Time.TimeScale = 0;
        _scene.Host.StepFrames(30);

        Assert.Equal(before, marker.Rotation);
    }
}
