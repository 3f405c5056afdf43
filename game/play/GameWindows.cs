using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The window system's part of the scene: its canvases above the HUD and the end-of-level panel, scaled with the
/// window as the HUD is, the game clock, the events loop, and the window templates.
/// </summary>
internal static class GameWindows
{
    private const int PopupsOrder = 100;

    public static void Create()
    {
        Templates.Register(UISystem.TemplateFolder + nameof(SkipLevelWindow), SkipLevelLook.Create());
        Templates.Register(UISystem.TemplateFolder + nameof(LevelSelectWindow), LevelSelectLook.Create());
        Templates.Register(UISystem.TemplateFolder + nameof(SettingsWindow), SettingsLook.Create());
        Templates.Register(UISystem.TemplateFolder + nameof(LevelCompletePanel), LevelCompleteLook.Create());

        var systemObject = new GameObject("UISystem");
        systemObject.SetActive(false);
        UISystem system = systemObject.AddComponent<UISystem>();
        system.WorldSpaceCanvas = Canvas("WorldSpacePopups", PopupsOrder - 1, match: 0.5f);
        system.PopupsCanvas = Canvas("Popups", PopupsOrder, match: 0.5f);
        system.FullscreenCanvasWidth = Canvas("FullscreenPopupsWidth", PopupsOrder + 1, match: 0);
        system.FullscreenCanvasHeight = Canvas("FullscreenPopupsHeight", PopupsOrder + 1, match: 1);
        systemObject.SetActive(true);

        new GameObject("GameClock").AddComponent<GameClock>();
        new GameObject("GameEventsLoop").AddComponent<GameEventsLoop>();
    }

    private static Canvas Canvas(string name, int sortOrder, float match)
    {
        GameObject canvasObject = HudLook.CreateCanvas(name, sortOrder);
        canvasObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        return canvasObject.GetComponent<Canvas>()!;
    }
}
