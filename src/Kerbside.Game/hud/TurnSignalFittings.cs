using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// What the turn signals need on a driveable car: an amber lamp at the front and the rear corner of each side
/// (one object per side, which the HUD blinks) and the relay's ticking source. Fitted to a car template; parts
/// the car already has are kept, and the car's audio and effects components are added only when missing.
/// </summary>
public static class TurnSignalFittings
{
    private static readonly Vector3 LampSize = new(0.14f, 0.07f, 0.05f);
    private static readonly Material Amber = new("Turn signal", new Color(1f, 0.62f, 0.08f), ShaderKind.Unlit);

    public static void Fit(GameObject car, CarDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(definition);
        var effects = car.GetComponent<VehicleVisualEffects>() ?? car.AddComponent<VehicleVisualEffects>();
        effects.signalLeft ??= Lamps(car, definition, "Signal left", -1f);
        effects.signalRight ??= Lamps(car, definition, "Signal right", 1f);

        var audio = car.GetComponent<VehicleAudio>() ?? car.AddComponent<VehicleAudio>();
        if (audio.signalSource is null)
        {
            var relay = Child(car, "Signal relay", Vector3.Zero).AddComponent<AudioSource>();
            relay.Clip = SignalTickSound.Create();
            relay.Loop = true;
            relay.Volume = 0.5f;
            audio.signalSource = relay;
        }
    }

    // The lamps of one side (-1 left, +1 right), just outside the body's corners at lamp height; dark at first.
    private static GameObject Lamps(GameObject car, CarDefinition c, string name, float side)
    {
        var lamps = Child(car, name, Vector3.Zero);
        float x = side * (c.Width / 2f - LampSize.X / 2f), y = c.Height * 0.48f;
        foreach (float end in new[] { 1f, -1f })
        {
            var lamp = Child(lamps, end > 0 ? "front" : "rear", new Vector3(x, y, end * (c.Length / 2f + 0.01f)));
            var renderer = lamp.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshFactory.Box(LampSize);
            renderer.SharedMaterial = Amber;
        }
        lamps.SetActive(false);
        return lamps;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
