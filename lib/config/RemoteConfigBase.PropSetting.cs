using System.Text.Json.Serialization;

namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>How one key gets its value: its candidates and whether the chosen one sticks to this install.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names of the settings file format")]
    public sealed class PropSetting
    {
        /// <summary>The name the chosen value is reported under: always the key's name.</summary>
        public string experimentName;

        public bool isSticky;
        public bool overrideSticky;
        public bool useFirstValueForExistingUsers;

        /// <summary>The candidates, at least one.</summary>
        public PropValueSetting[] propValueSettings;

        /// <param name="propName">The key's name; null only when cloning, which passes the name as <paramref name="experimentName"/>.</param>
        /// <param name="experimentName">Used only without <paramref name="propName"/>.</param>
        public PropSetting(
            string? propName,
            string? experimentName,
            bool isSticky,
            bool overrideSticky,
            bool useFirstValueForExistingUsers,
            PropValueSetting[] propValueSettings)
        {
            ArgumentNullException.ThrowIfNull(propValueSettings);
            this.experimentName = propName ?? experimentName
                ?? throw new ArgumentNullException(nameof(propName), "A setting needs the name of its key");
            if (propValueSettings.Length == 0)
            {
                throw new ArgumentException($"The setting of '{this.experimentName}' has no candidate values", nameof(propValueSettings));
            }

            this.isSticky = isSticky;
            this.overrideSticky = overrideSticky;
            this.useFirstValueForExistingUsers = useFirstValueForExistingUsers;
            this.propValueSettings = propValueSettings;
        }

        /// <summary>Set by the loader from the key's relevance conditions; hides the key from the admin page only.</summary>
        [JsonPropertyOrder(1)]
        public bool IsIrrelevant { get; set; }

        /// <summary>The text without any character outside a-z, A-Z and 0-9.</summary>
        public static string StripSpecialChars(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            return string.Concat(text.Where(char.IsAsciiLetterOrDigit));
        }

        /// <summary>A new setting with the same name and flags, sharing the candidate array.</summary>
        public PropSetting Clone() => new(null, experimentName, isSticky, overrideSticky, useFirstValueForExistingUsers, propValueSettings);
    }
}
