/*
 * Proves that the level pages follow the content, by adding a Career level to a temporary copy and
 * opening the menu on it, and checks that lock icons keep off the digits. The order matters: the
 * fixture is made first, then the content root is switched, then progress is seeded and the menu
 * opened. The layout test uses the shipped content and compares the screen boxes of the objects.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Kerbside.Engine;
using Kerbside.Game.Content;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

/// <summary>The level pages are built from the content: one more level in the lists is one more button, locked and playable like the rest.</summary>
public sealed class LevelPagesTests : IDisposable
{
    private readonly string root = GameTestHost.NewFolder();
    private MenuFixture? menu;

    public void Dispose()
    {
        // The fixture goes first and the reader is turned back from the folder before it is
        // deleted, so the content root does not point at a missing folder. The menu is null when a
        // test failed before making it.
        menu?.Dispose();
        ContentReader.UseRoot(null);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>A copy of the shipped content with one more Career level: the last one again under a new name, with its route.</summary>
    private int ContentWithOneMoreLevel()
    {
        CopyFolder(ContentReader.ShippedRoot, root);
        var file = Path.Combine(root, "levels", "career.json");
        var career = JsonNode.Parse(File.ReadAllText(file))!;
        var levels = career["levels"]!.AsArray();
        // Level numbers start at 1, so the new one is the count plus one: with 30 levels listed it
        // is 31, and the route copied below is that of level 30.
        int added = levels.Count + 1;
        // A JsonNode can have only one parent, so adding the listed node a second time would
        // throw; the clone has none.
        var copy = levels[^1]!.DeepClone();
        copy["levelName"] = "One more street";
        levels.Add(copy);
        File.WriteAllText(file, career.ToJsonString());
        File.Copy(Path.Combine(root, AutopilotRoutes.FileFor(GameType.Career, added - 1)), Path.Combine(root, AutopilotRoutes.FileFor(GameType.Career, added)));
        ContentReader.UseRoot(root);
        return added;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    private void OpenCareerAtPageOf(int level)
    {
        menu!.OpenMenu();
        menu.Press(Go);
        menu.Press(Career);
        // Pages hold ten levels, so level 10 needs no turn, level 11 one and level 31 three.
        for (int page = 0; page < (level - 1) / 10; page++) menu.Press(Page(GameType.Career, page) + "/Next page");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_added_to_the_content_gets_its_button_its_lock_and_its_start(bool reached)
    {
        menu = new MenuFixture(); // a new host starts from clean statics, so the content folder is chosen after it
        int level = ContentWithOneMoreLevel();
        Assert.Equal(level, LevelLock.CareerLevelCount);
        // Unlocking up to level - 1 leaves just the added level locked, the nearest case to being
        // reached.
        menu.SeedProgress(money: 0, career: reached ? level : level - 1);
        OpenCareerAtPageOf(level);

        var button = menu.Find(Level(level));
        Assert.Equal("One more street", button.Transform.Find("Name")!.GameObject.GetComponent<Kerbside.Engine.UI.Text>()!.Content);
        Assert.Equal(!reached, button.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.Equal(LevelTexts.PageCaption(GameType.Career, (level - 1) / 10 * 10 + 1, level),
            button.Transform.Parent!.Find("Caption")!.GameObject.GetComponent<Kerbside.Engine.UI.Text>()!.Content);

        // Press demands that the tap lands on an interactable button, so a locked level can be
        // pressed too; it just loads nothing.
        menu.Press(Level(level));
        menu.Host.RunFrames(5);
        if (reached) Assert.Equal((GameType.Career, level), (menu.GameLoads.Single().Mode, menu.GameLoads.Single().Level));
        else Assert.Empty(menu.GameLoads);
    }

    private static (Vector2 Min, Vector2 Max) Box(GameObject o)
    {
        var rect = o.GetComponent<Kerbside.Engine.UI.RectTransform>()!;
        Vector2 a = rect.ScreenPoint(Vector2.Zero), b = rect.ScreenPoint(Vector2.One);
        // Sorting the two corners gives a proper box whichever way the screen's axes run.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: 0 to 10 and 10 to 20
    /// fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void The_locks_sit_clear_of_the_digits_on_level_and_rim_tiles()
    {
        menu = new MenuFixture();
        OpenCareerAtPageOf(1);
        for (int level = 2; level <= 10; level++)
            Assert.False(Overlap(Box(menu.Find(Level(level) + "/Lock")), Box(menu.Find(Level(level) + "/Number"))), $"level {level}");

        // The first Back leaves the levels for the modes, the second leaves those for the main
        // menu, where the Garage button is.
        menu.Press(ModeBack);
        menu.Press(ModeBack);
        menu.Press(OpenGarage);
        for (int rim = 1; rim < 5; rim++)
        {
            // A rim's digit is centred on its tile: the lock stays out of the tile's middle half.
            var tile = Box(menu.Find(Rim(rim)));
            // For a tile 80 wide a quarter is 20, so the lock must stay out of 20 to 60; the same
            // goes for the height.
            var quarter = (tile.Max - tile.Min) / 4f;
            Assert.False(Overlap(Box(menu.Find(Rim(rim) + "/Lock")), (tile.Min + quarter, tile.Max - quarter)), $"rim {rim + 1}");
        }
    }
}
