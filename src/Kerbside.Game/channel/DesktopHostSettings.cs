using System.Text.Json;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// What the desktop host answers, read from a JSON file such as
/// <code>
/// { "adBreakSeconds": 3, "videoSucceeds": true,
///   "channel": { "channelName": "test", "mail": "help@example.com", "moreGames": true,
///                "ysclBtn": true, "showMail": true, "showAdIcon": false } }
/// </code>
/// Every member is optional. Without "channel" the host answers the channel request with the empty
/// text, so the game keeps its default channel values.
/// </summary>
public sealed record DesktopHostSettings
{
    public const string DefaultFileName = "desktop-host.json";

    /// <summary>Length of the simulated ad break, in seconds of real (unscaled) time.</summary>
    public float AdBreakSeconds { get; init; } = 3f;

    public bool VideoSucceeds { get; init; } = true;

    /// <summary>The channel information text sent as it stands, or "" for none.</summary>
    public string ChannelInfo { get; init; } = "";

    /// <summary>Reads the file; a missing file gives the defaults, a bad one the defaults and a warning naming the fault.</summary>
    public static DesktopHostSettings Load(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Warning($"Desktop host: settings path {path} is a folder, not a file; using the defaults.");
            return new DesktopHostSettings();
        }
        if (!File.Exists(path))
        {
            Log.Info($"Desktop host: no settings file at {path}; using the defaults.");
            return new DesktopHostSettings();
        }
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Desktop host: settings file {path} is not usable ({e.Message}); using the defaults.");
            return new DesktopHostSettings();
        }
    }

    public static DesktopHostSettings Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var settings = new DesktopHostSettings();
        if (root.TryGetProperty("adBreakSeconds", out var seconds))
        {
            var value = seconds.ValueKind == JsonValueKind.Number ? seconds.GetSingle() : float.NaN;
            if (!(value >= 0f && value <= 600f)) throw new FormatException("\"adBreakSeconds\" must be a number from 0 to 600");
            settings = settings with { AdBreakSeconds = value };
        }
        if (root.TryGetProperty("videoSucceeds", out var succeeds))
        {
            if (succeeds.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("\"videoSucceeds\" must be true or false");
            settings = settings with { VideoSucceeds = succeeds.GetBoolean() };
        }
        if (root.TryGetProperty("channel", out var channel))
        {
            if (channel.ValueKind != JsonValueKind.Object) throw new FormatException("\"channel\" must be an object");
            // The object's own text, so the receiver gets (and logs) what the file says, not a re-encoded copy.
            settings = settings with { ChannelInfo = channel.GetRawText() };
        }
        return settings;
    }
}
