namespace Plovix.Plovlib;

public sealed partial class AdsSystem
{
    /// <summary>Whether a banner is wanted: asked for and not hidden since.</summary>
    public bool ShouldShowBanner => shouldShowBanner;

    public void ShowBanner(string sourceEvent)
    {
        if (!conf.ads_show_banner_ads)
        {
            return;
        }

        DebugX.Log("ShowBanner()");
        shouldShowBanner = true;
        currBannerRoutine++;
        AsyncUtils.StartAsyncRunNoAwait(() => ShowBannerWhenReady(sourceEvent, currBannerRoutine));
    }

    public void HideBanner()
    {
        if (ads is not { } source)
        {
            return;
        }

        DebugX.Log("AdsSystem.HideBanner()");
        shouldShowBanner = false;
        currBannerRoutine++; // stops the retry routine
        source.HideBanner();
    }

    // Retries every 0.2 s of game time until the banner shows or is no longer wanted; a newer routine ends this one.
    private async Task ShowBannerWhenReady(string sourceEvent, int routine)
    {
        DebugX.Log("ShowBannerWhenReady START");
        bool first = true;
        while (routine == currBannerRoutine && shouldShowBanner && ads?.TryShowBanner(sourceEvent, first) == false)
        {
            first = false;
            await AsyncUtils.WaitForSeconds(0.2f);
            if (routine != currBannerRoutine)
            {
                return;
            }

            DebugX.Log("ShowBannerWhenReady TRY");
        }

        DebugX.Log("ShowBannerWhenReady STOP");
    }
}
