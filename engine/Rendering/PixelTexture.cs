namespace Vantor;

/// <summary>
/// A picture made from pixels in memory: four bytes a pixel (red, green, blue, opacity), rows from the top. Backends
/// keep a prepared copy per texture, so its pixels are not changed once drawn.
/// </summary>
public sealed class PixelTexture
{
    private readonly byte[] _rgba;

    public PixelTexture(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} texture has {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, four bytes each, row by row from the top left.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;
}
