namespace Plovix.Plovlib.Tests;

/// <summary>A root container as a game declares one, with a property of each kind beside the library's own state.</summary>
public sealed class State : StateBase
{
    public readonly IntStateProperty Points = new("points", persistTiming: PersistTiming.OnQuit);
    public readonly DictStateProperty<int, int> WonLevels = new("won_levels", null, PersistTiming.OnQuit);
    public readonly EnumStateProperty<Shade> Shade = new("shade", persistTiming: PersistTiming.OnQuit);
    public readonly LongStateProperty Big = new("big", persistTiming: PersistTiming.OnQuit);
    public readonly DateTimeStateProperty When = new("when", persistTiming: PersistTiming.OnQuit);
    public readonly InfraState Infra = new();
}
