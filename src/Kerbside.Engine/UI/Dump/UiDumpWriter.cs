using System.Collections;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.UI.Dump;

/// <summary>
/// Keeps a file up to date with <see cref="UiDump"/>'s JSON: after each frame is drawn (so the rectangles are
/// those on screen), the file is rewritten when the controls, the texts or the player's pose changed. It is replaced in one step (a temporary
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

    /// <summary>How often the frame count and clock are written when nothing else changed.</summary>
    public const double ClockInterval = 1.0;

    private double clockWrittenAt = double.NegativeInfinity;

    /// <summary>
    /// Writes the dump now if the controls or texts differ from what the file holds, or the clock's last write is
    /// <see cref="ClockInterval"/> old (so a reader can work out the frame rate from the game's own clock).
    /// </summary>
    public void WriteNow()
    {
        var controls = UiDump.Controls();
        var labels = UiDump.Labels();
        var player = UiDump.Player();
        var content = UiDump.ToJson(controls, labels, player: player);
        double now = GameTime.UnscaledTimeAsDouble;
        if (content == written && now - clockWrittenAt < ClockInterval) return;
        var json = UiDump.ToJson(controls, labels, (GameTime.FrameCount, now), player);
        var temporary = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllText(temporary, json);
            File.Move(temporary, Path, overwrite: true);
            written = content;
            clockWrittenAt = now;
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
