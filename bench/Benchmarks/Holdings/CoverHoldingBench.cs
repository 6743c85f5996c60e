using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.User;
using Game.User.Items;
using P = Ulmo.Shared.Protocol.Cover;

namespace Benchmarks.Holdings;

/// <summary>
/// N covers held by the booted lobby's player: the cover table grown to N records (copies of the shipped ones under
/// ids of their own) and an inventory emptied first, each cover at level 1 to 5 with some pieces. Measured: the
/// covers answer (each filed or refreshed, its options set), the shipped quests' tasks that count covers (by level),
/// and the level-up guide's count of what the player holds.
/// </summary>
public class CoverHoldingBench : HoldingBench
{
    private const int FirstGrownID = 3_000_000;
    private static CoverItemRecord.CoverInfo[]? _shipped;
    private P.CoverInfo[] _infos = null!;
    private UserInventory _inventory = null!;
    private QuestTaskAbstract[] _tasks = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var data = GameData.instance;
        var shipped = data.coverItemRecord!;
        _shipped ??= shipped.GetInfoDicEnumerator().Select(p => p.Value).ToArray();
        // a table of the shipped covers and N copies, made anew for each size
        var table = new CoverItemRecord { BaseInfo = shipped.baseInfo, Infos = _shipped };
        table.HandleOnLoadComplete(null);
        new CoverItemRecord
        {
            Infos = Enumerable.Range(0, N).Select(i =>
            {
                var s = _shipped[i % _shipped.Length];
                return new CoverItemRecord.CoverInfo
                {
                    ID = FirstGrownID + i, EquipmentUniqueType = s.EquipmentUniqueType, ExclusiveHeroID = s.ExclusiveHeroID, DescriptionStringID = s.DescriptionStringID,
                    TextureID = s.TextureID, SpriteName = s.SpriteName, NameStringID = s.NameStringID, Options = s.Options,
                };
            }).ToArray(),
        }.HandleOnLoadComplete(table);
        table.HandleOnLoadCompleteAllRecords();
        data.coverItemRecord = table;
        var user = UserManager.Instance.localUser!;
        _inventory = user.inventory!;
        _inventory.UnInitialize();
        _inventory.Initialize(user);
        _infos = Enumerable.Range(0, N).Select(i => new P.CoverInfo { CoverIndex = FirstGrownID + i, Level = (short)(1 + i % 5), CoverCount = (short)(i % 7) }).ToArray();
        ListAnswer();
        if (_inventory.coverEtor.Count(c => c.IsHasCover()) != N) throw new InvalidOperationException("the covers were not filed");
        // the tasks of the shipped quests that count covers (the quests' table names them)
        _tasks = new[] { QuestTaskType.EQUIP_COVER_BUFF, QuestTaskType.COVER_COUNT_BY_LEVEL, QuestTaskType.COVER_COMPLETE }
            .Select(t => QuestManager.instance.GetTask(t)).OfType<QuestTaskAbstract>().ToArray();
        if (_tasks.Length == 0) throw new InvalidOperationException("no quest task counts covers");
    }

    [Benchmark(Description = "covers answer")]
    public int ListAnswer()
    {
        _inventory.ResetCoversInfosFromServer(_infos);
        return _infos.Length;
    }

    [Benchmark(Description = "quest tasks counting the covers")]
    public int QuestCounts()
    {
        int changed = 0;
        foreach (var task in _tasks) changed += task.GetCollect()?.Count ?? 0;
        return changed;
    }

    [Benchmark(Description = "level-up guide counting the holdings")]
    public int GuideCount()
    {
        LevelUpGuideManager.instance.UpdateGuideData(false);
        return N;
    }
}
