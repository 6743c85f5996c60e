/*
 * Checks the rules of battle skills: which range a slot belongs to, how slots map to the user
 * model, and how a CharacterSkill derives cool time, cost, hit type and readiness. The constructor
 * adds skill rows of its own to the fixture's table, and the tests create skills from those rows
 * by ID. Holder supplies the stats and effects that change the numbers; a null holder leaves the
 * row's values alone. A second class works on the logged-in user's party and checks when a leader
 * skill recommends a hero.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using S = Game.Contracts.SkillSlotType;

namespace Game.Tests.Battle;

public sealed class CharacterSkillTests : IDisposable
{
    /// <summary>
    /// No user is logged in, because these tests need the data tables and build their own avatars.
    /// </summary>
    private readonly BattleFixture _fx = new(login: false);

    public CharacterSkillTests()
    {
        World.Reset();
        // The rows enter through the record's load handler, so a skill finds them by ID like any
        // other row. Tests depend on their exact numbers: row 9900001 has 10 s, 30 SP, 40 EX and
        // 12 per level, and the rows after it vary the cool time type, input type, spend type or
        // hit type.
        new SkillRecord
        {
            Skills = new SkillRecord.SkillInfo?[]
            {
                new() { ID = 9900001, CoolTime = 10f, HitType = SkillHitType.NONE, SP = 30, SPSpendType = SpiritPointSpendType.SEGMENT, EX = 40, ExSpendType = ExPointSpendType.SEGMENT, AdditionImpactValuePerLevel = 12f },
                new() { ID = 9900002, CoolTime = 0f },
                new() { ID = 9900003, CoolTime = 2f },
                new() { ID = 9900004, CoolTime = 6f, CoolTimeType = SkillCoolTimeType.RELEASE },
                new() { ID = 9900005, CoolTime = 6f, CoolTimeType = SkillCoolTimeType.ANIMATION_END },
                new() { ID = 9900006, CoolTime = 6f, CoolTimeType = SkillCoolTimeType.NONE, SkillInputType = SkillInputType.PRESS_AND_HOLD },
                new() { ID = 9900007, CoolTime = 6f, CoolTimeType = SkillCoolTimeType.PRESS, SkillInputType = SkillInputType.PRESS_AND_HOLD },
                new() { ID = 9900008, SPSpendType = SpiritPointSpendType.ONCE_ALL, ExSpendType = ExPointSpendType.ONCE_ALL },
                new() { ID = 9900009, HitType = SkillHitType.ULTIMATE },
            },
        }.HandleOnLoadComplete(_fx.Data.skillRecord);
    }

    public void Dispose()
    {
        _fx.Dispose();
        World.Reset();
    }

    // ---- slot ranges and conversions ----

    public static TheoryData<S, string> Ranges => new()
    {
        { S.ATTACK_1, "attack" }, { S.ATTACK_5, "attack" }, { S.SKILL_1, "active" }, { S.SKILL_4, "active ss" }, { S.SKILL_5, "active" },
        { S.TAG_IN, "tag" }, { S.TAG_OUT, "tag" }, { S.APPROACH, "approach" }, { S.AVOID, "avoid" }, { S.SPECIAL_AVOID, "avoid" },
        { S.DIE, "" }, { S.PASSIVE_1, "passive" }, { S.PASSIVE_5, "passive" }, { S.LEADER, "" }, { S.MAX, "" }, { (S)(-1), "" },
    };

    /// <summary>
    /// The string lists every range that must accept the slot, and any range it leaves out must
    /// refuse it. SKILL_4 is both active and ss; DIE, LEADER, MAX and the undefined value -1 belong
    /// to none, so their strings are empty.
    /// </summary>
    [Theory, MemberData(nameof(Ranges))]
    public void Each_slot_lies_in_its_range_only(S slot, string ranges)
    {
        var names = ranges.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(names.Contains("attack"), SkillSlotTypeUtil.IsAttackSlot(slot));
        Assert.Equal(names.Contains("active"), SkillSlotTypeUtil.IsActiveSkillSlot(slot));
        Assert.Equal(names.Contains("ss"), SkillSlotTypeUtil.IsSSTierSkillSlot(slot));
        Assert.Equal(names.Contains("tag"), SkillSlotTypeUtil.IsTagSlot(slot));
        Assert.Equal(names.Contains("approach"), SkillSlotTypeUtil.IsApproachSlot(slot));
        Assert.Equal(names.Contains("avoid"), SkillSlotTypeUtil.IsAvoidSlot(slot));
        Assert.Equal(names.Contains("passive"), SkillSlotTypeUtil.IsPassiveSlot(slot));
    }

    /// <summary>
    /// The two conversions mark a missing counterpart differently: the equip side gives NONE, the
    /// skill side MAX. SKILL_5 and PASSIVE_4 have a skill slot but no equip slot, while ATTACK_1
    /// and DAMAGE have neither.
    /// </summary>
    public static TheoryData<S, UserCharacterSkinSkillEquipSlotType, UserCharacterSkinSkillSlotType> Conversions => new()
    {
        { S.SKILL_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 },
        { S.SKILL_4, UserCharacterSkinSkillEquipSlotType.ACTIVE_4, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_4 },
        { S.SKILL_5, UserCharacterSkinSkillEquipSlotType.NONE, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5 },
        { S.PASSIVE_3, UserCharacterSkinSkillEquipSlotType.PASSIVE_3, UserCharacterSkinSkillSlotType.PASSIVE_SKILL_3 },
        { S.PASSIVE_4, UserCharacterSkinSkillEquipSlotType.NONE, UserCharacterSkinSkillSlotType.PASSIVE_SKILL_4 },
        { S.LEADER, UserCharacterSkinSkillEquipSlotType.NONE, UserCharacterSkinSkillSlotType.LEADER_SKILL },
        { S.SKIN_DURATION_TIME, UserCharacterSkinSkillEquipSlotType.SKIN_DURATION_TIME, UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME },
        { S.SKIN_SKILL_LINK, UserCharacterSkinSkillEquipSlotType.SKIN_SKILL_LINK, UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK },
        { S.SKIN_BURST_MODE, UserCharacterSkinSkillEquipSlotType.NONE, UserCharacterSkinSkillSlotType.SKIN_BURST_MODE },
        { S.ATTACK_1, UserCharacterSkinSkillEquipSlotType.NONE, UserCharacterSkinSkillSlotType.MAX },
        { S.DAMAGE, UserCharacterSkinSkillEquipSlotType.NONE, UserCharacterSkinSkillSlotType.MAX },
    };

    [Theory, MemberData(nameof(Conversions))]
    public void Slots_convert_to_the_user_models_equip_and_skill_slots(S slot, UserCharacterSkinSkillEquipSlotType equip, UserCharacterSkinSkillSlotType user)
    {
        Assert.Equal(equip, SkillSlotTypeUtil.ConvertUserCharacterSkillEquipSlotType(slot));
        Assert.Equal(user, SkillSlotTypeUtil.ConvertUserCharacterSkinSkillSlotType(slot));
    }

    [Theory]
    [InlineData(S.SKILL_1, S.SKILL_1, true)]
    [InlineData(S.SKILL_1, S.SKILL_2, false)]
    [InlineData(S.ATTACK_1, (S)0, true)]
    [InlineData((S)(-1), (S)(-1), true)]
    public void A_slot_key_is_equal_by_value_and_hashed_by_its_value(S left, S right, bool equal)
    {
        // The comparer is used through the interface, as a dictionary would use it. The hash is
        // the enum's integer value, so even -1 hashes to -1.
        IEqualityComparer<S> keys = SkillSlotCompare.instance;
        Assert.Equal(equal, keys.Equals(left, right));
        Assert.Equal((int)left, keys.GetHashCode(left));
    }

    /// <summary>
    /// CLICK and PRESS are the two inputs here that refuse. The undefined value -1 is allowed, so
    /// the check must exclude those two and not list the held inputs.
    /// </summary>
    [Theory]
    [InlineData(SkillInputType.CLICK, false)]
    [InlineData(SkillInputType.PRESS, false)]
    [InlineData(SkillInputType.PRESS_AND_RELEASE, true)]
    [InlineData(SkillInputType.PRESS_AND_HOLD, true)]
    [InlineData((SkillInputType)(-1), true)]
    public void Held_input_lets_the_pad_turn_the_caster(SkillInputType input, bool expected)
        => Assert.Equal(expected, SkillInputTypeUtil.CanControlVirtualPadLook(input));

    /// <summary>
    /// MAX means that no counterpart exists: a main slot has no main to convert to, a skin slot has
    /// no skin, and NONE has neither. Main and skin pair by number, as MAIN_3 does with SKIN_3.
    /// </summary>
    [Theory]
    [InlineData(CharacterSlotType.MAIN_1, true, false, CharacterSlotType.SKIN_1, CharacterSlotType.MAX)]
    [InlineData(CharacterSlotType.MAIN_3, true, false, CharacterSlotType.SKIN_3, CharacterSlotType.MAX)]
    [InlineData(CharacterSlotType.SKIN_1, false, true, CharacterSlotType.MAX, CharacterSlotType.MAIN_1)]
    [InlineData(CharacterSlotType.SKIN_3, false, true, CharacterSlotType.MAX, CharacterSlotType.MAIN_3)]
    [InlineData(CharacterSlotType.NONE, false, false, CharacterSlotType.MAX, CharacterSlotType.MAX)]
    public void Character_slots_pair_mains_with_their_skins(CharacterSlotType slot, bool main, bool skin, CharacterSlotType toSkin, CharacterSlotType toMain)
    {
        Assert.Equal(main, CharacterSlotTypeUtil.IsMain(slot));
        Assert.Equal(skin, CharacterSlotTypeUtil.IsSkin(slot));
        Assert.Equal(toSkin, CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(slot));
        Assert.Equal(toMain, CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot));
    }

    /// <summary>
    /// Support and friend slots do not fight as one of the three mains, so both conversions give
    /// MAX for them.
    /// </summary>
    [Theory]
    [InlineData(UserPartySlotType.MAIN_2, CharacterSlotType.MAIN_2, CharacterSlotType.SKIN_2)]
    [InlineData(UserPartySlotType.SUPPORT_1, CharacterSlotType.MAX, CharacterSlotType.MAX)]
    [InlineData(UserPartySlotType.FIREND_1, CharacterSlotType.MAX, CharacterSlotType.MAX)]
    public void Party_slots_give_a_character_slot_only_for_the_main_three(UserPartySlotType party, CharacterSlotType main, CharacterSlotType skin)
    {
        Assert.Equal(main, CharacterSlotTypeUtil.UserPartySlotTypeToCharacterSlotType(party));
        Assert.Equal(skin, CharacterSlotTypeUtil.UserPartySlotTypeToSkinTransfromSlotType(party));
    }

    // ---- the skill ----

    private sealed class AvoidAndCostHolder : CharacterStatusEffects
    {
        /// <summary>
        /// Plain fields behind the overridden properties let a test set one effect value without
        /// creating a real status effect.
        /// </summary>
        public float avoid, costRate;
        public override float additionAvoidSkillCoolTime => avoid;
        public override float reduceActiveSkillCostRate => costRate;
    }

    /// <summary>
    /// Builds an avatar with hero 501 in MAIN_1 and returns its current status. The extra formula
    /// items are set before the hero joins the avatar, so they are part of the stats from the
    /// start.
    /// </summary>
    private CharacterStatus Holder(Dictionary<FormulaItemType, float>? extra = null, AvoidAndCostHolder? effects = null)
    {
        var avatar = AvatarKit.Avatar(_fx.Data, fill: c =>
        {
            var hero = AvatarKit.Hero(_fx.Data, 501, CharacterSlotType.MAIN_1);
            hero.additionalFormulaItemDic = extra;
            c.mainCharacterDataList.Add(hero);
        });
        if (effects != null)
        {
            var mgr = avatar.formula!.statusEffectMgr;
            // The manager already holds effects made by its usual factory. It has to be shut down,
            // given the new factory and started again, in that order, for the test's effects to be
            // used.
            mgr.UnInitialize();
            mgr.holderFactory = () => effects;
            mgr.Initialize(avatar.formula);
        }
        return avatar.formula!.currentStatus!;
    }

    /// <summary>
    /// A null holder means no stat or effect changes the row, which lets tests of timing and levels
    /// expect the plain numbers.
    /// </summary>
    private static CharacterSkill Skill(int id, CharacterStatus? holder, S slot, int level = 1)
    {
        var s = new CharacterSkill();
        s.Initialzie(id, holder, slot, level);
        return s;
    }

    [Fact]
    public void A_skill_missing_from_the_table_is_free_ready_and_normal()
    {
        var holder = Holder();
        // No row has the ID -5, so skillInfo is null and each getter must fall back to a default
        // instead of failing.
        var s = Skill(-5, holder, S.SKILL_1);
        Assert.Null(s.skillInfo);
        Assert.Equal(0f, s.GetSPCost());
        Assert.Equal(0f, s.GetEXCost());
        Assert.Equal(0f, s.GetCoolTimeDuration());
        Assert.Equal(SkillHitType.NORMAL, s.hitType);
        Assert.True(s.CanUse());
        // The charging time falls back to the smallest positive float and not to zero, so it can
        // still be used as a divisor.
        Assert.Equal(float.Epsilon, s.CalculateChargingDuration());
        s.SetLockFromLevelLogic(true);
        Assert.False(s.CanUse());
        Assert.True(s.IsLockd() && s.IsLevelModeLock() && !s.IsStatusEffectLock());

        float globalTag = _fx.Data.globalValueRecord!.tagGlobalCoolTime;
        var tag = Skill(-5, holder, S.TAG_IN);
        // A tag slot takes its time from the global value and the holder's tag stat, so even a
        // skill without a row has a cool time there.
        Assert.Equal(globalTag * holder.GetFormulaItemValue(FormulaItemType.TAG_COOLTIME), tag.GetCoolTimeDuration(), 4);
    }

    [Fact]
    public void Cool_times_follow_the_holders_stats_and_its_effects()
    {
        // The holder's own tag stat is read first, so that adding 1 minus that value brings it to
        // 1 whatever the hero's data says. The skill stat gets -0.2 and ends at 0.8.
        float tagStat = Holder().GetFormulaItemValue(FormulaItemType.TAG_COOLTIME);
        var holder = Holder(new() { [FormulaItemType.SKILL_COOLTIME_ADD] = -0.2f, [FormulaItemType.TAG_COOLTIME_ADD] = 1f - tagStat });
        Assert.Equal(1f, holder.GetFormulaItemValue(FormulaItemType.TAG_COOLTIME), 4);
        Assert.Equal(0.8f, holder.GetFormulaItemValue(FormulaItemType.SKILL_COOLTIME), 4);
        // The row's 10 s times the 0.8 skill stat gives 8 s. The same row in an attack slot keeps
        // its 10 s.
        Assert.Equal(8f, Skill(9900001, holder, S.SKILL_2).GetCoolTimeDuration(), 4);
        Assert.Equal(10f, Skill(9900001, holder, S.ATTACK_1).GetCoolTimeDuration(), 4); // no stat for attacks
        // The row's own cool time is 0, yet in a tag slot the global time applies, here times a
        // tag stat of 1.
        Assert.Equal(_fx.Data.globalValueRecord!.tagGlobalCoolTime, Skill(9900002, holder, S.TAG_IN).GetCoolTimeDuration(), 4);

        var withAvoid = Holder(effects: new AvoidAndCostHolder { avoid = -3f });
        // Adding -3 to the row's 2 s would give -1, so the result is held at 0. The effect
        // concerns avoid slots, which is why the attack slot below still has 2 s.
        Assert.Equal(0f, Skill(9900003, withAvoid, S.AVOID).GetCoolTimeDuration());
        Assert.Equal(2f, Skill(9900003, withAvoid, S.ATTACK_1).GetCoolTimeDuration());
    }

    /// <summary>
    /// The addition is the row's 12 times the levels above the first: level 5 gives 12 x 4 = 48 and
    /// level 1 gives 0. Level 0 must also give 0 and not -12.
    /// </summary>
    [Theory]
    [InlineData(9900001, 1, 0f)]
    [InlineData(9900001, 5, 48f)]
    [InlineData(9900001, 0, 0f)]
    public void Level_additions_grow_from_level_two(int id, int level, float addition)
        => Assert.Equal(addition, Skill(id, null, S.SKILL_1, level).additionImpactValue);

    /// <summary>
    /// NONE in the row is resolved by the slot: POWER in an active slot, NORMAL in an attack slot.
    /// A hit type set in the row, such as ULTIMATE, is kept.
    /// </summary>
    [Theory]
    [InlineData(9900001, S.SKILL_1, SkillHitType.POWER)]
    [InlineData(9900001, S.ATTACK_1, SkillHitType.NORMAL)]
    [InlineData(9900009, S.ATTACK_1, SkillHitType.ULTIMATE)]
    public void A_hit_type_of_none_is_power_in_active_slots(int id, S slot, SkillHitType expected)
        => Assert.Equal(expected, Skill(id, null, slot).hitType);

    /// <summary>
    /// RELEASE waits for a resume and ANIMATION_END for the animation to complete. For held input
    /// the cool time type decides: NONE waits for a resume, while PRESS counts from the use.
    /// </summary>
    public static TheoryData<int, bool, string> CoolTimeStarts => new()
    {
        // skill, paused after Use, what lets it count
        { 9900001, false, "" },
        { 9900004, true, "resume" },
        { 9900005, true, "animation" },
        { 9900006, true, "resume" },
        { 9900007, false, "" },
    };

    [Theory, MemberData(nameof(CoolTimeStarts))]
    public void Cool_time_counts_from_use_release_or_the_animations_end(int id, bool waits, string release)
    {
        var s = Skill(id, null, S.ATTACK_1);
        s.Use();
        Assert.True(s.isPlayAnimation);
        float full = s.remainCoolTime;
        s._Step(1f);
        // With row 9900004 the first second changes nothing, so 6 s remain, and after the resume
        // the second one leaves 5 s. Row 9900001 does not wait and goes from 10 to 9 to 8.
        Assert.Equal(waits ? full : full - 1f, s.remainCoolTime);
        if (release == "resume") s.ResumeCoolTimeUpdate();
        if (release == "animation") s.HandleOnAnimationComplete();
        s._Step(1f);
        Assert.Equal(waits ? full - 1f : full - 2f, s.remainCoolTime);
        // Time is still left in every row, so the skill must not be ready yet.
        Assert.False(s.CanUse());
    }

    [Fact]
    public void Ready_means_no_time_left_and_no_lock()
    {
        var s = Skill(9900001, null, S.ATTACK_1);
        s.ForceCoolTime(3f);
        // Reducing 3 s by 5 s stops at 0, whereas a step may go below it, as 0.5 - 0.6 does
        // further down. Readiness therefore has to accept any remainder of zero or less, not just
        // exactly 0.
        s.ReduceCoolTime(5f);
        Assert.Equal(0f, s.remainCoolTime);
        Assert.True(s.CanUse());
        s.SetLockFromStatusEffect(true);
        Assert.False(s.CanUse());
        s.SetLockFromStatusEffect(false);
        s.ForceCoolTime(0.5f);
        s._Step(0.6f);
        Assert.True(s.remainCoolTime < 0f && s.CanUse());
        s.ForceCoolTime(2f);
        s.PauseCoolTimeUpdate();
        s._Step(1f);
        Assert.Equal(2f, s.remainCoolTime);
        // The share is taken from the skill's full duration, not from the forced time: 2 of 10 s
        // is 0.2, though the cool time was forced to 2 s.
        Assert.Equal(0.2f, s.GetNormalizedCoolTime(), 4); // of the row's 10 s
    }

    [Fact]
    public void Costs_take_the_holders_efficiency_and_the_effects_reduction_of_active_skills()
    {
        var holder = Holder(effects: new AvoidAndCostHolder { costRate = 0.5f });
        // The efficiency is read from the holder because it depends on the hero's data; the
        // expected costs are built from it.
        float eff = holder.GetFormulaItemValue(FormulaItemType.USE_SP_EFFICEINCY);
        // In an active slot the SP cost takes both the efficiency and the 0.5 rate; in an attack
        // slot it takes the efficiency alone.
        Assert.Equal(30f * eff * 0.5f, Skill(9900001, holder, S.SKILL_1).GetSPCost(), 3);
        Assert.Equal(30f * eff, Skill(9900001, holder, S.ATTACK_1).GetSPCost(), 3);
        // EX has no efficiency factor: 40 x 0.5 is 20 in an active slot and the full 40 in an
        // attack slot.
        Assert.Equal(20f, Skill(9900001, holder, S.SKILL_1).GetEXCost(), 3);
        Assert.Equal(40f, Skill(9900001, holder, S.ATTACK_1).GetEXCost(), 3);

        var all = Skill(9900008, holder, S.ATTACK_1);
        // ONCE_ALL replaces the row's amount with the whole gauge. For SP that is the avatar's
        // maximum, still scaled by efficiency, and for EX the global maximum as it stands.
        Assert.Equal(holder.masterAvatarformula!.maxSpiritPoint * eff, all.GetSPCost(), 3);
        Assert.Equal(_fx.Data.globalValueRecord!.exPointMax, all.GetEXCost());
        Assert.True(all.IsExSkill());
        Assert.False(Skill(9900002, holder, S.ATTACK_1).IsExSkill()); // the row's default spends no EX
    }
}

/// <summary>
/// Checks when a hero is marked as a good partner for a leader skill, using the party of a
/// logged-in user. Each case fills or empties the second and third main slots and then asks
/// LeaderSkillTypeUtil about one candidate.
/// </summary>
public sealed class LeaderSkillRecommendTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Zero stands for no hero, so a row can describe an empty slot. Other IDs are looked up among
    /// the heroes the user owns.
    /// </summary>
    private UserCharacter? Hero(int id) => id == 0 ? null : _fx.User.FindUserCharacterByHeroRecordID(id);

    // heroes: 501 and 214 warriors, 162 and 233 assassins, 131 a blaster; 0 an empty slot
    [Theory]
    [InlineData(214, 162, 501, true)]
    [InlineData(214, 162, 131, true)]
    [InlineData(214, 501, 501, false)]
    [InlineData(0, 0, 501, true)]
    [InlineData(0, 162, 233, false)]
    [InlineData(0, 162, 501, true)]
    [InlineData(162, 0, 233, false)]
    public void A_party_wide_leader_skill_recommends_heroes_that_widen_the_partys_classes(int second, int third, int candidate, bool recommended)
    {
        var party = _fx.User.partyMgr!.currentParty!;
        // Both slots are written in every case, and a zero removes whoever the fixture's party had
        // there, so the result depends on the row and not on the starting party.
        foreach (var (slot, id) in new[] { (UserPartySlotType.MAIN_2, second), (UserPartySlotType.MAIN_3, third) })
        {
            if (id == 0) party.RemoveCharacter(slot);
            else party.InsertCharacter(slot, Hero(id));
        }
        // Assassin 233 is refused when assassin 162 holds either slot. Warrior 501 is accepted
        // beside 214 and 162, though 214 is a warrior too, but refused when 214 and 501 fill the
        // slots.
        Assert.Equal(recommended, LeaderSkillTypeUtil.CheckRecommed(LeaderSkillType.ALL_TYPE_PARTY, Hero(candidate)));
        // A leader skill of type NONE sets no condition on classes, so the same candidate passes
        // whatever the party is.
        Assert.True(LeaderSkillTypeUtil.CheckRecommed(LeaderSkillType.NONE, Hero(candidate)));
        Assert.False(LeaderSkillTypeUtil.CheckRecommed(LeaderSkillType.ALL_TYPE_PARTY, null));
    }

    /// <summary>
    /// Either condition alone is enough to hide the mark: the first call has a leader but a false
    /// flag, the second a true flag but no leader.
    /// </summary>
    [Fact]
    public void No_mark_without_the_flag_or_a_leader()
    {
        Assert.False(LeaderSkillTypeUtil.ShowRecommed(false, Hero(501), Hero(131)));
        Assert.False(LeaderSkillTypeUtil.ShowRecommed(true, null, Hero(131)));
    }
}
