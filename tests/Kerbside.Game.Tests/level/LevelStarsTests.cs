/*
 * Pins the star limits of career, checkpoint and drift runs by passing plain numbers to
 * LevelStars, with no scene needed.
 */
namespace Kerbside.Game.Tests;

public sealed class LevelStarsTests
{
    /// <summary>
    /// A missed light or prompt leaves 1 star even with time to spare, while a reset or 61 s
    /// against a par of 60 costs just one.
    /// </summary>
    public static TheoryData<string, CareerRun, int> CareerRuns => new()
    {
        // lights passed on green / the level's lights, signals / prompts, resets, seconds; par 60
        { "everything, inside par", new(2, 2, 1, 1, 0, 59f), 3 },
        { "everything, exactly par", new(2, 2, 1, 1, 0, 60f), 3 },
        { "everything, over par", new(2, 2, 1, 1, 0, 61f), 2 },
        { "everything, a reset", new(2, 2, 1, 1, 1, 30f), 2 },
        { "a light missed", new(1, 2, 1, 1, 0, 30f), 1 },
        { "a prompt missed", new(2, 2, 0, 1, 0, 30f), 1 },
        { "no lights or prompts to take", new(0, 0, 0, 0, 0, 30f), 3 },
        { "a junction light past the level's own", new(3, 2, 1, 1, 0, 30f), 3 },
    };

    [Theory]
    [MemberData(nameof(CareerRuns))]
    public void Career_stars(string what, CareerRun run, int stars)
    {
        // The text only labels the case in the test results; the discard marks it as used.
        _ = what;
        Assert.Equal(stars, LevelStars.Career(run, parTime: 60f));
    }

    /// <summary>
    /// Limits are inclusive: 5 s left earns the second star and 4.9 s does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(4.9f, 1)]
    [InlineData(5f, 2)]
    [InlineData(11.9f, 2)]
    [InlineData(12f, 3)]
    [InlineData(40f, 3)]
    public void Checkpoint_stars_by_the_time_left(float secondsLeft, int stars) =>
        Assert.Equal(stars, LevelStars.Checkpoint(secondsLeft, [5f, 12f]));

    /// <summary>
    /// Three limits instead of two, so a score below the first earns 0 stars.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(299, 0)]
    [InlineData(300, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(2000, 3)]
    public void Drift_stars_by_the_score(int score, int stars) =>
        Assert.Equal(stars, LevelStars.Drift(score, [300, 1000, 2000]));
}
