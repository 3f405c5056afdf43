namespace Vantor;

/// <summary>A thing in the scene: a name, a placement, an active flag and the components that give it behaviour.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        Scene.Register(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => ActiveSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    /// <summary>The template this object was made from, if any; copies are made by building it again.</summary>
    public Template? Template { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    internal bool KeepAcrossScenes { get; set; }

    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        var gameObject = new GameObject(template.Name) { Template = template };
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        Scene.BuildDeferringAwake(() => template.Build(gameObject));
        return gameObject;
    }

    /// <summary>Destroys the object, its children and their components, calling OnDisable and OnDestroy.</summary>
    public static void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.IsDestroyed = true;
        foreach (Transform child in gameObject.Transform.Children.ToArray())
        {
            Destroy(child.GameObject);
        }

        foreach (Component component in gameObject._components.ToArray())
        {
            Lifecycle.Destroy(component);
        }

        gameObject._components.Clear();
        gameObject.Transform.DetachFromParent();
        Scene.Unregister(gameObject);
    }

    public static void Destroy(Component component)
    {
        Lifecycle.Destroy(component);
        component.GameObject._components.Remove(component);
    }

    /// <summary>Keeps the object's root alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        Transform root = gameObject.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.GameObject.KeepAcrossScenes = true;
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to the destroyed object '{Name}'");
        }

        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => _components.FirstOrDefault(type.IsInstanceOfType);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        RefreshActivation();
    }

    /// <summary>After a change of active flags or parents: wake, enable or disable components of this subtree to match.</summary>
    internal void RefreshActivation()
    {
        bool active = ActiveInHierarchy;
        foreach (Component component in _components.ToArray())
        {
            if (active)
            {
                Lifecycle.Activate(component);
            }
            else
            {
                Lifecycle.RefreshEnabled(component);
            }
        }

        foreach (Transform child in Transform.Children.ToArray())
        {
            child.GameObject.RefreshActivation();
        }
    }
}
