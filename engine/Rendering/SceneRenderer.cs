using System.Numerics;

namespace Vantor;

/// <summary>Puts the 3D scene, seen through the main camera, into the frame's drawing.</summary>
internal static class SceneRenderer
{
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

        foreach (MeshRenderer renderer in Scene.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            int count = Math.Min(renderer.SubMeshes.Count, renderer.Materials.Count);
            for (int i = 0; i < count; i++)
            {
                Color color = renderer.Materials[i].Color;
                (color.A < 1 ? frame.TranslucentMeshes : frame.Meshes).Add(new MeshDraw(renderer.SubMeshes[i], world, color));
            }
        }
    }
}
