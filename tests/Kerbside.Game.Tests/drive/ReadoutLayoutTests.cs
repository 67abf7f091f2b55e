/*
 * Each case builds the HUD at one window size, applies a control layout, and switches on the
 * displays that its game mode uses. It then compares screen rectangles: the three readouts against
 * the window, the steering wheel, the other displays and each other. The layout and the map's
 * place must be set before the canvas is laid out, because the rectangles are read from the
 * result.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>
/// The speed readout, the goal pointer and the corner map cover no button and no other display in any of the
/// four control layouts, in Career and in Checkpoint (whose timer dial shares the top left), from 4:3 to 21:9.
/// </summary>
public sealed class ReadoutLayoutTests
{
    /// <summary>
    /// Three window sizes, four control layouts and two modes give 24 cases.
    /// </summary>
    public static TheoryData<int, int, int, GameType> Cases()
    {
        var data = new TheoryData<int, int, int, GameType>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (2560, 1080) })
            foreach (int scheme in new[] { SetControl.LeftSteeringValue, SetControl.RightSteeringValue, SetControl.ArrowValue, SetControl.TiltValue })
                foreach (var mode in new[] { GameType.Career, GameType.Checkpoint })
                    data.Add(w, h, scheme, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_readouts_and_the_map_stay_clear_of_every_button(int width, int height, int scheme, GameType mode)
    {
        using var level = new HudFixture(width, height);
        var view = level.View;
        var layout = GameTestHost.Create<SetControl>("Control layout", c => { c.btns = view.Groups; c.gasObject = view.GasObject; });
        layout.Apply(scheme);
        // The fixture is given no game mode, so the parts that depend on it are switched here: the
        // reset button shows outside Career, the timer only in Checkpoint.
        level.Hud.resetCarButton!.GameObject.SetActive(mode != GameType.Career);
        level.Hud.timer!.SetActive(mode == GameType.Checkpoint);
        view.GoalPointer.GameObject.SetActive(true);
        view.CornerMap.GameObject.SetActive(true);
        // The map's corner depends on both the control layout and the mode, so it is asked for per
        // case.
        var (anchor, position) = CornerMap.PlaceFor(scheme, mode);
        view.CornerMap.area!.SetAnchorPoint(anchor);
        view.CornerMap.area.AnchoredPosition = position;
        Canvas.RaycastAll(Vector2.Zero); // lays the canvas out

        var mine = new[] { view.Speed.face!, view.GoalPointer.GameObject, view.CornerMap.GameObject }
            .Select(g => (g.Name, Rect: HudLayoutTests.OnScreen(g.GetComponent<RectTransform>()!))).ToList();
        // Hidden buttons and those on the end panels are left out, as they don't share the screen
        // with the readouts while driving. The timer is added separately because the search
        // collects only buttons.
        var others = view.Canvas.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && !level.Hud.gameEndUI.Any(p => b.Transform.IsChildOf(p.Transform)))
            .Select(b => (b.Name, Rect: HudLayoutTests.OnScreen(b.GetComponent<RectTransform>()!)))
            .Concat(new[] { level.Hud.timer! }.Where(t => t.ActiveSelf).Select(t => (t.Name, Rect: HudLayoutTests.OnScreen(t.GetComponent<RectTransform>()!))))
            .ToList();
        // Guards against a search that finds too little, which would let the overlap checks pass
        // with nothing to compare.
        Assert.True(others.Count >= 7, $"only {others.Count} buttons found");

        // The gap is 4 units on a screen 480 high and grows with the height: 6 pixels at 720, 9 at
        // 1080.
        float gap = 4f * height / 480f;
        var wheel = HudLayoutTests.Wheel((HudLayoutTests.Scheme)scheme, width);
        foreach (var (name, rect) in mine)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, $"{name} leaves the window: {rect}");
            // A layout without a wheel gives null, and the check is skipped.
            if (wheel is { } w) Assert.False(HudLayoutTests.Overlap(rect, w, 0f), $"{name} {rect} lies on the wheel {w}");
            foreach (var (other, at) in others)
                Assert.False(HudLayoutTests.Overlap(rect, at, gap), $"{name} {rect} covers {other} {at}");
        }
        // Starting `j` after `i` compares each pair once and never a readout with itself.
        for (int i = 0; i < mine.Count; i++)
            for (int j = i + 1; j < mine.Count; j++)
                Assert.False(HudLayoutTests.Overlap(mine[i].Rect, mine[j].Rect, gap), $"{mine[i].Name} and {mine[j].Name} touch");
    }
}
