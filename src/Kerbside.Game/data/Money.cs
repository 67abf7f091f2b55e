using System.Globalization;

namespace Kerbside.Game;

/// <summary>Game money: a signed 32-bit count that saturates instead of wrapping, shown with thousands separators.</summary>
public static class Money
{
    /// <summary><paramref name="amount"/> + <paramref name="change"/>, held at the 32-bit limits rather than wrapping round.</summary>
    public static int Add(int amount, int change) => (int)Math.Clamp((long)amount + change, int.MinValue, int.MaxValue);

    /// <summary>A whole number with the thousands separators of the game's language ("{0:n0}").</summary>
    public static string Format(int amount) => Texts.Number(amount);
}
