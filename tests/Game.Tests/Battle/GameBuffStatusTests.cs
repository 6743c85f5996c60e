/*
 * Checks what GameBuff.GetStatus adds to a stat dictionary while a buff runs and after it has
 * ended. Each row sets the buff's times around one fixed clock, calls GetStatus on a dictionary
 * that already holds a damage rate, then compares the values and the key count.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Buff;
using Game.Net;

namespace Game.Tests.Battle;

/// <summary>The stats a running game buff gives a party in battle.</summary>
public class GameBuffStatusTests
{
    public static TheoryData<GameBuffType, bool, FormulaItemType[], float> Buffs => new()
    {
        // kind, running, keys it adds, value on each (the buff's value is 20 percent)
        { GameBuffType.ATTACK_UP_PERCENT, true, new[] { FormulaItemType.DAMAGE_RATE }, 0.2f },
        { GameBuffType.DEFENCE_UP_PERCENT, true, new[] { FormulaItemType.PHYSICAL_DEFENSE_RATE, FormulaItemType.MAGICAL_DEFENSE_RATE }, 0.2f },
        { GameBuffType.BATTLE_SUPPORT_DURATION_UP_ADD, true, new[] { FormulaItemType.SUPPORTER_CALL_TIME_RATE }, 0.2f },
        { GameBuffType.ATTACK_UP_PERCENT, false, new[] { FormulaItemType.DAMAGE_RATE }, 0f },   // an ended buff keeps its key at 0
        { GameBuffType.GOLD_UP_PERCENT, true, Array.Empty<FormulaItemType>(), 0f },
    };

    [Theory, MemberData(nameof(Buffs))]
    public void A_buff_adds_its_stat_to_the_party_bonuses(GameBuffType type, bool running, FormulaItemType[] keys, float value)
    {
        var now = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
        var buff = new GameBuff
        {
            buffType = type, value = 20, startTime = now.AddHours(-2), endTime = running ? now.AddHours(1) : now.AddHours(-1),
        };
        using var scope = new ProviderScope().Hook(() => GameBuff.now, () => now);
        var status = new Dictionary<FormulaItemType, float> { [FormulaItemType.DAMAGE_RATE] = 0.5f };
        buff.GetStatus(status);
        // The 0.5 already in place tells adding from overwriting: a running attack buff must give
        // 0.5 + 20 / 100 = 0.7, an ended one must leave 0.5.
        foreach (var key in keys) Assert.Equal((key == FormulaItemType.DAMAGE_RATE ? 0.5f : 0f) + value, status[key], 4);
        // The union counts DAMAGE_RATE once, so defence must leave three entries and gold one; a
        // stray key fails here.
        Assert.Equal(keys.Union(new[] { FormulaItemType.DAMAGE_RATE }).Count(), status.Count);
    }
}
