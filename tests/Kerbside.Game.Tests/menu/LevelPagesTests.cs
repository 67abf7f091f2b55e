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
        int added = levels.Count + 1;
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
        menu.SeedProgress(money: 0, career: reached ? level : level - 1);
        OpenCareerAtPageOf(level);

        var button = menu.Find(Level(level));
        Assert.Equal("One more street", button.Transform.Find("Name")!.GameObject.GetComponent<Kerbside.Engine.UI.Text>()!.Content);
        Assert.Equal(!reached, button.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.Equal(LevelTexts.PageCaption(GameType.Career, (level - 1) / 10 * 10 + 1, level),
            button.Transform.Parent!.Find("Caption")!.GameObject.GetComponent<Kerbside.Engine.UI.Text>()!.Content);

        menu.Press(Level(level));
        menu.Host.RunFrames(5);
        if (reached) Assert.Equal((GameType.Career, level), (menu.GameLoads.Single().Mode, menu.GameLoads.Single().Level));
        else Assert.Empty(menu.GameLoads);
    }
}
