using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// What the menu readies while it is looked at, so that neither its own screens nor the first level press of a run
/// wait for first-time work: the pictures of its hidden screens are drawn on workers, the levels' templates
/// (<see cref="LevelAssets"/>) are made a few milliseconds a frame, then the pictures of a level's HUD and its
/// steering wheel are drawn on the worker. It begins once the menu's first frames are on screen and stops when all is made; a press before then
/// makes the rest of the templates at once.
/// </summary>
public sealed class MenuWarmUp : Behaviour
{
    /// <summary>Menu frames shown before the warm-up begins: the start of the game is not held up.</summary>
    public const int FramesFirst = 2;

    /// <summary>
    /// Work a frame gives the templates. With the menu's own few milliseconds a frame stays within 1/60 s; the longest
    /// steps (about 10 ms: a town's walls, the first car) run in a frame of their own.
    /// </summary>
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(4);

    /// <summary>The menu's canvas, whose pictures are drawn ahead.</summary>
    public Canvas? canvas;

    private int shown;

    // The screen size a level's pictures were last drawn ahead for: a menu shown again at that size has them already.
    private static (int Width, int Height) levelPicturesFor;

    static MenuWarmUp() => Statics.Register(typeof(MenuWarmUp), () =>
    {
        Allowed = false;
        levelPicturesFor = default;
    });

    /// <summary>Whether menus ready things ahead. The game's launcher turns it on; off, tests and tools decide when
    /// the templates are made.</summary>
    public static bool Allowed { get; set; }

    protected override void Update()
    {
        if (!Allowed || ++shown <= FramesFirst || GameMode.IsLoading) return;
        if (shown == FramesFirst + 1)
        {
            canvas?.DrawPicturesAhead();
            return;
        }
        if (!LevelAssets.Ready)
        {
            LevelAssets.MakeAhead(Budget);
            return;
        }
        DrawLevelPicturesAhead(); // in the frame after the last template
        Enabled = false;
    }

    /// <summary>
    /// The pictures of a level's first frame: the HUD's, from a copy of it built switched off (nothing of it runs; it
    /// goes at the end of the frame), and the steering wheel's, the largest.
    /// </summary>
    private static void DrawLevelPicturesAhead()
    {
        if (levelPicturesFor == (Screen.Width, Screen.Height)) return;
        levelPicturesFor = (Screen.Width, Screen.Height);
        var copy = new GameObject("HUD pictures");
        copy.SetActive(false);
        copy.AddComponent<RectTransform>();
        var hud = copy.AddComponent<Canvas>();
        UIGame.AddTo(hud);
        hud.DrawPicturesAhead();
        Destroy(copy);
        int wheel = Steer.WheelPixels(Screen.Width);
        SpriteFactory.SteeringWheel().DrawAhead(new Vector2(wheel), new Vector2(wheel));
    }
}
