using System.Drawing;
using System.Numerics;

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>Draws each frame's drawing into the window: the lit 3D scene, then the interface over it in order.</summary>
internal sealed class RaylibGraphics : IGraphicsBackend, IDisposable
{
    // rlgl's names for the faces that culling removes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly ClipStack _clips = new();
    private readonly TextureCache _textures = new();
    private readonly WrappedTextCache _texts = new();
    private readonly Func<string, float, float> _measureRegular;
    private readonly Func<string, float, float> _measureBold;
    private readonly FontFace _regular;
    private readonly FontFace _bold;

    /// <param name="fontFiles">The interface font's regular and bold TrueType files, as <see cref="FontFinder"/> finds them.</param>
    public RaylibGraphics((string? Regular, string? Bold) fontFiles)
    {
        _measureRegular = (line, size) => Face(bold: false).Measure(line, size).X;
        _measureBold = (line, size) => Face(bold: true).Measure(line, size).X;
        string? regularFile = fontFiles.Regular;
        FontFace? regular = regularFile == null ? null : FontFace.Load(regularFile);
        if (regular == null)
        {
            Log.Warning("No TrueType font was found (install DejaVu Sans); the interface falls back to raylib's default font");
            _regular = _bold = FontFace.BuiltIn();
            return;
        }

        _regular = regular;
        string? boldFile = fontFiles.Bold;
        _bold = (boldFile == null ? null : FontFace.Load(boldFile)) ?? regular;
        Log.Info($"Interface font: {regularFile}" + (_bold == regular ? " (no bold face found)" : $", bold {boldFile}"));
    }

    /// <summary>Lets a test add known shapes to a frame before it is drawn, to check the drawing on its own.</summary>
    internal event Action<DrawList>? Presenting;

    /// <summary>The last frame shown, kept for the screenshot at the end of a run.</summary>
    public DrawList? LastFrame { get; private set; }

    public void Present(DrawList frame)
    {
        Presenting?.Invoke(frame);
        LastFrame = frame;
        RaylibApi.BeginDrawing();
        Draw(frame);
        RaylibApi.EndDrawing();
        _meshes.EndFrame();
        _texts.EndFrame();
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold) => Face(bold).Measure(text, fontSize);

    /// <summary>Draws the last frame again and writes it to a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        if (LastFrame == null)
        {
            throw new InvalidOperationException("No frame has been drawn, so there is nothing to write to " + path);
        }

        RaylibApi.BeginDrawing();
        Draw(LastFrame);

        // Read the picture before the buffers are swapped: what the back buffer holds afterwards is undefined.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            if (!RaylibApi.ExportImage(image, path))
            {
                throw new IOException("The screenshot could not be written to " + path);
            }
        }
        finally
        {
            RaylibApi.UnloadImage(image);
            RaylibApi.EndDrawing();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        _regular.Dispose();
        if (_bold != _regular)
        {
            _bold.Dispose();
        }
    }

    private FontFace Face(bool bold) => bold ? _bold : _regular;

    private void Draw(DrawList frame)
    {
        RaylibApi.ClearBackground(ColorConversion.ToRaylib(frame.Background));
        DrawMeshes(frame);
        DrawTranslucentMeshes(frame);
        DrawInterface(frame);
    }

    private void DrawMeshes(DrawList frame)
    {
        if (frame.Meshes.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.SetLight(frame);
        Matrix4x4 viewProjection = frame.View * frame.Projection;
        bool isViewMirrored = frame.View.GetDeterminant() < 0;
        foreach (MeshDraw draw in frame.Meshes)
        {
            if (_meshes.Get(draw.Mesh) is not { } gpu)
            {
                continue;
            }

            // The view's z flip mirrors every triangle's winding, and a mirrored object mirrors it back: the faces
            // turned away from the camera are those that wind the other way from what the two mirrors leave.
            bool isMirrored = isViewMirrored != (draw.World.GetDeterminant() < 0);
            Rlgl.SetCullFace(isMirrored ? CullFront : CullBack);
            _shader.Draw(gpu, draw, viewProjection);
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // Blended over the opaque scene, hidden by what stands in front, and never hiding what lies behind.
    private void DrawTranslucentMeshes(DrawList frame)
    {
        if (frame.TranslucentMeshes.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _shader.SetLight(frame);
        Matrix4x4 viewProjection = frame.View * frame.Projection;
        foreach (MeshDraw draw in frame.TranslucentMeshes)
        {
            if (_meshes.Get(draw.Mesh) is { } gpu)
            {
                _shader.Draw(gpu, draw, viewProjection);
            }
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void DrawInterface(DrawList frame)
    {
        _clips.Clear();
        foreach (UiDraw ui in frame.Ui)
        {
            switch (ui.Kind)
            {
                case UiDrawKind.Fill:
                    RaylibApi.DrawRectangleRec(new Raylib_cs.Rectangle(ui.Rect.X, ui.Rect.Y, ui.Rect.Width, ui.Rect.Height), ColorConversion.ToRaylib(ui.Color));
                    break;
                case UiDrawKind.Text:
                    DrawText(ui);
                    break;
                case UiDrawKind.RoundedFill:
                    UiShapes.DrawRounded(ui);
                    break;
                case UiDrawKind.Texture:
                    _textures.Draw(ui);
                    break;
                case UiDrawKind.PushClip:
                    _clips.Push(ui.Rect);
                    ApplyClip();
                    break;
                case UiDrawKind.PopClip:
                    _clips.Pop();
                    ApplyClip();
                    break;
            }
        }

        if (_clips.Current != null)
        {
            _clips.Clear();
            RaylibApi.EndScissorMode();
        }
    }

    private void DrawText(UiDraw ui)
    {
        if (ui.FontSize <= 0 || ui.Text.Length == 0)
        {
            return;
        }

        FontFace face = Face(ui.Bold);
        WrappedText wrapped = _texts.Get(ui.Text, ui.FontSize, ui.Bold, ui.Rect.Width, ui.Bold ? _measureBold : _measureRegular);
        Raylib_cs.Color color = ColorConversion.ToRaylib(ui.Color);
        for (int i = 0; i < wrapped.Lines.Length; i++)
        {
            face.Draw(wrapped.Lines[i], TextLayout.LineCorner(wrapped.Widths, i, ui.Rect, ui.FontSize, ui.Anchor), ui.FontSize, color);
        }
    }

    private void ApplyClip()
    {
        if (_clips.Current is not RectangleF clip)
        {
            RaylibApi.EndScissorMode();
            return;
        }

        int left = (int)MathF.Round(clip.Left);
        int top = (int)MathF.Round(clip.Top);
        int right = Math.Max(left, (int)MathF.Round(clip.Right));
        int bottom = Math.Max(top, (int)MathF.Round(clip.Bottom));
        RaylibApi.BeginScissorMode(left, top, right - left, bottom - top);
    }
}
