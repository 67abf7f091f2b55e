/*
 * Checks which enter and leave callbacks trigger volumes deliver, to whom, in what order and in
 * which fixed step. A test places a volume and a body, attaches a behaviour that logs its
 * callbacks, runs frames and compares the whole log, so a missing, doubled or misplaced event
 * fails it. The cases make a pair begin or end by driving, teleporting, switching off, destroying
 * or changing a collider's kind, some of them from inside a callback. The small private behaviours
 * act out such reactions. Two of them log to static lists, which their tests must clear before
 * running.
 */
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
        // A covers z 4 to 6 and B covers z 11 to 13. The 1 m car touches A while its centre is
        // between 3.5 and 6.5 and B between 10.5 and 13.5, so it is clear of A before it reaches
        // B.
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

    /// <summary>Notes each trigger callback with the receiver, the other collider and its tag, and whether it came inside a fixed step.</summary>
    private sealed class StepNotes : Behaviour
    {
        /// <summary>
        /// Shared by the instances, so that one list shows the order of calls across the volume,
        /// the part and the car. Being static, it outlives a test and has to be cleared first.
        /// </summary>
        public static readonly List<string> All = new();

        /// <summary>
        /// The suffix stays empty inside a fixed step, so the expected texts also assert the
        /// timing: a callback at any other moment would add words and break the comparison.
        /// </summary>
        private void Note(string what, Collider other) =>
            All.Add($"{Name} {what} {other.Name}:{other.Tag}{(GameTime.InFixedStep ? "" : " outside a fixed step")}");

        protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);

        protected internal override void OnTriggerExit(Collider other) => Note("leave", other);
    }

    [Fact]
    public void EnterAndLeaveReachTheVolumeThePartAndTheCarOncePerColliderInsideTheFixedStep()
    {
        var host = NewHost();
        StepNotes.All.Clear();
        var zone = Trigger("Zone", new Vector3(0, 0, 4), new Vector3(4, 4, 1), tag: "Finish");
        zone.Add<StepNotes>();
        // The car's origin has no collider of its own; the unit boxes sit 1 m ahead of it and 1 m
        // behind. The front one touches the zone, z 3.5 to 4.5, while the car is between z 2 and
        // 4, and the rear one between 4 and 6.
        var car = PlayerCar(("Front", new Vector3(0, 0, 1)), ("Rear", new Vector3(0, 0, -1)));
        car.GameObject.Tag = "Untagged"; // only the parts carry the player's tag
        car.Add<StepNotes>();
        // The rear part gets no notes, so its passage gives two lines per event where the front
        // gives three.
        GameObject.Find("Front")!.AddComponent<StepNotes>();
        car.Velocity = new Vector3(0, 0, 5);

        host.Run(3f);

        // For each event the volume is told first, then the part, then the car. The front leaves
        // and the rear enters at the same car position, z = 4, and the leave is expected first.
        // The zone reads "Player" although the car is untagged, so the tag comes from the
        // collider's own object.
        Assert.Equal(new[]
        {
            "Zone enter Front:Player", "Front enter Zone:Finish", "Car enter Zone:Finish",
            "Zone leave Front:Player", "Front leave Zone:Finish", "Car leave Zone:Finish",
            "Zone enter Rear:Player", "Car enter Zone:Finish",
            "Zone leave Rear:Player", "Car leave Zone:Finish",
        }, StepNotes.All);
    }

    public static TheoryData<string> PartLeavesWays => new() { "collider off", "part object off", "collider removed" };

    [Theory]
    [MemberData(nameof(PartLeavesWays))]
    public void PartThatLeavesTheSimulationReportsLeaveToTheVolumeAndTheCar(string how)
    {
        var host = NewHost();
        // The zone reaches 2 m each way and both parts lie wholly inside it. The car is weightless
        // and stands still, so a leave can only come from the part being taken away.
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

        // The rear part stays inside throughout and may not be reported again when its neighbour
        // goes.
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
        // The zone reaches down to y = -0.5 and so overlaps the ground slab as well. The log holds
        // only the box: a still volume does not report a collider without a body.
        var zone = Trigger("Zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        var log = zone.Add<PhysicsRecorder>();
        // Four seconds put the box to sleep, while 0.2 s covers the shorter case. Moving the
        // volume must be noticed in both, although a sleeping body does not move itself.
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

    /// <summary>Moves its own object to the next place when the player enters, as a run of checkpoints does.</summary>
    private sealed class MoveOnWhenEntered : Behaviour
    {
        /// <summary>
        /// Places[0] is where the volume already stands when the test starts, so the first move
        /// goes to Places[1].
        /// </summary>
        public Vector3[] Places = [];
        public int Reached;
        public readonly List<string> Heard = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Heard.Add($"enter {GameTime.FixedTime:F2}");
            // Reached goes up only for the player, as the tag is tested first. With three places,
            // the first entry moves the volume to Places[1] and the second to Places[2]; a third
            // would count but leave it there.
            if (other.CompareTag("Player") && ++Reached < Places.Length) Transform.Position = Places[Reached];
        }

        protected internal override void OnTriggerExit(Collider other) => Heard.Add($"leave {GameTime.FixedTime:F2}");
    }

    [Fact]
    public void VolumeThatMovesOnInItsOwnEnterReportsLeaveAtTheNextStep()
    {
        var host = NewHost();
        Ground();
        var car = Box("Car", new Vector3(0, 0.5f, 0), tag: "Player");
        // Three seconds put the car to sleep and also set the fixed clock to 3.00, the base of the
        // times expected below.
        host.Run(3f);
        Assert.True(car.IsSleeping);

        var places = new[] { new Vector3(0, 1, 0), new Vector3(30, 1, 0), new Vector3(60, 1, 0) };
        var checkpoint = Trigger("Checkpoint", places[0], new Vector3(3, 3, 3));
        var mover = checkpoint.Add<MoveOnWhenEntered>();
        mover.Places = places;
        host.RunFrame(0.02f); // appears around the parked car: entered in the first step, left in the second
        // The move happens inside the enter at 3.00, but the leave is not sent from within that
        // callback: it comes when the next step finds the pair apart, at 3.01.
        Assert.Equal(new[] { "enter 3.00", "leave 3.01" }, mover.Heard);

        // Puts the car where the volume has moved to, so the same two-step pattern repeats at 3.02
        // and 3.03.
        car.Teleport(new Vector3(30, 0.5f, 0), Quaternion.Identity);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "enter 3.00", "leave 3.01", "enter 3.02", "leave 3.03" }, mover.Heard);
        Assert.Equal(2, mover.Reached);
        Assert.Equal(places[2], checkpoint.Transform.Position);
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

        // Each way is one action taking the wanted state, so the same target is switched off and
        // on again. The last arm serves "body".
        Action<bool> set = what switch
        {
            "collider" => on => zone.Enabled = on,
            "object" => on => zone.GameObject.SetActive(on),
            _ => on => box.GameObject.SetActive(on),
        };
        set(false);
        // These steps, run while the target is off, are where the leave is reported.
        host.Run(0.1f);
        set(true);
        host.Run(0.1f);

        // The zone's own recorder is switched off with its object, so it hears nothing meanwhile.
        var expected = what == "object" ? new[] { "Enter:Box", "Enter:Box" } : new[] { "Enter:Box", "Exit:Box", "Enter:Box" };
        Assert.Equal(expected, zoneLog.Events);
    }

    [Fact]
    public void ASolidColliderMadeATriggerStartsReportingAndMadeSolidAgainReportsTheLeave()
    {
        // The world's only trigger comes and goes by changing kind: the trigger pass must notice both ways.
        var host = NewHost();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(3, 3, 3));
        // The helper returns a trigger; it is made solid before the first step, so the world
        // starts with no trigger at all.
        zone.IsTrigger = false;
        var zoneLog = zone.Add<PhysicsRecorder>();
        var box = Box("Box", new Vector3(0, 0, 0.2f), new Vector3(0.5f, 0.5f, 0.5f));
        box.UseGravity = false;
        // The box starts inside the zone. Being kinematic, it is not pushed out while the zone is
        // solid, so it is still there when the zone becomes a trigger.
        box.IsKinematic = true;
        host.Run(0.1f);
        // The recorder also writes solid hits, so an empty log means that the overlap raised no
        // collision either.
        Assert.Empty(zoneLog.Events);

        zone.IsTrigger = true;
        host.Run(0.1f);
        zone.IsTrigger = false;
        host.Run(0.1f);

        Assert.Equal(new[] { "Enter:Box", "Exit:Box" }, zoneLog.Events);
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
        // The recorder builds its text from the collider's name, so the name must still be
        // readable when the leave is told.
        Assert.Equal(new[] { "Enter:Box", "Exit:Box" }, log.Events);
        // The zone still surrounds the origin, so the miss shows two things: the box is gone, and
        // this raycast passes through triggers.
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
        // A single step reports both changes, with the leave from the old place before the enter
        // at the new one.
        Assert.Equal(new[] { "Enter:A", "Exit:A", "Enter:B" }, log.Events);

        box.Transform.Position = Vector3.Zero; // a move by code is a teleport too
        host.RunFrame(Step);
        Assert.Equal(new[] { "Enter:A", "Exit:A", "Enter:B", "Exit:B", "Enter:A" }, log.Events);
    }

    private sealed class InsideFlag : Behaviour
    {
        /// <summary>
        /// Follows the latest callback from a player collider and does not count how many are
        /// inside.
        /// </summary>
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
        // The zone covers z 5 to 7. The front part enters when the car is at 3.5 and the rear at
        // 5.5; they leave at 6.5 and 8.5. Both are inside for about 0.2 s, which the loop below
        // has to catch.
        var zone = Trigger("Zone", new Vector3(0, 0, 6), new Vector3(6, 6, 2));
        var flag = zone.Add<InsideFlag>();
        var rb = PlayerCar(("Front", new Vector3(0, 0, 1)), ("Rear", new Vector3(0, 0, -1)));
        rb.Velocity = new Vector3(0, 0, 5);

        var flagWhileInside = false;
        // The condition stores its own result, so the variable tells whether the run ended with
        // two events seen or ran out of frames.
        host.RunUntil(() => flagWhileInside = flag.Seen.Count == 2, 200);
        Assert.True(flagWhileInside && flag.PlayerInside);
        host.Run(3f);

        Assert.Equal(new[] { "Enter:Front:Player", "Enter:Rear:Player", "Exit:Front:Player", "Exit:Rear:Player" }, flag.Seen);
        Assert.False(flag.PlayerInside);
    }

    /// <summary>Counts the first entry of the player and then removes its own object (like a traffic-light volume) or itself.</summary>
    private sealed class CountOnceAndRemove : Behaviour
    {
        /// <summary>
        /// Nothing here stops a second count. If the engine kept calling a destroyed behaviour,
        /// Count would reach 2, and that is what the test looks for.
        /// </summary>
        public int Count, Leaves;
        public bool OnlyItself;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player")) return;
            Count++;
            if (OnlyItself) Destroy(this);
            else Destroy(GameObject);
        }

        protected internal override void OnTriggerExit(Collider other) => Leaves++;
    }

    [Theory]
    [InlineData(0f, false)]    // both colliders enter in the same step
    [InlineData(-0.4f, false)] // the second two steps later, in the same frame
    [InlineData(0f, true)]
    [InlineData(-0.4f, true)]
    public void TriggerThatRemovesItselfHearsNoMoreEntriesBeforeItIsGone(float secondColliderZ, bool onlyTheComponent)
    {
        var host = NewHost();
        // The volume starts at z 1.5 and the car covers 0.2 m per step. A part at z 0 reaches it
        // after about five steps, one at -0.4 after about seven, both within the ten steps of the
        // frame.
        var light = Trigger("Light", new Vector3(0, 0, 2), new Vector3(4, 4, 1));
        var counter = light.Add<CountOnceAndRemove>();
        counter.OnlyItself = onlyTheComponent;
        var rb = PlayerCar(("Left", new Vector3(-0.6f, 0, 0)), ("Right", new Vector3(0.6f, 0, secondColliderZ)));
        rb.Velocity = new Vector3(0, 0, 20);
        var carLog = rb.Add<PhysicsRecorder>();

        host.RunFrame(0.1f); // ten fixed steps: both colliders reach the volume before the frame ends
        // The car still hears both entries: removing the counter silences only the counter, and a
        // volume destroyed in the first enter still counts as entered by the second collider in
        // that frame.
        Assert.Equal(2, carLog.Entered.Count);
        Assert.Equal(1, counter.Count);
        Assert.False(counter.IsAlive);
        // Removing only the component leaves the volume alive, while removing the object takes the
        // volume with it.
        Assert.Equal(!onlyTheComponent, !light.IsAlive);

        host.Run(0.5f); // the car drives on out of where the volume was
        Assert.Equal(1, counter.Count);
        // A removed behaviour hears no leave, even when its volume stays and the car drives out of
        // it.
        Assert.Equal(0, counter.Leaves);
        // Whether the volume went or stayed, the car is told once per collider that it is out of it.
        Assert.Equal(2, carLog.Exited.Count(c => c == light));
    }

    /// <summary>Clears its flag when it starts and sets it on the player's enter, as a finish side does.</summary>
    private sealed class FlagClearedAtStart : Behaviour
    {
        public static readonly List<string> Heard = new();
        public bool Inside;

        protected internal override void Start()
        {
            // This is what makes the order matter: if Start ran after the first enter, it would
            // wipe the flag and the player's presence would be lost.
            Inside = false;
            Heard.Add($"{Name} start");
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Inside = true;
            Heard.Add($"{Name} enter");
        }
    }

    /// <summary>Copies a template at the origin in its first fixed update.</summary>
    private sealed class CopyInFixedUpdate : Behaviour
    {
        public GameObject? Template;
        public GameObject? Copy;

        protected internal override void FixedUpdate()
        {
            // Copies once only; later fixed updates find Copy set and do nothing.
            if (Copy is not null) return;
            Copy = Instantiate(Template!, Vector3.Zero, Quaternion.Identity);
            // The template is kept switched off, so the copy is switched on explicitly to take
            // part in the current step.
            Copy.SetActive(true);
        }
    }

    /// <summary>Gives the entering collider's object a new behaviour from inside the volume's own enter callback.</summary>
    private sealed class AddToWhatEnters : Behaviour
    {
        /// <summary>
        /// The new behaviour is added while the enter is being delivered, and the test expects it
        /// to start and still hear that same enter.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => other.GameObject.AddComponent<FlagClearedAtStart>();
    }

    [Theory]
    [InlineData("volume copied in a fixed update")]
    [InlineData("behaviour added by the other side's callback")]
    public void BehaviourMadeDuringTheStepStartsBeforeItsFirstCallback(string how)
    {
        var host = NewHost();
        FlagClearedAtStart.Heard.Clear();
        var car = Box("Car", Vector3.Zero, tag: "Player");
        car.UseGravity = false;
        // A function and not a value, because the behaviour does not exist until the step below
        // has run.
        Func<FlagClearedAtStart?> flag;
        if (how.StartsWith("volume", StringComparison.Ordinal))
        {
            // Placed 50 m up and switched off before the first step, so the template never meets
            // the car; only its copy does.
            var template = Trigger("Finish", new Vector3(0, 50, 0), new Vector3(3, 3, 3));
            template.Add<FlagClearedAtStart>();
            template.GameObject.SetActive(false);
            var copier = car.Add<CopyInFixedUpdate>();
            copier.Template = template.GameObject;
            flag = () => copier.Copy?.GetComponent<FlagClearedAtStart>();
        }
        else
        {
            Trigger("Zone", Vector3.Zero, new Vector3(3, 3, 3)).Add<AddToWhatEnters>();
            flag = () => car.GetComponent<FlagClearedAtStart>();
        }

        // Exactly one step: the behaviour must be created, started and told of the enter within
        // it.
        host.RunFrame(Step);

        Assert.Equal(new[] { $"{flag()!.Name} start", $"{flag()!.Name} enter" }, FlagClearedAtStart.Heard);
        Assert.True(flag()!.Inside);
    }

    private sealed class FixedSteps : Behaviour
    {
        public int Count;

        protected internal override void FixedUpdate() => Count++;
    }

    [Fact]
    public void NothingStepsOrCallsBackWhileTimeStandsStill()
    {
        var host = NewHost();
        var zone = Trigger("Zone", new Vector3(0, 0, 3), new Vector3(4, 4, 1));
        var zoneLog = zone.Add<PhysicsRecorder>();
        var car = Box("Car", Vector3.Zero);
        car.UseGravity = false;
        car.Velocity = new Vector3(0, 0, 5);
        var carLog = car.Add<PhysicsRecorder>();
        var steps = car.Add<FixedSteps>();
        // After 0.2 s at 5 m/s the car's front face is at z = 1.5, still short of the zone, which
        // begins at 2.5.
        host.Run(0.2f);
        Assert.Empty(zoneLog.Events);

        GameTime.TimeScale = 0f; // the pause button
        int stepsBefore = steps.Count;
        // The car now overlaps the zone, and the late zone is created around it. Both entries are
        // due but must wait until time runs again.
        car.Teleport(new Vector3(0, 0, 3), Quaternion.Identity); // the reset button, pressed while paused
        var late = Trigger("Late zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2));
        host.RunSeconds(1f);

        Assert.Equal(0, host.Loop.LastFixedSteps);
        Assert.Equal(stepsBefore, steps.Count);
        Assert.Empty(zoneLog.Events);
        Assert.Empty(carLog.Events);
        // Exactly 3: a teleport shows in Position without a step, and the remaining velocity moves
        // nothing during the pause.
        Assert.Equal(3f, car.Position.Z);

        GameTime.TimeScale = 1f;
        host.RunFrame(Step);
        // Both zones are entered in the same step and their order is not part of the test, so the
        // events are sorted before comparing.
        Assert.Equal(new[] { "Enter:Late zone", "Enter:Zone" }, carLog.Events.Order());
        // One step at 5 m/s adds 0.05 m, so the velocity has survived both the pause and the
        // teleport.
        Assert.Equal(3.05f, car.Position.Z, 3);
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
        // The sphere reaches the wall, whose near face is at z = 2.35, while the car's own box
        // ends at 0.5 and touches nothing solid. It also encloses that box, yet no enter for the
        // car is expected, as both belong to one body.
        sensorCollider.Radius = 3f;
        var log = sensor.AddComponent<PhysicsRecorder>();
        var carLog = car.Add<PhysicsRecorder>();
        host.Run(0.1f);

        Assert.Equal(new[] { "Enter:Wall" }, log.Events);
        Assert.Equal(new[] { "Enter:Wall" }, carLog.Events); // the body's own object hears its child's trigger too
        Assert.Equal(Vector3.Zero, car.Velocity);
        Assert.Same(car, sensorCollider.AttachedRigidBody);
    }

    // Both bodies move, so the pair turns up from each side in the same step; it is one pair all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerOnAMovingBodyMeetingAnotherMovingBodyIsOnePair(bool kinematicCheckpoint)
    {
        var host = NewHost();
        // The bodies start 10 m apart and close at 10 m/s. Each is 1 m long, so they touch from
        // about 0.9 s to 1.1 s and end with their places exchanged.
        var checkpoint = Box("Checkpoint", new Vector3(0, 0, 10));
        checkpoint.UseGravity = false;
        checkpoint.IsKinematic = kinematicCheckpoint;
        // The velocity moves the checkpoint in both cases, as the final distance check needs it to
        // pass the car when kinematic too.
        checkpoint.Velocity = new Vector3(0, 0, -5);
        checkpoint.GameObject.GetComponent<BoxCollider>()!.IsTrigger = true;
        var checkpointLog = checkpoint.Add<PhysicsRecorder>();
        var car = Box("Car", Vector3.Zero);
        car.UseGravity = false;
        car.Velocity = new Vector3(0, 0, 5);
        var carLog = car.Add<PhysicsRecorder>();

        host.Run(2f);

        Assert.True(car.Position.Z > checkpoint.Position.Z + 2, "they passed each other");
        Assert.Equal(new[] { "Enter:Car", "Exit:Car" }, checkpointLog.Events);
        Assert.Equal(new[] { "Enter:Checkpoint", "Exit:Checkpoint" }, carLog.Events);
    }
}
