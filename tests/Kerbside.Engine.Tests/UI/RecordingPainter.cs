/*
 * Stands in for a real painter by adding one Call per request to a single list, in the order the
 * requests arrive. Nothing is drawn, and the list grows over repeated draws. Clip calls are
 * recorded too, so they count when a test expects an exact number of calls.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.UI;

/// <summary>A painter that keeps what it was asked to draw, for checking what a canvas draws where.</summary>
public sealed class RecordingPainter : IPainter2D
{
    /// <summary>
    /// Kind tells which optional values are set: triangle kinds carry Corners and leave Dest at its
    /// default, while text carries Text and Size.
    /// </summary>
    public sealed record Call(string Kind, Rect Dest, float Degrees, Color Color, string? Text = null, Vector2[]? Corners = null,
        Vector2[]? Uvs = null, Texture2D? Texture = null, Rect Source = default, float Size = 0f);

    public List<Call> Calls { get; } = new();

    public IEnumerable<Call> Texts => Calls.Where(c => c.Kind == "text");

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDegrees, Vector2 pivot, Color tint) =>
        Calls.Add(new Call("texture", dest, rotationDegrees, tint, Texture: texture, Source: source));

    public void FillRectangle(Rect dest, Color color) => Calls.Add(new Call("rect", dest, 0f, color));

    /// <summary>
    /// A span cannot be kept in a record and its memory may be reused after the call, so the points
    /// are copied.
    /// </summary>
    public void FillTriangles(ReadOnlySpan<Vector2> corners, Color color) =>
        Calls.Add(new Call("triangles", default, 0f, color, Corners: corners.ToArray()));

    /// <summary>
    /// The width is recorded as 0, so a test that needs it has to measure the text itself.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color) =>
        Calls.Add(new Call("text", new Rect(position.X, position.Y, 0, size), 0f, color, text, Size: size));

    public void PushClip(Rect area) => Calls.Add(new Call("clip", area, 0f, Color.White));

    public void PopClip() => Calls.Add(new Call("unclip", default, 0f, Color.White));

    public void DrawTexturedTriangles(Texture2D texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) =>
        Calls.Add(new Call("textured", default, 0f, tint, Corners: corners.ToArray(), Uvs: uvs.ToArray(), Texture: texture));

    /// <summary>The summed area of triangles (screen pixels).</summary>
    public static float Area(Vector2[] corners)
    {
        float a = 0f;
        for (int i = 0; i + 2 < corners.Length; i += 3)
        {
            Vector2 u = corners[i + 1] - corners[i], v = corners[i + 2] - corners[i];
            // Half the cross product of two sides; the absolute value makes the winding
            // irrelevant. (0,0), (10,0), (0,6) gives 30. Overlapping triangles count twice.
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2f;
        }
        return a;
    }
}
