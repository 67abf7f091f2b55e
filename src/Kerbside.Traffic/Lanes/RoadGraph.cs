using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>
/// Lanes worked out from a plan of roads: nodes (junctions, bends, road ends) joined by straight two-way
/// roads with one lane each way, driven on the right. At a node where three or more roads meet, each lane
/// coming in ends at a stop line <see cref="setback"/> metres short of the centre and links to every road
/// going out but its own by a curved lane across the junction; a signalled junction gets one light group per
/// road direction (the roads along one axis share a group). Where two roads meet, the lanes run round the
/// bend; at a road end they stop (cars leave there, and the spawner brings new ones).
/// </summary>
public sealed class RoadGraph
{
    private readonly List<Node> nodes = new();
    private readonly List<(int A, int B, float Speed)> roads = new();

    public float laneWidth = 3.5f;

    /// <summary>Metres from a junction's centre to its stop lines.</summary>
    public float setback = 9f;

    /// <summary>Metres from a bend's corner to where its lanes start to curve.</summary>
    public float bendSetback = 5f;

    public float speed = 11f;

    private sealed record Node(Vector3 Position, bool Signalled, string Id);

    public int NodeCount => nodes.Count;

    public Vector3 NodePosition(int node) => nodes[node].Position;

    /// <summary>Adds a node; <paramref name="signalled"/> gives it lights when three or more roads meet there.</summary>
    public int AddNode(Vector3 position, bool signalled = false, string? id = null)
    {
        nodes.Add(new Node(position, signalled, id ?? $"n{nodes.Count}"));
        return nodes.Count - 1;
    }

    public void AddRoad(int a, int b, float? roadSpeed = null)
    {
        if ((uint)a >= nodes.Count || (uint)b >= nodes.Count || a == b)
            throw new ArgumentException($"A road joins two different nodes of the plan (asked: {a} to {b}; the plan has {nodes.Count}).");
        roads.Add((a, b, roadSpeed ?? speed));
    }

    /// <summary>The roads as pairs of node indexes.</summary>
    public IEnumerable<(int A, int B)> Roads => roads.Select(r => (r.A, r.B));

    /// <summary>How many roads meet at <paramref name="node"/>.</summary>
    public int Degree(int node) => roads.Count(r => r.A == node || r.B == node);

    /// <summary>
    /// The lanes, and for each light group the node it stands at and the lanes that stop at it (in the order of
    /// the groups the lanes' <see cref="LaneData.light"/> counts). <paramref name="firstLight"/> is the index the
    /// first new group will have in the network's list.
    /// </summary>
    public (LaneData[] Lanes, List<LightGroupPlan> Lights) Build(int firstLight = 0)
    {
        var lanes = new List<LaneData>();
        var incoming = new List<(LaneData Lane, int Node, Vector3 Dir)>();
        var outgoing = new List<(LaneData Lane, int Node, Vector3 Dir)>();
        for (int r = 0; r < roads.Count; r++)
        {
            var (a, b, v) = roads[r];
            AddRoadLane(lanes, incoming, outgoing, $"r{r}+", a, b, v);
            AddRoadLane(lanes, incoming, outgoing, $"r{r}-", b, a, v);
        }

        var lights = new List<LightGroupPlan>();
        for (int n = 0; n < nodes.Count; n++)
        {
            var ins = incoming.Where(i => i.Node == n).ToList();
            var outs = outgoing.Where(o => o.Node == n).ToList();
            bool junction = ins.Count >= 3;
            var groups = new List<(Vector3 Axis, LightGroupPlan Plan)>();
            foreach (var (lane, _, dir) in ins)
            {
                if (junction && nodes[n].Signalled)
                {
                    int g = groups.FindIndex(x => MathF.Abs(Vector3.Dot(x.Axis, dir)) > 0.7f);
                    if (g < 0)
                    {
                        groups.Add((dir, new LightGroupPlan(n, nodes[n].Position, new List<string>())));
                        g = groups.Count - 1;
                    }
                    lane.light = firstLight + lights.Count + g;
                    groups[g].Plan.Lanes.Add(lane.id);
                }
                var next = new List<string>();
                foreach (var (outLane, _, outDir) in outs)
                {
                    if (Vector3.Dot(outDir, dir) < -0.95f) continue; // no turning back on the same road
                    var connector = new LaneData
                    {
                        id = $"{lane.id}>{outLane.id}",
                        points = LaneCurves.Between(lane.points[^1], dir, outLane.points[0], outDir),
                        speed = MathF.Min(lane.speed, junction ? 8f : lane.speed),
                        width = laneWidth,
                        next = [outLane.id],
                        junction = nodes[n].Id,
                    };
                    lanes.Add(connector);
                    next.Add(connector.id);
                }
                lane.next = next.ToArray();
            }
            lights.AddRange(groups.Select(g => g.Plan));
        }
        return (lanes.ToArray(), lights);
    }

    private void AddRoadLane(List<LaneData> lanes, List<(LaneData, int, Vector3)> incoming, List<(LaneData, int, Vector3)> outgoing,
        string id, int from, int to, float v)
    {
        var p = nodes[from].Position;
        var q = nodes[to].Position;
        var d = Vector3.Normalize(new Vector3(q.X - p.X, 0f, q.Z - p.Z));
        var right = new Vector3(d.Z, 0f, -d.X) * (laneWidth / 2f);
        float start = Setback(from), end = Setback(to);
        if (Vector3.Distance(p, q) <= start + end + 1f)
            throw new ArgumentException($"The road from {nodes[from].Id} to {nodes[to].Id} is too short for its junctions.");
        var lane = new LaneData
        {
            id = id,
            points = [p + d * start + right, q - d * end + right],
            speed = v,
            width = laneWidth,
        };
        lanes.Add(lane);
        outgoing.Add((lane, from, d));
        incoming.Add((lane, to, d));
    }

    private float Setback(int node)
    {
        int degree = Degree(node);
        return degree >= 3 ? setback : degree == 2 ? bendSetback : 0f;
    }
}

/// <summary>One light group a plan needs: the node it stands at and the ids of the lanes that stop at it.</summary>
public sealed record LightGroupPlan(int Node, Vector3 Position, List<string> Lanes);
