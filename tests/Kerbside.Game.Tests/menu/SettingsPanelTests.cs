/*
 * Checks that the settings panel and the settings store agree in both directions, for the steering
 * scheme and the volume. Values are either stored before the menu opens and read back from the
 * controls, or set through the controls and read back from SettingsStore and AudioListener. The
 * highlight's horizontal position stands for the chosen scheme. ScreenSpan measures controls on
 * the screen for the layout check.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Platform;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Theory]
    [InlineData("Wheel left", 0, -50f)]
    [InlineData("Wheel right", 3, 50f)]
    [InlineData("Arrows", 2, 150f)]
    [InlineData("Tilt", 1, 250f)]
    public void A_scheme_button_stores_its_scheme_at_once_and_moves_the_highlight(string button, int scheme, float x)
    {
        menu.OpenMenu();
        menu.Press(OpenSettings);
        menu.Press(SettingsTab("Controls"));
        menu.Press(Scheme(button));
        Assert.Equal(scheme, SettingsStore.GetInt(Kerbside.Game.Settings.ControlKey));
        Assert.Equal(x, menu.Ui.settingsBox!.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(null, -50f)]
    [InlineData(7, -50f)]
    [InlineData(-1, -50f)]
    [InlineData(1, 250f)]
    public void The_panel_starts_from_the_stored_scheme_any_unknown_value_as_the_left_wheel(int? stored, float x)
    {
        // Null stands for a store with no scheme in it. The values 7 and -1 lie outside the known
        // 0 to 3, and must fall back to the left wheel's -50 like a missing one.
        if (stored is int s) SettingsStore.SetInt(Kerbside.Game.Settings.ControlKey, s);
        menu.OpenMenu();
        Assert.Equal(x, menu.Ui.settingsBox!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Dragging_the_volume_slider_stores_and_applies_the_volume()
    {
        menu.OpenMenu();
        menu.Press(OpenSettings);
        menu.Press(SettingsTab("Sound"));
        var slider = menu.Ui.soundSlider!;
        var rect = slider.GetComponent<Kerbside.Engine.UI.RectTransform>()!;
        // Touches the slider at 30% of its width. A frame runs between finger down and finger up
        // so that the press is seen before the release, and the range below allows 0.05 either
        // side of 0.3.
        menu.Host.Input.FingerDown(0, rect.ScreenPoint(new System.Numerics.Vector2(0.3f, 0.5f)));
        menu.Host.RunFrame();
        menu.Host.Input.FingerUp(0);
        menu.Host.RunFrame();

        Assert.InRange(slider.Value, 0.25f, 0.35f);
        Assert.Equal(slider.Value, SettingsStore.GetFloat(Kerbside.Game.Settings.MusicKey), 4);
        Assert.Equal(slider.Value, AudioListener.Volume, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_volume_knob_stays_clear_of_the_step_buttons_at_either_end(float volume)
    {
        menu.OpenMenu();
        menu.Press(OpenSettings);
        menu.Press(SettingsTab("Sound"));
        var slider = menu.Ui.soundSlider!;
        // The two ends, 0 and 1, are where the knob comes closest to a step button. A frame runs
        // before measuring so that the new value can reach the layout.
        slider.Value = volume;
        menu.Host.RunFrame();
        var (knobLeft, knobRight) = ScreenSpan(slider.HandleRect!);
        var (_, quieterRight) = ScreenSpan(menu.Find(Canvas + "/Settings/Sound/Quieter").GetComponent<Kerbside.Engine.UI.RectTransform>()!);
        var (louderLeft, _) = ScreenSpan(menu.Find(Canvas + "/Settings/Sound/Louder").GetComponent<Kerbside.Engine.UI.RectTransform>()!);
        Assert.True(knobLeft > quieterRight && knobRight < louderLeft, $"knob {knobLeft}..{knobRight}, − ends at {quieterRight}, + starts at {louderLeft}");
    }

    /// <summary>
    /// Takes the screen X of the middle of the left and right edges. Min and Max keep Left no
    /// greater than Right even if the rectangle maps to the screen reversed.
    /// </summary>
    private static (float Left, float Right) ScreenSpan(Kerbside.Engine.UI.RectTransform rect)
    {
        float a = rect.ScreenPoint(new System.Numerics.Vector2(0f, 0.5f)).X, b = rect.ScreenPoint(new System.Numerics.Vector2(1f, 0.5f)).X;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    [Fact]
    public void Opening_the_menu_shows_the_stored_volume_and_writes_nothing_back()
    {
        menu.OpenMenu();
        // The slider is filled from the default of 1 while the menu opens. That must not count as
        // a change by the player, so the key has to stay absent.
        Assert.False(SettingsStore.HasKey(Kerbside.Game.Settings.MusicKey));
        Assert.Equal(1f, menu.Ui.soundSlider!.Value);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
