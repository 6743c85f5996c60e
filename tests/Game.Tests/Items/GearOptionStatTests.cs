/*
 * Builds a gear from a server answer that carries one option and reads back what GetStatus adds to
 * a stat dictionary. The first test pins a few options to exact gains. The second walks the
 * shipped option table and checks that a rate option, even at its highest roll, stays a fraction
 * of its base. Both need the fixture's tables, which the constructor loads before a gear is made.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Tests.Data;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Items;

/// <summary>What a gear's options add to its hero: an additive option its whole value, a rate option a fraction.</summary>
public sealed class GearOptionStatTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public GearOptionStatTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<string, byte, int, FormulaItemType, float> Options => new()
    {
        // name, server option type, server value, stat, what the stat gains
        { "attack, a whole value", 1, 50, FormulaItemType.ATTACK_POWER_ADD, 50f },
        { "damage, a rate in thousandths", 8, 60, FormulaItemType.DAMAGE_RATE, 0.06f },
        { "max hp, a rate in thousandths", 6, 20, FormulaItemType.MAX_HP_RATE, 0.02f },
    };

    [Theory, MemberData(nameof(Options))]
    public void An_open_option_adds_its_stat_at_the_stats_own_scale(string name, byte type, int value, FormulaItemType stat, float gain)
    {
        var stats = new Dictionary<FormulaItemType, float>();
        // The gear fills an empty dictionary, so the value read next is its gain alone; a stat it
        // did not add throws on the lookup.
        _Gear(1, (type, value)).GetStatus(stats);
        Assert.True(MathF.Abs(gain - stats[stat]) < 1e-5f, name);
    }

    // a rate stat is a fraction of its base: a rate option read at the server's whole value gave +100 % and more
    [Fact]
    public void Every_shipped_rate_option_raises_its_stat_by_less_than_its_base()
    {
        var options = _fx.Data.itemDynamickOptionRecord!;
        var wrong = new List<string>();
        // The walk expects ids that run on from 1: the first id without a row ends it.
        for (int id = 1; options.Find(id) is { } row; id++)
            for (int k = 0; k < row.GetValueLength(); k++)
            {
                var value = row.FindValueByIndex(k)!;
                if (!FormulaItemTypeUtil.IsRateType(value.type)) continue;
                var stats = new Dictionary<FormulaItemType, float>();
                // The server's answer names an option by its byte, so the table's client type is
                // turned back into one. A maximum roll of 60 in thousandths must come out as 0.06.
                _Gear(1, (_ServerType(value.type), value.valueRandomMax)).GetStatus(stats);
                if (stats[value.type] is <= 0f or >= 1f) wrong.Add($"option {id} {value.type}: +{stats[value.type]:P0} at the top of its roll");
            }
        Assert.Empty(wrong);
    }

    private static byte _ServerType(FormulaItemType type)
    {
        // Tries the server types 1 to 21 and takes the first that converts to the wanted type. A
        // rate type without a match throws, so it cannot slip through unchecked.
        for (byte b = 1; b <= 21; b++)
            if (NetworkTypeConverter.ServerToClientDynamicOptionType(b) == type) return b;
        throw new InvalidOperationException(type + " is no server option");
    }

    private static UserEquipmentUniqueGear _Gear(int level, params (byte type, int value)[] options)
    {
        var gear = new UserEquipmentUniqueGear();
        gear.Initizlie(null, 70001);
        var info = new EquipmentUnique.Info { EquipIndex = 70001, Level = level };
        // Fills only the first option slot, from the first pair given.
        if (options.Length > 0) (info.OptionType1, info.OptionValue1) = options[0];
        gear.ResetFromServer(info);
        return gear;
    }
}
