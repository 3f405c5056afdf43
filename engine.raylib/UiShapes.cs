using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>Interface shapes beyond plain rectangles.</summary>
internal static class UiShapes
{
    // Enough segments per corner that a large radius still looks round; raylib's own count is by roundness.
    private const int CornerSegments = 10;

    public static void DrawRounded(UiDraw ui)
    {
        float shorter = MathF.Min(ui.Rect.Width, ui.Rect.Height);
        if (shorter <= 0)
        {
            return;
        }

        // raylib's roundness is the radius over half the shorter side.
        float roundness = Math.Clamp(ui.Radius * 2 / shorter, 0, 1);
        var rect = new Raylib_cs.Rectangle(ui.Rect.X, ui.Rect.Y, ui.Rect.Width, ui.Rect.Height);
        RaylibApi.DrawRectangleRounded(rect, roundness, CornerSegments, ColorConversion.ToRaylib(ui.Color));
    }
}
