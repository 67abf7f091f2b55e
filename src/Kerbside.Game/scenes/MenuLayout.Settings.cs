using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using static Kerbside.Game.Scenes.MenuWidgets;
using SettingsScreen = Kerbside.Game.Settings;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The settings pop-up: a row of tabs over four sections (display, controls, sound, game), one shown at a time.
/// A setting's row shows its name and value; a tap on it, or on its › button, steps the value on, its ‹ button
/// steps it back, and with the keys the arrows up and down go from row to row while left and right step the
/// value. The controls section lists every action with its keys and pad inputs; a tap on one waits for the next
/// input. The only yellow ring is the keyboard's; what is chosen shows by its colour.
/// </summary>
internal static partial class MenuLayout
{
    private static readonly Vector2 SettingsSize = new(760f, 440f);
    private static readonly Color RowFace = new(0.17f, 0.19f, 0.24f);
    private const float SettingRowHeight = 34f, RowStep = 44f, FirstRowY = 125f;

    private static RectTransform SettingsPopup(MenuParts p, Image backdrop)
    {
        var settings = p.Settings;
        var popup = Popup(p, backdrop, "Settings", "menu.settings.title", p.Menu.CloseSettings, SettingsSize);
        var tabs = new (string Name, string Key, Action Show)[]
        {
            ("Display", "settings.tab.display", settings.ShowDisplay),
            ("Controls", "settings.tab.controls", settings.ShowControls),
            ("Sound", "settings.tab.sound", settings.ShowSound),
            ("Game", "settings.tab.game", settings.ShowGame),
        };
        var tabRow = Rect(popup, "Tabs", Center, new Vector2(0f, 150f), new Vector2(720f, 36f));
        settings.tabs = tabs.Select((t, i) => Caption(TextButton(tabRow, t.Name, "", t.Show, Center, new Vector2(-270f + 180f * i, 0f), new Vector2(170f, 36f),
            i == 0 ? SettingsScreen.ChosenTabFace : SettingsScreen.TabFace, 17f), t.Key)).ToArray();

        var display = Section(popup, "Display");
        Rows(display, settings, SettingsRows.Display, FirstRowY);
        var controls = Section(popup, "Controls");
        ControlsSection(p, controls);
        var sound = Section(popup, "Sound");
        SoundSection(p, sound);
        var game = Section(popup, "Game");
        LanguageRow(p, game, FirstRowY);
        Rows(game, settings, SettingsRows.Game, FirstRowY - RowStep);
        Links(p, game);
        settings.sections = [display.GameObject, controls.GameObject, sound.GameObject, game.GameObject];
        for (int i = 1; i < settings.sections.Length; i++) settings.sections[i].SetActive(false);
        popup.GetComponent<MenuFocus>()!.FirstChoice = settings.tabs[0];
        return popup;
    }

    private static RectTransform Section(RectTransform popup, string name) => Rect(popup, name, Center, new Vector2(0f, -20f), new Vector2(720f, 300f));

    private static Button Caption(Button button, string key)
    {
        Texts.Show(button.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return button;
    }

    private static void Rows(RectTransform section, SettingsScreen settings, IReadOnlyList<SettingsRow> rows, float top, float x = 0f, float width = 520f)
    {
        for (int i = 0; i < rows.Count; i++) Row(section, settings, rows[i], new Vector2(x, top - RowStep * i), width);
    }

    /// <summary>One setting's row: its name at the left, its value between ‹ and › at the right.</summary>
    private static Button Row(RectTransform parent, SettingsScreen settings, SettingsRow row, Vector2 at, float width)
    {
        var button = TextButton(parent, row.Name, "", () => settings.StepRow(row, 1), Center, at, new Vector2(width, SettingRowHeight), RowFace, 16f);
        button.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        button.GameObject.AddComponent<FocusStepper>().Step = by => settings.StepRow(row, by);
        var name = Texts.Show(Label(button, "Name", "", Left, new Vector2(14f, 0f), new Vector2(width / 2f - 14f, 30f), 16f, TextAnchor.MiddleLeft), row.LabelKey);
        name.RectTransform.Pivot = new Vector2(0f, 0.5f);
        float half = width / 2f;
        // The right half: ‹ at its left end, the value, › at the right end (each placed by its right edge).
        Texts.Show(Label(button, "Value", "", Right, new Vector2(-40f, 0f), new Vector2(half - 80f, 30f), 16f, color: Gold), row.Value);
        // For the mouse: the keys step with left and right on the row itself.
        TextButton(button, "Back", "‹", () => settings.StepRow(row, -1), Right, new Vector2(-(half - 34f), 0f), new Vector2(28f, 28f), Quiet, 18f)
            .GameObject.AddComponent<FocusSkip>();
        TextButton(button, "On", "›", () => settings.StepRow(row, 1), Right, new Vector2(-6f, 0f), new Vector2(28f, 28f), Quiet, 18f)
            .GameObject.AddComponent<FocusSkip>();
        return button;
    }

    private static void ControlsSection(MenuParts p, RectTransform section)
    {
        var settings = p.Settings;
        Texts.Show(Label(section, "Steering", "", Center, new Vector2(-290f, 118f), new Vector2(130f, 28f), 16f, TextAnchor.MiddleLeft), "menu.settings.steering");
        // The marker's stops are the scheme buttons' places: the row's origin sits left of the section's middle. It is a
        // bar under the chosen scheme, not a ring, so the keyboard's ring stays the only one.
        var row = Rect(section, "Schemes", Center, new Vector2(-70f, 118f), new Vector2(400f, 60f));
        p.Ui.settingsBox = Panel(row, "Highlight", Center, new Vector2(SettingsScreen.HighlightX(0), -29f), new Vector2(86f, 6f), SettingsScreen.ChosenTabFace, 3f).RectTransform;
        var schemes = new (string Name, string Key, Action Choose, int Scheme)[]
        {
            ("Wheel left", "menu.settings.scheme.wheel_left", settings.LeftSteer, SettingsScreen.LeftSteeringScheme),
            ("Wheel right", "menu.settings.scheme.wheel_right", settings.RightSteer, SettingsScreen.RightSteeringScheme),
            ("Arrows", "menu.settings.scheme.arrows", settings.Arrow, SettingsScreen.ArrowScheme),
            ("Tilt", "menu.settings.scheme.tilt", settings.Tilt, SettingsScreen.TiltScheme),
        };
        foreach (var (name, key, choose, scheme) in schemes)
            Caption(TextButton(row, name, "", choose, Center, new Vector2(SettingsScreen.HighlightX(scheme), 0f), new Vector2(86f, 48f), Calm, 14f), key);

        Row(section, settings, SettingsRows.Controls[0], new Vector2(-180f, 66f), 340f);
        Row(section, settings, SettingsRows.Controls[1], new Vector2(180f, 66f), 340f);

        var list = Rect(section, "Bindings", Center, new Vector2(0f, -60f), new Vector2(720f, 180f));
        var actions = ControlBindings.Rebindable;
        int perColumn = (actions.Count + 1) / 2;
        for (int c = 0; c < 2; c++)
        {
            float x = c == 0 ? -180f : 180f;
            var muted = new Color(0.7f, 0.74f, 0.8f);
            Texts.Show(Label(list, $"Header {c + 1} action", "", Center, new Vector2(x - 110f, 84f), new Vector2(120f, 22f), 13f, TextAnchor.MiddleLeft, muted), "settings.controls.action");
            Texts.Show(Label(list, $"Header {c + 1} key", "", Center, new Vector2(x + 5f, 84f), new Vector2(104f, 22f), 13f, color: muted), "settings.controls.key");
            Texts.Show(Label(list, $"Header {c + 1} pad", "", Center, new Vector2(x + 118f, 84f), new Vector2(110f, 22f), 13f, color: muted), "settings.controls.pad");
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float x = i < perColumn ? -180f : 180f, y = 58f - 27f * (i % perColumn);
            Texts.Show(Label(list, action.Name, "", Center, new Vector2(x - 110f, y), new Vector2(120f, 24f), 14f, TextAnchor.MiddleLeft), () => SettingsScreen.ActionName(action));
            var key = TextButton(list, action.Name + " key", "", () => settings.CaptureBinding(action, BindingDevice.Keyboard), Center, new Vector2(x + 5f, y),
                new Vector2(104f, 24f), RowFace, 13f);
            Texts.Show(key.GetComponentInChildren<Text>(includeInactive: true)!, () => SettingsScreen.CellText(action, BindingDevice.Keyboard));
            var pad = TextButton(list, action.Name + " pad", "", () => settings.CaptureBinding(action, BindingDevice.Pad), Center, new Vector2(x + 118f, y),
                new Vector2(110f, 24f), RowFace, 12f);
            Texts.Show(pad.GetComponentInChildren<Text>(includeInactive: true)!, () => SettingsScreen.CellText(action, BindingDevice.Pad));
        }
        settings.bindingStatus = Label(section, "Status", "", Center, new Vector2(-90f, -178f), new Vector2(520f, 24f), 14f, TextAnchor.MiddleLeft, Gold);
        Caption(TextButton(section, "Reset keys", "", settings.ResetBindings, Center, new Vector2(275f, -178f), new Vector2(160f, 28f), Quiet, 14f), "settings.controls.reset");
    }

    private static void SoundSection(MenuParts p, RectTransform section)
    {
        var settings = p.Settings;
        Texts.Show(Label(section, "Volume label", "", Center, new Vector2(-230f, FirstRowY), new Vector2(120f, 28f), 16f, TextAnchor.MiddleLeft), "settings.sound.master");
        p.Ui.soundSlider = VolumeSlider(section, settings, FirstRowY);
        // Steps of a tenth, for keys and pads (the slider itself takes a finger or the mouse).
        TextButton(section, "Quieter", "−", settings.VolumeDown, Center, new Vector2(-130f, FirstRowY), new Vector2(36f, 36f), Quiet, 22f);
        TextButton(section, "Louder", "+", settings.VolumeUp, Center, new Vector2(250f, FirstRowY), new Vector2(36f, 36f), Quiet, 22f);
        Rows(section, settings, SettingsRows.Sound, FirstRowY - RowStep);
    }

    private static Slider VolumeSlider(RectTransform parent, SettingsScreen settings, float y)
    {
        // The track ends short of the − and + buttons, so the knob stays in sight at either end.
        var track = Panel(parent, "Volume", Center, new Vector2(60f, y), new Vector2(300f, 14f), new Color(0.2f, 0.22f, 0.27f), 7f);
        var fillArea = Rect(track, "Fill area", Center, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = Rect(fillArea, "Fill", Center, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(1f, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.GameObject.AddComponent<Image>().Sprite = Kerbside.Engine.UI.Icons.SpriteFactory.RoundedPanel(Accent, 7f);
        var handle = Rect(fillArea, "Handle", Left, Vector2.Zero, new Vector2(28f, 28f));
        handle.Pivot = new Vector2(0.5f, 0.5f); // the knob's centre marks the value
        handle.GameObject.AddComponent<Image>().Sprite = Kerbside.Engine.UI.Icons.SpriteFactory.Disc(Ink);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 1f;
        slider.OnValueChanged.AddSceneListener(_ => settings.SliderSound());
        return slider;
    }

    /// <summary>The language row: each language named in itself, so a player who cannot read the other one finds their own;
    /// the chosen one has a bar under it.</summary>
    private static void LanguageRow(MenuParts p, RectTransform section, float y)
    {
        var settings = p.Settings;
        Texts.Show(Label(section, "Language label", "", Center, new Vector2(-190f, y), new Vector2(140f, 28f), 16f, TextAnchor.MiddleLeft), "menu.settings.language");
        var languages = Rect(section, "Languages", Center, new Vector2(90f, y), new Vector2(240f, 36f));
        p.Ui.languageBox = Panel(languages, "Highlight", Center, new Vector2(SettingsScreen.LanguageX(Language.English), -19f), new Vector2(104f, 5f),
            SettingsScreen.ChosenTabFace, 2.5f).RectTransform;
        Caption(TextButton(languages, "English", "", settings.English, Center, new Vector2(SettingsScreen.LanguageX(Language.English), 0f), new Vector2(104f, 30f), Calm, 15f),
            "menu.settings.language.english");
        Caption(TextButton(languages, "Chinese", "", settings.Chinese, Center, new Vector2(SettingsScreen.LanguageX(Language.Chinese), 0f), new Vector2(104f, 30f), Calm, 15f),
            "menu.settings.language.chinese");
    }

    /// <summary>The support address and the privacy and more-games links, shown only when the host's channel says so.</summary>
    private static void Links(MenuParts p, RectTransform section)
    {
        var ui = p.Ui;
        var links = Rect(section, "Links", Bottom, new Vector2(0f, 0f), new Vector2(540f, 70f));
        var email = Texts.Show(Label(links, "Email", "", Top, Vector2.Zero, new Vector2(540f, 24f), 14f, color: new Color(0.75f, 0.78f, 0.84f)), ADEvent.MailPrefix);
        email.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var privacy = Caption(TextButton(links, "Privacy policy", "", ui.ShowYS, Bottom, new Vector2(-90f, 0f), new Vector2(150f, 36f), Quiet, 15f), "menu.links.privacy");
        var more = Caption(TextButton(links, "More games", "", ui.ShowMore, Bottom, new Vector2(90f, 0f), new Vector2(150f, 36f), Quiet, 15f), "menu.links.more_games");
        privacy.RectTransform.Pivot = more.RectTransform.Pivot = new Vector2(0.5f, 0f);
        p.Channel.Email = email.GameObject;
        p.Channel.YsclBtn = privacy.GameObject;
        p.Channel.MoreGame = more.GameObject;
        email.GameObject.SetActive(false);
        privacy.GameObject.SetActive(false);
        more.GameObject.SetActive(false);
    }
}
