/*
 * Holds the help text as two constant strings with colour tags for the headings and \n for the
 * line breaks. Keys, pay rates and times are typed in by hand, so a change to the controls or
 * rules elsewhere does not reach this text and must be repeated here.
 */
namespace Kerbside.Game.Scenes;

/// <summary>What the how-to-play pop-up tells a new player: the controls, the rules of each mode and how money is earned.</summary>
internal static class HowToPlay
{
    /// <summary>
    /// V is listed twice on purpose of context: reverse gear while driving, and the garage video,
    /// which MenuActions binds to the same key.
    /// </summary>
    public const string Driving =
        "<color=#ffd65aff>Driving</color>\n" +
        "Gas: the right pedal, W or Up.  Brake: the left pedal, S or Down.\n" +
        "Gears: D drives forward, R reverses (keys F and V).\n" +
        "Steer: the wheel on screen (drag it), the arrow buttons or tilt, as chosen in Settings; or A / D and Left / Right.\n" +
        "Handbrake: Space.  Turn signals: Q and E.  Reset the car: R.  Camera: C.  Pause: Esc.\n" +
        "A gamepad: triggers for gas and brake, the left stick to steer, A the handbrake.\n\n" +
        "<color=#ffd65aff>In the menus</color>\n" +
        "Arrows move the yellow ring, Enter presses, Esc goes back.\n" +
        "Garage: Left / Right change the car, Up / Down rims or paint, 1-5 a rim, 1-7 a colour, Enter buys, V plays a video for money.";

    /// <summary>
    /// By the Career formula, 3 green lights and 2 signals pay 3 × 100 + 2 × 10 = 320 plus the
    /// level bonus.
    /// </summary>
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
