/*
 * Checks an asynchronous semaphore built from a starting taken count and a capacity. WaitAsync
 * completes at once while a place is free and otherwise queues; Release passes the place to the
 * longest waiter, or lowers the count when nobody waits.
 */
namespace Plovix.Plovlib.Tests;

public class AsyncSemaphoreTests
{
    [Fact]
    public async Task Release_HandsThePlaceToTheWaitersInCallOrder()
    {
        AsyncSemaphore semaphore = new(0, 1);
        List<string> resumed = [];

        Task a = Enter("A");
        Task b = Enter("B");
        Task c = Enter("C");
        Assert.True(a.IsCompletedSuccessfully);
        Assert.False(b.IsCompleted);
        Assert.False(c.IsCompleted);

        // The place goes straight from A to B, so the count stays at 1 and D, arriving next, finds
        // nothing free.
        semaphore.Release();
        // Arrives before B has resumed, so it must queue behind C.
        Task d = Enter("D");
        await b;
        Assert.Equal(1, semaphore.TakenCount);
        Assert.False(c.IsCompleted);

        semaphore.Release();
        await c;
        Assert.Equal(1, semaphore.TakenCount);
        Assert.False(d.IsCompleted);

        semaphore.Release();
        await d;
        // Nobody is waiting now, so this release does lower the count, to 0.
        semaphore.Release();

        Assert.Equal(0, semaphore.TakenCount);
        Assert.Equal(["A", "B", "C", "D"], resumed);

        // Runs synchronously up to the wait, so the order of the calls is the order in the queue.
        async Task Enter(string name)
        {
            await semaphore.WaitAsync();
            resumed.Add(name);
        }
    }

    [Fact]
    public void Release_WithNothingTaken_DoesNotOpenAnExtraPlace()
    {
        AsyncSemaphore semaphore = new(0, 1);

        // If this lowered the count to -1, both waits below would enter a semaphore of capacity 1.
        semaphore.Release();
        Task first = semaphore.WaitAsync();
        Task second = semaphore.WaitAsync();

        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(second.IsCompleted);
        Assert.Equal(1, semaphore.TakenCount);
    }

    [Fact]
    public void WaitAsync_EntersAtOnceWhilePlacesAreFree()
    {
        // One of three places starts out taken, so two waits enter and the third queues.
        AsyncSemaphore semaphore = new(1, 3);

        Task first = semaphore.WaitAsync();
        Task second = semaphore.WaitAsync();
        Task third = semaphore.WaitAsync();

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(third.IsCompleted);
        Assert.Equal(3, semaphore.TakenCount);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, -1)]
    public void Constructor_RejectsNegativeCounts(int initialTakenCount, int maxCapacity)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AsyncSemaphore(initialTakenCount, maxCapacity));
    }
}
