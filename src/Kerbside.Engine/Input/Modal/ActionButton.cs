using Kerbside.Engine.UI;

namespace Kerbside.Engine.Input;

/// <summary>
/// Lets an action press the button on the same object as a finger would: the action's press holds the button
/// (<see cref="Button.Press"/>), its release lets go (<see cref="Button.Release"/>) and clicks it
/// (<see cref="Button.Click"/>) if a finger could still press it then. It acts only while a finger could press
/// the button (see <see cref="ModalStack"/>); a button that stops being pressable while held (its panel hides, a
/// backdrop comes over it, it is made non-interactable) and a window that loses the focus let go without a
/// click.
/// </summary>
public sealed class ActionButton : Behaviour
{
    public InputAction? Action { get; set; }

    /// <summary>The button pressed; the one on this object.</summary>
    public Button? Button => GameObject.GetComponent<Button>();

    /// <summary>Adds an action to a button: <c>ActionButton.Bind(pauseButton, GameActions.Pause)</c>.</summary>
    public static ActionButton Bind(Button button, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(action);
        var shortcut = button.GameObject.AddComponent<ActionButton>();
        shortcut.Action = action;
        return shortcut;
    }

    protected internal override void OnEnable() => ActionButtonRouter.Add(this);

    protected internal override void OnDisable() => ActionButtonRouter.Remove(this);
}
