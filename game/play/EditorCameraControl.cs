using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The camera's controls in edit mode: dragging pans the view over the board, pinching or the mouse wheel zooms. Out
/// of edit mode they are off, and every level is framed afresh.
/// </summary>
public sealed class EditorCameraControl : Component
{
    // The top of a floor of height 1: the plane a designer mostly drags.
    private const float GroundHeight = 1;

    private CameraDragPan? _pan;
    private CameraPinchZoom? _zoom;

    /// <summary>Whether dragging and zooming move the camera.</summary>
    public bool Active
    {
        get => _pan?.Enabled == true;
        set
        {
            Pan.Enabled = value;
            Zoom.Enabled = value;
        }
    }

    private CameraDragPan Pan => _pan ??= Add<CameraDragPan>(pan => pan.GroundHeight = GroundHeight);

    private CameraPinchZoom Zoom => _zoom ??= Add<CameraPinchZoom>(static _ => { });

    /// <summary>
    /// Pans the view as a drag from <paramref name="from"/> to <paramref name="to"/> (screen points, origin at the
    /// bottom left) would: the ground under the first point ends up under the second.
    /// </summary>
    public void PanScreenPoint(Vector2 from, Vector2 to)
    {
        Camera camera = GameObject.GetComponent<Camera>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no Camera to pan");
        if (TryGround(camera, from, out Vector3 before) && TryGround(camera, to, out Vector3 after))
        {
            Transform.Position += before - after;
        }
    }

    protected override void Awake() => Active = false;

    // Where the ray through a screen point meets the ground, if it does in front of the camera.
    private static bool TryGround(Camera camera, Vector2 screen, out Vector3 point)
    {
        Ray ray = camera.ScreenPointToRay(screen);
        float t = MathF.Abs(ray.Direction.Y) < 1e-6f ? -1 : (GroundHeight - ray.Origin.Y) / ray.Direction.Y;
        point = ray.GetPoint(t);
        return t >= 0;
    }

    private T Add<T>(Action<T> setUp)
        where T : Component, new()
    {
        T component = GameObject.AddComponent<T>();
        component.Enabled = false;
        setUp(component);
        return component;
    }
}
