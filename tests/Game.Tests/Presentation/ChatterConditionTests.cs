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

/// <summary>The rising and falling threshold rules of the chatter conditions, over the shipped chatter marks.</summary>
public sealed class ChatterConditionTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private readonly CharacterChatRecord _chat;

    private readonly ProviderScope _scope;

    public ChatterConditionTests()
    {
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        _chat = GameData.instance.characterChatRecord!;
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private sealed class ComboUnit : AvatarUnitBase
    {
        public void SetCombo(int count) => comboCount = count;
    }

    /// <summary>A condition of any kind watching a value the test sets.</summary>
    private sealed class Watched : ChatterConditionCheckCountDecrease
    {
        private readonly ChatterConditionType _type;
        public float value;
        public Watched(ChatterConditionType type) => _type = type;
        public override ChatterConditionType type => _type;
        public override float testValue => value;
    }

    private ComboUnit Unit()
    {
        var unit = new SceneObject("unit").AddComponent<ComboUnit>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        unit.Initialize(77, d, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        return unit;
    }

    // the shipped combo marks: 10 -> situation 2, 30 -> 3, 50 -> 6
    public static TheoryData<int[], int[]> Combos => new()
    {
        { new[] { 12, 31, 55 }, new[] { 2, 3, 6 } },
        { new[] { 5, 35, 40 }, new[] { -1, 3, -1 } },               // a jump past two marks says only the higher one
        { new[] { 12, 12, 14 }, new[] { 2, -1, -1 } },              // unchanged, then no new mark
        { new[] { 31, 0, 10 }, new[] { 3, -1, 2 } },                // a broken combo may say every mark again
        { new[] { 60, 20, 35 }, new[] { 6, 2, 3 } },                // a drop forgets the marks said before it
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void A_combo_says_the_highest_mark_it_reached_once_until_it_breaks(int[] counts, int[] situations)
    {
        var unit = Unit();
        var combo = new ChatterConditionCombo();
        combo.Initialize(_chat.FindCondition(ChatterConditionType.COMBO)!, unit);
        Assert.Equal(ChatterConditionType.COMBO, combo.type);
        var said = counts.Select(c => { unit.SetCombo(c); return combo.Check(); }).ToArray();
        Assert.Equal(situations, said);
    }

    // the shipped HP marks: 30 -> situation 4, 60 -> 7
    public static TheoryData<float[], int[]> Falls => new()
    {
        { new[] { 100f, 45f, 15f }, new[] { -1, 7, 4 } },           // the first check only records where HP starts
        { new[] { 100f, 20f }, new[] { -1, 4 } },                  // a fall past both marks says the lower one
        { new[] { 100f, 45f, 70f, 45f }, new[] { -1, 7, -1, 7 } },  // healed above the mark, it may be said again
        { new[] { 100f, 45f, 45f, 40f }, new[] { -1, 7, -1, -1 } },
        { new[] { 100f, 60f }, new[] { -1, 7 } },                  // reaching a mark counts as falling to it
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_falling_value_says_the_lowest_mark_it_fell_to_since_the_last_check(float[] values, int[] situations)
    {
        var hp = new Watched(ChatterConditionType.UNDER_HP);
        hp.Initialize(_chat.FindCondition(ChatterConditionType.UNDER_HP)!, Unit());
        Assert.Equal(situations, values.Select(v => { hp.value = v; return hp.Check(); }).ToArray());
    }

    [Theory]
    [InlineData(ChatterConditionType.FULL_HEAL)]
    [InlineData(ChatterConditionType.GET_SP_ITEM)]
    public void A_full_heal_or_an_SP_pick_up_says_the_lowest_mark_at_or_above_the_value_on_every_change(ChatterConditionType type)
    {
        var info = new CharacterChatRecord.ConditionInfo
        {
            ConditionType = type,
            Decision = new() { new() { Value = 100, SituationID = 8 }, null, new() { Value = 50, SituationID = 9 } },
        };
        info.Initialize();
        var c = new Watched(type);
        c.Initialize(info, Unit());
        var said = new[] { 40f, 40f, 70f, 100f, 120f }.Select(v => { c.value = v; return c.Check(); }).ToArray();
        Assert.Equal(new[] { 9, -1, 8, 8, -1 }, said);
    }

    [Fact]
    public void A_condition_without_marks_never_speaks_and_an_uninitialised_one_has_no_owner()
    {
        var info = new CharacterChatRecord.ConditionInfo { ConditionType = ChatterConditionType.UNDER_HP };
        info.Initialize();
        var c = new Watched(ChatterConditionType.UNDER_HP) { value = 10 };
        c.Initialize(info, Unit());
        Assert.Equal(-1, c.Check());
        c.Uninitialize();
        Assert.Null(c._owner);
        Assert.Null(c._recordInfo);
        Assert.Equal(-1, c.Check());
    }
}
