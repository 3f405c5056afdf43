/*
 * Converts float colours to raylib's byte channels, clamping to 0..1 first: 0.5 becomes 128.
 */
namespace Vantor.Raylib;

internal static class ColorConversion
{
    internal static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
