namespace Plovix.Plovlib;

/// <summary>The player's country as the geolocation service sees it, asked for once per run and shared.</summary>
[MainThreadOnly]
public static class GeoLocationUtils
{
    /// <summary>The code that stands for an unknown country, for the rest of the run once a fetch failed.</summary>
    public const string ErrorCode = "XX";

    private const int TimeoutMs = 10000;

    private static AsyncLoader<string> _asyncLoader = new(FetchCountryCode);

    /// <summary>The geolocation service's address; a deployment setting the game sets at start.</summary>
    public static string? GeoLocationUrl { get; set; }

    /// <summary>The last result; null until fetched.</summary>
    public static string? CountryCode { get; private set; }

    /// <summary>The country code, fetched on the first call of the run; <see cref="ErrorCode"/> when that failed.</summary>
    public static Task<string> WaitForCountryCode() => _asyncLoader.WaitForValue();

    // A new run asks again.
    internal static void ForgetRun()
    {
        CountryCode = null;
        _asyncLoader = new AsyncLoader<string>(FetchCountryCode);
    }

    private static async Task<string> FetchCountryCode()
    {
        using IDisposable section = ProfilingUtils.ProfileSection("FetchGeo");
        try
        {
            string url = GeoLocationUrl
                ?? throw new InvalidOperationException("The geolocation service's address (GeoLocationUtils.GeoLocationUrl) is not set");
            GeoLocationResponse? response = await HttpUtils.HttpReq<GeoLocationResponse>(url, timeoutMs: TimeoutMs, name: "FetchGeo");
            // An answer without a code is no answer: taking it would report the country as null for the whole run.
            CountryCode = string.IsNullOrWhiteSpace(response?.cc)
                ? throw new InvalidDataException("The geolocation answer has no country code")
                : response.cc;
        }
        catch (Exception error)
        {
            DebugX.LogWarning("Failed to fetch geo location, error: " + error);
            CountryCode = ErrorCode;
        }

        return CountryCode;
    }
}
