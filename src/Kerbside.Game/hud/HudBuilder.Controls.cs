using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

// The driving controls in the five groups that the control layout moves to the screen edges. Each group's
// rectangle is placed by its pivot at a screen edge; its buttons sit in the part of the rectangle that stays
// clear of the other groups and of the on-screen wheel in every layout.
public static partial class HudBuilder
{
    /// <summary>Group indices, as the control layout knows them.</summary>
    public const int PedalGroup = 0, GearGroup = 1, HandbrakeGroup = 2, SignalGroup = 3, ArrowGroup = 4;

    internal sealed record DrivingButtons(
        Button Gas, Button Brake, Button Handbrake, Button GearForward, Button GearReverse,
        Button SignalLeft, Button SignalRight, Button ArrowLeft, Button ArrowRight, RectTransform[] Groups);

    private static DrivingButtons DrivingControls(RectTransform controls)
    {
        var zero = Vector2.Zero;
        // Pedals: brake and gas side by side along the bottom edge.
        var pedals = Rect(controls, "Pedals", zero, zero, new Vector2(240, 140));
        var brake = PictureButton(pedals, "Brake", SpriteFactory.Pedal(true), zero, new Vector2(0, 8), new Vector2(110, 110));
        var gas = PictureButton(pedals, "Gas", SpriteFactory.Pedal(false), new Vector2(1f, 0f), new Vector2(-8, 8), new Vector2(110, 130));

        // Gears: drive above reverse.
        var gears = Rect(controls, "Gears", zero, zero, new Vector2(90, 130));
        var drive = LetterButton(gears, "Gear D", "D", Go, TopCenter, zero, new Vector2(84, 60), 30f);
        var reverse = LetterButton(gears, "Gear R", "R", Neutral, new Vector2(0.5f, 0f), zero, new Vector2(84, 60), 30f);

        // Handbrake: at the top of a tall rectangle, so it stands above the gears when both share a side.
        var handbrakeGroup = Rect(controls, "Handbrake group", zero, zero, new Vector2(100, 320));
        var handbrake = RoundButton(handbrakeGroup, "Handbrake", SpriteFactory.Handbrake(), TopCenter, zero, 84f, 0.62f);

        // Signals: at the top of their rectangle, above the reach of the wheel even on a 21:9 screen.
        var signals = Rect(controls, "Signals", zero, zero, new Vector2(170, 260));
        var left = RoundButton(signals, "Signal left", SignalOff, TopLeft, new Vector2(10, 0), 64f, 0.8f);
        var right = RoundButton(signals, "Signal right", SignalOff, TopRight, new Vector2(-10, 0), 64f, 0.8f);
        left.GameObject.Transform.GetChild(0).LocalEulerAngles = new Vector3(0, 180, 0); // the lamp picture points left

        // Arrows: bottom left, where the wheel stands in the other layouts; only the arrow layout shows them.
        var arrows = Rect(controls, "Arrows", zero, new Vector2(10, 10), new Vector2(230, 100));
        var tint = new Color(1f, 1f, 1f, 0.88f);
        var arrowLeft = PictureButton(arrows, "Arrow left", SpriteFactory.Arrow(ArrowDirection.Left), zero, zero, new Vector2(100), tint);
        var arrowRight = PictureButton(arrows, "Arrow right", SpriteFactory.Arrow(), new Vector2(1f, 0f), zero, new Vector2(100), tint);
        arrows.GameObject.SetActive(false);

        var groups = new[] { pedals, gears, handbrakeGroup, signals, arrows };
        PlaceForLeftWheel(groups);
        return new DrivingButtons(gas, brake, handbrake, drive, reverse, left, right, arrowLeft, arrowRight, groups);
    }

    // Where the groups stand before the control layout has run: the left-wheel layout, the default scheme.
    private static void PlaceForLeftWheel(RectTransform[] groups)
    {
        (Vector2 Anchor, Vector2 Position)[] places =
        {
            (new Vector2(1f, 0f), Vector2.Zero), (new Vector2(1f, 0.5f), new Vector2(-110, -10)),
            (new Vector2(1f, 0.5f), Vector2.Zero), (new Vector2(0f, 0.5f), new Vector2(0, -5)),
        };
        for (int i = 0; i < places.Length; i++)
        {
            groups[i].SetAnchorPoint(places[i].Anchor);
            groups[i].AnchoredPosition = places[i].Position;
        }
    }
}
