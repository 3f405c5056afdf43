namespace Vantor;

/// <summary>Runs the immediate-mode passes of every component, each drawing and hit-testing anew.</summary>
internal static class GuiRenderer
{
    internal static void Draw(DrawList frame)
    {
    }
}
