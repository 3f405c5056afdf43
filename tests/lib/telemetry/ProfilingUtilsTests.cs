/*
 * Tests how profiling sections are opened, measured, flushed and accumulated, on a headless host
 * whose clock is moved by hand. StartProfiling starts the host and marks a first frame; RunFrame
 * then advances the clock, steps the host and marks the next one, which makes the durations
 * predictable. FlushSections hands over the samples gathered since the last flush, whereas the
 * GetAccum methods report running totals. These figures outlive a test, so some tests flush first
 * to drop older samples.
 */
using Vantor;

using static Plovix.Plovlib.ProfilingUtils;
using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

// Section names are unique per test: the accumulated figures last for the whole test run.
public class ProfilingUtilsTests
{
    /// <summary>
    /// The frame run before the section opens does not count, and the single mark inside has no
    /// later mark to complete it, so there are no inner frames. The frame in which the section
    /// opens is the one outer frame.
    /// </summary>
    [Fact]
    public void ASectionWithinOneFrame_SpansOneFrameAndHasNoInnerFrames()
    {
        using HeadlessHost host = StartProfiling();
        RunFrame(host, 16);

        using (ProfileSection("ProfilingUtilsTests.OneFrame"))
        {
            MarkFrame();
        }

        SectionDescriptor section = Flushed("ProfilingUtilsTests.OneFrame");
        Assert.Equal(1, section.samples);
        Assert.Equal(1, section.outer_frames);
        Assert.Equal(0, section.inner_frames);
        Assert.False(section.is_multi_frame);
        Assert.True(section.is_main_thread);
    }

    /// <summary>
    /// A frame is below a rate when it lasts longer than 1000 / fps milliseconds, so the limits are
    /// 20, 25, 33.3, 50 and 100 ms for 50 down to 10 fps. The rows sit on both sides of each limit:
    /// 33 ms is 30.3 fps and not below 30, while 34 ms is 29.4 fps and is. The counts are
    /// cumulative, so a 101 ms frame is in all five.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0, 0, 0, 0)]
    [InlineData(21, 1, 0, 0, 0, 0)]
    [InlineData(25, 1, 0, 0, 0, 0)]
    [InlineData(26, 1, 1, 0, 0, 0)]
    [InlineData(33, 1, 1, 0, 0, 0)]
    [InlineData(34, 1, 1, 1, 0, 0)]
    [InlineData(50, 1, 1, 1, 0, 0)]
    [InlineData(51, 1, 1, 1, 1, 0)]
    [InlineData(100, 1, 1, 1, 1, 0)]
    [InlineData(101, 1, 1, 1, 1, 1)]
    public void InnerFrames_CountBelowEachRateByTheirDuration(int frameMs, int below50, int below40, int below30, int below20, int below10)
    {
        using HeadlessHost host = StartProfiling();
        // The frame length is part of the name because the rows would otherwise add up in one
        // accumulated section.
        string name = "ProfilingUtilsTests.Frames" + frameMs;

        using (ProfileSection(name))
        {
            RunFrames(host, frameMs, frameMs, frameMs);
        }

        // The first frame marked inside is counted at the next mark, so three frames give two inner frames.
        SectionDescriptor section = Flushed(name);
        Assert.Equal(2, section.inner_frames);
        Assert.Equal(2 * frameMs, section.total_inner_dur_ms);
        Assert.Equal(frameMs, section.longest_inner_frame_ms);
        Assert.Equal(
            [2 * below50, 2 * below40, 2 * below30, 2 * below20, 2 * below10],
            [
                section.InnerFramesWithFpsBelow50,
                section.InnerFramesWithFpsBelow40,
                section.InnerFramesWithFpsBelow30,
                section.InnerFramesWithFpsBelow20,
                section.InnerFramesWithFpsBelow10,
            ]);
        // Counts the frame in which the section opened plus the three run inside it. The duration
        // covers just those three, for example 3 * 20 = 60 ms.
        Assert.Equal(4, section.outer_frames);
        Assert.Equal(3 * frameMs, section.total_outer_dur_ms);
        Assert.True(section.is_multi_frame);
    }

    [Fact]
    public void ASectionWithAFlushInterval_IsRecordedEveryIntervalAndStaysOpen()
    {
        using HeadlessHost host = StartProfiling();
        const string name = "ProfilingUtilsTests.Flushing";

        IDisposable section = ProfileSection(name, flushIntervalMs: 1000);
        // 35 frames of 100 ms make 3.5 s, which is three recordings of 1.1 s and 200 ms that
        // remain in the open section.
        for (int i = 0; i < 35; i++)
        {
            RunFrame(host, 100);
        }

        // Restarted after 1.1 s, 2.2 s and 3.3 s: only a start more than the interval ago counts as due.
        SectionDescriptor flushed = Flushed(name);
        Assert.Equal(3, flushed.samples);
        Assert.Equal(3300, flushed.total_outer_dur_ms);
        // Each recording made by the interval counts the 11 frames it ran, without the additional
        // frame that a section closed by Dispose gets.
        Assert.Equal(33, flushed.outer_frames);

        RunFrames(host, 100, 100);
        section.Dispose();
        SectionDescriptor closed = Flushed(name);
        Assert.Equal(1, closed.samples);
        // The 200 ms left over from the loop plus two more frames of 100 ms. Four frames ran since
        // the last restart, and closing counts one more, hence 5.
        Assert.Equal(400, closed.total_outer_dur_ms);
        Assert.Equal(5, closed.outer_frames);
    }

    [Fact]
    public void AWorkerSection_IsRecordedUnderItsOwnNameAndIgnoresAFlushInterval()
    {
        using HeadlessHost host = StartProfiling();
        using PlatformLog log = new();

        // The using disposes the section inside the delegate, so it opens and closes on the worker
        // and is valid to record.
        OnWorker(() =>
        {
            using IDisposable section = ProfileSection("ProfilingUtilsTests.Worker", flushIntervalMs: 500);
        });

        Dictionary<string, SectionDescriptor> flushed = FlushSections()!;
        Assert.DoesNotContain("ProfilingUtilsTests.Worker", flushed.Keys);
        // Sections opened on a worker are stored with ".wf" added to the name, which is why the
        // plain name must be absent.
        SectionDescriptor section = flushed["ProfilingUtilsTests.Worker.wf"];
        Assert.False(section.is_main_thread);
        Assert.Equal(1, section.samples);
        Assert.Equal([(LogKind.Warning, "Unable to set flushIntervalMs in a worker-tread profiler")], log.LinesContaining("flushIntervalMs"));
    }

    [Fact]
    public void ASectionClosedOnAnotherKindOfThread_IsLoggedAndNotRecorded()
    {
        using HeadlessHost host = StartProfiling();
        using PlatformLog log = new();
        IDisposable openedOnMain = ProfileSection("ProfilingUtilsTests.OpenedOnMain", flushIntervalMs: 100);
        IDisposable openedOnWorker = OnWorker(() => ProfileSection("ProfilingUtilsTests.OpenedOnWorker"));

        // Dispose itself is handed to the worker, so the closing happens there. The other section
        // goes the opposite way, from worker to main, which covers both directions.
        OnWorker(openedOnMain.Dispose);
        openedOnWorker.Dispose();
        // Were it still open, its flush interval would record it in these frames.
        RunFrames(host, 300, 300);

        Assert.Equal(
            [
                (LogKind.Error, "Section 'ProfilingUtilsTests.OpenedOnMain' starts and ends on different threads, it will not be logged"),
                (LogKind.Error, "Section 'ProfilingUtilsTests.OpenedOnWorker.wf' starts and ends on different threads, it will not be logged"),
            ],
            log.LinesContaining("ProfilingUtilsTests.OpenedOn"));
        // Checks the accumulated figures, where a sample would still show up even if it had
        // already been flushed.
        Assert.DoesNotContain(GetAccumSections(), line => line.Contains("ProfilingUtilsTests.OpenedOn"));
    }

    [Fact]
    public void ClosingASectionTwice_RecordsItOnce()
    {
        using HeadlessHost host = StartProfiling();

        IDisposable section = ProfileSection("ProfilingUtilsTests.Twice");
        section.Dispose();
        section.Dispose();

        Assert.Equal(1, Flushed("ProfilingUtilsTests.Twice").samples);
    }

    [Fact]
    public void ASectionThatCannotOpen_LogsAndDoesNothing()
    {
        using HeadlessHost host = StartProfiling();
        using PlatformLog log = new();
        // Drops what earlier tests left, so that null further down means neither call recorded a
        // sample.
        FlushSections();

        // Both calls must still return an object that can be disposed, since callers wrap the
        // result in a using. The null name leads to a logged error, not an exception.
        ProfileSection("ProfilingUtilsTests.Disabled", enabled: false).Dispose();
        ProfileSection(null!).Dispose();

        Assert.Null(FlushSections());
        (LogKind kind, string _) = Assert.Single(log.LinesContaining("SpanDescriptor.ProfileSection() threw an error: "));
        Assert.Equal(LogKind.Error, kind);
    }

    [Fact]
    public void FlushSections_HandsEachSampleOverOnceAndWorkerEntriesWinANameClash()
    {
        using HeadlessHost host = StartProfiling();
        FlushSections();

        // The main section is named just as the worker one will be once ".wf" is added, so both
        // claim the same key in the flushed map.
        ProfileSection("ProfilingUtilsTests.Clash.wf").Dispose();
        OnWorker(() => ProfileSection("ProfilingUtilsTests.Clash").Dispose());
        Dictionary<string, SectionDescriptor> flushed = FlushSections()!;

        Assert.False(Assert.Single(flushed).Value.is_main_thread);
        // The first flush took the samples, and a flush with nothing new returns null instead of
        // an empty map.
        Assert.Null(FlushSections());
    }

    [Fact]
    public void GetAccumSections_ShowsTotalsAndAveragesOfMainAndWorkerSectionsLongestFirst()
    {
        using HeadlessHost host = StartProfiling();

        using (ProfileSection("ProfilingUtilsTests.Page.Once"))
        {
            RunFrame(host, 30);
        }

        using (ProfileSection("ProfilingUtilsTests.Page.Twice"))
        {
            RunFrame(host, 20);
        }

        using (ProfileSection("ProfilingUtilsTests.Page.Twice"))
        {
            RunFrame(host, 25);
        }

        OnWorker(() => ProfileSection("ProfilingUtilsTests.Page.Worker").Dispose());

        // The order follows the total, so Twice with 20 + 25 = 45 ms comes before Once with 30 ms
        // although its average is lower. 45 / 2 = 22.5 is shown as 22, and a section with one
        // sample shows no average.
        Assert.Equal(
            [
                "[45ms / 2 = 22ms] <b>ProfilingUtilsTests.Page.Twice</b>",
                "[30ms] <b>ProfilingUtilsTests.Page.Once</b>",
                "[0ms] <b>ProfilingUtilsTests.Page.Worker.wf</b>",
            ],
            GetAccumSections().Where(line => line.Contains("ProfilingUtilsTests.Page.")));
    }

    [Fact]
    public void GetAccumMultiFrameMainThreadSpans_ShowsSmoothnessOfLongSectionsSlowestFirst()
    {
        using HeadlessHost host = StartProfiling();

        // The inner frames average (30 + 40 + 60) / 3 = 43.3 ms, shown as 23 fps. One of three
        // lasts over 50 ms, giving 33% below 20 fps; two last over 33.3 ms, giving 67% below 30
        // fps. The outer figures include the 10 ms frame: 140 ms over 5 frames is 28 ms.
        using (ProfileSection("ProfilingUtilsTests.Spans.Smooth"))
        {
            RunFrames(host, 30, 40, 60, 10);
        }

        using (ProfileSection("ProfilingUtilsTests.Spans.Slow"))
        {
            RunFrames(host, 200, 200, 200);
        }

        // Stays within one frame, so it must be missing from the list, which leaves two lines.
        using (ProfileSection("ProfilingUtilsTests.Spans.OneFrame"))
        {
        }

        List<string> lines = [.. GetAccumMultiFrameMainThreadSpans().Where(line => line.Contains("ProfilingUtilsTests.Spans."))];
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("[<b>5</b>fps] <b>ProfilingUtilsTests.Spans.Slow</b>", lines[0]);
        // Inner frames 30, 40 and 60 ms; the 10 ms frame ends the section before it is counted.
        Assert.Equal(
            "[<b>23</b>fps] <b>ProfilingUtilsTests.Spans.Smooth</b> (<b>0</b>%<10fps, <b>33</b>%<20fps, <b>67</b>%<30fps, "
                + "<b>100</b>%<40fps, <b>100</b>%<50fps, <b>140</b>ms = <b>5</b>fr * <b>28</b>ms, longest frame: <b>60</b>ms, "
                + "<b>1</b> samples, <b>3</b> inner frames)",
            lines[1]);
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost StartProfiling()
    {
        HeadlessHost host = Start();
        // Starts the frame timing from now, whatever earlier tests left behind.
        MarkFrame();
        return host;
    }

    private static void RunFrames(HeadlessHost host, params int[] frameMs)
    {
        foreach (int ms in frameMs)
        {
            RunFrame(host, ms);
        }
    }

    /// <summary>One frame of exactly this many milliseconds, with the per-frame bookkeeping a frame-rate service does.</summary>
    private static void RunFrame(HeadlessHost host, int ms)
    {
        // A hair over, so that converting to clock ticks cannot round down to a tick short.
        host.Clock.Advance((ms + 1e-6) / 1000.0);
        // Steps by 0 because the clock has already been advanced by hand. The mark comes last so
        // that it falls at the new time.
        host.Step(0);
        MarkFrame();
    }

    /// <summary>
    /// Takes out the samples of all sections, not just the named one, so a later call cannot find
    /// them. It throws when nothing was recorded under the name since the previous flush.
    /// </summary>
    private static SectionDescriptor Flushed(string name) => FlushSections()![name];
}
