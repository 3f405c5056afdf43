using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// How a test boots the game: say what the install, the network and the scene are like, then <see cref="Build"/>.
/// Every run goes through <see cref="GameScene"/>'s composition; what differs between tests is handed to it as
/// settings (level maps, settings cached on the device, stored preferences), never set up beside it.
/// </summary>
public sealed class GameFixtureBuilder
{
    /// <summary>The name of the level map of a play scene.</summary>
    public const string TestMapName = "test map";

    private readonly IReadOnlyList<string>? _playMap;
    private readonly JsonObject _keys = [];
    private readonly Dictionary<string, object> _preferences = [];
    private string? _dataFolder;
    private RuntimePlatform _platform = ApplicationFacts.CurrentDesktopPlatform;
    private string _version = new HeadlessOptions().Version;
    private GameSceneSettings _scene = new();
    private bool _online;
    private bool _deployed = true;
    private bool _controllerOn = true;
    private bool _adsAndPurchases;
    private SandboxSettings? _sandbox;
    private string? _remoteSettings;
    private Func<RecordedRequest, CannedReply> _geoLocation = static _ => LoopbackBackend.Country("NZ");
    private Func<RecordedRequest, CannedReply?>? _storeFiles;

    internal GameFixtureBuilder(IReadOnlyList<string>? playMap)
    {
        _playMap = playMap;
        _online = playMap == null;
        if (playMap != null)
        {
            // No solver thread beside the frames the test steps, unless the test asks for hints.
            _keys["TMP_enable_hints"] = false;
        }
    }

    /// <summary>Where the run keeps the player's data; another run on it continues from there. A fresh folder otherwise.</summary>
    public GameFixtureBuilder OnDataFolder(string path)
    {
        _dataFolder = path;
        return this;
    }

    public GameFixtureBuilder OnPlatform(RuntimePlatform platform)
    {
        _platform = platform;
        return this;
    }

    /// <summary>The application's version, as the installed build reports it.</summary>
    public GameFixtureBuilder WithVersion(string version)
    {
        _version = version;
        return this;
    }

    /// <summary>The player's or designer's choices for the scene (start level, camera); the rest is the builder's.</summary>
    public GameFixtureBuilder WithScene(GameSceneSettings scene)
    {
        _scene = scene;
        return this;
    }

    /// <summary>
    /// Configuration keys over the built-in settings, as public properties of <paramref name="keys"/>
    /// (<c>new { TMP_enable_hints = true }</c>); they reach the run as settings cached on the device.
    /// </summary>
    public GameFixtureBuilder Configured(object keys)
    {
        foreach ((string name, JsonNode? value) in JsonSerializer.SerializeToNode(keys)!.AsObject())
        {
            _keys[name] = value?.DeepClone();
        }

        return this;
    }

    /// <summary>A preference the install holds before the start-up (a whole number or a text), by store key.</summary>
    public GameFixtureBuilder WithStoredPreference(string key, object value)
    {
        _preferences[key] = value;
        return this;
    }

    /// <summary>Every host of the deployment at a port on 127.0.0.1 where nothing listens.</summary>
    public GameFixtureBuilder Offline()
    {
        _online = false;
        return this;
    }

    /// <summary>The settings file the configuration store serves; without it the store answers 404.</summary>
    public GameFixtureBuilder WithRemoteSettings(string json)
    {
        _remoteSettings = json;
        return this;
    }

    /// <summary>
    /// How the configuration store answers for its other files (the live-levels file, the level selection service);
    /// null from <paramref name="respond"/>, or no answer set, is a 404.
    /// </summary>
    public GameFixtureBuilder WithStoreFiles(Func<RecordedRequest, CannedReply?> respond)
    {
        _storeFiles = respond;
        return this;
    }

    /// <summary>What the geolocation service answers ("NZ" unless told).</summary>
    public GameFixtureBuilder WithCountry(string code) => WithGeoLocation(_ => LoopbackBackend.Country(code));

    /// <summary>How the geolocation service answers, for answers that come late or not at all.</summary>
    public GameFixtureBuilder WithGeoLocation(Func<RecordedRequest, CannedReply> respond)
    {
        _geoLocation = respond;
        return this;
    }

    /// <summary>No deployment at all: the run has neither hosts nor the deployment's identifiers.</summary>
    public GameFixtureBuilder WithoutDeployment()
    {
        _deployed = false;
        _online = false;
        return this;
    }

    /// <summary>The controller neither starts the game nor plays: the test builds levels itself.</summary>
    public GameFixtureBuilder WithControllerSwitchedOff()
    {
        _controllerOn = false;
        return this;
    }

    /// <summary>
    /// Ads and purchases in the scene, through the sandbox networks and store behaving as <paramref name="sandbox"/>
    /// says (the deployment's sandbox when null). Without this the scene has neither, so no ad stands in a test's way.
    /// </summary>
    public GameFixtureBuilder WithAdsAndPurchases(SandboxSettings? sandbox = null)
    {
        _adsAndPurchases = true;
        _sandbox = sandbox;
        return this;
    }

    /// <summary>Starts the run and loads the scene; no frame has run yet.</summary>
    public GameFixture Build()
    {
        if (!_online && _remoteSettings != null)
        {
            throw new InvalidOperationException("Remote settings need the backend: an offline run has no configuration store");
        }

        LoopbackBackend? backend = _online ? new LoopbackBackend(_remoteSettings, _geoLocation, _storeFiles) : null;
        try
        {
            GameSceneSettings scene = SceneSettings(backend);
            var options = new HeadlessOptions
            {
                DataFolder = _dataFolder,
                Device = GameFixture.TestDevice,
                Platform = _platform,
                Version = _version,
                ScreenWidth = GameFixture.ScreenWidth,
                ScreenHeight = GameFixture.ScreenHeight,
            };
            bool services = _playMap == null;
            bool controllerOn = _controllerOn;
            return new GameFixture(options, () => Compose(scene, services, controllerOn), backend);
        }
        catch
        {
            backend?.Dispose();
            throw;
        }
    }

    private static void Compose(GameSceneSettings scene, bool services, bool controllerOn)
    {
        if (services)
        {
            GameScene.Compose(scene);
        }
        else
        {
            GameScene.ComposePlay(scene);
        }

        // Switched off before its first frame, the controller never starts.
        GameView.Controller.Enabled = controllerOn;
    }

    private GameSceneSettings SceneSettings(LoopbackBackend? backend)
    {
        DeploymentSettings? deployment = _deployed
            ? DeploymentSettings.Load(backend?.HostOptions ?? LoopbackBackend.ClosedHostOptions, static _ => null)
            : null;
        return _scene with
        {
            Deployment = deployment,
            LevelMaps = _playMap == null ? null : new Dictionary<string, IReadOnlyList<string>> { [TestMapName] = _playMap },
            CachedRemoteSettings = CachedSettings(),
            StoredPreferences = _preferences.Count == 0 ? null : new Dictionary<string, object>(_preferences),
            AdsAndPurchases = _adsAndPurchases,
            Sandbox = _sandbox ?? _scene.Sandbox,
        };
    }

    // The test's keys as a settings file newer than the built-in one, so the loader takes them over it.
    private string? CachedSettings()
    {
        JsonObject file = (JsonObject)_keys.DeepClone();
        if (_playMap != null)
        {
            file["level_map"] = TestMapName;
        }

        if (file.Count == 0)
        {
            return null;
        }

        file["_version"] = BuiltInSettingsVersion() + ".1";
        return file.ToJsonString();
    }

    private string BuiltInSettingsVersion()
    {
        Resources.Register(typeof(Config).Assembly);
        string name = "config." + (_platform == RuntimePlatform.IPhonePlayer ? "ios" : "android");
        string json = Resources.LoadText(name) ?? throw new InvalidOperationException(name + " is not built in");
        return ConfigSettingsFile.Parse(json).version;
    }
}
