/*
 * Checks how a Rigidbody moves over a number of frames against the closed formulas of motion. A
 * test makes a body with NewBody, sets its forces or velocity, steps the host and compares the
 * result. Steady forces come from Pusher, whose Update adds its force again in each frame. Default
 * steps are 1/60 s long, so 60 frames make a second and 30 make half of one.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    // Whatever the frame rate, a steady force F on mass m gives v = F t / m and x = F t² / 2m.
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void AForceAddedEveryFrameAcceleratesTheBodyEvenly(int framesPerSecond)
    {
        Rigidbody body = NewBody(new Vector3(0, 3, 0));
        body.UseGravity = false;
        body.Mass = 2;
        Pusher pusher = body.GameObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(10, 0, 0);

        // The frames add up to one second at each rate. With a = 10 / 2 = 5 the body reaches v = 5
        // and x = 2.5. Moving by the end velocity of each frame would give 2.5 × 31/30 ≈ 2.58 at
        // 30 frames per second, far outside the tolerance.
        _host.StepFrames(framesPerSecond, 1f / framesPerSecond);

        AssertClose(new Vector3(5, 0, 0), body.Velocity, 1e-3f);
        AssertClose(new Vector3(2.5f, 3, 0), body.Position, 1e-3f);
    }

    [Fact]
    public void AForceActsOnlyInTheFramesItIsAdded()
    {
        Rigidbody body = NewBody(Vector3.Zero);
        body.UseGravity = false;
        Pusher pusher = body.GameObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(0, 0, 6);
        _host.StepFrames(30);
        // Half a second at a = 6 gives v = 3. With the pusher off the body coasts 3 × 0.5 = 1.5
        // further, so a force must not linger past its frame.
        pusher.Enabled = false;
        Vector3 positionWhenReleased = body.Position;

        _host.StepFrames(30);

        AssertClose(new Vector3(0, 0, 3), body.Velocity, 1e-3f);
        AssertClose(positionWhenReleased + new Vector3(0, 0, 1.5f), body.Position, 1e-3f);
    }

    [Fact]
    public void GravityPullsOnlyTheBodiesThatUseIt()
    {
        Rigidbody falling = NewBody(new Vector3(0, 10, 0));
        Rigidbody floating = NewBody(new Vector3(2, 10, 0));
        floating.UseGravity = false;

        _host.StepFrames(60);

        // One second of fall covers 9.81 / 2 = 4.905, so Y ends at 5.095.
        Assert.Equal(10 - (9.81f / 2), falling.Position.Y, 3);
        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        Assert.Equal(new Vector3(2, 10, 0), floating.Position);
    }

    [Fact]
    public void AKinematicBodyStaysWhereItIsPut()
    {
        Rigidbody body = NewBody(new Vector3(1, 1, 1));
        body.IsKinematic = true;
        // Neither this velocity nor the pusher's force may move a kinematic body; setting Position
        // does.
        body.Velocity = new Vector3(5, 0, 0);
        body.GameObject.AddComponent<Pusher>().Force = new Vector3(0, 50, 0);

        _host.StepFrames(10);
        body.Position = new Vector3(4, 4, 4);
        _host.StepFrames(10);

        Assert.Equal(new Vector3(4, 4, 4), body.Position);
    }

    [Fact]
    public void DragSlowsABodyByTheSameFactorEachSecond()
    {
        Rigidbody body = NewBody(Vector3.Zero);
        body.UseGravity = false;
        body.Drag = 1;
        body.Velocity = new Vector3(0, 0, 10);

        _host.StepFrames(60);

        // The velocity decays as e^(−drag × t), to 10 / e ≈ 3.68 after a second. Taking off 1/60
        // in each frame would end at about 3.65 and fail.
        Assert.Equal(10 / MathF.E, body.Velocity.Z, 2);
    }

    [Fact]
    public void ABodyMovesWithVelocityAndItsObjectsChildrenGoAlong()
    {
        Rigidbody body = NewBody(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(-2, 0, 4);
        var child = new GameObject("child");
        child.Transform.SetParent(body.Transform, worldPositionStays: false);
        // The child sits 1 above the body and has no Rigidbody of its own, so it moves only
        // through its parent.
        child.Transform.LocalPosition = new Vector3(0, 1, 0);

        _host.StepFrames(30);

        AssertClose(new Vector3(-1, 0, 2), body.Transform.Position, 1e-4f);
        AssertClose(new Vector3(-1, 1, 2), child.Transform.Position, 1e-4f);
    }

    [Fact]
    public void ImpossibleBodiesAndForcesAreRefused()
    {
        Rigidbody body = NewBody(Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0, 0)));
    }

    private static Rigidbody NewBody(Vector3 position)
    {
        Rigidbody body = new GameObject("body").AddComponent<Rigidbody>();
        body.Position = position;
        return body;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    private sealed class Pusher : Component
    {
        public Vector3 Force { get; set; }

        protected internal override void Update()
        {
            // The lookup relies on a Rigidbody on the same object, which the tests see to.
            GameObject.GetComponent<Rigidbody>()!.AddForce(Force);
        }
    }
}
