/*
 * Builds one button on a card and lets its owner reuse it for different outcomes. Create lays out
 * image, button and label, and the constructor wires the click once. Set then swaps text, action
 * and enabled state together, or hides the button.
 */
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>A button of the end-of-level panel whose label and action change with the outcome it shows.</summary>
internal sealed class PanelButton
{
    private readonly Text _label;
    private Action? _act;

    private PanelButton(Button button, Text label)
    {
        Button = button;
        _label = label;
        // Reads _act at the moment of the click, so Set can replace the action without adding a
        // second handler; before the first Set a click does nothing.
        button.Clicked += () => _act?.Invoke();
    }

    public Button Button { get; }

    public string Label => _label.Value;

    public static PanelButton Create(GameObject card, string name, Vector2 size, Color face, Color ink, float anchorX)
    {
        Image image = HudLook.CreateImage(card, name, size, face, HudLook.ButtonRadius);
        RectTransform rect = image.GameObject.GetComponent<RectTransform>()!;
        // Anchors and pivot share the bottom edge, so the button stands 50 units above the card's
        // bottom, centred on anchorX.
        rect.AnchorMin = rect.AnchorMax = new Vector2(anchorX, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 50);
        rect.SizeDelta = size;
        Button button = image.GameObject.AddComponent<Button>();
        image.GameObject.AddComponent<ButtonAnalytics>();

        Text label = HudLook.CreateText(image.GameObject, name + ".Label", fontSize: 56, bold: true);
        label.GameObject.GetComponent<RectTransform>()!.StretchOverParent();
        label.Color = ink;
        label.RaycastTarget = false;
        return new PanelButton(button, label);
    }

    public void Set((string Label, Action Act, bool Enabled)? setting)
    {
        // Null only hides the button: Label still returns the previous text.
        Button.GameObject.SetActive(setting != null);
        if (setting is { } s)
        {
            _label.Value = s.Label;
            _act = s.Act;
            Button.Interactable = s.Enabled;
        }
    }
}
