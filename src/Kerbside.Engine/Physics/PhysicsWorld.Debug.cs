/*
 * Flushes pending changes, then walks the bodies and has each collider append its outline to a
 * shared scratch list, whose segments are copied to the caller's list with a colour. The output is
 * appended to, not cleared.
 */
using System.Numerics;

namespace Kerbside.Engine.Physics;

// Collider outlines for the debug view, in the poses they are drawn with.
internal sealed partial class PhysicsWorld
{
    public static readonly Color StaticColor = new(0.55f, 0.75f, 0.55f);
    public static readonly Color DynamicColor = new(0.2f, 1f, 0.2f);
    public static readonly Color KinematicColor = new(0.3f, 0.6f, 1f);
    public static readonly Color SleepingColor = new(0.35f, 0.5f, 0.35f);
    public static readonly Color TriggerColor = new(1f, 0.85f, 0.1f);

    private readonly List<(Vector3, Vector3)> outlineBuffer = new();

    public void DebugLines(List<(Vector3 From, Vector3 To, Color Color)> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Flush();
        foreach (var b in bodies)
        {
            if (b.Removed) continue;
            // The order matters: activity is consulted for dynamic bodies only, so a kinematic one
            // keeps its colour even when inactive.
            var bodyColor = b.IsStatic ? StaticColor : b.IsKinematic ? KinematicColor : b.Body.IsActive ? DynamicColor : SleepingColor;
            foreach (var c in b.Colliders)
            {
                // Without this, earlier colliders' segments would be output again in this one's
                // colour.
                outlineBuffer.Clear();
                c.AppendOutline(c.Transform.DrawMatrix, outlineBuffer);
                var color = c.IsTrigger ? TriggerColor : bodyColor;
                foreach (var (from, to) in outlineBuffer) output.Add((from, to, color));
            }
        }
        outlineBuffer.Clear();
    }
}
