namespace Kerbside.Engine.UI;

/// <summary>Something a canvas draws in a rectangle: an image or a text. Drawn in hierarchy order, later on top.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    /// <summary>The colour with alpha; multiplied with the sprite or glyphs and with the opacity of groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic (and so are stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button puts on its graphic for its state (normal, pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (rect.Alive() && rect.GameObject == GameObject) return rect;
            rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    /// <summary>The canvas this graphic belongs to (the outermost one above it).</summary>
    public Canvas? Canvas => RectTransform.RootCanvas;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Draws into the rectangle described by <paramref name="target"/>, with the subtree opacity already in it.</summary>
    internal abstract void Draw(in UiDrawTarget target);
}
