using System.Numerics;
using static Kerbside.Traffic.Tests.TrafficWorld;

namespace Kerbside.Traffic.Tests;

public class QueryTests
{
    [Fact]
    public void ADriverLearnsItsLaneTheNextStopLineItsPhaseAndTheCarsAhead()
    {
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 100f, amber = 1f, allRed = 1f, red = 1f });
        var lanes = new[]
        {
            Lane("north", ["beyond"], new Vector3(0, 0, 0), new Vector3(0, 0, 100)),
            Lane("beyond", [], new Vector3(0, 0, 100), new Vector3(0, 0, 300)),
            Lane("south", [], new Vector3(-3.5f, 0, 100), new Vector3(-3.5f, 0, 0)),
        };
        lanes[0].light = 0;
        var network = Network(lanes, light);
        var spawner = Spawner(0);
        world.Frame();
        // The farther car is spawned first, so the ascending distances expected below cannot come
        // from spawn order. No frame runs afterwards, so the cars are still exactly where they
        // were put.
        spawner.Spawn(network.LaneById("north"), 60f);
        spawner.Spawn(network.LaneById("north"), 40f);
        spawner.Spawn(network.LaneById("south"), 50f);

        var me = new Vector3(0.4f, 0f, 20f);
        var lane = network.FindLane(me, Vector3.UnitZ, out float s);
        Assert.Equal("north", lane!.Id);
        Assert.Equal(20f, s, 3);
        Assert.Null(network.FindLane(new Vector3(20f, 0f, 20f), Vector3.UnitZ, out _));
        Assert.Equal("south", network.FindLane(new Vector3(-3.5f, 0f, 20f), -Vector3.UnitZ, out _)!.Id);

        // From z = 20 the line at z = 100 is 80 m away: a reach of 150 m finds it and one of 50 m
        // yields null. The opposite lane has no light, so its distance is infinity.
        Assert.True(network.TryGetStopAhead(me, Vector3.UnitZ, 150f, out var stop));
        Assert.Equal(80f, stop.Distance, 3);
        Assert.Same(light, stop.Light);
        Assert.Equal(LightPhase.Green, network.PhaseAhead(me, Vector3.UnitZ, 150f));
        Assert.Null(network.PhaseAhead(me, Vector3.UnitZ, 50f));
        Assert.Equal(float.PositiveInfinity, network.DistanceToStopLine(me, -Vector3.UnitZ, 150f));
        Assert.True(network.NextStopOnLane(lane, 30f, out var onLane));
        Assert.Equal(70f, onLane.Distance, 3);

        var ahead = new List<CarAhead>();
        Assert.Equal(2, network.CarsAhead(me, Vector3.UnitZ, 100f, 1f, ahead));
        // Distances run to the cars' centres: 40 - 20 and 60 - 20. The car on the opposite lane is
        // left out.
        Assert.Equal([20f, 40f], ahead.Select(a => MathF.Round(a.Distance, 2)));
        Assert.True(ahead[0].Speed > 0f);
        Assert.Equal(0, network.CarsAhead(me, Vector3.UnitZ, 15f, 1f, ahead));
    }

    [Fact]
    public void ALaneLeadingNowhereIsRefusedNamingBothLanes()
    {
        var world = new TrafficWorld();
        var network = Network([Lane("a", ["b"], Vector3.Zero, new Vector3(0, 0, 10))]);
        // Building the network from bad links does not throw; the links are checked when Lanes is
        // read, so that read is what has to be wrapped.
        var error = Assert.Throws<ArgumentException>(() => network.Lanes);
        Assert.Contains("'a'", error.Message);
        Assert.Contains("'b'", error.Message);
        _ = world;
    }
}
