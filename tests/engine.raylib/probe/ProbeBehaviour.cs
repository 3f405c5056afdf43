namespace Vantor.Raylib.Probe;

/// <summary>Does what the probe checks through the running scene: resizes the window and round-trips the clipboard.</summary>
public sealed class ProbeBehaviour : Component
{
    public const string ClipboardText = "gridmoor probe ✓";

    public (int Width, int Height)? ResizeTo { get; set; }

    public string? ClipboardReadBack { get; private set; }

    protected override void Update()
    {
        if (Time.FrameCount == 2)
        {
            Clipboard.Text = ClipboardText;
            if (ResizeTo is { } size)
            {
                Raylib_cs.Raylib.SetWindowSize(size.Width, size.Height);
            }
        }
        else if (Time.FrameCount == 3)
        {
            ClipboardReadBack = Clipboard.Text;
        }
    }
}
