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

    protected override void Awake() => Active = false;

    private T Add<T>(Action<T> setUp)
        where T : Component, new()
    {
        T component = GameObject.AddComponent<T>();
        component.Enabled = false;
        setUp(component);
        return component;
    }
}
