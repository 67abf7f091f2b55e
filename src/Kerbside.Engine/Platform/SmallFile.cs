using System.Runtime.InteropServices;

namespace Kerbside.Engine.Platform;

/// <summary>Why <see cref="SmallFile.Read"/> would not read a path.</summary>
public enum SmallFileRefusal
{
    /// <summary>A folder, a pipe, a device or a socket stands where a file belongs; it is never opened (a pipe would block for ever).</summary>
    NotARegularFile,

    /// <summary>A regular file larger than the caller's cap; its content cannot be what the caller reads.</summary>
    TooLarge,
}

/// <summary>A file that <see cref="SmallFile.Read"/> refused, with the reason.</summary>
public sealed class SmallFileRefusedException : IOException
{
    public SmallFileRefusedException(string path, SmallFileRefusal refusal, string message) : base(message)
    {
        Path = path;
        Refusal = refusal;
    }

    public string Path { get; }

    public SmallFileRefusal Refusal { get; }
}

/// <summary>
/// Reads the small files of the data folder (settings, saves) safely: only regular files are opened,
/// and no more than a cap is read, so a pipe, a device or a huge file in their place cannot hang or
/// swamp the game's start.
/// </summary>
public static class SmallFile
{
    /// <summary>Whether anything at all stands at the path (a file of any kind or a folder).</summary>
    public static bool Exists(string path) => Kind(path) != EntryKind.None;

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="SmallFileRefusedException"/> for anything else standing at the path, and the usual
    /// I/O errors (missing file, no permission).
    /// </summary>
    public static byte[] Read(string path, int maxBytes)
    {
        switch (Kind(path))
        {
            case EntryKind.None:
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case EntryKind.Folder:
                throw new SmallFileRefusedException(path, SmallFileRefusal.NotARegularFile, "a folder stands where the file belongs");
            case EntryKind.Other:
                throw new SmallFileRefusedException(path, SmallFileRefusal.NotARegularFile, "it is not a regular file (a pipe, a device or a socket)");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.None);
        // Read up to one byte past the cap, so a file that grows while it is read is caught too.
        var limit = maxBytes + 1;
        var buffer = new byte[Math.Min(limit, 4096)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total == limit) break;
                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes)
            throw new SmallFileRefusedException(path, SmallFileRefusal.TooLarge, $"the file is larger than {maxBytes} bytes");
        return buffer[..total];
    }

    private enum EntryKind { None, Regular, Folder, Other }

    private static EntryKind Kind(string path)
    {
        if (Directory.Exists(path)) return EntryKind.Folder;
        if (!File.Exists(path)) return EntryKind.None;
        return OperatingSystem.IsLinux() ? LinuxKind(path) : EntryKind.Regular;
    }

    // The runtime reports pipes and devices as ordinary files; statx tells the file type (its layout
    // is the same on every Linux architecture, unlike stat's).
    private static EntryKind LinuxKind(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 0x1;
        const int ModeOffset = 28;
        const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
        var buffer = new byte[256];
        int result;
        try
        {
            result = statx(AtFdCwd, System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return EntryKind.Regular; // an old C library: fall back to what the runtime says
        }
        if (result != 0) return File.Exists(path) ? EntryKind.Regular : EntryKind.None;
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & S_IFMT;
        return mode switch { S_IFREG => EntryKind.Regular, S_IFDIR => EntryKind.Folder, _ => EntryKind.Other };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] nulTerminatedPath, int flags, uint mask, byte[] buffer);
}
