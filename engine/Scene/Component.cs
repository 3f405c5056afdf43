namespace Vantor;

/// <summary>
/// A piece of behaviour attached to a scene object. The frame loop calls the lifecycle steps:
/// Awake once when the object is first active, OnEnable/OnDisable as it is enabled and disabled,
/// Start before its first Update, Update and LateUpdate every frame while enabled, OnDestroy when destroyed,
/// and the application steps for focus, pause and quit.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object");

    public Transform Transform => GameObject.Transform;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    internal bool HasAwoken { get; set; }

    /// <summary>Created while a scene or template was being built; it wakes with the others when the build ends.</summary>
    internal bool IsAwakePending { get; set; }

    internal bool HasStarted { get; set; }

    internal bool IsEnableCalled { get; set; }

    internal long Sequence { get; set; }

    internal int Order { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>The immediate-mode interface pass: draw and handle interface controls, anew every frame.</summary>
    protected internal virtual void OnGUI()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
