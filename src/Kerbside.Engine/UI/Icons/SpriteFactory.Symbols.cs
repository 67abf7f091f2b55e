using System.Numerics;

namespace Kerbside.Engine.UI.Icons;

// Menu symbols: lock, tick, star, gift, coin; and the gauge.
public static partial class SpriteFactory
{
    /// <summary>A padlock: gold body with a keyhole, steel shackle.</summary>
    public static Sprite Lock() => Icon("lock", c =>
    {
        var steel = new Color(0.72f, 0.74f, 0.80f);
        c.Fill(p => Sdf.Union(Sdf.Arc(p, new Vector2(50, 40), 17f, 9f, 180f, 180f),
            Sdf.Union(Sdf.Segment(p, new Vector2(33, 40), new Vector2(33, 52), 9f), Sdf.Segment(p, new Vector2(67, 40), new Vector2(67, 52), 9f))),
            p => Color.Lerp(Shade(steel, 0.3f), Shade(steel, -0.2f), p.Y / 60f));
        var gold = new Color(0.98f, 0.76f, 0.18f);
        float Keyhole(Vector2 p) => Sdf.Union(Sdf.Circle(p, new Vector2(50, 64), 6f), Sdf.RoundRect(p, new Vector2(47, 64), new Vector2(53, 78), 1.5f));
        c.Fill(p => Sdf.Subtract(Sdf.RoundRect(p, new Vector2(22, 48), new Vector2(78, 90), 8f), Keyhole(p)),
            p => Color.Lerp(Shade(gold, 0.2f), Shade(gold, -0.25f), (p.Y - 48f) / 42f));
    });

    /// <summary>A check mark in <paramref name="color"/> (green by default).</summary>
    public static Sprite Tick(Color? color = null)
    {
        var col = color ?? new Color(0.2f, 0.85f, 0.3f);
        return Icon(Key("tick", col), c =>
            c.Fill(p => Sdf.Union(Sdf.Segment(p, new Vector2(20, 52), new Vector2(41, 73), 14f),
                Sdf.Segment(p, new Vector2(41, 73), new Vector2(82, 28), 14f)), col));
    }

    /// <summary>A wrapped present with a bow.</summary>
    public static Sprite Gift() => Icon("gift", c =>
    {
        var red = new Color(0.88f, 0.2f, 0.22f);
        var ribbon = new Color(1f, 0.84f, 0.25f);
        c.Fill(p => Sdf.RoundRect(p, new Vector2(20, 46), new Vector2(80, 90), 4f), p => Color.Lerp(red, Shade(red, -0.3f), (p.Y - 46f) / 44f));
        c.Fill(p => Sdf.RoundRect(p, new Vector2(14, 32), new Vector2(86, 48), 4f), Shade(red, 0.12f));
        c.Fill(p => Sdf.RoundRect(p, new Vector2(45, 32), new Vector2(55, 90), 1f), ribbon);
        c.Fill(p => Sdf.Union(Sdf.Ring(p, new Vector2(38, 23), 9f, 6f), Sdf.Ring(p, new Vector2(62, 23), 9f, 6f)), ribbon);
        c.Fill(p => Sdf.Circle(p, new Vector2(50, 29), 6f), Shade(ribbon, -0.15f));
    });

    /// <summary>A gold coin with a star.</summary>
    public static Sprite Coin() => Icon("coin", c =>
    {
        var gold = new Color(0.98f, 0.78f, 0.2f);
        c.Fill(p => Sdf.Circle(p, Mid, 46f), Shade(gold, -0.3f));
        c.Fill(p => Sdf.Circle(p, Mid, 41f), p => Color.Lerp(Shade(gold, 0.3f), gold, p.Y / 100f));
        c.Fill(p => Sdf.Ring(p, Mid, 34f, 3f), Shade(gold, -0.2f));
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
            star[i] = Mid + Sdf.Direction(-90f + i * 36f) * (i % 2 == 0 ? 24f : 10f);
        c.Fill(p => Sdf.Polygon(p, star), Shade(gold, -0.28f));
    });

    /// <summary>A five-pointed star: gold when earned, a dim outline-grey when not.</summary>
    public static Sprite Star(bool earned) => Icon(Key("star", earned), c =>
    {
        var face = earned ? new Color(1f, 0.8f, 0.2f) : new Color(0.34f, 0.37f, 0.43f);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
            star[i] = Mid + new Vector2(0f, 4f) + Sdf.Direction(-90f + i * 36f) * (i % 2 == 0 ? 46f : 19f);
        c.Fill(p => Sdf.Polygon(p, star), p => earned ? Color.Lerp(Shade(face, 0.25f), Shade(face, -0.2f), p.Y / 100f) : face);
    });

    /// <summary>The start of the gauge scale (degrees, as for <see cref="Sdf.Arc"/>) and its sweep; the needle at 0 points here.</summary>
    public const float GaugeStartDegrees = 135f, GaugeSweepDegrees = 270f;

    /// <summary>A round gauge face: dark dial, ticks over three quarters of a turn, a red zone at the top end.</summary>
    public static Sprite GaugeFace() => Icon("gauge-face", c =>
    {
        c.Fill(p => Sdf.Circle(p, Mid, 48f), new Color(0.55f, 0.57f, 0.62f));
        c.Fill(p => Sdf.Circle(p, Mid, 45f), p => Color.Lerp(new Color(0.14f, 0.15f, 0.18f), new Color(0.05f, 0.05f, 0.07f), p.Y / 100f));
        c.Fill(p => Sdf.Arc(p, Mid, 37f, 5f, GaugeStartDegrees + GaugeSweepDegrees * 0.8f, GaugeSweepDegrees * 0.2f), new Color(0.9f, 0.15f, 0.12f));
        for (int i = 0; i <= 40; i++)
        {
            var dir = Sdf.Direction(GaugeStartDegrees + GaugeSweepDegrees * i / 40f);
            bool major = i % 4 == 0;
            var a = Mid + dir * (major ? 31f : 35f);
            var b = Mid + dir * 40f;
            c.Fill(p => Sdf.Segment(p, a, b, major ? 3.2f : 1.6f), Color.White);
        }
    });

    /// <summary>A gauge needle pointing up from the centre of its box: rotate it about the centre.</summary>
    public static Sprite GaugeNeedle() => Icon("gauge-needle", c =>
    {
        Vector2[] needle = { new(46.5f, 54), new(50, 9), new(53.5f, 54) };
        c.Fill(p => Sdf.Polygon(p, needle) - 0.8f, new Color(1f, 0.3f, 0.15f));
        c.Fill(p => Sdf.Circle(p, Mid, 8f), new Color(0.25f, 0.26f, 0.3f));
        c.Fill(p => Sdf.Circle(p, Mid, 3f), new Color(0.7f, 0.72f, 0.78f));
    });
}
