namespace SpecificGame;

/// <summary>
/// Threads kept for the length of one search. Each block's look-ahead is short, a few milliseconds, and the thread
/// pool wakes its workers one after another, so most of them would join after the block was done. These threads
/// wait on one signal and all start at once; the calling thread works alongside them as worker number 0. They are
/// started by the first run, so a search that never needs them never starts them.
/// </summary>
internal sealed class WorkerCrew : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _start = new(0);
    private readonly ManualResetEventSlim _finished = new(false);
    private Action<int, int> _work = (_, _) => { };
    private int _parts;
    private int _nextPart;
    private int _busyThreads;
    private Exception? _error;
    private volatile bool _stopping;

    /// <param name="threads">Threads besides the caller's.</param>
    public WorkerCrew(int threads)
    {
        _threads = new Thread[threads];
    }

    /// <summary>The caller and the threads: worker numbers run from 0 to Workers - 1.</summary>
    public int Workers => _threads.Length + 1;

    /// <summary>
    /// Calls <paramref name="work"/>(worker, part) once for every part number below <paramref name="parts"/>,
    /// spread over the crew, and returns when all are done. A worker does one part at a time.
    /// </summary>
    public void Run(int parts, Action<int, int> work)
    {
        if (_threads.Length > 0 && _threads[0] == null)
        {
            for (int i = 0; i < _threads.Length; i++)
            {
                int worker = i + 1;
                _threads[i] = new Thread(() => Serve(worker)) { IsBackground = true, Name = "Solver worker" };
                _threads[i].Start();
            }
        }

        _work = work;
        _parts = parts;
        _nextPart = 0;
        _error = null;
        _busyThreads = _threads.Length;
        _finished.Reset();
        if (_threads.Length > 0)
        {
            _start.Release(_threads.Length);
        }

        DoParts(0);
        if (_threads.Length > 0)
        {
            _finished.Wait();
        }

        if (_error != null)
        {
            throw new AggregateException("A solver worker failed", _error);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        if (_threads.Length > 0 && _threads[0] != null)
        {
            _start.Release(_threads.Length);
        }
    }

    private void Serve(int worker)
    {
        while (true)
        {
            _start.Wait();
            if (_stopping)
            {
                return;
            }

            try
            {
                DoParts(worker);
            }
            catch (Exception error)
            {
                _ = Interlocked.CompareExchange(ref _error, error, null);
            }

            if (Interlocked.Decrement(ref _busyThreads) == 0)
            {
                _finished.Set();
            }
        }
    }

    private void DoParts(int worker)
    {
        int part;
        while ((part = Interlocked.Increment(ref _nextPart) - 1) < _parts)
        {
            _work(worker, part);
        }
    }
}
