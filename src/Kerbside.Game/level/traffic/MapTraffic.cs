using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// The traffic side of a map: a lane on every road of two or more lanes (driven on the right, as the road
/// paint has them), lanes across every junction and round every corner, and at junctions marked with lights
/// the light groups with their signal heads and rule volumes (<see cref="JunctionSignals"/>). A junction
/// without lights gives the way to the road that runs straight through it (the first such pair of roads).
/// The network sits on the map's root and is copied with it.
/// </summary>
internal static class MapTraffic
{
    /// <summary>m/s: roads, across junctions, round corners.</summary>
    private const float RoadSpeed = 11f, JunctionSpeed = 7f, CornerSpeed = 8f;

    internal sealed record Way(RoadNetwork.Segment Road, int Index, Vector2 Direction, List<LaneData> Lanes);

    public static void Build(GameObject root, RoadNetwork network, MapFile map, MapLayers layers)
    {
        var lanes = new List<LaneData>();
        var incoming = new Dictionary<RoadNetwork.Node, List<Way>>();
        var outgoing = new Dictionary<RoadNetwork.Node, List<Way>>();
        for (int i = 0; i < network.Segments.Count; i++)
        {
            var s = network.Segments[i];
            if (s.Lanes < 2) continue;
            foreach (bool along in new[] { true, false })
            {
                var way = RoadLanes(s, i, along);
                lanes.AddRange(way.Lanes);
                Add(incoming, along ? s.To : s.From, way);
                Add(outgoing, along ? s.From : s.To, way);
            }
        }

        var traffic = root.AddComponent<TrafficNetwork>();
        traffic.carsPerKm = map.trafficDensity;
        var lit = map.nodes.Where(n => n.lights).Select(n => n.id).ToHashSet(StringComparer.Ordinal);
        int nodeIndex = 0;
        foreach (var node in network.Nodes)
        {
            nodeIndex++;
            if (!incoming.TryGetValue(node, out var ins) || !outgoing.TryGetValue(node, out var outs)) continue;
            foreach (var way in ins) Link(node, way, outs, lanes);
            if (!node.IsJunction) continue;
            if (lit.Contains(node.Id)) JunctionSignals.Build(root, layers, traffic, node, ins, nodeIndex);
            else GiveWay(ins);
        }
        traffic.lanes = lanes.ToArray();
        root.AddComponent<LevelTrafficLink>();
    }

    private static void Add(Dictionary<RoadNetwork.Node, List<Way>> table, RoadNetwork.Node node, Way way)
    {
        if (!table.TryGetValue(node, out var list)) table[node] = list = new List<Way>();
        list.Add(way);
    }

    /// <summary>The lanes of one direction of a road, innermost (by the centre line) first.</summary>
    private static Way RoadLanes(RoadNetwork.Segment s, int index, bool along)
    {
        var f = along ? s.Forward : -s.Forward;
        var from = along ? s.From : s.To;
        var to = along ? s.To : s.From;
        var start = along ? s.Start : s.End;
        var end = along ? s.End : s.Start;
        var right = Scenery.RightOf(f);
        // The paint's centre line stands half a lane right of the middle on a road of an odd number of lanes.
        float divider = (s.Lanes % 2) * RoadNetwork.LaneWidth / 2f * (along ? 1f : -1f);
        int count = along ? s.Lanes / 2 : s.Lanes - s.Lanes / 2;
        var list = new List<LaneData>();
        for (int k = 0; k < count; k++)
        {
            float offset = divider + RoadNetwork.LaneWidth * (k + 0.5f);
            var a = start + f * Setback(from) + right * offset;
            var b = end - f * Setback(to) + right * offset;
            list.Add(new LaneData
            {
                id = $"road {index}{(along ? '+' : '-')}{k}",
                points = [new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y)],
                speed = RoadSpeed,
                width = RoadNetwork.LaneWidth,
            });
        }
        return new Way(s, index, f, list);
    }

    /// <summary>Lanes stop at a junction's stop line, run to the edge of a corner's square, and to a dead end's end.</summary>
    private static float Setback(RoadNetwork.Node node) => node.IsJunction ? RoadNetwork.StopLineOffset : 0f;

    /// <summary>
    /// The lanes from one way in to the ways out: straight on lane by lane, a right turn from the outermost lane to
    /// the outermost, a left turn from the innermost to the innermost; round a corner lane by lane.
    /// </summary>
    private static void Link(RoadNetwork.Node node, Way inWay, List<Way> outs, List<LaneData> lanes)
    {
        var next = inWay.Lanes.Select(_ => new List<string>()).ToArray();
        var right = Scenery.RightOf(inWay.Direction);
        foreach (var outWay in outs)
        {
            if (outWay.Road == inWay.Road) continue; // no turning back
            float straight = Vector2.Dot(outWay.Direction, inWay.Direction);
            int nIn = inWay.Lanes.Count, nOut = outWay.Lanes.Count;
            var pairs = new List<(int From, int To)>();
            if (!node.IsJunction || straight > 0.9f)
                for (int k = 0; k < Math.Min(nIn, nOut); k++) pairs.Add((k, k));
            else if (Vector2.Dot(outWay.Direction, right) > 0.9f) pairs.Add((nIn - 1, nOut - 1));
            else pairs.Add((0, 0));
            foreach (var (k, m) in pairs)
            {
                var a = inWay.Lanes[k];
                var b = outWay.Lanes[m];
                var connector = new LaneData
                {
                    id = $"{a.id} > {b.id}",
                    points = LaneCurves.Between(a.points[^1], Dir3(inWay.Direction), b.points[0], Dir3(outWay.Direction)),
                    speed = node.IsJunction ? JunctionSpeed : CornerSpeed,
                    width = RoadNetwork.LaneWidth,
                    next = [b.id],
                    junction = node.Id,
                };
                lanes.Add(connector);
                next[k].Add(connector.id);
            }
        }
        for (int k = 0; k < inWay.Lanes.Count; k++) inWay.Lanes[k].next = next[k].ToArray();
    }

    /// <summary>At a junction without lights the road that runs straight through it has the way (the first road when
    /// none does); the others give way.</summary>
    private static void GiveWay(List<Way> ins)
    {
        var main = ins[0].Direction;
        foreach (var a in ins)
            foreach (var b in ins)
                if (Vector2.Dot(a.Direction, b.Direction) < -0.9f) main = a.Direction;
        foreach (var way in ins)
        {
            bool priority = MathF.Abs(Vector2.Dot(way.Direction, main)) > 0.9f;
            foreach (var lane in way.Lanes) lane.giveWay = !priority;
        }
    }

    private static Vector3 Dir3(Vector2 d) => new(d.X, 0f, d.Y);
}
