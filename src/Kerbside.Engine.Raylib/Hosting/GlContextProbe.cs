using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// Asks the X display's GLX for an OpenGL 3.3 core context before raylib opens its window: raylib 5.5 crashes
/// inside InitWindow when the driver refuses one, instead of reporting it. The probe makes the context the way
/// the window layer does (a double-buffered RGBA window configuration, the context-attributes extension), then
/// destroys it. Where the GL library cannot be found the probe says nothing and leaves the verdict to raylib.
/// </summary>
internal static unsafe partial class GlContextProbe
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5, GlxXRenderable = 0x8012;
    private const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 0x1;

    public const string NoGl33 = "The window could not be opened: the graphics driver offers no OpenGL 3.3 context (update the driver, or use Mesa's software renderer).";

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [ThreadStatic] private static bool xErrorSeen;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        xErrorSeen = true;
        return 0;
    }

    /// <summary>Why no OpenGL 3.3 window can be opened on <paramref name="display"/>, or null when one can (or the probe cannot tell).</summary>
    public static string? Problem(nint display)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
            return null;

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
            return "The window could not be opened: the X display has no OpenGL (GLX) support.";

        int* configAttributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        int count = 0;
        nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(display, XDefaultScreen(display), configAttributes, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) _ = XFree(configs);
            return "The window could not be opened: the X display offers no double-buffered OpenGL window.";
        }

        try
        {
            nint createContext;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
                createContext = ((delegate* unmanaged<byte*, nint>)getProc)(name);
            if (createContext == 0) return NoGl33;

            int* contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            // A refused context comes back as an X error, which by default ends the process: catch it for the probe.
            xErrorSeen = false;
            _ = XSync(display, 0); // its answer is always 1; errors come through the handler
            nint previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
            nint context;
            try
            {
                context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createContext)(display, configs[0], 0, 1, contextAttributes);
                _ = XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (context != 0) ((delegate* unmanaged<nint, nint, void>)destroyContext)(display, context);
            return context == 0 || xErrorSeen ? NoGl33 : null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }
}
