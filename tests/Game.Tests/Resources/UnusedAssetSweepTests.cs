using System.Runtime.CompilerServices;
using Engine.Assets;
using Game.App.Dev;
using Game.Data.Resources;

namespace Game.Tests.Resources;

/// <summary>
/// The scene change's memory clean-up and the debug panel's UnloadMemory run the engine's one sweep: an asset
/// nothing holds is unloaded, one a holder keeps stays. What is let go is made in a helper that is never inlined.
/// </summary>
public sealed class UnusedAssetSweepTests
{
    private sealed class Asset { }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Asset> LetGo(AssetCache<string, Asset> cache, string key)
    {
        var a = new Asset();
        cache.Set(key, a);
        return new WeakReference<Asset>(a);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Alive(WeakReference<Asset> w) => w.TryGetTarget(out _);

    [Theory]
    [InlineData("scene change")]
    [InlineData("debug panel")]
    public async Task The_sweep_unloads_what_nothing_holds_and_keeps_what_a_holder_keeps(string road)
    {
        await using var fx = new ResourceFixture();
        var cache = new AssetCache<string, Asset>(StringComparer.Ordinal);
        try
        {
            var held = new Asset();
            cache.Set("held", held);
            var loose = LetGo(cache, "loose");
            if (road == "scene change")
            {
                bool done = false;
                fx.Manager.UnloadAssets(ResourceManagementType.INSTANTLY, true, () => done = true);
                ResourceFixture.RunUntil(() => done, 5);
                // the scene change leaves the freeing to the runtime's next collection, and the next sweep forgets it
                GC.Collect();
                UnusedAssets.Unload(collect: false);
            }
            else
            {
                SROptions.Current.UnloadMemory();
                Assert.Matches(@"SROptions: UnloadMemory unloaded [1-9]\d* assets", string.Join("\n", fx.Log.Items.Select(n => n.Text)));
            }
            Assert.False(Alive(loose));
            Assert.False(cache.TryGet("loose", out _));
            Assert.True(cache.TryGet("held", out var kept));
            Assert.Same(held, kept);
        }
        finally { UnusedAssets.Unregister(cache); }
    }
}
