using BenchmarkDotNet.Attributes;
using Kerbside.Engine.Platform;
using Kerbside.Game;

namespace Kerbside.Bench;

/// <summary>What one save and one load of each file costs: key derivation, cipher, JSON and the safe write.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private const string Password = "qmt8254";
    private readonly GameData progress = new() { ownedCarIndex = 3, playerMoney = 123456, unlockedCareer = 12, unlockedCheckpoint = 4 };
    private CarDataSlots[] cars = [];
    private byte[] progressFile = [];
    private string folder = "";

    [GlobalSetup]
    public void SetUp()
    {
        cars = Enumerable.Range(0, 10).Select(_ => new CarDataSlots()).ToArray();
        progressFile = SaveFileFormat.Encode(progress, Password);
        folder = Path.Combine(Path.GetTempPath(), "kerbside-bench-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        DataFolder.Use(folder);
        SaveStore.UseEncryption(Password);
        SaveStore.Save(Constants.gameDataFile, progress);
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public byte[] EncodeProgress() => SaveFileFormat.Encode(progress, Password);

    [Benchmark]
    public GameData? DecodeProgress() => SaveFileFormat.Decode<GameData>(progressFile, Password);

    [Benchmark]
    public byte[] EncodeTenCars() => SaveFileFormat.Encode(cars, Password);

    /// <summary>The whole safe save: check and keep the old file as backup, write, flush and rename.</summary>
    [Benchmark]
    public bool SaveProgressToDisk() => SaveStore.Save(Constants.gameDataFile, progress);

    [Benchmark]
    public GameData LoadProgressFromDisk() => SaveStore.Load(Constants.gameDataFile, new GameData(), Password);
}
