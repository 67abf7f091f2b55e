namespace Kerbside.Game;

/// <summary>How the run in the scene stands now, as a replay's ending is compared.</summary>
public static class RunEndings
{
    public static RunEnding Now()
    {
        var body = InstantiateManager.instance?.carRigidbody;
        var rules = GameManager_.instance;
        int panel = UIGame.instance?.ShownEndPanel ?? 0;
        return new RunEnding(body?.Position ?? default, body?.Rotation ?? default, panel,
            rules?.trafficLightCount ?? 0, rules?.signalCount ?? 0, rules?.driftPoint ?? 0, rules?.EarnedStars ?? 0);
    }
}
