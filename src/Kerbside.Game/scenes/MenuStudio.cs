/*
 * Sets up the menu's 3D scene in a single Build call, which MenuScene makes before it creates the
 * canvas and the garage. Build sets the ambient light and sky, then makes the sun, floor,
 * turntable, mirror, cars and orbit camera. The car array it returns becomes the garage's cars,
 * and SkyTints also feeds the component that MenuScene gives the sky colours to. Draw attaches
 * mesh and material for the floor, the disc and the mirror.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Scenes;

/// <summary>The menu's 3D backdrop: a studio floor, the turntable with every garage car (switched off), the orbit camera and the tinted sky.</summary>
internal static class MenuStudio
{
    /// <summary>The tints the sky walks through behind the menu.</summary>
    public static readonly Color[] SkyTints =
    [
        new(0.36f, 0.52f, 0.78f), new(0.52f, 0.46f, 0.74f), new(0.78f, 0.52f, 0.48f), new(0.4f, 0.62f, 0.66f),
    ];

    /// <summary>Makes the studio; returns the garage's display cars by car index.</summary>
    public static GameObject[] Build()
    {
        RenderSettings.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(SkyTints[0]);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(48f, 30f, 0f);
        sun.Intensity = 1.05f;

        // The heights stack: the floor's top and the disc's underside meet at y = -0.12, and the
        // disc's top lies at y = 0.
        Draw(new GameObject("Floor"), MeshFactory.Cylinder(40f, 0.1f, 48), new Material("Studio floor", new Color(0.24f, 0.25f, 0.28f)) { Gloss = 0.1f })
            .Transform.Position = new Vector3(0f, -0.17f, 0f);
        // This object has no mesh: it only carries the cars' transform, so turning it leaves the
        // separately made disc and mirror alone.
        var turntable = new GameObject("Turntable");
        Draw(new GameObject("Turntable disc"), MeshFactory.Cylinder(3.3f, 0.12f, 64), new Material("Turntable", new Color(0.5f, 0.52f, 0.56f)) { Gloss = 0.5f })
            .Transform.Position = new Vector3(0f, -0.06f, 0f);
        // The radius must equal the disc's above, or the mirror would overhang it or leave a bare
        // rim.
        TurntableMirror(3.3f);
        new GameObject("Reflection probe").AddComponent<ReflectionProbe>();
        // The cars face the camera's side, three-quarters on.
        turntable.Transform.Rotation = Rotations.Euler(0f, 150f, 0f);

        var cars = new GameObject[GarageCatalogue.Cars.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = GarageCars.BuildDisplay(GarageCatalogue.Cars[i], i, turntable.Transform);
            cars[i].SetActive(false);
        }

        var target = new GameObject("Cam target");
        target.Transform.Position = new Vector3(0f, 0.55f, 0f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FieldOfView = 42f;
        var rotation = Rotations.Euler(11f, 34f, 0f);
        camera.Transform.Rotation = rotation;
        const float distance = 8.2f;
        // Stepping back 8.2 along the camera's own forward axis puts the target at the centre of
        // view, with the camera at a height of about 0.55 + 8.2 × sin 11° = 2.1. The orbit gets
        // the same distance, which lies within its 4.5 to 14 limits.
        camera.Transform.Position = target.Transform.Position - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        var orbit = camera.AddComponent<CameraRotate>();
        orbit.targetObject = target.Transform;
        orbit.averageDistance = distance;
        orbit.minDistance = 4.5f;
        orbit.maxDistance = 14f;
        orbit.yMinLimit = 2;
        orbit.yMaxLimit = 40;
        orbit.xSpeed = 60f;
        orbit.ySpeed = 40f;
        return cars;
    }

    /// <summary>The turntable's polished top: a disc a hair above it that mirrors the car standing on it.</summary>
    private static void TurntableMirror(float radius)
    {
        var size = new Vector2(2f * radius);
        var disc = new MeshBuilder();
        const int segments = 64;
        int centre = disc.AddVertex(Vector3.Zero, Vector3.UnitZ, Color.White);
        // Each of the 64 wedges spans 5.625° and adds its own two rim vertices; the last ends at a
        // full turn, closing the disc.
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            int e0 = disc.AddVertex(new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius, Vector3.UnitZ, Color.White);
            int e1 = disc.AddVertex(new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius, Vector3.UnitZ, Color.White);
            disc.AddTriangle(centre, e0, e1, Vector3.UnitZ);
        }
        var go = new GameObject("Turntable mirror");
        // Its local +z, the side it reflects toward, points up.
        go.Transform.SetPositionAndRotation(new Vector3(0f, 0.002f, 0f), Rotations.Euler(-90f, 0f, 0f));
        // The mesh is fitted to the same 6.6 × 6.6 square that the mirror gets as its Size, so
        // change both together.
        Draw(go, PlanarMirror.FitToRectangle(disc.Build("turntable top"), size), new Material("Turntable top", new Color(0.42f, 0.44f, 0.48f), ShaderKind.Unlit));
        go.AddComponent<PlanarMirror>().Size = size;
    }

    private static GameObject Draw(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }
}
