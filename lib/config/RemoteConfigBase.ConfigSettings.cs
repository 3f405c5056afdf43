using System.Globalization;

namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>One settings file, parsed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names of the settings file format")]
    public sealed class ConfigSettings(string version, Dictionary<string, PropSetting> propSettings)
    {
        /// <summary>Dotted version of two to four numeric parts.</summary>
        public string version = version;

        /// <summary>Key name to how that key gets its value.</summary>
        public Dictionary<string, PropSetting> propSettings = propSettings;

        /// <summary>The same version, and a new map holding the same settings.</summary>
        public ConfigSettings Clone() => new(version, new Dictionary<string, PropSetting>(propSettings));

        /// <summary>
        /// Below, at or above 0 as this version is older than, the same as or newer than the other's. Parts compare
        /// as numbers (1.10 is newer than 1.9), and a missing part counts as 0 (1.2 is the same as 1.2.0). A version
        /// that is not two to four numeric parts cannot be compared.
        /// </summary>
        public int CompareVersionTo(ConfigSettings other)
        {
            ArgumentNullException.ThrowIfNull(other);
            int[] mine = ParseVersion(version);
            int[] theirs = ParseVersion(other.version);
            for (int i = 0; i < 4; i++)
            {
                int order = mine[i].CompareTo(theirs[i]);
                if (order != 0)
                {
                    return order;
                }
            }

            return 0;
        }

        private static int[] ParseVersion(string? text)
        {
            string[] parts = text?.Split('.') ?? [];
            int[] numbers = new int[4];
            bool valid = parts.Length is >= 2 and <= 4;
            for (int i = 0; valid && i < parts.Length; i++)
            {
                valid = parts[i].Length > 0
                    && parts[i].All(char.IsAsciiDigit)
                    && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]);
            }

            if (!valid)
            {
                throw new FormatException($"Config settings version '{text}' is not a version of two to four numeric parts");
            }

            return numbers;
        }
    }
}
