using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Raylib.Text;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Rendering.Fonts;
using Raylib_cs;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Draws frames into the window's off-screen target: the 3D world, then flat layers on top.</summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly RaylibWindow window;
    private readonly TextureCache textures = new();
    private readonly WorldRenderer world;
    private readonly RaylibPainter painter;
    private readonly SceneSwitchSweep sweep;
    private bool inFrame;
    private bool hasFrame;
    private bool multisampled;
    private uint targetId;
    private int width, height;

    /// <param name="fonts">The font files; null finds them with fontconfig.</param>
    public RaylibRenderer(RaylibWindow window, FontFiles? fonts = null)
    {
        this.window = window;
        world = new WorldRenderer(textures, Stats, Options, window.Multisample.SoftwareRasterizer);
        if (window.Multisample.SoftwareRasterizer) GraphicsSettings.UseSoftwareRasterizerDefault();
        Text = new GlyphAtlas(fonts ?? FontLocator.Locate());
        painter = new RaylibPainter(textures, Text);
        sweep = new SceneSwitchSweep(world.Meshes, textures);
        TextMetrics.Measurer = Text;
    }

    public GlyphAtlas Text { get; }

    /// <summary>Draw calls, triangles and the time of each stage, frame by frame.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The savings the world drawing makes (all on unless switched off, e.g. to measure them).</summary>
    public WorldDrawOptions Options { get; } = new();

    /// <summary>True when the lighting shader runs (false: unlit fallback).</summary>
    public bool Lighting => world.Lighting;

    public IPainter2D Painter => painter;

    /// <summary>Meshes and textures held on the GPU now.</summary>
    public (int Meshes, int Textures) GpuCopies => (world.Meshes.Count, textures.Count);

    public void BeginFrame()
    {
        // A frame left open is finished first, so calling BeginFrame twice doesn't nest the
        // targets.
        if (inFrame) EndFrame();
        Stats.Enter(FrameStage.World);
        var target = window.AcquireTarget();
        width = target.Texture.Width;
        height = target.Texture.Height;
        targetId = target.Id;
        // Made (or remade at a new size) before any frame buffer of the frame is bound.
        multisampled = window.Multisample.Prepare(width, height);
        Rl.BeginTextureMode(target);
        // Comes after BeginTextureMode, which binds the plain target and would otherwise take the
        // drawing away from the multisampled buffer.
        if (multisampled) window.Multisample.Begin();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        painter.BeginFrame();
        inFrame = true;
    }

    public void DrawWorld(Camera? camera)
    {
        if (!inFrame) throw new InvalidOperationException("DrawWorld is called between BeginFrame and EndFrame.");
        // The reflections go into targets of their own first; then the frame's target is bound again.
        world.DrawReflections(camera, width, height);
        if (multisampled) window.Multisample.Begin();
        else Rlgl.EnableFramebuffer(targetId);
        Rlgl.Viewport(0, 0, width, height);
        world.Draw(camera, width, height);
        Stats.Enter(FrameStage.Flat);
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        painter.EndFrame();
        if (multisampled) window.Multisample.Resolve(targetId);
        Rl.EndTextureMode();
        inFrame = false;
        hasFrame = true;
        world.EndFrame();
        textures.EndFrame();
        sweep.EndFrame(SceneManager.ActiveScene);
        Stats.Enter(FrameStage.Present);
    }

    /// <summary>The last finished frame as RGBA rows from the top (alpha forced opaque); null before the first frame.</summary>
    public EngineTexture? CaptureFrame()
    {
        if (!hasFrame || inFrame) return null;
        var image = Rl.LoadImageFromTexture(window.Target.Texture);
        try
        {
            // OpenGL keeps a render texture's rows from the bottom up.
            Rl.ImageFlipVertical(&image);
            // Makes each pixel four bytes, the layout the copy below and its alpha loop count on.
            Rl.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var frame = new EngineTexture(image.Width, image.Height, "frame");
            new ReadOnlySpan<byte>(image.Data, frame.Pixels.Length).CopyTo(frame.Pixels);
            // Alpha is every fourth byte: 3, 7, 11 and so on. Blending can leave it below 255 in
            // the target.
            for (int i = 3; i < frame.Pixels.Length; i += 4) frame.Pixels[i] = 255;
            return frame;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public bool SaveScreenshot(string path)
    {
        var frame = CaptureFrame();
        if (frame is null)
        {
            Log.Warning(inFrame ? "A screenshot is taken between frames." : "No frame has been drawn yet: no screenshot.");
            return false;
        }
        try
        {
            // EncodePng throws IOException when encoding fails, so that too ends in the catch
            // below and returns false.
            AtomicFile.WriteAllBytes(path, EncodePng(frame), shared: true);
            Log.Info($"Screenshot written to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    private static byte[] EncodePng(EngineTexture frame)
    {
        fixed (byte* data = frame.Pixels)
        {
            // Only borrows the pinned pixels, so this image must not be passed to UnloadImage.
            var image = new Image { Data = data, Width = frame.Width, Height = frame.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png;
            // raylib picks the format by this extension and reads it as a C string, hence the
            // closing zero.
            fixed (byte* ext = ".png\0"u8) png = Rl.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0) throw new IOException("PNG encoding failed.");
            try
            {
                // Copied to managed memory before the finally block frees raylib's buffer.
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Rl.MemFree(png);
            }
        }
    }

    public void Dispose()
    {
        // An open frame still needs the world renderer and the textures, so it ends before they
        // are released. The window is not disposed here.
        if (inFrame) EndFrame();
        // Left alone when another measurer has taken over since; otherwise text would be measured
        // with a disposed atlas.
        if (ReferenceEquals(TextMetrics.Measurer, Text)) TextMetrics.Measurer = new EstimatedTextMeasurer();
        Text.Dispose();
        world.Dispose();
        textures.Dispose();
    }
}
