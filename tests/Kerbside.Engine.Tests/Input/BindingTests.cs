/*
 * Checks how an InputBinding is turned into text and into a stored number and back, and how an
 * action's bindings are kept in the settings. The storage tests imitate a restart: they create a
 * second HeadlessHost on the same folder and build the same set again, so what survives must have
 * come from the settings file. Stored data that cannot be read as bindings has to give the
 * defaults and a warning. Dispose resets the static state and removes the folder, which separates
 * one test from the next.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Input;

public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the hosts within one test share this
    /// folder while other tests get their own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-bindings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The expected texts: a key stands by its bare name, pad inputs start with "Pad", and an axis
    /// ends in the sign of its bound half.
    /// </summary>
    public static TheoryData<string, InputBinding> Texts => new()
    {
        { "Space", InputBinding.Of(Key.Space) },
        { "Digit7", InputBinding.Of(Key.Digit7) },
        { "Pad South", InputBinding.Of(GamepadButton.South) },
        { "Pad DPadLeft", InputBinding.Of(GamepadButton.DPadLeft) },
        { "Pad LeftStickX-", InputBinding.Of(GamepadAxis.LeftStickX, positive: false) },
        { "Pad RightTrigger+", InputBinding.Of(GamepadAxis.RightTrigger) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ABindingIsWrittenAndReadBackAsTextAndAsASetting(string text, InputBinding binding)
    {
        Assert.Equal(text, binding.ToString());
        Assert.True(InputBinding.TryParse(text, out var parsed));
        Assert.Equal(binding, parsed);
        // Reading ignores letter case and surrounding spaces, though writing gives one exact form.
        Assert.True(InputBinding.TryParse(" " + text.ToLowerInvariant() + " ", out parsed));
        Assert.Equal(binding, parsed);
        Assert.True(InputBinding.TryFromSetting(binding.ToSetting(), out var stored));
        Assert.Equal(binding, stored);
    }

    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("5")]            // a number is not a key's name
    [InlineData("Pad")]
    [InlineData("Pad Triangle")]
    [InlineData("Pad 2")]
    [InlineData("Pad LeftStickZ+")]
    [InlineData("Pad South+")]   // a button has no direction
    [InlineData("Pad -")]
    public void TextThatNamesNoBindingIsRefused(string text) => Assert.False(InputBinding.TryParse(text, out _));

    /// <summary>
    /// The rows break different parts of the number: 400_000 has an unknown kind, 199_990 an
    /// unknown key, and 100_001 a last digit that a key cannot have.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(100_000)]        // Key.None
    [InlineData(100_001)]        // a key with a direction
    [InlineData(199_990)]        // no such key
    [InlineData(200_002)]        // a button with a sign digit of 2
    [InlineData(299_990)]        // no such button
    [InlineData(400_000)]        // no such kind
    public void AStoredNumberThatNamesNoBindingIsRefused(int value) => Assert.False(InputBinding.TryFromSetting(value, out _));

    /// <summary>
    /// Calling this again after a new HeadlessHost plays the part of the program starting up: the
    /// set begins with its defaults, and stored bindings can then replace them.
    /// </summary>
    private static (ActionSet Set, InputAction Go) MakeSet()
    {
        var set = new ActionSet("test");
        var go = set.Add("go", Key.W, GamepadButton.South);
        set.Add("stop", Key.S);
        InputActions.Add(set);
        return (set, go);
    }

    [Fact]
    public void ReboundBindingsSurviveARestartAndDefaultsStoreNothing()
    {
        new HeadlessHost(folder);
        var (_, go) = MakeSet();
        go.Rebind(Key.I, InputBinding.Of(GamepadAxis.RightTrigger));
        // The file is read straight after Rebind, so a rebinding has to be on disk by the time the
        // call returns.
        Assert.Contains("\"test.go.count\": 2", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));

        var host = new HeadlessHost(folder); // a fresh process
        var (set, goAgain) = MakeSet();
        host.Input.Press(Key.I);
        host.RunFrame();
        Assert.Equal(new[] { InputBinding.Of(Key.I), InputBinding.Of(GamepadAxis.RightTrigger) }, goAgain.Bindings);
        Assert.True(goAgain.IsPressed);
        // Only go was rebound. The other action in the set must not be marked as changed when
        // stored bindings are loaded.
        Assert.False(set["stop"].IsRebound);

        goAgain.ResetBindings();
        // Resetting removes the action's entries and does not store the defaults as if they were
        // chosen.
        Assert.DoesNotContain("test.go", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));
        new HeadlessHost(folder);
        var (_, third) = MakeSet();
        // No frame has run on this host, so the bindings are loaded directly before they are
        // compared.
        third.Set.LoadBindings();
        Assert.Equal(third.DefaultBindings, third.Bindings);
    }

    [Fact]
    public void AnActionLeftWithNoBindingsStaysUnbound()
    {
        new HeadlessHost(folder);
        // An empty list is a choice of its own and has to be stored. If it were treated like
        // nothing stored, W would work again after the restart.
        MakeSet().Go.Rebind();
        var host = new HeadlessHost(folder);
        var (_, go) = MakeSet();
        host.Input.Press(Key.W);
        host.RunFrame();
        Assert.Empty(go.Bindings);
        Assert.False(go.IsPressed);
    }

    [Theory]
    [InlineData(9, null)]                // more bindings than an action keeps
    [InlineData(2, null)]                // a binding missing
    [InlineData(1, 400_000)]             // a number that is no binding
    public void DamagedStoredBindingsFallBackToTheDefaultsWithAWarning(int count, int? first)
    {
        new HeadlessHost(folder);
        SettingsStore.SetInt("test.go.count", count);
        // Only entry 0 is written, so a count of 2 leaves test.go.1 missing. When the row gives no
        // number, a valid binding is stored, which leaves the count as the sole thing wrong.
        SettingsStore.SetInt("test.go.0", first ?? InputBinding.Of(Key.I).ToSetting());
        var warnings = new List<string>();
        // Listening starts before the set is registered, so a warning is caught whether it comes
        // from registering or from the load below.
        Log.AddListener((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        var (set, go) = MakeSet();
        set.LoadBindings();
        Assert.Equal(go.DefaultBindings, go.Bindings);
        Assert.Contains(warnings, w => w.Contains("test.go") && w.Contains("defaults are used"));
    }
}
