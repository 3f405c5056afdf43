/*
 * Names the ad formats; BaseAds keeps one state for each.
 */
namespace Plovix.Plovlib;

public enum AdType
{
    None = 0,
    Banner = 1,
    VideoInterstitial = 2,
    VideoRewarded = 3,
    Native = 4,
}
