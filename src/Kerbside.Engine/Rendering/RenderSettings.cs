namespace Kerbside.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and the sky material (its "_Tint" colours the sky).</summary>
public static class RenderSettings
{
    static RenderSettings() => Statics.Register(typeof(RenderSettings), Reset);

    private static void Reset()
    {
        AmbientColor = new Color(0.35f, 0.38f, 0.42f);
        Fog = false;
        FogColor = new Color(0.7f, 0.78f, 0.85f);
        FogStart = 60f;
        FogEnd = 400f;
        Skybox = null;
    }

    public static Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.42f);

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.7f, 0.78f, 0.85f);

    /// <summary>Linear fog: clear up to <see cref="FogStart"/> metres, full at <see cref="FogEnd"/>.</summary>
    public static float FogStart { get; set; } = 60f;

    public static float FogEnd { get; set; } = 400f;

    /// <summary>A sky material (shader <see cref="ShaderKind.Sky"/>, colour property "_Tint"); null draws the camera's background.</summary>
    public static Material? Skybox { get; set; }

    public static Material CreateSkyMaterial(Color tint) => new("sky", tint, ShaderKind.Sky, "_Tint");
}
