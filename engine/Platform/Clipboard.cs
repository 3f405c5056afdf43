namespace Vantor;

/// <summary>Copy and paste through the host's clipboard.</summary>
public static class Clipboard
{
    private static readonly RunScoped<HeadlessClipboard> _standalone = new(static () => new HeadlessClipboard());

    /// <summary>The running host's clipboard; one of its own for a standalone run.</summary>
    internal static IClipboard Device => Run.Current.Engine?.Settings.Clipboard ?? _standalone.Value;

    public static string Text
    {
        get => Device.Text;
        set => Device.Text = value;
    }
}
