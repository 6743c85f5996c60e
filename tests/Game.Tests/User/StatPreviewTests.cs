/*
 * Tests final stat values under tier limits, previews of the overall at other levels and tiers,
 * and stones whose hit points depend on the wearer's defense. Most tests change hero 501 through
 * EquipmentFixture or write additions into its status, and then read the result from the same
 * status. After equipment changes the hero's update handler has to run before stats and stone
 * values are read. The skin tier previews use a separate hero wearing its second skin, with
 * records adjusted to open one thing at a chosen tier.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.User;

public sealed class StatPreviewTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Looked up again on each use, so it reflects the fixture's hero at that moment.
    /// </summary>
    private UserCharacterSkinStatus Status => _fx.Hero(501).GetDefaultCharacterSkin()!.status!;

    /// <summary>
    /// Replaces the whole tier table with one row for tier 5. The tests using it rely on hero 501
    /// being matched to that row; a stat not passed in has no limit there.
    /// </summary>
    private static void Limits(params (T type, float limit)[] limits)
    {
        var tiers = new TierRecord
        {
            Infos = new[] { new TierRecord.Info { CharacterTier = 5, ItemArray = limits.Select(l => new TierRecord.Info.Item { ItemType = l.type, LimitValue = l.limit }).ToArray() } },
        };
        tiers.HandleOnLoadComplete(null);
        GameData.instance.tierRecord = tiers;
    }

    public static TheoryData<T, T, float, bool, float> LimitRows => new()
    {
        // stat, addition kind, addition, limit on, final value (limits: hit points 3000, cool time 0.3)
        { T.MAX_HP, T.MAX_HP_ADD, 5000f, true, 3000f },
        { T.MAX_HP, T.MAX_HP_ADD, 5000f, false, 5000f },
        { T.MAX_HP, T.MAX_HP_ADD, 2000f, true, 2000f },
        { T.SKILL_COOLTIME, T.SKILL_COOLTIME_ADD, 0.1f, true, 0.3f },
        { T.SKILL_COOLTIME, T.SKILL_COOLTIME_ADD, 0.1f, false, 0.1f },
        { T.SKILL_COOLTIME, T.SKILL_COOLTIME_ADD, 0.9f, true, 0.9f },
    };

    [Theory]
    [MemberData(nameof(LimitRows))]
    public void The_tier_limit_caps_most_stats_and_floors_the_ones_better_when_lower(T stat, T add, float value, bool limit, float expected)
    {
        Limits((T.MAX_HP, 3000f), (T.SKILL_COOLTIME, 0.3f));
        // Written straight into the status with no update afterwards, because an update would
        // rebuild the additions and drop this one.
        Status._accountBuffAdditionFormulaItemsValueDic[add] = value;
        Assert.Equal(expected, Status.GetCharacterFormulaFinalValue(stat, limit), 3);
    }

    [Fact]
    public void A_second_stat_grows_from_its_first_stats_limited_value()
    {
        Limits((T.ATTACK_POWER, 100f));
        // 10000 is far above the limit of 100, so damage grown from the unlimited attack power
        // would miss the expected value clearly.
        Status._accountBuffAdditionFormulaItemsValueDic[T.ATTACK_POWER_ADD] = 10000f;
        float expected = FormulaItemCalculator.CalculateBaseValueOfSecondItemType(100f, T.DAMAGE, _fx.Hero(501).tier);
        // The false switches off the limit on damage itself; attack power, which feeds it, is
        // limited all the same.
        Assert.Equal(expected, Status.GetCharacterFormulaFinalValue(T.DAMAGE, false), 2);
    }

    [Fact]
    public void The_preview_at_the_heros_own_level_and_tiers_is_the_current_overall()
    {
        _fx.AddStone(1, 2101, 3);
        _fx.Wear(501, 1, 1);
        _fx.Inventory.ResetFromServer(new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = 50101, Level = 3 });
        var hero = _fx.Hero(501);
        // Has to follow the stone and the cover, so that the stored overall includes both before
        // the preview is compared with it.
        hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        // Without this check two zeros would pass as equal.
        Assert.True(Status.displayOverall > 0);
        Assert.Equal(Status.displayOverall, Status.GetSimulateCalculateCharacterOverall(hero.tier, hero.level, -1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_default_skin_has_no_skin_bonus_at_any_tier(int tier)
        => Assert.Equal(0f, Status.GetSimulateCalculateEquippedSkinBonusOverall(tier));

    // Hero 501 shown in its second skin, which gains a burst-mode slot; the skills of one slot open at tier 3
    // (DIE: a slot the skin has not, so nothing opens), the skin switch at tier 4, and nothing at tier 7.
    private static UserCharacterSkin WornSecondSkin(SkillSlotType opening, int wornTier)
    {
        var data = GameData.instance;
        int burst = UserFixture.SkillID(5012, SkillSlotType.SKIN_BURST_MODE);
        var record = data.heroSkinRecord!.FindSkinInfo(5012)!;
        // The record outlives one call, and a test may call this twice, so the slot and its skill
        // are added just once.
        if (record.FindSkillSlot(SkillSlotType.SKIN_BURST_MODE) == null)
        {
            record.SkillSlotRecords = record.SkillSlotRecords!
                .Append(new HeroSkinSkillSlotInfo { SlotType = SkillSlotType.SKIN_BURST_MODE, IDs = new[] { burst } }).ToArray();
            // Loads the new skill on top of the current table, so the skills already there can
            // still be found.
            new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = burst } } }.HandleOnLoadComplete(data.skillRecord);
        }
        // A slot the skin lacks gives an empty list, and no skill's required tier is changed.
        foreach (var id in record.FindSkillSlot(opening)?.IDs ?? Array.Empty<int>()) data.skillRecord!.FindSkillInfo(id)!.RequireTier = 3;
        data.globalValueRecord = new GlobalValueRecord();
        data.globalValueRecord.characterSkinInfo.SkinSwitchRequireTier = 4;
        var hero = new UserCharacter();
        hero.Initialize(5011, 5012);
        var skin = hero.FindCharacterSkin(5012)!;
        // Makes sure the second skin is the worn one, since the bonus under test is that of the
        // equipped skin.
        Assert.Same(skin, hero.GetEquippedCharacterSkin());
        skin.SetTier(wornTier);
        return skin;
    }

    /// <summary>
    /// The preview at tier 7 is the baseline: nothing opens there, so subtracting it cancels the
    /// fixed skin share. A gain appears when the previewed tier equals the opening tier, which is
    /// why burst mode gives 0.099 at 3 and 0 at 5.
    /// </summary>
    public static TheoryData<SkillSlotType, int, int, float> SkinTierRows => new()
    {
        // slot whose skills open at tier 3, worn skin tier, previewed tier, bonus over the preview at tier 7
        { SkillSlotType.SKIN_BURST_MODE, 1, 3, 0.099f },
        { SkillSlotType.SKIN_SKILL_LINK, 1, 3, 0.0066f },
        { SkillSlotType.SKILL_2, 1, 3, 0.0017f },         // an ordinary skill counts as one more skill level
        { SkillSlotType.PASSIVE_1, 1, 3, 0.0017f },
        { SkillSlotType.DIE, 1, 4, 0.0033f },             // the switch tier, nothing opening there
        { SkillSlotType.DIE, 4, 4, 0f },                  // already switched: the switch counts once, at 7 as at 4
        { SkillSlotType.DIE, 1, 3, 0f },
        { SkillSlotType.SKIN_BURST_MODE, 1, 5, 0f },      // past the opening tier
    };

    [Theory, MemberData(nameof(SkinTierRows))]
    public void A_skin_tier_preview_adds_the_skills_that_open_there(SkillSlotType opening, int wornTier, int preview, float gain)
    {
        var status = WornSecondSkin(opening, wornTier).status!;
        float bonus = status.GetSimulateCalculateEquippedSkinBonusOverall(preview);
        // Every row must contain at least the fixed skin share; the subtraction below would hide
        // its absence.
        Assert.True(bonus >= UserCharacterSkinStatus.OverallFactor.SKIN);
        Assert.Equal(gain, bonus - status.GetSimulateCalculateEquippedSkinBonusOverall(7), 4);
    }

    [Fact]
    public void An_already_switched_skin_keeps_its_switch_share_in_every_preview()
    {
        // The bonus is already a plain number when the next call replaces the global values and
        // builds another hero, so the two results stay independent.
        float plain = WornSecondSkin(SkillSlotType.DIE, 1).status!.GetSimulateCalculateEquippedSkinBonusOverall(7);
        float switched = WornSecondSkin(SkillSlotType.DIE, 4).status!.GetSimulateCalculateEquippedSkinBonusOverall(7);
        // Both heroes are previewed at tier 7, where nothing opens. What remains is the switch at
        // tier 4, reached by the second hero's tier and not by the first's.
        Assert.Equal(UserCharacterSkinStatus.OverallFactor.SKIN_SWITCH_MODE, switched - plain, 4);
    }

    [Fact]
    public void Hit_points_by_defense_follow_the_wearers_defense_after_the_second_pass()
    {
        _fx.AddStone(1, 4101, 1);
        _fx.AddStone(2, 3101, 2);
        _fx.Wear(501, 1, 2);
        _fx.Wear(501, 2, 3);
        // Both stones must be on before this update: one supplies defense, and the other's hit
        // points are worked out from the defense that results.
        _fx.Hero(501).HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        float defense = Status.GetCharacterFormulaFinalValue(T.PHYSICAL_DEFENSE, true) + Status.GetCharacterFormulaFinalValue(T.MAGICAL_DEFENSE, true);
        // Rules out a pass in which defense and hit points are both 0.
        Assert.True(defense > 0f);
        Assert.Equal(defense * 1f, Status.GetCharacterFormulaFinalValue(T.MAX_HP, false), 2);
    }

    /// <summary>
    /// Computed from the status on every read, so a test must read it after the update whose result
    /// it wants.
    /// </summary>
    private float Defense => Status.GetCharacterFormulaFinalValue(T.PHYSICAL_DEFENSE, true) + Status.GetCharacterFormulaFinalValue(T.MAGICAL_DEFENSE, true);

    /// <summary>
    /// Puts on the stone that turns defense into hit points and runs the update that fills its
    /// calculated value. The stone is returned so that a test can read that value directly.
    /// </summary>
    private Game.User.Items.UserEquipmentValorium WearHitPointsByDefense()
    {
        var stone = _fx.AddStone(2, 3101, 2);
        _fx.Wear(501, 2, 3);
        _fx.Hero(501).HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        return stone;
    }

    [Fact]
    public void A_buff_that_raises_defense_reaches_the_hit_points_by_defense_without_an_overall()
    {
        var stone = WearHitPointsByDefense();
        // For the length of this test, the buff provider answers by writing 100 physical defense
        // into the dictionary it is handed.
        using var buffs = new ProviderScope().Answer<Game.Contracts.IGameBuffs>(
            (nameof(Game.Contracts.IGameBuffs.GetGameBuffStatus), (Dictionary<T, float> d) => { d[T.PHYSICAL_DEFENSE_ADD] = 100f; }));
        // The update must be repeated after the provider is in place, as the stone still holds the
        // value calculated while being worn.
        Status.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(false);
        Assert.Equal(Defense, stone.FindFormulaItemCalculatedValueByIndex(0), 2);
    }

    // the hero's physical toughness, and so its defense, grows with its level
    private static void GrowingToughness()
    {
        // The skin is pointed at base record 1 and growth record 1 from level 1 on, giving a
        // toughness of 100 that grows by 10 per level. Without growth, a preview at another level
        // would not move the defense.
        var data = GameData.instance;
        var bases = new FormulaBaseRecord { Infos = new[] { new FormulaBaseRecord.Info { ID = 1, physical_toughness = 100f } } };
        bases.HandleOnLoadComplete(null);
        data.formulaBaseRecord = bases;
        var growth = new FormulaRatePerLevelRecord
        {
            Infos = new[] { new FormulaRatePerLevelRecord.BaseInfo { ID = 1, DefaultInfo = new FormulaRatePerLevelRecord.Info { physical_toughness_add = 10f } } },
        };
        growth.HandleOnLoadComplete(null);
        data.formulaRPLRecord = growth;
        var skin = data.heroSkinRecord!.FindSkinInfo(5011)!;
        skin.FormulaBaseReferenceRecords = new[] { new HeroSkinFormulaReferenceInfo { Level = 1, RecordIndex = 1 } };
        skin.FormulaRPLReferenceRecords = new[] { new HeroSkinFormulaReferenceInfo { Level = 1, RecordIndex = 1 } };
    }

    [Fact]
    public void A_preview_at_another_level_leaves_the_stones_as_they_were()
    {
        // Comes before the stone is worn, because wearing it runs the update that reads these
        // tables.
        GrowingToughness();
        var stone = WearHitPointsByDefense();
        var hero = _fx.Hero(501);
        float worn = stone.FindFormulaItemCalculatedValueByIndex(0);
        Assert.Equal(Defense, worn, 2);
        int current = Status.displayOverall;
        // The preview 40 levels up must differ from the current overall, which shows that it
        // really recalculated before the stone is checked.
        Assert.NotEqual(current, Status.GetSimulateCalculateCharacterOverall(hero.tier, hero.level + 40, -1));
        // Compared without tolerance: the preview may work through the worn stone, but the value
        // it held must be back exactly.
        Assert.Equal(worn, stone.FindFormulaItemCalculatedValueByIndex(0));
    }
}
