using Kerbside.Vehicles;

namespace Kerbside.Game.Content;

/// <summary>
/// The game's content as read at start: the cars, rims, paint colours and prices. Every file is read and
/// checked in <see cref="Load"/>, including what spans files (unique car names, the first car owned),
/// so a bad file stops the start with its message, never a level half way.
/// </summary>
public sealed class GameContent
{
    /// <summary>A save file stores the driven car's index in one byte.</summary>
    public const int MaxCars = 256;

    public const string CarFolder = "cars";
    public const string RimFile = "rims.json";
    public const string ColorFile = "colors.json";
    public const string PriceFile = "prices.json";

    private static readonly object Gate = new();
    private static (string Root, GameContent Content)? current;

    private GameContent(IReadOnlyList<string> carFiles, IReadOnlyList<CarFile> cars, RimList rims, ColorTable colors, PriceList prices, LevelContent levels, AutopilotRoutes routes, TextTables texts, StuntFile stunts)
    {
        Files = [.. carFiles, RimFile, ColorFile, PriceFile, .. levels.Files, .. routes.Files, .. TextTables.Files, StuntContent.FileName];
        Stunts = stunts;
        Texts = texts;
        Levels = levels;
        Routes = routes;
        CarFiles = carFiles;
        Cars = cars;
        Rims = rims.Rims;
        Colors = colors.Colors;
        Prices = prices;
    }

    /// <summary>The content of <see cref="ContentReader.Root"/>, read on first use and kept while that folder is used.</summary>
    public static GameContent Current
    {
        get
        {
            lock (Gate)
            {
                string root = ContentReader.Root;
                if (current is not { } c || c.Root != root) current = (root, Load(root));
                return current.Value.Content;
            }
        }
    }

    /// <summary>Every file read, relative to the content folder. A shipped file that is not among them is read by nothing.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The cars by car index, and the file each came from (relative to the content folder).</summary>
    public IReadOnlyList<CarFile> Cars { get; }
    public IReadOnlyList<string> CarFiles { get; }

    /// <summary>By rim index (five) and by colour index (seven).</summary>
    public IReadOnlyList<RimLook> Rims { get; }
    public IReadOnlyList<PaintColor> Colors { get; }
    public PriceList Prices { get; }

    /// <summary>The Career and Checkpoint levels and the maps.</summary>
    public LevelContent Levels { get; }

    /// <summary>The autopilot's route of every level.</summary>
    public AutopilotRoutes Routes { get; }

    /// <summary>The player's texts in English and Chinese (read through <see cref="Kerbside.Game.Texts"/>).</summary>
    public TextTables Texts { get; }

    /// <summary>The stunt park's targets.</summary>
    public StuntFile Stunts { get; }

    /// <summary>Reads and checks every file; throws <see cref="ContentException"/> naming the first fault.</summary>
    public static GameContent Load(string root)
    {
        var files = ContentReader.ListFiles(root, CarFolder);
        if (files.Count == 0) throw new ContentException(CarFolder + "/", "$", "the folder holds no car file");
        if (files.Count > MaxCars)
            throw new ContentException(CarFolder + "/", "$", $"{files.Count} car files; at most {MaxCars} (a save file keeps the car's index in one byte)");
        var cars = files.Select(f => ReadCar(root, f)).ToArray();
        CheckCars(files, cars);
        var levels = LevelContent.Load(root, cars.Select(c => c.Vehicle.Name).ToArray());
        var texts = TextTables.Load(root);
        return new GameContent(files, cars,
            ContentReader.Read<RimList>(root, RimFile),
            ContentReader.Read<ColorTable>(root, ColorFile),
            ContentReader.Read<PriceList>(root, PriceFile),
            levels, AutopilotRoutes.Load(root, levels), texts, StuntContent.Load(root, texts));
    }

    /// <summary>The car with this name (its vehicle definition's name).</summary>
    public CarDefinition Car(string name) =>
        Cars.FirstOrDefault(c => c.Vehicle.Name == name)?.Vehicle
        ?? throw new ArgumentException($"No car named '{name}' in {CarFolder}/.", nameof(name));

    /// <summary>
    /// A new garage catalogue: an entry and the new-game ownership per car, and the prices. Each call gives
    /// new arrays, since the garage changes the ownership in place.
    /// </summary>
    public CarData NewCarData() => new()
    {
        carDataSlots = Cars.Select(NewSlot).ToArray(),
        carFeatures = Cars.Select(c => new CarFeature { name = c.Vehicle.Name, carPrice = c.CarPrice }).ToArray(),
        rimPrices = Prices.RimPrices.ToArray(),
        colorPrice = Prices.ColorPrice,
    };

    private static CarDataSlots NewSlot(CarFile car)
    {
        var slot = new CarDataSlots { carUnlocked = car.CarUnlocked, rimIndex = (byte)car.RimIndex, colorIndex = (byte)car.ColorIndex };
        // What a car is fitted with is owned with it.
        slot.rims[car.RimIndex] = true;
        slot.colors[car.ColorIndex] = true;
        return slot;
    }

    private static CarFile ReadCar(string root, string file)
    {
        var car = ContentReader.Read<CarFile>(root, file);
        try
        {
            car.Vehicle.Validate();
        }
        catch (CarDefinitionException e)
        {
            throw new ContentException(file, "$.vehicle." + JsonPath(e.Field), e.Problem, e);
        }
        return car;
    }

    private static void CheckCars(IReadOnlyList<string> files, CarFile[] cars)
    {
        if (!cars[0].CarUnlocked)
            throw new ContentException(files[0], "$.carUnlocked", "the first car is the one a new game drives, so it must be owned from the start (true)");
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < cars.Length; i++)
            if (!seen.TryAdd(cars[i].Vehicle.Name, files[i]))
                throw new ContentException(files[i], "$.vehicle.name", $"\"{cars[i].Vehicle.Name}\" is already the name of {seen[cars[i].Vehicle.Name]}");
    }

    /// <summary>The kit names a field by its record path ("Engine.MaxRpm"); the file calls it "engine.maxRpm".</summary>
    private static string JsonPath(string field) =>
        string.Join('.', field.Split('.').Select(part => char.ToLowerInvariant(part[0]) + part[1..]));
}
