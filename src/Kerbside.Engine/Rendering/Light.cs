namespace Kerbside.Engine.Rendering;

public enum LightKind { Directional, Point }

/// <summary>A light; a directional light shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> active = new();

    static Light() => Statics.Register(typeof(Light), () => active.Clear());

    public static IReadOnlyList<Light> Active => active;

    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => active.Add(this);

    protected internal override void OnDisable() => active.Remove(this);
}
