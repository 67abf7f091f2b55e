using System.Numerics;

namespace Kerbside.Engine.UI.Icons;

public enum ArrowDirection { Right, Down, Left, Up }

/// <summary>
/// The game's pictures, drawn in code at the size they are shown (see <see cref="Sprite"/>), so they are
/// crisp at any scale. Icons are designed in a 100 × 100 box (use <see cref="Image.PreserveAspect"/> for
/// other rectangles); panels and buttons stretch to their rectangle with corners of a fixed radius in
/// canvas units. Pictures meant to be tinted (arrows, tick) are white or a given colour. Each distinct
/// picture is made once per process.
/// </summary>
public static partial class SpriteFactory
{
    private static readonly Dictionary<string, Sprite> made = new();
    private static readonly Vector2 Box = new(100f, 100f);
    private static readonly Vector2 Mid = new(50f, 50f);

    static SpriteFactory() => Statics.Register(typeof(SpriteFactory), () => made.Clear());

    /// <summary>A picture designed in the 100 × 100 box.</summary>
    private static Sprite Icon(string key, Action<ShapeCanvas> draw) => Once(key, () =>
        new Sprite(key, Box, (w, h, _) =>
        {
            using var c = new ShapeCanvas(w, h, Box, fit: true);
            draw(c);
            return c.ToTexture(key);
        }));

    /// <summary>A picture that stretches to its rectangle; the design box is the rectangle in canvas units.</summary>
    private static Sprite Stretched(string key, Action<ShapeCanvas, Vector2> draw) => Once(key, () =>
        new Sprite(key, Box, (w, h, units) =>
        {
            var size = Vector2.Max(units, Vector2.One);
            using var c = new ShapeCanvas(w, h, size, fit: false);
            draw(c, size);
            return c.ToTexture(key);
        }));

    private static Sprite Once(string key, Func<Sprite> make)
    {
        if (!made.TryGetValue(key, out var s)) made[key] = s = make();
        return s;
    }

    private static string Key(string name, params object?[] parts) => name + "|" + string.Join("|", parts);

    private static Color Shade(Color c, float by) =>
        by >= 0 ? Color.Lerp(c, Color.White with { A = c.A }, by) : Color.Lerp(c, Color.Black with { A = c.A }, -by);

    // ---- panels and buttons ----

    /// <summary>A rounded panel, optionally with a border.</summary>
    public static Sprite RoundedPanel(Color fill, float radius = 14f, Color? border = null, float borderWidth = 0f) =>
        Stretched(Key("panel", fill, radius, border, borderWidth), (c, size) =>
        {
            var half = size / 2f;
            if (border is { } b && borderWidth > 0f)
            {
                c.Fill(p => Sdf.RoundBox(p, half, half, radius), b);
                c.Fill(p => Sdf.RoundBox(p, half, half - new Vector2(borderWidth), MathF.Max(0f, radius - borderWidth)), fill);
            }
            else c.Fill(p => Sdf.RoundBox(p, half, half, radius), fill);
        });

    /// <summary>A button face: rounded, lit from above, with a darker rim.</summary>
    public static Sprite Button(Color face, float radius = 12f) =>
        Stretched(Key("button", face, radius), (c, size) =>
        {
            var half = size / 2f;
            float rim = MathF.Max(1.5f, MathF.Min(size.X, size.Y) * 0.05f);
            c.Fill(p => Sdf.RoundBox(p, half, half, radius), Shade(face, -0.35f));
            c.Fill(p => Sdf.RoundBox(p, half, half - new Vector2(rim), MathF.Max(0f, radius - rim)),
                p => Color.Lerp(Shade(face, 0.22f), Shade(face, -0.12f), p.Y / size.Y));
            // A soft shine across the upper half.
            c.Fill(p => Sdf.RoundRect(p, new Vector2(rim * 2f, rim * 1.5f), new Vector2(size.X - rim * 2f, size.Y * 0.45f), MathF.Max(0f, radius - rim * 2f)),
                new Color(1f, 1f, 1f, 0.16f));
        });

    /// <summary>A flat disc, for dots and round backgrounds.</summary>
    public static Sprite Disc(Color color) => Icon(Key("disc", color), c => c.Fill(p => Sdf.Circle(p, Mid, 48f), color));
}
