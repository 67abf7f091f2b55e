namespace Kerbside.Engine.Rendering;

public enum ShaderKind { Lit, Unlit, Sky }

/// <summary>
/// Named colour properties shared by every renderer that uses the material: a change shows on all
/// of them at once. <see cref="ColorProperty"/> names the property a backend draws with.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit, string colorProperty = "_Color")
    {
        Name = name;
        Shader = shader;
        ColorProperty = colorProperty;
        colors[colorProperty] = color;
    }

    public string Name { get; }

    public ShaderKind Shader { get; }

    /// <summary>The property that tints the surface ("_Color", a car paint's "_DiffuseColor", the sky's "_Tint").</summary>
    public string ColorProperty { get; }

    public Texture2D? Texture { get; set; }

    /// <summary>0 (matt) to 1 (glossy): strength of the highlight.</summary>
    public float Gloss { get; set; } = 0.2f;

    /// <summary>0 (none) to 1: how much of the reflection probe's picture the surface mirrors (paint, glass, chrome).</summary>
    public float Reflectivity { get; set; }

    /// <summary>The surface colour: the value of <see cref="ColorProperty"/>.</summary>
    public Color Color { get => colors[ColorProperty]; set => colors[ColorProperty] = value; }

    public bool HasProperty(string property) => colors.ContainsKey(property);

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>The property's colour, or white when the material has no such property.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    /// <summary>An independent copy (a per-renderer instance).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (instance)", Color, Shader, ColorProperty) { Texture = Texture, Gloss = Gloss, Reflectivity = Reflectivity };
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}
