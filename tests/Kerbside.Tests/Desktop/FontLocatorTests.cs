/*
 * Tests how FontLocator picks a Latin and a CJK font file, from environment variables or through
 * fontconfig, and what it warns about. The tests steer it through process-wide environment
 * variables and collect warnings through a log listener, so Dispose has to undo both after each
 * test.
 */
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering.Fonts;

namespace Kerbside.Tests.Desktop;

/// <summary>Finding font files: named files first, then fontconfig; a missing CJK font is logged with its package.</summary>
public sealed class FontLocatorTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-fonts-").FullName;
    private readonly List<string> warnings = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the constructor added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;
    private readonly string? path = Environment.GetEnvironmentVariable("PATH");

    public FontLocatorTests()
    {
        listener = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        Log.AddListener(listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Environment.SetEnvironmentVariable("PATH", path);
        // Setting null deletes the variable, so a later test does not get a path into the deleted
        // folder.
        Environment.SetEnvironmentVariable(FontLocator.LatinVariable, null);
        Environment.SetEnvironmentVariable(FontLocator.CjkVariable, null);
        Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// The sixteen zero bytes are no real font; they serve because the tests using them only look
    /// at which path is chosen.
    /// </summary>
    private string FakeFont(string name)
    {
        var file = Path.Combine(temp, name);
        File.WriteAllBytes(file, new byte[16]);
        return file;
    }

    [Fact]
    public void Files_named_by_the_variables_are_used_without_asking_fontconfig()
    {
        var latin = FakeFont("latin.ttf");
        var cjk = FakeFont("cjk.otf");
        Environment.SetEnvironmentVariable(FontLocator.LatinVariable, latin);
        Environment.SetEnvironmentVariable(FontLocator.CjkVariable, cjk);
        // With only the temporary folder on the PATH fc-match cannot be started, so the paths
        // found must come from the variables.
        Environment.SetEnvironmentVariable("PATH", temp); // no fc-match here
        Assert.Equal(new FontFiles(latin, cjk), FontLocator.Locate());
        Assert.Empty(warnings);
    }

    [Fact]
    public void Without_fontconfig_or_a_cjk_font_the_game_runs_and_names_the_package_to_install()
    {
        Environment.SetEnvironmentVariable(FontLocator.LatinVariable, FakeFont("latin.ttf"));
        Environment.SetEnvironmentVariable(FontLocator.CjkVariable, FakeFont("collection.ttc")); // raylib cannot read collections
        Environment.SetEnvironmentVariable("PATH", temp);
        var found = FontLocator.Locate();
        Assert.NotNull(found.Latin);
        Assert.Null(found.Cjk);
        // One check wants the rejected file named along with the accepted formats, the other wants
        // the package that supplies a CJK font.
        Assert.Contains(warnings, w => w.Contains("collection.ttc") && w.Contains(".ttf/.otf"));
        Assert.Contains(warnings, w => w.Contains(FontLocator.CjkPackage));
    }

    [Fact]
    public void Fontconfig_finds_a_latin_and_a_chinese_font_here()
    {
        // Runs with the machine's own PATH and fonts, so the result depends on what is installed.
        var found = FontLocator.Locate();
        Assert.True(found.Latin is { } l && FontLocator.IsLoadable(l), $"Latin font: {found.Latin}");
        Assert.True(found.Cjk is { } c && FontLocator.IsLoadable(c), $"CJK font: {found.Cjk} (install {FontLocator.CjkPackage})");
    }
}
