using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>What a level-end or pause panel button does; each maps to one handler of the HUD.</summary>
public enum PanelAction { Continue, Menu, Restart, OpenGarage, NextLevelCareer, NextLevelCp, Replay }

/// <summary>
/// The elements of the game scene's HUD that are not the HUD's own fields, as <see cref="HudBuilder"/> makes them:
/// the buttons still to be bound to their handlers, what the control layout moves, the readouts and the key hint.
/// </summary>
public sealed class HudView
{
    public required Canvas Canvas { get; init; }

    /// <summary>The panels' buttons with what each does.</summary>
    public required IReadOnlyList<(Button Button, PanelAction Action)> PanelButtons { get; init; }

    public required Button PauseButton { get; init; }

    public required Button Gas { get; init; }
    public required Button Brake { get; init; }
    public required Button Handbrake { get; init; }

    /// <summary>The forward gear ("D"); it calls <c>GearR</c>, which selects the forward pedal.</summary>
    public required Button GearForward { get; init; }

    /// <summary>The reverse gear ("R"); it calls <c>GearD</c>, which selects the reverse pedal.</summary>
    public required Button GearReverse { get; init; }

    public required Button ArrowLeft { get; init; }
    public required Button ArrowRight { get; init; }

    /// <summary>The button groups the control layout moves: pedals, gears, handbrake, signals, arrows.</summary>
    public required RectTransform[] Groups { get; init; }

    /// <summary>The object the tilt layout hides.</summary>
    public required GameObject GasObject { get; init; }

    public required KeyHint KeyHint { get; init; }

    public required SpeedReadout Speed { get; init; }
    public required GoalPointer GoalPointer { get; init; }
    public required CornerMap CornerMap { get; init; }

    /// <summary>The one-line note over the road: stop in the box, amber crossed.</summary>
    public required DriveNote DriveNote { get; init; }
}
