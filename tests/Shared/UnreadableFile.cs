namespace Kerbside.TestSupport;

/// <summary>
/// Puts an entry at a path that exists but refuses to be read. Without root a file with no permissions
/// does. Root reads any such file, so it gets a symbolic link to itself instead: every open of it fails
/// ("too many levels of symbolic links") before anything is read or written, and no file anywhere else
/// is ever reached through it. An atomic save would replace the link itself, not write through it.
/// </summary>
internal static class UnreadableFile
{
    public static void At(string path)
    {
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess)
        {
            File.WriteAllText(path, """{"ints":{"crk":1}}""");
            File.SetUnixFileMode(path, UnixFileMode.None);
            Assert.Throws<UnauthorizedAccessException>(() => File.ReadAllBytes(path));
        }
        else
        {
            File.CreateSymbolicLink(path, path);
            Assert.ThrowsAny<IOException>(() => File.ReadAllBytes(path));
            Assert.ThrowsAny<IOException>(() => File.WriteAllBytes(path, [1]));
        }
        Assert.True(File.Exists(path));
    }
}
