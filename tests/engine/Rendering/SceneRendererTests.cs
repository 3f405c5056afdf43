/*
 * Checks what ends up in the draw list when a scene is rendered: which meshes, in which colours
 * and places, and with what camera and light. Tests build a scene inside Load, step the host once
 * and read the last frame from its graphics. Since the list is filled anew on each step, a change
 * to the scene shows only after another one. The bounds test needs no frame and reads the renderer
 * directly.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class SceneRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFrameDrawsEachSubMeshInItsMaterialSeenThroughTheMainCamera()
    {
        Mesh top = Meshes.Box(new Vector3(0, 0.4f, 0), new Vector3(1, 0.2f, 1));
        Mesh body = Meshes.Cube();
        var red = new Material("red", new Color(1, 0, 0));
        var blue = new Material("blue", new Color(0, 0, 1));
        // Filled in by the Load callback, and read only after the step below.
        Camera camera = null!;
        MeshRenderer renderer = null!;
        _host.Load(() =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 2, -5);
            camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
            Light light = new GameObject("light").AddComponent<Light>();
            // A turn of 90° about X tips the light's forward direction from +Z to straight down,
            // which the frame must report as (0, -1, 0).
            light.Transform.EulerAngles = new Vector3(90, 0, 0);
            light.Color = new Color(1, 0.5f, 0.5f);
            light.Intensity = 0.5f;
            light.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
            renderer = new GameObject("block").AddComponent<MeshRenderer>();
            renderer.Transform.Position = new Vector3(1, 2, 3);
            // Meshes and materials are paired by index: top is red, body is blue.
            renderer.SubMeshes = [top, body];
            renderer.Materials = [red, blue];

            // More materials than meshes, or the other way round: only the pairs draw.
            MeshRenderer lopsided = new GameObject("lopsided").AddComponent<MeshRenderer>();
            lopsided.SubMeshes = [body];
            lopsided.Materials = [red, blue];
            MeshRenderer hidden = new GameObject("hidden").AddComponent<MeshRenderer>();
            hidden.SubMeshes = [body];
            hidden.Materials = [red];
            hidden.GameObject.SetActive(false);
        });

        _host.Step();

        DrawList frame = _host.Graphics.LastFrame!;
        // Two draws come from the block and one from the lopsided renderer, whose second material
        // has no mesh. The inactive object adds none. The order is part of the check.
        Assert.Equal([(top, red.Color), (body, blue.Color), (body, red.Color)], frame.Meshes.Select(draw => (draw.Mesh, draw.Color)));
        Assert.Equal(renderer.Transform.LocalToWorldMatrix, frame.Meshes[0].World);
        Assert.Equal(camera.BackgroundColor, frame.Background);
        Assert.Equal(camera.WorldToCameraMatrix, frame.View);
        Assert.Equal(camera.ProjectionMatrix, frame.Projection);
        Assert.True(Vector3.Distance(-Vector3.UnitY, frame.LightDirection) < 1e-5f, $"light shines along {frame.LightDirection}");
        // The colour is multiplied by the intensity: (1, 0.5, 0.5) × 0.5. The ambient colour below
        // is passed on unscaled.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f), frame.LightColor);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), frame.AmbientColor);
    }

    [Fact]
    public void AMaterialChangeShowsInTheNextFrame()
    {
        var material = new Material("paint", Color.White);
        _host.Load(() =>
        {
            new GameObject("camera").AddComponent<Camera>();
            MeshRenderer renderer = new GameObject("block").AddComponent<MeshRenderer>();
            renderer.SubMeshes = [Meshes.Cube()];
            renderer.Materials = [material];
        });
        // Draws once in white first, so a colour remembered from that frame would be caught after
        // the change.
        _host.Step();

        material.Color = new Color(0, 1, 0);
        _host.Step();

        // The renderer isn't touched; the new colour arrives through the material object it shares
        // with the test.
        Assert.Equal(new Color(0, 1, 0), Assert.Single(_host.Graphics.LastFrame!.Meshes).Color);
    }

    [Fact]
    public void WithoutACameraNothingOfTheSceneIsDrawn()
    {
        _host.Load(() =>
        {
            MeshRenderer renderer = new GameObject("block").AddComponent<MeshRenderer>();
            renderer.SubMeshes = [Meshes.Cube()];
            renderer.Materials = [new Material("white", Color.White)];
        });

        _host.Step();

        // A frame is still produced without a camera, but it holds no meshes.
        Assert.Empty(_host.Graphics.LastFrame!.Meshes);
    }

    [Fact]
    public void ARenderersBoundsHoldItsTurnedAndScaledMeshesInWorldSpace()
    {
        // The properties are set one after another and no frame is stepped, so the bounds have to
        // follow from the current transform.
        MeshRenderer renderer = new GameObject("block").AddComponent<MeshRenderer>();
        renderer.SubMeshes = [Meshes.Cube(), Meshes.Box(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f))];
        renderer.Transform.Position = new Vector3(10, 0, 0);
        renderer.Transform.EulerAngles = new Vector3(0, 45, 0);
        renderer.Transform.LocalScale = new Vector3(2, 2, 2);

        Bounds bounds = renderer.Bounds;

        // The unit cube turned 45° is √2 wide; doubled, 2√2. The box on top reaches 1.5 up, doubled 3.
        float halfWidth = MathF.Sqrt(2);
        // The cube's bottom at -0.5 doubles to -1. The upper box is only 0.5 wide, so it raises
        // the top without widening the sides, and the position then moves X by 10.
        AssertClose(new Vector3(10 - halfWidth, -1, -halfWidth), bounds.Min);
        AssertClose(new Vector3(10 + halfWidth, 3, halfWidth), bounds.Max);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs the rounding of the 45° turn.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
