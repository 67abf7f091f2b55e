using Kerbside.Engine.Raylib.Rendering;

namespace Kerbside.Tests.Desktop;

/// <summary>The GPU copies' lifetime: kept while drawn, released after the idle timeout or, after a scene switch, at once if the new scene does not draw them.</summary>
public sealed class GpuCacheTests
{
    private readonly List<string> released = new();

    private GpuCache<string, string> NewCache() => new(released.Add) { KeepFrames = 600 };

    private static void Use(GpuCache<string, string> cache, string key) => cache.Get(key, 0, key, static k => "gpu:" + k, static (v, _) => v);

    [Fact]
    public void After_a_scene_switch_only_what_the_new_scene_draws_is_kept()
    {
        var cache = NewCache();
        Use(cache, "old level");
        Use(cache, "hud");
        cache.EndFrame();
        long mark = cache.Frame; // the switch
        for (int i = 0; i < SceneSwitchSweep.SettleFrames; i++)
        {
            Use(cache, "hud");
            Use(cache, "new level");
            cache.EndFrame();
        }

        cache.ReleaseUnusedSince(mark);

        Assert.Equal(["gpu:old level"], released);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void An_unused_copy_outlives_neither_its_idle_timeout_nor_is_released_while_drawn()
    {
        var cache = NewCache();
        Use(cache, "drawn");
        Use(cache, "idle");
        for (int i = 0; i < 600; i++)
        {
            Use(cache, "drawn");
            cache.EndFrame();
        }
        Assert.Empty(released); // 600 frames idle is still within the timeout
        for (int i = 0; i < 120; i++)
        {
            Use(cache, "drawn");
            cache.EndFrame();
        }
        Assert.Equal(["gpu:idle"], released);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void A_copy_released_while_unseen_and_made_again_when_seen_makes_no_garbage()
    {
        // A traffic car's look off the road for ten seconds comes back: its copy is made again, not its entry.
        var cache = NewCache();
        void Cycle()
        {
            cache.Get("look", 0, "look", static k => k, static (v, _) => v); // a copy that costs nothing to make here
            for (int i = 0; i < 720; i++) cache.EndFrame();
        }
        Cycle();
        Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(["look", "look", "look"], released);
    }
}
