/*
 * Reads the level and map files through LevelContent and checks that the shipped set is complete
 * and that a damaged file is reported by its path and field. Each test works beside a private
 * temporary copy of the files. Edit and Set change one value in that copy, and the load must then
 * fail with the expected message. The last test covers how a parked car's number is read from its
 * marker name.
 */
using System.Text.Json.Nodes;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>The level files: the shipped ones read and build; a fault in one is named by file and field.</summary>
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// These are the car names passed to the loader as known, so a level naming another one, such
    /// as "Hovercraft", is a fault.
    /// </summary>
    private static readonly string[] Cars = ["City car", "Saloon", "Van"];
    /// <summary>
    /// xUnit creates the class for each test, so each gets a directory of its own and no edit can
    /// reach another test or the shipped files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("kerbside-levels-").FullName;

    public LevelContentTests()
    {
        foreach (var file in Directory.GetFiles(ContentReader.ShippedRoot, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ContentReader.ShippedRoot, file);
            // Only paths beginning with "levels" or "maps" are copied; other shipped JSON is left
            // out.
            if (!relative.StartsWith("levels", StringComparison.Ordinal) && !relative.StartsWith("maps", StringComparison.Ordinal)) continue;
            var target = Path.Combine(root, relative);
            // The copy keeps the subdirectories, because the loader looks for paths such as
            // maps/riverside.json under the root and its messages quote them.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(root, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    [Fact]
    public void The_shipped_levels_read_and_every_level_has_its_map_and_markers()
    {
        var levels = LevelContent.Load(ContentReader.ShippedRoot, Cars);
        Assert.True(levels.Career.levels.Length >= 3);
        Assert.True(levels.Career.levels.Select(l => l.mapIndex).Distinct().Count() >= 2);
        Assert.True(levels.Checkpoint.cpLevels.Length >= 3);
        // The drift and stunt maps are named by key and not by index, so they are looked up among
        // the keys of the loaded maps.
        Assert.Contains(levels.Career.driftMap, levels.Maps.Keys);
        Assert.Contains(levels.Career.stuntMap, levels.Maps.Keys);
    }

    /// <summary>
    /// Each row holds the file, the one change to make and the start of the expected message. With
    /// 5 level maps the valid indices are 0 to 4, so 7 is refused.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "levels/career.json", "levels[0].mapIndex=7", "levels/career.json: $.levels[0].mapIndex: 7 is not a map: there are 5 level maps" },
        { "levels/career.json", "levelMaps[1]=\"seaside\"", "levels/career.json: $.levelMaps[1]: there is no map 'seaside' (maps/seaside.json)" },
        { "levels/career.json", "levelCars[0].car=\"Hovercraft\"", "levels/career.json: $.levelCars[0].car: there is no car 'Hovercraft'" },
        { "levels/career.json", "levels[2].levelCars[0].name=\"7 parked\"", "levels/career.json: $.levels[2].levelCars[0].name: '7 parked' names parked car 7, but there are 2" },
        { "levels/career.json", "levels[0].colour=1", "levels/career.json: $.levels[0].colour" },
        { "levels/checkpoint.json", "cpLevels[0].levelTime=2", "levels/checkpoint.json: $.cpLevels[0].levelTime: 2 is below the minimum 5" },
        { "levels/checkpoint.json", "cpMap=\"nowhere\"", "levels/checkpoint.json: $.cpMap: there is no map 'nowhere'" },
        { "maps/riverside.json", "nodes[1].at=[20,-60]", "maps/riverside.json: $.roads[0]: the road from 'south' to 'market' runs neither along x nor along z" },
        { "maps/riverside.json", "roads[0].from=\"harbour\"", "maps/riverside.json: $.roads[0].from: there is no node 'harbour'" },
        { "maps/riverside.json", "nodes[1].id=\"south\"", "maps/riverside.json: $.nodes[1].id: the node 'south' is named twice" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_level_file_is_named_by_file_and_field(string file, string change, string message)
    {
        Edit(file, node => Set(node, change));
        var e = Assert.Throws<ContentException>(() => LevelContent.Load(root, Cars));
        // Only the start is compared, so a message may go on after the part given in the row, as
        // the "colour" row allows by ending at the field.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>Applies "a.b[2].c=VALUE" (VALUE in JSON) to a document.</summary>
    private static void Set(JsonNode node, string change)
    {
        // Splits at the first equals sign; the right side must be valid JSON, so strings carry
        // their own quotes.
        var (path, value) = (change[..change.IndexOf('=')], JsonNode.Parse(change[(change.IndexOf('=') + 1)..]));
        // "levels[2].levelCars[0].name" becomes levels, 2, levelCars, 0, name. The loop walks all
        // but the last part, taking numbers as array indices and the rest as property names.
        var parts = path.Replace("]", "").Split('.', '[');
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int k) ? node[k]! : node[parts[i]]!;
        var last = parts[^1];
        // An index must already exist in the array, whereas a new property name is added, which is
        // how "colour" gets into the file.
        if (int.TryParse(last, out int index)) node[index] = value;
        else node[last] = value;
    }

    /// <summary>
    /// Leading blanks are skipped and reading stops at the first character that is not a digit; a
    /// name that starts with a letter gives 0.
    /// </summary>
    [Theory]
    [InlineData("12 van", 12)]
    [InlineData("3x", 3)]
    [InlineData("x3", 0)]
    [InlineData(" 7 bus", 7)]
    [InlineData("9", 9)]
    public void A_parked_cars_template_number_is_read_from_the_start_of_its_marker_name(string name, int index)
    {
        Assert.Equal(index, InstantiateManager.CarIndexFromName(name));
    }
}
