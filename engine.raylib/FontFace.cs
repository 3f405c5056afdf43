using System.Numerics;

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// One face of the interface font. A TrueType face is rasterised at a ladder of sizes, each made the first time
/// text needs it, and text is drawn from the step just above its size: only ever shrunk a little, so it stays sharp
/// at every size an interface uses instead of blurring as one small bitmap blown up would.
/// </summary>
internal sealed class FontFace : IDisposable
{
    internal const int SmallestStep = 8;

    // A step's atlas grows with the square of its size, to megabytes at this one. Larger text is drawn enlarged,
    // which softens its edges a little.
    internal const int LargestStep = 128;

    // Each step is a quarter of an octave above the last.
    private const int StepsPerDoubling = 4;

    // Latin-1 plus the punctuation and symbols an interface tends to use.
    private static readonly int[] _codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        .. "–—‘’“”•…€←↑→↓✓✔✕✗★☆♪".Select(c => (int)c),
    ];

    private readonly string? _file;
    private readonly Dictionary<int, Font> _steps = [];
    private readonly float _spacingPerSize;

    private FontFace(string? file, float spacingPerSize)
    {
        _file = file;
        _spacingPerSize = spacingPerSize;
    }

    /// <summary>The face in the TrueType file; null when raylib cannot read it.</summary>
    internal static FontFace? Load(string file)
    {
        var face = new FontFace(file, spacingPerSize: 0);
        if (face.TryRasterise(SmallestStep) is not { } first)
        {
            return null;
        }

        face._steps.Add(SmallestStep, first);
        return face;
    }

    /// <summary>raylib's built-in bitmap font, whose glyphs need a little room between them.</summary>
    internal static FontFace BuiltIn() => new(file: null, spacingPerSize: 0.1f);

    /// <summary>The rasterised size text of <paramref name="fontSize"/> pixels is drawn from.</summary>
    internal static int StepFor(float fontSize)
    {
        int step = (int)MathF.Ceiling(StepsPerDoubling * MathF.Log2(fontSize / SmallestStep) - 0.001f);
        int largest = StepsPerDoubling * (int)Math.Log2(LargestStep / SmallestStep);
        return (int)MathF.Round(SmallestStep * MathF.Pow(2, Math.Clamp(step, 0, largest) / (float)StepsPerDoubling));
    }

    internal Vector2 Measure(string text, float fontSize) =>
        text.Length == 0 || fontSize <= 0
            ? new Vector2(0, Math.Max(fontSize, 0))
            : RaylibApi.MeasureTextEx(FontFor(fontSize), text, fontSize, fontSize * _spacingPerSize);

    internal void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color color) =>
        RaylibApi.DrawTextEx(FontFor(fontSize), text, position, fontSize, fontSize * _spacingPerSize, color);

    public void Dispose()
    {
        // A stand-in step shares another step's font.
        foreach (Font font in _steps.Values.DistinctBy(f => f.Texture.Id))
        {
            RaylibApi.UnloadFont(font);
        }

        _steps.Clear();
    }

    private Font FontFor(float fontSize)
    {
        if (_file == null)
        {
            return RaylibApi.GetFontDefault();
        }

        int step = StepFor(fontSize);
        return _steps.TryGetValue(step, out Font font) ? font : AddStep(step);
    }

    // Apart from the lookup, which runs for every text drawn: the closure below would otherwise be made every call.
    private Font AddStep(int step)
    {
        // The file read well once; should it fail now, the nearest step made so far stands in.
        Font font = TryRasterise(step) ?? _steps.MinBy(s => Math.Abs(s.Key - step)).Value;
        _steps[step] = font;
        return font;
    }

    private Font? TryRasterise(int size)
    {
        Font font = RaylibApi.LoadFontEx(_file!, size, _codepoints, _codepoints.Length);
        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
        {
            return null;
        }

        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
