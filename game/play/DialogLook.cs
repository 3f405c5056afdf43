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

    private static readonly Vector2 ButtonSize = new(700, 150);
    private static readonly Color Face = new(0.9f, 0.91f, 0.94f);
    private static readonly Color OkFace = new(0.2f, 0.55f, 0.35f);

    public static Template Alert()
    {
        return new Template(nameof(AlertWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 700);
            card.AddComponent<Image>().Color = Color.White;
            AlertWindow window = card.AddComponent<AlertWindow>();
            window.TitleText = AddText(card, AlertTitleName, 72, bold: true, y: -40, height: 110);
            window.MessageText = AddText(card, AlertMessageName, 44, bold: false, y: -170, height: 300);
            AddButton(card, AlertOkButton, OkFace, Color.White, y: -510, window.MarkOk).Value = "OK";
            card.AddComponent<ButtonPlacesLog>();
        });
    }

    public static Template Purchase()
    {
        return new Template(nameof(SandboxPurchaseWindow), static card =>
        {
            card.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 1050);
            card.AddComponent<Image>().Color = Color.White;
            SandboxPurchaseWindow window = card.AddComponent<SandboxPurchaseWindow>();
            window.QuestionText = AddText(card, "Purchase.Question", 44, bold: false, y: -40, height: 320);
            AddButton(card, ConfirmButton, OkFace, Color.White, y: -400, window.MarkConfirm).Value = "CONFIRM";
            AddButton(card, CancelButton, Face, HudLook.Ink, y: -580, window.MarkCancel).Value = "CANCEL";
            AddButton(card, FailButton, Face, HudLook.Ink, y: -760, window.MarkFail).Value = "FAIL (TEST)";
            card.AddComponent<ButtonPlacesLog>();
        });
    }

    private static Text AddText(GameObject card, string name, float fontSize, bool bold, float y, float height)
    {
        Text text = HudLook.CreateText(card, name, fontSize, bold);
        RectTransform rect = text.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = new Vector2(-80, height);
        text.RaycastTarget = false;
        return text;
    }

    private static Text AddButton(GameObject card, string name, Color face, Color ink, float y, Action act)
    {
        Image image = HudLook.CreateImage(card, name, ButtonSize, face);
        RectTransform rect = image.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        image.GameObject.AddComponent<Button>().Clicked += act;
        image.GameObject.AddComponent<ButtonAnalytics>();
        Text label = HudLook.CreateText(image.GameObject, name + ".Label", fontSize: 56, bold: true);
        label.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        label.Color = ink;
        label.RaycastTarget = false;
        return label;
    }
}
