/*
 * Builds the card that offers to skip a level and wires it to SkipLevelWindow. The template's
 * callback lays the band and the question from the top edge down and the two buttons from the
 * bottom edge up, so both groups share the card's fixed height. The window gets the question's
 * text object, in which it replaces the price placeholder when it is enabled. The buttons only
 * close the window with true or false; no points are spent here.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The skip window's template, in the HUD's look: a white card with a band in the targets' gold along its top, the
/// question, and a pay button over a quieter cancel button, sized for a thumb.
/// </summary>
internal static class SkipLevelLook
{
    public const string PayButton = "SkipLevel.Pay.Button";
    public const string CancelButton = "SkipLevel.Cancel.Button";
    /// <summary>
    /// Must contain SkipLevelWindow.PricePlaceholder exactly, or no price is filled in. With a
    /// price of 5 it reads "Spend 5 of your points".
    /// </summary>
    public const string Question = "The next level is locked. Spend {skip_price} of your points to go there now? This level stays open to win later.";

    /// <summary>
    /// From the top, the question ends at 200 + 260 = 460; from the bottom, the pay button ends at
    /// 210 + 150 = 360, which is 500 from the top. That leaves 40 between them.
    /// </summary>
    private static readonly Vector2 CardSize = new(900, 860);
    private static readonly Vector2 ButtonSize = new(660, 150);
    private static readonly Color Band = new(0.96f, 0.75f, 0.2f);
    /// <summary>
    /// Has the same values as SettingsLook.CloseFace, and CancelFace the same as SettingsLook.Face,
    /// but they are separate fields: a change to one does not reach the other.
    /// </summary>
    private static readonly Color PayFace = new(0.2f, 0.55f, 0.35f);
    private static readonly Color CancelFace = new(0.9f, 0.91f, 0.94f);

    public static Template Create()
    {
        return new Template(nameof(SkipLevelWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = CardSize;
            HudLook.RoundCard(card.AddComponent<Image>()).Color = Color.White;

            // The width of 0 is relative to the anchors set next, which span the card, so the band
            // is as wide as the card and 170 high.
            Image band = HudLook.CreateImage(card, "SkipLevel.Band", new Vector2(0, 170), Band, HudLook.CardRadius);
            Anchor(band.GameObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero);
            band.RaycastTarget = false;
            Text title = HudLook.CreateText(band.GameObject, "SkipLevel.Title", fontSize: 76, bold: true);
            title.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
            title.Value = "SKIP THIS LEVEL?";
            title.RaycastTarget = false;

            Text question = HudLook.CreateText(card, "SkipLevel.Question", fontSize: 50, bold: false);
            RectTransform questionRect = question.GameObject.GetComponent<RectTransform>()!;
            Anchor(question.GameObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -200));
            // Makes the text 900 - 120 = 780 wide. Anchor does not set a size, so it is given
            // here.
            questionRect.SizeDelta = new Vector2(-120, 260);
            question.Value = Question;
            question.RaycastTarget = false;

            SkipLevelWindow window = card.AddComponent<SkipLevelWindow>();
            // The window's OnEnable skips the price while this is null.
            window.QuestionText = question;
            CreateButton(card, PayButton, "PAY & SKIP", PayFace, Color.White, y: 210).onClick.AddListener(window.MarkPayWithPoints);
            CreateButton(card, CancelButton, "KEEP PLAYING", CancelFace, HudLook.Ink, y: 40).onClick.AddListener(window.MarkCancel);
        });
    }

    private static AnimatedButton CreateButton(GameObject card, string name, string label, Color face, Color ink, float y)
    {
        Image image = HudLook.CreateImage(card, name, ButtonSize, face, HudLook.ButtonRadius);
        GameObject buttonObject = image.GameObject;
        // Anchored at the card's bottom centre, so y is the height of the button's lower edge
        // above the card's.
        Anchor(buttonObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y));
        buttonObject.GetComponent<RectTransform>()!.SizeDelta = ButtonSize;
        AnimatedButton button = buttonObject.AddComponent<AnimatedButton>();
        buttonObject.AddComponent<ButtonAnalytics>();
        AddPress(buttonObject);

        Text text = HudLook.CreateText(buttonObject, name + ".Label", fontSize: 56, bold: true);
        text.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        text.Value = label;
        text.Color = ink;
        text.RaycastTarget = false;
        return button;
    }

    // The press dips the button a little and lets it spring back, so the player sees it taken.
    private static void AddPress(GameObject buttonObject)
    {
        Animator animator = buttonObject.AddComponent<Animator>();
        Transform transform = buttonObject.Transform;
        // Shrinks to 92% in 0.08 seconds, then goes on to "Normal", which takes 0.12 seconds to
        // return to full size. The names given as next and to the trigger must match the states'
        // names.
        animator.AddState("Pressed", () => transform.ScaleTo(new Vector3(0.92f, 0.92f, 1), 0.08f), next: "Normal");
        animator.AddState("Normal", () => transform.ScaleTo(Vector3.One, 0.12f));
        animator.AddTrigger(AnimatedButton.PressedTrigger, "Pressed");
    }

    /// <summary>
    /// Leaves SizeDelta alone. Where min and max differ on an axis, that size is added to the
    /// parent's extent; where they are equal, it is the size itself.
    /// </summary>
    private static void Anchor(GameObject gameObject, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position)
    {
        RectTransform rect = gameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
