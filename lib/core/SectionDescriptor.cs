/*
 * Accumulates the samples of one section name as running totals, from which averages and
 * frame-rate shares are computed on each read. ProfilingUtils.AddSample creates a descriptor at a
 * name's first sample and feeds it; each sample goes to two descriptors, one handed over by
 * FlushSections and one kept for the run. Nothing here locks, so worker descriptors rely on the
 * caller holding _workerSectionsLockObj.
 */
using System.Diagnostics.CodeAnalysis;

namespace Plovix.Plovlib;

public static partial class ProfilingUtils
{
    /// <summary>The figures accumulated for one section name.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with telemetry")]
    public sealed class SectionDescriptor
    {
        internal SectionDescriptor(string name)
        {
            this.name = name;
        }

        public string name { get; }

        /// <summary>How many times the section was closed.</summary>
        public int samples { get; private set; }

        /// <summary>Frames spanned, summed over the samples.</summary>
        public int outer_frames { get; private set; }

        public int total_outer_dur_ms { get; private set; }

        public bool is_main_thread { get; private set; }

        /// <summary>Whether some sample spanned more than one frame.</summary>
        public bool is_multi_frame { get; private set; }

        public int longest_inner_frame_ms { get; private set; }

        public int inner_frames { get; private set; }

        public int total_inner_dur_ms { get; private set; }

        /// <summary>
        /// The five counters overlap: a 60 ms frame counts as below 50, 40, 30 and 20 fps, but not
        /// 10.
        /// </summary>
        public int InnerFramesWithFpsBelow50 { get; private set; }

        public int InnerFramesWithFpsBelow40 { get; private set; }

        public int InnerFramesWithFpsBelow30 { get; private set; }

        public int InnerFramesWithFpsBelow20 { get; private set; }

        public int InnerFramesWithFpsBelow10 { get; private set; }

        // The averages and shares read 0 while there is nothing to divide by.
        public int avg_inner_frame_dur => inner_frames == 0 ? 0 : RoundToInt((double)total_inner_dur_ms / inner_frames);

        /// <summary>
        /// Halves round away from zero: 10 ms over 4 frames reads 3.
        /// </summary>
        public int avg_outer_frame_dur => outer_frames == 0 ? 0 : RoundToInt((double)total_outer_dur_ms / outer_frames);

        public float inner_fps_below_10 => ShareOfInnerFrames(InnerFramesWithFpsBelow10);

        public float inner_fps_below_20 => ShareOfInnerFrames(InnerFramesWithFpsBelow20);

        public float inner_fps_below_30 => ShareOfInnerFrames(InnerFramesWithFpsBelow30);

        public float inner_fps_below_40 => ShareOfInnerFrames(InnerFramesWithFpsBelow40);

        public float inner_fps_below_50 => ShareOfInnerFrames(InnerFramesWithFpsBelow50);

        internal void AddSample(SectionProfiler section, int frames, int durationMs)
        {
            samples++;
            // A flush restart passes the frame difference without the closing extra one, so the
            // frame it splits counts once: 10 to 15 adds 5, then closing at 17 adds 3.
            outer_frames += frames;
            total_outer_dur_ms += durationMs;
            inner_frames += section.InnerFrames;
            total_inner_dur_ms += section.TotalInnerDurationMs;
            is_main_thread = section.StartedOnMainThread;
            // Once set it stays set. A worker section closed by Dispose passes -1 - (-1) + 1 = 1
            // frame, so it doesn't set this.
            is_multi_frame |= frames > 1;
            longest_inner_frame_ms = Math.Max(longest_inner_frame_ms, section.LongestFrameMs);
            InnerFramesWithFpsBelow50 += section.FramesWithFpsBelow50;
            InnerFramesWithFpsBelow40 += section.FramesWithFpsBelow40;
            InnerFramesWithFpsBelow30 += section.FramesWithFpsBelow30;
            InnerFramesWithFpsBelow20 += section.FramesWithFpsBelow20;
            InnerFramesWithFpsBelow10 += section.FramesWithFpsBelow10;
        }

        private float ShareOfInnerFrames(int count) => inner_frames == 0 ? 0 : (float)count / inner_frames;
    }
}
