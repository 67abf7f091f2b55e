/*
 * Turns engine textures into raylib ones on demand: Get hands the texture and its version to the
 * shared GpuCache, which calls back into Upload for a first copy or Refresh for a stale one.
 */
using Raylib_cs;
using EngineTexture = Kerbside.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>GPU copies of engine textures, by reference; re-uploaded when the texture's version grows.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GpuCache<EngineTexture, RlTexture> cache = new(Rl.UnloadTexture, ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The texture is passed a second time as the callbacks' state, so the static lambdas capture
    /// nothing and a lookup allocates no closure.
    /// </summary>
    public RlTexture Get(EngineTexture texture) =>
        cache.Get(texture, texture.Version, texture, static t => Upload(t), static (uploaded, t) => Refresh(uploaded, t));

    public void EndFrame() => cache.EndFrame();

    public long Frame => cache.Frame;

    public int Count => cache.Count;

    public void ReleaseUnusedSince(long mark) => cache.ReleaseUnusedSince(mark);

    /// <summary>
    /// WorldRenderer only borrows this cache and its Dispose leaves it alone, so the owner must
    /// call this.
    /// </summary>
    public void Dispose() => cache.Dispose();

    private static unsafe RlTexture Upload(EngineTexture texture)
    {
        fixed (byte* data = texture.Pixels)
        {
            // Borrows the pinned pixels, so it must not go to UnloadImage, which would free
            // managed memory.
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(t, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Rl.SetTextureWrap(t, TextureWrap.Clamp);
            return t;
        }
    }

    private static unsafe RlTexture Refresh(RlTexture t, EngineTexture texture)
    {
        // Overwrites in place: raylib reads as many bytes as t's own size and format require.
        fixed (byte* data = texture.Pixels) Rl.UpdateTexture(t, data);
        // Smooth may have changed along with the pixels; the clamp set in Upload persists.
        Rl.SetTextureFilter(t, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return t;
    }
}
