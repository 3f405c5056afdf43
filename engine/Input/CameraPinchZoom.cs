namespace Vantor;

/// <summary>
/// Zooms the camera on its object as fingers pinch (spreading them zooms in) or the mouse wheel turns (away from the
/// player zooms in): a perspective camera narrows its field of view, an orthographic one its size, within limits.
/// </summary>
public sealed class CameraPinchZoom : Component
{
    private Camera? _camera;

    public float MinFieldOfView { get; set; } = 10;

    public float MaxFieldOfView { get; set; } = 120;

    public float MinOrthographicSize { get; set; } = 0.5f;

    public float MaxOrthographicSize { get; set; } = 100;

    /// <summary>How much one notch of the wheel zooms: 0.1 makes the view 10% larger or smaller.</summary>
    public float WheelZoomStep { get; set; } = 0.1f;

    protected internal override void Awake()
    {
        _camera = GameObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"CameraPinchZoom on '{GameObject.Name}' needs a Camera on the same object");
    }

    protected internal override void Update()
    {
        float zoom = Gestures.PinchScale(Gestures.Fingers) * MathF.Pow(1 + WheelZoomStep, Input.MouseScrollDelta);
        if (_camera == null || zoom == 1)
        {
            return;
        }

        if (_camera.Orthographic)
        {
            _camera.OrthographicSize = Math.Clamp(_camera.OrthographicSize / zoom, MinOrthographicSize, MaxOrthographicSize);
        }
        else
        {
            // Zooming by a factor shrinks the tangent of the half angle by that factor.
            float halfAngle = MathF.Atan(MathF.Tan(_camera.FieldOfView * MathF.PI / 360) / zoom);
            _camera.FieldOfView = Math.Clamp(halfAngle * 360 / MathF.PI, MinFieldOfView, MaxFieldOfView);
        }
    }
}
