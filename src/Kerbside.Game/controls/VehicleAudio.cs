using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The player car's sounds as the kit makes them, plus the game's: the dashboard's two needle gauges (engine speed
/// and road speed), the turn-signal tick and, in Drift mode, the drift detector that scores sustained skids.
/// </summary>
public class VehicleAudio : VehicleAudioBase
{
    /// <summary>Plays the turn-signal ticking (the relay's synthesised tick, fitted with the car).</summary>
    public AudioSource? signalSource;

    /// <summary>The needle of the engine-speed gauge.</summary>
    public GameObject? ibre_gaz;

    /// <summary>The needle of the road-speed gauge.</summary>
    public GameObject? ibre_hiz;

    /// <summary>Tilt of both needles about their local x axis, degrees.</summary>
    public float ibreX;

    /// <summary>The drift streak: +2 for each frame of skidding, 0 once the skid eases.</summary>
    public int tempDrift;

    /// <summary>A skid ratio above this counts as drifting.</summary>
    public const float DriftSkidRatio = 0.7f;

    /// <summary>A streak above this brings up the drift popup (from the 76th skidding frame on).</summary>
    public const int PopupStreak = 150;

    /// <summary>Revolutions per minute for one degree of the engine-speed needle.</summary>
    public const float RpmPerDegree = 57.29578f;

    /// <summary>Starts the turn-signal ticking from its beginning.</summary>
    public void PlaySignalSound() => signalSource?.Play();

    public void StopSignalSound() => signalSource?.Stop();

    protected override void OnEngineSoundUpdated()
    {
        if (ibre_gaz is not null) ibre_gaz.Transform.LocalRotation = Rotations.Euler(ibreX, 180f, EngineRpm / RpmPerDegree);
        // One degree per km/h, forwards or backwards.
        float kmh = MathF.Abs((Vehicle?.Speed ?? 0f) * 3.6f);
        if (ibre_hiz is not null) ibre_hiz.Transform.LocalRotation = Rotations.Euler(ibreX, 180f, kmh);
    }

    protected override void OnTyreSoundUpdated() => Drift();

    /// <summary>One step of the drift detector, with this frame's skid ratio.</summary>
    public void Drift() => Drift(SkidRatio);

    internal void Drift(float skidRatio)
    {
        if (GameMode.gameType != GameType.Drift) return;
        if (skidRatio <= DriftSkidRatio)
        {
            tempDrift = 0;
            return;
        }
        tempDrift += 2;
        // Once the run has ended its score stands: a car still sliding behind the end panel adds nothing.
        if (GameManager_.instance is not { } rules || !rules.IsRunning) return;
        rules.driftPoint += 1;
        var hud = UIGame.instance;
        hud?.driftLiveScore?.Show(rules.driftPoint);
        // Switching on a popup that is already showing changes nothing; one that has hidden itself comes back.
        if (tempDrift > PopupStreak && hud?.driftText is { } popup) popup.GameObject.SetActive(true);
    }
}
