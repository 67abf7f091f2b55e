using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The finish box's fairness and its show. The rule stays the finish triggers' (both ends of the car in their
/// volumes, the car stopped); <see cref="FitTo"/> sizes the volumes from the car, so that the pass edge is the
/// painted outline plus <see cref="Margin"/> at either end for every car length. While the car touches both
/// volumes the outline is green.
/// </summary>
public sealed class FinishBay : Behaviour
{
    /// <summary>How far, metres, an end of the car may stand past the bay's line and still pass.</summary>
    public const float Margin = 0.3f;

    /// <summary>Below this speed, m/s, the car counts as stopped (the rules' own test).</summary>
    public const float StoppedSpeed = 0.01f;

    public static readonly Color OutlineWhite = Color.White;
    public static readonly Color OutlineGreen = new(0.25f, 1f, 0.4f);

    public MeshRenderer? outline;
    public BoxCollider? front, back;

    private Material? outlineMaterial;
    private RigidBody? car;

    /// <summary>The bay of the running level, if any.</summary>
    public static FinishBay? current;

    static FinishBay() => Statics.Register(typeof(FinishBay), () => current = null);

    /// <summary>Both ends of the car are in their volumes: it stands placed right.</summary>
    public static bool Placed => TriggerFront.isColliding && TriggerBack.isColliding;

    /// <summary>Placed right but still moving: time to stop.</summary>
    public static bool PlacedButRolling =>
        current.Alive() && current.car is { } body && Placed && !(body.Velocity.Length() < StoppedSpeed);

    public bool OutlineGreenNow => outlineMaterial is not null && outlineMaterial.Color == OutlineGreen;

    /// <summary>
    /// Sizes the two volumes for a car whose colliders reach <paramref name="ahead"/> metres in front of its
    /// origin and <paramref name="behind"/> behind it. A volume flags while any part of the car is in it, so the
    /// front one, reaching from the bay's front line back to a depth d, is touched once the car's front has
    /// passed d; with d = length − bay/2 − margin that is exactly when the car's rear is inside the back line
    /// within the margin. The back volume mirrors it. A car longer than the bay plus both margins never fits.
    /// </summary>
    public void FitTo(float ahead, float behind)
    {
        if (!front.Alive() || !back.Alive()) return;
        float length = ahead + behind, half = FinishBoxBuilder.Length / 2f;
        float inner = Math.Clamp(length - half - Margin, -half + 0.05f, half - 0.05f);
        float depth = half - inner;
        Place(front, (inner + half) / 2f, depth);
        Place(back, -(inner + half) / 2f, depth);
    }

    // The volume's object stays where the builder put it; its box moves about it.
    private static void Place(BoxCollider volume, float z, float depth)
    {
        volume.Size = volume.Size with { Z = depth };
        volume.Center = volume.Center with { Z = z - volume.Transform.LocalPosition.Z };
    }

    /// <summary>How far the car's solid boxes reach ahead of and behind its origin, along its own z.</summary>
    public static (float Ahead, float Behind) ReachOf(GameObject car)
    {
        float ahead = 0f, behind = 0f;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            float z = box.Transform == car.Transform ? box.Center.Z : car.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center)).Z;
            ahead = MathF.Max(ahead, z + box.Size.Z / 2f);
            behind = MathF.Max(behind, -(z - box.Size.Z / 2f));
        }
        return (ahead, behind);
    }

    protected override void Start()
    {
        current = this;
        car = InstantiateManager.instance?.carRigidbody;
        if (outline.Alive())
        {
            // A material of this copy's own: the template's is shared.
            outlineMaterial = new Material("Finish outline", OutlineWhite) { Gloss = 0f };
            outline.SharedMaterial = outlineMaterial;
        }
    }

    protected override void LateUpdate()
    {
        if (outlineMaterial is null) return;
        var want = Placed ? OutlineGreen : OutlineWhite;
        if (outlineMaterial.Color != want) outlineMaterial.Color = want;
    }
}
