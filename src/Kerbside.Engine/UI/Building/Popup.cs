using System.Numerics;
using Kerbside.Engine.Tweens;

namespace Kerbside.Engine.UI.Building;

/// <summary>
/// A window over a dimming backdrop that stops every tap to what lies below. Both start hidden.
/// <see cref="Open"/> fades the backdrop in and slides the window in from the right; <see cref="Close"/>
/// slides it back out and hides both when the motion ends. <see cref="Show"/> and <see cref="Hide"/> do the
/// same at once. Sits on the window, which also carries the <see cref="UiPanel"/> marker. The motion is the
/// popup's own (no tween objects), so opening and closing allocate nothing.
/// </summary>
public sealed class Popup : Behaviour
{
    public const float MotionSeconds = 0.3f;

    /// <summary>How far to the right of its place the window waits while hidden (the reference canvas's width).</summary>
    public const float SlideDistance = 800f;

    private bool moving, closing;
    private float elapsed, fromX, toX, fromAlpha, toAlpha;

    public Image Backdrop { get; internal set; } = null!;

    /// <summary>The backdrop's opacity while the popup shows.</summary>
    public float BackdropAlpha { get; set; } = 0.6f;

    /// <summary>Where the window stands while the popup shows.</summary>
    public Vector2 Home { get; set; }

    /// <summary>Moves on real time, so it also opens and closes while the game is paused (time scale 0).</summary>
    public bool RealTime { get; set; }

    /// <summary>True from <see cref="Open"/> or <see cref="Show"/> until <see cref="Close"/> or <see cref="Hide"/>.</summary>
    public bool IsOpen { get; private set; }

    public RectTransform Window => GameObject.GetComponent<RectTransform>()!;

    public void Open()
    {
        IsOpen = true;
        SetShown(true);
        Move(Home.X, BackdropAlpha, close: false);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Move(Home.X + SlideDistance, 0f, close: true);
    }

    public void Show()
    {
        moving = false;
        IsOpen = true;
        Place(Home.X, BackdropAlpha);
        SetShown(true);
    }

    public void Hide()
    {
        moving = false;
        IsOpen = false;
        Place(Home.X + SlideDistance, 0f);
        SetShown(false);
    }

    private void Move(float x, float alpha, bool close)
    {
        moving = true;
        closing = close;
        elapsed = 0f;
        fromX = Window.AnchoredPosition.X;
        toX = x;
        fromAlpha = Backdrop.Color.A;
        toAlpha = alpha;
    }

    protected internal override void Update()
    {
        if (!moving) return;
        elapsed += RealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        float p = Math.Clamp(elapsed / MotionSeconds, 0f, 1f);
        Place(float.Lerp(fromX, toX, Easing.Evaluate(Ease.InOutBack, p)), float.Lerp(fromAlpha, toAlpha, p));
        if (p < 1f) return;
        moving = false;
        if (closing) SetShown(false);
    }

    private void Place(float x, float alpha)
    {
        var window = Window;
        window.AnchoredPosition = new Vector2(x, Home.Y);
        Backdrop.Color = Backdrop.Color with { A = alpha };
    }

    private void SetShown(bool shown)
    {
        Backdrop.GameObject.SetActive(shown);
        GameObject.SetActive(shown);
    }
}
