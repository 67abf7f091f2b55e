using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// What every traffic light of the game is made of, a map's junction signals and a level's own lights alike:
/// the pole, the heads, the lit lamps a light group switches, and the rule volumes past the stop line.
/// </summary>
internal static class SignalParts
{
    public static readonly Mesh Pole = MeshFactory.Cylinder(0.09f, 5.6f, 10);
    public static readonly Mesh HeadBox = MeshFactory.RoundedBox(new Vector3(0.42f, 1.15f, 0.3f), 0.05f);
    private static readonly Mesh Lamp = MeshFactory.Cylinder(0.13f, 0.06f, 14);

    public static readonly Material RedOn = new("Red lamp lit", new Color(1f, 0.15f, 0.1f), ShaderKind.Unlit);
    public static readonly Material AmberOn = new("Amber lamp lit", new Color(1f, 0.7f, 0.1f), ShaderKind.Unlit);
    public static readonly Material GreenOn = new("Green lamp lit", new Color(0.2f, 1f, 0.45f), ShaderKind.Unlit);

    /// <summary>The rule volumes: from 0.3 m past the stop line, 1.5 m deep.</summary>
    public const float VolumeStart = 0.3f, VolumeDepth = 1.5f, VolumeHeight = 2.5f;

    /// <summary>
    /// A pole on the right (at <paramref name="poleX"/> in the signal's frame: +z with the traffic, +x its right),
    /// an arm over the lanes, a head over them and one at eye height on the pole; drawn into <paramref name="b"/>
    /// placed by <paramref name="place"/>. Returns the two heads' centres in the signal's frame.
    /// </summary>
    public static Vector3[] Heads(MeshBuilder b, Matrix4x4 place, float poleX)
    {
        b.AddMesh(Pole, Matrix4x4.CreateTranslation(poleX, 2.8f, 0f) * place, Scenery.Steel);
        b.AddMesh(MeshFactory.Box(new Vector3(poleX, 0.1f, 0.1f)), Matrix4x4.CreateTranslation(poleX / 2f, 5.45f, 0f) * place, Scenery.Steel);
        var heads = new[] { new Vector3(0f, 4.8f, 0f), new Vector3(poleX - 0.3f, 2.6f, -0.15f) };
        foreach (var head in heads) b.AddMesh(HeadBox, Matrix4x4.CreateTranslation(head) * place, Scenery.Dark);
        return heads;
    }

    /// <summary>Each head's three lit lamps, children of <paramref name="signal"/>, handed to the group to switch.</summary>
    public static void Lamps(GameObject signal, Kerbside.Traffic.TrafficLightGroup group, Vector3[] heads)
    {
        foreach (var head in heads)
        {
            group.redObjects.Add(LitLamp(signal, RedOn, head + new Vector3(0f, 0.35f, -0.16f)));
            group.amberObjects.Add(LitLamp(signal, AmberOn, head + new Vector3(0f, 0f, -0.16f)));
            group.greenObjects.Add(LitLamp(signal, GreenOn, head + new Vector3(0f, -0.35f, -0.16f)));
        }
    }

    /// <summary>The green and red volumes across <paramref name="width"/> metres just past the line, switched by the group.</summary>
    public static (GameObject Green, GameObject Red) Volumes(GameObject signal, Kerbside.Traffic.TrafficLightGroup group, float width)
    {
        var size = new Vector3(width, VolumeHeight, VolumeDepth);
        var at = new Vector3(0f, 0f, VolumeStart + VolumeDepth / 2f);
        var green = Scenery.Volume(signal, "Green volume", at, size);
        green.AddComponent<LightGreen>();
        green.SetActive(false);
        group.greenObjects.Add(green);
        var red = Scenery.Volume(signal, "Red volume", at, size);
        red.AddComponent<LightRed>();
        red.SetActive(false);
        group.redObjects.Add(red);
        return (green, red);
    }

    private static GameObject LitLamp(GameObject parent, Material material, Vector3 at)
    {
        var go = Scenery.Child(parent, material.Name, at);
        go.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // the disc faces the cars that come (−z)
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Lamp;
        r.SharedMaterial = material;
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }
}
