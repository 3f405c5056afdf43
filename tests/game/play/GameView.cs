using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// What a test reads of the running game: the controller, the player's state, the HUD and the pieces; and what the
/// rules say the pieces should do, to compare with what the scene shows.
/// </summary>
public static class GameView
{
    public static State GameState => K.State;

    public static Game Controller => Scene.FindObjectOfType<Game>() ?? throw new InvalidOperationException("The scene has no controller");

    public static string Title => Find<Text>(Game.LevelNameText).Value;

    public static string Solution => Find<Text>(Game.SolutionText).Value;

    public static Button PrevLevel => Find<Button>(Game.PrevLevelButton);

    public static Button NextLevel => Find<Button>(Game.NextLevelButton);

    public static Button Restart => Find<Button>(Hud.RestartButton);

    public static Button HintButton => Find<Button>(Hud.HintButton);

    public static Button UndoButton => Find<Button>(Hud.UndoButton);

    public static Button LevelsButton => Find<Button>(Hud.LevelsButton);

    public static Button SettingsButton => Find<Button>(Hud.SettingsButton);

    /// <summary>What the hint asked for says, when it shows no arrow.</summary>
    public static Text Hint => Find<Text>(Hud.HintMessageText);

    public static string Moves => Find<Text>(Hud.MovesText).Value;

    /// <summary>The end-of-level panel's text while it is shown; null while it is hidden, closing or not yet made.</summary>
    public static string? Panel => Controller.levelCompleteCanvas?.Message;

    public static string? PanelDetails => Controller.levelCompleteCanvas?.Details;

    /// <summary>The end-of-level panel's button with that label ("NEXT", "REPLAY", "UNDO", "RESTART", "LEVELS").</summary>
    public static Button PanelButton(string label)
    {
        LevelCompletePanel panel = Controller.levelCompleteCanvas ?? throw new InvalidOperationException("No end-of-level panel is shown");
        return new[] { panel.FirstButton, panel.SecondButton }.Single(b => b.GameObject.ActiveSelf && LabelOf(b) == label);
    }

    /// <summary>The text on a button.</summary>
    public static string LabelOf(Button button) =>
        button.GameObject.Transform.Children.Single().GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// No window is on its way in or out: the events loop has nothing waiting, every window the window system
    /// counts has opened, and none is fading out.
    /// </summary>
    public static bool WindowsAtRest =>
        UISystem.instance is not { } system
        || (GameEventsLoop.instance is not { QueuedCount: > 0 }
            && system.windowCount == system.currentPopups.Count
            && !Scene.FindObjectsOfType<PopupWindow>().Any(static w => w.IsClosing));

    public static List<Player> Pieces => Scene.FindObjectsOfType<Player>();

    /// <summary>The name of the level being played, as the level map gives it.</summary>
    public static string ActiveLevelName =>
        LevelMapManager.Instance?.PeekActiveLevelName ?? throw new InvalidOperationException("No level is active");

    /// <summary>Where the pieces stand in the scene, as grid cells (x, z), in a fixed order.</summary>
    public static List<(int X, int Z)> PiecesOnScreen =>
        [.. Pieces.Select(static p => ((int)MathF.Round(p.Transform.Position.X), (int)MathF.Round(p.Transform.Position.Z))).Order()];

    public static List<T> All<T>()
        where T : class => Scene.FindObjectsOfType<T>();

    /// <summary>Where the rules put the pieces of a catalogue level after these swipes, in the same order.</summary>
    public static List<(int X, int Z)> PiecesAfter(string levelName, params Direction[] swipes)
    {
        var board = new Board(Levels.GetLevelByName(levelName));
        foreach (Direction swipe in swipes)
        {
            board.MakeMove(swipe);
        }

        return [.. board.PlayerDatas.Select(static p => (p.X, p.Z)).Order()];
    }

    /// <summary>A shortest solution of a catalogue level, from the game's own solver.</summary>
    public static Direction[] Solve(string levelName) =>
        [.. Search(levelName).Solution ?? throw new InvalidOperationException($"The level {levelName} has no solution")];

    /// <summary>What the game's own solver finds for a catalogue level, searched on the calling thread.</summary>
    public static SolveResult Search(string levelName) =>
        Levels.GetLevelByName(levelName).Solve(false, CancellationToken.None, null).GetAwaiter().GetResult();

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    // HUD objects by name, shown or hidden.
    private static T Find<T>(string name)
        where T : Component
    {
        Canvas hud = Controller.hudCanvas ?? throw new InvalidOperationException("The controller has no HUD");
        return Descendants(hud.GameObject.Transform).Select(t => t.GameObject).Single(o => o.Name == name).GetComponent<T>()!;
    }

    private static IEnumerable<Transform> Descendants(Transform parent) =>
        parent.Children.SelectMany(child => Descendants(child).Prepend(child));
}
