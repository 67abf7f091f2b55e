/*
 * Runs traffic on small hand-built road networks and checks how the cars follow, stop and give
 * way. Each test creates the TrafficWorld first, then the network, then the spawner, and only then
 * runs frames, 30 to the second. Spawner(n) fills the roads by itself, while Spawner(0) leaves
 * them empty so that a test can put single cars at exact places. A car's S is the distance of its
 * middle from the start of its lane, so the distance from its front to a line also takes off half
 * its length.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using static Kerbside.Traffic.Tests.TrafficWorld;

namespace Kerbside.Traffic.Tests;

public class DrivingTests
{
    /// <summary>Bumper-to-bumper gap between two cars on the same lane or one lane apart; infinity when unrelated.</summary>
    private static float Gap(TrafficCar a, TrafficCar b)
    {
        // Starts at infinity, which stays infinity after the lengths are taken off, so unrelated
        // pairs never win a minimum. With a at 50 m on a 60 m lane, b at 5 m on the next and both
        // 4.4 m long, the gap is 10 + 5 - 4.4 = 10.6 m.
        float ahead = float.PositiveInfinity;
        if (a.Lane == b.Lane) ahead = MathF.Abs(b.S - a.S);
        else if (a.NextLane == b.Lane) ahead = a.Lane!.Length - a.S + b.S;
        else if (b.NextLane == a.Lane) ahead = b.Lane!.Length - b.S + a.S;
        return ahead - (a.length + b.length) / 2f;
    }

    [Fact]
    public void CarsStayOnTheirLanesAndTheirBodiesFollow()
    {
        var world = new TrafficWorld();
        Network(Loop());
        var spawner = Spawner(8);
        float worstSide = 0f, worstBody = 0f;
        for (int i = 0; i < 40 * 30; i++)
        {
            world.Frame();
            foreach (var car in spawner.Cars)
            {
                // Only the sideways offset from the centre line is wanted here, so the distance
                // along the path that Project returns is dropped.
                car.Lane!.Path.Project(car.Position, out float side);
                worstSide = MathF.Max(worstSide, MathF.Abs(side));
                var body = car.GetComponent<RigidBody>()!;
                // Position is where the lane puts the car and the rigid body is what the physics
                // moves there; the two are compared after each frame.
                worstBody = MathF.Max(worstBody, Vector3.Distance(body.Position, car.Position));
            }
        }
        Assert.Equal(8, spawner.Cars.Count);
        Assert.True(worstSide < 0.05f, $"a car left its lane's centre line by {worstSide} m");
        // The body trails its lane position by at most one step's travel (11 m/s × 0.01 s) plus a corner cut.
        Assert.True(worstBody < 0.5f, $"a car's body was {worstBody} m from where its lane put it");
        Assert.All(spawner.Cars, c => Assert.True(c.Speed > 5f, $"cars on an open loop keep going ({c.Speed} m/s)"));
    }

    [Fact]
    public void FollowingCarsKeepAGapAndNeverTouch()
    {
        var world = new TrafficWorld();
        // A slow lane in the loop makes queues form behind whoever is on it.
        var lanes = Loop(60f, 30f);
        // Cars come into this stretch faster than they leave it, so the ones behind have to brake
        // and close up.
        lanes[1].speed = 3f;
        Network(lanes);
        var spawner = Spawner(10);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 30; i++)
        {
            world.Frame();
            var cars = spawner.Cars;
            // Visits each pair once, which is enough because Gap looks for either car being ahead.
            for (int a = 0; a < cars.Count; a++)
                for (int b = a + 1; b < cars.Count; b++)
                    closest = MathF.Min(closest, Gap(cars[a], cars[b]));
        }
        Assert.True(closest > 1.5f, $"two cars came within {closest} m bumper to bumper");
        // The upper bound guards the test itself: cars that stayed far apart would pass the lower
        // bound without ever having followed one another.
        Assert.True(closest < 6f, $"the queue never closed up (closest {closest} m): the test saw no following");
    }

    /// <summary>
    /// Builds a 120 m approach with a light at its end and one car, without running a frame, so the
    /// caller decides how long to drive.
    /// </summary>
    private static (TrafficWorld World, TrafficSpawner Spawner, TrafficLightGroup Light) CarTowardLight(LightProgram program)
    {
        var world = new TrafficWorld();
        var light = Light(program);
        var lanes = new[]
        {
            Lane("approach", ["beyond"], new Vector3(0, 0, 0), new Vector3(0, 0, 120)),
            Lane("beyond", [], new Vector3(0, 0, 120), new Vector3(0, 0, 400)),
        };
        // The index picks from the lights handed to Network, here the only one.
        lanes[0].light = 0;
        var network = Network(lanes, light);
        var spawner = Spawner(1);
        spawner.rules.laneEndMargin = 100f; // the one car starts in the first 17 m of the approach
        return (world, spawner, light);
    }

    /// <summary>
    /// The offset shifts the 60 s cycle so that its green begins at 40 s. At 30 s the program is 50
    /// s into its cycle and still red; at 45 s, after the second run, it is 5 s into green.
    /// </summary>
    [Theory]
    [InlineData(LightPhase.Red)]
    [InlineData(LightPhase.AllRed)]
    public void ACarStopsAtItsRedLineAndGoesOnGreen(LightPhase phase)
    {
        // 40 s of the given red phase from the start, then green.
        var program = phase == LightPhase.Red
            ? new LightProgram { green = 20f, amber = 0f, allRed = 0f, red = 40f, offset = 40f }
            : new LightProgram { green = 20f, amber = 0f, allRed = 40f, red = 0f, offset = 40f };
        var (world, spawner, light) = CarTowardLight(program);
        world.Run(30f);
        Assert.Equal(phase, light.Phase);
        var car = Assert.Single(spawner.Cars);
        Assert.Equal("approach", car.Lane!.Id);
        float frontToLine = car.Lane.Length - car.S - car.length / 2f;
        // The lower bound keeps the front behind the line and the upper one rejects a car that
        // gives up far short of it.
        Assert.InRange(frontToLine, 0.2f, 2.5f);
        Assert.True(car.Speed < 0.05f, $"still rolling at {car.Speed} m/s");

        world.Run(15f);
        Assert.Equal(LightPhase.Green, light.Phase);
        Assert.Equal("beyond", car.Lane!.Id);
    }

    /// <summary>
    /// Covers a light set at a distance along a lane and not at its end. The stop query and the
    /// driving cars both have to find it there.
    /// </summary>
    [Fact]
    public void ACarStopsAtARedThatStandsAlongItsLaneAndTheQueriesSeeIt()
    {
        // A crossing light 90 m along a 280 m lane: red for the first 40 s, then green.
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 20f, amber = 0f, allRed = 0f, red = 40f, offset = 40f });
        var network = Network([Lane("street", [], new Vector3(0, 0, 0), new Vector3(0, 0, 280))]);
        var spawner = Spawner(1);
        spawner.rules.laneEndMargin = 260f; // the one car starts in the first 20 m
        var lane = network.LaneById("street");
        network.SetLight(lane, 90f, light);
        // Light is only for a signal at the lane's end; one set partway along is listed in Signals
        // with its distance.
        Assert.Null(lane.Light);
        Assert.Equal(90f, Assert.Single(lane.Signals).At);
        // Looks up to 80 m along +z from z = 30, so the light at 90 m is in range and 60 m away.
        Assert.True(network.TryGetStopAhead(new Vector3(0f, 0f, 30f), Vector3.UnitZ, 80f, out var stop));
        Assert.Same(light, stop.Light);
        Assert.Equal(60f, stop.Distance, 0.01f);

        world.Run(30f);
        var car = Assert.Single(spawner.Cars);
        float frontToLine = 90f - car.S - car.length / 2f;
        Assert.InRange(frontToLine, 0.2f, 2.5f);
        Assert.True(car.Speed < 0.05f, $"still rolling at {car.Speed} m/s");

        world.Run(15f);
        // More than 100 m means the car has passed the light at 90 m and not merely crept up to
        // it.
        Assert.True(car.S > 100f, $"the car stayed at {car.S} m after the green");
    }

    /// <summary>
    /// The green lasts 100 s from the start, so no change falls within the 20 s driven.
    /// </summary>
    [Fact]
    public void AGreenLightLetsACarThroughWithoutSlowing()
    {
        var (world, spawner, _) = CarTowardLight(new LightProgram { green = 100f, amber = 1f, allRed = 1f, red = 1f });
        float slowest = float.MaxValue;
        for (int i = 0; i < 20 * 30; i++)
        {
            world.Frame();
            // Speeds count only beyond 70 m, when the car has picked up speed from its start near
            // the beginning of the lane. The last 50 m before the line are where needless braking
            // would show.
            if (spawner.Cars.Count == 1 && spawner.Cars[0].Lane!.Id == "approach" && spawner.Cars[0].S > 70f) slowest = MathF.Min(slowest, spawner.Cars[0].Speed);
        }
        Assert.True(slowest > 10f, $"slowed to {slowest} m/s at a green light");
    }

    /// <summary>
    /// Sits on the player's car and counts only contacts tagged TrafficCar, so touching anything
    /// else leaves the count at zero.
    /// </summary>
    private sealed class HitCounter : Behaviour
    {
        public int Hits;
        protected override void OnCollisionEnter(Collision collision) { if (collision.Tag == "TrafficCar") Hits++; }
    }

    [Theory]
    [InlineData(60f, 0f)]       // standing on the lane
    [InlineData(90f, 1.2f)]     // standing a little to one side, still in the way
    public void TrafficBrakesForTheStoppedPlayerAheadAndNeverTouchesIt(float z, float x)
    {
        var world = new TrafficWorld();
        Network([Lane("road", [], new Vector3(0, 0, -200), new Vector3(0, 0, 150))]);
        var player = PlayerCar(new Vector3(x, 0, z));
        var hits = player.GameObject.AddComponent<HitCounter>();
        var spawner = Spawner(1);
        // The lane is 350 m long, so cars start no further than 250 m along it. That is z = 50,
        // short of the player at 60 or 90.
        spawner.rules.laneEndMargin = 100f; // every spawn lies behind the player
        spawner.rules.sightDistance = 1f; // no camera in this world; let it spawn in front of the player's eyes
        world.Run(40f);
        var car = Assert.Single(spawner.Cars);
        Assert.Equal(0, hits.Hits);
        // The lane begins at z = -200, so S - 200 is the car's z. Taking off half of each car
        // leaves the bumper gap: with the player at 60, S = 253.6 and a 4.4 m car, 60 - 53.6 - 2.2
        // - 2.2 = 2 m.
        float gap = z - (car.S - 200f) - car.length / 2f - 2.2f;
        Assert.InRange(gap, 0.8f, 4f);
        Assert.True(car.Speed < 0.05f);
        Assert.True(player.Velocity.Length() < 0.01f, "the player's car was pushed");
    }

    [Fact]
    public void AGiveWayCarWaitsForTheCarOnThePriorityRoad()
    {
        var world = new TrafficWorld();
        // A main road along z crossed by a minor road along x at the origin; the minor road gives way.
        var lanes = new[]
        {
            Lane("main in", ["main across"], new Vector3(0, 0, -200), new Vector3(0, 0, -5)),
            Lane("main across", ["main out"], new Vector3(0, 0, -5), new Vector3(0, 0, 5)),
            Lane("main out", [], new Vector3(0, 0, 5), new Vector3(0, 0, 200)),
            Lane("minor in", ["minor across"], new Vector3(-60, 0, 0), new Vector3(-5, 0, 0)),
            Lane("minor across", ["minor out"], new Vector3(-5, 0, 0), new Vector3(5, 0, 0)),
            Lane("minor out", [], new Vector3(5, 0, 0), new Vector3(200, 0, 0)),
        };
        // The shared name ties the two crossing lanes into one junction, so that a car on one has
        // to mind cars on the other.
        lanes[1].junction = lanes[4].junction = "cross";
        lanes[3].giveWay = true;
        var network = Network(lanes);
        var spawner = Spawner(0);
        world.Frame();
        // The minor car has 10 m left to its line and the main car 35 m. Without the give-way rule
        // the minor car would get there first, so its waiting can be put down to the rule.
        var minor = Place(spawner, network.LaneById("minor in"), 45f);
        var main = Place(spawner, network.LaneById("main in"), 160f);

        bool minorWaited = false;
        // -1 means not yet crossed; only the first frame on the crossing lane is recorded.
        int mainCrossed = -1, minorCrossed = -1;
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 30 * 30; i++)
        {
            world.Frame();
            if (minor.Lane?.Id == "minor in" && minor.Speed < 0.05f) minorWaited = true;
            if (mainCrossed < 0 && main.Lane?.Id == "main across") mainCrossed = i;
            if (minorCrossed < 0 && minor.Lane?.Id == "minor across") minorCrossed = i;
            if (main.Lane is not null && minor.Lane is not null)
                closest = MathF.Min(closest, Vector3.Distance(main.Position, minor.Position));
        }
        Assert.True(minorWaited, $"the minor-road car did not stop for the main-road car (main crossed at frame {mainCrossed}, minor at {minorCrossed})");
        // Fails too when the main-road car never crossed, since -1 lies outside the range.
        Assert.InRange(mainCrossed, 0, minorCrossed - 1);
        Assert.True(minorCrossed > 0, "the minor-road car never crossed");
        Assert.True(closest > 5f, $"the two cars came within {closest} m of each other in the junction");
    }

    /// <summary>Puts one car where a test wants it, through the spawner's own spawning.</summary>
    [Fact]
    public void A_car_whose_front_is_over_the_line_keeps_the_way_from_a_car_coming_across()
    {
        // Two roads crossing without lights or give-way lines: the car on one already has its front over the
        // line (its middle not yet on the way across); the one coming fast on the other, 8 m short of its line and
        // able to stop, must wait rather than go.
        var world = new TrafficWorld();
        var lanes = new[]
        {
            Lane("a in", ["a across"], new Vector3(0, 0, -100), new Vector3(0, 0, -5)),
            Lane("a across", ["a out"], new Vector3(0, 0, -5), new Vector3(0, 0, 5)),
            Lane("a out", [], new Vector3(0, 0, 5), new Vector3(0, 0, 200)),
            Lane("b in", ["b across"], new Vector3(-100, 0, 0), new Vector3(-5, 0, 0)),
            Lane("b across", ["b out"], new Vector3(-5, 0, 0), new Vector3(5, 0, 0)),
            Lane("b out", [], new Vector3(5, 0, 0), new Vector3(200, 0, 0)),
        };
        lanes[1].junction = lanes[4].junction = "cross";
        var network = Network(lanes);
        var spawner = Spawner(0);
        world.Frame();
        // The lane is 95 m long and 2.2 m is half a car, so the middle is at 93.8 m: still on "b
        // in", but with the front 1 m past the line.
        var over = Place(spawner, network.LaneById("b in"), 95f - 2.2f + 1f);
        over.Speed = 3f;
        // The front is 8 m short of the line, under a second away at 9 m/s. The other car needs
        // almost 4 s at 3 m/s to get its middle across, so the two would meet if neither gave way.
        var coming = Place(spawner, network.LaneById("a in"), 95f - 2.2f - 8f);
        coming.Speed = 9f;

        int overCleared = -1, comingCrossed = -1;
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 15 * 30; i++)
        {
            world.Frame();
            if (overCleared < 0 && over.Lane?.Id == "b out") overCleared = i;
            if (comingCrossed < 0 && coming.Lane?.Id == "a across") comingCrossed = i;
            if (coming.Lane is not null && over.Lane is not null) closest = MathF.Min(closest, Vector3.Distance(coming.Position, over.Position));
        }
        Assert.True(overCleared >= 0 && comingCrossed > overCleared, $"the car coming across went at frame {comingCrossed}, the one over its line was across at {overCleared}");
        Assert.True(closest > 3f, $"the two cars came within {closest} m of each other in the junction");
        // Waiting must not turn into standing for good: the second car has to get through as well.
        Assert.Equal("a out", coming.Lane?.Id);
    }

    /// <summary>
    /// Returns the last entry of Cars, so it relies on Spawn having added the new car at the end of
    /// that list.
    /// </summary>
    private static TrafficCar Place(TrafficSpawner spawner, Lane lane, float s)
    {
        spawner.Spawn(lane, s);
        return spawner.Cars[^1];
    }
}

public class JunctionMannersTests
{
    /// <summary>
    /// "main in" offers a choice of going straight on or turning, and both ways start at the same
    /// point and belong to one junction. "side out" can be reached only through "turn", which lets
    /// a test cut off the turn by closing it.
    /// </summary>
    private static LaneData[] Crossroads()
    {
        var lanes = new[]
        {
            Lane("main in", ["main across", "turn"], new Vector3(0, 0, -200), new Vector3(0, 0, -5)),
            Lane("main across", ["main out"], new Vector3(0, 0, -5), new Vector3(0, 0, 5)),
            Lane("main out", [], new Vector3(0, 0, 5), new Vector3(0, 0, 200)),
            Lane("turn", ["side out"], new Vector3(0, 0, -5), new Vector3(3, 0, -1.5f), new Vector3(5, 0, 0)),
            Lane("side out", [], new Vector3(5, 0, 0), new Vector3(200, 0, 0)),
        };
        lanes[1].junction = lanes[3].junction = "cross";
        return lanes;
    }

    [Fact]
    public void NoCarIsSpawnedOnOrTurnsIntoAClosedLane()
    {
        var world = new TrafficWorld();
        var network = Network(Crossroads());
        network.Close(network.LaneById("side out"));
        Assert.False(network.LaneById("turn").Open, "the turn leads only to the closed lane");
        // One open way on is enough: "main across" still leads out, so the closure does not spread
        // back to "main in".
        Assert.True(network.LaneById("main in").Open);
        var spawner = Spawner(6);
        var faults = new List<string>();
        // Attached before the first frame, so the cars that fill the road at the start are checked
        // too.
        spawner.CarSpawned += car => { if (!car.Lane!.Open) faults.Add($"spawned on {car.Lane.Id}"); };
        for (int i = 0; i < 60 * 30; i++)
        {
            world.Frame();
            // NextLane is checked as well, which catches a car at the moment it chooses the turn,
            // before it drives onto it.
            foreach (var car in spawner.Cars)
                if (car.Lane!.Id == "turn" || car.NextLane?.Id == "turn") faults.Add("a car took the turn into the closed lane");
        }
        // The same fault can be noted on many frames; Distinct keeps the failure message short.
        Assert.Empty(faults.Distinct());
    }

    [Fact]
    public void TrafficWaitsWhileThePlayerIsInTheJunction()
    {
        var world = new TrafficWorld();
        var network = Network(Crossroads());
        // Stalled across the junction beside the straight-on lane, its nose a metre from it.
        var player = PlayerCar(new Vector3(3f, 0f, 0f), MathF.PI / 2f);
        var spawner = Spawner(0);
        world.Frame();
        // 45 m before the line, so 20 s would be ample to cross if the junction were clear.
        spawner.Spawn(network.LaneById("main in"), 150f);
        var car = spawner.Cars[0];
        world.Run(20f);
        Assert.Equal("main in", car.Lane!.Id);
        Assert.True(car.Speed < 0.05f);

        // Moves the player 60 m away from both roads, so that nothing is left to wait for.
        player.Teleport(new Vector3(60f, 0.71f, 60f), player.Rotation);
        world.Run(10f);
        Assert.NotEqual("main in", car.Lane?.Id);
    }
}
