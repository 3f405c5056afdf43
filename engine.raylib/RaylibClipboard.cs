using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>The system clipboard, through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    // An empty clipboard, or one holding no text, reads as empty text.
    public string Text
    {
        get => RaylibApi.GetClipboardText_() ?? "";
        set => RaylibApi.SetClipboardText(value);
    }
}
