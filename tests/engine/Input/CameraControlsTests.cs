/*
 * Camera components are driven by queued touches, drags and wheel turns, and the camera is checked
 * afterwards. Each test places a tilted camera, adds one control to it, queues input and then
 * steps the host, because queued input has no effect until a frame consumes it. Expected values
 * come from the camera's state before the first step.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class CameraControlsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = 1080, ScreenHeight = 1920 });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 1.5f)]
    public void DraggingKeepsTheGroundPointUnderTheFinger(bool orthographic, float groundHeight)
    {
        Camera camera = NewCamera(orthographic);
        camera.GameObject.AddComponent<CameraDragPan>().GroundHeight = groundHeight;
        var from = new Vector2(400, 900);
        var to = new Vector2(700, 1300);
        // Worked out before any frame runs, while the camera still stands where the finger will
        // grab the ground.
        Vector3 grabbed = Ground(camera, from, groundHeight);
        float height = camera.Transform.Position.Y;
        _host.Input.Drag(from, to, moveFrames: 3);

        _host.StepFrames(5);

        AssertClose(grabbed, Ground(camera, to, groundHeight));
        // Raising or lowering the camera could also bring the point under the finger, so the
        // height is checked separately.
        Assert.Equal(height, camera.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpreadingTwoFingersToTwiceTheirDistanceZoomsInTwice(bool orthographic)
    {
        Camera camera = NewCamera(orthographic);
        camera.GameObject.AddComponent<CameraPinchZoom>();
        // Dividing by 360 halves the angle and turns degrees into radians at once. The visible
        // extent grows with this tangent, not with the angle, so twice the zoom halves the
        // tangent.
        float tanHalfFieldOfView = MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        float size = camera.OrthographicSize;
        // Position less delta gives the earlier places, x 450 and 550, which are 100 apart. Now
        // they are 200 apart, a ratio of 2.
        _host.Input.Enqueue(new InputFrame
        {
            Touches =
            [
                new Touch(0, TouchPhase.Moved, new Vector2(400, 900), new Vector2(-50, 0)),
                new Touch(1, TouchPhase.Moved, new Vector2(600, 900), new Vector2(50, 0)),
            ],
        });

        _host.Step();

        Assert.Equal(orthographic ? size / 2 : size, camera.OrthographicSize, 4);
        Assert.Equal(orthographic ? tanHalfFieldOfView : tanHalfFieldOfView / 2, MathF.Tan(camera.FieldOfView * MathF.PI / 360), 4);
    }

    [Fact]
    public void TheWheelZoomsAndTheLimitsHold()
    {
        Camera camera = NewCamera(orthographic: true);
        CameraPinchZoom zoom = camera.GameObject.AddComponent<CameraPinchZoom>();
        zoom.MaxOrthographicSize = 6;
        float size = camera.OrthographicSize;
        _host.Input.Enqueue(new InputFrame { MouseScrollDelta = 1 });
        _host.Input.Enqueue(new InputFrame { MouseScrollDelta = -10 });

        _host.Step();
        // Read between the two steps, since the second frame scrolls ten notches back and runs
        // into the limit of 6.
        float afterOneNotch = camera.OrthographicSize;
        _host.Step();

        Assert.Equal(size / 1.1f, afterOneNotch, 4);
        Assert.Equal(6, camera.OrthographicSize);
    }

    private static Camera NewCamera(bool orthographic)
    {
        Camera camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(2, 10, -6);
        camera.Transform.EulerAngles = new Vector3(50, 20, 0);
        return camera;
    }

    private static Vector3 Ground(Camera camera, Vector2 screen, float height)
    {
        Ray ray = camera.ScreenPointToRay(screen);
        // Solves origin + t * direction = height for the vertical axis: from 10 down to 0 with a
        // direction of -0.5, t is 20. A level ray would divide by zero, which the camera's tilt
        // avoids.
        return ray.GetPoint((height - ray.Origin.Y) / ray.Direction.Y);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
