/*
 * Checks how one character's list of status effects accepts, refuses, totals and drops effects,
 * using a small table of rows made for the purpose. The constructor builds the fixture, loads that
 * table through Use and swaps in four test kinds through Kind, which remembers the earlier makers
 * for Dispose to put back. A test then makes a unit, gives it rows by ID, steps it where
 * activation matters and reads the holder. The step is part of the contract: activation and the
 * recomputed totals come with it, so a check placed before it still sees the older state.
 */
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using F = Game.Contracts.StatusEffectEndConditionFlags;
using Slot = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Battle.Status;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor and Dispose bracket every one
/// of them. The factory's registrations are static and outlive the instance, which is why they have
/// to be undone.
/// </summary>
public sealed class CharacterStatusEffectsTests : IDisposable
{
    /// <summary>
    /// Row IDs of the table in Use. They have to be distinct, and constants so that the InlineData
    /// attributes below can name them.
    /// </summary>
    private const int REFRESH = 1, ADD = 2, IGNORER = 3, IGNORED = 4, CC = 5, CC_FOREVER = 6, SHIELD = 7, LIMIT_100 = 8, LIMIT_300 = 9,
        STUN = 10, ON_HIT = 11, ON_TAG = 12, LONG = 13, SHORT = 14,
        LOCK_ATTACK = 15, LOCK_ACTIVE_1 = 16, LOCK_ALL = 17, LOCK_CALLS = 18;
    private readonly StatusFixture _f;
    /// <summary>
    /// What Register returned for each replaced type. The maker may be null, and Dispose hands it
    /// back as it came.
    /// </summary>
    private readonly List<(StatusEffectType, Func<StatusEffectBase>?)> _restore = new();

    public CharacterStatusEffectsTests()
    {
        _f = new StatusFixture();
        // Starts with no crowd control row; a test that needs one calls Use again with it.
        Use();
        Kind(StatusEffectType.IGNORE_STATUS_EFFECT, () => new TestIgnore());
        Kind(StatusEffectType.SHIELD, () => new TestShield());
        Kind(StatusEffectType.LIMIT_DAMAGE, () => new TestLimit());
        Kind(StatusEffectType.STUN, () => new TestControl());
    }

    /// <summary>
    /// Register returns the maker it replaces, so one call both installs the test kind and yields
    /// what Dispose needs.
    /// </summary>
    private void Kind(StatusEffectType type, Func<StatusEffectBase> make) => _restore.Add((type, StatusEffectFactory.Register(type, make)));

    /// <summary>
    /// Loads the same rows at each call and varies just the crowd control row, so a test may call
    /// it again while its unit lives. CC lasts 4 so that cuts of a quarter give whole seconds, and
    /// it shares group 10 with CC_FOREVER, which does not end by time. For the skill locks the
    /// position in BoolValues picks the slot: index 0 reaches ATTACK_1 and index 3 reaches SKILL_1.
    /// </summary>
    private void Use(SkillStatusEffectRecord.CrowdControlInfo? crowdControl = null) => _f.Use(new SkillStatusEffectRecord.Info[]
    {
        new() { ID = REFRESH, Duration = 5f, StatusEffectDuplicateType = StatusEffectDuplicateType.REFRESH },
        new() { ID = ADD, Duration = 5f },
        new() { ID = IGNORER, Duration = 5f, StatusEffectType = StatusEffectType.IGNORE_STATUS_EFFECT, IntValues = new[] { IGNORED } },
        new() { ID = IGNORED, Duration = 5f },
        new() { ID = CC, Duration = 4f, GroupIDs = new[] { 1, 10 } },
        new() { ID = CC_FOREVER, GroupIDs = new[] { 10 }, EndConditionTypes = new[] { F.DONT_END } },
        new() { ID = SHIELD, Duration = 5f, StatusEffectType = StatusEffectType.SHIELD, IntValues = new[] { 50 } },
        new() { ID = LIMIT_100, Duration = 5f, StatusEffectType = StatusEffectType.LIMIT_DAMAGE, IntValues = new[] { 100 } },
        new() { ID = LIMIT_300, Duration = 5f, StatusEffectType = StatusEffectType.LIMIT_DAMAGE, IntValues = new[] { 300 } },
        new() { ID = STUN, Duration = 5f, StatusEffectType = StatusEffectType.STUN },
        new() { ID = ON_HIT, Duration = 5f, EndConditionTypes = new[] { F.HIT } },
        new() { ID = ON_TAG, Duration = 5f, EndConditionTypes = new[] { F.TAG } },
        new() { ID = LONG, EndConditionTypes = new[] { F.DONT_END } },
        new() { ID = SHORT, EndConditionTypes = new[] { F.DONT_END } },
        new() { ID = LOCK_ATTACK, Duration = 5f, StatusEffectType = StatusEffectType.LOCK_SKILL, BoolValues = new[] { true } },
        new() { ID = LOCK_ACTIVE_1, Duration = 5f, StatusEffectType = StatusEffectType.LOCK_SKILL, BoolValues = new[] { false, false, false, true } },
        new() { ID = LOCK_ALL, Duration = 5f, StatusEffectType = StatusEffectType.LOCK_SKILL, BoolValues = new[] { true, true, true, true, true, true, true } },
        new() { ID = LOCK_CALLS, StatusEffectType = StatusEffectType.LOCK_CALL_SUPPORTER, EndConditionTypes = new[] { F.DONT_END }, CanActiveOnNonCurrentCharacter = true,
            BoolValues = new[] { true, true } },
    }, crowdControl);

    public void Dispose()
    {
        // Each type is registered once, so the order of putting back does not matter. With a type
        // registered twice the list would have to be walked backwards, or the first test kind
        // would be left in place.
        foreach (var (type, make) in _restore) StatusEffectFactory.Register(type, make);
        _f.Dispose();
    }

    [Fact]
    public void A_call_lock_worked_out_while_its_hero_sat_out_locks_the_calls_once_that_hero_is_on_the_field()
    {
        var unit = _f.Unit(heroes: new[] { (501, Slot.MAIN_1), (131, Slot.MAIN_2) });
        var mgr = unit.formula!.statusEffectMgr;
        // The lock goes to the hero who waits off the field. Its row sets
        // CanActiveOnNonCurrentCharacter, so the step below can activate it there while the hero
        // on the field stays unlocked.
        StatusFixture.Give(unit, LOCK_CALLS, slot: Slot.MAIN_2);
        StatusFixture.Step(unit);
        Assert.Equal((false, false), (mgr.IsLockCallSupporterOfCurrentCharacter(), mgr.IsLockCallFriendOfCurrentCharacter()));
        // No step comes between the tag and the check, so the tag itself has to bring the arriving
        // hero's locks into force.
        unit.formula.Tag(Slot.MAIN_2);
        Assert.Equal((true, true), (mgr.IsLockCallSupporterOfCurrentCharacter(), mgr.IsLockCallFriendOfCurrentCharacter()));
        // off the field again and back: the lock holds without another change of its effects
        unit.formula.Tag(Slot.MAIN_1);
        StatusFixture.Step(unit);
        unit.formula.Tag(Slot.MAIN_2);
        Assert.True(mgr.IsLockCallSupporterOfCurrentCharacter());
    }

    [Fact]
    public void A_refreshing_row_keeps_one_instance_and_an_adding_row_makes_a_second_with_its_own_uid()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        var first = StatusFixture.Give(unit, REFRESH);
        // The second give returns the instance already there and moves it to the new cast level
        // instead of adding one.
        Assert.Same(first, StatusFixture.Give(unit, REFRESH, level: 3));
        Assert.Equal(3, first!.castSkillLevel);
        var a = StatusFixture.Give(unit, ADD)!;
        var b = StatusFixture.Give(unit, ADD)!;
        Assert.NotSame(a, b);
        Assert.NotEqual(a.effectUIDInCharacter, b.effectUIDInCharacter);
        // One refreshed instance and two added ones make 3.
        Assert.Equal(3, holder.GetStatusEffectCount());
    }

    [Fact]
    public void A_listed_row_is_refused_while_the_ignoring_effect_is_active_and_accepted_after_it_ended()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        var ignorer = StatusFixture.Give(unit, IGNORER)!;
        // The ignorer refuses others once it is active, and this step activates it.
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectActivateResultType.FAILED_OVERALP, StatusFixture.Ask(unit, IGNORED));
        // ADD is not in the ignorer's IntValues, so it passes: the refusal goes by row ID and is
        // not a blanket one.
        Assert.Equal(StatusEffectActivateResultType.SUCCESS, StatusFixture.Ask(unit, ADD));
        holder.RemoveStatusEfectByUID(ignorer.effectUIDInCharacter);
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectActivateResultType.SUCCESS, StatusFixture.Ask(unit, IGNORED));
    }

    [Fact]
    public void Crowd_control_shortens_each_further_one_and_refuses_the_fifth_until_the_stack_resets()
    {
        Use(new() { ConditionGroupIDs = new[] { 10 }, ReduceRatePerStack = 0.25f, ResetTime = 5f });
        var unit = _f.Unit();
        // Each give counts at once, without a step. With n already counted the duration is 4 × (1
        // − 0.25 × n), which gives 4, 3, 2, 1; a fifth would come to 0 and is refused as immune.
        var durations = Enumerable.Range(0, 4).Select(_ => StatusFixture.Give(unit, CC)!.duration).ToArray();
        Assert.Equal(new[] { 4f, 3f, 2f, 1f }, durations);
        Assert.Equal(StatusEffectActivateResultType.FAILED_IMMUNE, StatusFixture.Ask(unit, CC));
        // a row that does not end by time neither counts nor is refused
        Assert.Equal(StatusEffectActivateResultType.SUCCESS, StatusFixture.Ask(unit, CC_FOREVER));
        // Just past the ResetTime of 5.
        _f.Wait(5.1f);
        StatusFixture.Step(unit);
        // the stack is back at 0: the next one lasts its full time
        Assert.Equal(4f, StatusFixture.Give(unit, CC)!.duration);
    }

    [Fact]
    public void Without_a_crowd_control_row_nothing_counts_as_crowd_control()
    {
        var unit = _f.Unit();
        // Six gives go beyond the four after which a 0.25 reduction would refuse, so a hidden
        // count would show here as a shorter duration or a null.
        for (int i = 0; i < 6; i++) Assert.Equal(4f, StatusFixture.Give(unit, CC)!.duration);
        // nothing was counted: once the row is there, the first one still lasts its full time
        Use(new() { ConditionGroupIDs = new[] { 10 }, ReduceRatePerStack = 0.25f, ResetTime = 5f });
        Assert.Equal(4f, StatusFixture.Give(unit, CC)!.duration);
        // Counting starts with the row in place: 4 × (1 − 0.25) = 3.
        Assert.Equal(3f, StatusFixture.Give(unit, CC)!.duration);
    }

    [Fact]
    public void The_totals_are_recomputed_once_per_step_and_only_after_a_change()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        // Settles whatever making the unit left to recompute, so that the count read next moves
        // for the three gives alone.
        StatusFixture.Step(unit);
        int before = holder.totalsRefreshCount;
        StatusFixture.Give(unit, SHIELD);
        StatusFixture.Give(unit, ADD);
        StatusFixture.Give(unit, REFRESH);
        StatusFixture.Step(unit);
        // Three changes within one step cost one recomputation, and the following step, with no
        // change, costs none.
        Assert.Equal(before + 1, holder.totalsRefreshCount);
        StatusFixture.Step(unit);
        Assert.Equal(before + 1, holder.totalsRefreshCount);
    }

    [Fact]
    public void Two_shields_absorb_in_list_order_and_the_character_shows_what_is_left()
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        var holder = StatusFixture.Holder(unit);
        // Two shields of 50. The blow of 80 empties the first and takes 30 from the second, so
        // nothing passes and 20 is left.
        StatusFixture.Give(unit, SHIELD);
        StatusFixture.Give(unit, SHIELD);
        StatusFixture.Step(unit);
        Assert.Equal(0, holder.ProtectFromDamageWithShield(80));
        // The HP shown with the shields comes from the totals, which follow the blow at the next
        // step.
        StatusFixture.Step(unit);
        Assert.Equal(20, status.GetHP() - status.GetHPWithOutAdditionShieldHP());
        // The maximum still counts both shields at their full 50, though one is already empty.
        Assert.Equal(100, status.GetMaxHP() - status.GetMaxHPWithOutAdditionShieldHP());
        Assert.Equal(40, holder.ProtectFromDamageWithShield(60)); // the rest passes once both are empty
    }

    [Theory]
    [InlineData(500, 100)]
    [InlineData(50, 50)] // a cap above the hit never raises it
    public void The_smallest_cap_decides_whatever_its_place(int damage, int expected)
    {
        var unit = _f.Unit();
        // The larger cap goes in first, so taking the first in the list would give 300 for the
        // blow of 500 instead of 100.
        StatusFixture.Give(unit, LIMIT_300);
        StatusFixture.Give(unit, LIMIT_100);
        StatusFixture.Step(unit);
        Assert.Equal(expected, StatusFixture.Holder(unit).LimitDamage(damage));
    }

    /// <summary>
    /// Each case pairs a lock row with one slot. The cases with false matter as much as the others:
    /// they show that a lock leaves the neighbouring slots alone.
    /// </summary>
    [Theory]
    [InlineData(LOCK_ATTACK, SkillSlotType.ATTACK_1, true)]
    [InlineData(LOCK_ATTACK, SkillSlotType.SKILL_1, false)]
    [InlineData(LOCK_ACTIVE_1, SkillSlotType.SKILL_1, true)]
    [InlineData(LOCK_ACTIVE_1, SkillSlotType.SKILL_2, false)]
    [InlineData(LOCK_ACTIVE_1, SkillSlotType.ATTACK_1, false)]
    [InlineData(LOCK_ALL, SkillSlotType.TAG_IN, true)]
    [InlineData(LOCK_ALL, SkillSlotType.SKILL_4, true)]
    [InlineData(LOCK_ALL, SkillSlotType.SKILL_5, false)] // the fifth active slot has no lock of its own
    public void A_skill_lock_reaches_only_its_slots_and_lets_go_when_it_ends(int row, SkillSlotType slot, bool locked)
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        // the hero's own roster has no fifth active slot: one of its skills is equipped in the slot under test
        int skillID = status.GetSkill(SkillSlotType.ATTACK_1)!.skillInfo!.ID;
        // The lock goes by slot and not by skill, so the skill of ATTACK_1 can serve in whichever
        // slot the case names.
        status.ChangeSkillData(new() { new() { skillSlot = slot, skillID = skillID } });
        var skill = status.GetSkill(slot);
        Assert.NotNull(skill);
        var lockEffect = StatusFixture.Give(unit, row)!;
        StatusFixture.Step(unit); // activated, and the totals follow at the step's end
        Assert.Equal(locked, skill!.IsStatusEffectLock());
        // Removal alone is not enough for the check below; the lock lets go when the next step
        // recomputes the totals.
        StatusFixture.Holder(unit).RemoveStatusEfectByUID(lockEffect.effectUIDInCharacter);
        StatusFixture.Step(unit);
        Assert.False(skill.IsStatusEffectLock());
    }

    /// <summary>
    /// The side picks the font (10 for the party, 21 for an enemy) and the immune flag picks the
    /// text. A font of -1 marks the case in which nothing may appear.
    /// </summary>
    [Theory]
    [InlineData(AvatarGroupType.PARTY, Slot.MAIN_1, false, 10, 9190103)]
    [InlineData(AvatarGroupType.PARTY, Slot.MAIN_1, true, 10, 9190105)]
    [InlineData(AvatarGroupType.ENEMY, Slot.MAIN_1, true, 21, 9190105)]
    [InlineData(AvatarGroupType.PARTY, Slot.MAIN_2, false, -1, 0)] // a character off the field shows nothing
    public void A_refusal_shows_its_text_over_the_character_on_the_field_only(AvatarGroupType group, Slot slot, bool immune, int font, int stringID)
    {
        var unit = _f.Unit(group, heroes: new[] { (501, Slot.MAIN_1), (131, Slot.MAIN_2) });
        var hud = Game.UI.Battle.Hud.World.HUDManager.instance;
        // The HUD manager is a shared instance, so the test compares against the count it finds
        // instead of expecting zero.
        int before = hud.damageFontCount;
        StatusFixture.Holder(unit, slot).ShowOverlapStatusEffectHUD(immune);
        Assert.Equal(before + (font < 0 ? 0 : 1), hud.damageFontCount);
        if (font < 0) return;
        Assert.Equal(font, hud.lastDamageFont.fontType);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(stringID), hud.lastDamageFont.text);
        // Two empty strings would also be equal, so this makes sure that the table really holds a
        // text.
        Assert.NotEqual("", hud.lastDamageFont.text);
    }

    [Fact]
    public void Removing_one_of_two_stuns_puts_the_remaining_ones_control_back()
    {
        var unit = _f.Unit();
        var first = StatusFixture.Give(unit, STUN)!;
        var second = (TestControl)StatusFixture.Give(unit, STUN)!;
        StatusFixture.Step(unit);
        // No step follows, so the remaining stun has to take control again within the removal
        // itself, and exactly once.
        StatusFixture.Holder(unit).RemoveStatusEfectByUID(first.effectUIDInCharacter);
        Assert.Equal(1, second.reapplied);
        Assert.Same(second, StatusFixture.Holder(unit).FindLastStunOrFreezeStatusEffect());
    }

    [Fact]
    public void A_character_off_the_field_gets_no_hit_but_does_get_its_tag_out()
    {
        var unit = _f.Unit(heroes: new[] { (501, Slot.MAIN_1), (131, Slot.MAIN_2) });
        var mgr = unit.formula!.statusEffectMgr;
        var offField = StatusFixture.Holder(unit, Slot.MAIN_2);
        var onHit = StatusFixture.Give(unit, ON_HIT, slot: Slot.MAIN_2)!;
        var onTag = StatusFixture.Give(unit, ON_TAG, slot: Slot.MAIN_2)!;
        // The hit is offered both ways, through the manager and straight to the holder off the
        // field. Counted by either, it would end ON_HIT, whose end condition is HIT.
        mgr.HandleOnHit(SkillSlotType.ATTACK_1, null, false, 10);
        offField.HandleOnHit(SkillSlotType.ATTACK_1, null, false, 10);
        Assert.Equal(StatusEffectStateType.READY, onHit.stateType);
        // No step has run, so both effects are still READY; the tag out completes its effect from
        // that state too.
        mgr.HandleOnTagOut(unit.formula.GetStatus(Slot.MAIN_2));
        Assert.Equal(StatusEffectStateType.COMPLETION, onTag.stateType);
    }

    [Fact]
    public void A_long_lived_effects_uid_is_never_handed_out_again()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        var kept = StatusFixture.Give(unit, LONG)!;
        var seen = new HashSet<byte>();
        // UIDs are bytes from 1 to 255, and the kept effect holds one of them, which leaves 254 to
        // go round. 600 gives make more than two laps, so the counter has to pass the kept UID
        // again. Each SHORT is removed at once to free its own.
        for (int i = 0; i < 600; i++)
        {
            var e = StatusFixture.Give(unit, SHORT)!;
            seen.Add(e.effectUIDInCharacter);
            holder.RemoveStatusEfectByUID(e.effectUIDInCharacter);
        }
        Assert.DoesNotContain(kept.effectUIDInCharacter, seen);
        Assert.DoesNotContain((byte)0, seen);
        Assert.Equal(254, seen.Count); // every other UID came round
        // a removal by the kept UID reaches the kept effect
        Assert.True(holder.RemoveStatusEfectByUID(kept.effectUIDInCharacter));
        Assert.Equal(0, holder.GetStatusEffectCount());
    }

    [Fact]
    public void Without_live_effects_the_counter_comes_round_to_one_after_255()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        // 256 calls are one more than there are UIDs: index 0 gives 1, index 254 gives 255, and
        // index 255 starts again at 1, passing over 0.
        var uids = Enumerable.Range(0, 256).Select(_ => holder.GenerateStatusEffectUID()).ToArray();
        Assert.Equal((1, 255, 1), (uids[0], uids[254], uids[255]));
    }

    [Fact]
    public void On_a_peers_avatar_effects_wait_for_the_peers_activation_and_removal()
    {
        var unit = _f.Unit(controller: AvatarControllerType.REMOTE);
        var holder = StatusFixture.Holder(unit);
        // The UID, here 7, comes from the peer and is not drawn from the local counter, so both
        // sides can name the same effect later.
        holder.ActivateStatusEffectFromRemote(7, ADD, null, -1, 0, null, 1);
        StatusFixture.Step(unit);
        var e = StatusFixture.Effects(holder)[0]!;
        Assert.Equal((7, StatusEffectStateType.READY), (e.effectUIDInCharacter, e.stateType));
        holder.ForceActivateStatusEffectByUID(7);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        // Takes 10 off a row of 5 seconds, which puts its end in the past; the two steps then give
        // it the chance to complete.
        e.AddDuration(-10f);
        StatusFixture.Step(unit);
        StatusFixture.Step(unit);
        Assert.Equal(1, holder.GetStatusEffectCount()); // completed, kept until the peer removes it
        Assert.True(holder.RemoveStatusEfectByUID(7));
        Assert.Equal(StatusEffectStateType.DEACTIVE, e.stateType);
    }

    [Fact]
    public void An_unknown_row_fails()
    {
        var unit = _f.Unit();
        // This ID has to stay out of the table in Use.
        Assert.Equal(StatusEffectActivateResultType.FAILED, StatusFixture.Ask(unit, 424242));
    }

    [Fact]
    public void The_walk_gives_every_effect_in_creation_order_follows_removals_and_allocates_nothing()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        var a = StatusFixture.Give(unit, ADD)!;
        var b = StatusFixture.Give(unit, LONG)!;
        var c = StatusFixture.Give(unit, ADD)!;
        Assert.Equal(new[] { a, b, c }, StatusFixture.Effects(holder));

        holder.RemoveStatusEfectByUID(b.effectUIDInCharacter);
        Assert.Equal(new[] { a, c }, StatusFixture.Effects(holder));

        // Taken before the first reading of the allocation counter, so that just the walking
        // itself is measured. Keep asserts and other allocating calls out of the stretch up to the
        // second reading.
        var walk = holder.GetStatusEffectListEnumerator();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seen = 0;
        while (walk.MoveNext()) if (walk.Current != null) seen++;
        walk.Reset();
        while (walk.MoveNext()) seen++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two effects are left, walked once before Reset and once after it, which makes 4.
        Assert.Equal(4, seen);
        // A default enumerator has no list behind it and has to report the end instead of
        // throwing.
        Assert.False(default(StatusEffectListEnumerator).MoveNext());
    }
}
