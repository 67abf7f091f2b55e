/*
 * Checks that switching an object off parks its physics body and that switching it on brings the
 * same body back. A live body is seen through Body, a parked one through Parked, or ParkedStatic
 * for a collider without a rigid body. The tests run a frame after SetActive before they look, so
 * that a physics step has seen the change. Those that count allocations first repeat the same
 * work, so that growing lists do not spoil the figure.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

/// <summary>Objects switched off and on in play keep their physics bodies and shapes, and behave as new ones.</summary>
public class BodyReuseTests
{
    [Fact]
    public void A_body_and_a_static_collider_switched_off_and_on_keep_their_bodies_and_allocate_nothing()
    {
        var host = NewHost();
        Ground();
        // Clear of the ground and the volume: no contacts, whose reports are made afresh each time.
        var car = Box("Car", new Vector3(0f, 5f, 0f));
        // Without gravity the car hangs at 5 m, so no contact with the ground can begin during the
        // measurement.
        car.UseGravity = false;
        var volume = Trigger("Volume", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
        host.RunFrames(5, Step);
        // Kept as references, because the point is that the very same objects come back, not equal
        // ones.
        var (carBody, volumeBody) = (car.Body, volume.Body);
        Assert.NotNull(carBody);
        Assert.NotNull(volumeBody);

        void Toggle()
        {
            car.GameObject.SetActive(false);
            volume.GameObject.SetActive(false);
            // This frame lets the physics see the objects off. Switched straight back on, they
            // might never have been parked and the test would prove nothing.
            host.RunFrame(Step);
            car.GameObject.SetActive(true);
            volume.GameObject.SetActive(true);
            host.RunFrame(Step);
        }
        for (int i = 0; i < 3; i++) Toggle(); // lists and tables at their working size
        // The counter only grows and covers this thread alone, so the difference is what the ten
        // toggles, twenty frames in all, allocated here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Toggle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(carBody, car.Body);
        Assert.Same(volumeBody, volume.Body);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Objects_prepared_while_switched_off_stay_out_of_reach_and_their_first_switch_on_allocates_nothing()
    {
        var host = NewHost();
        Ground();
        // A car held in the air (no contacts, whose reports are made afresh each time) and a volume, both switched off.
        List<GameObject> SwitchedOff(float x)
        {
            var car = Box("Car", new Vector3(x, 5f, 0f));
            car.UseGravity = false;
            var volume = Trigger("Volume", new Vector3(x, 1f, 0f), new Vector3(2f, 2f, 2f));
            // Both go off before any frame has run, so no step has ever seen them switched on.
            car.GameObject.SetActive(false);
            volume.GameObject.SetActive(false);
            return [car.GameObject, volume.GameObject];
        }
        void Switch(List<GameObject> objects, bool on)
        {
            foreach (var o in objects) o.SetActive(on);
            host.RunFrame(Step);
        }
        var warm = SwitchedOff(-20f);
        // A second set like the first, 40 m away: the first is used up for warming, this one is
        // measured on its first switch-on.
        var prepared = SwitchedOff(20f);
        host.RunFrames(2, Step);
        // Has to come before the measurement: it leaves the bodies parked and ready, which the two
        // NotNull checks below confirm.
        Physics.Prepare(prepared);
        Physics.Prepare(warm);
        // As many objects switched on and off first, then gone: the engine's lists at their working size.
        Switch(warm, true);
        Switch(warm, false);
        foreach (var o in warm) EngineObject.Destroy(o);
        host.RunFrames(2, Step);
        var car = prepared[0].GetComponent<RigidBody>()!;
        var kept = car.Parked;
        Assert.NotNull(kept);
        Assert.NotNull(prepared[1].GetComponent<BoxCollider>()!.ParkedStatic);
        // Triggers are included so that the ray would report the volume if it could be reached.
        // Left out, a miss would say nothing about it.
        var filter = new RaycastFilter { IncludeTriggers = true };
        // The ray runs from y = 10 down to −10, through the places of both the car and the volume.
        // Meeting the ground first shows that neither is there.
        Assert.True(Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 20f, out var before, filter));
        Assert.Equal("Ground", before.Collider.GameObject.Name);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Switch(prepared, true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, allocated);
        // The body that was parked is now the live one, so switching on made no new body.
        Assert.Same(kept, car.Body);
        Assert.True(Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 20f, out var after, filter));
        Assert.Equal("Car", after.Collider.GameObject.Name);
        // Starts at 4 m, under the car's lower face at 4.5 m, so that the volume, whose top is at
        // 2 m, is the first thing below.
        Assert.True(Physics.Raycast(new Vector3(20f, 4f, 0f), -Vector3.UnitY, 20f, out var below, filter));
        Assert.Equal("Volume", below.Collider.GameObject.Name);
    }

    [Fact]
    public void A_box_resized_while_switched_off_keeps_its_shape_and_takes_its_new_size()
    {
        var host = NewHost();
        Ground();
        var car = Box("Car", new Vector3(0f, 5f, 0f));
        car.UseGravity = false;
        host.RunFrames(2, Step);
        var box = car.GetComponent<BoxCollider>()!;
        car.GameObject.SetActive(false);
        host.RunFrame(Step);
        // Changed while the object is off, so the new values have to be picked up when its body
        // returns.
        box.Size = new Vector3(1f, 3f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        car.GameObject.SetActive(true);
        host.RunFrame(Step);

        // Reaching from 5 + 1 − 1.5 = 4.5 up to 7.5 m now.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var top));
        Assert.Equal(7.5f, top.Point.Y, 3);
        // The two rays catch different mistakes. With the old size at the new centre the box would
        // span 5.5 to 6.5 m; with the new size at the old centre, 3.5 to 6.5 m.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 20f, out var bottom));
        Assert.Equal(4.5f, bottom.Point.Y, 3);
    }

    [Fact]
    public void A_body_switched_on_again_falls_rests_on_the_ground_and_meets_triggers_like_a_new_one()
    {
        var host = NewHost();
        Ground();
        var car = Box("Car", new Vector3(0f, 0.5f, 0f));
        // Spans 2.5 to 3.5 m, above the box where it first rests, so the box can only meet it on
        // the later fall.
        var volume = Trigger("Volume", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f));
        var log = volume.Add<PhysicsRecorder>();
        host.RunFrames(20, Step);
        car.GameObject.SetActive(false);
        host.RunFrames(300, Step); // long enough for a body left alone to fall asleep
        // Moved while off: the returning body must start from here, not from where it was parked.
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        car.GameObject.SetActive(true);
        host.RunFrames(200, Step);

        // A one metre box at rest on the ground has its centre at 0.5 m. Still hanging at 5 m
        // would mean that it came back asleep.
        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("Enter:Car", log.Events);
        Assert.Contains("Exit:Car", log.Events);
    }

    [Fact]
    public void A_destroyed_object_gives_up_its_body_and_a_copy_of_a_switched_off_template_gets_a_body_of_its_own()
    {
        var host = NewHost();
        Ground();
        var template = Box("Template", new Vector3(0f, 0.5f, 0f));
        host.RunFrames(2, Step);
        var templateBody = template.Body;
        template.GameObject.SetActive(false);
        host.RunFrame(Step);
        Assert.Same(templateBody, template.Parked);

        // The template is off and its body parked when it is copied, so this is where a copy could
        // wrongly end up sharing that body.
        var copy = EngineObject.Instantiate(template.GameObject);
        copy.Transform.Position = new Vector3(5f, 0.5f, 0f);
        copy.SetActive(true);
        host.RunFrame(Step);
        var copyBody = copy.GetComponent<RigidBody>()!;
        Assert.NotNull(copyBody.Body);
        Assert.NotSame(templateBody, copyBody.Body);
        // The copied collider must point to the copy's rigid body, not to the template's.
        Assert.Same(copyBody, copy.GetComponent<BoxCollider>()!.AttachedRigidBody);

        var gone = Box("Gone", new Vector3(3f, 0.5f, 3f));
        host.RunFrame(Step);
        EngineObject.Destroy(gone.GameObject);
        host.RunFrame(Step);
        // Destroying also takes the object out of play, but its body must be given up and not
        // parked as for a switch-off.
        Assert.Null(gone.Parked);

        // Switched off first, destroyed while off: its kept body goes too.
        var later = Box("Later", new Vector3(-3f, 0.5f, 3f));
        host.RunFrame(Step);
        later.GameObject.SetActive(false);
        host.RunFrame(Step);
        Assert.NotNull(later.Parked);
        EngineObject.Destroy(later.GameObject);
        host.RunFrames(2, Step); // removed at the end of the frame, settled at the next step
        Assert.Null(later.Parked);
    }
}
