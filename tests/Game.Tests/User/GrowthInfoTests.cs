/*
 * Checks the scores that UserCharacterGrowthInfoTypeUtil reads from the growth table and its
 * counts of growth steps an account can pay for. The methods under test are static and take no
 * table, so each test first changes the fixture's data, hero 501 or the account's money in place
 * and only then calls them. Score tests either install a small table through LevelRow or use the
 * shipped one. Several methods also fill an array given by the caller, whose positions have fixed
 * meanings. A new fixture for each test keeps these changes apart.
 */
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using Slot = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.User;

/// <summary>Growth scores and payable growth steps on the development account.</summary>
public sealed class GrowthInfoTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>A growth table of one LEVEL row with the given (value, point) scores, stored out of order.</summary>
    private void LevelRow(params (int value, float point)[] scores)
    {
        // Only the LEVEL kind is present, so a lookup of another kind finds no row. The scores are
        // reversed on purpose, so a correct answer cannot come from storage order.
        var table = new CharacterGrowthInfoRecord
        {
            GrowthInfos =
            [
                new() { GrowthInfoType = GrowthInfoType.LEVEL, ScoreInfos = [new() { Scores = scores.Reverse().Select(s => new CharacterGrowthInfoRecord.Score { Value = s.value, Point = s.point }).ToArray() }] },
            ],
        };
        // No loader built this record, so its two load handlers are called by hand, in this order,
        // before it replaces the fixture's table.
        table.HandleOnLoadComplete(null);
        table.HandleOnLoadCompleteAllRecords();
        _fx.Data.characterGrowthInfoRecord = table;
    }

    /// <summary>
    /// The argument is a position counted from 1, not a level. With scores (10, 5), (20, 12) and
    /// (30, 20), position 1 gives 5 and position 3 gives 20. Positions 0, 4 and -2 lie outside and
    /// give 0.
    /// </summary>
    public static TheoryData<int, float> LevelPoints => new()
    {
        { 0, 0f },
        { 1, 5f },
        { 3, 20f },
        { 4, 0f },
        { -2, 0f },
    };

    [Theory, MemberData(nameof(LevelPoints))]
    public void A_score_row_gives_the_point_of_the_nth_score_in_value_order(int value, float point)
    {
        LevelRow((10, 5f), (20, 12f), (30, 20f));
        Assert.Equal(point, UserCharacterGrowthInfoTypeUtil.GerCharacterLevelScore(value));
    }

    [Fact]
    public void Without_its_kind_a_score_is_0()
    {
        LevelRow((1, 5f));
        Assert.Equal(0f, UserCharacterGrowthInfoTypeUtil.GetCharacterTierScore(1));
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        // Filled with 9 so the test can tell places set to 0 from places left untouched.
        var scores = new float[] { 9, 9, 9, 9, 9, 9 };
        Assert.Equal(0f, UserCharacterGrowthInfoTypeUtil.GetSkillScore(hero, hero.GetDefaultCharacterSkin(), scores, false));
        Assert.All(scores, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The buff is a share of the level's experience: 15 percent of 1000 leaves 850, and 850 / 100
    /// is rounded up to 9 stones. At 100 percent or more nothing remains to be paid, yet one stone
    /// is still asked for. A stone experience of 0 gives -1 and no division.
    /// </summary>
    public static TheoryData<int, int, int, int> RefineStones => new()
    {
        // (experience of the level, buff percent, experience of a stone) -> stones
        { 1000, 15, 100, 9 },
        { 1000, 0, 100, 10 },
        { 1000, 100, 100, 1 },
        { 1000, 150, 100, 1 },
        // a stone worth nothing pays for nothing
        { 1000, 0, 0, -1 },
    };

    [Theory, MemberData(nameof(RefineStones))]
    public void Refine_stones_for_a_level_take_the_buff_off_first(int exp, int percent, int stoneExp, int stones)
        => Assert.Equal(stones, UserCharacterGrowthInfoTypeUtil.RefineStonesFor(exp, percent, stoneExp));

    [Fact]
    public void A_configured_stone_experience_of_0_counts_no_valorium_as_upgradable()
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        int before = UserCharacterGrowthInfoTypeUtil.GrowUpValoriumCount(hero);
        // Without a count above 0 to begin with, the 0 expected below would prove nothing.
        Assert.True(before > 0, "the development hero wears stones below their top level and holds gold and stones");
        // The only change between the two counts, so the drop to 0 comes from stones that give no
        // experience.
        _fx.Data.gameConfigRecord!.Root.RefineStoneExp = 0;
        Assert.Equal(0, UserCharacterGrowthInfoTypeUtil.GrowUpValoriumCount(hero));
    }

    /// <summary>
    /// The count is of gears, not of levels, so two levels below the top still gives 1. Skin mode
    /// stops one level earlier: a gear at top - 1 counts as 1 by default but as 0 there.
    /// </summary>
    public static TheoryData<int, int, int> GearLimits => new()
    {
        // (levels below the top) -> default count, skin-mode count, for one gear; the others at the top
        { 0, 0, 0 },
        { 1, 1, 0 },
        { 2, 1, 1 },
    };

    [Theory, MemberData(nameof(GearLimits))]
    public void A_gear_at_the_level_limit_is_left_out_and_the_skin_limit_is_one_lower(int below, int defaultCount, int skinCount)
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        int top = _fx.Data.equipmentGearItemRecord!.gearLevelMax;
        // Empty slots and other kinds of gear are dropped by OfType, and Distinct keeps a gear
        // returned for two slots from being listed twice.
        var gears = new[] { Slot.ACTIVE_SKILL_1, Slot.ACTIVE_SKILL_2, Slot.ACTIVE_SKILL_3, Slot.ACTIVE_SKILL_4, Slot.ACTIVE_SKILL_5 }
            .Select(s => hero.equipmentMgr!.GetEquippedGearItem(s)).OfType<UserEquipmentUniqueGear>().Distinct().ToList();
        Assert.NotEmpty(gears);
        // All gears go to the top first, so that gears[0], lowered next, is the only one that can
        // be counted.
        foreach (var g in gears) g.SetLevelFromServer(top);
        gears[0].SetLevelFromServer(top - below);
        Assert.Equal(defaultCount, UserCharacterGrowthInfoTypeUtil.GrowUpGearCount(hero, false));
        Assert.Equal(skinCount, UserCharacterGrowthInfoTypeUtil.GrowUpGearCount(hero, true));
    }

    [Fact]
    public void The_six_positions_name_their_kinds_by_mode()
    {
        // Seven positions are asked for although six exist, to show that the one past the end
        // answers NONE.
        Assert.Equal(new[] { GrowthInfoType.LEVEL, GrowthInfoType.TIER, GrowthInfoType.SKIN_SKILL, GrowthInfoType.VALORIUM, GrowthInfoType.COVER, GrowthInfoType.SKIN_GEAR, GrowthInfoType.NONE },
            Enumerable.Range(0, 7).Select(i => UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(i, true)));
        Assert.Equal(GrowthInfoType.GEAR, UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(5, false));
    }

    [Fact]
    public void A_skin_at_its_last_tier_cannot_tier_up_whatever_the_coins()
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        var skin = hero.FindCharacterSkin(50102)!;
        // Far more coins than a step should need, so the refusal has to come from the tier.
        _fx.User.money!.AddSkinCoin(501, 1_000_000);
        int caps = _fx.Data.globalValueRecord!.characterSkinInfo.GetEquipSkinRankCapLength();
        // The last tier is taken as one above the number of rank caps.
        skin.SetTier(caps + 1);
        Assert.False(UserCharacterGrowthInfoTypeUtil.IsCanSkinTierUp(skin, 501));
        // A missing skin is answered with false and does not throw.
        Assert.False(UserCharacterGrowthInfoTypeUtil.IsCanSkinTierUp(null, 501));
    }

    public static TheoryData<bool, bool, int, bool> SkinSkillPayers => new()
    {
        // (the hero's family cards held, the hero's skin coins held) -> steps counted, only the leader counted.
        // The development skin has five skills below their top (its transform duration among them); the leader
        // belongs to the default skin and is paid in family cards.
        { false, false, 0, false },
        { true, false, 1, true },
        { false, true, 5, false },
        { true, true, 6, false },
    };

    [Theory, MemberData(nameof(SkinSkillPayers))]
    public void A_skin_counts_its_own_skills_by_coins_and_the_default_leader_by_cards(bool cards, bool coins, int count, bool onlyLeader)
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        var skin = hero.FindCharacterSkin(50102)!;
        int family = _fx.Data.familyRecord!.GetFamilyRecordIDByHeroRecordID(501);
        var money = _fx.User.money!;
        // All three balances are set outright, not added to, so whatever the development account
        // already holds cannot pay for a step.
        money.SetFamilySilverCard(family, cards ? 100_000 : 0);
        money.SetFamilyGoldCard(family, cards ? 100_000 : 0);
        money.SetSkinCoin(501, coins ? 100_000 : 0);
        // Coins pay for the skin's five skills and cards for the default leader, so both together
        // give 5 + 1 = 6. The out value is true only when the leader's step is the single one
        // counted, as in the row with cards alone.
        Assert.Equal(count, UserCharacterGrowthInfoTypeUtil.GrowUpSkinSkillCount(hero, skin, out bool leaderAlone));
        Assert.Equal(onlyLeader, leaderAlone);
    }

    // the shipped growth table over the development account's hero 501: each part a score reads has its row
    [Fact]
    public void A_stone_worn_by_a_hero_scores_in_its_slot()
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        // the development account's first stone
        const long stone = 100;
        // Checks the assumption about the account first, so a missing stone fails here and not as
        // a puzzling score of 0.
        Assert.NotNull(_fx.User.inventory!.FindValoriumItem(stone));
        _fx.User.ResetEquipsInfosFromServer([new Ulmo.Shared.Protocol.Character.EquipInfo
        {
            CharNo = hero.heroServerID, EquipType = Ulmo.Shared.Protocol.Character.EquipType.Common, Slot = 1, ItemNo = stone,
        }]);
        // One place more than there are slots, because the slot number itself is the index: the
        // stone worn in slot 1 is read from scores[1].
        var scores = new float[_fx.Data.gameConfigRecord!.valoriumInfo.slotMax + 1];
        UserCharacterGrowthInfoTypeUtil.GetValoriumScore(hero, scores);
        Assert.True(scores[1] > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Worn_gear_scores_in_both_modes(bool skinMode)
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        // The caller provides the array, with 4 places in skin mode and 5 otherwise. The test
        // looks at the returned score and not at the places.
        var scores = new float[skinMode ? 4 : 5];
        Assert.True(UserCharacterGrowthInfoTypeUtil.GetGearScore(hero, scores, skinMode) > 0f);
    }

    [Fact]
    public void A_skins_transform_time_and_the_default_leader_score_in_skin_mode()
    {
        var hero = _fx.User.FindUserCharacterByHeroRecordID(501)!;
        // Twelve places are 4 actives, 3 passives and 5 single entries. Transform time therefore
        // falls on index 8 and the leader on the last, 11.
        var scores = new float[12];
        UserCharacterGrowthInfoTypeUtil.GetSkillScore(hero, hero.FindCharacterSkin(50102), scores, true);
        // positions: four actives, three passives, the switch tier, transform time, link, burst, the leader
        Assert.True(scores[8] > 0f);
        Assert.True(scores[11] > 0f);
    }
}
