namespace Kerbside.Engine.Platform;

/// <summary>
/// The data folder holds the player's progress and settings, which are nobody else's business: its
/// folders are made readable by their owner only (0700) and its files likewise (0600).
/// </summary>
public static class PrivateFolder
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder and any missing parents of it with owner-only access; an existing folder keeps its mode.</summary>
    public static void Create(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // The runtime gives the mode to the last folder only; the parents it makes would be 0755.
        var missing = new Stack<string>();
        for (var f = System.IO.Path.GetFullPath(folder); f is not null && !Directory.Exists(f); f = System.IO.Path.GetDirectoryName(f))
            missing.Push(f);
        while (missing.TryPop(out var f)) Directory.CreateDirectory(f, FolderMode);
    }
}
