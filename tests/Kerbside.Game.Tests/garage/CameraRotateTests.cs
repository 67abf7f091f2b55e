/*
 * Runs the garage's orbiting camera frame by frame with simulated touch and wheel input, and
 * checks its idle circling, its pitch and distance limits, and the turn that brings wheels into
 * view. Orbit builds the camera and its target for the tests; input is set on the host and takes
 * effect in the next RunFrame. The angle helpers are tested directly, without a host frame.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class CameraRotateTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private CameraRotate Orbit()
    {
        var target = new GameObject("Target");
        return GameTestHost.Create<CameraRotate>("Camera", c =>
        {
            c.Transform.Rotation = Rotations.Euler(10f, 30f, 0f);
            // The new target sits at the origin, so stepping back 5 units along the camera's own
            // forward direction leaves the camera looking straight at it.
            c.Transform.Position = -Vector3.Transform(Vector3.UnitZ, c.Transform.Rotation) * 5f;
            c.targetObject = target.Transform;
        });
    }

    [Fact]
    public void The_idle_orbit_starts_after_51_frames_without_a_press_and_speeds_up()
    {
        var orbit = Orbit();
        host.Host.RunFrame();
        float start = orbit.Yaw;
        // One frame has already run, so these 50 make 51 with the yaw unchanged; the next frame is
        // the first to move it.
        for (int i = 1; i < 51; i++) host.Host.RunFrame();
        Assert.Equal(start, orbit.Yaw, 4);
        host.Host.RunFrame();
        float first = orbit.Yaw - start;
        Assert.True(first > 0f);
        host.Host.RunFrames(100);
        float later = orbit.Yaw;
        host.Host.RunFrame();
        Assert.True(orbit.Yaw - later > first);
    }

    [Fact]
    public void Dragging_turns_the_camera_keeps_the_pitch_in_its_limits_and_restarts_the_idle_count()
    {
        var orbit = Orbit();
        // Sixty frames are past the 51-frame wait, so the drag interrupts an orbit that is already
        // circling.
        host.Host.RunFrames(60);
        host.Host.Input.FingerDown(0, new Vector2(400f, 240f));
        host.Host.RunFrame();
        for (int i = 0; i < 40; i++)
        {
            // The finger moves 40 units in y each frame, 1560 in all, which is far enough to push
            // the pitch against its limit of 80.
            host.Host.Input.FingerDown(0, new Vector2(400f + 10f * i, 240f - 40f * i));
            host.Host.RunFrame();
        }
        Assert.Equal(0f, orbit.IdleTime);
        Assert.InRange(orbit.Pitch, -80f, 80f);
        Assert.Equal(80f, orbit.Pitch, 3);
        host.Host.Input.FingerUp(0);
        host.Host.RunFrame();
        Assert.True(orbit.IdleTime > 0f);
    }

    [Fact]
    public void The_wheel_brings_the_camera_closer_within_the_limits()
    {
        var orbit = Orbit();
        host.Host.RunFrame();
        // Repeated scrolling would carry the camera past the limit if nothing stopped it. Both the
        // stored distance and the real gap to the target are checked.
        for (int i = 0; i < 120; i++)
        {
            host.Host.Input.Scroll = 5f;
            host.Host.RunFrame();
        }
        Assert.Equal(orbit.minDistance, orbit.Distance, 2);
        Assert.Equal(orbit.minDistance, Vector3.Distance(orbit.Transform.Position, orbit.targetObject!.Position), 1);
    }

    /// <summary>
    /// -400 gains a full turn and becomes -40, 400 loses one and becomes 40, and 100 is already
    /// within a turn, so it is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(400f, -80f, 80f, 40f)]
    [InlineData(100f, -80f, 80f, 80f)]
    public void Angles_are_brought_into_a_turn_then_clamped(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, min, max), 3);

    /// <summary>
    /// The second number is the view's angle from the car's front, where 0 is head-on. With the
    /// camera at yaw 30, a car at -150 gives 30 - 30 = 0 and ends at 60; one at -140 gives -10 and
    /// ends at -60; one at 30 gives -180 and ends at -120. A car at -60 gives -90 and stays.
    /// </summary>
    [Theory]
    [InlineData(-150f, 60f)]  // head-on: swings to three-quarters from the front
    [InlineData(-140f, -60f)] // ... on the side it was already turned to
    [InlineData(-160f, 60f)]
    [InlineData(30f, -120f)]  // from straight behind: three-quarters from the back
    [InlineData(-60f, -90f)]  // from the side: left as it is
    public void Before_a_rim_shows_a_view_with_no_wheel_turns_to_one_with_wheels(float carYaw, float fromFrontAfter)
    {
        var orbit = Orbit(); // looks along yaw 30
        host.Host.RunFrame();
        orbit.ShowWheelsOf(carYaw);
        Assert.Equal(fromFrontAfter, CameraRotate.Wrap(orbit.Yaw - (carYaw + 180f)), 3);
        // The idle circling waits again before it moves the view on.
        float yaw = orbit.Yaw;
        host.Host.RunFrames(40);
        Assert.Equal(yaw, orbit.Yaw, 3);
    }
}
