using Vantor;

namespace Plovix.Plovlib;

/// <summary>Reports that the app is still running, once per interval of real time.</summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these fields")]
public sealed class KeepaliveService : ServiceBase
{
    private static readonly Lazy<KeepaliveService> LazyInstance = new(static () => new KeepaliveService());

    private float lastKeepaliveTime;

    public static KeepaliveService Instance => LazyInstance.Value;

    public float KeepAliveIntervalSeconds { get; set; } = 60;

    public override void Tick()
    {
        float now = Time.RealtimeSinceStartup;
        if (now < lastKeepaliveTime + KeepAliveIntervalSeconds)
        {
            return;
        }

        lastKeepaliveTime = now;
        PlovixAnalytics.App_Keepalive();
    }
}
