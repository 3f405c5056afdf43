using System.Drawing;
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The in-level HUD: the level title, the hint text, the moves against par and the hint's message at the top with the
/// settings button in the corner; the undo, hint and level select buttons, and under them the previous level, restart
/// and next level buttons, at the bottom, where a thumb reaches them. The controller works through the handles; the
/// objects keep their names for whoever looks them up in the scene.
/// </summary>
public sealed class Hud
{
    public const string RestartButton = "Restart.Button";
    public const string HintButton = "Hint.Button";
    public const string UndoButton = "Undo.Button";
    public const string LevelsButton = "Levels.Button";
    public const string SettingsButton = "Settings.Button";

    /// <summary>The line that says what the hint found, when it is not an arrow on the board.</summary>
    public const string HintMessageText = "HintMessage.Text";

    /// <summary>The player's moves in this visit against the level's par.</summary>
    public const string MovesText = "Moves.Text";

    /// <summary>The line that tells a desktop player the keys; phones have none to press.</summary>
    public const string KeysText = "Keys.Text";

    /// <summary>The bottom of the line of help over the buttons (the desktop's keys, or the tutorial), in canvas units.</summary>
    public const float HelpLineBottom = Edge + 220 + 24 + 150 + 20;

    /// <summary>Room for two lines of help, so a narrow window's wrapped line stays clear of the board.</summary>
    public const float HelpLineHeight = 96;

    private static readonly Vector2 ButtonSize = new(220, 220);
    private static readonly Vector2 SmallButtonSize = new(220, 150);
    private const float Edge = HudLook.Edge;
    private const float JumpHeight = 70;

    private readonly Text _keys;

    private Hud(Canvas canvas, Text title, Text solution, Text hintMessage, Text moves, Text keys, Button prevLevel, Button restart, Button nextLevel, Animator nextLevelJump, Button hint, Button undo, Button levels, Button settings)
    {
        _keys = keys;
        Canvas = canvas;
        Title = title;
        Solution = solution;
        HintMessage = hintMessage;
        Moves = moves;
        PrevLevel = prevLevel;
        Restart = restart;
        NextLevel = nextLevel;
        NextLevelJump = nextLevelJump;
        Hint = hint;
        Undo = undo;
        Levels = levels;
        Settings = settings;
    }

    public Canvas Canvas { get; }

    /// <summary>The level title.</summary>
    public Text Title { get; }

    /// <summary>The hint display.</summary>
    public Text Solution { get; }

    /// <summary>What the hint the player asked for found, when it is not an arrow.</summary>
    public Text HintMessage { get; }

    /// <summary>The moves in this visit and the level's par.</summary>
    public Text Moves { get; }

    public Button Hint { get; }

    public Button Undo { get; }

    /// <summary>Opens the level select screen.</summary>
    public Button Levels { get; }

    /// <summary>Opens the settings window.</summary>
    public Button Settings { get; }

    public Button PrevLevel { get; }

    public Button Restart { get; }

    public Button NextLevel { get; }

    /// <summary>The next level button's animator, which knows the jump that points the player to it.</summary>
    public Animator NextLevelJump { get; }

    /// <summary>Builds the HUD canvas, hidden until a level is ready.</summary>
    public static Hud Create()
    {
        GameObject canvasObject = HudLook.CreateCanvas("HUD", sortOrder: 0);

        Text title = HudLook.CreateText(canvasObject, Game.LevelNameText, fontSize: 72, bold: true);
        Place(title, anchor: new Vector2(0.5f, 1), y: -Edge, height: 140);

        Text solution = HudLook.CreateText(canvasObject, Game.SolutionText, fontSize: 44, bold: false);
        Place(solution, anchor: new Vector2(0.5f, 1), y: -Edge - 150, height: 130);
        // The hint text is an experiment: it shows only where the configuration turns hints on.
        solution.GameObject.AddComponent<ABTextEnabled>().conf_key = nameof(Config.TMP_enable_hints);

        Text moves = HudLook.CreateText(canvasObject, MovesText, fontSize: 48, bold: true);
        Place(moves, anchor: new Vector2(0.5f, 1), y: -Edge - 280, height: 70);

        Text hintMessage = HudLook.CreateText(canvasObject, HintMessageText, fontSize: 40, bold: false);
        Place(hintMessage, anchor: new Vector2(0.5f, 1), y: -Edge - 360, height: 110);

        Text keys = HudLook.CreateText(canvasObject, KeysText, fontSize: 32, bold: false);
        Place(keys, anchor: new Vector2(0.5f, 0), y: HelpLineBottom, height: HelpLineHeight);
        keys.Value = "Arrows move   H hint   Z undo   L levels   R restart   N / P next / previous";
        OSElementSetActive keysOnDesktop = keys.GameObject.AddComponent<OSElementSetActive>();
        (keysOnDesktop.Android, keysOnDesktop.iOS) = (false, false);

        var icons = new HudIcons();
        Button prev = CreateButton(canvasObject, Game.PrevLevelButton, "BACK", icons, HudIcon.Previous, anchor: Vector2.Zero, ButtonSize);
        Button restart = CreateButton(canvasObject, RestartButton, "RESTART", icons, HudIcon.Restart, anchor: new Vector2(0.5f, 0), ButtonSize);
        Button next = CreateButton(canvasObject, Game.NextLevelButton, "NEXT", icons, HudIcon.Next, anchor: new Vector2(1, 0), ButtonSize);
        Animator jump = AddJump(next);

        // Above the previous level button, beside each other; the points sit above the next level button.
        float rowY = Edge + ButtonSize.Y + 24;
        Button undo = CreateButton(canvasObject, UndoButton, "UNDO", icons, HudIcon.Undo, anchor: Vector2.Zero, SmallButtonSize);
        PlaceButton(undo, x: Edge, y: rowY);
        Button hint = CreateButton(canvasObject, HintButton, "HINT", icons, HudIcon.Hint, anchor: Vector2.Zero, SmallButtonSize);
        PlaceButton(hint, x: Edge + SmallButtonSize.X + 24, y: rowY);
        Button levels = CreateButton(canvasObject, LevelsButton, "LEVELS", icons, HudIcon.Levels, anchor: Vector2.Zero, SmallButtonSize);
        PlaceButton(levels, x: Edge + (2 * (SmallButtonSize.X + 24)), y: rowY);

        // In the top right corner, clear of the title: a cog alone says what it opens.
        Button settings = CreateButton(canvasObject, SettingsButton, "", icons, HudIcon.Settings, anchor: Vector2.One, new Vector2(120, 120));
        settings.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-24, -24);

        canvasObject.SetActive(false);
        return new Hud(canvasObject.GetComponent<Canvas>()!, title, solution, hintMessage, moves, keys, prev, restart, next, jump, hint, undo, levels, settings);
    }

    /// <summary>
    /// The room the board may take, in screen pixels from the top left: the full width between the lowest line of
    /// the top rows (the moves) and the line of help over the buttons, which is kept free on every device so that
    /// the tutorial's line never covers the board.
    /// </summary>
    public RectangleF BoardArea()
    {
        float top = Rect(Moves).Bottom;
        float bottom = Rect(_keys).Top;
        return new RectangleF(0, top, Screen.Width, Math.Max(0, bottom - top));
    }

    /// <summary>Hides the desktop's keys line for the tutorial's, which takes its place.</summary>
    public void GiveHelpLineToTutorial(bool tutorial) => _keys.Color = _keys.Color with { A = tutorial ? 0 : 1 };

    /// <summary>Raises everything along the bottom edge by <paramref name="room"/> canvas units, for a banner under it.</summary>
    public void MakeRoomAtBottom(float room)
    {
        foreach (Transform child in Canvas.GameObject.Transform.Children)
        {
            if (child.GameObject.GetComponent<RectTransform>() is { AnchorMin.Y: 0, AnchorMax.Y: 0 } rect)
            {
                rect.AnchoredPosition += new Vector2(0, room);
            }
        }
    }

    private static RectangleF Rect(Component element) => element.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    // A full-width line of text under the top edge.
    private static void Place(Text text, Vector2 anchor, float y, float height)
    {
        RectTransform rect = text.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, anchor.Y);
        rect.AnchorMax = new Vector2(1, anchor.Y);
        rect.Pivot = anchor;
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = new Vector2(-2 * Edge, height);
    }

    private static void PlaceButton(Button button, float x, float y) =>
        button.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, y);

    // A rounded face with its icon over a short caption (or the icon alone, without one); both scale with the button.
    private static Button CreateButton(GameObject canvas, string name, string label, HudIcons icons, HudIcon icon, Vector2 anchor, Vector2 size)
    {
        var buttonObject = new GameObject(name);
        buttonObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform rect = buttonObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        float x = anchor.X switch { 0 => Edge, 1 => -Edge, _ => 0 };
        rect.AnchoredPosition = new Vector2(x, Edge);
        rect.SizeDelta = size;
        Image face = buttonObject.AddComponent<Image>();
        face.Color = HudLook.ButtonFace;
        face.CornerRadius = HudLook.ButtonRadius;
        Button button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<ButtonAnalytics>();

        var iconObject = new GameObject(name + ".Icon");
        iconObject.Transform.SetParent(buttonObject.Transform, worldPositionStays: false);
        RectTransform iconRect = iconObject.AddComponent<RectTransform>();
        float side = MathF.Min(size.X, size.Y) * (label.Length > 0 ? 0.5f : 0.7f);
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0.5f, label.Length > 0 ? 0.62f : 0.5f);
        iconRect.SizeDelta = new Vector2(side, side);
        RawImage picture = iconObject.AddComponent<RawImage>();
        picture.Texture = icons.Atlas;
        picture.Source = HudIcons.Source(icon);
        picture.Color = HudLook.Ink;
        picture.RaycastTarget = false;

        Text text = HudLook.CreateText(buttonObject, name + ".Label", fontSize: 34, bold: true);
        RectTransform textRect = text.GameObject.GetComponent<RectTransform>()!;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = new Vector2(1, 0.34f);
        textRect.SizeDelta = Vector2.Zero;
        text.Value = label;
        text.RaycastTarget = false;
        return button;
    }

    // The next level button hops up and drops back, to point the player to it.
    private static Animator AddJump(Button button)
    {
        RectTransform rect = button.GameObject.GetComponent<RectTransform>()!;
        // Where the button rests is taken at the first jump, after any room made at the bottom.
        float? restY = null;
        Animator animator = button.GameObject.AddComponent<Animator>();
        animator.AddState(Game.NextLevelJumpState, () =>
        {
            float rest = restY ??= rect.AnchoredPosition.Y;
            Action<float> setY = y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            return new Sequence()
                .Append(Tween.To(() => rect.AnchoredPosition.Y, setY, rest + JumpHeight, 0.15f).SetEase(Ease.OutQuad))
                .Append(Tween.To(() => rect.AnchoredPosition.Y, setY, rest, 0.3f).SetEase(Ease.InQuint));
        });
        return animator;
    }
}
