using Kerbside.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>One render texture per planar mirror, at the size its reflection is drawn this frame; unused ones are released.</summary>
internal sealed class MirrorTargets : IDisposable
{
    private readonly GpuCache<PlanarMirror, RenderTexture2D> cache = new(Rl.UnloadRenderTexture, ReferenceEqualityComparer.Instance);

    /// <summary>The mirror's texture at <paramref name="width"/> × <paramref name="height"/> (made or remade as needed).</summary>
    public RenderTexture2D Get(PlanarMirror mirror, int width, int height) =>
        cache.Get(mirror, width << 16 | height, (width, height), static s => Make(s.width, s.height), static (old, s) =>
        {
            Rl.UnloadRenderTexture(old);
            return Make(s.width, s.height);
        });

    private static RenderTexture2D Make(int width, int height)
    {
        var target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>The texture drawn for <paramref name="mirror"/> this frame, if one was.</summary>
    public bool TryGet(PlanarMirror mirror, out RenderTexture2D target) => cache.TryPeek(mirror, out target);

    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Dispose();
}
