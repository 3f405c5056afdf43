using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The one place through which the game announces what happens to the application and to the current level. Each
/// announcement does the hub's own bookkeeping, is recorded in analytics, and is then passed to every registered
/// game system in registration order. A failing system stops the forwarding and reaches the announcer.
/// </summary>
[ScriptExecutionOrder(-10)]
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The event names the games of the library implement")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with the admin pages")]
public sealed class GameCentral : SingletonDontDestroy<GameCentral>, IGameSystem
{
    private readonly List<IGameSystem> gameSystems = [];

    // Real seconds since start-up at the last touch or click; -1 once idle was announced, until the next one.
    private float lastInteractionTime;

    public event Action? OnGameReady;

    public event Action? OnIdle;

    public bool IsGameReady { get; private set; }

    /// <summary>The hub of the running scene, or a clear error when there is none (or it was destroyed).</summary>
    public static GameCentral InScene =>
        instance is { IsDestroyed: false } hub
            ? hub
            : throw new InvalidOperationException("The lifecycle hub (GameCentral) is not in the scene");

    /// <summary>Adds a system; one registered twice hears every announcement twice.</summary>
    public void Register(IGameSystem gameSystem)
    {
        ArgumentNullException.ThrowIfNull(gameSystem);
        gameSystems.Add(gameSystem);
    }

    public void App_Open() => ForEach(static s => s.App_Open());

    public void App_GainFocus()
    {
        PlovixAnalytics.App_GainFocus();
        ForEach(static s => s.App_GainFocus());
    }

    public void App_LoseFocus()
    {
        PlovixAnalytics.App_LoseFocus();
        ForEach(static s => s.App_LoseFocus());
    }

    public void App_Pause()
    {
        PlovixAnalytics.App_Pause();
        ForEach(static s => s.App_Pause());
    }

    public void App_Resume()
    {
        PlovixAnalytics.App_Resume();
        ForEach(static s => s.App_Resume());
    }

    public void App_Close()
    {
        PlovixAnalytics.App_Close();
        ForEach(static s => s.App_Close());
    }

    public void Game_Ready()
    {
        PlovixAnalytics.Game_Ready();
        ForEach(static s => s.Game_Ready());
        OnGameReady?.Invoke();
        IsGameReady = true;
    }

    public void Level_Ready(bool show_ads)
    {
        InfraState.Created.PlayNum.Value += 1;
        PlovixAnalytics.Level_Ready();
        ForEach(s => s.Level_Ready(show_ads));
    }

    public void Level_Start()
    {
        PlovixAnalytics.Level_Start();
        ForEach(static s => s.Level_Start());
    }

    public void Level_Lost(int score)
    {
        PlovixAnalytics.Level_Lost(score);
        ForEach(s => s.Level_Lost(score));
    }

    public async Task Level_Restart()
    {
        PlovixAnalytics.Level_Restart();
        await ForEachInTurn(static s => s.Level_Restart());
    }

    public void Level_InTrouble(int score)
    {
        PlovixAnalytics.Level_InTrouble(score);
        ForEach(s => s.Level_InTrouble(score));
    }

    public void Level_Won(int score)
    {
        PlovixAnalytics.Level_Won(score);
        ForEach(s => s.Level_Won(score));
    }

    public async Task Level_Next(bool show_ads)
    {
        PlovixAnalytics.Level_Next();
        await ForEachInTurn(s => s.Level_Next(show_ads));
    }

    public void Level_Quit()
    {
        PlovixAnalytics.Level_Quit();
        ForEach(static s => s.Level_Quit());
    }

    public void Level_Prev()
    {
        PlovixAnalytics.Level_Prev();
        ForEach(static s => s.Level_Prev());
    }

    public void Level_RecoverFromTrouble()
    {
        PlovixAnalytics.Level_RecoverFromTrouble();
        ForEach(static s => s.Level_RecoverFromTrouble());
    }

    public void Game_Complete()
    {
        PlovixAnalytics.Game_Complete();
        ForEach(static s => s.Game_Complete());
    }

    /// <summary>Asks every system in turn, even after one said no; true only when all said yes (or none is registered).</summary>
    public async Task<bool> Game_Rewarded()
    {
        PlovixAnalytics.Game_RewardedStart();
        bool rewarded = true;
        foreach (IGameSystem system in gameSystems.ToList())
        {
            rewarded &= await system.Game_Rewarded();
        }

        PlovixAnalytics.Game_RewardedResult(rewarded);
        return rewarded;
    }

    protected override void SingletonAwake()
    {
        InfraState.Created.ActiveLevelNum.OnChange += ActiveLevelNumOnOnChange;
        lastInteractionTime = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        float? idleSec = RCBase.conf?.idle_sec;
        if (lastInteractionTime >= 0 && idleSec is { } idle && now - lastInteractionTime >= idle)
        {
            lastInteractionTime = -1;
            OnIdle?.Invoke();
        }
        else if (Input.TouchCount > 0 || Input.GetMouseButtonDown(0))
        {
            lastInteractionTime = now;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            InfraState.Instance?.ActiveLevelNum.OnChange -= ActiveLevelNumOnOnChange;
        }
    }

    private void ActiveLevelNumOnOnChange(int prev, int curr)
    {
        IntStateProperty maxPlayed = InfraState.Created.MaxPlayedLevelNum;
        if (maxPlayed.Value < curr)
        {
            maxPlayed.Value = curr;
        }
    }

    // Each system's task is awaited before the next system is called.
    private async Task ForEachInTurn(Func<IGameSystem, Task> forward)
    {
        foreach (IGameSystem system in gameSystems.ToList())
        {
            await forward(system);
        }
    }

    // A copy, so a system that registers another while handling an announcement does not break the loop.
    private void ForEach(Action<IGameSystem> forward)
    {
        foreach (IGameSystem system in gameSystems.ToList())
        {
            forward(system);
        }
    }
}
