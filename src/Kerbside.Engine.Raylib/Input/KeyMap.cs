/*
 * Pairs engine keys with raylib keys by matching enum names, once, when the type initializes.
 */
using Kerbside.Engine.Input;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>Engine keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    /// <summary>
    /// Keep this above Pairs: static initializers run in textual order, and Build reads the array.
    /// </summary>
    private static readonly string[] DigitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Pairs { get; } = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key.ToString();
            // Digit7 has '7' at index 5, which selects "Seven".
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = DigitNames[name[5] - '0'];
            // The match is case-sensitive; a key without a namesake makes the type's
            // initialization fail.
            if (!Enum.TryParse<KeyboardKey>(name, out var rl))
                throw new InvalidOperationException($"No raylib key for {key}.");
            pairs.Add((key, rl));
        }
        return pairs;
    }
}
