using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Team;
using Game.User;

namespace Benchmarks.Holdings;

/// <summary>
/// The hero list the party screens show over N more heroes: the hero table grown by N copies of the shipped heroes
/// under ids of their own (in a family of their own, open to the player), all of them owned, at tiers 1 to 6 and
/// levels 1 to 60. Measured: the heroes open to the player listed, the list for a party (filtered by side and class,
/// sorted by overall with the party first) and the same list sorted again by level.
/// </summary>
public class HeroListHoldingBench : HoldingBench
{
    private const int FirstGrownID = 40_000;
    private static HeroRecord[]? _shipped;
    private static int _families;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var data = GameData.instance;
        _shipped ??= data.heroRecord!.GetHeroDicEnumerator().Select(p => p.Value).ToArray();
        // a table of the shipped heroes and N copies, made anew for each size
        var table = new HeroRecord();
        foreach (var hero in _shipped) hero.HandleOnLoadComplete(table);
        var playable = _shipped.Where(h => h.formationType != HeroFormationType.ENEMY && data.heroSkinRecord?.FindSkinInfo(h.defaultSkinID) != null).ToArray();
        var ids = new List<int>(N);
        for (int i = 0; i < N; i++)
        {
            var source = playable[i % playable.Length];
            new HeroRecord { ID = FirstGrownID + i, Type = source.Type, BlockerNodeSize = source.BlockerNodeSize, DefaultSkinID = source.DefaultSkinID }.HandleOnLoadComplete(table);
            ids.Add(FirstGrownID + i);
        }
        data.heroRecord = table;
        new FamilyRecord { Infos = [new FamilyRecord.Info { Visible = true, ID = 990_000 + ++_families, HeroIDs = ids }] }.HandleOnLoadComplete(data.familyRecord);

        var local = UserManager.Instance.localUser!;
        var owned = local.heroRecordIDToCharacterDic!;
        foreach (var id in owned.Keys.Where(k => k >= FirstGrownID).ToArray())
        {
            local.characterIDToCharacterDic!.Remove(owned[id].heroServerID);
            owned.Remove(id);
        }
        var templates = owned.Values.ToArray();
        for (int i = 0; i < N; i++)
        {
            var source = templates[i % templates.Length];
            var hero = new UserCharacter();
            hero.Initialize(local, FirstGrownID + i);
            hero.heroRecord = table.GetHeroData(FirstGrownID + i);
            hero.SetTier(1 + i % 6);
            hero.SetLevel(1 + i * 7 % 60);
            foreach (var (id, skin) in source.skinDic) hero.skinDic[id] = skin;
            local.InsertCharacter(FirstGrownID + i, hero);
        }
        Listed();
        PartyList();
        if (UITeamController.Instance.GetAllHeroListCount() < N) throw new InvalidOperationException($"the list holds {UITeamController.Instance.GetAllHeroListCount()} heroes");
    }

    [Benchmark(Description = "heroes open to the player listed")]
    public int Listed()
    {
        UITeamController.Instance.RefreshCharacterData();
        return UITeamController.Instance.allCharacterList.Count;
    }

    [Benchmark(Description = "list for a party, by overall")]
    public int PartyList()
    {
        UITeamController.Instance.SortPartyType(UserPartyType.NEUTRAL, true, false, false, false);
        return UITeamController.Instance.GetAllHeroListCount();
    }

    [Benchmark(Description = "the same list by level")]
    public int ByLevel()
    {
        UITeamController.Instance.SortBySortType((int)UITeamController.SortType.LEVEL, false, true, false, false, false);
        return UITeamController.Instance.GetAllHeroListCount();
    }
}
