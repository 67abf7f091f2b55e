namespace Kerbside.TestSupport;

/// <summary>
/// Puts a file at a path that exists but refuses to be read. Without root a file with no
/// permissions does; root reads any such file, so it gets a link to a write-only kernel setting
/// instead (only ever opened for reading here, and replaced, not written through, by an atomic save).
/// </summary>
internal static class UnreadableFile
{
    // Harmless to write even if something ever wrote through the link: memory compaction, a PCI rescan.
    private static readonly string[] WriteOnlyKernelFiles = ["/proc/sys/vm/compact_memory", "/sys/bus/pci/rescan"];

    public static void At(string path)
    {
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess)
        {
            File.WriteAllText(path, """{"ints":{"crk":1}}""");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        else
        {
            File.CreateSymbolicLink(path, WriteOnlyKernelFiles.First(File.Exists));
        }
        Assert.True(File.Exists(path));
        Assert.Throws<UnauthorizedAccessException>(() => File.ReadAllBytes(path));
    }
}
