using System.Numerics;

namespace Vantor;

/// <summary>
/// Puts the 3D scene, seen through the main camera, into the frame's drawing: the static merge and every other
/// renderer in opaque materials first, then the transparent ones from the farthest to the nearest, so each blends
/// over what lies behind it.
/// </summary>
internal static class SceneRenderer
{
    private static readonly RunScoped<SceneRendererState> _state = new(static () => new SceneRendererState());

    // A delegate kept once: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<(float ViewZ, MeshDraw Draw)> _farthestFirst = static (x, y) => x.ViewZ.CompareTo(y.ViewZ);

    /// <summary>The static merge of the running scene, for tests.</summary>
    internal static StaticBatch StaticBatch => _state.Value.Batch;

    /// <summary>Without a camera nothing of the scene is seen, so the frame keeps its defaults and no meshes.</summary>
    internal static void Draw(DrawList frame)
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        frame.Background = camera.BackgroundColor;
        frame.View = camera.WorldToCameraMatrix;
        frame.Projection = camera.ProjectionMatrix;

        Light? light = Light.Main;
        if (light != null)
        {
            frame.LightDirection = light.Transform.Forward;
            Color color = light.Color;
            frame.LightColor = color with { R = color.R * light.Intensity, G = color.G * light.Intensity, B = color.B * light.Intensity };
            frame.AmbientColor = light.AmbientColor;
        }

        SceneRendererState state = _state.Value;
        List<MeshRenderer> renderers = Scene.ComponentsOfType<MeshRenderer>();
        state.Batch.Refresh(renderers);
        IReadOnlyList<StaticBatchGroup> groups = state.Batch.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            Add(frame, state, groups[g].Mesh, Matrix4x4.Identity, groups[g].Material);
        }

        for (int r = 0; r < renderers.Count; r++)
        {
            MeshRenderer renderer = renderers[r];
            if (renderer.IsStatic || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            int count = Math.Min(renderer.SubMeshes.Count, renderer.Materials.Count);
            for (int i = 0; i < count; i++)
            {
                Add(frame, state, renderer.SubMeshes[i], world, renderer.Materials[i]);
            }
        }

        state.Transparent.Sort(_farthestFirst);
        foreach ((_, MeshDraw draw) in state.Transparent)
        {
            frame.TranslucentMeshes.Add(draw);
        }

        state.Transparent.Clear();
    }

    private static void Add(DrawList frame, SceneRendererState state, Mesh mesh, Matrix4x4 world, Material material)
    {
        var draw = new MeshDraw(mesh, world, material.Color);
        if (!material.IsTransparent)
        {
            frame.Meshes.Add(draw);
            return;
        }

        // The camera looks down the view's −Z, so the farther a mesh's centre, the lower its view z.
        Vector3 centre = Vector3.Transform(mesh.Bounds.Center, world);
        state.Transparent.Add((Vector3.Transform(centre, frame.View).Z, draw));
    }

    private sealed class SceneRendererState
    {
        public StaticBatch Batch { get; } = new();

        /// <summary>The frame's transparent draws with their depth, kept from frame to frame so none is allocated.</summary>
        public List<(float ViewZ, MeshDraw Draw)> Transparent { get; } = [];
    }
}
