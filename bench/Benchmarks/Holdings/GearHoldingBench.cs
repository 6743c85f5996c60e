using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Net.Requests;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// N gear items held by the booted lobby's player (the shipped gear records in turn, levels 1 to 10, each with the
/// four options an offline purchase rolls), in an inventory emptied first: the gear list answer (each item filed or
/// refreshed) and the level-up guide's count of what the player holds (the gear's levels and option totals among it).
/// </summary>
public class GearHoldingBench : HoldingBench
{
    private EquipmentUnique.Info[] _infos = null!;
    private UserInventory _inventory = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var user = UserManager.Instance.localUser!;
        _inventory = user.inventory!;
        _inventory.UnInitialize();
        _inventory.Initialize(user);
        var records = GameData.instance.equipmentGearItemRecord!.GetInfoDicEnumerator()
            .Where(p => p.Value.equipmentUniqueType == UserEquipmentUniqueType.GEAR).Select(p => p.Key).ToArray();
        _infos = Enumerable.Range(0, N).Select(i => NPPEquipmentUniqueBuyEquipment.NewGearRecord(8_000_000 + i, records[i % records.Length], 1 + i % 10)).ToArray();
        ListAnswer();
        if (_inventory.uniqueItems.Count() != N) throw new InvalidOperationException("the gear was not filed");
    }

    [Benchmark(Description = "gear list answer")]
    public int ListAnswer()
    {
        _inventory.ResetFromServer(_infos);
        return _infos.Length;
    }

    [Benchmark(Description = "level-up guide counting the holdings")]
    public int GuideCount()
    {
        LevelUpGuideManager.instance.UpdateGuideData(false);
        return N;
    }
}
