using System.Collections;
using System.Reflection;

namespace Vantor;

/// <summary>
/// The objects that exist now, and the order in which their components run: lower execution order first,
/// then creation order.
/// </summary>
public static class Scene
{
    private static readonly RunScoped<SceneState> _state = new(static () => new SceneState());
    private static readonly Dictionary<Type, int> _orderByType = [];

    public static IReadOnlyList<GameObject> Objects => _state.Value.Objects;

    /// <summary>
    /// Replaces the scene: every object not kept across scenes is destroyed, then <paramref name="compose"/> creates
    /// the new one. The new components wake together when it returns, in execution order.
    /// </summary>
    public static void Load(Action compose)
    {
        foreach (GameObject gameObject in _state.Value.Objects.ToArray())
        {
            if (gameObject.Transform.Parent == null && !gameObject.KeepAcrossScenes)
            {
                GameObject.Destroy(gameObject);
            }
        }

        BuildDeferringAwake(compose);
    }

    /// <summary>The first component of the type on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>()
        where T : class
    {
        foreach (Component component in _state.Value.Components)
        {
            if (component is T match && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    public static List<T> FindObjectsOfType<T>()
        where T : class
    {
        return [.. _state.Value.Components.Where(c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy).OfType<T>()];
    }

    /// <summary>
    /// Every live component of the type in creation order, active or not: a list kept up to date as components come
    /// and go, so the frame loop's lookups allocate nothing. Read it by index; callers check activity themselves.
    /// </summary>
    internal static List<T> ComponentsOfType<T>()
        where T : Component
    {
        SceneState state = _state.Value;
        if (state.ByType.TryGetValue(typeof(T), out IList? known))
        {
            return (List<T>)known;
        }

        List<T> matches = [.. state.Components.OfType<T>()];
        state.ByType[typeof(T)] = matches;
        return matches;
    }

    /// <summary>The first enabled component of the type on an active object, in creation order; allocates nothing.</summary>
    internal static T? FirstActiveAndEnabled<T>()
        where T : Component
    {
        List<T> components = ComponentsOfType<T>();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>Components in the order the frame loop runs them. A snapshot: changes show in the next call.</summary>
    internal static Component[] InExecutionOrder()
    {
        SceneState state = _state.Value;
        return state.Ordered ??= InOrder(state.Components);
    }

    internal static void BuildDeferringAwake(Action build)
    {
        SceneState state = _state.Value;
        state.BuildDepth++;
        try
        {
            build();
        }
        finally
        {
            state.BuildDepth--;
            if (state.BuildDepth == 0)
            {
                WakePending();
            }
        }
    }

    internal static void Register(GameObject gameObject) => _state.Value.Objects.Add(gameObject);

    internal static void Unregister(GameObject gameObject) => _state.Value.Objects.Remove(gameObject);

    internal static void Register(Component component)
    {
        SceneState state = _state.Value;
        component.Sequence = state.NextSequence++;
        component.Order = OrderOf(component.GetType());
        state.Components.Add(component);
        state.Ordered = null;
        foreach ((Type type, IList list) in state.ByType)
        {
            if (type.IsInstanceOfType(component))
            {
                list.Add(component);
            }
        }

        if (state.BuildDepth > 0)
        {
            component.IsAwakePending = true;
            state.PendingAwake.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            Lifecycle.Activate(component);
        }
    }

    internal static void Unregister(Component component)
    {
        SceneState state = _state.Value;
        state.Components.Remove(component);
        state.Ordered = null;
        foreach ((Type type, IList list) in state.ByType)
        {
            if (type.IsInstanceOfType(component))
            {
                list.Remove(component);
            }
        }
    }

    /// <summary>Destroys everything, kept objects too: the host is shutting down.</summary>
    internal static void DestroyAll()
    {
        foreach (GameObject gameObject in _state.Value.Objects.ToArray())
        {
            if (gameObject.Transform.Parent == null)
            {
                GameObject.Destroy(gameObject);
            }
        }
    }

    private static void WakePending()
    {
        Component[] pending = InOrder(_state.Value.PendingAwake);
        _state.Value.PendingAwake.Clear();
        foreach (Component component in pending)
        {
            component.IsAwakePending = false;
        }

        foreach (Component component in pending)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Lifecycle.Activate(component);
            }
        }
    }

    private static Component[] InOrder(IEnumerable<Component> components) => [.. components.OrderBy(c => c.Order).ThenBy(c => c.Sequence)];

    private static int OrderOf(Type type)
    {
        if (!_orderByType.TryGetValue(type, out int order))
        {
            order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            _orderByType[type] = order;
        }

        return order;
    }

    private sealed class SceneState
    {
        public List<GameObject> Objects { get; } = [];

        public List<Component> Components { get; } = [];

        public List<Component> PendingAwake { get; } = [];

        public Component[]? Ordered { get; set; }

        /// <summary>The lists <see cref="ComponentsOfType{T}"/> has handed out, by type.</summary>
        public Dictionary<Type, IList> ByType { get; } = [];

        public long NextSequence { get; set; }

        public int BuildDepth { get; set; }
    }
}
