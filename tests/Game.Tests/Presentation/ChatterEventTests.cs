using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill;
using Game.Data;
using Game.Tests.Battle;

namespace Game.Tests.Presentation;

/// <summary>The event registry, the factory of condition kinds and the short window of event conditions.</summary>
public sealed class ChatterEventTests : IDisposable
{
    private readonly BodyFixture _f = new();

    public ChatterEventTests()
    {
        ResetRegistry.ResetAll();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
    }

    public void Dispose()
    {
        ResetRegistry.ResetAll();
        _f.Dispose();
    }

    private static AvatarUnitBase Unit(ushort uid)
    {
        var unit = new SceneObject("unit" + uid).AddComponent<AvatarUnitBase>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        unit.Initialize(uid, d, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        return unit;
    }

    private static CharacterChatRecord.ConditionInfo Row(ChatterConditionType type, int situation = 9)
        => new() { ConditionType = type, SituationID = situation };

    private static void Advance(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.01f) World.Frame(0.01f);
    }

    public static TheoryData<ChatterConditionType, string?> Kinds()
    {
        var d = new TheoryData<ChatterConditionType, string?>();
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
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, other);
        ChatterEventTrigger.Trigger(ChatterConditionType.KILL_COUNT, other);
        Assert.Equal(-1, start.Check());
        Assert.Equal(0f, kills.testValue);
        ChatterEventTrigger.Trigger(ChatterConditionType.KILL_COUNT, owner);
        Assert.Equal(1f, kills.testValue);

        start.Uninitialize();
        kills.Uninitialize();
        Assert.False(ChatterEventTrigger.HasListener(ChatterConditionType.MISSION_START));
        ChatterEventTrigger.Trigger(ChatterConditionType.KILL_COUNT, owner);
        Assert.Equal(1f, kills.testValue);
    }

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
        var first = sensor.Sensing();
        Assert.Equal(new[] { chat.FindCondition(ChatterConditionType.MISSION_START)!.SituationID }, first);
        Assert.Same(first, sensor.Sensing());
        Assert.Empty(first);
    }
}
