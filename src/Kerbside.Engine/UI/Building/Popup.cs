using System.Numerics;
using Kerbside.Engine.Tweens;

namespace Kerbside.Engine.UI.Building;

/// <summary>
/// A window over a dimming backdrop that stops every tap to what lies below. Both start hidden.
/// <see cref="Open"/> fades the backdrop in and slides the window in from the right; <see cref="Close"/>
/// slides it back out and hides both when the motion ends. <see cref="Show"/> and <see cref="Hide"/> do the
/// same at once. Sits on the window, which also carries the <see cref="UiPanel"/> marker.
/// </summary>
public sealed class Popup : Behaviour
{
    public const float MotionSeconds = 0.3f;

    /// <summary>How far to the right of its place the window waits while hidden (the reference canvas's width).</summary>
    public const float SlideDistance = 800f;

    private Tween? fade, slide;

    public Image Backdrop { get; internal set; } = null!;

    /// <summary>The backdrop's opacity while the popup shows.</summary>
    public float BackdropAlpha { get; set; } = 0.6f;

    /// <summary>Where the window stands while the popup shows.</summary>
    public Vector2 Home { get; set; }

    /// <summary>True from <see cref="Open"/> or <see cref="Show"/> until <see cref="Close"/> or <see cref="Hide"/>.</summary>
    public bool IsOpen { get; private set; }

    public RectTransform Window => RectTransform();

    private RectTransform RectTransform() => GameObject.GetComponent<RectTransform>()!;

    public void Open()
    {
        Stop();
        IsOpen = true;
        SetShown(true);
        fade = Tween.Opacity(Backdrop.RectTransform, BackdropAlpha, MotionSeconds);
        slide = Tween.AnchoredX(Window, Home.X, MotionSeconds).SetEase(Ease.InOutBack);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Stop();
        IsOpen = false;
        fade = Tween.Opacity(Backdrop.RectTransform, 0f, MotionSeconds);
        slide = Tween.AnchoredX(Window, Home.X + SlideDistance, MotionSeconds).SetEase(Ease.InOutBack).OnComplete(() => SetShown(false));
    }

    public void Show()
    {
        Stop();
        IsOpen = true;
        Window.AnchoredPosition = Home;
        Tween.SetSubtreeAlpha(Backdrop.GameObject, BackdropAlpha);
        SetShown(true);
    }

    public void Hide()
    {
        Stop();
        IsOpen = false;
        Window.AnchoredPosition = Home + new Vector2(SlideDistance, 0f);
        Tween.SetSubtreeAlpha(Backdrop.GameObject, 0f);
        SetShown(false);
    }

    private void SetShown(bool shown)
    {
        Backdrop.GameObject.SetActive(shown);
        GameObject.SetActive(shown);
    }

    private void Stop()
    {
        fade?.Stop();
        slide?.Stop();
        fade = slide = null;
    }
}
