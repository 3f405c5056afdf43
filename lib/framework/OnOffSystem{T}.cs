namespace Plovix.Plovlib;

/// <summary>
/// A long-lived system whose on/off choice is remembered in the preferences; when it starts, the remembered choice
/// (or the default) is applied through <see cref="Enable"/> or <see cref="Disable"/>, so overrides run once at start.
/// The choice is read through <see cref="IOnOffSystem"/>: on the component itself, Enabled is whether it runs.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with the admin pages")]
public abstract class OnOffSystem<T> : SingletonDontDestroy<T>, IOnOffSystem
    where T : OnOffSystem<T>
{
    protected readonly string prefs_key;
    protected readonly bool default_value;
    private bool _on;

    protected OnOffSystem(string prefs_key, bool default_value)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefs_key);
        this.prefs_key = prefs_key;
        this.default_value = default_value;
    }

    bool IOnOffSystem.Enabled => _on;

    public virtual void Enable() => Remember(true);

    public virtual void Disable() => Remember(false);

    protected override void Start()
    {
        if (PlovixPrefs.GetBool(prefs_key, default_value))
        {
            Enable();
        }
        else
        {
            Disable();
        }
    }

    private void Remember(bool enabled)
    {
        _on = enabled;
        PlovixPrefs.SetBool(prefs_key, enabled);
    }
}
