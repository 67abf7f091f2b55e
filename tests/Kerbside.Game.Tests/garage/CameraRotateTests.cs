/*
 * Drives CameraRotate frame by frame with simulated touches and wheel input, then reads back its
 * yaw, pitch, distance and idle time. Orbit builds the camera and its target, and the tests set
 * input on the host before running the frame that should react to it. ClampAngle is tested
 * directly, without a camera.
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
            // Stepping 5 units back along the rotated Z axis puts the origin on that axis at
            // distance 5.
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
        // One frame has already run, so 50 more make 51 with the yaw unchanged; the 52nd is the
        // first to turn.
        for (int i = 1; i < 51; i++) host.Host.RunFrame();
        Assert.Equal(start, orbit.Yaw, 4);
        host.Host.RunFrame();
        float first = orbit.Yaw - start;
        Assert.True(first > 0f);
        host.Host.RunFrames(100);
        float later = orbit.Yaw;
        host.Host.RunFrame();
        // This compares the yaw gained in one late frame with that of the first turning frame; a
        // constant speed would fail.
        Assert.True(orbit.Yaw - later > first);
    }

    [Fact]
    public void Dragging_turns_the_camera_keeps_the_pitch_in_its_limits_and_restarts_the_idle_count()
    {
        var orbit = Orbit();
        // Sixty frames are past the idle wait, so the press has to interrupt an orbit already
        // under way.
        host.Host.RunFrames(60);
        host.Host.Input.FingerDown(0, new Vector2(400f, 240f));
        host.Host.RunFrame();
        for (int i = 0; i < 40; i++)
        {
            // Reporting finger 0 at a new place makes a drag. Over the loop y falls by 39 × 40 =
            // 1560, enough to push the pitch against its upper limit of 80.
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
        for (int i = 0; i < 120; i++)
        {
            host.Host.Input.Scroll = 5f;
            host.Host.RunFrame();
        }
        Assert.Equal(orbit.minDistance, orbit.Distance, 2);
        Assert.Equal(orbit.minDistance, Vector3.Distance(orbit.Transform.Position, orbit.targetObject!.Position), 1);
    }

    /// <summary>
    /// -400 + 360 = -40 and 400 - 360 = 40 fit the range, while 100 is already within a turn and is
    /// cut to 80. Clamping first would turn -400 into -80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(400f, -80f, 80f, 40f)]
    [InlineData(100f, -80f, 80f, 80f)]
    public void Angles_are_brought_into_a_turn_then_clamped(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, min, max), 3);
}
