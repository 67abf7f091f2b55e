using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Tests.Desktop;

/// <summary>The reflections drawn in the real window: the cockpit's rear-view mirror and the probe on the paint.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReflectionWindowTests(WindowFixture window) : IDisposable
{
    private const int W = WindowFixture.Width, H = WindowFixture.Height;
    private readonly string data = Directory.CreateTempSubdirectory("kerbside-reflections-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>A garage display car of the saloon at the origin, a grey ground, a sun, the sky and a probe.</summary>
    private (CarDefinition Car, GameObject Root) Stage(GraphicsQuality quality)
    {
        DataFolder.Use(data);
        GraphicsSettings.Quality = quality;
        var car = GameContent.Current.Car("Saloon");
        var root = GarageCars.BuildDisplay(car, 2, new GameObject("container").Transform);
        root.SetActive(true);
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(200f, 200f);
        ground.SharedMaterial = new Material("ground", new Color(0.35f, 0.36f, 0.38f));
        var sun = new GameObject("sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(new Color(0.4f, 0.55f, 0.8f));
        new GameObject("probe").AddComponent<ReflectionProbe>();
        return (car, root);
    }

    private static Camera AddCamera(Vector3 position, Quaternion rotation, float fov)
    {
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.Transform.SetPositionAndRotation(position, rotation);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.NearClip = 0.1f;
        return camera;
    }

    private static bool Red(byte r, byte g, byte b) => r > 170 && g < 70 && b < 70;

    [DisplayTheory]
    [InlineData(GraphicsQuality.Medium, true)]
    [InlineData(GraphicsQuality.Low, false)] // mirrors off: the glass shows its own grey
    public void A_red_box_behind_the_car_shows_in_the_rear_view_mirror(GraphicsQuality quality, bool shows)
    {
        var (red, rectangle) = window.Run(host =>
        {
            var (car, root) = Stage(quality);
            VehicleExtras.AddMirrors(root, car);
            var box = new GameObject("red box").AddComponent<MeshRenderer>();
            box.Mesh = MeshFactory.Box(new Vector3(3f, 2.5f, 0.5f));
            box.SharedMaterial = new Material("red", new Color(1f, 0f, 0f), ShaderKind.Unlit);
            box.Transform.Position = new Vector3(0f, 1.2f, -car.Length / 2f - 3f);
            var camera = AddCamera(CarBuilder.DriverEye(car), Rotations.Euler(4f, 0f, 0f), 55f);
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            var frame = host.Renderer.CaptureFrame()!;
            // The mirror's rectangle on screen, from its corners (rows from the top).
            var mirror = root.Transform.Find(VehicleExtras.RearViewMirrorName)!;
            var size = mirror.GetComponent<PlanarMirror>()!.Size;
            float minX = W, minY = H, maxX = 0, maxY = 0;
            foreach (var (cx, cy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var p = camera.WorldToScreenPoint(mirror.TransformPoint(new Vector3(cx * size.X / 2f, cy * size.Y / 2f, 0f)));
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, H - p.Y); maxY = MathF.Max(maxY, H - p.Y);
            }
            int count = 0;
            for (int y = (int)MathF.Max(0, minY); y < (int)MathF.Min(H, maxY); y++)
                for (int x = (int)MathF.Max(0, minX); x < (int)MathF.Min(W, maxX); x++)
                {
                    int i = (y * W + x) * 4;
                    if (Red(frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2])) count++;
                }
            return (count, (minX, minY, maxX, maxY));
        });
        Assert.True(rectangle.maxX - rectangle.minX > 20 && rectangle.minX >= 0 && rectangle.maxX <= W && rectangle.minY >= 0,
            $"the mirror is seen whole from the seat: {rectangle}");
        if (shows) Assert.True(red > 50, $"red pixels in the mirror: {red}");
        else Assert.Equal(0, red);
    }

    /// <summary>The saloon beside a yellow wall, seen from outside: the picture, the reflection views drawn in the last
    /// frame, and where the probe and the camera stood.</summary>
    private (Texture2D Frame, int Views, Vector3 Probe, Vector3 Camera) Shot(GraphicsQuality quality) => window.Run(host =>
    {
        Stage(quality);
        // Something bright for the paint to mirror, beside the car.
        var wall = new GameObject("wall").AddComponent<MeshRenderer>();
        wall.Mesh = MeshFactory.Box(new Vector3(0.5f, 6f, 12f));
        wall.SharedMaterial = new Material("yellow", new Color(1f, 0.85f, 0f), ShaderKind.Unlit);
        wall.Transform.Position = new Vector3(-4f, 3f, 0f);
        var camera = AddCamera(new Vector3(5f, 2.2f, -3.5f), Rotations.LookRotation(new Vector3(-5f, -1.6f, 3.5f), Vector3.UnitY), 40f);
        for (int i = 0; i < 4; i++) host.RunFrame(1f / 60f);
        return (host.Renderer.CaptureFrame()!, host.Renderer.Stats.LastFrameExtras.Views, ReflectionProbe.Current!.Position, camera.Transform.Position);
    });

    [DisplayFact]
    public void The_probe_changes_the_paint_and_follows_the_camera_mirrored()
    {
        var high = Shot(GraphicsQuality.High);
        var medium = Shot(GraphicsQuality.Medium);
        var low = Shot(GraphicsQuality.Low);
        // The faces drawn in a frame by preset (the display car has no mirrors).
        Assert.Equal((6, QualityPreset.Medium.ProbeFacesPerFrame, 0), (high.Views, medium.Views, low.Views));
        Assert.Equal(high.Camera with { Y = -high.Camera.Y }, high.Probe);

        // The car fills the middle of the picture; the sky at the top is the same either way. Counted: pixels whose
        // colour moved clearly with the probe.
        int Changed(int fromY, int toY)
        {
            int count = 0;
            for (int y = fromY; y < toY; y++)
                for (int x = W / 4; x < 3 * W / 4; x++)
                {
                    int i = (y * W + x) * 4, d = 0;
                    for (int c = 0; c < 3; c++) d += Math.Abs(high.Frame.Pixels[i + c] - low.Frame.Pixels[i + c]);
                    if (d > 30) count++;
                }
            return count;
        }
        int body = Changed(H * 2 / 5, H * 3 / 5), sky = Changed(0, H / 10);
        Assert.True(body > 300, $"the paint differs with the probe: {body} pixels changed");
        Assert.Equal(0, sky);
    }
}
