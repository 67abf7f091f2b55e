using System.Numerics;
using Raylib_cs;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;

namespace Kerbside.Engine.Raylib.Rendering;

// Textured triangles straight into the batch: mirrored canvas pictures and pie-shaped fills.
internal sealed partial class RaylibPainter
{
    public void DrawTexturedTriangles(EngineTexture texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (corners.Length != uvs.Length) throw new ArgumentException("Every corner needs a texture coordinate.", nameof(uvs));
        var t = textures.Get(texture);
        var c = tint.ToRaylib();
        int triangles = corners.Length / 3;
        if (triangles == 0) return;
        // Each triangle goes in as a quad with its last corner twice: the batch then stays in the quad mode
        // that raylib's own texture calls use, so no draw call loses its texture on a mode switch.
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < triangles * 3; i++)
        {
            Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
            if (i % 3 == 2)
            {
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
                Rlgl.Vertex2f(corners[i].X, corners[i].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
