/*
 * Builds the points badge in the bottom right corner of the HUD and returns the display component
 * that keeps its number current. Create makes the card first, then the caption and the number as
 * its children, and Place gives each text its band of the card. Nothing here updates the number:
 * the returned display does that from the state property it is bound to.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The player's points on the HUD, above the next level button they can be spent on: a small "POINTS" caption over
/// the number, which follows the stored points and lets a "+1" rise from it when one is earned.
/// </summary>
internal static class HudPoints
{
    public const string Name = "Points";
    public const string ValueName = "Points.Value";

    private const float Edge = 48;
    private static readonly Vector2 Size = new(220, 150);

    public static StateIntDisplay Create(GameObject hudCanvas)
    {
        Image badge = HudLook.CreateImage(hudCanvas, Name, Size, HudLook.ButtonFace, HudLook.ButtonRadius);
        RectTransform rect = badge.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);
        // Measured from the canvas's bottom right corner, which is also the badge's pivot: 48 in
        // from the right and 48 + 220 + 24 = 292 up.
        rect.AnchoredPosition = new Vector2(-Edge, Edge + 220 + 24);
        badge.RaycastTarget = false;

        Text caption = HudLook.CreateText(badge.GameObject, "Points.Caption", fontSize: 34, bold: true);
        Place(caption, top: true);
        caption.Value = "POINTS";

        var valueObject = new GameObject(ValueName);
        // Kept inactive until the end, so the display does not wake before its property, template
        // and flight values are set.
        valueObject.SetActive(false);
        valueObject.Transform.SetParent(badge.GameObject.Transform, worldPositionStays: false);
        valueObject.AddComponent<RectTransform>();
        Text value = valueObject.AddComponent<Text>();
        value.FontSize = 72;
        value.Bold = true;
        value.Color = HudLook.Ink;
        value.Alignment = TextAnchor.MiddleCenter;
        value.RaycastTarget = false;
        Place(value, top: false);

        StateIntDisplay display = valueObject.AddComponent<StateIntDisplay>();
        // The binding goes by this string, so it has to match the state's serialized name.
        display.StatePropertyRef = new IntStatePropertyRef { SerializedName = "points" };
        display.ChangeNotifications = true;
        display.ChangeNotificationTemplate = new Template("Points.Change", static go =>
        {
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 80);
            Text text = go.AddComponent<Text>();
            text.FontSize = 60;
            text.Bold = true;
            text.Color = new Color(0.2f, 0.55f, 0.35f);
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
        });
        display.changeNotificationStartPosShift = new Vector3(0, 40, 0);
        display.changeNotificationsFlightDelta = 120;
        display.changeNotificationsFlightDuration = 1.2f;
        valueObject.SetActive(true);
        return display;
    }

    /// <summary>
    /// Anchors the text to a share of the card's height. Of 150 units the caption gets the top 57
    /// and the number the bottom 105, so the two bands overlap by 12. The zero size delta makes the
    /// rectangle exactly its anchors.
    /// </summary>
    private static void Place(Text text, bool top)
    {
        RectTransform rect = text.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, top ? 0.62f : 0);
        rect.AnchorMax = new Vector2(1, top ? 1 : 0.7f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        text.RaycastTarget = false;
    }
}
