using BenchmarkDotNet.Attributes;
using Game.Features.LiveOps;
using SO = Ulmo.Shared.Protocol.ServiceOperation;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Benchmarks;

/// <summary>
/// The banners' per-frame validity watch over fifty banners (half windowed, half always valid) while none of them
/// changes: it runs every frame in every scene, so it must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BannerValidityBench
{
    private readonly GameShopBannerMainOperationContext _banners = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedTablesWithDevLogin();
        GameShopBannerMainOperationContext.isLobbyScene = static () => false;
        var now = DateTime.UtcNow;
        var entries = new SO.GameShopBannerMainOperationContext[50];
        for (int i = 0; i < entries.Length; i++)
            entries[i] = new SO.GameShopBannerMainOperationContext
            {
                ServiceOperationIdx = i + 1, StringID_1 = 100 + i, Category = SO.EventBannerCategory.GEM,
                LimitType = i % 2 == 0 ? ShopProtocol.LimitType.PERIOD : null, LimitStartTime = now.AddDays(-1), LimitEndTime = now.AddDays(30),
            };
        _banners.ResetFromServerData(entries);
        if (_banners.activeEventList.Count != entries.Length) throw new InvalidOperationException("the banners are not valid");
    }

    [Benchmark]
    public int ValidityPass()
    {
        _banners.EventActiveCheck();
        return _banners.activeEventList.Count;
    }
}
