namespace Vantor;

/// <summary>Copy and paste through the host's clipboard.</summary>
public static class Clipboard
{
    internal static IClipboard Device { get; set; } = new HeadlessClipboard();

    public static string Text
    {
        get => Device.Text;
        set => Device.Text = value;
    }
}
