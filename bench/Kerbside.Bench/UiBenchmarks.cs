/*
 * Measures three UI costs with BenchmarkDotNet: drawing a HUD-sized canvas, running a frame with
 * many tweens, and drawing an icon in code. Setup builds one headless world that all three share
 * and works through a frame and a draw before anything is timed. The canvas is drawn into a
 * painter that only counts calls, so the figure holds layout and call generation but no graphics
 * work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Bench;

/// <summary>What the canvases cost a frame: a HUD-sized canvas laid out and drawn, tweens advanced, icons drawn in code.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private sealed class NullPainter : IPainter2D
    {
        /// <summary>
        /// Grows over the whole run and is not reset between draws, so DrawHud returns a running
        /// total; returning it gives the benchmark a result to consume.
        /// </summary>
        public int Calls;
        public void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDegrees, Vector2 pivot, Color tint) => Calls++;
        public void FillRectangle(Rect dest, Color color) => Calls++;
        public void FillTriangles(ReadOnlySpan<Vector2> corners, Color color) => Calls++;
        public void DrawText(string text, Vector2 position, float size, Color color) => Calls++;
        public void PushClip(Rect area) { }
        public void PopClip() { }
        public void DrawTexturedTriangles(Texture2D texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) => Calls++;
    }

    private readonly NullPainter painter = new();
    private HeadlessHost host = null!;
    private Sprite wheel = null!;
    private int size;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        // About what the driving HUD holds: 40 pictures and buttons, 20 texts, a radial timer.
        for (int i = 0; i < 40; i++)
        {
            // Anchors fall on a grid of 8 columns and 5 rows, the row coming from an integer
            // division: i = 10 gives column 2, row 1 and the anchor (0.25, 0.2).
            var img = RectTransform.Create(canvas, $"b{i}", new Vector2(i % 8 / 8f, i / 8 / 5f), new Vector2(10, 10), new Vector2(60, 40)).GameObject.AddComponent<Image>();
            img.Sprite = SpriteFactory.Button(new Color(0.2f, 0.5f, 0.9f));
            if (i % 2 == 0) img.GameObject.AddComponent<Button>();
        }
        for (int i = 0; i < 20; i++)
            RectTransform.Create(canvas, $"t{i}", new Vector2(0.5f, i / 20f), Vector2.Zero, new Vector2(300, 24)).GameObject.AddComponent<Text>()
                .Content = $"总分: <color=#00ff00ff>{i * 1234:n0}</color> points";
        var timer = RectTransform.Create(canvas, "timer", new Vector2(1, 1), Vector2.Zero, new Vector2(80, 80)).GameObject.AddComponent<Image>();
        timer.Sprite = SpriteFactory.Disc(Color.White);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.4f;
        // The huge length and the loop count of -1 keep the tweens running through the
        // measurement, so every timed frame carries the same load.
        for (int i = 0; i < 200; i++) Tween.Float(0f, 1f, 1e6f, _ => { }).SetLoops(-1);
        host.RunFrame();
        Canvas.DrawAll(painter);
        wheel = SpriteFactory.SteeringWheel();
    }

    [Benchmark(Description = "HUD canvas: layout, hit list and drawing calls, one frame")]
    public int DrawHud()
    {
        Canvas.DrawAll(painter);
        return painter.Calls;
    }

    [Benchmark(Description = "Frame with 200 running tweens, no drawing")]
    public void FrameWithTweens() => host.RunFrame();

    // Eight rectangle sizes against a cache of six: every call draws the 128 px picture again.
    [Benchmark(Description = "Steering wheel icon drawn in code at 128 px")]
    public Texture2D RasteriseIcon()
    {
        // Runs 1, 2 … 7, 0, so the requested size goes 101 … 107, 100 and returns only after seven
        // others.
        size = (size + 1) % 8;
        return wheel.TextureFor(new Vector2(128), new Vector2(100 + size)).Texture;
    }
}
