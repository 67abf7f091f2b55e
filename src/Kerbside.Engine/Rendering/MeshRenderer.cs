namespace Kerbside.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose. Several renderers may share one material.</summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> active = new();

    static MeshRenderer() => Statics.Register(typeof(MeshRenderer), () => active.Clear());

    /// <summary>The renderers that are on, in the order they were switched on.</summary>
    public static IReadOnlyList<MeshRenderer> Active => active;

    public Mesh? Mesh { get; set; }

    private Material? sharedMaterial;
    private bool ownsInstance;

    /// <summary>The shared material: changing its colours changes every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set { sharedMaterial = value; ownsInstance = false; }
    }

    /// <summary>This renderer's own copy of the shared material, made on first use.</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterial is null) return null;
            if (!ownsInstance)
            {
                sharedMaterial = sharedMaterial.Clone();
                ownsInstance = true;
            }
            return sharedMaterial;
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>The mirror whose reflection this renderer's surface shows, if any (set by <see cref="PlanarMirror"/>).</summary>
    public PlanarMirror? Mirror { get; internal set; }

    protected internal override void OnEnable() => active.Add(this);

    protected internal override void OnDisable() => active.Remove(this);

    protected internal override void OnCopied(CopyMap map)
    {
        // The copy shares whatever material the template drew with; its own instance is made on first use.
        ownsInstance = false;
    }
}
