/*
 * Checks the gear table: which skill a gear replaces, which gear a hero has, what upgrades and
 * option refreshes cost, and how a second asset is merged in. Nearly all tests index the same
 * constant JSON afresh, so a change a test makes to its table or lists does not reach the next
 * one. Changing a row in that constant affects several tests at once, because the ids, their order
 * and the repeated skill entries are all relied on.
 */
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;
using Gear = Game.Data.Tables.EquipmentGearItemRecord.Info;

namespace Game.Tests.Data;

public class EquipmentGearItemRecordTests
{
    /// <summary>
    /// Hero 131 has gears 30, 10, 20 and 40, not in id order. Gears 30 and 10 replace base skill 7,
    /// and gear 30 lists that skill twice. Gear 20 is for skill 8, gear 40 has no skills, and gear
    /// 50 replaces skill 7 for another hero.
    /// </summary>
    private const string Table = """
        { "GearLevelMax": 5,
          "Base": { "UnlockGear": { "ItemType": "POINT", "ItemID": 1, "Amount": 1000 },
                    "LevelInfos": [ { "Level": 1, "NextLevelUpItemType": "POINT", "NextLevelUpItemAmount": 100 },
                                    { "Level": 2, "NextLevelUpItemType": "FAMILY_GOLD_CARD", "NextLevelUpItemAmount": 3, "EnableReplaceSkill": true } ],
                    "GearOptionRefreshConsume": [ { "RefreshCount": 1, "ItemType": "POINT", "ItemID": 3, "Amount": 10 },
                                                  { "RefreshCount": 2, "ItemType": "POINT", "ItemID": 3, "Amount": 20 } ] },
          "Infos": [
            { "ID": 30, "HeroID": 131, "Skill": [ { "BaseSkillID": 7, "ReplaceSkillID": 70 }, { "BaseSkillID": 7, "ReplaceSkillID": 71 } ] },
            { "ID": 10, "HeroID": 131, "Skill": [ { "BaseSkillID": 7, "ReplaceSkillID": 72 } ] },
            { "ID": 20, "HeroID": 131, "Skill": [ { "BaseSkillID": 8, "ReplaceSkillID": 80 } ] },
            { "ID": 40, "HeroID": 131 },
            { "ID": 50, "HeroID": 501, "Skill": [ { "BaseSkillID": 7, "ReplaceSkillID": 73 } ] } ] }
        """;

    /// <summary>
    /// With a top gear level of 5, level 4 still gives base skill 7, and levels 5 and 6 give 70, so
    /// the comparison is "at least" and not "equal". The overload without arguments gives the
    /// replacement whatever the level.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(4, 7)]
    [InlineData(5, 70)]
    [InlineData(6, 70)]
    public void A_gear_skill_is_replaced_from_the_top_gear_level_on(int level, int skill)
    {
        var table = Indexed<EquipmentGearItemRecord>(Table);
        var entry = table.Find(30)!.FindSkillByIndex(0)!;
        Assert.Equal(skill, entry.GetReplaceSkillID(level, table.gearLevelMax));
        Assert.Equal(70, entry.GetReplaceSkillID());
    }

    [Fact]
    public void A_hero_gear_for_one_skill_is_listed_once_each_by_id_whatever_the_load_order()
    {
        var table = Indexed<EquipmentGearItemRecord>(Table);
        // The list starts with a gear of another hero to show that old content is dropped before
        // the results go in. Gear 30 matches through two skill entries yet must appear once, and
        // the result is sorted by id although 30 was loaded before 10.
        List<Gear>? list = new() { table.Find(50)! };
        table.GetGearItemsBySkillBaseID(131, 7, ref list);
        Assert.Equal(new[] { 10, 30 }, list!.Select(g => g.id));

        // Hero 131 has gear but none for skill 99, so the list is emptied. This differs from a
        // hero with no gear at all, whose call leaves the list alone.
        table.GetGearItemsBySkillBaseID(131, 99, ref list);
        Assert.Empty(list!);

        // A null list is allowed when there is gear to look through; the method then creates one
        // and hands it back through the ref parameter.
        List<Gear>? fresh = null;
        table.GetGearItemsBySkillBaseID(131, 8, ref fresh);
        Assert.Equal(new[] { 20 }, fresh!.Select(g => g.id));
    }

    [Fact]
    public void A_hero_without_gear_leaves_the_list_as_it_was()
    {
        var table = Indexed<EquipmentGearItemRecord>(Table);
        var old = table.Find(50)!;
        List<Gear>? list = new() { old };
        // Hero 162 has no gear, so the call returns before touching the list. A caller that reuses
        // a list can still see the previous hero's gear in it, and a null list stays null.
        table.GetGearItemsBySkillBaseID(162, 7, ref list);
        Assert.Same(old, Assert.Single(list!));

        List<Gear>? none = null;
        table.GetGearItemsBySkillBaseID(162, 7, ref none);
        Assert.Null(none);
    }

    [Fact]
    public void Gear_ids_by_hero_come_in_load_order_as_a_fresh_array_each_time()
    {
        var table = Indexed<EquipmentGearItemRecord>(Table);
        var ids = table.FindByHeroID(131)!;
        // The ids keep the order of the asset, unlike the sorted list by skill, and include gear
        // 40 although it has no skills.
        Assert.Equal(new[] { 30, 10, 20, 40 }, ids);
        // Writing into the returned array must not reach the table's own index, so the next call
        // still starts with 30.
        ids[0] = -5;
        Assert.Equal(30, table.FindByHeroID(131)![0]);
        Assert.Null(table.FindByHeroID(162));
    }

    /// <summary>
    /// Level 3 has no row, so the price is -1 and the kind is NONE. A price below zero means that
    /// no upgrade is defined, not that it is free.
    /// </summary>
    [Theory]
    [InlineData(1, 100, UserItemType.POINT)]
    [InlineData(2, 3, UserItemType.FAMILY_GOLD_CARD)]
    [InlineData(3, -1, UserItemType.NONE)]
    public void Upgrade_prices_by_gear_level(int level, int price, UserItemType kind)
    {
        var based = Indexed<EquipmentGearItemRecord>(Table).baseinfo!;
        Assert.Equal(price, based.GetUpgradePrice(level));
        Assert.Equal(kind, based.GetGearUpgradePriceType(level));
    }

    [Fact]
    public void Shared_rules_and_absent_rows()
    {
        var table = Indexed<EquipmentGearItemRecord>(Table);
        var b = table.baseinfo!;
        Assert.Equal(1000, b.unlockGear!.amount);
        // This lookup matches RefreshCount, so 2 finds the second entry, with amount 20.
        // FindGearOptionRefreshConsume takes a position counted from 0, so the same 2 is past the
        // end and gives null.
        Assert.Equal(20, b.GetGearOptionPriceInfoByCount(2)!.amount);
        Assert.Null(b.GetGearOptionPriceInfoByCount(3));
        Assert.Equal(2, b.GetGearOptionRefreshConsumeLength());
        Assert.Null(b.FindGearOptionRefreshConsume(2));
        Assert.True(b.FindLevelInfosByLevel(2)!.enableReplaceSkill);
        Assert.Null(b.FindLevelInfosByIndex(-1));
        // Rules built without any level list must also answer -1 and not fail on the missing list.
        Assert.Equal(-1, new EquipmentGearItemRecord.BaseInfo().GetUpgradePrice(1));

        var bare = table.Find(40)!;
        Assert.True(bare.IsNullSkill());
        Assert.Equal((0, (object?)null, UserEquipmentUniqueType.NONE), (bare.GetSkillLength(), (object?)bare.FindSkillByIndex(0), bare.equipmentUniqueType));
        Assert.True(bare.IsNullDynamicOptions());
    }

    [Fact]
    public void Gear_sorts_by_id_with_empty_entries_last()
    {
        var table = Indexed<EquipmentGearItemRecord>(Table);
        // The comparison has to accept null on either side, because the sort may pass the empty
        // entry as the first or the second argument.
        var list = new List<Gear?> { null, table.Find(30), table.Find(10) };
        list.Sort(EquipmentGearItemRecord.GearSortByID);
        Assert.Equal(new int?[] { 10, 30, null }, list.Select(g => g?.id));
    }

    [Fact]
    public void A_later_asset_only_adds_gear()
    {
        // The top gear level stays 5 although the second asset says 9; only its gear rows and
        // their hero index entries are taken over.
        var table = Merged<EquipmentGearItemRecord>(Table, """{ "GearLevelMax": 9, "Infos": [ { "ID": 60, "HeroID": 162 } ] }""");
        Assert.Equal(5, table.gearLevelMax);
        Assert.Equal(new[] { 60 }, table.FindByHeroID(162));
    }
}
