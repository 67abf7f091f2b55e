/*
 * Checks how the stored "control" value chooses a steering layout: which steering objects are on,
 * where the button groups stand and which source writes the steering angle. Each test stores the
 * value first, then builds a small scene with a SetControl wired to bare objects, loads it and
 * runs frames so the layout is applied before anything is asserted. The expected layouts are
 * written out as tables and looked up by name.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests.Controls;

public class SetControlTests
{
    /// <summary>
    /// Groups is flat, four floats to a group, so group i starts at index 4 * i; the four flags are
    /// the expected active states.
    /// </summary>
    private sealed record Layout(string Name, bool Wheel, bool Tilt, bool Arrows, bool Gas, float[] Groups);

    // Anchor x, anchor y, position x, position y of groups 0 to 3, as the layouts were first laid out, except that the
    // right-wheel and tilt layouts put their pedals in the bottom left corner, off the car, and tilt keeps its handbrake.
    private static readonly Layout LeftWheel = new("left wheel", true, false, false, true,
        [1, 0, 0, 0, 1, 0.5f, -110, -10, 1, 0.5f, 0, 0, 0, 0.5f, 0, -5]);
    private static readonly Layout RightWheel = new("right wheel", true, false, false, true,
        [0, 0, 10, 0, 0, 0.5f, 110, -10, 0, 0.5f, 90, 0, 1, 0.5f, -200, -5]);
    private static readonly Layout Arrows = new("arrows", false, false, true, true,
        [1, 0, 0, 0, 1, 0.5f, -110, -10, 1, 0.5f, 0, 0, 0, 0.5f, 0, -50]);
    private static readonly Layout TiltLayout = new("tilt", false, true, false, true,
        [0, 0, 10, 0, 1, 0.5f, -110, -10, 1, 0.5f, 0, 0, 0, 0.5f, 0, -30]);

    /// <summary>
    /// Null stands for nothing stored. Values outside 0 to 3, here 7 and -1, must fall back to the
    /// left wheel, as must null.
    /// </summary>
    public static TheoryData<int?, string> Stored() => new()
    {
        { null, LeftWheel.Name }, { 0, LeftWheel.Name }, { 1, TiltLayout.Name }, { 2, Arrows.Name },
        { 3, RightWheel.Name }, { 7, LeftWheel.Name }, { -1, LeftWheel.Name },
    };

    private static Layout Named(string name) => new[] { LeftWheel, RightWheel, Arrows, TiltLayout }.Single(l => l.Name == name);

    [Theory]
    [MemberData(nameof(Stored))]
    public void Each_stored_scheme_switches_its_steering_on_and_puts_the_button_groups_at_their_anchors(int? stored, string expected)
    {
        using var test = new GameTestHost();
        // For null the key is left unwritten, so the layout has to use its own default.
        if (stored is { } value) SettingsStore.SetInt("control", value);
        SetControl layout = null!;
        Steer wheel = null!;
        test.Host.Register(2, new DelegateScene("layout", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            // The groups start at (3, 4), a position in none of the tables, so a group the layout
            // failed to move would be noticed.
            var groups = Enumerable.Range(0, 5)
                .Select(i => RectTransform.Create(canvas, $"Group {i}", new Vector2(0.5f), new Vector2(3f, 4f), new Vector2(100f))).ToArray();
            groups[4].GameObject.SetActive(false); // as the HUD makes it
            var gas = new GameObject("Gas");
            gas.Transform.SetParent(groups[0].Transform);
            var steer = new GameObject("Steer");
            wheel = steer.AddComponent<Steer>();
            var tilt = new GameObject("Tilt");
            tilt.AddComponent<Tilt>();
            // The references are assigned only after AddComponent returns, so the layout has to be
            // applied later than the component's creation; the load and the frame below allow for
            // that.
            layout = new GameObject("Layout").AddComponent<SetControl>();
            (layout.btns, layout.steerScript, layout.tiltScript, layout.gasObject) = (groups, steer, tilt, gas);
        }));
        test.Host.Load(2);
        test.Host.RunFrame();

        var want = Named(expected);
        Assert.Equal(want.Wheel, layout.steerScript!.ActiveSelf);
        Assert.Equal(want.Tilt, layout.tiltScript!.ActiveSelf);
        Assert.Equal(want.Arrows, layout.btns[4].GameObject.ActiveSelf);
        Assert.Equal(want.Gas, layout.gasObject!.ActiveSelf);
        for (int i = 0; i < 4; i++)
        {
            var g = layout.btns[i];
            // For the right wheel and i = 1 the indices 4 to 7 give anchor (0, 0.5) and position
            // (110, -10).
            var anchor = new Vector2(want.Groups[4 * i], want.Groups[4 * i + 1]);
            // Both anchors and the pivot coincide, so the group hangs from one point of its parent
            // and doesn't stretch with it.
            Assert.Equal((anchor, anchor, anchor), (g.AnchorMin, g.AnchorMax, g.Pivot));
            Assert.Equal(new Vector2(want.Groups[4 * i + 2], want.Groups[4 * i + 3]), g.AnchoredPosition);
        }
        // The arrow group is only shown or hidden; where it stands is the HUD's.
        Assert.Equal(new Vector2(3f, 4f), layout.btns[4].AnchoredPosition);
        // The wheel reads the same value and stands on the matching side.
        Assert.Equal(expected == RightWheel.Name ? 600f : 6f, wheel.wheelPosition.X);
    }

    [Fact]
    public void In_the_tilt_scheme_the_tilt_steering_writes_the_steering_value_and_the_wheel_does_not_run()
    {
        using var test = new GameTestHost();
        SettingsStore.SetInt("control", 1);
        test.Host.Input.Acceleration = new Vector3(-0.4f, -0.9f, 0f);
        test.Host.Register(2, new DelegateScene("layout", _ =>
        {
            var steer = new GameObject("Steer");
            steer.AddComponent<Steer>();
            var tilt = new GameObject("Tilt");
            tilt.AddComponent<Tilt>();
            // The two objects start the wrong way round for this scheme, wheel on and tilt off, so
            // the layout must switch both for the checks to pass.
            tilt.SetActive(false);
            var layout = new GameObject("Layout").AddComponent<SetControl>();
            (layout.steerScript, layout.tiltScript) = (steer, tilt);
        }));
        test.Host.Load(2);
        test.Host.RunFrames(3);
        // Positive angles steer left, so a negative x acceleration has to give a positive angle.
        Assert.Equal(200f, Steer.wheelAngle, 2);
        test.Host.Input.FingerDown(0, new Vector2(100f, 100f)); // where the left wheel would stand
        test.Host.RunFrames(3);
        Assert.False(Steer.wheelBeingHeld);
    }
}
