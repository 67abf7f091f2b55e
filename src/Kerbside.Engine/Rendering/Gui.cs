using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>One drawing call recorded during the GUI pass.</summary>
public readonly record struct GuiCommand(Texture2D? Texture, Rect Dest, float RotationDegrees, Vector2 Pivot, Color Tint, string? Text, float TextSize);

/// <summary>
/// The immediate-mode drawing pass: during <c>OnGUI</c> components draw textures and labels in GUI
/// coordinates (pixels, origin top left, y down), optionally rotated about a pivot. The calls are
/// recorded each frame and drawn by the backend; headless hosts keep the record for tests.
/// </summary>
public static class Gui
{
    private static readonly List<GuiCommand> commands = new();
    private static Matrix3x2 matrix = Matrix3x2.Identity;

    static Gui() => Statics.Register(typeof(Gui), () => { commands.Clear(); matrix = Matrix3x2.Identity; });

    public static IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>The drawing transformation: the rotations about pivots made so far, in GUI pixels. Read it before
    /// rotating and set it back after drawing to restore the previous state. Every component's <c>OnGUI</c> starts
    /// from no rotation. Only rotations and shifts are drawn; a scale in a matrix that is set is ignored.</summary>
    public static Matrix3x2 Matrix { get => matrix; set => matrix = value; }

    /// <summary>The current rotation (degrees, positive clockwise on screen) and the point it turns about.</summary>
    public static (float Degrees, Vector2 Pivot) Rotation
    {
        get
        {
            var (degrees, pivot, _) = Decompose(new Rect(0, 0, 0, 0));
            return (degrees, pivot);
        }
    }

    /// <summary>Rotates what is drawn next by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivotPoint"/>,
    /// on top of the rotations already made (each about its own pivot).</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivotPoint) =>
        matrix *= Matrix3x2.CreateRotation(degrees * Rotations.Deg2Rad, pivotPoint);

    /// <summary>Restores the unrotated drawing state.</summary>
    public static void ResetRotation() => matrix = Matrix3x2.Identity;

    public static void DrawTexture(Rect position, Texture2D texture) => DrawTexture(position, texture, Color.White);

    public static void DrawTexture(Rect position, Texture2D texture, Color tint)
    {
        var (degrees, pivot, dest) = Decompose(position);
        commands.Add(new GuiCommand(texture, dest, degrees, pivot, tint, null, 0));
    }

    /// <summary>Text is not drawn rotated: a rotation only moves where it starts.</summary>
    public static void Label(Rect position, string text, float size, Color color)
    {
        var (degrees, pivot, dest) = Decompose(position);
        commands.Add(new GuiCommand(null, dest, degrees, pivot, color, text, size));
    }

    // Rotations about several pivots add up to one rotation about a single point, or to a plain shift when the
    // angles cancel out; the painter draws either as a rectangle turned about a pivot.
    private static (float Degrees, Vector2 Pivot, Rect Dest) Decompose(Rect position)
    {
        float c = matrix.M11, s = matrix.M12;
        var t = matrix.Translation;
        float oneMinusCos = 1f - c, det = oneMinusCos * oneMinusCos + s * s;
        if (det < 1e-10f)
            return (0f, position.Position + t, position with { X = position.X + t.X, Y = position.Y + t.Y });
        var pivot = new Vector2(oneMinusCos * t.X - s * t.Y, s * t.X + oneMinusCos * t.Y) / det;
        return (MathF.Atan2(s, c) * Rotations.Rad2Deg, pivot, position);
    }

    internal static void BeginPass()
    {
        commands.Clear();
        ResetRotation();
    }

    /// <summary>Runs one component's GUI step from the unrotated state, so a rotation never leaks into the next one.</summary>
    internal static void RunStep(Behaviour b)
    {
        ResetRotation();
        b.OnGUI();
    }

    /// <summary>Where a label starts on the screen: its corner carried along by the rotation (the glyphs stay upright).</summary>
    public static Vector2 TextStart(GuiCommand label) => label.RotationDegrees == 0f
        ? label.Dest.Position
        : Vector2.Transform(label.Dest.Position, Matrix3x2.CreateRotation(label.RotationDegrees * Rotations.Deg2Rad, label.Pivot));

    /// <summary>Draws the recorded calls with a painter.</summary>
    public static void Replay(IPainter2D painter)
    {
        foreach (var c in commands)
        {
            if (c.Texture is { } t)
                painter.DrawTexture(t, new Rect(0, 0, t.Width, t.Height), c.Dest, c.RotationDegrees, c.Pivot, c.Tint);
            else if (c.Text is { } text)
                painter.DrawText(text, TextStart(c), c.TextSize, c.Tint);
        }
    }
}
