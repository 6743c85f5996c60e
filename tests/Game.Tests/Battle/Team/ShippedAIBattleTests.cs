/*
 * Runs units on the game's own behaviour trees and checks which skill, movement or phase the AI
 * picks. A test places a passive dummy or foe, makes the unit under test with the creation data
 * its situation calls for, sets health, points or cooldowns, then steps the simulation with Run,
 * whose callback samples the state after each frame. The order matters: battle-start passives
 * refill health, so wounds come after creation, and settings read at creation, such as the level
 * mode, come before it. Projectiles, the guide destination and the level mode are shared static
 * state, which Dispose puts back.
 */
using System.Numerics;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Contracts;
using Game.Data.Resources;

namespace Game.Tests.Battle.Team;

/// <summary>
/// Battles on the shipped behaviour trees, each unit made the way the shipped content makes it (a boss spawner's
/// added phase, an elite's ability, an ambush spawner's replaced base, a PvP duel, a hero facing a boss), reaching
/// the tree's less common branches.
/// </summary>
public sealed class ShippedAIBattleTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public ShippedAIBattleTests()
    {
        // The floor comes from the fixture, and the box adds a solid ground: 0.2 thick and centred
        // at -0.1, its top lies exactly at height 0, where the units stand.
        _f.Floor(30);
        // the ground the move orders stand on
        var ground = new Engine.SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(80, 0.2f, 80);
        ground.Placement.Position = new Vector3(0, -0.1f, 0);
        ProjectileFacade.Initalize();
    }

    /// <summary>
    /// Static state outlives a test, so a leftover destination or PvP mode would steer units in the
    /// next one. The fixture goes last, after the projectiles that live in its world.
    /// </summary>
    public void Dispose()
    {
        ProjectileFacade.Uninitalize();
        LevelNavigator.currentDestination = null;
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX;
        _f.Dispose();
    }

    /// <summary>
    /// The fill callback changes the main hero's data before creation, which is how a test adds
    /// behaviours or abilities; heroes in more take MAIN_2, MAIN_3 and so on in order.
    /// </summary>
    private AvatarUnitBase Make(AvatarGroupType group, int hero, Vector3 at, AvatarUnitType unitType = AvatarUnitType.NORMAL,
        AvatarControllerType controller = AvatarControllerType.AI, Action<AvatarCreateData.CharacterData>? fill = null, params int[] more)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = controller, unitType = unitType };
        var main = AvatarKit.Hero(_f.Data, hero, CharacterSlotType.MAIN_1);
        fill?.Invoke(main);
        d.mainCharacterDataList.Add(main);
        for (int i = 0; i < more.Length; i++) d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, more[i], (CharacterSlotType)((int)CharacterSlotType.MAIN_2 + i)));
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, at, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>A party hero that stands, strikes nobody and outlasts the test.</summary>
    private AvatarUnitBase Dummy(Vector3 at)
    {
        // Without a controller it takes no decisions, and registering it as the player makes it
        // the hero the enemies deal with.
        var u = Make(AvatarGroupType.PARTY, 501, at, controller: AvatarControllerType.NONE);
        u.formula!.currentStatus!.AddHP(1_000_000);
        AvatarManager.instance.player = u;
        return u;
    }

    /// <summary>
    /// Steps whole frames and drops the remainder of the division. The manager's update is called
    /// here after the frame, and the callback comes last, so it sees the settled state.
    /// </summary>
    private void Run(float seconds, Action each)
    {
        for (int i = 0; i < (int)(seconds / TeamFixture.Dt); i++)
        {
            _f.Frames(1);
            AvatarManager.instance.UpdateCustom();
            each();
        }
    }

    // the second phase tries its rush, then its fury, then its charge (held full at the last quarter), then its
    // beam: each case lets the ones before it cool down
    public static TheoryData<string, float, SkillSlotType[], int> WardenMoves => new()
    {
        { "the rush", 0.4f, Array.Empty<SkillSlotType>(), 90020115 },
        { "the fury", 0.4f, new[] { SkillSlotType.SKILL_5 }, 90020114 },
        { "the charge", 0.4f, new[] { SkillSlotType.SKILL_5, SkillSlotType.SKILL_4 }, 90020112 },
        { "the full charge", 0.2f, new[] { SkillSlotType.SKILL_5, SkillSlotType.SKILL_4 }, 90020112 },
        { "the beam", 0.4f, new[] { SkillSlotType.SKILL_5, SkillSlotType.SKILL_4, SkillSlotType.SKILL_2 }, 90020113 },
    };

    /// <summary>
    /// The beam is cast directly, without AI, to look at its animation alone.
    /// </summary>
    [Fact]
    public void The_wardens_beam_braces_in_its_stance_through_its_delay_and_then_sweeps()
    {
        Dummy(new Vector3(10, 0, 10));
        var boss = Make(AvatarGroupType.ENEMY, 9002, new Vector3(10, 0, 15), AvatarUnitType.BOSS, controller: AvatarControllerType.NONE);
        // Lets the battle-start casts finish, so they cannot disturb the spirit points set next.
        Run(1f, () => { });
        boss.formula!.SetSpiritPoint(1000f);
        boss.formula.maxSpiritPoint = 1000f;
        Assert.True(boss.Skill(SkillSlotType.SKILL_3));
        var clips = new List<string>();
        Run(1f, () =>
        {
            string clip = boss.pilot!.GetCurrentAnimationName();
            // A clip is noted only when it differs from the last, so the list holds the order of
            // clips and not one entry per frame.
            if (boss.GetCurrentState() is IAvatarUnitStateSkill && (clips.Count == 0 || clips[^1] != clip)) clips.Add(clip);
        });
        Assert.Equal(new[] { "IDLE002", "SKILL003" }, clips);
    }

    /// <summary>
    /// The AI tries its moves in a fixed order, so putting the earlier ones on cooldown brings up
    /// the one under test; the boss has no controller until all is prepared.
    /// </summary>
    [Theory, MemberData(nameof(WardenMoves))]
    public void A_later_warden_below_half_health_turns_to_its_second_phase_and_plays_its_moves(string _, float health, SkillSlotType[] cooling, int expected)
    {
        var hero = Dummy(new Vector3(10, 0, 10));
        // as the boss spawner of chapter 3 makes it
        var boss = Make(AvatarGroupType.ENEMY, 9002, new Vector3(10, 0, 15), AvatarUnitType.BOSS, controller: AvatarControllerType.NONE,
            fill: c => c.additionalBehaviour = new List<int> { 900221 });
        // the battle start's passives recount the status and fill the health: the wound comes after them
        Run(1f, () => { });
        Assert.True(boss.leaderAndPassiveSkillActivated);
        var status = boss.formula!.currentStatus!;
        // Adds the difference to the wanted health: with a maximum of 1000 and 0.4, that is 400 -
        // 1000 = -600.
        status.AddHP((int)(status.GetMaxHP() * health) - status.GetHP());
        // Sixty seconds outlast the three-second run, so these skills cannot come back during it.
        foreach (var slot in cooling) status.GetSkill(slot)!.ForceCoolTime(60f);
        boss.formula.SetExPoint(_f.Data.globalValueRecord!.exPointMax);
        // The AI takes over only now, so its first decision already sees the wound, the cooldowns
        // and the full EX.
        boss.ChangeControllerType(AvatarControllerType.AI);
        int first = -1;
        bool rushed = false, swept = false, held = false;
        Run(3f, () =>
        {
            // Keeps the first skill alone; later casts in the three seconds do not overwrite it.
            if (first == -1 && boss.GetCurrentState() is IAvatarUnitStateSkill s && s.GetSkillRecordInfo() is { } info) first = info.ID;
            // Dash, hold and beam each last only some of the frames, so a flag, once raised, stays
            // raised for the checks after the run.
            held |= boss.GetCurrentState() is IAvatarUnitStateSkill { } c && c.IsChargingSkill();
            rushed |= boss.pilot!.actionController!.isAlphaStrikeRunning;
            foreach (var p in ProjectileFacade.turnOnProjectiles.Values) swept |= p is HitRay;
        });
        Assert.Equal(900221, boss.aiAgent!.GetCurrentBehaviourPhaseIndex());
        Assert.Equal(expected, first);
        if (expected == 90020115) Assert.True(rushed, "the rush never dashed");
        if (expected == 90020113) Assert.True(swept, "the beam never swept");
        if (expected == 90020112)
        {
            Assert.True(held, "the charge was never held");
            // below a quarter the warden holds its charges full
            bool full = boss.aiAgent.blackBoard.Find<Game.Battle.AI.AIVarInt>(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST) != null;
            // Only the case at 0.2 health lies below a quarter; at 0.4 the entry must be absent,
            // though the skill is the same.
            Assert.Equal(health < 0.25f, full);
        }
    }

    // a wounded elite that forages looks for a heal its own side may take: the enemies' brew, never the heroes' own
    [Theory]
    [InlineData(1008, true)]
    [InlineData(1001, false)]
    public void A_wounded_foraging_elite_takes_a_heal_meant_for_its_side(int itemID, bool taken)
    {
        // The hero and the item lie on opposite sides of the elite, so reaching the item cannot be
        // a by-product of chasing the hero.
        Dummy(new Vector3(2, 0, 2));
        var elite = Make(AvatarGroupType.ENEMY, 9001, new Vector3(10, 0, 10), AvatarUnitType.ELITE, fill: c => c.specialAbilities = new List<int> { 4 });
        var status = elite.formula!.currentStatus!;
        // Multiplies before dividing to keep whole numbers exact: a maximum of 1000 loses 700 and
        // leaves 300.
        status.AddHP(-status.GetMaxHP() * 7 / 10);
        var level = new Engine.SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        var at = new Vector3(20, 0, 20);
        var item = level.CreateLevelObjectItem(0, 41, itemID, 1, at, Quaternion.Identity, at)!;
        // The item is about 14 metres away, and six seconds cover the walk.
        Run(6f, () => { });
        Assert.Equal(taken, item.IsComplete());
        // Completion alone could come from someone else; the recorded ID ties it to the elite.
        if (taken) Assert.Equal(elite.uniqueID, item.triggerTargetAvatarUID);
    }

    [Fact]
    public void A_hunting_elite_dashes_at_a_hero_out_of_its_reach()
    {
        // Seven metres separate the two, beyond the elite's reach, so it has to close the distance
        // first.
        Dummy(new Vector3(10, 0, 10));
        var elite = Make(AvatarGroupType.ENEMY, 9001, new Vector3(10, 0, 17), AvatarUnitType.ELITE, fill: c => c.specialAbilities = new List<int> { 3 });
        bool dashed = false;
        Run(2f, () => dashed |= elite.GetCurrentStateType() == AvatarUnitStateType.APPROACH);
        Assert.True(dashed);
    }

    /// <summary>
    /// Two ways out of hiding: at 8 metres only the alarm can do it, while at 2 metres the hero's
    /// closeness is enough.
    /// </summary>
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 2f)]
    public void An_ambusher_stays_hidden_until_the_alarm_rings_or_a_hero_comes_close(bool alarm, float distance)
    {
        Dummy(new Vector3(10, 0, 10));
        // as the ambush spawner of chapter 3 makes its units
        var ambusher = Make(AvatarGroupType.ENEMY, 9001, new Vector3(10, 0, 10 + distance),
            fill: c => { c.searchAI = AIRecord.IDs.DEFAULT_MONSTER_AI_SEARCH; c.baseAI = 900111; });
        // Hides the unit by hand under the object-control source; its replaced base behaviour is
        // what lifts this later.
        ambusher.ExcludingTargetSearch(true, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
        if (alarm)
        {
            Run(1f, () => { });
            // Confirms that a hero 8 metres away does not reveal it, so the alarm below must be
            // the cause.
            Assert.True(ambusher.excludingTargetSearch);
            // what the level's alarm does when it rings
            AIAgent.globalAI!.blackBoard.Write(AIBlackBoardMessageType.ON_LEVELOBJECT_ACTIVATE, 1, 5f);
            // Raised after the blackboard entry is written, so that a tree woken by the event
            // finds the entry.
            AIEventHandler.TriggerEvent(AIEventType.LEVEL_OBJECT_ACTIVATE);
        }
        Run(0.5f, () => { });
        Assert.False(ambusher.excludingTargetSearch);
    }

    /// <summary>
    /// The same hero is made in both modes, and only the PvP duel gives it the other base phase.
    /// </summary>
    [Theory]
    [InlineData(LevelModeType.PVP, 13111)]
    [InlineData(LevelModeType.SCENARIO, 13101)]
    public void A_blaster_in_the_asynchronous_duel_plays_its_pvp_base_and_keeps_away(LevelModeType mode, int phase)
    {
        // Set before the blaster is made, because its phase is checked straight after creation.
        LevelManager.instance.lastSelectedLevelModeType = mode;
        var foe = Dummy(new Vector3(10, 0, 10));
        var blaster = Make(AvatarGroupType.ENEMY, 131, new Vector3(10, 0, 12));
        Assert.Equal(phase, blaster.aiAgent!.GetCurrentBehaviourPhaseIndex());
        Assert.True(blaster.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_3)!.ignoreAutoCast);
        if (mode != LevelModeType.PVP) return;
        Run(1.5f, () => { });
        // It starts 2 metres from the foe, so more than 3 means it has really backed away.
        Assert.True(Vector3.Distance(blaster.GetPosition(), foe.GetPosition()) > 3f, "the blaster stayed at the hero's side");
    }

    /// <summary>
    /// The stance is a toggle: a second cast would switch it off. The test therefore counts casts
    /// as well as checking that it is still on.
    /// </summary>
    [Fact]
    public void The_auto_battle_takes_233s_war_stance_once_holds_it_while_foes_stand_and_leaves_it_when_none_is_left()
    {
        var hero = _f.Unit(AvatarGroupType.PARTY, controller: AvatarControllerType.AI, local: true, position: new Vector3(10, 0, 10),
            heroes: new[] { (233, CharacterSlotType.MAIN_1, -1) });
        AvatarManager.instance.player = hero;
        // the player's auto button hands the hero to its AI
        hero.ChangeControllerType(AvatarControllerType.AI);
        var f = hero.formula!;
        // without SP its other skills wait: the stance, paid in EX, is the one left to cast
        f.SetSpiritPoint(0f);
        f.SetExPoint(100f);
        var foe = Make(AvatarGroupType.ENEMY, 501, new Vector3(10, 0, 11.5f), controller: AvatarControllerType.NONE);
        var foeStatus = foe.formula!.currentStatus!;
        // A million extra health, filled up at once, keeps the foe alive through the run; its
        // death would end the stance early.
        foeStatus.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        foeStatus.ForceSetHP(foeStatus.GetMaxHP());
        hero.SetCurrentTarget(foe);
        var stance = f.currentStatus!.GetSkill(SkillSlotType.SKILL_4)!;
        int casts = 0;
        bool wasPlaying = false;
        Run(4f, () =>
        {
            // Counts only the change from not playing to playing, so one animation spread over
            // many frames is one cast.
            if (stance.isPlayAnimation && !wasPlaying) casts++;
            wasPlaying = stance.isPlayAnimation;
            // Emptied again each frame, as regained SP would free the other skills and blur the
            // result.
            f.SetSpiritPoint(0f);
        });
        // taken once: a second press would have left it
        Assert.Equal(1, casts);
        Assert.True(f.reduceExPointToggle);
        Assert.True(f.statusEffectMgr.GetCurrentCharacterStatusEffects()!.ContainsStatusEffectID(94233025));
        Assert.NotNull(hero.aiAgent!.blackBoard.Find(AIBlackBoardMessageType.CAST_TOGGLE_TYPE_EX_SKILL));
        // Starting from 100, the EX drains while the stance is held; the range shows a steady
        // loss, with plenty left.
        Assert.InRange(f.exPoint, 50f, 80f);
        // the last foe gone: the auto leaves the stance with EX left
        AvatarManager.instance._RemoveAvatar(foe);
        Run(0.3f, () => f.SetSpiritPoint(0f));
        Assert.False(f.reduceExPointToggle);
        Assert.Null(hero.aiAgent.blackBoard.Find(AIBlackBoardMessageType.CAST_TOGGLE_TYPE_EX_SKILL));
        Assert.False(f.statusEffectMgr.GetCurrentCharacterStatusEffects()!.ContainsStatusEffectID(94233025));
        // More than half the EX remains, so the stance was left by decision and not because it ran
        // dry.
        Assert.True(f.exPoint > 50f);
    }

    /// <summary>
    /// Hero 501 starts in front, with 131 in MAIN_2 and 162 in MAIN_3, so ending on MAIN_3 shows a
    /// choice and not merely the next slot in line.
    /// </summary>
    [Fact]
    public void A_hero_facing_a_boss_holds_its_charges_full_and_tags_in_the_class_that_beats_it()
    {
        var hero = Make(AvatarGroupType.PARTY, 501, new Vector3(10, 0, 10), more: new[] { 131, 162 });
        // The full EX is given before the run, so a lack of points cannot hold the AI back.
        hero.formula!.SetExPoint(_f.Data.globalValueRecord!.exPointMax);
        var boss = Make(AvatarGroupType.ENEMY, 9002, new Vector3(10, 0, 14), AvatarUnitType.BOSS, controller: AvatarControllerType.NONE);
        hero.SetCurrentTarget(boss);
        Run(2f, () => { });
        // the warden is a blaster: the assassin beats it
        Assert.Equal(CharacterSlotType.MAIN_3, hero.currentCharacterSlotType);
        var full = hero.aiAgent!.blackBoard.Find<Game.Battle.AI.AIVarInt>(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST);
        // Masks out one bit, so other bits in the entry do not matter to the check.
        Assert.Equal(4, full!.value & 4);
    }

    // a hero left with nobody to fight (a box shot from afar, the next wave behind a trigger it has not crossed)
    // walks the level's guide line instead of standing for ever
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hero_with_nobody_to_fight_walks_the_guide_line(bool guided)
    {
        var hero = Make(AvatarGroupType.PARTY, 131, new Vector3(10, 0, 10));
        AvatarManager.instance.player = hero;
        if (guided) LevelNavigator.currentDestination = new Vector3(10, 0, 20);
        Run(3f, () => { });
        // Starting at Z 10, the hero must come more than 3 metres towards the destination at 20.
        // Unguided, it must not get that far, which rules out aimless wandering in that direction.
        Assert.Equal(guided, hero.GetPosition().Z > 13f);
    }

    /// <summary>
    /// No frame is run: the automatic casting of these skills is already blocked when the unit
    /// comes out of creation.
    /// </summary>
    [Fact]
    public void A_warden_in_its_first_phase_leaves_its_charge_beam_and_fury_to_the_second()
    {
        var warden = Make(AvatarGroupType.ENEMY, 9002, new Vector3(10, 0, 15));
        var status = warden.formula!.currentStatus!;
        foreach (var slot in new[] { SkillSlotType.SKILL_2, SkillSlotType.SKILL_3, SkillSlotType.SKILL_4 })
            Assert.True(status.GetSkill(slot)!.ignoreAutoCast, $"{slot} is cast by the first phase");
        // SKILL_1 serves as the counter-check, since blocking all the skills would also pass the
        // loop above.
        Assert.False(status.GetSkill(SkillSlotType.SKILL_1)!.ignoreAutoCast);
    }
}
