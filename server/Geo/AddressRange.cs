using System.Net;

namespace Gridmoor.Server.Geo;

/// <summary>A range of addresses, first to last inclusive, of one family, and the country they are in.</summary>
public sealed record AddressRange(IPAddress First, IPAddress Last, string Country)
{
    public bool Contains(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return address.AddressFamily == First.AddressFamily
            && Compare(address, First) >= 0 && Compare(address, Last) <= 0;
    }

    private static int Compare(IPAddress a, IPAddress b) => a.GetAddressBytes().AsSpan().SequenceCompareTo(b.GetAddressBytes());
}
