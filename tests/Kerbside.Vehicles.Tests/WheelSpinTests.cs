/*
 * Checks WheelSpin.Step, which advances a wheel's angular speed by one time step, as a pure
 * calculation without a scene. The cases cover braking, drive against brake, and a stiff tyre.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class WheelSpinTests
{
    private const float Inertia = 1.2f, Radius = 0.32f, Dt = 0.01f;

    [Fact]
    public void Brake_strong_enough_holds_the_wheel_still()
    {
        // Stopping 5 rad/s in one step takes 5 * 1.2 / 0.01 = 600 of torque, so 5000 must end at
        // exactly 0, not in reverse.
        Assert.Equal(0f, WheelSpin.Step(5f, 0f, 5000f, 0f, 0f, Inertia, Radius, Dt));
        Assert.Equal(0f, WheelSpin.Step(0f, 800f, 1000f, 0f, 0f, Inertia, Radius, Dt));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void Brake_slows_the_spin_but_never_turns_it_backwards(float omega)
    {
        // A brake of 100 removes about 0.83 rad/s, so 3 falls to roughly 2.17 and keeps its sign.
        float next = WheelSpin.Step(omega, 0f, 100f, 0f, 0f, Inertia, Radius, Dt);
        Assert.True(MathF.Abs(next) < MathF.Abs(omega));
        Assert.Equal(MathF.Sign(omega), MathF.Sign(next));
    }

    [Fact]
    public void Drive_torque_beyond_the_brake_turns_a_held_wheel()
    {
        float next = WheelSpin.Step(0f, 1500f, 1000f, 0f, 0f, Inertia, Radius, Dt);
        // Only the excess 1500 - 1000 = 500 accelerates the wheel, giving about 4.17 rad/s.
        Assert.Equal(Dt * 500f / Inertia, next, 4);
    }

    [Fact]
    public void A_free_wheel_on_a_stiff_tyre_settles_to_the_ground_speed_without_ringing()
    {
        // Tyre force of a grippy tyre at 1 m/s ground speed, linear in slip: far too stiff for an explicit step.
        const float groundSpeed = 1f, stiffness = 60000f;
        float omega = 20f;
        float previousError = float.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            float force = stiffness * (omega * Radius - groundSpeed);
            // The fifth argument is the force's slope against omega. Without it, one step would
            // multiply the error by about -50.
            omega = WheelSpin.Step(omega, 0f, 0f, force, stiffness * Radius, Inertia, Radius, Dt);
            float error = omega * Radius - groundSpeed;
            Assert.True(error >= -1e-4f, "the spin overshot the ground speed");
            Assert.True(error <= previousError + 1e-6f);
            previousError = error;
        }
        Assert.InRange(omega, groundSpeed / Radius - 1e-3f, groundSpeed / Radius + 1e-3f);
    }
}
