/*
 * Checks when MemoryTrackService reports and whether its figures are right. Tests step the host's
 * clock, call Tick by hand and read the result from the log or from the uploaded beacon. The
 * accuracy test measures the process just before and just after the tick and expects each reported
 * figure to lie near that range.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class MemoryTrackServiceTests : IDisposable
{
    private const long MiB = 1_048_576;

    /// <summary>
    /// Not readonly, because one test swaps in a run without a configuration; Dispose then ends
    /// whichever run is current.
    /// </summary>
    private TelemetryRun _run = new();
    private readonly MemoryTrackService _service = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheFirstFrameReports_ThenOncePerInterval()
    {
        TestConfig.Use(new ConfigBase { memory_stats_interval = 30 });
        List<float> reportedAt = [];

        // 140 half-second frames cover 70 seconds. The first tick at 0.5 reports at once, and
        // 30-second steps follow at 30.5 and 60.5; the next, at 90.5, is out of reach.
        for (int frame = 0; frame < 140; frame++)
        {
            _run.Host.Step(0.5f);
            int before = Reports().Count;
            _service.Tick();
            if (Reports().Count > before)
            {
                reportedAt.Add(Vantor.Time.RealtimeSinceStartup);
            }
        }

        Assert.Equal([0.5f, 30.5f, 60.5f], reportedAt);
    }

    [Fact]
    public void AReportIsUrgentAndCarriesTheFiveFiguresInWholeMiB()
    {
        TestConfig.Use(new ConfigBase { memory_stats_interval = 30 });
        BeaconSender.Activate(600_000);
        _run.Idle();
        _run.Host.Step();
        // Holding 64 MiB gives the managed figure a known minimum, so a value in the wrong unit or
        // a zero would show.
        byte[] held = GC.AllocateUninitializedArray<byte>(64 * (int)MiB);
        // GetGCMemoryInfo describes the latest collection, so one must run after the allocation
        // for the heap figures to include the array.
        GC.Collect();
        (long Managed, long Heap, long Committed, long Private, long WorkingSet) before = Measure();

        _service.Tick();
        (long Managed, long Heap, long Committed, long Private, long WorkingSet) after = Measure();

        // The periodic flush is ten minutes away: only an urgent report leaves at once.
        _run.WaitForBeacons(1);
        // Keeps the array reachable until here; otherwise a collection could free it before the
        // tick takes its figures.
        GC.KeepAlive(held);
        JsonElement data = TelemetryRun.Data(Assert.Single(_run.UploadedBeacons, static b => b.GetProperty("event").GetString() == "memory.stats"));
        Assert.Equal(
            ["GetTotalMemory", "GetRunaUsedSizeLong", "GetRunaHeapSizeLong", "GetTotalReservedMemoryLong", "GetTotalAllocatedMemoryLong"],
            data.EnumerateObject().Select(static m => m.Name));
        Assert.True(data.GetProperty("GetTotalMemory").GetInt64() >= 64);
        Within(data, "GetTotalMemory", before.Managed, after.Managed, 1);
        Within(data, "GetRunaUsedSizeLong", before.Heap, after.Heap, 1);
        Within(data, "GetRunaHeapSizeLong", before.Committed, after.Committed, 1);
        // The last two figures are for the whole process and shift with unrelated activity, so
        // they get 16 MiB of slack instead of 1.
        Within(data, "GetTotalReservedMemoryLong", before.Private, after.Private, 16);
        Within(data, "GetTotalAllocatedMemoryLong", before.WorkingSet, after.WorkingSet, 16);
    }

    [Fact]
    public void WithoutAConfigurationNothingIsReported()
    {
        // The first run has to end before another is created in its place.
        _run.Dispose();
        _run = new TelemetryRun(withConfiguration: false);
        _run.Host.Step();

        _service.Tick();

        Assert.Empty(Reports());
    }

    private static (long Managed, long Heap, long Committed, long Private, long WorkingSet) Measure()
    {
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        using Process process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(false), gc.HeapSizeBytes, gc.TotalCommittedBytes, process.PrivateMemorySize64, process.WorkingSet64);
    }

    // The figure lies between the measures taken just before and just after the report, give or take a little.
    private static void Within(JsonElement data, string name, long beforeBytes, long afterBytes, long slackMiB)
    {
        // Memory can shrink between the measures, hence Min and Max. With 100.9 MiB before, 99.5
        // after and a slack of 1, whole-number division gives a range of 98 to 101.
        long low = (Math.Min(beforeBytes, afterBytes) / MiB) - slackMiB;
        long high = (Math.Max(beforeBytes, afterBytes) / MiB) + slackMiB;
        Assert.InRange(data.GetProperty(name).GetInt64(), low, high);
    }

    private List<(Vantor.LogKind Kind, string Message)> Reports() => _run.Log.LinesContaining("] memory.stats");
}
