namespace Plovix.Plovlib;

/// <summary>
/// The configuration loader's base, with the settings records it works on. The loading itself is still to come;
/// for now it holds the outcome of the latest load for <see cref="RCBase.conf"/>.
/// </summary>
public abstract partial class RemoteConfigBase
{
    // What a settings file's key gets when the file does not say: a key with several candidates is an experiment,
    // whose chosen value sticks to the install; a key with one value follows the file.
    public const bool ExperimentPropsIsStickyDefaultValue = true;
    public const bool ExperimentPropsOverrideStickyDefaultValue = false;
    public const bool UseFirstValueForExistingUsersDefaultValue = false;
    public const bool SingleValuePropsIsStickyDefaultValue = false;
    public const bool SingleValuePropsOverrideStickyDefaultValue = true;

    /// <summary>The outcome of the latest load; null before the first.</summary>
    public ConfigData? Data { get; protected set; }
}
