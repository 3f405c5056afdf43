using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// A headless run with the board's part of the game scene: the game camera with its framer, the light, and the
/// controller with the board templates and the floor layer colours. The controller is switched off, so it neither
/// starts the game nor plays: the test builds levels itself, from a level map of the whole catalogue.
/// </summary>
public sealed class BoardSceneFixture : IDisposable
{
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    public BoardSceneFixture(bool withRamp = true)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight, Device = TestDevice });
        ControllerScene.PrepareGame(Levels.Names, new Config());
        Templates = new BoardTemplates();
        Host.Load(() =>
        {
            var cameraObject = new GameObject("Game Camera");
            Camera = cameraObject.AddComponent<Camera>();
            Camera.BackgroundColor = BoardLook.Background;
            cameraObject.Transform.EulerAngles = BoardLook.PerspectiveCameraEuler;
            Framer = cameraObject.AddComponent<CenteredCamera>();

            Light light = new GameObject("Sun").AddComponent<Light>();
            light.Transform.EulerAngles = BoardLook.LightEuler;
            light.Intensity = BoardLook.LightIntensity;
            light.AmbientColor = BoardLook.Ambient;

            Game = new GameObject("Game").AddComponent<Game>();
            Game.Enabled = false;
            Templates.AssignTo(Game);
            Game.Camera = Camera;
        });
        if (withRamp)
        {
            Game.FillHeightMaterials(10);
        }
    }

    public static DeviceFacts TestDevice { get; } = new("Test Phone", "0123456789abcdef0123456789abcdef", "Android OS 11 / API-30 (RP1A/123)", "ARM64", 8, 4096);

    public HeadlessHost Host { get; }

    public BoardTemplates Templates { get; }

    public Camera Camera { get; private set; } = null!;

    public CenteredCamera Framer { get; private set; } = null!;

    public Game Game { get; private set; } = null!;

    /// <summary>Builds the named catalogue level and fails the test if building fails.</summary>
    public void Build(string levelName)
    {
        ActiveLevelNum = LevelMapManager.Instance!.Get1BasedLevelNumByLevelName(levelName);
        Task build = Game.FillActiveLevel();
        Host.RunUntil(() => build.IsCompleted);
        build.GetAwaiter().GetResult();
    }

    public static int ActiveLevelNum
    {
        set => K.State.Infra.ActiveLevelNum.Value = value;
    }

    public static List<T> All<T>()
        where T : class => Scene.FindObjectsOfType<T>();

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    public void Dispose()
    {
        Host.Dispose();
        ControllerScene.ForgetRun();
    }
}
