using Vantor;

namespace Plovix.Plovlib;

[MainThreadOnly]
public static class SceneObjectExtensions
{
    /// <summary>
    /// A copy of the component's object under the same parent with the same placement; returns the copy's component
    /// of the same kind. Copies are built from the object's template, so the object must have been made from one.
    /// </summary>
    public static T Clone<T>(this T component)
        where T : Component
    {
        GameObject source = component.GameObject;
        Template template = source.Template
            ?? throw new InvalidOperationException($"Cannot clone '{source.Name}': it was not made from a template");
        GameObject copy = GameObject.Instantiate(template, source.Transform.Parent);

        // Under the same parent, equal local values give the same world position and rotation.
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (copy.GetComponent(component.GetType()) is not T copied)
        {
            GameObject.Destroy(copy);
            throw new InvalidOperationException(
                $"Cannot clone '{source.Name}': its template '{template.Name}' does not add a {component.GetType().Name}");
        }

        return copied;
    }

    public static UndoableAction TemporaryDeactivate(this GameObject gameObject)
    {
        gameObject.SetActive(false);
        return new UndoableAction(() => gameObject.SetActive(true));
    }

    public static UndoableAction TemporaryDeactivate(this Component component) => component.GameObject.TemporaryDeactivate();

    public static UndoableAction TemporaryActivate(this GameObject gameObject)
    {
        gameObject.SetActive(true);
        return new UndoableAction(() => gameObject.SetActive(false));
    }

    public static UndoableAction TemporaryActivate(this Component component) => component.GameObject.TemporaryActivate();

    /// <summary>True when the reference is set but the scene object or component behind it has been destroyed.</summary>
    public static bool IsDestroyed(this object? obj)
    {
        return obj switch
        {
            GameObject gameObject => gameObject.IsDestroyed,
            Component component => component.IsDestroyed,
            _ => false,
        };
    }

    public static bool HasComponent<T>(this GameObject gameObject)
        where T : class => gameObject.GetComponent<T>() != null;
}
