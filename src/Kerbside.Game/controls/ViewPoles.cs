using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>A thin upright thing drawn into a merged mesh (a lamp post, a sign, a light's pole): its foot on the
/// ground in its object's frame, its radius and its height.</summary>
public readonly record struct ViewPole(Vector2 At, float Radius, float Top);

/// <summary>
/// The poles of a map or of a course light, which have no colliders of their own, so the chase camera can keep
/// them out from between itself and the car.
/// </summary>
public sealed class ViewPoles : Component
{
    public ViewPole[] poles = [];
}

/// <summary>How far the view from a car to a camera is clear of solid things and of the scene's poles.</summary>
public static class ViewBlock
{
    /// <summary>Room kept between a pole and the camera.</summary>
    public const float Room = 0.35f;

    private static readonly RaycastFilter Solid = new();
    private static readonly List<ViewPoles> sets = new();
    private static Scene? setsOf;

    static ViewBlock() => Statics.Register(typeof(ViewBlock), () => { sets.Clear(); setsOf = null; });

    /// <summary>The distance from <paramref name="from"/> toward <paramref name="to"/> that is clear; the whole way when nothing stands between.</summary>
    public static float ClearDistance(Vector3 from, Vector3 to, RigidBody? ignore)
    {
        var way = to - from;
        float length = way.Length();
        if (length < 1e-3f) return length;
        var direction = way / length;
        float clear = length;
        Solid.IgnoreBody = ignore;
        if (Physics.Raycast(from, direction, length, out var hit, Solid)) clear = MathF.Max(0f, hit.Distance - Room);

        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, setsOf))
        {
            // The poles are placed once per level: look them up again only when the scene changes.
            sets.Clear();
            sets.AddRange(GameObject.FindObjectsOfType<ViewPoles>());
            setsOf = scene;
        }
        var flatFrom = new Vector2(from.X, from.Z);
        var flatWay = new Vector2(way.X, way.Z);
        float flat2 = flatWay.LengthSquared();
        if (flat2 < 1e-6f) return clear;
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            if (!set.Alive()) continue;
            var world = set.Transform.LocalToWorldMatrix;
            foreach (var pole in set.poles)
            {
                var foot = Vector3.Transform(new Vector3(pole.At.X, 0f, pole.At.Y), world);
                var at = new Vector2(foot.X, foot.Z);
                float t = Math.Clamp(Vector2.Dot(at - flatFrom, flatWay) / flat2, 0f, 1f);
                if (Vector2.Distance(flatFrom + flatWay * t, at) > pole.Radius + Room) continue;
                if (from.Y + way.Y * t > foot.Y + pole.Top) continue; // the view passes over it
                clear = MathF.Min(clear, MathF.Max(0f, t * length - pole.Radius - Room));
            }
        }
        return clear;
    }
}
