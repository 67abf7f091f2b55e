using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// The settings panel: the control scheme (stored under "control" at once; the game scene lays the HUD
/// out for it at its next start) and the volume (stored under "music", applied at once).
/// </summary>
public sealed partial class Settings : Behaviour
{
    public const string ControlKey = "control", MusicKey = "music";
    public const int LeftSteeringScheme = 0, TiltScheme = 1, ArrowScheme = 2, RightSteeringScheme = 3;

    /// <summary>The "control" value read when the panel started.</summary>
    public int controlIndex;

    protected override void Start() => Init();

    /// <summary>Fills the panel from the settings store and applies the stored volume.</summary>
    public void Init()
    {
        var ui = UIMenu.instance!;
        controlIndex = SettingsStore.GetInt(ControlKey, LeftSteeringScheme);
        // Shown without running the change handler: starting the menu writes nothing back to the store.
        ui.soundSlider!.SetValueWithoutNotify(SettingsStore.GetFloat(MusicKey, 1f));
        // Read back from the slider, so its range limits the volume.
        AudioListener.Volume = ui.soundSlider.Value;
        Utilities.MoveX(ui.settingsBox!, HighlightX(controlIndex));
        if (ui.languageBox is { } box) box.AnchoredPosition = new System.Numerics.Vector2(LanguageX(Texts.Language), box.AnchoredPosition.Y);
    }

    public void English() => ChooseLanguage(Language.English);

    public void Chinese() => ChooseLanguage(Language.Chinese);

    /// <summary>Where the language highlight stands behind a language's button.</summary>
    public static float LanguageX(Language language) => language == Language.Chinese ? 60f : -60f;

    /// <summary>Shows every screen in <paramref name="language"/> at once and keeps the choice for the next start.</summary>
    private static void ChooseLanguage(Language language)
    {
        if (UIMenu.instance?.languageBox is { } box) Utilities.MoveX(box, LanguageX(language));
        LanguageChoice.Choose(language);
        SoundManager.instance!.PlayButtonSound();
    }

    public void LeftSteer() => Choose(LeftSteeringScheme);

    public void RightSteer() => Choose(RightSteeringScheme);

    public void Arrow() => Choose(ArrowScheme);

    public void Tilt() => Choose(TiltScheme);

    /// <summary>The volume slider moved.</summary>
    public void SliderSound()
    {
        float value = UIMenu.instance!.soundSlider!.Value;
        Store(() => SettingsStore.SetFloat(MusicKey, value));
        AudioListener.Volume = value;
    }

    /// <summary>A tenth quieter or louder, through the slider (so its change handler stores and applies it).</summary>
    public void VolumeDown() => Step(-0.1f);

    public void VolumeUp() => Step(0.1f);

    private static void Step(float by)
    {
        var slider = UIMenu.instance!.soundSlider!;
        slider.Value = MathF.Round((slider.Value + by) * 10f) / 10f;
        SoundManager.instance!.PlayButtonSound();
    }

    /// <summary>Where the highlight stands behind a scheme's button; any unknown scheme counts as the left wheel.</summary>
    public static float HighlightX(int scheme) => scheme switch
    {
        ArrowScheme => 150f,
        RightSteeringScheme => 50f,
        TiltScheme => 250f,
        _ => -50f,
    };

    private static void Choose(int scheme)
    {
        Utilities.MoveX(UIMenu.instance!.settingsBox!, HighlightX(scheme));
        Store(() => SettingsStore.SetInt(ControlKey, scheme));
        SoundManager.instance!.PlayButtonSound();
    }

    private static void Store(Action write)
    {
        try
        {
            write();
        }
        catch (IOException e)
        {
            Log.Warning($"Setting kept for this run only: {e.Message}");
        }
    }
}
