using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// raylib 5.5 crashes inside InitWindow when it cannot reach a display, or when the driver refuses an
/// OpenGL 3.3 context, instead of reporting it, so on Linux the X display and its OpenGL are tried first
/// (raylib's window layer uses X11). The probe's connection is
/// held until the window is open: an X server without clients resets itself (Xvfb does by default)
/// and refuses connections while it does, so letting go in between would open a window on a server
/// that is, for a moment, not there.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    private nint connection;

    private DisplayProbe(nint connection) => this.connection = connection;

    /// <summary>
    /// Connects to the display and keeps the connection until disposed. Returns why no window can be
    /// opened, or null when the display answers (off Linux there is nothing to probe).
    /// </summary>
    public static string? Hold(out DisplayProbe hold)
    {
        hold = new DisplayProbe(0);
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "No display: DISPLAY is not set (run under an X session, or on a virtual screen with xvfb-run -a, or use --headless).";
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return $"The X display '{name}' cannot be opened.";
            hold = new DisplayProbe(display);
            if (GlContextProbe.Problem(display) is not { } problem) return null;
            hold.Dispose();
            return problem;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is not installed, so no window can be opened.";
        }
    }

    public void Dispose()
    {
        if (connection == 0) return;
        _ = XCloseDisplay(connection); // the connection goes whatever it answers
        connection = 0;
    }
}
