using Vantor;

namespace Plovix.Plovlib;

/// <summary>The looks of what the admin canvas draws outside its segment tree.</summary>
internal static class AdminOverlays
{
    internal static readonly GUIStyle Backdrop = new() { Background = new Color(0.35f, 0.35f, 0.35f) };

    internal static readonly GUIStyle MiniPanelError = Mini(new Color(1, 0, 0));

    internal static readonly GUIStyle MiniPanelQuiet = Mini(Color.Black);

    internal static readonly GUIStyle PerfText = new(AdminUIStyle.LabelStyle) { Alignment = TextAnchor.UpperLeft, FontSize = 20 };

    /// <summary>The overlay's lines in the template's look, at a font size of the screen's height divided by 35.</summary>
    internal static GUIStyle PerfStyle(GUIStyle template, int screenHeight)
    {
        int size = Math.Max(1, screenHeight / 35);
        return template.FontSize == size ? template : new GUIStyle(template) { FontSize = size };
    }

    private static GUIStyle Mini(Color text) => new(AdminUIStyle.ButtonStyle) { TextColor = text, Background = new Color(1, 1, 1, 0.7f) };
}
