using System.Diagnostics;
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
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerbside.dll"));
        foreach (var a in new[] { "--frames", "5", "--data-dir", data }) info.ArgumentList.Add(a);
        // Mesa (the virtual screen's driver) then refuses every context above OpenGL 2.1, as an old driver would.
        info.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the launcher finished");
        Assert.True(process.ExitCode == 1, $"exit code {process.ExitCode}: {stdout} {stderr.Result}");
        Assert.Contains("the graphics driver offers no OpenGL 3.3 context", File.ReadAllText(Path.Combine(data, Launcher.LogFileName)));
    }
}
