namespace Vantor;

/// <summary>Puts the active canvases into the frame's drawing.</summary>
internal static class CanvasRenderer
{
    internal static void Draw(DrawList frame)
    {
    }
}
