using System.Diagnostics;
using System.Globalization;

namespace Gridmoor.Desktop;

/// <summary>
/// Measures a run of frames: after a warm-up, the wall time, main-thread CPU time and bytes allocated on the main
/// thread between one frame's end and the next. Samples go into arrays made up front, so measuring allocates nothing.
/// </summary>
public sealed class FrameStatsRecorder
{
    /// <summary>
    /// Frames run before measuring starts: first uploads, compiling and caches filling, and the searches a level
    /// starts on worker threads (its par, the solver's warm-up), which would otherwise take cores from the drawing.
    /// </summary>
    public const int WarmUpFrames = 200;

    private readonly double[] _frameMs;
    private readonly double[] _cpuMs;
    private readonly double[] _allocated;
    private readonly Stopwatch _wall = new();
    private int _framesEnded;
    private int _count;
    private double _lastCpu;
    private long _lastAllocated;

    public FrameStatsRecorder(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        _frameMs = new double[frames];
        _cpuMs = new double[frames];
        _allocated = new double[frames];
    }

    /// <summary>From the process's start to the end of its first frame; null until a frame has ended.</summary>
    public double? StartToFirstFrameMs { get; private set; }

    /// <summary>Warm-up and measured frames together.</summary>
    public int TotalFrames => WarmUpFrames + _frameMs.Length;

    public bool IsComplete => _count == _frameMs.Length;

    /// <summary>Called once after every frame has been presented.</summary>
    public void FrameEnded()
    {
        _framesEnded++;
        if (_framesEnded == 1)
        {
            using var self = Process.GetCurrentProcess();
            StartToFirstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }

        double cpu = ThreadCpuClock.Milliseconds();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_framesEnded > WarmUpFrames && _count < _frameMs.Length)
        {
            _frameMs[_count] = _wall.Elapsed.TotalMilliseconds;
            _cpuMs[_count] = cpu - _lastCpu;
            _allocated[_count] = allocated - _lastAllocated;
            _count++;
        }

        _lastCpu = cpu;
        _lastAllocated = allocated;
        _wall.Restart();
    }

    /// <summary>Writes the figures as "name value" lines, the form the side-by-side script reads.</summary>
    public void Report(TextWriter output, string program)
    {
        if (_count == 0)
        {
            output.WriteLine($"frame-stats {program}: no frame was measured (the run ended within the warm-up)");
            return;
        }

        ReadOnlySpan<double> frames = _frameMs.AsSpan(0, _count);
        ReadOnlySpan<double> cpu = _cpuMs.AsSpan(0, _count);
        ReadOnlySpan<double> allocated = _allocated.AsSpan(0, _count);
        double allocatedTotal = 0;
        foreach (double bytes in allocated)
        {
            allocatedTotal += bytes;
        }

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        Line(output, "program", program);
        Line(output, "frames", _count);
        Line(output, "frame_ms_median", FrameStatistics.Median(frames));
        Line(output, "frame_ms_p95", FrameStatistics.Percentile(frames, 0.95));
        Line(output, "cpu_ms_median", FrameStatistics.Median(cpu));
        Line(output, "cpu_ms_p95", FrameStatistics.Percentile(cpu, 0.95));
        Line(output, "cpu_per_thread", ThreadCpuClock.IsPerThread ? "yes" : "no (whole process)");
        Line(output, "alloc_bytes_per_frame_mean", allocatedTotal / _count);
        Line(output, "alloc_bytes_per_frame_max", FrameStatistics.Percentile(allocated, 1));
        Line(output, "start_to_first_frame_ms", StartToFirstFrameMs ?? 0);
        Line(output, "peak_working_set_mb", process.PeakWorkingSet64 / (1024.0 * 1024.0));
    }

    private static void Line(TextWriter output, string name, object value) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-stats {name} {(value is double d ? d.ToString("F3", CultureInfo.InvariantCulture) : value)}"));
}
