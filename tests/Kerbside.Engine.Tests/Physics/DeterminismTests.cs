using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

/// <summary>
/// The same scene with the same inputs must end in bit-identical poses, however the objects of
/// the run happen to hash: replays and the vehicle figures rely on it.
/// </summary>
public class DeterminismTests
{
    /// <summary>
    /// A heavy block slides into rows of cones that have gone to sleep and into a stack of crates:
    /// sleeping groups wake, merge and part again, which is where contact order shows.
    /// </summary>
    private static IReadOnlyList<string> KnockOverConesAndCrates(int farAwayPosts = 0)
    {
        var host = NewHost();
        // Posts far off the scene take other places in the broad phase's tables; they touch nothing.
        for (int i = 0; i < farAwayPosts; i++)
        {
            var post = new GameObject($"Post {i}");
            post.Transform.Position = new Vector3(500f + 3f * i, 1f, 500f);
            post.AddComponent<BoxCollider>();
        }
        Ground();
        var bodies = new List<RigidBody>();
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 6; i++)
            {
                var cone = Box($"Cone {row}.{i}", new Vector3(-0.5f + row * 0.5f, 0.3f, 6f + i * 0.8f), new Vector3(0.35f, 0.6f, 0.35f), mass: 3f);
                bodies.Add(cone);
            }
        for (int level = 0; level < 3; level++)
            for (int i = 0; i <= 2 - level; i++)
                bodies.Add(Box($"Crate {level}.{i}", new Vector3(-1f + i * 1.02f + level * 0.51f, 0.5f + level * 1.001f, 13f), mass: 20f));
        var block = Box("Block", new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 2f), mass: 800f);
        block.GetComponent<BoxCollider>()!.Friction = 0.05f;
        bodies.Add(block);

        host.Run(3f); // everything settles and falls asleep
        block.WakeUp();
        block.Velocity = new Vector3(0.4f, 0f, 10f);
        host.Run(4f);

        return bodies.Select(b => $"{b.Name}: {Bits(b.Position)} {Bits(b.Rotation)} {Bits(b.Velocity)}").ToList();
    }

    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The order in which the broad phase hands over touching pairs follows its hash table, whose
    /// hashing is seeded anew in every process: another process, or the same scene with its bodies
    /// in other slots, meets the same contacts in another order. The result may not change.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void WhereBodiesSitInTheBroadPhaseDoesNotChangeTheResult(int farAwayPosts)
    {
        var first = KnockOverConesAndCrates();
        var second = KnockOverConesAndCrates(farAwayPosts);
        var third = KnockOverConesAndCrates();

        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }

    [Fact]
    public void TheBlockReallyKnocksTheConesOver()
    {
        // Guards the scene above: it is only a test of contact order if bodies touch and tumble.
        KnockOverConesAndCrates();
        var all = GameObject.FindObjectsOfType<RigidBody>();
        int tipped = all.Count(b => b.Name.StartsWith("Cone ", StringComparison.Ordinal) && Vector3.Transform(Vector3.UnitY, b.Rotation).Y < 0.9f);
        var top = all.Single(b => b.Name == "Crate 2.0");
        Assert.True(tipped >= 4, $"cones tipped: {tipped}");
        Assert.True(top.Position.Y < 2f, $"top crate still at {top.Position}");
    }
}
