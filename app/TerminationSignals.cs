using System.Runtime.InteropServices;

using Vantor;

namespace Gridmoor.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP end the run as closing the window does. The handler only asks the main loop to
/// quit, so the quit steps (saving the progress, reporting "app.close") run on the main thread and the process exits
/// normally. A second signal, when the first has not ended the run, terminates the process as the signal would.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private static readonly PosixSignal[] _signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly MainThreadContext _mainThread;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private TerminationSignals(MainThreadContext mainThread)
    {
        _mainThread = mainThread;
        _registrations = [.. _signals.Select(signal => PosixSignalRegistration.Create(signal, Handle))];
    }

    /// <summary>Handles the signals for the running host until disposed; made on its main thread.</summary>
    public static TerminationSignals ForRunningHost() =>
        new(MainThreadContext.Running ?? throw new InvalidOperationException("No host is running"));

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
    }

    // On the runtime's signal thread: nothing of the game may run here.
    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        _mainThread.Post(static _ => Application.Quit(), null);
    }
}
