using System.Runtime.InteropServices;
using Kerbside.Engine.Platform;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// A multisampled framebuffer the frame is drawn into, resolved into the window's off-screen target at the
/// end of the frame: edges come out smooth. raylib makes only single-sampled render textures, so the few GL
/// calls it lacks are taken from the function pointers its GL loader exports. Where they, or multisampled
/// buffers, are missing the frame is drawn straight into the target as before, and the log says so once.
/// By default a software rasterizer draws without: there multisampling about doubles a frame's cost.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint GlRenderbuffer = 0x8D41, GlRgba8 = 0x8058, GlDepth24 = 0x81A6, GlMaxSamples = 0x8D57, GlRendererName = 0x1F01;
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600;

    /// <summary>Samples per pixel asked for when the caller leaves it to the driver.</summary>
    public const int DefaultSamples = 4;

    private static readonly string[] SoftwareRasterizers = ["llvmpipe", "softpipe", "swrast", "swiftshader"];

    private readonly GlCalls? gl;
    private readonly int maxSamples;
    private int samples;
    private uint framebuffer, colour, depth;
    private int width, height;
    private bool failed;

    /// <param name="requested">Samples per pixel (below 2: none); null: <see cref="DefaultSamples"/>, or none on a software rasterizer.</param>
    public MultisampleTarget(int? requested)
    {
        gl = GlCalls.Find();
        if (gl is null)
        {
            if (requested is null or >= 2) Log.Info("Anti-aliasing off: the GL calls for multisampled buffers were not found.");
            return;
        }
        int max = 0;
        gl.Value.GetIntegerv(GlMaxSamples, &max);
        maxSamples = max;
        string renderer = Marshal.PtrToStringUTF8((nint)gl.Value.GetString(GlRendererName)) ?? "";
        bool software = SoftwareRasterizers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase));
        SoftwareRasterizer = software;
        if (requested is null && software)
        {
            Log.Info($"Anti-aliasing off on the software rasterizer ({renderer}): it would about double the cost of a frame.");
            return;
        }
        Samples = requested ?? DefaultSamples;
        if (Samples >= 2) Log.Info($"Anti-aliasing: {Samples} samples per pixel.");
        else if ((requested ?? DefaultSamples) >= 2) Log.Info($"Anti-aliasing off: the OpenGL driver offers {maxSamples} samples per pixel.");
    }

    /// <summary>True when the GL driver draws on the CPU (Mesa's llvmpipe and the like), where every shaded pixel counts.</summary>
    public bool SoftwareRasterizer { get; }

    /// <summary>
    /// Samples per pixel in use; 0 when frames go straight to the target. Setting it (between frames) asks for
    /// that many, as many as the driver offers; below 2 turns multisampling off.
    /// </summary>
    public int Samples
    {
        get => Active ? samples : 0;
        set
        {
            Release();
            failed = false;
            samples = gl is null || value < 2 ? 0 : Math.Min(value, maxSamples);
        }
    }

    private bool Active => gl is not null && samples >= 2 && !failed;

    /// <summary>
    /// Binds the multisampled buffer (made or remade at the target's size) for drawing; call right after the
    /// target was bound. Returns false when drawing stays in the target. Not between Begin and Resolve:
    /// making the buffer binds framebuffers.
    /// </summary>
    public bool Prepare(int w, int h)
    {
        if (!Active) return false;
        if (framebuffer == 0 || w != width || h != height)
        {
            Release();
            if (!Create(w, h))
            {
                failed = true;
                Release();
                Log.Warning($"Anti-aliasing off: a {samples}-sample frame buffer of {w}x{h} could not be made.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Draws into the multisampled buffer from now on (the target stays what raylib thinks is bound).</summary>
    public void Begin() => Rlgl.EnableFramebuffer(framebuffer);

    /// <summary>Resolves the frame into <paramref name="target"/>; the caller then ends raylib's texture mode.</summary>
    public void Resolve(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target);
        gl!.Value.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        Rlgl.EnableFramebuffer(target);
    }

    /// <summary>
    /// Copies the <paramref name="w"/>×<paramref name="h"/> frame in the frame buffer <paramref name="source"/> to the
    /// window's, pixel for pixel: a copy costs a software rasterizer far less than shading a quad over the window.
    /// Call between raylib's begin and end of drawing. False (nothing done) when the GL calls are missing.
    /// </summary>
    public bool CopyToWindow(uint source, int w, int h)
    {
        if (gl is not { } calls) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        calls.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        return true;
    }

    private bool Create(int w, int h)
    {
        var calls = gl!.Value;
        width = w;
        height = h;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        uint id;
        calls.GenRenderbuffers(1, &id);
        colour = id;
        calls.BindRenderbuffer(GlRenderbuffer, colour);
        calls.RenderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, w, h);
        calls.GenRenderbuffers(1, &id);
        depth = id;
        calls.BindRenderbuffer(GlRenderbuffer, depth);
        calls.RenderbufferStorageMultisample(GlRenderbuffer, samples, GlDepth24, w, h);
        calls.BindRenderbuffer(GlRenderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        return Rlgl.FramebufferComplete(framebuffer);
    }

    private void Release()
    {
        if (gl is not { } calls) return;
        // raylib's unload also deletes the depth attachment; deleting that name again below is a no-op in GL
        // (no name is made in between), and keeps the colour buffer, which raylib leaves, from leaking.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        foreach (uint id in new[] { colour, depth })
        {
            if (id == 0) continue;
            uint copy = id;
            calls.DeleteRenderbuffers(1, &copy);
        }
        colour = depth = 0;
    }

    public void Dispose() => Release();

    /// <summary>The GL entry points raylib's loader filled in, read from the variables it exports.</summary>
    private readonly struct GlCalls
    {
        public readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
        public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
        public readonly delegate* unmanaged<uint, byte*> GetString;

        private GlCalls(nint gen, nint delete, nint bind, nint storage, nint getInteger, nint blit, nint getString)
        {
            GetString = (delegate* unmanaged<uint, byte*>)getString;
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bind;
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)getInteger;
        }

        /// <summary>The calls, or null when the library exports no such variables or one is still empty.</summary>
        public static GlCalls? Find()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
            nint Pointer(string name) =>
                NativeLibrary.TryGetExport(library, name, out var variable) && variable != 0 ? *(nint*)variable : 0;
            nint gen = Pointer("glad_glGenRenderbuffers"), delete = Pointer("glad_glDeleteRenderbuffers");
            nint bind = Pointer("glad_glBindRenderbuffer"), storage = Pointer("glad_glRenderbufferStorageMultisample");
            nint getInteger = Pointer("glad_glGetIntegerv"), blit = Pointer("glad_glBlitFramebuffer"), getString = Pointer("glad_glGetString");
            if (gen == 0 || delete == 0 || bind == 0 || storage == 0 || getInteger == 0 || blit == 0 || getString == 0) return null;
            return new GlCalls(gen, delete, bind, storage, getInteger, blit, getString);
        }
    }
}
