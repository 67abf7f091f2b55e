namespace Kerbside.Engine;

/// <summary>
/// The one reset point for process-wide state. Every type whose statics outlive a scene registers one
/// reset action here, keyed by the type, from its static constructor:
/// <c>static Foo() => Statics.Register(typeof(Foo), Reset);</c>. A headless host runs them all, so a
/// test starts from the state of a fresh process.
/// </summary>
public static class Statics
{
    private static readonly List<(Type Owner, Action Reset)> Resets = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Registers the reset of <paramref name="owner"/>'s statics. A type has one reset: a second registration for
    /// the same type is a mistake (two parts of a partial class each registering) and throws, rather than one
    /// silently replacing the other.
    /// </summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            foreach (var (known, _) in Resets)
                if (known == owner)
                    throw new InvalidOperationException($"{owner.FullName} registered a reset of its statics twice; put all of its statics in one reset.");
            Resets.Add((owner, reset));
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        (Type, Action)[] snapshot;
        lock (Gate) snapshot = Resets.ToArray();
        foreach (var (_, reset) in snapshot) reset();
    }
}
