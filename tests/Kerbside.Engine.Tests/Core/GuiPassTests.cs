/*
 * Checks how rotations made in OnGUI end up in the recorded GUI commands. Each test gives a Drawer
 * a callback, runs one frame and then reads Gui.Commands, or replays the commands into a painter.
 * Expected positions are worked out separately by turning points with plain matrix arithmetic, so
 * the tests compare where things land on the screen and not which angle and pivot were stored.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tests.UI;

namespace Kerbside.Engine.Tests.Core;

public class GuiPassTests
{
    private sealed class Drawer : Behaviour
    {
        public Action? Draw;

        protected internal override void OnGUI() => Draw?.Invoke();
    }

    private static readonly Rect Square = new(0, 0, 4, 4);

    /// <summary>
    /// With y pointing down the screen, a positive angle turns clockwise: (20, 10) turned 90
    /// degrees about (10, 10) has the offset (10, 0), which becomes (0, 10), giving (10, 20).
    /// </summary>
    private static Vector2 Turn(Vector2 point, float degrees, Vector2 pivot) =>
        Vector2.Transform(point, Matrix3x2.CreateRotation(degrees * Rotations.Deg2Rad, pivot));

    /// <summary>Where the corners of a recorded texture land on the screen.</summary>
    private static Vector2[] Corners(GuiCommand c) =>
        new[] { c.Dest.Position, c.Dest.Position + new Vector2(c.Dest.Width, 0), c.Dest.Position + c.Dest.Size }
            .Select(p => Turn(p, c.RotationDegrees, c.Pivot)).ToArray();

    /// <summary>
    /// The numbers come in threes: degrees, pivot x, pivot y. In the third case the corner (0, 0)
    /// stays put in the first turn and goes to (10, -10) in the second, just as a half turn about
    /// (5, -5) would take it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 10f, 10f })]
    [InlineData(new[] { 30f, 10f, 10f, 60f, 10f, 10f })]
    [InlineData(new[] { 90f, 0f, 0f, 90f, 10f, 0f })]      // two pivots: one half turn about a third point
    [InlineData(new[] { 30f, 0f, 0f, -30f, 10f, 0f })]     // the angles cancel: a plain shift
    [InlineData(new[] { -45f, 2f, 2f, 10f, -5f, 7f, 20f, 3f, 1f })]
    public void RotationsAboutSeveralPivotsDrawAsIfMadeOneAfterTheOther(float[] steps)
    {
        var host = new HeadlessHost();
        new GameObject("d").AddComponent<Drawer>().Draw = () =>
        {
            for (int i = 0; i < steps.Length; i += 3) Gui.RotateAroundPivot(steps[i], new Vector2(steps[i + 1], steps[i + 2]));
            Gui.DrawTexture(Square, Texture2D.White);
        };
        host.RunFrame();

        // The command made here has no rotation, so Corners returns the plain corners (0, 0), (4,
        // 0) and (4, 4). The turns are then applied to each point in the order of the calls, first
        // call first.
        var expected = Corners(new GuiCommand(null, Square, 0, default, Color.White, null, 0)).Select(p =>
        {
            for (int i = 0; i < steps.Length; i += 3) p = Turn(p, steps[i], new Vector2(steps[i + 1], steps[i + 2]));
            return p;
        });
        // A command holds just one angle and one pivot, so several turns must have been folded
        // into one. Three corners not on a line are enough to show a wrong angle, pivot or shift.
        var drawn = Corners(Assert.Single(Gui.Commands));
        foreach (var (e, d) in expected.Zip(drawn))
            Assert.True(Vector2.Distance(e, d) < 1e-3f, $"expected {e}, drawn {d}");
    }

    [Fact]
    public void ARotationEndsWithTheComponentThatMadeItOrWhenTheSavedStateIsSetBack()
    {
        var host = new HeadlessHost();
        new GameObject("wheel").AddComponent<Drawer>().Draw = () =>
        {
            var saved = Gui.Matrix;
            Gui.RotateAroundPivot(30f, new Vector2(10, 10));
            Gui.DrawTexture(Square, Texture2D.White);
            // Setting the saved value back undoes the turn for later draws only; the texture
            // already recorded keeps its 30 degrees.
            Gui.Matrix = saved;
            Gui.DrawTexture(Square, Texture2D.White);
            Gui.RotateAroundPivot(45f, new Vector2(10, 10)); // left turned at the end of its step
        };
        new GameObject("next").AddComponent<Drawer>().Draw = () => Gui.DrawTexture(Square, Texture2D.White);
        host.RunFrame();

        // The order of the angles counts too: the turned square, the one after the restore, then
        // the one from the next component, which must not inherit the 45 degrees left behind.
        Assert.Equal(new[] { 30f, 0f, 0f }, Gui.Commands.Select(c => MathF.Round(c.RotationDegrees, 3)));
        Assert.All(Gui.Commands.Skip(1), c => Assert.Equal(Square, c.Dest));
    }

    [Fact]
    public void ARotatedLabelStartsWhereTheRotationCarriesItsCorner()
    {
        var host = new HeadlessHost();
        new GameObject("d").AddComponent<Drawer>().Draw = () =>
        {
            Gui.RotateAroundPivot(90f, new Vector2(10, 10));
            Gui.Label(new Rect(20, 10, 50, 12), "turned", 12f, Color.White);
            Gui.DrawTexture(new Rect(20, 10, 4, 4), Texture2D.White);
        };
        host.RunFrame();
        var painter = new RecordingPainter();
        Gui.Replay(painter);

        // A quarter turn clockwise about (10, 10) takes (20, 10) down to (10, 20); the texture's corner goes there too.
        var text = Assert.Single(painter.Texts);
        // The label's recorded position is already the turned one, so it is compared directly. The
        // texture keeps its rotation beside its rectangle and has to go through Corners first.
        Assert.True(Vector2.Distance(new Vector2(10, 20), text.Dest.Position) < 1e-3f, $"{text.Dest.Position}");
        // The label is recorded as a command as well, one without a texture, so the filter is
        // needed to single out the square.
        var texture = Assert.Single(Gui.Commands, c => c.Texture is not null);
        Assert.True(Vector2.Distance(new Vector2(10, 20), Corners(texture)[0]) < 1e-3f);
    }
}
