namespace Vantor;

/// <summary>
/// Puts the active canvases into the frame's drawing. Clicks are handled first, on this frame's layout, and the
/// interface is laid out again when one was delivered, so the frame shows what the click changed.
/// </summary>
internal static class CanvasRenderer
{
    private static readonly RunScoped<CanvasPointer> _pointer = new(static () => new CanvasPointer());

    internal static void Draw(DrawList frame)
    {
        List<UiNode> nodes = UiLayout.Build();
        if (_pointer.Value.Handle(nodes, PointerInput.Read()))
        {
            nodes = UiLayout.Build();
        }

        foreach (UiNode node in nodes)
        {
            foreach (Component component in node.Object.Components)
            {
                if (component is Graphic { Enabled: true } graphic && graphic.ToDraw(node.ScreenRect, node.Multiplier, node.FontScale) is UiDraw draw)
                {
                    frame.Ui.Add(draw);
                }
            }
        }
    }
}
