using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Where the world's surfaces are lit.</summary>
public enum LightingPath
{
    /// <summary>Every term per pixel on every surface: the full picture.</summary>
    PerPixel,

    /// <summary>Surfaces of little gloss lit per vertex, without their faint highlight and mirrored sky; glossy ones (cars, glass, lamps) per pixel.</summary>
    VertexMatte,
}

/// <summary>
/// The savings the world renderer makes, each of which can be switched off to see what it buys (the
/// window frame-rate bench compares them in one run). All on by default; none changes the picture beyond
/// what the fog already hides, except the per-vertex lighting, which drops the faint sheen of low-gloss surfaces.
/// </summary>
public sealed class WorldDrawOptions
{
    /// <summary>Draw solid things nearest first, so a renderer that tests depth before shading skips what they hide.</summary>
    public bool NearFirst { get; set; } = true;

    /// <summary>With fog on, leave out what lies wholly beyond the fog's far end (it would be the fog's colour).</summary>
    public bool CullBeyondFog { get; set; } = true;

    /// <summary>Draw untextured surfaces with a build of the lighting shader that fetches no texture.</summary>
    public bool UntexturedShader { get; set; } = true;

    /// <summary>
    /// Where surfaces are lit; null follows the graphics quality: high lights everything per pixel, medium does so
    /// on a GPU and lights low-gloss surfaces per vertex on a software rasterizer (where the per-pixel terms are
    /// most of a frame), low lights low-gloss surfaces per vertex everywhere.
    /// </summary>
    public LightingPath? Lighting { get; set; }

    /// <summary>Gloss below this counts as low: the highlight and mirrored sky it would add are faint.</summary>
    public const float LowGloss = 0.25f;

    /// <summary>The lighting path for <paramref name="quality"/>, unless <see cref="Lighting"/> fixes one.</summary>
    public LightingPath LightingFor(GraphicsQuality quality, bool softwareRasterizer) => Lighting ?? quality switch
    {
        GraphicsQuality.High => LightingPath.PerPixel,
        GraphicsQuality.Low => LightingPath.VertexMatte,
        _ => softwareRasterizer ? LightingPath.VertexMatte : LightingPath.PerPixel,
    };

    /// <summary>Turns every saving off or on at once (off: every surface lit per pixel; on: the lighting follows the quality).</summary>
    public void SetAll(bool on)
    {
        Lighting = on ? null : LightingPath.PerPixel;
        NearFirst = on;
        CullBeyondFog = on;
        UntexturedShader = on;
    }
}
