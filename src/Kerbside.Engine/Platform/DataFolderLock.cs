namespace Kerbside.Engine.Platform;

/// <summary>
/// One running copy of the game per data folder: two copies on one folder would each write their own
/// money and progress over the other's. The lock is an exclusive advisory lock on a file in the folder,
/// held open for the run; the system drops it when the process ends, however it ends, so a killed copy
/// leaves nothing stale behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kerbside.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist), or returns null when another copy
    /// holds it. Throws <see cref="IOException"/> when the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFolder.FileMode;
        try
        {
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            // Opening succeeds but the lock is refused: a sharing violation, another copy holds it.
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
