/*
 * Runs whole cars from CarScene and CarBuilder through simulated time and checks what
 * VehicleController reports and does. Most tests write inputs or set the body's pose and motion
 * directly, let the scene run, then read the car, its body and its wheels. Order matters: scenes
 * run first where the car must settle or gain speed, and expected values are captured before the
 * call that changes them. SteppingDriver covers the per-step events by subscribing to them as a
 * component on the car.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class VehicleControllerTests
{
    /// <summary>
    /// Steer and throttle keep -1 to 1, brake and handbrake 0 to 1. Infinities land on the nearer
    /// end, but NaN must read back as 0, which an ordinary clamp would not give because it passes
    /// NaN through.
    /// </summary>
    [Theory]
    [InlineData("steer", 2f, 1f)]
    [InlineData("steer", -3f, -1f)]
    [InlineData("steer", 0.25f, 0.25f)]
    [InlineData("steer", float.NaN, 0f)]
    [InlineData("throttle", -3f, -1f)]
    [InlineData("throttle", float.NegativeInfinity, -1f)]
    [InlineData("throttle", -0.5f, -0.5f)]
    [InlineData("brake", 1.5f, 1f)]
    [InlineData("brake", -0.5f, 0f)]
    [InlineData("brake", 0.4f, 0.4f)]
    [InlineData("handbrake", float.PositiveInfinity, 1f)]
    [InlineData("handbrake", float.NaN, 0f)]
    [InlineData("handbrake", -1f, 0f)]
    public void Inputs_are_clamped_to_their_ranges(string input, float given, float kept)
    {
        var car = new CarScene().Car;
        switch (input)
        {
            case "steer": car.SteerInput = given; Assert.Equal(kept, car.SteerInput); break;
            case "throttle": car.ThrottleInput = given; Assert.Equal(kept, car.ThrottleInput); break;
            case "brake": car.BrakeInput = given; Assert.Equal(kept, car.BrakeInput); break;
            // Any name other than the three above lands here, so a new input needs its own case.
            default: car.HandbrakeInput = given; Assert.Equal(kept, car.HandbrakeInput); break;
        }
    }

    [Theory]
    [InlineData(0f, 3f, 3f)]
    [InlineData(0f, -3f, -3f)]
    [InlineData(90f, -3f, -3f)]
    [InlineData(200f, 5f, 5f)]
    public void Speed_is_signed_along_the_car_whatever_its_heading(float heading, float along, float expected)
    {
        var scene = new CarScene();
        scene.Car.Body.Teleport(new Vector3(0f, 0f, 0f), Rotations.Euler(0f, heading, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, heading, 0f));
        // The 0.7 sideways part must not count. With -3 along the car the velocity's length is
        // about 3.08 and has no sign, so only a projection on the forward axis gives -3.
        scene.Car.Body.Velocity = forward * along + Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, heading, 0f)) * 0.7f;
        Assert.Equal(expected, scene.Car.Speed, 3);
    }

    [Fact]
    public void Reversing_at_full_throttle_reads_a_negative_speed()
    {
        var scene = new CarScene();
        scene.Car.ThrottleInput = -1f;
        Assert.True(scene.Host.RunUntil(() => scene.Car.Speed < -2f, 600));
        Assert.Equal(-1, scene.Car.Gear);
        // Checks the sign against the body itself, so a negative Speed has to mean real backward
        // travel.
        Assert.True(Vector3.Dot(scene.Car.Body.Velocity, scene.Car.Transform.Forward) < 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 180f)]
    [InlineData(120f, 30f, 95f)]
    [InlineData(-45f, 89f, 0f)]
    [InlineData(300f, -88f, 10f)]
    public void Reset_stands_the_car_upright_keeping_its_heading_lifted_with_no_motion(float heading, float pitch, float roll)
    {
        var scene = new CarScene();
        scene.Run(0.2f);
        var tipped = Rotations.Euler(pitch, heading, roll);
        scene.Car.Body.Teleport(new Vector3(3f, 2f, -4f), tipped);
        scene.Car.Body.Velocity = new Vector3(2f, 1f, 5f);
        scene.Car.Body.AngularVelocity = new Vector3(1f, 2f, 0.5f);
        // Taken before the reset, which replaces the rotation it is read from.
        float expectedHeading = VehicleController.HeadingOf(tipped);

        scene.Car.ResetVehicle();

        var body = scene.Car.Body;
        // Height goes from 2 to 3.6, a lift of 1.6 above where the car was, while X stays at 3.
        Assert.Equal(3.6f, body.Position.Y, 3);
        Assert.Equal(3f, body.Position.X, 3);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, body.Rotation).Y, 4);
        // Compared as an angle difference, so that 300 and -60 degrees count as the same heading.
        Assert.Equal(0f, Rotations.DeltaAngle(expectedHeading, Rotations.Heading(Vector3.Transform(Vector3.UnitZ, body.Rotation))), 2);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.All(scene.Car.Wheels, w => Assert.Equal(0f, w.AngularVelocity));
    }

    [Fact]
    public void Heading_of_a_car_on_its_roof_is_its_forward_heading()
    {
        Assert.Equal(30f, VehicleController.HeadingOf(Rotations.Euler(0f, 30f, 180f)), 3);
        // Pitched by 90 degrees, the forward axis is vertical and has no horizontal part to read a
        // heading from, yet 30 must still come out. The roll of 180 above leaves the forward axis
        // unchanged.
        Assert.Equal(30f, VehicleController.HeadingOf(Rotations.Euler(-90f, 30f, 0f)), 2);
    }

    [Fact]
    public void A_car_left_alone_settles_on_its_wheels_and_stays_still()
    {
        var scene = new CarScene();
        scene.Run(2f);
        // Keeps the highest speed over 120 frames, so a short twitch fails the test even if the
        // car is still at the end.
        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            scene.Host.RunFrame();
            worst = MathF.Max(worst, scene.Car.Body.Velocity.Length());
        }
        Assert.True(worst < 0.01f, $"the car crept at {worst} m/s");
        Assert.All(scene.Car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(scene.Car.Body.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Pausing_freezes_the_car_and_unpausing_gives_its_motion_back()
    {
        var scene = new CarScene();
        scene.Car.ThrottleInput = 1f;
        scene.Run(2f);
        var velocity = scene.Car.Body.Velocity;
        var position = scene.Car.Body.Position;
        scene.Car.Paused = true;
        scene.Run(1f);
        Assert.Equal(position, scene.Car.Body.Position);
        scene.Car.Paused = false;
        // Read before another frame runs, so clearing Paused must itself restore the velocity.
        Assert.Equal(velocity, scene.Car.Body.Velocity);
        scene.Run(0.2f);
        // More than 0.5 m in 0.2 s needs over 2.5 m/s on average, so the car is moving on and not
        // starting from rest.
        Assert.True(Vector3.Distance(position, scene.Car.Body.Position) > 0.5f);
    }

    [Fact]
    public void A_car_paused_before_it_wakes_stays_frozen()
    {
        VehicleController? car = null;
        var scene = new CarScene(more: () =>
        {
            // Built inactive so that Paused can be set before SetActive wakes the components.
            // Hanging at height 3 for a second then proves the freeze, and dropping below 1 proves
            // the release.
            var go = CarBuilder.Build(TestCars.Van, Color.Blue, active: false);
            go.Transform.Position = new Vector3(20f, 3f, 0f);
            car = go.GetComponent<VehicleController>()!;
            car.Paused = true;
            go.SetActive(true);
        });
        scene.Run(1f);
        Assert.Equal(3f, car!.Body.Position.Y, 3);
        car.Paused = false;
        scene.Run(1f);
        Assert.True(car.Body.Position.Y < 1f);
    }

    [Fact]
    public void Handbrake_locks_only_the_rear_wheels()
    {
        var scene = new CarScene();
        scene.Car.ThrottleInput = 1f;
        scene.Run(3f);
        scene.Car.ThrottleInput = 0f;
        scene.Car.HandbrakeInput = 1f;
        scene.Run(0.3f);
        // Comparing with IsFront checks both ways at once: front wheels must turn faster than 1
        // rad/s and rear wheels must not.
        Assert.All(scene.Car.Wheels, w => Assert.Equal(w.IsFront, w.AngularVelocity > 1f));
        Assert.All(scene.Car.Wheels.Where(w => !w.IsFront), w => Assert.True(w.CombinedSlip > 5f));
    }

    /// <summary>A driver as a game writes one: added to the built car, it feeds the inputs from the car's step.</summary>
    private sealed class SteppingDriver : Behaviour
    {
        /// <summary>
        /// The delay leaves steps without throttle, whose zero load is the baseline for the step
        /// that presses it.
        /// </summary>
        public float PressAt = 0.3f;
        public float? PressedAt;
        public readonly List<(float Time, float Load)> Simulated = new();
        private VehicleController? car;

        protected override void OnEnable()
        {
            car = GetComponent<VehicleController>()!;
            car.Stepping += Feed;
            car.Simulated += Record;
        }

        /// <summary>
        /// Mirrors OnEnable, which must have run first because it sets car; each handler added
        /// there is removed here.
        /// </summary>
        protected override void OnDisable()
        {
            car!.Stepping -= Feed;
            car.Simulated -= Record;
        }

        private void Feed(VehicleController c)
        {
            if (GameTime.FixedTime < PressAt) return;
            // Keeps the time of the first press only; later steps write the throttle again but
            // leave this alone.
            PressedAt ??= GameTime.FixedTime;
            c.ThrottleInput = 1f;
        }

        private void Record(VehicleController c) => Simulated.Add((GameTime.FixedTime, c.EngineLoad));
    }

    [Fact]
    public void Inputs_written_in_Stepping_act_in_that_same_step()
    {
        var scene = new CarScene(car => car.AddComponent<SteppingDriver>());
        scene.Run(0.6f);
        var driver = scene.CarObject.GetComponent<SteppingDriver>()!;
        Assert.NotNull(driver.PressedAt);
        var steps = driver.Simulated;
        // One record per step time: a repeated Simulated event would give duplicate times, and the
        // Single lookup below relies on there being none.
        Assert.Equal(steps.Count, steps.Select(e => e.Time).Distinct().Count());
        Assert.All(steps.Where(e => e.Time < driver.PressedAt), e => Assert.Equal(0f, e.Load));
        // Exact float equality works because both times are read from the same fixed clock within
        // one step.
        Assert.True(steps.Single(e => e.Time == driver.PressedAt).Load > 0f, "the engine did not pull in the step the throttle was written");
    }
}
