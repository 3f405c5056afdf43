namespace Vantor;

/// <summary>A clipboard of the run's own, so tests never touch the machine's.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
