using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Fits a driveable car with the game's extensions and the parts they move: <see cref="VehicleAudio"/> with two needle
/// gauges on the dashboard, and <see cref="VehicleVisualEffects"/> with brake lights over the
/// tail lamps. The turn-signal lamps and the relay's sound are the HUD's fittings (<see cref="TurnSignalFittings"/>).
/// </summary>
public static class VehicleExtras
{
    public const string BrakeLightsName = "Brake lights";
    public const string RevNeedleName = "Rev needle", SpeedNeedleName = "Speed needle";

    // Brighter than the tail lamps it covers (nearly white at the heart, as a lit bulb looks), so braking shows.
    private static readonly Material BrakeLit = new("Brake light", new Color(1f, 0.5f, 0.42f), ShaderKind.Unlit);
    private static readonly Material DialFace = new("Gauge dial", new Color(0.06f, 0.07f, 0.08f)) { Gloss = 0.4f };
    private static readonly Material NeedlePaint = new("Gauge needle", new Color(1f, 0.32f, 0.12f), ShaderKind.Unlit);

    /// <summary>Adds the game's audio and effects with their gauges and brake lights to a car made by the kit's builder.</summary>
    public static void AddTo(GameObject car, CarDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(definition);
        var audio = car.AddComponent<VehicleAudio>();
        (audio.ibre_gaz, audio.ibre_hiz) = Gauges(car, definition);
        var effects = car.AddComponent<VehicleVisualEffects>();
        effects.stopObject = BrakeLights(car, TailLamps(car) ?? Fallback(definition));
        AddMirrors(car, definition);
    }

    public const string RearViewMirrorName = "Rear-view mirror";

    // Glass a little darker than what it mirrors; with mirrors off (the low preset) it shows this grey alone.
    private static readonly Material MirrorGlass = new("Mirror glass", new Color(0.78f, 0.8f, 0.84f), ShaderKind.Unlit);
    private static readonly Material MirrorBack = new("Mirror back", new Color(0.08f, 0.08f, 0.09f)) { Gloss = 0.3f };

    /// <summary>
    /// The rear-view mirror and the two side mirrors' glass, each a planar mirror turned halfway between the driver's
    /// eye and straight back, so from the seat it shows what is behind.
    /// </summary>
    public static void AddMirrors(GameObject car, CarDefinition d)
    {
        var slots = CarBuilder.MirrorSlots(d);
        var eye = CarBuilder.DriverEye(d);
        foreach (var (name, slot, back) in new[] { (RearViewMirrorName, slots.RearView, true), ("Left mirror", slots.Left, false), ("Right mirror", slots.Right, false) })
        {
            var glass = Part(car.Transform, name, slot.Centre);
            var facing = Vector3.Normalize(Vector3.Normalize(eye - slot.Centre) - Vector3.UnitZ);
            glass.Transform.LocalRotation = Rotations.LookRotation(facing, Vector3.UnitY);
            Draw(glass, PlanarMirror.Rectangle(slot.Size), MirrorGlass);
            var mirror = glass.AddComponent<PlanarMirror>();
            mirror.Size = slot.Size;
            // From the seat they span a few hundred pixels; from the chase view, through the rear window, a few dozen,
            // too few to be worth a picture of their own.
            mirror.MinScreenPixels = 48f;
            // The rear-view mirror hangs in the cabin: a dark back so it is no hole seen from the front.
            if (back)
                Draw(Part(glass.Transform, "Back", new Vector3(0f, 0f, -0.018f)), MeshFactory.RoundedBox(new Vector3(slot.Size.X + 0.02f, slot.Size.Y + 0.02f, 0.03f), 0.01f), MirrorBack);
        }
    }

    /// <summary>A rev counter and a speedometer side by side on the dashboard, their faces to the driver.</summary>
    private static (GameObject Rev, GameObject Speed) Gauges(GameObject car, CarDefinition d)
    {
        // Straight ahead of the driver, seen through the steering wheel's ring: in the middle of the dashboard they
        // would sit low on the right of the cockpit view, under the on-screen pedals and gear buttons.
        var cluster = Part(car.Transform, "Dashboard gauges", new Vector3(-d.Width * 0.2f, d.Height * 0.675f, d.Length * 0.14f));
        GameObject Dial(string name, float x)
        {
            var face = Part(cluster.Transform, name + " dial", new Vector3(x, 0f, 0f));
            face.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            Draw(face, MeshFactory.Cylinder(0.05f, 0.01f, 20), DialFace);
            // Turned half round: the needle's own z looks back at the driver, and it stands a little in front of the dial.
            var pivot = Part(cluster.Transform, name, new Vector3(x, 0f, -0.009f));
            pivot.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            Draw(Part(pivot.Transform, "Needle", new Vector3(0f, 0.02f, 0f)), MeshFactory.Box(new Vector3(0.008f, 0.044f, 0.003f)), NeedlePaint);
            return pivot;
        }
        return (Dial(RevNeedleName, -0.06f), Dial(SpeedNeedleName, 0.06f));
    }

    private static GameObject BrakeLights(GameObject car, (Bounds Left, Bounds Right) tail)
    {
        var lights = Part(car.Transform, BrakeLightsName, Vector3.Zero);
        foreach (var lamp in new[] { tail.Left, tail.Right })
        {
            var size = lamp.Size * new Vector3(0.8f, 0.7f, 0f) + new Vector3(0f, 0f, 0.02f);
            Draw(Part(lights.Transform, "Brake light", lamp.Centre with { Z = lamp.Min.Z - 0.004f }), MeshFactory.Box(size), BrakeLit);
        }
        lights.SetActive(false);
        return lights;
    }

    private readonly record struct Bounds(Vector3 Min, Vector3 Max)
    {
        public Vector3 Centre => (Min + Max) / 2f;
        public Vector3 Size => Max - Min;
    }

    /// <summary>The left and right tail lamp, from the car's drawn lamps (in the car's frame).</summary>
    private static (Bounds Left, Bounds Right)? TailLamps(GameObject car)
    {
        if (car.Transform.Find("Tail lamps")?.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return null;
        Bounds? left = null, right = null;
        foreach (var v in mesh.Vertices)
        {
            if (v.Z > 0f) continue;
            ref var side = ref v.X < 0f ? ref left : ref right;
            side = side is { } b ? new Bounds(Vector3.Min(b.Min, v), Vector3.Max(b.Max, v)) : new Bounds(v, v);
        }
        return left is { } l && right is { } r ? (l, r) : null;
    }

    /// <summary>Lamp places at the rear corners of the car's box, for a car drawn without tail lamps.</summary>
    private static (Bounds Left, Bounds Right) Fallback(CarDefinition d)
    {
        float z = -d.Length / 2f, y = d.Height * 0.45f, x = d.Width / 2f - 0.25f;
        Bounds At(float cx) => new(new Vector3(cx - 0.12f, y - 0.05f, z - 0.02f), new Vector3(cx + 0.12f, y + 0.05f, z + 0.02f));
        return (At(-x), At(x));
    }

    private static GameObject Part(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        return go;
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
    }
}
