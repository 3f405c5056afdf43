using System.Diagnostics.CodeAnalysis;
using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Zooms the camera on its object with two fingers: closing them widens the view, opening them narrows it. A
/// perspective camera keeps its field of view within 60..100 degrees, an orthographic one its size at 0.1 or more.
/// </summary>
public sealed class PinchZoom : Component
{
    private const float MinFieldOfView = 60;
    private const float MaxFieldOfView = 100;
    private const float MinOrthographicSize = 0.1f;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's name for the camera it zooms")]
    private Camera? theCamera;
    private float _perspectiveZoomSpeed = 0.1f;
    private float _orthoZoomSpeed = 0.5f;

    /// <summary>Degrees of field of view per pixel the fingers close.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's name for the scene setting")]
    public float perspectiveZoomSpeed
    {
        get => _perspectiveZoomSpeed;
        set => _perspectiveZoomSpeed = PositiveSpeed(value);
    }

    /// <summary>Orthographic size per pixel the fingers close.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's name for the scene setting")]
    public float orthoZoomSpeed
    {
        get => _orthoZoomSpeed;
        set => _orthoZoomSpeed = PositiveSpeed(value);
    }

    protected override void Start()
    {
        theCamera = GameObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"The pinch zoom on '{GameObject.Name}' needs a Camera on the same object");
    }

    protected override void Update()
    {
        IReadOnlyList<Touch> fingers = Gestures.Fingers;
        if (theCamera == null || fingers.Count != 2)
        {
            return;
        }

        float previous = Vector2.Distance(Gestures.PreviousPosition(fingers[0]), Gestures.PreviousPosition(fingers[1]));
        float current = Vector2.Distance(fingers[0].Position, fingers[1].Position);
        float diff = previous - current;
        if (theCamera.Orthographic)
        {
            theCamera.OrthographicSize = Math.Max(theCamera.OrthographicSize + (diff * orthoZoomSpeed), MinOrthographicSize);
        }
        else
        {
            theCamera.FieldOfView = Math.Clamp(theCamera.FieldOfView + (diff * perspectiveZoomSpeed), MinFieldOfView, MaxFieldOfView);
        }
    }

    // NaN or infinity would hand the camera a size or field of view it refuses; zero or less would stop or turn the zoom.
    private static float PositiveSpeed(float value) => value > 0 && float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, "The zoom speed is a finite number above 0");
}
