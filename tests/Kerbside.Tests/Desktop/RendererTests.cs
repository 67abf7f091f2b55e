/*
 * Tests the renderer by what ends up in the picture: a scene or some flat drawing is made inside
 * window.Run, the frame is captured there, and its bytes are checked afterwards. World tests build
 * objects with AddCamera and AddSquare and let Frame run one step of the game. Painter and text
 * tests drive the renderer themselves, in the order BeginFrame, drawing, EndFrame, CaptureFrame.
 * Captured pixels are four bytes each, in rows from the top, and Pixels reduces them to a count
 * and a centre.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Raylib.Text;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Rendering.Fonts;
using Kerbside.Samples.Scenes;

namespace Kerbside.Tests.Desktop;

/// <summary>Draws small scenes in a hidden window and reads the pixels back.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererTests(WindowFixture window)
{
    private const int W = WindowFixture.Width, H = WindowFixture.Height;

    /// <summary>A square in the x-y plane; its front faces −z (toward a camera at the origin looking along +z) or +z.</summary>
    private static Mesh Square(float half, bool frontTowardMinusZ)
    {
        // Corners run bottom-left, top-left, top-right, bottom-right as seen from the camera; the
        // texture test assigns its coordinates in this order.
        var v = new[] { new Vector3(-half, -half, 0), new Vector3(-half, half, 0), new Vector3(half, half, 0), new Vector3(half, -half, 0) };
        // The normals point the same way as the front face, so lighting and culling agree on which
        // side is the front.
        var n = Enumerable.Repeat(frontTowardMinusZ ? -Vector3.UnitZ : Vector3.UnitZ, 4).ToArray();
        // Cross(b − a, c − a) points to −z for (0, 1, 2) and (0, 2, 3).
        int[] t = frontTowardMinusZ ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        return new Mesh("square", v, n, t);
    }

    /// <summary>
    /// The camera stays at the origin looking along +z, and its black background keeps it out of
    /// the Bright count.
    /// </summary>
    private static Camera AddCamera()
    {
        var cam = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Background = Color.Black;
        return cam;
    }

    /// <summary>
    /// Adds a white square with sides of 1. Mesh and material are new on each call, so a test can
    /// change one square without touching another.
    /// </summary>
    private static MeshRenderer AddSquare(Vector3 position, bool facingCamera = true, ShaderKind shader = ShaderKind.Unlit)
    {
        var go = new GameObject("square");
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Square(0.5f, facingCamera);
        r.SharedMaterial = new Material("white", Color.White, shader);
        return r;
    }

    /// <summary>
    /// Runs one step of 1/60 s and captures it. A missing capture throws here rather than failing
    /// later as a null.
    /// </summary>
    private static Texture2D Frame(WindowHost host)
    {
        host.RunFrame(1f / 60f);
        return host.Renderer.CaptureFrame() ?? throw new InvalidOperationException("no frame");
    }

    /// <summary>How many pixels pass <paramref name="test"/> and their centre (x right, y down from the top).</summary>
    private static (int Count, Vector2 Centre) Pixels(Texture2D frame, Func<byte, byte, byte, bool> test)
    {
        int count = 0;
        var sum = Vector2.Zero;
        for (int y = 0; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
            {
                // Rows lie one after another without gaps, so pixel (x, y) starts at (y × width +
                // x) × 4.
                int i = (y * frame.Width + x) * 4;
                if (!test(frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2])) continue;
                count++;
                sum += new Vector2(x, y);
            }
        // With no match the centre is NaN, and any "distance less than" check on it is false, so
        // an empty picture cannot pass as well placed.
        return (count, count == 0 ? new Vector2(float.NaN) : sum / count);
    }

    private static bool Bright(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    [DisplayTheory]
    [InlineData(2f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(0f, 1.5f)]
    [InlineData(0.8f, -1.2f)]
    public void An_object_appears_where_the_camera_projects_it(float x, float y)
    {
        var (frame, expected) = window.Run(host =>
        {
            var cam = AddCamera();
            var position = new Vector3(x, y, 6f);
            AddSquare(position);
            var frame = Frame(host);
            // Screen points count y from the bottom and captured rows from the top, hence H − y
            // below.
            var p = cam.WorldToScreenPoint(position);
            return (frame, new Vector2(p.X, H - p.Y));
        });
        var (count, centre) = Pixels(frame, Bright);
        Assert.True(count > 100, $"the square is drawn ({count} pixels)");
        // Three pixels of slack cover rounding at the square's edges.
        Assert.True(Vector2.Distance(centre, expected) < 3f, $"drawn at {centre}, projected at {expected}");
        // The half-picture checks do not rely on WorldToScreenPoint: if it and the renderer were
        // mirrored alike, the distance above would still be small.
        if (x > 0) Assert.True(centre.X > W / 2f, "+x is on the right half");
        if (x < 0) Assert.True(centre.X < W / 2f, "−x is on the left half");
        if (y > 0) Assert.True(centre.Y < H / 2f, "+y is on the upper half");
    }

    [DisplayTheory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]   // mirrored in x: still seen from its front
    [InlineData(false, true, false)]
    public void Only_the_front_face_of_a_triangle_is_drawn(bool facingCamera, bool mirrored, bool drawn)
    {
        var frame = window.Run(host =>
        {
            AddCamera();
            var square = AddSquare(new Vector3(0, 0, 5), facingCamera);
            // A negative scale on one axis reverses the winding of the triangles on screen, so the
            // renderer has to allow for it or the wrong face would be culled.
            if (mirrored) square.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            return Frame(host);
        });
        // The count is far above 100 when the face is drawn and zero when it is culled, so the
        // exact limit matters little.
        Assert.Equal(drawn, Pixels(frame, Bright).Count > 100);
    }

    [DisplayTheory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_directional_light_lights_the_faces_it_shines_on(float shineAlongZ, bool lit)
    {
        var frame = window.Run(host =>
        {
            // Ambient 0.2 alone gives 0.2 × 255 = 51, the middle of the range expected for the
            // unlit case.
            RenderSettings.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
            AddCamera();
            // Without gloss no highlight adds to the red value, which leaves only ambient and
            // direct light.
            AddSquare(new Vector3(0, 0, 3), shader: ShaderKind.Lit).SharedMaterial!.Gloss = 0f;
            var sun = new GameObject("sun");
            // The square's front looks toward −z, so light travelling along +z strikes it and
            // light along −z comes from behind.
            sun.Transform.Forward = new Vector3(0, 0, shineAlongZ);
            sun.AddComponent<Light>();
            return Frame(host);
        });
        // Checked first, so a renderer without its lighting shader fails with this message and not
        // with a puzzling red value.
        Assert.True(host_has_lighting(), "the lighting shader is in use");
        int centre = (H / 2 * W + W / 2) * 4;
        byte red = frame.Pixels[centre];
        if (lit) Assert.InRange(red, 240, 255);
        else Assert.InRange(red, 45, 60); // ambient 0.2 only
    }

    /// <summary>
    /// Asks the renderer in a window call of its own, because the host is only at hand inside
    /// window.Run.
    /// </summary>
    private bool host_has_lighting() => window.Run(host => host.Renderer.Lighting);

    [DisplayFact]
    public void Vertex_colours_multiply_the_material_colour_and_fog_fades_to_the_fog_colour()
    {
        var frame = window.Run(host =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = new Color(0f, 0f, 1f);
            // The near square at depth 4 lies before the fog's start and keeps its colour; the far
            // one at depth 40 lies past its end and turns wholly blue.
            RenderSettings.FogStart = 10f;
            RenderSettings.FogEnd = 20f;
            AddCamera();
            var near = AddSquare(new Vector3(-1.2f, 0f, 4f));
            var m = near.Mesh!;
            // The mesh is built again with the same shape plus a colour for each corner. Red 1
            // times grey 0.5 gives about 127, and green and blue stay 0.
            near.Mesh = new Mesh("red square", m.Vertices, m.Normals, m.Triangles, Enumerable.Repeat(new Color(1f, 0f, 0f), 4).ToArray());
            near.SharedMaterial = new Material("grey", new Color(0.5f, 0.5f, 0.5f), ShaderKind.Unlit);
            // Divided by depth, the near square spans x −0.425 to −0.175 and this one 0.15 to
            // 0.45, so they sit on opposite sides of the centre and neither hides the other.
            var far = AddSquare(new Vector3(12f, 0f, 40f));
            far.Transform.LocalScale = new Vector3(12f);
            return Frame(host);
        });
        // Red, green and blue of one pixel; the fourth byte is left out.
        byte[] Pixel(int x, int y) => frame.Pixels.AsSpan((y * W + x) * 4, 3).ToArray();
        var nearPixel = Pixel(W / 2 - 40, H / 2);
        Assert.InRange(nearPixel[0], 125, 130);
        Assert.Equal(new byte[] { 0, 0 }, nearPixel[1..]);
        Assert.Equal(new byte[] { 0, 0, 255 }, Pixel(W / 2 + 60, H / 2));
    }

    [DisplayFact]
    public void A_material_texture_maps_uv_0_0_to_its_top_left_pixel()
    {
        var frame = window.Run(host =>
        {
            AddCamera();
            var square = AddSquare(new Vector3(0, 0, 2));
            var m = square.Mesh!;
            // Corners: bottom-left, top-left, top-right, bottom-right as seen from the camera.
            Vector2[] uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
            square.Mesh = new Mesh("textured square", m.Vertices, m.Normals, m.Triangles, uvs: uv);
            // Without smoothing each quarter of the square shows one texel unmixed, which is why
            // exact colours can be expected.
            var texture = new Texture2D(2, 2) { Smooth = false };
            texture.SetPixel(0, 0, Color.Red);   // top left
            texture.SetPixel(1, 0, Color.Green); // top right
            texture.SetPixel(0, 1, Color.Blue);  // bottom left
            texture.SetPixel(1, 1, Color.White); // bottom right
            // Applied after the last SetPixel, so the texture is drawn with all four colours.
            texture.Apply();
            square.SharedMaterial!.Texture = texture;
            return Frame(host);
        });
        byte[] Pixel(int x, int y) => frame.Pixels.AsSpan((y * W + x) * 4, 3).ToArray();
        // Thirty pixels from the centre is well inside a quarter of the square, away from the
        // seams and the outer edge.
        int dx = 30, dy = 30;
        Assert.Equal(new byte[] { 255, 0, 0 }, Pixel(W / 2 - dx, H / 2 - dy));
        Assert.Equal(new byte[] { 0, 255, 0 }, Pixel(W / 2 + dx, H / 2 - dy));
        Assert.Equal(new byte[] { 0, 0, 255 }, Pixel(W / 2 - dx, H / 2 + dy));
        Assert.Equal(new byte[] { 255, 255, 255 }, Pixel(W / 2 + dx, H / 2 + dy));
    }

    [DisplayFact]
    public void Multisampling_smooths_slanted_edges_and_leaves_flat_colour_exact()
    {
        var (plain, smooth, samples) = window.Run(host =>
        {
            AddCamera();
            // Turned by 20° so that its edges cut through pixels; edges along the pixel grid could
            // leave nothing to blend.
            AddSquare(new Vector3(0f, 0f, 3f)).Transform.Rotation = Rotations.Euler(0f, 0f, 20f);
            // The window is shared with other tests, so its setting is kept and put back in the
            // finally block.
            int before = host.Window.AntiAliasingSamples;
            try
            {
                host.Window.AntiAliasingSamples = 0;
                var plain = Frame(host);
                host.Window.AntiAliasingSamples = 4;
                // The sample count is read back because the driver may grant fewer than the 4
                // asked for; the checks below depend on what it gave.
                return (plain, Frame(host), host.Window.AntiAliasingSamples);
            }
            finally
            {
                host.Window.AntiAliasingSamples = before;
            }
        });
        // Greys only: red from 26 to 229 counts, which leaves out the black backdrop and the white
        // inside.
        static int Between(Texture2D f) => Pixels(f, (r, g, b) => r > 25 && r < 230).Count;
        static int White(Texture2D f) => Pixels(f, (r, g, b) => r == 255 && g == 255 && b == 255).Count;
        // Without multisampling a pixel is either wholly square or wholly backdrop.
        Assert.Equal(0, Between(plain));
        if (samples >= 2)
        {
            // The resolved frame has greys along the edges, and the square's inside stays pure white.
            Assert.True(Between(smooth) > 100, $"{Between(smooth)} edge pixels blended");
            // Smoothing may only take white away, where edge pixels turn grey, and at most a tenth
            // of it.
            Assert.InRange(White(smooth), White(plain) * 0.9, White(plain));
            byte[] centre = smooth.Pixels.AsSpan((H / 2 * W + W / 2) * 4, 3).ToArray();
            Assert.Equal(new byte[] { 255, 255, 255 }, centre);
        }
        else Assert.Equal(plain.Pixels, smooth.Pixels); // no multisampling here: drawn straight as before
    }

    [DisplayFact]
    public void The_sky_takes_its_tint_and_no_sky_shows_the_camera_background()
    {
        var (sky, plain) = window.Run(host =>
        {
            var cam = AddCamera();
            cam.Background = new Color(0f, 1f, 0f);
            // Captured before the sky is set, so both pictures come from one camera and differ
            // only by the sky.
            var plain = Frame(host);
            RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(new Color(0.9f, 0.1f, 0.1f));
            return (Frame(host), plain);
        });
        // The whole picture must be the exact background colour, down to the last pixel.
        Assert.Equal(W * H, Pixels(plain, (r, g, b) => r == 0 && g == 255 && b == 0).Count);
        // The tint has nine times as much red as green or blue. Asking for three times leaves room
        // for shading across the sky, yet still over the whole picture.
        Assert.Equal(W * H, Pixels(sky, (r, g, b) => r > 3 * g && r > 3 * b && r > 40).Count);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Filled_triangles_show_in_either_winding(bool clockwise)
    {
        var frame = window.Run(host =>
        {
            var r = host.Renderer;
            r.BeginFrame(); // no world this frame: flat drawing only
            // The same three corners in opposite orders; were the painter to cull by winding, one
            // of the two would vanish.
            Vector2[] corners = clockwise ? [new(10, 10), new(110, 10), new(10, 110)] : [new(10, 10), new(10, 110), new(110, 10)];
            r.Painter.FillTriangles(corners, Color.White);
            r.EndFrame();
            return r.CaptureFrame()!;
        });
        // The legs are 100 pixels long, so the area is 5000; the slack of 100 is for pixels along
        // the slanted side.
        Assert.InRange(Pixels(frame, Bright).Count, 4900, 5100); // half of 100 × 100
    }

    [DisplayFact]
    public void The_painter_clips_and_rotates_about_the_pivot()
    {
        var (clipped, rotated) = window.Run(host =>
        {
            var r = host.Renderer;
            r.BeginFrame();
            // Passing null draws no world, so only the painter's shapes are in the picture.
            r.DrawWorld(null);
            r.Painter.PushClip(new Rect(10, 10, 50, 50));
            r.Painter.PushClip(new Rect(30, 0, 100, 100)); // nested: only the overlap (30..60, 10..60)
            // The fill covers the whole window, so the clip alone decides which pixels turn white.
            r.Painter.FillRectangle(new Rect(0, 0, W, H), Color.White);
            // One pop for each push; a clip left in place would also cut the second picture.
            r.Painter.PopClip();
            r.Painter.PopClip();
            r.EndFrame();
            var clipped = r.CaptureFrame()!;

            r.BeginFrame();
            r.DrawWorld(null);
            // 40 × 20 at (100, 100) turned 90° clockwise about its top-left corner: x 80..100, y 100..140.
            r.Painter.DrawTexture(Texture2D.White, new Rect(0, 0, 1, 1), new Rect(100, 100, 40, 20), 90f, new Vector2(100, 100), Color.White);
            r.EndFrame();
            return (clipped, r.CaptureFrame()!);
        });
        var box = Pixels(clipped, Bright);
        // Exact, since the overlap of 30 × 50 lies on whole pixels.
        Assert.Equal(30 * 50, box.Count);
        // The centre is the mean of pixel indices: columns 30 to 59 give 44.5 and rows 10 to 59
        // give 34.5.
        Assert.Equal(new Vector2(44.5f, 34.5f), box.Centre);
        var turned = Pixels(rotated, Bright);
        // Turning keeps the area of 40 × 20 = 800; the slack covers rounding at the edges.
        Assert.InRange(turned.Count, 750, 850);
        // The turned box spans x 80 to 100 and y 100 to 140, so its centre is (90, 120). A turn
        // the other way, or about another point, would land elsewhere.
        Assert.True(Vector2.Distance(turned.Centre, new Vector2(90, 120)) < 1.5f, $"centre {turned.Centre}");
    }

    [DisplayFact]
    public void A_line_mixing_latin_and_chinese_is_drawn_from_one_atlas()
    {
        var (missing, latin, chinese, chineseWidth) = window.Run(host =>
        {
            var atlas = host.Renderer.Text;
            // Copied to a list inside the call, so the query does not run after the window's work
            // is done.
            var missing = atlas.MissingIn(PlaceholderScene.Greeting).ToList();
            // Draws one text alone on a fresh frame and counts its lit pixels, so neither script
            // can stand in for the other.
            int Drawn(string text)
            {
                host.Renderer.BeginFrame();
                host.Renderer.DrawWorld(null);
                host.Renderer.Painter.DrawText(text, new Vector2(10, 10), 32, Color.White);
                host.Renderer.EndFrame();
                return Pixels(host.Renderer.CaptureFrame()!, Bright).Count;
            }
            return (missing, Drawn("Kerbside"), Drawn("路边"), atlas.Measure("路边", 32).X);
        });
        // Comes before the pixel counts, so a machine without the Chinese font is told which
        // glyphs it lacks.
        Assert.True(missing.Count == 0, "glyphs missing (install fonts-droid-fallback): " + string.Join(" ", missing.Select(c => char.ConvertFromUtf32(c))));
        Assert.True(latin > 50 && chinese > 50, $"lit pixels: Latin {latin}, Chinese {chinese}");
        // Two glyphs of one em each, the em of the Latin font (DejaVu Sans: 0.86 of the pixel size).
        Assert.InRange(chineseWidth, 50f, 66f);
    }

    [DisplayFact]
    public void Without_a_chinese_font_latin_text_still_draws_and_the_chinese_glyphs_are_reported_missing()
    {
        var (hasCjk, missing, width) = window.Run(host =>
        {
            // A separate atlas with the Latin font found on this machine and no Chinese one; the
            // renderer's own atlas is left alone.
            using var atlas = new GlyphAtlas(new FontFiles(FontLocator.Locate().Latin, null));
            return (atlas.HasCjkFont, atlas.MissingIn(PlaceholderScene.Greeting).ToList(), atlas.Measure("Kerbside", 32).X);
        });
        Assert.False(hasCjk);
        // The missing glyphs are reported as code points in the order they stand in the greeting.
        // Each of these characters is a single char, so a plain cast gives its code point.
        Assert.Equal("路边欢迎".Select(c => (int)c), missing);
        Assert.InRange(width, 100f, 180f);
    }

    [DisplayFact]
    public void A_named_file_that_is_no_font_leaves_the_built_in_font_drawing()
    {
        // The process id keeps two test runs at the same time from sharing the file.
        var notAFont = Path.Combine(Path.GetTempPath(), $"kerbside-not-a-font-{Environment.ProcessId}.ttf");
        File.WriteAllText(notAFont, "this is text, not glyphs");
        try
        {
            var (hasFonts, lit) = window.Run(host =>
            {
                // The bad file is named for both scripts, so no real font is left to fall back on.
                using var atlas = new GlyphAtlas(new FontFiles(notAFont, notAFont));
                var r = host.Renderer;
                r.BeginFrame();
                // Drawn through this atlas directly, because the renderer's painter would not use
                // it.
                atlas.Draw("Kerbside", new Vector2(10, 10), 30, Raylib_cs.Color.White);
                r.EndFrame();
                return (atlas.HasFonts, Pixels(r.CaptureFrame()!, Bright).Count);
            });
            // The atlas has to admit that it loaded no font, while the text below still shows.
            Assert.False(hasFonts);
            Assert.True(lit > 50, "the built-in font drew the text");
        }
        finally
        {
            File.Delete(notAFont);
        }
    }

    [DisplayFact]
    public void Text_drawn_before_new_glyphs_arrive_in_the_same_frame_stays_intact()
    {
        var (alone, withNewGlyphs) = window.Run(host =>
        {
            var r = host.Renderer;
            // Draws the first line, with a second one below it if given, and counts lit pixels in
            // the top 100 rows only. The first line starts at y 10 and the second at 150, so the
            // second cannot add to the count.
            int DrawAndCount(string? second)
            {
                r.BeginFrame();
                r.DrawWorld(null);
                r.Painter.DrawText("Kerbside", new Vector2(10, 10), 40, Color.White);
                // New codepoints rebuild the atlas while the first line is still queued.
                if (second is not null) r.Painter.DrawText(second, new Vector2(10, 150), 40, Color.White);
                r.EndFrame();
                var frame = r.CaptureFrame()!;
                int count = 0;
                for (int y = 0; y < 100; y++)
                    for (int x = 0; x < W; x++)
                        if (frame.Pixels[(y * W + x) * 4] > 200) count++;
                return count;
            }
            // The tuple is evaluated from left to right, so the picture without new glyphs is
            // taken first. The random digits vary the text from run to run.
            return (DrawAndCount(null), DrawAndCount("测试 " + Guid.NewGuid().ToString("N")[..4] + " 关卡"));
        });
        Assert.True(alone > 100);
        // Equal counts mean that the first line kept its glyphs although more were added after it
        // was queued.
        Assert.Equal(alone, withNewGlyphs);
    }

    [DisplayFact]
    public void A_screenshot_is_a_png_of_the_window_and_a_bad_path_is_reported()
    {
        var dir = Directory.CreateTempSubdirectory("kerbside-shot-").FullName;
        try
        {
            var path = Path.Combine(dir, "frame.png");
            // A plain file used as a folder makes the second path impossible to write, whatever
            // rights the test runs with.
            var notAFolder = Path.Combine(dir, "plain-file");
            File.WriteAllText(notAFolder, "");
            var (saved, failed) = window.Run(host =>
            {
                AddCamera();
                // A frame has to be drawn first, so that there is a picture to save.
                Frame(host);
                return (host.Renderer.SaveScreenshot(path), host.Renderer.SaveScreenshot(Path.Combine(notAFolder, "x.png")));
            });
            Assert.True(saved);
            // The bad path comes back as false; an exception would have ended the window call
            // instead.
            Assert.False(failed);
            var bytes = File.ReadAllBytes(path);
            // The first four bytes of the PNG signature show the format, whatever the file's name
            // says.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.Equal((W, H), Png.Size(bytes));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
