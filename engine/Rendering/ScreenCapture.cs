using System.Runtime.CompilerServices;

namespace Vantor;

/// <summary>
/// Asks the host to write the next frame it shows to a PNG file. A host without a window draws nothing and so
/// writes nothing; the request stays until a host takes it.
/// </summary>
public static class ScreenCapture
{
    private static readonly RunScoped<StrongBox<string?>> _pending = new(static () => new StrongBox<string?>());

    /// <summary>The file asked for and not yet written; null when none is.</summary>
    public static string? Pending => _pending.Value.Value;

    /// <summary>Writes the next frame shown to <paramref name="path"/>, a .png file; a later request replaces one not yet taken.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is a .png file, not \"{path}\"", nameof(path));
        }

        _pending.Value.Value = path;
    }

    /// <summary>For the host, after it has shown a frame: the file to write it to, once; null when none was asked for.</summary>
    public static string? TakePending()
    {
        StrongBox<string?> box = _pending.Value;
        string? path = box.Value;
        box.Value = null;
        return path;
    }
}
