using Kerbside.Launch;

namespace Kerbside.Tests.Desktop;

/// <summary>A machine that cannot show the game gets a plain message and exit code 1, not a crash.</summary>
public sealed class LauncherStartFailureTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-start-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [DisplayFact]
    public void A_driver_without_OpenGL_3_3_gets_the_message_instead_of_a_crash()
    {
        var data = Path.Combine(temp, "data");
        // Mesa (the virtual screen's driver) then refuses every context above OpenGL 2.1, as an old driver would.
        var (exitCode, output) = LauncherRun.Run(["--frames", "5", "--data-dir", data],
            new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, timeoutMs: 60_000);
        Assert.True(exitCode == 1, $"exit code {exitCode}: {output}");
        Assert.Contains("the graphics driver offers no OpenGL 3.3 context", File.ReadAllText(Path.Combine(data, Launcher.LogFileName)));
    }
}
