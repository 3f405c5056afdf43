namespace Vantor;

/// <summary>
/// The addresses the game may talk to: https anywhere, plain http only to this machine, so neither a typo nor a
/// server's redirect can send the player's data unencrypted over a network.
/// </summary>
public static class WebHostRule
{
    public static bool Accepts(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri || address.Host.Length == 0)
        {
            return false;
        }

        return address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback);
    }
}
