namespace Vantor;

/// <summary>
/// Puts the active canvases into the frame's drawing. Clicks are handled first, on this frame's layout, and the
/// interface is laid out again when one was delivered, so the frame shows what the click changed.
/// </summary>
internal static class CanvasRenderer
{
    private static readonly RunScoped<CanvasPointer> _pointer = new(static () => new CanvasPointer());
    private static readonly RunScoped<List<UiNode>> _nodes = new(static () => []);
    private static readonly RunScoped<List<PointerEvent>> _events = new(static () => []);

    internal static void Draw(DrawList frame)
    {
        List<UiNode> nodes = _nodes.Value;
        UiLayout.Build(nodes);
        List<PointerEvent> events = _events.Value;
        PointerInput.Read(events);
        if (_pointer.Value.Handle(nodes, events))
        {
            UiLayout.Build(nodes);
        }

        foreach (UiNode node in nodes)
        {
            IReadOnlyList<Component> components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                if (component is Graphic { Enabled: true } graphic && graphic.ToDraw(node.ScreenRect, node.Multiplier, node.FontScale) is UiDraw draw)
                {
                    frame.Ui.Add(draw);
                }
            }
        }
    }
}
