namespace Plovix.Plovlib;

/// <summary>
/// The deep-link service's long links: the link domain's address with the inner link and the app identifiers as
/// query members ("link", "apn" for the Android package, "ibi" for the iOS bundle). The service hands an app the
/// inner link; a long link reaching the game directly (a command line, another app) is read the same way.
/// </summary>
public static class LongLink
{
    public const string InnerLinkKey = "link";

    public static string Build(string linkDomain, string innerLink, string? androidPackageName, string? iosBundleId)
    {
        ArgumentException.ThrowIfNullOrEmpty(linkDomain);
        ArgumentNullException.ThrowIfNull(innerLink);
        return linkDomain.TrimEnd('/') + "/?" + FirebaseService.DictToQuery(
        [
            new(InnerLinkKey, innerLink),
            new("apn", androidPackageName),
            new("ibi", iosBundleId),
        ]);
    }

    /// <summary>The inner link of a long link of <paramref name="linkDomain"/>; null for any other link.</summary>
    public static string? InnerLink(Uri link, string? linkDomain)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (string.IsNullOrEmpty(linkDomain)
            || !Uri.TryCreate(linkDomain, UriKind.Absolute, out Uri? domain)
            || !string.Equals(link.Scheme, domain.Scheme, StringComparison.OrdinalIgnoreCase)
            || !string.Equals(link.Host, domain.Host, StringComparison.OrdinalIgnoreCase)
            || link.Port != domain.Port)
        {
            return null;
        }

        return FirebaseService.QueryToDict(link.Query).GetValueOrDefault(InnerLinkKey);
    }
}
