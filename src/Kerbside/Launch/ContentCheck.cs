using Kerbside.Engine.Platform;
using Kerbside.Game.Content;

namespace Kerbside.Launch;

/// <summary>Reads the game's content once before the first scene, so a bad file stops the start, not a level.</summary>
internal static class ContentCheck
{
    public const int ExitCode = 1;

    /// <summary>True when every content file reads; otherwise logs the one message that names the file and field.</summary>
    public static bool Passes(LaunchOptions options)
    {
        ContentReader.UseRoot(options.ContentDir);
        try
        {
            _ = GameContent.Current;
            return true;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }
}
