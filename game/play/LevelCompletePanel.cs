using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The end-of-level panel: a card in the middle of the screen with the outcome, a line of details and two buttons
/// (after a win "NEXT" and "REPLAY", after a loss "UNDO" and "RESTART"), over the board and under nothing the
/// player needs: the title and the level buttons stay in view. A tap on the card outside the buttons closes it.
/// </summary>
public sealed class LevelCompletePanel : Component
{
    public const string CardName = "LevelComplete.Button";
    public const string FirstButtonName = "LevelComplete.First.Button";
    public const string SecondButtonName = "LevelComplete.Second.Button";

    private static readonly Vector2 CardSize = new(940, 620);
    private static readonly Vector2 ButtonSize = new(400, 150);
    private static readonly Color ActionFace = new(0.2f, 0.55f, 0.35f);

    private Text? _message;
    private Text? _details;
    private PanelButton? _first;
    private PanelButton? _second;

    /// <summary>The panel's text.</summary>
    public string Message
    {
        get => TheText.Value;
        set => TheText.Value = value;
    }

    /// <summary>The line under the text: the win's moves, par and stars, or the player's totals.</summary>
    public string Details
    {
        get => TheDetails.Value;
        set => TheDetails.Value = value;
    }

    /// <summary>The left button: "NEXT" after a win, "UNDO" after a loss.</summary>
    public Button FirstButton => (_first ?? throw Missing()).Button;

    /// <summary>The right button: "REPLAY" after a win, "RESTART" after a loss.</summary>
    public Button SecondButton => (_second ?? throw Missing()).Button;

    private Text TheDetails => _details ?? throw Missing();

    private Text TheText => _message ?? throw Missing();

    /// <summary>Builds the panel, hidden.</summary>
    public static LevelCompletePanel Create()
    {
        GameObject canvasObject = HudLook.CreateCanvas("LevelComplete", sortOrder: 10);
        LevelCompletePanel panel = canvasObject.AddComponent<LevelCompletePanel>();

        Image card = HudLook.CreateImage(canvasObject, CardName, CardSize, new Color(1, 1, 1, 0.92f));
        Button close = card.GameObject.AddComponent<Button>();
        card.GameObject.AddComponent<ButtonAnalytics>();
        close.Clicked += panel.Close;

        panel._message = CreateLine(card.GameObject, "LevelComplete.Text", 80, bold: true, bottom: 0.6f, top: 1);
        panel._details = CreateLine(card.GameObject, "LevelComplete.Details", 48, bold: false, bottom: 0.4f, top: 0.6f);
        panel._first = PanelButton.Create(card.GameObject, FirstButtonName, ButtonSize, ActionFace, Color.White, anchorX: 0.27f);
        panel._second = PanelButton.Create(card.GameObject, SecondButtonName, ButtonSize, HudLook.ButtonFace, HudLook.Ink, anchorX: 0.73f);

        canvasObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows the buttons with these labels and actions; a null label hides that button.</summary>
    public void SetButtons((string Label, Action Act, bool Enabled)? first, (string Label, Action Act, bool Enabled)? second)
    {
        (_first ?? throw Missing()).Set(first);
        (_second ?? throw Missing()).Set(second);
    }

    /// <summary>Hides the panel; the level stays as it ended.</summary>
    public void Close() => GameObject.SetActive(false);

    private static Text CreateLine(GameObject card, string name, float fontSize, bool bold, float bottom, float top)
    {
        Text text = HudLook.CreateText(card, name, fontSize, bold);
        RectTransform rect = text.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, bottom);
        rect.AnchorMax = new Vector2(1, top);
        rect.SizeDelta = Vector2.Zero;
        text.RaycastTarget = false;
        return text;
    }

    private static InvalidOperationException Missing() => new("The end-of-level panel was not built by Create");
}
