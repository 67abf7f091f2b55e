/*
 * Sets up small scenes, lets simulated time pass and checks both where the bodies end up and what
 * a PhysicsRecorder on them heard. Each test starts with NewHost, builds its objects, and then
 * advances with host.Run, in seconds, or with RunFrame when something has to be moved by hand
 * between steps. A recorder keeps its collisions in the order they began, and several tests rely
 * on that order or on the exact count.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

public class CollisionTests
{
    /// <summary>
    /// The crate stays in contact for many steps after landing, so a report for each step would
    /// break the Assert.Single below.
    /// </summary>
    [Fact]
    public void CollisionBeginReportsWhatWasHitOncePerContactNotPerStep()
    {
        var host = NewHost();
        var ground = Ground(tag: "Road");
        var groundLog = ground.Transform.Add<PhysicsRecorder>();
        // The crate is 1 m high, so from a centre at 5.5 m its lower face falls exactly 5 m.
        var box = Box("Crate", new Vector3(0, 5.5f, 0), tag: "Crate");
        var log = box.Add<PhysicsRecorder>();

        host.Run(3f); // falls 5 m, then rests on the ground for about two seconds

        var hit = Assert.Single(log.Collisions);
        Assert.Equal("Road", hit.Tag);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        // Collider is the other side's shape and ThisCollider the listener's own.
        Assert.Same(box.GetComponent<BoxCollider>(), hit.ThisCollider);
        // The ground has only a collider, so there is no rigid body to name.
        Assert.Null(hit.RigidBody);
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal} points from the ground to the crate");
        // Impact speed after a 5 m fall: sqrt(2 g h) ≈ 9.9 m/s.
        Assert.InRange(hit.RelativeSpeed, 9.3f, 10.3f);

        // The same contact heard from the ground: the normal is turned round, while the speed
        // stays equal.
        var back = Assert.Single(groundLog.Collisions);
        Assert.Equal("Crate", back.Tag);
        Assert.True(back.Normal.Y < -0.99f);
        Assert.Equal(hit.RelativeSpeed, back.RelativeSpeed, 3);
    }

    /// <summary>Keeps pushing its body forward along z, as a driver holding the throttle.</summary>
    private sealed class Throttle : Behaviour
    {
        /// <summary>
        /// Applied again at each fixed step. On the 1200 kg car below, 4000 N gives about 3.3 m/s².
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 4000f));
    }

    /// <summary>
    /// The test takes its setup from these names: the first word picks the kind of body,
    /// "TrafficCar" the tag, and the ending "parked car" who does the driving. Rewording one
    /// changes what is tested.
    /// </summary>
    public static TheoryData<string> Obstacles => new() { "static engel", "kinematic TrafficCar", "dynamic engel", "TrafficCar driving into the parked car" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void CarHittingAnObstacleHearsOneCollisionBeginWithTheObstaclesTag(string obstacle)
    {
        var host = NewHost();
        var ground = Ground();
        ground.GetComponent<BoxCollider>()!.Friction = 0f;
        var car = PlayerCar(("Body", new Vector3(0, 0.7f, 0)));
        // The part's lower face starts 0.05 + 0.7 − 0.6 = 0.15 m above the ground, so the car
        // drops and touches the ground before it reaches anything else.
        car.Transform.Position = new Vector3(0, 0.05f, 0);
        car.UseGravity = true;
        car.Mass = 1200f;
        var part = GameObject.Find("Body")!.GetComponent<BoxCollider>()!;
        part.Size = new Vector3(1.8f, 1.2f, 4f);
        part.Friction = 0f; // slides on the ground: the throttle stands in for wheels
        var carLog = car.Add<PhysicsRecorder>();

        string tag = obstacle.Contains("TrafficCar") ? "TrafficCar" : "engel";
        var other = new GameObject("Obstacle") { Tag = tag };
        // The car's front is at z = 2 and a 4 m long obstacle begins at z = 4, which leaves 2 m
        // between them.
        other.Transform.Position = new Vector3(0, 0.75f, 6f);
        other.AddComponent<BoxCollider>().Size = obstacle.StartsWith("dynamic", StringComparison.Ordinal) ? new Vector3(0.4f, 0.6f, 0.4f) : new Vector3(1.8f, 1.4f, 4f);
        // A static obstacle is a collider alone. The fourth case starts with neither "static" nor
        // "dynamic", so it gets a kinematic body.
        if (!obstacle.StartsWith("static", StringComparison.Ordinal))
        {
            var rb = other.AddComponent<RigidBody>();
            rb.IsKinematic = !obstacle.StartsWith("dynamic", StringComparison.Ordinal);
            rb.Mass = 3f;
        }
        var otherLog = other.AddComponent<PhysicsRecorder>();
        bool parked = obstacle.EndsWith("parked car", StringComparison.Ordinal);
        if (!parked) car.Add<Throttle>();
        // In half a second the throttle moves the car only about 0.4 m, well short of the
        // obstacle. The parked car gets three seconds to fall asleep, so that its case also shows
        // a sleeping body hearing a hit.
        host.Run(parked ? 3f : 0.5f);
        if (parked) Assert.True(car.IsSleeping);
        // Nothing but the ground has been touched so far. The Skip(1) further down depends on
        // this.
        Assert.Equal(new[] { ground.GetComponent<BoxCollider>() }, carLog.Collisions.Select(c => c.Collider));

        if (parked)
        {
            var traffic = other.GetComponent<RigidBody>()!;
            for (int i = 0; i < 150; i++)
            {
                // 150 frames of 0.02 m make 3 m, enough to close the 2 m gap and push on for
                // another metre.
                traffic.MovePosition(traffic.Position - new Vector3(0, 0, 0.02f)); // 2 m/s towards the car
                host.RunFrame(Step);
            }
        }
        else host.Run(2.5f);

        var hits = carLog.Collisions.Skip(1).ToList();
        var hit = Assert.Single(hits);
        Assert.Equal(tag, hit.Tag);
        Assert.Same(part, hit.ThisCollider);
        // Filtered by the car's part, because a dynamic obstacle can touch the ground as well.
        var back = Assert.Single(otherLog.Collisions, c => c.Collider == part);
        Assert.Equal("Player", back.Tag);
    }

    [Fact]
    public void BouncingAgainReportsANewContact()
    {
        var host = NewHost();
        Ground();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        // Below 1, so each bounce loses speed, which is why the second impact must be slower than
        // the first.
        sphere.Restitution = 0.8f;
        ball.AddComponent<RigidBody>();
        var log = ball.AddComponent<PhysicsRecorder>();
        ball.GetComponent<RigidBody>()!.AngularDamping = 1f;
        // Ground restitution 0.8 as well so the mixed value bounces.
        GameObject.Find("Ground")!.GetComponent<BoxCollider>()!.Restitution = 0.8f;

        host.Run(2.5f);

        // A second report needs the first contact to have ended when the ball left the ground.
        Assert.True(log.Collisions.Count >= 2, $"bounces reported: {log.Collisions.Count}");
        Assert.True(log.Collisions[1].RelativeSpeed < log.Collisions[0].RelativeSpeed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HeavyBoxAt150KmhDoesNotPassThroughAThinWall(bool continuous)
    {
        var host = NewHost();
        Ground();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 2, 20);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 0.3f);
        var car = Box("Car", new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.4f, 4.2f), mass: 1500f);
        car.ContinuousCollision = continuous;
        // 150 km/h is 41.7 m/s, or about 0.83 m in a step of 0.02 s. That is more than the wall's
        // 0.3 m but far less than the box's 4.2 m, so the two overlap at some step even without
        // continuous collision.
        car.Velocity = new Vector3(0, 0, 150f / 3.6f);
        var log = car.Add<PhysicsRecorder>();

        host.Run(2f);

        // The wall's near face is at 19.85 and the box reaches 2.1 m ahead of its centre, so the
        // centre must stop near 17.75. The last term is tolerance.
        Assert.True(car.Position.Z < 20f - 0.15f - 2.1f + 0.05f, $"car at z={car.Position.Z} passed the wall");
        Assert.Contains(log.Collisions, c => c.GameObject == wall && c.RelativeSpeed > 35f);
    }

    [Fact]
    public void SmallFastBodyNeedsContinuousCollisionAndGetsIt()
    {
        var host = NewHost();
        // Without gravity the pellet flies straight at the wall and needs no ground.
        Physics.Gravity = Vector3.Zero;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.3f);
        var pellet = Box("Pellet", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f));
        pellet.ContinuousCollision = true;
        // 4 m in a step of 0.02 s, while pellet and wall together are only 0.4 m deep, so checking
        // positions step by step could jump over the wall.
        pellet.Velocity = new Vector3(0, 0, 200f);

        host.Run(0.5f);

        // Unhindered, it would be at z = 100 by now.
        Assert.True(pellet.Position.Z < 10f, $"pellet at z={pellet.Position.Z}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void KinematicBodyMovedByCodePushesDynamicBodies(bool byMovePosition, bool crateAsleep)
    {
        var host = NewHost();
        Ground();
        var crate = Box("Crate", new Vector3(0, 0.5f, 2));
        // Its lower face is 0.1 m above the ground, so it can only touch the crate.
        var pusher = Box("Pusher", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 1));
        pusher.IsKinematic = true;
        var crateLog = crate.Add<PhysicsRecorder>();
        host.Run(crateAsleep ? 3f : 0.5f);
        // Confirms the starting state, since the last case is meant to show that a sleeping crate
        // is woken by the push.
        Assert.Equal(crateAsleep, crate.IsSleeping);

        for (int i = 0; i < 100; i++)
        {
            var step = new Vector3(0, 0, 0.02f); // 2 m/s
            if (byMovePosition) pusher.MovePosition(pusher.Position + step);
            else pusher.Transform.Position += step; // a small move of a kinematic transform is swept, not teleported
            host.RunFrame(Step);
        }

        Assert.Equal(2f, pusher.Transform.Position.Z, 2);
        // A kinematic body does not fall, so the height is still the one it was given.
        Assert.Equal(0.6f, pusher.Position.Y, 3);
        // The pusher's front ends at z = 2.5 and the crate's centre is half a metre ahead of its
        // rear face, so it must be near 3. The limit leaves a little slack.
        Assert.True(crate.Position.Z > 2.9f, $"crate at z={crate.Position.Z}");
        Assert.Contains(crateLog.Events, e => e == "Hit:Pusher");
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherAndStaySilent()
    {
        var host = NewHost();
        var ground = Ground();
        ground.Layer = 3;
        var zone = Trigger("Zone", new Vector3(0, -3, 0), new Vector3(5, 1, 5));
        zone.GameObject.Layer = 3;
        var zoneLog = zone.Add<PhysicsRecorder>();
        var box = Box("Ghost", new Vector3(0, 1, 0));
        box.GameObject.Layer = 5;
        Physics.IgnoreLayerCollision(3, 5);
        // Asked with the layers swapped, because the rule has to hold in both directions.
        Assert.True(Physics.GetIgnoreLayerCollision(5, 3));

        // Free fall for 1.5 s covers about 11 m, enough to pass the ground and the whole zone,
        // which spans y = −3.5 to −2.5.
        host.Run(1.5f);

        Assert.True(box.Position.Y < -3f, $"box at y={box.Position.Y}");
        // Ignoring a layer silences triggers too, not only solid contacts.
        Assert.Empty(zoneLog.Events);
    }
}
