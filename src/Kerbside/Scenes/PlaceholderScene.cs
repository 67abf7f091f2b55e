using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Scenes;

/// <summary>
/// The scene shown until the game's own scenes exist: a lit ground, coloured boxes (the red one at +x,
/// so it shows on the right of a camera looking along +z), a line of Latin and Chinese, the frame rate.
/// </summary>
public sealed class PlaceholderScene : SceneDefinition
{
    public const string Greeting = "Kerbside 路边 — 欢迎";

    public override string Name => "Placeholder";

    public override void Build(Scene scene)
    {
        RenderSettings.AmbientColor = new Color(0.36f, 0.39f, 0.46f);
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(new Color(0.55f, 0.72f, 0.95f));
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.70f, 0.80f, 0.92f);
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 160f;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        camera.Transform.Rotation = Rotations.Euler(10f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        AddShape("Ground", MeshFactory.Plane(200f, 200f), new Color(0.42f, 0.52f, 0.38f), Vector3.Zero);
        AddShape("Road", MeshFactory.Box(new Vector3(4f, 0.02f, 200f)), new Color(0.25f, 0.25f, 0.27f), new Vector3(0f, 0.01f, 0f));
        AddShape("Red box (+x)", MeshFactory.Box(Vector3.One * 1.5f), new Color(0.85f, 0.18f, 0.15f), new Vector3(3.5f, 0.75f, 2f));
        AddShape("Blue box (-x)", MeshFactory.Box(Vector3.One * 1.5f), new Color(0.18f, 0.35f, 0.85f), new Vector3(-3.5f, 0.75f, 2f));
        AddShape("Yellow box", MeshFactory.Box(new Vector3(1f, 2f, 1f)), new Color(0.95f, 0.8f, 0.2f), new Vector3(1.2f, 1f, 9f));
        var spinner = AddShape("Green box", MeshFactory.Box(Vector3.One), new Color(0.25f, 0.75f, 0.3f), new Vector3(-1f, 1.2f, 5f));
        spinner.AddComponent<Spin>();

        new GameObject("Overlay").AddComponent<PlaceholderOverlay>();
    }

    private static GameObject AddShape(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, color);
        return go;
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
        Gui.Label(new Rect(26f, 20f + size * 1.15f, 300f, 22f), $"{FramesPerSecond:0} fps", 22f, new Color(0.85f, 0.95f, 0.85f));
    }
}
