/*
 * Plays shipped effect rows through real battle events and judges them mainly by the log, in which
 * Reached looks for the line of a row on a holder. Party and Foe place the units, Start gives the
 * battle-start casts their frames, and Cast, Hit and SkillStart bring about casts, blows and
 * notices of a skill. Order matters: a party has to exist before Start, and an event that comes
 * before its row's apply term is over is dropped. Later tests read the live effects through Held,
 * or formula values and projectiles, and the last one walks the tables without a battle.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Battle.Team;
using Game.User;
using C = Game.Contracts.StatusEffectApplyConditionType;
using Slot = Game.Battle.Skill.CharacterSlotType;
using Kind = Game.Contracts.StatusEffectType;

namespace Game.Tests.Battle.Status;

/// <summary>
/// What the shipped tables hold of the status effects, their conditions and the projectile rules, each reached in a
/// battle: a shipped skill (or the battle-start casts of a passive or leader skill) puts the effect on its holder, and
/// the battle event its condition waits on makes it act. Heroes stand still (no agents), the enemy before them.
/// </summary>
public sealed class ShippedEffectTests : IDisposable
{
    private readonly TeamFixture _f = new();
    /// <summary>
    /// Where the party stands. Foe measures from here and not from a given unit, so a party placed
    /// at At plus 4 on X needs its enemy at aside 4.
    /// </summary>
    private static readonly Vector3 At = new(5f, 0f, 5f);

    public ShippedEffectTests()
    {
        // Reached finds nothing without this log. The switch is static, so Dispose turns it off
        // again.
        CharacterStatusEffects.logEffects = true;
        ProjectileFacade.Initalize();
    }

    public void Dispose()
    {
        CharacterStatusEffects.logEffects = false;
        ProjectileFacade.Uninitalize();
        _f.Dispose();
    }

    // ---- the battle ----

    private static SkillStatusEffectRecord.Info Row(int id) => GameData.instance.skillStatusEffect!.GetRecordInfo(id)!;

    /// <summary>
    /// Asks whether the effect ever came on since the test began, not whether it is still there; an
    /// ended effect still counts. Held answers the other question. The row's type is part of the
    /// searched text.
    /// </summary>
    private bool Reached(int row, AvatarAbstract holder) => _f.Count($"status effect {row} {Row(row).statusEffectType} on {holder.uniqueID}") > 0;

    /// <summary>A party of the heroes given, in slot order; a skin form after a zero hero id is the first hero's.</summary>
    private AvatarUnitBase Party(Vector3 at, bool local = false, params int[] heroes)
    {
        var list = new List<(int, Slot, int)>();
        // The place in the array is the slot: heroes[0] goes to MAIN_1 and heroes[1] to MAIN_2.
        for (int i = 0; i < heroes.Length; i++) list.Add((heroes[i], (Slot)i, -1));
        return _f.Unit(controller: local ? AvatarControllerType.LOCAL : AvatarControllerType.NONE, local: local, position: at, heroes: list.ToArray());
    }

    private AvatarUnitBase Me(params int[] heroes) => Party(At, false, heroes);

    /// <summary>
    /// Hero 501 with its form 50102 in the slot SKIN_1. The form stays inactive until a test calls
    /// ApplySkinTransform, so what happens before and after the change can be compared.
    /// </summary>
    private AvatarUnitBase Dawn()
        => _f.Unit(controller: AvatarControllerType.NONE, position: At, heroes: new[] { (501, Slot.MAIN_1, -1), (501, Slot.SKIN_1, 50102) });

    /// <summary>An enemy before the party's unit (the units face +Z): a grunt, or heroes of an AI copy of a team.</summary>
    private AvatarUnitBase Foe(AvatarUnitType type = AvatarUnitType.NORMAL, float ahead = 1.5f, float aside = 0f, params int[] heroes)
    {
        // Without heroes the enemy is 9001, the grunt that most conditions on ordinary monsters
        // are tried on.
        if (heroes.Length == 0) heroes = new[] { 9001 };
        var list = new List<(int, Slot, int)>();
        for (int i = 0; i < heroes.Length; i++) list.Add((heroes[i], (Slot)i, -1));
        var foe = _f.Unit(AvatarGroupType.ENEMY, type, AvatarControllerType.NONE, position: At + new Vector3(aside, 0f, ahead), heroes: list.ToArray());
        // sturdy enough that the skills' own blows do not fell it before their effects land
        for (var slot = Slot.MAIN_1; slot <= Slot.MAIN_3; slot++)
            if (foe.formula!.GetStatus(slot) is { } status)
            {
                // The maximum goes up first and the HP is then filled to it; filled first, it
                // would stop at the old maximum.
                status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
                status.ForceSetHP(status.GetMaxHP());
            }
        return foe;
    }

    /// <summary>The battle-start casts of every unit so far.</summary>
    private void Start() => _f.Frames(3);

    /// <summary>
    /// A condition drops the events of its apply term after its last application, the first counted from the clock's
    /// start: a battle on this fresh clock waits that long, as a player's does in the lobby.
    /// </summary>
    private void PastTerm(int row)
    {
        while (Time.Now <= Row(row).ApplyTerm + 0.05f) _f.Frames(1);
    }

    /// <summary>
    /// Text for failure messages. The searched words lack their first letter so that "Error" and
    /// "error" both match.
    /// </summary>
    private string Log() => string.Join("\n", _f.Body.Log.Items.Select(n => n.Text).Where(t => t.Contains("status effect") || t.Contains("rror") || t.Contains("xception") || t.Contains("launched")));

    /// <summary>
    /// Casts the skill that the character now on the field has in the slot, so after a tag or a
    /// change of form the same slot means another skill. The aim is +Z, where Foe puts the enemy by
    /// default.
    /// </summary>
    private static void Cast(AvatarUnitBase caster, SkillSlotType slot)
    {
        var body = caster.currentCharacter!;
        var skill = body.status!.GetSkill(slot)!;
        FormulaBridge.DoSkill(body, skill.skillInfo!.ID, skill, Vector3.UnitZ);
    }

    /// <summary>
    /// Deals a blow straight to the target's current status, with no skill cast and no notice of a
    /// skill starting. That keeps the number of blows exact, which the counting conditions need.
    /// </summary>
    private static void Hit(AvatarUnitBase from, AvatarUnitBase to, SkillSlotType slot = SkillSlotType.ATTACK_1, bool critical = false, bool kill = false,
        bool dodge = false)
    {
        var status = to.formula!.currentStatus!;
        var d = new FormulaDamageData();
        d.Reset();
        // HP plus 10 goes past whatever the target has left, the million added by Foe included.
        // Otherwise the blow takes 1, so a long series does not fell anyone.
        d.calculatedDamage = kill ? status.GetHP() + 10 : 1;
        (d.canCritical, d.canDodge, d.skillSlotType) = (critical, dodge, slot);
        to.DamageToStatus(from, status, ref d, -1, -1);
    }

    /// <summary>The skill processor's notice of a skill starting.</summary>
    private static void SkillStart(AvatarUnitBase unit, SkillSlotType slot)
        => unit.formula!.statusEffectMgr.HandleOnSkillStart(unit.currentCharacter!.status!.GetSkill(slot)!.skillInfo!, slot);

    private static void Times(int n, Action a)
    {
        for (int i = 0; i < n; i++) a();
    }

    // ---- the effects shipped skills put on the field as they are cast ----

    public static TheoryData<string, int, int, SkillSlotType, bool> Casts => new()
    {
        // what, row, hero, skill slot, on the enemy (else on the caster)
        { "an execution of a grunt", 94214001, 214, SkillSlotType.SKILL_1, true },
        { "a shove off the field", 94214002, 214, SkillSlotType.SKILL_2, true },
        { "a supporter sent home", 94214003, 214, SkillSlotType.SKILL_2, true },
        { "the calls locked", 94214004, 214, SkillSlotType.SKILL_3, true },
        { "a potion struck off", 94214005, 214, SkillSlotType.SKILL_3, true },
        { "the potion locked", 94214006, 214, SkillSlotType.SKILL_3, true },
        { "a war cry's sundering attacks", 94214007, 214, SkillSlotType.TAG_IN, false },
        { "a war cry's immunity", 94214009, 214, SkillSlotType.TAG_IN, false },
        { "a war cry's stronger next skill", 94214010, 214, SkillSlotType.TAG_IN, false },
        { "poisoned blades", 94233001, 233, SkillSlotType.SKILL_2, false },
        { "drains halved", 94233003, 233, SkillSlotType.SKILL_3, false },
        { "harder next hits", 94233004, 233, SkillSlotType.SKILL_3, false },
        { "a changed stance", 94305003, 305, SkillSlotType.SKILL_2, false },
        { "a deflector", 94305004, 305, SkillSlotType.SKILL_3, false },
        { "cheaper skills after a tag", 94305005, 305, SkillSlotType.TAG_IN, false },
    };

    /// <summary>
    /// Each case is a battle of its own with a single cast, and the effect has two frames to land.
    /// A row that waits for a later event belongs in Waits instead.
    /// </summary>
    [Theory, MemberData(nameof(Casts))]
    public void A_shipped_skill_puts_its_effect_on_its_holder(string what, int row, int hero, SkillSlotType slot, bool onEnemy)
    {
        var me = Me(hero);
        // an AI copy of a team for what acts on heroes, a grunt for what only an ordinary monster takes
        var foe = row == 94214001 ? Foe() : Foe(AvatarUnitType.HERO, heroes: new[] { 501, 131, 162 });
        Start();
        Cast(me, slot);
        _f.Frames(2);
        // The log goes into the message, because a missing effect is best explained by what came
        // on in its place.
        Assert.True(Reached(row, onEnemy ? foe : me), what + "\n" + Log());
    }

    [Fact]
    public void Hero_233s_harder_hits_strike_again_on_their_own_after_each_hit()
    {
        var me = Me(233);
        var foe = Foe();
        Start();
        Cast(me, SkillSlotType.SKILL_3);
        _f.Frames(2);
        Assert.True(Reached(94233004, me));
        // Noted after the cast and its two frames, and the damage list is emptied too, so that the
        // skill's own blows do not enter the counts below.
        int combo = me.comboCount;
        _f.damages.Clear();
        var d = new FormulaDamageData();
        d.Reset();
        (d.calculatedDamage, d.skillSlotType) = (1000, SkillSlotType.ATTACK_1);
        // 1000 makes the share easy to read: at level 1 it is 10 % + 2 % = 12 %, hence 120.
        foe.DamageToStatus(me, foe.formula!.currentStatus, ref d, -1, -1);
        // a second blow of 10 % plus 2 % a level follows the hit as a hit of its own, and leaves the combo alone
        Assert.Equal(new[] { 1000, 120 }, _f.damages.Where(h => h.caster == me).Select(h => h.damage));
        // Two blows landed but the combo grew by one, which tells the extra blow from an ordinary
        // hit.
        Assert.Equal(combo + 1, me.comboCount);
    }

    [Fact]
    public void The_dawn_plate_form_heals_over_time_caps_hits_and_lengthens_its_buffs()
    {
        var me = Dawn();
        Foe();
        Start();
        // The form has to be on before the casts, since Cast takes the skills of the current
        // character; before this call the same slots hold 501's own.
        Assert.True(me.ApplySkinTransform(true));
        foreach (var slot in new[] { SkillSlotType.SKILL_1, SkillSlotType.SKILL_2, SkillSlotType.SKILL_3 }) Cast(me, slot);
        _f.Frames(2);
        Assert.True(Reached(10006, me));
        Assert.True(Reached(94502001, me));
        Assert.True(Reached(94502002, me));
    }

    // ---- the passives and leader skills: effects that wait on their condition ----

    public static TheoryData<string, int, C, int> Waits => new()
    {
        // what, row, its condition, hero
        { "a counter once below half HP", 94214011, C.HP_RATE, 214 },
        { "a shout after a kill", 94214014, C.KILL, 214 },
        { "a guard when surrounded", 94214015, C.ALIVE_ENEMY_COUNT, 214 },
        { "a shield after five hits taken", 94214016, C.DAMAGE, 214 },
        { "defence ignored after an elite falls", 94214017, C.KILL_TO_ELITE_TYPE, 214 },
        { "attack up after three criticals on grunts", 94214019, C.CRITICAL_HIT_TO_NORMAL_TYPE, 214 },
        { "a guard against blasters", 94214020, C.DAMAGE_FROM_BLASTER_TYPE, 214 },
        { "a shield after an elite's blow is dodged", 94214025, C.DODGE_FROM_ELITE_TYPE, 214 },
        { "attack up after ten hits on grunts", 94214026, C.HIT_TO_NORMAL_TYPE, 214 },
        { "attack up after three skills", 94214028, C.USE_ACTIVE_SKILL, 214 },
        { "attack up at ten combo hits", 94233007, C.COMBO_HIT_COUNT, 233 },
        { "a riposte after a dodge", 94233008, C.DODGE, 233 },
        { "a critical after a perfect dodge", 94233014, C.SELECTED_IMPACT_TARGET_ON_AVOID_SKILL, 233 },
        { "a skill hit on a grunt", 94233017, C.HIT_WITH_SKILL_TO_NORMAL_TYPE, 233 },
        { "a skill hit on an elite", 94233018, C.HIT_WITH_SKILL_TO_ELITE_TYPE, 233 },
        { "a guard after three dodges", 94233019, C.USE_AVOID_SKILL, 233 },
        { "a guard against warriors", 94233020, C.DAMAGE_FROM_WARRIOR_TYPE, 233 },
        { "a riposte after criticals", 94233022, C.CRITICAL_HIT, 233 },
        { "attack up after skill hits", 94233023, C.HIT_WITH_SKILL, 233 },
        { "attack up after a grunt falls", 94233024, C.KILL_TO_NORMAL_TYPE, 233 },
        { "an elite in reach", 94305012, C.ALIVE_ELITE_TYPE_COUNT, 305 },
        { "criticals on an elite", 94305014, C.CRITICAL_HIT_TO_ELITE_TYPE, 305 },
        { "hits on an elite", 94305015, C.HIT_TO_ELITE_TYPE, 305 },
        { "a full SP gauge", 94305016, C.SP_RATE, 305 },
        { "an EX skill", 94305020, C.USE_EX_SKILL, 305 },
        { "a full EX gauge", 94305021, C.EX_RATE, 305 },
        { "a guard against assassins", 94305023, C.DAMAGE_FROM_ASSASSIN_TYPE, 305 },
        { "dodges of grunts", 94305024, C.DODGE_FROM_NORMAL_TYPE, 305 },
    };

    /// <summary>
    /// Runs the same course for each row: set up, show that the effect is not there yet, bring
    /// about the one event its condition names, and look again. A new condition needs a case in the
    /// switch, or its row fails at the last check.
    /// </summary>
    [Theory, MemberData(nameof(Waits))]
    public void A_shipped_passive_effect_waits_for_its_battle_event(string what, int row, C condition, int hero)
    {
        // The switch picks the event by the case's condition, so a row whose condition has changed
        // should fail here and not later for want of the right event.
        Assert.Equal(condition, Row(row).applyConditionType);
        bool elite = condition is C.KILL_TO_ELITE_TYPE or C.DODGE_FROM_ELITE_TYPE or C.HIT_WITH_SKILL_TO_ELITE_TYPE or C.CRITICAL_HIT_TO_ELITE_TYPE
            or C.HIT_TO_ELITE_TYPE;
        // The class of the attacker comes from its hero: 131 is a blaster and 162 an assassin,
        // while the grunt 9001 also serves as the warrior.
        int foeHero = condition switch { C.DAMAGE_FROM_BLASTER_TYPE => 131, C.DAMAGE_FROM_ASSASSIN_TYPE => 162, _ => 9001 };
        var me = Me(hero);
        // For the count of elites the battle begins with just a grunt. An elite from the start
        // would meet the condition before the check that nothing has happened yet.
        var foe = condition == C.ALIVE_ELITE_TYPE_COUNT ? Foe() : Foe(elite ? AvatarUnitType.ELITE : AvatarUnitType.NORMAL, heroes: foeHero);
        Start();
        // An event within the row's apply term is dropped, and the term first counts from the
        // clock's start, so the test has to outwait it before acting.
        PastTerm(row);
        Assert.False(Reached(row, me), what + " before its event");
        var status = me.formula!.currentStatus!;
        switch (condition)
        {
            // Losing 6 tenths leaves 40 %, safely under the half that the row waits for.
            case C.HP_RATE: status.AddHP(-status.GetMaxHP() * 6 / 10); break;
            case C.KILL or C.KILL_TO_ELITE_TYPE or C.KILL_TO_NORMAL_TYPE:
                if (condition == C.KILL_TO_ELITE_TYPE)
                {
                    // a grunt's fall does not count
                    Hit(me, Foe(aside: 1f), kill: true);
                    _f.Frames(1);
                    Assert.False(Reached(row, me), what + " after a grunt");
                }
                Hit(me, foe, kill: true);
                break;
            case C.ALIVE_ENEMY_COUNT:
                Foe(aside: 1f);
                Foe(aside: -1f);
                // The first enemy and these two make three. No call announces a head count, so it
                // gets a little over a second to be noticed.
                _f.Wait(1.1f);
                break;
            case C.ALIVE_ELITE_TYPE_COUNT:
                Foe(AvatarUnitType.ELITE, aside: 2f);
                _f.Wait(1.1f);
                break;
            case C.DAMAGE or C.DAMAGE_FROM_BLASTER_TYPE or C.DAMAGE_FROM_WARRIOR_TYPE or C.DAMAGE_FROM_ASSASSIN_TYPE:
                // Five blows for the shield that comes after five hits taken; the guards against a
                // class get three.
                Times(condition == C.DAMAGE ? 5 : 3, () => Hit(foe, me));
                break;
            case C.DODGE or C.DODGE_FROM_ELITE_TYPE or C.DODGE_FROM_NORMAL_TYPE:
                // The blows are marked as dodgeable and aimed at the hero. Dodging grunts needs
                // two, the other dodge conditions one.
                Times(condition == C.DODGE_FROM_NORMAL_TYPE ? 2 : 1, () => Hit(foe, me, dodge: true));
                break;
            // Some of these rows draw a chance, so up to 30 blows are tried and the loop stops as
            // soon as the effect is there. If none works, the check after the switch fails.
            case C.CRITICAL_HIT or C.CRITICAL_HIT_TO_NORMAL_TYPE or C.CRITICAL_HIT_TO_ELITE_TYPE:
                // a critical counts; the all-targets kind draws its chance after its third
                for (int i = 0; i < 30 && !Reached(row, me); i++)
                {
                    Hit(me, foe, critical: true);
                    _f.Frames(1);
                }
                break;
            case C.HIT_TO_NORMAL_TYPE or C.HIT_TO_ELITE_TYPE:
                // Ten hits for the row on grunts and five for the one on elites, with no frame
                // between them.
                Times(condition == C.HIT_TO_NORMAL_TYPE ? 10 : 5, () => Hit(me, foe));
                break;
            // The notice of the start is what counts here, so the skill itself is not cast and no
            // cool time comes into play.
            case C.USE_ACTIVE_SKILL: Times(3, () => SkillStart(me, SkillSlotType.SKILL_1)); break;
            case C.USE_AVOID_SKILL: Times(3, () => SkillStart(me, SkillSlotType.AVOID)); break;
            case C.USE_EX_SKILL: SkillStart(me, SkillSlotType.TAG_IN); break;
            case C.COMBO_HIT_COUNT: Times(10, me.IncreaseComboCount); break;
            // Adding the whole maximum fills the gauge from whatever it held.
            case C.SP_RATE: me.formula.AddSpiritPoint(me.formula.maxSpiritPoint); break;
            case C.EX_RATE: me.formula.SetExPoint(GameData.instance.globalValueRecord!.exPointMax); break;
            case C.HIT_WITH_SKILL or C.HIT_WITH_SKILL_TO_NORMAL_TYPE or C.HIT_WITH_SKILL_TO_ELITE_TYPE:
                // one hit of a skill counts once; a skill hit on a grunt has its chance drawn
                for (int i = 0; i < 30 && !Reached(row, me); i++)
                {
                    // A new start for each round makes the next hit count as that of another use.
                    // The second blow in a round shows that a multi-hit skill does no harm.
                    SkillStart(me, SkillSlotType.SKILL_1);
                    Hit(me, foe, SkillSlotType.SKILL_1);
                    Hit(me, foe, SkillSlotType.SKILL_1);
                    _f.Frames(1);
                }
                break;
            case C.SELECTED_IMPACT_TARGET_ON_AVOID_SKILL:
            {
                // the grunt's blow finds the hero mid-dodge: the grunt stands behind, facing it
                var behind = Foe(ahead: -1.5f);
                // The dodge has to start before the blow. The blow is a real cast and not Hit,
                // because the condition is about an impact selecting its target, which dealing
                // damage directly would skip.
                SkillStart(me, SkillSlotType.AVOID);
                Cast(behind, SkillSlotType.ATTACK_1);
                break;
            }
        }
        _f.Frames(2);
        Assert.True(Reached(row, me), what + "\n" + Log());
    }

    /// <summary>
    /// Conditions that already hold when the battle begins, so no event has to follow. The first
    /// hero is the one who carries the row; the others are there to complete the party.
    /// </summary>
    public static TheoryData<string, int, int[]> Holds => new()
    {
        // what, row, the party (the holder first)
        { "a villain's thirst", 94214013, new[] { 214 } },
        { "a last stand after the first ten seconds", 94214012, new[] { 214 } },
        { "a potion more, perhaps", 94214023, new[] { 214 } },
        { "supporters called sooner", 94214024, new[] { 214 } },
        { "wounds on every second critical", 94233005, new[] { 233 } },
        { "health from a finished combo", 94233010, new[] { 233 } },
        { "a party of every class", 94233011, new[] { 233, 501, 131 } },
        { "one return from the fall", 94233012, new[] { 233 } },
        { "quicker dodges", 94233013, new[] { 233 } },
        { "a villain's lead", 94233015, new[] { 233 } },
        { "a female hero's guard", 94233016, new[] { 233 } },
        { "surer hits", 94305006, new[] { 305 } },
        { "SP paid for harder skills", 94305007, new[] { 305 } },
        { "skill hits that weaken", 94305010, new[] { 305 } },
        { "a guard against assassins", 94305022, new[] { 305 } },
        { "a longer form", 94501001, new[] { 501 } },
    };

    [Theory, MemberData(nameof(Holds))]
    public void A_shipped_passive_effect_comes_on_at_the_battles_start_where_its_condition_holds(string what, int row, int[] party)
    {
        // The array is passed on as the whole list of heroes, so its order decides the slots.
        var me = Me(party);
        Foe();
        Start();
        if (row == 94214012)
        {
            // its activation waits ten seconds
            Assert.False(Reached(row, me));
            // Slightly more than the ten seconds, after the check above has shown that the effect
            // did not come early.
            _f.Wait(10.1f);
        }
        Assert.True(Reached(row, me), what);
    }

    [Fact]
    public void A_party_without_every_class_keeps_its_class_advantage_waiting()
    {
        // The complete party in Holds has the blaster 131 in third place. The assassin 162 in its
        // stead leaves one class out.
        var me = Me(233, 501, 162);
        Start();
        Assert.False(Reached(94233011, me));
    }

    [Fact]
    public void A_three_warrior_unit_guards_itself()
    {
        // two heroes of each class ship, so only a unit of monsters' and heroes' warriors holds the one-class condition
        var me = Me(214, 501, 9001);
        // The control: the same 214 with the blaster 131 beside it, four units away. Its passive
        // is there too, but the unit is no longer of one class.
        var mixed = Party(At + new Vector3(4f, 0f, 0f), false, 214, 131);
        Start();
        Assert.True(Reached(94214027, me));
        Assert.False(Reached(94214027, mixed));
    }

    [Fact]
    public void A_stage_of_the_city_gives_its_blaster_attack()
    {
        // The battle begins on a stage of another element, so the first check shows that the hero
        // alone is not enough.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1, LevelElementType = LevelElementType.BASE }, LevelModeType.SCENARIO, _f.logic);
        var me = Me(305);
        Start();
        Assert.False(Reached(94305019, me));
        // Nothing but the element type differs from the first selection, and there is no new
        // Start: the condition has to be looked at again during the battle.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1, LevelElementType = LevelElementType.DOWNTOWN }, LevelModeType.SCENARIO, _f.logic);
        _f.Frames(2);
        Assert.True(Reached(94305019, me));
    }

    [Fact]
    public void Class_and_leader_conditions_choose_the_characters_that_take_a_leader_skill()
    {
        var me = Me(214, 131);
        var led = Party(At + new Vector3(4f, 0f, 0f), false, 233, 501);
        Start();
        // Asks the live list of one slot by row ID. The log would not do, since its lines name the
        // unit and not which of its characters holds the effect.
        bool Has(AvatarUnitBase unit, Slot slot, int id) => unit.formula!.statusEffectMgr.GetCharacterStatusEffects(unit.formula.GetStatus(slot))!.ContainsStatusEffectID(id);
        // the warriors' guard against blasters reaches 214, a warrior, and not 131
        Assert.Equal((true, false), (Has(me, Slot.MAIN_1, 94214022), Has(me, Slot.MAIN_2, 94214022)));
        // the leader's guard against warriors stays with the leader
        Assert.Equal((true, false), (Has(led, Slot.MAIN_1, 94233021), Has(led, Slot.MAIN_2, 94233021)));
    }

    [Fact]
    public void Hits_under_an_effect_that_casts_at_hit_put_their_debuffs_on_the_target()
    {
        // Three separate pairs, four units apart, each with its enemy at the matching aside, so
        // that one hero's debuff is not mistaken for another's.
        var wounds = Me(233);
        var blades = Party(At + new Vector3(4f, 0f, 0f), false, 214);
        var marks = Party(At + new Vector3(8f, 0f, 0f), false, 305);
        var a = Foe();
        var b = Foe(aside: 4f);
        var c = Foe(aside: 8f);
        Start();
        // The poisoned blades and the war cry have to be cast first. The weakening of 305 needs no
        // cast, because a passive brings it at the battle's start.
        Cast(wounds, SkillSlotType.SKILL_2);
        Cast(blades, SkillSlotType.TAG_IN);
        _f.Frames(1);
        // A plain hit is enough for the poison; the two criticals after it are for the wound,
        // which comes with every second one.
        Hit(wounds, a);
        Times(2, () => Hit(wounds, a, critical: true));
        Hit(blades, b, SkillSlotType.ATTACK_1);
        // Struck with a skill slot, because the weakening belongs to skill hits and an ATTACK_1
        // would not bring it.
        Hit(marks, c, SkillSlotType.SKILL_1);
        _f.Frames(2);
        Assert.True(Reached(94233002, a), "poison");
        Assert.True(Reached(94233006, a), "a wound on the second critical");
        Assert.True(Reached(94214008, b), "sundered");
        Assert.True(Reached(94305011, c), "weakened");
    }

    [Fact]
    public void A_kill_and_a_drink_feed_the_local_players_potion()
    {
        // Created as the local player's unit, since the test reads the potion that hangs on it.
        var me = Party(At, true, 305);
        var foe = Foe();
        Start();
        Hit(me, foe, kill: true);
        var potion = me.hpRecoveryPotion!;
        // A full gauge and a hero at half HP leave the potion no cause to refuse, so Use has to
        // answer true.
        potion.AddGauge(potion.maxGauge);
        var status = me.formula!.currentStatus!;
        status.AddHP(-status.GetMaxHP() / 2);
        Assert.True(potion.Use());
        _f.Frames(2);
        Assert.True(Reached(94305017, me), "the gauge from the kill");
        Assert.True(Reached(94305018, me), "the shield after the drink");
    }

    [Fact]
    public void A_supporter_call_keeps_its_slot_for_a_while()
    {
        // Built by hand because Party fills main slots alone, and a supporter sits in a dictionary
        // of its own. The supporter's own data still says MAIN_1, as it is the first character of
        // its own avatar.
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.NONE };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 305, Slot.MAIN_1));
        d.supportCharacterDataDic[UserPartySlotType.SUPPORT_1] = AvatarKit.Hero(_f.Data, 214, Slot.MAIN_1);
        var me = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, At, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        me.semiAutoMode = true;
        _f.Floor();
        Start();
        // The call is the event that the row waits for, so it may not come before the row's term
        // is over.
        PastTerm(94305009);
        Assert.NotNull(me.CallSupporter(UserPartySlotType.SUPPORT_1));
        _f.Frames(2);
        Assert.True(Reached(94305009, me), Log());
        Assert.True(Reached(94305008, me));
    }

    [Fact]
    public void A_shove_into_a_wall_gives_its_warrior_attack()
    {
        // a wall across the floor a unit past the grunt, from z 7 to 13
        var rows = Enumerable.Range(0, 20).Select(z => z is >= 7 and < 13 ? new string('#', 20) : new string('.', 20)).ToArray();
        _f.Floor(20, rows);
        var wall = new SceneObject("Wall") { Layer = 16 };
        // Centred on z 10 and 6 deep, the box covers z 7 to 13, the same stretch as the '#' rows
        // of the floor. The grunt stands at z 5 + 1.2 = 6.2, which leaves 0.8 to the wall.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 6f);
        wall.Placement.Position = new Vector3(10f, 0.5f, 10f);
        var me = Me(214);
        var foe = Foe(ahead: 1.2f);
        Start();
        Cast(me, SkillSlotType.SKILL_2);
        var thrust = foe.actionController!.thrustAction;
        // Written down right after the cast, while the push is still running; by the time of the
        // check these values would describe its end.
        string pushed = $"pushed {thrust.running} to {thrust.endPosition} wall {thrust.canWallShockImpact}";
        _f.Wait(0.6f);
        Assert.True(Reached(94214021, me), pushed + " at " + foe.GetPosition() + "\n" + Log());
    }

    [Fact]
    public void The_dawn_plates_gait_buffs_and_triggers_come_with_the_form()
    {
        var me = Dawn();
        var foe = Foe();
        Start();
        // The trigger at a combo's end is the last one checked below, and the hits leading to it
        // must not fall within its term.
        PastTerm(94502007);
        // The form is carried but not put on, and its gait must not show yet.
        Assert.False(Reached(94502003, me));
        Assert.True(me.ApplySkinTransform(true));
        _f.Frames(2);
        foreach (int row in new[] { 94502003, 94502005, 94502006, 94502010 }) Assert.True(Reached(row, me), row.ToString());
        // The cast to the concrete kind is part of the check: an effect of another class under the
        // same type would throw here.
        var gait = (Game.Battle.Skill.Status.Kinds.StatusEffectChangeAnimation)me.formula!.statusEffectMgr.GetCurrentCharacterStatusEffects()!
            .FindActiveStatusEffectByType(Kind.CHANGE_ANIMATION)!;
        Assert.Equal(("IDLE001", "MOVE001"), (gait.idleAnimationName, gait.moveAnimationName));

        SkillStart(me, SkillSlotType.TAG_IN);
        for (int i = 0; i < 3; i++)
        {
            // Each round sends the notice of an attack and one hit, so three rounds give the three
            // attacks for one row and the first three hits for another.
            SkillStart(me, SkillSlotType.ATTACK_1);
            Hit(me, foe);
        }
        // With the three above this makes the ten hits.
        Times(7, () => Hit(me, foe));
        _f.Frames(1);
        Assert.True(Reached(94502011, me), "after a tag skill");
        Assert.True(Reached(94502009, me), "after three attacks");
        Assert.True(Reached(94502008, me), "after ten hits");
        // the combo of those hits runs out
        float duration = GameData.instance.globalValueRecord!.comboResetDuration
            * me.formula.currentStatus!.GetFormulaItemValue(FormulaItemType.COMBINATION_RETENTION_TIME);
        // The combo's lifetime is the global duration times the hero's own retention value. The
        // extra 0.2 seconds carry the clock safely past it, and no hit may come in between, or the
        // combo would go on.
        _f.Wait(duration + 0.2f);
        Assert.True(Reached(94502007, me), "after the combo ends");
    }

    // ---- how long the shipped effects last, how they pile up and what they give ----

    private static List<StatusEffectBase> Held(AvatarAbstract unit, int row, Slot slot = Slot.MAIN_1)
        => StatusFixture.Effects(StatusFixture.Holder(unit, slot)).Where(e => e?.statusEffectRecordInfo?.ID == row).Select(e => e!).ToList();

    private static Character Body(AvatarUnitBase unit) => (Character)unit.currentCharacter!;

    [Fact]
    public void Each_skill_hit_of_305_lays_a_weakening_of_its_own_beside_the_ones_already_there()
    {
        var me = Me(305);
        var foe = Foe();
        Start();
        var status = foe.formula!.currentStatus!;
        // Read before the first hit as the base for both later comparisons.
        float full = status.GetFormulaItemValue(FormulaItemType.MAGICAL_DEFENSE);
        Hit(me, foe, SkillSlotType.SKILL_1);
        _f.Frames(1);
        float once = status.GetFormulaItemValue(FormulaItemType.MAGICAL_DEFENSE);
        Hit(me, foe, SkillSlotType.SKILL_1);
        _f.Frames(1);
        // Held counts what lies on the unit now, so two entries mean two instances side by side
        // and not one refreshed.
        Assert.Equal(2, Held(foe, 94305011).Count);
        // The second weakening has to take as much as the first. With a defence of 100 that falls
        // to 90 after one hit, the expected value is 100 − 2 × 10 = 80.
        Assert.Equal(full - 2f * (full - once), status.GetFormulaItemValue(FormulaItemType.MAGICAL_DEFENSE), 2);
        // each keeps its own clock: the first goes first
        _f.Wait(Row(94305011).Duration + 0.1f);
        Assert.Empty(Held(foe, 94305011));
        Assert.Equal(full, status.GetFormulaItemValue(FormulaItemType.MAGICAL_DEFENSE), 2);
    }

    [Fact]
    public void A_leaders_party_wide_attack_runs_on_the_heroes_waiting_off_the_field_too()
    {
        // 131 leads on the field and 501 waits in MAIN_2.
        var me = Me(131, 501);
        Start();
        var waiting = Assert.Single(Held(me, 91001311, Slot.MAIN_2));
        // Being on the list is not enough, since an effect may sit there as READY; the waiting
        // hero's has to be running.
        Assert.Equal(StatusEffectStateType.ACTIVE, waiting.stateType);
    }

    [Fact]
    public void The_poison_of_233s_blades_drains_its_target_each_second_without_a_further_blow()
    {
        var me = Me(233);
        var foe = Foe();
        Start();
        Cast(me, SkillSlotType.SKILL_2);
        _f.Frames(1);
        Hit(me, foe);
        _f.Frames(1);
        Assert.NotEmpty(Held(foe, 94233002));
        var status = foe.formula!.currentStatus!;
        // Read after the blow has landed, so that the loss measured next is the poison's own.
        int hp = status.GetHP();
        _f.Wait(2.1f);
        Assert.True(status.GetHP() < hp, $"{status.GetHP()} of {hp}");
        // Waits the full duration on top of the 2.1 seconds already gone, so the poison is
        // certainly over when the HP is read again.
        _f.Wait(Row(94233002).Duration);
        int after = status.GetHP();
        // Longer than one tick, so a poison that still ran would show in the HP.
        _f.Wait(1.1f);
        Assert.Equal(after, status.GetHP());
    }

    [Theory]
    [InlineData(1f, 4f, 6f)]
    [InlineData(0.5f, 7f, 12f)]
    public void A_heal_over_time_also_gives_sp_at_each_tick_the_more_the_lower_its_holders_health(float health, float least, float most)
    {
        var me = Me(501);
        // The control is the same hero without the heal. Both gauges are set to 0 together, so the
        // difference at the end leaves out what a gauge fills by itself.
        var other = Party(At + new Vector3(4f, 0f, 0f), false, 501);
        Start();
        var status = me.formula!.currentStatus!;
        status.ForceSetHP((int)(status.GetMaxHP() * health));
        me.formula.SetSpiritPoint(0f);
        other.formula!.SetSpiritPoint(0f);
        Assert.NotNull(StatusFixture.Give(me, 10006, Body(me)));
        // Just past the second tick and well before a third.
        _f.Wait(2.05f);
        // two ticks of 2, and up to 4 more as the holder's health is missing, beside what the gauge fills by itself
        Assert.InRange(me.formula.spiritPoint - other.formula.spiritPoint, least, most);
    }

    [Fact]
    public void A_kill_by_214_shouts_and_fills_five_ex()
    {
        var me = Me(214);
        var first = Foe();
        var second = Foe(aside: 2f);
        Start();
        // The first kill has to count, and a kill within the term would be dropped.
        PastTerm(94214014);
        float ex = me.formula!.exPoint;
        Hit(me, first, kill: true);
        _f.Frames(2);
        Assert.True(Reached(94214014, me));
        // The whole gain of the first kill: what any kill fills plus the shout's share.
        float shouted = me.formula.exPoint - ex;
        // the next kill falls within the shout's term: it fills only what any kill fills
        ex = me.formula.exPoint;
        Hit(me, second, kill: true);
        _f.Frames(2);
        // Taking the second kill's gain from the first one's leaves the shout's part alone,
        // whatever an ordinary kill is worth.
        Assert.Equal(5f, shouted - (me.formula.exPoint - ex), 2);
    }

    [Fact]
    public void The_dawn_plates_damage_cap_falls_when_its_hero_tags_out_after_the_form_is_over()
    {
        // Not made with Dawn, because the tag below needs a second hero, 131, to tag to.
        var me = _f.Unit(controller: AvatarControllerType.NONE, position: At, heroes: new[] { (501, Slot.MAIN_1, -1), (131, Slot.MAIN_2, -1), (501, Slot.SKIN_1, 50102) });
        Foe();
        Start();
        Assert.True(me.ApplySkinTransform(true));
        // the form's second skill caps the hits it takes
        Cast(me, SkillSlotType.SKILL_2);
        _f.Frames(2);
        // The cap lies on the form's own character in SKIN_1, not on the hero in MAIN_1, so Held
        // has to be asked for that slot throughout.
        Assert.NotEmpty(Held(me, 94502001, Slot.SKIN_1));
        Assert.True(me.RestoreSkinTransform(true));
        _f.Frames(2);
        // the form is over and its cap still runs on it, until the hero it belongs to leaves the field
        Assert.NotEmpty(Held(me, 94502001, Slot.SKIN_1));
        // The tag is what ends the cap: the check just before it shows the effect outliving the
        // form.
        Assert.True(me.Tag(Slot.MAIN_2, true, true));
        _f.Frames(2);
        Assert.Empty(Held(me, 94502001, Slot.SKIN_1));
    }

    [Fact]
    public void The_sundering_war_cry_of_214_ends_as_214_tags_out()
    {
        var me = Me(214, 501);
        Foe();
        Start();
        Cast(me, SkillSlotType.TAG_IN);
        _f.Frames(1);
        Assert.NotEmpty(Held(me, 94214007));
        // Just a frame has passed since the cry was seen, so the empty list below is due to the
        // tag and not to time running out.
        Assert.True(me.Tag(Slot.MAIN_2, true, true));
        _f.Frames(2);
        Assert.Empty(Held(me, 94214007));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fading_war_cry_blasts_the_foes_around_its_holder_and_only_its_holders_own(bool playersOwn)
    {
        // an even draw: the blast lands, neither dodged nor missed, whatever the shared draws before it left
        using var even = new ProviderScope().Hook(() => Game.Battle.Avatar.AvatarFormula.randomPercent, () => 50f);
        // the player's 214 and, before it, a foe's 214 (an AI copy of a team)
        var me = Party(At, true, 214);
        // The blast is tied to the player's own avatar, so the manager has to know which one that
        // is before the cry fades.
        AvatarManager.instance.player = me;
        var copy = Foe(heroes: 214);
        Start();
        var holder = playersOwn ? me : copy;
        // Given directly and not cast, so that the tag skill's own blows stay out of the picture.
        Assert.NotNull(StatusFixture.Give(holder, 94214007, Body(holder)));
        // Stops shortly before the cry ends. The damage list is emptied then, so what it holds a
        // second later comes from the fading alone.
        _f.Wait(5.5f);
        _f.damages.Clear();
        _f.Wait(1f);
        Assert.Empty(Held(holder, 94214007));
        // the player's own cry blasts the copy beside it; the copy's fading cry makes the player cast nothing
        Assert.Equal(playersOwn, _f.damages.Any(h => h.caster == me));
        Assert.DoesNotContain(_f.damages, h => h.caster == copy);
    }

    [Fact]
    public void A_wound_closes_once_the_one_who_dealt_it_is_gone()
    {
        var me = Me(233);
        var foe = Foe();
        Start();
        // The dealer is passed as the caster, because the wound follows the life of that
        // character.
        Assert.NotNull(StatusFixture.Give(foe, 94233006, Body(me)));
        _f.Frames(1);
        Assert.NotEmpty(Held(foe, 94233006));
        // Kept in a variable while the unit still has its character, since the check after the
        // removal needs the very same object.
        var dealer = Body(me);
        AvatarManager.instance.RequestDestroyAvatar(me.uniqueID, false);
        // the scene's own step takes the fallen away
        AvatarManager.instance.UpdateCustom();
        _f.Frames(3);
        // Proves that the dealer is really gone; without it an empty list could have another
        // cause.
        Assert.True(dealer.IsDestroyed || dealer.Object.IsDestroyed);
        Assert.Empty(Held(foe, 94233006));
    }

    /// <summary>
    /// The flag decides who strikes whom: one effect is used up by its holder's own hit, the other
    /// is broken by a hit its holder takes.
    /// </summary>
    public static TheoryData<string, int, int, bool> EndsOnBlows => new()
    {
        // what, row, holder, the holder strikes (else it is struck)
        { "the riposte's critical spent on its hit", 94233009, 233, true },
        { "the changed stance broken by a blow", 94305003, 305, false },
    };

    [Theory, MemberData(nameof(EndsOnBlows))]
    public void A_shipped_effect_ends_at_the_blow_that_ends_it(string what, int row, int hero, bool strikes)
    {
        var me = Me(hero);
        var foe = Foe();
        Start();
        Assert.NotNull(StatusFixture.Give(me, row, Body(me)));
        _f.Frames(1);
        // Shows that the effect was there before the blow, or the empty list at the end would
        // prove nothing.
        Assert.NotEmpty(Held(me, row));
        if (strikes) Hit(me, foe);
        else Hit(foe, me);
        _f.Frames(2);
        Assert.True(Held(me, row).Count == 0, what);
    }

    [Fact]
    public void A_third_attack_up_gives_way_to_a_frenzy()
    {
        var me = Me(501);
        Start();
        var status = me.formula!.currentStatus!;
        float attack = status.GetFormulaItemValue(FormulaItemType.ATTACK_POWER);
        // one pick-up after another, each taken up before the next
        for (int i = 0; i < 2; i++)
        {
            // Two frames after each pick-up let it take effect before the next arrives.
            StatusFixture.Give(me, 10005, Body(me));
            _f.Frames(2);
        }
        // The first two pile up in a single instance, and the frenzy has not come yet.
        Assert.Single(Held(me, 10005));
        Assert.Empty(Held(me, 10008));
        StatusFixture.Give(me, 10005, Body(me));
        _f.Frames(2);
        Assert.Empty(Held(me, 10005));
        Assert.Single(Held(me, 10008));
        // The frenzy has to raise the attack over its starting value, so trading the piled-up
        // effect for it is not a loss.
        Assert.True(status.GetFormulaItemValue(FormulaItemType.ATTACK_POWER) > attack);
    }

    [Fact]
    public void A_frenzy_taken_up_in_a_long_combo_quickens_its_holder_the_more()
    {
        var calm = Me(501);
        var going = Party(At + new Vector3(3f, 0f, 0f), false, 501);
        Start();
        // twenty hits on: 0.005 a hit doubles the frenzy's 0.1
        for (int i = 0; i < 20; i++) going.IncreaseComboCount();
        // Measures one unit's gain against its own value just before, so the two units need not
        // start out equal.
        float Gain(AvatarUnitBase unit)
        {
            var status = unit.formula!.currentStatus!;
            float before = status.GetFormulaItemValue(FormulaItemType.ATTACK_SPEED);
            StatusFixture.Give(unit, 10008, Body(unit));
            _f.Frames(2);
            return status.GetFormulaItemValue(FormulaItemType.ATTACK_SPEED) - before;
        }
        // Measured first, and it takes just two frames, so the other unit's combo is still running
        // when its turn comes.
        float calmGain = Gain(calm);
        // Without this a frenzy that does nothing would pass below, as twice 0 is 0.
        Assert.True(calmGain > 0f);
        Assert.Equal(2f * calmGain, Gain(going), 2);
    }

    // ---- the projectile rules of the blaster 305 ----

    [Fact]
    public void A_mark_rides_on_its_target_and_a_shot_that_finds_it_answers_with_its_stronger_hit()
    {
        var me = Me(305);
        var marked = Foe(ahead: 3f);
        Start();
        Cast(me, SkillSlotType.SKILL_1);
        // Half a second for the shot to reach the grunt three units away.
        _f.Wait(0.5f);
        Assert.True(Reached(94305001, marked));
        // the skill's own volley drops one at its aim; the effect's rides on the grunt
        Assert.Single(ProjectileFacade.turnOnProjectiles.Values, p => p.projectileRecordInfo?.ID == 305001 && p.attachedTargetAvatar == marked);

        // the second skill's shot finds the mark by its target and hits with the answering group, which marks nothing;
        // its second shot flies only while a mark lies in the aim
        Cast(me, SkillSlotType.SKILL_2);
        // Looked for straight after the cast, with no frame between, so the shot is still at the
        // place where it began.
        var second = ProjectileFacade.turnOnProjectiles.Values.Single(p => p.projectileRecordInfo?.ID == 305003);
        // it starts at its target, the whole of its distance (12) from the socket it leaves
        var socket = ((Character)me.currentCharacter!).GetSocket(0)!.Placement.Position;
        Assert.True(Math.Abs(Vector3.Distance(socket, second.GetPosition()) - 12f) < 0.01f, $"{second.GetPosition()} from {socket}");
        _f.Wait(0.5f);
        // The counterpart is the next test, where a shot that finds no mark does put 94305002 on
        // its target.
        Assert.False(Reached(94305002, marked));
    }

    [Fact]
    public void A_shot_without_a_mark_near_marks_its_target_for_the_launchers_spread()
    {
        var me = Me(305);
        var foe = Foe(ahead: 3f);
        Foe(ahead: 3f, aside: 2f);
        Start();
        Cast(me, SkillSlotType.SKILL_2);
        // no mark in the aim: the second shot stays
        Assert.DoesNotContain(ProjectileFacade.turnOnProjectiles.Values, p => p.projectileRecordInfo?.ID == 305003);
        _f.Wait(0.5f);
        Assert.True(Reached(94305002, foe));
        // Shows that the spreading shot is not out yet, so the one found below is the launcher's
        // doing.
        Assert.DoesNotContain(ProjectileFacade.turnOnProjectiles.Values, p => p.projectileRecordInfo?.ID == 305004);

        // the launcher's bullets hit the marked grunt, and the mark sends the second skill's spreading shot on from it
        Cast(me, SkillSlotType.SKILL_3);
        bool spread = false;
        // The frame in which a bullet arrives is not fixed, so up to 100 frames are looked
        // through, ending at the first sight of the shot in flight.
        for (int i = 0; i < 100 && !spread; i++)
        {
            _f.Frames(1);
            spread = ProjectileFacade.turnOnProjectiles.Values.Any(p => p.projectileRecordInfo?.ID == 305004 && p.state == ProjectileAbstract.ProjectileStateType.PLAYING);
        }
        Assert.True(spread, Log());
    }

    [Fact]
    public void The_launchers_shells_land_on_reachable_ground_beyond_half_their_reach()
    {
        // The landing place is picked from reachable ground, which this floor provides.
        _f.Floor();
        var me = Me(305);
        Start();
        Cast(me, SkillSlotType.SKILL_3);
        var shell = ProjectileFacade.turnOnProjectiles.Values.Single(p => p.projectileRecordInfo?.ID == 305007);
        // where it lands: its place in its last frame of flight (the pooled object may serve the next shell after)
        int uid = shell.projectileUIDInCastAvatar;
        var landed = shell.GetPosition();
        // Follows the shell frame by frame until it stops, is put away, or its object carries
        // another UID because it serves a new shell. The limit of 300 frames keeps a shell that
        // never lands from hanging the test.
        for (int i = 0; i < 300 && shell.state is not ProjectileAbstract.ProjectileStateType.STOPPED and not ProjectileAbstract.ProjectileStateType.NONE
                 && shell.projectileUIDInCastAvatar == uid; i++)
        {
            landed = shell.GetPosition();
            _f.Frames(1);
        }
        // With the UID unchanged the object still is this shell and its final position counts.
        // Otherwise the last position noted in the loop stands, as the object's current one
        // belongs to another shell.
        if (shell.projectileUIDInCastAvatar == uid) landed = shell.GetPosition();
        var d = landed - me.GetPosition();
        // The reach is measured over the ground, so a difference in height is left out.
        d.Y = 0f;
        // nearer than half the reach (3) is left out as measured from the caster; the reach itself (6) is counted from
        // the centre of the caster's cell (1 unit), and the caster may stand anywhere in it
        Assert.InRange(d.Length(), 3f, 6f + MathF.Sqrt(0.5f));
        var launcher = ProjectileFacade.turnOnProjectiles.Values.Single(p => p.projectileRecordInfo?.ID == 305005);
        Assert.IsType<ProjectileQuondex>(launcher);
    }

    [Fact]
    public void The_third_attack_of_131_sweeps_a_beam_across_its_target_from_its_right_to_its_left()
    {
        var me = Me(131);
        var foe = Foe(ahead: 4f);
        Start();
        var status = foe.formula!.currentStatus!;
        int full = status.GetHP();
        Cast(me, SkillSlotType.ATTACK_3);
        HitRay? ray = null;
        // The beam comes some frames into the attack, so it is awaited; the check after the loop
        // reports the log if it does not appear.
        for (int i = 0; i < 100 && ray == null; i++)
        {
            _f.Frames(1);
            ray = ProjectileFacade.turnOnProjectiles.Values.OfType<HitRay>().FirstOrDefault(p => p.state == ProjectileAbstract.ProjectileStateType.PLAYING);
        }
        Assert.True(ray != null, Log());
        // the sweep crosses the target where it stands, across the caster's facing (+Z): from +X to -X
        var b = ray!.ray.bezier;
        // The middle between the curve's first and last points, which has to lie on the target
        // when the sweep runs evenly across it.
        var centre = (b.p1 + b.p4) / 2f;
        Assert.True(MathF.Abs(centre.X - foe.GetPosition().X) < 0.01f && MathF.Abs(centre.Z - foe.GetPosition().Z) < 0.01f, $"{centre} for {foe.GetPosition()}");
        Assert.True(b.p1.X > b.p4.X, $"{b.p1} to {b.p4}");
        // Read when the beam is already out, so the loss checked at the end falls within the sweep
        // and not before it.
        int beforeSweep = status.GetHP();
        while (ray.state == ProjectileAbstract.ProjectileStateType.PLAYING) _f.Frames(1);
        Assert.True(status.GetHP() < beforeSweep, $"{beforeSweep} -> {status.GetHP()} of {full}");
    }

    // ---- every kind and condition the game has is held by a shipped row that a shipped skill casts, and every
    // projectile kind flies from a shipped skill ----

    [Fact]
    public void Every_kind_condition_and_projectile_is_held_by_shipped_content_a_shipped_skin_uses()
    {
        var effects = GameData.instance.skillStatusEffect!;
        var skills = GameData.instance.skillRecord!;
        var cast = new HashSet<int>();
        var shots = new List<SkillProjectile>();
        // Goes from each skin to its slots, their skills and the skills' actions, taking the
        // effects that impacts cast and the projectiles with the impacts they carry. A slot ID
        // without a skill is passed over.
        foreach (var (_, skin) in GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator())
            foreach (var slot in skin.SkillSlotRecords!)
                for (int i = 0; i < slot.IDs!.Length; i++)
                    if (skills.FindSkillInfo(slot.IDs[i]) is { } info)
                        for (int a = 0; a < info.GetActionsLength(); a++)
                        {
                            var action = info.FindActionByIndex(a)!;
                            foreach (var impact in action.GetImpactValues()) _Casts(impact, cast);
                            for (int p = 0; p < action.GetProjectilesLength(); p++)
                            {
                                var shot = action.FindProjectileByIndex(p)!;
                                shots.Add(shot);
                                foreach (var impact in shot.Impacts ?? Array.Empty<SkillImpact?>()) _Casts(impact, cast);
                            }
                        }
        // effects that effects cast
        for (bool grew = true; grew;)
        {
            // Goes over the set again until a round adds nothing, so chains of any length are
            // followed. Add answers false for a known ID, which also ends a circle of effects
            // casting each other.
            grew = false;
            // Loops over a copy, because adding to the set while walking it would throw.
            foreach (int id in cast.ToArray())
            {
                var r = effects.GetRecordInfo(id);
                if (r?.statusEffectType is not (Kind.CAST_STATUS_EFFECT or Kind.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT or Kind.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT_WITH_ATTACK
                    or Kind.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT_WITH_SKILL or Kind.CAST_STATUS_EFFECT_TO_TARGET_AT_CRITICAL_HIT)) continue;
                // For the kinds listed above, the first of IntValues is the ID of the effect they
                // cast.
                grew |= cast.Add(r.FindIntValueByIndex(0));
            }
        }
        // IDs without a row are dropped here, so they do not count towards any kind or condition.
        var rows = cast.Select(effects.GetRecordInfo).Where(r => r != null).ToList();
        var kinds = rows.Select(r => r!.statusEffectType).ToHashSet();
        // a stage's pick-up resets cool times and the daily dungeon's restrictions lock skills
        var missingKinds = Enum.GetValues<Kind>().Where(k => k < Kind.MAX && !kinds.Contains(k) && k is not (Kind.REDUCE_ACTIVE_COOL_TIME or Kind.LOCK_SKILL)).ToList();
        // The missing names go into the message, so a failure says which content has to be looked
        // at.
        Assert.True(missingKinds.Count == 0, "kinds no skin casts: " + string.Join(", ", missingKinds));
        var conditions = rows.Select(r => r!.applyConditionType).ToHashSet();
        var missing = Enum.GetValues<C>().Where(c => c < C.MAX && !conditions.Contains(c)).ToList();
        Assert.True(missing.Count == 0, "conditions no skin casts: " + string.Join(", ", missing));
        var targets = rows.Select(r => r!.ApplyTargetConditionType).ToHashSet();
        Assert.Contains(StatusEffectApplyTargetConditionType.HERO_CLASS_TYPE, targets);
        Assert.Contains(StatusEffectApplyTargetConditionType.LEADER_ONLY, targets);
        // Single combinations that the lists above do not cover: a delayed start counted anew on
        // entering the field, and below it a row with a MaxApplyCount of 0 that resets its
        // condition value at each application.
        Assert.Contains(rows, r => r!.ActivateDelay > 0f && r.ResetStartTimeOnCurrentCharacter);
        Assert.Contains(rows, r => r!.MaxApplyCount == 0 && r.ResetApplyConditionValueOnApply);
        var flown = shots.Select(p => p.Type).ToHashSet();
        var unflown = Enum.GetValues<SkillProjectile.ProjectileType>().Where(k => !flown.Contains(k)).ToList();
        Assert.True(unflown.Count == 0, "projectile kinds no skin fires: " + string.Join(", ", unflown));
    }

    /// <summary>
    /// Adds the effects that one impact casts. An impact counts if it is of the status effect type,
    /// has its IntValues and has BoolValue set; a null impact fails the type comparison and leaves
    /// at once.
    /// </summary>
    private static void _Casts(SkillImpact? impact, HashSet<int> cast)
    {
        if (impact?.Type != SkillImpact.ImpactType.STATUS_EFFECT || impact.IntValues == null || !impact.BoolValue) return;
        foreach (int id in impact.IntValues) cast.Add(id);
    }
}
