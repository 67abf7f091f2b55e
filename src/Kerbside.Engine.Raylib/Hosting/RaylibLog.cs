using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// Sends raylib's warnings and errors to the engine log (console and log file) instead of raylib's own
/// console output. raylib hands over a printf format and a va_list; on x86-64 Linux the va_list is a
/// pointer that vsnprintf can read. Elsewhere raylib keeps printing itself.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static bool installed;

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, void* args);

    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (installed || !OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        Rl.SetTraceLogCallback(&Write);
        installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = VsnPrintf(buffer, size, format, args);
            if (n < 0) return;
            var text = "raylib: " + Marshal.PtrToStringUTF8((nint)buffer);
            if (level >= (int)TraceLogLevel.Error) Log.Error(text);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(text);
            else Log.Info(text);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
