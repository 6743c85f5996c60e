using BenchmarkDotNet.Attributes;
using Game.Features.NewItem;
using Game.Lobby.Layers.Inventory;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// The inventory's stone tab over N loose stones, every one marked new, in an inventory emptied first: the inventory
/// closed and opened again on the stone tab (the list built, its cards bound), and the tab left for the goods with every stone still
/// new (their marks cleared and written to the settings). `scale StoneTabHoldingBench 10,100,250,1000,10000` adds the
/// 250 stones a player can hold.
/// </summary>
public class StoneTabHoldingBench : HoldingBench
{
    private static readonly int[] Records = { 1101, 1201, 2101, 2201, 3101 };
    private long[] _ids = null!;
    private UILayerInventory _layer = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var user = UserManager.Instance.localUser!;
        var inventory = user.inventory!;
        inventory.UnInitialize();
        inventory.Initialize(user);
        var infos = Enumerable.Range(0, N).Select(i => new EquipmentCommon.Info { EquipNo = 9_500_000 + i, EquipIndex = Records[i % Records.Length], Level = 1 + i * 7 % 5 }).ToArray();
        inventory.ResetFromServer(infos);
        _ids = infos.Select(s => s.EquipNo).ToArray();
        MarkNew();
        Opened();
        _layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY) as UILayerInventory ?? throw new InvalidOperationException("no inventory");
        if (_layer.scrollLayout!.shownItems.Count(UILLInventoryScrollLayout._IsNewItem) != N) throw new InvalidOperationException("the stones are not all shown new");
    }

    private void MarkNew()
    {
        var marks = NewItemManager.Instance;
        marks.ResetNewValoriumList();
        foreach (var id in _ids) marks.AddValoriumEquipNo(id);
        marks.SaveNewValoriumInfo();
    }

    [Benchmark(Description = "inventory closed and opened on the stone tab")]
    public int Opened()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_INVENTORY, false);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_INVENTORY) { transitionType = UILayerTransitionType.IMMEDIATELY });
        Frame();
        var layer = (UILayerInventory)UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY)!;
        layer.ChangeMenu(InventoryTabType.VALORIUM);
        return layer.scrollLayout!.shownCount;
    }

    [IterationSetup(Target = nameof(Left))]
    public void OpenNew()
    {
        MarkNew();
        Opened();
    }

    [Benchmark(Description = "stone tab left, every stone new")]
    public int Left()
    {
        _layer.ChangeMenu(InventoryTabType.GOODS);
        return NewItemManager.Instance.newValoriumList.Count;
    }
}
