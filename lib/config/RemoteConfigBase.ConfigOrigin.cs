namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>Which source last filled the configuration record.</summary>
    public enum ConfigOrigin
    {
        Remote = 0,
        Cached = 1,
        Default = 2,
    }
}
