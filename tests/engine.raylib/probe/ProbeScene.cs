using System.Drawing;
using System.Numerics;

namespace Vantor.Raylib.Probe;

/// <summary>
/// What the probe draws, in terms the window tests can check pixel by pixel: a cube facing the camera, a cube turned
/// to show three faces, a fill, a line of text, a text that must wrap, and a fill seen through two nested clips.
/// Interface pieces on the right and bottom follow the window's size.
/// </summary>
public static class ProbeScene
{
    public const float FieldOfViewDegrees = 50;

    /// <summary>The camera looks along +z from here.</summary>
    public static readonly Vector3 CameraPosition = new(0, 0, -8);

    public static readonly Color Background = new(0.86f, 0.9f, 0.95f);
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.65f, 1));
    public static readonly Color LightColor = new(0.7f, 0.7f, 0.7f);
    public static readonly Color AmbientColor = new(0.3f, 0.3f, 0.3f);

    public static readonly Color FacingCubeColor = new(0.9f, 0.4f, 0.2f);
    public static readonly Matrix4x4 FacingCubeWorld = Matrix4x4.CreateScale(2.2f) * Matrix4x4.CreateTranslation(0, 1.6f, 0);

    public static readonly Color TurnedCubeColor = new(0.25f, 0.5f, 0.9f);
    public static readonly Matrix4x4 TurnedCubeWorld = Matrix4x4.CreateScale(1.6f)
        * Matrix4x4.CreateRotationX(-25 * MathF.PI / 180)
        * Matrix4x4.CreateRotationY(35 * MathF.PI / 180)
        * Matrix4x4.CreateTranslation(0, -1.1f, 0);

    public static readonly Color FillColor = new(0.15f, 0.6f, 0.35f);
    public static readonly Color TextColor = new(0.08f, 0.1f, 0.2f);
    public const string Title = "Gridmoor";
    public const float TitleSize = 40;
    public const string WrappedText = "two lines";
    public const float WrappedSize = 28;
    public static readonly RectangleF WrappedRect = new(20, 20, 100, 90);

    public static readonly Color ClippedColor = new(0.8f, 0.1f, 0.6f);
    public static readonly Color AfterClipColor = new(0.1f, 0.2f, 0.8f);

    private static readonly Mesh _cube = CubeMesh.Build();

    // The view flips z into the right-handed camera space.
    public static Matrix4x4 View => Matrix4x4.CreateTranslation(-CameraPosition) * Matrix4x4.CreateScale(1, 1, -1);

    public static RectangleF FillRect(int width, int height) => new(20, height - 110, 170, 90);

    public static RectangleF TitleRect(int width, int height) => new(200, height - 110, width - 210, 90);

    public static RectangleF OuterClip(int width) => new(width - 170, 20, 150, 100);

    public static RectangleF InnerClip(int width) => new(width - 120, 50, 150, 150);

    public static RectangleF ClippedFill(int width) => new(width - 200, 0, 200, 160);

    public static RectangleF AfterClipFill(int width) => new(width - 60, 130, 40, 40);

    /// <summary>A perspective projection with OpenGL's depth range, −1 at the near plane to 1 at the far one.</summary>
    public static Matrix4x4 Projection(int width, int height)
    {
        const float near = 0.3f;
        const float far = 100;
        float f = 1 / MathF.Tan(FieldOfViewDegrees * MathF.PI / 360);
        return new Matrix4x4(
            f * height / width, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Where a world point shows in the window, in pixels from the top left.</summary>
    public static Vector2 ToPixel(Vector3 world, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), View * Projection(width, height));
        return new Vector2((clip.X / clip.W + 1) / 2 * width, (1 - (clip.Y / clip.W)) / 2 * height);
    }

    public static void Fill(DrawList frame)
    {
        int width = frame.ScreenWidth;
        int height = frame.ScreenHeight;
        frame.Background = Background;
        frame.View = View;
        frame.Projection = Projection(width, height);
        frame.LightDirection = LightDirection;
        frame.LightColor = LightColor;
        frame.AmbientColor = AmbientColor;
        frame.Meshes.Add(new MeshDraw(_cube, FacingCubeWorld, FacingCubeColor));
        frame.Meshes.Add(new MeshDraw(_cube, TurnedCubeWorld, TurnedCubeColor));

        frame.Ui.Add(new UiDraw(UiDrawKind.Fill, FillRect(width, height), FillColor));
        frame.Ui.Add(new UiDraw(UiDrawKind.Text, TitleRect(width, height), TextColor, Title, TitleSize, Bold: true, TextAnchor.MiddleCenter));
        frame.Ui.Add(new UiDraw(UiDrawKind.Text, WrappedRect, TextColor, WrappedText, WrappedSize));
        frame.Ui.Add(new UiDraw(UiDrawKind.PushClip, OuterClip(width), Color.Clear));
        frame.Ui.Add(new UiDraw(UiDrawKind.PushClip, InnerClip(width), Color.Clear));
        frame.Ui.Add(new UiDraw(UiDrawKind.Fill, ClippedFill(width), ClippedColor));
        frame.Ui.Add(new UiDraw(UiDrawKind.PopClip, default, Color.Clear));
        frame.Ui.Add(new UiDraw(UiDrawKind.PopClip, default, Color.Clear));
        frame.Ui.Add(new UiDraw(UiDrawKind.Fill, AfterClipFill(width), AfterClipColor));
    }
}
