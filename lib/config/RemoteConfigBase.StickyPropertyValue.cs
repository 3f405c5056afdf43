namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>A value handed to this install before, reused on later starts.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names of the remembered-values file")]
    public sealed class StickyPropertyValue(object? value, string experimentName)
    {
        /// <summary>The value as applied.</summary>
        public object? value = value;

        public string experimentName = experimentName;
    }
}
