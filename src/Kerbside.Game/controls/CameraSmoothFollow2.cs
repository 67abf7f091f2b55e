using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The game's chase camera: follows the car's second look-at point, turns behind the car's direction of
/// travel (so it swings round when the car reverses) and damps its height and heading.
/// Every smoothing closes its gap exponentially while its goal moves evenly through the frame
/// (<see cref="CameraSmoothFollow.Follow"/>), so the camera takes the same path at 30 frames per second as at 144.
/// </summary>
public sealed class CameraSmoothFollow2 : CameraMode
{
    public float distance = 10f;
    public float height = 5f;

    /// <summary>The camera looks at the followed point raised by <see cref="height"/> times this.</summary>
    public float viewHeightRatio = 0.5f;

    /// <summary>The followed point.</summary>
    public Transform? target2;

    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Heading after the direction of travel; else after the followed point's own heading.</summary>
    public bool followVelocity = true;

    public float velocityDamping = 5f;

    /// <summary>Travel slower than this (m/s) leaves the wanted heading where it is.</summary>
    public const float MinimumSpeed = 1f;

    public Vector3 m_smoothLastPos;
    public Vector3 m_smoothVelocity;
    public float m_smoothTargetAngle;

    // Where the heading and the height were heading for at the end of the last frame: each goal moves during a
    // frame, and is followed as it moves rather than as if it had jumped at the frame's end.
    private float lastHeadingGoal, lastHeightGoal;

    // The followed point's mean horizontal speed over the last frame, and whether there was a last frame.
    private float lastMeanSpeed;
    private bool hasLastSpeed;

    public override void SetViewConfig(VehicleViewConfig viewConfig)
    {
        distance = viewConfig.viewDistance;
        height = viewConfig.viewHeight;
        rotationDamping = viewConfig.viewDamping;
        target2 = viewConfig.lookAtPoint2;
    }

    protected override CameraMode Copy(CopyMap map)
    {
        var copy = (CameraSmoothFollow2)base.Copy(map);
        copy.target2 = target2 is null ? null : map.Remap(target2);
        return copy;
    }

    /// <summary>Puts the camera straight behind the followed point along its heading, the smoothed velocity forward at 2 m/s.</summary>
    public override void Reset(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (!target2.Alive()) return;
        var p = DrawnPosition(target2) + targetOffset;
        var forward = DrawnForward(target2);
        m_smoothLastPos = p;
        m_smoothVelocity = forward * 2f;
        m_smoothTargetAngle = Rotations.Heading(forward);
        lastHeadingGoal = m_smoothTargetAngle;
        lastHeightGoal = p.Y + height;
        hasLastSpeed = false;
        allowed = float.MaxValue;
        Place(self, p, m_smoothTargetAngle, lastHeightGoal);
    }

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (!target2.Alive()) return;
        float dt = GameTime.DeltaTime;
        // Paused (or a frame that took no time): there is no velocity to measure, and the camera holds its place.
        if (!(dt > 0f)) return;
        var p = DrawnPosition(target2) + targetOffset;
        var from = m_smoothLastPos;
        var (startSpeed, endSpeed) = Speeds(from, p, dt);
        m_smoothLastPos = p;
        float heading = Rotations.Heading(self.Forward);
        if (followVelocity)
        {
            // Where the smoothed travel turns fast (a car backing up turns it round within a few frames), the frame is
            // cut into parts that each turn it a little, so the heading follows the same sweep at any frame rate.
            var (velocity, angle) = (m_smoothVelocity, m_smoothTargetAngle);
            SmoothVelocity(from, p, 0f, 1f, startSpeed, endSpeed, dt);
            float sweep = MathF.Abs(Rotations.DeltaAngle(angle, m_smoothTargetAngle));
            int parts = Math.Clamp((int)MathF.Ceiling(sweep / MaxSweepPerPart), 1, MaxParts);
            (m_smoothVelocity, m_smoothTargetAngle) = (velocity, angle);
            for (int i = 0; i < parts; i++)
            {
                SmoothVelocity(from, p, i / (float)parts, (i + 1) / (float)parts, startSpeed, endSpeed, dt);
                heading = FollowHeading(heading, dt / parts);
            }
        }
        else
        {
            m_smoothTargetAngle = Rotations.Heading(DrawnForward(target2));
            heading = FollowHeading(heading, dt);
        }
        float heightGoal = p.Y + height;
        float y = CameraSmoothFollow.Follow(self.Position.Y, lastHeightGoal, heightGoal, heightDamping, dt);
        lastHeightGoal = heightGoal;
        Place(self, p, heading, y);
    }

    /// <summary>The wanted heading may turn by this much (degrees) in one part of a frame.</summary>
    private const float MaxSweepPerPart = 2f;

    private const int MaxParts = 90;

    /// <summary>The heading after <paramref name="dt"/>, closing on the wanted heading as it moved from last time's.</summary>
    private float FollowHeading(float current, float dt)
    {
        // Along the shorter arc to where the goal stood last time, then on by the goal's own turn.
        float from = current + Rotations.DeltaAngle(current, lastHeadingGoal);
        float heading = CameraSmoothFollow.Follow(current, from, from + Rotations.DeltaAngle(lastHeadingGoal, m_smoothTargetAngle), rotationDamping, dt);
        lastHeadingGoal = m_smoothTargetAngle;
        return heading;
    }

    /// <summary>The horizontal speeds at the two ends of the frame, from the means of this frame and the last (each half a frame off).</summary>
    private (float Start, float End) Speeds(Vector3 from, Vector3 to, float dt)
    {
        float mean = Flat(to - from).Length() / dt;
        var speeds = hasLastSpeed ? ((lastMeanSpeed + mean) / 2f, mean + (mean - lastMeanSpeed) / 2f) : (mean, mean);
        (lastMeanSpeed, hasLastSpeed) = (mean, true);
        return speeds;
    }

    /// <summary>
    /// Smooths the horizontal velocity over the part <paramref name="f0"/> to <paramref name="f1"/> of a frame in which
    /// the point moves evenly from <paramref name="from"/> to <paramref name="to"/> and its speed changes evenly from
    /// <paramref name="startSpeed"/> to <paramref name="endSpeed"/>, and takes the wanted heading from it; only the time
    /// the point travels faster than <see cref="MinimumSpeed"/> counts, so slowing through it stops the smoothing at
    /// the same moment at any frame rate. A velocity smoothed at rate k is k times the gap between the point and its
    /// own position smoothed at rate k, and that position closes on an evenly moving point exactly
    /// (<see cref="CameraSmoothFollow.Follow"/>): no velocity is measured over a frame, so nothing depends on its length.
    /// </summary>
    private void SmoothVelocity(Vector3 from, Vector3 to, float f0, float f1, float startSpeed, float endSpeed, float dt)
    {
        float k = velocityDamping;
        if (!(k > 0f)) return;
        float a = startSpeed + (endSpeed - startSpeed) * f0 - MinimumSpeed, b = startSpeed + (endSpeed - startSpeed) * f1 - MinimumSpeed;
        if (a <= 0f && b <= 0f) return;
        if (a <= 0f) f0 += (f1 - f0) * a / (a - b);
        else if (b <= 0f) f1 = f0 + (f1 - f0) * a / (a - b);
        var (p0, p1) = (Flat(Vector3.Lerp(from, to, f0)), Flat(Vector3.Lerp(from, to, f1)));
        var smoothed = p0 - Flat(m_smoothVelocity) / k;
        float span = (f1 - f0) * dt;
        smoothed = new Vector3(CameraSmoothFollow.Follow(smoothed.X, p0.X, p1.X, k, span), 0f,
            CameraSmoothFollow.Follow(smoothed.Z, p0.Z, p1.Z, k, span));
        m_smoothVelocity = (p1 - smoothed) * k;
        if (m_smoothVelocity.LengthSquared() > 0f) m_smoothTargetAngle = Rotations.Heading(m_smoothVelocity);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Metres a second the camera backs out again once the thing that pulled it in is past.</summary>
    public const float BackOutSpeed = 6f;

    // How far behind the camera may stand this frame: less than the distance while a pole or a wall would
    // stand between it and the car.
    private float allowed = float.MaxValue;

    /// <summary>The camera's distance behind the followed point, after keeping the view of the car clear.</summary>
    public float ShownDistance => MathF.Min(allowed, distance);

    private void Place(Transform self, Vector3 point, float heading, float y)
    {
        var behind = point - Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, heading, 0f)) * distance;
        behind.Y = y;
        var body = target2?.GetComponentInParent<Engine.Physics.RigidBody>();
        float clear = ViewBlock.ClearDistance(point, behind, body);
        float full = Vector3.Distance(point, behind);
        // Along the slanted line from the car to the camera: the same share of the distance behind.
        float wanted = full > 1e-3f ? distance * clear / full : distance;
        float dt = GameTime.DeltaTime;
        allowed = wanted < allowed ? wanted : MathF.Min(wanted, allowed + BackOutSpeed * MathF.Max(dt, 0f));
        float d = MathF.Max(MinimumDistance, MathF.Min(allowed, distance));
        float lift = (y - point.Y) * d / MathF.Max(distance, 1e-3f);
        PlaceBehind(self, point, heading, d, point.Y + lift, point + new Vector3(0f, height * viewHeightRatio, 0f));
    }

    /// <summary>The camera never comes nearer the followed point than this.</summary>
    public const float MinimumDistance = 2.5f;
}
