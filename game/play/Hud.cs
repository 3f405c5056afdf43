using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>The in-level HUD: the level title at the top and the previous and next level buttons at the bottom.</summary>
public sealed class Hud
{
    private static readonly Color Ink = new(0.13f, 0.17f, 0.27f);
    private static readonly Color ButtonFace = new(1, 1, 1, 0.85f);
    private static readonly Vector2 ButtonSize = new(220, 220);
    private const float Edge = 48;

    private Hud(Text levelName, Button prevLevel, Button nextLevel)
    {
        LevelName = levelName;
        PrevLevel = prevLevel;
        NextLevel = nextLevel;
    }

    public Text LevelName { get; }

    public Button PrevLevel { get; }

    public Button NextLevel { get; }

    /// <summary>Builds the HUD canvas; its objects carry the names the controller finds them by.</summary>
    public static Hud Create()
    {
        var canvasObject = new GameObject("HUD");
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;

        var title = new GameObject("LevelName.Text");
        title.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
        RectTransform titleRect = title.AddComponent<RectTransform>();
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.AnchorMax = Vector2.One;
        titleRect.Pivot = new Vector2(0.5f, 1);
        titleRect.AnchoredPosition = new Vector2(0, -Edge);
        titleRect.SizeDelta = new Vector2(-2 * Edge, 140);
        Text text = title.AddComponent<Text>();
        text.FontSize = 72;
        text.Bold = true;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;

        Button prev = CreateButton(canvasObject, "PrevLevel.Button", "<", anchor: Vector2.Zero);
        Button next = CreateButton(canvasObject, "NextLevel.Button", ">", anchor: new Vector2(1, 0));
        return new Hud(text, prev, next);
    }

    private static Button CreateButton(GameObject canvas, string name, string label, Vector2 anchor)
    {
        var buttonObject = new GameObject(name);
        buttonObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform rect = buttonObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = new Vector2(anchor.X == 0 ? Edge : -Edge, Edge);
        rect.SizeDelta = ButtonSize;
        buttonObject.AddComponent<Image>().Color = ButtonFace;
        Button button = buttonObject.AddComponent<Button>();

        var labelObject = new GameObject(name + ".Label");
        labelObject.Transform.SetParent(buttonObject.Transform, worldPositionStays: false);
        labelObject.AddComponent<RectTransform>().StretchOverParent();
        Text text = labelObject.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 120;
        text.Bold = true;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return button;
    }
}
