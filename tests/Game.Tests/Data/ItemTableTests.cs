/*
 * Checks the lookups of the item tables: where an item is acquired, option caps, probability sets,
 * buff items and the rewards of stages and areas, along with two enum conversions. Most tests
 * index one small JSON table and query it. The reward test instead registers several tables and
 * loads them through GameData, because the map finds its rewards through the probability table.
 * The cases pin down what a caller gets for unknown, repeated, empty and null input, where null
 * and an empty list mean different things.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class ItemTableTests
{
    /// <summary>
    /// Both rows name GOLD, but the currency takes part in the lookup for POINT and not for
    /// EQUIP_COMMON.
    /// </summary>
    private const string Acquire = """
    { "Infos": [
        { "ItemType": "POINT", "ItemPointType": "GOLD", "AquireInfos": [ "DAILY_DUNGEON" ] },
        { "ItemType": "EQUIP_COMMON", "ItemPointType": "GOLD", "AquireInfos": [ "BASE_RELIC" ] }
    ] }
    """;

    [Fact]
    public void Acquisition_rows_by_item_type_or_by_currency()
    {
        using var fx = new TableFixture();
        var table = Indexed<ItemAcquireInfoRecord>(Acquire);

        Assert.Equal(ItemAcquireInfoType.DAILY_DUNGEON, table.FindInfo(UserItemType.POINT, UserItemPointType.GOLD)!.FindAquireInfoByIndex(0));
        // The row was written with GOLD and is found with FREE_GEM, because the currency is
        // ignored for this kind.
        Assert.Equal(ItemAcquireInfoType.BASE_RELIC, table.FindInfo(UserItemType.EQUIP_COMMON, UserItemPointType.FREE_GEM)!.FindAquireInfoByIndex(0));
        // A position outside the list gives NONE instead of throwing.
        Assert.Equal(ItemAcquireInfoType.NONE, table.FindInfo(UserItemType.EQUIP_COMMON, UserItemPointType.NONE)!.FindAquireInfoByIndex(-1));
        Assert.Empty(fx.Messages);

        Assert.Null(table.FindInfo(UserItemType.COVER, UserItemPointType.MILEAGE));
        Assert.Single(fx.Messages, m => m == "[ERROR] Can't find ItemAcquireInfoRecord.Info!!  UserItemType : COVER ItemPointType : MILEAGE");
        // A POINT row exists, but for GOLD; with this kind another currency is a miss.
        Assert.Null(table.FindInfo(UserItemType.POINT, UserItemPointType.MILEAGE));
    }

    [Fact]
    public void A_repeated_acquisition_key_fails_the_asset()
    {
        // Read leaves the table without its index, so the exception comes from the
        // HandleOnLoadComplete call that is under test and not from the setup.
        var table = Read<ItemAcquireInfoRecord>("""{ "Infos": [ { "ItemType": "COVER" }, { "ItemType": "COVER" }, { "ItemType": "SKIN" } ] }""");
        Assert.ThrowsAny<ArgumentException>(() => table.HandleOnLoadComplete(null));
        // The first COVER was added before the second one threw, and SKIN was never reached, so a
        // failed asset is left partly indexed.
        Assert.Single(table.GetItemAcquireInfoDicEnumerator());
    }

    /// <summary>
    /// Places with no mode of their own, such as EXCHANGE, answer NONE, and so does a number
    /// outside the enum.
    /// </summary>
    [Theory]
    [InlineData(ItemAcquireInfoType.VELMORA, LevelModeType.IF_SCENARIO)]
    [InlineData(ItemAcquireInfoType.DAILY_DUNGEON, LevelModeType.DAILY_DUNGEON)]
    [InlineData(ItemAcquireInfoType.WAVE_BATTLE, LevelModeType.WAVE_BATTLE)]
    [InlineData(ItemAcquireInfoType.WAVE_BATTLE_SHOP, LevelModeType.WAVE_BATTLE)]
    [InlineData(ItemAcquireInfoType.REAL_PVP, LevelModeType.REAL_PVP)]
    [InlineData(ItemAcquireInfoType.BASE_MISSION, LevelModeType.NONE)]
    [InlineData(ItemAcquireInfoType.EXCHANGE, LevelModeType.NONE)]
    [InlineData(ItemAcquireInfoType.SHOP_TIMED_PRODUCT, LevelModeType.NONE)]
    [InlineData((ItemAcquireInfoType)(-1), LevelModeType.NONE)]
    public void Acquisition_place_to_mode(ItemAcquireInfoType place, LevelModeType mode)
        => Assert.Equal(mode, ItemAcquireInfoTypeUtil.ConvertItemAcquireInfoTypeToLevelModeType(place));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(3, 120)]
    [InlineData(4, 0)]
    public void Option_cap_by_level(int level, int cap)
    {
        // Levels count from 1: level 1 reads index 0, which is 50, and level 3 reads index 2,
        // which is 120. Levels 0 and 4 fall outside the three caps and give 0. The JSON key must
        // keep its spelling, since the loader matches it to the field name.
        var table = Indexed<ItemDynamicOptionRecord>("""{ "ValueRandomMaxSmallistValueByLevel": [ 50, 80, 120 ], "Infos": [ { "ID": 1, "Values": [ { "Type": "ATTACK_POWER_ADD", "ValueRandomMax": 9 } ] } ] }""");
        Assert.Equal(cap, table.FindValueRandomMaxSmallistValueByLevel(level));
        Assert.Equal(9, table.Find(1)!.FindValueByIndex(0)!.valueRandomMax);
        Assert.Null(table.Find(1)!.FindValueByIndex(1));
    }

    [Fact]
    public void Probability_sets_by_ids_and_by_stage_reward()
    {
        var table = Indexed<ItemProbabilityRecord>("""
        { "Infos": [ { "ID": 3, "ProbabilityInfos": [ { "ItemType": "POINT", "ItemID": 1, "Amount": 5 } ] },
                     { "ID": 5, "ProbabilityInfos": [] }, { "ID": 6 } ] }
        """);

        // The result follows the order of the ids asked for, not that of the table, and the
        // unknown 99 is left out. An empty request gives an empty list, while a null request gives
        // null.
        Assert.Equal(new[] { 5, 3 }, table.Find(new[] { 5, 99, 3 })!.Select(s => s.id));
        Assert.Empty(table.Find(Array.Empty<int>())!);
        Assert.Null(table.Find((int[]?)null));
        var reward = new MapStageInfo.RewardInfo
        {
            ClearItemProbabilityID = new[] { 5, 9, 5 }.Select(id => new MapStageInfo.ItemProbabilityInfo { ProbabilityID = id }).ToArray(),
        };
        // The unknown 9 is dropped but the repeated 5 is kept, so the caller gets a set as often
        // as the reward names it.
        Assert.Equal(new[] { 5, 5 }, table.Find(reward)!.Select(s => s.id));
        Assert.Null(table.Find(new MapStageInfo.RewardInfo()));
        Assert.Equal(new[] { 3 }, table.Find(new MapStageInfo { FirstClearItemProbabilityID = new[] { 3, 4 } }).Select(s => s.id));

        // Set 5 has an empty list and set 6 has none at all. Neither offers a first entry, yet the
        // table keeps the two cases apart.
        Assert.Null(table.Find(5)!.FindFirstProbabilityInfo());
        Assert.Empty(table.Find(5)!.probabilityInfos!);
        Assert.Null(table.Find(6)!.probabilityInfos);
        Assert.True(table.Find(6)!.IsNullProbabilityInfos());
        Assert.Equal((UserItemType.POINT, 1, 5), (table.Find(3)!.FindFirstProbabilityInfo()!.itemType, table.Find(3)!.FindProbabilityInfoByIndex(0)!.itemID, table.Find(3)!.probabilityInfos![0].amount));
        var blank = new ItemProbabilityRecord.Info.ProbabilityInfo();
        // An entry that names no amount counts as one item, not zero.
        Assert.Equal((UserItemType.NONE, -1, 1), (blank.itemType, blank.itemID, blank.amount));
    }

    [Theory]
    [InlineData(RewardEfficiencyType.GOLD, UserItemType.POINT, UserItemPointType.GOLD)]
    [InlineData(RewardEfficiencyType.GEM, UserItemType.POINT, UserItemPointType.REAL_GEM)]
    [InlineData(RewardEfficiencyType.REFINE_STONE, UserItemType.POINT, UserItemPointType.REFINE_STONE)]
    [InlineData(RewardEfficiencyType.FAMILY_CARD, UserItemType.NONE, UserItemPointType.NONE)]
    [InlineData(RewardEfficiencyType.COVER, UserItemType.COVER, UserItemPointType.NONE)]
    [InlineData(RewardEfficiencyType.EXP, UserItemType.CHARACTER_EXP, UserItemPointType.NONE)]
    [InlineData(RewardEfficiencyType.NONE, UserItemType.NONE, UserItemPointType.NONE)]
    [InlineData((RewardEfficiencyType)(-3), UserItemType.NONE, UserItemPointType.NONE)]
    public void Reward_efficiency_to_item_and_point_kind(RewardEfficiencyType kind, UserItemType item, UserItemPointType point)
    {
        // The two conversions are meant to be read as a pair: the second has a value of its own
        // where the first gives POINT and is NONE in the other rows. FAMILY_CARD has no item kind
        // and gives NONE twice.
        Assert.Equal(item, RewardEfficiencyTypeUtil.ConvertUserItmeType(kind));
        Assert.Equal(point, RewardEfficiencyTypeUtil.ConvertUserItmeIndex(kind));
    }

    [Fact]
    public void A_repeated_buff_item_keeps_the_first()
    {
        using var fx = new TableFixture();
        // The repeated id is reported and the null entry is skipped, so one row remains of three,
        // and it holds the first value.
        var table = Indexed<BuffItemRecord>("""{ "Infos": [ { "ID": 7, "Value": 1 }, { "ID": 7, "Value": 2 }, null ] }""");
        Assert.Single(fx.Messages, m => m == "[ERROR] info.id duplicate key. info.id : 7");
        Assert.Equal(1, table.FindInfo(7)!.value);
        Assert.Equal(1, table.GetInfoCount());
        Assert.Equal(0, Indexed<BuffItemRecord>("{}").GetInfoCount());
    }

    [Fact]
    public void Reward_entries_of_a_stage_and_an_area_without_repeats()
    {
        using var fx = new TableFixture();
        // The list and the tables have to be registered before LoadAllRecords, which reads them.
        // The map's rewards are then resolved against the loaded probability table.
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.ITEM_PROBABILITY, "ItemProbability"), (GameData.DataType.MAP, "Map"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{}");
        fx.Table("ItemProbability", """
        { "Infos": [ { "ID": 1, "ProbabilityInfos": [ { "ItemID": 10 }, { "ItemID": 11 } ] }, { "ID": 2, "ProbabilityInfos": [ { "ItemID": 20 } ] }, { "ID": 3 } ] }
        """);
        fx.Table("Map", """
        { "Areas": [ { "ID": 1,
            "FirstClearItemProbabilityIDs": [ { "DifficultType": "HARD", "ProbabilityID": [ 2 ] }, { "DifficultType": "NORMAL", "ProbabilityID": [ 1, 1 ] } ],
            "Stages": [
              { "ID": 10, "FirstClearItemProbabilityID": [ 2, 9, 1 ],
                "ConditionRewards": [ { "ClearItemProbabilityID": [ { "ProbabilityID": 1 }, { "ProbabilityID": 3 } ] }, null, { "ClearItemProbabilityID": [ { "ProbabilityID": 1 } ] } ] },
              { "ID": 11, "FirstClearItemProbabilityID": [ 2 ] } ] } ] }
        """);
        fx.Data.LoadAllRecords();
        var map = fx.Data.mapRecord!;

        // Set 2 gives 20, set 9 has no row, and set 1 gives 10 and 11, in the order in which the
        // stage names them.
        Assert.Equal(new[] { 20, 10, 11 }, map.GetFirstItemRewardInfoByMapStageInfo(map.FindStageInfo(10))!.Select(p => p.itemID));
        Assert.Null(map.GetFirstItemRewardInfoByMapStageInfo(map.FindStageInfo(11)));     // no condition rewards
        // The rewards name sets 1, 3 and 1 with a null between them. Set 3 is without entries and
        // the second 1 adds nothing, so 10 and 11 appear once.
        Assert.Equal(new[] { 10, 11 }, map.GetItemRewardInfoByMapStageInfo(map.FindStageInfo(10))!.Select(p => p.itemID));
        // The NORMAL entry is picked by its difficulty although HARD comes first, and its doubled
        // set 1 counts once.
        Assert.Equal(new[] { 10, 11 }, map.GetFirstItemRewardInfoByMapAreaInfo(map.FindAreaInfo(1), MapStageInfo.DifficultType.NORMAL)!.Select(p => p.itemID));
        Assert.Null(map.GetFirstItemRewardInfoByMapAreaInfo(map.FindAreaInfo(1), MapStageInfo.DifficultType.EXTREME));
        Assert.Null(map.GetItemRewardInfoByMapStageInfo(null));
    }
}
