using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Traffic.Tests;

/// <summary>A headless scene with flat ground, built up by each test: lanes, lights, a spawner, the player's car.</summary>
internal sealed class TrafficWorld
{
    public const float Step = 1f / 30f;

    public TrafficWorld()
    {
        Host = new HeadlessHost();
        Host.Register(0, new DelegateScene("ground", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        }));
        Host.Load(0);
    }

    public HeadlessHost Host { get; }

    public void Run(float seconds) => Host.RunSeconds(seconds, Step);

    public void Frame() => Host.RunFrame(Step);

    public static LaneData Lane(string id, string[] next, params Vector3[] points) =>
        new() { id = id, next = next, points = points };

    /// <summary>A one-way loop round a rectangle (x from −w to w, z from −h to h), driven anticlockwise seen from above, in four lanes.</summary>
    public static LaneData[] Loop(float w = 100f, float h = 60f)
    {
        Vector3 a = new(-w, 0f, -h), b = new(w, 0f, -h), c = new(w, 0f, h), d = new(-w, 0f, h);
        return
        [
            Lane("south", ["east"], a, b),
            Lane("east", ["north"], b, c),
            Lane("north", ["west"], c, d),
            Lane("west", ["south"], d, a),
        ];
    }

    public static TrafficNetwork Network(LaneData[] lanes, params TrafficLightGroup[] lights)
    {
        var map = new GameObject("Map");
        var network = map.AddComponent<TrafficNetwork>();
        network.lanes = lanes;
        network.lights.AddRange(lights);
        return network;
    }

    public static TrafficSpawner Spawner(int maxCars, int seed = 7, bool active = true)
    {
        var o = new GameObject("Traffic");
        if (!active) o.SetActive(false);
        var spawner = o.AddComponent<TrafficSpawner>();
        spawner.maxCars = maxCars;
        spawner.seed = seed;
        spawner.carTag = "TrafficCar";
        return spawner;
    }

    /// <summary>A light group with a program; switched objects are added by the test.</summary>
    public static TrafficLightGroup Light(LightProgram program, string? guardTag = null)
    {
        var o = new GameObject("Light");
        o.SetActive(false);
        var group = o.AddComponent<TrafficLightGroup>();
        group.program = program;
        group.guardTag = guardTag;
        o.SetActive(true);
        return group;
    }

    /// <summary>A stopped car of the player: a dynamic box on the ground, tagged "Player".</summary>
    public static RigidBody PlayerCar(Vector3 position, float heading = 0f)
    {
        var car = new GameObject("Player") { Tag = "Player" };
        car.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.71f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1400f;
        return body;
    }

    /// <summary>A trigger box with a switch-on count.</summary>
    public static GameObject Volume(string name, Vector3 position, Vector3 size)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }
}
