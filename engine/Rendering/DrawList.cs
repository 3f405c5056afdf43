using System.Numerics;

namespace Vantor;

/// <summary>
/// Everything one frame shows, built by the engine after the late step and handed to the graphics backend:
/// the 3D scene seen through the camera, then the interface drawn over it in order.
/// </summary>
public sealed class DrawList
{
    public DrawList(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>The colour behind everything, the camera's background.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>World to camera space (right-handed view, camera looking down its −Z).</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;

    /// <summary>Camera space to clip space, depth from −1 (near) to 1 (far).</summary>
    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    /// <summary>The direction the light shines in, in world space, unit length.</summary>
    public Vector3 LightDirection { get; set; } = -Vector3.UnitY;

    public Color LightColor { get; set; } = Color.White;

    /// <summary>The light every face gets whatever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.4f);

    public List<MeshDraw> Meshes { get; } = [];

    /// <summary>
    /// Meshes in colours that are not fully opaque, drawn after <see cref="Meshes"/> and blended over them, in order,
    /// without hiding one another.
    /// </summary>
    public List<MeshDraw> TranslucentMeshes { get; } = [];

    /// <summary>Interface drawing, in screen pixels with the origin at the top left and y going down.</summary>
    public List<UiDraw> Ui { get; } = [];
}
