using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Base of a component found or created on first use: <see cref="Instance"/> returns the scene's T, or makes an object
/// "T (Singleton)" kept across scene changes. Once a T is destroyed or the application quits it returns null (until a
/// new T wakes), so code running during teardown cannot bring a new one to life. Each run has its own instance and
/// flag. Subclasses overriding Awake, OnDestroy or OnApplicationQuit call the base step.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly RunScoped<SingletonState> _state = new(static () => new SingletonState());

    [MainThreadOnly]
    public static T? Instance
    {
        get
        {
            SingletonState state = _state.Value;
            if (state.m_ShuttingDown)
            {
                DebugX.LogWarning(string.Format("[Singleton] Instance '{0}' already destroyed. Returning null.", typeof(T).Name));
                return null;
            }

            lock (state.m_Lock)
            {
                // A destroyed instance is from before a new T woke; look again.
                if (state.m_Instance == null || state.m_Instance.IsDestroyed)
                {
                    state.m_Instance = Scene.FindObjectOfType<T>() ?? Create();
                }

                return state.m_Instance;
            }
        }
    }

    protected override void Awake()
    {
        // A new T waking means the scene has one again. Instance never makes a T once the quit has begun, so it stays
        // null through the teardown.
        _state.Value.m_ShuttingDown = false;
    }

    protected override void OnDestroy()
    {
        _state.Value.m_ShuttingDown = true;
    }

    protected override void OnApplicationQuit()
    {
        _state.Value.m_ShuttingDown = true;
    }

    private static T Create()
    {
        GameObject singleton = new(typeof(T).Name + " (Singleton)");
        T component = singleton.AddComponent<T>();
        GameObject.DontDestroyOnLoad(singleton);
        return component;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
    private sealed class SingletonState
    {
        public readonly object m_Lock = new();
        public bool m_ShuttingDown;
        public T? m_Instance;
    }
}
