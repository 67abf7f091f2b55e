/*
 * Checks that the graphics quality survives a restart and that an unusable stored value gives the
 * default. A restart is played by making a second HeadlessHost on the same folder, so only what
 * was written there can carry over. Every test case gets its own folder, which Dispose deletes.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Core;

public sealed class GraphicsQualityTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-quality-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheChosenQualityIsStoredAndReadBackAfterARestart()
    {
        new HeadlessHost(folder);
        Assert.Equal(GraphicsQuality.Medium, GraphicsSettings.Quality);
        GraphicsSettings.Quality = GraphicsQuality.High;
        new HeadlessHost(folder);
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.Quality);
        Assert.Same(QualityPreset.High, GraphicsSettings.Preset);
        // The setter refuses a value outside the enum, which is why the next test writes its bad
        // values straight to the store.
        Assert.Throws<ArgumentOutOfRangeException>(() => GraphicsSettings.Quality = (GraphicsQuality)5);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void ABadStoredValueFallsBackToTheDefaultWithOneLogLine(int stored)
    {
        new HeadlessHost(folder);
        SettingsStore.SetInt(GraphicsSettings.QualityKey, stored);
        var warnings = new List<string>();
        Log.AddListener((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        // Three reads but a single warning: the fallback is reported once, not on each read.
        for (int i = 0; i < 3; i++) Assert.Equal(GraphicsSettings.DefaultQuality, GraphicsSettings.Quality);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(warnings));
        // The bad value is still stored as it was (nothing chosen yet), and a good one is read after a restart.
        Assert.Equal(stored, SettingsStore.GetInt(GraphicsSettings.QualityKey));
        SettingsStore.SetInt(GraphicsSettings.QualityKey, 0);
        new HeadlessHost(folder);
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Quality);
    }
}
