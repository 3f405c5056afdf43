using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The daily puzzle: today's generated level, made on a worker thread when the level select screen opens and played
/// like any level, but outside the level map: it earns no points, unlocks nothing and tells the hub nothing. Its
/// outcome goes to <see cref="DailyEvent"/> instead, and a win keeps the day's best and the streak of days won.
/// </summary>
public sealed partial class Game
{
    /// <summary>The analytics event of a daily puzzle's outcome: its date and result ("won", "lost" or "left").</summary>
    public const string DailyEvent = "daily.result";

    private (DateOnly Date, Task<GeneratedLevel> Making)? _dailyMaking;
    private DailyVisit? _daily;

    /// <summary>The UTC date of the game's clock; tests set a date of their own.</summary>
    internal Func<DateOnly> Today { get; set; } =
        static () => DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(Clock.UnixTimeMs).UtcDateTime);

    /// <summary>Whether the level being played is the daily puzzle.</summary>
    public bool IsPlayingDaily => _daily != null;

    /// <summary>The making of today's puzzle, once the level select screen has started it.</summary>
    internal Task<GeneratedLevel>? DailyMaking => _dailyMaking?.Making;

    /// <summary>The daily puzzle as its tile shows it today.</summary>
    public DailyTile DailyTileNow()
    {
        State state = K.State;
        DateOnly today = Today();
        Task<GeneratedLevel>? making = _dailyMaking is { } m && m.Date == today ? m.Making : null;
        return new DailyTile(
            making is { IsCompletedSuccessfully: true },
            making is { IsFaulted: true },
            state.DailyBestStars.GetValue(DailyStreak.Key(today)),
            DailyStreak.On(state.DailyLastWon.Value, state.DailyStreak.Value, today));
    }

    // Made once a day, off the frame loop; a failure is logged and the tile says there is none today.
    private void StartMakingDailyPuzzle()
    {
        DateOnly today = Today();
        if (_dailyMaking is { } making && making.Date == today)
        {
            return;
        }

        Task<GeneratedLevel> task = Task.Run(() => DailyPuzzle.Generate(today));
        _dailyMaking = (today, task);
        task.ContinueWith(
            static failed => DebugX.LogWarning($"Today's puzzle could not be made: {failed.Exception!.GetBaseException().Message}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    private async Task StartDaily()
    {
        if (_dailyMaking is not { Making.IsCompletedSuccessfully: true } made)
        {
            return;
        }

        GeneratedLevel puzzle = await made.Making;
        var visit = new DailyVisit(made.Date, new Level(puzzle.Name, puzzle.FloorStr));
        EndActiveLevel();
        await StartDailyVisit(visit);
    }

    private async Task StartDailyVisit(DailyVisit visit)
    {
        _daily = visit;
        await BeginVisit();
        DebugX.Log($"Daily puzzle {DailyStreak.Key(visit.Date)} started");
    }

    private void MarkDailyWon(DailyVisit visit)
    {
        _didUserWinActiveLevel = true;
        _gameTimer.Pause();
        PlayHighPriority(LevelCompleteClip);
        UpdateLevelNavButtons();
        ShowLevelEnd(new LevelEnd(
            "DAILY PUZZLE COMPLETED!",
            "",
            ("LEVELS", OpenLevelSelect, true),
            ("REPLAY", RestartLevel, true)));
        Run(() => RecordDailyWin(visit, Moves, _parOfVisit));
    }

    private void MarkDailyLost(DailyVisit visit)
    {
        ReportDaily(visit, "lost", null);
        _gameTimer.Pause();
        ShowLevelEnd(new LevelEnd("DAILY PUZZLE LOST!", "", ("UNDO", UndoMove, true), ("RESTART", RestartLevel, true)));
    }

    // Once the par is known: the day's best and the streak, on the disk before the panel shows them.
    private async Task RecordDailyWin(DailyVisit visit, int moves, Task<int?> parSearch)
    {
        int? par = await parSearch;
        int stars = Stars.For(moves, par);
        State state = K.State;
        string day = DailyStreak.Key(visit.Date);
        state.DailyBestStars.SetValue(day, Math.Max(stars, state.DailyBestStars.GetValue(day)));
        int bestMoves = state.DailyBestMoves.GetValue(day);
        state.DailyBestMoves.SetValue(day, bestMoves == 0 ? moves : Math.Min(moves, bestMoves));
        state.DailyStreak.Value = DailyStreak.AfterWin(state.DailyLastWon.Value, state.DailyStreak.Value, visit.Date);
        state.DailyLastWon.Value = day;
        StatePropertyBase.WriteThrough(state.DailyBestStars, state.DailyBestMoves, state.DailyStreak, state.DailyLastWon);
        LastWin = (moves, par, stars);
        ReportDaily(visit, "won", stars);
        if (_daily == visit && _board is { IsLevelWon: true })
        {
            _levelEnd?.Details = string.Format(
                CultureInfo.InvariantCulture, "MOVES {0}   PAR {1}   {2}\nSTREAK {3}", moves, par?.ToString(CultureInfo.InvariantCulture) ?? "-", Stars.Text(stars), state.DailyStreak.Value);
            ShowMoves();
        }
    }

    private void ReportDaily(DailyVisit visit, string result, int? stars) =>
        PlovixAnalytics.Info(DailyEvent, new { date = DailyStreak.Key(visit.Date), result, moves = Moves, stars, streak = K.State.DailyStreak.Value });

    private int BestStarsOfVisit() => _daily is { } daily
        ? K.State.DailyBestStars.GetValue(DailyStreak.Key(daily.Date))
        : K.State.BestStars.GetValue(ActiveLevelNum.Value);

    private string VisitTitle()
    {
        if (_daily is { } daily)
        {
            return "DAILY " + DailyStreak.Key(daily.Date);
        }

        int n = ActiveLevelNum.Value;
        return string.Format(CultureInfo.InvariantCulture, "LEVEL {0}{1}", n, TitleSuffix(n));
    }

    private sealed record DailyVisit(DateOnly Date, Level Level);
}
