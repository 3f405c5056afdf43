namespace Vantor;

/// <summary>The system clipboard, or a private one in a headless run.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
