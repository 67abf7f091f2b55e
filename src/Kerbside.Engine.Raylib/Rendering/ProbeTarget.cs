using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>The reflection probe's cube map on the GPU with a frame buffer (and a depth buffer) to render its faces into.</summary>
internal sealed unsafe class ProbeTarget : IDisposable
{
    private uint cube, framebuffer;
    private bool failed;

    public uint CubeMap => cube;

    public int Size { get; private set; }

    /// <summary>Makes (or remakes at a new size) the cube map; false when the driver could not.</summary>
    public bool Prepare(int size)
    {
        if (size == Size && cube != 0) return true;
        if (failed && size == Size) return false;
        Release();
        Size = size;
        failed = false;
        cube = Rlgl.LoadTextureCubemap(null, size, PixelFormat.UncompressedR8G8B8A8, 1);
        framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, true);
        if (cube == 0 || framebuffer == 0 || depth == 0)
            return Fail($"the cube map of {size} px could not be made");
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, cube, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) return Fail("its frame buffer is not complete");
        return true;
    }

    /// <summary>Draws into <paramref name="face"/> from now on, over the whole face.</summary>
    public void Bind(CubeFace face)
    {
        Rlgl.FramebufferAttach(framebuffer, cube, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.CubemapPositiveX + (int)face, 0);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
    }

    private bool Fail(string why)
    {
        Log.Warning($"Reflection probe off: {why}.");
        Release();
        failed = true;
        return false;
    }

    private void Release()
    {
        // raylib's unload deletes the depth buffer attached to the frame buffer with it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (cube != 0) Rlgl.UnloadTexture(cube);
        framebuffer = cube = 0;
    }

    public void Dispose() => Release();
}
