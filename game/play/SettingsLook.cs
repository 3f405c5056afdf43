/*
 * Builds the settings card in code and wires it to SettingsWindow. The template's callback sizes
 * and colours the card, adds the window component, then adds the rows from top to bottom. Each
 * button calls a method of the window, and the labels whose text varies are handed to the window,
 * which fills them when it opens. Rows are placed by their distance from the card's top edge, so
 * their y values are negative.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The settings window's template, in the HUD's look: a card of full-width buttons over the version line.</summary>
internal static class SettingsLook
{
    public const string SoundButton = "Settings.Sound.Button";
    public const string ResetButton = "Settings.Reset.Button";
    public const string CloseButton = "Settings.Close.Button";
    public const string InfoName = "Settings.Info";
    public const string RemoveAdsButton = "Settings.RemoveAds.Button";
    public const string RestoreButton = "Settings.Restore.Button";

    /// <summary>
    /// The rows have to fit this height by hand: the first four buttons start 180 apart, which
    /// leaves 30 between them, and the close button runs from 1270 to 1420, which leaves 40 below
    /// it.
    /// </summary>
    private static readonly Vector2 CardSize = new(900, 1460);
    private static readonly Vector2 ButtonSize = new(700, 150);

    /// <summary>The face of the card's plain buttons, and of the one that closes or agrees.</summary>
    internal static readonly Color Face = new(0.9f, 0.91f, 0.94f);
    internal static readonly Color CloseFace = new(0.2f, 0.55f, 0.35f);

    public static Template Create()
    {
        return new Template(nameof(SettingsWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = CardSize;
            HudLook.RoundCard(card.AddComponent<Image>()).Color = Color.White;
            // Added before the buttons, because their handlers are bound to this instance.
            SettingsWindow window = card.AddComponent<SettingsWindow>();

            Text title = HudLook.CreateText(card, "Settings.Title", fontSize: 72, bold: true);
            Place(title.GameObject, y: -40, height: 110);
            title.Value = "SETTINGS";
            title.RaycastTarget = false;

            // This label and the next two get no text here; the window's Show and ShowPurchases
            // write it from the current state.
            window.SoundLabel = AddButton(card, SoundButton, Face, HudLook.Ink, y: -190, window.ToggleSound);
            window.ResetLabel = AddButton(card, ResetButton, Face, HudLook.Ink, y: -370, window.PressReset);
            window.RemoveAdsLabel = AddButton(card, RemoveAdsButton, Face, HudLook.Ink, y: -550, window.PressRemoveAds);
            Text restore = AddButton(card, RestoreButton, Face, HudLook.Ink, y: -730, window.PressRestore);
            restore.Value = "RESTORE PURCHASES";
            // AddButton returns the label, so the Button is found on the label's parent.
            // PressRestore passes it on with the restore request.
            window.RestoreButton = restore.GameObject.Transform.Parent!.GameObject.GetComponent<Button>();

            Text info = HudLook.CreateText(card, InfoName, fontSize: 36, bold: false);
            // The height must also hold the reset question, which the window puts above the
            // version line after the first press on reset.
            Place(info.GameObject, y: -920, height: 300);
            info.RaycastTarget = false;
            window.InfoText = info;

            AddButton(card, CloseButton, CloseFace, Color.White, y: -1270, window.MarkClose).Value = "CLOSE";
            card.AddComponent<ButtonPlacesLog>();
        });
    }

    /// <summary>A full-width button of the card, its top <paramref name="y"/> below the card's; returns its label.</summary>
    internal static Text AddButton(GameObject card, string name, Color face, Color ink, float y, Action act)
    {
        Image image = HudLook.CreateImage(card, name, ButtonSize, face, HudLook.ButtonRadius);
        RectTransform rect = image.GameObject.GetComponent<RectTransform>()!;
        // With both anchors on one point the size stays ButtonSize, and the pivot at the top makes
        // y the position of the upper edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        image.GameObject.AddComponent<Button>().Clicked += act;
        image.GameObject.AddComponent<ButtonAnalytics>();
        Text label = HudLook.CreateText(image.GameObject, name + ".Label", fontSize: 56, bold: true);
        label.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        label.Color = ink;
        // Keeps the label, which covers the whole button, from taking the press meant for the
        // button.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Places a line of the card across its width, its top <paramref name="y"/> below the card's.</summary>
    internal static void Place(GameObject gameObject, float y, float height)
    {
        RectTransform rect = gameObject.GetComponent<RectTransform>()!;
        // The anchors span the card's width, so the width set below is relative to it: 900 - 80 =
        // 820, with 40 free on each side.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = new Vector2(-80, height);
    }
}
