/*
 * Turns the X server's raw mode list into the sizes and refresh rates a caller can offer. Find
 * passes an empty list to FromRandr, which opens a connection, walks the native mode array and
 * closes the connection again; Find then handles an empty result and reduces the list to one entry
 * per size. The two structs mirror native memory that is read through pointers, so their layout
 * matters as much as the logic. No state is kept between calls.
 */
using System.Runtime.InteropServices;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// The monitor's video modes, from the X server's RandR extension (raylib lists none). Where it cannot be
/// asked, the monitor's own size stands in.
/// </summary>
internal static unsafe class VideoModes
{
    /// <summary>
    /// With 1920x1080 at 60 and 144 Hz and 1280x720 at 60 Hz, the result is 1920x1080 at 144, then
    /// 1280x720 at 60. It is empty only when no mode was found and a monitor dimension is not
    /// positive.
    /// </summary>
    public static IReadOnlyList<DisplayMode> Find(int monitorWidth, int monitorHeight, int refresh)
    {
        var modes = new List<DisplayMode>();
        try
        {
            FromRandr(modes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Drops modes added before a missing entry point threw, so the size passed in is used
            // instead of a partial list.
            modes.Clear();
        }
        if (modes.Count == 0 && monitorWidth > 0 && monitorHeight > 0) modes.Add(new DisplayMode(monitorWidth, monitorHeight, refresh));
        // One entry a size (the best refresh of it), largest first.
        return modes.GroupBy(m => (m.Width, m.Height)).Select(g => g.MaxBy(m => m.RefreshRate))
            .OrderByDescending(m => m.Width * m.Height).ThenByDescending(m => m.Width).ToArray();
    }

    private static void FromRandr(List<DisplayMode> into)
    {
        nint display = X11.XOpenDisplay(0);
        if (display == 0) return;
        try
        {
            if (!XRandr.XRRQueryExtension(display, out _, out _)) return;
            var resources = XRandr.XRRGetScreenResourcesCurrent(display, X11.XDefaultRootWindow(display));
            if (resources == null) return;
            try
            {
                for (int i = 0; i < resources->nmode; i++)
                {
                    var m = resources->modes[i];
                    if (m.width == 0 || m.height == 0) continue;
                    // Refresh is the pixel clock over the pixels of a whole scan, blanking
                    // included: 148500000 / (2200 * 1125) = 60. The cast keeps the product out of
                    // 32-bit arithmetic; a zero total gives 0 Hz instead of a division by zero.
                    double hz = m.hTotal > 0 && m.vTotal > 0 ? m.dotClock / ((double)m.hTotal * m.vTotal) : 0;
                    into.Add(new DisplayMode((int)m.width, (int)m.height, (int)Math.Round(hz)));
                }
            }
            finally
            {
                // Native memory owned here, released before the connection closes.
                XRandr.XRRFreeScreenResources(resources);
            }
        }
        finally
        {
            _ = X11.XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XRRModeInfo
    {
        /// <summary>
        /// Field order and widths must match the C struct, since its size is the stride of
        /// modes[i]; nuint stands for C's unsigned long on Linux.
        /// </summary>
        public nuint id;
        public uint width, height;
        public nuint dotClock;
        public uint hSyncStart, hSyncEnd, hTotal, hSkew, vSyncStart, vSyncEnd, vTotal;
        public nint name;
        public uint nameLength;
        public nuint modeFlags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XRRScreenResources
    {
        public nuint timestamp, configTimestamp;
        public int ncrtc;
        public nint crtcs;
        public int noutput;
        public nint outputs;
        public int nmode;
        public XRRModeInfo* modes;
    }

    private static class XRandr
    {
        private const string Lib = "libXrandr.so.2";

        [DllImport(Lib)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool XRRQueryExtension(nint display, out int eventBase, out int errorBase);

        [DllImport(Lib)]
        public static extern XRRScreenResources* XRRGetScreenResourcesCurrent(nint display, nuint window);

        [DllImport(Lib)]
        public static extern void XRRFreeScreenResources(XRRScreenResources* resources);
    }
}

/// <summary>The few Xlib calls the backend makes on a connection of its own.</summary>
internal static class X11
{
    private const string Lib = "libX11.so.6";

    [DllImport(Lib)]
    public static extern nint XOpenDisplay(nint name);

    [DllImport(Lib)]
    public static extern int XCloseDisplay(nint display);

    [DllImport(Lib)]
    public static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Lib)]
    public static extern int XPending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so check XPending first to avoid waiting.
    /// </summary>
    [DllImport(Lib)]
    public static extern int XNextEvent(nint display, nint eventReturn);

    [DllImport(Lib, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(Lib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool XGetEventData(nint display, nint cookie);

    /// <summary>
    /// Releases what a successful XGetEventData attached to the cookie.
    /// </summary>
    [DllImport(Lib)]
    public static extern void XFreeEventData(nint display, nint cookie);

    [DllImport(Lib)]
    public static extern int XFlush(nint display);
}
