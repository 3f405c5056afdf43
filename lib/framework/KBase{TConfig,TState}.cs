namespace Plovix.Plovlib;

/// <summary>The bootstrap component typed with the game's configuration record and root state container.</summary>
public abstract class KBase<TConfig, TState> : KBase
    where TConfig : ConfigBase
    where TState : StateBase, new()
{
    private static TState? _state;

    /// <summary>The game's root state container, created by the essential initialisation.</summary>
    public static TState State
    {
        get => _state ?? throw new InvalidOperationException("The game's state has not been created");
        internal set => _state = value;
    }

    /// <summary>The current configuration record, or null before a loader exists.</summary>
    public static TConfig? Conf => RCBase.Loader?.GetConfigBase() as TConfig;
}
