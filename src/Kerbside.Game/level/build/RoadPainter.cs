using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Turns a road network into asphalt, paint, kerbs and pavements (drawn and solid), street lamps, and
/// optionally the off-road volumes that a Career level fails on: beside every road past the kerb, along
/// every closed side of a junction and across every dead end. A paved lot that meets a road's side opens onto
/// it: the pavement, the lamps and the off-road volume leave a gap there, and the lot's other sides get the
/// off-road volumes instead (a car park to drive into).
/// </summary>
internal static class RoadPainter
{
    public static readonly Color AsphaltColour = new(0.2f, 0.2f, 0.215f);
    /// <summary>
    /// The kerb is drawn 2 cm above the pavement, but the one solid slab under both has its top at
    /// PavementTop.
    /// </summary>
    private const float PavementTop = 0.12f, KerbTop = 0.14f;
    private const float DashLength = 3f, DashGap = 6f, LineWidth = 0.15f;
    /// <summary>
    /// The margin is just over the 0.3 m kerb, so a volume begins 5 cm past the kerb and reaches
    /// 3.35 m from the road's edge.
    /// </summary>
    private const float CheckHeight = 2.5f, CheckDepth = 3f, CheckMargin = 0.35f;

    /// <summary>Metres of kerb at each corner of a junction that a turning car may clip without leaving the road: enough
    /// for a wide right turn (about 10 m, the turn of the HUD's arrows) that cuts the corner.</summary>
    public const float CornerRelief = 4f;

    public static void Build(GameObject root, RoadNetwork network, MapLayers layers, bool roadChecks, float lampSpacing, IReadOnlyList<MapLot>? lots = null)
    {
        var openings = LotOpenings.Find(network, lots ?? []);
        var solid = Scenery.Child(root, "Road surfaces", Vector3.Zero);
        var checks = roadChecks ? Scenery.Child(root, "Off-road volumes", Vector3.Zero) : null;
        foreach (var s in network.Segments)
        {
            float heading = Rotations.Heading(new Vector3(s.Forward.X, 0f, s.Forward.Y));
            Scenery.Paint(layers.Asphalt, s.Centre, s.Forward, s.Length, s.Width, AsphaltColour, 0f);
            Scenery.SolidSlab(solid, "Road", s.Centre, new Vector2(s.Width, s.Length), 0f, heading);
            RoadLines(layers.Paint, s);
            foreach (var (node, toward) in new[] { (s.From, -s.Forward), (s.To, s.Forward) })
                if (node.IsJunction) JunctionApproach(layers.Paint, s, node, toward);
            // Short of a junction or corner the kerb's tip is left free, so a turn that clips it is not "off the road".
            float fromTrim = s.From.HalfSize > 0f ? CornerRelief : 0f, toTrim = s.To.HalfSize > 0f ? CornerRelief : 0f;
            if (s.Length - fromTrim - toTrim < 1f) fromTrim = toTrim = 0f; // a road too short to spare it
            foreach (float side in new[] { -1f, 1f })
            {
                var gaps = openings.On(s, side);
                var right = Scenery.RightOf(s.Forward) * side;
                foreach (var (from, to) in LotOpenings.Pieces(s.Length, gaps))
                {
                    var mid = s.Start + s.Forward * ((from + to) / 2f);
                    if (s.Pavement) Pavement(layers.Furniture, solid, mid + right * (s.Width / 2f), s.Forward, to - from, side, heading);
                    float checkFrom = MathF.Max(from, fromTrim), checkTo = MathF.Min(to, s.Length - toTrim);
                    if (checks is not null && checkTo - checkFrom > 0.05f)
                        OffRoad(checks, s.Start + s.Forward * ((checkFrom + checkTo) / 2f) + right * (s.Width / 2f + CheckMargin + CheckDepth / 2f), heading, checkTo - checkFrom);
                }
            }
            if (s.Pavement && lampSpacing > 0f) Lamps(layers, s, lampSpacing, openings);
        }
        if (checks is not null)
            foreach (var (centre, along, length) in openings.ClosedLotSides(CheckMargin + CheckDepth / 2f))
                OffRoad(checks, centre, Rotations.Heading(new Vector3(along.X, 0f, along.Y)), length);

        foreach (var node in network.Nodes)
        {
            if (node.HalfSize > 0f)
            {
                float size = node.HalfSize * 2f;
                Scenery.Paint(layers.Asphalt, node.At, Vector2.UnitY, size, size, AsphaltColour, 0f);
                Scenery.SolidSlab(solid, "Junction", node.At, new Vector2(size, size), 0f);
            }
            foreach (var axis in RoadNetwork.Axes)
            {
                if (node.HasRoadToward(axis)) continue;
                bool end = node.IsDeadEnd;
                if (node.HalfSize <= 0f && !end) continue; // a lone node without roads draws nothing
                float half = end ? node.Roads[0].Width / 2f : node.HalfSize;
                // A dead end is closed only across its road; a junction on each side without a road.
                if (end && Vector2.Dot(axis, node.Roads[0].DirectionFrom(node)) > -0.99f) continue;
                ClosedSide(layers.Furniture, solid, checks, node.At, axis, half, node.Roads.Any(r => r.Pavement));
            }
        }
    }

    private static void RoadLines(Engine.Rendering.MeshBuilder paint, RoadNetwork.Segment s)
    {
        var f = s.Forward;
        var r = Scenery.RightOf(f);
        float edge = s.Width / 2f - 0.35f;
        Scenery.Paint(paint, s.Centre + r * edge, f, s.Length, LineWidth, Scenery.White);
        Scenery.Paint(paint, s.Centre - r * edge, f, s.Length, LineWidth, Scenery.White);
        if (s.Lanes >= 2)
        {
            // A double yellow line between the two directions, dashed white between lanes of one direction.
            float centre = (s.Lanes % 2) * RoadNetwork.LaneWidth / 2f;
            // With an even lane count the double line is in the middle. With three lanes it moves
            // 1.75 m to the right, leaving two lanes on the left and one on the right.
            Scenery.Paint(paint, s.Centre + r * (centre + 0.12f), f, s.Length, 0.12f, Scenery.Yellow);
            Scenery.Paint(paint, s.Centre + r * (centre - 0.12f), f, s.Length, 0.12f, Scenery.Yellow);
            for (int lane = 1; lane < s.Lanes; lane++)
            {
                float offset = -s.Width / 2f + lane * RoadNetwork.LaneWidth;
                // Skips the lane border where the yellow line already runs; the tolerance absorbs
                // float rounding.
                if (MathF.Abs(offset - centre) < 0.1f) continue;
                Dashes(paint, s, r * offset);
            }
        }
    }

    private static void Dashes(Engine.Rendering.MeshBuilder paint, RoadNetwork.Segment s, Vector2 offset)
    {
        // Only whole dashes are painted, starting 3 m in and repeating every 9 m. A 20 m road gets
        // two, at 3 to 6 and 12 to 15; one under 6 m gets none.
        for (float d = DashGap / 2f; d + DashLength <= s.Length; d += DashLength + DashGap)
            Scenery.Paint(paint, s.Start + offset + s.Forward * (d + DashLength / 2f), s.Forward, DashLength, LineWidth, Scenery.White);
    }

    /// <summary>A zebra crossing at the junction's edge and a stop line across the lanes that come in.</summary>
    private static void JunctionApproach(Engine.Rendering.MeshBuilder paint, RoadNetwork.Segment s, RoadNetwork.Node node, Vector2 toward)
    {
        var edge = node.At - toward * node.HalfSize;
        var across = Scenery.RightOf(toward);
        var zebraMid = edge - toward * (RoadNetwork.ZebraStart + RoadNetwork.ZebraLength / 2f);
        // Bars are 0.5 m wide with equal gaps and keep off the road's edges. A 7 m road gets six,
        // from -2.9 to 2.1.
        for (float x = -s.Width / 2f + 0.6f; x <= s.Width / 2f - 0.6f; x += 1f)
            Scenery.Paint(paint, zebraMid + across * x, toward, RoadNetwork.ZebraLength, 0.5f, Scenery.White);
        // Covers only the right half as seen when driving towards the junction. On a 7 m road it
        // runs from 0.1 to 3.4 m right of the middle.
        var stop = edge - toward * RoadNetwork.StopLineOffset + across * (s.Width / 4f);
        Scenery.Paint(paint, stop, toward, 0.4f, s.Width / 2f - 0.2f, Scenery.White);
    }

    private static void Pavement(Engine.Rendering.MeshBuilder b, GameObject solid, Vector2 roadEdge, Vector2 forward, float length, float side, float heading)
    {
        // RightOf gives one side of the road, and side, 1 or -1, keeps or flips it, so both edges
        // share this code.
        var outward = Scenery.RightOf(forward) * side;
        var kerb = roadEdge + outward * (RoadNetwork.KerbWidth / 2f);
        Scenery.Block(b, new Vector3(kerb.X, KerbTop / 2f, kerb.Y), new Vector3(RoadNetwork.KerbWidth, KerbTop, length), heading, Scenery.KerbGrey);
        var walk = roadEdge + outward * (RoadNetwork.KerbWidth + RoadNetwork.PavementWidth / 2f);
        Scenery.Block(b, new Vector3(walk.X, PavementTop / 2f, walk.Y), new Vector3(RoadNetwork.PavementWidth, PavementTop, length), heading, Scenery.PavementGrey);
        // Joints between the paving slabs, a shade darker.
        var joint = new Color(0.42f, 0.42f, 0.41f);
        for (float d = -length / 2f + 1.5f; d < length / 2f; d += 1.5f)
            Scenery.Paint(b, walk + forward * d, forward, 0.05f, RoadNetwork.PavementWidth, joint, PavementTop + 0.003f);
        // The slab spans kerb and walk together: 3.3 m wide, centred 1.65 m from the road's edge.
        var all = roadEdge + outward * ((RoadNetwork.KerbWidth + RoadNetwork.PavementWidth) / 2f);
        Scenery.SolidSlab(solid, "Pavement", all, new Vector2(RoadNetwork.KerbWidth + RoadNetwork.PavementWidth, length), PavementTop, heading);
    }

    /// <summary>A side of a node without a road: kerb and pavement across it (reaching round the corners), and an off-road volume.</summary>
    private static void ClosedSide(Engine.Rendering.MeshBuilder b, GameObject solid, GameObject? checks, Vector2 at, Vector2 outward, float half, bool pavement)
    {
        var along = Scenery.RightOf(outward);
        // The strip passes both corners by a kerb and a pavement, so it meets the pavements of the
        // side roads. A half of 3.5 gives 7 + 6.6 = 13.6 m.
        float reach = half * 2f + 2f * (RoadNetwork.KerbWidth + RoadNetwork.PavementWidth);
        float heading = Rotations.Heading(new Vector3(along.X, 0f, along.Y));
        var edge = at + outward * half;
        // Pavement builds towards RightOf(along) times side, so the sign is chosen to make that
        // point away from the node.
        if (pavement) Pavement(b, solid, edge, along, reach, Vector2.Dot(Scenery.RightOf(along), outward) > 0f ? 1f : -1f, heading);
        if (checks is not null) OffRoad(checks, edge + outward * (CheckMargin + CheckDepth / 2f), heading, reach);
    }

    private static void OffRoad(GameObject parent, Vector2 centre, float heading, float length) =>
        Scenery.Volume(parent, "Off road", new Vector3(centre.X, 0f, centre.Y), new Vector3(CheckDepth, CheckHeight, length), heading)
            .AddComponent<RoadCheck>();

    private static void Lamps(MapLayers layers, RoadNetwork.Segment s, float spacing, LotOpenings openings)
    {
        int i = 0;
        for (float d = spacing / 2f; d < s.Length; d += spacing, i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            if (openings.On(s, side).Exists(g => d > g.From - 1f && d < g.To + 1f)) continue; // not in a lot's way in
            var outward = Scenery.RightOf(s.Forward) * side;
            var foot = s.Start + s.Forward * d + outward * (s.Width / 2f + RoadNetwork.KerbWidth + 0.6f);
            Props.StreetLamp(layers, new Vector3(foot.X, PavementTop, foot.Y), -outward);
        }
    }
}
