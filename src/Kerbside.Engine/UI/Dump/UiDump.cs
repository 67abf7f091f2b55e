using System.Numerics;
using System.Text;
using System.Text.Json;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.UI.Dump;

/// <summary>A control as an outside tester sees it: where it is in window pixels and what pressing it calls.</summary>
/// <param name="Rect">The upright box around the control as drawn, in window pixels, top left origin (as xdotool counts).</param>
/// <param name="Pressable">A tap at the centre would reach it now (shown, interactable, nothing above it).</param>
/// <param name="Pressed">Held now by a finger, the mouse or a key.</param>
public sealed record DumpedControl(string Name, string Path, string Kind, Rect Rect, Vector2 Centre, bool Interactable, bool Pressable, bool Pressed,
    IReadOnlyList<string> Click, IReadOnlyList<string> Press, IReadOnlyList<string> Release, IReadOnlyList<string> Changed)
{
    /// <summary>A slider's value; null for other controls.</summary>
    public float? Value { get; init; }

    /// <summary>The keyboard's ring is on it.</summary>
    public bool Focused { get; init; }
}

/// <summary>A text as an outside tester reads it: its words without colour mark-up, and its box in window pixels.</summary>
public sealed record DumpedLabel(string Name, string Path, string Text, Rect Rect);

/// <summary>Where the player's object is, as a tester driving from outside needs it: world metres, and the heading in
/// degrees about the up axis (0 along +z, 90 along +x).</summary>
public sealed record DumpedPose(Vector3 Position, float Heading);

/// <summary>
/// The buttons and sliders shown on the canvases, with their handlers' names and their rectangles in window pixels,
/// in drawing order (later ones on top), as of the last layout. Written as JSON by <see cref="UiDumpWriter"/>.
/// </summary>
public static class UiDump
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static List<DumpedControl> Controls()
    {
        var found = new List<DumpedControl>();
        foreach (var canvas in UiSystem.DrawnCanvases)
        {
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled) continue;
            foreach (var control in canvas.GameObject.GetComponentsInChildren<Selectable>())
                if (control.IsActiveAndEnabled && control.GameObject.GetComponent<RectTransform>() is { } rect)
                    found.Add(Describe(control, rect, canvas));
        }
        return found;
    }

    /// <summary>The texts shown on the canvases (switched on, not empty), in drawing order.</summary>
    public static List<DumpedLabel> Labels()
    {
        var found = new List<DumpedLabel>();
        foreach (var canvas in UiSystem.DrawnCanvases)
        {
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled) continue;
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || text.Content.Length == 0 || text.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
                string words = text.RichTextEnabled ? string.Concat(text.Runs().Select(r => r.Text)) : text.Content;
                found.Add(new DumpedLabel(text.Name, PathOf(text.Transform), words, WindowBox(rect, canvas)));
            }
        }
        return found;
    }

    /// <summary>The pose of the object tagged "Player" (the car being driven), or null when there is none.</summary>
    public static DumpedPose? Player()
    {
        if (GameObject.FindWithTag("Player") is not { } player) return null;
        var t = player.Transform;
        return new DumpedPose(t.Position, Rotations.Heading(t.Forward));
    }

    /// <summary>The upright box around a rectangle as drawn on its canvas, in window pixels from the top left.</summary>
    public static Rect WindowBox(RectTransform rect, Canvas canvas)
    {
        float scale = canvas.ScaleFactor;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in rect.GetCanvasCorners())
        {
            var p = new Vector2(c.X * scale, Screen.Height - c.Y * scale);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    private static DumpedControl Describe(Selectable control, RectTransform rect, Canvas canvas)
    {
        var centre = rect.ScreenPoint(Middle);
        List<string> click = new(), press = new(), release = new(), changed = new();
        string kind = "control";
        if (control is Button b)
        {
            kind = "button";
            b.OnClick.CollectListenerNames(click);
            b.OnPress.CollectListenerNames(press);
            b.OnRelease.CollectListenerNames(release);
        }
        else if (control is Slider s)
        {
            kind = "slider";
            s.OnValueChanged.CollectListenerNames(changed);
        }
        return new DumpedControl(control.Name, PathOf(control.Transform), kind, WindowBox(rect, canvas),
            new Vector2(centre.X, Screen.Height - centre.Y), control.IsInteractable, UiReach.CanPress(control), control.IsPressed, click, press, release, changed)
        {
            Value = (control as Slider)?.Value,
            Focused = Kerbside.Engine.Input.MenuFocus.Rings(control),
        };
    }

    /// <summary>The object's names from its root down, joined by '/': "HUD/Pause panel/card/title".</summary>
    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent) names.Add(x.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// The controls (and the shown texts) as one JSON document: the window's size and lists with whole-pixel boxes;
    /// with a clock, also the frame count and the seconds of real time it was reached at; with a pose, the player's.
    /// </summary>
    public static string ToJson(IReadOnlyList<DumpedControl> controls, IReadOnlyList<DumpedLabel>? labels = null, (int Frame, double Seconds)? clock = null,
        DumpedPose? player = null)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("windowWidth", Screen.Width);
            json.WriteNumber("windowHeight", Screen.Height);
            json.WriteStartArray("controls");
            foreach (var c in controls) Write(json, c);
            json.WriteEndArray();
            if (labels is not null)
            {
                json.WriteStartArray("labels");
                foreach (var l in labels) Write(json, l);
                json.WriteEndArray();
            }
            if (player is not null)
            {
                json.WriteStartObject("player");
                json.WriteNumber("x", Math.Round(player.Position.X, 3));
                json.WriteNumber("y", Math.Round(player.Position.Y, 3));
                json.WriteNumber("z", Math.Round(player.Position.Z, 3));
                json.WriteNumber("heading", Math.Round(player.Heading, 2));
                json.WriteEndObject();
            }
            if (clock is { } at)
            {
                json.WriteNumber("frame", at.Frame);
                json.WriteNumber("seconds", Math.Round(at.Seconds, 4));
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter json, DumpedLabel l)
    {
        json.WriteStartObject();
        json.WriteString("name", l.Name);
        json.WriteString("path", l.Path);
        json.WriteString("text", l.Text);
        WriteBox(json, l.Rect);
        json.WriteEndObject();
    }

    // Whole pixels that stay inside the drawn box, so a click anywhere in them lands on what is there.
    private static void WriteBox(Utf8JsonWriter json, Rect r)
    {
        int x = (int)MathF.Ceiling(r.X), y = (int)MathF.Ceiling(r.Y);
        json.WriteNumber("x", x);
        json.WriteNumber("y", y);
        json.WriteNumber("width", Math.Max(0, (int)MathF.Floor(r.XMax) - x));
        json.WriteNumber("height", Math.Max(0, (int)MathF.Floor(r.YMax) - y));
    }

    private static void Write(Utf8JsonWriter json, DumpedControl c)
    {
        json.WriteStartObject();
        json.WriteString("name", c.Name);
        json.WriteString("path", c.Path);
        json.WriteString("kind", c.Kind);
        WriteBox(json, c.Rect);
        json.WriteNumber("centerX", (int)MathF.Round(c.Centre.X));
        json.WriteNumber("centerY", (int)MathF.Round(c.Centre.Y));
        json.WriteBoolean("interactable", c.Interactable);
        json.WriteBoolean("pressable", c.Pressable);
        json.WriteBoolean("pressed", c.Pressed);
        if (c.Value is { } value) json.WriteNumber("value", Math.Round(value, 4));
        if (c.Focused) json.WriteBoolean("focused", true);
        Names(json, "click", c.Click);
        Names(json, "press", c.Press);
        Names(json, "release", c.Release);
        Names(json, "changed", c.Changed);
        json.WriteEndObject();
    }

    private static void Names(Utf8JsonWriter json, string key, IReadOnlyList<string> names)
    {
        if (names.Count == 0) return;
        json.WriteStartArray(key);
        foreach (var n in names) json.WriteStringValue(n);
        json.WriteEndArray();
    }
}
