namespace Vantor;

/// <summary>
/// The root of a screen-space interface: its object and the objects under it are drawn over the 3D scene, parents
/// before children, in sibling order. Canvases draw by <see cref="SortOrder"/>, then in the order they were made; an
/// object under a canvas that has a canvas of its own is drawn with that one instead. Without a
/// <see cref="CanvasScaler"/> one canvas unit is one screen pixel.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher orders draw later, on top, and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            CanvasScaler? scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFor(Screen.Width, Screen.Height) : 1;
        }
    }

    internal long CreationOrder => Sequence;
}
