namespace Plovix.Plovlib;

/// <summary>
/// An ad network of our own that behaves like a real SDK in test mode: loads answer after a delay and may fail to
/// fill, by the rate of each ad type; shows are test ads the window presents, which report back in the order a real
/// SDK does (opened, then the reward of a rewarded video watched to the end, then closed). Nothing here pretends a
/// real network answered. Time is real time since start-up; <see cref="Update"/> delivers the answers that are due.
/// </summary>
public sealed class SandboxAdNetwork : IAdNetworkSdk
{
    public const string NoFillMessage = "No fill";

    private readonly IReadOnlyDictionary<AdType, SandboxFill> _fills;
    private readonly Func<double> _draw;
    private readonly List<PendingLoad> _pending = [];
    private readonly HashSet<(AdType, string)> _loaded = [];
    private float? _pausedAt;

    /// <param name="draw">Draws a number in [0, 1) for each fill decision; a load fills when it is below the rate.</param>
    public SandboxAdNetwork(string name, IReadOnlyDictionary<AdType, SandboxFill> fills, Func<double>? draw = null)
    {
        Name = name;
        _fills = fills;
        _draw = draw ?? Random.Shared.NextDouble;
    }

    public event Action<AdType, string>? Loaded;

    public event Action<AdType, string, string>? LoadFailed;

    public event Action<AdType, string>? Opened;

    public event Action<AdType, string>? Closed;

    public event Action<AdType, string>? Clicked;

    public event Action<string, double, string>? EarnedReward;

    /// <summary>Raised when a test ad comes on screen, for the window to present it.</summary>
    public event Action<SandboxAd>? Presenting;

    public string Name { get; }

    public bool IsInitialized { get; private set; }

    public bool IsShowingVideo => Showing is { Type: not AdType.Banner };

    /// <summary>The full-screen test ad on screen, or null.</summary>
    public SandboxAd? Showing { get; private set; }

    public SandboxAd? Banner { get; private set; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCountdownSec { get; init; } = 5;

    /// <summary>Seconds a rewarded video runs; closing it earlier pays nothing.</summary>
    public float RewardedLengthSec { get; init; } = 15;

    public double RewardAmount { get; init; } = 1;

    public string RewardKind { get; init; } = "reward";

    private static float Now => TimeUtils.RealtimeSinceStartup;

    public void Initialize(bool testMode) => IsInitialized = true;

    public void Load(AdType type, string adUnit)
    {
        _loaded.Remove((type, adUnit));
        SandboxFill fill = _fills.TryGetValue(type, out SandboxFill f) ? f : new SandboxFill(0, 0);
        bool fills = _draw() < fill.Rate;
        _pending.Add(new PendingLoad(type, adUnit, Now + fill.DelaySec, fills));
    }

    public bool IsLoaded(AdType type, string adUnit) => _loaded.Contains((type, adUnit));

    /// <summary>A unit that is not loaded fails to show, as a real SDK reports it.</summary>
    public void Show(AdType type, string adUnit)
    {
        if (!_loaded.Remove((type, adUnit)))
        {
            LoadFailed?.Invoke(type, adUnit, "Not loaded");
            return;
        }

        SandboxAd ad = new(Name, type, adUnit, Now);
        if (type == AdType.Banner)
        {
            Banner = ad;
        }
        else
        {
            Showing = ad;
        }

        Presenting?.Invoke(ad);
        Opened?.Invoke(type, adUnit);
    }

    public void HideBanner() => Banner = null;

    /// <summary>Whether the ad on screen is held, as a video is while its app is in the background.</summary>
    public bool IsPaused => _pausedAt != null;

    /// <summary>The app went to the background: the ad on screen holds its countdown or video until it returns.</summary>
    public void Pause() => _pausedAt ??= Now;

    /// <summary>The app is back: the ad on screen goes on where it was held.</summary>
    public void Resume()
    {
        if (_pausedAt is not { } pausedAt)
        {
            return;
        }

        _pausedAt = null;
        if (Showing is { } ad)
        {
            // An ad that came on screen while the app was away was held only from its start.
            Showing = ad with { StartTime = ad.StartTime + (Now - Math.Max(pausedAt, ad.StartTime)) };
        }
    }

    /// <summary>
    /// The ad on screen could not be presented after all: it goes, paying nothing, and is reported as a failed show,
    /// as a real SDK reports an ad it could not put on screen.
    /// </summary>
    public void FailShow(string reason)
    {
        if (Showing is not { } ad)
        {
            return;
        }

        Showing = null;
        LoadFailed?.Invoke(ad.Type, ad.AdUnit, reason);
    }

    /// <summary>Whether the close button of the ad on screen is shown yet.</summary>
    public bool CanClose(float now) => Showing is { } ad && _pausedAt == null &&
        (ad.Type != AdType.VideoInterstitial || now - ad.StartTime >= InterstitialCountdownSec);

    /// <summary>Seconds left of the countdown (interstitial) or of the video (rewarded); 0 when none.</summary>
    public float SecondsLeft(float now)
    {
        // While held, the clock of the ad stands where it was held.
        float at = _pausedAt ?? now;
        return Showing switch
        {
            { Type: AdType.VideoInterstitial } ad => Math.Max(0, InterstitialCountdownSec - (at - ad.StartTime)),
            { Type: AdType.VideoRewarded } ad => Math.Max(0, RewardedLengthSec - (at - ad.StartTime)),
            _ => 0,
        };
    }

    /// <summary>The player closes the ad on screen. An interstitial stays until its countdown has run.</summary>
    public bool Close()
    {
        float now = Now;
        if (Showing is not { } ad || !CanClose(now))
        {
            return false;
        }

        Showing = null;
        if (ad.Type == AdType.VideoRewarded && now - ad.StartTime >= RewardedLengthSec)
        {
            EarnedReward?.Invoke(ad.AdUnit, RewardAmount, RewardKind);
        }

        Closed?.Invoke(ad.Type, ad.AdUnit);
        return true;
    }

    public void Click()
    {
        if ((Showing ?? Banner) is { } ad)
        {
            Clicked?.Invoke(ad.Type, ad.AdUnit);
        }
    }

    /// <summary>Delivers the load answers that are due by now.</summary>
    public void Update()
    {
        // Called every frame: nothing is made unless an answer is due.
        float now = Now;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueAt <= now)
            {
                Deliver(now);
                return;
            }
        }
    }

    // Answers are taken off before any is delivered: a listener may ask for another load.
    private void Deliver(float now)
    {
        List<PendingLoad> due = [.. _pending.Where(p => p.DueAt <= now)];
        _pending.RemoveAll(p => p.DueAt <= now);
        foreach (PendingLoad load in due)
        {
            if (load.Fills)
            {
                _loaded.Add((load.Type, load.AdUnit));
                Loaded?.Invoke(load.Type, load.AdUnit);
            }
            else
            {
                LoadFailed?.Invoke(load.Type, load.AdUnit, NoFillMessage);
            }
        }
    }

    private sealed record PendingLoad(AdType Type, string AdUnit, float DueAt, bool Fills);
}
