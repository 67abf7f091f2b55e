/*
 * Checks how VehicleEffectsBase poses the wheel visuals and the steering wheel from the simulated
 * car. HookedEffects records the steering wheel's angle inside AfterAnimation, so the test sees
 * what a subclass would see at that moment.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class VehicleEffectsTests
{
    private sealed class HookedEffects : VehicleEffectsBase
    {
        /// <summary>
        /// Starts as NaN, for which every comparison is false, so the final assertion fails if the
        /// hook never runs.
        /// </summary>
        public float SteeringWheelZAtHook = float.NaN;

        /// <summary>
        /// The difference from 0 gives a signed angle: 300 degrees becomes -60.
        /// </summary>
        protected override void AfterAnimation() => SteeringWheelZAtHook = Rotations.DeltaAngle(0f, steeringWheel!.LocalEulerAngles.Z);
    }

    [Fact]
    public void Wheels_spin_and_steer_and_the_steering_wheel_turns_before_the_hook()
    {
        var scene = new CarScene(car => car.AddComponent<HookedEffects>());
        var effects = scene.CarObject.GetComponent<HookedEffects>()!;
        scene.Car.ThrottleInput = 0.6f;
        scene.Car.SteerInput = 1f;
        scene.Run(1.5f);

        var frontLeft = scene.Car.Wheels.First(w => w.IsFront && w.IsLeft);
        var rearLeft = scene.Car.Wheels.First(w => !w.IsFront && w.IsLeft);
        Assert.True(frontLeft.SteerAngle > 10f);
        Assert.Equal(0f, rearLeft.SteerAngle);
        // The axle turns with the steering only; the spin turns about the axle.
        var axle = Vector3.Transform(Vector3.UnitX, frontLeft.Visual!.LocalRotation);
        float steer = frontLeft.SteerAngle * Rotations.Deg2Rad;
        // Steering by 30 degrees would put the axle at (0.866, 0, -0.5). Spin mixed in the wrong
        // order would tilt it off this line.
        Assert.True(Vector3.Distance(new Vector3(MathF.Cos(steer), 0f, -MathF.Sin(steer)), axle) < 1e-3f);
        Assert.Equal(-frontLeft.SuspensionLength, frontLeft.Visual.LocalPosition.Y, 5);
        // A spoke at right angles to the axle shows the spin, which the axle cannot.
        var spokeBefore = Vector3.Transform(Vector3.UnitY, rearLeft.Visual!.LocalRotation);
        scene.Host.RunFrame();
        Assert.True(Vector3.Distance(spokeBefore, Vector3.Transform(Vector3.UnitY, rearLeft.Visual.LocalRotation)) > 0.05f, "the rear wheel did not turn");
        // Steering right turns the wheel clockwise as the driver sees it.
        Assert.True(effects.SteeringWheelZAtHook < -30f, $"steering wheel at {effects.SteeringWheelZAtHook}");
    }
}
