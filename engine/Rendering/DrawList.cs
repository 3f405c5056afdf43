using System.Numerics;

namespace Vantor;

/// <summary>
/// Everything one frame shows, built by the engine after the late step and handed to the graphics backend:
/// the 3D scene seen through the camera, then the interface drawn over it in order. The engine fills one list again
/// every frame, so its lists keep their room and a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public DrawList(int screenWidth, int screenHeight)
    {
        Reset(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The colour behind everything, the camera's background.</summary>
    public Color Background { get; set; }

    /// <summary>World to camera space (right-handed view, camera looking down its −Z).</summary>
    public Matrix4x4 View { get; set; }

    /// <summary>Camera space to clip space, depth from −1 (near) to 1 (far).</summary>
    public Matrix4x4 Projection { get; set; }

    /// <summary>The direction the light shines in, in world space, unit length.</summary>
    public Vector3 LightDirection { get; set; }

    public Color LightColor { get; set; }

    /// <summary>The light every face gets whatever way it faces.</summary>
    public Color AmbientColor { get; set; }

    public List<MeshDraw> Meshes { get; } = [];

    /// <summary>
    /// Meshes in colours that are not fully opaque, drawn after <see cref="Meshes"/> and blended over them, from the
    /// farthest to the nearest, without hiding one another.
    /// </summary>
    public List<MeshDraw> TranslucentMeshes { get; } = [];

    /// <summary>Interface drawing, in screen pixels with the origin at the top left and y going down.</summary>
    public List<UiDraw> Ui { get; } = [];

    /// <summary>Empties the list for the next frame, of the given screen size, with everything at its default.</summary>
    internal void Reset(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Background = Color.Black;
        View = Matrix4x4.Identity;
        Projection = Matrix4x4.Identity;
        LightDirection = -Vector3.UnitY;
        LightColor = Color.White;
        AmbientColor = new Color(0.4f, 0.4f, 0.4f);
        Meshes.Clear();
        TranslucentMeshes.Clear();
        Ui.Clear();
    }
}
