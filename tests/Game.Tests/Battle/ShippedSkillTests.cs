/*
 * Fires shipped hero skills at units placed by hand and checks the outcome on the live objects:
 * HP, SP and EX gauges, status effects, cool times, animation clips, projectiles and materials.
 * Some tests call FormulaBridge directly and read the result at once. Others cast through the
 * unit, then step the fixture frame by frame until its state changes. Each class owns a fixture
 * that it disposes after the test. In the second class, Ready builds the usual one-on-one scene
 * and leaves the enemy in _foe, so it has to run before anything reads that field.
 */
using Engine;
using Engine.World3D;
using System.Numerics;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Data.Tables;
using Game.Contracts;
using Game.Tests.Battle.States;

namespace Game.Tests.Battle;

/// <summary>What the later heroes' shipped skills do to the units they strike, through the shipped tables.</summary>
public sealed class ShippedSkillTests : IDisposable
{
    /// <summary>
    /// Supplies the units and the frame stepping for this class. Created anew for each test case,
    /// since xUnit builds a new instance of the class per case, so no unit carries over between
    /// cases.
    /// </summary>
    private readonly UnitStateFixture _f = new();
    private readonly ProviderScope _scope = new();

    // an even draw: the hit lands (a dodge would leave nothing to drain) and no chance effect of either side steps in
    public ShippedSkillTests() => _scope.Hook(() => Game.Battle.Avatar.AvatarFormula.randomPercent, () => 50f);

    public void Dispose()
    {
        // The random hook is undone first and the fixture torn down second, the reverse of the
        // order in which they were set up.
        _scope.Dispose();
        _f.Dispose();
    }

    // hero 233 at half its health, so a gain shows, with an enemy within its reach
    private (Character body, CharacterStatus own, Game.Battle.Avatar.Unit.AvatarUnitBase target) HalfHealthHero233BesideAnEnemy()
    {
        // The enemy stands 1.2 units along +Z from the caster, which is placed with no position
        // given. Tests that call this rely on that distance being inside the reach of the attacks
        // they fire.
        var caster = _f.Unit(hero: 233);
        var target = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.2f));
        var own = caster.formula!.currentStatus!;
        // Brings HP to half by adding a signed difference. With a maximum of 1000 and 1000 HP
        // left, it adds 500 - 1000 = -500.
        own.AddHP(own.GetMaxHP() / 2 - own.GetHP());
        return ((Character)caster.currentCharacter!, own, target);
    }

    /// <summary>
    /// Compares the HP lost by the target with the HP gained by the caster. Both are read right
    /// after the action, with no frame in between, so nothing that works over time can blur the
    /// sums.
    /// </summary>
    [Fact]
    public void Hero_233s_third_attack_gives_its_caster_the_life_it_strikes()
    {
        var (body, own, target) = HalfHealthHero233BesideAnEnemy();
        int hp = own.GetHP();
        int targetHP = target.formula!.currentStatus!.GetHP();

        FormulaBridge.DoAction(body, target, 2330103, 0, null, Vector3.Zero);

        int struck = targetHP - target.formula.currentStatus.GetHP();
        // Without this check a miss would pass the test: zero struck and zero gained would satisfy
        // the equality below just as well.
        Assert.True(struck > 0);
        Assert.Equal(hp + struck, own.GetHP());
    }

    /// <summary>
    /// The reward here is a flat 50 HP for the kill, whatever the blow took. The foe has a single
    /// HP left, so a drain by damage could not be mistaken for it.
    /// </summary>
    [Fact]
    public void Hero_233s_first_attack_gives_its_caster_life_for_a_kill()
    {
        var (body, own, target) = HalfHealthHero233BesideAnEnemy();
        int hp = own.GetHP();
        var foe = target.formula!.currentStatus!;
        // Leaves exactly 1 HP, so a blow that lands kills. At 800 HP this adds 1 - 800 = -799.
        foe.AddHP(1 - foe.GetHP());

        FormulaBridge.DoAction(body, target, 2330101, 0, null, Vector3.Zero);

        Assert.True(foe.isDead);
        Assert.Equal(hp + 50, own.GetHP());
    }

    /// <summary>
    /// Measures the reward as a difference between two kills. A kill fills the gauges by itself, so
    /// the first attack's kill serves as the baseline and the tested attack must add 10 to one
    /// gauge and nothing to the other.
    /// </summary>
    [Theory]
    [InlineData(2330102, "SP")]
    [InlineData(2330103, "EX")]
    public void Hero_233s_later_attacks_give_its_caster_sp_or_ex_for_a_kill(int attack, string gauge)
    {
        var (body, _, first) = HalfHealthHero233BesideAnEnemy();
        // Each kill needs a living victim, so a second enemy stands on the same spot as the first,
        // at the same reach for the later attack.
        var second = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.2f));
        var f = FormulaOf(body);
        // what any kill fills by itself: the first attack's kill, whose own reward is HP
        (float sp, float ex) Kill(Game.Battle.Avatar.Unit.AvatarUnitBase target, int skill)
        {
            // Both gauges start from zero before each kill, so the values returned are the gain of
            // that kill alone and the two results can be compared directly.
            f.SetSpiritPoint(0f);
            f.SetExPoint(0f);
            var foe = target.formula!.currentStatus!;
            foe.AddHP(1 - foe.GetHP());
            FormulaBridge.DoAction(body, target, skill, 0, null, Vector3.Zero);
            Assert.True(foe.isDead);
            return (f.spiritPoint, f.exPoint);
        }
        var plain = Kill(first, 2330101);
        var rewarded = Kill(second, attack);
        // The expected pair is the baseline with 10 added to the named gauge. A baseline of (3, 2)
        // would give (13, 2) for SP and (3, 12) for EX. The other gauge must match too, which
        // catches a reward paid into both.
        Assert.Equal(gauge == "SP" ? (plain.sp + 10f, plain.ex) : (plain.sp, plain.ex + 10f), rewarded);
    }

    /// <summary>
    /// Goes from the body to the unit that owns it, because the gauges live on the unit's formula
    /// and the helper above hands out only the body.
    /// </summary>
    private static AvatarFormula FormulaOf(Character body) => ((AvatarAbstract)body.masterAvatarUnit!).formula!;

    /// <summary>
    /// Lets the pad turn the hero away from the foe first, then checks that the slam turns it back.
    /// The yaw is 90 degrees after activation and must be about 0 once the slam action starts.
    /// </summary>
    [Fact]
    public void Hero_214s_slam_turns_onto_its_foe_though_the_pad_aimed_its_channel_elsewhere()
    {
        // A precondition rather than a result: the pad input below is meant to steer the cast, so
        // the test stops here if the pad mode is off.
        Assert.True(Game.App.OptionManager.instance.isVirtualPadMode);
        var unit = _f.Unit(hero: 214, controller: AvatarControllerType.LOCAL, local: true);
        // its foe straight ahead, within the slam's reach
        _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.5f));
        unit.formula!.SetExPoint(100f);
        var skill = unit.formula.currentStatus!.GetSkill(SkillSlotType.SKILL_3)!;
        // The test drives a processor of its own instead of casting through the unit. That is why
        // each frame below is followed by a call to UpdateCustom on it.
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        // the pad held to the right as the channel starts, let go while it sweeps, then the button let go early
        p.HandleOnVirtualPadMoving(new Vector2(1, 0), false);
        Assert.True(p.Activate(unit.currentCharacter, skill.skillInfo, SkillSlotType.SKILL_3, Vector3.UnitZ, 0f, 1));
        Assert.True(p.appliedVirtualPadLookAt);
        // The direction passed to Activate was +Z, a yaw of 0, so 90 degrees shows that the pad's
        // aim to the right overrode it. It also makes the final check meaningful, as the hero
        // really has to turn back.
        Assert.Equal(90f, MathConventions.ToEuler(unit.GetRotation()).Y, 1);
        p.HandleOnVirtualPadMoving(Vector2.Zero, true);
        // Ten frames with the pad at rest let the channel run before the button is released.
        // Releasing the pad alone must not end the skill.
        for (int i = 0; i < 10; i++) { _f.Frames(1); p.UpdateCustom(); }
        p.HandleOnReleaseInput();
        // Allows at most five frames for the jump to action 4, the slam that follows an early
        // release. The loop stops on the frame where it starts, so the yaw is read at that moment.
        for (int i = 0; i < 5 && p.currentSkillActionIndex != 4; i++) { _f.Frames(1); p.UpdateCustom(); }
        Assert.Equal(4, p.currentSkillActionIndex);
        float yaw = MathConventions.ToEuler(unit.GetRotation()).Y;
        // Brings the yaw into the range around zero before comparing. An angle of 359.98 becomes
        // -0.02, which rounds to 0 at one decimal, while the raw value would fail although the
        // hero faces the foe.
        Assert.Equal(0f, yaw > 180f ? yaw - 360f : yaw, 1);
    }

    /// <summary>
    /// Separates the two possible aims: the pad points right with no target of its own, while the
    /// mark names the foe. The target stored in each projectile as it starts tells which of the two
    /// was used.
    /// </summary>
    [Fact]
    public void Hero_305s_answering_shot_keeps_to_the_marked_foe_under_the_pads_aim()
    {
        Assert.True(Game.App.OptionManager.instance.isVirtualPadMode);
        // The projectile registry is static and shared by the whole process, so it is set up here
        // and taken down in the finally block, even when an assertion fails.
        ProjectileFacade.Initalize();
        try
        {
            var unit = (AvatarUnitLocal)_f.Unit(hero: 305, controller: AvatarControllerType.LOCAL, local: true);
            // to the right, where the pad aims
            var foe = _f.Unit(group: AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(3f, 0, 0));
            var life = foe.formula!.currentStatus!;
            // Raising the maximum does not fill the HP by itself here, so ForceSetHP follows. The
            // order matters: the foe has to reach the new maximum to outlive the shots and stay
            // available as a target.
            life.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
            life.ForceSetHP(life.GetMaxHP());
            unit.formula!.maxSpiritPoint = 1000f;
            unit.formula.SetSpiritPoint(1000f);
            unit.LookAt(foe);
            unit.SetCurrentTarget(foe);
            // the first skill marks it
            var body = unit.currentCharacter!;
            FormulaBridge.DoSkill(body, body.status!.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.ID, body.status.GetSkill(SkillSlotType.SKILL_1), Vector3.UnitX);
            _f.Frames(30);
            // The target is set again after the 30 frames, so the second skill begins with the foe
            // selected whatever happened to the selection in the meantime.
            unit.SetCurrentTarget(foe);
            unit.HandleOnVirtualPadMoving(new Vector2(1, 0), true, false);
            Assert.True(unit.Skill(SkillSlotType.SKILL_2));
            // Confirms that the cast took its direction from the pad. Otherwise the first shot's
            // missing target would say nothing about pad aiming.
            Assert.True(((IAvatarUnitStateSkill)unit.GetCurrentState()!).AppliedVirtualPadLootAt());
            // Maps each projectile record ID to the target it had when first seen. TryAdd keeps
            // the first entry, so later shots with the same record, or the same shot seen again on
            // the next frame, change nothing.
            var started = new Dictionary<int, AvatarAbstract?>();
            for (int i = 0; i < 120 && !started.ContainsKey(305003); i++)
            {
                _f.Frames(1);
                foreach (var shot in ProjectileFacade.turnOnProjectiles.Values) started.TryAdd(shot.projectileRecordID, shot.startTargetAvatar);
            }
            // the first shot flies where the pad aims; the answer goes for the foe
            Assert.Null(started[1]);
            // The indexer throws for a missing key, so the test also fails if the answering shot
            // did not appear within the 120 frames.
            Assert.Same(foe, started[305003]);
        }
        finally
        {
            // Runs on failure as well, so live shots do not stay registered for the tests that
            // come after.
            ProjectileFacade.Uninitalize();
        }
    }

    /// <summary>
    /// The held cases must use the special avoid and the free case the plain one. The effect of -1
    /// means none is given, and the test turns that same value into the expected answer of
    /// CanSpecailSkill.
    /// </summary>
    public static TheoryData<string, int, SkillSlotType, float> BreakOuts => new()
    {
        // case, the shipped effect holding hero 501 (-1 none), the avoid it takes, the cool time both avoid buttons then share
        { "stunned", 10001, SkillSlotType.SPECIAL_AVOID, 15f },
        { "frozen", 10002, SkillSlotType.SPECIAL_AVOID, 15f },
        { "free", -1, SkillSlotType.AVOID, 3f },
    };

    /// <summary>
    /// Nothing tells the unit which avoid to use: CastAvoidSkill is called the same way in each
    /// case, and the slot found in the resulting state shows what it picked.
    /// </summary>
    [Theory, MemberData(nameof(BreakOuts))]
    public void Hero_501_breaks_out_of_a_stun_or_freeze_with_its_special_avoid_and_both_avoids_cool_together(string _, int effect, SkillSlotType taken, float coolTime)
    {
        var unit = _f.Unit(hero: 501);
        var mgr = unit.formula!.statusEffectMgr;
        if (effect != -1) Assert.NotNull(Game.Tests.Battle.Status.StatusFixture.Give(unit, effect, (Character)unit.currentCharacter!));
        // the effect takes hold at the next physics step
        Game.Tests.Battle.Status.StatusFixture.Step(unit);
        // Checked before the cast to prove that the effect has really taken hold. Without it, a
        // stun that was not yet active would leave the later checks for a cleared stun with
        // nothing to show.
        Assert.Equal(effect != -1, unit.CanSpecailSkill());

        Assert.True(unit.CastAvoidSkill());

        var avoid = Assert.IsType<AvatarUnitStateAvoid>(unit.GetCurrentState());
        Assert.Equal(taken, avoid.GetSkillProcessor().skillSlotType);
        Assert.False(mgr.ContainsActiveStatusEffectTypeInCurrentCharacter(StatusEffectType.STUN));
        Assert.False(mgr.ContainsActiveStatusEffectTypeInCurrentCharacter(StatusEffectType.FREEZE));
        var own = unit.formula.currentStatus!;
        // Both slots are read straight after the cast with no frame stepped, so the remaining time
        // still equals the full shared cool time to two decimals: 15 for the special avoid, 3 for
        // the plain one.
        Assert.Equal(coolTime, own.GetSkill(SkillSlotType.AVOID)!.remainCoolTime, 2);
        Assert.Equal(coolTime, own.GetSkill(SkillSlotType.SPECIAL_AVOID)!.remainCoolTime, 2);
    }

    /// <summary>
    /// The clip's length and the stagger together fix the playback speed: 0.5 / 0.8 = 0.625 for the
    /// first row, 0.5 / 0.6, about 0.833, for the second and 0.3 / 0.4 = 0.75 for the third.
    /// </summary>
    public static TheoryData<string, int, int, int, float, string, string, float> HeavyHits => new()
    {
        // case, caster hero, its skill, the skill's projectile that strikes (0: the action's own impacts), the stagger
        // the hit names, the clip the reaction swaps to ("" its own), the clip the struck body plays and its length
        { "501's ultimate, past the pivot", 501, 5010113, 0, 0.8f, "DAMAGE002", "DAMAGE002", 0.5f },
        { "the boss's fury, past the pivot", 9002, 90020114, 0, 0.6f, "DAMAGE002", "DAMAGE002", 0.5f },
        { "131's ultimate shot, short of it", 131, 1310113, 1, 0.4f, "", "DAMAGE001", 0.3f },
    };

    /// <summary>
    /// Follows one hit from the numbers it stores in the damage state, through the clip the body
    /// plays, to the time the stagger really lasts. Each stage is checked separately, so a failure
    /// shows where the value was lost.
    /// </summary>
    [Theory, MemberData(nameof(HeavyHits))]
    public void A_heavy_hit_staggers_its_target_for_as_long_as_the_hit_names(string _, int hero, int skill, int projectile, float stagger, string swapped, string played, float clipLength)
    {
        var caster = _f.Unit(hero: hero);
        // the boss, sturdy enough to live through any of these hits
        var target = _f.Unit(hero: 9002, group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.2f));
        var body = (Character)caster.currentCharacter!;
        // A direct hit puts the target into its damage state within the call. A projectile has to
        // be created and flown first, so that branch ends only when the damage state appears or
        // 120 steps have passed.
        if (projectile == 0) FormulaBridge.DoAction(body, target, skill, 0, null, Vector3.UnitZ);
        else
        {
            ProjectileFacade.Initalize();
            var shot = new ProjectileCreateData();
            shot.Set(body, skill, 0, projectile, null, target, 0, null, null);
            FormulaBridge.DoProjectile(shot);
            // the shot reaches its target some steps later
            var flying = ProjectileFacade.turnOnProjectiles.Values.Last();
            for (int i = 0; i < 120 && target.GetCurrentStateType() != AvatarUnitStateType.DAMAGE; i++)
                Game.Tests.Battle.Projectiles.ProjectileKit.Run(flying, 1);
        }

        var damage = Assert.IsType<AvatarUnitStateDamage>(target.GetCurrentState());
        var p = damage.GetSkillProcessor();
        Assert.Equal(SkillSlotType.DAMAGE, p.skillSlotType);
        Assert.Equal(swapped, p.damageAnimationName);
        // a short hit flinches, a long one recoils; either clip is stretched or squeezed to the stagger
        Assert.Equal(clipLength / stagger, p.damageAnimationSpeedMultiply, 3);
        Assert.Equal(played, p.playedAnimationName);
        Assert.Equal(clipLength / stagger, p.playedAnimationSpeed, 3);
        // the body really plays it: a clip the body lacked would end the stagger at once
        var shown = ((Character)target.currentCharacter!).legacyAnimationController!;
        Assert.Equal(played, shown.currentAnimationName);
        Assert.Equal(clipLength, shown.GetCurrentAnimationLength(), 3);

        // Counts frames until the damage state ends and turns them into seconds with the host's
        // frame length. The result may differ from the stagger by 0.05 s either way, and the cap
        // of 200 frames keeps a stagger that does not end from hanging the test.
        int frames = 0;
        while (frames < 200 && target.GetCurrentStateType() == AvatarUnitStateType.DAMAGE) { _f.Frames(1); frames++; }
        Assert.InRange(frames * _f.Body.Host.FrameDelta, stagger - 0.05f, stagger + 0.05f);
    }
}

/// <summary>What the shipped skills do over a battle's time (lasting impacts, cool times, costs), with the level's own steps.</summary>
public sealed class ShippedSkillsOverTimeTests : IDisposable
{
    /// <summary>
    /// Unlike the fixture of the class above, this one offers a floor, timed waits and a list of
    /// the damage dealt, which the tests below use to follow a skill over time.
    /// </summary>
    private readonly Game.Tests.Battle.Team.TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The same scene runs for two heroes, and only the distance covered differs. The second hero
    /// is the control that shows the unit behind really is in the way.
    /// </summary>
    [Theory]
    [InlineData(162, 0.6f)] // the assassin slips into the one behind it
    [InlineData(131, 0.3f)] // another hero's dodge stops where it touches it
    public void Hero_162s_dodge_steps_back_through_a_unit_behind_it(int hero, float stepped)
    {
        _f.Floor();
        var unit = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 5), heroes: new[] { (hero, CharacterSlotType.MAIN_1, -1) });
        var start = unit.GetPosition();
        // Taken from the unit's own facing rather than a fixed axis, so the blocker stands exactly
        // on the line of the dodge.
        var back = -unit.GetTransform()!.Forward;
        // 0.8 behind: the two bodies touch after 0.3 of the dodge's 0.6
        _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: start + back * 0.8f);
        Assert.True(unit.CastAvoidSkill());
        _f.Wait(1f);
        // The dot product keeps only the movement along the backward line. A sideways slide would
        // not count towards it, and a step forward would come out negative.
        Assert.Equal(stepped, Vector3.Dot(unit.GetPosition() - start, back), 1);
    }

    /// <summary>
    /// The timing proves the restart. The blows fall at 0 s and 2 s, and the slow still holds at 5
    /// s but is gone at 6.2 s. Measured from the second blow it lasts between 3 and 4.2 s, so a
    /// slow counted from the first would have ended before 5 s.
    /// </summary>
    [Fact]
    public void Hero_162s_second_skill_slows_its_target_once_and_a_second_blow_starts_the_slow_over()
    {
        var caster = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 5), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var target = _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 6.2f));
        var body = (Character)caster.currentCharacter!;
        var foe = target.formula!.currentStatus!;
        // sturdy enough to take both blows
        foe.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        foe.ForceSetHP(foe.GetMaxHP());
        float full = foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);

        FormulaBridge.DoAction(body, target, 1620112, 0, null, Vector3.Zero);
        float slowed = foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);
        Assert.True(slowed < full, $"{slowed} of {full}");
        _f.Wait(2f);
        FormulaBridge.DoAction(body, target, 1620112, 0, null, Vector3.Zero);
        // the second blow takes the first slow off before it lays its own: the two never add up
        Assert.Equal(slowed, foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED), 4);
        _f.Wait(3f);
        Assert.Equal(slowed, foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED), 4);
        _f.Wait(1.2f);
        Assert.Equal(full, foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED), 4);
    }

    /// <summary>
    /// Checks by impact ID as well as by speed. Speed alone could not tell a removed haste from one
    /// that is merely outweighed by the slow.
    /// </summary>
    [Fact]
    public void Hero_162s_second_skill_strips_the_haste_of_305_it_strikes()
    {
        var caster = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 5), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var target = _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 6.2f), heroes: new[] { (305, CharacterSlotType.MAIN_1, -1) });
        var foe = target.formula!;
        foe.currentStatus!.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        foe.currentStatus.ForceSetHP(foe.currentStatus.GetMaxHP());
        // A few frames pass before the pace is read, so the value used for comparison comes from a
        // unit that has already been updated.
        _f.Frames(3);
        float pace = foe.currentStatus.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);
        // 305's second skill hastens 305 itself
        FormulaBridge.DoAction((Character)target.currentCharacter!, caster, 3050112, 0, null, Vector3.Zero);
        // Makes sure the haste is there to be stripped. Without this the later check for its
        // absence would pass even if the hero had not been hastened.
        Assert.NotNull(foe.FindImpactByIDInCurrentCharacter(103));

        FormulaBridge.DoAction((Character)caster.currentCharacter!, target, 1620112, 0, null, Vector3.Zero);
        Assert.Null(foe.FindImpactByIDInCurrentCharacter(103));
        // what is left is the slow alone
        Assert.NotNull(foe.FindImpactByIDInCurrentCharacter(101));
        Assert.True(foe.currentStatus.GetFormulaItemValue(FormulaItemType.MOVE_SPEED) < pace);
    }

    /// <summary>
    /// Contrasts with the slow above, which starts over. The throws land at 0 s and 2 s. Defense
    /// must be no lower after the second, and must be whole again by 6.2 s, which is 4.2 s after
    /// that second throw.
    /// </summary>
    [Fact]
    public void Hero_162s_ultimate_breaks_its_targets_guard_once_and_a_second_throw_in_that_time_breaks_nothing_more()
    {
        var caster = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 5), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        // a grunt, whose guard nothing else of its own moves
        var target = _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 6.2f), heroes: new[] { (9001, CharacterSlotType.MAIN_1, -1) });
        var body = (Character)caster.currentCharacter!;
        var foe = target.formula!.currentStatus!;
        foe.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        foe.ForceSetHP(foe.GetMaxHP());
        _f.Frames(3);
        float whole = foe.GetFormulaItemValue(FormulaItemType.PHYSICAL_DEFENSE);

        FormulaBridge.DoAction(body, target, 1620113, 0, null, Vector3.Zero);
        float broken = foe.GetFormulaItemValue(FormulaItemType.PHYSICAL_DEFENSE);
        Assert.True(broken < whole, $"{broken} of {whole}");
        _f.Wait(2f);
        FormulaBridge.DoAction(body, target, 1620113, 0, null, Vector3.Zero);
        Assert.Equal(broken, foe.GetFormulaItemValue(FormulaItemType.PHYSICAL_DEFENSE), 3);
        // the first break runs out on its own time; the second throw laid none to follow it
        _f.Wait(4.2f);
        Assert.Equal(whole, foe.GetFormulaItemValue(FormulaItemType.PHYSICAL_DEFENSE), 3);
    }

    /// <summary>
    /// Null until Ready has run, and replaced on each call. Tests that read it use the
    /// null-forgiving operator, so reading it without Ready would fail with a null reference.
    /// </summary>
    private AvatarUnitBase? _foe;

    // a hero of the player's with a full SP gauge, an enemy in its reach
    private (AvatarUnitBase unit, CharacterSkill skill) Ready(int hero, SkillSlotType slot)
    {
        // The floor is laid before the units are placed. The tuple returned at the end holds the
        // live skill of the slot, so callers can watch its cool time count down on that same
        // object.
        _f.Floor();
        var unit = _f.Unit(controller: AvatarControllerType.LOCAL, local: true, position: new Vector3(5, 0, 5), heroes: new[] { (hero, CharacterSlotType.MAIN_1, -1) });
        AvatarManager.instance.player = unit;
        unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
        _foe = _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 6.2f));
        return (unit, unit.formula.currentStatus!.GetSkill(slot)!);
    }

    /// <summary>
    /// The two values sit on either side of the 30 EX price: 29 must be refused, and 45 must be
    /// accepted and leave 15. The SP gauge is full in both cases, so EX alone decides.
    /// </summary>
    [Theory]
    [InlineData(29f, false)]
    [InlineData(45f, true)]
    public void The_throw_162s_gear_gives_it_takes_30_ex_as_well_as_its_sp(float ex, bool casts)
    {
        _f.Floor();
        // The hero's data is built by hand because its skill list must be replaced before the unit
        // is created from it. The other tests take the units as the fixture makes them.
        var hero = AvatarKit.Hero(_f.Data, 162, CharacterSlotType.MAIN_1);
        // the gear puts the throw in the first skill's place
        hero.skillDataList = new() { new() { skillSlot = SkillSlotType.SKILL_1, skillID = 1620113 } };
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(hero);
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(5, 0, 5), System.Numerics.Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 6.2f));
        var f = unit.formula!;
        // Confirms that the replacement reached the slot. If the hero kept its usual first skill,
        // the EX checks below would be testing the wrong skill.
        Assert.Equal(1620113, f.currentStatus!.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.id);
        f.SetSpiritPoint(f.maxSpiritPoint);
        f.SetExPoint(ex);
        Assert.Equal(casts, unit.CheckCastSkill(SkillSlotType.SKILL_1) == CheckCastSkillResultFlags.AVAILABLE);
        if (!casts) return;
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        Assert.Equal(ex - 30f, f.exPoint, 3);
    }

    /// <summary>What the skill the unit plays goes through, each change once, until it ends.</summary>
    private string Played(AvatarUnitBase unit, Func<AvatarUnitSkillProcessor, string> what, Action<AvatarUnitStateSkill, int>? eachFrame = null)
    {
        // A value is added only when it differs from the last one, so frames reading 0 0 1 1 2
        // give "0 1 2". A value that comes back after another is listed again. The state is
        // fetched anew each frame, and 600 frames is the limit.
        var played = new List<string>();
        for (int i = 0; i < 600 && unit.GetCurrentState() is AvatarUnitStateSkill s; i++)
        {
            string now = what(s.skillProcessor);
            if (played.Count == 0 || played[^1] != now) played.Add(now);
            // The callback runs after the value is recorded and before the frame is stepped, so an
            // input given at frame 10 first shows in what is recorded for a later frame.
            eachFrame?.Invoke(s, i);
            _f.Frames(1);
        }
        return string.Join(' ', played);
    }

    /// <summary>
    /// The cool time is set at the press but stays frozen during the channel. It must be exactly
    /// unchanged after half a second of holding, and about 0.5 s lower half a second after release.
    /// </summary>
    [Fact]
    public void Hero_214s_channel_counts_its_cool_time_from_the_moment_it_is_let_go()
    {
        var (unit, skill) = Ready(214, SkillSlotType.SKILL_3);
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        float full = skill.remainCoolTime;
        Assert.True(full > 0f);
        _f.Wait(0.5f);
        Assert.Equal(full, skill.remainCoolTime);
        ((AvatarUnitStateSkill)unit.GetCurrentState()!).HandleOnReleaseInput();
        _f.Wait(0.5f);
        Assert.InRange(skill.remainCoolTime, full - 0.6f, full - 0.4f);
    }

    /// <summary>
    /// Covers both ends of the cost: a gauge filled to 90% is refused and a full one is accepted.
    /// The check afterwards asks only that less than half is left, not that the gauge reads zero.
    /// </summary>
    [Fact]
    public void Hero_131s_ultimate_takes_the_whole_gauge_and_cools_only_once_its_animation_is_over()
    {
        var (unit, skill) = Ready(131, SkillSlotType.SKILL_3);
        var f = unit.formula!;
        f.SetSpiritPoint(f.maxSpiritPoint * 0.9f);
        Assert.NotEqual(CheckCastSkillResultFlags.AVAILABLE, unit.CheckCastSkill(SkillSlotType.SKILL_3));
        f.SetSpiritPoint(f.maxSpiritPoint);
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        Assert.True(f.spiritPoint < f.maxSpiritPoint * 0.5f, $"{f.spiritPoint} of {f.maxSpiritPoint}");
        float full = skill.remainCoolTime;
        _f.Wait(1f);
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        // Exact equality is intended: one second into the animation the countdown must not have
        // moved at all. It is measured again only after the skill state has ended.
        Assert.Equal(full, skill.remainCoolTime);
        for (int i = 0; i < 200 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
        Assert.IsNotType<AvatarUnitStateSkill>(unit.GetCurrentState());
        _f.Wait(0.5f);
        Assert.InRange(skill.remainCoolTime, full - 0.6f, full - 0.4f);
    }

    /// <summary>
    /// The ID of the status effect that must be present on hero 214 while the channel drains EX and
    /// absent once the drain has stopped.
    /// </summary>
    private const int BRACED = 94214029;

    /// <summary>
    /// At 25 EX a second, 100 EX still leaves about 62 at the check 1.5 s in, while 30 EX is used
    /// up after 1.2 s. One case is therefore still sweeping at that point and the other has already
    /// moved to the slam.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(30f, false)]
    public void Hero_214s_channel_burns_ex_while_it_is_held_and_slams_when_the_gauge_runs_dry(float ex, bool stillSweeping)
    {
        var (unit, _) = Ready(214, SkillSlotType.SKILL_3);
        var f = unit.formula!;
        f.SetExPoint(0f);
        // The result is a set of flags, so the EX flag is masked out before comparing. Other
        // reasons for refusal may be set at the same time without breaking the check.
        Assert.Equal(CheckCastSkillResultFlags.NOT_ENOUGH_EX, unit.CheckCastSkill(SkillSlotType.SKILL_3) & CheckCastSkillResultFlags.NOT_ENOUGH_EX);
        f.SetExPoint(ex);
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        _f.Wait(0.5f);
        // 25 a second while held; nothing is taken at the press
        Assert.InRange(f.exPoint, ex - 14f, ex - 11f);
        _f.Wait(1f);
        // held on: a full gauge keeps the sweeps going; the short one runs dry first and the slam (the last action) comes though the button is still down
        var p = ((AvatarUnitStateSkill)unit.GetCurrentState()!).skillProcessor;
        // Actions 0 to 2 are the sweeps and 3 is the slam reached without a release, so an index
        // below 3 means the channel is still going.
        Assert.Equal(stillSweeping, p.currentSkillActionIndex < 3);
        // braced as long as the EX burns
        var effects = f.statusEffectMgr.GetCurrentCharacterStatusEffects()!;
        Assert.Equal(stillSweeping, effects.ContainsStatusEffectID(BRACED));
        for (int i = 0; i < 300 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
        // the drain stops with the skill, and the brace with the drain
        float left = f.exPoint;
        _f.Wait(0.5f);
        Assert.Equal(left, f.exPoint);
        Assert.False(effects.ContainsStatusEffectID(BRACED));
    }

    /// <summary>
    /// The ID of the status effect that stands for the stance. It has to appear and disappear
    /// together with the EX drain switched by reduceExPointToggle.
    /// </summary>
    private const int WAR_STANCE = 94233025;

    /// <summary>
    /// The drain belongs to the unit's formula, not to the skill state, so it carries on after the
    /// clip ends. The second press then acts as an off switch and must leave the remaining EX
    /// untouched.
    /// </summary>
    [Fact]
    public void Hero_233s_war_stance_burns_ex_after_its_clip_until_a_second_press_leaves_it_with_ex_left()
    {
        var (unit, _) = Ready(233, SkillSlotType.SKILL_4);
        var f = unit.formula!;
        f.SetExPoint(100f);
        Assert.True(unit.Skill(SkillSlotType.SKILL_4));
        Assert.True(f.reduceExPointToggle);
        for (int i = 0; i < 300 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
        Assert.IsNotType<AvatarUnitStateSkill>(unit.GetCurrentState());
        var effects = f.statusEffectMgr.GetCurrentCharacterStatusEffects()!;
        // the stance outlasts its clip, at 10 EX a second
        Assert.True(effects.ContainsStatusEffectID(WAR_STANCE));
        float before = f.exPoint;
        _f.Wait(1f);
        Assert.InRange(before - f.exPoint, 9f, 11f);
        // pressed again: the drain stops and nothing is cast
        Assert.False(unit.Skill(SkillSlotType.SKILL_4));
        Assert.False(f.reduceExPointToggle);
        Assert.IsNotType<AvatarUnitStateSkill>(unit.GetCurrentState());
        _f.Frames(2);
        Assert.False(effects.ContainsStatusEffectID(WAR_STANCE));
        float left = f.exPoint;
        // Rules out an empty gauge as the reason the drain stopped. The 1.5 s clip and the
        // one-second wait use about 25 EX at 10 a second, which leaves roughly 75.
        Assert.True(left > 50f);
        _f.Wait(0.5f);
        Assert.Equal(left, f.exPoint);
    }

    // the stance is taken over a 1.5 s clip: a drain that goes off before the clip is over cuts the clip short, also
    // with EX left, and takes the stance's effect with it
    [Theory]
    [InlineData("the gauge runs dry", 11f, false)]
    [InlineData("the drain is switched off (a tag, the auto battle's check)", 100f, true)]
    public void Hero_233s_war_stance_ends_its_clip_as_soon_as_the_drain_goes_off(string why, float ex, bool switchOff)
    {
        var (unit, _) = Ready(233, SkillSlotType.SKILL_4);
        var f = unit.formula!;
        f.SetExPoint(ex);
        Assert.True(unit.Skill(SkillSlotType.SKILL_4));
        _f.Wait(0.5f);
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        if (switchOff) f.ToggleReduceEx(false, 0f);
        // The check comes 1.2 s after the press, before the clip's own end at 1.5 s. With 11 EX at
        // 10 a second the gauge is empty at 1.1 s, so the skill must already be over by then in
        // both cases.
        _f.Wait(0.7f);
        Assert.False(unit.GetCurrentState() is AvatarUnitStateSkill, why);
        Assert.False(f.reduceExPointToggle, why);
        Assert.False(f.statusEffectMgr.GetCurrentCharacterStatusEffects()!.ContainsStatusEffectID(WAR_STANCE), why);
    }

    /// <summary>
    /// The skill picked at the end is a matter of chance, so the cast is repeated and the picks are
    /// collected. What is checked is the range of the picks, not their order.
    /// </summary>
    [Fact]
    public void Hero_131s_second_skill_ends_by_casting_one_of_its_other_skills()
    {
        var (unit, _) = Ready(131, SkillSlotType.SKILL_2);
        var cast = new HashSet<int>();
        for (int round = 0; round < 6; round++)
        {
            unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
            // Gauge and cool time are restored each round. Otherwise the second cast would be
            // refused and the loop could not gather further picks.
            unit.formula.currentStatus!.GetSkill(SkillSlotType.SKILL_2)!.ResetCoolTime();
            Assert.True(unit.Skill(SkillSlotType.SKILL_2));
            // The pattern also matches the skill's ID, because the follow-up uses the same state
            // type. Waiting for the state alone to end would run past the follow-up and miss it.
            for (int i = 0; i < 300 && unit.GetCurrentState() is AvatarUnitStateSkill { skillProcessor.skillInfo.id: 1310112 }; i++) _f.Frames(1);
            _f.Frames(2);
            var state = Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
            cast.Add(state.skillProcessor.skillInfo!.id);
            for (int i = 0; i < 400 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
        }
        // the first skill weighs three times the third; the skill itself is never its own pick
        Assert.Subset(new HashSet<int> { 1310111, 1310113 }, cast);
        Assert.Contains(1310111, cast);
    }

    /// <summary>
    /// Shows that the empty gauge is what ends the slashing. The foe stays alive and wounded
    /// throughout, so the skill has no other reason to stop, and it must end within 0.1 s of the
    /// gauge running out.
    /// </summary>
    [Fact]
    public void Hero_233s_second_skill_slashes_on_at_a_wounded_foe_until_its_sp_runs_out()
    {
        var (unit, _) = Ready(233, SkillSlotType.SKILL_2);
        var status = _foe!.formula!.currentStatus!;
        status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        status.ForceSetHP(status.GetMaxHP());
        var f = unit.formula!;
        // the first skill wounds it; the follow-up looks only for a wounded foe
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        for (int i = 0; i < 300 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
        f.SetSpiritPoint(f.maxSpiritPoint);
        Assert.True(unit.Skill(SkillSlotType.SKILL_2));
        float afterCost = f.spiritPoint;
        // Drops the blows of the first skill, so the count at the end holds only what the second
        // skill dealt.
        _f.damages.Clear();
        float emptied = -1f;
        for (int i = 0; i < 1800 && unit.GetCurrentState() is AvatarUnitStateSkill; i++)
        {
            _f.Frames(1);
            // Notes the time of the first frame with less than 1 SP left. The starting value of -1
            // means this has not happened yet, and it keeps later frames from overwriting the
            // time.
            if (emptied < 0f && f.spiritPoint < 1f) emptied = Engine.Time.Now;
        }
        // at a foe that stands wounded the follow-up would slash on: the spent gauge ends it at once
        Assert.IsNotType<AvatarUnitStateSkill>(unit.GetCurrentState());
        Assert.True(emptied > 0f);
        Assert.InRange(Engine.Time.Now - emptied, 0f, 0.1f);
        Assert.True(status.GetHP() > 0);
        Assert.True(f.spiritPoint < 1f, $"{f.spiritPoint} SP left of {afterCost}");
        int blows = _f.damages.Count(h => h.caster == unit);
        Assert.True(blows >= 4, $"{blows} blows");
    }

    /// <summary>
    /// Runs the same twelve seeds as the flurry test below but with a full EX gauge. Exactly two
    /// blows per cast, one from the opening and one from the finisher, show that no flurry came
    /// between them.
    /// </summary>
    [Fact]
    public void Hero_162s_flurry_breaks_into_its_finisher_once_the_ex_gauge_is_full()
    {
        var (unit, skill) = Ready(162, SkillSlotType.SKILL_1);
        using var even = new ProviderScope().Hook(() => Game.Battle.Avatar.AvatarFormula.randomPercent, () => 50f);
        var status = _foe!.formula!.currentStatus!;
        status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        // the seeds of the test above include draws that flurry; with the gauge full none of them does
        for (int seed = 1; seed <= 12; seed++)
        {
            status.ForceSetHP(status.GetMaxHP());
            unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
            // Set again for each seed, so a cast that spends EX does not leave the next one with a
            // partly filled gauge.
            unit.formula.SetExPoint(float.MaxValue);
            skill.ResetCoolTime();
            Engine.Randomness.LocalRandom.Shared.InitState(seed);
            _f.damages.Clear();
            Assert.True(unit.Skill(SkillSlotType.SKILL_1));
            // Overwritten on every frame of the skill, so after the loop it holds the last clip
            // played, which has to be the finisher's.
            string last = "";
            for (int i = 0; i < 900 && unit.GetCurrentState() is AvatarUnitStateSkill s; i++)
            {
                last = s.skillProcessor.playedAnimationName;
                _f.Frames(1);
            }
            Assert.Equal(2, _f.damages.Count(h => h.caster == unit));
            Assert.Equal("ATTACK002", last);
        }
    }

    /// <summary>
    /// Each seed gives a repeatable series of draws, and the number of flurries is worked out from
    /// the blows counted. Across the twelve seeds there must be casts with none, with one and with
    /// at least two.
    /// </summary>
    [Fact]
    public void Hero_162s_first_skill_flurries_while_its_draw_holds_and_always_ends_with_the_finisher()
    {
        var (unit, skill) = Ready(162, SkillSlotType.SKILL_1);
        // an even draw: every blow lands, none is dodged
        using var even = new ProviderScope().Hook(() => Game.Battle.Avatar.AvatarFormula.randomPercent, () => 50f);
        var status = _foe!.formula!.currentStatus!;
        status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            status.ForceSetHP(status.GetMaxHP());
            unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
            skill.ResetCoolTime();
            // The seed is set just before the cast, so the draws of the earlier rounds have no
            // influence on this one.
            Engine.Randomness.LocalRandom.Shared.InitState(seed);
            _f.damages.Clear();
            Assert.True(unit.Skill(SkillSlotType.SKILL_1));
            var clips = new List<string>();
            for (int i = 0; i < 900 && unit.GetCurrentState() is AvatarUnitStateSkill s; i++)
            {
                string name = s.skillProcessor.playedAnimationName;
                if (clips.Count == 0 || clips[^1] != name) clips.Add(name);
                _f.Frames(1);
            }
            Assert.IsNotType<AvatarUnitStateSkill>(unit.GetCurrentState());
            // one blow of the opening (its second impact shields the caster), two a flurry, one of the finisher
            int hits = _f.damages.Count(h => h.caster == unit);
            // Takes off the opening and finishing blow and halves the rest: 2 hits give 0
            // flurries, 4 give 1 and 6 give 2. An odd count such as 5 also gives 1, but then 2 + 2
            // * 1 is not 5 and the next check fails.
            int flurries = (hits - 2) / 2;
            Assert.True(hits >= 2 && hits == 2 + 2 * flurries, $"{hits} blows: {string.Join(' ', clips)}");
            // Repeated flurries play the same clip, and the list records only changes of name, so
            // one flurry and five flurries both appear as a single ATTACK003.
            Assert.Equal(flurries == 0 ? new[] { "SKILL001", "ATTACK002" } : new[] { "SKILL001", "ATTACK003", "ATTACK002" }, clips);
            // Counts of two or more are stored as 2, so the final comparison needs just the three
            // values 0, 1 and 2, however long the longest flurry was.
            seen.Add(Math.Min(flurries, 2));
        }
        // a first draw lost goes straight to the finisher; won, the flurry goes on as often as the draw holds
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    /// <summary>
    /// Takes snapshots of the materials before the cast, compares them during the skill, and
    /// compares again after it. Both the main mesh and the other shapes must get back the very set
    /// they started with.
    /// </summary>
    [Fact]
    public void Hero_305s_ultimate_wears_its_energy_skin_while_it_plays_and_gives_the_own_back_after()
    {
        var (unit, _) = Ready(305, SkillSlotType.SKILL_3);
        var mesh = ((Character)unit.currentCharacter!).characterMeshRenderer!;
        // Copied into a new array, so the snapshot stays as it was even if the renderer's own
        // array is changed during the skill.
        var own = mesh.SharedMaterials.ToArray();
        Assert.NotEmpty(own);
        // every shape of the body, not the main mesh alone, wears the skin
        var shapes = ((Character)unit.currentCharacter!).bodyRenderers.Where(r => r.SharedMaterials.Length > 0).ToArray();
        Assert.True(shapes.Length > 1);
        var ownLooks = shapes.Select(r => r.SharedMaterials.ToArray()).ToArray();
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        _f.Wait(0.5f);
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        Assert.NotEqual(own, mesh.SharedMaterials);
        Assert.Contains("SkillAura", mesh.SharedMaterials[0].Name);
        Assert.All(shapes, r => Assert.Contains("SkillAura", r.SharedMaterials[0].Name));
        // the skin is the hero's own copy: a hit's glow on it leaves the loaded material that others draw with alone
        var worn = mesh.SharedMaterials[0];
        var loaded = Game.Data.Resources.ResourceManager.instance.FindAsset<Material>(80305001, Game.Data.Resources.ResourceManagementType.INSTANTLY)!;
        Assert.NotSame(loaded, worn);
        // Same shader, color and texture, though a different object: the worn skin must look like
        // the loaded material without being it.
        Assert.Equal((loaded.ShaderName, loaded.Color, loaded.GetTexture("_MainTex")), (worn.ShaderName, worn.Color, worn.GetTexture("_MainTex")));
        var before = loaded.GetColor(Renderer.RimAddColor);
        var body = (Character)unit.currentCharacter!;
        // Runs a red hit glow and steps it by hand, since no frame is stepped here. The rim color
        // must then change on the worn material and stay the same on the loaded one.
        body.damageEffector!.RunEffect(new Color(255, 0, 0), 1f);
        body.damageEffector.Step(0.1f);
        Assert.NotEqual(before, worn.GetColor(Renderer.RimAddColor));
        Assert.Equal(before, loaded.GetColor(Renderer.RimAddColor));
        for (int i = 0; i < 400 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
        Assert.Equal(own, mesh.SharedMaterials);
        Assert.Equal(ownLooks, shapes.Select(r => r.SharedMaterials.ToArray()).ToArray());
    }

    /// <summary>
    /// Samples two moments, 0.2 s and 0.6 s after the cast. The state is checked at the first one,
    /// so the hiding is known to fall within the dodge itself.
    /// </summary>
    [Fact]
    public void Hero_162_vanishes_through_its_dodge_and_shows_again_before_it_ends()
    {
        var (unit, _) = Ready(162, SkillSlotType.AVOID);
        var body = (Character)unit.currentCharacter!;
        Assert.True(unit.CastAvoidSkill());
        _f.Wait(0.2f);
        Assert.Equal(AvatarUnitStateType.AVOID, unit.GetCurrentStateType());
        Assert.True(body.IsHiding());
        _f.Wait(0.4f);
        Assert.False(body.IsHiding());
    }

    /// <summary>
    /// Reads the playback speed twice within one clip: 1 at 0.2 s and 1.5 at 0.4 s, so the change
    /// of pace must happen between these two points.
    /// </summary>
    [Fact]
    public void Hero_214s_shove_winds_up_at_its_own_pace_and_lands_its_blows_half_again_as_fast()
    {
        var (unit, _) = Ready(214, SkillSlotType.SKILL_2);
        Assert.True(unit.Skill(SkillSlotType.SKILL_2));
        var clips = ((Character)unit.currentCharacter!).legacyAnimationController!;
        _f.Wait(0.2f);
        Assert.Equal(1f, clips.GetCurrentAnimationState()!.Speed, 3);
        _f.Wait(0.2f);
        Assert.Equal(1.5f, clips.GetCurrentAnimationState()!.Speed, 3);
    }

    /// <summary>
    /// Needs real effects, so it turns their display on and installs the effect manager. The rest
    /// is left to Flame, which runs while the hook on the player is still in force.
    /// </summary>
    [Fact]
    public void Hero_233s_ultimate_trails_a_flame_from_its_lunge_to_its_strike()
    {
        Game.Battle.Presentation.FxManager.instance.ShowFX = true;
        // the scope puts the player back after the install the battle scene does
        using var player = new ProviderScope().Hook(() => Character.fxPlayer, Character.fxPlayer);
        Game.Battle.Presentation.FxManager.Install();
        Flame();
    }

    private void Flame()
    {
        var (unit, _) = Ready(233, SkillSlotType.SKILL_3);
        string path = GameData.instance.fxRecord!.GetFxInfo(20154)!.Path;
        // Effect objects are reused, so finding one with the right path is not enough. It must
        // also not be parked and must be active, otherwise a spent flame waiting for reuse would
        // count as burning.
        bool Burning() => Engine.SceneObject.FindAll<Game.Battle.Presentation.FxReuse>().Any(r => r.path == path && !r.parked && r.Object.ActiveSelf);
        Assert.False(Burning());
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        _f.Wait(0.4f);
        Assert.True(Burning());
        // This makes 1.1 s since the cast. The skill state is checked along with the flame, so a
        // flame that went out only because the skill had ended would not pass.
        _f.Wait(0.7f);
        // put out at the strike, while the skill still plays
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        Assert.False(Burning());
    }

    /// <summary>
    /// The second argument is the time after the cast by which the ring must be gone. It differs
    /// per hero, since each ultimate takes down the same effect at its own moment.
    /// </summary>
    [Theory]
    [InlineData(131, 0.9f)]
    [InlineData(305, 1.7f)]
    public void An_ultimates_ring_is_taken_down_at_its_moment_while_the_ultimate_still_plays(int hero, float downBy)
    {
        Game.Battle.Presentation.FxManager.instance.ShowFX = true;
        using var player = new ProviderScope().Hook(() => Character.fxPlayer, Character.fxPlayer);
        Game.Battle.Presentation.FxManager.Install();
        var (unit, _) = Ready(hero, SkillSlotType.SKILL_3);
        string path = GameData.instance.fxRecord!.GetFxInfo(20003)!.Path;
        bool Ringed() => Engine.SceneObject.FindAll<Game.Battle.Presentation.FxReuse>().Any(r => r.path == path && !r.parked && r.Object.ActiveSelf);
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        _f.Wait(0.4f);
        Assert.True(Ringed());
        // The 0.4 s already waited are taken off, so the check falls at exactly downBy: another
        // 0.5 s for hero 131 and 1.3 s for hero 305.
        _f.Wait(downBy - 0.4f);
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        Assert.False(Ringed());
    }

    /// <summary>
    /// Holds the attack button from the start and times how long the first blow lasts before the
    /// second takes over.
    /// </summary>
    [Fact]
    public void A_held_attack_of_162_cuts_its_first_blows_tail_short()
    {
        var (unit, _) = Ready(162, SkillSlotType.ATTACK_1);
        var attack = (AvatarUnitStateAttack)unit.pilot!.GetState(AvatarUnitStateType.ATTACK)!;
        // The press is set on the state object before the unit enters the state, so the attack
        // counts as held from its first frame.
        attack.SetPressedInput(true);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        float start = Engine.Time.Now;
        for (int i = 0; i < 120 && attack.currentAttackSkillSlot == SkillSlotType.ATTACK_1; i++) _f.Frames(1);
        Assert.Equal(SkillSlotType.ATTACK_2, attack.currentAttackSkillSlot);
        // the clip allows the cut half a second in; played out, the blow would end only at 0.72 s
        Assert.InRange(Engine.Time.Now - start, 0.45f, 0.6f);
    }

    /// <summary>
    /// The summon must no longer be alive while its owner is still in the DIE state, half a second
    /// after death. That ties its end to the owner's fall and not to the later removal of the body.
    /// </summary>
    [Fact]
    public void The_summons_of_162_fall_as_it_falls_not_when_its_body_is_gone()
    {
        var (unit, _) = Ready(162, SkillSlotType.SKILL_4);
        _f.Frames(2);
        Assert.True(unit.Skill(SkillSlotType.SKILL_4));
        // The summon appears only some frames into the skill, so the loop waits for the count to
        // rise. Reading the first entry too early would fail on an empty list.
        for (int i = 0; i < 200 && unit.summonMgr!.count == 0; i++) _f.Frames(1);
        var summon = unit.summonMgr!.summonedAvatarDataList[0].summonedAvatar!;
        _f.Wait(1f);
        unit.Die(true);
        _f.Wait(0.5f);
        Assert.Equal(AvatarUnitStateType.DIE, unit.GetCurrentStateType());
        Assert.NotEqual(AvatarDeathStateType.ALIVE, summon.deathStateType);
    }

    /// <summary>
    /// Compares the two ways the channel can end. Held to the end it runs through the three sweeps
    /// into action 3. Released at frame 10 it leaves the first sweep straight for action 4.
    /// </summary>
    [Theory]
    [InlineData(false, "0 1 2 3")]
    [InlineData(true, "0 4")]
    public void Hero_214s_channel_ends_in_the_full_slam_only_after_three_whole_sweeps(bool letGoEarly, string actions)
    {
        var (unit, _) = Ready(214, SkillSlotType.SKILL_3);
        var f = unit.formula!;
        // The gauge is filled to the top so that EX cannot run out during the channel, which would
        // bring on the slam early and hide the effect of the release.
        f.SetExPoint(float.MaxValue);
        Assert.True(unit.Skill(SkillSlotType.SKILL_3));
        Assert.Equal(actions, Played(unit, p => p.currentSkillActionIndex.ToString(), (s, frame) => { if (letGoEarly && frame == 10) s.HandleOnReleaseInput(); }));
    }

    /// <summary>
    /// The opening clip is the same in both cases, and the follow-up depends on whether impact 103,
    /// the haste from the second skill, is on the hero at that time.
    /// </summary>
    [Theory]
    [InlineData(true, "SKILL001 ATTACK003")]
    [InlineData(false, "SKILL001 AVOID001")]
    public void Hero_305s_first_skill_follows_with_a_volley_only_while_its_second_hastens_it(bool hastened, string clips)
    {
        var (unit, _) = Ready(305, SkillSlotType.SKILL_1);
        var f = unit.formula!;
        float pace = f.currentStatus!.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);
        if (hastened)
        {
            // The haste comes from really casting the second skill and letting it finish. Both the
            // impact and the higher speed are checked before the first skill is cast, so a failed
            // setup is not taken for a wrong follow-up.
            Assert.True(unit.Skill(SkillSlotType.SKILL_2));
            for (int i = 0; i < 300 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _f.Frames(1);
            Assert.NotNull(f.FindImpactByIDInCurrentCharacter(103));
            Assert.True(f.currentStatus.GetFormulaItemValue(FormulaItemType.MOVE_SPEED) > pace);
        }
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        Assert.Equal(clips, Played(unit, p => p.playedAnimationName));
    }

    /// <summary>
    /// Works like the test above with another condition: here the follow-up clip depends on a
    /// status effect on the caster, with the same enemy and the same cast in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, "SKILL001 ATTACK003")]
    [InlineData(false, "SKILL001 AVOID001")]
    public void Hero_214s_execution_follows_up_with_a_sundering_blow_only_under_its_war_cry(bool warCry, string clips)
    {
        var (unit, _) = Ready(214, SkillSlotType.SKILL_1);
        var status = _foe!.formula!.currentStatus!;
        status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        status.ForceSetHP(status.GetMaxHP());
        // The effect is given directly instead of by casting a skill, so only the first skill's
        // own choice is under test. Two frames then pass before the cast.
        if (warCry) Assert.NotNull(Game.Tests.Battle.Status.StatusFixture.Give(unit, 94214007, (Character)unit.currentCharacter!));
        _f.Frames(2);
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        Assert.Equal(clips, Played(unit, p => p.playedAnimationName));
    }
}
