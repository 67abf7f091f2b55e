using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Vehicles;

/// <summary>
/// Puts the camera it sits on in one of a list of modes (attach-to 0, smooth follow 1; a derived
/// class may add more in <see cref="CreateModes"/>) and runs the selected one once per frame after all
/// other per-frame work. It finds the scene's vehicle by itself when it starts, whenever its target is
/// changed, and when its car goes away; the car's <see cref="VehicleViewConfig"/> is handed to every mode.
/// </summary>
public class VehicleCameraBase : Behaviour
{
    /// <summary>Index of the active mode in <see cref="Modes"/>.</summary>
    public int mode = (int)CameraModeId.SmoothFollow;

    /// <summary>What the modes follow: the car's look-at point, or the car itself.</summary>
    public Transform? target;

    /// <summary>Added to the target's position by every mode.</summary>
    public Vector3 targetOffset;

    private readonly List<CameraMode> modes = new();
    private int lastMode = -1;
    private Transform? lastTarget;
    private VehicleViewConfig? viewConfig;
    private bool started;

    /// <summary>Mode 0.</summary>
    public CameraAttachTo attachTo = new();

    /// <summary>Mode 1.</summary>
    public CameraSmoothFollow smoothFollow = new();

    public IReadOnlyList<CameraMode> Modes => modes;

    /// <summary>The car the target belongs to, once one was found.</summary>
    public VehicleController? Vehicle { get; private set; }

    public CameraMode? ActiveMode => mode >= 0 && mode < modes.Count ? modes[mode] : null;

    /// <summary>Raised after a car (and its view configuration) was taken as target.</summary>
    public event Action<VehicleCameraBase>? TargetAcquired;

    protected override void OnCopied(CopyMap map)
    {
        TargetAcquired = null;
        // A copy keeps its template's mode settings but must not share the modes themselves.
        attachTo = CameraMode.CopyOf(attachTo, map);
        smoothFollow = CameraMode.CopyOf(smoothFollow, map);
    }

    protected override void Awake()
    {
        // The modes made with the controller, with whatever was set on them before it woke (a scene sets up its
        // objects before their creation steps run).
        modes.Clear();
        modes.AddRange(CreateModes());
    }

    /// <summary>
    /// The modes in index order, called once when the object wakes. Derived classes append theirs to the kit's two:
    /// fields made with the controller, so settings given before it wakes are kept; a derived class copies its own in
    /// <see cref="OnCopied"/> with <see cref="CameraMode.CopyOf"/>, as the kit does for its two.
    /// </summary>
    protected virtual IEnumerable<CameraMode> CreateModes()
    {
        yield return attachTo;
        yield return smoothFollow;
    }

    protected override void OnEnable()
    {
        foreach (var m in modes) m.Initialize(Transform);
        if (ActiveMode is { } active)
        {
            active.OnEnable(Transform, target, targetOffset);
            active.Reset(Transform, target, targetOffset);
        }
        lastMode = mode;
    }

    protected override void OnDisable()
    {
        ActiveMode?.OnDisable(Transform, target, targetOffset);
    }

    protected override void Start()
    {
        started = true;
        AcquireTarget();
    }

    protected override void LateUpdate()
    {
        if (!started) return;
        if (target != lastTarget || !target.Alive()) AcquireTarget();
        if (viewConfig.Alive() && viewConfig.IsActiveAndEnabled) viewConfig.PlacePoints();
        if (mode != lastMode)
        {
            if (lastMode >= 0 && lastMode < modes.Count) modes[lastMode].OnDisable(Transform, target, targetOffset);
            lastMode = mode;
            if (ActiveMode is { } next)
            {
                next.OnEnable(Transform, target, targetOffset);
                next.Reset(Transform, target, targetOffset);
            }
        }
        ActiveMode?.Update(Transform, target, targetOffset);
    }

    /// <summary>Switches to the next mode, after the last back to the first. Only while the controller is enabled.</summary>
    public void NextCameraMode()
    {
        if (!IsActiveAndEnabled || modes.Count == 0) return;
        mode = mode + 1 >= modes.Count || mode < 0 ? 0 : mode + 1;
    }

    /// <summary>Resets the active mode (puts the camera straight behind the car). Only while the controller is enabled.</summary>
    public void ResetCamera()
    {
        if (!IsActiveAndEnabled) return;
        ActiveMode?.Reset(Transform, target, targetOffset);
    }

    /// <summary>The car to follow: by default the scene's (first) vehicle controller.</summary>
    protected virtual VehicleController? FindVehicle()
    {
        if (target.Alive() && target.GetComponentInParent<VehicleController>() is { } own) return own;
        return GameObject.FindObjectOfType<VehicleController>();
    }

    /// <summary>Takes the vehicle as target (its look-at point when it has one), gives every mode its view configuration, resets the active mode.</summary>
    public void AcquireTarget()
    {
        var vehicle = FindVehicle();
        Vehicle = vehicle;
        viewConfig = vehicle?.GetComponent<VehicleViewConfig>();
        if (vehicle is null)
        {
            lastTarget = target;
            return;
        }
        var config = viewConfig;
        var lookAt = config?.lookAtPoint;
        target = lookAt.Alive() ? lookAt : vehicle.Transform;
        lastTarget = target;
        if (config is not null) foreach (var m in modes) m.SetViewConfig(config);
        ActiveMode?.Reset(Transform, target, targetOffset);
        TargetAcquired?.Invoke(this);
    }
}
