using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The level's best run (<see cref="BestRuns"/>) driving along as a see-through copy of the player's car: only
/// its look (the car's meshes, in clear copies of its materials, casting no shadow), no body and no collider, so
/// nothing meets it. It is where the best run's car was after as many fixed steps as this run has stepped (so
/// the same moment of simulated time at any frame rate, pauses excluded), between the two recorded frame poses
/// around it. Checkpoint runs race it; Career runs when the Settings' "Career ghost" (<see cref="CareerSettingKey"/>) is on (off by default).
/// </summary>
public sealed class RunGhost : Behaviour
{
    /// <summary>The setting that shows the best run's ghost in Career levels too (0 off, the default; 1 on).</summary>
    public const string CareerSettingKey = "ghost.career";

    /// <summary>How much of the ghost shows (its materials' alpha).</summary>
    public const float Opacity = 0.45f;

    /// <summary>The pale blue the ghost's colours are mostly mixed into, so it reads as a ghost and not as traffic.</summary>
    private static readonly Color Tint = new(0.6f, 0.85f, 1f);
    private const float TintShare = 0.7f;

    private RunRecording? best;
    private Transform? look;
    private int frame, stepsBefore, stepsRun;

    /// <summary>The best run the ghost drives, or null when there is none to drive (the ghost is hidden).</summary>
    public RunRecording? Best => best;

    /// <summary>The ghost's car as it is drawn, or null.</summary>
    public Transform? Look => look;

    public static bool WantedFor(GameType mode) =>
        mode == GameType.Checkpoint || (mode == GameType.Career && GameSettings.CareerGhost.Value == GameSettings.On);

    protected override void Start()
    {
        var builder = InstantiateManager.instance;
        if (builder?.currentCar is not { } car || builder.carRigidbody is not { } body) return;
        best = BestRuns.Load(GameMode.gameType, builder.LevelNumber);
        if (best is null || best.FrameCount == 0)
        {
            best = null;
            return;
        }
        look = BuildLook(car.GameObject, body.Position, body.Rotation);
        Place();
    }

    /// <summary>A copy of the meshes under <paramref name="car"/>, placed relative to its body's pose, in clear materials.</summary>
    private Transform BuildLook(GameObject car, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var root = new GameObject("Ghost car").Transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(bodyRotation) * Matrix4x4.CreateTranslation(bodyPosition), out var toBody);
        var clear = new Dictionary<Material, Material>();
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is null || renderer.SharedMaterial is not { } material || renderer.Mirror is not null) continue;
            if (!clear.TryGetValue(material, out var ghostly))
            {
                ghostly = material.Clone(material.Name + " (ghost)");
                var c = material.Color;
                ghostly.Color = new Color(float.Lerp(c.R, Tint.R, TintShare), float.Lerp(c.G, Tint.G, TintShare), float.Lerp(c.B, Tint.B, TintShare), Opacity);
                ghostly.Reflectivity = 0f;
                clear[material] = ghostly;
            }
            Matrix4x4.Decompose(renderer.Transform.LocalToWorldMatrix * toBody, out var scale, out var rotation, out var position);
            var part = new GameObject("Ghost " + renderer.GameObject.Name);
            part.Transform.SetParent(root, worldPositionStays: false);
            part.Transform.SetLocalPositionAndRotation(position, rotation);
            part.Transform.LocalScale = scale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            copy.SharedMaterial = ghostly;
            copy.CastShadows = false;
        }
        return root;
    }

    // Late in the frame: this frame's steps are all run.
    protected override void LateUpdate()
    {
        if (best is null || !look.Alive()) return;
        stepsRun += GameTime.FixedStepsThisFrame;
        Place();
    }

    private void Place()
    {
        var run = best!;
        // The recorded frame whose steps take the best run to this run's step count.
        while (frame < run.FrameCount - 1 && stepsBefore + run.Frame(frame).Steps < stepsRun)
        {
            stepsBefore += run.Frame(frame).Steps;
            frame++;
        }
        var (position, rotation) = run.Pose(frame);
        int steps = run.Frame(frame).Steps;
        int into = stepsRun - stepsBefore;
        if (frame > 0 && steps > 0 && into < steps)
        {
            // Part way through the frame: between the pose the frame started from and the one it ended on.
            var (fromPosition, fromRotation) = run.Pose(frame - 1);
            float t = Math.Clamp((float)into / steps, 0f, 1f);
            position = Vector3.Lerp(fromPosition, position, t);
            rotation = Quaternion.Slerp(fromRotation, rotation, t);
        }
        look!.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Which recorded frame the ghost stands at (the one it has reached or is inside).</summary>
    public int Frame => frame;
}
