using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveARestartOfTheProcessState()
    {
        new HeadlessHost(folder);
        Assert.False(SettingsStore.HasKey("control"));
        Assert.Equal(7, SettingsStore.GetInt("control", 7));
        SettingsStore.SetInt("control", 3);
        SettingsStore.SetFloat("music", 0.25f);
        SettingsStore.SetInt("music2", 1);
        SettingsStore.DeleteKey("music2");

        new HeadlessHost(folder); // as a fresh process would
        Assert.True(SettingsStore.HasKey("control"));
        Assert.Equal(3, SettingsStore.GetInt("control"));
        Assert.Equal(0.25f, SettingsStore.GetFloat("music", 1f));
        Assert.False(SettingsStore.HasKey("music2"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"control\": 3 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"control\": \"three\" } }")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{ \"ints\": { \"control\": 1, \"control\": 2 } }")] // a key twice
    [InlineData("{ \"floats\": { \"music\": 1e50 } }")]               // beyond a float: could never be saved again
    public void ADamagedFileIsSetAsideAndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), damaged);
        new HeadlessHost(folder);
        var warnings = new List<string>();
        Log.AddListener((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.False(SettingsStore.HasKey("control"));
        Assert.Single(warnings);
        var aside = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        SettingsStore.SetInt("control", 1); // and the store works again
        new HeadlessHost(folder);
        Assert.Equal(1, SettingsStore.GetInt("control"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverReplacedAndChangesStayInMemory()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SettingsStore.FileName);
        UnreadableFile.At(path);
        new HeadlessHost(folder);
        var warnings = new List<string>();
        Log.AddListener((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.False(SettingsStore.HasKey("control"));
        Assert.Contains("cannot be read", Assert.Single(warnings), StringComparison.Ordinal);

        var refused = Assert.Throws<IOException>(() => SettingsStore.SetInt("control", 2));
        Assert.Contains("not replaced", refused.Message, StringComparison.Ordinal);
        Assert.Equal(2, SettingsStore.GetInt("control"));
        Assert.Throws<UnauthorizedAccessException>(() => File.ReadAllBytes(path)); // still the player's file
        Assert.Equal([path], Directory.GetFiles(folder)); // nothing set aside, no temporary file left
    }
}
