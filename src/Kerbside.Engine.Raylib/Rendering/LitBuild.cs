namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Which terms a build of the lighting shader works out, and where (see <see cref="ShaderSources"/>).</summary>
internal enum LitBuild
{
    /// <summary>Diffuse, specular and the mirrored sky, per pixel.</summary>
    Full,

    /// <summary>Diffuse per pixel, no gloss terms: for surfaces without gloss, the same picture for less.</summary>
    Matte,

    /// <summary>Diffuse per vertex, no gloss terms: the cheap build for low-gloss surfaces.</summary>
    VertexLit,

    /// <summary>No lighting, only fog.</summary>
    Unlit,
}
