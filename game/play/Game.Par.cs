using System.Globalization;

using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>Moves against par: the HUD's count, the par searched at each level start, and the stars a win earns.</summary>
public sealed partial class Game
{
    private readonly ParSearch _par = new();
    private Task<int?> _parOfVisit = Task.FromResult<int?>(null);
    private int? _parNow;

    /// <summary>The last win's moves, par and stars, once its par is known.</summary>
    public (int Moves, int? Par, int Stars)? LastWin { get; private set; }

    /// <summary>
    /// The search of a level's start, for its par and the hint there, flagged when it runs ahead of the level; tests
    /// replace it to choose when it ends or to count the searches.
    /// </summary>
    internal Func<Level, bool, CancellationToken, Task<SolveResult>> ParSolver
    {
        get => _par.Solve;
        set => _par.Solve = value;
    }

    // The search runs on while play goes on; its failure reaches the log, and the win waits for its answer. The next
    // level of the map is searched behind it, so that its first hint waits for nothing.
    private void StartParSearch()
    {
        _parNow = null;
        _parOfVisit = FindPar(ActiveLevel);
        Task<int?> search = _parOfVisit;
        Run(() => search);
        if (_daily == null && NextLevelOfMap() is { } next)
        {
            _par.SearchAhead(next);
        }
    }

    // Null at the map's end, at a position remote selection has not chosen yet, or for a name the catalogue lacks
    // (which going there reports).
    private static Level? NextLevelOfMap()
    {
        int next = ActiveLevelNum.Value + 1;
        string? name = next <= LevelMaps.NumLevels ? LevelMaps.PeekLevelNameBy1BasedLevelNum(next) : null;
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        try
        {
            return Levels.GetLevelByName(name);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private async Task<int?> FindPar(Level level)
    {
        try
        {
            _parNow = await _par.Find(level);
            ShowMoves();
            return _parNow;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    private void ShowMoves()
    {
        string par = _par.TryGet(ActiveLevel, out int? known) ? known?.ToString(CultureInfo.InvariantCulture) ?? "-" : "?";
        int best = BestStarsOfVisit();
        string bestText = best > 0 ? "   BEST " + Stars.Text(best) : "";
        TheHud.Moves.Value = string.Format(CultureInfo.InvariantCulture, "MOVES {0}   PAR {1}{2}", Moves, par, bestText);
    }

    // Once the par is known: the stars of the win, the best result of the level kept on the disk, and the panel told.
    private async Task RecordWin(int levelNum, int moves, Task<int?> parSearch)
    {
        int? par = await parSearch;
        int stars = Stars.For(moves, par);
        State state = K.State;
        if (stars > state.BestStars.GetValue(levelNum))
        {
            state.BestStars.SetValue(levelNum, stars);
        }

        int bestMoves = state.BestMoves.GetValue(levelNum);
        if (bestMoves == 0 || moves < bestMoves)
        {
            state.BestMoves.SetValue(levelNum, moves);
        }

        StatePropertyBase.WriteThrough(state.BestStars, state.BestMoves);
        LastWin = (moves, par, stars);
        if (_board is { IsLevelWon: true } && ActiveLevelNum.Value == levelNum)
        {
            string win = string.Format(CultureInfo.InvariantCulture, "MOVES {0}   PAR {1}   {2}", moves, par?.ToString(CultureInfo.InvariantCulture) ?? "-", Stars.Text(stars));
            _levelEnd?.Details = levelNum == LevelMaps.NumLevels ? win + "\n" + Totals() : win;
            ShowMoves();
        }
    }

    // The player's totals over the map: levels won and the best stars of each.
    private static string Totals()
    {
        State state = K.State;
        int levels = LevelMaps.NumLevels;
        int won = Enumerable.Range(1, levels).Count(n => state.WonLevels.GetValue(n) > 0);
        int stars = Enumerable.Range(1, levels).Sum(n => state.BestStars.GetValue(n));
        return string.Format(CultureInfo.InvariantCulture, "LEVELS WON {0} OF {1}   STARS {2} OF {3}", won, levels, stars, levels * Stars.Most);
    }
}
