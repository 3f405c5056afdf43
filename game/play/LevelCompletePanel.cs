using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The end-of-level panel: a card in the middle of the screen with one line of text, over the board and under
/// nothing the player needs: the title and the level buttons stay in view. A tap on the card closes it.
/// </summary>
public sealed class LevelCompletePanel : Component
{
    public const string CardName = "LevelComplete.Button";

    private static readonly Vector2 CardSize = new(940, 420);

    private Text? _message;
    private Text? _details;

    /// <summary>The panel's text.</summary>
    public string Message
    {
        get => TheText.Value;
        set => TheText.Value = value;
    }

    /// <summary>The line under the text: the win's moves, par and stars.</summary>
    public string Details
    {
        get => TheDetails.Value;
        set => TheDetails.Value = value;
    }

    private Text TheDetails => _details ?? throw new InvalidOperationException("The end-of-level panel has no details line");

    private Text TheText => _message ?? throw new InvalidOperationException("The end-of-level panel has no text");

    /// <summary>Builds the panel, hidden.</summary>
    public static LevelCompletePanel Create()
    {
        GameObject canvasObject = HudLook.CreateCanvas("LevelComplete", sortOrder: 10);
        LevelCompletePanel panel = canvasObject.AddComponent<LevelCompletePanel>();

        Image card = HudLook.CreateImage(canvasObject, CardName, CardSize, new Color(1, 1, 1, 0.92f));
        Button close = card.GameObject.AddComponent<Button>();
        card.GameObject.AddComponent<ButtonAnalytics>();
        close.Clicked += panel.Close;

        Text text = HudLook.CreateText(card.GameObject, "LevelComplete.Text", fontSize: 80, bold: true);
        text.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        text.RaycastTarget = false;
        panel._message = text;

        Text details = HudLook.CreateText(card.GameObject, "LevelComplete.Details", fontSize: 48, bold: false);
        RectTransform detailsRect = details.GameObject.GetComponent<RectTransform>()!;
        detailsRect.AnchorMin = Vector2.Zero;
        detailsRect.AnchorMax = new Vector2(1, 0.3f);
        detailsRect.SizeDelta = Vector2.Zero;
        details.RaycastTarget = false;
        panel._details = details;

        canvasObject.SetActive(false);
        return panel;
    }

    /// <summary>Hides the panel; the level stays as it ended.</summary>
    public void Close() => GameObject.SetActive(false);
}
