using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Base of a long-lived component placed in a scene: the first copy to wake in a run is kept across scene changes and
/// becomes <see cref="instance"/>; any later copy destroys its object. Override <see cref="SingletonAwake"/>, not Awake.
/// </summary>
public abstract class SingletonDontDestroy<T> : Component
    where T : SingletonDontDestroy<T>
{
    private static readonly RunScoped<StrongBox<T?>> _instance = new(static () => new StrongBox<T?>());

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's name for the instance")]
    public static T? instance
    {
        get => _instance.Value.Value;
        private set => _instance.Value.Value = value;
    }

    protected sealed override void Awake()
    {
        // A destroyed instance no longer counts.
        if (instance != null && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = (T)this;
        GameObject.DontDestroyOnLoad(GameObject);
        SingletonAwake();
    }

    /// <summary>The creation step of the one copy that is kept.</summary>
    protected virtual void SingletonAwake()
    {
    }
}
