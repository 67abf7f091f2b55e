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
    private static float rotation;
    private static Vector2 pivot;

    static Gui() => Statics.Register("Engine.Gui", () => { commands.Clear(); rotation = 0; pivot = default; });

    public static IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>The current rotation (degrees, positive clockwise on screen) and its pivot.</summary>
    public static (float Degrees, Vector2 Pivot) Rotation => (rotation, pivot);

    /// <summary>Rotates what is drawn next by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivotPoint"/>.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivotPoint)
    {
        rotation += degrees;
        pivot = pivotPoint;
    }

    /// <summary>Restores the unrotated drawing state.</summary>
    public static void ResetRotation()
    {
        rotation = 0;
        pivot = default;
    }

    public static void DrawTexture(Rect position, Texture2D texture) => DrawTexture(position, texture, Color.White);

    public static void DrawTexture(Rect position, Texture2D texture, Color tint) =>
        commands.Add(new GuiCommand(texture, position, rotation, pivot, tint, null, 0));

    public static void Label(Rect position, string text, float size, Color color) =>
        commands.Add(new GuiCommand(null, position, rotation, pivot, color, text, size));

    internal static void BeginPass()
    {
        commands.Clear();
        ResetRotation();
    }

    /// <summary>Draws the recorded calls with a painter.</summary>
    public static void Replay(IPainter2D painter)
    {
        foreach (var c in commands)
        {
            if (c.Texture is { } t)
                painter.DrawTexture(t, new Rect(0, 0, t.Width, t.Height), c.Dest, c.RotationDegrees, c.Pivot, c.Tint);
            else if (c.Text is { } text)
                painter.DrawText(text, c.Dest.Position, c.TextSize, c.Tint);
        }
    }
}
