/*
 * Plays the daily puzzle in a headless game and checks what a win records, what it leaves alone,
 * and how play returns to the map. OpenDaily sets the controller's date, opens the level select
 * screen, waits for the puzzle and taps its tile; Win then solves the active level and swipes the
 * answer, so it has to follow OpenDaily. The date comes from Controller.Today, which keeps the
 * results independent of the clock. The theory at the end checks the streak arithmetic without a
 * scene.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class DailyPuzzleTests
{
    /// <summary>
    /// Other days are reached by adding to this date. The date texts in the assertions are written
    /// out from it, so they have to change with it.
    /// </summary>
    private static readonly DateOnly Monday = new(2027, 1, 4);

    /// <summary>
    /// Looked up anew on each call; Single throws unless exactly one button has the name.
    /// </summary>
    private static Button DailyTile() => All<Button>().Single(b => b.GameObject.Name == DailyTileLook.TileName);

    private static string DailyLabel() => DailyTile().GameObject.Transform.Children.Single().GameObject.GetComponent<Text>()!.Value;

    // The screen starts making the day's puzzle as it opens; the test waits for the making itself, then for the tile.
    private static void OpenDaily(GameFixture scene, DateOnly date)
    {
        // The date has to be set before the screen opens, because opening it starts the making of
        // that date's puzzle.
        Controller.Today = () => date;
        scene.Press(Key.L);
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<LevelSelectWindow>() is { } w && UISystem.instance!.currentPopups.Contains(w.GameObject));
        // This blocks the test's thread without stepping frames, so the making must be able to
        // finish without the game loop. The frames stepped afterwards let the label catch up.
        Assert.True(Controller.DailyMaking!.Wait(TimeSpan.FromMinutes(2)), "Today's puzzle was not made");
        scene.Host.RunUntil(static () => !DailyLabel().Contains("MAKING", StringComparison.Ordinal));
        scene.Tap(DailyTile());
        string title = "DAILY " + DailyStreak.Key(date);
        // The title alone is not enough: the pieces have to be on the board before a swipe can
        // move them.
        scene.Host.RunUntil(() => Title == title && Pieces.Count > 0);
    }

    private static void Win(GameFixture scene, DateOnly date)
    {
        // Solving the level that is really on screen avoids a stored solution. The par and
        // three-star assertions rely on this solution being as long as the par.
        scene.Swipe(Search(Controller.ActiveLevel).Solution!.ToArray());
        string day = DailyStreak.Key(date);
        // The wait is for this day's key, since an earlier win leaves another day's key in the
        // same place.
        scene.Host.RunUntil(() => GameState.DailyLastWon.Value == day);
    }

    private static SolveResult Search(Level level) =>
        Solver.Solve(level.Bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null);

    [Fact]
    public void TheDailyTileOpensTheDaysPuzzleAndAWinKeepsTheBestAndTheStreakButNothingOfTheMap()
    {
        using GameFixture scene = GameFixture.FullGame().WithRemoteSettings("""{"_version": "1.1"}""").WithCountry("NZ").Build();
        scene.Start();
        // The start has already announced a level, so the check for Level_ announcements must skip
        // what was heard up to here.
        int heardBefore = scene.Hub.Heard.Count;

        OpenDaily(scene, Monday);

        // Generating again for the same date must give the same grid as the one on screen.
        GeneratedLevel expected = DailyPuzzle.Generate(Monday);
        Assert.True(Controller.IsPlayingDaily);
        Assert.Equal(expected.FloorStr, Controller.ActiveLevel.Bs.ToFloorStr());
        // Both sides are sorted because the order of the pieces does not matter, only their
        // positions.
        Assert.Equal(new Board(Controller.ActiveLevel).PlayerDatas.Select(p => (p.X, p.Z)).Order(), PiecesOnScreen.Order());
        Assert.False(PrevLevel.Interactable || NextLevel.Interactable);
        scene.Press(Key.H);
        JsonElement hint = LoopbackBackend.Data(scene.WaitForBeacon(Game.HintEvent));
        Assert.Equal("2027-01-04", hint.GetProperty("daily").GetString());
        Assert.False(hint.TryGetProperty("level_name", out _), "a hint in the daily puzzle is credited to the map's level");

        Win(scene, Monday);

        Assert.Equal("DAILY PUZZLE COMPLETED!", Panel);
        Assert.Equal(3, GameState.DailyBestStars.GetValue("2027-01-04"));
        Assert.Equal(expected.Par, GameState.DailyBestMoves.GetValue("2027-01-04"));
        Assert.Equal(1, GameState.DailyStreak.Value);
        // A daily win must not count as progress on the map: no points, no won level, and level 1
        // still active.
        Assert.Equal((0, 0), (GameState.Points.Value, GameState.WonLevels.Count));
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
        Assert.DoesNotContain(scene.Hub.Heard.Skip(heardBefore), e => e.StartsWith("Level_", StringComparison.Ordinal));

        JsonElement result = LoopbackBackend.Data(scene.WaitForBeacon(Game.DailyEvent));
        Assert.Equal(("2027-01-04", "won", expected.Par, 3, 1), (
            result.GetProperty("date").GetString(), result.GetProperty("result").GetString(),
            result.GetProperty("moves").GetInt32(), result.GetProperty("stars").GetInt32(), result.GetProperty("streak").GetInt32()));
    }

    [Fact]
    public void TheNextDaysPuzzleDiffersAndAMissedDayBreaksTheStreak()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01", "QEL02").Build();
        scene.Start();

        OpenDaily(scene, Monday);
        string mondays = Controller.ActiveLevel.Bs.ToFloorStr();
        Win(scene, Monday);
        OpenDaily(scene, Monday.AddDays(1));
        string tuesdays = Controller.ActiveLevel.Bs.ToFloorStr();
        Win(scene, Monday.AddDays(1));

        Assert.NotEqual(mondays, tuesdays);
        Assert.Equal(2, GameState.DailyStreak.Value);

        // Wednesday goes by unplayed: on Thursday the tile shows no streak, and a win starts a new one.
        Controller.Today = () => Monday.AddDays(3);
        // The last win was on Tuesday, two days earlier, so the tile shows 0 although that win had
        // brought the streak to 2.
        Assert.Equal(0, Controller.DailyTileNow().Streak);
        OpenDaily(scene, Monday.AddDays(3));
        Win(scene, Monday.AddDays(3));

        Assert.Equal(1, GameState.DailyStreak.Value);
        Assert.Equal(["2027-01-04", "2027-01-05", "2027-01-07"], GameState.DailyBestStars.ItemsAsObjectPairs.Select(p => (string)p.Key).Order());
    }

    [Fact]
    public void TheDaysBestAndTheStreakAreReadBackAfterARestart()
    {
        using var data = new TempFolder();
        using (GameFixture first = GameFixture.PlayScene("QEL01", "QEL02").OnDataFolder(data.Path).Build())
        {
            first.Start();
            OpenDaily(first, Monday);
            Win(first, Monday);
        }

        using GameFixture second = GameFixture.PlayScene("QEL01", "QEL02").OnDataFolder(data.Path).Build();
        second.Start();
        Controller.Today = () => Monday.AddDays(1);

        Assert.Equal((3, 1, "2027-01-04"), (GameState.DailyBestStars.GetValue("2027-01-04"), GameState.DailyStreak.Value, GameState.DailyLastWon.Value));
        // On Tuesday the streak of 1 from Monday still counts, but the stars are those of the new
        // day, so 0. Ready is false because the level select screen has not been opened in this
        // run.
        Assert.Equal(new DailyTile(Ready: false, Failed: false, Stars: 0, Streak: 1), Controller.DailyTileNow());
    }

    [Fact]
    public void FromTheDailyPuzzleTheLevelSelectScreenLeadsBackToTheMapsLevel()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01", "QEL02").Build();
        scene.Start();
        OpenDaily(scene, Monday);
        // WaitForReady counts from the start of the run, so the wait below is for one more than
        // the number heard so far.
        int ready = scene.Hub.Count("Level_Ready");

        scene.Press(Key.L);
        scene.Host.RunUntil(static () => Scene.FindObjectOfType<LevelSelectWindow>() is { } w && UISystem.instance!.currentPopups.Contains(w.GameObject));
        scene.Tap(All<Button>().Single(b => b.GameObject.Name == LevelSelectLook.TileName + 1));
        scene.WaitForReady(ready + 1);

        Assert.False(Controller.IsPlayingDaily);
        Assert.Equal("LEVEL 1", Title);
        Assert.Equal("Level_Ready(False)", scene.Hub.Heard[^1]);
    }

    [Fact]
    public void ALevelLinkTakenDuringTheDailyPuzzlePlaysTheLinkedGrid()
    {
        using GameFixture scene = GameFixture.FullGame().Build();
        scene.Start();
        OpenDaily(scene, Monday);
        int ready = scene.Hub.Count("Level_Ready");

        // The grid text ends in a line break, so it is escaped to survive as a query value.
        _ = FirebaseService.Instance!.MarkDynamicLinkUrl("gridmoor://gridmoor-3d/lvl?floor_str=" + Uri.EscapeDataString("1p1_1t\n"));
        scene.WaitForReady(ready + 1);

        Assert.False(Controller.IsPlayingDaily);
        Assert.Equal("1p1_1t\n", Controller.ActiveLevel.Bs.ToFloorStr());
        Assert.Equal([(0, 0)], PiecesOnScreen);
        Assert.Empty(scene.Exceptions);
    }

    /// <summary>
    /// For a win on Monday the 4th: a last win on the 3rd turns a streak of 4 into 5, a second win
    /// on the 4th keeps 5, and a last win on the 2nd leaves a gap and gives 1. A missing or
    /// unreadable date also gives 1.
    /// </summary>
    public static TheoryData<string?, int, DateOnly, int, int> Streaks => new()
    {
        // last won, streak, the day won -> the streak after it, the streak shown the day after that win
        { null, 0, Monday, 1, 1 },
        { "2027-01-03", 4, Monday, 5, 5 },
        { "2027-01-04", 5, Monday, 5, 5 },
        { "2027-01-02", 4, Monday, 1, 1 },
        { "not a date", 9, Monday, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void AWinOnTheDayAfterTheLastAddsToTheStreakAndAGapStartsAgain(string? lastWon, int streak, DateOnly won, int after, int nextDay)
    {
        int now = DailyStreak.AfterWin(lastWon, streak, won);

        Assert.Equal(after, now);
        // A streak stays visible for one day after the win: 5 reached on Monday shows as 5 on
        // Tuesday and as 0 on Wednesday.
        Assert.Equal(nextDay, DailyStreak.On(DailyStreak.Key(won), now, won.AddDays(1)));
        Assert.Equal(0, DailyStreak.On(DailyStreak.Key(won), now, won.AddDays(2)));
    }
}
