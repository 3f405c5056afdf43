namespace Plovix.Plovlib;

public static partial class ProfilingUtils
{
    /// <summary>An open section; disposing it closes it.</summary>
    public sealed class SectionProfiler : IDisposable
    {
        private volatile bool _isClosed;

        internal SectionProfiler(RunSections owner, string name, bool startedOnMainThread, int flushIntervalMs, int startFrame, long startUnixTimeMs)
        {
            Owner = owner;
            Name = name;
            StartedOnMainThread = startedOnMainThread;
            FlushIntervalMs = flushIntervalMs;
            StartFrame = startFrame;
            StartUnixTimeMs = startUnixTimeMs;
        }

        public string Name { get; }

        public bool StartedOnMainThread { get; }

        public int FlushIntervalMs { get; }

        /// <summary>-1 for a section opened off the main thread.</summary>
        public int StartFrame { get; private set; }

        public long StartUnixTimeMs { get; private set; }

        public int LongestFrameMs { get; private set; }

        public int FramesWithFpsBelow50 { get; private set; }

        public int FramesWithFpsBelow40 { get; private set; }

        public int FramesWithFpsBelow30 { get; private set; }

        public int FramesWithFpsBelow20 { get; private set; }

        public int FramesWithFpsBelow10 { get; private set; }

        public int InnerFrames { get; private set; }

        public int TotalInnerDurationMs { get; private set; }

        /// <summary>-1 until the section has marked its first frame; kept when the section restarts.</summary>
        public int LastMarkedFrame { get; private set; } = -1;

        public int LastMarkedFrameDurationMs { get; private set; }

        internal bool IsClosed => _isClosed;

        // The sections of the run it was opened in, which record it even when it closes after that run has ended.
        internal RunSections Owner { get; }

        public void Dispose()
        {
            try
            {
                MarkSectionEnded(this, restartProfiler: false, nowUnixTimeMs: 0, nowFrame: -1);
            }
            catch (Exception error)
            {
                DebugX.LogError("SectionProfiler.Dispose() threw an error: " + error.Message);
            }
        }

        internal void Close() => _isClosed = true;

        internal void Restart(long nowUnixTimeMs, int nowFrame)
        {
            StartUnixTimeMs = nowUnixTimeMs;
            StartFrame = nowFrame;
            LongestFrameMs = 0;
            FramesWithFpsBelow50 = 0;
            FramesWithFpsBelow40 = 0;
            FramesWithFpsBelow30 = 0;
            FramesWithFpsBelow20 = 0;
            FramesWithFpsBelow10 = 0;
            InnerFrames = 0;
            TotalInnerDurationMs = 0;
        }

        /// <summary>
        /// Counts the frame remembered at the previous mark as a frame inside the section, then remembers this one,
        /// so only frames that lie wholly inside the section are counted.
        /// </summary>
        internal void MarkFrame(int frame, int frameDurationMs)
        {
            if (LastMarkedFrame != -1)
            {
                int duration = LastMarkedFrameDurationMs;
                InnerFrames++;
                TotalInnerDurationMs += duration;
                LongestFrameMs = Math.Max(LongestFrameMs, duration);
                // 21 ms is the shortest whole-millisecond frame below 50 fps, 26 below 40, and so on.
                if (duration >= 21)
                {
                    FramesWithFpsBelow50++;
                }

                if (duration >= 26)
                {
                    FramesWithFpsBelow40++;
                }

                if (duration >= 34)
                {
                    FramesWithFpsBelow30++;
                }

                if (duration >= 51)
                {
                    FramesWithFpsBelow20++;
                }

                if (duration >= 101)
                {
                    FramesWithFpsBelow10++;
                }
            }

            LastMarkedFrame = frame;
            LastMarkedFrameDurationMs = frameDurationMs;
        }
    }
}
