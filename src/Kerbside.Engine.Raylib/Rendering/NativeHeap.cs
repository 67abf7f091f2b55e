using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Hands freed native memory back to the system. The C allocator keeps what the GL driver freed (a software
/// renderer's buffers live in ordinary memory) for reuse, so without this the process size only ever rises.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (unavailable) return;
        try
        {
            _ = MallocTrim(0); // whether memory was given back: nothing depends on it
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true; // a C library without it (musl): nothing to hand back this way
        }
    }
}
