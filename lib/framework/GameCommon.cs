using Vantor;

namespace Plovix.Plovlib;

/// <summary>Whether gameplay is running, has ended or is about to begin, for games that keep that state here.</summary>
public sealed class GameCommon
{
    private static readonly RunScoped<GameCommon> _instance = new(static () => new GameCommon());

    private GameCommon()
    {
    }

    /// <summary>The run's record, made on first use in the run.</summary>
    public static GameCommon Instance => _instance.Value;

    public bool GameplayActive { get; private set; }

    public bool GameplayEnded { get; private set; }

    public bool GameplayPending { get; private set; }

    public void StartGameplay() => Set(active: true, ended: false, pending: false);

    public void StopGameplay() => Set(active: false, ended: true, pending: false);

    public void ResetGameplay() => Set(active: false, ended: false, pending: true);

    private void Set(bool active, bool ended, bool pending)
    {
        GameplayActive = active;
        GameplayEnded = ended;
        GameplayPending = pending;
    }
}
