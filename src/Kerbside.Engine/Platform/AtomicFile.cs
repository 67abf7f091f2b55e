using System.Runtime.InteropServices;

namespace Kerbside.Engine.Platform;

/// <summary>File writes that never leave a half-written file: a temporary file in the same folder is
/// written and flushed to disk, then renamed over the old one, and the folder is flushed. Files are
/// private to their owner (0600) unless the caller asks for a shared one (a screenshot, say).</summary>
public static class AtomicFile
{
    /// <summary>Called with "opened" once the file that receives the bytes exists and is empty, and with
    /// "flushed" once they are on disk; lets a crash test stop a write at a known point (nothing else sets it).</summary>
    public static Action<string>? StepReached { get; set; }

    static AtomicFile() => Statics.Register(typeof(AtomicFile), () => StepReached = null);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool shared = false)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        if (shared) Directory.CreateDirectory(dir);
        else PrivateFolder.Create(dir);
        var name = System.IO.Path.GetFileName(path);
        RemoveStaleTemporaries(dir, name);
        var temp = System.IO.Path.Combine(dir, $".{name}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!shared && !OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFolder.FileMode;
            using (var fs = new FileStream(temp, options))
            {
                StepReached?.Invoke("opened");
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                StepReached?.Invoke("flushed");
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(dir);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Removes temporary files of earlier writes to the same file whose writing process is gone
    /// (it was killed between creating and renaming them). Files of live processes are left alone.</summary>
    private static void RemoveStaleTemporaries(string dir, string name)
    {
        string[] leftovers;
        try { leftovers = Directory.GetFiles(dir, $".{name}.*.tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in leftovers)
        {
            var parts = System.IO.Path.GetFileName(file)[(name.Length + 2)..].Split('.');
            if (parts.Length != 3 || !int.TryParse(parts[0], out int pid)) continue;
            if (pid != Environment.ProcessId && !ProcessIsAlive(pid)) TryDelete(file);
        }
    }

    private static bool ProcessIsAlive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes a folder's entry list so a rename survives a power loss (a no-op where unsupported).</summary>
    public static void FlushFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var nameBytes = System.Text.Encoding.UTF8.GetBytes(dir + "\0");
        int fd = open(nameBytes, 0 /* O_RDONLY */);
        if (fd < 0) return;
        // Best effort: the file's own bytes are on disk already (flushed before the rename); a folder some file
        // systems cannot flush only makes the rename itself less sure to survive a power cut.
        try { _ = fsync(fd); }
        finally { _ = close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] nulTerminatedPath, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
