/*
 * Builds a small signalled town and drives twenty spawned cars round it for 150 simulated seconds,
 * looking for cars that pass a red light or come too close. GridTown turns a road graph into lanes
 * and light plans, then into a network with one light group per program. The test steps the world
 * frame by frame, compares each car with its state one frame earlier, and judges the collected
 * results only after the last frame.
 */
using System.Numerics;
using Kerbside.Engine;
using static Kerbside.Traffic.Tests.TrafficWorld;

namespace Kerbside.Traffic.Tests;

public class TownTrafficTests
{
    /// <summary>A 3 × 3 grid of nodes 120 m apart: signalled junctions inside, bends and T-junctions round the edge.</summary>
    internal static (TrafficNetwork Network, List<TrafficLightGroup> Lights) GridTown()
    {
        var graph = new RoadGraph();
        var ids = new int[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                ids[i, j] = graph.AddNode(new Vector3((i - 1) * 120f, 0f, (j - 1) * 120f), signalled: true);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Each node links only to its higher neighbours, so no road is added twice: 6
                // along i and 6 along j make 12.
                if (i < 2) graph.AddRoad(ids[i, j], ids[i + 1, j]);
                if (j < 2) graph.AddRoad(ids[i, j], ids[i, j + 1]);
            }
        var (lanes, plans) = graph.Build();
        var lights = new List<TrafficLightGroup>();
        foreach (var byNode in plans.GroupBy(p => p.Node))
        {
            // The offset shifts each node's programs by its key, so junctions do not all change
            // together; key 4, for example, gives 5.2 s.
            var programs = LightProgram.ForJunction(byNode.Count(), green: 6f, amber: 2f, allRed: 1f, startOffset: byNode.Key * 1.3f);
            lights.AddRange(programs.Select(p => Light(p)));
        }
        return (Network(lanes, lights.ToArray()), lights);
    }

    [Fact]
    public void TrafficRoundASignalledTownNeverCrossesOnRedAndNeverRunsIntoItself()
    {
        // The world comes first because its constructor loads the scene before the network, lights
        // and spawner create their objects.
        var world = new TrafficWorld();
        var (network, _) = GridTown();
        // 12 roads of two lanes; across the junctions every way in to every other way out: 4 × 3 in the middle, 3 × 2 at each side, 2 × 1 round each corner.
        Assert.Equal(24 + 12 + 4 * 6 + 4 * 2, network.Lanes.Count);
        var spawner = Spawner(20);
        var frontWasShort = new Dictionary<TrafficCar, (Lane Lane, bool Short)>();
        var faults = new List<string>();
        int crossings = 0;
        float closest = float.PositiveInfinity;
        string closestWhere = "";
        for (int i = 0; i < 150 * 30; i++)
        {
            world.Frame();
            var cars = spawner.Cars;
            foreach (var car in cars)
            {
                // The front of the car crossing its lane's stop line.
                bool isShort = car.S + car.length / 2f <= car.Lane!.Length;
                // A crossing needs two successive frames on the same lane, short and then past. A
                // car 4 m long on a 60 m lane is still short at S = 58. A car seen for the first
                // time is only recorded.
                if (frontWasShort.TryGetValue(car, out var was) && was.Lane == car.Lane && was.Short && !isShort && car.Lane.Light is { } light)
                {
                    crossings++;
                    if (light.Phase.IsRed()) faults.Add($"a car crossed the line of {car.Lane.Id} on {light.Phase}");
                }
                frontWasShort[car] = (car.Lane, isShort);
            }
            for (int a = 0; a < cars.Count; a++)
                for (int b = a + 1; b < cars.Count; b++)
                {
                    float d = Vector3.Distance(cars[a].Position, cars[b].Position);
                    if (d < closest) { closest = d; closestWhere = $"{cars[a].Lane!.Id}@{cars[a].S:0.0} v{cars[a].Speed:0.0} and {cars[b].Lane!.Id}@{cars[b].S:0.0} v{cars[b].Speed:0.0} at {i}"; }
                }
        }
        Assert.Empty(faults);
        // Without enough crossings, an empty fault list would prove nothing.
        Assert.True(crossings > 30, $"only {crossings} crossings of a signalled line in 150 s");
        Assert.True(closest > 3.2f, $"two cars' centres came within {closest} m: {closestWhere}");
    }
}
