using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Runs the desktop's sandbox ad networks in the scene: lets them answer their loads each frame, puts each test video
/// on screen as a <see cref="SandboxAdWindow"/> through the events loop, and shows a network's test banner in the strip
/// the HUD leaves free. As on a phone, an ad holds while the app is in the background or paused, and goes on when it
/// returns. A video that cannot be put on screen (no window system, or the queue held it too long) fails its show, so
/// nobody waits for an ad that nobody could close.
/// </summary>
public sealed class SandboxAds : Component
{
    /// <summary>Real seconds a test video may wait in the events loop for its turn before its show fails.</summary>
    public const float QueueLimitSec = 10;

    public const string NoWindowReason = "No window to present the ad";
    public const string QueueTimeoutReason = "The ad waited too long for the screen";

    private readonly List<SandboxAdNetwork> _networks = [];
    private GameObject? _bannerStrip;
    private Text? _bannerText;
    private SandboxAdNetwork? _labelledBanner;
    private bool _unfocused;
    private bool _paused;

    /// <summary>The networks this serves, and the banner strip with its label (none in a scene without one).</summary>
    public void Serve(IEnumerable<SandboxAdNetwork> networks, GameObject? bannerStrip, Text? bannerText)
    {
        ArgumentNullException.ThrowIfNull(networks);
        foreach (SandboxAdNetwork network in networks)
        {
            _networks.Add(network);
            network.Presenting += ad => Present(network, ad);
        }

        (_bannerStrip, _bannerText) = (bannerStrip, bannerText);
        _bannerStrip?.SetActive(false);
    }

    protected override void Update()
    {
        foreach (SandboxAdNetwork network in _networks)
        {
            network.Update();
        }

        SandboxAdNetwork? banner = _networks.FirstOrDefault(static n => n.Banner != null);
        if (_bannerStrip != null && _bannerStrip.ActiveSelf != (banner != null))
        {
            _bannerStrip.SetActive(banner != null);
        }

        // The label is made when the banner's network changes, not every frame.
        if (banner != null && banner != _labelledBanner)
        {
            _bannerText?.Value = "TEST AD - sandbox " + banner.Name + " banner";
        }

        _labelledBanner = banner;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        _unfocused = !hasFocus;
        Hold(_unfocused || _paused);
    }

    protected override void OnApplicationPause(bool paused)
    {
        _paused = paused;
        Hold(_unfocused || _paused);
    }

    // The ad goes on only once the app has both its focus back and is no longer paused.
    private void Hold(bool held)
    {
        foreach (SandboxAdNetwork network in _networks)
        {
            if (held)
            {
                network.Pause();
            }
            else
            {
                network.Resume();
            }
        }
    }

    private static void Present(SandboxAdNetwork network, SandboxAd ad)
    {
        if (ad.Type == AdType.Banner)
        {
            return;
        }

        if (GameEventsLoop.instance is not { } loop || UISystem.instance == null)
        {
            network.FailShow(NoWindowReason);
            return;
        }

        GameEvent<object> shown = loop.EnqueuePopup<SandboxAdWindow>(() => network, QueueLimitSec);
        FailIfNeverShown(network, ad, shown);
    }

    // Whatever ended the window, an ad still on screen after it is one nobody can close any more.
    private static async void FailIfNeverShown(SandboxAdNetwork network, SandboxAd ad, GameEvent<object> shown)
    {
        EndResult end = await shown.WaitForEnd();
        await AsyncUtils.SwitchToMainThread();
        if (network.Showing == ad)
        {
            network.FailShow(end.ResultType == EndResultType.RelevanceTimedOut ? QueueTimeoutReason : "The ad's window ended: " + end.ResultType);
        }
    }
}
