using System.Runtime.InteropServices;

namespace Vantor.Raylib;

/// <summary>
/// Makes sure the X display can be reached before raylib tries: its Linux build speaks X11 only, and it crashes
/// the process, instead of failing, when it opens a window without a display.
/// </summary>
internal static partial class X11Display
{
    internal static void EnsureReachable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            throw new InvalidOperationException("The window needs an X display, and DISPLAY is not set");
        }

        nint display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (DllNotFoundException e)
        {
            throw new InvalidOperationException("The window needs the X11 client library (libX11.so.6), which is not installed", e);
        }

        if (display == 0)
        {
            throw new InvalidOperationException($"The X display {name} cannot be reached");
        }

        _ = XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
