using Vantor;

namespace Plovix.Plovlib;

/// <summary>The player's country as the geolocation service sees it, asked for once per run and shared.</summary>
[MainThreadOnly]
public static class GeoLocationUtils
{
    /// <summary>The code that stands for an unknown country, for the rest of the run once a fetch failed.</summary>
    public const string ErrorCode = "XX";

    private const int TimeoutMs = 10000;

    private static readonly RunScoped<Lookup> _state = new(static () => new Lookup());

    /// <summary>The geolocation service's address; a deployment setting the game sets at start.</summary>
    public static string? GeoLocationUrl
    {
        get => _state.Value.GeoLocationUrl;
        set => _state.Value.GeoLocationUrl = value;
    }

    /// <summary>The last result; null until fetched.</summary>
    public static string? CountryCode => _state.Value.CountryCode;

    /// <summary>The country code, fetched on the first call of the run; <see cref="ErrorCode"/> when that failed.</summary>
    public static Task<string> WaitForCountryCode() => _state.Value.Loader.WaitForValue();

    private static async Task<string> FetchCountryCode(Lookup lookup)
    {
        using IDisposable section = ProfilingUtils.ProfileSection("FetchGeo");
        try
        {
            string url = lookup.GeoLocationUrl
                ?? throw new InvalidOperationException("The geolocation service's address (GeoLocationUtils.GeoLocationUrl) is not set");
            GeoLocationResponse? response = await HttpUtils.HttpReq<GeoLocationResponse>(
                url,
                timeoutMs: TimeoutMs,
                name: "FetchGeo",
                maxResponseBytes: ResponseLimits.Geolocation);
            // An answer without a code is no answer: taking it would report the country as null for the whole run.
            lookup.CountryCode = string.IsNullOrWhiteSpace(response?.cc)
                ? throw new InvalidDataException("The geolocation answer has no country code")
                : response.cc;
        }
        catch (Exception error)
        {
            DebugX.LogWarning("Failed to fetch geo location, error: " + error);
            lookup.CountryCode = ErrorCode;
        }

        return lookup.CountryCode;
    }

    // The run's lookup: the address it asks, the one fetch it shares and its result.
    private sealed class Lookup
    {
        public Lookup()
        {
            Loader = new AsyncLoader<string>(() => FetchCountryCode(this));
        }

        public AsyncLoader<string> Loader { get; }

        public string? GeoLocationUrl { get; set; }

        public string? CountryCode { get; set; }
    }
}
