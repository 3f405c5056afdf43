namespace Plovix.Plovlib;

/// <summary>The geolocation service's answer.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The service's field name")]
public sealed class GeoLocationResponse
{
    /// <summary>The country code, such as "DE".</summary>
    public string? cc { get; set; }
}
