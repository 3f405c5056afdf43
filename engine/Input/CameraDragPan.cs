using System.Numerics;

namespace Vantor;

/// <summary>
/// Pans the camera on its object with the fingers: the point of the ground under the fingers stays under them. The
/// ground is the level plane at <see cref="GroundHeight"/>, so the camera moves sideways and keeps its height.
/// </summary>
public sealed class CameraDragPan : Component
{
    private Camera? _camera;

    /// <summary>The world height of the plane that is dragged.</summary>
    public float GroundHeight { get; set; }

    protected internal override void Awake()
    {
        _camera = GameObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"CameraDragPan on '{GameObject.Name}' needs a Camera on the same object");
    }

    protected internal override void Update()
    {
        IReadOnlyList<Touch> fingers = Gestures.Fingers;
        if (_camera == null || fingers.Count == 0 || Gestures.DragDelta(fingers) == Vector2.Zero)
        {
            return;
        }

        if (TryGround(Gestures.PreviousCenter(fingers), out Vector3 before) && TryGround(Gestures.Center(fingers), out Vector3 now))
        {
            Transform.Position += before - now;
        }
    }

    // Where the ray through a screen point meets the ground, if it does in front of the camera.
    private bool TryGround(Vector2 screen, out Vector3 point)
    {
        Ray ray = _camera!.ScreenPointToRay(screen);
        float t = MathF.Abs(ray.Direction.Y) < 1e-6f ? -1 : (GroundHeight - ray.Origin.Y) / ray.Direction.Y;
        point = ray.GetPoint(t);
        return t >= 0;
    }
}
