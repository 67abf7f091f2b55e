/*
 * Gives a game test its own data folder, headless host and log record, and undoes them on Dispose.
 * The constructor sets up the folder, then the host, then the log listener, so lines logged while
 * the host starts are not recorded.
 */
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

/// <summary>A headless host on a fresh data folder of its own, with the log captured.</summary>
public sealed class GameTestHost : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can remove the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;

    public GameTestHost(string? dataFolder = null)
    {
        DataFolderPath = dataFolder ?? NewFolder();
        Host = new HeadlessHost(DataFolderPath);
        listener = (level, line) => Lines.Add((level, line));
        Log.AddListener(listener);
    }

    public HeadlessHost Host { get; }

    public string DataFolderPath { get; }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public string FilePath(string identifier) => Path.Combine(DataFolderPath, identifier);

    /// <summary>Makes an object with one component, set up before its creation step runs.</summary>
    public static T Create<T>(string name, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        // The creation step waits while the object is inactive, so setUp can fill in values that
        // step reads.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Statics.ResetAll();
        // The folder is deleted even if the caller passed it in. An IOException, such as a file
        // still open, is ignored so that cleanup does not fail the test.
        try { Directory.Delete(DataFolderPath, recursive: true); }
        catch (IOException) { }
    }
}
