namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The savings the world renderer makes, each of which can be switched off to see what it buys (the
/// window frame-rate bench compares them in one run). All on by default; none changes the picture beyond
/// what the fog already hides.
/// </summary>
public sealed class WorldDrawOptions
{
    /// <summary>Draw solid things nearest first, so a renderer that tests depth before shading skips what they hide.</summary>
    public bool NearFirst { get; set; } = true;

    /// <summary>With fog on, leave out what lies wholly beyond the fog's far end (it would be the fog's colour).</summary>
    public bool CullBeyondFog { get; set; } = true;

    /// <summary>Draw untextured surfaces with a build of the lighting shader that fetches no texture.</summary>
    public bool UntexturedShader { get; set; } = true;

    /// <summary>Turns every saving off or on at once.</summary>
    public void SetAll(bool on)
    {
        NearFirst = on;
        CullBeyondFog = on;
        UntexturedShader = on;
    }
}
