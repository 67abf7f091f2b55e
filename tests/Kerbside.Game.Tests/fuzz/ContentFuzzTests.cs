using CsCheck;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

/// <summary>
/// Every kind of content file, changed at random from the shipped ones, read the way the game's start reads
/// it from its folder (the strict reader, then the kind's own checks): the result is a record or one
/// <see cref="ContentException"/> naming the file, never another exception.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kerbside-content-fuzz-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static readonly GameContent Shipped = GameContent.Load(ContentReader.ShippedRoot);

    /// <summary>A kind of content file: the shipped files of that kind and how the game reads one.</summary>
    public sealed record Kind(string Name, string Files, Action<string, string> Read)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("car", "cars/*.json", (root, file) =>
        {
            var car = ContentReader.Read<CarFile>(root, file);
            try
            {
                car.Vehicle.Validate();
            }
            catch (CarDefinitionException e)
            {
                throw new ContentException(file, e.Field, e.Problem, e); // as the start reports it
            }
        }),
        new Kind("rims", GameContent.RimFile, (root, file) => ContentReader.Read<RimList>(root, file)),
        new Kind("colours", GameContent.ColorFile, (root, file) => ContentReader.Read<ColorTable>(root, file)),
        new Kind("prices", GameContent.PriceFile, (root, file) => ContentReader.Read<PriceList>(root, file)),
        new Kind("career levels", LevelContent.CareerFileName, (root, file) =>
            LevelContentRules.Check(ContentReader.Read<CareerFile>(root, file), Shipped.Levels.Checkpoint, MapNames, CarNames)),
        new Kind("checkpoint levels", LevelContent.CheckpointFileName, (root, file) =>
            LevelContentRules.Check(Shipped.Levels.Career, ContentReader.Read<CheckpointFile>(root, file), MapNames, CarNames)),
        new Kind("map", "maps/*.json", (root, file) => RoadNetwork.From(ContentReader.Read<MapFile>(root, file), file)),
        new Kind("route", "routes/*.json", (root, file) => ContentReader.Read<RouteFile>(root, file)),
    };

    private static readonly HashSet<string> MapNames = Shipped.Levels.Maps.Keys.ToHashSet(StringComparer.Ordinal);
    private static readonly string[] CarNames = Shipped.Cars.Select(c => c.Vehicle.Name).ToArray();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_changed_file_reads_as_a_record_or_one_content_error(Kind kind)
    {
        var files = ShippedFiles(kind.Files);
        Assert.NotEmpty(files);
        foreach (var (name, _) in files) kind.Read(ContentReader.ShippedRoot, name); // the shipped files themselves read

        string target = files[0].Name, path = Path.Combine(root, target);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FuzzInputs.FileBytes(files.Select(f => f.Text).ToArray()).Sample(bytes =>
        {
            File.WriteAllBytes(path, bytes);
            try
            {
                kind.Read(root, target);
            }
            catch (ContentException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        }, iter: FuzzInputs.Iterations, threads: 1);
    }

    private static List<(string Name, string Text)> ShippedFiles(string pattern)
    {
        string folder = Path.GetDirectoryName(pattern)!, mask = Path.GetFileName(pattern);
        return Directory.GetFiles(Path.Combine(ContentReader.ShippedRoot, folder), mask)
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(ContentReader.ShippedRoot, f).Replace('\\', '/'), File.ReadAllText(f)))
            .ToList();
    }
}
