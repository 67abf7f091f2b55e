/*
 * Starts the launcher on an edited copy of the shipped content and checks that it refuses bad
 * files and really uses the folder it is given. The constructor copies the JSON files into a temp
 * folder, each test changes one by text replacement, and Launcher.Run gets that folder as
 * ContentDir. Outcomes are read from the exit code, the log file and the static
 * GameContent.Current.
 */
using Kerbside.Engine.Platform;
using Kerbside.Game.Content;
using Kerbside.Launch;

namespace Kerbside.Tests;

/// <summary>A bad content file stops the start with its message and exit code 1, before any scene runs.</summary>
public sealed class LauncherContentTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-launch-content-").FullName;
    private string Content => Path.Combine(temp, "content");

    public LauncherContentTests()
    {
        // Keeps the relative paths, since the error messages name files that way, and leaves the
        // shipped files untouched by the edits.
        foreach (var file in Directory.GetFiles(ContentReader.ShippedRoot, "*.json", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(Content, Path.GetRelativePath(ContentReader.ShippedRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.WriteToConsole = false;
        // The content root is static and outlives the run, so it is reset before the folder is
        // deleted; later tests would otherwise look for content there.
        ContentReader.UseRoot(null);
        Directory.Delete(temp, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bad_content_file_stops_the_start_with_its_message_and_exit_code_1(bool headless)
    {
        string prices = Path.Combine(Content, "prices.json");
        // If the shipped price changes, Replace finds nothing and the content stays valid, so the
        // test then fails at the exit code and this text needs updating.
        File.WriteAllText(prices, File.ReadAllText(prices).Replace("\"colorPrice\": 500", "\"colorPrice\": -1", StringComparison.Ordinal));
        int code = Launcher.Run(new LaunchOptions { Headless = headless, Frames = 3, DataDir = Path.Combine(temp, "data"), ContentDir = Content, Scene = "test-drive" });

        Assert.Equal(1, code);
        Log.CloseFile();
        var log = File.ReadAllText(Path.Combine(temp, "data", Launcher.LogFileName));
        // Exit code 1 is also what a start without a display returns, so this line is what proves
        // the content was the cause, above all in the windowed case.
        Assert.Contains("[error] prices.json: $.colorPrice: -1 is below the minimum 0", log);
        Assert.DoesNotContain("loaded", log);
    }

    [Fact]
    public void A_text_missing_from_one_language_stops_the_start_naming_the_file_and_the_key()
    {
        string chinese = Path.Combine(Content, "texts", "zh.json");
        // Removes the entry together with its trailing comma, so the file is still valid JSON and
        // only the missing key can be reported.
        File.WriteAllText(chinese, File.ReadAllText(chinese).Replace("\"hud.pause.title\": \"暂停\",", "", StringComparison.Ordinal));
        int code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 3, DataDir = Path.Combine(temp, "data"), ContentDir = Content, Scene = "test-drive" });

        Assert.Equal(1, code);
        Log.CloseFile();
        Assert.Contains("[error] texts/zh.json: $.hud.pause.title: missing: texts/en.json has this text",
            File.ReadAllText(Path.Combine(temp, "data", Launcher.LogFileName)));
    }

    [Fact]
    public void The_game_reads_the_content_folder_the_launcher_is_given()
    {
        string saloon = File.ReadAllText(Path.Combine(Content, "cars", "02-saloon.json"));
        File.WriteAllText(Path.Combine(Content, "cars", "02-saloon.json"), saloon.Replace("\"mass\": 1350", "\"mass\": 1111", StringComparison.Ordinal));

        int code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 3, DataDir = Path.Combine(temp, "data"), ContentDir = Content, Scene = "test-drive" });

        Assert.Equal(0, code);
        // The loaded content stays current after Run returns, which lets the edited mass be read
        // here.
        Assert.Equal(1111f, GameContent.Current.Car("Saloon").Mass);
    }
}
