/*
 * Builds the test ad's card in code and hands its parts to the SandboxAdWindow on it. The callback
 * given to the template adds the window first, then stores each text and button in the window's
 * fields. The texts get no wording here: the window writes them when it opens and as the countdown
 * runs, and skips a field left null.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The sandbox test ad's template: a full-screen striped card saying plainly that it is a test ad, a countdown and a close button.</summary>
internal static class SandboxAdLook
{
    public const string CloseButton = "SandboxAd.Close.Button";

    private static readonly Color Face = new(0.98f, 0.8f, 0.2f);
    private static readonly Color CloseFace = new(0.15f, 0.15f, 0.15f);

    public static Template Create()
    {
        return new Template(nameof(SandboxAdWindow), static card =>
        {
            card.AddComponent<RectTransform>().StretchOverParent();
            card.AddComponent<Image>().Color = Face;
            SandboxAdWindow window = card.AddComponent<SandboxAdWindow>();
            window.Fullscreen = true;

            Text title = HudLook.CreateText(card, "SandboxAd.Title", fontSize: 80, bold: true);
            Place(title.GameObject, anchorY: 0.62f, height: 600);
            title.RaycastTarget = false;
            window.TitleText = title;

            Text countdown = HudLook.CreateText(card, "SandboxAd.Countdown", fontSize: 56, bold: false);
            Place(countdown.GameObject, anchorY: 0.36f, height: 180);
            countdown.RaycastTarget = false;
            window.CountdownText = countdown;

            Image close = HudLook.CreateImage(card, CloseButton, new Vector2(420, 160), CloseFace);
            RectTransform rect = close.GameObject.GetComponent<RectTransform>()!;
            // With the pivot at 0.2 as well, the point a fifth of the way up the button meets the
            // point a fifth of the way up the card: of its 160 units, 32 lie below that line and
            // 128 above.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.2f);
            Button button = close.GameObject.AddComponent<Button>();
            // The window asks its network before closing, so a press that comes too early leaves
            // the ad open.
            button.Clicked += window.PressClose;
            window.CloseButton = button;
            Text label = HudLook.CreateText(close.GameObject, CloseButton + ".Label", fontSize: 60, bold: true);
            label.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
            label.Color = Color.White;
            label.RaycastTarget = false;
            window.CloseLabel = label;
        });
    }

    /// <summary>
    /// Centres a text on a horizontal line across the card, anchorY being the fraction of the
    /// card's height from the bottom.
    /// </summary>
    private static void Place(GameObject gameObject, float anchorY, float height)
    {
        RectTransform rect = gameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, anchorY);
        rect.AnchorMax = new Vector2(1, anchorY);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // The anchors span the full width, so -80 leaves 40 units free on each side; they share
        // one Y, so height is the text's actual height.
        rect.SizeDelta = new Vector2(-80, height);
    }
}
