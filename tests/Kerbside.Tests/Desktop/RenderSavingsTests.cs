using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Rendering;

namespace Kerbside.Tests.Desktop;

/// <summary>The cull and order decisions the world renderer makes to draw less, without a window.</summary>
public sealed class RenderCullTests
{
    // Camera frame: 90° view, square picture, clip planes 1 and 1000, the fog's far end at 50 m.
    [Theory]
    [InlineData(0f, 0f, 40f, 1f, true)]    // inside the fog
    [InlineData(0f, 0f, 60f, 1f, false)]   // wholly past its far end
    [InlineData(0f, 0f, 60f, 15f, true)]   // big enough to reach back into it
    [InlineData(30f, 0f, 45f, 1f, false)]  // 54 m away along a slant, though only 45 m deep
    public void What_lies_wholly_past_the_fogs_far_end_is_culled(float x, float y, float z, float radius, bool visible)
    {
        var frustum = new ViewFrustum(Matrix4x4.Identity, 90f, 1f, 1f, 1000f, reach: 50f);
        Assert.Equal(visible, frustum.MayBeVisible(new Vector3(x, y, z), radius));
        var open = new ViewFrustum(Matrix4x4.Identity, 90f, 1f, 1f, 1000f);
        Assert.True(open.MayBeVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_small_thing_in_front_is_drawn_before_the_ground_it_stands_on()
    {
        var frustum = new ViewFrustum(Matrix4x4.CreateTranslation(0f, -2f, 0f), 60f, 16f / 9f, 0.1f, 1000f);
        var unit = (Min: new Vector3(-0.5f), Max: new Vector3(0.5f));
        // A 400 m ground plate centred 100 m ahead, and a box 150 m ahead standing on it.
        var ground = Matrix4x4.CreateScale(400f, 0.1f, 400f) * Matrix4x4.CreateTranslation(0f, 0f, 100f);
        var box = Matrix4x4.CreateTranslation(0f, 0.5f, 150f);
        Assert.True(frustum.MayBeVisible(unit.Min, unit.Max, ground, out float groundKey));
        Assert.True(frustum.MayBeVisible(unit.Min, unit.Max, box, out float boxKey));
        Assert.True(boxKey < groundKey, $"box {boxKey} before ground {groundKey}");
    }
}

/// <summary>The savings in a window: what is culled is counted, and the picture stays as it was.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderSavingsTests(WindowFixture window)
{
    private const int W = WindowFixture.Width, H = WindowFixture.Height;

    private static MeshRenderer AddBox(Vector3 position, float size)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(Vector3.One);
        r.SharedMaterial = new Material("white", Color.White, ShaderKind.Unlit);
        return r;
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_past_the_fog_is_left_out_only_before_a_backdrop_of_the_fogs_colour(bool fogBackdrop)
    {
        var fog = new Color(0f, 0f, 1f);
        var (culled, draws, triangles, centre) = window.Run(host =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = fog;
            RenderSettings.FogStart = 10f;
            RenderSettings.FogEnd = 20f;
            var camera = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.Background = fogBackdrop ? fog : Color.Black;
            AddBox(new Vector3(-1.2f, 0f, 5f), 1f);
            AddBox(new Vector3(0f, 0f, 40f), 8f);
            host.RunFrame(1f / 60f);
            var frame = host.Renderer.CaptureFrame()!;
            var last = host.Renderer.Stats.LastFrame;
            int i = (H / 2 * W + W / 2) * 4;
            return (last.Culled, last.DrawCalls, last.Triangles, frame.Pixels.AsSpan(i, 3).ToArray());
        });
        // The far box is fog-blue either way: drawn in the fog's colour, or left out before a fog-blue backdrop.
        Assert.Equal(new byte[] { 0, 0, 255 }, centre);
        Assert.Equal(fogBackdrop ? 1 : 0, culled);
        Assert.Equal(fogBackdrop ? 1 : 2, draws);
        Assert.Equal(12 * draws, triangles);
    }
}
