using System.Drawing;

using Gridmoor.TestSupport;

using Color = Vantor.Color;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// What a screenshot of a level shows of the board, read from its pixels: where the board lies inside the free area
/// between the HUD's rows, and the patches of a colour (a box's, a target's), whichever face of the board object they
/// are on and however it is lit.
/// </summary>
public sealed class BoardPixels(PngImage image, Rectangle free, Color background)
{
    // How far a pixel may be from the sky to still count as sky; the board's lightest floor is far further.
    private const int SkyTolerance = 14;

    // A lit face is its colour times a brightness; this much off that line in any channel is another colour.
    private const double ColourTolerance = 30;

    /// <summary>The box around every pixel inside the free area that is not the sky; empty when there is none.</summary>
    public Rectangle BoardBox()
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        (int R, int G, int B) sky = Bytes(background);
        for (int y = free.Top; y < free.Bottom; y++)
        {
            for (int x = free.Left; x < free.Right; x++)
            {
                (int r, int g, int b) = image[x, y];
                if (Math.Abs(r - sky.R) > SkyTolerance || Math.Abs(g - sky.G) > SkyTolerance || Math.Abs(b - sky.B) > SkyTolerance)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        return left > right ? Rectangle.Empty : Rectangle.FromLTRB(left, top, right + 1, bottom + 1);
    }

    /// <summary>
    /// The patches of <paramref name="colour"/> (any brightness of it from 40 % to full) inside the free area, joined
    /// side to side, of at least <paramref name="least"/> pixels: one per box whose faces the chamfered edges part.
    /// </summary>
    public List<Rectangle> Patches(Color colour, int least)
    {
        bool[,] seen = new bool[free.Width, free.Height];
        var patches = new List<Rectangle>();
        var stack = new Stack<(int X, int Y)>();
        for (int y = free.Top; y < free.Bottom; y++)
        {
            for (int x = free.Left; x < free.Right; x++)
            {
                if (seen[x - free.Left, y - free.Top] || !IsShadeOf(x, y, colour))
                {
                    continue;
                }

                int count = 0;
                var box = new Rectangle(x, y, 1, 1);
                stack.Push((x, y));
                seen[x - free.Left, y - free.Top] = true;
                while (stack.TryPop(out (int X, int Y) at))
                {
                    count++;
                    box = Rectangle.Union(box, new Rectangle(at.X, at.Y, 1, 1));
                    foreach ((int nx, int ny) in (ReadOnlySpan<(int, int)>)[(at.X + 1, at.Y), (at.X - 1, at.Y), (at.X, at.Y + 1), (at.X, at.Y - 1)])
                    {
                        if (free.Contains(nx, ny) && !seen[nx - free.Left, ny - free.Top] && IsShadeOf(nx, ny, colour))
                        {
                            seen[nx - free.Left, ny - free.Top] = true;
                            stack.Push((nx, ny));
                        }
                    }
                }

                if (count >= least)
                {
                    patches.Add(box);
                }
            }
        }

        return patches;
    }

    /// <summary>How many pixels of <paramref name="colour"/> lie in <paramref name="area"/> (clipped to the image).</summary>
    public int CountIn(Rectangle area, Color colour)
    {
        Rectangle clipped = Rectangle.Intersect(area, new Rectangle(0, 0, image.Width, image.Height));
        int count = 0;
        for (int y = clipped.Top; y < clipped.Bottom; y++)
        {
            for (int x = clipped.Left; x < clipped.Right; x++)
            {
                count += IsShadeOf(x, y, colour) ? 1 : 0;
            }
        }

        return count;
    }

    private static (int R, int G, int B) Bytes(Color colour) =>
        ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));

    private bool IsShadeOf(int x, int y, Color colour)
    {
        (int r, int g, int b) = image[x, y];
        (double cr, double cg, double cb) = (colour.R * 255, colour.G * 255, colour.B * 255);
        double brightness = ((r * cr) + (g * cg) + (b * cb)) / ((cr * cr) + (cg * cg) + (cb * cb));
        return brightness is >= 0.4 and <= 1.1
            && Math.Abs(r - (brightness * cr)) <= ColourTolerance
            && Math.Abs(g - (brightness * cg)) <= ColourTolerance
            && Math.Abs(b - (brightness * cb)) <= ColourTolerance;
    }
}
