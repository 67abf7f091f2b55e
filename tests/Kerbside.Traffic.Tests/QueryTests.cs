/*
 * Checks the road network's lookups, the driver's braking rule and the refusal of a link to a
 * missing lane. The network tests start a TrafficWorld, build lanes and lights with its static
 * helpers and ask about fixed positions, so the expected metres follow from the lane coordinates.
 * Where stop lines or cars are asked about, a frame runs first. The braking test calls DriverModel
 * directly and needs no world.
 */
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
        // A lane names its light by index into the network's lights. Only north gets one, so its
        // end at z = 100 is the one stop line here.
        lanes[0].light = 0;
        var network = Network(lanes, light);
        var spawner = Spawner(0);
        world.Frame();
        // The spawner's limit is 0, so it adds no cars to these three. The farther car on north
        // goes in first, so the nearest-first order expected below can't come from the order of
        // spawning. No frame follows, so the cars stand where they were put.
        spawner.Spawn(network.LaneById("north"), 60f);
        spawner.Spawn(network.LaneById("north"), 40f);
        spawner.Spawn(network.LaneById("south"), 50f);

        var me = new Vector3(0.4f, 0f, 20f);
        var lane = network.FindLane(me, Vector3.UnitZ, out float s);
        Assert.Equal("north", lane!.Id);
        Assert.Equal(20f, s, 3);
        Assert.Null(network.FindLane(new Vector3(20f, 0f, 20f), Vector3.UnitZ, out _));
        Assert.Equal("south", network.FindLane(new Vector3(-3.5f, 0f, 20f), -Vector3.UnitZ, out _)!.Id);

        Assert.True(network.TryGetStopAhead(me, Vector3.UnitZ, 150f, out var stop));
        // The line at 100 less the 20 already driven gives 80 m: within the reach of 150, but
        // beyond the 50 m asked for below.
        Assert.Equal(80f, stop.Distance, 3);
        Assert.Same(light, stop.Light);
        Assert.Equal(LightPhase.Green, network.PhaseAhead(me, Vector3.UnitZ, 150f));
        Assert.Null(network.PhaseAhead(me, Vector3.UnitZ, 50f));
        // Facing back, the lane in line is south, which has no light; "no line" comes back as
        // infinity, not as an error.
        Assert.Equal(float.PositiveInfinity, network.DistanceToStopLine(me, -Vector3.UnitZ, 150f));
        Assert.True(network.NextStopOnLane(lane, 30f, out var onLane));
        Assert.Equal(70f, onLane.Distance, 3);

        var ahead = new List<CarAhead>();
        Assert.Equal(2, network.CarsAhead(me, Vector3.UnitZ, 100f, 1f, ahead));
        // 40 − 20 and 60 − 20; the car on south, 3.9 m to the side, is left out.
        Assert.Equal([20f, 40f], ahead.Select(a => MathF.Round(a.Distance, 2)));
        Assert.True(ahead[0].Speed > 0f);
        Assert.Equal(0, network.CarsAhead(me, Vector3.UnitZ, 15f, 1f, ahead));
    }

    [Theory]
    [InlineData(0.4f, "mine", 80f)]   // in my lane: the neighbour's nearer line lies 3.1 m to the side and is not mine
    [InlineData(1.2f, "mine", 80f)]   // the neighbour's line 2.3 m to the side: just past its half width and 0.5 m
    [InlineData(3.1f, "beside", 70f)] // now in line with the neighbour's lane
    [InlineData(6.5f, null, 0f)]      // beside both: no line ahead at all
    public void AStopLineAheadIsOnlyOneWhoseLaneThePositionLiesInLineWith(float x, string? expected, float distance)
    {
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 100f, amber = 1f, allRed = 1f, red = 1f });
        // From z = 20 the line of mine is 80 m off and that of beside 70 m, so choosing simply the
        // nearest line would fail the first two rows.
        var lanes = new[]
        {
            Lane("mine", [], new Vector3(0, 0, 0), new Vector3(0, 0, 100)),
            Lane("beside", [], new Vector3(3.5f, 0, 0), new Vector3(3.5f, 0, 90)),
        };
        lanes[0].light = 0;
        lanes[1].light = 0;
        var network = Network(lanes, light);
        world.Frame();

        bool found = network.TryGetStopAhead(new Vector3(x, 0f, 20f), Vector3.UnitZ, 150f, out var stop);
        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, stop.Lane.Id);
        Assert.Equal(distance, stop.Distance, 3);
    }

    /// <summary>
    /// The moving rows come in pairs that straddle the stopping distance: 10² / (2 × 3.5) = 14.29 m
    /// lies between 15 and 14.
    /// </summary>
    [Theory]
    // speed m/s, metres to the line, braking m/s², can stop: the stopping distance is v²/2b
    [InlineData(10f, 15f, 3.5f, true)]   // needs 14.29 m
    [InlineData(10f, 14f, 3.5f, false)]
    [InlineData(14f, 29f, 3.5f, true)]   // needs 28 m
    [InlineData(14f, 27f, 3.5f, false)]
    [InlineData(20f, 23f, 9f, true)]     // full braking needs 22.22 m
    [InlineData(20f, 22f, 9f, false)]
    [InlineData(0f, 0.1f, 3.5f, true)]   // a standing car stops anywhere before the line
    public void OnAmberACarStopsOnlyWhenItsBrakingDistanceFitsBeforeTheLine(float speed, float distance, float braking, bool canStop)
    {
        Assert.Equal(canStop, new DriverModel().CanStop(speed, distance, braking));
    }

    [Fact]
    public void ALaneLeadingNowhereIsRefusedNamingBothLanes()
    {
        var world = new TrafficWorld();
        var network = Network([Lane("a", ["b"], Vector3.Zero, new Vector3(0, 0, 10))]);
        // Building the network with the bad link doesn't throw; reading Lanes does, so the read
        // sits inside the lambda.
        var error = Assert.Throws<ArgumentException>(() => network.Lanes);
        Assert.Contains("'a'", error.Message);
        Assert.Contains("'b'", error.Message);
        _ = world;
    }
}
