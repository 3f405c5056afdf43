namespace Vantor;

/// <summary>
/// A layer that keeps the pointer from the world while it is active: the finger gestures that drive the scene (swipes,
/// taps on objects, drags and pinches) see no fingers. Canvas clicks are not affected; an opaque element still decides
/// which canvas element takes a click.
/// </summary>
public sealed class InputBlocker : Component
{
    private static readonly RunScoped<HashSet<InputBlocker>> _active = new(static () => []);

    /// <summary>An active, enabled blocker is in the scene.</summary>
    public static bool IsBlocking => _active.Value.Count > 0;

    protected internal override void OnEnable() => _active.Value.Add(this);

    protected internal override void OnDisable() => _active.Value.Remove(this);
}
