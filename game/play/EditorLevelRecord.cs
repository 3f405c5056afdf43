using System.Globalization;
using System.Text;

namespace SpecificGame;

/// <summary>A level as a section of the level catalogue: the separator, its set properties, then its grid rows.</summary>
public static class EditorLevelRecord
{
    /// <summary>The section, ready to paste at the end of the catalogue file.</summary>
    public static string Format(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var text = new StringBuilder("===\n");
        Property(text, nameof(Level.Name), level.Name);
        Property(text, nameof(Level.Biome), level.Biome);
        Property(text, nameof(Level.XCameraTilt), level.XCameraTilt);
        Property(text, nameof(Level.CameraDistance), level.CameraDistance);
        Property(text, nameof(Level.FogX), level.FogX);
        Property(text, nameof(Level.FogY), level.FogY);
        Property(text, nameof(Level.FogVerticalIntensity), level.FogVerticalIntensity);
        Property(text, nameof(Level.FogHorizontalIntensity), level.FogHorizontalIntensity);
        Property(text, nameof(Level.GradientNum), level.GradientNum);
        text.Append(level.Bs.ToFloorStr());
        return text.ToString();
    }

    private static void Property(StringBuilder text, string key, IFormattable? value) =>
        Property(text, key, value?.ToString(null, CultureInfo.InvariantCulture));

    private static void Property(StringBuilder text, string key, string? value)
    {
        if (value != null)
        {
            text.Append(key).Append(" = ").Append(value).Append('\n');
        }
    }
}
