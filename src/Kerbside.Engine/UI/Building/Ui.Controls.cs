using System.Numerics;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.UI.Building;

/// <summary>The colours of a slider: the track, the filled part up to the value, and the round handle.</summary>
public sealed record SliderLook(Color Track, Color Fill, Color Handle, float HandleOverhang = 12f)
{
    public static readonly SliderLook Default = new(new Color(0.75f, 0.77f, 0.8f), new Color(0.2f, 0.55f, 0.95f), Color.White);
}

public static partial class Ui
{
    /// <summary>A horizontal slider from 0 to 1: a rounded track, a fill up to the value and a round handle that stands
    /// <see cref="SliderLook.HandleOverhang"/> taller than the track. <paramref name="onChanged"/> runs when the value changes.</summary>
    public static Slider Slider(Component parent, string name, Place place, Action<float>? onChanged, float value = 0f, SliderLook? look = null)
    {
        look ??= SliderLook.Default;
        var rect = Rect(parent, name, place);
        float radius = MathF.Max(1f, place.Size.Y / 2f);
        var track = rect.GameObject.AddComponent<Image>();
        track.Sprite = SpriteFactory.RoundedPanel(look.Track, radius);
        var slider = rect.GameObject.AddComponent<Slider>();

        var fill = Rect(slider, "fill", new Place(Vector2.Zero, new Vector2(0f, 1f), Anchor.Center, Vector2.Zero, Vector2.Zero));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = SpriteFactory.RoundedPanel(look.Fill, radius);
        fillImage.RaycastTarget = false;

        var handle = Rect(slider, "handle", new Place(Vector2.Zero, new Vector2(0f, 1f), Anchor.Center, Vector2.Zero,
            new Vector2(place.Size.Y + look.HandleOverhang, look.HandleOverhang)));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = SpriteFactory.Disc(look.Handle);
        handleImage.PreserveAspect = true;
        handleImage.RaycastTarget = false;

        slider.FillRect = fill;
        slider.HandleRect = handle;
        if (onChanged is not null) slider.OnValueChanged.AddSceneListener(onChanged);
        slider.Value = value;
        return slider;
    }

    /// <summary>
    /// A popup: a full-canvas backdrop under <paramref name="parent"/> that dims and blocks what is below, and a
    /// window at <paramref name="place"/> above it, both hidden until <see cref="Popup.Open"/> or <see cref="Popup.Show"/>.
    /// Put the popup's content under <see cref="Popup.Window"/>.
    /// </summary>
    public static Popup Popup(Component parent, string name, Place place, Sprite? sprite, Color? backdrop = null)
    {
        var dim = Box(parent, name + " backdrop", Place.Fill, (backdrop ?? Color.Black) with { A = 0f });
        var window = Panel(parent, name, place, sprite);
        window.GameObject.GetComponent<UiPanel>()!.Backdrop = dim;
        var popup = window.GameObject.AddComponent<Popup>();
        popup.Backdrop = dim;
        popup.Home = place.Position;
        if (backdrop is { A: > 0f } given) popup.BackdropAlpha = given.A;
        popup.Hide();
        return popup;
    }
}
