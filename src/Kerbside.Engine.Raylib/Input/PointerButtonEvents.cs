using System.Runtime.InteropServices;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// The left mouse button's presses and releases as the X server sends them, on a connection of the game's
/// own: raylib samples the button once a frame, so a press and release that fall within one frame (a
/// touchpad tap, a quick click) leave it nothing. The X input extension's raw button events are read here;
/// they reach every client that asks for them on the root window, so raylib's own window events are not
/// touched. Where there is no X server or no input extension, nothing is counted and raylib's view stands.
/// </summary>
internal sealed unsafe class PointerButtonEvents : IDisposable
{
    private const int GenericEvent = 35, XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in an XGenericEventCookie and in the XIRawEvent it points to (LP64).
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly nint eventBuffer = Marshal.AllocHGlobal(192); // an XEvent
    private bool disposed;

    private PointerButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the connection and asks for the raw button events; null (and a log line) where that cannot be done.</summary>
    public static PointerButtonEvents? Open()
    {
        try
        {
            nint display = X11.XOpenDisplay(0);
            if (display == 0) return null;
            // 2.1 or later: raw events come during a grab too (the press grabs the pointer for raylib's window).
            int major = 2, minor = 2;
            if (!X11.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || Xi.XIQueryVersion(display, ref major, ref minor) != 0
                || major * 10 + minor < 21)
            {
                Log.Info("Quick clicks: the X server has no input extension 2.1; a press and release within one frame may be missed.");
                _ = X11.XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            if (Xi.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1) != 0)
            {
                Log.Info("Quick clicks: the X server refused the raw button events; a press and release within one frame may be missed.");
                _ = X11.XCloseDisplay(display);
                return null;
            }
            _ = X11.XFlush(display);
            return new PointerButtonEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick clicks: the X libraries could not be loaded ({ex.Message}); a press and release within one frame may be missed.");
            return null;
        }
    }

    /// <summary>Reads the events that came since the last call: how many times the left button went down and up.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (disposed) return (0, 0);
        while (X11.XPending(display) > 0)
        {
            _ = X11.XNextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + CookieExtension) != opcode) continue;
            if (!X11.XGetEventData(display, eventBuffer)) continue;
            try
            {
                int type = *(int*)(eventBuffer + CookieEvType);
                nint data = *(nint*)(eventBuffer + CookieData);
                if (data == 0 || *(int*)(data + RawDetail) != LeftButton) continue;
                if (type == XiRawButtonPress) presses++;
                else if (type == XiRawButtonRelease) releases++;
            }
            finally
            {
                X11.XFreeEventData(display, eventBuffer);
            }
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        _ = X11.XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private static class Xi
    {
        private const string Lib = "libXi.so.6";

        [DllImport(Lib)]
        public static extern int XIQueryVersion(nint display, ref int major, ref int minor);

        [DllImport(Lib)]
        public static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
    }
}

/// <summary>
/// Tells which of the X server's left-button clicks raylib never saw. raylib may see a press up to a frame
/// after (or before) the server's event is read here, so a press of either side waits a little for its
/// match; a server click that finds none in that time, with its release come and the button up, was lost
/// between two frames and is played out as a press and a release.
/// </summary>
internal sealed class LostClicks
{
    /// <summary>How many polls a press waits for its match from the other side.</summary>
    public const int MatchPolls = 2;

    private readonly Queue<int> serverPresses = new();  // the poll each unmatched server press came in
    private readonly Queue<int> raylibPresses = new();
    private int serverReleasesOwed;
    private int poll;

    /// <summary>One poll: the server's presses and releases since the last, and whether raylib saw a press; true when a click was lost.</summary>
    public bool Update(int serverPressCount, int serverReleaseCount, bool raylibPressed, bool held, bool overWindow)
    {
        poll++;
        if (!overWindow) serverPressCount = serverReleaseCount = 0;
        serverReleasesOwed += serverReleaseCount;
        for (int i = 0; i < serverPressCount; i++)
            if (raylibPresses.Count > 0) raylibPresses.Dequeue();
            else serverPresses.Enqueue(poll);
        if (raylibPressed)
        {
            if (serverPresses.Count > 0) serverPresses.Dequeue();
            else raylibPresses.Enqueue(poll);
        }
        while (raylibPresses.Count > 0 && poll - raylibPresses.Peek() > MatchPolls) raylibPresses.Dequeue();
        bool lost = false;
        if (serverPresses.Count > 0 && poll - serverPresses.Peek() >= MatchPolls && serverReleasesOwed > 0 && !held)
        {
            serverPresses.Dequeue();
            serverReleasesOwed--;
            lost = true;
        }
        // Releases only tell that a lost press is over; more of them than waiting presses have no use.
        serverReleasesOwed = Math.Min(serverReleasesOwed, serverPresses.Count);
        return lost;
    }
}
