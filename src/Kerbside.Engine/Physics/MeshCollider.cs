using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A static triangle mesh (roads, kerbs, ramps). It never moves with a rigid body: under one it
/// still stays where its object was when it was built, and a warning is logged. Each triangle is
/// solid from the side it faces (where Vector3.Cross(b − a, c − a) points, as drawn meshes face):
/// from behind, bodies and rays pass through, so a road never snags what is under it. Degenerate
/// triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh { get => mesh; set { if (mesh != value) { mesh = value; ShapeChanged(); } } }

    // The mesh's triangles may be edited in place: build them afresh each time.
    private protected override bool ShapesReusable => false;

    internal override bool AlwaysStatic => true;

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        if (mesh is null || mesh.Triangles.Length == 0) return;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = placement.PlacePoint(mesh.Vertices[i] + Center);
        TriangleMesh triangles;
        try
        {
            triangles = new TriangleMesh(vertices, mesh.Triangles, ignoreDegenerated: true);
        }
        catch (Exception ex) when (ex is ArgumentException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning($"Mesh collider on '{Name}' could not use mesh '{mesh.Name}': {ex.Message}");
            return;
        }
        for (int i = 0; i < triangles.Indices.Length; i++) output.Add(new ColliderTriangleShape(this, triangles, i));
    }

    internal override void AppendOutline(Matrix4x4 world, List<(Vector3, Vector3)> segments)
    {
        if (mesh is null) return;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]] + Center, world);
            var b = Vector3.Transform(v[t[i + 1]] + Center, world);
            var c = Vector3.Transform(v[t[i + 2]] + Center, world);
            segments.Add((a, b));
            segments.Add((b, c));
            segments.Add((c, a));
        }
    }
}
