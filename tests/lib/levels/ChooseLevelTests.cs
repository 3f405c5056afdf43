/*
 * Draws a level many times from hand-made success and failure counts and checks how often each
 * name comes out. Manager builds a LevelMapManager over a two-level map with both positions open,
 * and Pick calls ChooseLevel repeatedly on it, collecting the chosen name and the leftover flag.
 * The random source is seeded, so a count that passes once passes again. LevelsRun supplies the
 * configuration store and is disposed after each test.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

public sealed class ChooseLevelTests : IDisposable
{
    /// <summary>
    /// The bounds in the tests below, such as 5 misses or 50 to 200 leftovers, are sized for this
    /// number and must change with it.
    /// </summary>
    private const int Draws = 1000;

    private readonly LevelsRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(2024)]
    public void ALevelWithManySuccessesIsChosenOverOneWithManyFailures_InNearlyEveryDraw(int seed)
    {
        LevelMapManager manager = Manager(seed);
        JsonElement levels = Parse("""{"weak": {"alpha": 10, "beta": 90}, "strong": {"alpha": 90, "beta": 10}}""");

        List<(string Name, bool Leftovers)> picks = Pick(manager, levels);

        // The two levels draw from mirrored distributions with means near 0.89 and 0.11, so an
        // upset is very rare; 5 in 1000 are tolerated.
        Assert.True(picks.Count(static p => p.Name == "strong") >= Draws - 5, $"strong won {picks.Count(static p => p.Name == "strong")} of {Draws}");
        Assert.DoesNotContain(picks, static p => p.Leftovers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(2024)]
    public void ALevelWithoutStatisticsIsStillPickedSometimes_AsALeftover(int seed)
    {
        LevelMapManager manager = Manager(seed);
        JsonElement levels = Parse("""{"strong": {"alpha": 90, "beta": 10}, "elsewhere": {"alpha": 1000, "beta": 0}}""");

        List<(string Name, bool Leftovers)> picks = Pick(manager, levels);

        // A uniform draw beats Beta(91, 11) about one time in nine.
        int unseen = picks.Count(static p => p.Name == "weak");
        // The uniform draw wins with probability 11/102, about 108 times in 1000, which leaves a
        // wide margin on both sides.
        Assert.InRange(unseen, 50, 200);
        Assert.All(picks, static p => Assert.Equal(p.Name == "weak", p.Leftovers));
        // This level has the best counts but is not in the map, so its statistics must not make it
        // a candidate.
        Assert.DoesNotContain(picks, static p => p.Name == "elsewhere");
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        JsonElement levels = Parse("""{"strong": {"alpha": 3, "beta": 3}, "weak": {"alpha": 3, "beta": 3}}""");

        Assert.Equal(Pick(Manager(5), levels), Pick(Manager(5), levels));
    }

    [Fact]
    public void NoCandidateGivesAnEmptyName()
    {
        // Both levels count as used once this is read back, which leaves no candidate; it must be
        // stored before AwakeInit runs.
        _run.Telemetry.Infra.LevelMapMab.Value = "strong|weak";
        LevelMapManager manager = Manager(1);

        Assert.Equal("", manager.ChooseLevel(Parse("""{"strong": {"alpha": 3, "beta": 3}}"""), out bool leftovers));
        Assert.False(leftovers);
    }

    private static JsonElement Parse(string json) => TelemetryRun.Parse(json);

    private static List<(string Name, bool Leftovers)> Pick(LevelMapManager manager, JsonElement levels)
    {
        List<(string, bool)> picks = [];
        for (int i = 0; i < Draws; i++)
        {
            string name = manager.ChooseLevel(levels, out bool leftovers);
            picks.Add((name, leftovers));
        }

        return picks;
    }

    // Both positions open; the fetch for the first is held back, so only the draws here choose.
    private LevelMapManager Manager(int seed)
    {
        _run.Reply = _ => _run.Held(CannedReply.Text(404, ""));
        LevelMapManager manager = _run.Manager(
            new ConfigBase { level_map = "MAB_pair", mab_default_levels = "pair=0", mab_goal = "won", mab_scope = "conditioned" },
            new Dictionary<string, IReadOnlyList<string>> { ["pair"] = ["strong", "weak"] });
        manager.AwakeInit();
        // Set after AwakeInit, replacing the source LevelsRun.Manager gave, so the draws under
        // test begin at the start of the seed's sequence.
        manager.RandomSource = new Random(seed);
        return manager;
    }
}
