using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>What a level-end or pause panel button does; each maps to one handler of the HUD.</summary>
public enum PanelAction { Continue, Menu, Restart, OpenGarage, NextLevelCareer, NextLevelCp }

/// <summary>
/// Every element of the game scene's HUD, as <see cref="HudBuilder"/> makes it: the references the HUD, the
/// level rules and the control layout hold, and the buttons still to be bound to their handlers.
/// </summary>
public sealed class HudView
{
    public required Canvas Canvas { get; init; }

    /// <summary>The driving controls, hidden while a panel is shown.</summary>
    public required GameObject ControlCanvas { get; init; }

    /// <summary>Pause, failure, career result, checkpoint result, drift result.</summary>
    public required GameObject[] EndPanels { get; init; }

    /// <summary>The panels' buttons with what each does.</summary>
    public required IReadOnlyList<(Button Button, PanelAction Action)> PanelButtons { get; init; }

    public required GameObject Timer { get; init; }
    public required GameObject Drift { get; init; }
    public required Button PauseButton { get; init; }
    public required Button ResetCarButton { get; init; }
    public required Button SignalLeftButton { get; init; }
    public required Button SignalRightButton { get; init; }
    public required Sprite SignalOnSprite { get; init; }
    public required Sprite SignalOffSprite { get; init; }

    public required Text GameOverReason { get; init; }
    public required Text TrafficLightTxt { get; init; }
    public required Text SignalTxt { get; init; }
    public required Text BonusTxt { get; init; }
    public required Text TotalTxt { get; init; }
    public required Text CollectedItems { get; init; }
    public required Text BonusTxtCp { get; init; }
    public required Text TotalTxtCp { get; init; }
    public required Text DriftLiveScore { get; init; }
    public required Text DriftScoreText { get; init; }

    /// <summary>The drift popup's text; its object starts off with a vertical scale of 0.</summary>
    public required Text DriftText { get; init; }

    public required RectTransform MoveForwardRect { get; init; }
    public required RectTransform MoveRightLeftRect { get; init; }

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
