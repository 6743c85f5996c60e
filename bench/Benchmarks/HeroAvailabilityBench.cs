using BenchmarkDotNet.Attributes;
using Game.Features.LiveOps;
using Game.Features.Shop;
using Game.Net;
using SO = Ulmo.Shared.Protocol.ServiceOperation;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Benchmarks;

/// <summary>
/// One frame's worth of hero availability questions on the network: every hero of three released card groups (one
/// of them windowed) asked whether it is released, then the released count the profile shows. Hero lists ask per
/// hero while they draw, so the answer must not allocate.
/// </summary>
[MemoryDiagnoser]
public class HeroAvailabilityBench
{
    private readonly int[] _heroes = new int[60];
    private HeroAvailabilityContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedTablesWithDevLogin();
        for (int i = 0; i < _heroes.Length; i++) _heroes[i] = 100 + i * 7;
        ShopManager.instance.characterGroupMgr.ResetFromServer(
        [
            new ShopProtocol.CardGroupInfoV2 { GroupIndex = 1, CharIndexes = _heroes[..20] },
            new ShopProtocol.CardGroupInfoV2 { GroupIndex = 2, CharIndexes = _heroes[20..40] },
            new ShopProtocol.CardGroupInfoV2 { GroupIndex = 3, CharIndexes = _heroes[40..] },
        ], DateTime.UtcNow);
        _context = ServiceOperationManager.instance.heroAvailabilityContext;
        var now = DateTime.UtcNow;
        _context.ResetFromServerData(
        [
            new SO.IllustratedBookCardContext { ServiceOperationIdx = 1, CardGroupInfoGroupIndex = 1 },
            new SO.IllustratedBookCardContext { ServiceOperationIdx = 2, CardGroupInfoGroupIndex = 2, LimitType = ShopProtocol.LimitType.PERIOD, LimitStartTime = now.AddDays(-1), LimitEndTime = now.AddDays(30) },
            new SO.IllustratedBookCardContext { ServiceOperationIdx = 3, CardGroupInfoGroupIndex = 3 },
        ]);
        NetworkManager.instance.isNetworkMode = true;
        if (Query() < _heroes.Length) throw new InvalidOperationException("the released groups count for nothing");
    }

    [GlobalCleanup]
    public void Cleanup() => NetworkManager.instance.isNetworkMode = false;

    [Benchmark]
    public int Query()
    {
        int released = 0;
        foreach (int hero in _heroes)
            if (_context.IsAvailabilityHero(hero)) released++;
        return released + _context.GetAvailabilityHeroCount();
    }
}
