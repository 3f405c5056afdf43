/*
 * Checks the camera's mappings between world, viewport, screen and clip space, the rays cast from
 * it, the choice of the main camera and the limits on its settings. Most tests run for both
 * projections on a tilted camera, map a point one way, and then compare it with the way back or
 * with a second route to the same result. The screen size given to the headless host fixes the
 * aspect ratio that they all rely on.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// A portrait screen with an aspect of 0.5625, so mixing up width and height would show in the
    /// results.
    /// </summary>
    private const int Width = 1080;
    private const int Height = 1920;

    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone, ScreenWidth = Width, ScreenHeight = Height });

    /// <summary>
    /// Each point appears once per projection. A new point has to lie between the near and far
    /// planes of the tilted camera, since one test checks that its depth is in range.
    /// </summary>
    public static TheoryData<bool, Vector3> Points => new()
    {
        { false, new Vector3(0, 0, 0) },
        { false, new Vector3(4, -2, 9) },
        { false, new Vector3(-6, 3, 1) },
        { true, new Vector3(0, 0, 0) },
        { true, new Vector3(4, -2, 9) },
        { true, new Vector3(-6, 3, 1) },
    };

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToViewportAndBackIsTheSamePoint(bool orthographic, Vector3 world)
    {
        Camera camera = TiltedCamera(orthographic);

        // The Z of a viewport point is its distance along the view, which is what lets the way
        // back find the one right point on the line of sight.
        Vector3 viewport = camera.WorldToViewportPoint(world);
        Vector3 back = camera.ViewportToWorldPoint(viewport);

        AssertClose(world, back, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToScreenAndBackIsTheSamePoint(bool orthographic, Vector3 world)
    {
        Camera camera = TiltedCamera(orthographic);

        // The tolerance is ten times that of the viewport test, because screen coordinates run
        // into the thousands and lose more to float rounding.
        AssertClose(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportCornersLieAtTheEdgesOfTheView(bool orthographic)
    {
        Camera camera = NewCamera("camera");
        camera.Orthographic = orthographic;
        camera.FieldOfView = 90;
        camera.OrthographicSize = 3;
        float aspect = Width / (float)Height;

        // At distance 4 a 90° view is 8 high; the orthographic one is always 6 high.
        float halfHeight = orthographic ? 3 : 4;
        // The camera is not moved, so it looks along +Z from the origin. With an aspect of 0.5625
        // the corner is (2.25, 4, 4) in perspective and (1.6875, 3, 4) in orthographic.
        Vector3 topRight = camera.WorldToViewportPoint(new Vector3(halfHeight * aspect, halfHeight, 4));
        Vector3 ahead = camera.WorldToViewportPoint(new Vector3(0, 0, 4));

        AssertClose(new Vector3(1, 1, 4), topRight);
        AssertClose(new Vector3(0.5f, 0.5f, 4), ahead);
        // The top right corner maps to the full width and height, so screen Y grows upwards.
        AssertClose(new Vector3(Width, Height, 4), camera.WorldToScreenPoint(new Vector3(halfHeight * aspect, halfHeight, 4)), 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void TheDrawingMatricesProjectLikeTheViewportTransform(bool orthographic, Vector3 world)
    {
        Camera camera = TiltedCamera(orthographic);

        // System.Numerics multiplies row vectors from the left, so the camera matrix comes before
        // the projection.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Vector3 viewport = camera.WorldToViewportPoint(world);

        // Clip coordinates run from -1 to 1 and viewport ones from 0 to 1, hence the shift and
        // halving.
        Assert.Equal(viewport.X, (ndc.X + 1) / 2, 4);
        Assert.Equal(viewport.Y, (ndc.Y + 1) / 2, 4);
        Assert.InRange(ndc.Z, -1, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFar(bool orthographic)
    {
        Camera camera = TiltedCamera(orthographic);
        Matrix4x4 viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;

        float Depth(float distance)
        {
            // A point off the centre of the view shows that depth follows the distance along the
            // view, not the straight distance to the eye.
            Vector3 point = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, distance));
            Vector4 clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1, Depth(camera.NearClipPlane), 3);
        Assert.Equal(1, Depth(camera.FarClipPlane), 3);
    }

    [Fact]
    public void APerspectiveRayThroughAPointsScreenPositionPassesThroughThePoint()
    {
        Camera camera = TiltedCamera(orthographic: false);
        var world = new Vector3(4, -2, 9);
        Vector3 screen = camera.WorldToScreenPoint(world);

        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The ray starts on the near plane and not at the eye, so the expected direction is
        // measured from its own origin.
        Vector3 toPoint = world - ray.Origin;
        AssertClose(Vector3.Normalize(toPoint), ray.Direction, 1e-4f);
        Assert.Equal(camera.NearClipPlane, camera.WorldToViewportPoint(ray.Origin).Z, 4);
    }

    [Fact]
    public void AnOrthographicRayRunsAlongTheViewFromTheNearPlane()
    {
        Camera camera = TiltedCamera(orthographic: true);

        Ray ray = camera.ViewportPointToRay(new Vector2(0.25f, 0.75f));

        // Orthographic rays are parallel: the viewport position moves only the origin, and the
        // direction stays the camera's forward.
        AssertClose(camera.Transform.Forward, ray.Direction);
        AssertClose(new Vector3(0.25f, 0.75f, camera.NearClipPlane), camera.WorldToViewportPoint(ray.Origin), 1e-4f);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraOnAnActiveObject()
    {
        Assert.Null(Camera.Main);
        // The unusable cameras are created before the good one, so a search that didn't skip them
        // would return one of them.
        Camera disabled = NewCamera("disabled");
        disabled.Enabled = false;
        Camera inactive = NewCamera("inactive");
        inactive.GameObject.SetActive(false);
        Camera first = NewCamera("first");
        NewCamera("second");

        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void ImpossibleViewsAreRefused()
    {
        Camera camera = NewCamera("camera");

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0);
        // The near plane has to be strictly in front of the far one; equal distances leave no
        // depth to draw.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = camera.FarClipPlane);
        // A refused value changes nothing: the field of view is still its default of 60.
        Assert.Equal(60, camera.FieldOfView);
    }

    private static Camera NewCamera(string name) => new GameObject(name).AddComponent<Camera>();

    private static Camera TiltedCamera(bool orthographic)
    {
        Camera camera = NewCamera("camera");
        camera.Orthographic = orthographic;
        // A position and turn on all three axes, so a swapped axis or a wrong sign can't cancel
        // out.
        camera.Transform.Position = new Vector3(3, 5, -7);
        camera.Transform.EulerAngles = new Vector3(30, 20, 10);
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        // Measures the straight distance between the points, not each axis alone.
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
