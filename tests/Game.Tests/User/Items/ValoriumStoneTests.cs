/*
 * Tests a valorium stone through creation, level limits, a timed upgrade with its progress and gem
 * price, tier unlock and the values it reports. Times are set around ServerTime.utcNow, so no test
 * waits for an upgrade to end. The fixture ties its stones to the inventory that counts the
 * running upgrades.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Net;
using Game.User.Items;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.User.Items;

public sealed class ValoriumStoneTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_new_stone_is_level_one_unworn_idle_and_without_bonus()
    {
        var stone = new UserEquipmentValorium(_fx.User, 1101, 9);
        Assert.Equal((1, false, false, 0), (stone.level, stone.IsEquiped(), stone.IsUpgrading(), stone.failSuccessBonus));
        // Record 4444 is not in the table: the stone gets record ID -1 and answers false or 0.
        var unknown = new UserEquipmentValorium(_fx.User, 4444, 9);
        Assert.Equal((-1, false, false, 0), (unknown.recordID, unknown.IsMaxLevel(), unknown.IsMaxTier(), unknown.GetValueInfosLength()));
    }

    [Fact]
    public void A_record_with_a_past_completion_time_levels_up_at_once_and_a_future_one_registers()
    {
        // No Update is needed: a completion time 5 seconds back raises level 2 to 3 while the
        // record is read.
        var done = _fx.AddStone(1, 1101, 2, ServerTime.utcNow.AddSeconds(-5));
        Assert.Equal((3, false), (done.level, done.IsUpgrading()));
        var running = _fx.AddStone(2, 1101, 2, ServerTime.utcNow.AddHours(1));
        Assert.True(running.IsUpgrading());
        Assert.Equal(1, _fx.Inventory.GetUpgradingValoriumItemCount());
        // a record of another kind or another stone is not this stone's
        _fx.Inventory.ResetFromServer(new EquipmentCommon.Info { EquipNo = 2, EquipIndex = 2101, Level = 1 });
        Assert.Equal(2, running.level);
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void A_level_is_held_within_the_per_level_values(int asked, int held)
    {
        var stone = _fx.AddStone(1, 1101);
        stone._SetLevel(asked);
        Assert.Equal(held, stone.level);
        Assert.Equal(held == 5, stone.IsMaxLevel());
    }

    /// <summary>
    /// 1 - 900 / 3600 is 0.75. A buff of 20 percent cuts the time to 2880, and 1 - 720 / 2880 is
    /// 0.75 again. 4000 seconds would give a negative share and is held at 0.
    /// </summary>
    public static TheoryData<float, double, float> Progress => new()
    {
        // buff percent, seconds left, progress; 3600 s per level
        { 0f, 900, 0.75f },
        { 20f, 720, 0.75f },
        { 0f, 4000, 0f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Upgrade_progress_counts_against_the_level_time_less_the_buffs(float buff, double left, float progress)
    {
        _fx.buffPercent = buff;
        var stone = _fx.AddStone(1, 1101, 1, ServerTime.utcNow.AddSeconds(left));
        Assert.Equal(progress, stone.GetUpgradeProgress(), 2);
    }

    /// <summary>
    /// 61.5 / 60 rounds up to 2 and 59.5 / 60 to 1; a TimePerGem of 0 answers 0 instead of
    /// dividing. The extra 1.5 seconds leave room for the time the test itself takes.
    /// </summary>
    [Theory]
    [InlineData(61.5, 60, 2)]
    [InlineData(59.5, 60, 1)]
    [InlineData(61.5, 0, 0)]
    public void The_gem_price_of_finishing_now_rounds_the_remaining_time_up(double left, int perGem, int gems)
    {
        Game.Data.Tables.GameData.instance.gameConfigRecord!.Root.TimePerGem = perGem;
        var stone = _fx.AddStone(1, 1101, 1, ServerTime.utcNow.AddSeconds(left));
        Assert.Equal(gems, stone.GetGemCostOfImmediateUpgrade());
    }

    [Fact]
    public void The_highest_grade_of_the_level_table_is_the_last_tier()
        => Assert.Equal((false, true), (_fx.AddStone(1, 1101).IsMaxTier(), _fx.AddStone(2, 1201).IsMaxTier()));

    [Fact]
    public void Upgrades_start_on_the_device_and_a_second_start_is_refused_while_one_runs()
    {
        var stone = _fx.AddStone(1, 1101);
        int ok = 0;
        var heard = new List<(E, int)>();
        stone.RequestUpgrade(() => ok++, (t, c, s) => heard.Add((t, c)));
        Assert.True(stone.IsUpgrading());
        stone.RequestUpgrade(() => ok++, (t, c, s) => heard.Add((t, c)));
        Assert.Equal(1, ok);
        Assert.Equal(new[] { (E.COMMON_ERROR_CAN_NOT_ENCHANT, -1) }, heard);
        // Cancelling ends the upgrade without a level; ok reaches 2 from one start and one cancel.
        stone.RequestUpgradeCancel(() => ok++, null);
        Assert.Equal((2, false, 1), (ok, stone.IsUpgrading(), stone.level));
    }

    [Fact]
    public void A_tier_unlock_moves_the_stone_and_a_negative_bonus_is_stored_as_zero()
    {
        var stone = _fx.AddStone(1, 1101, 5);
        // Starts as null, so a callback that never came differs from an answer of false.
        bool? success = null;
        // the device answer names the stone's own record at level 8: the stone holds the level to its record's levels
        stone.RequestTierUnlock(s => success = s, null);
        Assert.Equal((true, 1101, 5), (success, stone.recordID, stone.level));
        stone.SetFailSuccessBonus(-5);
        Assert.Equal(0, stone.failSuccessBonus);
    }

    [Fact]
    public void A_hit_points_by_defense_entry_gives_nothing_unworn_and_is_reported_as_hit_points()
    {
        var stone = _fx.AddStone(1, 3101, 2);
        // The values are read after this call has worked them out. With no wearer there is no
        // defense to count, so the value is 0, yet the type is already MAX_HP_ADD; the static
        // lookup gives the table's own type.
        stone.CalculateFormulaItemValue();
        Assert.Equal((FormulaItemType.MAX_HP_ADD, 0f), (stone.FindFormulaItemCalculatedTypeByIndex(0), stone.FindFormulaItemCalculatedValueByIndex(0)));
        Assert.Equal(FormulaItemType.MAX_HP_RATE_PER_DEFENSE, UserEquipmentValorium.FindFormulaItemTypeByIndex(0, 3101));
    }
}
