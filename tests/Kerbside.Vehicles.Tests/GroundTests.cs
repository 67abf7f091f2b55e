/*
 * Runs a whole car on different grounds to check that its wheels find the surface beneath them and
 * that the surface changes how it slides and rolls. Each CarScene builds its ground through a
 * callback while the scene loads, then runs briefly so the wheels have contact before they are
 * read. Slab supplies a plain ground that a test can dress with a GroundSurface.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Samples;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class GroundTests
{
    private static GameObject Slab(Action<GameObject>? dress = null)
    {
        var go = new GameObject("ground");
        // The box is 1 m thick and centred half a metre down, so its top lies at y = 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        dress?.Invoke(go);
        return go;
    }

    [Fact]
    public void Wheels_report_the_material_of_the_ground_they_stand_on()
    {
        var grass = new CarScene(ground: () => Slab(g => g.AddComponent<GroundSurface>().AsGrass()));
        grass.Run(0.3f);
        Assert.All(grass.Car.Wheels, w => Assert.Equal(GroundKind.Soft, w.Ground!.Kind));
        Assert.All(grass.Car.Wheels, w => Assert.False(w.OnHardGround));

        var bare = new CarScene(ground: () => Slab());
        bare.Run(0.3f);
        // Ground without a GroundSurface reports null and counts as hard, so Ground needs a null
        // check even when the wheel is grounded.
        Assert.All(bare.Car.Wheels, w => Assert.True(w.IsGrounded && w.Ground is null && w.OnHardGround));
    }

    [Fact]
    public void A_material_on_a_parent_object_counts_for_its_colliders()
    {
        var scene = new CarScene(ground: () =>
        {
            var field = new GameObject("field");
            field.AddComponent<GroundSurface>().AsGrass();
            // The surface sits on a parent that has no collider of its own, so the wheels must
            // look up the hierarchy from the collider they touch.
            Slab().Transform.SetParent(field.Transform);
            return field;
        });
        scene.Run(0.3f);
        Assert.All(scene.Car.Wheels, w => Assert.Equal(GroundKind.Soft, w.Ground?.Kind));
    }

    [Fact]
    public void A_slide_on_grass_makes_no_skid_ratio_and_grass_slows_a_rolling_car_sooner()
    {
        // Works in two stages: one second of full steering with the handbrake on, to find the
        // highest skid ratio, then a coast with the controls released. It returns the
        // straight-line distance of the coast only.
        float Coast(Action<GameObject> dress, out float skid)
        {
            var scene = new CarScene(car => car.AddComponent<VehicleAudioBase>(), ground: () => Slab(dress));
            var audio = scene.CarObject.GetComponent<VehicleAudioBase>()!;
            scene.Car.Body.Velocity = new Vector3(0f, 0f, 15f);
            scene.Car.HandbrakeInput = 1f;
            scene.Car.SteerInput = 1f;
            float highest = 0f;
            for (int i = 0; i < 60; i++) { scene.Host.RunFrame(); highest = MathF.Max(highest, audio.SkidRatio); }
            skid = highest;
            scene.Car.HandbrakeInput = 0f;
            scene.Car.SteerInput = 0f;
            // Resetting the speed to 10 m/s starts both coasts equally fast, however much the
            // slide slowed the car.
            scene.Car.Body.Velocity = new Vector3(0f, 0f, 10f);
            var from = scene.Car.Body.Position;
            scene.Host.RunUntil(() => scene.Car.Body.Velocity.Length() < 0.05f, 3000);
            return Vector3.Distance(from, scene.Car.Body.Position);
        }

        float onGrass = Coast(g => g.AddComponent<GroundSurface>().AsGrass(), out float grassSkid);
        float onAsphalt = Coast(g => g.AddComponent<GroundSurface>(), out float asphaltSkid);
        Assert.Equal(0f, grassSkid);
        Assert.True(asphaltSkid > 0.7f, $"asphalt skid {asphaltSkid}");
        Assert.True(onGrass < onAsphalt * 0.5f, $"coasted {onGrass} m on grass, {onAsphalt} m on asphalt");
    }

    [Fact]
    public void Off_the_edge_of_the_proving_ground_the_car_rolls_on_into_the_field()
    {
        var scene = new CarScene(ground: () => ProvingGround.BuildTestGround());
        // A yaw of -90 degrees turns the car from +Z to face -X, in line with the velocity set
        // next.
        scene.Car.Body.Teleport(new Vector3(-58f, 0f, 0f), Rotations.Euler(0f, -90f, 0f));
        scene.Car.Body.Velocity = new Vector3(-15f, 0f, 0f);
        scene.Run(1.5f);
        // At a steady 15 m/s the car would cover 22.5 m in 1.5 s and reach about -80, so -70
        // leaves room for drag but not for a stop at the edge.
        Assert.True(scene.Car.Transform.Position.X < -70f, $"the car stopped at {scene.Car.Transform.Position}");
        Assert.All(scene.Car.Wheels, w => Assert.True(w.IsGrounded && !w.OnHardGround));
        // An up vector above 0.99 means a tilt of less than about 8 degrees.
        Assert.True(scene.Car.Transform.Up.Y > 0.99f);
    }
}
