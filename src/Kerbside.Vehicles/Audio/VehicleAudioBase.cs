using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicles;

/// <summary>
/// The car's sounds: the engine following a simulated rpm and load, the tyre skid following the skid
/// ratio, the wind following the speed, a thump on impacts. Put it beside the vehicle controller.
/// Every frame in which game time passes, while the controller is not paused, it runs the engine step and then the tyre step;
/// a derived class adds to them in <see cref="OnEngineSoundUpdated"/> and <see cref="OnTyreSoundUpdated"/>.
/// The sources are made as child objects when not set; with no sound device they play silently.
/// </summary>
public class VehicleAudioBase : Behaviour
{
    /// <summary>Simulated rpm at idle.</summary>
    public float engineIdleRpm = 600f;

    /// <summary>Simulated rpm at the engine's limit.</summary>
    public float engineMaxRpm = 6000f;

    /// <summary>Combined tyre slip (m/s) below which a wheel adds nothing to the skid ratio.</summary>
    public float skidMinSlip = 2f;

    /// <summary>Combined tyre slip (m/s) from which a wheel adds a full 1 to the skid ratio.</summary>
    public float skidMaxSlip = 7f;

    /// <summary>How fast the skid ratio follows the wheels, 1/s.</summary>
    public float skidRatioChangeRate = 40f;

    public float engineVolume = 0.6f;
    public float skidVolume = 0.7f;
    public float windVolume = 0.35f;
    public float impactVolume = 0.9f;

    /// <summary>Speed (m/s) at which the wind is at full volume.</summary>
    public float windFullSpeed = 45f;

    /// <summary>Collision speed (m/s) from which an impact sounds at full volume.</summary>
    public float impactFullSpeed = 12f;

    public AudioSource? engineSource;
    public AudioSource? skidSource;
    public AudioSource? windSource;
    public AudioSource? impactSource;

    private EngineSoundGenerator? engineSound;
    private NoiseSoundGenerator? skidSound;
    private NoiseSoundGenerator? windSound;
    private AudioClip? impactClip;

    /// <summary>The simulated engine speed the engine sound follows, rpm (between idle and max).</summary>
    public float EngineRpm { get; protected set; } = 600f;

    /// <summary>Sum over the wheels on hard ground (or none) of each wheel's skid share, eased; up to the wheel count.</summary>
    public float SkidRatio { get; protected set; }

    public VehicleController? Vehicle { get; protected set; }

    /// <summary>Raised right after the engine step of a frame.</summary>
    public event Action<VehicleAudioBase>? EngineSoundUpdated;

    /// <summary>Raised right after the tyre step of a frame (the skid ratio is up to date).</summary>
    public event Action<VehicleAudioBase>? TyreSoundUpdated;

    /// <summary>Raised when a collision sounds, with its strength (0.1 to 1).</summary>
    public event Action<VehicleAudioBase, float>? Impact;

    protected override void Awake()
    {
        Vehicle = GetComponent<VehicleController>();
        EngineRpm = engineIdleRpm;
    }

    protected override void OnCopied(CopyMap map)
    {
        EngineSoundUpdated = null;
        TyreSoundUpdated = null;
        Impact = null;
    }

    protected override void Start()
    {
        engineSource ??= MakeSource("Engine sound", loop: true, AudioGroup.Engine);
        skidSource ??= MakeSource("Skid sound", loop: true);
        windSource ??= MakeSource("Wind sound", loop: true);
        impactSource ??= MakeSource("Impact sound", loop: false);

        // Fresh generators for every car: a template copy must not share its template's playing state.
        engineSound = new EngineSoundGenerator(Vehicle?.Definition.Engine.Cylinders ?? 4);
        skidSound = NoiseSoundGenerator.Skid();
        windSound = NoiseSoundGenerator.Wind();
        impactClip = ImpactSound.Create();
        StartLoop(engineSource, engineSound, 0f);
        StartLoop(skidSource, skidSound, 0f);
        StartLoop(windSource, windSound, 0f);
    }

    protected override void Update()
    {
        Vehicle ??= GetComponent<VehicleController>();
        if (Vehicle is null || !Vehicle.Alive()) return;
        if (Vehicle.Paused)
        {
            SetVolume(engineSource, 0f);
            SetVolume(skidSource, 0f);
            SetVolume(windSource, 0f);
            return;
        }
        float dt = GameTime.DeltaTime;
        // With time stopped nothing about the car changes: the steps and their hooks wait for time to run again,
        // so a hook that counts frames does not count the frozen ones.
        if (dt <= 0f) return;
        if (Vehicle.HasDrivenWheels)
        {
            UpdateEngineSound(dt);
            OnEngineSoundUpdated();
            EngineSoundUpdated?.Invoke(this);
        }
        UpdateTyreSound(dt);
        OnTyreSoundUpdated();
        TyreSoundUpdated?.Invoke(this);
        UpdateWind();
    }

    /// <summary>Hook: right after the engine step, with <see cref="EngineRpm"/> for this frame.</summary>
    protected virtual void OnEngineSoundUpdated() { }

    /// <summary>Hook: right after the tyre step, with <see cref="SkidRatio"/> for this frame.</summary>
    protected virtual void OnTyreSoundUpdated() { }

    /// <summary>The skid ratio the wheels ask for now, before easing.</summary>
    public float TargetSkidRatio()
    {
        float sum = 0f;
        if (Vehicle is null) return sum;
        var wheels = Vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++) // by index: a foreach over the list would allocate every frame
            if (wheels[i] is { OnHardGround: true } w) sum += SkidMath.WheelSkid(w.CombinedSlip, skidMinSlip, skidMaxSlip);
        return sum;
    }

    private void UpdateEngineSound(float dt)
    {
        var v = Vehicle!;
        var engine = v.Definition.Engine;
        float fraction = Math.Clamp((v.EngineRpm - engine.IdleRpm) / (engine.MaxRpm - engine.IdleRpm), 0f, 1f);
        float target = engineIdleRpm + fraction * (engineMaxRpm - engineIdleRpm);
        // A little inertia so gear changes sweep rather than jump.
        EngineRpm = SkidMath.Approach(EngineRpm, target, 18f, dt);
        if (engineSound is not null)
        {
            engineSound.Rpm = EngineRpm;
            engineSound.Load = v.EngineLoad;
        }
        SetVolume(engineSource, engineVolume * (0.45f + 0.55f * MathF.Max(v.EngineLoad, fraction * 0.6f)));
    }

    private void UpdateTyreSound(float dt)
    {
        SkidRatio = SkidMath.Approach(SkidRatio, TargetSkidRatio(), skidRatioChangeRate, dt);
        float level = Math.Clamp(SkidRatio, 0f, 1f);
        if (skidSound is not null) skidSound.Intensity = level;
        SetVolume(skidSource, skidVolume * level);
        if (skidSource is not null) skidSource.Pitch = 0.9f + 0.2f * level;
    }

    private void UpdateWind()
    {
        float level = Math.Clamp(MathF.Abs(Vehicle!.Speed) / windFullSpeed, 0f, 1f);
        if (windSound is not null) windSound.Intensity = level;
        SetVolume(windSource, windVolume * level * level);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (impactSource is null || impactClip is null || Vehicle is null || Vehicle.Paused) return;
        float speed = collision.RelativeSpeed;
        if (speed < 1f) return;
        float strength = Math.Clamp(speed / impactFullSpeed, 0.1f, 1f);
        impactSource.PlayOneShot(impactClip, impactVolume * strength);
        OnImpact(strength);
        Impact?.Invoke(this, strength);
    }

    /// <summary>Hook: a collision just sounded, with its strength (0.1 to 1).</summary>
    protected virtual void OnImpact(float strength) { }

    private AudioSource MakeSource(string name, bool loop, AudioGroup group = AudioGroup.Effects)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        var source = child.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Group = group;
        return source;
    }

    private static void StartLoop(AudioSource source, IAudioGenerator generator, float volume)
    {
        source.Generator = generator;
        source.Volume = volume;
        source.Play();
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null) source.Volume = volume;
    }
}
