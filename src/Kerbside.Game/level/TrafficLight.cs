using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// A traffic light of a level: runs its phases green → amber → red on game time, lights the matching lamp
/// and switches the rule volumes. In green its <see cref="LightGreen"/> volume is on, in red its
/// <see cref="LightRed"/> volume; in amber neither. Once the car has passed on green the light retires its
/// red volume (the car is over the line). The red volume is never switched on under a car that is already
/// standing in it; it waits until the car has moved out.
/// </summary>
public class TrafficLight : Behaviour
{
    public float greenTime = 8f;
    public float amberTime = 2f;
    public float redTime = 6f;

    /// <summary>Seconds into the cycle (green from 0) at which the light starts.</summary>
    public float startTime;

    public GameObject? greenVolume;
    public GameObject? redVolume;

    /// <summary>Tells whether the player's car stands on the red volume's place.</summary>
    public StopLineSensor? sensor;

    public MeshRenderer[] redLamps = [];
    public MeshRenderer[] amberLamps = [];
    public MeshRenderer[] greenLamps = [];

    public Material? redOn, amberOn, greenOn, lampOff;

    private float clock;
    private LightPhase shown = (LightPhase)(-1);

    public LightPhase Phase => PhaseAt(clock);

    /// <summary>The player's car has passed this light on green (its green volume counted it and went).</summary>
    public bool PassedOnGreen => !Present(greenVolume);

    internal LightPhase PhaseAt(float t)
    {
        float cycle = greenTime + amberTime + redTime;
        float into = ((startTime + t) % cycle + cycle) % cycle;
        return into < greenTime ? LightPhase.Green : into < greenTime + amberTime ? LightPhase.Amber : LightPhase.Red;
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        clock += GameTime.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var phase = Phase;
        if (phase != shown)
        {
            shown = phase;
            Light(redLamps, phase == LightPhase.Red ? redOn : lampOff);
            Light(amberLamps, phase == LightPhase.Amber ? amberOn : lampOff);
            Light(greenLamps, phase == LightPhase.Green ? greenOn : lampOff);
        }

        bool passedOnGreen = PassedOnGreen;
        if (Present(greenVolume)) greenVolume!.SetActive(phase == LightPhase.Green);
        if (Present(redVolume))
        {
            bool red = phase == LightPhase.Red && !passedOnGreen;
            // Switching on is held back while the car stands there; switching off never is.
            if (red && !redVolume!.ActiveSelf && sensor is not null && sensor.Occupied) red = false;
            if (red || redVolume!.ActiveSelf) redVolume!.SetActive(red);
        }
    }

    private static bool Present(GameObject? volume) => volume.Alive() && !volume.IsDestroyPending;

    private static void Light(MeshRenderer[] lamps, Material? material)
    {
        foreach (var lamp in lamps) lamp.SharedMaterial = material;
    }
}
