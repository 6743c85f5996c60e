/*
 * Checks how GameBuffManager files, values and sweeps buffs, and how a single GameBuff judges its
 * own time limits. Buffs enter through ResetFromServer with a protocol structure or through
 * AddBuff with a ready GameBuff, and are read back by source, by kind, or as a value for a kind in
 * a mode. Tests move time by setting Now and then call Update, which runs the sweep and the
 * screens' callbacks. The theory tables are static; Contexts names its cases by string, and
 * Fillers turns such a name into the server answer to feed.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Buff;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Buff;

/// <summary>How each server structure becomes a buff of its source, the value of a kind in a mode, and the sweep of ended buffs.</summary>
public sealed class GameBuffSourceTests : BuffFixture
{
    /// <summary>
    /// The limits lie one hour before Nine and five hours after it, so an event made with them is
    /// live while the clock stands at Nine, and GetValue gives its number rather than 0.
    /// </summary>
    private DateTime Start => Nine.AddHours(-1);
    private DateTime End => Nine.AddHours(5);

    /// <summary>
    /// Keyed by the case names of Contexts; a name found there but not here fails with
    /// KeyNotFoundException. It is an instance property because it reads Start and End, which a
    /// static table cannot reach. The array's element type picks the ResetFromServer overload, and
    /// nothing is filed until the chosen delegate runs.
    /// </summary>
    private Dictionary<string, Action<GameBuffManager>> Fillers => new()
    {
        ["exp character mission"] = m => m.ResetFromServer(new[] { new SO.ExpBonusOperationContext { ServiceOperationIdx = 7, ExpBonusType = SO.ExpBonusType.CharacterExpBonus, EventTargetType = SO.EventTargetType.Mission, LevelType = ProtocolGame.LevelType.SCENARIO, ExpBonus = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["exp user dispatch, every mode"] = m => m.ResetFromServer(new[] { new SO.ExpBonusOperationContext { ServiceOperationIdx = 7, ExpBonusType = SO.ExpBonusType.UserExpBonus, EventTargetType = SO.EventTargetType.Dispatch, LevelType = null, ExpBonus = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["exp team mission, all modes"] = m => m.ResetFromServer(new[] { new SO.ExpBonusOperationContext { ServiceOperationIdx = 7, ExpBonusType = SO.ExpBonusType.TeamTrainningExpBonus, EventTargetType = SO.EventTargetType.Mission, LevelType = ProtocolGame.LevelType.ALL, ExpBonus = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["drop amount gem"] = m => m.ResetFromServer(new[] { new SO.DropItemAmountBonusOperationContext { ServiceOperationIdx = 7, ItemType = SO.DropItemAmountBonusType.Gem, LevelType = ProtocolGame.LevelType.PVP, AddPercent = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["drop chance cover"] = m => m.ResetFromServer(new[] { new SO.DropItemProbBonusOperationContext { ServiceOperationIdx = 7, ItemType = SO.DropItemProbBonusType.Cover, LevelType = ProtocolGame.LevelType.RAID, AddPercent = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["fatigue down"] = m => m.ResetFromServer(new[] { new SO.UseFatigueDownOperationContext { ServiceOperationIdx = 7, LevelType = ProtocolGame.LevelType.SCENARIO, FatigueDown = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["coin cap co-op"] = m => m.ResetFromServer(new[] { new SO.ContentCoinMaxUpContext { ServiceOperationIdx = 7, CoinType = ProtocolGame.CoinType.IFSCENARIO_COOP, CoinMaxUp = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["build sale material"] = m => m.ResetFromServer(new[] { new SO.BuildCostSaleOperationContext { ServiceOperationIdx = 7, PriceType = Ulmo.Shared.Protocol.Building.PriceType.BUILDING_ITEM, SalePercent = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["dispatch rate"] = m => m.ResetFromServer(new[] { new SO.DispatchSuccessRateUpOperationContext { ServiceOperationIdx = 7, AddPercent = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["enchant cost"] = m => m.ResetFromServer(new[] { new SO.ValoriumEnchantRequireExpDownOperationContext { ServiceOperationIdx = 7, DownPercent = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["enchant time"] = m => m.ResetFromServer(new[] { new SO.ValoriumEnchantReduceTimeOperationContext { ServiceOperationIdx = 7, ReduceTimeRate = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["tier unlock rate"] = m => m.ResetFromServer(new[] { new SO.EquipmentCommonTierUnlockRateContext { ServiceOperationIdx = 7, Grade = 20, SuccessRate = 5000, ItemAmount = 3, LimitStartTime = Start, LimitEndTime = End } }),
        ["unlock substitute"] = m => m.ResetFromServer(new[] { new SO.CharacterUnlockEventContext { ServiceOperationIdx = 7, CharIndex = 20, ItemType = SO.CharacterUnlockType.FAMILY_GOLD_CARD, ItemAmount = 3, LimitStartTime = Start, LimitEndTime = End } }),
        ["defense open rate"] = m => m.ResetFromServer(new[] { new SO.ChangeDefenseOpenRateContext { ServiceOperationIdx = 7, DefenseOpenRate = 20, LimitStartTime = Start, LimitEndTime = End } }),
        ["skin coin gacha"] = m => m.ResetFromServer(new[] { new SO.ModifySkinCoinGachaProbContext { ServiceOperationIdx = 7, CharIndex = 20, AddProbAmount = 5000, LimitStartTime = Start, LimitEndTime = End } }),
    };

    /// <summary>
    /// Where a structure has several numbers, the row fixes which lands where: the tier unlock puts
    /// Grade 20 first, SuccessRate 5000 second and ItemAmount 3 third; the unlock substitute puts
    /// CharIndex 20 first and the item type, cast to int, second. A LevelType of null gives MAX and
    /// ALL gives BUFF_ALLMODE. Structures without a LevelType give MAX, except the co-op coin,
    /// which gives IF_SCENARIO.
    /// </summary>
    public static TheoryData<string, GameBuffSourceType, GameBuffType, LevelModeType, int, int> Contexts => new()
    {
        // case, source, kind, mode, second value, third value (every event: id 7, value 20, limits as given)
        { "exp character mission", GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT, LevelModeType.SCENARIO, 0, 0 },
        { "exp user dispatch, every mode", GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, GameBuffType.DISPATCH_USER_EXP_UP_PERCENT, LevelModeType.MAX, 0, 0 },
        { "exp team mission, all modes", GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT, LevelModeType.BUFF_ALLMODE, 0, 0 },
        { "drop amount gem", GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, GameBuffType.DROP_ITEM_GEM, LevelModeType.PVP, 0, 0 },
        { "drop chance cover", GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_PROB_BONUS, GameBuffType.DROP_ITEM_PROB_BONUS_COVER, LevelModeType.RAID, 0, 0 },
        { "fatigue down", GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, GameBuffType.USE_FATIGUE_DOWN, LevelModeType.SCENARIO, 0, 0 },
        { "coin cap co-op", GameBuffSourceType.SERVICE_OPERATION_CONTENT_COIN_MAX_UP, GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, LevelModeType.IF_SCENARIO, 0, 0 },
        { "build sale material", GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE, GameBuffType.BUILD_COST_SALE_BUILDING_ITEM, LevelModeType.MAX, 0, 0 },
        { "dispatch rate", GameBuffSourceType.SERVICE_OPERATION_DISPATCH_SUCCESS_RATE_UP, GameBuffType.DISPATCH_SUCCESS_RATE_UP, LevelModeType.MAX, 0, 0 },
        { "enchant cost", GameBuffSourceType.SERVICE_OPERATION_VALORIUM_ENCHANT_EXP_UP, GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN, LevelModeType.MAX, 0, 0 },
        { "enchant time", GameBuffSourceType.SERVICE_OPERATION_VALORIUM_ENCHANT_REDUCE_TIME, GameBuffType.VALORIUM_ENCHANT_REDUCE_TIME, LevelModeType.MAX, 0, 0 },
        { "tier unlock rate", GameBuffSourceType.SERVICE_OPERATION_VALORIUM_TIER_UNLOCK_RATE, GameBuffType.VALORIUM_TIER_UNLOCK_RATE, LevelModeType.MAX, 5000, 3 },
        { "unlock substitute", GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE, GameBuffType.CHARACTER_UNLOCK_SUBSTITUTE, LevelModeType.MAX, (int)SO.CharacterUnlockType.FAMILY_GOLD_CARD, 3 },
        { "defense open rate", GameBuffSourceType.SERVICE_OPERATION_CHANGE_DEFENSE_OPEN_RATE_CONTEXTS, GameBuffType.CHANGE_DEFENSE_OPEN_RATE_CONTEXTS, LevelModeType.MAX, 0, 0 },
        { "skin coin gacha", GameBuffSourceType.SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB, GameBuffType.MODIFY_SKIN_COIN_GACHA_PROB, LevelModeType.MAX, 5000, 0 },
    };

    [Theory, MemberData(nameof(Contexts))]
    public void Each_live_operation_context_files_one_buff_of_its_kind_under_its_source(string name, GameBuffSourceType source, GameBuffType kind, LevelModeType mode, int second, int third)
    {
        Fillers[name](M);
        var filed = M.GetBuffMultiDic(source)!;
        // The nested Single asks two things at once: the source holds one kind, and that kind
        // holds one buff. A structure filed twice, or under a second kind as well, fails here
        // before a field is compared.
        var buff = Assert.Single(Assert.Single(filed).Value);
        Assert.Equal(kind, filed.Keys.Single());
        Assert.Equal((kind, mode, 20, second, third, 7, (DateTime?)Start, (DateTime?)End),
            (buff.buffType, buff.levelModeType, buff.GetValue(), buff.GetSecondValue(), buff.GetThirdValue(), buff.GetServiceIdx(), buff.startTime, buff.endTime));
        // The value type is not set in the server structure; it has to agree with what the static
        // lookup gives for the kind.
        Assert.Equal(GameBuff.GetBuffValueType(kind), buff.valueType);
        // no other source took it
        Assert.Single(Enumerable.Range(0, (int)GameBuffSourceType.MAX_VALUE), s => M.GetBuffInfos((GameBuffSourceType)s) is { Length: > 0 });
    }

    /// <summary>
    /// A number cast to an enum without such a member prints as the number, hence "Check this : 9"
    /// and "Check this : 2", while FATIGUE is a real member and prints its name. The rows set no
    /// limits, and the buff still counts as valid, since GetValue gives its 5.
    /// </summary>
    public static TheoryData<string, Action<GameBuffManager>, string> UnknownSubKinds => new()
    {
        { "exp", m => m.ResetFromServer(new[] { new SO.ExpBonusOperationContext { ServiceOperationIdx = 3, ExpBonusType = (SO.ExpBonusType)9, ExpBonus = 5 } }), "Check this" },
        { "drop amount", m => m.ResetFromServer(new[] { new SO.DropItemAmountBonusOperationContext { ServiceOperationIdx = 3, ItemType = (SO.DropItemAmountBonusType)9, AddPercent = 5 } }), "Check this : 9" },
        { "build sale gem", m => m.ResetFromServer(new[] { new SO.BuildCostSaleOperationContext { ServiceOperationIdx = 3, PriceType = (Ulmo.Shared.Protocol.Building.PriceType)2, SalePercent = 5 } }), "Check this : 2" },
        { "coin", m => m.ResetFromServer(new[] { new SO.ContentCoinMaxUpContext { ServiceOperationIdx = 3, CoinType = ProtocolGame.CoinType.FATIGUE, CoinMaxUp = 5 } }), "Check this : FATIGUE" },
    };

    /// <summary>
    /// An unknown sub-kind neither throws nor loses the entry: the buff is kept with value 5 and id
    /// 3, but under NONE. The last check matters for the build sale row, whose price type must not
    /// turn into a gem discount.
    /// </summary>
    [Theory, MemberData(nameof(UnknownSubKinds))]
    public void A_sub_kind_without_a_buff_is_logged_and_filed_under_NONE_where_no_kind_finds_it(string _, Action<GameBuffManager> fill, string message)
    {
        fill(M);
        Assert.True(Logged(message), message);
        var none = Assert.Single(M.GetBuffInfos(GameBuffType.NONE));
        Assert.Equal((5, 3), (none.GetValue(), none.GetServiceIdx()));
        Assert.Equal(0, M.GetBuffValue(GameBuffType.BUILD_COST_SALE_GEM, LevelModeType.MAX));
    }

    /// <summary>
    /// Sets no limits, so the buff stays valid whatever the clock says, and goes through AddBuff so
    /// that a test can pick the mode itself. Calls share the source and id 1, yet a later one does
    /// not replace an earlier one.
    /// </summary>
    private void Exp(LevelModeType mode, int value, GameBuffType kind = GameBuffType.MISSION_USER_EXP_UP_PERCENT)
        => M.AddBuff(GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, new GameBuff { buffType = kind, levelModeType = mode, value = value, serviceOperationID = 1 });

    /// <summary>
    /// Worked for scenario: GetBuffValue takes the every-mode 10 plus the larger of scenario's 20
    /// and the all-modes 30, so 40; _GetBuffValue leaves the all-modes event out and gives 10 + 20
    /// = 30. PVP has no event of its own, so it gets 10 + 30 = 40 against a plain 10. Asking for
    /// MAX counts the 10 once. Asking for BUFF_ALLMODE makes 30 the mode's own value, so both
    /// methods give 40.
    /// </summary>
    public static TheoryData<GameBuffType, LevelModeType, int, int> ValueRule => new()
    {
        // kind, mode asked, GetBuffValue, _GetBuffValue; filed: every mode 10, all modes 30, scenario 20
        { GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.SCENARIO, 40, 30 },
        { GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.PVP, 40, 10 },
        { GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.BUFF_ALLMODE, 40, 40 },
        { GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.MAX, 40, 10 },
        // the team-training kind has no all-modes rule: an all-modes event counts only when asked for itself
        { GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT, LevelModeType.SCENARIO, 30, 30 },
        { GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT, LevelModeType.TEAM_TRAINNING, 10, 10 },
        { GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT, LevelModeType.BUFF_ALLMODE, 40, 40 },
    };

    [Theory, MemberData(nameof(ValueRule))]
    public void Every_mode_buffs_add_to_the_larger_of_the_modes_own_and_the_all_modes_events(GameBuffType kind, LevelModeType asked, int value, int plain)
    {
        // The three differ in mode and value alone. With 10, 30 and 20, a result of 40 can only be
        // 10 + 30, and 60 would mean that all three were added.
        Exp(LevelModeType.MAX, 10, kind);
        Exp(LevelModeType.BUFF_ALLMODE, 30, kind);
        Exp(LevelModeType.SCENARIO, 20, kind);
        Assert.Equal((value, plain), (M.GetBuffValue(kind, asked), M._GetBuffValue(kind, asked)));
    }

    /// <summary>
    /// Two events of one mode are summed, 10 + 15 = 25; the larger-of choice is made between a mode
    /// and the all-modes events, not between events of the same mode.
    /// </summary>
    [Fact]
    public void Two_events_of_one_kind_and_mode_add_up_and_an_ended_one_adds_nothing()
    {
        Exp(LevelModeType.SCENARIO, 10);
        Exp(LevelModeType.SCENARIO, 15);
        Assert.Equal(25, M.GetBuffValue(GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.SCENARIO));
        // Ended one second ago. Update is not called between the two readings, so the total stays
        // at 25, and not 124, without help from the sweep.
        M.AddBuff(GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, new GameBuff { buffType = GameBuffType.MISSION_USER_EXP_UP_PERCENT, levelModeType = LevelModeType.SCENARIO, value = 99, endTime = Now.AddSeconds(-1) });
        Assert.Equal(25, M.GetBuffValue(GameBuffType.MISSION_USER_EXP_UP_PERCENT, LevelModeType.SCENARIO));
    }

    [Fact]
    public void A_plain_server_buff_counts_in_every_mode_and_without_remaining_seconds_never_ends()
    {
        // Type 1 is read back as GOLD_UP_PERCENT and type 2 as EXP_UP_PERCENT; the null entry is
        // skipped. RemainSec gives the second buff an end counted from this call, and leaving it
        // out gives none.
        M.ResetFromServer(new ProtocolGame.BuffInfo?[] { new() { BuffType = (ProtocolGame.BuffType)1, Value = 5 }, null, new() { BuffType = (ProtocolGame.BuffType)2, Value = 7, RemainSec = 3600 } }, GameBuffSourceType.NORMAL_BUFF);
        Assert.Equal(5, M.GetBuffValue(GameBuffType.GOLD_UP_PERCENT, LevelModeType.RAID));
        Now = Nine.AddYears(3);
        Assert.Equal((5, 0), (M.GetBuffValue(GameBuffType.GOLD_UP_PERCENT, LevelModeType.SCENARIO), M.GetBuffValue(GameBuffType.EXP_UP_PERCENT, LevelModeType.SCENARIO)));
        // an answer without the list keeps the source; an empty list empties it
        M.ResetFromServer((ProtocolGame.BuffInfo?[]?)null, GameBuffSourceType.NORMAL_BUFF);
        // Two are left because the null was not stored and the ended buff still sits in its
        // source: no sweep has run since the clock moved.
        Assert.Equal(2, M.GetBuffInfos(GameBuffSourceType.NORMAL_BUFF)!.Length);
        M.ResetFromServer(Array.Empty<ProtocolGame.BuffInfo>(), GameBuffSourceType.NORMAL_BUFF);
        Assert.Empty(M.GetBuffInfos(GameBuffSourceType.NORMAL_BUFF)!);
        // the single-source overloads refuse an event source
        M.ResetFromServer(new[] { new ProtocolGame.BuffInfo { BuffType = (ProtocolGame.BuffType)1, Value = 5 } }, GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS);
        // The source is an ordinary parameter, so a wrong one compiles; the refusal is a log line
        // that names the source, not an exception.
        Assert.True(Logged("Check This : SERVICE_OPERATION_EXP_BOUNS"));
    }

    /// <summary>
    /// refreshTime holds the next instant at which something changes: the start of an event that
    /// has not begun, then its end, then null when nothing is left to wait for.
    /// </summary>
    [Fact]
    public void The_screens_hear_when_a_coming_event_begins_and_again_when_it_ends()
    {
        int told = 0;
        M.AddRefreshCallBack(() => told++);
        M.AddBuff(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, new GameBuff { buffType = GameBuffType.USE_FATIGUE_DOWN, value = 1, startTime = Nine.AddHours(3), endTime = Nine.AddHours(5) });
        Assert.Equal(Nine.AddHours(3), M.refreshTime);
        Now = Nine.AddHours(3).AddSeconds(1);
        M.Update();
        // One Update both runs the callback and moves refreshTime from the start to the end. Left
        // on the start, it would make each later Update sweep and call back again.
        Assert.Equal((1, Nine.AddHours(5)), (told, M.refreshTime));
        Assert.True(M.GetBuffInfos(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN)!.Single().IsValid());
        Now = Nine.AddHours(5).AddSeconds(1);
        M.Update();
        Assert.Equal((2, (DateTime?)null), (told, M.refreshTime));
    }

    /// <summary>
    /// The timeline in hours after Nine: the building stack ends at 0:30, the gold buff at 1:00,
    /// the clan buff at 2:00, and the fatigue event runs from 3:00 to 5:00. The four callbacks come
    /// at 1:00, 1:00:01, 3:00 and 5:00:01, one for each sweep.
    /// </summary>
    [Fact]
    public void The_sweep_runs_once_the_earliest_end_has_passed_drops_what_is_not_valid_and_tells_the_screens()
    {
        int told = 0;
        M.AddRefreshCallBack(() => told++);
        M.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 1, endTime = Nine.AddHours(1) });
        M.AddBuff(GameBuffSourceType.CLAN_BUFF, new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 2, endTime = Nine.AddHours(2) });
        // an event that has not begun when the sweep runs stays for its own time
        M.AddBuff(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, new GameBuff { buffType = GameBuffType.USE_FATIGUE_DOWN, value = 1, startTime = Nine.AddHours(3), endTime = Nine.AddHours(5) });
        M.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff { buffType = GameBuffType.BUILDING_STACK_BUFF, startTime = Nine.AddDays(-2), endTime = Nine.AddMinutes(30) });
        // The earliest limit over the sources wins, even that of the building stack, which the
        // sweep itself leaves in place.
        Assert.Equal(Nine.AddMinutes(30), M.refreshTime);

        Now = Nine.AddMinutes(20);
        M.Update();
        Assert.Equal(0, told);

        Now = Nine.AddHours(1);   // the end instant itself: swept, but the buff is still valid
        M.Update();
        // This sweep was due since 0:30 and drops nothing, yet the callback runs, so told counts
        // sweeps and not dropped buffs. The stack's end has passed and no longer sets refreshTime;
        // if it did, the time would stay at 0:30 and each Update would sweep.
        Assert.Equal((1, Nine.AddHours(1)), (told, M.refreshTime));
        Assert.NotNull(M.GetBuffInfo(GameBuffSourceType.NORMAL_BUFF, GameBuffType.GOLD_UP_PERCENT));

        Now = Nine.AddHours(1).AddSeconds(1);
        M.Update();
        Assert.Equal((2, Nine.AddHours(2)), (told, M.refreshTime));
        Assert.Null(M.GetBuffInfo(GameBuffSourceType.NORMAL_BUFF, GameBuffType.GOLD_UP_PERCENT));
        // Before its start the event is not valid either, so the sweep cannot go by IsValid alone:
        // it has to spare what has yet to begin.
        Assert.True(M.ContainsBuffByType(GameBuffType.USE_FATIGUE_DOWN));
        // the building stack is not swept: it stays readable after its end
        var stack = M.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, GameBuffType.BUILDING_STACK_BUFF)!;
        // GetBuffInfo does not filter by validity, so finding the stack does not mean that it
        // runs; a caller has to ask IsValid.
        Assert.False(stack.IsValid());

        // The jump to 3:00 covers two changes, the clan buff's end and the event's start, and one
        // Update tells the screens once. The start instant already counts as begun.
        Now = Nine.AddHours(3);
        M.Update();
        Assert.Equal((3, Nine.AddHours(5)), (told, M.refreshTime));
        Assert.Empty(M.GetBuffInfos(GameBuffSourceType.CLAN_BUFF)!);
        Assert.True(M.GetBuffInfos(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN)!.Single().IsValid());

        Now = Nine.AddHours(5).AddSeconds(1);
        M.Update();
        Assert.Equal((4, (DateTime?)null), (told, M.refreshTime));
        Assert.False(M.ContainsBuffByType(GameBuffType.USE_FATIGUE_DOWN));
    }

    /// <summary>
    /// A manager after Uninitialize differs from an emptied one: GetBuffInfos gives null, where an
    /// empty server list gave an empty array, and later ResetFromServer calls file nothing and do
    /// not throw.
    /// </summary>
    [Fact]
    public void After_quit_the_sources_are_cleared_and_gone_so_late_answers_and_queries_find_nothing()
    {
        // AddBuff keeps this very object and not a copy, which is why the clearing shows on it.
        // Code that holds on to a GameBuff must expect it to turn to NONE.
        var held = new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 4, endTime = Nine.AddHours(1) };
        M.AddBuff(GameBuffSourceType.NORMAL_BUFF, held);
        Fillers["fatigue down"](M);
        M.Uninitialize();
        Assert.Equal(GameBuffType.NONE, held.buffType);   // cleared, not merely dropped
        Fillers["fatigue down"](M);
        M.ResetFromServer(new[] { new ProtocolGame.BuffInfo { BuffType = (ProtocolGame.BuffType)1, Value = 5 } }, GameBuffSourceType.NORMAL_BUFF);
        Assert.Equal((null, null, false, 0), (M.GetBuffInfos(GameBuffSourceType.NORMAL_BUFF), M.GetBuffMultiDic(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN),
            M.ContainsBuffByType(GameBuffType.USE_FATIGUE_DOWN), M.GetBuffValue(GameBuffType.GOLD_UP_PERCENT, LevelModeType.SCENARIO)));
        // No assertion follows: the test passes if Update does not throw once the sources are
        // gone.
        M.Update();
    }

    /// <summary>
    /// Amount counts days. Running: an end one day ahead plus 3 gives day 4. Ended: 3 days on top
    /// of yesterday's end would give day 2, but the gap is not charged, so the stack runs from now
    /// to day 3.
    /// </summary>
    public static TheoryData<string, int, DateTime?, DateTime?, DateTime?, DateTime?> StackItems => new()
    {
        // case, days, held start, held end -> start, end  (now 09:00)
        { "running: lengthened, start kept", 3, Nine.AddDays(-1), Nine.AddDays(1), Nine.AddDays(-1), Nine.AddDays(4) },
        { "ended: starts afresh", 3, Nine.AddDays(-5), Nine.AddDays(-1), Nine, Nine.AddDays(3) },
        { "none yet", 2, null, null, Nine, Nine.AddDays(2) },
    };

    [Theory, MemberData(nameof(StackItems))]
    public void A_building_stack_item_lengthens_a_running_stack_or_starts_one(string _, int days, DateTime? heldStart, DateTime? heldEnd, DateTime? start, DateTime? end)
    {
        // Rows give both limits or neither, so testing heldEnd is enough before heldStart is
        // unwrapped. UptTime becomes the start and TimeVal1 the end.
        if (heldEnd != null)
            M.ResetFromServer(new[] { new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.BuilldingStack, UptTime = heldStart!.Value, TimeVal1 = heldEnd } });
        // Unlike the list overloads, this one builds on what the source already holds, so the held
        // stack has to be loaded first.
        M.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Item.RewardItemStruct { ItemType = Ulmo.Shared.Protocol.Item.ItemType.BUILDING_STACK_BUFF_ITEM, Amount = days } });
        var stack = M.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, GameBuffType.BUILDING_STACK_BUFF)!;
        Assert.Equal((GameBuffType.BUILDING_STACK_BUFF, start, end), (stack.buffType, stack.startTime, stack.endTime));
    }

    /// <summary>
    /// On either edge instant the buff is valid but its progress is 0; 30 minutes gone of 60 gives
    /// 0.5. Without limits, or before the start, progress is 1.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, bool, float> Times => new()
    {
        // case, start (minutes from now, 0 = none), end (minutes, 0 = none) -> valid, ready, can play, progress
        { "starts now", -0, 60, true, false, true, 0f },
        { "ends now", -60, 0, true, false, true, 0f },
        { "neither", 0, 0, true, false, true, 1f },
        { "not begun", 30, 60, false, true, false, 1f },
        { "half way", -30, 30, true, false, true, 0.5f },
    };

    [Theory, MemberData(nameof(Times))]
    public void The_time_rules(string name, int start, int end, bool valid, bool ready, bool canPlay, float progress)
    {
        var b = new GameBuff { value = 4 };
        // Zero minutes already means no limit, so the two edge rows are told apart by name and
        // take Now itself. They hold only if the clock stands still until the checks.
        if (name == "starts now") b.startTime = Now;
        else if (start != 0) b.startTime = Now.AddMinutes(start);
        if (name == "ends now") b.endTime = Now;
        else if (end != 0) b.endTime = Now.AddMinutes(end);
        // At the exact start IsCanPlay is expected to be false although IsValid is already true.
        // The end instant is inside both.
        Assert.Equal((valid, ready, name == "starts now" ? false : canPlay, progress), (b.IsValid(), b.IsReady(), b.IsCanPlay(), b.GetRemainProgress()));
        // Of these rows "not begun" alone is invalid: GetValue gives 0 there, while the stored 4
        // can still be read through GetValueIgnoreValid.
        Assert.Equal(valid ? 4 : 0, b.GetValue());
        Assert.Equal(4, b.GetValueIgnoreValid());
    }
}
