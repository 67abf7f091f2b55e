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
        Place(self, p, m_smoothTargetAngle, lastHeightGoal);
    }

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (!target2.Alive()) return;
        float dt = GameTime.DeltaTime;
        // Paused (or a frame that took no time): there is no velocity to measure, and the camera holds its place.
        if (!(dt > 0f)) return;
        var p = DrawnPosition(target2) + targetOffset;
        SmoothVelocity(m_smoothLastPos, p, dt);
        m_smoothLastPos = p;
        if (!followVelocity) m_smoothTargetAngle = Rotations.Heading(DrawnForward(target2));

        float current = Rotations.Heading(self.Forward);
        // Along the shorter arc to where the goal stood last frame, then on by the goal's own turn.
        float from = current + Rotations.DeltaAngle(current, lastHeadingGoal);
        float heading = CameraSmoothFollow.Follow(current, from, from + Rotations.DeltaAngle(lastHeadingGoal, m_smoothTargetAngle), rotationDamping, dt);
        float heightGoal = p.Y + height;
        float y = CameraSmoothFollow.Follow(self.Position.Y, lastHeightGoal, heightGoal, heightDamping, dt);
        (lastHeadingGoal, lastHeightGoal) = (m_smoothTargetAngle, heightGoal);
        Place(self, p, heading, y);
    }

    /// <summary>
    /// Smooths the horizontal velocity of the point moving from <paramref name="from"/> to <paramref name="to"/> in
    /// this frame, and takes the wanted heading from it, while the point travels faster than <see cref="MinimumSpeed"/>.
    /// A velocity smoothed at rate k is k times the gap between the point and its own position smoothed at rate k,
    /// and that position closes on a point moving evenly through the frame exactly (<see cref="CameraSmoothFollow.Follow"/>):
    /// no velocity is measured over one frame, so nothing depends on the frame's length. The speed limit applies to the
    /// part of the frame above it, with the speed taken to change evenly, so slowing through it stops the smoothing at
    /// the same moment at any frame rate.
    /// </summary>
    private void SmoothVelocity(Vector3 from, Vector3 to, float dt)
    {
        float k = velocityDamping;
        float mean = Flat(to - from).Length() / dt;
        // The speeds at the frame's two ends, from the means of this frame and the last (each half a frame off).
        float start = hasLastSpeed ? (lastMeanSpeed + mean) / 2f : mean;
        float end = hasLastSpeed ? mean + (mean - lastMeanSpeed) / 2f : mean;
        (lastMeanSpeed, hasLastSpeed) = (mean, true);
        if (!(k > 0f)) return;
        float a = start - MinimumSpeed, b = end - MinimumSpeed;
        if (a <= 0f && b <= 0f) return;
        float first = a <= 0f ? a / (a - b) : 0f, last = b <= 0f ? a / (a - b) : 1f;
        var (p0, p1) = (Flat(Vector3.Lerp(from, to, first)), Flat(Vector3.Lerp(from, to, last)));
        var smoothed = p0 - m_smoothVelocity / k;
        float span = (last - first) * dt;
        smoothed = new Vector3(CameraSmoothFollow.Follow(smoothed.X, p0.X, p1.X, k, span), 0f,
            CameraSmoothFollow.Follow(smoothed.Z, p0.Z, p1.Z, k, span));
        m_smoothVelocity = (p1 - smoothed) * k;
        if (m_smoothVelocity.LengthSquared() > 0f) m_smoothTargetAngle = Rotations.Heading(m_smoothVelocity);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Place(Transform self, Vector3 point, float heading, float y) =>
        PlaceBehind(self, point, heading, distance, y, point + new Vector3(0f, height * viewHeightRatio, 0f));
}
