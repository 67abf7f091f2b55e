using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>A perspective camera. The main camera is the first enabled camera tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> active = new();

    static Camera() => Statics.Register(typeof(Camera), () => active.Clear());

    public static IReadOnlyList<Camera> Active => active;

    public static Camera? Main => active.FirstOrDefault(c => c.GameObject.Tag == "MainCamera") ?? active.FirstOrDefault();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>Draw order among cameras; higher draws later.</summary>
    public float Depth { get; set; }

    protected internal override void OnEnable() => active.Add(this);

    protected internal override void OnDisable() => active.Remove(this);

    /// <summary>Where a world point lands on the screen in pixels (origin bottom left), and its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        float f = 1f / MathF.Tan(FieldOfView * Rotations.Deg2Rad / 2f);
        float aspect = Platform.Screen.Width / (float)Platform.Screen.Height;
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        float ndcX = local.X * f / aspect / local.Z;
        float ndcY = local.Y * f / local.Z;
        return new Vector3((ndcX + 1f) / 2f * Platform.Screen.Width, (ndcY + 1f) / 2f * Platform.Screen.Height, local.Z);
    }
}
