namespace Vantor;

/// <summary>Puts the 3D scene, seen through the main camera, into the frame's drawing.</summary>
internal static class SceneRenderer
{
    internal static void Draw(DrawList frame)
    {
    }
}
