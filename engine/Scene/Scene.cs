using System.Reflection;

namespace Vantor;

/// <summary>
/// The objects that exist now, and the order in which their components run: lower execution order first,
/// then creation order.
/// </summary>
public static class Scene
{
    private static readonly List<GameObject> _objects = [];
    private static readonly List<Component> _components = [];
    private static readonly List<Component> _pendingAwake = [];
    private static readonly Dictionary<Type, int> _orderByType = [];
    private static Component[]? _ordered;
    private static long _nextSequence;
    private static int _buildDepth;

    public static IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>
    /// Replaces the scene: every object not kept across scenes is destroyed, then <paramref name="compose"/> creates
    /// the new one. The new components wake together when it returns, in execution order.
    /// </summary>
    public static void Load(Action compose)
    {
        foreach (GameObject gameObject in _objects.ToArray())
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
        foreach (Component component in _components)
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
        return [.. _components.Where(c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy).OfType<T>()];
    }

    /// <summary>Components in the order the frame loop runs them. A snapshot: changes show in the next call.</summary>
    internal static Component[] InExecutionOrder()
    {
        return _ordered ??= InOrder(_components);
    }

    internal static void BuildDeferringAwake(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0)
            {
                WakePending();
            }
        }
    }

    internal static void Register(GameObject gameObject) => _objects.Add(gameObject);

    internal static void Unregister(GameObject gameObject) => _objects.Remove(gameObject);

    internal static void Register(Component component)
    {
        component.Sequence = _nextSequence++;
        component.Order = OrderOf(component.GetType());
        _components.Add(component);
        _ordered = null;
        if (_buildDepth > 0)
        {
            component.IsAwakePending = true;
            _pendingAwake.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            Lifecycle.Activate(component);
        }
    }

    internal static void Unregister(Component component)
    {
        _components.Remove(component);
        _ordered = null;
    }

    /// <summary>Destroys everything, kept objects too: the host is shutting down.</summary>
    internal static void DestroyAll()
    {
        foreach (GameObject gameObject in _objects.ToArray())
        {
            if (gameObject.Transform.Parent == null)
            {
                GameObject.Destroy(gameObject);
            }
        }
    }

    private static void WakePending()
    {
        Component[] pending = InOrder(_pendingAwake);
        _pendingAwake.Clear();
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
}
