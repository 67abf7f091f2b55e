/*
 * Puts cars through scripted manoeuvres in headless worlds, prints what it measures and returns
 * exit code 1 if a checked figure lies outside its range. Run clears the failure count and calls
 * the manoeuvres in turn; each builds its own rig, sets a script that writes the inputs at every
 * fixed step, and runs until a condition or a time limit. The Measure methods return figures
 * without judging them, so the step table and the catalogue can reuse them with other settings or
 * cars. Building a rig sets the global fixed step, so each rig is finished with before the next is
 * built.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Content;
using Kerbside.Samples;
using Kerbside.Vehicles;

namespace Kerbside.Bench;

/// <summary>
/// Drives cars headless through the acceptance manoeuvres and prints the figures:
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- vehicle</c>.
/// </summary>
public static class VehicleReport
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Raised only by Check; Run sets it to zero first and turns it into the exit code.
    /// </summary>
    private static int failures;

    public static int Run(string[] args)
    {
        failures = 0;
        var car = GameContent.Current.Car("Saloon");
        Console.WriteLine($"Vehicle report: {car.Name}, {car.Mass:0} kg, {car.Drive} drive, fixed step 0.01 s, 1 tyre sub-step");
        Console.WriteLine();
        Acceleration(car);
        Braking(car);
        TurningCircle(car);
        Skid(car);
        RollingBack(car);
        ResetFromRollOver(car);
        SettleAfterBrake(car);
        FrameRates(car);
        Stability(car);
        ProvingGroundTour(car);
        // The two parts left out by --quick print tables and check nothing, so the exit code does
        // not depend on the switch.
        if (!args.Contains("--quick"))
        {
            StepChoice(car);
            Catalogue();
        }
        Console.WriteLine();
        Console.WriteLine(failures == 0 ? "All figures inside their ranges." : $"{failures} figure(s) outside their ranges.");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Both limits are inclusive. A NaN fails both comparisons, so a broken figure is counted as
    /// outside its range.
    /// </summary>
    private static void Check(string what, float value, float min, float max, string unit)
    {
        bool ok = value >= min && value <= max;
        if (!ok) failures++;
        Console.WriteLine(string.Format(inv, "  {0,-52} {1,9:0.###} {2,-6} [{3} … {4}] {5}", what, value, unit, min, max, ok ? "ok" : "OUT"));
    }

    private static void Note(string what, float value, string unit) =>
        Console.WriteLine(string.Format(inv, "  {0,-52} {1,9:0.###} {2}", what, value, unit));

    private static (float ZeroTo100, float TopSpeed) MeasureAcceleration(CarDefinition car, int substeps = 1, float step = 0.01f)
    {
        var rig = new VehicleRig(car, tyreSubsteps: substeps, fixedStep: step);
        // Half a second for the car to settle on its wheels before the clock starts.
        rig.RunFor(0.5f);
        float start = rig.Time;
        rig.Script = (c, _) => { c.ThrottleInput = 1f; c.SteerInput = 0f; };
        // Tested once per frame, so the time is good to about 1/60 s. A car that never gets to 100
        // km/h shows roughly 40 s here.
        rig.RunUntil(() => rig.SpeedKmh >= 100f, 40f);
        float zeroTo100 = rig.Time - start;
        // Top speed: until the speed gains less than 0.5 km/h over 10 s.
        var history = new Queue<(float Time, float Speed)>();
        float best = 0f;
        rig.RunUntil(() =>
        {
            best = MathF.Max(best, rig.SpeedKmh);
            history.Enqueue((rig.Time, rig.SpeedKmh));
            while (history.Peek().Time < rig.Time - 10f) history.Dequeue();
            // The head of the queue is the oldest sample of the last 10 s: 180.0 km/h there
            // against 180.4 now is a gain of 0.4 and ends the run. The queue starts at the 100
            // km/h mark, where the first sample is compared with itself and gains 0, so without
            // the 20 s minimum the run would end at once.
            return rig.Time - start > 20f && rig.SpeedKmh - history.Peek().Speed < 0.5f;
        }, 200f);
        // The rig starts the car at z = -7200, so some 14.4 km can be driven before this appears.
        // It is a remark only and leaves the figures and the failure count alone.
        if (MathF.Abs(rig.Position.X) > 0.45f * VehicleRig.RunwaySize || MathF.Abs(rig.Position.Z) > 0.45f * VehicleRig.RunwaySize)
            Console.WriteLine($"  (ran near the runway's end at {rig.Position})");
        return (zeroTo100, best);
    }

    private static void Acceleration(CarDefinition car)
    {
        Console.WriteLine("Acceleration, full throttle on the flat");
        var (t, top) = MeasureAcceleration(car);
        Check("0-100 km/h", t, 6f, 14f, "s");
        Check("top speed", top, 150f, 220f, "km/h");
    }

    private static float MeasureBraking(CarDefinition car, int substeps = 1, float step = 0.01f)
    {
        var rig = new VehicleRig(car, tyreSubsteps: substeps, fixedStep: step);
        // CruiseTo holds the speed for another 1.5 s once it is near 50 km/h, so braking starts
        // from a steady state.
        rig.CruiseTo(50f);
        var from = rig.Position;
        // Steering is not written here and keeps the 0 that the cruise script left behind.
        rig.Script = (c, _) => { c.ThrottleInput = 0f; c.BrakeInput = 1f; };
        rig.RunUntil(() => MathF.Abs(rig.Car.Speed) < 0.02f, 20f);
        var d = rig.Position - from;
        // Straight-line distance on the ground plane; leaving out Y keeps the nose dive under
        // braking out of the figure.
        return new Vector2(d.X, d.Z).Length();
    }

    private static void Braking(CarDefinition car)
    {
        Console.WriteLine("Braking, full pedal from 50 km/h on asphalt");
        Check("stopping distance", MeasureBraking(car), 10f, 18f, "m");
    }

    private static (float Radius, float Speed, float Roll) MeasureTurn(CarDefinition car, float kmh)
    {
        var rig = new VehicleRig(car);
        rig.CruiseTo(kmh);
        rig.Script = (c, _) => VehicleRig.HoldSpeed(c, kmh, 1f);
        // Six seconds to get from straight running into a steady circle; samples from the entry
        // would spoil the fit and the averages.
        rig.RunFor(6f);
        var points = new List<Vector2>();
        float speedSum = 0f, rollSum = 0f;
        int n = 0;
        // The condition never holds, so it serves as a probe called once per frame for the full 5
        // s. At 30 km/h that covers about 42 m, nearly one round of a 7 m circle (44 m).
        rig.RunUntil(() =>
        {
            points.Add(new Vector2(rig.Position.X, rig.Position.Z));
            speedSum += rig.SpeedKmh;
            var right = Vector3.Transform(Vector3.UnitX, rig.Body.Rotation);
            // The height of the unit right axis is the sine of the roll: 0.05 gives about 2.9
            // degrees. The clamp keeps a rounding error just beyond 1 from turning the sum into
            // NaN.
            rollSum += MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * Rotations.Rad2Deg;
            n++;
            return false;
        }, 5f);
        return (FitCircle(points), speedSum / n, rollSum / n);
    }

    private static void TurningCircle(CarDefinition car)
    {
        Console.WriteLine("Turning circle, full steer held at 30 km/h");
        var (radius, speed, roll) = MeasureTurn(car, 30f);
        Check("turning radius (centre of mass path)", radius, 5f, 9f, "m");
        Note("speed held in the turn", speed, "km/h");
        Note("body roll in the turn (anti-roll bars on)", roll, "deg");
        // The with expressions change a copy, so the car used by the later manoeuvres keeps its
        // bars. Only the two anti-roll values differ from the first turn, which makes the two roll
        // figures comparable.
        var (_, _, softRoll) = MeasureTurn(car with { Suspension = car.Suspension with { AntiRollFront = 0f, AntiRollRear = 0f } }, 30f);
        Note("body roll in the turn without anti-roll bars", softRoll, "deg");
        var (parking, _, _) = MeasureTurn(car, 10f);
        Note("turning radius at 10 km/h", parking, "m");
        // Pure geometry without tyre slip, as a yardstick for the measured radii: a wheelbase of
        // 2.6 m at 35 degrees of lock gives 3.7 m.
        Note("kinematic radius at full lock (wheelbase / tan lock)", car.Wheelbase / MathF.Tan(car.Steering.MaxAngle * Rotations.Deg2Rad), "m");
    }

    private static void Skid(CarDefinition car)
    {
        Console.WriteLine("Skid ratio");
        var rig = new VehicleRig(car);
        rig.CruiseTo(50f);
        float straightMax = 0f;
        // The script set by CruiseTo is still in place and holds 50 km/h straight ahead while the
        // highest ratio is collected.
        rig.RunUntil(() => { straightMax = MathF.Max(straightMax, rig.Audio.SkidRatio); return false; }, 4f);
        Check("straight at 50 km/h, highest skid ratio", straightMax, 0f, 0.2f, "");

        rig.Script = (c, _) => { c.ThrottleInput = 0f; c.BrakeInput = 0f; c.SteerInput = 1f; c.HandbrakeInput = 1f; };
        float above = 0f, longest = 0f, peak = 0f, startHeading = rig.Heading;
        rig.RunUntil(() =>
        {
            peak = MathF.Max(peak, rig.Audio.SkidRatio);
            // Length of the current unbroken stretch, set back to 0 by any frame at or below 0.7.
            // Stretches of 0.5 s and 1.2 s with a dip between them give 1.2 s, not 1.7 s.
            above = rig.Audio.SkidRatio > 0.7f ? above + rig.FrameSeconds : 0f;
            longest = MathF.Max(longest, above);
            return MathF.Abs(rig.Car.Speed) < 0.5f;
        }, 8f);
        Check("handbrake turn from 50 km/h, time above 0.7", longest, 1f, 10f, "s");
        Note("handbrake turn, highest skid ratio", peak, "");
        Note("handbrake turn, heading change", MathF.Abs(Rotations.DeltaAngle(startHeading, rig.Heading)), "deg");
    }

    private static void RollingBack(CarDefinition car)
    {
        Console.WriteLine("Rolling backwards");
        var rig = new VehicleRig(car);
        rig.Script = (c, _) => { c.ThrottleInput = -1f; };
        rig.RunUntil(() => rig.Car.Speed <= -3f, 10f);
        rig.Script = (c, _) => { c.ThrottleInput = 0f; };
        // Waits on the length of the velocity, which has no sign, so the check below tests on its
        // own that Speed is negative and of the same size. The band of 0.05 m/s leaves room for
        // the speed lost within one frame, which at 1/60 s means a deceleration of up to 3 m/s².
        rig.RunUntil(() => rig.Body.Velocity.Length() <= 3f, 5f);
        Check("forward speed while rolling back at 3 m/s", rig.Car.Speed, -3.05f, -2.95f, "m/s");
        Note("gear while rolling back", rig.Car.Gear, "");
    }

    private static void ResetFromRollOver(CarDefinition car)
    {
        Console.WriteLine("Reset from a roll-over");
        var rig = new VehicleRig(car);
        // Deliberately not 0: a reset that merely put the car at heading 0 would then miss the
        // heading check by a wide margin.
        const float heading = 37f;
        // Drops the car from 2 m almost upside down; the 3 s that follow let it land and come to
        // rest before the position is noted.
        rig.Body.Teleport(new Vector3(0f, 2f, 0f), Rotations.Euler(0f, heading, 175f));
        rig.RunFor(3f);
        var before = rig.Position;
        float headingBefore = rig.Heading;
        rig.Car.ResetVehicle();
        // These figures are read straight after the reset, with no frame in between. A single 0.01
        // s step of gravity would already add about 0.1 m/s, far beyond the limit of 1e-6.
        var up = Vector3.Transform(Vector3.UnitY, rig.Body.Rotation);
        Check("height gained by the reset", rig.Position.Y - before.Y, 1.59f, 1.61f, "m");
        Check("upright (up axis · world up)", up.Y, 0.9999f, 1.0001f, "");
        Check("heading kept", Rotations.DeltaAngle(headingBefore, rig.Heading), -0.01f, 0.01f, "deg");
        Note("lying on its roof at heading", headingBefore, "deg");
        Check("speed after reset", rig.Body.Velocity.Length(), 0f, 1e-6f, "m/s");
        Check("spin after reset", rig.Body.AngularVelocity.Length(), 0f, 1e-6f, "rad/s");
        rig.RunFor(3f);
        // Looser than the check before the drop, as the car now stands on its springs: 0.99 allows
        // a tilt of about 8 degrees.
        Check("after the drop: up axis · world up", Vector3.Transform(Vector3.UnitY, rig.Body.Rotation).Y, 0.99f, 1.0001f, "");
    }

    private static void SettleAfterBrake(CarDefinition car)
    {
        Console.WriteLine("Stopped with the brake, then released");
        var rig = new VehicleRig(car);
        rig.CruiseTo(30f);
        rig.Script = (c, _) => { c.ThrottleInput = 0f; c.BrakeInput = 1f; };
        rig.RunUntil(() => MathF.Abs(rig.Car.Speed) < 0.02f, 10f);
        // The pedal stays down for another second, so the release starts from a standstill and not
        // from the last of the braking.
        rig.RunFor(1f);
        rig.Script = (c, _) => { c.BrakeInput = 0f; };
        float released = rig.Time, lastAbove = rig.Time, highestLate = 0f;
        rig.RunUntil(() =>
        {
            float v = rig.Body.Velocity.Length();
            // Moves on with every frame at or above the limit, so the result is the last movement,
            // not the first stop: a car that rests at 0.3 s but creeps until 1.1 s scores 1.1 s.
            if (v >= 0.01f) lastAbove = rig.Time;
            if (rig.Time - released > 2f) highestLate = MathF.Max(highestLate, v);
            return false;
        }, 6f);
        Check("time until below 0.01 m/s for good", lastAbove - released, 0f, 2f, "s");
        Check("highest speed from 2 s to 6 s after release", highestLate, 0f, 0.01f, "m/s");
    }

    /// <summary>Positions by fixed-step number under inputs scripted on the fixed clock alone.</summary>
    private static Dictionary<int, Vector3> Trajectory(CarDefinition car, float frameSeconds)
    {
        var rig = new VehicleRig(car, frameSeconds);
        var path = new Dictionary<int, Vector3>();
        // Called in each fixed step with the fixed time, so both the inputs and the recorded keys
        // depend on the step number and not on the frame rate. That is what makes runs at
        // different frame rates comparable point by point.
        rig.Script = (c, t) =>
        {
            // Rounded because the float quotient can land just under a whole number; cutting off
            // 28.999998 would file step 29 under 28 and overwrite that entry.
            path[(int)MathF.Round(t / GameTime.FixedDeltaTime)] = c.Body.Position;
            // The schedule starts after half a second at rest. At t = 9.2 s, s is 8.7: throttle
            // 0.6, full steer to the negative side, no brake, handbrake on.
            float s = t - 0.5f;
            c.ThrottleInput = s < 0f ? 0f : s < 5f ? 1f : s < 7f ? 0f : 0.6f;
            c.SteerInput = s is > 2.5f and < 5f ? 0.6f : s is > 8f and < 9.5f ? -1f : 0f;
            c.BrakeInput = s is > 5f and < 6f ? 0.8f : 0f;
            c.HandbrakeInput = s is > 8.5f and < 9.2f ? 1f : 0f;
        };
        // Half a second of rest plus 12 s of driving.
        rig.RunUntil(() => rig.Time >= 12.5f, 20f);
        return path;
    }

    private static void FrameRates(CarDefinition car)
    {
        Console.WriteLine("Same inputs at 30, 60 and 144 frames per second (12 s of driving)");
        var reference = Trajectory(car, 1f / 60f);
        float length = 0f;
        // Sorted because a dictionary promises no order, and the length is a sum over neighbouring
        // steps.
        var keys = reference.Keys.Order().ToList();
        for (int i = 1; i < keys.Count; i++) length += Vector3.Distance(reference[keys[i]], reference[keys[i - 1]]);
        Note("path length", length, "m");
        foreach (float fps in new[] { 30f, 144f })
        {
            var path = Trajectory(car, 1f / fps);
            float worst = 0f;
            int compared = 0;
            foreach (var (step, p) in path)
            {
                // Runs at different frame rates may end on slightly different steps, and a step
                // found in only one of them has nothing to be compared with.
                if (!reference.TryGetValue(step, out var r)) continue;
                worst = MathF.Max(worst, Vector3.Distance(p, r));
                compared++;
            }
            // Guards the next check: with few or no common steps the largest gap would stay near 0
            // and pass. 12.5 s at 0.01 s a step make about 1250.
            Check($"{fps:0} fps: fixed steps compared", compared, 1200f, 1300f, "");
            // As a share of the distance driven: a gap of 1.5 m on a 300 m path is 0.5 %.
            Check($"{fps:0} fps: largest gap to the 60 fps path / path length", worst / length * 100f, 0f, 1f, "%");
        }
    }

    private static void Stability(CarDefinition car)
    {
        Console.WriteLine("Stability at speed");
        var rig = new VehicleRig(car);
        // Given more than the default 40 s, as 150 km/h takes longer to reach.
        rig.CruiseTo(150f, maxSeconds: 60f);
        float yaw = 0f, x0 = rig.Position.X;
        rig.RunUntil(() => { yaw = MathF.Max(yaw, MathF.Abs(rig.Body.AngularVelocity.Y)); return false; }, 5f);
        Check("150 km/h straight: highest yaw rate", yaw * Rotations.Rad2Deg, 0f, 0.5f, "deg/s");
        Check("150 km/h straight: sideways drift over 5 s", MathF.Abs(rig.Position.X - x0), 0f, 0.1f, "m");

        var lane = new VehicleRig(car);
        lane.CruiseTo(100f);
        float t0 = lane.Time, widest = 0f, heading0 = lane.Heading, startX = lane.Position.X;
        lane.Script = (c, t) =>
        {
            float s = t - t0;
            // Steers 0.7 s one way, 0.7 s the other, then straight. The run lasts 5 s, so the
            // final readings come 3.6 s after the wheel is centred, as their labels say; changing
            // one of these times means changing the labels too.
            VehicleRig.HoldSpeed(c, 100f, s < 0.7f ? 0.35f : s < 1.4f ? -0.35f : 0f);
        };
        lane.RunUntil(() => { widest = MathF.Max(widest, MathF.Abs(Rotations.DeltaAngle(heading0, lane.Heading))); return false; }, 5f);
        Note("lane change at 100 km/h: sideways step", lane.Position.X - startX, "m");
        Check("lane change at 100 km/h: widest heading", widest, 0f, 20f, "deg");
        Check("lane change at 100 km/h: heading 3.6 s later", MathF.Abs(Rotations.DeltaAngle(heading0, lane.Heading)), 0f, 2f, "deg");
        Check("lane change at 100 km/h: yaw rate 3.6 s later", MathF.Abs(lane.Body.AngularVelocity.Y) * Rotations.Rad2Deg, 0f, 1f, "deg/s");
    }

    private static void ProvingGroundTour(CarDefinition car)
    {
        Console.WriteLine("Proving ground: wall, ramp, cones, grass");
        var wall = new ProvingRig(car, new Vector3(0f, 0f, 140f), 0f);
        // With a limit of 0 s the wait for the speed ends at once and only the closing 1.5 s of
        // holding run, which keeps the approach short.
        wall.Rig.CruiseTo(50f, maxSeconds: 0f);
        wall.Rig.Script = (c, _) => c.ThrottleInput = 1f;
        wall.Rig.RunFor(4f);
        // The upper bound catches a car that went through the wall, the lower one a car that never
        // got near it.
        Check("into the wall: car stays in front of it (z)", wall.Rig.Position.Z, 150f, 169.5f, "m");
        Check("into the wall: speed 4 s later", MathF.Abs(wall.Rig.Car.Speed), 0f, 3f, "m/s");

        var ramp = new ProvingRig(car, new Vector3(-30f, 0f, 20f), 0f);
        ramp.Rig.Script = (c, _) => VehicleRig.HoldSpeed(c, 60f, 0f);
        float highest = 0f;
        bool airborne = false;
        ramp.Rig.RunUntil(() =>
        {
            highest = MathF.Max(highest, ramp.Rig.Position.Y);
            // Stays true once all four wheels have been off the ground in the same frame, however
            // brief the jump.
            airborne |= ramp.Rig.Car.Wheels.All(w => !w.IsGrounded);
            return ramp.Rig.Position.Z > 110f;
        }, 20f);
        ramp.Rig.Script = (c, _) => { c.ThrottleInput = 0f; c.BrakeInput = 1f; };
        ramp.Rig.RunFor(3f);
        Note("ramp at 60 km/h: highest point of the car", highest, "m");
        Note("ramp at 60 km/h: all four wheels in the air", airborne ? 1f : 0f, "");
        Check("ramp: up axis after landing and braking", Vector3.Transform(Vector3.UnitY, ramp.Rig.Body.Rotation).Y, 0.99f, 1.0001f, "");

        var cones = new ProvingRig(car, new Vector3(15f, 0f, 0f), 0f);
        cones.Rig.Script = (c, _) => VehicleRig.HoldSpeed(c, 40f, 0f);
        cones.Rig.RunUntil(() => cones.Rig.Position.Z > 100f, 20f);
        // ConesMoved is given no rig, so it is called while the cone run is the latest world
        // built, before the grass rig.
        int moved = ProvingRig.ConesMoved();
        Check("cones knocked over driving through the row", moved, 6f, 8f, "");
        Check("cones: heading kept within", MathF.Abs(Rotations.DeltaAngle(0f, cones.Rig.Heading)), 0f, 10f, "deg");

        var grass = new ProvingRig(car, new Vector3(100f, 0f, 0f), 0f);
        grass.Rig.CruiseTo(50f, maxSeconds: 0f);
        // 200 km/h is a target out of reach: HoldSpeed gives full throttle as long as the car is
        // slower than about 196 km/h.
        grass.Rig.Script = (c, _) => VehicleRig.HoldSpeed(c, 200f, 0f);
        grass.Rig.RunFor(8f);
        Note("grass: speed after 8 s at full throttle", grass.Rig.SpeedKmh, "km/h");
        Check("grass: wheels on soft ground", grass.Rig.Car.Wheels.Count(w => !w.OnHardGround), 4f, 4f, "");
    }

    private static void StepChoice(CarDefinition car)
    {
        Console.WriteLine("Fixed step and tyre sub-steps (figures and cost)");
        // Pairs such as (0.01, 2) and (0.005, 1) give the tyres the same 200 updates a second,
        // which separates the effect of the tyre rate from that of the step itself.
        foreach (var (step, sub) in new[] { (0.02f, 1), (0.01f, 1), (0.01f, 2), (0.01f, 4), (0.005f, 1), (0.005f, 2) })
        {
            var (t, top) = MeasureAcceleration(car, sub, step);
            float brake = MeasureBraking(car, sub, step);
            float jitter = RestJitter(car, sub, step);
            float cost = CostPerSimulatedSecond(car, sub, step);
            Console.WriteLine(string.Format(inv, "  step {0,5:0.000} s, {1} sub-step(s): 0-100 {2,6:0.00} s, top {3,6:0.0} km/h, brake {4,6:0.00} m, rest speed {5,8:0.00000} m/s, {6,6:0.00} ms per simulated s",
                step, sub, t, top, brake, jitter, cost));
        }
    }

    private static float RestJitter(CarDefinition car, int substeps, float step)
    {
        var rig = new VehicleRig(car, tyreSubsteps: substeps, fixedStep: step);
        // No script is set, so the car is left alone: 3 s to settle, then the highest speed seen
        // over 3 s, which for a car at rest should be close to 0.
        rig.RunFor(3f);
        float worst = 0f;
        rig.RunUntil(() => { worst = MathF.Max(worst, rig.Body.Velocity.Length()); return false; }, 3f);
        return worst;
    }

    private static float CostPerSimulatedSecond(CarDefinition car, int substeps, float step)
    {
        var rig = new VehicleRig(car, tyreSubsteps: substeps, fixedStep: step);
        // Swinging the steering keeps the tyres working sideways as well as lengthways while the
        // cost is taken.
        rig.Script = (c, t) => { c.ThrottleInput = 1f; c.SteerInput = MathF.Sin(t); };
        // An untimed second first, so that compiling the code and the first contacts do not count.
        rig.RunFor(1f);
        var watch = Stopwatch.StartNew();
        rig.RunFor(10f);
        return (float)watch.Elapsed.TotalMilliseconds / 10f;
    }

    private static void Catalogue()
    {
        Console.WriteLine("All cars");
        // Information only: the ranges used for the single car are not applied to the others.
        foreach (var car in GameContent.Current.Cars.Select(c => c.Vehicle))
        {
            var (t, top) = MeasureAcceleration(car);
            float brake = MeasureBraking(car);
            Console.WriteLine(string.Format(inv, "  {0,-14} {1,5:0} kg {2,-5}  0-100 {3,6:0.0} s  top {4,5:0} km/h  50-0 {5,5:0.0} m",
                car.Name, car.Mass, car.Drive, t, top, brake));
        }
    }

    /// <summary>Least-squares circle through points (algebraic fit); returns the radius.</summary>
    private static float FitCircle(List<Vector2> points)
    {
        // Sums are kept in double: the rig starts at z = -7200, where x² + y² is about 5.2e7 and
        // neighbouring floats are 4 apart, too coarse for a radius of a few metres. The points
        // must not all lie on one line, or the system has no single solution.
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0, sxz = 0, syz = 0, sz = 0;
        int n = points.Count;
        foreach (var p in points)
        {
            double x = p.X, y = p.Y, z = x * x + y * y;
            sx += x; sy += y; sxx += x * x; syy += y * y; sxy += x * y; sxz += x * z; syz += y * z; sz += z;
        }
        // Solve [sxx sxy sx; sxy syy sy; sx sy n] [a b c] = [sxz syz sz] for x² + y² = a x + b y + c.
        double[,] m = { { sxx, sxy, sx, sxz }, { sxy, syy, sy, syz }, { sx, sy, n, sz } };
        for (int col = 0; col < 3; col++)
        {
            int pivot = col;
            // Takes the row with the largest entry in this column as pivot, which avoids dividing
            // by a zero or tiny value.
            for (int r = col + 1; r < 3; r++) if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            for (int k = 0; k < 4; k++) (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
            for (int r = 0; r < 3; r++)
            {
                // Clears the column above the pivot as well as below it, so the matrix ends up
                // diagonal and each unknown is a single division.
                if (r == col) continue;
                double f = m[r, col] / m[col, col];
                for (int k = col; k < 4; k++) m[r, k] -= f * m[col, k];
            }
        }
        double a = m[0, 3] / m[0, 0], b = m[1, 3] / m[1, 1], c = m[2, 3] / m[2, 2];
        // Completing the square puts the centre at (a/2, b/2) and the squared radius at c + a²/4 +
        // b²/4. A circle of radius 5 around (3, 0) has a = 6, b = 0, c = 16, and 16 + 9 = 25 gives
        // 5.
        return (float)Math.Sqrt(c + a * a / 4 + b * b / 4);
    }
}
