/*
 * Describes how to build the end-of-level card, leaving its content to the panel. The template's
 * build step adds the panel component and hands it the two texts and two buttons it fills when it
 * opens; the panel throws if one it needs is missing.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The end-of-level panel's template, in the HUD's look: a white card with the outcome, a line of details and two buttons side by side.</summary>
internal static class LevelCompleteLook
{
    private static readonly Vector2 CardSize = new(940, 620);
    private static readonly Vector2 ButtonSize = new(400, 150);
    private static readonly Color ActionFace = new(0.2f, 0.55f, 0.35f);

    public static Template Create()
    {
        return new Template(LevelCompletePanel.CardName, static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = CardSize;
            HudLook.RoundCard(card.AddComponent<Image>()).Color = new Color(1, 1, 1, 0.92f);
            LevelCompletePanel panel = card.AddComponent<LevelCompletePanel>();
            // The whole card is a button, so a tap outside the two action buttons closes the
            // panel; MarkClose ignores it until the panel is fully open.
            card.AddComponent<Button>().Clicked += panel.MarkClose;
            card.AddComponent<ButtonAnalytics>();

            panel.MessageText = CreateLine(card, "LevelComplete.Text", 80, bold: true, bottom: 0.6f, top: 1);
            panel.DetailsText = CreateLine(card, "LevelComplete.Details", 48, bold: false, bottom: 0.4f, top: 0.6f);
            // The anchors lie 0.46 of the 940 wide card apart, about 432 units, which leaves some
            // 32 between the 400 wide buttons.
            panel.First = PanelButton.Create(card, LevelCompletePanel.FirstButtonName, ButtonSize, ActionFace, Color.White, anchorX: 0.27f);
            panel.Second = PanelButton.Create(card, LevelCompletePanel.SecondButtonName, ButtonSize, HudLook.ButtonFace, HudLook.Ink, anchorX: 0.73f);
        });
    }

    /// <summary>
    /// Bottom and top are shares of the card's height: 0.6 to 1 of 620 is a band 248 high. The text
    /// ignores raycasts so that taps on it reach the card.
    /// </summary>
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
}
