/*
 * Checks what the UI dump reports about a small screen, through its lists, its JSON and the file
 * that its writer keeps up to date. Screen builds the controls and runs one frame; a test may then
 * show the popup, add labels or place a player, and runs another frame before it looks again.
 * Expected boxes are in window pixels from the top left with y down: canvas units times 1.5,
 * measured back from 1280 × 720 for what is anchored at the bottom right.
 */
using System.Numerics;
using System.Text.Json;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Dump;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.Tests.UI.Dump;

/// <summary>The dump tells an outside tester where each shown control is in window pixels and what it calls.</summary>
public sealed class UiDumpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share a directory, and Dispose
    /// removes it with whatever the writer left there.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-dump-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    // The screen's handlers: the dump reports their method names.
    private sealed class Hud
    {
        /// <summary>
        /// The bodies are empty because only the names matter: renaming one of these methods breaks
        /// the strings expected in the tests.
        /// </summary>
        public void Pause() { }

        public void Gas() { }

        public void GasOff() { }

        public void Volume(float v) { }
    }

    private static (HeadlessHost Host, Popup Popup) Screen()
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720); // 1.5 pixels per canvas unit
        var canvas = Ui.Canvas("HUD");
        var screen = new Hud();
        Ui.ImageButton(canvas, "pause", SpriteFactory.Pause(), Place.At(Anchor.TopLeft, 10, -10, 40), screen.Pause);
        // The margins 24 and 20 become 36 and 30 pixels and the size 110 becomes 165, so the box
        // starts at 1280 - 36 - 165 = 1079 across and 720 - 30 - 165 = 525 down.
        Ui.Pedal(canvas, "gas", SpriteFactory.Pedal(false), Place.At(Anchor.BottomRight, -24, 20, 110), screen.Gas, screen.GasOff);
        var hidden = Ui.TextButton(canvas, "hidden", "x", Color.White, Place.At(Anchor.Center, 0, 0, 50, 50), screen.Pause);
        hidden.GameObject.SetActive(false);
        // Not shown yet, so its slider stays out of the dump until a test calls Show.
        var popup = Ui.Popup(canvas, "settings", Place.At(Anchor.Center, 0, 0, 300, 200), sprite: null);
        Ui.Slider(popup.Window, "volume", Place.At(Anchor.Center, 0, 0, 200, 14), screen.Volume, 0.5f);
        host.RunFrame();
        return (host, popup);
    }

    [Fact]
    public void ShownTextsAreListedWithoutMarkUpAndWithTheirWindowBoxesBesideTheControls()
    {
        var (host, _) = Screen();
        var canvas = UiSystem.DrawnCanvases.First();
        // Only the tags are cut out. The space before the opening tag and the one after it both
        // stay, hence the two spaces before 6,000 in the expected text.
        Ui.Label(canvas, "price", "Buy for <color=#00ff00ff> 6,000 </color>?", Place.At(Anchor.TopLeft, 100, -20, 200, 30));
        // The empty label and the switched-off one must both be left out, or Assert.Single fails.
        Ui.Label(canvas, "empty", "", Place.At(Anchor.TopLeft, 100, -60, 200, 30));
        Ui.Label(canvas, "off", "hidden", Place.At(Anchor.TopLeft, 100, -60, 200, 30)).GameObject.SetActive(false);
        host.RunFrame();

        var labels = UiDump.Labels();
        var price = Assert.Single(labels);
        Assert.Equal(("price", "HUD/price", "Buy for  6,000 ?"), (price.Name, price.Path, price.Text));
        Assert.Equal(new Rect(150, 30, 300, 45), price.Rect);

        using var json = JsonDocument.Parse(UiDump.ToJson(UiDump.Controls(), labels));
        // Pause and gas only: labels have a list of their own and don't count as controls.
        Assert.Equal(2, json.RootElement.GetProperty("controls").GetArrayLength());
        var shown = json.RootElement.GetProperty("labels")[0];
        Assert.Equal(("Buy for  6,000 ?", 150, 30, 300, 45),
            (shown.GetProperty("text").GetString(), shown.GetProperty("x").GetInt32(), shown.GetProperty("y").GetInt32(),
             shown.GetProperty("width").GetInt32(), shown.GetProperty("height").GetInt32()));
    }

    [Fact]
    public void ShownControlsAreListedWithWindowRectanglesAndHandlerNames()
    {
        var (_, _) = Screen();
        var controls = UiDump.Controls();

        // Compares the order as well: pause comes before gas, as they were created. The inactive
        // button and the slider of the unshown popup are missing.
        Assert.Equal(new[] { "pause", "gas" }, controls.Select(c => c.Name));
        var pause = controls[0];
        Assert.Equal("HUD/pause", pause.Path);
        Assert.Equal(new Rect(15, 15, 60, 60), pause.Rect); // top left origin, y down
        Assert.Equal(new[] { "Pause" }, pause.Click);
        var gas = controls[1];
        // Half of the pedal's 165 pixels is 82.5, which puts the centre at 1161.5 across and 607.5
        // down.
        Assert.Equal(new Vector2(1280 - 36 - 82.5f, 720 - 30 - 82.5f), gas.Centre);
        Assert.Equal(new[] { "Gas" }, gas.Press);
        Assert.Equal(new[] { "GasOff" }, gas.Release);
        Assert.All(controls, c => Assert.True(c.Pressable));
    }

    [Fact]
    public void UnderAShownPopupTheControlsBelowAreListedAsNotPressable()
    {
        var (host, popup) = Screen();
        popup.Show();
        host.RunFrame();

        // ToDictionary throws on a repeated key, so this lookup needs control names that are
        // unique on the screen.
        var controls = UiDump.Controls().ToDictionary(c => c.Name);
        // The pause button sits in the corner, well outside the popup's 300 × 200 window, and is
        // blocked all the same: what counts is that the popup is shown, not that it covers the
        // control.
        Assert.False(controls["pause"].Pressable);
        Assert.False(controls["gas"].Pressable);
        Assert.True(controls["volume"].Pressable);
        Assert.Equal(new[] { "Volume" }, controls["volume"].Changed);
        Assert.Equal("slider", controls["volume"].Kind);
    }

    [Fact]
    public void TheJsonHoldsWholePixelBoxesInsideTheDrawnOnes()
    {
        var (_, _) = Screen();
        using var doc = JsonDocument.Parse(UiDump.ToJson(UiDump.Controls()));
        var root = doc.RootElement;
        Assert.Equal(1280, root.GetProperty("windowWidth").GetInt32());
        var gas = root.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "gas");
        // Drawn from 1079 to 1244 across and 525 to 690 down: 1079 is whole already.
        Assert.Equal((1079, 525, 165, 165), (gas.GetProperty("x").GetInt32(), gas.GetProperty("y").GetInt32(),
            gas.GetProperty("width").GetInt32(), gas.GetProperty("height").GetInt32()));
        Assert.Equal("GasOff", gas.GetProperty("release")[0].GetString());
        // A pedal has press and release handlers but no click handler, and the key is then absent
        // rather than an empty list.
        Assert.False(gas.TryGetProperty("click", out _));
        Assert.False(gas.GetProperty("pressed").GetBoolean());
    }

    [Fact]
    public void TheWriterRewritesTheFileAfterAFrameOnlyWhenSomethingChanged()
    {
        var (host, popup) = Screen();
        var path = Path.Combine(temp, "ui.json");
        var writer = UiDumpWriter.Install(path);
        host.RunFrames(3);
        // Three frames but one write: the second and third found nothing new.
        Assert.Equal(1, writer.Writes);
        Assert.Contains("\"pause\"", File.ReadAllText(path));

        // Adds the slider and makes the controls below unpressable, which together cost a single
        // further write.
        popup.Show();
        host.RunFrames(3);
        Assert.Equal(2, writer.Writes);
        Assert.Contains("\"volume\"", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void TheWriterAddsThePlayersPoseWhileThereIsOneAndRewritesTheFileAsItMoves()
    {
        var (host, _) = Screen();
        var path = Path.Combine(temp, "ui.json");
        var writer = UiDumpWriter.Install(path);
        host.RunFrames(2);
        Assert.DoesNotContain("\"player\"", File.ReadAllText(path));

        // The pose is looked up by the tag, since the object's name is not "Player".
        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(5f, 0.5f, -60f);
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        host.RunFrames(1);
        // Taken after the pose has first been written, so that the later comparison counts the
        // move alone.
        int writes = writer.Writes;
        using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
        {
            var player = doc.RootElement.GetProperty("player");
            Assert.Equal((5.0, -60.0), (player.GetProperty("x").GetDouble(), player.GetProperty("z").GetDouble()));
            Assert.Equal(90.0, player.GetProperty("heading").GetDouble(), 1);
        }
        car.Transform.Position += new Vector3(1f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(writes + 1, writer.Writes);
        // The text match relies on the writer putting a space after the colon; x went from 5 to 6.
        Assert.Contains("\"x\": 6", File.ReadAllText(path));
    }
}
