using System.Numerics;

namespace Kerbside.Engine.UI.Icons;

// Driving controls: arrows, pedals, the steering wheel, turn signals.
public static partial class SpriteFactory
{
    private static readonly Vector2[] ArrowShape =
    {
        new(12, 40), new(52, 40), new(52, 18), new(90, 50), new(52, 82), new(52, 60), new(12, 60),
    };

    /// <summary>A straight arrow (white, for tinting).</summary>
    public static Sprite Arrow(ArrowDirection direction = ArrowDirection.Right) =>
        Icon(Key("arrow", direction), c =>
        {
            float turn = (int)direction * 90f;
            c.Fill(p => Sdf.Polygon(Sdf.Turn(p, Mid, turn), ArrowShape) - 2f, Color.White);
        });

    /// <summary>An arrow that bends to the right (mirror it for a left turn), white.</summary>
    public static Sprite TurnArrow() => Icon("turn-arrow", c =>
    {
        var center = new Vector2(56, 56);
        Vector2[] head = { new(54, 14), new(88, 36), new(54, 58) };
        c.Fill(p => Sdf.Union(
            Sdf.Union(Sdf.Segment(p, new Vector2(30, 92), new Vector2(30, 56), 15f), Sdf.Arc(p, center, 26f, 15f, 180f, 90f)),
            Sdf.Polygon(p, head) - 1.5f), Color.White);
    });

    /// <summary>A forward arrow for the drive-on prompt (an upward arrow).</summary>
    public static Sprite ForwardArrow() => Arrow(ArrowDirection.Up);

    /// <summary>A pedal: the tall gas pedal, or the wide brake pedal.</summary>
    public static Sprite Pedal(bool brake) => Icon(Key("pedal", brake), c =>
    {
        var half = brake ? new Vector2(40, 30) : new Vector2(27, 44);
        var metal = new Color(0.22f, 0.23f, 0.26f);
        c.Fill(p => Sdf.RoundBox(p, Mid + new Vector2(0, 3), half, 10f), new Color(0f, 0f, 0f, 0.35f)); // shadow
        c.Fill(p => Sdf.RoundBox(p, Mid, half, 10f), new Color(0.55f, 0.57f, 0.62f));
        c.Fill(p => Sdf.RoundBox(p, Mid, half - new Vector2(4f), 7f), p => Color.Lerp(metal, Shade(metal, -0.4f), p.Y / 100f));
        int ribs = brake ? 4 : 6;
        float top = Mid.Y - half.Y + 12f, step = (2f * half.Y - 24f) / (ribs - 1);
        for (int i = 0; i < ribs; i++)
        {
            float y = top + i * step;
            c.Fill(p => Sdf.Segment(p, new Vector2(Mid.X - half.X + 12f, y), new Vector2(Mid.X + half.X - 12f, y), 4.5f),
                new Color(0.62f, 0.64f, 0.70f));
        }
    });

    /// <summary>A three-spoke steering wheel.</summary>
    public static Sprite SteeringWheel() => Icon("steering-wheel", c =>
    {
        var grip = new Color(0.12f, 0.12f, 0.14f);
        c.Fill(p => Sdf.Ring(p, Mid, 40f, 13f), p => Color.Lerp(Shade(grip, 0.25f), grip, p.Y / 100f));
        c.Fill(p => Sdf.Arc(p, Mid, 40f, 4f, 200f, 140f), new Color(1f, 1f, 1f, 0.18f)); // highlight along the top
        var spoke = new Color(0.42f, 0.43f, 0.47f);
        c.Fill(p => Sdf.Union(Sdf.Union(
                Sdf.Segment(p, Mid, new Vector2(12, 50), 10f),
                Sdf.Segment(p, Mid, new Vector2(88, 50), 10f)),
                Sdf.Segment(p, Mid, new Vector2(50, 88), 12f)), spoke);
        c.Fill(p => Sdf.Circle(p, Mid, 14f), Shade(spoke, -0.3f));
        c.Fill(p => Sdf.Circle(p, Mid, 7f), new Color(0.85f, 0.15f, 0.12f));
        c.Fill(p => Sdf.Segment(p, new Vector2(50, 10), new Vector2(50, 17), 5f), new Color(0.95f, 0.3f, 0.2f)); // top marker
    });

    /// <summary>A dashboard turn-signal lamp pointing right (or left): lit green with a glow, or a dark outline when off.</summary>
    public static Sprite TurnSignal(bool on, bool left = false) => Icon(Key("signal", on, left), c =>
    {
        Vector2[] shape = { new(18, 38), new(50, 38), new(50, 18), new(84, 50), new(50, 82), new(50, 62), new(18, 62) };
        float Shape(Vector2 p) => Sdf.Polygon(left ? new Vector2(100f - p.X, p.Y) : p, shape) - 3f;
        if (on)
        {
            c.Fill(p => Shape(p) - 6f, new Color(0.2f, 1f, 0.35f, 0.45f), softness: 10f);
            c.Fill(Shape, p => Color.Lerp(new Color(0.55f, 1f, 0.6f), new Color(0.1f, 0.75f, 0.25f), p.Y / 100f));
        }
        else
        {
            c.Fill(Shape, new Color(0.12f, 0.14f, 0.13f, 0.85f));
            c.Fill(p => MathF.Abs(Shape(p) + 2.5f) - 2.5f, new Color(0.45f, 0.5f, 0.47f));
        }
    });
}
