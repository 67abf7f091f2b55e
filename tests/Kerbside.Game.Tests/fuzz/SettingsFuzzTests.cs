using CsCheck;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

/// <summary>
/// settings.json as anything could leave it: read at start through the store, the file either loads or is
/// set aside as damaged, every key then reads as a number, the stored key bindings are taken or refused, and
/// the store still writes. Never an exception.
/// </summary>
public sealed class SettingsFuzzTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private const string Good = """
        {"ints":{"control":2,"gdpr":0,"facebook":1,"keyhint":0,"controls.throttle.count":1,"controls.throttle.0":23,"controls.brake.count":2,"controls.brake.0":19,"controls.brake.1":4},
         "floats":{"music":0.5}}
        """;

    [Fact]
    public void Any_settings_file_loads_or_is_set_aside_and_the_store_keeps_working()
    {
        var path = Path.Combine(host.DataFolderPath, SettingsStore.FileName);
        FuzzInputs.FileBytes([Good]).Sample(bytes =>
        {
            File.WriteAllBytes(path, bytes);
            SettingsStore.Load();
            _ = SettingsStore.GetInt("control", 1);
            _ = SettingsStore.GetFloat("music", 1f);
            _ = SettingsStore.HasKey("gdpr");
            GameActions.Set.LoadBindings();
            Assert.All(GameActions.Set.Actions, a => Assert.InRange(a.Bindings.Count, 0, Kerbside.Engine.Input.InputAction.MaxBindings));
            SettingsStore.SetInt("fuzz", 1);
            Assert.Equal(1, SettingsStore.GetInt("fuzz"));
            foreach (var aside in Directory.GetFiles(host.DataFolderPath, SettingsStore.FileName + ".damaged-*")) File.Delete(aside);
        }, iter: FuzzInputs.Iterations, threads: 1);
    }
}
