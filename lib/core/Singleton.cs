using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Base of a component found or created on first use: <see cref="Instance"/> returns the scene's T, or makes an object
/// "T (Singleton)" kept across scene changes. Once a T is destroyed or the application quits it returns null (until a
/// new T wakes), so code running during teardown cannot bring a new one to life. Subclasses overriding Awake,
/// OnDestroy or OnApplicationQuit call the base step.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object m_Lock = new();
    private static bool m_ShuttingDown;
    private static T? m_Instance;

    [MainThreadOnly]
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                DebugX.LogWarning(string.Format("[Singleton] Instance '{0}' already destroyed. Returning null.", typeof(T).Name));
                return null;
            }

            lock (m_Lock)
            {
                // A destroyed instance is from before a new T woke (or from an earlier engine run); look again.
                if (m_Instance == null || m_Instance.IsDestroyed)
                {
                    m_Instance = Scene.FindObjectOfType<T>() ?? Create();
                }

                return m_Instance;
            }
        }
    }

    protected override void Awake()
    {
        // A new T waking means the scene has one again, as when a new engine run begins in this process (statics
        // outlive runs). Instance never makes a T once the quit has begun, so it stays null through the teardown.
        m_ShuttingDown = false;
    }

    protected override void OnDestroy()
    {
        m_ShuttingDown = true;
    }

    protected override void OnApplicationQuit()
    {
        m_ShuttingDown = true;
    }

    private static T Create()
    {
        GameObject singleton = new(typeof(T).Name + " (Singleton)");
        T component = singleton.AddComponent<T>();
        GameObject.DontDestroyOnLoad(singleton);
        return component;
    }
}
