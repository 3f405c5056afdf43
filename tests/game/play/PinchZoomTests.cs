using System.Numerics;

using Vantor;

namespace SpecificGame.Tests;

public sealed class PinchZoomTests
{
    private static readonly Vector2 _center = new(540, 960);

    // Fingers closing by d pixels widen the view by d × speed (0.1° of field of view, 0.5 of size), within the limits.
    [Theory]
    [InlineData(false, 70, 400, 300, 80)]
    [InlineData(false, 80, 300, 400, 70)]
    [InlineData(false, 95, 400, 300, 100)]
    [InlineData(false, 65, 300, 400, 60)]
    [InlineData(true, 5, 400, 390, 10)]
    [InlineData(true, 5, 390, 394, 3)]
    [InlineData(true, 5, 300, 400, 0.1f)]
    public void APinchZoomsTheCameraWithinItsLimits(bool orthographic, float before, float fromApart, float toApart, float expected)
    {
        using var host = new HeadlessHost();
        Camera camera = Load(host, orthographic, before);

        Pinch(host, fromApart, toApart);

        Assert.Equal(expected, orthographic ? camera.OrthographicSize : camera.FieldOfView, 3);
    }

    [Fact]
    public void TheZoomSpeedsAreSettable()
    {
        using var host = new HeadlessHost();
        Camera camera = Load(host, orthographic: false, 70);
        camera.GameObject.GetComponent<PinchZoom>()!.perspectiveZoomSpeed = 0.05f;

        Pinch(host, 400, 300);

        Assert.Equal(75, camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ASpeedThatIsNotAPositiveNumberIsRefused(float speed)
    {
        var zoom = new PinchZoom();

        Assert.Throws<ArgumentOutOfRangeException>(() => zoom.perspectiveZoomSpeed = speed);
        Assert.Throws<ArgumentOutOfRangeException>(() => zoom.orthoZoomSpeed = speed);
        Assert.Equal((0.1f, 0.5f), (zoom.perspectiveZoomSpeed, zoom.orthoZoomSpeed));
    }

    // Only two fingers pinch: one finger drags, and three are some other gesture.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void OtherNumbersOfFingersLeaveTheCameraAlone(int fingers)
    {
        using var host = new HeadlessHost();
        Camera camera = Load(host, orthographic: false, 70);

        host.Input.Enqueue(Frame(fingers, TouchPhase.Began, spread: 400, move: 0));
        host.Input.Enqueue(Frame(fingers, TouchPhase.Moved, spread: 300, move: 100));
        host.StepFrames(3);

        Assert.Equal(70, camera.FieldOfView);
    }

    [Fact]
    public void AZoomWithoutACameraSaysSoWhenItStarts()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        Log.MessageReceived += Record;
        host.Load(() => new GameObject("Lens").AddComponent<PinchZoom>());
        host.Step();

        // A scene that forgot the camera fails loudly once, at the start, and later frames go on without it.
        Exception error = Assert.Single(host.TakeSurvivedErrors());
        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal("The pinch zoom on 'Lens' needs a Camera on the same object", error.Message);
        Assert.Contains(logged, line => line.Contains("needs a Camera", StringComparison.Ordinal));
        host.StepFrames(3);
        Assert.Empty(host.TakeSurvivedErrors());

        void Record(string message, string stackTrace, LogKind kind) => logged.Add(message);
    }

    private static Camera Load(HeadlessHost host, bool orthographic, float before)
    {
        Camera camera = null!;
        host.Load(() =>
        {
            var cameraObject = new GameObject("Camera");
            camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = orthographic;
            if (orthographic)
            {
                camera.OrthographicSize = before;
            }
            else
            {
                camera.FieldOfView = before;
            }

            cameraObject.AddComponent<PinchZoom>();
        });
        return camera;
    }

    // Two fingers down the given distance apart, then in one frame moved symmetrically to the other distance.
    private static void Pinch(HeadlessHost host, float fromApart, float toApart)
    {
        host.Input.Enqueue(Frame(2, TouchPhase.Began, fromApart, move: 0));
        host.Input.Enqueue(Frame(2, TouchPhase.Moved, toApart, move: toApart - fromApart));
        host.Input.Enqueue(Frame(2, TouchPhase.Ended, toApart, move: 0));
        host.StepFrames(4);
    }

    // Fingers in a row across the screen's centre, neighbours spread pixels apart, each moved away from the first
    // by move pixels per place in the row.
    private static InputFrame Frame(int fingers, TouchPhase phase, float spread, float move) => new()
    {
        Touches =
        [
            .. Enumerable.Range(0, fingers).Select(i => new Touch(
                i,
                phase,
                _center + new Vector2(i * spread, 0),
                new Vector2(i * move, 0))),
        ],
    };
}
