using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Times named code sections. Per name it accumulates the time, the frames spanned and how smooth the frames inside
/// were, for the admin pages and for the telemetry that flushes them. Sections opened off the main thread are kept
/// apart under their name + ".wf". Each run records its own sections; a section is recorded in the run it was opened in.
/// </summary>
public static partial class ProfilingUtils
{
    private static readonly RunScoped<RunSections> _state = new(static () => new RunSections());

    /// <summary>
    /// Opens a section; disposing the handle closes it. With <paramref name="flushIntervalMs"/> above 0 a main-thread
    /// section is closed and reopened every that many milliseconds while it stays open.
    /// </summary>
    [ThreadSafe]
    public static IDisposable ProfileSection(string sectionName, bool enabled = true, int flushIntervalMs = 0)
    {
        if (!enabled)
        {
            return DisabledSection.Instance;
        }

        try
        {
            ArgumentNullException.ThrowIfNull(sectionName);
            DebugX.AssertSet(StartUpMarks.MainThreadId);
            RunSections sections = _state.Value;
            bool onMainThread = AsyncUtils.IsMainThread(returnFalseIfUnknown: true);
            if (onMainThread)
            {
                SectionProfiler section = new(sections, sectionName, true, flushIntervalMs, Time.FrameCount, TimeUtils.UnixTimeMs);
                sections._activeMainThreadSectionProfilers.Add(section);
                return section;
            }

            if (flushIntervalMs > 0)
            {
                DebugX.LogWarning("Unable to set flushIntervalMs in a worker-tread profiler");
            }

            sections._hasWorkerSections = true;
            return new SectionProfiler(sections, sectionName + ".wf", false, 0, -1, TimeUtils.UnixTimeMs);
        }
        catch (Exception error)
        {
            DebugX.LogError("SpanDescriptor.ProfileSection() threw an error: " + error.Message);
            return DisabledSection.Instance;
        }
    }

    /// <summary>
    /// Closes a section and records it; with <paramref name="restartProfiler"/> the section goes on from now with
    /// fresh figures. A time of 0 and a frame of -1 stand for the current ones. Closing an already closed section
    /// records nothing.
    /// </summary>
    [ThreadSafe]
    public static void MarkSectionEnded(SectionProfiler sectionProfiler, bool restartProfiler, long nowUnixTimeMs, int nowFrame)
    {
        ArgumentNullException.ThrowIfNull(sectionProfiler);
        if (sectionProfiler.IsClosed)
        {
            return;
        }

        bool onMainThread = AsyncUtils.IsMainThread(returnFalseIfUnknown: true);
        if (nowUnixTimeMs == 0)
        {
            nowUnixTimeMs = TimeUtils.UnixTimeMs;
        }

        if (nowFrame == -1 && onMainThread)
        {
            nowFrame = Time.FrameCount;
        }

        if (onMainThread != sectionProfiler.StartedOnMainThread)
        {
            DebugX.LogError("Section '" + sectionProfiler.Name + "' starts and ends on different threads, it will not be logged");
            // Only a main-thread section can be in the active list, and a worker must not touch that list: the
            // next MarkFrame drops it.
            sectionProfiler.Close();
            return;
        }

        int durationMs = (int)(nowUnixTimeMs - sectionProfiler.StartUnixTimeMs);
        int frames = nowFrame - sectionProfiler.StartFrame + (restartProfiler ? 0 : 1);
        if (!restartProfiler)
        {
            sectionProfiler.Close();
        }

        RunSections sections = sectionProfiler.Owner;
        if (onMainThread)
        {
            if (!restartProfiler)
            {
                sections._activeMainThreadSectionProfilers.Remove(sectionProfiler);
            }

            AddSample(sections._mainThreadSections, sectionProfiler, frames, durationMs);
            AddSample(sections._accumMainThreadSections, sectionProfiler, frames, durationMs);
        }
        else
        {
            lock (sections._workerSectionsLockObj)
            {
                AddSample(sections._workerSections, sectionProfiler, frames, durationMs);
                AddSample(sections._accumWorkerSections, sectionProfiler, frames, durationMs);
            }
        }

        if (restartProfiler)
        {
            sectionProfiler.Restart(nowUnixTimeMs, nowFrame);
        }
    }

    /// <summary>The per-frame bookkeeping of the open main-thread sections; call once per frame.</summary>
    [MainThreadOnly]
    public static void MarkFrame()
    {
        RunSections sections = _state.Value;
        float now = TimeUtils.RealtimeSinceStartup;
        int frameDurationMs = RoundToInt((now - sections._lastFrameRealtimeSinceStartup) * 1000.0);
        sections._lastFrameRealtimeSinceStartup = now;

        sections._activeMainThreadSectionProfilers.RemoveAll(static section => section.IsClosed);
        int frame = Time.FrameCount;
        long nowUnixTimeMs = TimeUtils.UnixTimeMs;
        foreach (SectionProfiler section in sections._activeMainThreadSectionProfilers)
        {
            if (section.FlushIntervalMs > 0 && nowUnixTimeMs - section.StartUnixTimeMs > section.FlushIntervalMs)
            {
                // Restarting makes this its start frame, so it is not marked this frame.
                MarkSectionEnded(section, restartProfiler: true, nowUnixTimeMs, frame);
            }
            else if (frame != section.StartFrame)
            {
                section.MarkFrame(frame, frameDurationMs);
            }
        }
    }

    /// <summary>
    /// Hands over the sections recorded since the previous call, worker ones replacing main-thread ones of the same
    /// name, and starts afresh; null when there are none.
    /// </summary>
    [MainThreadOnly]
    public static Dictionary<string, SectionDescriptor>? FlushSections()
    {
        RunSections sections = _state.Value;
        Dictionary<string, SectionDescriptor> flushed = new(sections._mainThreadSections);
        sections._mainThreadSections.Clear();
        if (sections._hasWorkerSections)
        {
            lock (sections._workerSectionsLockObj)
            {
                foreach ((string name, SectionDescriptor descriptor) in sections._workerSections)
                {
                    flushed[name] = descriptor;
                }

                sections._workerSections.Clear();
            }
        }

        return flushed.Count == 0 ? null : flushed;
    }

    /// <summary>One line per section recorded in this run, the most time-consuming first.</summary>
    [MainThreadOnly]
    public static List<string> GetAccumSections()
    {
        RunSections sections = _state.Value;
        List<(int TotalMs, string Line)> lines = [.. sections._accumMainThreadSections.Values.Select(ProfilingLine)];
        if (sections._hasWorkerSections)
        {
            // Formatted under the lock: workers keep adding to these descriptors.
            lock (sections._workerSectionsLockObj)
            {
                lines.AddRange(sections._accumWorkerSections.Values.Select(ProfilingLine));
            }
        }

        return [.. lines.OrderByDescending(static line => line.TotalMs).Select(static line => line.Line)];
    }

    /// <summary>
    /// One line per main-thread section of this run that spanned several frames, with how smooth the frames inside
    /// were; the slowest frames first.
    /// </summary>
    [MainThreadOnly]
    public static List<string> GetAccumMultiFrameMainThreadSpans()
    {
        return
        [
            .. _state.Value._accumMainThreadSections.Values
                .Where(static descriptor => descriptor.is_multi_frame && descriptor.inner_frames > 0)
                .OrderByDescending(static descriptor => descriptor.avg_inner_frame_dur)
                .Select(SpanLine),
        ];
    }

    private static void AddSample(Dictionary<string, SectionDescriptor> sections, SectionProfiler section, int frames, int durationMs)
    {
        if (!sections.TryGetValue(section.Name, out SectionDescriptor? descriptor))
        {
            descriptor = new SectionDescriptor(section.Name);
            sections.Add(section.Name, descriptor);
        }

        descriptor.AddSample(section, frames, durationMs);
    }

    private static (int TotalMs, string Line) ProfilingLine(SectionDescriptor descriptor)
    {
        string figure = descriptor.samples == 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}ms", descriptor.total_outer_dur_ms)
            : string.Format(
                CultureInfo.InvariantCulture,
                "{0}ms / {1} = {2}ms",
                descriptor.total_outer_dur_ms,
                descriptor.samples,
                descriptor.total_outer_dur_ms / descriptor.samples);
        return (descriptor.total_outer_dur_ms, "[" + figure + "] <b>" + descriptor.name + "</b>");
    }

    private static string SpanLine(SectionDescriptor descriptor)
    {
        return string.Format(
            CultureInfo.InvariantCulture,
            "[<b>{0}</b>fps] <b>{1}</b> (<b>{2}</b>%<10fps, <b>{3}</b>%<20fps, <b>{4}</b>%<30fps, <b>{5}</b>%<40fps, <b>{6}</b>%<50fps, <b>{7}</b>ms = <b>{8}</b>fr * <b>{9}</b>ms, longest frame: <b>{10}</b>ms, <b>{11}</b> samples, <b>{12}</b> inner frames)",
            // Frames that took under half a millisecond on average read as infinitely fast.
            Math.Round(1000.0 / descriptor.avg_inner_frame_dur, MidpointRounding.AwayFromZero),
            descriptor.name,
            RoundToInt(descriptor.inner_fps_below_10 * 100.0),
            RoundToInt(descriptor.inner_fps_below_20 * 100.0),
            RoundToInt(descriptor.inner_fps_below_30 * 100.0),
            RoundToInt(descriptor.inner_fps_below_40 * 100.0),
            RoundToInt(descriptor.inner_fps_below_50 * 100.0),
            descriptor.total_outer_dur_ms,
            descriptor.outer_frames,
            descriptor.avg_outer_frame_dur,
            descriptor.longest_inner_frame_ms,
            descriptor.samples,
            descriptor.inner_frames);
    }

    private static int RoundToInt(double value) => (int)Math.Round(value, MidpointRounding.AwayFromZero);

    // One run's sections. Internal only so that a section can name the run it belongs to.
    internal sealed class RunSections
    {
        [MainThreadOnly]
        public readonly List<SectionProfiler> _activeMainThreadSectionProfilers = [];

        [MainThreadOnly]
        public readonly Dictionary<string, SectionDescriptor> _mainThreadSections = [];

        [MainThreadOnly]
        public readonly Dictionary<string, SectionDescriptor> _workerSections = [];

        [ThreadSafe]
        public readonly Dictionary<string, SectionDescriptor> _accumMainThreadSections = [];

        [ThreadSafe]
        public readonly Dictionary<string, SectionDescriptor> _accumWorkerSections = [];

        public readonly Lock _workerSectionsLockObj = new();

        // Lets the main thread skip the worker lock in runs that never profile off the main thread.
        [ThreadSafe]
        public volatile bool _hasWorkerSections;

        [MainThreadOnly]
        public float _lastFrameRealtimeSinceStartup;
    }

    // Returned when profiling is off or a section could not be opened.
    private sealed class DisabledSection : IDisposable
    {
        public static readonly DisabledSection Instance = new();

        public void Dispose()
        {
        }
    }
}
