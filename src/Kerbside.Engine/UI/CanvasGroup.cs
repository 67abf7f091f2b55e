namespace Kerbside.Engine.UI;

/// <summary>
/// Opacity and interaction for a whole subtree: every image and text under this rectangle is drawn with
/// its alpha multiplied by <see cref="Alpha"/> (groups nest by multiplying), so one fade reaches them all.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False makes every button and slider under it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through everything under it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
