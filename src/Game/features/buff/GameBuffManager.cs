using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ProtocolItem = Ulmo.Shared.Protocol.Item;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Features.Buff;

/// <summary>
/// Every timed buff of the player, filed by where it came from: the clan, the base buildings, the plain server
/// buffs and the premium services hold one buff per kind; the fourteen live-operation sources hold a list per kind,
/// since several events may grant the same kind at once. Walks go through the sources in their number order.
/// </summary>
public sealed partial class GameBuffManager : Singleton<GameBuffManager>
{
    static GameBuffManager() => ResetRegistry.Join(nameof(GameBuffManager), () => instance._ResetForTests());

    // the single sources: one buff per kind
    private Dictionary<GameBuffType, GameBuff>? clanBuffDic;
    private Dictionary<GameBuffType, GameBuff>? buildingBuffDic;
    private Dictionary<GameBuffType, GameBuff>? normalBufffDic;
    /// <summary>Premium-service buffs: no answer of this client fills them, while the buff list and the result reward read them.</summary>
    private Dictionary<GameBuffType, GameBuff>? vipBufffDic;
    // the event sources: a list per kind, several events may grant the same kind at once
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationExpBuffDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationDropItemAmountBuffDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationDropItemProbBonusDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationUseFatigueDownDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationContentCoinMaxUpDic;
    /// <summary>Today's league point bonus: no answer of this client fills it.</summary>
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationChangeTodayLeaguePointBonusDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationValoriumTierUnlockRateDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationBuildCostSaleDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationDispatchSuccessRateUpDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationValoriumEnchantExpUpDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationValoriumEnchantReduceTimeDic;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationCharacterUnlockSubstitute;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationChangeDefenseOpenRateContexts;
    private MultiValueDictionary<GameBuffType, GameBuff>? serviceOperationModifySkinCoinGachaProb;

    public GameBuffManager() => Initialize();

    public void Initialize()
    {
        clanBuffDic = new();
        buildingBuffDic = new();
        normalBufffDic = new();
        vipBufffDic = new();
        serviceOperationExpBuffDic = new();
        serviceOperationDropItemAmountBuffDic = new();
        serviceOperationDropItemProbBonusDic = new();
        serviceOperationUseFatigueDownDic = new();
        serviceOperationContentCoinMaxUpDic = new();
        serviceOperationChangeTodayLeaguePointBonusDic = new();
        serviceOperationValoriumTierUnlockRateDic = new();
        serviceOperationBuildCostSaleDic = new();
        serviceOperationDispatchSuccessRateUpDic = new();
        serviceOperationValoriumEnchantExpUpDic = new();
        serviceOperationValoriumEnchantReduceTimeDic = new();
        serviceOperationCharacterUnlockSubstitute = new();
        serviceOperationChangeDefenseOpenRateContexts = new();
        serviceOperationModifySkinCoinGachaProb = new();
        refreshTime = null;
        onRefreshBuffInfo = null;
        _Changed();
    }

    public void Update() => CheckBuffEffective();

    /// <summary>
    /// At quit: the sources are cleared in number order up to the first one already gone, then every container is
    /// dropped, so a late answer or query after quit finds nothing (as before start-up).
    /// </summary>
    public void Uninitialize()
    {
        for (var s = GameBuffSourceType.SOURCE_START; s < GameBuffSourceType.SOURCE_END; s++)
        {
            if (!_HasContainer(s)) break;
            Clear(s);
        }
        clanBuffDic = buildingBuffDic = normalBufffDic = vipBufffDic = null;
        serviceOperationExpBuffDic = serviceOperationDropItemAmountBuffDic = serviceOperationDropItemProbBonusDic = null;
        serviceOperationUseFatigueDownDic = serviceOperationContentCoinMaxUpDic = serviceOperationChangeTodayLeaguePointBonusDic = null;
        serviceOperationValoriumTierUnlockRateDic = serviceOperationBuildCostSaleDic = serviceOperationDispatchSuccessRateUpDic = null;
        serviceOperationValoriumEnchantExpUpDic = serviceOperationValoriumEnchantReduceTimeDic = null;
        serviceOperationCharacterUnlockSubstitute = serviceOperationChangeDefenseOpenRateContexts = null;
        serviceOperationModifySkinCoinGachaProb = null;
        _Changed();
    }

    /// <summary>At logout: every source empty, nothing due, no screen to tell; the containers stay for the next login.</summary>
    public void Clear()
    {
        for (var s = GameBuffSourceType.SOURCE_START; s < GameBuffSourceType.SOURCE_END; s++)
            if (_HasContainer(s)) Clear(s);
        refreshTime = null;
        onRefreshBuffInfo = null;
    }

    /// <summary>Empties one source, clearing each of its buffs; the refresh time stays.</summary>
    public void Clear(GameBuffSourceType type)
    {
        if (GetBuffDic(type) is { } dic)
        {
            foreach (var b in dic.Values) b.Clear();
            dic.Clear();
        }
        else if (GetBuffMultiDic(type) is { } multi)
        {
            foreach (var list in multi.Values)
                foreach (var b in list) b.Clear();
            multi.Clear();
        }
        _Changed();
    }

    // a fixture's reset leaves a fresh, initialised manager, as a new run has after start-up
    private void _ResetForTests()
    {
        Clear();
        Initialize();
    }

    private bool _HasContainer(GameBuffSourceType s) => GetBuffDic(s) != null || GetBuffMultiDic(s) != null;

    // ---- access ----

    public Dictionary<GameBuffType, GameBuff>? GetBuffDic(GameBuffSourceType buffSource) => buffSource switch
    {
        GameBuffSourceType.CLAN_BUFF => clanBuffDic,
        GameBuffSourceType.BUILDING_BUFF => buildingBuffDic,
        GameBuffSourceType.NORMAL_BUFF => normalBufffDic,
        GameBuffSourceType.PREMIUM_SERVICE_BUFF => vipBufffDic,
        _ => null,
    };

    public MultiValueDictionary<GameBuffType, GameBuff>? GetBuffMultiDic(GameBuffSourceType buffSource) => buffSource switch
    {
        GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS => serviceOperationExpBuffDic,
        GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT => serviceOperationDropItemAmountBuffDic,
        GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_PROB_BONUS => serviceOperationDropItemProbBonusDic,
        GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN => serviceOperationUseFatigueDownDic,
        GameBuffSourceType.SERVICE_OPERATION_CONTENT_COIN_MAX_UP => serviceOperationContentCoinMaxUpDic,
        GameBuffSourceType.SERVICE_OPERATION_CHANGE_TODAY_LEAGUE_POINT_BONUS => serviceOperationChangeTodayLeaguePointBonusDic,
        GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE => serviceOperationBuildCostSaleDic,
        GameBuffSourceType.SERVICE_OPERATION_DISPATCH_SUCCESS_RATE_UP => serviceOperationDispatchSuccessRateUpDic,
        GameBuffSourceType.SERVICE_OPERATION_VALORIUM_ENCHANT_EXP_UP => serviceOperationValoriumEnchantExpUpDic,
        GameBuffSourceType.SERVICE_OPERATION_VALORIUM_ENCHANT_REDUCE_TIME => serviceOperationValoriumEnchantReduceTimeDic,
        GameBuffSourceType.SERVICE_OPERATION_VALORIUM_TIER_UNLOCK_RATE => serviceOperationValoriumTierUnlockRateDic,
        GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE => serviceOperationCharacterUnlockSubstitute,
        GameBuffSourceType.SERVICE_OPERATION_CHANGE_DEFENSE_OPEN_RATE_CONTEXTS => serviceOperationChangeDefenseOpenRateContexts,
        GameBuffSourceType.SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB => serviceOperationModifySkinCoinGachaProb,
        _ => null,
    };

    /// <summary>The buff of a kind in a single source, valid or not; none for the event sources.</summary>
    public GameBuff? GetBuffInfo(GameBuffSourceType sourceType, GameBuffType buffType)
        => GetBuffDic(sourceType) is { } dic && dic.TryGetValue(buffType, out var b) ? b : null;

    /// <summary>
    /// Files a buff made elsewhere under its kind: a single source replaces its buff of that kind, an event source
    /// adds it to the kind's list.
    /// </summary>
    public void AddBuff(GameBuffSourceType source, GameBuff buff)
    {
        if (GetBuffDic(source) is { } dic) dic[buff.buffType] = buff;
        else if (GetBuffMultiDic(source) is { } multi) multi.Add(buff.buffType, buff);
        else return;
        _Changed();
        _ScheduleNextChange(buff);
    }

    public bool RemoveBuff(Dictionary<GameBuffType, GameBuff> buffDic, GameBuffType buffType)
    {
        if (!buffDic.Remove(buffType)) return false;
        _Changed();
        return true;
    }

    public bool RemoveBuff(List<GameBuff> buffList, int index)
    {
        if (index < 0 || index >= buffList.Count) return false;
        buffList.RemoveAt(index);
        _Changed();
        return true;
    }

    // ---- server answers ----

    private static bool _IsSingle(GameBuffSourceType s) => s is >= GameBuffSourceType.SOURCE_START and < GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS;

    /// <summary>Replaces a single source with the server's buffs; no array leaves it as it was.</summary>
    public void ResetFromServer(ProtocolGame.BuffInfo?[]? serverBuffInfos, GameBuffSourceType buffSource)
    {
        if (serverBuffInfos == null) return;
        if (!_IsSingle(buffSource))
        {
            LogManager.LogError("Check This : " + buffSource);
            return;
        }
        if (GetBuffDic(buffSource) == null) return;
        Clear(buffSource);
        foreach (var info in serverBuffInfos) ResetFromServer(info, buffSource);
    }

    /// <summary>Adds or replaces one buff of a single source; the buff of that kind is reused when there is one.</summary>
    public void ResetFromServer(ProtocolGame.BuffInfo? serverBuffInfos, GameBuffSourceType buffSource)
    {
        if (serverBuffInfos == null) return;
        if (!_IsSingle(buffSource))
        {
            LogManager.LogError("Check This : " + buffSource);
            return;
        }
        if (GetBuffDic(buffSource) is not { } dic) return;
        var key = NetworkTypeConverter.ServerToClientGameBuffType(serverBuffInfos.BuffType);
        if (!dic.TryGetValue(key, out var buff))
        {
            buff = new GameBuff();
            dic.Add(key, buff);
        }
        buff.ResetFromServerData(serverBuffInfos);
        _Changed();
        _ScheduleNextChange(buff);
    }

    /// <summary>
    /// The login's extras: the base buildings' standing buffs are checked against what the extras report, and the
    /// building-stack extra fills the stack buff.
    /// </summary>
    public void ResetFromServer(ProtocolGame.ExtraInfo?[]? serverExtraInfo)
    {
        if (serverExtraInfo == null) return;
        foreach (var extra in serverExtraInfo)
        {
            if (extra == null) continue;
            var kind = NetworkTypeConverter.ServerToClientExtraType(extra.InfoType) switch
            {
                Game.User.NetworkGameExtraType.COMPLEX_ADDCHAR_ACQUIRE_PERIOD_PERCENT => GameBuffType.VALORIUM_ADDSLOT_ACQUIRE_PERIOD_PERCENT,
                Game.User.NetworkGameExtraType.COMPLEX_DISPATCH_PROGRESS_TIME => GameBuffType.COMPLEX_DISPATCH_PROGRESS_PERIOD_PERCENT,
                Game.User.NetworkGameExtraType.COMPLEX_RELIC_COVER_DROP_RATE => GameBuffType.COVER_ACQUIRE_PERCENT,
                Game.User.NetworkGameExtraType.COMPLEX_COMMUNICATION_FRIEND_SPAWN => GameBuffType.BATTLE_SUPPORT_SPEC_RATE,
                Game.User.NetworkGameExtraType.BUILLDING_STACK => GameBuffType.BUILDING_STACK_BUFF,
                _ => GameBuffType.NONE,
            };
            if (kind == GameBuffType.NONE) continue;
            var building = GetBuffDic(GameBuffSourceType.BUILDING_BUFF);
            if (kind == GameBuffType.BUILDING_STACK_BUFF)
            {
                if (building == null) return;
                var stack = _GetOrAdd(building, kind);
                stack.ResetFromServerData(extra);
                _Changed();
                _ScheduleNextChange(stack);
            }
            else if (building != null && building.TryGetValue(kind, out var buff))
            {
                buff.ResetFromServerData(extra);
                _ScheduleNextChange(buff);
            }
        }
    }

    /// <summary>
    /// Reward items that carry building-stack days lengthen or start the building source's stack buff; nothing
    /// while the building source is missing.
    /// </summary>
    public void ResetFromServer(ProtocolItem.RewardItemStruct?[]? rewardItemStructs)
    {
        if (rewardItemStructs == null) return;
        foreach (var item in rewardItemStructs)
        {
            if (item == null || NetworkTypeConverter.ServerToClientUserItemType(item.ItemType) != Game.User.UserItemType.BUILDING_STACK_BUFF_ITEM) continue;
            if (GetBuffDic(GameBuffSourceType.BUILDING_BUFF) is not { } building) return;
            var buff = _GetOrAdd(building, GameBuffType.BUILDING_STACK_BUFF);
            buff.ResetFromServerData(item);
            _Changed();
            _ScheduleNextChange(buff);
        }
    }

    private static GameBuff _GetOrAdd(Dictionary<GameBuffType, GameBuff> dic, GameBuffType kind)
    {
        if (!dic.TryGetValue(kind, out var buff))
        {
            buff = new GameBuff();
            dic.Add(kind, buff);
        }
        return buff;
    }

    /// <summary>
    /// The premium services the player runs: each bonus of a running service's table row is a buff of this source
    /// for the service's period. The server sends no buff records for them, so the rows are the source.
    /// </summary>
    public void ResetFromPremiumServices(IEnumerable<Game.User.Progress.UserPremiumService?>? services)
    {
        if (services == null || GetBuffDic(GameBuffSourceType.PREMIUM_SERVICE_BUFF) is not { } dic) return;
        Clear(GameBuffSourceType.PREMIUM_SERVICE_BUFF);
        foreach (var service in services)
        {
            if (service?.premiumServiceInfo is not { } row || !service.IsPremiumServiceProgress()) continue;
            for (int i = 0; i < row.GetBuffsLength(); i++)
            {
                if (row.FindBuffsByIndex(i) is not { } bonus || bonus.type == GameBuffType.NONE) continue;
                var buff = _GetOrAdd(dic, bonus.type);
                buff.Clear();
                buff.Initialize(bonus.type);
                buff.startTime = service.premiumServiceStartTime;
                buff.endTime = service.premiumServiceExpireTime;
                buff.value = bonus.value;
                _ScheduleNextChange(buff);
            }
        }
        _Changed();
    }

    /// <summary>The buff events of the live-operation tables; each list the answer carries replaces its source.</summary>
    public void ResetFromServer(SO.SA_DynamicTableInfo? answer)
    {
        if (answer == null) return;
        ResetFromServer(answer.ExpBonusOperationContexts);
        ResetFromServer(answer.DropItemAmountBonusOperationContexts);
        ResetFromServer(answer.DropItemProbBonusOperationContexts);
        ResetFromServer(answer.UseFatigueDownOperationContexts);
        ResetFromServer(answer.ContentCoinMaxUpContexts);
        ResetFromServer(answer.EquipmentCommonTierUnlockRateContexts);
        ResetFromServer(answer.BuildCostSaleOperationContexts);
        ResetFromServer(answer.DispatchSuccessRateUpOperationContexts);
        ResetFromServer(answer.ValoriumEnchantRequireExpDownOperationContexts);
        ResetFromServer(answer.ValoriumEnchantReduceTimeOperationContexts);
        ResetFromServer(answer.CharacterUnlockEventContext);
        ResetFromServer(answer.ChangeDefenseOpenRateContexts);
        ResetFromServer(answer.ModifySkinCoinGachaProbContext);
    }

    public void ResetFromServer(SO.ExpBonusOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_EXP_BOUNS, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.DropItemAmountBonusOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_AMOUNT, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.DropItemProbBonusOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_DROP_ITEM_PROB_BONUS, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.UseFatigueDownOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.ContentCoinMaxUpContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_CONTENT_COIN_MAX_UP, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.BuildCostSaleOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.DispatchSuccessRateUpOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_DISPATCH_SUCCESS_RATE_UP, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.ValoriumEnchantRequireExpDownOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_VALORIUM_ENCHANT_EXP_UP, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.ValoriumEnchantReduceTimeOperationContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_VALORIUM_ENCHANT_REDUCE_TIME, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.EquipmentCommonTierUnlockRateContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_VALORIUM_TIER_UNLOCK_RATE, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.CharacterUnlockEventContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.ChangeDefenseOpenRateContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_CHANGE_DEFENSE_OPEN_RATE_CONTEXTS, serverInfo, static (b, c) => b.ResetFromServerData(c));
    public void ResetFromServer(SO.ModifySkinCoinGachaProbContext?[]? serverInfo)
        => _ResetEvents(GameBuffSourceType.SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB, serverInfo, static (b, c) => b.ResetFromServerData(c));

    // an event whose sub-kind has no buff is filed under NONE, where no query for a real kind finds it
    private void _ResetEvents<T>(GameBuffSourceType source, T?[]? serverInfo, Action<GameBuff, T> fill) where T : class
    {
        if (serverInfo == null || GetBuffMultiDic(source) is not { } multi) return;
        Clear(source);
        foreach (var context in serverInfo)
        {
            if (context == null) continue;
            var buff = new GameBuff();
            fill(buff, context);
            multi.Add(buff.buffType, buff);
            _ScheduleNextChange(buff);
        }
        _Changed();
    }

    // ---- values ----

    /// <summary>True for the kinds whose all-modes event competes with a mode's own events: 38, 39 and 41 to 48.</summary>
    public static bool CheckAllModeForBuff(GameBuffType type) => (int)type is 38 or 39 or (>= 41 and <= 48);

    /// <summary>
    /// The value of a kind in a mode: the buffs for every mode, plus the larger of the mode's own events and the
    /// all-modes events for the kinds where those compete; otherwise the plain sum.
    /// </summary>
    public int GetBuffValue(GameBuffType buffType, LevelModeType levelModeType)
    {
        var list = _KindList(buffType);
        if (list == null || list.Count == 0) return 0;
        var t = GameBuff.now();
        int v = _Sum(list, levelModeType, t);
        if (!CheckAllModeForBuff(buffType)) return v;
        int all = _Sum(list, LevelModeType.BUFF_ALLMODE, t);
        return v > all ? v : all;
    }

    /// <summary>The plain sum of the valid buffs of a kind filed for that mode or for every mode.</summary>
    public int _GetBuffValue(GameBuffType buffType, LevelModeType levelModeType)
    {
        var list = _KindList(buffType);
        return list == null || list.Count == 0 ? 0 : _Sum(list, levelModeType, GameBuff.now());
    }

    private static int _Sum(List<GameBuff> list, LevelModeType mode, DateTime t)
    {
        int sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if ((b.levelModeType == mode || b.levelModeType == LevelModeType.MAX) && b.IsValidAt(t)) sum += b.value;
        }
        return sum;
    }

    /// <summary>Adds the stats of every buff of every source to a bonus map (<see cref="GameBuff.GetStatus"/>); the map is not emptied first.</summary>
    public void GetGameBuffStatus(Dictionary<Game.Contracts.FormulaItemType, float> buffStatus)
    {
        for (var s = GameBuffSourceType.SOURCE_START; s < GameBuffSourceType.SOURCE_END; s++)
        {
            if (GetBuffDic(s) is { } dic)
                foreach (var b in dic.Values) b.GetStatus(buffStatus);
            else if (GetBuffMultiDic(s) is { } multi)
                foreach (var list in multi.Values)
                    foreach (var b in list) b.GetStatus(buffStatus);
        }
    }
}
