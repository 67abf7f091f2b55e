using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

public class TriggerTests
{
    [Fact]
    public void BodyDrivenThroughTwoTriggersGetsTwoEntersAndTwoLeavesInOrder()
    {
        var host = NewHost();
        var a = Trigger("A", new Vector3(0, 0, 5), new Vector3(4, 4, 2));
        var b = Trigger("B", new Vector3(0, 0, 12), new Vector3(4, 4, 2));
        var aLog = a.Add<PhysicsRecorder>();
        var bLog = b.Add<PhysicsRecorder>();
        var car = Box("Car", Vector3.Zero);
        car.UseGravity = false;
        car.Velocity = new Vector3(0, 0, 10);
        var carLog = car.Add<PhysicsRecorder>();

        host.Run(2f);

        Assert.Equal(new[] { "Enter:A", "Exit:A", "Enter:B", "Exit:B" }, carLog.Events);
        Assert.Equal(new[] { "Enter:Car", "Exit:Car" }, aLog.Events);
        Assert.Equal(new[] { "Enter:Car", "Exit:Car" }, bLog.Events);
        Assert.True(car.Position.Z > 15f, "triggers never slow a body down");
        Assert.Equal(10f, car.Velocity.Z, 3);
    }

    public static TheoryData<string> PartLeavesWays => new() { "collider off", "part object off", "collider removed" };

    [Theory]
    [MemberData(nameof(PartLeavesWays))]
    public void PartThatLeavesTheSimulationReportsLeaveToTheVolumeAndTheCar(string how)
    {
        var host = NewHost();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.Add<PhysicsRecorder>();
        var car = PlayerCar(("Front", new Vector3(0, 0, 1)), ("Rear", new Vector3(0, 0, -1)));
        var carLog = car.Add<PhysicsRecorder>();
        host.Run(0.1f);
        Assert.Equal(new[] { "Enter:Zone", "Enter:Zone" }, carLog.Events);

        var front = GameObject.Find("Front")!;
        switch (how)
        {
            case "collider off": front.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "part object off": front.SetActive(false); break;
            default: EngineObject.Destroy(front.GetComponent<BoxCollider>()); break;
        }
        host.Run(0.1f);

        Assert.Equal(new[] { "Enter:Front", "Enter:Rear", "Exit:Front" }, zoneLog.Events);
        // The car's body heard the part come in, so it hears it go.
        Assert.Equal(new[] { "Enter:Zone", "Enter:Zone", "Exit:Zone" }, carLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerMovedAwayFromRestingBodyReportsLeaveAndMovedBackReportsEnter(bool letBodySleep)
    {
        var host = NewHost();
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        var zone = Trigger("Zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        var log = zone.Add<PhysicsRecorder>();
        host.Run(letBodySleep ? 4f : 0.2f);
        Assert.Equal(new[] { "Enter:Box" }, log.Events);
        if (letBodySleep) Assert.True(box.IsSleeping);

        zone.Transform.Position = new Vector3(50, 1, 0);
        host.Run(0.1f);
        Assert.Equal(new[] { "Enter:Box", "Exit:Box" }, log.Events);

        zone.Transform.Position = new Vector3(0, 1, 0);
        host.Run(0.1f);
        Assert.Equal(new[] { "Enter:Box", "Exit:Box", "Enter:Box" }, log.Events);
    }

    public static TheoryData<string> SwitchOffWays => new() { "collider", "object", "body" };

    [Theory]
    [MemberData(nameof(SwitchOffWays))]
    public void TriggerOrBodySwitchedOffReportsLeaveAndSwitchedOnReportsEnter(string what)
    {
        var host = NewHost();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(3, 3, 3));
        var zoneLog = zone.Add<PhysicsRecorder>();
        var box = Box("Box", Vector3.Zero);
        box.UseGravity = false;
        host.Run(0.1f);
        Assert.Equal(new[] { "Enter:Box" }, zoneLog.Events);

        Action<bool> set = what switch
        {
            "collider" => on => zone.Enabled = on,
            "object" => on => zone.GameObject.SetActive(on),
            _ => on => box.GameObject.SetActive(on),
        };
        set(false);
        host.Run(0.1f);
        set(true);
        host.Run(0.1f);

        // The zone's own recorder is switched off with its object, so it hears nothing meanwhile.
        var expected = what == "object" ? new[] { "Enter:Box", "Enter:Box" } : new[] { "Enter:Box", "Exit:Box", "Enter:Box" };
        Assert.Equal(expected, zoneLog.Events);
    }

    [Fact]
    public void DestroyedBodyReportsLeaveToTheTrigger()
    {
        var host = NewHost();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(3, 3, 3));
        var log = zone.Add<PhysicsRecorder>();
        var box = Box("Box", Vector3.Zero);
        box.UseGravity = false;
        host.Run(0.1f);
        EngineObject.Destroy(box.GameObject);
        host.Run(0.1f);
        Assert.Equal(new[] { "Enter:Box", "Exit:Box" }, log.Events);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void TeleportedBodyReportsLeaveAndEnterAtTheNextStep()
    {
        var host = NewHost();
        var a = Trigger("A", Vector3.Zero, new Vector3(3, 3, 3));
        var b = Trigger("B", new Vector3(100, 0, 0), new Vector3(3, 3, 3));
        var box = Box("Box", Vector3.Zero);
        box.UseGravity = false;
        var log = box.Add<PhysicsRecorder>();
        host.Run(0.1f);

        box.Teleport(new Vector3(100, 0, 0), Quaternion.Identity);
        host.RunFrame(Step);
        Assert.Equal(new[] { "Enter:A", "Exit:A", "Enter:B" }, log.Events);

        box.Transform.Position = Vector3.Zero; // a move by code is a teleport too
        host.RunFrame(Step);
        Assert.Equal(new[] { "Enter:A", "Exit:A", "Enter:B", "Exit:B", "Enter:A" }, log.Events);
    }

    private sealed class InsideFlag : Behaviour
    {
        public bool PlayerInside;
        public readonly List<string> Seen = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Seen.Add($"Enter:{other.Name}:{other.Tag}");
            if (other.CompareTag("Player")) PlayerInside = true;
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            Seen.Add($"Exit:{other.Name}:{other.Tag}");
            if (other.CompareTag("Player")) PlayerInside = false;
        }
    }

    [Fact]
    public void BodyWithTwoCollidersTaggedTheSameGetsEnterAndLeavePerCollider()
    {
        var host = NewHost();
        var zone = Trigger("Zone", new Vector3(0, 0, 6), new Vector3(6, 6, 2));
        var flag = zone.Add<InsideFlag>();
        var rb = PlayerCar(("Front", new Vector3(0, 0, 1)), ("Rear", new Vector3(0, 0, -1)));
        rb.Velocity = new Vector3(0, 0, 5);

        var flagWhileInside = false;
        host.RunUntil(() => flagWhileInside = flag.Seen.Count == 2, 200);
        Assert.True(flagWhileInside && flag.PlayerInside);
        host.Run(3f);

        Assert.Equal(new[] { "Enter:Front:Player", "Enter:Rear:Player", "Exit:Front:Player", "Exit:Rear:Player" }, flag.Seen);
        Assert.False(flag.PlayerInside);
    }

    /// <summary>Counts the first entry of the player and then removes its own object, like a traffic-light volume.</summary>
    private sealed class CountOnceAndRemove : Behaviour
    {
        public int Count;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player")) return;
            Count++;
            Destroy(GameObject);
        }
    }

    [Theory]
    [InlineData(0f)]    // both colliders enter in the same step
    [InlineData(-0.4f)] // the second two steps later, in the same frame
    public void TriggerThatRemovesItselfHearsNoMoreEntriesBeforeItIsGone(float secondColliderZ)
    {
        var host = NewHost();
        var light = Trigger("Light", new Vector3(0, 0, 2), new Vector3(4, 4, 1));
        var counter = light.Add<CountOnceAndRemove>();
        var rb = PlayerCar(("Left", new Vector3(-0.6f, 0, 0)), ("Right", new Vector3(0.6f, 0, secondColliderZ)));
        rb.Velocity = new Vector3(0, 0, 20);
        var carLog = rb.Add<PhysicsRecorder>();

        host.RunFrame(0.1f); // ten fixed steps: both colliders reach the volume before the frame ends
        Assert.Equal(2, carLog.Entered.Count);
        Assert.Equal(1, counter.Count);
        Assert.False(light.IsAlive);
    }

    [Fact]
    public void TriggerOnAMovingBodyDetectsStaticCollidersAndDoesNotPush()
    {
        var host = NewHost();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.3f);
        var car = Box("Car", Vector3.Zero);
        car.UseGravity = false;
        var sensor = new GameObject("Sensor");
        sensor.Transform.SetParent(car.Transform, false);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.IsTrigger = true;
        sensorCollider.Radius = 3f;
        var log = sensor.AddComponent<PhysicsRecorder>();
        var carLog = car.Add<PhysicsRecorder>();
        host.Run(0.1f);

        Assert.Equal(new[] { "Enter:Wall" }, log.Events);
        Assert.Equal(new[] { "Enter:Wall" }, carLog.Events); // the body's own object hears its child's trigger too
        Assert.Equal(Vector3.Zero, car.Velocity);
        Assert.Same(car, sensorCollider.AttachedRigidBody);
    }
}
