/*
 * Turns the scene's canvases into a flat list of nodes, and also answers where a single object
 * sits. Build sorts the active canvases and walks each tree from the top down, handing every child
 * its parent's rectangle, space, tint and group state. TryPlace climbs from one object to its
 * canvas and computes the placements on the way back. Both go through CanvasPlacement and
 * ChildPlacement, so a position asked for singly follows the same arithmetic as the drawn one.
 */
using System.Numerics;

namespace Vantor;

/// <summary>Lays out the active canvases for a frame: every object to draw, in drawing order, with its screen rectangle.</summary>
internal static class UiLayout
{
    private static readonly Vector2 _center = new(0.5f, 0.5f);

    private static readonly RunScoped<List<Canvas>> _canvases = new(static () => []);
    /// <summary>
    /// Lower sort orders come first and so lie underneath; equal ones fall back to creation order,
    /// which matters because List.Sort is not stable.
    /// </summary>
    private static readonly Comparison<Canvas> _drawingOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder);

    /// <summary>Fills <paramref name="nodes"/> anew; the lists are kept by the caller so a frame allocates nothing.</summary>
    internal static void Build(List<UiNode> nodes)
    {
        nodes.Clear();
        List<Canvas> canvases = _canvases.Value;
        canvases.Clear();
        List<Canvas> all = Scene.ComponentsOfType<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                canvases.Add(all[i]);
            }
        }

        canvases.Sort(_drawingOrder);
        foreach (Canvas canvas in canvases)
        {
            (UiRect rect, UiSpace space) = CanvasPlacement(canvas);
            Walk(nodes, canvas.GameObject, rect, space, Color.White, 1, true);
        }
    }

    /// <summary>Where an object sits, walking up to its canvas; false when it is on none.</summary>
    internal static bool TryPlace(GameObject gameObject, out UiRect rect, out UiSpace space)
    {
        // The object's own canvas is tested before its parent, so a nested canvas is placed
        // against the screen. Active state is not checked here, unlike in Build.
        if (gameObject.GetComponent<Canvas>() is Canvas canvas)
        {
            (rect, space) = CanvasPlacement(canvas);
            return true;
        }

        if (gameObject.Transform.Parent is Transform parent && TryPlace(parent.GameObject, out UiRect parentRect, out UiSpace parentSpace))
        {
            (rect, space) = ChildPlacement(gameObject, parentRect, parentSpace);
            return true;
        }

        rect = default;
        space = default;
        return false;
    }

    private static void Walk(List<UiNode> nodes, GameObject gameObject, UiRect rect, UiSpace space, Color multiplier, float groupAlpha, bool interactable)
    {
        // Returning before the children are visited leaves out the whole branch.
        if (!gameObject.ActiveSelf)
        {
            return;
        }

        if (gameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25. The parameters are this call's
            // own copies, so siblings are unaffected.
            multiplier = multiplier.WithAlpha(multiplier.A * group.Alpha);
            groupAlpha *= group.Alpha;
            interactable &= group.Interactable;
        }

        if (gameObject.GetComponent<Button>() is { Enabled: true } button && !(button.Interactable && interactable))
        {
            multiplier = UiColors.Multiply(multiplier, UiColors.Disabled);
        }

        // Added before its children, so they draw over it. A canvas's Y scale is negative because
        // the axis flips, hence the absolute value for the font scale.
        nodes.Add(new UiNode(gameObject, space.ToScreen(rect), multiplier, groupAlpha, interactable, MathF.Abs(space.Scale.Y)));
        IReadOnlyList<Transform> children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            // A canvas further down is drawn on its own, in its own order.
            if (child.GameObject.GetComponent<Canvas>() == null)
            {
                (UiRect childRect, UiSpace childSpace) = ChildPlacement(child.GameObject, rect, space);
                Walk(nodes, child.GameObject, childRect, childSpace, multiplier, groupAlpha, interactable);
            }
        }
    }

    private static (UiRect Rect, UiSpace Space) CanvasPlacement(Canvas canvas)
    {
        float scale = canvas.ScaleFactor;
        // A 1080 by 1920 screen at scale 2 gives a canvas of 540 by 960 units.
        var rect = new UiRect(Vector2.Zero, new Vector2(Screen.Width, Screen.Height) / scale);
        return (rect, UiSpace.ForCanvas(scale, Screen.Height));
    }

    private static (UiRect Rect, UiSpace Space) ChildPlacement(GameObject gameObject, UiRect parentRect, UiSpace parentSpace)
    {
        RectTransform? layout = gameObject.GetComponent<RectTransform>();
        UiRect rect = layout?.Place(parentRect) ?? parentRect;
        Vector2 pivot = rect.PointAt(layout?.Pivot ?? _center);
        Transform transform = gameObject.Transform;
        // Scale and local position go into the space, not the rectangle, so descendants inherit
        // them. With pivot 50, scale 2 and no move, the offset is 50 - 100 = -50, and point 50
        // maps to 100 - 50 = 50: the pivot stays put.
        UiSpace space = parentSpace.Then(
            pivot,
            new Vector2(transform.LocalScale.X, transform.LocalScale.Y),
            new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y));
        return (rect, space);
    }
}
