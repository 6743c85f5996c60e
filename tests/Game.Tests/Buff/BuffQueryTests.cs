/*
 * Files buffs in the manager, one by one through AddBuff or as server rows through
 * ResetFromServer, and checks what its queries give back. Some queries leave out buffs that have
 * no event id or are outside their time, while the plain lists keep them, and the tests pin down
 * which does which. The manager and the movable clock come from BuffFixture.
 */
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Buff;
using Game.Net;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Buff;

/// <summary>The questions answered from the buff objects: the event a request carries, the records of running events, the lists and stats.</summary>
public sealed class BuffQueryTests : BuffFixture
{
    /// <summary>
    /// Adds one stamina event next to those already filed under the same source, so a case can
    /// offer several for the query to choose from.
    /// </summary>
    private void Fatigue(LevelModeType mode, int value, int id, DateTime? start = null)
        => M.AddBuff(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN,
            new GameBuff { buffType = GameBuffType.USE_FATIGUE_DOWN, levelModeType = mode, value = value, serviceOperationID = id, startTime = start });

    /// <summary>
    /// The mode's own event must be strictly larger to beat the all-modes one: 20 against 20
    /// carries id 4, but 30 against 20 carries id 3. MAX and BUFF_ALLMODE are different here: a
    /// buff filed under MAX is not carried by a scenario request.
    /// </summary>
    public static TheoryData<string, (LevelModeType mode, int value, int id)[], LevelModeType, int, int> RequestEvents => new()
    {
        // case, filed events, mode asked -> event id carried, value carried (0, 0: none)
        { "largest id wins", [(LevelModeType.SCENARIO, 5, 7), (LevelModeType.SCENARIO, 6, 9)], LevelModeType.SCENARIO, 9, 6 },
        { "equal values: the all-modes event", [(LevelModeType.SCENARIO, 20, 3), (LevelModeType.BUFF_ALLMODE, 20, 4)], LevelModeType.SCENARIO, 4, 20 },
        { "the mode's own is larger", [(LevelModeType.SCENARIO, 30, 3), (LevelModeType.BUFF_ALLMODE, 20, 4)], LevelModeType.SCENARIO, 3, 30 },
        { "only all modes", [(LevelModeType.BUFF_ALLMODE, 20, 4)], LevelModeType.RAID, 4, 20 },
        { "an every-mode buff is no event of a mode", [(LevelModeType.MAX, 20, 4)], LevelModeType.SCENARIO, 0, 0 },
        { "id 0 is no event", [(LevelModeType.SCENARIO, 20, 0)], LevelModeType.SCENARIO, 0, 0 },
    };

    [Theory, MemberData(nameof(RequestEvents))]
    public void The_event_a_request_carries(string _, (LevelModeType mode, int value, int id)[] filed, LevelModeType asked, int id, int value)
    {
        foreach (var (mode, v, i) in filed) Fatigue(mode, v, i);
        var info = M.GetServiceOperationBuff(GameBuffType.USE_FATIGUE_DOWN, asked);
        // The query returns null when no event applies; it is mapped to (0, 0) so that the table
        // can state that case as numbers.
        Assert.Equal((id, value), info == null ? (0, 0) : (info.ServiceOperationIdx, info.Value));
    }

    [Fact]
    public void Running_events_give_records_and_events_not_begun_or_without_an_id_give_none_but_stay_listed()
    {
        // One row is running, one has id 0 and one begins an hour from Now, so only the first can
        // give a record.
        M.ResetFromServer(new[]
        {
            new SO.EquipmentCommonTierUnlockRateContext { ServiceOperationIdx = 5, Grade = 2, SuccessRate = 4000, ItemAmount = 6 },
            new SO.EquipmentCommonTierUnlockRateContext { ServiceOperationIdx = 0, Grade = 3, SuccessRate = 1, ItemAmount = 1 },
            new SO.EquipmentCommonTierUnlockRateContext { ServiceOperationIdx = 6, Grade = 4, SuccessRate = 1, ItemAmount = 1, LimitStartTime = Now.AddHours(1) },
        });
        var rate = Assert.Single(M.GetServiceOperationRateInfo(GameBuffType.VALORIUM_TIER_UNLOCK_RATE));
        // The row's ItemAmount comes out as Value and its SuccessRate as Rate, so 6 and 4000 must
        // not change places.
        Assert.Equal((5, 6, 4000), (rate.ServiceOperationIdx, rate.Value, rate.Rate));
        // The list by kind does not look at id or start time, so all three rows are in it.
        Assert.Equal(3, M.GetBuffInfos(GameBuffType.VALORIUM_TIER_UNLOCK_RATE).Length);
        Assert.True(M.ContainsBuffByType(GameBuffType.VALORIUM_TIER_UNLOCK_RATE));

        // Both rows are for character 131, but the gold one ended a second before Now, so the gem
        // price of 300 is the one to be found.
        M.ResetFromServer(new[]
        {
            new SO.CharacterUnlockEventContext { ServiceOperationIdx = 8, CharIndex = 131, ItemType = SO.CharacterUnlockType.GEM, ItemAmount = 300 },
            new SO.CharacterUnlockEventContext { ServiceOperationIdx = 9, CharIndex = 131, ItemType = SO.CharacterUnlockType.GOLD, ItemAmount = 5000, LimitEndTime = Now.AddSeconds(-1) },
        });
        var unlock = Assert.Single(M.GetServiceOperationCharacterUnlockInfo(GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE));
        Assert.Equal((8, 131, SO.CharacterUnlockType.GEM, 300), (unlock.ServiceOperationIdx, unlock.CharIndex, unlock.ItemType, unlock.Amount));
        Assert.Equal(300, M.GetCharacterUnlockSubstitute(131)!.Amount);
        Assert.Null(M.GetCharacterUnlockSubstitute(501));
    }

    [Theory]
    // filed payment kind -> the item the purchase popup offers; kinds past one byte must not wrap into gold or gems
    [InlineData(1, Game.User.UserItemType.POINT)]
    [InlineData(3, Game.User.UserItemType.FAMILY_GOLD_CARD)]
    [InlineData(256, Game.User.UserItemType.MAX)]
    [InlineData(257, Game.User.UserItemType.MAX)]
    [InlineData(-255, Game.User.UserItemType.MAX)]
    public void A_substitute_payment_kind_the_byte_cannot_hold_is_no_item(int kind, Game.User.UserItemType item)
    {
        // The character goes in value and the payment kind in secondValue, an int. Cut to one
        // byte, 257 and -255 would both become 1, a kind that has an item, and 256 would become 0;
        // all three must end as MAX instead.
        M.AddBuff(GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE,
            new GameBuff { buffType = GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE, serviceOperationID = 8, value = 131, secondValue = kind, thirdValue = 10 });
        var ev = M.GetCharacterUnlockSubstitute(131)!;
        Assert.Equal(item, Game.Features.Hero.HeroPurchaseRules.ConvertEventMoneyToUserItem((int)ev.ItemType, 1).type);
    }

    [Fact]
    public void Lists_by_source_and_kind()
    {
        // NONE is no source and gives null, while a real source with nothing filed gives an empty
        // list; the query by kind gives an empty array. Callers of the query by source must
        // therefore handle null.
        Assert.Null(M.GetBuffInfos(GameBuffSourceType.NONE));
        Assert.Empty(M.GetBuffInfos(GameBuffSourceType.PREMIUM_SERVICE_BUFF)!);
        Assert.Empty(M.GetBuffInfos(GameBuffType.GOLD_UP_PERCENT));
        M.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 1 });
        M.AddBuff(GameBuffSourceType.CLAN_BUFF, new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 2 });
        // source order: the clan (0) before the buildings (1)
        Assert.Equal([2, 1], M.GetBuffInfos(GameBuffType.GOLD_UP_PERCENT).Select(b => b.value));
        Assert.Null(M.GetBuffInfo(GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, GameBuffType.GOLD_UP_PERCENT));
        // Clearing one source leaves the others alone, so the building's 1 remains.
        M.Clear(GameBuffSourceType.CLAN_BUFF);
        Assert.Equal([1], M.GetBuffInfos(GameBuffType.GOLD_UP_PERCENT).Select(b => b.value));
    }

    [Fact]
    public void Every_buff_adds_its_stat_and_an_ended_attack_buff_still_adds_its_key()
    {
        // One defence buff feeds two stats: 15 percent is added as 0.15 to both the physical and
        // the magical rate.
        M.AddBuff(GameBuffSourceType.CLAN_BUFF, new GameBuff { buffType = GameBuffType.DEFENCE_UP_PERCENT, value = 15 });
        M.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.ATTACK_UP_PERCENT, value = 10, endTime = Now.AddMinutes(-1) });
        var status = new Dictionary<FormulaItemType, float>();
        M.GetGameBuffStatus(status);
        Assert.Equal(0.15f, status[FormulaItemType.PHYSICAL_DEFENSE_RATE], 4);
        Assert.Equal(0.15f, status[FormulaItemType.MAGICAL_DEFENSE_RATE], 4);
        // The attack buff ended a minute before Now, so it adds 0 and not 0.1, but its key is
        // still written; without the key this lookup would throw.
        Assert.Equal(0f, status[FormulaItemType.DAMAGE_RATE]);
    }

    [Theory]
    [InlineData(GameBuffType.CLANNER_SUPPORT_REQUEST_COOLTIME, GameBuffValueType.TIME_MINUTE)]
    [InlineData(GameBuffType.FRIEND_MAX_UP_ADD, GameBuffValueType.NONE)]
    [InlineData(GameBuffType.BUILDING_STACK_BUFF, GameBuffValueType.ABSOLUTE)]
    [InlineData(GameBuffType.GOLD_UP_PERCENT, GameBuffValueType.PERCENT)]
    [InlineData(GameBuffType.SERVER_BUFF_MAX, GameBuffValueType.NONE)]
    public void Each_kind_reads_its_value_one_way(GameBuffType kind, GameBuffValueType type)
    {
        Assert.Equal(type, GameBuff.GetBuffValueType(kind));
        // FRIEND_MAX_UP_ADD also reads as NONE but must log nothing, so the result alone does not
        // tell a kind that is set to NONE from one with no setting; only the log line does.
        Assert.Equal(kind == GameBuffType.SERVER_BUFF_MAX, Logged("Need Setting Type : "));
    }
}
