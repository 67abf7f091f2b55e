namespace Kerbside.Engine.UI;

/// <summary>
/// The text for each whole number, made once and kept: a counter, timer or gauge that changes every frame
/// shows a string it already has instead of formatting a new one. Keeps at most <c>capacity</c> texts
/// (beyond that a number is formatted each time, so a runaway value cannot grow it without end).
/// </summary>
public sealed class NumberLabels
{
    private readonly Func<int, string> format;
    private readonly Dictionary<int, string> made = new();
    private readonly int capacity;

    public NumberLabels(Func<int, string> format, int capacity = 4096)
    {
        this.format = format ?? throw new ArgumentNullException(nameof(format));
        this.capacity = capacity >= 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity cannot be negative.");
    }

    public string this[int value]
    {
        get
        {
            if (made.TryGetValue(value, out var text)) return text;
            text = format(value);
            if (made.Count < capacity) made[value] = text;
            return text;
        }
    }
}
