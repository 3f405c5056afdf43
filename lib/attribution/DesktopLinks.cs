using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The desktop's deep-link service: links reach it from the command line at start-up and from later starts of the
/// game (on any thread), and it hands them on at the next frame, on the main thread, once someone listens; a link
/// that comes before the listener waits for it, as the launch link does on a phone.
/// </summary>
public sealed class DesktopLinks : IDynamicLinkService
{
    private static readonly RunScoped<StrongBox<DesktopLinks?>> _instance = new(static () => new StrongBox<DesktopLinks?>());

    private readonly Lock _gate = new();
    private readonly Queue<string> _pending = [];
    private readonly SynchronizationContext? _mainThread;
    private Action<string>? _received;

    /// <param name="mainThread">Where links are handed on; the current frame loop's when not given.</param>
    public DesktopLinks(SynchronizationContext? mainThread = null)
    {
        _mainThread = mainThread ?? MainThreadContext.Running;
    }

    /// <summary>The run's service, made on first use in the run (on the main thread).</summary>
    public static DesktopLinks Instance => _instance.Value.Value ??= new DesktopLinks();

    public event Action<string>? DynamicLinkReceived
    {
        add
        {
            lock (_gate)
            {
                _received += value;
            }

            Post();
        }

        remove
        {
            lock (_gate)
            {
                _received -= value;
            }
        }
    }

    /// <summary>A link reached the game. Safe on any thread.</summary>
    public void Receive(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        lock (_gate)
        {
            _pending.Enqueue(link);
        }

        Post();
    }

    private void Post()
    {
        if (_mainThread == null)
        {
            HandOn();
            return;
        }

        _mainThread.Post(static links => ((DesktopLinks)links!).HandOn(), this);
    }

    private void HandOn()
    {
        while (true)
        {
            string link;
            Action<string>? received;
            lock (_gate)
            {
                received = _received;
                if (received == null || !_pending.TryDequeue(out link!))
                {
                    return;
                }
            }

            received(link);
        }
    }
}
