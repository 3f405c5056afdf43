/*
 * Checks the conversion between Euler angles in degrees and quaternions, and how Transform applies
 * it in world and in local space. The first tests call Euler directly; the later ones go through
 * game objects made while the host's run is active. Vectors are compared by distance, rotations by
 * their dot product.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class EulerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PositiveXTiltsForwardDownAndNegativeYTurnsItLeft()
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(54.5f, -45, 0));

        // Forward has length 1, so -Y is the sine of its angle below the horizon. The last
        // argument of the equality check is a number of decimal places.
        float down = MathF.Asin(-forward.Y) * 180 / MathF.PI;
        var level = Vector3.Normalize(forward with { Y = 0 });
        Assert.Equal(54.5f, down, 3);
        AssertClose(Vector3.Normalize(new Vector3(-1, 0, 1)), level);
    }

    // Each case tells the order apart: applying the axes in another order sends the vector elsewhere.
    [Theory]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]
    public void AnglesApplyAboutZThenXThenY(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // In the first case Z is 0, the X turn takes +Y to +Z, and the Y turn takes +Z to +X. With
        // Y before X, the vector would end at +Z.
        Vector3 turned = Vector3.Transform(new Vector3(vx, vy, vz), Euler.ToRotation(x, y, z));

        AssertClose(new Vector3(ex, ey, ez), turned);
    }

    [Theory]
    [InlineData(54.5f, -45, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, -75)]
    [InlineData(89.9f, 45, 10)]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 120, 0)]
    [InlineData(0, 0, 0)]
    public void AnglesReadBackGiveTheSameRotation(float x, float y, float z)
    {
        Quaternion rotation = Euler.ToRotation(x, y, z);

        Vector3 angles = Euler.FromRotation(rotation);

        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // angles themselves may differ from those given: at an X of 90 or -90, Y and Z turn about
        // the same line and can be shared out in many ways.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, Euler.ToRotation(angles))) > 0.99999f, $"read back {angles}");
        Assert.All([angles.X, angles.Y, angles.Z], angle => Assert.InRange(angle, 0, 360));
    }

    [Fact]
    public void AnglesWithinRangeReadBackAsGiven()
    {
        Vector3 angles = Euler.FromRotation(Euler.ToRotation(54.5f, -45, 10));

        // Angles read back are not negative, so -45 returns as 360 - 45 = 315.
        AssertClose(new Vector3(54.5f, 315, 10), angles, 1e-3f);
    }

    [Fact]
    public void RotateTurnsAboutTheObjectsOwnAxes()
    {
        var gameObject = new GameObject("turned");
        gameObject.Transform.EulerAngles = new Vector3(0, 90, 0);

        gameObject.Transform.Rotate(new Vector3(90, 0, 0));

        // About the world's X axis the forward (now +X) would not move; about its own it points down.
        AssertClose(-Vector3.UnitY, gameObject.Transform.Forward);
    }

    [Fact]
    public void EulerAnglesAreTheWorldRotationUnderARotatedParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        child.Transform.EulerAngles = new Vector3(30, 45, 0);

        AssertClose(new Vector3(30, 45, 0), child.Transform.EulerAngles, 1e-3f);
        // The parent's turn about Y is applied last, just like the child's own, so the two
        // subtract: 45 - 90 = -45, read back as 315. The tilt about X is unaffected.
        AssertClose(new Vector3(30, 315, 0), Euler.FromRotation(child.Transform.LocalRotation), 1e-3f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
