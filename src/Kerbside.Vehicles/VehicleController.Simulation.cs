/*
 * Turns the driver's inputs into forces on the car's body, one step at a time. Rebuild must run
 * first: it creates the drivetrain and tyre model that a step uses, and the arrays that share one
 * index per wheel. Simulate then goes through phases that pass their results on in the per-wheel
 * scratch: rays find the ground and the spring loads, the anti-roll bars shift load across each
 * axle, contact directions and speeds are measured, wheel spin and tyre forces are solved in
 * substeps, and the sums are applied to the body. The order matters because each phase reads what
 * earlier ones wrote.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicles;

public sealed partial class VehicleController
{
    private const float AirDensity = 1.225f;
    /// <summary>
    /// Extra stiffness past full travel, as a multiple of the spring rate; with the spring itself
    /// still acting, the total slope there is 13 times the spring rate.
    /// </summary>
    private const float BumpStopRate = 12f;

    private RigidBody? body;
    private VehicleWheel[] wheels = [];
    /// <summary>
    /// Wheel positions in the car's local space, captured by Rebuild. Rays start from these, so
    /// moving a wheel's transform later has no effect until the next Rebuild.
    /// </summary>
    private Vector3[] anchors = [];

    // Per wheel, fixed by Rebuild: its share of the drive torque, and the other wheel of its axle's anti-roll bar.
    private float[] driveShares = [];
    private int[] antiRollPartners = [];
    private Drivetrain? drivetrain;
    private TyreModel? tyre;
    private RaycastFilter rayFilter = new();

    // Per-wheel scratch for one fixed step.
    private WheelStep[] steps = [];

    /// <summary>
    /// CastWheels clears an entry at the start of each step, so nothing carries over. Point,
    /// Normal, the directions and the speeds mean something only while Grounded is true.
    /// </summary>
    private struct WheelStep
    {
        public bool Grounded;
        public Vector3 Point, Normal, Forward, Right;
        public float RollingSpeed, SideSpeed, Load, GripScale, BrakeTorque, RollingTorque;
        public float ForceLong, ForceLat;
        public RigidBody? GroundBody;
    }

    /// <summary>Builds the simulation from <see cref="Definition"/> and the wheels now under the car.</summary>
    public void Rebuild()
    {
        drivetrain = new Drivetrain(Definition);
        tyre = new TyreModel(Definition.Tyres);
        rayFilter = new RaycastFilter();
        wheels = GetComponentsInChildren<VehicleWheel>(includeInactive: true).ToArray();
        anchors = wheels.Select(w => Transform.InverseTransformPoint(w.Transform.Position)).ToArray();
        steps = new WheelStep[wheels.Length];
        driveShares = wheels.Select(w => drivetrain.WheelShare(w.IsFront)).ToArray();
        // Needs the wheels field already filled, because AntiRollPartner searches it for the
        // matching index.
        antiRollPartners = wheels.Select(AntiRollPartner).ToArray();
        foreach (var w in wheels)
        {
            w.Radius = Definition.Tyres.Radius;
            w.SuspensionLength = Definition.Suspension.Travel;
            w.ClearMotion();
        }
    }

    private void Simulate(float dt)
    {
        var b = body!;
        var car = Definition;
        rayFilter.IgnoreBody = b;
        var rotation = b.Rotation;
        var position = b.Position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float speed = Vector3.Dot(b.Velocity, forward);

        // Any input wakes the body, so a car that has gone to sleep at rest responds to the
        // controls.
        if (steerInput != 0f || throttleInput != 0f || brakeInput != 0f || handbrakeInput != 0f) b.WakeUp();

        float wanted = steerInput * SteeringGeometry.MaxAngle(car, speed);
        // The lock depends on speed, so the target can shrink while the input is held; the angle
        // still moves no faster than SteerRate.
        SteerAngle = SteeringGeometry.MoveTowards(SteerAngle, wanted, car.Steering.SteerRate * dt);

        CastWheels(position, rotation, up);
        ApplyAntiRoll();

        // Throttle against the direction of travel brakes until the car has nearly stopped.
        float brake = brakeInput;
        // The threshold is the one the gearbox uses to change direction, so braking ends where the
        // other gear may engage. With throttle -0.6 at 10 m/s the brake is at least 0.6; below 0.5
        // m/s reverse takes over.
        if ((throttleInput < 0f && speed > AutomaticGearbox.DirectionChangeSpeed) ||
            (throttleInput > 0f && speed < -AutomaticGearbox.DirectionChangeSpeed))
            brake = MathF.Max(brake, MathF.Abs(throttleInput));

        PrepareTyres(rotation, up, brake);
        SolveTyres(dt, speed);
        ApplyForces(b, up);
        ApplyAero(b, forward, up);
    }

    private void CastWheels(Vector3 position, Quaternion rotation, Vector3 up)
    {
        var s = Definition.Suspension;
        float radius = Definition.Tyres.Radius;
        // The ray starts at the wheel centre's highest position. With travel 0.2 and radius 0.3
        // the reach is 0.5: a hit at 0.4 means 0.1 of compression, and a hit at 0.25 means 0.25,
        // which is 0.05 into the bump stop.
        float reach = s.Travel + radius;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            ref var st = ref steps[i];
            st = default;
            var anchor = position + Vector3.Transform(anchors[i], rotation);
            if (!Physics.Raycast(anchor, -up, reach, out var hit, rayFilter))
            {
                w.IsGrounded = false;
                w.Ground = null;
                w.GroundCollider = null;
                w.Compression = 0f;
                w.SuspensionLength = s.Travel;
                w.Load = 0f;
                continue;
            }
            float compression = reach - hit.Distance;
            // Speed relative to the ground's own body, so a car resting on a moving object is not
            // damped against the world.
            var relative = body!.GetPointVelocity(hit.Point) - (hit.RigidBody?.GetPointVelocity(hit.Point) ?? Vector3.Zero);
            float compressionSpeed = -Vector3.Dot(relative, up);
            // Fast rebound can make this negative; ApplyAntiRoll clamps it once the bars have been
            // added.
            float force = s.SpringRate * compression + s.DamperRate * compressionSpeed;
            if (compression > s.Travel) force += s.SpringRate * BumpStopRate * (compression - s.Travel);

            // The parent search runs only when the collider changes. A miss clears the collider,
            // so landing searches again.
            if (!ReferenceEquals(w.GroundCollider, hit.Collider))
            {
                w.GroundCollider = hit.Collider;
                w.Ground = hit.Collider.GetComponentInParent<GroundSurface>();
            }
            w.IsGrounded = true;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            // The capped value drives the visuals and the anti-roll bars, while the load above
            // uses the uncapped one.
            w.Compression = MathF.Min(compression, s.Travel);
            w.SuspensionLength = s.Travel - w.Compression;
            st.Grounded = true;
            st.Point = hit.Point;
            st.Normal = hit.Normal;
            st.Load = force;
            st.GroundBody = hit.RigidBody;
        }
    }

    /// <summary>A left wheel's bar partner: the first right wheel on the same axle; -1 for right wheels and unpaired ones.</summary>
    private int AntiRollPartner(VehicleWheel left)
    {
        // Only the left wheel holds the pair, so each bar is applied once.
        if (!left.IsLeft) return -1;
        return Array.FindIndex(wheels, w => !w.IsLeft && w.IsFront == left.IsFront);
    }

    private void ApplyAntiRoll()
    {
        var s = Definition.Suspension;
        for (int i = 0; i < wheels.Length; i++)
        {
            int j = antiRollPartners[i];
            if (j < 0) continue;
            float rate = wheels[i].IsFront ? s.AntiRollFront : s.AntiRollRear;
            // Load moves to the more compressed side: at a rate of 10000, compressions of 0.10
            // left and 0.06 right add 400 N to the left and take 400 N from the right.
            float f = rate * (wheels[i].Compression - wheels[j].Compression);
            if (steps[i].Grounded) steps[i].Load += f;
            if (steps[j].Grounded) steps[j].Load -= f;
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            // Clamped only after spring, damper and bar are summed, since the ground can push a
            // wheel but not pull it.
            steps[i].Load = MathF.Max(steps[i].Load, 0f);
            wheels[i].Load = steps[i].Load;
        }
    }

    private void PrepareTyres(Quaternion rotation, Vector3 up, float brake)
    {
        var car = Definition;
        var b = body!;
        float radius = car.Tyres.Radius;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            ref var st = ref steps[i];
            w.SteerAngle = w.IsFront ? SteeringGeometry.WheelAngle(SteerAngle, w.IsLeft, car.Wheelbase, car.TrackWidth) : 0f;

            float axleBias = w.IsFront ? car.Brakes.FrontBias : 1f - car.Brakes.FrontBias;
            // Half of the axle's share goes to each wheel: 3000 N·m at a front bias of 0.6 gives
            // 900 per front wheel and 600 per rear. It is set before the grounded check because
            // airborne wheels brake too.
            st.BrakeTorque = brake * car.Brakes.MaxTorque * axleBias * 0.5f;
            if (!w.IsFront) st.BrakeTorque += handbrakeInput * car.Brakes.HandbrakeTorque;
            if (!st.Grounded) continue;

            var ground = w.Ground;
            st.GripScale = ground?.Grip ?? 1f;
            st.RollingTorque = car.Tyres.RollingResistance * (ground?.RollingResistance ?? 1f) * st.Load * radius;

            var heading = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * Rotations.Deg2Rad) * rotation;
            var f = Vector3.Transform(Vector3.UnitZ, heading);
            var n = st.Normal;
            // Flattens the heading onto the ground plane. If almost nothing is left there is no
            // rolling direction, and the wheel counts as airborne for the rest of the step.
            f -= n * Vector3.Dot(f, n);
            if (f.LengthSquared() < 1e-8f) { st.Grounded = false; continue; }
            st.Forward = Vector3.Normalize(f);
            st.Right = Vector3.Cross(n, st.Forward);
            var v = b.GetPointVelocity(st.Point) - (st.GroundBody?.GetPointVelocity(st.Point) ?? Vector3.Zero);
            st.RollingSpeed = Vector3.Dot(v, st.Forward);
            st.SideSpeed = Vector3.Dot(v, st.Right);
        }
    }

    private void SolveTyres(float dt, float speed)
    {
        var car = Definition;
        var t = tyre!;
        var dtrain = drivetrain!;
        float radius = car.Tyres.Radius;
        float inertia = car.Tyres.WheelInertia;
        int n = Math.Max(1, TyreSubsteps);
        float h = dt / n;
        const float probe = 0.05f;

        for (int i = 0; i < steps.Length; i++) steps[i].ForceLong = steps[i].ForceLat = 0f;

        for (int sub = 0; sub < n; sub++)
        {
            float drivenOmega = 0f, drivenCount = 0f;
            for (int i = 0; i < wheels.Length; i++)
                if (driveShares[i] > 0f) { drivenOmega += wheels[i].AngularVelocity; drivenCount++; }
            // Runs once per substep with the substep's time, so shift timers still advance by dt
            // in total, and the engine sees the spin the previous substep left.
            float total = dtrain.Update(h, throttleInput, speed, drivenCount > 0f ? drivenOmega / drivenCount : 0f);

            for (int i = 0; i < wheels.Length; i++)
            {
                var w = wheels[i];
                ref var st = ref steps[i];
                float drive = total * driveShares[i];
                float omega = w.AngularVelocity;
                if (!st.Grounded)
                {
                    // No tyre force acts in the air; the constant 2 N·m lets an undriven wheel run
                    // down.
                    w.AngularVelocity = WheelSpin.Step(omega, drive, st.BrakeTorque + 2f, 0f, 0f, inertia, radius, h);
                    continue;
                }
                float roll = st.RollingSpeed;
                var f0 = t.Evaluate(omega * radius - roll, st.SideSpeed, roll, st.Load, st.GripScale);
                var f1 = t.Evaluate((omega + probe) * radius - roll, st.SideSpeed, roll, st.Load, st.GripScale);
                // Finite difference of tyre force over spin, which WheelSpin.Step needs for its
                // implicit solve. Past the tyre's peak it can be negative, and Step then treats it
                // as zero.
                float slope = (f1.Longitudinal - f0.Longitudinal) / probe;
                float resist = st.BrakeTorque + st.RollingTorque;
                if (car.TractionControl && drive != 0f)
                    drive = LimitWheelspin(drive, omega, roll, f0.Longitudinal, slope, resist, inertia, radius, h);
                omega = WheelSpin.Step(omega, drive, resist, f0.Longitudinal, slope, inertia, radius, h);
                w.AngularVelocity = omega;
                // Evaluated again at the solved spin, so the body gets the force that matches it;
                // dividing by n averages the substeps.
                var f = t.Evaluate(omega * radius - roll, st.SideSpeed, roll, st.Load, st.GripScale);
                st.ForceLong += f.Longitudinal / n;
                st.ForceLat += f.Lateral / n;
            }
        }

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            ref var st = ref steps[i];
            w.SpinAngle = Rotations.Wrap360(w.SpinAngle + w.AngularVelocity * dt * Rotations.Rad2Deg);
            if (!st.Grounded)
            {
                w.LongitudinalSlip = w.LateralSlip = w.CombinedSlip = 0f;
                continue;
            }
            // In m/s, not a ratio: radius 0.3 at 40 rad/s over ground passing at 10 m/s gives 2. A
            // locked wheel rolling forwards gives a negative value.
            w.LongitudinalSlip = w.AngularVelocity * radius - st.RollingSpeed;
            w.LateralSlip = st.SideSpeed;
            w.CombinedSlip = MathF.Sqrt(w.LongitudinalSlip * w.LongitudinalSlip + w.LateralSlip * w.LateralSlip);
        }
    }

    /// <summary>
    /// Traction control: the drive torque that lets the wheel's tread run ahead of the ground by no more than the
    /// tyre's peak slip ratio this step (the same solve as <see cref="WheelSpin.Step"/>, turned round).
    /// </summary>
    private float LimitWheelspin(float drive, float omega, float rolling, float tyreForce, float slope, float resist,
        float inertia, float radius, float h)
    {
        var tyres = Definition.Tyres;
        // Uses the same low-speed floor as TyreModel.Evaluate, so a standing car still has some
        // slip allowance and can pull away.
        float allowed = tyres.PeakSlipRatio * MathF.Max(MathF.Abs(rolling), tyres.LowSpeedReference);
        float effective = inertia + h * MathF.Max(slope, 0f) * radius;
        if (drive > 0f)
        {
            float most = (rolling + allowed) / radius;
            // Solves the spin step for the drive that ends exactly at the wanted spin; resistance
            // is added because the drive must overcome it.
            float cap = (most - omega) * effective / h + tyreForce * radius + resist;
            // The limit only reduces drive: a smaller demand passes unchanged, and a negative cap
            // becomes zero instead of turning the drive backwards.
            return MathF.Min(drive, MathF.Max(cap, 0f));
        }
        float least = (rolling - allowed) / radius;
        // Mirror case for reverse, where resistance acts forwards and is therefore subtracted.
        float floor = (least - omega) * effective / h + tyreForce * radius - resist;
        return MathF.Max(drive, MathF.Min(floor, 0f));
    }

    private void ApplyForces(RigidBody b, Vector3 up)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            ref var st = ref steps[i];
            if (!st.Grounded) continue;
            // The load acts along the car's up axis, the tyre forces along the ground plane.
            // Applying them at the contact point is what makes the body pitch and roll.
            var force = up * st.Load + st.Forward * st.ForceLong + st.Right * st.ForceLat;
            b.AddForceAtPosition(force, st.Point);
            // Equal and opposite push on a movable object under the wheel.
            st.GroundBody?.AddForceAtPosition(-force, st.Point);
        }
    }

    private void ApplyAero(RigidBody b, Vector3 forward, Vector3 up)
    {
        var v = b.Velocity;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        // Speed times velocity gives the square law while keeping the direction: at 30 m/s a drag
        // area of 0.7 gives about 386 N.
        var drag = -0.5f * AirDensity * Definition.DragArea * speed * v;
        float along = Vector3.Dot(v, forward);
        // Only motion along the car's length counts, so a purely sideways slide makes no
        // downforce.
        var down = -up * Definition.DownforceCoefficient * along * along;
        b.AddForce(drag + down);
    }
}
