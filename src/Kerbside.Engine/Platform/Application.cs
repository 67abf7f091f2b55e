namespace Kerbside.Engine.Platform;

/// <summary>
/// The game's own way out: <see cref="Quit"/> asks the host to stop after the frame that runs now, as the
/// window's close box does (the launcher then exits with 0). Nothing is saved on the way out here.
/// </summary>
public static class Application
{
    static Application() => Statics.Register(typeof(Application), () => QuitRequested = false);

    /// <summary>True once <see cref="Quit"/> was called; the host loop stops before the next frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit()
    {
        Log.Info("Quit from the game.");
        QuitRequested = true;
    }
}
