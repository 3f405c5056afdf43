namespace Vantor;

/// <summary>
/// Calls components' lifecycle steps. An error in game code is logged and the loop goes on, as a player
/// would rather keep playing than lose the session to one faulty component.
/// </summary>
internal static class Lifecycle
{
    internal static void Run(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Vantor.Run.Current.Survive(e);
        }
    }

    /// <summary>The component's object is active in the hierarchy: wake it once, then enable it if it should be.</summary>
    internal static void Activate(Component component)
    {
        if (component.IsDestroyed || component.IsAwakePending)
        {
            return;
        }

        if (!component.HasAwoken)
        {
            component.HasAwoken = true;
            Run(component, c => c.Awake());
        }

        RefreshEnabled(component);
    }

    /// <summary>Calls OnEnable or OnDisable when the component's effective state no longer matches the last call.</summary>
    internal static void RefreshEnabled(Component component)
    {
        if (!component.HasAwoken)
        {
            return;
        }

        bool shouldBeEnabled = component.IsActiveAndEnabled;
        if (shouldBeEnabled && !component.IsEnableCalled)
        {
            component.IsEnableCalled = true;
            Run(component, c => c.OnEnable());
        }
        else if (!shouldBeEnabled && component.IsEnableCalled)
        {
            component.IsEnableCalled = false;
            Run(component, c => c.OnDisable());
        }
    }

    internal static void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        if (component.IsEnableCalled)
        {
            component.IsEnableCalled = false;
            Run(component, c => c.OnDisable());
        }

        if (component.HasAwoken)
        {
            Run(component, c => c.OnDestroy());
        }

        Scene.Unregister(component);
    }
}
