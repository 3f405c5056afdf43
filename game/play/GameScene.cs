using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The game scene, in one place and in execution order: the bootstrap with the library's start-up, the service
/// manager and the lifecycle hub, then ads and purchases (the desktop's sandbox), the camera, the light, the sound, the touch manager, the level editor's panel, the controller with its
/// board templates and swipe detector, the HUD with the points, the end-of-level panel and the tutorials, and the
/// window system with the game clock and the events loop, and the admin panel. The app and the scene tests both build the scene with this.
/// </summary>
public static class GameScene
{
    public static void Compose(GameSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ComposeStartUp(settings);
        new GameObject("Services").AddComponent<PlovlibInfraServiceManager>();
        new GameObject("GameCentral").AddComponent<GameCentral>();
        new GameObject("Branch").AddComponent<BranchService>();
        Game game = ComposeGame(settings);
        new GameObject("Admin").AddComponent<AdminCanvas>().ScanAdminMembers(game);
    }

    /// <summary>
    /// The scene without the infrastructure services: the same start-up, hub and game objects, for scenes that look
    /// at the play alone and have no use for sessions, tracking or the admin panel.
    /// </summary>
    public static void ComposePlay(GameSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ComposeStartUp(settings);
        new GameObject("GameCentral").AddComponent<GameCentral>();
        _ = ComposeGame(settings);
    }

    // The essential initialisation, then the bootstrap component, with what the install holds from earlier runs in
    // place before either reads it.
    private static void ComposeStartUp(GameSceneSettings settings)
    {
        DevicePreset.StorePreferences(settings.StoredPreferences);
        K.Deployment = settings.Deployment;
        K.DeclaredLevelMaps = settings.LevelMaps ?? LevelMaps.BuiltIn;
        K.LaunchLink = settings.LaunchLink;
        K.EssentialInit();
        DevicePreset.CacheRemoteSettings(settings.CachedRemoteSettings);
        new GameObject("K").AddComponent<K>();
    }

    private static Game ComposeGame(GameSceneSettings settings)
    {
        if (settings.AdsAndPurchases)
        {
            GameMonetisation.Compose(settings.Sandbox ?? settings.Deployment?.Sandbox ?? SandboxSettings.Default);
        }

        Camera camera = CreateCamera();
        CreateLight();
        new GameObject("Audio").AddComponent<AudioManager>();
        new GameObject("Touch").AddComponent<TouchManager>().Camera = camera;
        new GameObject("Editor").AddComponent<EditorCanvas>();
        Game game = CreateController(settings, camera);
        game.Arrows = EditorArrows.Create();
        CreateHud(game);
        if (settings.AdsAndPurchases)
        {
            new GameObject("BannerRoom").AddComponent<HudBannerRoom>().Hud = game.Hud;
        }

        GameWindows.Create();
        return game;
    }

    private static Camera CreateCamera()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.EulerAngles = BoardLook.PerspectiveCameraEuler;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = BoardLook.Background;
        camera.FieldOfView = BoardLook.PerspectiveFieldOfView;
        CenteredCamera framing = cameraObject.AddComponent<CenteredCamera>();
        cameraObject.AddComponent<EditorCameraControl>();
        framing.OrthographicMargin = BoardLook.OrthographicMargin;
        framing.PerspectiveMargin = BoardLook.PerspectiveMargin;
        framing.Headroom = BoardLook.Headroom;
        return camera;
    }

    private static void CreateLight()
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = BoardLook.LightEuler;
        Light light = sun.AddComponent<Light>();
        light.Intensity = BoardLook.LightIntensity;
        light.AmbientColor = BoardLook.Ambient;
    }

    private static Game CreateController(GameSceneSettings settings, Camera camera)
    {
        var controller = new GameObject("Game");
        controller.AddComponent<SwipeDetector>();
        Game game = controller.AddComponent<Game>();
        new BoardTemplates().AssignTo(game);
        game.Camera = camera;
        game.PlayerDropClip = GameSounds.PlayerDrop;
        game.LevelCompleteClip = GameSounds.LevelComplete;
        game.GameCompleteClip = GameSounds.GameComplete;
        game.FlipOrthographicCam = settings.Orthographic;
        game.StartLevelName = settings.StartLevel;
        return game;
    }

    private static void CreateHud(Game game)
    {
        Hud hud = Hud.Create();
        hud.PrevLevel.Clicked += game.JumpToPrevLevel;
        hud.Restart.Clicked += game.RestartLevel;
        hud.NextLevel.Clicked += game.JumpToNextLevel;
        hud.Hint.Clicked += game.ShowHint;
        hud.Undo.Clicked += game.UndoMove;
        hud.Levels.Clicked += game.OpenLevelSelect;
        hud.Settings.Clicked += game.OpenSettings;
        game.Hud = hud;
        game.Camera!.GameObject.GetComponent<CenteredCamera>()!.FreeArea = hud.BoardArea;
        HudPoints.Create(hud.Canvas.GameObject);
        game.Tutorial = TutorialOverlay.Create("Tutorial", orthographic: false);
        game.OrthographicTutorial = TutorialOverlay.Create("OrthographicTutorial", orthographic: true);
    }
}
