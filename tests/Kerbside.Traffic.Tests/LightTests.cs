/*
 * Checks the traffic lights: when phases change, which objects they switch, and how a group treats
 * a car standing in its red volume. Tests of a group create a TrafficWorld first and let its fixed
 * clock drive the group, recording changes through PhaseChanged. The event tells only changes, so
 * the starting phase has to be read from Phase. Tests of a program alone need no world, because
 * PhaseAt works out the phase from a given time.
 */
using System.Numerics;
using Kerbside.Engine;
using static Kerbside.Traffic.Tests.TrafficWorld;

namespace Kerbside.Traffic.Tests;

public class LightTests
{
    [Fact]
    public void AGroupRunsGreenAmberAllRedRedForItsDurationsAndTellsEachChange()
    {
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 4f, amber = 2f, allRed = 1f, red = 3f });
        var changes = new List<(LightPhase, double)>();
        // The fixed time is rounded because adding up small steps leaves tiny errors that would
        // break the exact comparison.
        light.PhaseChanged += (_, phase) => changes.Add((phase, Math.Round(GameTime.FixedTime, 2)));
        Assert.Equal(LightPhase.Green, light.Phase);
        // The cycle is 4 + 2 + 1 + 3 = 10 s, so two full cycles end with the green at 20 s; the
        // extra half second makes sure that this change is included.
        world.Run(20.5f);
        Assert.Equal(
            new (LightPhase, double)[]
            {
                (LightPhase.Amber, 4), (LightPhase.AllRed, 6), (LightPhase.Red, 7), (LightPhase.Green, 10),
                (LightPhase.Amber, 14), (LightPhase.AllRed, 16), (LightPhase.Red, 17), (LightPhase.Green, 20),
            },
            changes);
    }

    [Fact]
    public void EachPhaseSwitchesOnItsOwnObjectsAndOffTheOthers()
    {
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 2f, amber = 1f, allRed = 1f, red = 2f });
        var green = new GameObject("green lamp");
        var amber = new GameObject("amber lamp");
        var red = new GameObject("red lamp");
        light.greenObjects.Add(green);
        light.amberObjects.Add(amber);
        light.redObjects.Add(red);
        var seen = new List<string>();
        // The lamps are read inside the handler, so a group has to switch its objects before it
        // raises the event. AllRed and Red both show the red objects.
        light.PhaseChanged += (_, phase) => seen.Add($"{phase}: {(green.ActiveSelf ? "G" : "-")}{(amber.ActiveSelf ? "A" : "-")}{(red.ActiveSelf ? "R" : "-")}");
        world.Run(6.5f);
        Assert.Equal(["Amber: -A-", "AllRed: --R", "Red: --R", "Green: G--"], seen);
    }

    [Fact]
    public void ARedVolumeWaitsUntilTheGuardedCarInsideHasLeft()
    {
        var world = new TrafficWorld();
        var light = Light(new LightProgram { green = 1f, amber = 0.5f, allRed = 0.5f, red = 30f }, guardTag: "Player");
        var redVolume = Volume("red volume", new Vector3(0f, 1f, 10f), new Vector3(8f, 2f, 3f));
        redVolume.SetActive(false);
        light.redObjects.Add(redVolume);
        var player = PlayerCar(new Vector3(0f, 0f, 10f)); // stands in the junction as the light changes
        // The phase turns to all-red at 1.5 s and to red at 2 s, so at 2.5 s the volume is already
        // due and only the car inside holds it back.
        world.Run(2.5f);
        Assert.True(light.Phase.IsRed());
        Assert.False(redVolume.ActiveSelf, "the red volume came on over the car inside it");
        Assert.Contains(redVolume, light.Waiting);

        // Once the car is 20 m further on, the group has to notice by itself within 0.2 s, with no
        // phase change to prompt it.
        player.Teleport(new Vector3(0f, 0.71f, 30f), player.Rotation);
        world.Run(0.2f);
        Assert.True(redVolume.ActiveSelf, "the red volume stayed off after the car had left");
        Assert.Empty(light.Waiting);
    }

    [Fact]
    public void A_groups_own_work_on_a_light_change_allocates_nothing_once_warm()
    {
        // A junction's two groups switching lamps (objects without colliders: a volume's collider coming back into
        // the simulation is the physics world's cost, not the group's), guarded, with the guarded car standing by.
        var world = new TrafficWorld();
        // Two groups of 1 + 0.5 + 0.5 s share a 4 s cycle, in which each changes phase four times.
        // The 20 s measured below hold five cycles, so 5 x 2 x 4 = 40 changes are expected.
        var programs = LightProgram.ForJunction(2, green: 1f, amber: 0.5f, allRed: 0.5f);
        var groups = programs.Select(p => Light(p, guardTag: "Player")).ToArray();
        foreach (var group in groups)
            foreach (var list in new[] { group.greenObjects, group.amberObjects, group.redObjects })
                for (int i = 0; i < 3; i++)
                {
                    var lamp = new GameObject("lamp");
                    lamp.Transform.Position = new Vector3(i * 4f, 4f, 10f);
                    lamp.SetActive(false);
                    list.Add(lamp);
                }
        PlayerCar(new Vector3(0f, 0f, 40f));
        int changes = 0;
        foreach (var group in groups) group.PhaseChanged += (_, _) => changes++;
        world.Run(10f); // warm: every phase and every object switched both ways
        int before = changes;
        // This counter covers the current thread only, which suits a world that is stepped from
        // the test's own thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.Run(20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Without this check, lights that had stopped changing would pass as free of allocations.
        Assert.True(changes - before >= 40, $"only {changes - before} light changes");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheGroupsOfAJunctionNeverShowGreenOrAmberTogether()
    {
        var programs = LightProgram.ForJunction(3, green: 7f, amber: 2f, allRed: 1.5f, startOffset: 3f);
        int greens = 0;
        // Samples every 0.05 s over 200 s, more than six cycles, so each group's turn comes round
        // repeatedly.
        for (double t = 0; t < 200; t += 0.05)
        {
            int going = programs.Count(p => !p.PhaseAt(t, out _).IsRed());
            Assert.True(going <= 1, $"{going} groups go at {t} s");
            greens += programs.Count(p => p.PhaseAt(t, out _) == LightPhase.Green);
        }
        // Lights that stayed red throughout would also never conflict, so some green must have
        // been seen.
        Assert.True(greens > 0);
        // Three groups take turns of 7 + 2 + 1.5 = 10.5 s, and every program has to share the
        // resulting 31.5 s cycle to stay in step.
        Assert.All(programs, p => Assert.Equal(31.5f, p.Cycle, 3));
    }

    /// <summary>
    /// Each row spoils one duration, so the message can name only that one. Green has to be above
    /// zero; elsewhere in these tests a zero amber or all-red just leaves that phase out.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, "green")]
    [InlineData(5f, -1f, 1f, 1f, "amber")]
    [InlineData(5f, 1f, float.NaN, 1f, "allRed")]
    [InlineData(5f, 1f, 1f, float.PositiveInfinity, "red")]
    public void AProgramThatCannotRunIsRefusedNamingTheDuration(float green, float amber, float allRed, float red, string field)
    {
        var program = new LightProgram { green = green, amber = amber, allRed = allRed, red = red };
        var error = Assert.Throws<ArgumentException>(() => program.Validate("junction 4"));
        Assert.Contains("junction 4", error.Message);
        Assert.Contains(field, error.Message);
    }
}

public class LightTakeOverTests
{
    [Fact]
    public void ANewProgramTakesOverAtOnceOnTheSameClockAndTheLanesStopForIt()
    {
        var world = new TrafficWorld();
        var light = TrafficWorld.Light(new LightProgram { green = 100f, amber = 1f, allRed = 1f, red = 1f });
        var lamp = new GameObject("red lamp");
        light.redObjects.Add(lamp);
        // The network is built without the light, so the lane has no stop line until SetLight adds
        // one below.
        var network = TrafficWorld.Network([TrafficWorld.Lane("road", [], Vector3.Zero, new Vector3(0, 0, 100))]);
        world.Run(5f);
        var seen = new List<LightPhase>();
        light.PhaseChanged += (_, p) => seen.Add(p);

        // Five seconds in, a program that went red at 4 s and stays red till 10 s.
        light.SetProgram(new LightProgram { green = 4f, amber = 0f, allRed = 0f, red = 6f });
        // The new cycle is read at the 5 s already on the clock: red began at 4 s and has 5 s
        // left. Restarting the clock with the new program would show green here.
        Assert.Equal(LightPhase.Red, light.Phase);
        Assert.True(lamp.ActiveSelf);
        // The takeover itself has to raise the event, once, without waiting for the next step.
        Assert.Equal([LightPhase.Red], seen);
        Assert.InRange(light.Remaining, 4.9f, 5.1f);

        var lane = network.LaneById("road");
        Assert.False(lane.HasStopLine);
        network.SetLight(lane, light);
        Assert.Same(light, lane.Light);
        // SetLight without a distance puts the light at the lane's end, z = 100. From z = 50 that
        // is 50 m ahead, within the 60 m searched.
        Assert.Equal(LightPhase.Red, network.PhaseAhead(new Vector3(0, 0, 50), Vector3.UnitZ, 60f));
    }
}
