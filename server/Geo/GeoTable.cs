using System.Net;
using System.Text.RegularExpressions;

namespace Gridmoor.Server.Geo;

/// <summary>
/// The countries of address ranges, read from a text file of lines "first,last,CC" (IPv4 or IPv6, both ends
/// included; blank lines and lines starting with "#" are skipped); the first range that holds an address wins.
/// </summary>
public sealed partial class GeoTable(IReadOnlyList<AddressRange> ranges, string defaultCountry)
{
    /// <summary>The table in the file, or an empty one when there is no file; a malformed line fails with its number.</summary>
    public static GeoTable Load(string path, string defaultCountry)
    {
        if (!CountryPattern().IsMatch(defaultCountry))
        {
            throw new ServerSettingsException($"The default country \"{defaultCountry}\" is not a two-letter code");
        }

        return !File.Exists(path) ? new GeoTable([], defaultCountry) : new GeoTable(Parse(File.ReadAllLines(path), path), defaultCountry);
    }

    public static List<AddressRange> Parse(IReadOnlyList<string> lines, string source)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var ranges = new List<AddressRange>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] parts = line.Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length != 3 || !IPAddress.TryParse(parts[0], out IPAddress? first) || !IPAddress.TryParse(parts[1], out IPAddress? last)
                || first.AddressFamily != last.AddressFamily || !CountryPattern().IsMatch(parts[2]))
            {
                throw new InvalidDataException($"{source} line {i + 1}: expected \"first address,last address,two-letter country\"");
            }

            ranges.Add(new AddressRange(first, last, parts[2].ToUpperInvariant()));
        }

        return ranges;
    }

    /// <summary>The country of the address; the default when no range holds it.</summary>
    public string CountryOf(IPAddress? address)
    {
        if (address == null)
        {
            return defaultCountry;
        }

        IPAddress plain = address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        return ranges.FirstOrDefault(r => r.Contains(plain))?.Country ?? defaultCountry;
    }

    [GeneratedRegex(@"^[A-Za-z]{2}\z")]
    private static partial Regex CountryPattern();
}
