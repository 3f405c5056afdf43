namespace Plovix.Plovlib;

/// <summary>Addresses as logs show them: query values (device and run identities travel there) left out.</summary>
public static class LoggedAddress
{
    /// <summary>The address with each query value and any fragment removed; the query's names stay, to tell requests apart.</summary>
    public static string Of(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        int fragment = url.IndexOf('#');
        string address = fragment < 0 ? url : url[..fragment];
        int query = address.IndexOf('?');
        if (query < 0)
        {
            return address;
        }

        IEnumerable<string> names = address[(query + 1)..]
            .Split('&')
            .Where(static part => part.Contains('='))
            .Select(static part => part[..(part.IndexOf('=') + 1)]);
        return address[..(query + 1)] + string.Join("&", names);
    }

    /// <summary>Scheme, host and port: what a run of failures is counted by.</summary>
    public static string HostOf(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.GetLeftPart(UriPartial.Authority) : Of(url);
    }
}
