using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Tests.Battle;

/// <summary>A team or family effect's stat bonus by level, summed per stat.</summary>
public sealed class EffectFormulaTests
{
    public static TheoryData<FormulaItemType, float, float, int, float?> Bonuses => new()
    {
        // stat, value, per level, level, bonus in the map (null: nothing added)
        { FormulaItemType.ATTACK_POWER, 5f, 1.5f, 3, 8f },
        { FormulaItemType.ATTACK_POWER, 5f, 1.5f, 1, 5f },
        { FormulaItemType.ATTACK_POWER, 5f, 1.5f, -2, 5f },      // a level below 1 grants the first level's value
        { FormulaItemType.ATTACK_POWER, 5f, 1.5f, 0, null },     // level 0: the effect is not active
        { FormulaItemType.NONE, 5f, 1.5f, 3, null },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void An_entry_adds_its_value_at_level_one_and_its_growth_for_each_level_above(FormulaItemType stat, float value, float perLevel, int level, float? bonus)
    {
        var map = new Dictionary<FormulaItemType, float>();
        new EffectFormulaInfo { FormulaItemType = stat, Value = value, ValuePerLevel = perLevel }.GetStatus(map, level);
        if (bonus == null) Assert.Empty(map);
        else Assert.Equal(bonus.Value, map[stat], 4);
    }

    [Fact]
    public void Entries_of_one_stat_add_up_and_a_missing_map_is_ignored()
    {
        var map = new Dictionary<FormulaItemType, float> { [FormulaItemType.MAX_HP] = 100f };
        new EffectFormulaInfo { FormulaItemType = FormulaItemType.ATTACK_POWER, Value = 5f, ValuePerLevel = 1.5f }.GetStatus(map, 3);
        new EffectFormulaInfo { FormulaItemType = FormulaItemType.ATTACK_POWER, Value = 2f }.GetStatus(map, 3);
        new EffectFormulaInfo { FormulaItemType = FormulaItemType.MAX_HP, Value = 20f }.GetStatus(map, 3);
        new EffectFormulaInfo { FormulaItemType = FormulaItemType.ATTACK_POWER, Value = 2f }.GetStatus(null, 3);
        Assert.Equal(10f, map[FormulaItemType.ATTACK_POWER], 4);
        Assert.Equal(120f, map[FormulaItemType.MAX_HP], 4);
    }
}
