using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Where the adapters get their network's SDK: the platform hands in a provider by network name ("AdMob", "FBAds",
/// "VantorAds"); the desktop serves every network through the sandbox.
/// </summary>
public static class AdNetworks
{
    private static readonly RunScoped<StrongBox<Func<string, IAdNetworkSdk>?>> _provider = new(static () => new StrongBox<Func<string, IAdNetworkSdk>?>());
    private static readonly RunScoped<StrongBox<bool>> _showInDevelopment = new(static () => new StrongBox<bool>());

    public static Func<string, IAdNetworkSdk>? Provider
    {
        get => _provider.Value.Value;
        set => _provider.Value.Value = value;
    }

    /// <summary>
    /// The networks handed in put their ads on screen as on a device even in the development environment, as the
    /// desktop's sandbox does; off, the development environment reports a video finished without showing it.
    /// </summary>
    public static bool ShowInDevelopment
    {
        get => _showInDevelopment.Value.Value;
        set => _showInDevelopment.Value.Value = value;
    }

    public static IAdNetworkSdk SdkFor(string network) =>
        Provider?.Invoke(network) ?? throw new InvalidOperationException("No ad network SDK for " + network);

    /// <summary>The shared adapter of a network by its name or letter.</summary>
    public static IAds InstantiateActualAdSystem(string sysName) => sysName switch
    {
        "VantorAds" or "V" => VantorAds.Instance ?? new VantorAds(false),
        "AdMob" or "A" => AdMobAds.Instance ?? new AdMobAds(false),
        "FBAds" or "F" => FBAds.Instance ?? new FBAds(false),
        _ => throw new InvalidOperationException("Unknown AdSystem: " + sysName),
    };

    internal static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    internal static bool IsDevEnvironment => AppInfo.env == AppInfo.DevEnv && !ShowInDevelopment;
}
