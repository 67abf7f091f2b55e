using Kerbside.Engine;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The few ways a panel comes and goes, shared by every screen: slides in from off screen to its resting
/// place, slides out and switches itself off, and the dark backdrop's fades. All take 0.3 s of game time
/// (they stand still while the time scale is 0); slides ease in-out back.
/// <para>A panel reopened while its slide-out is still running takes the panel back: the slide-in stops
/// the slide-out, whose end would otherwise switch the reopened panel off. The same holds for a fade-in
/// that follows a fade-out, and for a slide-out that follows a slide-in on the same axis.</para>
/// </summary>
public static partial class Utilities
{
    public const float Duration = 0.3f;

    /// <summary>A faded-in backdrop stays slightly see-through.</summary>
    public const float BackdropOpacity = 0.9f;

    private enum Channel { X, Y, Opacity }

    // The showing or hiding motion still running on an element, per channel: a tag on its tween.
    private static int Showing(Channel channel) => 1 << (int)channel;

    private static int Hiding(Channel channel) => 1 << (3 + (int)channel);

    private const int AnyHiding = 0b111 << 3;

    /// <summary>The plain sideways move of a selection marker: linear, nothing switched on or off.</summary>
    public static void MoveX(RectTransform rect, float to) => Tween.AnchoredX(rect, to, Duration);

    public static void MoveInScreenX(RectTransform rect) => Show(rect, Channel.X, Tween.AnchoredX(rect, 0f, Duration).SetEase(Ease.InOutBack));

    public static void MoveOutScreenX(RectTransform rect, float to) => Hide(rect, Channel.X, Tween.AnchoredX(rect, to, Duration).SetEase(Ease.InOutBack));

    public static void MoveInScreenY(RectTransform rect) => Show(rect, Channel.Y, Tween.AnchoredY(rect, 0f, Duration).SetEase(Ease.InOutBack));

    public static void MoveOutScreenY(RectTransform rect, float to) => Hide(rect, Channel.Y, Tween.AnchoredY(rect, to, Duration).SetEase(Ease.InOutBack));

    /// <summary>Switches the backdrop on and fades it (and everything under it) to <see cref="BackdropOpacity"/>.</summary>
    public static void FadeInImage(RectTransform rect) => Show(rect, Channel.Opacity, Tween.Opacity(rect, BackdropOpacity, Duration));

    public static void FadeOutImage(RectTransform rect) => Hide(rect, Channel.Opacity, Tween.Opacity(rect, 0f, Duration));

    /// <summary>Switches off <c>a1[i]</c>, <c>a2[i]</c>, <c>a3[i]</c> and <c>a4[i]</c> for every index of <paramref name="a1"/>.</summary>
    public static void HideObjects(GameObject[] a1, GameObject[] a2, GameObject[] a3, GameObject[] a4)
    {
        for (int i = 0; i < a1.Length; i++)
        {
            a1[i].SetActive(false);
            a2[i].SetActive(false);
            a3[i].SetActive(false);
            a4[i].SetActive(false);
        }
    }

    /// <summary>Hook for a rising money display; the money label has no animation of its own.</summary>
    public static void MoneyTextAnimUp(Text text) => _ = text;

    /// <summary>Hook for a falling money display; the money label has no animation of its own.</summary>
    public static void MoneyTextAnimDown(Text text) => _ = text;

    /// <summary>True while a slide-out or fade-out is on its way to switching the element off.</summary>
    public static bool IsLeaving(RectTransform rect) => Tween.AnyRunning(rect, AnyHiding);

    private static void Show(RectTransform rect, Channel channel, Tween tween)
    {
        // Coming back: no running slide-out or fade-out may switch the element off any more.
        Tween.StopAll(rect, AnyHiding | Showing(channel));
        tween.SetTag(Showing(channel));
        rect.GameObject.SetActive(true);
    }

    private static void Hide(RectTransform rect, Channel channel, Tween tween)
    {
        Tween.StopAll(rect, Showing(channel) | Hiding(channel));
        tween.SetTag(Hiding(channel)).OnCompleteSwitchOff(rect.GameObject);
    }
}
