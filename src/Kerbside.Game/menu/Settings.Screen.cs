using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// The settings screen's sections (display, controls, sound, game), shown one at a time under a row of tabs,
/// and the controls list's "press a key" capture. Every change is stored and applied by its setting at once;
/// the screen only shows the values again.
/// </summary>
public sealed partial class Settings
{
    public const int DisplaySection = 0, ControlsSection = 1, SoundSection = 2, GameSection = 3;

    public static readonly Color TabFace = new(0.3f, 0.33f, 0.38f), ChosenTabFace = new(0.98f, 0.62f, 0.12f);

    /// <summary>The sections' panels and their tabs, by section (set by the menu's layout).</summary>
    public GameObject[] sections = [];

    public Button[] tabs = [];

    /// <summary>The line under the controls list: what a capture waits for, and what it did.</summary>
    public Text? bindingStatus;

    /// <summary>The section shown.</summary>
    public int section;

    // The popup's keyboard moves pause during a capture (the key pressed is the binding, not a move), and come back a frame later.
    private MenuFocus? pausedFocus;
    private int focusBackFrame = -1;

    public void ShowDisplay() => Show(DisplaySection);

    public void ShowControls() => Show(ControlsSection);

    public void ShowSound() => Show(SoundSection);

    public void ShowGame() => Show(GameSection);

    private void Show(int index)
    {
        CancelBinding();
        section = index;
        for (int i = 0; i < sections.Length; i++) sections[i].SetActive(i == index);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].GetComponent<Image>() is { } face) face.Sprite = SpriteFactory.Button(i == index ? ChosenTabFace : TabFace);
        // The keyboard's ring starts on the section's tab.
        if (PopupFocus() is { } focus && index < tabs.Length) focus.FirstChoice = tabs[index];
        Refresh();
        SoundManager.instance?.PlayButtonSound();
    }

    /// <summary>A row stepped: the value changed (stored and applied by the setting); shown anew.</summary>
    public void StepRow(SettingsRow row, int by)
    {
        row.Step(by);
        Refresh();
        SoundManager.instance?.PlayButtonSound();
    }

    /// <summary>Writes every value of the screen again (they follow the language too).</summary>
    public void Refresh()
    {
        if (UIMenu.instance?.popUps is not { } popups || popups[UIMenu.SettingsPopup] is not { IsAlive: true } popup) return;
        foreach (var label in popup.GetComponentsInChildren<LocalText>(includeInactive: true)) label.Refresh();
    }

    /// <summary>A key cell or pad cell of the controls list was pressed: the next key (or pad input) becomes the action's.</summary>
    public void CaptureBinding(InputAction action, BindingDevice device)
    {
        ControlBindings.BeginCapture(action, device);
        PauseFocus();
        Status(Texts.Format(device == BindingDevice.Keyboard ? "settings.controls.press_key" : "settings.controls.press_pad", ActionName(action)));
        Refresh();
        SoundManager.instance?.PlayButtonSound();
    }

    /// <summary>Every action back to its default keys and pad inputs.</summary>
    public void ResetBindings()
    {
        CancelBinding();
        ControlBindings.ResetAll();
        Status(Texts.Get("settings.controls.reset_done"));
        Refresh();
        SoundManager.instance?.PlayButtonSound();
    }

    /// <summary>The action's name as the controls list shows it.</summary>
    public static string ActionName(InputAction action) => Texts.Get("settings.action." + action.Name.Replace('-', '_'));

    /// <summary>What a binding cell shows: the inputs, or a mark while it waits for one.</summary>
    public static string CellText(InputAction action, BindingDevice device) =>
        ReferenceEquals(ControlBindings.Capturing, action) && ControlBindings.CapturingDevice == device ? "…" : ControlBindings.Describe(action, device);

    protected override void Update()
    {
        if (focusBackFrame >= 0 && GameTime.FrameCount > focusBackFrame) ResumeFocus();
        if (ControlBindings.Capturing is null || ControlBindings.PollDeviceCapture() is not { } done) return;
        Status(Outcome(done));
        focusBackFrame = GameTime.FrameCount;
        Refresh();
    }

    private static string Outcome(ControlBindings.Assignment done)
    {
        string input = done.Binding.Kind == 0 ? "" : ControlBindings.Describe(done.Binding);
        if (done.Binding.Kind == 0) return Texts.Get("settings.controls.cancelled");
        if (done.Refused) return Texts.Format("settings.controls.refused", input);
        if (done.SwappedWith is { } other)
            return done.GivenBack is { } back
                ? Texts.Format("settings.controls.swapped", input, ActionName(other), ControlBindings.Describe(back))
                : Texts.Format("settings.controls.taken", input, ActionName(other));
        return Texts.Format("settings.controls.bound", ActionName(done.Action), input);
    }

    private void CancelBinding()
    {
        if (ControlBindings.Capturing is null) return;
        ControlBindings.CancelCapture();
        ResumeFocus();
        Status("");
    }

    private void Status(string text)
    {
        if (bindingStatus.Alive()) bindingStatus!.Content = text;
    }

    private void PauseFocus()
    {
        focusBackFrame = -1;
        if (pausedFocus is not null) return;
        if (PopupFocus() is { } focus)
        {
            focus.Held = true;
            pausedFocus = focus;
        }
    }

    private static MenuFocus? PopupFocus() => UIMenu.instance?.popUps?[UIMenu.SettingsPopup]?.GetComponent<MenuFocus>();

    private void ResumeFocus()
    {
        focusBackFrame = -1;
        if (pausedFocus is { IsAlive: true } focus) focus.Held = false;
        pausedFocus = null;
    }
}
