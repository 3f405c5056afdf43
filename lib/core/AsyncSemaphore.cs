namespace Plovix.Plovlib;

// Not locked: every caller is on the main thread.
[MainThreadOnly]
public sealed class AsyncSemaphore
{
    private int takenCount;
    private readonly int maxCapacity;

    // One unstarted gate per waiting caller, oldest first.
    private readonly Queue<Task> waitingList = new();

    public AsyncSemaphore(int initialTakenCount, int maxCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initialTakenCount);
        ArgumentOutOfRangeException.ThrowIfNegative(maxCapacity);
        takenCount = initialTakenCount;
        this.maxCapacity = maxCapacity;
    }

    public int TakenCount => takenCount;

    public async Task WaitAsync()
    {
        if (takenCount < maxCapacity)
        {
            takenCount++;
            return;
        }

        Task gate = new(static () => { });
        waitingList.Enqueue(gate);
        await gate;
    }

    public void Release()
    {
        if (waitingList.TryDequeue(out Task? gate))
        {
            // The place passes straight to the waiter; the thread pool resumes it after this call returns.
            gate.Start(TaskScheduler.Default);
        }
        else if (takenCount > 0)
        {
            takenCount--;
        }
    }
}
