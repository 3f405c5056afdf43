namespace Plovix.Plovlib;

/// <summary>
/// What an adapter needs from an ad network's SDK: start it, load and show ad units, and hear back through the
/// callbacks a real SDK raises. A phone build plugs the network's own SDK in here; the desktop serves the sandbox.
/// </summary>
public interface IAdNetworkSdk
{
    event Action<AdType, string>? Loaded;

    event Action<AdType, string, string>? LoadFailed;

    event Action<AdType, string>? Opened;

    event Action<AdType, string>? Closed;

    event Action<AdType, string>? Clicked;

    /// <summary>The rewarded unit, the amount and the kind of reward.</summary>
    event Action<string, double, string>? EarnedReward;

    bool IsInitialized { get; }

    /// <summary>A full-screen video of this network is on screen.</summary>
    bool IsShowingVideo { get; }

    void Initialize(bool testMode);

    void Load(AdType type, string adUnit);

    bool IsLoaded(AdType type, string adUnit);

    void Show(AdType type, string adUnit);

    void HideBanner();
}
