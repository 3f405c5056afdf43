using SpecificGame;

namespace Gridmoor.Desktop;

/// <summary>
/// Runs the solver on a made-up board on a worker thread while the window opens, so that the player's first hint
/// does not wait for the solver's code to be compiled and optimised.
/// </summary>
internal static class SolverWarmUp
{
    // Walls, drops, holes, lava, four pieces and their targets: about 140 000 states to search.
    internal const string Floor = """
        2_4_2t3_3_1_4_2_2_
        4_2_2_3_2_1l2_2_2_
        2p2_4_2_2t3_3_2_2_
        2_3_2_2_2_2_2_2_2_
        2_2_4_2_2_2_2_2_2_
        2_2_3_1_2p2_2_2_2_
        2_2_2_3_2_2_2_4_2_
        1l__2_2_2_2_2_2_1_
        2_2_2_3_2_4_1l2_2_
        2_2_2___2_2t2_2_2t
        4_2_2_2_4___2p2p2_
        """;

    // Enough rounds for the runtime to optimise the search's loops, as it does for code that keeps running.
    private const int Rounds = 3;

    public static void Start()
    {
        var board = new BoardSnapshot(Floor);
        ThreadPool.UnsafeQueueUserWorkItem(
            static bs =>
            {
                for (int i = 0; i < Rounds; i++)
                {
                    Solver.Solve(bs, SolverLimits.MaxVisitedStates, CancellationToken.None, null);
                }
            },
            board,
            preferLocal: false);
    }
}
