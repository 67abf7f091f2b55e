using System.Runtime.InteropServices;

namespace Kerbside.Engine.Platform;

/// <summary>The home folder the system's account list gives the user running the game, whatever HOME says.</summary>
internal static class AccountHome
{
    // Offset of pw_dir in glibc's and musl's struct passwd on 64-bit Linux: name, password (pointers),
    // uid and gid (4 bytes each), gecos (pointer), then the home folder.
    private const int HomeOffset = 32;

    /// <summary>The account's home folder, or null where it cannot be asked for (not 64-bit Linux, no entry).</summary>
    public static string? Find()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            var dir = Marshal.ReadIntPtr(entry, HomeOffset);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc")]
    private static extern IntPtr getpwuid(uint uid);
}
