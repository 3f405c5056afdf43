using Vantor;

namespace SpecificGame;

/// <summary>
/// Scales a HUD canvas to the window's shape. Wider than high, by the height alone: scaled between width and height
/// there, the rows laid out for a portrait screen would take nearly all of a landscape window's height and leave the
/// board a strip. Narrower than the layout's own shape (its reference resolution), by the width alone: the rows need all of the layout's
/// width, and a blend with the height would leave them less, so that the buttons run into each other. In between
/// (and at the layout's own shape, where both agree) a blend of the two.
/// </summary>
public sealed class CanvasShapeMatch : Component
{
    private const float Narrow = 0;
    private const float Portrait = 0.5f;
    private const float Landscape = 1;

    private CanvasScaler? _scaler;

    protected override void Awake()
    {
        _scaler = GameObject.GetComponent<CanvasScaler>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_scaler == null || Screen.Height <= 0)
        {
            return;
        }

        float aspect = Screen.Width / (float)Screen.Height;
        float layoutAspect = _scaler.ReferenceResolution.X / _scaler.ReferenceResolution.Y;
        _scaler.MatchWidthOrHeight = aspect > 1 ? Landscape : aspect < layoutAspect ? Narrow : Portrait;
    }
}
