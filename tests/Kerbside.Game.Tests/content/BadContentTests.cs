/*
 * Tests how GameContent.Load treats a content folder that has been altered on disk. The
 * constructor copies the shipped JSON files into a temporary folder, a test changes that copy, and
 * Load(root) must then either throw a ContentException with an exact message or return the
 * content. Faults says how to break a file and Cases says which message must follow, the two being
 * joined by the fault's name. Dispose removes the copy after each test.
 */
using System.Text.Json.Nodes;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Content;

/// <summary>A copy of the shipped content with one fault: the start is refused with the file, the field and the reason.</summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so every case gets its own
    /// folder and no fault carries over to the next.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("kerbside-bad-content-").FullName;

    public BadContentTests()
    {
        foreach (var file in Directory.GetFiles(ContentReader.ShippedRoot, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the shipped root is kept, because the messages name files by
            // it, as in "cars/01-van.json".
            string copy = Path.Combine(root, Path.GetRelativePath(ContentReader.ShippedRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Parses the file, lets the change alter the tree in place and writes it back. The result is
    /// valid JSON, so these cases test the checks on fields and size, not the handling of broken
    /// syntax.
    /// </summary>
    private void Edit(string file, Action<JsonNode> change)
    {
        string path = Path.Combine(root, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Keyed by the names used in Cases, so that the theory data itself holds only strings. The
    /// indexes count from zero: forwardRatios[2] is the third ratio, and removing entry 6 takes the
    /// last of seven colours. The level file's padding is an unknown field as well as 3 MiB long,
    /// yet the expected message speaks of size, so the size check has to come first.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Change)> Faults = new()
    {
        ["engine slower than idle"] = ("cars/02-saloon.json", n => n["vehicle"]!["engine"]!["maxRpm"] = 500),
        ["a gear ratio below zero"] = ("cars/01-van.json", n => n["vehicle"]!["gearbox"]!["forwardRatios"]![2] = -1),
        ["springs too soft"] = ("cars/01-van.json", n => n["vehicle"]!["suspension"]!["springRate"] = 2000),
        ["an unknown field in a car"] = ("cars/03-suv.json", n => n["vehicle"]!["engine"]!.AsObject()["turbo"] = true),
        ["a car without its price"] = ("cars/03-suv.json", n => n.AsObject().Remove("carPrice")),
        ["a rim that does not exist"] = ("cars/04-muscle-car.json", n => n["rimIndex"] = 5),
        ["a drive nobody knows"] = ("cars/04-muscle-car.json", n => n["vehicle"]!["drive"] = "Sideways"),
        ["the first car for sale"] = ("cars/00-city-car.json", n => n["carUnlocked"] = false),
        ["two cars of one name"] = ("cars/05-rally-car.json", n => n["vehicle"]!["name"] = "Van"),
        ["a blank car name"] = ("cars/02-saloon.json", n => n["vehicle"]!["name"] = "   "),
        ["an empty car name"] = ("cars/02-saloon.json", n => n["vehicle"]!["name"] = ""),
        ["a level file of 3 MiB"] = ("levels/career.json", n => n.AsObject()["padding"] = new string(' ', 3 * 1024 * 1024)),
        ["six colours"] = ("colors.json", n => n["colors"]!.AsArray().RemoveAt(6)),
        ["a colour channel past 255"] = ("colors.json", n => n["colors"]![3]!["green"] = 256),
        ["a negative rim price"] = ("prices.json", n => n["rimPrices"]![1] = -5),
        ["a colour price that is text"] = ("prices.json", n => n["colorPrice"] = "cheap"),
        ["a two-spoke rim"] = ("rims.json", n => n["rims"]![0]!["spokes"] = 2),
    };

    /// <summary>
    /// Each message is the file, the path of the field from the root $, and the reason. A name used
    /// here must also be a key of Faults, or the lookup in the test throws; a fault added only
    /// there is never run. Of two cars with one name, the later file is reported and the earlier
    /// one mentioned: 05 is refused because 01 already has "Van".
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "engine slower than idle", "cars/02-saloon.json: $.vehicle.engine.maxRpm: must be above the idle speed" },
        { "a gear ratio below zero", "cars/01-van.json: $.vehicle.gearbox.forwardRatios[2]: must be a positive number" },
        { "springs too soft", "cars/01-van.json: $.vehicle.suspension.springRate: is too soft: the car would sit on its bump stops" },
        { "an unknown field in a car", "cars/03-suv.json: $.vehicle.engine.turbo: unknown field (known here: idleRpm, maxRpm, launchRpm, engineBrakeTorque, cylinders, torqueCurve)" },
        { "a car without its price", "cars/03-suv.json: $.carPrice: missing field" },
        { "a rim that does not exist", "cars/04-muscle-car.json: $.rimIndex: 5 is above the maximum 4" },
        { "a drive nobody knows", "cars/04-muscle-car.json: $.vehicle.drive: \"Sideways\" is not one of Front, Rear, All" },
        { "the first car for sale", "cars/00-city-car.json: $.carUnlocked: the first car is the one a new game drives, so it must be owned from the start (true)" },
        { "two cars of one name", "cars/05-rally-car.json: $.vehicle.name: \"Van\" is already the name of cars/01-van.json" },
        { "a blank car name", "cars/02-saloon.json: $.vehicle.name: must not be blank" },
        { "an empty car name", "cars/02-saloon.json: $.vehicle.name: must not be blank" },
        { "a level file of 3 MiB", "levels/career.json: $: the file is larger than 2 MiB; no content file of the game is anywhere near that" },
        { "six colours", "colors.json: $.colors: has 6 entries; expected exactly 7" },
        { "a colour channel past 255", "colors.json: $.colors[3].green: 256 is above the maximum 255" },
        { "a negative rim price", "prices.json: $.rimPrices[1]: -5 is below the minimum 0" },
        { "a colour price that is text", "prices.json: $.colorPrice: expected a whole number, found \"cheap\"" },
        { "a two-spoke rim", "rims.json: $.rims[0].spokes: 2 is below the minimum 3" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_bad_field_stops_the_reading_with_its_file_path_and_reason(string fault, string message)
    {
        var (file, change) = Faults[fault];
        Edit(file, change);

        var e = Assert.Throws<ContentException>(() => GameContent.Load(root));

        // The whole text is compared, so rewording a message in the reader means changing Cases
        // too.
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The control for the other tests: it shows that copying alone breaks nothing, so a refusal
    /// elsewhere comes from the change made there.
    /// </summary>
    [Fact]
    public void The_unchanged_copy_reads()
    {
        Assert.Equal(10, GameContent.Load(root).Cars.Count);
    }

    [Theory]
    [InlineData("prices.json", "prices.json: $: the file does not exist")]
    [InlineData("cars", "cars/: $: the folder does not exist")]
    public void A_missing_file_or_folder_is_named(string name, string message)
    {
        string path = Path.Combine(root, name);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);

        Assert.Equal(message, Assert.Throws<ContentException>(() => GameContent.Load(root)).Message);
    }

    [Fact]
    public void An_empty_car_folder_is_refused()
    {
        // The folder itself stays, which calls for a different message from the one for a missing
        // folder.
        foreach (var file in Directory.GetFiles(Path.Combine(root, "cars"))) File.Delete(file);

        Assert.Equal("cars/: $: the folder holds no car file", Assert.Throws<ContentException>(() => GameContent.Load(root)).Message);
    }

    [Fact]
    public void A_player_adds_a_car_by_adding_a_file_after_the_last()
    {
        string saloon = File.ReadAllText(Path.Combine(root, "cars/02-saloon.json"));
        // The name has to change because two cars may not share one. The quotes in the search text
        // limit the replacement to a whole JSON string.
        File.WriteAllText(Path.Combine(root, "cars/10-estate.json"), saloon.Replace("\"Saloon\"", "\"Estate\"", StringComparison.Ordinal));

        var content = GameContent.Load(root);

        Assert.Equal(11, content.Cars.Count);
        // The ten shipped cars hold indexes 0 to 9, so the added file lands at 10, and a new
        // game's car data must grow with it to 11 entries.
        Assert.Equal("Estate", content.Cars[10].Vehicle.Name);
        Assert.Equal(11, content.NewCarData().carFeatures.Length);
    }
}
