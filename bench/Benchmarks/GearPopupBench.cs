using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.Net.Requests;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Benchmarks;

/// <summary>
/// The gear option page over the shipped tables, the offline player holding a gear item at the top level with five
/// rolled options, two of them picked. Measured: one refresh of the page (the option block with its level markers,
/// lines and characteristic text, the picks, the highlights, the price for the picks and the holding beside it, the
/// count and the toggles), as a tap on a pick or the end of a re-roll runs it.
/// </summary>
[MemoryDiagnoser]
public class GearPopupBench
{
    private const long GearNo = 777;
    private UILLCIPLayoutGearOption _page = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.QuietWorldWithShippedTables();
        UserManager.Instance.Initialize();
        var user = UserManager.Instance.localUser!;
        user.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
        var info = NPPEquipmentUniqueBuyEquipment.NewGearRecord(GearNo, 70001, GameData.instance.equipmentGearItemRecord!.gearLevelMax);
        (info.OptionType5, info.OptionValue5) = (5, 5000);
        user.inventory!.ResetFromServer(info);
        var gear = user.inventory.FindUniqueItem<UserEquipmentUniqueGear>(GearNo)!;
        _page = new SceneObject("GearOption").AddComponent<UILLCIPLayoutGearOption>();
        _page.Initialize(null!);
        _page.HandleOnFirstActivateLayer(null!);
        _page.Show(gear);
        _page.gearEffectView[0]!.OnClick();
        _page.gearEffectView[3]!.OnClick();
        for (int i = 0; i < 200; i++) Refresh();
    }

    [Benchmark(Description = "gear option page refresh, five options, two picked")]
    public int Refresh()
    {
        _page.Refresh();
        return _page.optionIndexList.Count;
    }
}
