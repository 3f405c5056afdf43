/*
 * Checks how hints, pars and searches ahead share the solver's work, so that a level's start is
 * not searched again for a hint. A nested recorder wraps the controller's two solver delegates,
 * one for starts of levels and one for positions in play, and notes the calls before it passes
 * them on or answers with a task the test controls. It has to be installed before the scene
 * starts, since start-up already begins searching. The tests then play, run the host until a
 * result shows, and compare the recorded searches.
 */
using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class HintFromStartSearchTests
{
    // QEL08: par 3, up then right twice; QEL01 follows it in these maps.
    private static readonly string[] Map = ["QEL08", "QEL01", "QEL06"];

    [Fact]
    public void TheHintAtAFreshLevelIsTheStartsSearch_AndAtAPositionReachedByMovesASearchOfItsOwn()
    {
        using var scene = GameFixture.PlayScene(Map).Build();
        Searches searches = Searches.CountedIn(scene);
        scene.Start();
        // The par on the HUD tells that the search of the start has finished, so the hint below
        // has an answer to take.
        scene.Host.RunUntil(static () => Moves.Contains("PAR 3", StringComparison.Ordinal));

        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);
        Assert.Equal(Solve("QEL08")[0], Controller.HintShown[0].Direction);
        // The level in play is searched first and the next one ahead of its turn; the hint has
        // added neither a start nor a position.
        Assert.Equal([("QEL08", false), ("QEL01", true)], searches.Starts);
        Assert.Equal(0, searches.Positions);

        scene.Swipe(Direction.Up);
        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);
        // The piece goes from cell (2, 0) up to (1, 0), and the target at (1, 2) is then two
        // swipes right.
        Assert.Equal(Direction.Right, Controller.HintShown[0].Direction);
        Assert.Equal(1, searches.Positions);

        // Back at the start, and the position searched once is not searched again either.
        scene.Press(Key.Z);
        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);
        Assert.Equal(Solve("QEL08")[0], Controller.HintShown[0].Direction);
        scene.Swipe(Direction.Up);
        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);
        Assert.Equal(Direction.Right, Controller.HintShown[0].Direction);
        Assert.Equal(1, searches.Positions);
        Assert.Equal([("QEL08", false), ("QEL01", true)], searches.Starts);
    }

    [Fact]
    public void AHintAskedBeforeTheParIsKnownWaitsForTheSameSearch_AndASwipeStopsTheHintButNotThePar()
    {
        using var scene = GameFixture.PlayScene(Map).Build();
        // Without this option SetResult could run the game's waiting continuations inside the call
        // itself.
        var par = new TaskCompletionSource<SolveResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        Searches searches = Searches.CountedIn(scene, level => level.Name == "QEL08" ? par.Task : null);
        scene.Start();

        scene.Press(Key.H);
        Assert.True(Controller.IsHintSearching);
        scene.Swipe(Direction.Up);
        Assert.False(Controller.IsHintSearching);
        // Down undoes the step up, from (1, 0) back to (2, 0), so the board equals the start again
        // and the hint can wait for the start's search.
        scene.Swipe(Direction.Down);

        scene.Press(Key.H);
        Assert.True(Controller.IsHintSearching);
        par.SetResult(Search("QEL08"));
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);

        Assert.Equal(Solve("QEL08")[0], Controller.HintShown[0].Direction);
        // The swipe ended only the wait for a hint; a cancelled token here would have cost the
        // level its par as well.
        Assert.False(searches.TokenOf("QEL08").IsCancellationRequested);
        Assert.Contains("PAR 3", Moves, StringComparison.Ordinal);
        Assert.Equal([("QEL08", false), ("QEL01", true)], searches.Starts);
        Assert.Equal(0, searches.Positions);
    }

    public static TheoryData<string, string> StartAnswers => new()
    {
        { "too large", SpecificGame.Game.TooLargeForHintMessage },
        { "none", SpecificGame.Game.NoWayToWinMessage },
        { "short of a win", SpecificGame.Game.BoardRejectsHintMessage },
    };

    [Theory]
    [MemberData(nameof(StartAnswers))]
    public void AStartsAnswerWithoutAWinningSwipeSaysWhy_AsTheHintsOwnSearchWould(string answer, string message)
    {
        // The last case gives a lone swipe up, which leaves the piece short of the target because
        // this level needs three, so the board turns the answer down.
        SolveResult result = answer switch
        {
            "too large" => new SolveResult(null, 0, TooLarge: true),
            "none" => new SolveResult(null, 10, TooLarge: false),
            _ => new SolveResult([Direction.Up], 10, TooLarge: false),
        };
        using var scene = GameFixture.PlayScene(Map).Build();
        Searches searches = Searches.CountedIn(scene, level => level.Name == "QEL08" ? Task.FromResult(result) : null);
        scene.Start();

        scene.Press(Key.H);
        // No arrow will come in these cases, so the message is what to wait for.
        scene.Host.RunUntil(static () => Hint.Value.Length > 0);

        Assert.Equal(message, Hint.Value);
        Assert.Empty(Controller.HintShown);
        Assert.Equal(0, searches.Positions);
    }

    [Fact]
    public void TheNextLevelIsSearchedBehindPlay_AndItsParAndHintAreReadyWhenItAppears()
    {
        using var scene = GameFixture.PlayScene(Map).Build();
        Searches searches = Searches.CountedIn(scene);
        scene.Start();
        // The search ahead has to finish before the win; otherwise the next level could appear
        // while its par is still unknown.
        scene.Host.RunUntil(() => searches.Finished("QEL01"));

        scene.Swipe(Solve("QEL08"));
        scene.Host.RunUntil(static () => Controller.LastWin != null);
        scene.Tap(PanelButton("NEXT"));
        scene.WaitForReady(2);

        Assert.Equal("QEL01", ActiveLevelName);
        // Read with no wait for the par after the level is ready, unlike on the first level.
        Assert.Contains($"PAR {Solve("QEL01").Length}", Moves, StringComparison.Ordinal);
        scene.Press(Key.H);
        scene.Host.RunUntil(static () => Controller.HintShown.Count > 0);
        Assert.Equal(Solve("QEL01")[0], Controller.HintShown[0].Direction);
        // QEL01 appears once, as the search ahead; playing it started only the search of QEL06,
        // the level after it.
        Assert.Equal([("QEL08", false), ("QEL01", true), ("QEL06", true)], searches.Starts);
        Assert.Equal(0, searches.Positions);
    }

    [Fact]
    public void TheNextLevelsSearchStopsWhenTheLevelChanges()
    {
        using var scene = GameFixture.PlayScene(Map).Build();
        // A task that is not completed keeps the search ahead running, so there is still something
        // to cancel when the level changes.
        var never = new TaskCompletionSource<SolveResult>();
        Searches searches = Searches.CountedIn(scene, level => level.Name == "QEL01" ? never.Task : null);
        scene.Start();
        scene.Host.RunUntil(static () => Moves.Contains("PAR 3", StringComparison.Ordinal));
        // Taken before the restart, because the recorder keeps only the latest token of a level
        // and the restart replaces it.
        CancellationToken first = searches.TokenOf("QEL01");
        Assert.False(first.IsCancellationRequested);

        scene.Press(Key.R);
        scene.WaitForReady(2);

        Assert.True(first.IsCancellationRequested);
        // The restart searches QEL01 ahead again, since its first search was cut short, but not
        // QEL08, whose answer was already there.
        Assert.Equal([("QEL08", false), ("QEL01", true), ("QEL01", true)], searches.Starts);
        Assert.False(searches.TokenOf("QEL01").IsCancellationRequested);
    }

    // The searches of levels' starts (by level, and which ran ahead) and of positions in play, passed on to the real
    // ones unless a test gives a search of its own.
    private sealed class Searches
    {
        /// <summary>
        /// Keyed by level name; a later search of the same level overwrites the earlier one, while
        /// the list of starts keeps both.
        /// </summary>
        private readonly Dictionary<string, (CancellationToken Token, Task<SolveResult> Search)> _latest = [];

        public List<(string Level, bool Ahead)> Starts { get; } = [];

        public int Positions { get; private set; }

        /// <summary>
        /// Call this before the scene starts, or the first searches go uncounted. The test's own
        /// function may return null for a level, which then goes to the real solver; the start is
        /// recorded in both cases.
        /// </summary>
        public static Searches CountedIn(GameFixture scene, Func<Level, Task<SolveResult>?>? own = null)
        {
            // Reading the controller throws while the scene has none, so the host runs until it
            // exists.
            scene.Host.RunUntil(static () => Scene.FindObjectOfType<Game>() != null);
            var searches = new Searches();
            Game game = Controller;
            // The real solvers are held in locals before the properties are replaced; a wrapper
            // that read the property when called would call itself without end.
            Func<Level, bool, CancellationToken, Task<SolveResult>> start = game.ParSolver;
            Func<BoardSnapshot, CancellationToken, Task<SolveResult>> position = game.BoardHintSolver;
            game.ParSolver = (level, ahead, ct) =>
            {
                searches.Starts.Add((level.Name, ahead));

                Task<SolveResult> search = own?.Invoke(level) ?? start(level, ahead, ct);
                searches._latest[level.Name] = (ct, search);
                return search;
            };
            game.BoardHintSolver = (bs, ct) =>
            {
                searches.Positions++;
                return position(bs, ct);
            };
            return searches;
        }

        /// <summary>
        /// Throws when the level has not been searched yet.
        /// </summary>
        public CancellationToken TokenOf(string level) => _latest[level].Token;

        /// <summary>
        /// False for a level not searched yet, and for a search still running, failed or cancelled.
        /// </summary>
        public bool Finished(string level) => _latest.TryGetValue(level, out var latest) && latest.Search.IsCompletedSuccessfully;
    }
}
