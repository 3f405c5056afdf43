namespace SpecificGame.Tests;

public sealed class SolutionCacheTests
{
    private static readonly SolveResult Found = new([Direction.Up], 1, TooLarge: false);

    private static Board Fresh() => new(new Level("Row", "2p2_2t"));

    [Fact]
    public void APositionIsTheGridWithItsPiecesAndWhichOfThemCountAsOnTarget()
    {
        Board moved = Fresh();
        moved.PlayerDatas[0].MoveTo(moved.PlayerDatas[0].X, moved.PlayerDatas[0].Z + 1);
        Board counted = Fresh();
        counted.PlayerDatas[0].IsOnTarget = true;

        Assert.Equal(SolutionCache.KeyOf(Fresh()), SolutionCache.KeyOfStart(Fresh().Level));
        Assert.NotEqual(SolutionCache.KeyOf(Fresh()), SolutionCache.KeyOf(moved));
        Assert.NotEqual(SolutionCache.KeyOf(Fresh()), SolutionCache.KeyOf(counted));
    }

    [Fact]
    public void ASearchCancelledOrFailedHoldsNoAnswer_AndDroppingLeavesASearchThatTookItsPlace()
    {
        var cache = new SolutionCache();
        cache.Add("cancelled", Task.FromCanceled<SolveResult>(new CancellationToken(canceled: true)));
        cache.Add("failed", Task.FromException<SolveResult>(new InvalidOperationException("solver fault")));
        var running = new TaskCompletionSource<SolveResult>();
        cache.Add("running", running.Task);

        Assert.False(cache.TryGet("cancelled", out _));
        Assert.False(cache.TryGet("failed", out _));
        Assert.True(cache.TryGet("running", out Task<SolveResult>? held));
        Assert.Same(running.Task, held);
        Assert.Equal(1, cache.Count);

        Task<SolveResult> later = Task.FromResult(Found);
        cache.Add("running", later);
        cache.Drop("running", running.Task);
        Assert.True(cache.TryGet("running", out held));
        Assert.Same(later, held);
        cache.Drop("running", later);
        Assert.False(cache.TryGet("running", out _));
    }

    [Fact]
    public void WhenFullTheOldestPositionGoes_AndAPositionAddedAgainCountsAsNew()
    {
        var cache = new SolutionCache();
        for (int i = 0; i < SolutionCache.Capacity; i++)
        {
            cache.Add($"p{i}", Task.FromResult(Found));
        }

        cache.Add("p0", Task.FromResult(Found));
        cache.Add("one more", Task.FromResult(Found));

        Assert.Equal(SolutionCache.Capacity, cache.Count);
        Assert.True(cache.TryGet("p0", out _));
        Assert.False(cache.TryGet("p1", out _));
        Assert.True(cache.TryGet("one more", out _));
    }
}
