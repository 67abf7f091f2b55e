using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Content;

namespace Kerbside.Bench;

/// <summary>
/// Loads every Career and Checkpoint level headless, lets its traffic come out, and counts the triangles the
/// 3D pass is given: all of them (an upper bound), and those of the renderers whose bounds lie in the main
/// camera's view within its far plane (what the frustum test keeps). The busiest level is the one to time in
/// the window. <c>dotnet run -c Release --project bench/Kerbside.Bench -- level-triangles</c>
/// </summary>
public static class LevelTriangles
{
    public static int Run(string[] args)
    {
        var levels = GameContent.Current.Levels;
        Console.WriteLine($"{"level",-14} {"renderers",9} {"triangles",10} {"in view",9}");
        foreach (var (mode, count) in new[] { (GameType.Career, levels.Career.levels.Length), (GameType.Checkpoint, levels.Checkpoint.cpLevels.Length) })
            for (int level = 1; level <= count; level++)
            {
                var (renderers, all, seen) = Count(mode, level);
                Console.WriteLine($"{mode + " " + level,-14} {renderers,9} {all,10} {seen,9}");
            }
        return 0;
    }

    private static (int Renderers, long All, long InView) Count(GameType mode, int level)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kerbside-level-triangles");
        var host = new HeadlessHost(dataDir, rethrowExceptions: true, 1280, 720);
        DirectStart.Prepare(mode, level);
        host.Register(GameScene.BuildIndex, new GameScene());
        host.Load(GameScene.BuildIndex);
        host.RunFrames(90, 1f / 30f); // traffic out, the camera behind the car
        long all = 0, seen = 0;
        var camera = Camera.Main;
        foreach (var r in MeshRenderer.Active)
        {
            if (r.Mesh is null) continue;
            int triangles = r.Mesh.Triangles.Length / 3;
            all += triangles;
            if (camera is null || InView(camera, r)) seen += triangles;
        }
        return (MeshRenderer.Active.Count, all, seen);
    }

    /// <summary>Whether any corner of the renderer's world bounds lies in front of the camera, inside its far plane
    /// and its field of view (a conservative frustum test).</summary>
    private static bool InView(Camera camera, MeshRenderer r)
    {
        var (min, max) = r.Mesh!.Bounds;
        var world = r.Transform.LocalToWorldMatrix;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var local = camera.Transform.InverseTransformPoint(Vector3.Transform(corner, world));
            if (local.Z > 0f && local.Z < camera.FarClip && MathF.Abs(local.Y) < local.Z * tan * 1.05f && MathF.Abs(local.X) < local.Z * tan * 1280f / 720f * 1.05f)
                return true;
        }
        // A mesh that wraps the camera (the ground, a merged town layer) is drawn too.
        var c = camera.Transform.Position;
        var inv = Matrix4x4.Invert(world, out var m) ? Vector3.Transform(c, m) : c;
        return inv.X >= min.X && inv.X <= max.X && inv.Z >= min.Z && inv.Z <= max.Z;
    }
}
