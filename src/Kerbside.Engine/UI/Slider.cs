using System.Numerics;

namespace Kerbside.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in a range, set by pressing or dragging along the track (the parent rectangle of the fill, else
/// of the handle, else the slider's own rectangle). <see cref="OnValueChanged"/> runs when the value changes.
/// The fill grows from the start of the track and the handle stands at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => minValue; set { minValue = Finite(value, nameof(MinValue)); Set(this.value, true); } }

    public float MaxValue { get => maxValue; set { maxValue = Finite(value, nameof(MaxValue)); Set(this.value, true); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>The value, kept inside the range (and whole when asked); setting it runs the change event if it changed.</summary>
    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "A slider's range must be finite.");

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill's and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            Vector2 min = fill.AnchorMin, max = fill.AnchorMax;
            if (Reversed) { Put(ref min, axis, 1f - n); Put(ref max, axis, 1f); }
            else { Put(ref min, axis, 0f); Put(ref max, axis, n); }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            float at = Reversed ? 1f - n : n;
            Vector2 min = handle.AnchorMin, max = handle.AnchorMax;
            Put(ref min, axis, at);
            Put(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }

        static void Put(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }

    private RectTransform Track => FillRect?.ParentRect ?? HandleRect?.ParentRect ?? GameObject.GetComponent<RectTransform>()!;

    private void SetFromPointer(PointerEventData e)
    {
        var track = Track;
        var (rect, world) = track.Resolve();
        if (!RectTransform.TryCanvasToLocal(world, e.CanvasPosition, out var local)) return;
        float n = Vertical ? (local.Y - rect.Y) / rect.Height : (local.X - rect.X) / rect.Width;
        if (!float.IsFinite(n)) return;
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!BeginPress(eventData.FingerId) && !IsHeldBy(eventData.FingerId)) return;
        SetFromPointer(eventData);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (IsHeldBy(eventData.FingerId)) SetFromPointer(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => EndPress(eventData.FingerId);

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnValueChanged = OnValueChanged.CopyFor(map);
    }
}
