/*
 * Builds a collider-filled town for a traffic scene in the current world. Build lays a grid of
 * nodes, lets the road graph turn it into lanes and junction plans, and hands the lanes and light
 * groups to one network component. The blocks between the roads are then filled with boxes. Child
 * creates the objects under the town root, so they share its hierarchy.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Traffic;

namespace Kerbside.Bench;

/// <summary>A town of 5 × 5 signalled junctions 90 m apart with buildings, kerbs, lamps and rule volumes as colliders.</summary>
internal static class BenchTown
{
    public static void Build()
    {
        // The fixed seed gives the same building heights on each run, which keeps timings
        // comparable.
        var random = new Random(5);
        var graph = new RoadGraph();
        var nodes = new int[5, 5];
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
                nodes[i, j] = graph.AddNode(new Vector3((i - 2) * 90f, 0f, (j - 2) * 90f), signalled: true);
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
            {
                // Linking only towards higher indices adds each road once: 20 in each direction,
                // 40 in all.
                if (i < 4) graph.AddRoad(nodes[i, j], nodes[i + 1, j]);
                if (j < 4) graph.AddRoad(nodes[i, j], nodes[i, j + 1]);
            }
        var (lanes, plans) = graph.Build();
        var map = new GameObject("Town");
        var network = map.AddComponent<TrafficNetwork>();
        network.lanes = lanes;
        foreach (var junction in plans.GroupBy(p => p.Node))
        {
            var programs = LightProgram.ForJunction(junction.Count(), 8f, 3f, 1f, junction.Key * 1.7f);
            // Plans and programs are paired by position, and Zip stops at the shorter sequence.
            foreach (var (plan, program) in junction.Zip(programs))
            {
                var o = Child(map, "Lights", plan.Position);
                var group = o.AddComponent<TrafficLightGroup>();
                group.program = program;
                group.guardTag = "Player";
                var red = Child(o, "Red volume", plan.Position + new Vector3(0, 1, 0));
                var box = red.AddComponent<BoxCollider>();
                box.Size = new Vector3(6, 2, 2);
                box.IsTrigger = true;
                group.redObjects.Add(red);
                network.lights.Add(group);
            }
        }
        // Blocks of buildings between the roads, kerbs along them, lamps at the corners.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                // Block centres fall midway between junctions: i = 0 gives -135, between -180 and
                // -90.
                var centre = new Vector3((i - 1.5f) * 90f, 0f, (j - 1.5f) * 90f);
                for (int k = 0; k < 8; k++)
                {
                    float h = 6f + (float)random.NextDouble() * 20f;
                    // Four columns by two rows, using integer division: k = 5 gives x -8.5 and z
                    // 17. Half the height as y stands the box on the ground.
                    var offset = new Vector3((k % 4 - 1.5f) * 17f, h / 2f, (k / 4 - 0.5f) * 34f);
                    Child(map, "Building", centre + offset).AddComponent<BoxCollider>().Size = new Vector3(14f, h, 28f);
                }
                foreach (var side in new[] { new Vector3(0, 0, 37), new Vector3(0, 0, -37), new Vector3(37, 0, 0), new Vector3(-37, 0, 0) })
                {
                    var kerb = Child(map, "Kerb", centre + side + new Vector3(0, 0.1f, 0)).AddComponent<BoxCollider>();
                    // Kerbs offset along z run along x, and the others along z.
                    kerb.Size = side.X == 0 ? new Vector3(72f, 0.2f, 0.3f) : new Vector3(0.3f, 0.2f, 72f);
                }
                foreach (var corner in new[] { new Vector3(38, 2.5f, 38), new Vector3(-38, 2.5f, 38), new Vector3(38, 2.5f, -38), new Vector3(-38, 2.5f, -38) })
                    Child(map, "Lamp", centre + corner).AddComponent<BoxCollider>().Size = new Vector3(0.2f, 5f, 0.2f);
            }
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform);
        // Callers pass town coordinates, not an offset from the parent, even for a volume under
        // its lights.
        o.Transform.Position = position;
        return o;
    }
}
