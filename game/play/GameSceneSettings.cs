namespace SpecificGame;

/// <summary>What the player or designer asked of the scene when the game started.</summary>
/// <param name="StartLevel">
/// A catalogue level to jump to once the game has started, when it is in the active level map; the player's own
/// level otherwise.
/// </param>
/// <param name="Orthographic">Use the other camera mode than the configured one for this run.</param>
/// <param name="Deployment">
/// The hosts and identifiers the run talks to. Without one the run knows no configuration store, so the bootstrap
/// fails to load the configuration.
/// </param>
public sealed record GameSceneSettings(string? StartLevel = null, bool Orthographic = false, DeploymentSettings? Deployment = null)
{
    /// <summary>The level maps the bootstrap declares; the built-in ones when not given.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? LevelMaps { get; init; }

    /// <summary>
    /// A settings file's text that the device holds as if an earlier run had fetched and cached it, written before
    /// the bootstrap loads the configuration. When its version is newer than the built-in file's, its keys override
    /// the built-in values, as any cached settings do.
    /// </summary>
    public string? CachedRemoteSettings { get; init; }

    /// <summary>
    /// Preferences the install holds before the start-up reads them (whole numbers or text, by store key), as an
    /// earlier run would have left them.
    /// </summary>
    public IReadOnlyDictionary<string, object>? StoredPreferences { get; init; }

    /// <summary>
    /// Ads and purchases, through the sandbox ad networks and store. Off, the scene has neither: no ad can show and
    /// nothing can be bought.
    /// </summary>
    public bool AdsAndPurchases { get; init; } = true;

    /// <summary>The link the game was started with, handled as a received link once the game is up; none when null.</summary>
    public string? LaunchLink { get; init; }

    /// <summary>How the sandbox networks and store behave; the deployment's when not given, or the defaults without one.</summary>
    public SandboxSettings? Sandbox { get; init; }
}
