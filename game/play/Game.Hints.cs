namespace SpecificGame;

/// <summary>The hint of the level visit, kept by <see cref="HintSearch"/>.</summary>
public sealed partial class Game
{
    /// <summary>Starts the hint search for the active level; returns at once.</summary>
    public void StartGetHint() => Run(() => _hint.Search(ActiveLevel));

    /// <summary>
    /// Consumes the first hint when <paramref name="invalidatingMoveDir"/> follows it; otherwise clears the hint and
    /// its text and cancels a search still running.
    /// </summary>
    public void ClearHint(Direction? invalidatingMoveDir) => _hint.Clear(invalidatingMoveDir);

    /// <summary>The hint's search for a level's solution; tests replace it to choose when it ends.</summary>
    internal Func<Level, CancellationToken, Task<SolveResult>> HintSolver
    {
        get => _hint.Solve;
        set => _hint.Solve = value;
    }
}
