/*
 * Checks how the spawner fills a road network with cars, where and in which look they appear, and
 * when they leave. Each test starts a TrafficWorld, adds a network and a spawner, and runs game
 * time in steps of 1/30 s; the spawner then works by itself, and the tests read its Cars list or
 * listen to CarSpawned. Grid gives open-ended lanes where cars keep being replaced, while Loop
 * gives a closed circuit that holds its cars. The road-end test instead limits the spawner to 0
 * and places one car by hand.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using static Kerbside.Traffic.Tests.TrafficWorld;

namespace Kerbside.Traffic.Tests;

public class SpawnerTests
{
    /// <summary>Lanes along z every 30 m across x (both ways), each 300 m long and ending there, so cars keep leaving and new ones keep coming.</summary>
    private static LaneData[] Grid()
    {
        // Eleven values of i with two lanes each make 22 lanes of 0.3 km, the 6.6 km that the
        // density test counts on.
        var lanes = new List<LaneData>();
        for (int i = -5; i <= 5; i++)
        {
            float x = i * 30f;
            lanes.Add(Lane($"up {i}", [], new Vector3(x + 2, 0, -100), new Vector3(x + 2, 0, 200)));
            lanes.Add(Lane($"down {i}", [], new Vector3(x - 2, 0, 200), new Vector3(x - 2, 0, -100)));
        }
        return lanes.ToArray();
    }

    /// <summary>
    /// The target is density times open lane length, held to maxCars: 2 × 6.6 = 13.2 gives 13 cars,
    /// while 10 × 6.6 = 66 is cut to 24.
    /// </summary>
    [Theory]
    [InlineData(0f, 24, 24)]   // no density: the spawner's own number
    [InlineData(2f, 24, 13)]   // 2 cars a km of 6.6 km of lane
    [InlineData(10f, 24, 24)]  // the spawner's number caps a busier map
    public void A_networks_density_sets_how_many_cars_the_spawner_keeps(float perKm, int maxCars, int expected)
    {
        var world = new TrafficWorld();
        var network = Network(Grid());
        network.carsPerKm = perKm;
        Assert.Equal(6.6f, network.OpenLaneKm, 0.01f);
        var spawner = Spawner(maxCars);
        // Zeroed so that distance from a player can't hold the count below the target.
        spawner.rules.minPlayerDistance = 0f;
        world.Run(30f);
        Assert.Equal(expected, spawner.Cars.Count);
    }

    [Fact]
    public void A_cars_size_is_its_looks_solid_box()
    {
        var world = new TrafficWorld();
        Network(Grid());
        var look = new GameObject("Van look");
        look.SetActive(false);
        // Length is read from the box's Z and width from its X, so this one gives (5, 2); the
        // height of 2.1 plays no part in the check.
        look.AddComponent<BoxCollider>().Size = new Vector3(2f, 2.1f, 5f);
        var spawner = Spawner(3);
        spawner.carTemplates.Add(look);
        world.Run(2f);
        Assert.NotEmpty(spawner.Cars);
        Assert.All(spawner.Cars, car => Assert.Equal((5f, 2f), (car.length, car.width)));
    }

    /// <summary>A look as the game makes one: a solid box of its size, its drawing on a child.</summary>
    private static GameObject Look(string name, float length)
    {
        var look = new GameObject(name);
        // Switched off before it gets its components, so the template itself doesn't act as a
        // solid object on the map.
        look.SetActive(false);
        look.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, length);
        var body = new GameObject("Body");
        body.Transform.SetParent(look.Transform, worldPositionStays: false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(1.8f, 1.5f, length));
        renderer.SharedMaterial = new Material(name, new Color(0.5f, 0.2f, 0.2f));
        return look;
    }

    [Fact]
    public void Cars_come_and_go_without_allocating_each_wearing_the_look_drawn_for_it()
    {
        var world = new TrafficWorld();
        Network(Grid());
        // Two paints of one body and a longer body: a car made ahead in one look may be put in another.
        GameObject[] looks = [Look("Red", 4f), Look("Blue", 4f), Look("Long", 6f)];
        var spawner = Spawner(12);
        spawner.carTemplates.AddRange(looks);
        // The list gets its full capacity now, because growing it inside the handler would count
        // as an allocation in the measured minute.
        var spawned = new List<TrafficCar>(2000);
        spawner.CarSpawned += spawned.Add;
        world.Run(3f); // the map filled, the lists at their working size

        int before = spawned.Count;
        // This counter covers the current thread only and rises with each allocation, so nothing
        // but the run may stand between the two readings; the asserts and their message strings
        // come after.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.Run(60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // More than twice the 12 cars kept must arrive, or the zero below would say nothing about
        // cars coming and going.
        Assert.True(spawned.Count - before > 24, $"only {spawned.Count - before} cars came");
        Assert.Equal(0, allocated);
        Assert.All(spawned, car =>
        {
            // A car bears its look's name, which leads back to the template. The mesh must be the
            // very same object as the template's, not an equal copy. Length tells only Long from
            // the others, as Red and Blue both measure 4 m.
            var look = Assert.Single(looks, l => l.Name == car.GameObject.Name);
            Assert.Same(look.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh, car.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Equal(look.GetComponent<BoxCollider>()!.Size.Z, car.length);
        });
        // Without this, a spawner that used one look throughout would pass the checks above.
        Assert.Equal(3, spawned.Select(c => c.GameObject.Name).Distinct().Count());
    }

    [Fact]
    public void CarsAppearOnlyOutOfSightAwayFromThePlayerApartFromEachOtherAndOutsideVolumes()
    {
        var world = new TrafficWorld();
        Network(Grid());
        var player = PlayerCar(Vector3.Zero);
        var eye = new Vector3(0f, 2f, -6f);
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.Transform.Position = eye;
        camera.AddComponent<Camera>().FieldOfView = 40f;
        // A wall ahead hides part of the view; a finish box lies on a lane ahead out of view.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 60f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 10f, 1f);
        // This box lies on lane "up 2" (x = 2 × 30 + 2). The line from the eye to its middle
        // crosses the wall's plane at about x = 26, inside the wall's 30 m half width, so the wall
        // hides the spot and being seen can't be what keeps cars out of it.
        Volume("Finish", new Vector3(62f, 1f, 150f), new Vector3(8f, 2f, 12f));

        var spawner = Spawner(24);
        var seen = new List<string>();
        int spawns = 0, hidden = 0;
        // Positions are judged at the moment of spawning, since cars drive on afterwards. Breaches
        // are collected as text, so a failure lists them all with their places.
        spawner.CarSpawned += car =>
        {
            spawns++;
            var p = car.Position;
            if (Vector3.Distance(p, player.Position) < 40f) seen.Add($"{p} is near the player");
            foreach (var other in spawner.Cars)
                if (other != car && Vector3.Distance(other.Position, p) < 8f) seen.Add($"{p} overlaps a car at {other.Position}");
            // The box's half sizes of 4 and 6 m, each widened by 2 m for the car's own body.
            if (MathF.Abs(p.X - 62f) < 6f && MathF.Abs(p.Z - 150f) < 8f) seen.Add($"{p} is in the finish box");
            var d = p + Vector3.UnitY - eye;
            // Half the 40° view is 20°, and the 800 by 480 picture widens it sideways: about 0.61
            // m per metre of depth, plus 3 m for the car's body. At 100 m deep, anything within
            // some 64 m of the middle counts as in view.
            bool inView = d.Z > 0f && MathF.Abs(d.X) < d.Z * MathF.Tan(20f * MathF.PI / 180f) * 800f / 480f + 3f && d.Length() < spawner.rules.sightDistance;
            // The share of the way to the car at which the line of sight passes the wall's far
            // face, z = 60.5. Below 1 the car stands beyond the wall; the line must also cross
            // within the wall's half width. At a depth of 0 the float division throws nothing, and
            // d.Z > 0 then rules the result out.
            float t = (60.5f - eye.Z) / d.Z;
            bool behindWall = d.Z > 0f && t < 1f && MathF.Abs(eye.X + d.X * t) < 30f;
            if (inView && !behindWall) seen.Add($"{p} is in plain sight");
            if (inView && behindWall) hidden++;
        };
        world.Run(90f);

        Assert.Empty(seen);
        Assert.True(spawns > 60, $"only {spawns} spawns: cars should keep leaving the lanes' ends and new ones come");
        // Proves that the spawner takes the wall into account: one that merely avoided the
        // camera's angle would never use these places.
        Assert.True(hidden > 0, "no car appeared behind the wall, in view but hidden");
    }

    private static List<string> Snapshot(int seed)
    {
        var world = new TrafficWorld();
        var lanes = Loop();
        // The fork gives cars a choice of way: short cuts from the end of south straight to the
        // start of west, past east and north.
        lanes[0].next = ["east", "short"];
        lanes = [.. lanes, Lane("short", ["west"], new Vector3(100, 0, -60), new Vector3(-100, 0, 60))];
        Network(lanes);
        PlayerCar(new Vector3(0, 0, 300));
        var spawner = Spawner(12, seed);
        world.Run(25f);
        // Floats are written as their raw bits, so two runs match only when they are exactly
        // equal, in the same order of cars.
        return spawner.Cars.Select(c => $"{c.Lane!.Id} {BitConverter.SingleToInt32Bits(c.S):x8} {BitConverter.SingleToInt32Bits(c.Speed):x8}").ToList();
    }

    [Fact]
    public void TheSameSeedGivesTheSameTrafficAndAnotherSeedOther()
    {
        var first = Snapshot(11);
        // Guards the comparison below, which two empty lists would also pass.
        Assert.Equal(12, first.Count);
        Assert.Equal(first, Snapshot(11));
        Assert.NotEqual(first, Snapshot(12));
    }

    [Fact]
    public void SwitchedOffItRemovesItsCarsAndSwitchedOnAgainItFillsTheMapAgain()
    {
        var world = new TrafficWorld();
        Network(Loop());
        var spawner = Spawner(6);
        world.Run(2f);
        // Inactive cars are counted too, so cars merely switched off, and not removed, would fail
        // the checks that follow.
        Assert.Equal(6, GameObject.FindObjectsOfType<TrafficCar>(includeInactive: true).Count);

        spawner.GameObject.SetActive(false);
        world.Frame();
        Assert.Empty(GameObject.FindObjectsOfType<TrafficCar>(includeInactive: true));
        Assert.Empty(spawner.Cars);
        Assert.Empty(spawner.Network!.Cars);

        world.Run(2f);
        Assert.Empty(GameObject.FindObjectsOfType<TrafficCar>(includeInactive: true));
        spawner.GameObject.SetActive(true);
        world.Run(1f);
        Assert.Equal(6, spawner.Cars.Count);
    }

    [Fact]
    public void SwitchedOnBeforeTheMapExistsItFindsTheLanesOnceTheyCome()
    {
        var world = new TrafficWorld();
        var spawner = Spawner(5);
        // A second without any network must pass quietly, and the spawner has to keep looking
        // after its first frame.
        world.Run(1f);
        Assert.Empty(spawner.Cars);
        Network(Loop());
        world.Run(1f);
        Assert.Equal(5, spawner.Cars.Count);
    }

    [Fact]
    public void NothingMovesWhileTimeIsFrozen()
    {
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 3f, amber = 1f, allRed = 1f, red = 3f });
        var lanes = Loop();
        lanes[0].light = 0;
        Network(lanes, light);
        var spawner = Spawner(6);
        world.Run(5f);
        // Takes in the lane distance, the physics body and the light's countdown, so a clock that
        // ignores the freeze in any of them changes the text.
        string Pose() => string.Join(";", spawner.Cars.Select(c => $"{c.Lane!.Id} {c.S} {c.GetComponent<RigidBody>()!.Position}"))
            + $" {light.Phase} {light.Remaining}";
        var before = Pose();

        GameTime.TimeScale = 0f;
        world.Run(10f);
        Assert.Equal(before, Pose());

        // TimeScale is static, so it is set back here; the last run then shows that the freeze,
        // not a standstill, kept the pose.
        GameTime.TimeScale = 1f;
        world.Run(1f);
        Assert.NotEqual(before, Pose());
    }
}

public class RoadEndTests
{
    [Fact]
    public void ACarAtTheEndOfItsRoadWaitsThereWhileSeenAndLeavesOnceNot()
    {
        var world = new TrafficWorld();
        var network = Network([Lane("road", [], new Vector3(0, 0, 0), new Vector3(0, 0, 100))]);
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        // Unturned, the camera looks along +z from z = 40, so the road's end at z = 100 is in
        // view.
        camera.Transform.Position = new Vector3(0f, 3f, 40f);
        camera.AddComponent<Camera>();
        var spawner = Spawner(0);
        world.Frame();
        spawner.Spawn(network.LaneById("road"), 50f);
        var car = spawner.Cars[0];
        world.Run(20f);
        Assert.Same(car, Assert.Single(spawner.Cars));
        // S marks the car's middle, so half its length comes off to get the gap from its front to
        // the road's end: a 4 m car at S = 97 leaves 1 m.
        Assert.InRange(100f - car.S - car.length / 2f, 0.2f, 2.5f);
        Assert.True(car.Speed < 0.05f);

        // Half a turn puts the waiting car behind the camera. With a limit of 0 no new car takes
        // its place, so the list ends empty.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.Run(0.5f);
        Assert.Empty(spawner.Cars);
    }
}
