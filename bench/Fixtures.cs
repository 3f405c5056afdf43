using BenchmarkDotNet.Running;

namespace SpecificGame.Benchmarks;

/// <summary>
/// Open grids of about ten by ten with walls, drops, holes and lava, from about a hundred thousand reachable states
/// to a few million. Heights: 1 is a lower floor that pieces drop to and never leave, 3 and 4 are walls.
/// </summary>
public static class Fixtures
{
    /// <summary>Four pieces, won in 18 swipes.</summary>
    public static Fixture Ledges { get; } = new(
        "ledges",
        Rows(
            "2_4_2t3_3_1_4_2_2_",
            "4_2_2_3_2_1l2_2_2_",
            "2p2_4_2_2t3_3_2_2_",
            "2_3_2_2_2_2_2_2_2_",
            "2_2_4_2_2_2_2_2_2_",
            "2_2_3_1_2p2_2_2_2_",
            "2_2_2_3_2_2_2_4_2_",
            "1l__2_2_2_2_2_2_1_",
            "2_2_2_3_2_4_1l2_2_",
            "2_2_2___2_2t2_2_2t",
            "4_2_2_2_4___2p2p2_"),
        Searched: 138_270,
        SolutionLength: 18,
        BaselineFinishes: true);

    /// <summary>Seven pieces and no way to win.</summary>
    public static Fixture Crowd { get; } = new(
        "crowd",
        Rows(
            "2_2p1_2p__2_2p2_2_2_2_",
            "2___2p2t4_2_2_4_2_2t1l",
            "2_2_1t4_2_2_1l2_3_1_2_",
            "2_2_1_1l3_2p2_2_2_2_3_",
            "1_4_1_2_4_3_2_1_1_2_2_",
            "2_2t1_3_2_1l2_2_2_2t2_",
            "1l2_2_4_2_4_2_2p2_1_1l",
            "2_2_2_2_2_2_2_1l1_2_2_",
            "2t2_2_2_1_2___1t2_4_2p",
            "2_2_2_2_1_2_1_2_2_4_4_"),
        Searched: 308_434,
        SolutionLength: null,
        BaselineFinishes: true);

    /// <summary>Five pieces and no way to win.</summary>
    public static Fixture Moat { get; } = new(
        "moat",
        Rows(
            "2_2_2_2_2p1l2_2_2_2_2_",
            "2_2_2_2_2_2_2_2t1_2_2_",
            "2_2_2_2_2_2t2_1_2_2_2_",
            "2_2_3_2_2_2_3_1l2_2_2_",
            "2_2_2_1_2_2_2_1___2p2_",
            "2_3_2_2_2_2_2_2t2_2_2t",
            "2_2p2_2___1l2_2p4_1t2_",
            "4_1l2_1_2p2_2_1l1_1l2_",
            "2_2_2_2_2_2_2_2_1_2_2_"),
        Searched: 1_113_093,
        SolutionLength: null,
        BaselineFinishes: true);

    /// <summary>Five pieces, won in 16 swipes.</summary>
    public static Fixture Maze { get; } = new(
        "maze",
        Rows(
            "2_1_2_2_4_2_3_2___2_2_",
            "2_3_2_2_2_2t2_2_2_2_2_",
            "2_2_2t3_2p2_2_2_2t1_2_",
            "2_2_2_2t2_3_1l2_2_2_2_",
            "2_2_1_2_2_2p2_2_2_3_4_",
            "4_2_2_2_2p2_2_2_2_2___",
            "2_2_2_2_4_2___2_2_2_2_",
            "3_4_2_4_2_2_2_2_2p2_2_",
            "2_2_4_2_2_2_2_2___2_3_",
            "3_2_2_1t3_2p4_2_4_2_2_"),
        Searched: 2_849_945,
        SolutionLength: 16,
        BaselineFinishes: true);

    /// <summary>Seven pieces and no way to win. The reference search takes about ten minutes here, so it is not timed.</summary>
    public static Fixture Swarm { get; } = new(
        "swarm",
        Rows(
            "__2_1l2_1_3___2_1___4_",
            "2t1_1l2_2_3___2_2_2p2p",
            "2p2_2_2p1_1_2___1_2___",
            "2_4_2p2_2_2_2p2_3_2_3_",
            "4_2___3_2_2_4_3_2_2_4_",
            "2_1_2___2_2_3_2t1l1_1_",
            "4_4_2t1_1l2_2_3_1_2p2_",
            "4_2t2_1_2_2_2___2_2_2_",
            "2_2_2_2_2t2_3_2_2_2_2_",
            "1_2_2_2_2t2_1l2t2_2_2_"),
        Searched: 3_286_965,
        SolutionLength: null,
        BaselineFinishes: false);

    public static IReadOnlyList<Fixture> All { get; } = [Ledges, Crowd, Moat, Maze, Swarm];

    /// <summary>The fixture a benchmark case runs on.</summary>
    public static Fixture Of(BenchmarkCase benchmarkCase) =>
        (Fixture)benchmarkCase.Parameters[nameof(SolverBenchmarks.Fixture)];

    private static string Rows(params string[] rows) => string.Join("\n", rows);
}
