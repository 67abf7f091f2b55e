using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

/// <summary>The wheels' drawn parts, made round the axle (x).</summary>
internal static partial class CarBodyMesh
{
    /// <summary>The tyre: a rounded ring round the x axis (the axle), open inside for the rim.</summary>
    internal static Mesh Tyre(float radius, float width)
    {
        float h = width / 2f, rim = radius * 0.64f, wall = rim + (radius - rim) * 0.45f;
        Vector2[] profile =
        [
            new(rim, -h + 0.01f), new(wall, -h - 0.004f), new(radius - 0.035f, -h + 0.004f), new(radius - 0.01f, -h + 0.02f),
            new(radius, -h + 0.045f), new(radius, h - 0.045f), new(radius - 0.01f, h - 0.02f), new(radius - 0.035f, h - 0.004f),
            new(wall, h + 0.004f), new(rim, h - 0.01f),
        ];
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Lathe(profile, 24, smoothAngle: 50f), AxleFromY);
        return b.Build("tyre");
    }

    /// <summary>
    /// The rim round the x axis, its face toward +x: a bright lip and barrel, a dark dish behind five spokes
    /// and a hub, a dark plate closing the inner side. Five spokes show the wheel turning at any speed.
    /// </summary>
    internal static Mesh Rim(float radius, float width)
    {
        float h = width / 2f, rim = radius * 0.64f;
        var shade = new Color(0.25f, 0.25f, 0.26f);
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Lathe([new(rim + 0.01f, h - 0.008f), new(rim - 0.012f, h - 0.005f), new(rim - 0.02f, h - 0.02f), new(rim - 0.02f, -h + 0.02f)], 24, smoothAngle: 30f), AxleFromY);
        b.AddMesh(MeshFactory.Lathe([new(rim - 0.02f, h - 0.06f), new(0f, h - 0.06f)], 24), AxleFromY, shade);
        b.AddMesh(MeshFactory.Lathe([new(0f, -h + 0.03f), new(rim - 0.02f, -h + 0.03f)], 24), AxleFromY, shade);
        b.AddMesh(MeshFactory.Lathe([new(0.055f, h - 0.06f), new(0.055f, h - 0.022f), new(0.036f, h - 0.01f), new(0f, h - 0.008f)], 12, smoothAngle: 50f), AxleFromY);
        float from = 0.045f, to = rim - 0.016f, spokeWidth = MathF.Max(0.035f, rim * 0.22f);
        var spoke = MeshFactory.RoundedBox(new Vector3(spokeWidth, 0.026f, to - from), 0.008f);
        for (int i = 0; i < 5; i++)
        {
            // In the lathe's frame (axle along y) the spoke runs out along z, then turns about the axle.
            var place = Matrix4x4.CreateTranslation(0f, h - 0.035f, (from + to) / 2f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 5f) * AxleFromY;
            b.AddMesh(spoke, place);
        }
        return b.Build("rim");
    }

    /// <summary>Turns shapes made round the y axis to lie round the x axis (+y goes to +x).</summary>
    private static readonly Matrix4x4 AxleFromY = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
}
