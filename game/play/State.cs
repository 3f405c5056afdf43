using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The game's persisted state: the root container, holding the library's own state as well.</summary>
public sealed class State : StateBase
{
    /// <summary>Skip points: one for each level won for the first time, minus the price of each skip.</summary>
    public readonly IntStateProperty Points = new("points", persistTiming: PersistTiming.OnQuit);

    /// <summary>1-based level number to 1 once won; absent or 0 means not won.</summary>
    public readonly DictStateProperty<int, int> WonLevels = new("won_levels", null, PersistTiming.OnQuit);

    /// <summary>Level number to true once skipped.</summary>
    public readonly DictStateProperty<int, bool> SkippedLevels = new("skipped_levels", null, PersistTiming.OnQuit);

    /// <summary>Level number to the most stars a win of it earned (1 to 3); absent or 0 means none yet.</summary>
    public readonly DictStateProperty<int, int> BestStars = new("best_stars", null, PersistTiming.OnQuit);

    /// <summary>Level number to the fewest moves a win of it took; absent or 0 means not won yet.</summary>
    public readonly DictStateProperty<int, int> BestMoves = new("best_moves", null, PersistTiming.OnQuit);

    /// <summary>A daily puzzle's UTC date (yyyy-MM-dd) to the most stars a win of it earned; absent means not won.</summary>
    public readonly DictStateProperty<string, int> DailyBestStars = new("daily_best_stars", null, PersistTiming.OnQuit);

    /// <summary>A daily puzzle's UTC date (yyyy-MM-dd) to the fewest moves a win of it took; absent means not won.</summary>
    public readonly DictStateProperty<string, int> DailyBestMoves = new("daily_best_moves", null, PersistTiming.OnQuit);

    /// <summary>Daily puzzles won on consecutive dates, up to <see cref="DailyLastWon"/>.</summary>
    public readonly IntStateProperty DailyStreak = new("daily_streak", persistTiming: PersistTiming.OnQuit);

    /// <summary>The UTC date (yyyy-MM-dd) of the last daily puzzle won; null before the first.</summary>
    public readonly StringStateProperty DailyLastWon = new("daily_last_won", persistTiming: PersistTiming.OnQuit);

    /// <summary>The player turned the game's sounds off in the settings.</summary>
    public readonly BoolStateProperty SoundOff = new("sound_off", persistTiming: PersistTiming.OnQuit);

    /// <summary>Whether the level editor's panel is available.</summary>
    public readonly BoolStateProperty ShowEditor = new("show_editor", persistTiming: PersistTiming.OnQuit);

    public readonly InfraState Infra = new();
}
