using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Traffic;

/// <summary>
/// One group of traffic lights (the heads that show the same colour) running its program on the fixed
/// step, so it stands still with the physics when time is frozen. Each phase switches its own objects
/// on and the others' off: rule volumes, lit lamps. An object is never switched on while a guarded car
/// (a collider of an object tagged <see cref="guardTag"/>) stands inside one of its volumes: a driver who
/// crossed the line on amber is not caught by the red that follows; it comes on once the car has left.
/// </summary>
public sealed class TrafficLightGroup : Behaviour
{
    public LightProgram program = new();

    /// <summary>On during green.</summary>
    public List<GameObject> greenObjects = new();

    /// <summary>On during amber.</summary>
    public List<GameObject> amberObjects = new();

    /// <summary>On during all-red and red.</summary>
    public List<GameObject> redObjects = new();

    /// <summary>Cars with this tag are never caught by an object switched on over them; none when null.</summary>
    public string? guardTag;

    private double clock;
    private bool phaseApplied;
    private bool begun;
    private readonly List<GameObject> waiting = new();
    private VolumeGuard guard = new();

    public LightPhase Phase { get; private set; }

    /// <summary>Seconds left in the current phase.</summary>
    public float Remaining { get; private set; }

    /// <summary>Raised after the objects of the new phase have been switched.</summary>
    public event Action<TrafficLightGroup, LightPhase>? PhaseChanged;

    /// <summary>Objects whose switch-on waits for a guarded car to leave them.</summary>
    public IReadOnlyList<GameObject> Waiting => waiting;

    protected override void Awake()
    {
        program.Validate($"light group '{Name}'");
        Phase = program.PhaseAt(clock, out float remaining);
        Remaining = remaining;
        Apply();
    }

    protected override void FixedUpdate()
    {
        if (!begun) Begin();
        // The guarded cars looked up as cars come, not at a light change.
        if (guardTag is not null) guard.Refresh(guardTag);
        clock += GameTime.FixedDeltaTime;
        var phase = program.PhaseAt(clock, out float remaining);
        Remaining = remaining;
        if (phase != Phase || !phaseApplied)
        {
            Phase = phase;
            Apply();
            PhaseChanged?.Invoke(this, phase);
        }
        else if (waiting.Count > 0) RetryWaiting();
    }

    /// <summary>
    /// As the level starts: the phase objects switched off get their bodies made and parked, so a light change
    /// switches them on without making any, and the guard reads their volumes.
    /// </summary>
    private void Begin()
    {
        begun = true;
        Physics.Prepare(greenObjects);
        Physics.Prepare(amberObjects);
        Physics.Prepare(redObjects);
        if (guardTag is null) return;
        guard.Prime(greenObjects);
        guard.Prime(amberObjects);
        guard.Prime(redObjects);
    }

    /// <summary>Runs another program from now on (its clock goes on), switching to its phase at once.</summary>
    public void SetProgram(LightProgram newProgram)
    {
        newProgram.Validate($"light group '{Name}'");
        program = newProgram;
        var phase = program.PhaseAt(clock, out float remaining);
        Remaining = remaining;
        bool changed = phase != Phase;
        Phase = phase;
        Apply();
        if (changed) PhaseChanged?.Invoke(this, phase);
    }

    /// <summary>The lit objects of <paramref name="phase"/>.</summary>
    public List<GameObject> ObjectsOf(LightPhase phase) => phase switch
    {
        LightPhase.Green => greenObjects,
        LightPhase.Amber => amberObjects,
        _ => redObjects,
    };

    private void Apply()
    {
        phaseApplied = true;
        waiting.Clear();
        var on = ObjectsOf(Phase);
        SwitchOff(greenObjects, on);
        SwitchOff(amberObjects, on);
        SwitchOff(redObjects, on);
        foreach (var o in on)
        {
            if (!o.Alive() || o.ActiveSelf) continue;
            if (guardTag is not null && guard.Occupied(o, guardTag)) waiting.Add(o);
            else o.SetActive(true);
        }
    }

    private static void SwitchOff(List<GameObject> objects, List<GameObject> keepOn)
    {
        if (objects == keepOn) return;
        foreach (var o in objects)
            if (o.Alive() && !keepOn.Contains(o)) o.SetActive(false);
    }

    private void RetryWaiting()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var o = waiting[i];
            if (!o.Alive()) { waiting.RemoveAt(i); continue; }
            if (guard.Occupied(o, guardTag!)) continue;
            o.SetActive(true);
            waiting.RemoveAt(i);
        }
    }

    protected override void OnCopied(CopyMap map)
    {
        PhaseChanged = null;
        clock = 0;
        phaseApplied = false;
        begun = false;
        // Its own: a shared one would keep every copy's volumes (and the objects they belong to) for good.
        guard = new VolumeGuard();
    }
}
