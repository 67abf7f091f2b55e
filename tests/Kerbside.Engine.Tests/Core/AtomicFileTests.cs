/*
 * Checks that an atomic write replaces its target and removes only the abandoned temporary files
 * of that target, working on real files in the temp directory.
 */
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, which Dispose
    /// removes afterwards.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AWriteReplacesTheFileAndSweepsTemporariesLeftByDeadWriters()
    {
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "save");
        File.WriteAllText(target, "old");
        // A writer killed before its rename leaves its temporary file; a live writer's is in use.
        var dead = Path.Combine(folder, $".save.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        // This process's id marks the writer as still running, so the sweep must leave the file.
        var live = Path.Combine(folder, $".save.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        // Has the same dead writer id but belongs to another target, so writing "save" must not
        // touch it.
        var other = Path.Combine(folder, $".other.{int.MaxValue - 7}.{Guid.NewGuid():N}.tmp");
        foreach (var f in new[] { dead, live, other }) File.WriteAllText(f, "partial");

        AtomicFile.WriteAllText(target, "new");

        Assert.Equal("new", File.ReadAllText(target));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
    }
}
