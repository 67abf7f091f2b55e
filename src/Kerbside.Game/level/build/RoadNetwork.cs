using System.Numerics;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// A map's roads worked out from its nodes: where each road's asphalt begins and ends (at the edge of the
/// junction square of each end), which sides of each junction have a road, and how wide everything is.
/// A road must run along x or along z; anything else is refused with the field at fault.
/// </summary>
internal sealed class RoadNetwork
{
    public const float LaneWidth = 3.5f;
    public const float PavementWidth = 3f;
    public const float KerbWidth = 0.3f;

    /// <summary>From a junction's edge: the zebra crossing, then the stop line.</summary>
    public const float ZebraStart = 0.5f, ZebraLength = 3f, StopLineOffset = 4.5f;

    public sealed class Node(string id, Vector2 at)
    {
        public string Id { get; } = id;
        public Vector2 At { get; } = at;
        public readonly List<Segment> Roads = new();
        public float HalfSize;
        public bool IsJunction => Roads.Count >= 3;
        public bool IsDeadEnd => Roads.Count == 1;

        /// <summary>Whether a road leaves this node in <paramref name="direction"/> (a unit axis vector).</summary>
        public bool HasRoadToward(Vector2 direction) => Roads.Exists(r => Vector2.Dot(r.DirectionFrom(this), direction) > 0.99f);
    }

    public sealed class Segment(Node from, Node to, int lanes, bool pavement)
    {
        public Node From { get; } = from;
        public Node To { get; } = to;
        public int Lanes { get; } = lanes;
        public bool Pavement { get; } = pavement;
        public float Width => Lanes * LaneWidth;
        public Vector2 Forward => Vector2.Normalize(To.At - From.At);
        public Vector2 Start => From.At + Forward * From.HalfSize;
        public Vector2 End => To.At - Forward * To.HalfSize;
        public Vector2 Centre => (Start + End) / 2f;
        public float Length => Vector2.Distance(Start, End);
        public Vector2 DirectionFrom(Node node) => node == From ? Forward : -Forward;
    }

    public IReadOnlyList<Node> Nodes { get; }
    public IReadOnlyList<Segment> Segments { get; }

    private RoadNetwork(List<Node> nodes, List<Segment> segments)
    {
        Nodes = nodes;
        Segments = segments;
    }

    public static RoadNetwork From(MapFile map, string file)
    {
        var byId = new Dictionary<string, Node>(StringComparer.Ordinal);
        var nodes = new List<Node>();
        for (int i = 0; i < map.nodes.Length; i++)
        {
            var n = map.nodes[i];
            var node = new Node(n.id, Scenery.Flat(n.at));
            if (!byId.TryAdd(n.id, node)) throw new ContentException(file, $"$.nodes[{i}].id", $"the node '{n.id}' is named twice");
            nodes.Add(node);
        }

        var segments = new List<Segment>();
        for (int i = 0; i < map.roads.Length; i++)
        {
            var r = map.roads[i];
            var from = Find(byId, r.from, file, $"$.roads[{i}].from");
            var to = Find(byId, r.to, file, $"$.roads[{i}].to");
            var d = to.At - from.At;
            if (d.Length() < 1f) throw new ContentException(file, $"$.roads[{i}]", "the road's two nodes are at the same place");
            if (MathF.Abs(d.X) > 0.01f && MathF.Abs(d.Y) > 0.01f)
                throw new ContentException(file, $"$.roads[{i}]", $"the road from '{r.from}' to '{r.to}' runs neither along x nor along z");
            var s = new Segment(from, to, r.lanes, r.pavement);
            if (from.Roads.Exists(o => o.DirectionFrom(from) == s.DirectionFrom(from)))
                throw new ContentException(file, $"$.roads[{i}]", $"two roads leave '{r.from}' in the same direction");
            from.Roads.Add(s);
            to.Roads.Add(s);
            segments.Add(s);
        }

        // A node with two or more roads is a square of asphalt as wide as its widest road; a dead end has none.
        foreach (var node in nodes)
            node.HalfSize = node.Roads.Count >= 2 ? node.Roads.Max(s => s.Width) / 2f : 0f;

        for (int i = 0; i < segments.Count; i++)
            if (segments[i].Length < 1f)
                throw new ContentException(file, $"$.roads[{i}]", "the road is too short to leave room between its junctions");
        return new RoadNetwork(nodes, segments);
    }

    private static Node Find(Dictionary<string, Node> byId, string id, string file, string path) =>
        byId.TryGetValue(id, out var node) ? node : throw new ContentException(file, path, $"there is no node '{id}'");

    public static readonly Vector2[] Axes = [Vector2.UnitY, Vector2.UnitX, -Vector2.UnitY, -Vector2.UnitX];
}
