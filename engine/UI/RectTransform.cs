using System.Drawing;
using System.Numerics;

namespace Vantor;

/// <summary>
/// Where an interface element sits in its parent's rectangle, in canvas units with y up. The anchors are points of
/// the parent's rectangle (0,0 its lower left, 1,1 its upper right); the element's corners keep
/// <see cref="SizeDelta"/> in total away from them, and <see cref="AnchoredPosition"/> moves its pivot away from the
/// anchors' point under the pivot. An element without one covers its parent's rectangle. The transform's local
/// position moves the element on from there and its local scale scales it about its pivot, so transform tweens move
/// and pulse interface elements too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own fixed point, 0,0 its lower left and 1,1 its upper right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger the element is than the space between its anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The size in canvas units; off a canvas, the anchors span nothing and this is the size delta.</summary>
    public Vector2 Size => UiLayout.TryPlace(GameObject, out UiRect rect, out _) ? rect.Size : SizeDelta;

    /// <summary>Where the element is drawn, in screen pixels from the top left.</summary>
    public RectangleF ScreenRect => UiLayout.TryPlace(GameObject, out UiRect rect, out UiSpace space)
        ? space.ToScreen(rect)
        : throw new InvalidOperationException($"'{GameObject.Name}' is not on a canvas");

    /// <summary>Covers the whole parent: anchors at its corners, pivot in the middle, nothing added.</summary>
    public void StretchOverParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Gives the element this size with its current anchors, keeping its pivot where it is.</summary>
    public void SetSize(Vector2 size)
    {
        SizeDelta += size - Size;
    }

    internal UiRect Place(UiRect parent)
    {
        Vector2 anchorMin = parent.PointAt(AnchorMin);
        Vector2 anchorMax = parent.PointAt(AnchorMax);
        Vector2 size = anchorMax - anchorMin + SizeDelta;
        Vector2 pivot = anchorMin + ((anchorMax - anchorMin) * Pivot) + AnchoredPosition;
        return new UiRect(pivot - (size * Pivot), size);
    }
}
