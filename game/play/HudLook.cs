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

    /// <summary>A canvas laid out for a 1080 x 1920 portrait screen, scaled between its width and height.</summary>
    public static GameObject CreateCanvas(string name, int sortOrder)
    {
        var canvasObject = new GameObject(name);
        canvasObject.AddComponent<Canvas>().SortOrder = sortOrder;
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        return canvasObject;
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

    public static Image CreateImage(GameObject parent, string name, Vector2 size, Color color)
    {
        var imageObject = new GameObject(name);
        imageObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        imageObject.AddComponent<RectTransform>().SizeDelta = size;
        Image image = imageObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }
}
