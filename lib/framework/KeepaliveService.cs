using Vantor;

namespace Plovix.Plovlib;

/// <summary>Reports that the app is still running, once per interval of real time.</summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these fields")]
public sealed class KeepaliveService : ServiceBase
{
    private static readonly RunScoped<KeepaliveService> _instance = new(static () => new KeepaliveService());

    private float lastKeepaliveTime;

    /// <summary>The run's service, made on first use in the run.</summary>
    public static KeepaliveService Instance => _instance.Value;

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
