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

/// <summary>
/// A Career level driven by the autopilot, with traffic coming and going, lights changing and turn prompts answered,
/// allocates nothing per frame or fixed step on a restart once a first run of it has been driven to its end (every
/// pool and list then at its working size): the player's second go.
/// </summary>
public sealed class DrivenLevelAllocationTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(30)]
    public void A_restarted_Career_level_driven_by_the_autopilot_allocates_nothing_per_frame_or_step(int level)
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), $"kerbside-driven-allocation-{Environment.ProcessId}"), rethrowExceptions: true, 1280, 720);
        StartupScenes.DirectStart = (Kerbside.Game.GameType.Career, level);
        try
        {
            Kerbside.Game.Autopilot.requested = true; // after the new host, which sets the game's state back
            host.Load(StartupScenes.Find(StartupScenes.GameName)!.Register());
            Assert.True(host.RunUntil(() => Kerbside.Game.UIGame.instance is { LevelEndShown: true }, 30_000), "the first run ended");
            Kerbside.Engine.SceneManager.LoadScene(Kerbside.Game.SceneIndex.Game);
            host.RunFrames(90);
            int spawned = 0, changes = 0;
            Kerbside.Engine.GameObject.FindObjectOfType<Kerbside.Traffic.TrafficSpawner>()!.CarSpawned += _ => spawned++;
            foreach (var light in Kerbside.Engine.GameObject.FindObjectsOfType<Kerbside.Traffic.TrafficLightGroup>()) light.PhaseChanged += (_, _) => changes++;

            long stepBytes = host.Loop.FixedStepBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1200);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(spawned > 0 && changes > 0, $"{spawned} cars came and {changes} lights changed");
            Assert.Equal(0, host.Loop.FixedStepBytes - stepBytes);
            Assert.Equal(0, allocated);
        }
        finally
        {
            StartupScenes.DirectStart = null;
            Kerbside.Game.Autopilot.requested = false;
        }
    }
}
