using System.Text.RegularExpressions;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>Operating-system and device classification as telemetry reports it.</summary>
public static partial class OSUtils
{
    private const float TabletMinDiagonalInches = 6.5f;

    public enum DeviceType
    {
        Phone = 0,
        Tablet = 1,
        Unknown = 2,
    }

    [MainThreadOnly]
    [HasNoDependencies]
    public static (string Name, string Version) GetOsData() => ParseOsDescription(Device.OperatingSystem);

    [MainThreadOnly]
    [HasNoDependencies]
    public static DeviceType GetDeviceType()
    {
        try
        {
            return ClassifyScreen(Screen.Width, Screen.Height, Screen.Dpi);
        }
        catch (InvalidOperationException)
        {
            return DeviceType.Unknown;
        }
    }

    /// <summary>Splits an operating-system description into the name and the major version telemetry reports.</summary>
    public static (string Name, string Version) ParseOsDescription(string description)
    {
        string[] pieces = description.Split(' ');
        string[] digitRuns = [.. DigitRuns().Matches(description).Select(m => m.Value)];
        if (description.StartsWith("Windows", StringComparison.Ordinal))
        {
            return ("Windows", PieceOrWhole(pieces, 1, description));
        }

        if (description.StartsWith("Mac OS", StringComparison.Ordinal))
        {
            return ("Mac OS", PieceOrWhole(digitRuns, 0, description));
        }

        if (description.StartsWith("iPhone OS", StringComparison.Ordinal) || description.StartsWith("iOS", StringComparison.Ordinal))
        {
            return ("iPhone OS", PieceOrWhole(digitRuns, 0, description));
        }

        if (description.StartsWith("Android OS", StringComparison.Ordinal))
        {
            return ("Android OS", PieceOrWhole(pieces, 2, description));
        }

        return ("Other", description);
    }

    /// <summary>
    /// A tablet is a screen that is not elongated (longer side under twice the shorter, in whole numbers) with a
    /// diagonal above 6.5 inches; everything else is a phone. A screen whose size or density is not known is Unknown.
    /// </summary>
    public static DeviceType ClassifyScreen(int width, int height, float dpi)
    {
        int shorter = Math.Min(width, height);
        if (shorter <= 0 || !(dpi > 0))
        {
            return DeviceType.Unknown;
        }

        int ratio = Math.Max(width, height) / shorter;
        double diagonal = Math.Sqrt(Math.Pow(width / dpi, 2) + Math.Pow(height / dpi, 2));
        return ratio < 2 && diagonal > TabletMinDiagonalInches ? DeviceType.Tablet : DeviceType.Phone;
    }

    // A description shorter than expected keeps the whole text rather than failing the telemetry that asked.
    private static string PieceOrWhole(string[] pieces, int index, string whole) => index < pieces.Length ? pieces[index] : whole;

    [GeneratedRegex("[0-9]+")]
    private static partial Regex DigitRuns();
}
