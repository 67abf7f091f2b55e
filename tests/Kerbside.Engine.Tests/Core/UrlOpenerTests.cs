/*
 * Checks which links UrlOpener.Open hands on, and how StartOpener passes one to a program. The
 * first test swaps in a recording opener through UrlOpener.Override; the second runs a small shell
 * script, on Linux only, and reads back the arguments it got.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-url-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the script test creates the folder, so it may not exist here.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("https://www.example.com/page", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("www.example.com", false)]
    [InlineData("", false)]
    [InlineData("-e https://example.com", false)]
    public void OnlyAbsoluteHttpAndHttpsLinksReachTheOpener(string url, bool opened)
    {
        new HeadlessHost();
        var seen = new List<Uri>();
        UrlOpener.Override = u => { seen.Add(u); return true; };
        Assert.Equal(opened, UrlOpener.Open(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Fact]
    public void TheLinkReachesTheOpenerAsOneArgumentThatNoShellInterprets()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "opener");
        var record = Path.Combine(folder, "args");
        // The script records its argument count and first argument on separate lines; a link
        // broken into several arguments would give a count above 1.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The link carries characters a shell would act on. If one interpreted them, touch would
        // create the file that the last check looks for.
        var uri = new Uri("https://example.com/a;b$(touch${IFS}" + Path.Combine(folder, "pwned") + ")&q=1 2");

        using (var p = UrlOpener.StartOpener(script, uri)!) p.WaitForExit();

        Assert.Equal(new[] { "1", uri.AbsoluteUri }, File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }
}
