using System.Buffers;
using System.Numerics;
using EngineMesh = Kerbside.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine meshes once and keeps them by <see cref="EngineMesh.Id"/> (meshes are immutable).
/// Each triangle goes over with two corners swapped: the view's z flip mirrors the picture, and the
/// swap turns the engine's front faces into OpenGL's counter-clockwise front faces again.
/// Texture coordinates go over as they are: (0, 0) is the top-left pixel of a
/// <see cref="Kerbside.Engine.Rendering.Texture2D"/> (rows from the top), (1, 1) its bottom-right.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly GpuCache<int, RlMesh> cache = new(Rl.UnloadMesh);

    public RlMesh Get(EngineMesh mesh) => cache.Get(mesh.Id, 0, mesh, static m => Upload(m), static (uploaded, _) => uploaded);

    public void EndFrame() => cache.EndFrame();

    public long Frame => cache.Frame;

    public int Count => cache.Count;

    public void ReleaseUnusedSince(long mark) => cache.ReleaseUnusedSince(mark);

    public void Dispose() => cache.Dispose();

    /// <summary>The corner order sent to OpenGL for one engine triangle (a, b, c).</summary>
    internal static (int, int, int) GlCorners(int a, int b, int c) => (a, c, b);

    private static RlMesh Upload(EngineMesh mesh)
    {
        // raylib indexes with 16 bits; bigger meshes go over as plain triangle lists.
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        int triangleCount = mesh.Triangles.Length / 3;
        int vertexCount = indexed ? mesh.Vertices.Length : mesh.Triangles.Length;
        var rm = new RlMesh(vertexCount, triangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        rm.AllocTexCoords();
        // The engine vertex each uploaded vertex comes from (scratch from the shared pool: a mesh the cache released
        // after a while unseen is uploaded again when it comes back into view, without garbage).
        var from = ArrayPool<int>.Shared.Rent(vertexCount);
        var corners = ArrayPool<int>.Shared.Rent(mesh.Triangles.Length);
        try
        {
            Fill(mesh, ref rm, indexed, triangleCount, vertexCount, from, corners);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(corners);
            ArrayPool<int>.Shared.Return(from);
        }
        Rl.UploadMesh(ref rm, false);
        return rm;
    }

    private static void Fill(EngineMesh mesh, ref RlMesh rm, bool indexed, int triangleCount, int vertexCount, int[] from, int[] corners)
    {
        for (int t = 0; t < triangleCount; t++)
        {
            var (a, b, c) = GlCorners(mesh.Triangles[3 * t], mesh.Triangles[3 * t + 1], mesh.Triangles[3 * t + 2]);
            corners[3 * t] = a;
            corners[3 * t + 1] = b;
            corners[3 * t + 2] = c;
        }
        for (int i = 0; i < vertexCount; i++) from[i] = indexed ? i : corners[i];

        var pos = rm.VerticesAs<Vector3>();
        var nor = rm.NormalsAs<Vector3>();
        var col = rm.ColorsAs<Raylib_cs.Color>();
        var uv = rm.TexCoordsAs<Vector2>();
        for (int i = 0; i < vertexCount; i++)
        {
            int v = from[i];
            pos[i] = mesh.Vertices[v];
            nor[i] = mesh.Normals[v];
            col[i] = mesh.Colors is { } cs ? cs[v].ToRaylib() : Raylib_cs.Color.White;
            uv[i] = mesh.Uvs is { } us ? us[v] : Vector2.Zero;
        }
        if (indexed)
        {
            rm.AllocIndices();
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < mesh.Triangles.Length; i++) idx[i] = (ushort)corners[i];
        }
    }
}
