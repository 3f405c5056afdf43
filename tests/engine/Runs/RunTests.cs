/*
 * Checks that a RunScoped value lives exactly as long as its run. Building a HeadlessHost starts
 * an engine run and disposing it ends that run; outside one, a standalone run takes its place. The
 * static _notes is shared by the tests, so anything carried over from one run to another would
 * show up in its list.
 */
namespace Vantor.Tests;

public sealed class RunTests
{
    private static readonly RunScoped<List<string>> _notes = new(static () => []);

    [Fact]
    public void EachRunHasItsOwnValue_MadeOnceOnFirstUse()
    {
        List<string> first;
        using (new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }))
        {
            first = _notes.Value;
            first.Add("first run");
            Assert.Same(first, _notes.Value);
        }

        using (new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }))
        {
            Assert.Empty(_notes.Value);
            Assert.NotSame(first, _notes.Value);
        }
    }

    [Fact]
    public void OutsideAnEngineRunAStandaloneRunStandsIn_AndStartsAfreshAroundEveryEngineRun()
    {
        _notes.Value.Add("before");
        Assert.Equal(["before"], _notes.Value);
        Assert.False(Run.IsEngineRunning);

        using (var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }))
        {
            Assert.Same(host.Run, Run.Current);
            Assert.Empty(_notes.Value);
            _notes.Value.Add("inside");
        }

        // Neither "before" nor "inside" is left: the standalone run after the engine run is a new
        // one, not the earlier one resumed.
        Assert.Empty(_notes.Value);
    }

    [Fact]
    public void AValueMayReadAnotherOfTheSameRunWhileItIsMade()
    {
        var inner = new RunScoped<List<string>>(static () => ["inner"]);
        // Making the outer value makes the inner one on the way, so creation has to allow a nested
        // read.
        var outer = new RunScoped<List<string>>(() => [.. inner.Value, "outer"]);
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });

        Assert.Equal(["inner", "outer"], outer.Value);
        Assert.Same(inner.Value, inner.Value);
    }

    [Fact]
    public void OnlyOneEngineRunGoesAtATime_AndTheRefusedOneLeavesTheRunningOneAlone()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        _notes.Value.Add("running");

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }));

        Assert.Equal("Another engine run is still going; dispose it first", error.Message);
        Assert.Same(host.Run, Run.Current);
        // The entry is still there, so the refused constructor neither replaced the current run
        // nor reset its values.
        Assert.Equal(["running"], _notes.Value);
    }
}
