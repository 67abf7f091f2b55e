using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>Draws a picture into a texture of the given pixel size; <paramref name="unitSize"/> is the drawn size in canvas units.</summary>
public delegate Texture2D SpriteRasterizer(int pixelWidth, int pixelHeight, Vector2 unitSize);

/// <summary>
/// A picture for an image: part of a texture, or a picture drawn in code at the size it is shown, so it
/// stays crisp at any scale. Drawn sizes are rounded up to steps of about a fifth, and the few latest
/// sizes are kept, so an animated scale redraws the picture only now and then.
/// </summary>
public sealed class Sprite
{
    private const int CacheSize = 6;
    private readonly Texture2D? texture;
    private readonly SpriteRasterizer? rasterizer;
    private readonly LinkedList<((int, int, int, int) Key, Texture2D Texture)> cache = new();
    // Pictures drawn ahead are drawn one at a time on one worker thread: the rest of the machine (a software
    // rasteriser's threads drawing the frame, say) is left alone.
    private static readonly TaskScheduler AheadWorker = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, maxConcurrencyLevel: 1).ConcurrentScheduler;

    // Sizes being drawn on a worker (see DrawAhead); touched on the frame's thread only.
    private readonly List<((int, int, int, int) Key, Task<Texture2D> Drawing)> ahead = new();

    public Sprite(Texture2D texture, Rect? source = null, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Source = source ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
        NativeSize = Source.Size;
    }

    /// <param name="nativeSize">The size the picture is designed at (its aspect ratio; canvas units for a native-size image).</param>
    public Sprite(string name, Vector2 nativeSize, SpriteRasterizer rasterizer)
    {
        this.rasterizer = rasterizer ?? throw new ArgumentNullException(nameof(rasterizer));
        if (nativeSize.X <= 0 || nativeSize.Y <= 0) throw new ArgumentOutOfRangeException(nameof(nativeSize), "A sprite needs a positive size.");
        Name = name;
        NativeSize = nativeSize;
    }

    public string Name { get; }

    /// <summary>The designed size: texture pixels for a texture sprite.</summary>
    public Vector2 NativeSize { get; }

    /// <summary>For a texture sprite, the part of the texture shown (pixels, rows from the top).</summary>
    public Rect Source { get; }

    /// <summary>The texture and source part to draw at a size of <paramref name="pixelSize"/> screen pixels.</summary>
    public (Texture2D Texture, Rect Source) TextureFor(Vector2 pixelSize, Vector2 unitSize)
    {
        if (texture is not null) return (texture, Source);
        var (key, w, h) = KeyFor(pixelSize, unitSize);
        for (var node = cache.First; node is not null; node = node.Next)
        {
            if (node.Value.Key != key) continue;
            cache.Remove(node);
            cache.AddFirst(node);
            return (node.Value.Texture, new Rect(0, 0, w, h));
        }
        Texture2D made;
        int early = AheadIndex(key);
        if (early >= 0)
        {
            made = ahead[early].Drawing.GetAwaiter().GetResult(); // most often long done; else the rest of the wait
            ahead.RemoveAt(early);
        }
        else made = rasterizer!(w, h, unitSize);
        cache.AddFirst((key, made));
        if (cache.Count > CacheSize) cache.RemoveLast();
        return (made, new Rect(0, 0, made.Width, made.Height));
    }

    /// <summary>
    /// Starts drawing the picture for this size on a worker thread (one for all sprites), so that a later <see cref="TextureFor"/> at the
    /// same size finds it made instead of drawing it then (a screen about to show it, say). The drawing code must
    /// depend on its arguments alone, as the factory's pictures do. Nothing happens for a texture sprite, a size
    /// already made or on its way, or when as many sizes as the sprite keeps are on their way.
    /// </summary>
    public void DrawAhead(Vector2 pixelSize, Vector2 unitSize)
    {
        if (texture is not null) return;
        var (key, w, h) = KeyFor(pixelSize, unitSize);
        foreach (var (k, _) in cache)
            if (k == key) return;
        if (ahead.Count >= CacheSize || AheadIndex(key) >= 0) return;
        var draw = rasterizer!;
        ahead.Add((key, Task.Factory.StartNew(() => draw(w, h, unitSize), CancellationToken.None, TaskCreationOptions.DenyChildAttach, AheadWorker)));
    }

    // A plain loop: a lambda over the key would make the frame's lookups allocate (its closure is made on entry).
    private int AheadIndex((int, int, int, int) key)
    {
        for (int i = 0; i < ahead.Count; i++)
            if (ahead[i].Key == key) return i;
        return -1;
    }

    private static ((int, int, int, int) Key, int Width, int Height) KeyFor(Vector2 pixelSize, Vector2 unitSize)
    {
        int w = Bucket(pixelSize.X), h = Bucket(pixelSize.Y);
        return ((w, h, (int)MathF.Round(unitSize.X * 4), (int)MathF.Round(unitSize.Y * 4)), w, h);
    }

    // Steps of 2^(1/4) (about 19 %), at least 4 and at most 2048 pixels.
    internal static int Bucket(float pixels)
    {
        float p = Math.Clamp(pixels, 4f, 2048f);
        float step = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(p) * 4f - 1e-3f) / 4f);
        return Math.Clamp((int)MathF.Ceiling(step - 1e-3f), 4, 2048);
    }

    public override string ToString() => $"Sprite '{Name}'";
}
