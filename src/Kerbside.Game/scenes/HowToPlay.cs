namespace Kerbside.Game.Scenes;

/// <summary>What the how-to-play pop-up tells a new player: the controls, the rules of each mode and how money is earned.</summary>
internal static class HowToPlay
{
    public const string Driving =
        "<color=#ffd65aff>Driving</color>\n" +
        "Gas: the right pedal, or Up / W.\n" +
        "Brake: the left pedal, or Down / S. Hold it at a stop to reverse.\n" +
        "Steer: the wheel (drag it), the arrow buttons, tilt, or Left / Right and A / D.\n" +
        "Handbrake: Space.  Turn signals: Q and E.\n" +
        "Pause: Esc.  Choose how you steer in Settings.\n\n" +
        "<color=#ffd65aff>In the menus</color>\n" +
        "Arrows move between buttons, Enter presses, Esc goes back.\n" +
        "In the garage: Left / Right change car, 1-5 pick a rim, 1-7 a colour.";

    public const string Rules =
        "<color=#ffd65aff>Career</color>: keep to the road rules.\n" +
        "Stop at red lights, do not hit cars or obstacles, stay on the road.\n" +
        "When a turn sign shows, switch on that turn signal.\n" +
        "Win by stopping inside the finish box.\n" +
        "Pay: green lights passed × 100 + signals × 10 + the level bonus.\n\n" +
        "<color=#ffd65aff>Checkpoint</color>: drive through every checkpoint before the clock runs out. " +
        "Pay: the bonus + 10 per checkpoint.\n\n" +
        "<color=#ffd65aff>Drift</color>: 50 seconds; keep the tyres sliding to score.\n\n" +
        "<color=#ffd65aff>Stunt</color>: free driving, no clock.\n\n" +
        "Spend your money in the garage on cars, rims and paint.";
}
