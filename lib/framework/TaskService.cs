using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Runs queued work one piece at a time on the main thread, each to its end before the next begins. A failing piece
/// stops the queue for the rest of the run.
/// </summary>
[MainThreadOnly]
public sealed class TaskService : ServiceBase
{
    private static readonly RunScoped<TaskService> _instance = new(static () => new TaskService());

    private readonly Queue<Func<Task>> _tasks = new();

    /// <summary>The run's queue, made on first use in the run.</summary>
    public static TaskService Instance => _instance.Value;

    public void EnqueueTask(Func<Task> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _tasks.Enqueue(action);
    }

    public override void Begin() => AsyncUtils.StartAsyncRunNoAwait(Pump);

    private async Task Pump()
    {
        try
        {
            while (true)
            {
                if (_tasks.TryDequeue(out Func<Task>? next))
                {
                    await next();
                }
                else
                {
                    await Frame.NextUpdateStep();
                }
            }
        }
        catch (Exception error)
        {
            // Nobody awaits the pump, so the error would otherwise go unseen along with every task still queued.
            DebugX.LogError("The task queue stopped after a task failed: " + error);
        }
    }
}
