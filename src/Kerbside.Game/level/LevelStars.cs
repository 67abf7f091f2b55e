namespace Kerbside.Game;

/// <summary>
/// How many stars a finished run earns. Career: one for completing; two when every light of the level was
/// passed on green and every turn prompt answered with its signal; three for that, no reset and a stop within
/// the level's par time. Checkpoint: one for finishing in time, two and three by the seconds left on the clock.
/// Drift: by the score, against the three thresholds of the content (below the first, none).
/// </summary>
public static class LevelStars
{
    public static int Career(CareerRun run, float parTime)
    {
        if (run.GreenLights < run.Lights || run.Signals < run.Prompts) return 1;
        return run.Resets == 0 && run.Seconds <= parTime ? 3 : 2;
    }

    /// <param name="starTimes">The seconds left that earn two and three stars.</param>
    public static int Checkpoint(float secondsLeft, IReadOnlyList<float> starTimes) =>
        secondsLeft >= starTimes[1] ? 3 : secondsLeft >= starTimes[0] ? 2 : 1;

    /// <param name="driftStars">The scores that earn one, two and three stars.</param>
    public static int Drift(int score, IReadOnlyList<int> driftStars) =>
        score >= driftStars[2] ? 3 : score >= driftStars[1] ? 2 : score >= driftStars[0] ? 1 : 0;
}

/// <summary>
/// What a Career run did against what its level asks: lights passed on green of the level's lights, signals
/// given of its turn prompts, resets, and its time in seconds of game time.
/// </summary>
public readonly record struct CareerRun(int GreenLights, int Lights, int Signals, int Prompts, int Resets, float Seconds);
