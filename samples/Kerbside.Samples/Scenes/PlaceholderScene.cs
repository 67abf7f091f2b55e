using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Samples.Scenes;

/// <summary>
/// The scene shown until the game's own scenes exist: a lit ground with a painted road and trees, coloured
/// boxes (the red one at +x, so it shows on the right of a camera looking along +z), a line of Latin and
/// Chinese, the frame rate.
/// </summary>
public sealed class PlaceholderScene : SceneDefinition
{
    public const string Greeting = "Kerbside 路边 — 欢迎";

    public override string Name => "Placeholder";

    public override void Build(Scene scene)
    {
        RenderSettings.AmbientColor = new Color(0.36f, 0.39f, 0.46f);
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(new Color(0.5f, 0.68f, 0.95f));
        // The sky's horizon takes the fog's colour, so the ground fades into it without a seam.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.81f, 0.93f);
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 160f;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        camera.Transform.Rotation = Rotations.Euler(10f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Color = new Color(1f, 0.96f, 0.88f);

        AddShape("Ground", MeshFactory.Plane(400f, 400f), new Color(0.36f, 0.5f, 0.3f), Vector3.Zero, gloss: 0f);
        AddShape("Road", MeshFactory.Box(new Vector3(4f, 0.02f, 400f)), new Color(0.25f, 0.25f, 0.27f), new Vector3(0f, 0.01f, 0f));
        AddShape("Road paint", RoadPaint(), Color.White, Vector3.Zero, gloss: 0f);
        AddShape("Trees", Trees(), Color.White, Vector3.Zero, gloss: 0.05f);
        AddShape("Red box (+x)", MeshFactory.RoundedBox(Vector3.One * 1.5f, 0.08f), new Color(0.85f, 0.18f, 0.15f), new Vector3(3.5f, 0.75f, 2f));
        AddShape("Blue box (-x)", MeshFactory.RoundedBox(Vector3.One * 1.5f, 0.08f), new Color(0.18f, 0.35f, 0.85f), new Vector3(-3.5f, 0.75f, 2f));
        AddShape("Yellow box", MeshFactory.RoundedBox(new Vector3(1f, 2f, 1f), 0.06f), new Color(0.95f, 0.8f, 0.2f), new Vector3(1.2f, 1f, 9f));
        var spinner = AddShape("Green box", MeshFactory.RoundedBox(Vector3.One, 0.06f), new Color(0.25f, 0.75f, 0.3f), new Vector3(-1f, 1.2f, 5f));
        spinner.AddComponent<Spin>();

        new GameObject("Overlay").AddComponent<PlaceholderOverlay>();
    }

    private static GameObject AddShape(string name, Mesh mesh, Color color, Vector3 position, float gloss = 0.45f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, color) { Gloss = gloss };
        return go;
    }

    /// <summary>Dashes down the middle of the road, solid lines at its edges, red and white kerbs beside it.</summary>
    private static Mesh RoadPaint()
    {
        var b = new MeshBuilder();
        var white = new Color(0.92f, 0.92f, 0.88f);
        var red = new Color(0.78f, 0.1f, 0.08f);
        const float y = 0.025f;
        void Strip(float x0, float z0, float x1, float z1, Color c) =>
            b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Vector3.UnitY, c);
        for (float z = -100f; z < 200f; z += 6f) Strip(-0.06f, z, 0.06f, z + 3f, white);
        Strip(-1.85f, -100f, -1.75f, 200f, white);
        Strip(1.75f, -100f, 1.85f, 200f, white);
        for (int i = 0; i < 300; i++)
        {
            var c = i % 2 == 0 ? red : white;
            Strip(-2.5f, -100f + i, -2f, -99f + i, c);
            Strip(2f, -100f + i, 2.5f, -99f + i, c);
        }
        return b.Build("road paint");
    }

    /// <summary>Two rows of firs along the road, set back from it.</summary>
    private static Mesh Trees()
    {
        var b = new MeshBuilder();
        var trunk = MeshFactory.Lathe([new(0.2f, 0f), new(0.14f, 2f), new(0f, 2.05f)], 5);
        var fir = MeshFactory.Lathe([new(0f, 1.1f), new(1.5f, 1.5f), new(0.8f, 3.3f), new(1.15f, 3.3f), new(0f, 6.4f)], 7, smoothAngle: 10f);
        for (int i = 0; i < 24; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                // A fixed scatter: the same picture every run.
                float wobble = MathF.Sin(i * 2.3f + side) * 0.5f + 0.5f;
                var at = new Vector3(side * (9f + 6f * wobble), 0f, 12f + i * 7f + 3f * wobble);
                var place = Matrix4x4.CreateScale(0.8f + 0.5f * wobble) * Matrix4x4.CreateTranslation(at);
                b.AddMesh(trunk, place, new Color(0.36f, 0.25f, 0.16f));
                b.AddMesh(fir, place, new Color(0.13f, 0.32f + 0.08f * wobble, 0.15f));
            }
        return b.Build("trees");
    }
}

/// <summary>Turns its object slowly about the vertical axis.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * GameTime.DeltaTime, 0f));
}

/// <summary>Draws the greeting and the frame rate in the immediate-mode GUI pass.</summary>
public sealed class PlaceholderOverlay : Behaviour
{
    private readonly NumberLabels fpsTexts = new(fps => $"{fps} fps");
    private float smoothedDelta = 1f / 60f;

    /// <summary>Frames per second, smoothed over about half a second.</summary>
    public float FramesPerSecond => 1f / smoothedDelta;

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (dt > 0f) smoothedDelta += (dt - smoothedDelta) * Math.Min(1f, dt * 2f);
    }

    protected override void OnGUI()
    {
        const float size = 34f;
        var text = TextMetrics.Measure(PlaceholderScene.Greeting, size);
        Gui.DrawTexture(new Rect(14f, 12f, text.X + 24f, size * 2.3f), Texture2D.White, new Color(0f, 0f, 0f, 0.45f));
        Gui.Label(new Rect(26f, 18f, text.X, size), PlaceholderScene.Greeting, size, Color.White);
        Gui.Label(new Rect(26f, 20f + size * 1.15f, 300f, 22f), fpsTexts[(int)MathF.Round(FramesPerSecond)], 22f, new Color(0.85f, 0.95f, 0.85f));
    }
}
