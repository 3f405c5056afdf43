using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>The HUD's shared look: canvases that scale with the window, its ink and its faces.</summary>
internal static class HudLook
{
    /// <summary>The room kept along the screen's edges, in canvas units.</summary>
    public const float Edge = 48;

    public static Color Ink { get; } = new(0.13f, 0.17f, 0.27f);

    public static Color ButtonFace { get; } = new(1, 1, 1, 0.85f);

    /// <summary>
    /// A canvas laid out for a 1080 x 1920 portrait screen, scaled between its width and height, by the height alone
    /// in a landscape window and by the width alone in a window narrower than the layout.
    /// </summary>
    public static GameObject CreateCanvas(string name, int sortOrder)
    {
        var canvasObject = new GameObject(name);
        canvasObject.AddComponent<Canvas>().SortOrder = sortOrder;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<CanvasShapeMatch>();
        return canvasObject;
    }

    /// <summary>Gives a card its rounded corners.</summary>
    public static Image RoundCard(Image card)
    {
        card.CornerRadius = CardRadius;
        return card;
    }

    public static Text CreateText(GameObject parent, string name, float fontSize, bool bold)
    {
        var textObject = new GameObject(name);
        textObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        textObject.AddComponent<RectTransform>();
        Text text = textObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>The corners of the panels' cards, in canvas units.</summary>
    public const float CardRadius = 56;

    /// <summary>The corners of buttons, in canvas units.</summary>
    public const float ButtonRadius = 36;

    public static Image CreateImage(GameObject parent, string name, Vector2 size, Color color, float cornerRadius = 0)
    {
        var imageObject = new GameObject(name);
        imageObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        imageObject.AddComponent<RectTransform>().SizeDelta = size;
        Image image = imageObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }
}
