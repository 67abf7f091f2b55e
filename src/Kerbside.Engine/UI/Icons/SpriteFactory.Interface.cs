using System.Numerics;

namespace Kerbside.Engine.UI.Icons;

// Interface symbols for the buttons of panels and menus: pause, play, close, restart, home, settings,
// the parking brake and a tilted phone. All white, for tinting.
public static partial class SpriteFactory
{
    /// <summary>Two upright bars.</summary>
    public static Sprite Pause() => Icon("pause", c =>
        c.Fill(p => Sdf.Union(Sdf.RoundRect(p, new Vector2(27, 20), new Vector2(43, 80), 4f),
            Sdf.RoundRect(p, new Vector2(57, 20), new Vector2(73, 80), 4f)), Color.White));

    /// <summary>A triangle pointing right, with rounded corners.</summary>
    public static Sprite Play() => Icon("play", c =>
    {
        Vector2[] shape = { new(32, 20), new(80, 50), new(32, 80) };
        c.Fill(p => Sdf.Polygon(p, shape) - 3f, Color.White);
    });

    /// <summary>A cross.</summary>
    public static Sprite Close() => Icon("close", c =>
        c.Fill(p => Sdf.Union(Sdf.Segment(p, new Vector2(26, 26), new Vector2(74, 74), 14f),
            Sdf.Segment(p, new Vector2(74, 26), new Vector2(26, 74), 14f)), Color.White));

    /// <summary>A clockwise round arrow, for starting again.</summary>
    public static Sprite Restart() => Icon("restart", c =>
    {
        const float from = -70f, sweep = 290f, radius = 28f;
        float end = (from + sweep) * Rotations.Deg2Rad;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var along = new Vector2(-radial.Y, radial.X); // the way a clockwise turn runs on screen (y down)
        var at = Mid + radial * radius;
        Vector2[] head = { at + along * 16f, at + radial * 14f - along * 4f, at - radial * 14f - along * 4f };
        c.Fill(p => Sdf.Union(Sdf.Arc(p, Mid, radius, 12f, from, sweep - 8f), Sdf.Polygon(p, head) - 1f), Color.White);
    });

    /// <summary>A house with a door.</summary>
    public static Sprite Home() => Icon("home", c =>
    {
        Vector2[] roof = { new(50, 14), new(88, 50), new(12, 50) };
        c.Fill(p => Sdf.Subtract(Sdf.Union(Sdf.Polygon(p, roof) - 2f, Sdf.RoundRect(p, new Vector2(24, 44), new Vector2(76, 86), 3f)),
            Sdf.RoundRect(p, new Vector2(42, 62), new Vector2(58, 90), 2f)), Color.White);
    });

    /// <summary>A cog wheel with eight teeth and a hole.</summary>
    public static Sprite Settings() => Icon("settings", c =>
    {
        float Cog(Vector2 p)
        {
            float d = Sdf.Circle(p, Mid, 29f);
            for (int i = 0; i < 8; i++)
                d = Sdf.Union(d, Sdf.RoundBox(Sdf.Turn(p, Mid, i * 45f), new Vector2(50, 16), new Vector2(8, 10), 2.5f));
            return Sdf.Subtract(d, Sdf.Circle(p, Mid, 12f));
        }
        c.Fill(Cog, Color.White);
    });

    /// <summary>The dashboard's parking-brake sign: a P in a ring between two brackets.</summary>
    public static Sprite Handbrake() => Icon("handbrake", c =>
    {
        float Sign(Vector2 p)
        {
            float d = Sdf.Ring(p, Mid, 25f, 7f);
            d = Sdf.Union(d, Sdf.Arc(p, Mid, 39f, 7f, 140f, 80f));
            d = Sdf.Union(d, Sdf.Arc(p, Mid, 39f, 7f, -40f, 80f));
            d = Sdf.Union(d, Sdf.Segment(p, new Vector2(43, 37), new Vector2(43, 63), 7f));
            d = Sdf.Union(d, Sdf.Arc(p, new Vector2(49, 44), 7f, 6f, -90f, 180f));
            return Sdf.Union(d, Sdf.Segment(p, new Vector2(43, 37), new Vector2(49, 37), 6f));
        }
        c.Fill(Sign, Color.White);
    });

    /// <summary>A phone tilted to the right, for steering by tilting.</summary>
    public static Sprite TiltPhone() => Icon("tilt-phone", c =>
    {
        float Phone(Vector2 p)
        {
            var q = Sdf.Turn(p, Mid, 20f);
            float body = Sdf.Subtract(Sdf.RoundRect(q, new Vector2(33, 14), new Vector2(67, 86), 7f),
                Sdf.RoundRect(q, new Vector2(39, 23), new Vector2(61, 72), 1.5f));
            return Sdf.Union(body, Sdf.Circle(q, new Vector2(50, 79), 3f));
        }
        c.Fill(Phone, Color.White);
    });
}
