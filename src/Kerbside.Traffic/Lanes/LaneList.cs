using System.Collections;

namespace Kerbside.Traffic;

/// <summary>
/// The network's lanes, read-only. Its <c>foreach</c> walks the array itself: the queries run over every lane
/// each step, and an interface enumerator would be garbage each time.
/// </summary>
public readonly struct LaneList(Lane[] lanes) : IReadOnlyList<Lane>
{
    private readonly Lane[] lanes = lanes ?? [];

    public int Count => lanes.Length;

    public Lane this[int index] => lanes[index];

    public ReadOnlySpan<Lane>.Enumerator GetEnumerator() => new ReadOnlySpan<Lane>(lanes).GetEnumerator();

    IEnumerator<Lane> IEnumerable<Lane>.GetEnumerator() => ((IEnumerable<Lane>)lanes).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => lanes.GetEnumerator();
}
