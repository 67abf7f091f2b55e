using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// A barrier gate across the road: a post on the right with a red and white boom that reaches over the road,
/// and the approach volume (from 14 m before the boom to 3 m past it) that lifts the boom.
/// </summary>
internal static class BarrierBuilder
{
    public const float ApproachBefore = 14f, ApproachAfter = 3f;

    public static GameObject Build(GameObject parent, CourseBarrier barrier)
    {
        var at = Scenery.Flat(barrier.at);
        var root = Scenery.Child(parent, "Barrier gate", new Vector3(at.X, 0f, at.Y));
        root.Transform.LocalRotation = Rotations.Euler(0f, barrier.heading, 0f);

        // In the gate's frame: +z is the direction of travel, +x the right-hand side.
        float postX = barrier.width / 2f + 0.4f;
        var post = new MeshBuilder();
        post.AddMesh(MeshFactory.RoundedBox(new Vector3(0.35f, 1.1f, 0.35f), 0.04f), Matrix4x4.CreateTranslation(postX, 0.55f, 0f), new Color(0.9f, 0.78f, 0.1f));
        post.AddMesh(MeshFactory.Box(new Vector3(0.5f, 0.06f, 0.5f)), Matrix4x4.CreateTranslation(postX, 0.03f, 0f), Scenery.Dark);
        post.AddMesh(MeshFactory.Box(new Vector3(0.15f, 0.9f, 0.15f)), Matrix4x4.CreateTranslation(-barrier.width / 2f - 0.3f, 0.45f, 0f), Scenery.Steel);
        Scenery.Draw(root, "Post", post.Build("barrier post"), Scenery.Painted);

        // The boom turns about z at the post's top; it lies along −x so a turn to −80 degrees lifts it.
        var boom = Scenery.Child(root, "Boom", new Vector3(postX, 1.0f, 0f));
        float length = barrier.width + 0.8f;
        var stripes = new MeshBuilder();
        int pieces = (int)MathF.Ceiling(length / 0.5f);
        for (int i = 0; i < pieces; i++)
        {
            float x0 = -i * 0.5f, w = MathF.Min(0.5f, length - i * 0.5f);
            stripes.AddMesh(MeshFactory.Box(new Vector3(w, 0.1f, 0.1f)), Matrix4x4.CreateTranslation(x0 - w / 2f, 0f, 0f), i % 2 == 0 ? Scenery.KerbRed : Scenery.White);
        }
        var r = boom.AddComponent<MeshRenderer>();
        r.Mesh = stripes.Build("boom");
        r.SharedMaterial = Scenery.Painted;

        float depth = ApproachBefore + ApproachAfter;
        var approach = Scenery.Volume(root, "Approach", new Vector3(0f, 0f, (ApproachAfter - ApproachBefore) / 2f), new Vector3(barrier.width, 2.5f, depth));
        approach.AddComponent<Barrier>().barrier = boom;
        return root;
    }
}
