using System.Collections;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.UI.Dump;

/// <summary>
/// Keeps a file up to date with <see cref="UiDump"/>'s JSON: after each frame is drawn (so the rectangles are
/// those on screen), the file is rewritten when the controls changed. It is replaced in one step (a temporary
/// file renamed over it), so a reader never sees half a file. Lives across scene loads.
/// </summary>
public sealed class UiDumpWriter : Behaviour
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private string? written;
    private bool failed;

    public string Path { get; private set; } = "";

    /// <summary>Times the file was rewritten.</summary>
    public int Writes { get; private set; }

    /// <summary>Starts writing the dump to <paramref name="path"/> (a full path) after every frame.</summary>
    public static UiDumpWriter Install(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var go = new GameObject("UI dump");
        DontDestroyOnLoad(go);
        var writer = go.AddComponent<UiDumpWriter>();
        writer.Path = System.IO.Path.GetFullPath(path);
        return writer;
    }

    protected internal override void Start() => StartCoroutine(AfterEachFrame());

    private IEnumerator AfterEachFrame()
    {
        while (true)
        {
            yield return EndOfFrame;
            WriteNow();
        }
    }

    /// <summary>Writes the dump now if it differs from what the file holds.</summary>
    public void WriteNow()
    {
        var json = UiDump.ToJson(UiDump.Controls(), UiDump.Labels());
        if (json == written) return;
        var temporary = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllText(temporary, json);
            File.Move(temporary, Path, overwrite: true);
            written = json;
            Writes++;
            failed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failed) Log.Error($"The UI dump '{Path}' cannot be written: {ex.Message}");
            failed = true;
        }
    }
}
