/*
 * Renders one scene twice in the same window call, first with the physics debug view off and then
 * on, and compares the number of yellow pixels in the two captures. The scene holds only a camera
 * and a trigger box without a mesh, so yellow can come only from the outline.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Tests.Desktop;

/// <summary>The physics debug view draws collider outlines over the world while it is switched on.</summary>
public sealed class PhysicsDebugViewTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    [DisplayFact]
    public void Collider_outlines_are_drawn_only_while_the_debug_view_is_on()
    {
        var (off, on) = window.Run(host =>
        {
            var cam = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            // Black keeps the backdrop out of the yellow count.
            cam.Background = Color.Black;
            var zone = new GameObject("zone");
            zone.Transform.Position = new Vector3(0, 0, 6);
            var c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(2, 2, 2);
            c.IsTrigger = true;

            host.RunFrame(1f / 60f);
            int before = YellowPixels(host.Renderer.CaptureFrame()!);
            Physics.DebugView = true;
            host.RunFrame(1f / 60f);
            int after = YellowPixels(host.Renderer.CaptureFrame()!);
            return (before, after);
        });

        Assert.Equal(0, off);
        Assert.True(on > 50, $"outline pixels: {on}");
    }

    /// <summary>
    /// Counts pixels with high red and green but low blue; white fails on its blue.
    /// </summary>
    private static int YellowPixels(Texture2D frame)
    {
        int count = 0;
        // Each pixel takes four bytes, red first, hence the step of 4.
        for (int i = 0; i < frame.Pixels.Length; i += 4)
            if (frame.Pixels[i] > 200 && frame.Pixels[i + 1] > 180 && frame.Pixels[i + 2] < 80) count++;
        return count;
    }
}
