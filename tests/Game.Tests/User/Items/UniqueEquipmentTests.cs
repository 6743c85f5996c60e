/*
 * Tests gear and covers: which options count at a level, what a gear does to its skill, and how
 * copies turn into levels or sales. A server record sent through the fixture creates or updates
 * the item; the test then works on the returned object or asks the hero's set for totals. Needs
 * and values per level come from the shared game tables, which one test edits before reading.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Game.Tests.User.Items;

public sealed class UniqueEquipmentTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<int, float, float> GearLevels => new()
    {
        // level, attack add (the server's whole value), critical rate (the fraction its thousandths make); the third
        // option (hit point rate) is never active below level 3
        { 2, 1500f, 0.25f },
        { 1, 1500f, 0f },
        { 0, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(GearLevels))]
    public void A_gear_gives_its_options_below_its_level_each_at_its_stats_scale(int level, float attack, float critical)
    {
        // The pairs are option type and raw value. At level n the first n options are active: 2
        // gives attack and critical, 1 attack alone, 0 nothing.
        var gear = _fx.AddGear(11, 70001, level, (1, 1500), (13, 250), (6, 500));
        // GetValue is the raw number over 1000 for all three, active or not. GetStatus brings the
        // attack add back to 1500 and leaves the critical rate at 0.25.
        Assert.Equal(new[] { 1.5f, 0.25f, 0.5f }, gear.formulaItemStatusList!.Select(f => f.GetValue()));
        var stats = new Dictionary<FormulaItemType, float>();
        gear.GetStatus(stats);
        Assert.Equal(attack, stats.GetValueOrDefault(FormulaItemType.ATTACK_POWER_ADD), 1);
        Assert.Equal(critical, stats.GetValueOrDefault(FormulaItemType.CRITICAL_RATE), 4);
        Assert.False(stats.ContainsKey(FormulaItemType.MAX_HP_RATE));
    }

    [Fact]
    public void Empty_and_unknown_option_types_are_dropped_and_later_options_move_up()
    {
        // Type 3 stands second in the record. Had it kept that place, level 1 would not reach it;
        // with the empty one before it dropped, it is first and active.
        var gear = _fx.AddGear(11, 70001, 1, (0, 9), (3, 2000), (0, 9), (99, 9), (0, 9));
        Assert.Equal(new[] { FormulaItemType.MENTAL_TOUGHNESS_ADD }, gear.formulaItemStatusList!.Select(f => f.itemType));
        Assert.Equal(1, gear.GetActiveOptionCount());
    }

    /// <summary>
    /// 6 lies above the top level 5 and still replaces, so the check is for at least 5, not for 5
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_replacement_skill_applies_from_the_top_gear_level(int level, bool replaced)
    {
        var gear = _fx.AddGear(11, 70001, level);
        Assert.Equal(replaced ? EquipmentFixture.ReplaceSkill501 : EquipmentFixture.BaseSkill501, gear.GetReplacementSkillID(EquipmentFixture.BaseSkill501));
        Assert.Equal(-1, gear.GetReplacementSkillID(12345));
        Assert.True(gear.IsPermittedHero(501));
    }

    [Fact]
    public void A_top_level_gear_on_its_skill_makes_the_skill_the_replacement()
    {
        _fx.AddGear(11, 70001, 5);
        _fx.Inventory.RequestEquipUniqueItem(501, 11, EquipmentFixture.BaseSkill501, null, (t, c, s) => Assert.Fail(t.ToString()));
        var skill = _fx.Hero(501).GetDefaultCharacterSkin()!.skillMgr!.FindUserSkillByBaseSkillRecordID(EquipmentFixture.BaseSkill501)!;
        Assert.Equal(EquipmentFixture.ReplaceSkill501, skill.currentSkillRecordID);
    }

    [Fact]
    public void The_factory_builds_gear_only()
    {
        Assert.IsType<UserEquipmentUniqueGear>(UserEquipmentUniqueFactory.Instantiate(70001, _fx.User));
        Assert.Null(UserEquipmentUniqueFactory.Instantiate(70009, _fx.User));
        Assert.Null(UserEquipmentUniqueFactory.Instantiate(50101, _fx.User));
    }

    /// <summary>
    /// Sends a record and returns the item it leaves. The casts to short cut off larger numbers, so
    /// a count outside that range has to be set on the item.
    /// </summary>
    private UserEquipmentCover Cover(int level, int copies, int record = 50101)
    {
        _fx.Inventory.ResetFromServer(new Cover.CoverInfo { CoverIndex = record, Level = (short)level, CoverCount = (short)copies });
        return _fx.Inventory.GetCoverItmeInfoByRecordID(record)!;
    }

    [Fact]
    public void A_cover_record_holds_the_level_within_the_top_and_a_summary_keeps_it()
    {
        Assert.Equal(5, Cover(99, 0).level);
        _fx.Inventory.ResetCoversSummaryInfoFromServer(new[] { new Cover.CoverSummaryInfo { CoverIndex = 50101, Level = 99 } });
        Assert.Equal(99, _fx.Inventory.GetCoverItmeInfoByRecordID(50101)!.level);
    }

    /// <summary>
    /// -2 held counts as none, so a reward of 3 gives 3, not 1; 5 less 20 would be -15 and stops at
    /// 0.
    /// </summary>
    public static TheoryData<int, int, int> CopyRewards => new()
    {
        // copies held, reward amount, copies after: the sum is taken in 32 bits and held to what the wire carries
        { -2, 3, 3 },
        { 10, 40000, short.MaxValue },      // through its low 16 bits this reward would have taken 25536 copies away
        { 100, 65536 + 5, short.MaxValue }, // and this one would have been 5
        { 5, -20, 0 },
    };

    [Theory]
    [MemberData(nameof(CopyRewards))]
    public void Copy_rewards_add_without_wrapping(int held, int amount, int after)
    {
        var cover = Cover(1, 0);
        cover.coverCount = held;
        _fx.Inventory.ResetFromServer(new Item.RewardItemStruct { ItemType = (Item.ItemType)(int)UserItemType.COVER, Index = 50101, Amount = amount });
        Assert.Equal(after, cover.coverCount);
    }

    [Fact]
    public void A_level_up_spends_the_copies_it_needs_and_a_sale_one()
    {
        var cover = Cover(2, 3);
        // Level 2 needs 5 copies, so 3 - 5 is held at 0. The level rises even though the copies
        // fall short; whether they suffice is for IsCanCombine to answer beforehand.
        cover.LevelUp();
        Assert.Equal((3, 0), (cover.level, cover.coverCount));
        var top = Cover(5, 4);
        top.SellCover();
        Assert.Equal((5, 3), (top.level, top.coverCount));
    }

    [Fact]
    public void Covers_of_heroes_the_player_lacks_never_combine()
    {
        Assert.False(Cover(1, 50, 90001).IsCanCombine());
        Assert.True(Cover(1, 2).IsCanCombine());
        Assert.False(Cover(2, 4).IsCanCombine());
    }

    [Fact]
    public void An_option_without_a_value_at_the_level_keeps_its_last_value()
    {
        var cover = Cover(3, 0);
        cover.LevelUp();
        var values = cover.formulaItemStatusList!.ToDictionary(f => f.itemType, f => f.GetValue());
        Assert.Equal((15f, 200f), (values[FormulaItemType.ATTACK_POWER_ADD], values[FormulaItemType.MAX_HP_ADD]));
    }

    /// <summary>
    /// Level 1 needs 2 copies and level 2 needs 5: 1 / 2 is 0.5, and 10 / 5 is 2, as the ratio is
    /// not cut at 1. 99 copies answer 1, where 99 / 2 would be 49.5.
    /// </summary>
    public static TheoryData<int, int, float> Progresses => new()
    {
        // level, copies, progress towards the next level
        { 2, 10, 2f },
        { 1, 1, 0.5f },
        { 1, 99, 1f },
    };

    [Theory]
    [MemberData(nameof(Progresses))]
    public void Next_level_progress_is_copies_over_need_and_full_at_the_most_copies(int level, int copies, float progress)
        => Assert.Equal(progress, Cover(level, copies).GetNextLevelProgress());

    [Fact]
    public void A_level_that_needs_no_copies_counts_as_reached_instead_of_dividing_by_zero()
    {
        // The array is read at the level itself, so level 1 gets the 0 at index 1. Index 0 would
        // give 3 / 1, that is 3.
        GameData.instance.coverItemRecord!.BaseInfo!.RequireCombineCountLv = new[] { 1, 0, 5 };
        Assert.Equal(1f, Cover(1, 3).GetNextLevelProgress());
    }

    [Fact]
    public void Owned_covers_of_the_hero_list_count_for_the_hero()
    {
        // Holding the cover is enough; no call equips it.
        Cover(2, 0);
        var stats = new Dictionary<FormulaItemType, float>();
        _fx.Hero(501).equipmentMgr!.GetCoverStatuses(stats);
        Assert.Equal((10f, 100f), (stats[FormulaItemType.ATTACK_POWER_ADD], stats[FormulaItemType.MAX_HP_ADD]));
        stats.Clear();
        _fx.Hero(131).equipmentMgr!.GetCoverStatuses(stats);
        Assert.Empty(stats);
    }
}
