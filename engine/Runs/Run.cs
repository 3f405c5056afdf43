namespace Vantor;

/// <summary>
/// One run of the game: everything that lives from start to quit belongs to it, the engine's loop and devices as
/// well as the state of every facade and service (each a <see cref="RunScoped{T}"/>). Ending the run drops all of it,
/// so the next run in the same process starts as a fresh process would. Outside an engine run (tools, plain unit
/// tests) a standalone run stands in, begun afresh whenever an engine run starts or ends.
/// </summary>
public sealed class Run
{
    private static Run? _running;
    private static Run? _standalone;
    private static int _slotCount;

    private readonly Lock _slotsLock = new();
    private readonly List<Exception> _survivedErrors = [];
    private object?[] _slots = new object?[Math.Max(16, Volatile.Read(ref _slotCount))];

    private readonly bool _keepsSurvivedErrors;

    private Run(Runtime? engine, bool keepsSurvivedErrors)
    {
        Engine = engine;
        _keepsSurvivedErrors = keepsSurvivedErrors;
    }

    /// <summary>The running engine's run, or the standalone run when no engine runs.</summary>
    public static Run Current => Volatile.Read(ref _running) ?? Standalone;

    /// <summary>True while an engine run is going.</summary>
    public static bool IsEngineRunning => Volatile.Read(ref _running) != null;

    /// <summary>
    /// Errors that game code threw into the engine (a lifecycle step, a main-thread continuation, a tween, a button)
    /// and that the engine logged and survived, in the order they happened; kept only when the host asked for them.
    /// </summary>
    public IReadOnlyList<Exception> SurvivedErrors
    {
        get
        {
            lock (_survivedErrors)
            {
                return [.. _survivedErrors];
            }
        }
    }

    /// <summary>The survived errors so far, no longer kept.</summary>
    public IReadOnlyList<Exception> TakeSurvivedErrors()
    {
        lock (_survivedErrors)
        {
            Exception[] taken = [.. _survivedErrors];
            _survivedErrors.Clear();
            return taken;
        }
    }

    internal Runtime? Engine { get; }

    private static Run Standalone
    {
        get
        {
            Run? standalone = Volatile.Read(ref _standalone);
            if (standalone != null)
            {
                return standalone;
            }

            Interlocked.CompareExchange(ref _standalone, new Run(null, keepsSurvivedErrors: false), null);
            return Volatile.Read(ref _standalone)!;
        }
    }

    internal static Run Begin(Runtime engine, bool keepsSurvivedErrors)
    {
        var run = new Run(engine, keepsSurvivedErrors);
        if (Interlocked.CompareExchange(ref _running, run, null) != null)
        {
            throw new InvalidOperationException("Another engine run is still going; dispose it first");
        }

        Volatile.Write(ref _standalone, null);
        return run;
    }

    /// <summary>Ends this run: its state is dropped and the facades read a fresh standalone run from now on.</summary>
    internal void End()
    {
        Interlocked.CompareExchange(ref _running, null, this);
        Volatile.Write(ref _standalone, null);
        lock (_slotsLock)
        {
            _slots = [];
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal T Slot<T>(int index, Func<T> create)
        where T : class
    {
        object?[] slots = Volatile.Read(ref _slots);
        if (index < slots.Length && slots[index] is T value)
        {
            return value;
        }

        lock (_slotsLock)
        {
            if (_slots.Length == 0 && !ReferenceEquals(this, Current))
            {
                // An ended run, read through a reference kept from before its end: what it reads it makes afresh,
                // and nobody keeps. (Late work that reads the facades reads whichever run is current by then.)
                return create();
            }

            if (index < _slots.Length && _slots[index] is T existing)
            {
                return existing;
            }

            // The lock is re-entrant: a slot's creation may read other slots of this run.
            T created = create();

            if (index >= _slots.Length)
            {
                object?[] grown = new object?[Math.Max(index + 1, _slots.Length * 2)];
                Array.Copy(_slots, grown, _slots.Length);
                Volatile.Write(ref _slots, grown);
            }

            _slots[index] = created;
            return created;
        }
    }

    /// <summary>Logs an error that game code threw into the engine and keeps it for the host to check.</summary>
    internal void Survive(Exception error)
    {
        if (_keepsSurvivedErrors)
        {
            lock (_survivedErrors)
            {
                _survivedErrors.Add(error);
            }
        }

        Log.Exception(error);
    }
}
