namespace Kerbside.Engine;

/// <summary>
/// The one reset point for process-wide state. Every static that outlives a scene registers a
/// reset action here, so a headless test can start from the state of a fresh process.
/// </summary>
public static class Statics
{
    private static readonly List<(string Owner, Action Reset)> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Registers a reset action once per owner name; a second registration replaces the first.</summary>
    public static void Register(string owner, Action reset)
    {
        lock (Gate)
        {
            Resets.RemoveAll(r => r.Owner == owner);
            Resets.Add((owner, reset));
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        (string, Action)[] snapshot;
        lock (Gate) snapshot = Resets.ToArray();
        foreach (var (_, reset) in snapshot) reset();
    }
}
