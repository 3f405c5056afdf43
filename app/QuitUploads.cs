using Plovix.Plovlib;

using Vantor;

namespace Gridmoor.Desktop;

/// <summary>
/// The telemetry still on its way when the run quits, "app.close" among it: the quit reports it as the run ends, so the
/// process waits for the upload, a few seconds at most, before it exits.
/// </summary>
public sealed class QuitUploads
{
    /// <summary>Long enough for an answer from a reachable endpoint; short enough that a quit never seems to hang.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    /// <summary>Made in the run: the quit event belongs to the run it was subscribed in.</summary>
    public QuitUploads()
    {
        Application.Quitting += () => Sent = BeaconSender.FlushAll();
    }

    /// <summary>Done before the quit and once every beacon queued up to the quit is uploaded or has failed.</summary>
    public Task Sent { get; private set; } = Task.CompletedTask;
}
