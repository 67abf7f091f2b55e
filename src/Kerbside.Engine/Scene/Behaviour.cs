using System.Collections;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine;

/// <summary>
/// A component with the lifecycle the game is written against.
/// <list type="bullet">
/// <item><c>Awake</c>: the creation step, once, when the object is first active. During a scene build or
/// a template copy it runs after the whole scene or copy exists, so it may look up its neighbours.</item>
/// <item><c>OnEnable</c>/<c>OnDisable</c>: each time the component becomes active and enabled, or stops being so.</item>
/// <item><c>Start</c>: the start step, once, before the first fixed update or update; every creation step of
/// a scene runs before any start step.</item>
/// <item><c>FixedUpdate</c> each fixed step, <c>Update</c> and <c>LateUpdate</c> each frame, <c>OnGUI</c> in the
/// immediate-mode drawing pass; trigger and collision callbacks after each physics step.</item>
/// <item><c>OnDestroy</c>: when the component is removed (end of frame, or its scene unloaded).</item>
/// </list>
/// Hooks run only while the object is active in the hierarchy and the component is enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableCalled;

    /// <summary>Switching a component off calls <see cref="OnDisable"/>; its routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        awoken = started = enableCalled = false;
    }

    public bool IsActiveAndEnabled => enabled && IsAttached && IsAlive && GameObject.ActiveInHierarchy && awoken;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(routine);

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => RepeatingCalls.Schedule(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "The interval must be positive.");
        RepeatingCalls.Schedule(this, action, delay, interval);
    }

    public void CancelInvoke() => RepeatingCalls.Cancel(this, null);

    public void CancelInvoke(Action action) => RepeatingCalls.Cancel(this, action);
}
