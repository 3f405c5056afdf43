namespace Plovix.Plovlib;

/// <summary>An ad source: one network adapter or a rotation over several.</summary>
public interface IAds
{
    /// <summary>Real seconds since start-up when the last interstitial finished; <see cref="float.MinValue"/> before any.</summary>
    float LastInterstitialEndTime { get; }

    bool IsVideoPlaying { get; }

    bool IsBannerShowing { get; }

    bool IsRewardedAdReady { get; }

    bool IsInterstitialAdReady { get; }

    /// <summary>Extra properties merged into every ad analytics event.</summary>
    object? ExternalStats { get; set; }

    void Init();

    /// <summary>
    /// Shows a video now or gives up. With <paramref name="maxDelay"/> above 0 an interstitial that is not loaded yet
    /// is shown when it loads within that many seconds; the task has then already yielded Failed.
    /// </summary>
    Task<AdShowResult> ShowVideo(AdType type, AdPlacement placement, string? sourceEvent, float maxDelay = 0);

    void ShowBanner();

    bool TryShowBanner(string? sourceEvent, bool first);

    void HideBanner();

    object? GetEventData(AdType type, AdPlacement placement, object? extra = null);
}
