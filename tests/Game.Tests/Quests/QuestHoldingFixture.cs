using Game.Data.Tables;
using Game.User;

namespace Game.Tests.Quests;

/// <summary>Heroes, skins and covers placed straight into the local user, as the holding quests measure them.</summary>
internal static class QuestHoldings
{
    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>A hero of a camp and tier with skins id×100+1 (its own) to id×100+skins.</summary>
    public static UserCharacter AddHero(int id, HeroFormationType camp = HeroFormationType.HERO, int tier = 1, int skins = 1)
    {
        var hero = new UserCharacter();
        hero.Initialize(User, id);
        hero.heroRecord = new HeroRecord { ID = id, Type = camp, DefaultSkinID = id * 100 + 1, HeroSkinIDs = Enumerable.Range(1, skins).Select(s => id * 100 + s).ToArray() };
        hero.SetTier(tier);
        User.InsertCharacter(id, hero);
        return hero;
    }

    /// <summary>Gives the hero its skins of the given numbers (1 is its own).</summary>
    public static void OwnSkins(UserCharacter hero, params int[] numbers)
    {
        foreach (int n in numbers)
        {
            int id = hero.heroRecordID * 100 + n;
            hero.skinDic[id] = new UserCharacterSkin { skinID = id, masterCharacter = hero };
        }
    }

    public static void Heroes(params int[] tiers)
    {
        for (int i = 0; i < tiers.Length; i++) AddHero(900 + i, tier: tiers[i]);
    }

    /// <summary>Covers of the given levels; the first <paramref name="worn"/> are worn by a hero.</summary>
    public static void Covers(int worn, params int[] levels)
    {
        var inventory = User.inventory!;
        inventory.ResetCoversSummaryInfoFromServer(levels.Select((level, i) => new Ulmo.Shared.Protocol.Cover.CoverSummaryInfo { CoverIndex = 70000 + i, Level = (short)level }));
        var wearer = worn > 0 ? AddHero(990) : null;
        for (int i = 0; i < worn; i++) inventory.GetCoverItmeInfoByRecordID(70000 + i)!.equippedCharacter = wearer;
    }
}
