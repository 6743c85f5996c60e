/*
 * Exercises a three-hero party through its public operations: tags, the skin form's transformation
 * and return, and supporter calls, with what each reports to quests, stage conditions, battle
 * statistics and the network record. Party builds the unit, with supporters, a local player or a
 * remote controller when asked, and SkinTimes sets how long the form lasts and cools. A test then
 * acts, lets the fixture's clock run with Frames or Wait, and reads the unit or the managers.
 * Several of those managers are singletons shared between tests, so counters are reset before use
 * and changed settings are put back.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;
using Game.User;

namespace Game.Tests.Battle.Team;

/// <summary>Tags between the main heroes, the skin form and its durations, and supporters called beside the unit.</summary>
public sealed class TagSupporterSkinTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose()
    {
        // One tag check switches this singleton to the development mode, where tags need no EX.
        // Without the reset, later tests would inherit that rule.
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX;
        _f.Dispose();
    }

    /// <summary>501 in MAIN_1 with its skin form, 131 in MAIN_2, 162 in MAIN_3; supporters 214 and 233 when asked; no AI of its own.</summary>
    private AvatarUnitBase Party(bool supporters = false, AvatarControllerType controller = AvatarControllerType.NONE, bool local = false, bool skinChosen = false)
    {
        var d = new AvatarCreateData { avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = controller };
        var main = AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_1);
        // the main look is chosen, so an entrance keeps the main body
        main.isSelectSkin = true;
        d.mainCharacterDataList.Add(main);
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 131, CharacterSlotType.MAIN_2));
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 162, CharacterSlotType.MAIN_3));
        d.skinCharacterDataList.Add(AvatarKit.Hero(_f.Data, 501, CharacterSlotType.SKIN_1, 50102));
        // The chosen look moves from the main body to the skin body, so one of the two is marked
        // and the unit enters in that form.
        if (skinChosen)
        {
            main.isSelectSkin = false;
            d.skinCharacterDataList[0].isSelectSkin = true;
        }
        if (supporters)
        {
            // The dictionary key is the support slot in this party. The supporter itself becomes a
            // unit of its own, where it stands in MAIN_1.
            d.supportCharacterDataDic[UserPartySlotType.SUPPORT_1] = AvatarKit.Hero(_f.Data, 214, CharacterSlotType.MAIN_1);
            d.supportCharacterDataDic[UserPartySlotType.SUPPORT_2] = AvatarKit.Hero(_f.Data, 233, CharacterSlotType.MAIN_1);
        }
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(5, 0, 5), Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        // Ample EX makes tags affordable by default; a test about the cost sets its own amount
        // afterwards.
        unit.formula!.SetExPoint(1000f);
        // the unit's own agent stays still: its hero trees tag and transform on their own, which these operations test by hand
        unit.semiAutoMode = true;
        return unit;
    }

    private static float Now => Time.Now;

    /// <summary>The skin durations and cool times of every level set to one value pair, for a status forced to the last level.</summary>
    private void SkinTimes(float duration, float coolTime, AvatarUnitBase unit)
    {
        // The shared table is edited, so the values reach every unit that reads it, including a
        // second party in the same test. All six levels get the same pair, which makes the result
        // independent of the level. The unit must exist first, because its SKIN_1 status is
        // switched as well.
        var skin = _f.Data.globalValueRecord!.characterSkinInfo;
        skin.SkinTransformingTime = Enumerable.Repeat(duration, 6).ToArray();
        skin.SkinTransformCoolTime = Enumerable.Repeat(coolTime, 6).ToArray();
        unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!.ForceSkinSwitchMode();
    }

    /// <summary>
    /// Each setup changes a fresh party standing in MAIN_1 with plenty of EX, so the named
    /// condition alone decides the answer. The lock index counts the slots after the first: 0 is
    /// MAIN_2 and 1 is MAIN_3.
    /// </summary>
    public static TheoryData<string, Action<AvatarUnitBase>, CharacterSlotType, bool> TagChecks => new()
    {
        { "to the current slot", _ => { }, CharacterSlotType.MAIN_1, false },
        { "to another main hero", _ => { }, CharacterSlotType.MAIN_2, true },
        { "to a slot nobody holds", u => u.SetTagLock(0, false), CharacterSlotType.SKIN_2, false },
        { "to a locked MAIN_2", u => u.SetTagLock(0, true), CharacterSlotType.MAIN_2, false },
        { "to MAIN_3 with only MAIN_2 locked", u => u.SetTagLock(0, true), CharacterSlotType.MAIN_3, true },
        { "without the EX it costs", u => u.formula!.SetExPoint(0f), CharacterSlotType.MAIN_2, false },
        { "while the incoming hero's tag-in cools", u => u.formula!.GetStatus(CharacterSlotType.MAIN_2)!.GetSkill(SkillSlotType.TAG_IN)!.ForceCoolTime(3f),
            CharacterSlotType.MAIN_2, false },
        { "while stunned", u => u.ChangeStateForce(AvatarUnitStateType.STUN), CharacterSlotType.MAIN_2, false },
        { "while stunned at crisis HP", u => { u.ChangeStateForce(AvatarUnitStateType.STUN); Crisis(u); }, CharacterSlotType.MAIN_2, true },
        { "while frozen", u => u.pilot!.Pause(AvatarUnitPilotPauseFlags.FREEZE), CharacterSlotType.MAIN_2, false },
        { "in the development mode without EX", u => { LevelManager.instance.lastSelectedLevelModeType = LevelModeType.DEVELOPMENT; u.formula!.SetExPoint(0f); },
            CharacterSlotType.MAIN_2, true },
        { "from the skin form to its own main slot", u => u.ApplySkinTransform(false), CharacterSlotType.MAIN_1, false },
    };

    private static void Crisis(AvatarUnitBase u)
    {
        var s = u.formula!.currentStatus!;
        // A tenth of the maximum without the added shield is low enough to count as a crisis. The
        // cast drops the fraction, so a maximum of 1234 gives 123 hit points.
        s.ForceSetHP((int)(s.GetMaxHPWithOutAdditionShieldHP() * 0.1f));
    }

    [Theory]
    [MemberData(nameof(TagChecks))]
    public void CanTag(string _, Action<AvatarUnitBase> setup, CharacterSlotType target, bool expected)
    {
        var unit = Party();
        setup(unit);
        // With both flags false no check is skipped, so locks, EX, cool time and state all have
        // their say.
        Assert.Equal(expected, unit.CanTag(target, false, false));
    }

    [Fact]
    public void A_tag_switches_the_body_pays_its_ex_and_sets_every_tag_in_cool_time()
    {
        var unit = Party();
        var tags = new List<(CharacterSlotType, CharacterSlotType)>();
        unit.tagged += (_, from, to) => tags.Add((from, to));
        // EX and cost are read before the tag, because the cost may depend on the hero on the
        // field and the payment changes the EX.
        float ex = unit.formula!.exPoint, cost = unit.GetTagExCost();
        Assert.True(cost > 0f);

        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, false, false));
        Assert.Equal(CharacterSlotType.MAIN_2, unit.currentCharacterSlotType);
        Assert.Equal(AvatarUnitStateType.TAG_IN, unit.GetCurrentStateType());
        Assert.Equal(ex - cost, unit.formula.exPoint, 3);
        Assert.Equal((CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2), Assert.Single(tags));
        // the hero who left waits its own cool time, every other one at least the global one
        float global = _f.Data.globalValueRecord!.tagGlobalCoolTime;
        // The clock has not moved since the tag, so the remaining time still equals the full cool
        // time.
        Assert.Equal(unit.GetTagCoolTime(CharacterSlotType.MAIN_1), unit.GetTagRemainCoolTime(CharacterSlotType.MAIN_1), 3);
        Assert.Equal(global, unit.GetTagRemainCoolTime(CharacterSlotType.MAIN_2), 3);
        Assert.Equal(global, unit.GetTagRemainCoolTime(CharacterSlotType.MAIN_3), 3);
        // If the leaving hero's own cool time were equal to the global one, the checks above could
        // not tell the two rules apart.
        Assert.NotEqual(global, unit.GetTagRemainCoolTime(CharacterSlotType.MAIN_1));
    }

    /// <summary>
    /// The duo entrance belongs to the pair in the first two slots, in both directions: 131 plays
    /// 1310128 and 501 plays 5010128. 162 sits in the third slot and falls back to its usual
    /// 1620121.
    /// </summary>
    public static TheoryData<string, CharacterSlotType, CharacterSlotType, int, bool> Duos => new()
    {
        // name, on the field first, tagged in, the entrance it plays, the field hero's portrait notice for the one coming
        { "131 after 501", CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2, 1310128, true },
        { "501 after 131", CharacterSlotType.MAIN_2, CharacterSlotType.MAIN_1, 5010128, true },
        { "162 after 501: no pair", CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_3, 1620121, false },
    };

    [Theory]
    [MemberData(nameof(Duos))]
    public void The_first_two_heroes_enter_for_each_other_with_their_duo_entrance(string _, CharacterSlotType first, CharacterSlotType comes, int entrance, bool notice)
    {
        var unit = Party();
        if (first != CharacterSlotType.MAIN_1)
        {
            // For the reverse direction 131 has to be on the field first. The three seconds let
            // its own entrance pass before the tag under test.
            Assert.True(unit.Tag(first, true, true));
            _f.Wait(3f);
        }
        int comingHero = unit.GetCharacter(comes)!.status!.heroRecord!.ID;
        // The notice is asked before the tag, while the first hero is still on the field, as it
        // concerns the pair of current and coming hero.
        Assert.Equal(notice, unit.CanSpecialTag(comingHero));

        Assert.True(unit.Tag(comes, true, true));

        var tagIn = Assert.IsType<AvatarUnitStateTagIn>(unit.GetCurrentState());
        Assert.Equal(entrance, tagIn.GetSkillRecordInfo()!.ID);
    }

    [Fact]
    public void A_crisis_tag_lifts_the_stun_and_a_resource_free_tag_still_costs_its_ex()
    {
        var unit = Party();
        // The recorder stands in for the unit's status effects, so its active set shows what the
        // tag removes. Both entries have to go, the freeze as well as the stun.
        var effects = Game.Tests.Battle.States.UnitStateFixture.Effects(unit);
        effects.active.Add(StatusEffectType.STUN);
        effects.active.Add(StatusEffectType.FREEZE);
        unit.ChangeStateForce(AvatarUnitStateType.STUN);
        // A stunned unit may tag only in a crisis, so without the lowered hit points the next call
        // would be refused.
        Crisis(unit);
        Assert.True(unit.Tag(CharacterSlotType.MAIN_3, false, false));
        Assert.Empty(effects.active);

        // ignoring the resource skips the test, not the payment (the formula keeps EX at 0 or more)
        unit.formula!.SetExPoint(0f);
        // The wait takes the unit past the first entrance and the cool times it started, which
        // leaves the missing EX as the matter under test.
        _f.Wait(12f);
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, true, true));
        Assert.Equal(0f, unit.formula.exPoint);
    }

    [Fact]
    public void A_tag_from_the_skin_form_leaves_from_the_main_slot_unless_the_switch_cool_time_holds_the_form()
    {
        var unit = Party();
        SkinTimes(30f, 5f, unit);
        // Index 5 is the last of the six levels, the one SkinTimes forces the status to. An
        // endless form starts no cool time, so the tag can first restore the main body, and the
        // event names MAIN_1 as the slot left.
        _f.Data.globalValueRecord!.characterSkinInfo.SkinTransformingTime![5] = AvatarUnitBase.SKIN_DURATION_ENDLESS;
        var leaving = new List<CharacterSlotType>();
        unit.tagged += (_, from, _) => leaving.Add(from);
        Assert.True(unit.ApplySkinTransform(false));
        Assert.Equal(CharacterSlotType.SKIN_1, unit.currentCharacterSlotType);
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, false, false));
        Assert.Equal(CharacterSlotType.MAIN_1, leaving[^1]);

        // in switch mode the restore waits for the cool time, so the tag goes ahead from the skin body
        var other = Party();
        // The switchable form starts its 5 second cool time on transforming, and the tag follows
        // at the same moment. The restore is refused, so the slot left is SKIN_1.
        SkinTimes(AvatarUnitBase.SKIN_DURATION_ENDLESS_SWITCH, 5f, other);
        other.tagged += (_, from, _) => leaving.Add(from);
        Assert.True(other.ApplySkinTransform(false));
        Assert.True(other.Tag(CharacterSlotType.MAIN_2, false, false));
        Assert.Equal(CharacterSlotType.SKIN_1, leaving[^1]);
    }

    [Fact]
    public void A_transformation_counts_toward_the_skin_quest_whichever_unit_makes_it()
    {
        var seen = new List<QuestTaskType>();
        // The scope answers the quest interface in place of the real service and records each
        // reported task, until it is disposed at the end of the test.
        using var scope = new Game.Tests.ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.CollectQuest), (QuestTaskType task) => seen.Add(task)));
        var unit = Party();
        SkinTimes(30f, 5f, unit);
        // This holds the premise of the test: the unit making the change is not the local player,
        // and the report is still expected.
        Assert.False(unit.IsLocalPlayer());
        Assert.True(unit.ApplySkinTransform(false));
        // The check counts the entries equal to USE_SKIN, so a double report fails while a report
        // of another task would not.
        Assert.Single(seen, QuestTaskType.USE_SKIN);
    }

    [Fact]
    public void A_fallen_skin_form_ends_and_its_fall_is_the_main_heros()
    {
        var unit = Party();
        SkinTimes(30f, 5f, unit);
        Assert.True(unit.ApplySkinTransform(false));
        var skin = unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!;
        // Taking off exactly the current hit points brings the form to zero, which ends it within
        // this call; no frame passes before the checks.
        Assert.True(skin.AddHP(-skin.GetHP()));
        Assert.True(skin.isDead);
        // the main body takes the field back with the skin's share of hit points: none, so the party's death
        // handling meets the main hero rather than a skin body
        Assert.Equal((CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_1, true),
            (unit.currentCharacterSlotType, unit.formula.currentSlotType, unit.formula.currentStatus!.isDead));
    }

    /// <summary>
    /// Both endless values are special constants rather than lengths. The plain endless form costs
    /// no use and starts no cool time, while the switchable one is counted and cooled like a timed
    /// form.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float> SkinModes => new()
    {
        // name, duration value, use counted, ends by time, cool time after the change
        { "timed", 20f, true, true, 5f },
        { "endless", AvatarUnitBase.SKIN_DURATION_ENDLESS, false, false, 0f },
        { "endless and switchable", AvatarUnitBase.SKIN_DURATION_ENDLESS_SWITCH, true, false, 5f },
    };

    [Theory]
    [MemberData(nameof(SkinModes))]
    public void The_duration_value_decides_uses_end_and_cool_time(string _, float duration, bool counted, bool timed, float coolTime)
    {
        var unit = Party();
        SkinTimes(duration, 5f, unit);
        var skin = unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!;
        int uses = unit.GetSkinTransformUseCount();
        // Cool time and end time are stored as points on the clock, so the start is kept to
        // compare against: a timed form of 20 has to end at start plus 20.
        float at = Now;
        Assert.True(unit.ApplySkinTransform(false));
        Assert.Equal(counted ? uses - 1 : uses, unit.GetSkinTransformUseCount());
        Assert.Equal(at + coolTime, skin.skinTransformCoolTime, 3);
        // only the endless form without switching ends at the largest time; the switchable one never times out
        Assert.Equal(duration == AvatarUnitBase.SKIN_DURATION_ENDLESS ? float.MaxValue : at + duration, skin.skinTransformEndTime, 3);
        // 25 seconds lie beyond the 20 of the timed form, so it has returned to the main body,
        // while both endless forms still wear the skin.
        _f.Wait(25f);
        Assert.Equal(timed ? CharacterSlotType.MAIN_1 : CharacterSlotType.SKIN_1, unit.currentCharacterSlotType);
    }

    public static TheoryData<string, bool, string, int> FormChangeShows => new()
    {
        // name, back to the main body afterwards, the effect the new body brings, the skin's own change sounds
        // (the general transform and restore sounds play besides)
        { "into the skin", false, "Fx10003", 1 },
        { "back to the main body", true, "Fx10001", 0 },
    };

    [Theory]
    [MemberData(nameof(FormChangeShows))]
    public void A_form_change_shows_the_new_bodys_change_effect_and_plays_its_change_sound(string _, bool restore, string fx, int skinSounds)
    {
        using var sounds = new SoundLog();
        // Effects have to be switched on in the manager, since the checks look for live effect
        // objects in the scene.
        Game.Battle.Presentation.FxManager.instance.ShowFX = true;
        var unit = Party();
        SkinTimes(AvatarUnitBase.SKIN_DURATION_ENDLESS_SWITCH, 0f, unit);
        // A parked effect is kept for reuse and is not on show, so it is left out. The list is
        // built anew on each call and names effects by file name without extension.
        List<string> Playing() => SceneObject.FindAll<Game.Battle.Presentation.FxReuse>().Where(r => !r.parked)
            .Select(r => Path.GetFileNameWithoutExtension(r.path)).ToList();
        Assert.DoesNotContain(fx, Playing());
        Assert.True(unit.ApplySkinTransform(false));
        if (restore)
        {
            Assert.DoesNotContain(fx, Playing());
            // The cool time of 0 ends at the very moment of the change, and a change at that exact
            // moment is refused. A tenth of a second moves the clock past it.
            _f.Wait(0.1f);
            // The transformation has already played the skin's sound. Clearing the log leaves only
            // what the restore starts, for which the expected count is 0.
            sounds.started.Clear();
            Assert.True(unit.RestoreSkinTransform(true));
        }
        Assert.Contains(fx, Playing());
        Assert.Equal(skinSounds, sounds.Count("battle_skin_dawn_plate"));
    }

    [Fact]
    public void A_transformation_is_refused_at_the_exact_cool_time_and_used_up_after_its_count()
    {
        var unit = Party();
        SkinTimes(AvatarUnitBase.SKIN_DURATION_ENDLESS_SWITCH, 5f, unit);
        var skin = unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!;
        // The boundary is exclusive: a cool time equal to the present moment still refuses, and
        // one a hundredth of a second earlier allows.
        skin.SetSkinTransformCoolTime(Now);
        Assert.False(unit.ApplySkinTransform(false));
        skin.SetSkinTransformCoolTime(Now - 0.01f);
        Assert.True(unit.ApplySkinTransform(false));
        // switching back counts against the cool time too, also when the state is ignored
        Assert.False(unit.RestoreSkinTransform(true));
        // The transformation set a new cool time of 5 seconds, so 5.1 is just past it.
        _f.Wait(5.1f);
        Assert.True(unit.RestoreSkinTransform(true));
        // The restore started its own 5 seconds. Waiting them out ensures that the refusal below
        // comes from the spent use and not from the cool time.
        _f.Wait(5.1f);
        // one use a battle in the shipped values
        Assert.False(unit.ApplySkinTransform(false));
    }

    [Theory]
    [InlineData(false, CharacterSlotType.MAIN_1)]
    [InlineData(true, CharacterSlotType.SKIN_1)]
    public void A_leader_whose_chosen_look_is_its_skin_form_enters_in_it_without_spending_a_use(bool skinChosen, CharacterSlotType shown)
    {
        var unit = Party(skinChosen: skinChosen);
        Assert.Equal(shown, unit.currentCharacterSlotType);
        Assert.Equal(skinChosen, unit.IsSkinTransforming());
        Assert.Equal(shown, unit.formula!.currentStatus!.slotType);
        Assert.True(unit.GetCharacter(shown)!.GetSceneObject()!.ActiveSelf);
        // One of the two bodies is visible at a time, so the main body's state has to be the
        // opposite of the skin choice.
        Assert.Equal(!skinChosen, unit.GetCharacter(CharacterSlotType.MAIN_1)!.GetSceneObject()!.ActiveSelf);
        Assert.Equal(AvatarUnitStateType.IDLE, unit.GetCurrentStateType());
        // The allowance is asked of the main slot. The entrance in the skin form must leave the
        // use available for the battle.
        Assert.True(unit.IsEnoughSkinTransformUsingCount(CharacterSlotType.MAIN_1));
    }

    [Fact]
    public void A_form_that_timed_out_while_frozen_mid_combo_drops_the_booked_hit()
    {
        var unit = Party();
        // The form lasts one second with no cool time, which leaves the freeze as the reason it
        // cannot end on time.
        SkinTimes(1f, 0f, unit);
        Assert.True(unit.ApplySkinTransform(false));
        // Clips of five seconds keep the attack running through both waits of 0.6, so the combo
        // cannot finish by itself and clear the booking.
        Game.Tests.Battle.States.SkillStage.GiveClips(unit, BodyFixture.Clip("ATTACK001", 5f), BodyFixture.Clip("ATTACK002", 5f));
        var attack = (AvatarUnitStateAttack)unit.pilot!.GetState(AvatarUnitStateType.ATTACK)!;
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        _f.Wait(0.6f);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK)); // the press books the next hit
        Assert.True(attack.reservation);
        unit.pilot!.Pause(AvatarUnitPilotPauseFlags.FREEZE);
        // The two waits add up to 1.2 seconds, past the form's one second. The return is only
        // reserved, and the unit stays in SKIN_1 and in its attack, but the booked hit is gone
        // already.
        _f.Wait(0.6f); // the form's time runs out; a frozen unit cannot change back yet
        Assert.True(unit.restoreSkinReservation);
        Assert.Equal(CharacterSlotType.SKIN_1, unit.currentCharacterSlotType);
        Assert.Equal(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType());
        Assert.False(attack.reservation);
    }

    [Fact]
    public void The_form_change_asks_for_a_record_only_on_the_driving_client()
    {
        var unit = Party();
        var sent = new List<CharacterSlotType>();
        unit.skinTransformed += (_, slot) => sent.Add(slot);
        unit.ForceSkinTransformCharacter(unit.GetCharacter(CharacterSlotType.SKIN_1), true, true);
        var mask = AvatarZephraSyncFlags.NONE;
        // The mask gathers what the next network record has to contain. Testing the one bit lets
        // other pending changes be present without disturbing the result.
        unit._CalculateWriteSyncMask(ref mask);
        Assert.NotEqual(AvatarZephraSyncFlags.NONE, mask & AvatarZephraSyncFlags.SKIN_TRANSFORM);
        Assert.Equal(AvatarUnitStateType.IDLE, unit.GetCurrentStateType());

        unit.ChangeControllerType(AvatarControllerType.REMOTE);
        unit.ForceSkinTransformCharacter(unit.GetCharacter(CharacterSlotType.MAIN_1), true, true);
        // The mask is passed by reference and gains bits, so it starts empty again; otherwise the
        // bit from the first round would remain set.
        mask = AvatarZephraSyncFlags.NONE;
        unit._CalculateWriteSyncMask(ref mask);
        Assert.Equal(AvatarZephraSyncFlags.NONE, mask & AvatarZephraSyncFlags.SKIN_TRANSFORM);
        // the forced exchange is no player action: the HUD's event is for apply and restore only
        Assert.Empty(sent);
    }

    [Fact]
    public void A_supporter_comes_hidden_once_per_slot_after_the_battle_start_casts()
    {
        _f.Floor();
        var unit = Party(supporters: true);
        // Before the battle-start casts have run the call is refused. It must not use up the slot,
        // because the same slot is called successfully two frames later.
        Assert.Null(unit.CallSupporter(UserPartySlotType.SUPPORT_1));
        _f.Frames(2);
        Assert.True(unit.leaderAndPassiveSkillActivated);

        var called = new List<UserPartySlotType>();
        unit.supporterCalled += (_, slot, _) => called.Add(slot);
        var s = unit.CallSupporter(UserPartySlotType.SUPPORT_1);
        Assert.NotNull(s);
        Assert.Equal(AvatarUnitType.SUPPORTER, s!.unitType);
        Assert.Equal(unit.avatarGroupType, s.avatarGroupType);
        Assert.True(s.excludingTargetSearch);
        // No frame passes between the call and this check, so the recorded time equals the clock
        // exactly.
        Assert.Equal(Now, unit.supporterLastCallTime);
        Assert.Equal(_f.Data.globalValueRecord!.supporterSummonTime, unit.GetSupporterRemainServiceTimeSeconds(), 2);
        Assert.Equal(new[] { UserPartySlotType.SUPPORT_1 }, called);
        // one at a time, and each slot once
        Assert.Null(unit.CallSupporter(UserPartySlotType.SUPPORT_2));
        Assert.Null(unit.GetSupporterCharacterData(UserPartySlotType.SUPPORT_1));

        // Recalling ends the service time but the supporter still exists. The forced destroy
        // request followed by UpdateCustom removes it, so the refusal of SUPPORT_1 below is due to
        // the used slot and not to a supporter still in play.
        unit.RecallSupporter();
        Assert.Equal(0f, unit.GetSupporterRemainServiceTimeSeconds());
        AvatarManager.instance.RequestDestroyAvatar(s.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        _f.Frames(1);
        Assert.Null(unit.CallSupporter(UserPartySlotType.SUPPORT_1));
        Assert.NotNull(unit.CallSupporter(UserPartySlotType.SUPPORT_2));
    }

    [Fact]
    public void The_stage_conditions_count_the_players_tags_supporter_calls_and_skin_uses()
    {
        _f.Floor();
        var unit = Party(supporters: true);
        // The conditions count for the unit registered as the player, so this has to be set before
        // the three actions.
        AvatarManager.instance.player = unit;
        var counts = _f.logic.clearConditionManager!;
        _f.Frames(2);
        SkinTimes(AvatarUnitBase.SKIN_DURATION_ENDLESS_SWITCH, 0f, unit);
        // Moving the cool time one second into the past avoids a refusal at the exact moment, so
        // the transformation below can count.
        unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!.SetSkinTransformCoolTime(Now - 1f);

        Assert.True(unit.ApplySkinTransform(true));
        Assert.NotNull(unit.CallSupporter(UserPartySlotType.SUPPORT_1));
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, true, false));
        // One action of each kind gives one count each. A tag or call counted twice, or under
        // another heading, breaks the tuple.
        Assert.Equal((1, 1, 1), (counts.GetUseSkinCount(), counts.GetUseSupporterCount(), counts.GetMainSlotTagCount()));
    }

    [Theory]
    [InlineData(true, 1L)]
    [InlineData(false, 0L)]
    public void The_players_tags_and_supporter_calls_count_for_the_quests_and_mark_the_battle(bool local, long counted)
    {
        _f.Floor();
        var unit = Party(supporters: true, local: local);
        var quests = Game.Features.Quest.QuestManager.instance;
        // The quest manager outlives the test, so its battle marks and its reported counts are
        // both cleared before anything is done.
        quests.inGameData.Reset();
        quests.questProgress.ClearReported();
        _f.Frames(2);
        Assert.NotNull(unit.CallSupporter(UserPartySlotType.SUPPORT_1));
        Assert.True(unit.Tag(CharacterSlotType.MAIN_2, true, false));
        _f.Frames(2);
        Assert.Equal((counted, counted), (quests.questProgress.GetCount(Game.Data.Tables.QuestTaskType.USE_SUPPORTER), quests.questProgress.GetCount(Game.Data.Tables.QuestTaskType.USE_TAG)));
        // The last flag is the reverse of the other two: once the player has tagged or called a
        // supporter, the battle no longer counts as fought with normal attacks alone.
        Assert.Equal((local, local, !local), (quests.inGameData.isSupporter, quests.inGameData.isTag, quests.inGameData.IsOnlyNormalAttack()));
    }

    /// <summary>
    /// Both cases end in an entrance of a hero, but the second enters the TAG_IN state directly and
    /// bypasses Tag, where the quest count belongs.
    /// </summary>
    public static TheoryData<string, Action<AvatarUnitBase>, long> TagQuestCounts => new()
    {
        { "a tag", u => Assert.True(u.Tag(CharacterSlotType.MAIN_2, true, false)), 1L },
        // a replayed or developer entrance is no tag of the player's
        { "an entrance alone", u => Assert.True(u.ChangeState(AvatarUnitStateType.TAG_IN, Entrance(CharacterSlotType.MAIN_2))), 0L },
    };

    private static InGameDataPacket Entrance(CharacterSlotType leaving)
    {
        // The packet carries the slot as an integer and then a flag. Reading follows the order of
        // writing, so the two must not be swapped, and Commit closes the packet before it is
        // handed to the state.
        var packet = new InGameDataPacket();
        packet.Write((int)leaving);
        packet.Write(false);
        packet.Commit();
        return packet;
    }

    [Theory]
    [MemberData(nameof(TagQuestCounts))]
    public void The_tag_quest_counts_the_players_tags_not_their_entrances(string _, Action<AvatarUnitBase> act, long counted)
    {
        _f.Floor();
        var unit = Party(local: true);
        var quests = Game.Features.Quest.QuestManager.instance;
        quests.inGameData.Reset();
        quests.questProgress.ClearReported();
        _f.Frames(2);
        act(unit);
        // The action runs after the reset, and two more frames give a late report the chance to
        // show up before the count is read.
        _f.Frames(2);
        Assert.Equal(counted, quests.questProgress.GetCount(Game.Data.Tables.QuestTaskType.USE_TAG));
    }

    /// <summary>
    /// The last two values are the previous and the current slot in the statistics. MAX and MAIN_1
    /// are the starting pair, so the first case shows no change although the body did change. After
    /// going there and back the pair is SKIN_1 and MAIN_1, the latest step alone.
    /// </summary>
    public static TheoryData<string, Action<AvatarUnitBase>, CharacterSlotType, CharacterSlotType> StatsFormChanges => new()
    {
        // the skin form a tag-in ends in, or a replayed record, goes through the bare body exchange
        { "bare body exchange", u => u.ForceSkinTransformCharacter(u.GetCharacter(CharacterSlotType.SKIN_1), true, true), CharacterSlotType.MAX, CharacterSlotType.MAIN_1 },
        { "transform", u => Assert.True(u.ApplySkinTransform(false)), CharacterSlotType.MAIN_1, CharacterSlotType.SKIN_1 },
        { "transform and back", u => { Assert.True(u.ApplySkinTransform(false)); Assert.True(u.RestoreSkinTransform(true)); }, CharacterSlotType.SKIN_1, CharacterSlotType.MAIN_1 },
    };

    [Theory]
    [MemberData(nameof(StatsFormChanges))]
    public void The_battle_stats_follow_only_the_form_changes_the_player_makes(string _, Action<AvatarUnitBase> act, CharacterSlotType prevSlot, CharacterSlotType currentSlot)
    {
        using var collecting = new BattleStatsScope();
        var unit = Party(local: true);
        AvatarManager.instance.player = unit;
        // A form of 30 seconds is timed, not switchable, so the case that returns at once is not
        // held back by a cool time.
        SkinTimes(30f, 0f, unit);
        unit.formula!.GetStatus(CharacterSlotType.SKIN_1)!.SetSkinTransformCoolTime(Now - 1f);
        var stats = Game.Services.AnalysisLogManager.instance.analysisInGame!;
        // GameStart sets the slots to their starting values, so it has to come before the action.
        stats.GameStart(LevelModeType.SCENARIO, null, null, null);
        act(unit);
        Assert.Equal((prevSlot, currentSlot), (stats.prevSlot, stats.currentSlot));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_players_supporter_calls_and_leaving_time_it_in_the_battle_stats(bool rivalFirst)
    {
        using var collecting = new BattleStatsScope();
        _f.Floor();
        var player = Party(supporters: true, local: true);
        // The second party is not the local player. The two units call different support slots, so
        // the slot in the statistics tells whose supporter is being timed.
        var rival = Party(supporters: true);
        _f.Frames(2);
        var stats = Game.Services.AnalysisLogManager.instance.analysisInGame!;
        stats.GameStart(LevelModeType.SCENARIO, null, null, null);
        AvatarUnitBase rivals, mine;
        // Both orders matter: a later rival call could overwrite the player's slot, and an earlier
        // one could occupy it.
        if (rivalFirst)
        {
            rivals = rival.CallSupporter(UserPartySlotType.SUPPORT_1)!;
            mine = player.CallSupporter(UserPartySlotType.SUPPORT_2)!;
        }
        else
        {
            mine = player.CallSupporter(UserPartySlotType.SUPPORT_2)!;
            rivals = rival.CallSupporter(UserPartySlotType.SUPPORT_1)!;
        }
        // a rival's call leaves the player's supporter in play timed
        Assert.Equal(UserPartySlotType.SUPPORT_2, stats.currentSupportSlot);

        void Remove(AvatarUnitBase supporter)
        {
            // The request alone only books the removal; UpdateCustom carries it out, and the
            // statistics learn of the departure then.
            AvatarManager.instance.RequestDestroyAvatar(supporter.uniqueID, true);
            AvatarManager.instance.UpdateCustom();
        }
        // The rival's supporter leaves first, while the player's is still timed. Only after the
        // player's own has gone does the slot return to MAX, meaning none.
        Remove(rivals);
        Assert.Equal(UserPartySlotType.SUPPORT_2, stats.currentSupportSlot);
        Remove(mine);
        Assert.Equal(UserPartySlotType.MAX, stats.currentSupportSlot);
    }

    [Fact]
    public void A_supporter_whose_creation_fails_still_uses_up_its_slot_and_starts_the_call_cool_time()
    {
        _f.Floor();
        var unit = Party(supporters: true);
        _f.Frames(2);
        // a hero whose skin the table lacks builds no body
        var broken = unit.GetSupporterCharacterData(UserPartySlotType.SUPPORT_1)!;
        broken.skinID = 99999999;
        broken.heroRecord = null;
        var called = new List<AvatarUnitBase?>();
        unit.supporterCalled += (_, _, s) => called.Add(s);
        // the battle-start casts' time, from which the first call's cool time runs
        float lastCall = unit.supporterLastCallTime;

        Assert.Null(unit.CallSupporter(UserPartySlotType.SUPPORT_1));
        Assert.Null(unit.GetSupporterCharacterData(UserPartySlotType.SUPPORT_1));
        // the HUD's cool time hangs off this notice
        Assert.Equal(new AvatarUnitBase?[] { null }, called);
        Assert.Null(unit.supporterAvatar);
        Assert.Equal(lastCall, unit.supporterLastCallTime);
        // the bodiless unit goes with the next removal of the battle scene
        AvatarManager.instance.UpdateCustom();
        int supporters = 0;
        // The property hands out an enumerator rather than a collection, so it is stepped by hand
        // and foreach cannot be used on it directly.
        for (var e = AvatarManager.instance.avatarUnitDicEnumerator; e.MoveNext();) if (e.Current.Value.unitType == AvatarUnitType.SUPPORTER) supporters++;
        Assert.Equal(0, supporters);
        // The failed call spends its own slot and leaves no supporter in play, so the other slot
        // can be called straight away.
        Assert.NotNull(unit.CallSupporter(UserPartySlotType.SUPPORT_2));
    }

    [Theory]
    [InlineData(false, AvatarControllerType.NONE, false)]
    [InlineData(true, AvatarControllerType.NONE, true)]
    [InlineData(true, AvatarControllerType.REMOTE, false)]
    public void A_closing_blocker_brings_a_cut_off_supporter_to_its_unit_once_the_search_fails(bool walled, AvatarControllerType controller, bool moved)
    {
        // a wall along x = 10 with no way through: the supporter stands on the far side
        var rows = Enumerable.Repeat(new string('.', 10) + (walled ? "#" : ".") + new string('.', 9), 20).ToArray();
        _f.Floor(20, rows);
        var unit = Party(supporters: true);
        _f.Frames(2);
        var supporter = unit.CallSupporter(UserPartySlotType.SUPPORT_1)!;
        var far = new Vector3(15, 0, 5);
        supporter.SetPosition(far);
        // a remote unit's own client rescues its supporter
        unit.ChangeControllerType(controller);
        unit.HandleOnBlockerBlock();
        // the search answers on a later frame: until then the supporter stands where it was
        Assert.Equal(far, supporter.GetPosition());
        _f.Frames(2);
        // The two start 10 metres apart, from (5, 0, 5) to (15, 0, 5). Half a metre therefore
        // separates a supporter brought over from one merely walking closer.
        Assert.Equal(moved, Vector3.Distance(unit.GetPosition(), supporter.GetPosition()) < 0.5f);
    }

    private const int FORCE_TAG = 99003101, FORCE_RECALL = 99003102;

    /// <summary>
    /// Puts a status effect on the hero currently on the field and returns the running instance, or
    /// null when none was made. The row is added on first use of an ID and reused afterwards, so an
    /// ID has to keep one effect type. Its 60 seconds outlast the waits here, so an effect does not
    /// expire by itself.
    /// </summary>
    private StatusEffectBase? Give(AvatarUnitBase unit, int id, StatusEffectType type)
    {
        if (_f.Data.skillStatusEffect!.GetRecordInfo(id) == null)
            new SkillStatusEffectRecord { Infos = new[] { new SkillStatusEffectRecord.Info { ID = id, Duration = 60f, StatusEffectType = type } } }
                .HandleOnLoadComplete(_f.Data.skillStatusEffect);
        var holder = unit.formula!.statusEffectMgr.GetCharacterStatusEffects(unit.formula.currentStatus)!;
        holder.ActivateStatusEffectInstance(0, id, null, -1, 0, null, 1, out StatusEffectBase? e);
        return e;
    }

    [Fact]
    public void A_forced_tag_waits_until_the_unit_can_tag_and_needs_no_ex()
    {
        // no AI of its own, which would transform or tag the unit meanwhile
        var unit = Party(controller: AvatarControllerType.NONE);
        unit.formula!.SetExPoint(0f);
        unit.SetTagLock(1, true);
        // The effect picks its target at random. Index 1 of the two heroes off the field is
        // MAIN_3, the slot locked above, so the effect has to wait.
        _f.Scope.Hook(() => Game.Battle.Skill.Status.Kinds.StatusEffectForceTag.randomIndex, _ => 1);
        var effect = Give(unit, FORCE_TAG, StatusEffectType.FORCE_TAG)!;
        // Three frames give the effect several chances to tag. It stays active through all of
        // them, which shows that a refused tag neither ends it nor makes it choose another hero.
        _f.Frames(3);
        // the locked slot holds the tag back; the effect waits for it
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);
        Assert.Equal(StatusEffectStateType.ACTIVE, effect.stateType);
        unit.SetTagLock(1, false);
        // without a battle HUD to show it on there is no moment to wait: the tag follows as soon as it can
        _f.Frames(2);
        Assert.Equal(CharacterSlotType.MAIN_3, unit.currentCharacterSlotType);
        Assert.NotEqual(StatusEffectStateType.ACTIVE, effect.stateType);
    }

    [Fact]
    public void A_forced_tag_taken_away_while_it_waits_does_not_tag()
    {
        var unit = Party(controller: AvatarControllerType.NONE);
        unit.SetTagLock(1, true);
        _f.Scope.Hook(() => Game.Battle.Skill.Status.Kinds.StatusEffectForceTag.randomIndex, _ => 1);
        var effect = Give(unit, FORCE_TAG, StatusEffectType.FORCE_TAG)!;
        _f.Frames(2);
        // The effect is removed while the lock still holds. Unlocking first would let the tag
        // through and prove nothing.
        unit.formula!.statusEffectMgr.GetCharacterStatusEffects(unit.formula.currentStatus)!.RemoveAllStatusEfectByType(StatusEffectType.FORCE_TAG);
        unit.SetTagLock(1, false);
        // A full second of game time is far more than the two frames a waiting tag needs once its
        // slot is free, so a tag left pending would show by then.
        float removed = Engine.Time.Now;
        while (Engine.Time.Now < removed + 1f) _f.Frames(1);
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_base_support_buff_keeps_a_friends_hero_for_the_whole_battle(bool buff)
    {
        var buffs = Game.Features.Buff.GameBuffManager.instance;
        if (buff)
            buffs.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF, new Game.Features.Buff.GameBuff
            {
                buffType = Game.Net.GameBuffType.BATTLE_SUPPORT_SPEC_RATE, value = 1, endTime = Game.Net.ServerTime.utcNow.AddHours(1),
            });
        try
        {
            var unit = Party();
            // Without the buff the time is the table value times the hero's FRIEND_CALL_TIME
            // factor. With the buff a fixed constant replaces that product instead of scaling it.
            float plain = (_f.Data.globalValueRecord?.friendSummonTime ?? 0f)
                * (unit.formula?.currentStatus?.GetFormulaItemValue(Game.Contracts.FormulaItemType.FRIEND_CALL_TIME) ?? 1f);
            Assert.Equal(buff ? AvatarUnitBase.FRIEND_SUMMON_TIME_WITH_BUFF : plain, unit._GetFriendSummonTime());
        }
        finally { buffs.Clear(); }
    }

    [Fact]
    public void A_forced_recall_ends_the_supporter_service_now()
    {
        _f.Floor();
        var unit = Party(supporters: true);
        _f.Frames(2);
        Assert.NotNull(unit.CallSupporter(UserPartySlotType.SUPPORT_1));
        // More than one second has to remain, so that the zero after a single frame can only come
        // from the recall and not from the time running out.
        Assert.True(unit.GetSupporterRemainServiceTimeSeconds() > 1f);
        Give(unit, FORCE_RECALL, StatusEffectType.FORCE_RECALL_SUPPORTER);
        _f.Frames(1);
        Assert.Equal(0f, unit.GetSupporterRemainServiceTimeSeconds());
    }

    [Fact]
    public void A_received_record_puts_the_remote_twin_into_the_same_form_and_back()
    {
        var unit = Party();
        var twin = Party(controller: AvatarControllerType.REMOTE);
        // The status is switched for the first unit alone, but all levels hold the same times, so
        // the twin reads 20 and 5 as well.
        SkinTimes(20f, 5f, unit);
        // Returns the bytes the unit would send now. It insists that a change is pending, so it
        // can be called only after one. The writer is disposed before the bytes are taken, which
        // flushes it, and it leaves the stream open.
        byte[] Record()
        {
            using var stream = new MemoryStream();
            using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, true))
            {
                Assert.True(unit.IsChangedZephraSyncData());
                unit.WriteToZephraServer(w);
            }
            return stream.ToArray();
        }
        Assert.True(unit.ApplySkinTransform(false));
        Assert.True(twin.ReadFromZephraServer(new BinaryReader(new MemoryStream(Record()))));
        Assert.Equal(CharacterSlotType.SKIN_1, twin.currentCharacterSlotType);

        // The timed form may be left at once, as its cool time holds back the next transformation
        // and not the return.
        Assert.True(unit.RestoreSkinTransform(false));
        // The first record was profiled as well. Clearing here leaves the second one as the whole
        // total compared below.
        Game.Realtime.ZephraNetworkProfileManager.instance.Clear();
        var back = Record();
        Assert.True(twin.ReadFromZephraServer(new BinaryReader(new MemoryStream(back))));
        Assert.Equal(CharacterSlotType.MAIN_1, twin.currentCharacterSlotType);
        // the channel's profile weighs every record by the skin the hero wears
        Assert.Equal((uint)back.Length, Game.Realtime.ZephraNetworkProfileManager.instance.FindHeroSkinSendSize(unit.currentCharacter!.status!.skinID)?.totalSize);
    }
}
