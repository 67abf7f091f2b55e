using Kerbside.Engine.Hosting;
using Kerbside.Launch;
using Kerbside.Tests.Desktop;

namespace Kerbside.Tests;

/// <summary>
/// Once warmed up, the start-up scenes allocate nothing per frame or per fixed step: no garbage, so no
/// collector pauses while driving. Ten seconds of frames cover the UI demo's whole panel cycle.
/// </summary>
public sealed class SteadyStateAllocationTests
{
    private const int Frames = 600;

    [Theory]
    [InlineData("ui-demo")]
    [InlineData("test-drive")]
    [InlineData("placeholder")]
    public void AWarmedUpHeadlessSceneAllocatesNothingPerFrameOrStep(string scene)
    {
        // A folder of this process alone: another test run on the same machine must not share its settings file.
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), $"kerbside-allocation-tests-{Environment.ProcessId}"), rethrowExceptions: true, 1280, 720);
        host.Load(StartupScenes.Find(scene)!.Register());
        host.RunFrames(Frames);

        long stepBytes = host.Loop.FixedStepBytes, steps = host.Loop.FixedStepsRun;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(host.Loop.FixedStepsRun - steps >= Frames, "the fixed steps ran");
        Assert.Equal(0, host.Loop.FixedStepBytes - stepBytes);
        Assert.Equal(0, allocated);
    }
}

/// <summary>
/// Drawing the frames in the window adds no allocation either. The warm-up outlasts the window's release of what
/// earlier tests left in video memory (unused for 600 frames) and the demo's 10-second countdown; the frames
/// measured then cover the demo's 6-second panel cycle.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowAllocationTests(WindowFixture window)
{
    [DisplayTheory]
    [InlineData("ui-demo")]
    [InlineData("test-drive")]
    public void AWarmedUpSceneDrawnInTheWindowAllocatesNothingPerFrame(string scene)
    {
        var frames = window.Run(host =>
        {
            host.Start(StartupScenes.Find(scene)!.Register());
            for (int i = 0; i < 730; i++) host.RunFrame(1f / 60f);
            var bytes = new long[360];
            for (int i = 0; i < bytes.Length; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame(1f / 60f);
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return bytes;
        });
        var allocating = frames.Select((b, i) => (Frame: i, Bytes: b)).Where(f => f.Bytes > 0).ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating.Select(f => $"{f.Frame}: {f.Bytes} B")));
    }
}
