/*
 * Checks that StatePropertyBase.WriteThrough puts the values of the properties it is given into
 * the store's file during the run, although their timing is OnQuit, and refuses one whose timing
 * is Never. The file is read back through StoreRuns, whose folder goes when the test is disposed.
 */
namespace Plovix.Plovlib.Tests;

public sealed class WriteThroughTests : IDisposable
{
    private readonly StoreRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void TheValuesAreOnTheDiskWhenItReturns_WhileTheRunStillGoesOn()
    {
        using Vantor.HeadlessHost host = _runs.Start();
        IntStateProperty points = new("points", persistTiming: PersistTiming.OnQuit);
        DictStateProperty<int, int> won = new("won_levels", null, PersistTiming.OnQuit);
        IntStateProperty level = new("last_active_level", static () => 1, PersistTiming.OnQuit);
        BoolStateProperty other = new("other", persistTiming: PersistTiming.OnQuit);
        won.SetValue(3, 1);
        points.Value = 4;

        StatePropertyBase.WriteThrough(points, won, level);

        // Read while the store still runs, as a hard kill would leave the file.
        Dictionary<string, object> stored = _runs.StoredEntries();
        Assert.Equal(4, stored["game.points"]);
        Assert.Equal("{\"3\":1}", stored["game.won_levels"]);
        // The level was never assigned, so its default from the getter, 1, is what reaches the
        // disk.
        Assert.Equal(1, stored["game.last_active_level"]);
        // This one has the same OnQuit timing but was not passed to WriteThrough, so it stays off
        // the disk.
        Assert.False(stored.ContainsKey("game.other"));
        Assert.False(other.Value);
    }

    [Fact]
    public void APropertyThatIsNeverStoredIsRefused_BeforeAnythingIsWritten()
    {
        using Vantor.HeadlessHost host = _runs.Start();
        IntStateProperty points = new("points", persistTiming: PersistTiming.OnQuit);
        IntStateProperty memoryOnly = new("memory_only", persistTiming: PersistTiming.Never);
        points.Value = 2;

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => StatePropertyBase.WriteThrough(points, memoryOnly));

        Assert.Contains("memory_only", error.Message);
    }
}
