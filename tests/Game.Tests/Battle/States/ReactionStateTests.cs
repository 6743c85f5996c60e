/*
 * Checks how stun, hit reaction, avoid and death interrupt one another, when each lets the unit go
 * back to idle, and whether a death ends in revival or in a request for destruction. Tests trigger
 * a state by a unit call or a packet, advance it with Frames or RunWhile, and inspect the state
 * object. Stun tests add the effect type straight to the active set of the fixture's effects,
 * because entering the state and having the effect are separate things. Resurrection tests use
 * real table rows instead: AddResurrections must run before Give, and Give before Die.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using S = Game.Battle.Avatar.States.AvatarUnitStateType;

namespace Game.Tests.Battle.States;

public sealed class ReactionStateTests : IDisposable
{
    // a shipped skill with one action and a clip of its own serves as the hit reaction
    private const int REACTION_SKILL = 5010101;

    private readonly UnitStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    private const int REVIVE_ONCE = 990090, REVIVE_TWICE = 990091;

    // the shipped effects plus two resurrections, of one and of two counts
    private void AddResurrections()
    {
        // The number of revivals is carried in the first entry of IntValues.
        static SkillStatusEffectRecord.Info Row(int id, int count) => new()
        {
            ID = id, StatusEffectType = StatusEffectType.RESURRECTION, Duration = 100f, IntValues = new[] { count },
            StatusEffectDuplicateType = StatusEffectDuplicateType.ADD,
        };
        // Appends to whatever rows are loaded, or to none, and installs a new table instead of
        // changing the old one.
        var table = new SkillStatusEffectRecord { Infos = (_f.Data.skillStatusEffect?.Infos ?? Array.Empty<SkillStatusEffectRecord.Info?>()).Append(Row(REVIVE_ONCE, 1)).Append(Row(REVIVE_TWICE, 2)).ToArray() };
        // Rows added by hand do not pass through the loader, so its completion step is called here
        // before the table is put to use.
        table.HandleOnLoadComplete(null);
        _f.Data.skillStatusEffect = table;
    }

    private static void Give(AvatarUnitBase unit, int id)
    {
        var data = new StatusEffectCreateData();
        data.Set(id, unit.currentCharacter, -1, -1, null, 1, false);
        Assert.NotNull(unit.formula!.statusEffectMgr.ActivateStatusEffect(data, null));
        // Steps the effect manager once, so the new effect is processed before the caller goes on
        // to kill the unit, without advancing a frame.
        unit.formula.statusEffectMgr.FixedUpdate();
    }

    /// <summary>
    /// The same skill is used for each hit, so a second hit replays the running reaction instead of
    /// switching to a different one.
    /// </summary>
    private static void Hit(AvatarUnitBase unit, AvatarUnitBase? caster = null)
        => unit.CastDamageSkill(caster, SkillHitType.NORMAL, Vector3.UnitX, REACTION_SKILL, 0f);

    /// <summary>
    /// Steps frames until the condition turns false. The closing assert fails the test when
    /// maxFrames ran out first, so callers may rely on the condition being over.
    /// </summary>
    private void RunWhile(Func<bool> condition, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && condition(); i++) _f.Frames(1);
        Assert.False(condition());
    }

    [Fact]
    public void A_second_stun_restarts_the_clip_and_only_the_end_of_the_last_stun_frees_the_unit()
    {
        var unit = _f.Unit();
        var effects = UnitStateFixture.Effects(unit);
        // StunRelease frees the unit only if this entry is gone, so the test decides through it
        // whether another stun is still running.
        effects.active.Add(StatusEffectType.STUN);
        unit.Stun();
        _f.Frames(10);
        Assert.Equal(LegacyAnimationController.AnimationName.STUN001, unit.pilot!.GetCurrentAnimationName());
        var stun = unit.GetCurrentState()!;
        // A marker value: entering the state sets the priority anew, so finding STUN there
        // afterwards proves that the second stun entered the same state object again.
        stun.statePriority = 0;
        unit.Stun();
        Assert.Same(stun, unit.GetCurrentState()); // entered again, not left
        Assert.Equal(AvatarUnitStatePriority.STUN, stun.statePriority);

        // one stun of two ends: the effect is still there, so the unit goes straight back
        unit.StunRelease();
        _f.Frames(1);
        Assert.Equal(S.STUN, unit.GetCurrentStateType());
        Assert.False(unit.GetCurrentState()!.completion);

        // With the effect gone, the same release call now leads to idle on the next frame.
        effects.active.Clear();
        unit.StunRelease();
        _f.Frames(1);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
    }

    /// <summary>
    /// Either reaction type makes Stun do nothing: the unit is still idle directly after the call,
    /// with no frame in between.
    /// </summary>
    [Theory]
    [InlineData(SkillDamageReactType.SUPER_ARMOR)]
    [InlineData(SkillDamageReactType.IMMORTAL)]
    public void Armour_shrugs_off_a_stun(SkillDamageReactType react)
    {
        var unit = _f.Unit();
        unit.formula!.damageReactType = react;
        unit.Stun();
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
    }

    [Fact]
    public void A_hit_interrupts_a_stun_and_the_unit_returns_to_it_while_the_stun_lasts()
    {
        var unit = _f.Unit();
        // Without this entry the end of the hit reaction would have no stun to return to.
        UnitStateFixture.Effects(unit).active.Add(StatusEffectType.STUN);
        unit.Stun();
        Hit(unit);
        Assert.Equal(S.DAMAGE, unit.GetCurrentStateType());
        RunWhile(() => unit.GetCurrentStateType() == S.DAMAGE);
        Assert.Equal(S.STUN, unit.GetCurrentStateType());
    }

    [Fact]
    public void A_hit_struck_on_this_client_plays_its_reaction_on_a_copy_of_another_clients_unit()
    {
        var copy = _f.Unit(131, AvatarGroupType.ENEMY, AvatarControllerType.REMOTE);
        Hit(copy, _f.Unit());
        Assert.Equal(S.DAMAGE, copy.GetCurrentStateType());
        // Being in DAMAGE is not enough, since the state can be entered with its skill already
        // completed; the processor must still be running.
        Assert.False(((AvatarUnitStateDamage)copy.GetCurrentState()!).GetSkillProcessor().isCompleted);
    }

    [Fact]
    public void A_hit_during_a_reaction_replays_it_an_avoid_interrupts_it_and_a_hit_cannot_interrupt_the_avoid()
    {
        var unit = _f.Unit();
        var caster = _f.Unit(131, AvatarGroupType.ENEMY);
        Hit(unit);
        _f.Frames(5);
        var damage = (AvatarUnitStateDamage)unit.GetCurrentState()!;
        // Remembered to show that the later hits play the same action of the reaction skill again
        // and do not move on to another.
        int action = damage.GetSkillProcessor().currentSkillActionIndex;
        Hit(unit, caster);
        Assert.Same(damage, unit.GetCurrentState());
        Assert.Equal(caster.uniqueID, damage.castAvatarUID);
        Hit(unit); // no caster: the last one is kept
        Assert.Equal(caster.uniqueID, damage.castAvatarUID);
        Assert.Equal(action, damage.GetSkillProcessor().currentSkillActionIndex);

        Assert.True(unit.CastAvoidSkill());
        Assert.Equal(S.AVOID, unit.GetCurrentStateType());
        // The order of strength is one-way: an avoid breaks into a reaction, but a hit leaves a
        // running avoid as it is.
        Hit(unit);
        Assert.Equal(S.AVOID, unit.GetCurrentStateType());
    }

    [Theory]
    [InlineData(SkillSlotType.AVOID, SkillSlotType.SPECIAL_AVOID)]
    [InlineData(SkillSlotType.SPECIAL_AVOID, SkillSlotType.AVOID)]
    public void Both_avoid_slots_cool_down_together(SkillSlotType used, SkillSlotType other)
    {
        // The special avoid is added to the roster, since a slot without a skill has no cooldown
        // to compare.
        var unit = _f.Unit(fill: UnitStateFixture.Skills((SkillSlotType.SPECIAL_AVOID, 5010124)));
        var packet = new Game.Realtime.InGameDataPacket();
        packet.Write((int)used);
        packet.Commit();
        Assert.True(unit.ChangeState(S.AVOID, packet));
        var status = unit.formula!.currentStatus!;
        // Checked first, so that the equality below cannot pass with both times at zero.
        Assert.True(status.GetSkill(used)!.IsItCoolDown());
        Assert.Equal(status.GetSkill(used)!.remainCoolTime, status.GetSkill(other)!.remainCoolTime);
    }

    /// <summary>
    /// One slot is not an avoid slot at all; the other is, but the roster has no skill in it. Both
    /// must be refused when the state is entered.
    /// </summary>
    [Theory]
    [InlineData(SkillSlotType.ATTACK_1)]
    [InlineData(SkillSlotType.SPECIAL_AVOID)] // not owned
    public void An_avoid_of_a_slot_that_is_no_owned_avoid_does_not_start_and_does_not_hold_the_unit(SkillSlotType slot)
    {
        // 501's roster without its special avoid
        var unit = _f.Unit(fill: UnitStateFixture.Skills());
        var packet = new Game.Realtime.InGameDataPacket();
        packet.Write((int)slot);
        packet.Commit();
        Assert.False(unit.ChangeState(S.AVOID, packet));
        _f.Frames(1);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
    }

    public static TheoryData<string, AvatarControllerType, int, bool> Deaths => new()
    {
        // case, controller, resurrection effect (none, one count, two counts), ends requested for destruction
        { "plain death", AvatarControllerType.AI, 0, true },
        { "resurrection", AvatarControllerType.AI, REVIVE_ONCE, false },
        { "resurrection of two counts", AvatarControllerType.AI, REVIVE_TWICE, false },
        { "copy of another client's unit", AvatarControllerType.REMOTE, 0, false },
    };

    [Theory, MemberData(nameof(Deaths))]
    public void A_moment_after_the_death_motion_the_unit_is_revived_or_handed_over_for_destruction(string _, AvatarControllerType controller,
        int resurrection, bool destroyed)
    {
        AddResurrections();
        var unit = _f.Unit(controller: controller);
        if (resurrection != 0) Give(unit, resurrection);
        // Any resurrection must be in force by now, because nothing is given to the unit after its
        // death.
        unit.Die(false);
        Assert.Equal(S.DIE, unit.GetCurrentStateType());
        var die = (AvatarUnitStateDie)unit.GetCurrentState()!;
        Assert.True(die.playSkillProcess);
        RunWhile(() => !die.completeDieMotion);
        float ended = Time.Now;

        // Stops one frame short of the delay, then goes three frames on. With a delay of 1 second
        // and a Dt of 0.02 that is 49 frames, still DYING, and then 52 frames or 1.04 seconds,
        // when the outcome must be settled.
        _f.Frames((int)(AvatarUnitStateDie.DESTORY_DELAY / BodyFixture.Dt) - 1);
        Assert.Equal(AvatarDeathStateType.DYING, unit.deathStateType);
        _f.Frames(3);
        Assert.True(Time.Now >= ended + AvatarUnitStateDie.DESTORY_DELAY);

        Assert.Equal(resurrection != 0, !unit.IsDead());
        // IsAlive and IsDead are not opposites. The remote copy counts as dead in the line above,
        // yet here it is still alive and not requested for destruction, so its client does not
        // decide its end.
        Assert.Equal(destroyed, AvatarDeathStateTypeUtil.IsRequestedDestroy(unit.deathStateType) || !unit.IsAlive());
        if (resurrection != 0) Assert.Equal(S.IDLE, unit.GetCurrentStateType());
    }

    [Fact]
    public void A_resurrection_revives_once_and_the_next_death_is_final()
    {
        AddResurrections();
        var unit = _f.Unit();
        Give(unit, REVIVE_ONCE);
        unit.Die(false);
        RunWhile(() => unit.IsDead());
        // The single count is used up by the first revival, so the second death has to run through
        // to destruction.
        Assert.False(unit.CanResurrection());
        unit.Die(false);
        RunWhile(() => !AvatarDeathStateTypeUtil.IsRequestedDestroy(unit.deathStateType) && unit.IsAlive());
    }

    [Fact]
    public void A_body_without_die_skill_or_clip_has_finished_dying_at_once()
    {
        // This roster has an attack and nothing else, so there is no die skill. With the clip
        // removed as well, no motion is left to wait for.
        var unit = _f.Unit(fill: c => c.skillDataList = new() { new() { skillSlot = SkillSlotType.ATTACK_1, skillID = 5010101 } });
        unit.currentCharacter!.legacyAnimationController!.animation!.RemoveClip(LegacyAnimationController.AnimationName.DIE001);
        unit.Die(false);
        var die = (AvatarUnitStateDie)unit.GetCurrentState()!;
        Assert.False(die.playSkillProcess);
        Assert.True(die.completeDieMotion);
        // No frame has passed since Die, so the delay counts from the moment of death itself.
        Assert.Equal(Time.Now + AvatarUnitStateDie.DESTORY_DELAY, die.destoryTime, 4);
    }

    /// <summary>
    /// The striker's client has already played the reaction when it landed the hit, so the record
    /// must not play it a second time there. The deciding fact is who struck, not who owns the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_reaction_record_struck_by_the_local_player_is_not_replayed_on_its_client(bool byLocalPlayer, bool replays)
    {
        var local = _f.Unit(local: true, controller: AvatarControllerType.LOCAL);
        var other = _f.Unit(162);
        var target = _f.Unit(131, AvatarGroupType.ENEMY);
        Hit(target, byLocalPlayer ? local : other);
        var stream = new MemoryStream();
        target.GetCurrentState()!.WriteToZephraServer(new BinaryWriter(stream));

        var copy = _f.Unit(131, AvatarGroupType.ENEMY, AvatarControllerType.REMOTE);
        stream.Position = 0;
        // The state writes only its own body, so the type byte that the pilot expects is put in
        // front.
        copy.pilot!.ReadFromZephraServer(new BinaryReader(new MemoryStream(new[] { (byte)S.DAMAGE }.Concat(stream.ToArray()).ToArray())),
            AvatarZephraSyncFlags.STATE);
        var damage = (AvatarUnitStateDamage)copy.GetCurrentState()!;
        Assert.Equal(S.DAMAGE, copy.GetCurrentStateType());
        // The copy enters DAMAGE in both cases. What differs is the skill inside: already
        // completed for the local player's own hit, running for anyone else's.
        Assert.Equal(replays, !damage.GetSkillProcessor().isCompleted);
    }
}
