/*
 * Runs single AI actions on units built by the fixture and checks both the answer of Do and the
 * state it leaves behind. Action creates the action through the factory, ties it to the unit's
 * agent and loads its parameters; Do then answers true when the action took hold and false when it
 * declined. The tag tests set HP or enemies first and fill the EX points with Ready, so that a
 * refusal comes from the choice of hero and not from missing points. The supporter's exit goes on
 * after Do, through the agent's actionUpdate, which the test calls by hand.
 */
using System.Numerics;
using Game.Battle.AI.Actions;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using A = Game.Battle.AI.Tree.AIActionType;
using S = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Battle.Team;

/// <summary>The AI's team actions: tags by HP, class and slot, supporter calls and exits, potions and phases.</summary>
public sealed class AITeamActionTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    private AvatarUnitBase Team(params (int hero, S slot)[] heroes)
        => _f.Unit(heroes: heroes.Select(h => (h.hero, h.slot, -1)).ToArray());

    /// <summary>
    /// Follows the order create, initialize, load, so the action has its agent before its
    /// parameters. An empty list is passed on as null Params, like a row that has none.
    /// </summary>
    private static AIActionAbstract Action(AvatarUnitBase unit, A type, params int[] values)
    {
        var action = AIActionFactory.Create(type)!;
        action.Initialize(unit.aiAgent, S.MAIN_1, null);
        action.Load(new AIRecord.AIActionInfo { Type = type, Params = values.Length == 0 ? null : values });
        return action;
    }

    /// <summary>
    /// HP is changed by a difference, which may be negative: going from 500 to 400 adds -100.
    /// Setting 0 makes the hero count as fallen for the picks.
    /// </summary>
    private static void SetHP(AvatarUnitBase unit, S slot, int hp)
    {
        var s = unit.formula!.GetStatus(slot)!;
        s.AddHP(hp - s.GetHP());
    }

    private static void Ready(AvatarUnitBase unit) => unit.formula!.SetExPoint(GameData.instance.globalValueRecord!.exPointMax);

    [Fact]
    public void The_healthiest_pick_keeps_the_current_hero_on_a_tie_and_the_weakest_pick_takes_a_fallen_one()
    {
        var unit = Team((501, S.MAIN_1), (131, S.MAIN_2), (162, S.MAIN_3));
        SetHP(unit, S.MAIN_1, 500);
        SetHP(unit, S.MAIN_2, 500);
        SetHP(unit, S.MAIN_3, 400);
        var list = new List<S> { S.MAIN_1, S.MAIN_2, S.MAIN_3 };
        Assert.Equal(S.MAIN_1, AIActionTag.GetHighestHPCharacterSlotIndex(unit, list));
        Ready(unit);
        // The pick is the hero already in play, so there is nobody to tag and Do declines although
        // the EX points are full.
        Assert.False(Action(unit, A.TAG_HIGHEST_HP).Do());
        Assert.Equal(S.MAIN_1, unit.currentCharacterSlotType);

        SetHP(unit, S.MAIN_3, 0);
        Assert.Equal(S.MAIN_3, AIActionTag.GetLowestHPCharacterSlotIndex(unit, list));
        // The living hero wins even when a fallen one stands first in the list.
        Assert.Equal(S.MAIN_1, AIActionTag.GetHighestHPCharacterSlotIndex(unit, new List<S> { S.MAIN_3, S.MAIN_1 }));
        Assert.Equal(S.NONE, AIActionTag.GetHighestHPCharacterSlotIndex(unit, new List<S> { S.MAIN_3 })); // 0 HP is never the healthiest
    }

    [Fact]
    public void A_healthier_teammate_is_tagged_in()
    {
        // MAIN_3 keeps the HP it was created with, which must be above 300 for it to be the
        // healthiest.
        var unit = Team((501, S.MAIN_1), (131, S.MAIN_2), (162, S.MAIN_3));
        SetHP(unit, S.MAIN_1, 100);
        SetHP(unit, S.MAIN_2, 300);
        Ready(unit);
        Assert.True(Action(unit, A.TAG_HIGHEST_HP).Do());
        Assert.Equal(S.MAIN_3, unit.currentCharacterSlotType);
    }

    public static TheoryData<int, S?> Advantage => new()
    {
        // the boss's hero (501 warrior, 131 blaster, 162 assassin), the slot tagged in (none: no tag)
        { 501, S.MAIN_3 }, // a blaster beats a warrior
        { 162, S.MAIN_2 }, // a warrior beats an assassin
        { 131, null },     // only the assassin in play beats a blaster: it stays
    };

    [Theory, MemberData(nameof(Advantage))]
    public void The_class_that_beats_the_boss_comes_in(int bossHero, S? tagged)
    {
        var unit = Team((162, S.MAIN_1), (501, S.MAIN_2), (131, S.MAIN_3));
        _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.BOSS, position: new Vector3(3, 0, 0), heroes: (bossHero, S.MAIN_1, -1));
        Ready(unit);
        Assert.Equal(tagged != null, Action(unit, A.TAG_ADVANTAGE_PROPERTY).Do());
        // A null in the data means no tag, so the hero in play, MAIN_1, is expected to remain.
        Assert.Equal(tagged ?? S.MAIN_1, unit.currentCharacterSlotType);
    }

    [Fact]
    public void Without_a_living_boss_the_first_living_elite_then_the_target_is_the_reference()
    {
        var unit = Team((162, S.MAIN_1), (501, S.MAIN_2), (131, S.MAIN_3));
        var boss = _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.BOSS, heroes: (501, S.MAIN_1, -1));
        // The dead boss is a warrior; were it still the reference, the blaster in MAIN_3 would
        // come in at the first Do.
        boss.Die(true);
        Ready(unit);
        var advantage = Action(unit, A.TAG_ADVANTAGE_PROPERTY);
        Assert.False(advantage.Do()); // no elite, no target: nothing to measure against
        var target = _f.Unit(AvatarGroupType.ENEMY, heroes: (162, S.MAIN_1, -1));
        unit.SetCurrentTarget(target);
        // The same action object is asked again and now succeeds, which shows that the reference
        // is looked up at each Do and not kept from the first.
        Assert.True(advantage.Do());
        Assert.Equal(S.MAIN_2, unit.currentCharacterSlotType); // the warrior beats the assassin target
    }

    [Fact]
    public void Looking_for_the_reference_enemy_think_after_think_allocates_nothing()
    {
        var unit = Team((162, S.MAIN_1), (501, S.MAIN_2), (131, S.MAIN_3));
        _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.BOSS, heroes: (501, S.MAIN_1, -1)).Die(true);
        _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.ELITE, heroes: (131, S.MAIN_1, -1)).Die(true);
        // The dead elite is still listed, so the search really has to walk over it and reject it
        // before it turns to the target.
        Assert.Single(AvatarManager.instance.avatarEliteUnitEnumerator);
        var advantage = Action(unit, A.TAG_ADVANTAGE_PROPERTY);
        // One call before measuring keeps one-time costs of the first run out of the count.
        advantage.Do();
        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) advantage.Do();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(A.TAG_SLOT_2, 1, false)]
    [InlineData(A.TAG_SLOT_2, 2, true)]
    [InlineData(A.TAG_SLOT_1, 2, false)] // the hero in play
    public void A_slot_tag_needs_a_hero_in_that_slot(A type, int heroes, bool tags)
    {
        // Taking one hero leaves MAIN_2 empty, which is the refused case; taking two fills it.
        var all = new[] { (501, S.MAIN_1), (131, S.MAIN_2) };
        var unit = Team(all.Take(heroes).ToArray());
        Ready(unit);
        Assert.Equal(tags, Action(unit, type).Do());
    }

    /// <summary>
    /// Ready time is the last call plus the cool time with the extra added: 100 + 30 - 5 = 125. A
    /// negative extra shortens the wait.
    /// </summary>
    [Theory]
    [InlineData(30f, -5f, 100f, 125f)]
    [InlineData(30f, 0f, 0f, 30f)]
    public void The_supporter_waits_its_cool_time_with_the_players_extra(float baseCoolTime, float extra, float lastCall, float ready)
        => Assert.Equal(ready, AIActionCallSupporter.ReadyTime(baseCoolTime, extra, lastCall));

    [Fact]
    public void A_unit_without_supporters_calls_none()
        => Assert.False(Action(Team((501, S.MAIN_1)), A.CALL_SUPPORTER).Do());

    [Fact]
    public void A_supporter_without_an_end_time_leaves_at_once_and_goes_only_after_its_tag_out()
    {
        var supporter = _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.SUPPORTER);
        var exit = (AIActionSupporterOut)Action(supporter, A.SUPPORTER_OUT);
        Assert.True(exit.Do());
        Assert.True(exit.activate);
        Assert.Equal(AvatarUnitStateType.SKILL, supporter.GetCurrentStateType());
        // The supporter is still in the SKILL state of its tag out, so this update must not queue
        // it for destruction.
        supporter.aiAgent!.actionUpdate!();
        Assert.DoesNotContain(supporter.uniqueID, AvatarManager.instance.destroyQueue);
        // Forcing IDLE stands for the end of the tag out; the next update then puts the unit in
        // the queue.
        supporter.ChangeStateForce(AvatarUnitStateType.IDLE);
        supporter.aiAgent.actionUpdate!();
        Assert.Contains(supporter.uniqueID, AvatarManager.instance.destroyQueue);
        Assert.True(exit.Do()); // the exit has begun: it only keeps its routine
    }

    [Fact]
    public void A_supporter_enters_once()
    {
        var supporter = _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.SUPPORTER);
        // Hidden first, so that the entrance has something to undo. The second Do declines because
        // the supporter is already in.
        supporter.Hiding(true);
        var entrance = Action(supporter, A.SUPPORTER_IN);
        Assert.True(entrance.Do());
        Assert.False(supporter.currentCharacter!.IsHiding());
        Assert.True(supporter.canCurrentCharacterUnHiding);
        Assert.False(entrance.Do());
    }

    [Fact]
    public void A_phase_change_to_the_phase_in_charge_answers_false()
    {
        // 162's shipped behaviour has a second phase
        var unit = Team((162, S.MAIN_1));
        Assert.Equal(16201, unit.aiAgent!.currentBehaviour!.currentPhaseID);
        Assert.False(Action(unit, A.CHANGE_PHASE, 16201).Do());
        // The checks depend on their order: 16201 is refused because it is in charge, and 777 is
        // asked for once 16202 has taken over.
        Assert.True(Action(unit, A.CHANGE_PHASE, 16202).Do());
        Assert.Equal(16202, unit.aiAgent.currentBehaviour.currentPhaseID);
        Assert.False(Action(unit, A.CHANGE_PHASE, 777).Do()); // no such phase
    }

    [Fact]
    public void A_potion_is_drunk_only_by_a_carrier_with_one_ready()
    {
        Assert.False(Action(Team((501, S.MAIN_1)), A.USE_HP_POTION).Do());
        var hero = _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.HERO);
        var drink = Action(hero, A.USE_HP_POTION);
        // The HP is lowered first, so the refusal that follows comes from the empty gauge and not
        // from a hero in full health.
        SetHP(hero, S.MAIN_1, 100);
        Assert.False(drink.Do());
        // Adding the whole maximum makes one potion ready; nothing else changes between the
        // refusal and the drink.
        hero.hpRecoveryPotion!.AddGauge(hero.hpRecoveryPotion.maxGauge);
        Assert.True(drink.Do());
    }
}
