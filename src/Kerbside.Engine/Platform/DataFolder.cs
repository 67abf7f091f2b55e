namespace Kerbside.Engine.Platform;

/// <summary>
/// The persistent data folder: settings, saves and the log. <c>$XDG_DATA_HOME/kerbside</c>, else
/// <c>~/.local/share/kerbside</c>, unless a folder is given (the launcher's <c>--data-dir</c>).
/// </summary>
public static class DataFolder
{
    private static string? path;

    static DataFolder() => Statics.Register(typeof(DataFolder), () => path = null);

    public static string Path
    {
        get
        {
            if (path is null) Use(DefaultPath());
            return path!;
        }
    }

    /// <summary>
    /// The default folder. Throws <see cref="IOException"/> with a clear message when there is no home
    /// folder to put it in (the data folder is never made relative to wherever the game was started).
    /// </summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "kerbside");
        // Empty when HOME names a folder that does not exist: then the account's own home folder, as
        // when HOME is not set at all.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!System.IO.Path.IsPathRooted(home)) home = AccountHome.Find() ?? "";
        if (!System.IO.Path.IsPathRooted(home) || !Directory.Exists(home))
            throw new IOException("There is no home folder to keep the game's data in (HOME names a folder that does not exist, and so does the account's); choose a data folder with --data-dir.");
        return System.IO.Path.Combine(home, ".local", "share", "kerbside");
    }

    /// <summary>Uses a folder, creating it if needed. Throws <see cref="IOException"/> with a clear message when it cannot be made.</summary>
    public static void Use(string folder)
    {
        var full = System.IO.Path.GetFullPath(folder);
        try
        {
            PrivateFolder.Create(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The data folder '{full}' cannot be created: {ex.Message}", ex);
        }
        path = full;
    }

    /// <summary>A file path inside the data folder; the name may contain sub-folders but never leaves the folder.</summary>
    public static string Combine(string relative)
    {
        var root = Path;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relative));
        var rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' lies outside the data folder.", nameof(relative));
        return full;
    }
}
