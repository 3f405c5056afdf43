using System.Numerics;

namespace Vantor;

/// <summary>
/// Turns presses and releases into clicks on canvas elements: a click goes to the element pressed when the same
/// button is released over it again.
/// </summary>
internal sealed class CanvasPointer
{
    private readonly GameObject?[] _pressed = new GameObject?[3];

    /// <summary>Handles this frame's events; true when a click was delivered, so the interface may have changed.</summary>
    internal bool Handle(List<UiNode> nodes, List<PointerEvent> events)
    {
        bool clicked = false;
        foreach (PointerEvent e in events)
        {
            int button = (int)e.Button;
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _pressed[button] = HandlerAt(nodes, e.Position);
                    break;
                case PointerEventKind.Up:
                    GameObject? pressed = _pressed[button];
                    _pressed[button] = null;
                    if (pressed is { IsDestroyed: false } && HandlerAt(nodes, e.Position) == pressed)
                    {
                        Deliver(pressed, new PointerClick(e.Button, new Vector2(e.Position.X, Screen.Height - e.Position.Y)));
                        clicked = true;
                    }

                    break;
                default:
                    _pressed[button] = null;
                    break;
            }
        }

        return clicked;
    }

    /// <summary>The object whose handlers get a click at the point: found from the topmost element there that catches clicks.</summary>
    private static GameObject? HandlerAt(List<UiNode> nodes, Vector2 point)
    {
        // The immediate-mode interface is drawn over every canvas, so its controls come first.
        if (GuiRenderer.BlocksPointer(point))
        {
            return null;
        }

        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            UiNode node = nodes[i];
            if (node.GroupAlpha > 0 && node.ScreenRect.Contains(point.X, point.Y) && CatchesClicks(node.Object))
            {
                return node.Interactable ? NearestHandler(node.Object) : null;
            }
        }

        return null;
    }

    private static bool CatchesClicks(GameObject gameObject)
    {
        return gameObject.Components.Any(c => c.Enabled && (c is Graphic { RaycastTarget: true } || c is IPointerClickHandler));
    }

    private static GameObject? NearestHandler(GameObject gameObject)
    {
        for (Transform? t = gameObject.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Components.Any(c => c.Enabled && c is IPointerClickHandler))
            {
                return t.GameObject;
            }

            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static void Deliver(GameObject target, PointerClick click)
    {
        foreach (Component component in target.Components.ToArray())
        {
            if (component is IPointerClickHandler handler && component.IsActiveAndEnabled)
            {
                Lifecycle.Run(component, _ => handler.OnPointerClick(click));
            }
        }
    }
}
