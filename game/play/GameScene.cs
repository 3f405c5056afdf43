using Vantor;

namespace SpecificGame;

/// <summary>
/// The game scene, in one place: the camera, the light, the controller with its board templates, the sound, the
/// HUD and the level browser. The app and the scene tests both build the scene with this.
/// </summary>
public static class GameScene
{
    public static void Compose(GameSceneSettings settings)
    {
        Camera camera = CreateCamera(settings.Orthographic);
        CreateLight();

        var controller = new GameObject("Game");
        Game game = controller.AddComponent<Game>();
        new BoardTemplates().AssignTo(game);
        game.Camera = camera;
        if (settings.StartLevel != null)
        {
            game.ActiveLevelName = settings.StartLevel;
        }

        new GameObject("Audio").AddComponent<AudioManager>();

        Hud hud = Hud.Create();
        LevelBrowser browser = controller.AddComponent<LevelBrowser>();
        browser.Title = hud.LevelName;
        browser.PrevButton = hud.PrevLevel;
        browser.NextButton = hud.NextLevel;
    }

    private static Camera CreateCamera(bool orthographic)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.EulerAngles = BoardLook.PerspectiveCameraEuler;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = BoardLook.Background;
        CenteredCamera framing = cameraObject.AddComponent<CenteredCamera>();
        framing.UseOrthographic = orthographic;
        framing.OrthographicMargin = BoardLook.OrthographicMargin;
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
}
