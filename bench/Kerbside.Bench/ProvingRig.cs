using System.Numerics;
using Kerbside.Engine;
using Kerbside.Samples;
using Kerbside.Vehicles;

namespace Kerbside.Bench;

/// <summary>A car on the proving ground at a start pose (rather than the runway).</summary>
internal sealed class ProvingRig
{
    public ProvingRig(CarDefinition car, Vector3 start, float heading)
    {
        Rig = new VehicleRig(car, groundBuilder: () => ProvingGround.BuildTestGround());
        Rig.Body.Teleport(start, Rotations.Euler(0f, heading, 0f));
        Rig.RunFor(0.5f);
    }

    public VehicleRig Rig { get; }

    /// <summary>Cones that no longer stand where they were put (moved or tipped).</summary>
    public static int ConesMoved() =>
        GameObject.FindObjectsOfType<Kerbside.Engine.Physics.RigidBody>()
            .Where(b => b.GameObject.Name.StartsWith("Cone ", StringComparison.Ordinal))
            .Count(b => MathF.Abs(b.Position.X - 15f) > 0.3f || Vector3.Transform(Vector3.UnitY, b.Rotation).Y < 0.95f);
}
