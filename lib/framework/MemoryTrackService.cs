using System.Diagnostics;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>Reports the memory in use at the configured interval, starting with the first frame.</summary>
[MainThreadOnly]
public sealed class MemoryTrackService : ServiceBase
{
    private const long BytesPerMiB = 1_048_576;

    private static readonly RunScoped<MemoryTrackService> _instance = new(static () => new MemoryTrackService());

    private float _lastTime = float.MinValue;

    /// <summary>The run's service, made on first use in the run.</summary>
    public static MemoryTrackService Instance => _instance.Value;

    public override void Tick()
    {
        ConfigBase? conf = RCBase.conf;
        float now = Time.RealtimeSinceStartup;
        if (conf == null || now < _lastTime + conf.memory_stats_interval)
        {
            return;
        }

        _lastTime = now;
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        using Process process = Process.GetCurrentProcess();
        PlovixAnalytics.Info(
            "memory.stats",
            new Dictionary<string, object?>
            {
                // Bytes on the managed heap that are in use now.
                ["GetTotalMemory"] = MiB(GC.GetTotalMemory(forceFullCollection: false)),

                // The managed heap's size at the last collection, the space it holds for objects.
                ["GetRunaUsedSizeLong"] = MiB(gc.HeapSizeBytes),

                // The memory the garbage collector has committed from the system for the heap.
                ["GetRunaHeapSizeLong"] = MiB(gc.TotalCommittedBytes),

                // The process's private memory: everything committed for it alone, managed or not.
                ["GetTotalReservedMemoryLong"] = MiB(process.PrivateMemorySize64),

                // The process's working set: the part of its memory resident in physical memory.
                ["GetTotalAllocatedMemoryLong"] = MiB(process.WorkingSet64),
            },
            urgent: true);
    }

    private static long MiB(long bytes) => bytes / BytesPerMiB;
}
