namespace Vantor;

/// <summary>The looks of controls drawn without a style of their own. Never handed out, so they cannot be changed.</summary>
internal static class GuiSkin
{
    internal static readonly GUIStyle Label = new() { Padding = RectOffset.All(2), Clipping = TextClipping.Clip };

    internal static readonly GUIStyle Box = new()
    {
        Alignment = TextAnchor.UpperCenter,
        Padding = RectOffset.All(4),
        Background = new Color(0, 0, 0, 0.6f),
        Clipping = TextClipping.Clip,
    };

    internal static readonly GUIStyle Button = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Padding = RectOffset.All(4),
        Background = new Color(0.3f, 0.3f, 0.3f),
        Clipping = TextClipping.Clip,
    };

    internal static readonly GUIStyle TextField = new()
    {
        Alignment = TextAnchor.MiddleLeft,
        Padding = RectOffset.All(4),
        Background = new Color(0.12f, 0.12f, 0.12f),
        Clipping = TextClipping.Clip,
    };
}
