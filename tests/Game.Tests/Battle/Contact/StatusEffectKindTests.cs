/*
 * Exercises status effects on a live unit: stuns and freezes, shields and damage guards, recovery
 * blocks, skill cost and cool-time changes, revivals and hero class changes. The constructor fills
 * a table with one row per id constant, and a test picks its effect by that id. Give activates a
 * row on the unit's current character and runs one manager update, Hit sends a fixed damage
 * through the formula, and Remove ends an effect by its uid. The tests then read the unit's state,
 * its hp or the effect's own counters.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Battle.Skill.Status.Kinds;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Battle.States;
using Type = Game.Contracts.StatusEffectType;

namespace Game.Tests.Battle.Contact;

public sealed class StatusEffectKindTests : IDisposable
{
    /// <summary>
    /// The ids only have to be unique within the table built below. STUN and STUN_2 have the same
    /// type and values, so a unit can hold two separate stuns.
    /// </summary>
    private const int STUN = 81, STUN_2 = 82, FREEZE = 83, SHIELD = 84, LIMIT = 85, REDUCE = 86, NO_HP_RECOVERY = 87, CHEAP_SKILLS = 88,
        COOL_TIME = 89, REVIVE = 90, IMMORTAL = 91, LAST_STAND = 92, LIMIT_TOO_LOW = 93, CLASS_TO_BLASTER = 94, CLASS_TO_MAX = 95,
        CLASS_BLASTER_OR_MAX = 96, CLASS_UNKNOWN = 97;

    private readonly UnitStateFixture _f = new();

    public StatusEffectKindTests()
    {
        // Builds a row in which only the arrays its kind reads are filled. The duration of 100
        // outlasts the few frames a test runs, so an effect ends by removal or by its own count
        // and not by time.
        static SkillStatusEffectRecord.Info Row(int id, Type type, int[]? ints = null, float[]? floats = null, bool[]? bools = null, string[]? texts = null) => new()
        {
            ID = id, StatusEffectType = type, Duration = 100f, IntValues = ints, FloatValues = floats, BoolValues = bools, StringValues = texts,
            StatusEffectDuplicateType = StatusEffectDuplicateType.ADD,
        };
        var table = new SkillStatusEffectRecord
        {
            Infos = new[]
            {
                Row(STUN, Type.STUN), Row(STUN_2, Type.STUN), Row(FREEZE, Type.FREEZE),
                Row(SHIELD, Type.SHIELD, new[] { 100 }, new[] { 0.1f }),
                Row(LIMIT, Type.LIMIT_DAMAGE, new[] { 1000, 500, 100 }),
                Row(LIMIT_TOO_LOW, Type.LIMIT_DAMAGE, new[] { 1000, 500, 100 }),
                Row(REDUCE, Type.REDUCE_DAMAGE, new[] { 2, 100 }),
                Row(NO_HP_RECOVERY, Type.IGNORE_RECOVERY, bools: new[] { true, false, false }),
                Row(CHEAP_SKILLS, Type.REDUCE_SKILL_COST, new[] { 2 }, new[] { 0.5f, 0f }),
                Row(COOL_TIME, Type.REDUCE_ACTIVE_COOL_TIME, floats: new[] { 1f, 0.5f }),
                Row(REVIVE, Type.RESURRECTION, new[] { 2 }),
                Row(IMMORTAL, Type.IMMORTAL_SHIELD, new[] { 1 }),
                Row(LAST_STAND, Type.IGNORE_KILLABLE_DAMAGE, new[] { 1 }),
                Row(CLASS_TO_BLASTER, Type.CHANGE_HERO_CLASS_TYPE, texts: new[] { "blaster" }),
                Row(CLASS_TO_MAX, Type.CHANGE_HERO_CLASS_TYPE, texts: new[] { "MAX" }),
                Row(CLASS_BLASTER_OR_MAX, Type.CHANGE_HERO_CLASS_TYPE, texts: new[] { "BLASTER", "max" }),
                Row(CLASS_UNKNOWN, Type.CHANGE_HERO_CLASS_TYPE, texts: new[] { "priest" }),
            },
        };
        table.HandleOnLoadComplete(null);
        _f.Data.skillStatusEffect = table;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns null when the manager makes no effect, which is how the tests see a refusal. The
    /// manager update at the end brings the holder's totals up to date with the new effect before
    /// the caller looks at them.
    /// </summary>
    private static StatusEffectBase? Give(AvatarUnitBase unit, int id, int skillLevel = 1)
    {
        var data = new StatusEffectCreateData();
        data.Set(id, unit.currentCharacter, -1, -1, null, skillLevel, false);
        var effect = unit.formula!.statusEffectMgr.ActivateStatusEffect(data, null) as StatusEffectBase;
        unit.formula.statusEffectMgr.FixedUpdate();
        return effect;
    }

    /// <summary>
    /// The uid is looked up under the slot of the unit's current character, so the effect must have
    /// been given while that same character was current.
    /// </summary>
    private static void Remove(AvatarUnitBase unit, StatusEffectBase effect)
        => unit.formula!.statusEffectMgr.RemoveCharacterStatusEffectByUID(unit.formula.currentStatus!.slotType, effect.effectUIDInCharacter);

    /// <summary>
    /// Skips the damage calculation: the amount is written straight into the data, after Reset so
    /// that it is not cleared, with no attacker and -1 for the ids. Shields and guards still act,
    /// because they do their work inside DamageToStatus. The tests compare hp and ignore the return
    /// value.
    /// </summary>
    private static int Hit(AvatarUnitBase unit, int damage)
    {
        var data = default(FormulaDamageData);
        data.Reset();
        data.calculatedDamage = damage;
        return unit.formula!.DamageToStatus(null, unit.formula.currentStatus, ref data, -1, -1);
    }

    [Fact]
    public void Two_stuns_hold_the_unit_until_the_last_one_ends()
    {
        var unit = _f.Unit();
        var first = Give(unit, STUN)!;
        var second = Give(unit, STUN_2)!;
        Assert.Equal(AvatarUnitStateType.STUN, unit.GetCurrentStateType());
        Remove(unit, first);
        // The frames give the state machine time to leave the stun. Without them this check would
        // pass even if the first removal had already ended it.
        _f.Frames(2);
        Assert.Equal(AvatarUnitStateType.STUN, unit.GetCurrentStateType());
        Remove(unit, second);
        _f.Frames(2);
        Assert.NotEqual(AvatarUnitStateType.STUN, unit.GetCurrentStateType());
    }

    [Fact]
    public void A_stun_lifts_a_freeze_and_the_freeze_comes_back_when_the_stun_ends()
    {
        var unit = _f.Unit();
        // The freeze stays on the unit throughout; the stun only lifts its pause. No frame or
        // manager update runs between Remove and the last check, so the pause has to come back
        // within the removal itself.
        Give(unit, FREEZE);
        Assert.Equal(AvatarUnitPilotPauseFlags.FREEZE, unit.pilot!.pauseFlags);
        var stun = Give(unit, STUN)!;
        Assert.Equal(AvatarUnitPilotPauseFlags.NONE, unit.pilot.pauseFlags);
        Assert.Equal(AvatarUnitStateType.STUN, unit.GetCurrentStateType());
        Remove(unit, stun);
        Assert.Equal(AvatarUnitPilotPauseFlags.FREEZE, unit.pilot.pauseFlags);
    }

    [Fact]
    public void Super_armour_takes_no_stun()
    {
        var unit = _f.Unit();
        unit.formula!.damageReactType = SkillDamageReactType.SUPER_ARMOR;
        Assert.Null(Give(unit, STUN));
        Assert.NotEqual(AvatarUnitStateType.STUN, unit.GetCurrentStateType());
    }

    [Fact]
    public void A_shield_takes_hits_before_the_hp_and_then_lets_them_through_whole()
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        int maxHP = status.GetMaxHP();
        var shield = (StatusEffectShield)Give(unit, SHIELD)!;
        // The shield holds its int value plus a share of the maximum hp, with the fraction cut
        // off: a maximum of 2505 gives 100 + 250 = 350. A hit of 349 then leaves 1, so the next
        // hit of 11 loses 1 to the shield and takes 10 from the hp.
        int hold = 100 + (int)(0.1f * maxHP);
        Assert.Equal(hold, shield.maxHP);
        int hp = status.GetHP();
        Hit(unit, hold - 1);
        Assert.Equal(hp, status.GetHP());
        Assert.Equal(1, shield.remainHP);
        Hit(unit, 11);
        Assert.Equal(hp - 10, status.GetHP());
        Hit(unit, 5);
        Assert.Equal(hp - 15, status.GetHP());
    }

    /// <summary>
    /// REDUCE takes 100 off two hits, so 250 becomes 150 twice and then passes whole. LIMIT starts
    /// at hits of 1000 and caps them at 500 less 100 for each skill level above the first: at level
    /// 3 that is 500 - 2 * 100 = 300, while a hit of 999 is left alone.
    /// </summary>
    public static TheoryData<string, int, int[], int[]> GuardCases => new()
    {
        // case, effect, hits in order, HP lost by each
        { "a flat reduction counted twice ends on the third hit, which passes whole", REDUCE, new[] { 250, 250, 250 }, new[] { 150, 150, 250 } },
        { "a limit at skill level 3 caps hits from its threshold on", LIMIT, new[] { 999, 1000, 3000 }, new[] { 999, 300, 300 } },
        { "an immortal shield cancels one hit", IMMORTAL, new[] { 50, 50 }, new[] { 0, 50 } },
    };

    [Theory, MemberData(nameof(GuardCases))]
    public void A_guard_changes_the_hits_that_reach_the_hp(string _, int effect, int[] hits, int[] lost)
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        // The largest loss expected is 999, so a smaller maximum would let the hp run out and hide
        // the true amount.
        Assert.True(status.GetMaxHP() > 1000);
        Assert.NotNull(Give(unit, effect, skillLevel: 3));
        for (int i = 0; i < hits.Length; i++)
        {
            // Filling the hp up before every hit keeps the losses apart, so each one is measured
            // alone.
            status.ForceSetHP(status.GetMaxHP());
            int before = status.GetHP();
            Hit(unit, hits[i]);
            Assert.Equal(lost[i], before - status.GetHP());
        }
    }

    [Fact]
    public void A_limit_whose_result_would_be_nothing_is_not_made()
    {
        var unit = _f.Unit();
        // The row has the same values as LIMIT. At level 6 its cap would be 500 - 5 * 100 = 0, and
        // the effect is refused instead of cancelling all large hits.
        Assert.Null(Give(unit, LIMIT_TOO_LOW, skillLevel: 6));
    }

    [Fact]
    public void A_last_stand_cancels_only_a_lethal_hit_and_only_once()
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        // The hit of 50 leaves 150 and must not use up the single count. The next hit of 150 would
        // kill and is cancelled, so the hp stays at 150, and the same hit again brings it to 0.
        status.ForceSetHP(200);
        Give(unit, LAST_STAND);
        Hit(unit, 50);
        Assert.Equal(150, status.GetHP());
        Hit(unit, 150);
        Assert.Equal(150, status.GetHP());
        Hit(unit, 150);
        Assert.Equal(0, status.GetHP());
    }

    [Fact]
    public void A_recovery_block_reaches_the_characters_totals_and_leaves_with_the_effect()
    {
        var unit = _f.Unit();
        // The flags on the holder are totals over its effects and are renewed by the manager's
        // update, so one runs before each reading. The row sets only the first of its three bools,
        // which is why hp recovery is blocked and sp recovery is not.
        var holder = unit.formula!.statusEffectMgr.GetCurrentCharacterStatusEffects()!;
        var block = Give(unit, NO_HP_RECOVERY)!;
        unit.formula.statusEffectMgr.FixedUpdate();
        Assert.True(holder.ignoreRecoveryHP);
        Assert.False(holder.ignoreRecoverySP);
        Remove(unit, block);
        unit.formula.statusEffectMgr.FixedUpdate();
        Assert.False(holder.ignoreRecoveryHP);
    }

    [Fact]
    public void A_cost_modifier_counts_active_skill_starts_only_and_ends_after_its_count()
    {
        var unit = _f.Unit();
        var mgr = unit.formula!.statusEffectMgr;
        var cheap = (StatusEffectReduceSkillCost)Give(unit, CHEAP_SKILLS)!;
        mgr.FixedUpdate();
        Assert.Equal(0.5f, mgr.GetCurrentCharacterStatusEffects()!.reduceActiveSkillCostRate);
        var info = unit.formula.currentStatus!.GetSkill(SkillSlotType.SKILL_1)!.skillInfo;
        // The row allows two starts. If TAG_IN counted, the start of SKILL_1 would be the second
        // and the effect would already be over at the next check; as it is, only SKILL_2 finishes
        // it.
        mgr.HandleOnSkillStart(info, SkillSlotType.TAG_IN);
        mgr.HandleOnSkillStart(info, SkillSlotType.SKILL_1);
        Assert.Equal(StatusEffectStateType.ACTIVE, cheap.stateType);
        mgr.HandleOnSkillStart(info, SkillSlotType.SKILL_2);
        Assert.NotEqual(StatusEffectStateType.ACTIVE, cheap.stateType);
    }

    [Fact]
    public void A_cool_time_modifier_takes_seconds_and_a_share_of_each_active_skills_cool_down()
    {
        var unit = _f.Unit();
        var skill = unit.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_1)!;
        // The skill must be cooling down first, or there would be nothing to shorten and the
        // comparison would hold without any change.
        skill.Use();
        float before = skill.remainCoolTime;
        Assert.True(before > 0f);
        Give(unit, COOL_TIME);
        // The effect takes 1 second plus half of the skill's full cool time, not half of what
        // remains, and never goes below zero. With 10 seconds left of 10 that gives 10 - (1 + 5) =
        // 4; with 1.5 left of 1.5 it gives 0.
        Assert.Equal(Math.Max(0f, before - (1f + skill.GetCoolTimeDuration() * 0.5f)), skill.remainCoolTime, 3);
    }

    // a local revival starts the holder's effects afresh, this one with them, so the count shows on a copy that
    // another client revives
    [Fact]
    public void A_revival_serves_its_count_then_ends()
    {
        var unit = _f.Unit(controller: AvatarControllerType.REMOTE);
        // The row's count is 2, so the first call has to leave the effect alive and the second
        // completes it.
        var revive = (StatusEffectResurrection)Give(unit, REVIVE)!;
        revive.Resurrection();
        Assert.NotEqual(StatusEffectStateType.COMPLETION, revive.stateType);
        revive.Resurrection();
        Assert.Equal(StatusEffectStateType.COMPLETION, revive.stateType);
    }

    // the holder is a warrior (hero 501); MAX is a class a row may name, which changes nothing when drawn
    [Theory]
    [InlineData(CLASS_TO_BLASTER, HeroSkinClassType.BLASTER)]
    [InlineData(CLASS_TO_MAX, HeroSkinClassType.WARRIOR)]
    public void A_class_change_gives_the_class_drawn_until_it_ends(int id, HeroSkinClassType during)
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        Assert.Equal(HeroSkinClassType.WARRIOR, status.heroSkinClassType);
        var change = Give(unit, id);
        // Even the MAX row makes an effect, although the class stays the same; a refusal is kept
        // for names that match no class. The rows spell the names in lower and upper case, and
        // both are accepted.
        Assert.NotNull(change);
        Assert.Equal(during, status.heroSkinClassType);
        Remove(unit, change!);
        unit.formula.statusEffectMgr.FixedUpdate();
        Assert.Equal(HeroSkinClassType.WARRIOR, status.heroSkinClassType);
    }

    [Fact]
    public void A_class_change_draws_among_its_classes_max_included_and_refuses_an_unknown_name()
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        var seen = new HashSet<HeroSkinClassType>();
        // Each round draws afresh, and the removal puts the warrior class back before the next
        // one. With even odds, 40 draws would miss one of the two classes about once in 550
        // billion runs.
        for (int i = 0; i < 40; i++)
        {
            var change = Give(unit, CLASS_BLASTER_OR_MAX)!;
            seen.Add(status.heroSkinClassType);
            Remove(unit, change);
            unit.formula.statusEffectMgr.FixedUpdate();
        }
        // WARRIOR stands for the draws of MAX, which leave the class alone. The sort follows the
        // enum's numeric order, so the expected array has to be in that order too.
        Assert.Equal(new[] { HeroSkinClassType.WARRIOR, HeroSkinClassType.BLASTER }, seen.OrderBy(c => c));
        Assert.Null(Give(unit, CLASS_UNKNOWN));
        // A refusal must also be reported, exactly once and with the name as the row spells it.
        Assert.Equal(1, _f.Body.Count("StatusEffectChangeHeroClassType invalid type name priest"));
    }
}
