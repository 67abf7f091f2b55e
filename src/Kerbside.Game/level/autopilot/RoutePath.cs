using System.Numerics;

namespace Kerbside.Game;

/// <summary>
/// A route measured along its length, with the speed the autopilot may have at each place: the route's own
/// speeds, no faster than the bends allow (v = √(a·r) for a lateral acceleration a and the radius r through
/// three points), and slowed in time for every slower place ahead (v = √(v_ahead² + 2·b·d)).
/// </summary>
public sealed class RoutePath
{
    /// <summary>m/s² of sideways grip the plan uses in bends.</summary>
    public const float LateralAcceleration = 4f;

    /// <summary>m/s² of braking the plan slows with.</summary>
    public const float Braking = 2.5f;

    private readonly Vector2[] points;
    private readonly float[] along;
    private readonly float[] speeds;
    private readonly bool[] handbrake;
    private readonly bool[] reverse;

    public RoutePath(RouteFile file)
    {
        Loop = file.loop;
        int n = file.points.Length + (Loop ? 1 : 0);
        points = new Vector2[n];
        speeds = new float[n];
        handbrake = new bool[n];
        reverse = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = file.points[i % file.points.Length];
            points[i] = new Vector2(p.at[0], p.at[1]);
            speeds[i] = p.speed / 3.6f;
            handbrake[i] = p.handbrake;
            reverse[i] = p.reverse;
        }
        along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(points[i], points[i - 1]);
        LimitBends();
        LimitBraking();
    }

    public bool Loop { get; }

    public float Length => along[^1];

    public Vector2 End => points[^1];

    /// <summary>A place <paramref name="s"/> metres along (wrapped round a loop, clamped otherwise).</summary>
    public Vector2 PointAt(float s)
    {
        s = Wrap(s);
        int i = Segment(s);
        float len = along[i + 1] - along[i];
        float t = len > 0f ? Math.Clamp((s - along[i]) / len, 0f, 1f) : 0f;
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The speed allowed <paramref name="s"/> metres along, m/s.</summary>
    public float SpeedAt(float s)
    {
        s = Wrap(s);
        int i = Segment(s);
        // On the way from point i to i + 1: up to the faster of the two, slowing in time for point i + 1.
        float cap = MathF.Max(speeds[i], speeds[i + 1]);
        float toNext = MathF.Max(0f, along[i + 1] - s);
        return MathF.Min(cap, MathF.Sqrt(speeds[i + 1] * speeds[i + 1] + 2f * Braking * toNext));
    }

    /// <summary>Whether the way to the point after <paramref name="s"/> metres is driven backwards.</summary>
    public bool ReverseAt(float s) => reverse[Segment(Wrap(s)) + 1];

    /// <summary>
    /// Where the leg that runs on from <paramref name="s"/> ends: the first place past it where the direction of
    /// driving changes (the car stops there), or the route's end.
    /// </summary>
    public float LegEndAfter(float s)
    {
        for (int i = 1; i + 1 < points.Length; i++)
            if (along[i] > s && reverse[i] != reverse[i + 1]) return along[i];
        return Length;
    }

    /// <summary>Whether <paramref name="s"/> metres along is where the direction changes (not the route's end).</summary>
    public bool IsTurnAround(float s) => s < Length - 1e-3f;

    /// <summary>
    /// A place <paramref name="s"/> metres along a leg that ends at <paramref name="legEnd"/>. Past a turn-around,
    /// or past the end of a leg driven backwards, the leg goes on straight along its last piece, so the steering
    /// keeps something ahead to aim at.
    /// </summary>
    public Vector2 PointOnLeg(float s, float legEnd, bool backwards)
    {
        if (s <= legEnd || Loop || (!IsTurnAround(legEnd) && !backwards)) return PointAt(MathF.Min(s, legEnd));
        return PointAt(legEnd) + DirectionInto(legEnd) * (s - legEnd);
    }

    /// <summary>
    /// <see cref="Project"/> kept to the leg that ends at <paramref name="legEnd"/>; a car that has run past the
    /// leg's end is measured along its last piece beyond it (up to 5 m).
    /// </summary>
    public float ProjectOnLeg(Vector2 p, float from, float to, float legEnd)
    {
        if (Loop) return Project(p, from, to);
        float s = Project(p, from, MathF.Min(to, legEnd - 1e-3f));
        if (s < legEnd - 0.01f) return s;
        float past = Vector2.Dot(p - PointAt(legEnd), DirectionInto(legEnd));
        return legEnd + Math.Clamp(past, 0f, 5f);
    }

    /// <summary>The direction of the piece of route that ends <paramref name="s"/> metres along.</summary>
    public Vector2 DirectionInto(float s)
    {
        int i = Segment(Wrap(s) - 1e-4f);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>Whether the handbrake is held <paramref name="s"/> metres along.</summary>
    public bool HandbrakeAt(float s) => handbrake[Segment(Wrap(s)) + 1];

    /// <summary>How far along the route the nearest place to <paramref name="p"/> is, looking only from
    /// <paramref name="from"/> to <paramref name="to"/> metres (so a route that crosses itself is followed in order);
    /// on a loop the window runs on over the start, and the answer is within one lap.</summary>
    public float Project(Vector2 p, float from, float to)
    {
        float best = float.MaxValue, bestS = Wrap(from);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            if (!InWindow(along[i], along[i + 1], from, to)) continue;
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestS = along[i] + t * MathF.Sqrt(len2);
            }
        }
        return bestS;
    }

    private bool InWindow(float a, float b, float from, float to)
    {
        if (b >= from && a <= to) return true;
        return Loop && ((b >= from - Length && a <= to - Length) || (b >= from + Length && a <= to + Length));
    }

    private float Wrap(float s)
    {
        if (!Loop) return Math.Clamp(s, 0f, Length);
        s %= Length;
        return s < 0f ? s + Length : s;
    }

    private int Segment(float s)
    {
        for (int i = 0; i + 1 < along.Length; i++)
            if (s <= along[i + 1]) return i;
        return along.Length - 2;
    }

    private void LimitBends()
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            bool ends = !Loop && (i == 0 || i == n - 1);
            if (ends) continue;
            var prev = points[i == 0 ? n - 2 : i - 1];
            var next = points[i == n - 1 ? 1 : i + 1];
            float r = Circumradius(prev, points[i], next);
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(LateralAcceleration * r));
        }
    }

    private void LimitBraking()
    {
        for (int pass = 0; pass < (Loop ? 2 : 1); pass++)
            for (int i = points.Length - 2; i >= 0; i--)
            {
                float d = along[i + 1] - along[i];
                speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(speeds[i + 1] * speeds[i + 1] + 2f * Braking * d));
                if (Loop && i == 0) speeds[^1] = MathF.Min(speeds[^1], speeds[0]);
            }
    }

    private static float Circumradius(Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        float area2 = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        return area2 < 1e-6f ? float.PositiveInfinity : ab * bc * ca / (2f * area2);
    }
}
