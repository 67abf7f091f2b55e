using System.Numerics;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// Where paved lots meet the sides of roads: a lot whose edge lies within a pavement's width of a road's edge,
/// alongside it, opens onto that road over the stretch they share. Distances along a road run from its start
/// (<see cref="RoadNetwork.Segment.Start"/>).
/// </summary>
internal sealed class LotOpenings
{
    /// <summary>How far from the road's edge a lot's edge may lie and still meet the road (the kerb and the pavement).</summary>
    private const float Reach = RoadNetwork.KerbWidth + RoadNetwork.PavementWidth + 0.5f;

    private readonly Dictionary<(RoadNetwork.Segment, float), List<(float From, float To)>> gaps = new();
    private readonly List<(Vector2 Min, Vector2 Max, List<Vector2> OpenSides)> openLots = new();

    public static LotOpenings Find(RoadNetwork network, IReadOnlyList<MapLot> lots)
    {
        var found = new LotOpenings();
        foreach (var lot in lots)
        {
            var half = Scenery.Flat(lot.size) / 2f;
            var min = Scenery.Flat(lot.at) - half;
            var max = Scenery.Flat(lot.at) + half;
            var open = new List<Vector2>();
            foreach (var s in network.Segments)
                foreach (float side in new[] { -1f, 1f })
                {
                    var outward = Scenery.RightOf(s.Forward) * side;
                    float edge = Vector2.Dot(s.Centre, outward) + s.Width / 2f;
                    // The lot's side nearest the road, measured outward from the road's edge.
                    float near = Vector2.Dot(outward.X + outward.Y > 0f ? min : max, outward) - edge;
                    if (near < -0.5f || near > Reach) continue;
                    float a = Vector2.Dot(min - s.Start, s.Forward), b = Vector2.Dot(max - s.Start, s.Forward);
                    float from = MathF.Max(0f, MathF.Min(a, b)), to = MathF.Min(s.Length, MathF.Max(a, b));
                    if (to - from < 3f) continue;
                    var key = (s, side);
                    if (!found.gaps.TryGetValue(key, out var list)) found.gaps[key] = list = new();
                    list.Add((from, to));
                    open.Add(-outward);
                }
            if (open.Count > 0) found.openLots.Add((min, max, open));
        }
        return found;
    }

    /// <summary>The stretches of <paramref name="road"/>'s side (−1 left, +1 right) where a lot opens onto it.</summary>
    public List<(float From, float To)> On(RoadNetwork.Segment road, float side) =>
        gaps.TryGetValue((road, side), out var list) ? list : [];

    /// <summary>What is left of a road side of <paramref name="length"/> metres once the gaps are taken out.</summary>
    public static IEnumerable<(float From, float To)> Pieces(float length, List<(float From, float To)> gaps)
    {
        float at = 0f;
        foreach (var (from, to) in gaps.OrderBy(g => g.From))
        {
            if (from - at > 0.05f) yield return (at, from);
            at = MathF.Max(at, to);
        }
        if (length - at > 0.05f) yield return (at, length);
    }

    /// <summary>
    /// The sides of open lots that face no road, as off-road volumes: centre (offset <paramref name="outset"/>
    /// outward from the side), direction along the side, and length (reaching past the corners).
    /// </summary>
    public IEnumerable<(Vector2 Centre, Vector2 Along, float Length)> ClosedLotSides(float outset)
    {
        foreach (var (min, max, open) in openLots)
        {
            var centre = (min + max) / 2f;
            var half = (max - min) / 2f;
            foreach (var axis in RoadNetwork.Axes)
            {
                if (open.Exists(o => Vector2.Dot(o, axis) > 0.99f)) continue;
                var along = Scenery.RightOf(axis);
                float across = MathF.Abs(Vector2.Dot(half, axis)), length = 2f * MathF.Abs(Vector2.Dot(half, along));
                yield return (centre + axis * (across + outset), along, length);
            }
        }
    }
}
