using Kerbside.Engine;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// A level's own light (beside its <see cref="TrafficLightGroup"/>): how many metres across the road its stop
/// line reaches, for the traffic to find the lanes it stands on, and the rule that a car that passed on green
/// is over the line: from then on the red volume stays off.
/// </summary>
public sealed class LevelLight : Behaviour
{
    /// <summary>Metres across the road, centred on the light's place.</summary>
    public float width = 3.5f;

    public GameObject? greenVolume;
    public GameObject? redVolume;

    private bool retired;

    public TrafficLightGroup? Group => GetComponent<TrafficLightGroup>();

    /// <summary>The player's car has passed this light on green (its green volume counted it and went).</summary>
    public bool PassedOnGreen => !greenVolume.Alive() || greenVolume!.IsDestroyPending;

    // The green volume goes when it counts the car.
    protected override void Update()
    {
        if (retired || !PassedOnGreen) return;
        retired = true;
        if (redVolume is null || Group is not { } group) return;
        group.redObjects.Remove(redVolume);
        redVolume.SetActive(false);
    }

    protected override void OnCopied(CopyMap map) => retired = false;
}
