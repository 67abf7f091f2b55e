using System.Buffers;
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI.Icons;

/// <summary>
/// Paints shapes given by signed distances into a texture, layer over layer, with edges anti-aliased
/// over one pixel. Shapes are described in design units (x right, y down from the top left of the
/// design box), which are mapped onto the texture: uniformly and centred (<c>fit</c>) or stretched.
/// The working pixels come from a shared pool and go back to it when the canvas is disposed, so pictures drawn
/// one after another (a new screen's, or a size seen for the first time) leave only their textures behind.
/// </summary>
public sealed class ShapeCanvas : IDisposable
{
    private float[] rgba; // premultiplied; longer than the picture when taken from the pool
    private readonly Vector2 scale, offset;
    private Color? firstColor;

    public ShapeCanvas(int width, int height, Vector2 design, bool fit)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        rgba = ArrayPool<float>.Shared.Rent(width * height * 4);
        Array.Clear(rgba, 0, width * height * 4);
        if (fit)
        {
            float s = MathF.Min(width / design.X, height / design.Y);
            scale = new Vector2(s);
            offset = (new Vector2(width, height) - design * s) / 2f;
        }
        else
        {
            scale = new Vector2(width / design.X, height / design.Y);
            offset = Vector2.Zero;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per design unit (the smaller axis when stretched).</summary>
    public float PixelsPerUnit => MathF.Min(scale.X, scale.Y);

    public void Fill(Func<Vector2, float> distance, Color color, float softness = 0f) => Fill(distance, _ => color, softness);

    /// <summary>Fills a shape with a colour that may vary over the design (gradients).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, float softness = 0f)
    {
        ObjectDisposedException.ThrowIf(rgba.Length == 0, this);
        firstColor ??= paint(Vector2.Zero);
        float ppu = PixelsPerUnit;
        // A soft edge (a glow) fades over `softness` design units instead of one pixel.
        float edge = MathF.Max(1f, softness * ppu);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = (new Vector2(x + 0.5f, y + 0.5f) - offset) / scale;
                float d = distance(p) * ppu;
                float cover = Math.Clamp(0.5f - d / edge, 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(p);
                float a = c.A * cover;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                rgba[i] = c.R * a + rgba[i] * keep;
                rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
                rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
                rgba[i + 3] = a + rgba[i + 3] * keep;
            }
        }
    }

    /// <summary>Gives the working pixels back to the pool; the canvas cannot be painted or read after.</summary>
    public void Dispose()
    {
        if (rgba.Length == 0) return;
        ArrayPool<float>.Shared.Return(rgba);
        rgba = [];
    }

    public Texture2D ToTexture(string name)
    {
        ObjectDisposedException.ThrowIf(rgba.Length == 0, this);
        var t = new Texture2D(Width, Height, name);
        var under = firstColor ?? Color.White;
        for (int i = 0, px = 0; px < Width * Height; px++, i += 4)
        {
            float a = rgba[i + 3];
            // Clear pixels keep the first layer's colour so smooth sampling does not darken the edges.
            var c = a <= 1e-6f ? under with { A = 0f } : new Color(rgba[i] / a, rgba[i + 1] / a, rgba[i + 2] / a, a);
            t.SetPixel(px % Width, px / Width, c);
        }
        t.Apply();
        return t;
    }
}
