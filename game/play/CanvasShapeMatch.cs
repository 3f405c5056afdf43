using Vantor;

namespace SpecificGame;

/// <summary>
/// Scales a HUD canvas by the window's height alone when the window is wider than high: scaled between width and
/// height there, the rows laid out for a portrait screen would take nearly all of a landscape window's height and
/// leave the board a strip.
/// </summary>
public sealed class CanvasShapeMatch : Component
{
    private const float Portrait = 0.5f;
    private const float Landscape = 1;

    private CanvasScaler? _scaler;

    protected override void Awake()
    {
        _scaler = GameObject.GetComponent<CanvasScaler>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow() => _scaler?.MatchWidthOrHeight = Screen.Width > Screen.Height ? Landscape : Portrait;
}
