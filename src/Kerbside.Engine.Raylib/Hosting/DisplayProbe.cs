using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// raylib 5.5 crashes inside InitWindow when it cannot reach a display, instead of reporting it, so
/// on Linux the X display is tried first (raylib's window layer uses X11).
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "No display: DISPLAY is not set (run under an X session, or on a virtual screen with xvfb-run -a, or use --headless).";
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return $"The X display '{name}' cannot be opened.";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is not installed, so no window can be opened.";
        }
    }
}
