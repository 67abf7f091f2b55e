/*
 * Runs the vehicle camera controller in a simulated scene and checks its mode switching, its
 * search for a car, and its pose relative to the car as drawn, which can lag behind the simulated
 * pose. ThreeModeCamera adds a LoggingMode behind the two built-in modes, attach-to at 0 and
 * smooth follow at 1, so calls made to mode 2 can be read from its log. Assigning mode takes
 * effect on the next frame, so tests set it, clear the log and then run the frame they observe.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class VehicleCameraTests
{
    /// <summary>A third mode that writes down what the controller asks of it.</summary>
    private sealed class LoggingMode : CameraMode
    {
        public List<string> Log = new();

        protected override CameraMode Copy(CopyMap map)
        {
            var copy = (LoggingMode)base.Copy(map);
            // A copy needs its own list, or its entries would also land in the log of the mode it
            // was copied from.
            copy.Log = new List<string>();
            return copy;
        }

        public override void SetViewConfig(VehicleViewConfig viewConfig) => Log.Add($"config {viewConfig.viewDistance}");
        public override void Initialize(Transform self) => Log.Add("init");
        public override void OnEnable(Transform self, Transform? target, Vector3 targetOffset) => Log.Add("enable");
        public override void Reset(Transform self, Transform? target, Vector3 targetOffset) => Log.Add("reset");
        public override void Update(Transform self, Transform? target, Vector3 targetOffset) => Log.Add("update");
        public override void OnDisable(Transform self, Transform? target, Vector3 targetOffset) => Log.Add("disable");
    }

    private sealed class ThreeModeCamera : VehicleCameraBase
    {
        public LoggingMode third = new();

        /// <summary>
        /// Appending gives the logging mode index 2, which the tests use as a plain number.
        /// </summary>
        protected override IEnumerable<CameraMode> CreateModes() => base.CreateModes().Append(third);

        protected override void OnCopied(CopyMap map)
        {
            base.OnCopied(map);
            // The base call sees to the built-in modes only. Without this line the copied camera
            // would go on using the template's third mode.
            third = CameraMode.CopyOf(third, map);
        }
    }

    private static (CarScene Scene, ThreeModeCamera Camera) Build()
    {
        ThreeModeCamera? camera = null;
        var scene = new CarScene(car => car.GetComponent<VehicleViewConfig>()!.viewDistance = 7f,
            () => camera = new GameObject("camera").AddComponent<ThreeModeCamera>());
        // The first frame lets the camera find the car, take its view config and place itself.
        scene.Host.RunFrame();
        return (scene, camera!);
    }

    [Fact]
    public void Starts_in_smooth_follow_behind_the_look_at_point_with_the_cars_view_config()
    {
        var (scene, camera) = Build();
        var config = scene.CarObject.GetComponent<VehicleViewConfig>()!;
        Assert.Equal(1, camera.mode);
        Assert.Same(scene.Car, camera.Vehicle);
        Assert.Same(config.lookAtPoint, camera.target);
        Assert.Equal(7f, camera.smoothFollow.distance);
        // Half of the distance of 7, so the height follows the car's view distance and is not a
        // fixed number.
        Assert.Equal(3.5f, camera.smoothFollow.height);
        Assert.Equal(3f, camera.smoothFollow.rotationDamping);
        // Smooth follow is the active mode here, so this shows that inactive modes receive the
        // config as well.
        Assert.Contains("config 7", camera.third.Log);
        var offset = camera.Transform.Position - camera.target!.Position;
        // Only X and Z count: the distance is measured along the ground, and the height comes on
        // top.
        Assert.Equal(7f, new Vector2(offset.X, offset.Z).Length(), 2);
        Assert.True(offset.Z < 0f, "the camera sits behind the car");
    }

    [Fact]
    public void NextCameraMode_wraps_and_a_disabled_controller_ignores_it()
    {
        var (_, camera) = Build();
        camera.NextCameraMode();
        Assert.Equal(2, camera.mode);
        // With three modes, 2 is the last index, so the next step wraps to 0.
        camera.NextCameraMode();
        Assert.Equal(0, camera.mode);
        camera.Enabled = false;
        camera.NextCameraMode();
        Assert.Equal(0, camera.mode);
    }

    [Fact]
    public void Switching_mode_disables_the_old_one_then_enables_and_resets_the_new_before_its_first_update()
    {
        var (scene, camera) = Build();
        camera.mode = 2;
        camera.third.Log.Clear();
        scene.Host.RunFrame();
        Assert.Equal(["enable", "reset", "update"], camera.third.Log);
        camera.mode = 0;
        camera.third.Log.Clear();
        scene.Host.RunFrame();
        // The old mode gets no further update in the frame that switches away from it.
        Assert.Equal(["disable"], camera.third.Log);
    }

    [Fact]
    public void ResetCamera_resets_only_the_active_mode_and_only_while_enabled()
    {
        var (_, camera) = Build();
        camera.mode = 2;
        camera.third.Log.Clear();
        camera.ResetCamera();
        Assert.Equal(["reset"], camera.third.Log);
        camera.Enabled = false;
        camera.third.Log.Clear();
        camera.ResetCamera();
        // Checks only that no reset was logged, so other calls that disabling may cause do not
        // matter.
        Assert.DoesNotContain("reset", camera.third.Log);
    }

    [Fact]
    public void Attach_to_mode_puts_the_camera_where_the_drivers_seat_is_drawn()
    {
        var (scene, camera) = Build();
        camera.mode = (int)CameraModeId.AttachTo;
        scene.Car.ThrottleInput = 1f;
        scene.Run(2f);
        // A short odd-length frame leaves the drawn pose between two simulated ones.
        scene.Host.RunFrame(0.013f);
        var seat = scene.CarObject.GetComponent<VehicleViewConfig>()!.driverView!;
        var drawn = seat.DrawMatrix.Translation;
        Assert.True(Vector3.Distance(drawn, camera.Transform.Position) < 1e-4f);
        // Guards the test itself: if drawn and simulated pose were equal, a camera that followed
        // the wrong one would pass too.
        Assert.True(Vector3.Distance(scene.Car.Transform.DrawMatrix.Translation, scene.Car.Transform.Position) > 1e-3f, "the car should be drawn behind its simulated pose here");
        Assert.True(Vector3.Dot(camera.Transform.Forward, scene.Car.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void A_new_car_is_found_when_the_old_one_goes()
    {
        var (scene, camera) = Build();
        EngineObject.Destroy(scene.CarObject);
        // Lets the destruction take effect and the camera run a frame without a car before the
        // second one appears.
        scene.Host.RunFrame();
        var second = CarBuilder.Build(TestCars.Van, Color.Blue);
        second.Transform.Position = new Vector3(40f, 0f, 0f);
        scene.Host.RunFrame();
        Assert.Same(second.GetComponent<VehicleController>(), camera.Vehicle);
        // The target must change along with the vehicle; the old one belonged to the destroyed
        // car.
        Assert.True(camera.target!.IsChildOf(second.Transform));
    }

    [Fact]
    public void View_points_stand_where_the_car_is_drawn_so_a_mode_may_read_their_plain_pose()
    {
        var scene = new CarScene();
        var point = scene.CarObject.GetComponent<VehicleViewConfig>()!.lookAtPoint2!;
        // Taken before driving, as the reference for where the point sits on the car. Rotation
        // comes before translation because System.Numerics multiplies row vectors, so the left
        // matrix applies first.
        var rest = Matrix4x4.CreateFromQuaternion(point.LocalRotation) * Matrix4x4.CreateTranslation(point.LocalPosition);
        scene.Car.ThrottleInput = 1f;
        scene.Car.SteerInput = 0.5f;
        scene.Run(3f);
        scene.Host.RunFrame(0.013f);

        var car = scene.Car.Transform;
        Assert.True(Vector3.Distance(car.DrawMatrix.Translation, car.Position) > 1e-3f, "the car should be drawn behind its simulated pose here");
        // The expected pose is the resting local pose carried by the car's drawn matrix, worked
        // out without the point's current transform.
        Matrix4x4.Decompose(rest * car.DrawMatrix, out _, out var drawnRotation, out var drawnPosition);
        Assert.True(Vector3.Distance(drawnPosition, point.Position) < 1e-4f, $"{point.Position} is not where it is drawn, {drawnPosition}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(drawnRotation, point.Rotation)) > 0.99999f);
        // The helper must give the same place as the plain pose, so the draw offset may not be
        // applied twice.
        Assert.True(Vector3.Distance(drawnPosition, CameraMode.DrawnPosition(point)) < 1e-4f);
    }

    /// <summary>Resets the car from its per-frame update, as a reset button or key does.</summary>
    private sealed class ResetInUpdate : Behaviour
    {
        /// <summary>
        /// Makes the reset happen once, inside the next Update, rather than between frames.
        /// </summary>
        public bool Armed;

        protected override void Update()
        {
            if (!Armed) return;
            Armed = false;
            GetComponent<VehicleController>()!.ResetVehicle();
        }
    }

    [Fact]
    public void A_car_reset_during_the_frame_is_framed_where_it_now_stands()
    {
        ThreeModeCamera? camera = null;
        var scene = new CarScene(car => car.AddComponent<ResetInUpdate>(), () => camera = new GameObject("camera").AddComponent<ThreeModeCamera>());
        camera!.mode = (int)CameraModeId.AttachTo;
        scene.Car.ThrottleInput = 1f;
        scene.Run(3f);
        scene.Host.RunFrame(0.013f);
        scene.CarObject.GetComponent<ResetInUpdate>()!.Armed = true;
        // The reset falls within this frame, and the camera must already use the new pose when the
        // frame ends.
        scene.Host.RunFrame(0.013f);

        var seat = scene.CarObject.GetComponent<VehicleViewConfig>()!.driverView!;
        Assert.True(Vector3.Distance(seat.Position, camera.Transform.Position) < 1e-3f, $"camera at {camera.Transform.Position}, seat at {seat.Position}");
        // After a reset the drawn and simulated positions must coincide; blending from the old
        // place would draw the car somewhere along the way.
        Assert.True(Vector3.Distance(CameraMode.DrawnPosition(seat), seat.Position) < 1e-3f);
    }

    [Fact]
    public void Mode_settings_given_while_the_scene_is_built_are_kept_and_a_copied_camera_gets_its_own_modes()
    {
        ThreeModeCamera? camera = null, template = null;
        var scene = new CarScene(more: () =>
        {
            camera = new GameObject("camera").AddComponent<ThreeModeCamera>();
            // Set before the first frame, so this fails if starting up replaces the modes or
            // restores their defaults.
            camera.smoothFollow.heightDamping = 0.5f;
            camera.smoothFollow.viewHeightRatio = 0.8f;
            template = new GameObject("camera template").AddComponent<ThreeModeCamera>();
            template.smoothFollow.heightDamping = 0.25f;
            // Switched off before any frame runs, so the template itself never updates and its log
            // stays empty.
            template.GameObject.SetActive(false);
        });
        var copy = EngineObject.Instantiate(template!.GameObject).GetComponent<ThreeModeCamera>()!;
        // Chosen while the copy has yet to be activated, so mode 2 must survive activation to log
        // an update below.
        copy.mode = 2;
        copy.GameObject.SetActive(true);
        scene.Host.RunFrame();

        // The mode list holds the very objects in the fields, which is why settings made through a
        // field reach the running mode.
        Assert.Same(camera!.smoothFollow, camera.Modes[1]);
        Assert.Equal((0.5f, 0.8f), (camera.smoothFollow.heightDamping, camera.smoothFollow.viewHeightRatio));
        Assert.Equal(0.25f, copy.smoothFollow.heightDamping);
        // Fixes the order behind the indices 0, 1 and 2, and shows that the copy's list refers to
        // its own modes.
        Assert.Equal([copy.attachTo, copy.smoothFollow, copy.third], copy.Modes);
        Assert.NotSame(template.smoothFollow, copy.smoothFollow);
        Assert.NotSame(template.attachTo, copy.attachTo);
        Assert.Contains("update", copy.third.Log);
        Assert.Empty(template.third.Log);
    }
}
