/*
 * Drives the chase camera through a CameraRig and checks where it stands, which way it looks and
 * what smoothing state it holds. The rig's constructor has already loaded the scene, so a test
 * only advances the host by frames or seconds. It then reads rig.Eye for the visible result and
 * the m_ fields of smoothFollow2 for the state carried between frames. Time comes from the static
 * GameTime, which the pause test stops and then starts again before it drives on.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests.Controls;

public class ChaseCameraTests
{
    private static float Heading(Transform t) => Rotations.Heading(t.Forward);

    [Fact]
    public void The_chase_camera_has_its_defaults_and_takes_distance_height_damping_and_point_from_the_cars_view_config()
    {
        // This bare instance belongs to no car, so it shows the field defaults; the rig further
        // down shows the same fields once the car's config has replaced them.
        var fresh = new CameraSmoothFollow2();
        Assert.Equal((10f, 5f, 0.5f, 2f, 3f, true, 5f), (fresh.distance, fresh.height, fresh.viewHeightRatio,
            fresh.heightDamping, fresh.rotationDamping, fresh.followVelocity, fresh.velocityDamping));
        Assert.Null(fresh.target2);

        // The rig runs in SmoothFollow while the values checked are those of smoothFollow2: the
        // config has to reach the chase camera even when another mode is active.
        var rig = new CameraRig((_, _) => default, CameraModes.SmoothFollow);
        var controller = new VehicleCameraController();
        Assert.Equal((int)CameraModes.SmoothFollow, controller.mode);
        var config = rig.CarObject.GetComponent<VehicleViewConfig>()!;
        rig.Host.RunFrame();
        var modes = rig.Controller.Modes;
        Assert.Equal(5, modes.Count);
        // The enum's numbers double as indexes into Modes, so changing the order of one without
        // the other selects the wrong camera.
        Assert.IsType<CameraAttachTo>(modes[(int)CameraModes.AttachTo]);
        Assert.IsType<CameraSmoothFollow>(modes[(int)CameraModes.SmoothFollow]);
        // Same, not Equal: the list must hold the very objects the controller exposes, or settings
        // made on one would not reach the other.
        Assert.Same(rig.Controller.smoothFollow2, modes[(int)CameraModes.SmoothFollow2]);
        Assert.Same(rig.Controller.cockpit, modes[(int)CameraModes.Cockpit]);
        Assert.Same(rig.Controller.parking, modes[(int)CameraModes.Parking]);
        var chase = rig.Controller.smoothFollow2;
        Assert.Equal((config.viewDistance, config.viewHeight, config.viewDamping), (chase.distance, chase.height, chase.rotationDamping));
        Assert.Same(config.lookAtPoint2, chase.target2);
        Assert.Same(config.driverView, rig.Controller.cockpit.eye);
    }

    [Fact]
    public void A_reset_puts_the_camera_behind_the_car_along_its_heading_with_the_velocity_forward_at_2_m_s()
    {
        // The camera starts off to one side, looking the wrong way.
        var rig = new CameraRig((_, _) => default, cameraStart: new Vector3(30f, 1f, 40f));
        // A heading of 70° tells the car's own direction from the world's: a reset that used the
        // world's forward axis would end at 0°.
        rig.CarObject.Transform.Rotation = Rotations.Euler(0f, 70f, 0f);
        rig.Host.RunFrame();
        rig.Controller.ResetCamera();
        var chase = rig.Controller.smoothFollow2;
        var point = chase.target2!;
        Assert.Equal(Rotations.Heading(point.Forward), chase.m_smoothTargetAngle, 2);
        // Precision 0 rounds both sides to whole degrees, so about 69.5 to 70.5 passes.
        Assert.Equal(70f, chase.m_smoothTargetAngle, 0);
        Assert.Equal(2f, chase.m_smoothVelocity.Length(), 3);
        Assert.Equal(70f, Rotations.Heading(chase.m_smoothVelocity), 0);
        Assert.Equal(70f, Heading(rig.Eye), 0);
        var behind = point.Position - rig.Eye.Position;
        // The configured distance is measured on the ground plane, X and Z only; height is added
        // on top and checked by itself on the next line.
        Assert.Equal(chase.distance, new Vector2(behind.X, behind.Z).Length(), 2);
        Assert.Equal(point.Position.Y + chase.height, rig.Eye.Position.Y, 2);
        // Standing still afterwards, the view does not swing.
        rig.Host.RunFrames(30);
        Assert.Equal(70f, Heading(rig.Eye), 0);
    }

    [Fact]
    public void Reversing_swings_the_camera_round_to_the_direction_of_travel_but_creeping_back_leaves_it_behind()
    {
        // From rest, Cruise gives (-0.6 - 0) * 0.6 = -0.36 throttle here, while the -6 m/s run
        // further down gives -3.6, clamped to -1.
        var creeping = new CameraRig((_, c) => (0f, CameraRig.Cruise(c, -0.6f), 0f, 0f));
        creeping.Host.RunSeconds(6f);
        Assert.InRange(creeping.Car.Speed, -0.9f, -0.3f);
        // DeltaAngle takes the short way round, so a heading just under 360° counts as near 0°.
        Assert.Equal(0f, Rotations.DeltaAngle(0f, Heading(creeping.Eye)), 0);
        Assert.True(creeping.CameraInCar().Z < -5f, "below 1 m/s the camera stays behind the car");

        var reversing = new CameraRig((_, c) => (0f, CameraRig.Cruise(c, -6f), 0f, 0f));
        reversing.Host.RunSeconds(6f);
        Assert.True(reversing.Car.Speed < -4f);
        // The half turn can be reached from either side, so 178° and -178° must both pass; hence
        // the absolute value.
        Assert.InRange(MathF.Abs(Rotations.DeltaAngle(0f, Heading(reversing.Eye))), 170f, 180f);
        Assert.True(reversing.CameraInCar().Z > 5f, "the camera looks at the car from the front, the way it travels");
    }

    [Fact]
    public void A_frame_without_time_leaves_the_camera_where_it_is_and_finite_also_after_a_reset_while_paused()
    {
        // Steering at speed gives the camera both turn and travel to smooth, so a step taken
        // during the pause would show.
        var rig = new CameraRig((_, c) => (0.2f, CameraRig.Cruise(c, 15f), 0f, 0f));
        rig.Host.RunSeconds(4f);
        var before = rig.Eye.Position;
        GameTime.TimeScale = 0f;
        rig.Host.RunFrames(3);
        // The comparison is exact: a frame without time may not move the camera even by a rounding
        // error.
        Assert.Equal(before, rig.Eye.Position);
        // The reset moves things while no time passes. A speed taken as distance over time would
        // then divide by zero, and a NaN would stay in the smoothed values.
        rig.Car.ResetVehicle();
        rig.Controller.ResetCamera();
        rig.Host.RunFrames(3);
        // Here the frame itself has zero length, a second way to get no time besides the scale.
        rig.Host.RunFrame(0f);
        Assert.True(float.IsFinite(rig.Eye.Position.X) && float.IsFinite(rig.Eye.Position.Y) && float.IsFinite(rig.Eye.Position.Z));
        Assert.True(float.IsFinite(rig.Controller.smoothFollow2.m_smoothVelocity.X));
        GameTime.TimeScale = 1f;
        // Running on with time shows that no bad value was left behind to spread into later
        // frames.
        rig.Host.RunSeconds(1f);
        var p = rig.Eye.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.InRange(Vector3.Distance(p, rig.Controller.smoothFollow2.target2!.Position), 5f, 20f);
    }

    [Fact]
    public void Switching_to_the_chase_camera_at_run_time_resets_it_before_its_first_update()
    {
        var rig = new CameraRig((_, c) => (0f, CameraRig.Cruise(c, 10f), 0f, 0f), CameraModes.SmoothFollow);
        rig.Host.RunSeconds(3f);
        var chase = rig.Controller.smoothFollow2;
        // The chase camera has not run yet, so its last position is still the origin.
        Assert.Equal(Vector3.Zero, chase.m_smoothLastPos);
        // Only the field is written and ResetCamera is not called, so the controller has to notice
        // the change itself.
        rig.Controller.mode = (int)CameraModes.SmoothFollow2;
        rig.Host.RunFrame();
        // Reset took the point's place; the update then measured one frame's travel at about 10 m/s, not 10 m / dt from the origin.
        Assert.InRange(chase.m_smoothVelocity.Length(), 1.9f, 10.5f);
        Assert.True(Vector3.Distance(chase.target2!.Position, chase.m_smoothLastPos) < 1e-4f);
    }

    [Fact]
    public void The_camera_key_steps_through_the_modes_and_wraps_only_while_keys_reach_the_driving_controls()
    {
        var rig = new CameraRig((_, _) => default);
        rig.Host.RunFrame();
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // Press and release each get a frame, which makes every pass one fresh press.
            rig.Host.Input.Press(Key.C);
            rig.Host.RunFrame();
            rig.Host.Input.Release(Key.C);
            rig.Host.RunFrame();
            seen.Add(rig.Controller.mode);
        }
        // From mode 2 the five presses give 3 and 4, wrap to 0, and come back to 2.
        Assert.Equal([3, 4, 0, 1, 2], seen);
        // A panel hides the driving controls: the key reaches nothing.
        var controls = new GameObject("Driving controls");
        GameTestHost.Create<UIGame>("HUD", hud => hud.controlCanvas = controls);
        controls.SetActive(false);
        rig.Host.Input.Press(Key.C);
        rig.Host.RunFrame();
        Assert.Equal(2, rig.Controller.mode);
        // Released while the controls are still hidden, so that the next press is a new one and
        // not the old key still held.
        rig.Host.Input.Release(Key.C);
        rig.Host.RunFrame();
        controls.SetActive(true);
        rig.Host.Input.Press(Key.C);
        rig.Host.RunFrame();
        Assert.Equal(3, rig.Controller.mode);
    }
}
