using BenchmarkDotNet.Attributes;
using Game.Lobby;
using Game.Net.Requests;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// N valorium stones (the item that piles up in the inventory) held by the offline player: the inventory's list
/// answer, the stone list's filter and order (red off, defence off), a frame of the inventory's own step, and breaking
/// every stone at once (the request's check of each, its offline answer's yield and the answer's removal of each).
/// </summary>
public class ItemHoldingBench : HoldingBench
{
    private static readonly int[] Records = { 1101, 1201, 2101, 2201, 3101 };
    private EquipmentCommon.Info[] _infos = null!;
    private List<long> _ids = null!;
    private readonly List<KeyValuePair<long, UserEquipmentValorium>> _all = new();
    private readonly List<UserEquipmentValorium> _into = new();
    private readonly bool[] _colors = { false, true, true }, _kinds = { true, false, true };
    private UserInventory _inventory = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        _inventory = UserManager.Instance.localUser!.inventory!;
        _infos = Enumerable.Range(0, N).Select(i => new EquipmentCommon.Info { EquipNo = 9_000_000 + i, EquipIndex = Records[i % Records.Length], Level = 1 + i * 7 % 5 }).ToArray();
        _ids = _infos.Select(s => s.EquipNo).ToList();
        ListAnswer();
        _all.Clear();
        foreach (var id in _ids) _all.Add(new(id, _inventory.FindValoriumItem(id) ?? throw new InvalidOperationException("a stone was not filed")));
    }

    [Benchmark(Description = "stone list answer")]
    public int ListAnswer()
    {
        _inventory.ResetFromServer(_infos);
        return _inventory.GetValoriumItemTotalCount();
    }

    [Benchmark(Description = "stones filtered and ordered")]
    public int Sort()
    {
        UILLCLLayoutValoriumList.Build(_all, _colors, _kinds, _into);
        return _into.Count;
    }

    [Benchmark(Description = "inventory frame step")]
    public int FrameStep()
    {
        _inventory.Update();
        return _inventory.GetUpgradingValoriumItemCount();
    }

    [IterationSetup(Target = nameof(BreakAll))]
    public void Refill()
    {
        ListAnswer();
        // the stones of the last break are garbage: collected here, not inside the next measured break
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Benchmark(Description = "break every stone")]
    public int BreakAll()
    {
        int before = _inventory.GetValoriumItemTotalCount();
        var ids = _ids.ToArray();
        if (NPPEquipmentCommonDissolutionCommon._CheckError(ids) != Game.Net.ClientErrorType.SUCCESS_EQUIP_VALORIUM) throw new InvalidOperationException("refused");
        NPPEquipmentCommonDissolutionCommon._HandleOnResponse(NPPEquipmentCommonDissolutionCommon._RequestTest(ids), ids, null, null);
        if (before - _inventory.GetValoriumItemTotalCount() != N) throw new InvalidOperationException("stones left");
        return N;
    }
}
