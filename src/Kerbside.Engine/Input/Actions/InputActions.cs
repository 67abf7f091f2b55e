namespace Kerbside.Engine.Input;

/// <summary>
/// The action sets that act: each frame, right after the input is read, every added set updates its actions
/// (see <see cref="ActionSet"/>). A reset of the process state empties the list; a game re-adds its set from
/// its own reset.
/// </summary>
public static class InputActions
{
    private static readonly List<ActionSet> sets = new();

    static InputActions() => Statics.Register(typeof(InputActions), () => sets.Clear());

    public static IReadOnlyList<ActionSet> Sets => sets;

    /// <summary>
    /// Adds a set once; it updates from the next frame on. A set added anew starts as in a fresh process: its
    /// defaults, nothing pressed, its stored bindings read again before its first update.
    /// </summary>
    public static void Add(ActionSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (sets.Contains(set)) return;
        set.ResetState();
        sets.Add(set);
    }

    public static void Remove(ActionSet set) => sets.Remove(set);

    /// <summary>Frame start, after the input: updates every set.</summary>
    internal static void BeginFrame()
    {
        foreach (var s in sets) s.Update();
    }
}
