/*
 * Checks how battle events reach the chatter conditions. Blows and heals on a unit's formula post
 * kinds through ChatterEventTrigger, ChatterConditionFactory turns a chat row into the condition
 * that listens for its kind, and ChatterConditionSensor gathers the situations those conditions
 * have to say. The trigger is static, so handlers registered in a test are reached through shared
 * state rather than through the unit. The constructor therefore opens a fresh provider scope and
 * reloads the game records for each test, and units can be built only after that.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Battle;

namespace Game.Tests.Presentation;

/// <summary>The event registry, the factory of condition kinds and the short window of event conditions.</summary>
public sealed class ChatterEventTests : IDisposable
{
    private readonly BodyFixture _f = new();

    private readonly ProviderScope _scope;

    public ChatterEventTests()
    {
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Builds a unit with hero 501 as its one main character, read from the loaded records. The uid
    /// is what tells units apart in the results: it comes back as the number in strings such as
    /// "KILL_COUNT 1".
    /// </summary>
    private static AvatarUnitBase Unit(ushort uid, AvatarGroupType group = AvatarGroupType.PARTY, AvatarUnitType unitType = AvatarUnitType.NORMAL)
    {
        var unit = new SceneObject("unit" + uid).AddComponent<AvatarUnitBase>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        unit.Initialize(uid, d, group, unitType, AvatarControllerType.AI);
        return unit;
    }

    /// <summary>
    /// Registers one handler per kind and returns the list those handlers go on filling, so it is
    /// empty at first and grows as events are posted. The order in it is the order of posting, and
    /// an event posted without a unit is written with 0.
    /// </summary>
    private static List<string> Heard(params ChatterConditionType[] kinds)
    {
        var heard = new List<string>();
        foreach (var k in kinds) ChatterEventTrigger.Register(k, p => heard.Add(k + " " + (p?.uniqueID ?? 0)));
        return heard;
    }

    /// <summary>
    /// Reset comes before the amount is set, so the damage is the one field that differs from a
    /// reset blow.
    /// </summary>
    private static FormulaDamageData Blow(int amount)
    {
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = amount;
        return d;
    }

    [Theory]
    [InlineData(AvatarUnitType.NORMAL, new[] { "KILL_COUNT 1" })]
    [InlineData(AvatarUnitType.ELITE, new[] { "KILL_COUNT 1", "KILL_ELITE 1" })]
    public void A_killing_blow_is_posted_for_the_killer_and_an_elite_kill_twice(AvatarUnitType killedType, string[] expected)
    {
        var heard = Heard(ChatterConditionType.KILL_COUNT, ChatterConditionType.KILL_ELITE);
        var killer = Unit(1);
        var victim = Unit(2, AvatarGroupType.ENEMY, killedType);
        var status = victim.formula!.currentStatus!;
        // Half of the current HP leaves the victim standing, so a hit that does not kill must post
        // nothing.
        var hit = Blow(status.GetHP() / 2);
        victim.formula.DamageToStatus(killer, status, ref hit, -1, -1);
        Assert.Empty(heard);
        hit = Blow(status.GetHP() + 10);
        victim.formula.DamageToStatus(killer, status, ref hit, -1, -1);
        // A further blow on the fallen victim must add nothing: the comparison below would show a
        // second "KILL_COUNT 1" if a dead unit could be killed again.
        hit = Blow(10);
        victim.formula.DamageToStatus(killer, status, ref hit, -1, -1);
        Assert.Equal(expected, heard);
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 150, true)]
    [InlineData(100, 99, false)]
    public void A_heal_that_fills_the_unit_up_is_posted_before_it_lands(int missing, int heal, bool posted)
    {
        var unit = Unit(1);
        var status = unit.formula!.currentStatus!;
        // With 100 HP missing, a heal of 99 ends one short of full and must stay silent, while 100
        // and 150 both fill the unit.
        status.ForceSetHP(status.GetMaxHP() - missing);
        // The handler overwrites -1 with the HP at the moment of posting. Seeing the maximum less
        // 100 proves the event came before the HP changed, and -1 left in place means it never
        // came.
        int hpWhenHeard = -1;
        ChatterEventTrigger.Register(ChatterConditionType.FULL_HEAL, _ => hpWhenHeard = status.GetHP());
        unit.formula.RecoveryHPOfCurrentStatus(heal);
        Assert.Equal(posted ? status.GetMaxHP() - missing : -1, hpWhenHeard);
    }

    [Fact]
    public void A_heal_that_fills_the_unit_up_is_posted_once_whoever_gives_it_and_never_for_a_fallen_character()
    {
        var unit = Unit(1);
        var status = unit.formula!.currentStatus!;
        int heard = 0;
        ChatterEventTrigger.Register(ChatterConditionType.FULL_HEAL, _ => heard++);
        status.ForceSetHP(status.GetMaxHP() - 100);
        // a drain heals its caster's character straight, outside the formula's heals
        status.AddHP(100);
        // The same gap is now closed through the formula. The total must be 2, one for each route,
        // so a formula heal may not post once by itself and again through the status.
        status.ForceSetHP(status.GetMaxHP() - 100);
        unit.formula.RecoveryHPOfCurrentStatus(100);
        Assert.Equal(2, heard);
        // At 0 HP the character has fallen, so the count must stay at 2 whatever the heal.
        status.ForceSetHP(0);
        unit.formula.RecoveryHPOfCurrentStatus(500);
        Assert.Equal(2, heard);
    }

    /// <summary>
    /// A row without marks: its situation sits on the row itself. The default of 9 is what a
    /// condition built from it returns when it speaks.
    /// </summary>
    private static CharacterChatRecord.ConditionInfo Row(ChatterConditionType type, int situation = 9)
        => new() { ConditionType = type, SituationID = situation };

    /// <summary>
    /// Runs the world in frames of 0.01 s. The small margin absorbs float error in the running sum,
    /// which could otherwise add a frame: 0.28 gives 28 frames, not 29.
    /// </summary>
    private static void Advance(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.01f) World.Frame(0.01f);
    }

    public static TheoryData<ChatterConditionType, string?> Kinds()
    {
        var d = new TheoryData<ChatterConditionType, string?>();
        // Distinct drops repeated values, which GetValues returns when two enum names share a
        // number. A null class name marks a kind the factory must refuse, and a kind without an
        // arm of its own is expected to be a plain ChatterConditionPassOnTriggered, so a new enum
        // member lands there.
        foreach (ChatterConditionType k in Enum.GetValues<ChatterConditionType>().Distinct())
            d.Add(k, k switch
            {
                ChatterConditionType.COMBO => nameof(ChatterConditionCombo),
                ChatterConditionType.KILL_COUNT => nameof(ChatterConditionKillCount),
                ChatterConditionType.GET_HEAL_ITEM => nameof(ChatterConditionGetHealItem),
                ChatterConditionType.OVER_SP => nameof(ChatterConditionOverSP),
                ChatterConditionType.OVER_EX => nameof(ChatterConditionOverEX),
                ChatterConditionType.SURROUND_MONSTER => nameof(ChatterConditionSurroundMonster),
                ChatterConditionType.UNDER_HP => nameof(ChatterConditionUnderHP),
                ChatterConditionType.FULL_HEAL => nameof(ChatterConditionFullHeal),
                ChatterConditionType.UNDER_SP => nameof(ChatterConditionUnderSP),
                ChatterConditionType.GET_SP_ITEM => nameof(ChatterConditionGetSPItem),
                ChatterConditionType.UNDER_EX => nameof(ChatterConditionUnderEX),
                ChatterConditionType.ENCOUNTER_SAME_TYPE_ELITE or ChatterConditionType.ENCOUNTER_DISADVANTAGE_TYPE_ELITE or ChatterConditionType.NONE => null,
                _ => nameof(ChatterConditionPassOnTriggered),
            });
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_factory_builds_the_class_of_each_kind_and_names_the_kinds_it_cannot_build(ChatterConditionType kind, string? className)
    {
        // Emptied first, so that only a message written by this Create call can be found below.
        _f.Log.Clear();
        var made = ChatterConditionFactory.Create(Row(kind), Unit(1));
        Assert.Equal(className, made?.GetType().Name);
        if (made != null) Assert.Equal(kind, made.type);
        bool logged = _f.Log.Items.Any(n => n.Text.Contains("ChatterConditionFactory : " + kind + " has no defined."));
        Assert.Equal(className == null, logged);
    }

    // an event arms the owner's condition for 0.3 s of game time; one poll in that time says it once
    [Theory]
    [InlineData(0.28f, 1, 9)]
    [InlineData(0.32f, 1, -1)]
    [InlineData(0.1f, 2, 9)]
    public void An_event_speaks_once_when_polled_within_its_window(float pollAfter, int events, int expected)
    {
        var owner = Unit(1);
        var condition = (ChatterConditionPassOnTriggered)ChatterConditionFactory.Create(Row(ChatterConditionType.MISSION_START), owner)!;
        // The condition has to exist before the event is posted, because it is armed by hearing
        // it. Two events do not queue up: the first Check uses up the armed state and the second
        // returns -1.
        for (int i = 0; i < events; i++) ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, owner);
        Advance(pollAfter);
        Assert.Equal(expected, condition.Check());
        Assert.Equal(-1, condition.Check());
    }

    [Fact]
    public void Only_the_owners_own_events_count_and_an_unregistered_condition_hears_nothing()
    {
        var owner = Unit(1);
        var other = Unit(2);
        var start = (ChatterConditionPassOnTriggered)ChatterConditionFactory.Create(Row(ChatterConditionType.MISSION_START), owner)!;
        var kills = (ChatterConditionKillCount)ChatterConditionFactory.Create(Row(ChatterConditionType.KILL_COUNT), owner)!;
        // Both kinds are posted for another unit first. The conditions are registered by kind, so
        // they must compare the poster with their owner to stay at -1 and 0.
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, other);
        ChatterEventTrigger.Trigger(ChatterConditionType.KILL_COUNT, other);
        Assert.Equal(-1, start.Check());
        Assert.Equal(0f, kills.testValue);
        ChatterEventTrigger.Trigger(ChatterConditionType.KILL_COUNT, owner);
        Assert.Equal(1f, kills.testValue);

        start.Uninitialize();
        kills.Uninitialize();
        // gone from the trigger: a start posted for its owner no longer reaches it
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, owner);
        Assert.Equal(-1, start.Check());
        ChatterEventTrigger.Trigger(ChatterConditionType.KILL_COUNT, owner);
        // The count stays at 1: Uninitialize stops further kills from arriving but does not clear
        // those already counted.
        Assert.Equal(1f, kills.testValue);
    }

    /// <summary>
    /// UNKNOWN and the raw value 6 both convert to NONE instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(LevelObjectItemEffectType.UNKNOWN, ChatterConditionType.NONE)]
    [InlineData(LevelObjectItemEffectType.RECOVERY_HP, ChatterConditionType.GET_HEAL_ITEM)]
    [InlineData(LevelObjectItemEffectType.ADD_SP, ChatterConditionType.GET_SP_ITEM)]
    [InlineData(LevelObjectItemEffectType.ADD_EX, ChatterConditionType.GET_EX_ITEM)]
    [InlineData(LevelObjectItemEffectType.ATK_POWER_UP, ChatterConditionType.GET_ATK_UP_ITEM)]
    [InlineData(LevelObjectItemEffectType.RESET_COOLTIME, ChatterConditionType.GET_COOLDOWN_ITEM)]
    [InlineData((LevelObjectItemEffectType)6, ChatterConditionType.NONE)]
    public void An_item_effect_converts_to_its_chatter_kind(LevelObjectItemEffectType effect, ChatterConditionType kind)
        => Assert.Equal(kind, ChatterConditionConvertor.Convert(effect));

    [Fact]
    public void A_sensor_builds_one_condition_per_kind_and_skips_kinds_it_cannot_build()
    {
        var chat = GameData.instance.characterChatRecord!;
        var owner = Unit(1);
        var sensor = new ChatterConditionSensor();
        // situations 2, 3 and 6 are all marks of the one combo row
        foreach (int s in new[] { 2, 3, 6, 1, 424242 }) sensor.Register(s, owner);
        Assert.Equal(new[] { ChatterConditionType.COMBO, ChatterConditionType.MISSION_START }, sensor.conditions.Select(c => c.type));
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, owner);
        // Sensing hands out one list that it reuses. The second call empties and refills it, so
        // the situation must be read before then, and a caller that wants to keep the result has
        // to copy it.
        var first = sensor.Sensing();
        Assert.Equal(new[] { chat.FindCondition(ChatterConditionType.MISSION_START)!.SituationID }, first);
        Assert.Same(first, sensor.Sensing());
        Assert.Empty(first);
    }
}
