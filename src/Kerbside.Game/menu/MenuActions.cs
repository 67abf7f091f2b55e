using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game;

/// <summary>
/// The menu's own key beside the game's menu actions (arrows, Enter, Esc, digits): V, or the pad's west
/// button, asks for the rewarded video in the garage.
/// </summary>
public static class MenuActions
{
    public static ActionSet Set { get; } = new("menu");

    public static InputAction Video { get; } = Set.Add("menu-video", Key.V, GamepadButton.West);

    static MenuActions()
    {
        InputActions.Add(Set);
        Statics.Register(typeof(MenuActions), () => InputActions.Add(Set));
    }
}
