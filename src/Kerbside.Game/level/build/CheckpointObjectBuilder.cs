using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The checkpoint object: an upright glowing ring wide enough to drive through, standing on a painted disc,
/// with a turning star in its middle. The round volume is the same whichever way the ring has turned.
/// </summary>
internal static class CheckpointObjectBuilder
{
    public const float RingRadius = 3.2f, VolumeRadius = 4f;

    public static GameObject Build(Transform container)
    {
        var root = new GameObject("Checkpoint");
        root.Transform.SetParent(container, worldPositionStays: false);
        var volume = root.AddComponent<SphereCollider>();
        volume.Radius = VolumeRadius;
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<CheckpointPoint>();

        // A torus turned upright: a small circle swept round the ring's radius, then stood on its edge.
        var profile = new List<Vector2>();
        const float tube = 0.22f;
        for (int i = 0; i <= 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            profile.Add(new Vector2(RingRadius + tube * MathF.Cos(a), tube * MathF.Sin(a)));
        }
        var ring = MeshFactory.Lathe(profile, 40, new Color(1f, 0.75f, 0.1f), smoothAngle: 60f);
        var glow = new MeshBuilder();
        glow.AddMesh(ring, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, RingRadius + 0.1f, 0f));
        Scenery.Draw(root, "Ring", glow.Build("checkpoint ring"), Scenery.Glow);

        var disc = new MeshBuilder();
        disc.AddMesh(MeshFactory.Lathe([new(RingRadius, Scenery.PaintHeight), new(RingRadius - 0.25f, Scenery.PaintHeight)], 48), Matrix4x4.Identity, new Color(1f, 0.75f, 0.1f));
        Scenery.Draw(root, "Ground ring", disc.Build("checkpoint disc"), Scenery.RoadPaint).GetComponent<MeshRenderer>()!.CastShadows = false;

        var inner = Scenery.Child(root, "Inner", new Vector3(0f, RingRadius + 0.1f, 0f));
        inner.AddComponent<CpInnerAnim>();
        var star = new MeshBuilder();
        for (int i = 0; i < 4; i++)
            star.AddMesh(MeshFactory.Box(new Vector3(1.4f, 0.22f, 0.08f)), Matrix4x4.CreateRotationZ(i * MathF.PI / 4f), new Color(1f, 1f, 0.85f));
        var r = inner.AddComponent<MeshRenderer>();
        r.Mesh = star.Build("checkpoint star");
        r.SharedMaterial = Scenery.Glow;
        return root;
    }
}
