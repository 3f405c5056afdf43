namespace Plovix.Plovlib;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The library's field names")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public abstract partial class BaseAds
{
    /// <summary>The bookkeeping of one ad type, from request to close.</summary>
    public sealed class AdState
    {
        /// <summary>Shows that ended with a result other than Failed.</summary>
        public int ad_num;

        public bool is_showing;

        /// <summary>Real seconds since start-up when the current show or delayed request began.</summary>
        public float? start_time;

        public float end_time = float.MinValue;

        public string? sourceEvent;

        /// <summary>The network reported this type loaded.</summary>
        public bool is_ready;

        public float maxDelayToShowWhenReady;

        public AdShowResult completionState;

        /// <summary>Completed with <see cref="completionState"/> when the show ends.</summary>
        public TaskCompletionSource<AdShowResult>? completionTask;

        public AdPlacement placement;

        public string? placement_id;
    }

    public sealed class Reward
    {
        public string? Type { get; set; }

        public double Amount { get; set; }
    }
}
