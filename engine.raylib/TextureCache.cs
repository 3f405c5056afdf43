/*
 * Uploads an engine texture's pixels on its first draw and reuses that GPU copy by object
 * identity, so pixels changed later would not show. Drawing stretches the source part over the
 * target rectangle, tinted by the draw's color. Copies stay until Dispose, which must run before
 * the window closes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>Keeps one GPU copy of every engine texture drawn, made on its first draw, and draws parts of them.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Weak keys: caching a texture here does not keep it from being collected.
    /// </summary>
    private readonly ConditionalWeakTable<PixelTexture, Uploaded> _byTexture = [];
    /// <summary>
    /// Holds every copy strongly, so Dispose can free even those whose texture has been collected.
    /// </summary>
    private readonly List<Uploaded> _uploaded = [];

    public void Draw(UiDraw ui)
    {
        if (ui.Texture is not { } texture)
        {
            return;
        }

        Texture2D gpu = Get(texture);
        var source = new Rectangle(ui.Source.X, ui.Source.Y, ui.Source.Width, ui.Source.Height);
        var target = new Rectangle(ui.Rect.X, ui.Rect.Y, ui.Rect.Width, ui.Rect.Height);
        RaylibApi.DrawTexturePro(gpu, source, target, Vector2.Zero, 0, ColorConversion.ToRaylib(ui.Color));
    }

    public void Dispose()
    {
        foreach (Uploaded copy in _uploaded)
        {
            RaylibApi.UnloadTexture(copy.Gpu);
        }

        _uploaded.Clear();
        _byTexture.Clear();
    }

    private unsafe Texture2D Get(PixelTexture texture)
    {
        if (_byTexture.TryGetValue(texture, out Uploaded? known))
        {
            return known.Gpu;
        }

        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels, so it must not be used after this block.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RaylibApi.LoadTextureFromImage(image);
        }

        // Scaled down on small windows, so it is filtered rather than picked pixel by pixel.
        RaylibApi.SetTextureFilter(gpu, TextureFilter.Bilinear);
        var copy = new Uploaded(gpu);
        _byTexture.Add(texture, copy);
        _uploaded.Add(copy);
        return gpu;
    }

    /// <summary>
    /// A class, since the weak table takes only reference types as values and Texture2D is a
    /// struct.
    /// </summary>
    private sealed class Uploaded(Texture2D gpu)
    {
        public Texture2D Gpu { get; } = gpu;
    }
}
