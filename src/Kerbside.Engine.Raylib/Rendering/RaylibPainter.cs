/*
 * Draws textures, rectangles, triangles and text in batched 2D, between a BeginFrame and an
 * EndFrame that RaylibRenderer calls. raylib only collects most shapes and sends them when the
 * batch is flushed, so both flush before they change culling. Clip areas live on a stack whose top
 * is the scissor rectangle in force. Each pushed area is cut to the one outside it, so a nested
 * clip can't draw beyond its parent.
 */
using System.Numerics;
using Kerbside.Engine.Raylib.Text;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Flat drawing into the current frame, in screen pixels with the origin at the top left.</summary>
internal sealed partial class RaylibPainter : IPainter2D
{
    private readonly TextureCache textures;
    private readonly GlyphAtlas text;
    private readonly Stack<Rect> clips = new();

    public RaylibPainter(TextureCache textures, GlyphAtlas text)
    {
        this.textures = textures;
        this.text = text;
    }

    internal void BeginFrame()
    {
        clips.Clear();
        // 2D shapes come in either winding; nothing flat is back-face culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    internal void EndFrame()
    {
        // A clip left open would otherwise keep the scissor on for whatever is drawn next.
        if (clips.Count > 0) Rl.EndScissorMode();
        clips.Clear();
        // What is still batched must be drawn while culling is off, or triangles of one winding
        // would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawTexture(EngineTexture texture, Rect source, Rect dest, float rotationDegrees, Vector2 pivot, Color tint)
    {
        var t = textures.Get(texture);
        // raylib places the origin point of the destination at (x, y) and rotates about it.
        var origin = pivot - dest.Position;
        // With dest at (100, 50) and pivot (120, 60), origin is (20, 10): unrotated, the corner
        // lands back on (100, 50).
        var dst = new Rectangle(pivot.X, pivot.Y, dest.Width, dest.Height);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        Rl.DrawTexturePro(t, src, dst, origin, rotationDegrees, tint.ToRaylib());
    }

    public void FillRectangle(Rect dest, Color color) =>
        Rl.DrawRectangleRec(new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), color.ToRaylib());

    public void FillTriangles(ReadOnlySpan<Vector2> corners, Color color)
    {
        var c = color.ToRaylib();
        // One or two corners left over at the end are ignored.
        for (int i = 0; i + 2 < corners.Length; i += 3)
            Rl.DrawTriangle(corners[i], corners[i + 1], corners[i + 2], c);
    }

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        this.text.Draw(text, position, size, color.ToRaylib());

    public void PushClip(Rect area)
    {
        if (clips.TryPeek(out var outer)) area = Intersect(outer, area);
        clips.Push(area);
        Scissor(area);
    }

    public void PopClip()
    {
        if (!clips.TryPop(out _)) return;
        // raylib holds a single scissor rectangle, so the outer one has to be set again.
        if (clips.TryPeek(out var outer)) Scissor(outer);
        else Rl.EndScissorMode();
    }

    private static void Scissor(Rect r)
    {
        // Rounds outward, so a partly covered pixel stays inside: 10.4 to 15.6 becomes 10 to 16.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        // Areas that don't meet give zero size, not a negative one: 0–10 against 20–30 gives width
        // 0 at 20.
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
