/*
 * Builds the card templates for the alert and the sandbox purchase windows. Each template is named
 * after its window class and gets a builder that sizes a card, adds the window component, hands it
 * its text and binds the buttons to its Mark methods. The window has to be added before the
 * buttons, because their handlers belong to that instance. Rows sit at fixed y offsets, so a
 * taller row means moving those below it.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The templates of the small dialogs, in the settings window's look: the alert and the sandbox store's confirmation.</summary>
internal static class DialogLook
{
    public const string AlertOkButton = "Alert.Ok.Button";
    public const string AlertTitleName = "Alert.Title";
    public const string AlertMessageName = "Alert.Message";
    public const string ConfirmButton = "Purchase.Confirm.Button";
    public const string CancelButton = "Purchase.Cancel.Button";
    public const string FailButton = "Purchase.Fail.Button";

    public static Template Alert()
    {
        return new Template(nameof(AlertWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 700);
            HudLook.RoundCard(card.AddComponent<Image>()).Color = Color.White;
            AlertWindow window = card.AddComponent<AlertWindow>();
            // The title runs from -40 to -150, 20 above the message, which ends at -470, 40 above
            // the button.
            window.TitleText = AddText(card, AlertTitleName, 72, bold: true, y: -40, height: 110);
            window.MessageText = AddText(card, AlertMessageName, 44, bold: false, y: -170, height: 300);
            SettingsLook.AddButton(card, AlertOkButton, SettingsLook.CloseFace, Color.White, y: -510, window.MarkOk).Value = "OK";
            card.AddComponent<ButtonPlacesLog>();
        });
    }

    public static Template Purchase()
    {
        return new Template(nameof(SandboxPurchaseWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 1050);
            HudLook.RoundCard(card.AddComponent<Image>()).Color = Color.White;
            SandboxPurchaseWindow window = card.AddComponent<SandboxPurchaseWindow>();
            window.QuestionText = AddText(card, "Purchase.Question", 44, bold: false, y: -40, height: 320);
            // The question ends at -360, leaving 40 before this button; the three buttons then
            // step down by 180.
            SettingsLook.AddButton(card, ConfirmButton, SettingsLook.CloseFace, Color.White, y: -400, window.MarkConfirm).Value = "CONFIRM";
            SettingsLook.AddButton(card, CancelButton, SettingsLook.Face, HudLook.Ink, y: -580, window.MarkCancel).Value = "CANCEL";
            SettingsLook.AddButton(card, FailButton, SettingsLook.Face, HudLook.Ink, y: -760, window.MarkFail).Value = "FAIL (TEST)";
            card.AddComponent<ButtonPlacesLog>();
        });
    }

    private static Text AddText(GameObject card, string name, float fontSize, bool bold, float y, float height)
    {
        Text text = HudLook.CreateText(card, name, fontSize, bold);
        SettingsLook.Place(text.GameObject, y, height);
        // Text is only shown, so it is kept out of pointer hit tests.
        text.RaycastTarget = false;
        return text;
    }
}
