using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// Makes the levels' templates (<see cref="LevelAssets"/>) while the menu is looked at, a few milliseconds a frame,
/// so the first level press of a run does not wait for them, then has the steering wheel's picture drawn on a worker.
/// It begins once the menu's first frames are on screen and stops when they are made; a press before then makes the
/// rest at once.
/// </summary>
public sealed class LevelWarmUp : Behaviour
{
    /// <summary>Menu frames shown before the warm-up begins: the start of the game is not held up.</summary>
    public const int FramesFirst = 2;

    /// <summary>
    /// Work a frame gives the warm-up. With the menu's own few milliseconds a frame stays within 1/60 s; the longest
    /// steps (about 10 ms: a town's walls, the first car) run in a frame of their own.
    /// </summary>
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(4);

    private int shown;

    static LevelWarmUp() => Statics.Register(typeof(LevelWarmUp), () => Allowed = false);

    /// <summary>Whether menus make the templates ahead. The game's launcher turns it on; off, tests and tools decide
    /// when the templates are made.</summary>
    public static bool Allowed { get; set; }

    protected override void Update()
    {
        if (!Allowed || ++shown <= FramesFirst || GameMode.IsLoading) return;
        if (!LevelAssets.MakeAhead(Budget)) return;
        // The largest picture of a level's first frame, drawn on a worker meanwhile.
        int wheel = Steer.WheelPixels(Screen.Width);
        SpriteFactory.SteeringWheel().DrawAhead(new Vector2(wheel), new Vector2(wheel));
        Enabled = false;
    }
}
