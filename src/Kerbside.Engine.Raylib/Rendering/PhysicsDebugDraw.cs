using System.Numerics;
using Raylib_cs;
using PhysicsSettings = Kerbside.Engine.Physics.Physics;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The physics debug view: collider outlines drawn over the world (no depth test, so outlines on
/// the surfaces they match stay visible). Shown while <see cref="PhysicsSettings.DebugView"/> is on;
/// the window host toggles it with F3.
/// </summary>
internal sealed class PhysicsDebugDraw
{
    private readonly List<(Vector3 From, Vector3 To, Color Color)> lines = new();

    /// <summary>Draws the outlines with the camera matrices already set.</summary>
    public void Draw()
    {
        if (!PhysicsSettings.DebugView) return;
        lines.Clear();
        PhysicsSettings.DebugLines(lines);
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var (from, to, color) in lines) Rl.DrawLine3D(from, to, color.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        lines.Clear();
    }
}
