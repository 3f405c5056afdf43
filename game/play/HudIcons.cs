using System.Drawing;
using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The HUD's icons, drawn once at start-up into one small texture, white on clear so a tint gives them any colour:
/// previous, next, restart, undo, hint, level select and settings. Each is a shape of circles, bars and triangles
/// in a unit square, filled with smoothed edges.
/// </summary>
public sealed class HudIcons
{
    public const int Size = 96;

    // Samples per pixel along each side, for smooth edges.
    private const int Samples = 4;

    private static readonly Func<Vector2, bool>[] _shapes =
    [
        Previous,
        static p => Previous(new Vector2(1 - p.X, p.Y)),
        Restart,
        Undo,
        Hint,
        Levels,
        Settings,
    ];

    // The pixels depend on nothing but the shapes, so they are drawn once per process, on a worker thread when the
    // start-up asks for them ahead of the HUD: about 50 ms that would otherwise fall between the window and the
    // first frame. The texture only reads them.
    private static readonly Lazy<byte[]> _pixels = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);

    public HudIcons()
    {
        Atlas = new PixelTexture("HUD icons", _shapes.Length * Size, Size, _pixels.Value);
    }

    /// <summary>The icons side by side, in the order of <see cref="HudIcon"/>.</summary>
    public PixelTexture Atlas { get; }

    /// <summary>Starts drawing the icons on a worker thread; a HUD made meanwhile waits for them.</summary>
    public static void DrawAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = _pixels.Value, null);

    /// <summary>Where an icon lies in the atlas, in its pixels.</summary>
    public static RectangleF Source(HudIcon icon) => new((int)icon * Size, 0, Size, Size);

    private static byte[] Draw()
    {
        byte[] pixels = new byte[_shapes.Length * Size * Size * 4];
        int stride = _shapes.Length * Size * 4;
        for (int icon = 0; icon < _shapes.Length; icon++)
        {
            Func<Vector2, bool> inside = _shapes[icon];
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    int covered = 0;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, (y + ((sy + 0.5f) / Samples)) / Size);
                            covered += inside(p) ? 1 : 0;
                        }
                    }

                    int at = (y * stride) + (((icon * Size) + x) * 4);
                    pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                    pixels[at + 3] = (byte)(covered * 255 / (Samples * Samples));
                }
            }
        }

        return pixels;
    }

    // A triangle pointing left with a bar before it: back to the previous level.
    private static bool Previous(Vector2 p) =>
        InTriangle(p, new Vector2(0.3f, 0.5f), new Vector2(0.78f, 0.2f), new Vector2(0.78f, 0.8f))
        || InBox(p, new Vector2(0.18f, 0.2f), new Vector2(0.28f, 0.8f));

    // A ring open at the top right, with an arrowhead at its end: start again.
    private static bool Restart(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.5f, 0.53f);
        float angle = MathF.Atan2(-d.Y, d.X);
        bool ring = d.Length() is >= 0.2f and <= 0.3f && !(angle is > 0.15f and < 1.35f);
        return ring || InTriangle(p, new Vector2(0.6f, 0.1f), new Vector2(0.84f, 0.33f), new Vector2(0.56f, 0.42f));
    }

    // A hook: a bar running left into an arrowhead, bending down round the right: take back a move.
    private static bool Undo(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.55f, 0.52f);
        bool bend = d.X >= 0 && d.Length() is >= 0.12f and <= 0.22f;
        return bend
            || InBox(p, new Vector2(0.36f, 0.3f), new Vector2(0.55f, 0.4f))
            || InBox(p, new Vector2(0.3f, 0.64f), new Vector2(0.55f, 0.74f))
            || InTriangle(p, new Vector2(0.14f, 0.35f), new Vector2(0.38f, 0.16f), new Vector2(0.38f, 0.54f));
    }

    // A light bulb: a round glass over a narrow base.
    private static bool Hint(Vector2 p) =>
        Vector2.Distance(p, new Vector2(0.5f, 0.4f)) <= 0.24f
        || InBox(p, new Vector2(0.39f, 0.58f), new Vector2(0.61f, 0.72f))
        || InBox(p, new Vector2(0.42f, 0.75f), new Vector2(0.58f, 0.84f));

    // Nine tiles in three rows: the level select screen.
    private static bool Levels(Vector2 p)
    {
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var corner = new Vector2(0.17f + (column * 0.24f), 0.17f + (row * 0.24f));
                if (InBox(p, corner, corner + new Vector2(0.18f, 0.18f)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A cog of eight teeth round a hole: the settings.
    private static bool Settings(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        if (r < 0.11f)
        {
            return false;
        }

        if (r <= 0.25f)
        {
            return true;
        }

        float tooth = MathF.Abs(((MathF.Atan2(d.Y, d.X) / (MathF.PI / 4)) % 1 + 1) % 1 - 0.5f);
        return r <= 0.36f && tooth < 0.22f;
    }

    private static bool InBox(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Side(Vector2 from, Vector2 to) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));
        float ab = Side(a, b), bc = Side(b, c), ca = Side(c, a);
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }
}
