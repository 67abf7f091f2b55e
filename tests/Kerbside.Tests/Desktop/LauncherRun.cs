using System.Diagnostics;

namespace Kerbside.Tests.Desktop;

/// <summary>The launcher run as its own process, as a player starts it.</summary>
internal static class LauncherRun
{
    /// <summary>Runs the launcher with <paramref name="arguments"/> (and extra environment) to its end; what it exited with and printed.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, int timeoutMs = 120_000)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerbside.dll"));
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the launcher did not finish within {timeoutMs} ms: {stdout}");
        }
        return (process.ExitCode, $"{stdout} {stderr.Result}");
    }
}
