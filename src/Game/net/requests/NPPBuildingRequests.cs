/*
 * Carries the player's base actions to the server and applies the answers: upgrading, completing,
 * resetting, harvesting, buying a timed buff, and starting, collecting or cancelling dispatches.
 * Typically Request runs _CheckError on the client's own state, refuses at once on failure, and
 * otherwise gives Send two roads, _Request for the network and _RequestTest for the device. Both
 * end in _HandleOnResponse, where Accept stops missing or failed answers before models are written
 * and the success callback runs. BuildingRequestFlow holds what the three upgrade classes share.
 * Callbacks and remembered values travel as arguments and captured variables, not in fields.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;
using RequirePrice = Game.Data.Tables.BaseBuildingConfigRecord.RequirePrice;
using BuildingRequirePriceInfo = Game.Data.Tables.BaseBuildingConfigRecord.BuildingRequirePriceInfo;
using TechRequirePriceInfo = Game.Data.Tables.BaseBuildingConfigRecord.TechRequirePriceInfo;

namespace Game.Net.Requests;

/// <summary>
/// Shared ground of the building requests: model lookups, the upgrade checks, the sale report and
/// the device's upgrade answer. It holds no state; the contracts are looked up in the registry at
/// each use, so an implementation must be registered before a request is made.
/// </summary>
internal static class BuildingRequestFlow
{
    /// <summary>
    /// Looked up anew at each access instead of being cached, so a caller gets whatever the
    /// registry returns at that moment.
    /// </summary>
    public static IBase Base => ContractRegistry.Get<IBase>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>
    /// Null when the base has no state for the type, which callers turn into an invalid-building
    /// error. The state is a nullable struct, so a local variable holds a copy that does not follow
    /// later model updates; look it up again after an answer has been applied.
    /// </summary>
    public static BaseComponentState? Component(FacilityComponentType type) => Base.ComponentStateOf(type);

    /// <summary>The checks the three upgrade calls share, in their order.</summary>
    public static ClientErrorType CheckUpgrade(FacilityComponentType buildingType_, int level_)
    {
        // The later checks read this state, so a missing component has to be ruled out first.
        // Callers that get SUCCESS may rely on the component being there.
        if (Component(buildingType_) is not { } component) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
        // The level expected here is the current one, not the target: a component at level 2 that
        // is to become level 3 is requested with 2. A screen still showing an older level is
        // refused before anything is sent.
        if (level_ != component.level) return ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH;
        if (component.isMaxLevel) return ClientErrorType.BUILDING_ERROR_ALREADY_MAX_LEVEL;
        // The row of the current level holds the condition for leaving it, so an unbuilt component
        // at level 0 needs a level 0 row in the table. A missing record and a missing row give the
        // same table error.
        var info = component.info?.FindLevel(component.level);
        if (info == null) return ClientErrorType.BUILDING_ERROR_TABLE_ERROR_LEVEL_INFO;
        // A condition of type NONE counts as no condition. Otherwise another component must have
        // reached a minimum level.
        if (info.condition is { } condition && condition.type != FacilityComponentType.NONE)
        {
            // The component named by the condition may itself be missing from the base; that gives
            // the same code as a missing target, so the code alone does not tell which of the two
            // was absent.
            if (Component(condition.type) is not { } other) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
            // Reaching the required level is enough: with 3 required, a component at 2 is refused
            // and one at 3 passes.
            if (other.level < condition.level) return ClientErrorType.BUILDING_ERROR_INSUFFICIENCY_OF_CONDITION;
        }
        return ClientErrorType.SUCCESS;
    }

    /// <summary>The build-cost sales the client applied, for the server to check.</summary>
    public static GameArea.ServiceOperationInfo[] BuildCostSaleInfo()
    {
        // Resolved once and captured by the lambda below, so the three lookups ask the same
        // instance.
        var buffs = _gameBuffs;
        // Sales that are not running come back null and are dropped, so with no sale the server
        // gets an empty array, not null. The mode argument is the one GetSalePercent uses; keep
        // the two alike, or the reported sales may differ from the ones the shown prices were
        // computed with.
        return new[] { GameBuffType.BUILD_COST_SALE_BUILDING_ITEM, GameBuffType.BUILD_COST_SALE_GEM, GameBuffType.BUILD_COST_SALE_GOLD }
            .Select(t => buffs.GetServiceOperationBuff(t, Game.Contracts.LevelModeType.MAX)).Where(i => i != null).Select(i => i!).ToArray();
    }

    /// <summary>The device-side upgrade answer: the next level at once, when its production could next be taken, and the new level's buff.</summary>
    public static (int code, Building.BuildingInfo? info, GameArea.BuffInfo? buff) OfflineUpgrade(FacilityComponentType type)
    {
        // In the request path CheckUpgrade has already refused both a missing component and one at
        // its highest level. The tests stay here because this method reads the state again for
        // itself.
        if (Component(type) is not { } component) return ((int)Building.ErrorCode.NotFoundBuilding, null, null);
        if (component.isMaxLevel) return ((int)Building.ErrorCode.Fail, null, null);
        // The new level is set without any waiting time: level 2 gives an answer with level 3. The
        // model is not changed here; that happens when the handler passes this info to the base.
        var info = new Building.BuildingInfo { BuildType = NetworkTypeConverter.ClientToServerBuildingType(type), Level = component.level + 1 };
        // Set just for components with a valid production record; others leave the time unset. A
        // period of 3600 seconds puts the first harvest one hour after the current server time.
        if (component.info?.acquire is { isValid: true } acquire) info.CanRewardTime = ServerTime.utcNow.AddSeconds(acquire.periodSec);
        // The buff is read from the row of the level being reached, not the one being left. A
        // missing row or an invalid buff gives null.
        var buff = component.info?.FindLevel(component.level + 1)?.buff is { isValid: true } b
            ? new GameArea.BuffInfo { BuffType = NetworkTypeConverter.ClientToServerGameBuffType(b.type), Value = b.value }
            : null;
        // Code 0 is what Accept takes for success once the caller has cast it back to the error
        // enum.
        return (0, info, buff);
    }

    /// <summary>
    /// The handlers of reset, harvest, dispatch start and dispatch collection call this before they
    /// test the answer, so the waiting display also goes away when the answer is missing or a
    /// refusal. SeamCheck.Required guards the case that no dialogs are installed.
    /// </summary>
    public static void HideWaiting() => SeamCheck.Required(NetworkDialogs.current).HideWaiting();
}

/// <summary>Constructs or upgrades a base component; also owns the price rule the base screens show.</summary>
public static class NPPBuildingUpgradeBuilding
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "Building/UpgradeBuilding";

    /// <summary>One price after the running build-cost sale, computed in single precision as the server does.</summary>
    public static int GetDiscountedRequirePrice(RequirePrice require_)
    {
        // The sale is chosen by the price's own currency, so one cost list can hold discounted and
        // full prices side by side.
        int percent = GetSalePercent(require_.priceType);
        // Zero means no sale; a negative value is treated the same way, so a buff cannot raise a
        // price.
        if (percent < 1) return require_.value;
        // The clamp keeps the result between zero and the full price: a sale of 150 percent gives
        // a rate of 1 and a price of 0, not a negative price.
        float rate = Math.Clamp((float)percent * 0.01f, 0f, 1f);
        // The discount is rounded down, so the fraction stays in the price: 99 at 10 percent has a
        // discount of 9.9, which becomes 9 and leaves 90. Rounding the final price instead would
        // give 89 and no longer match the server.
        return require_.value - (int)MathF.Floor(rate * require_.value);
    }

    /// <summary>The running build-cost sale of a currency in whole percent (0 without one); a price is discounted from 1 %.</summary>
    public static int GetSalePercent(UserItemPointType priceType_)
    {
        // Free and paid gems share one sale. A currency not listed maps to NONE and is never
        // discounted.
        var sale = priceType_ switch
        {
            UserItemPointType.GOLD => GameBuffType.BUILD_COST_SALE_GOLD,
            UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => GameBuffType.BUILD_COST_SALE_GEM,
            UserItemPointType.BUILDING_ITEM => GameBuffType.BUILD_COST_SALE_BUILDING_ITEM,
            _ => GameBuffType.NONE,
        };
        // NONE is answered here with 0, so the buff model is not asked about a buff type that
        // stands for nothing.
        return sale == GameBuffType.NONE ? 0 : _gameBuffs.GetBuffValue(sale, Game.Contracts.LevelModeType.MAX);
    }

    /// <summary>
    /// The extra flag keeps two cases apart that the null-conditional access would merge: a missing
    /// price record is a failure, while a record without a price list costs nothing and passes.
    /// </summary>
    public static ClientErrorType IsSufficiency(TechRequirePriceInfo? priceInfo_) => _IsSufficiency(priceInfo_?.techRequirePrice, priceInfo_ == null);

    /// <summary>
    /// The construction form of the check above; it differs just in the list it reads.
    /// </summary>
    public static ClientErrorType IsSufficiency(BuildingRequirePriceInfo? priceInfo_) => _IsSufficiency(priceInfo_?.buildingRequirePrice, priceInfo_ == null);

    /// <summary>
    /// Walks the price list, remembers the first currency the player lacks and turns it into an
    /// error code. Gold and building items lacking together have a code of their own, so the walk
    /// has to go on after the first shortage. With gold alone short the result is the gold error;
    /// with both short, in either order, it is the combined one.
    /// </summary>
    private static ClientErrorType _IsSufficiency(IReadOnlyList<RequirePrice>? prices, bool missing)
    {
        // Tested before the list is used, because a null list by itself would pass as free.
        if (missing) return ClientErrorType.FAIL;
        var money = localUser?.money;
        var lacking = UserItemPointType.NONE;
        foreach (var price in prices ?? [])
        {
            // The wallet is compared with the price after the sale, the same figure the screens
            // show. Without a local user or wallet the comparison gives null, not true, so the
            // price counts as lacking.
            if (money?.IsSufficiency(price.priceType, GetDiscountedRequirePrice(price)) == true) continue;
            // First shortage: remember it and keep looking, since a second one may change the code
            // that is reported.
            if (lacking == UserItemPointType.NONE)
            {
                lacking = price.priceType;
                continue;
            }
            // Both orders are tested because the table may list gold before building items or
            // after them.
            if ((lacking == UserItemPointType.BUILDING_ITEM && price.priceType == UserItemPointType.GOLD)
                || (lacking == UserItemPointType.GOLD && price.priceType == UserItemPointType.BUILDING_ITEM))
                return ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_RESOURCES_GOLD;
            if (price.priceType == UserItemPointType.NONE) break;
            return ClientErrorType.SUCCESS;
        }
        // Reached when at most one lacking currency has been remembered. NONE, meaning that
        // nothing was short, falls to the last arm and succeeds; the two gem types share one code.
        return lacking switch
        {
            UserItemPointType.GOLD => ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GOLD,
            UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM,
            UserItemPointType.BUILDING_ITEM => ClientErrorType.BUILDING_ERROR_NOT_ENOUGHT_RESOURCES,
            _ => ClientErrorType.SUCCESS,
        };
    }

    /// <summary>
    /// Runs the shared upgrade checks, then holds the wallet against the price. A component at
    /// level 0 is being constructed and one above 0 is being improved, and the two are priced from
    /// different tables.
    /// </summary>
    public static ClientErrorType _CheckError(FacilityComponentType buildingType_, int level_)
    {
        var check = BuildingRequestFlow.CheckUpgrade(buildingType_, level_);
        if (check != ClientErrorType.SUCCESS) return check;
        var b = BuildingRequestFlow.Base;
        var table = GameData.instance.baseBuildingConfigRecord;
        // The component cannot be null here, because CheckUpgrade has just succeeded. The price
        // follows the number of improvements made on the whole base, not this component's level:
        // with a techCount of 4, entry 5 is looked up. An entry that is absent or has no price
        // list leaves nothing to pay.
        if (BuildingRequestFlow.Component(buildingType_)!.Value.level > 0)
            return table?.FindTechRequirePriceInfo(b.techCount + 1) is { techRequirePrice: not null } tech ? IsSufficiency(tech) : ClientErrorType.SUCCESS;
        // Applies to construction alone; improving an existing component has already returned
        // above.
        if (!b.isConstructionPermitted) return ClientErrorType.BUILDING_ERROR_ALREADY_BUILDED;
        // Construction is priced by its place in the building order: with two buildings standing,
        // entry 3 applies. As above, an absent price passes.
        return table?.FindBuildingRequirePriceInfo(b.buildingCount + 1) is { buildingRequirePrice: not null } build ? IsSufficiency(build) : ClientErrorType.SUCCESS;
    }

    public static void Request(FacilityComponentType buildingType_, int level_, bool useGemFlag_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Checked before the query is built, so a refused call sends nothing and its failure
        // callback runs before Request returns, with NoServerCode as the raw code.
        var check = _CheckError(buildingType_, level_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // The building count travels as a byte. Clamping sends 300 as 255, where a bare cast would
        // wrap it to 44. The sale report is gathered here, at request time, so that it belongs to
        // the prices just checked.
        var query = new Building.CQ_UpgradeBuilding
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(buildingType_), Level = level_, BuildingCount = (byte)Math.Clamp(BuildingRequestFlow.Base.buildingCount, 0, byte.MaxValue),
            UseGemFlag = useGemFlag_, buildCostSaleInfo = BuildingRequestFlow.BuildCostSaleInfo(),
        };
        // The device road needs the client's building type to work out the next level, while the
        // network road needs just the finished query.
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(buildingType_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Building.CQ_UpgradeBuilding query)
        => SendToServer<Building.SA_UpgradeBuilding, Building.CQ_UpgradeBuilding>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(FacilityComponentType buildingType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The buff is discarded because this handler does not apply one; the two completing
        // requests pass it on.
        var (code, info, _) = BuildingRequestFlow.OfflineUpgrade(buildingType_);
        _HandleOnResponse(new() { ErrorCode = (Building.ErrorCode)code, BuildingInfo = info }, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// Applies an accepted upgrade in a fixed order: open the spending bracket, update base and
    /// wallet, tell the caller, close the bracket. An early return added between the two analytics
    /// calls would leave the bracket open.
    /// </summary>
    private static void _HandleOnResponse(Building.SA_UpgradeBuilding? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // False covers both a missing answer and a refusal, and Accept has by then done the
        // logging or the failure callback. Past this line the answer is not null, which the
        // null-forgiving operators below rely on.
        if (!Accept(responseProtocol_, "NPPBuildingUpgradeBuilding::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // the spending bracket opens only for an accepted upgrade, so a refused one leaves none open
        Game.Services.AnalysisLogManager.instance.CurrencySpentReady(Game.Services.MoneySpentType.BUILDING_UPGRADE);
        // The base and the wallet are written before the success callback, so a screen that
        // redraws in it reads the new level and balance.
        BuildingRequestFlow.Base.ResetFromServer(responseProtocol_!.BuildingInfo);
        localUser?.money?.ResetFromServer(responseProtocol_.CurMoney, true);
        delegateOnSuccess_?.Invoke();
        Game.Services.AnalysisLogManager.instance.CurrencySpentResult(Game.Services.MoneySpentType.BUILDING_UPGRADE);
    }
}

/// <summary>Completes an upgrade whose time has run out.</summary>
public static class NPPBuildingUpgradeCompletebuilding
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Building/UpgradeCompletebuilding";

    /// <summary>
    /// Completing adds nothing to the shared checks: no price and no remaining time is looked at
    /// here. The level is again the one before completion.
    /// </summary>
    public static ClientErrorType _CheckError(FacilityComponentType buildingType_, int level_) => BuildingRequestFlow.CheckUpgrade(buildingType_, level_);

    public static void Request(FacilityComponentType buildingType_, int level_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(buildingType_, level_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var query = new Building.CQ_UpgradeCompleteBuilding
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(buildingType_), Level = level_, buildCostSaleInfo = BuildingRequestFlow.BuildCostSaleInfo(),
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(buildingType_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Building.CQ_UpgradeCompleteBuilding query)
        => SendToServer<Building.SA_UpgradeCompleteBuilding, Building.CQ_UpgradeCompleteBuilding>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(FacilityComponentType buildingType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Unlike the start of an upgrade, completion carries the new level's buff, because the
        // handler below stores it.
        var (code, info, buff) = BuildingRequestFlow.OfflineUpgrade(buildingType_);
        _HandleOnResponse(new() { ErrorCode = (Building.ErrorCode)code, BuildingInfo = info, BuffInfo = buff }, delegateOnSuccess_, delegateOnFail_);
    }

    private static void _HandleOnResponse(Building.SA_UpgradeCompleteBuilding? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPBuildingUpgradeCompletebuilding::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Base, buffs and play board are updated before the callback, and the quest progress is
        // told last. No spending bracket is opened, as this handler does not touch the wallet.
        BuildingRequestFlow.Base.ResetFromServer(responseProtocol_!.BuildingInfo);
        // The source given here is the one BuyPeriodBuff asks for when it tests whether a building
        // buff is already running, so the two must stay the same.
        _gameBuffs.ResetFromServer(responseProtocol_.BuffInfo, GameBuffSourceType.BUILDING_BUFF);
        localUser?.gamePlayBoardMgr.ResetFromServer(responseProtocol_.FatigueInfo);
        delegateOnSuccess_?.Invoke();
        _questProgress.HandleOnBasementUpgrade();
    }
}

/// <summary>Completes an upgrade at once for gems, free and paid counted together.</summary>
public static class NPPBuildingImmediateUpgradeCompleteBuilding
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Building/ImmediateUpgradeCompleteBuilding";

    /// <summary>The upgrade checks, then the gems the immediate completion costs.</summary>
    public static ClientErrorType _CheckError(FacilityComponentType buildingType_, int level_)
    {
        // The gem cost is asked for after the shared checks have passed, so it is computed for a
        // component known to exist and not yet at its highest level. Comparing with true makes a
        // missing user or wallet count as too few gems.
        var check = BuildingRequestFlow.CheckUpgrade(buildingType_, level_);
        if (check == ClientErrorType.SUCCESS
            && localUser?.money?.IsSufficiency(UserItemPointType.REAL_GEM, BuildingRequestFlow.Base.ImmediateUpgradeGemCostOf(buildingType_)) != true)
            check = ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM;
        return check;
    }

    /// <summary>
    /// The end time is not examined on the client; it travels in the query beside the level.
    /// </summary>
    public static void Request(FacilityComponentType buildingType_, int level_, DateTime upgradeEndTime_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(buildingType_, level_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var query = new Building.CQ_ImmediateUpgradeCompleteBuilding
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(buildingType_), Level = level_, buildCostSaleInfo = BuildingRequestFlow.BuildCostSaleInfo(),
            UpgradeEndTime = upgradeEndTime_,
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(buildingType_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Building.CQ_ImmediateUpgradeCompleteBuilding query)
        => SendToServer<Building.SA_ImmediateUpgradeCompleteBuilding, Building.CQ_ImmediateUpgradeCompleteBuilding>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(FacilityComponentType buildingType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The same device answer as for a normal completion. It sets no wallet, so no gem cost is
        // worked out on the device.
        var (code, info, buff) = BuildingRequestFlow.OfflineUpgrade(buildingType_);
        _HandleOnResponse(new() { ErrorCode = (Building.ErrorCode)code, BuildingInfo = info, BuffInfo = buff }, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// Does the work of a normal completion and also updates the wallet, so the money reset has to
    /// lie between the two analytics calls. The callback and the quest report run inside that
    /// bracket as well.
    /// </summary>
    private static void _HandleOnResponse(Building.SA_ImmediateUpgradeCompleteBuilding? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPBuildingImmediateUpgradeCompleteBuilding::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        BuildingRequestFlow.Base.ResetFromServer(responseProtocol_!.BuildingInfo);
        _gameBuffs.ResetFromServer(responseProtocol_.BuffInfo, GameBuffSourceType.BUILDING_BUFF);
        var analytics = Game.Services.AnalysisLogManager.instance;
        // Opened after Accept, so a refused completion leaves no bracket behind, and before the
        // wallet changes.
        analytics.CurrencySpentReady(Game.Services.MoneySpentType.BUILDING_UPGRADE_IMMEDIATE_COMPLETE);
        localUser?.money?.ResetFromServer(responseProtocol_.Money, true);
        localUser?.gamePlayBoardMgr.ResetFromServer(responseProtocol_.FatigueInfo);
        delegateOnSuccess_?.Invoke();
        _questProgress.HandleOnBasementUpgrade();
        analytics.CurrencySpentResult(Game.Services.MoneySpentType.BUILDING_UPGRADE_IMMEDIATE_COMPLETE);
    }
}

/// <summary>Resets the base.</summary>
public static class NPPBuildingBuildingReset
{
    public const string URL = "Building/BuildingReset";

    /// <summary>
    /// Nothing is checked on the client, so the failure callback is reached just through an error
    /// in the answer. Asking the player to confirm is left to the caller.
    /// </summary>
    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Building.SA_BuildingReset, Building.CQ_BuildingReset>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// An answer with no error set, which runs the success path without any wallet or play board
    /// data.
    /// </summary>
    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Building.SA_BuildingReset? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Comes before Accept, which returns early on failure; placed after it, the waiting
        // display would stay up when the reset is refused.
        BuildingRequestFlow.HideWaiting();
        if (!Accept(responseProtocol_, "NPPBuildingBuildingReset::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The wallet and the play board are what this handler refreshes. It does not write the
        // base model, so a caller cannot count on the buildings having changed when its callback
        // runs.
        localUser?.money?.ResetFromServer(responseProtocol_!.Money, true);
        localUser?.gamePlayBoardMgr.ResetFromServer(responseProtocol_!.FatigueInfo);
        delegateOnSuccess_?.Invoke();
    }
}

/// <summary>Harvests what a component has produced.</summary>
public static class NPPBuildingAcquireItem
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Building/AcquireItem";

    public static ClientErrorType _CheckError(FacilityComponentType buildingType_)
    {
        // A missing component gives null through the null-conditional access and is reported as an
        // invalid building. The count is the number of finished products waiting.
        if (BuildingRequestFlow.Component(buildingType_)?.stackedProductCount is not { } stacked) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
        // A count of 0 means there is nothing to collect and is reported as already acquired; a
        // single waiting product is enough to send the request.
        return stacked < 1 ? ClientErrorType.BUILDING_ERROR_ALREADY_ACQUIRE : ClientErrorType.SUCCESS;
    }

    /// <summary>
    /// The device has no production to pay out: it only confirms the building is there. The base model refuses
    /// such an answer, so an offline collection fails and the products stay waiting.
    /// </summary>
    public static Building.SA_AcquireItem OfflineAnswer(FacilityComponentType buildingType_) => new()
    {
        ErrorCode = BuildingRequestFlow.Component(buildingType_) == null ? Building.ErrorCode.Fail : 0,
    };

    public static void Request(FacilityComponentType buildingType_, bool receiveAll_, Action<Building.SA_AcquireItem>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(buildingType_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // the building this harvest is from: its answer counts the harvest for it
        var _buildingType = buildingType_;
        // The level is read from the model instead of being taken from the caller, so no mismatch
        // check is needed here. The component is present because _CheckError has just read it in
        // this same call.
        var query = new Building.CQ_AcquireItem
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(_buildingType), Level = BuildingRequestFlow.Component(_buildingType)!.Value.level, ReceiveAllItemInStack = receiveAll_,
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, _buildingType, query), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _buildingType));
    }

    private static void _Request(Action<Building.SA_AcquireItem>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, FacilityComponentType _buildingType, Building.CQ_AcquireItem query)
        => SendToServer<Building.SA_AcquireItem, Building.CQ_AcquireItem>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _buildingType));

    private static void _RequestTest(Action<Building.SA_AcquireItem>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, FacilityComponentType _buildingType)
        => _HandleOnResponse(OfflineAnswer(_buildingType), delegateOnSuccess_, delegateOnFail_, _buildingType);

    /// <summary>
    /// Updates wallet and items, then hands the whole answer to the caller. The production state of
    /// the base is not written here, so that is left to the callback; quests and analytics follow
    /// it.
    /// </summary>
    private static void _HandleOnResponse(Building.SA_AcquireItem? responseProtocol_, Action<Building.SA_AcquireItem>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, FacilityComponentType _buildingType)
    {
        BuildingRequestFlow.HideWaiting();
        if (!Accept(responseProtocol_, "NPPBuildingAcquireItem::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Money and items are both optional in this answer. A part that is null is skipped, so the
        // player's existing values stay as they are.
        if (responseProtocol_!.Money != null) localUser?.money?.ResetFromServer(responseProtocol_.Money, true);
        if (responseProtocol_.ItemReward != null) localUser?.ResetFromServer(responseProtocol_.ItemReward);
        delegateOnSuccess_?.Invoke(responseProtocol_);
        // Looked up after the callback, from the type remembered at request time. If the component
        // is no longer there, NONE is reported instead of failing after the rewards have been
        // given.
        var facility = BuildingRequestFlow.Component(_buildingType)?.facility ?? FacilityType.NONE;
        // Research harvests are flagged apart from the other facilities, and the answer's own
        // reward count is passed on, not a count made on the client.
        _questProgress.HandleOnBasementAcquireItem(facility == FacilityType.RESEARCH, responseProtocol_.ItemReward, responseProtocol_.RewardCount);
        Game.Services.AnalysisLogManager.instance.CurrencyEarned(Game.Services.MoneyEarnedType.BUILDING_ACQUIRE, responseProtocol_.ItemReward, null);
        // the harvest is the facility's: a producer (the valorium coupler, say) reports as its facility's main building
        Game.Services.AnalysisLogManager.instance.BaseHarvestItem(BaseBuildingConfigRecord.ConvertType(facility));
    }
}

/// <summary>Buys a timed building buff with building items or gems.</summary>
public static class NPPBuildingBuyPeriodBuff
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const string URL = "Building/BuyPeriodBuff";

    /// <summary>
    /// Checks that the component's current level has a buff to sell, that no such buff is running,
    /// and that the player can pay in the chosen currency. The order matters, as later steps use
    /// the records found by earlier ones.
    /// </summary>
    public static ClientErrorType _CheckError(FacilityComponentType buildingType_, int buffID_, bool useGem_)
    {
        if (BuildingRequestFlow.Component(buildingType_) is not { } component) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
        var info = component.info?.FindLevel(component.level);
        if (info == null) return ClientErrorType.BUILDING_ERROR_TABLE_ERROR_LEVEL_INFO;
        // The component's record cannot be null here, since a level row was just found through it.
        // The condition, picked by the buff id, holds the price and the duration, while the buff
        // itself comes from the level row.
        var condition = component.info!.FindBuffActivateConditionInfo(buffID_);
        if (condition == null) return ClientErrorType.BUILDING_ERROR_TABLE_ERROR_BUFF_CONDITION_INFO;
        if (info.buff is not { isValid: true }) return ClientErrorType.BUILDING_ERROR_TABLE_ERROR_LEVEL_INFO;
        // A running buff of the same type from the building source blocks the purchase, so buying
        // again does not extend it. A buff of that type from another source does not block it.
        if (_gameBuffs.BuffOf(GameBuffSourceType.BUILDING_BUFF, info.buff.type) != null) return ClientErrorType.BUILDING_ERROR_ALREADY_PERIOD_BUFF;
        var money = localUser?.money;
        int cost = condition.useBuildingItem;
        // Paying with building items. A missing wallet counts as 0 items, and owning exactly the
        // price is enough.
        if (!useGem_) return (money?.buildingItem ?? 0) < cost ? ClientErrorType.BUILDING_ERROR_NOT_ENOUGHT_RESOURCES : ClientErrorType.SUCCESS;
        // The gem price is the item price times the configured rate: 20 items at a rate of 3 cost
        // 60 gems. The build-cost sales of GetDiscountedRequirePrice are not applied to either
        // form of payment.
        int gems = cost * (GameData.instance.gameConfigRecord?.root.useGemPerBuildingItem ?? 0);
        return (money?.totalGem ?? 0) < gems ? ClientErrorType.BUILDING_ERROR_NOT_ENOUGH_GEM : ClientErrorType.SUCCESS;
    }

    public static void Request(FacilityComponentType buildingType_, int buffID_, bool useGem_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(buildingType_, buffID_, useGem_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // Looked up again after the check, which succeeds just for an existing component; the
        // level sent is therefore the model's current one.
        var component = BuildingRequestFlow.Component(buildingType_)!.Value;
        var query = new Building.CQ_BuyPeriodBuff
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(buildingType_), Level = component.level, ID = buffID_, UseGemFlag = useGem_,
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(buildingType_, buffID_, useGem_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Building.CQ_BuyPeriodBuff query)
        => SendToServer<Building.SA_BuyPeriodBuff, Building.CQ_BuyPeriodBuff>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(FacilityComponentType buildingType_, int buffID_, bool useGem_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(_OfflineAnswer(buildingType_, buffID_, useGem_), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Building.SA_BuyPeriodBuff? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPBuildingBuyPeriodBuff::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // Buff and wallet are handled together: an accepted answer without a buff changes neither,
        // yet the success callback still runs.
        if (responseProtocol_!.BuffInfo != null)
        {
            _gameBuffs.ResetFromServer(responseProtocol_.BuffInfo, GameBuffSourceType.BUILDING_BUFF);
            localUser?.money?.ResetFromServer(responseProtocol_.CurMoney, true);
        }
        delegateOnSuccess_?.Invoke();
        // Reported after the callback and just when a buff came back, since its type is read from
        // the answer and converted to the client's form.
        if (responseProtocol_.BuffInfo != null) Game.Services.AnalysisLogManager.instance.BasePeriodBuff(NetworkTypeConverter.ServerToClientGameBuffType(responseProtocol_.BuffInfo.BuffType));
    }

    /// <summary>
    /// Builds the device's answer from the tables and the current wallet without touching the
    /// models; the handler applies it like a server answer.
    /// </summary>
    private static Building.SA_BuyPeriodBuff _OfflineAnswer(FacilityComponentType type, int buffID, bool useGem)
    {
        if (BuildingRequestFlow.Component(type) is not { } component) return new() { ErrorCode = Building.ErrorCode.Fail };
        var answer = new Building.SA_BuyPeriodBuff();
        // With no valid buff at this level the answer is a success without a buff, which the
        // handler takes as nothing to apply.
        if (component.info?.FindLevel(component.level)?.buff is not { isValid: true } buff) return answer;
        var condition = component.info.FindBuffActivateConditionInfo(buffID);
        // Type and strength come from the level row, the duration from the purchase condition.
        // Without a condition the remaining time stays null.
        answer.BuffInfo = new GameArea.BuffInfo { BuffType = NetworkTypeConverter.ClientToServerGameBuffType(buff.type), Value = buff.value, RemainSec = condition?.periodSec };
        var money = localUser?.money?.ConvertToServerType();
        // Takes the price off when building items are used: 100 held and a price of 30 leave 70.
        // Without a known amount or a condition there is nothing to subtract.
        if (money != null && !useGem && money.BuildingItem is { } items && condition != null) money.BuildingItem = items - condition.useBuildingItem;
        answer.CurMoney = money;
        return answer;
    }
}

/// <summary>Starts a dispatch mission with up to three heroes.</summary>
public static class NPPBuildingBeginDispatch
{
    public const string URL = "Building/BeginDispatch";
    /// <summary>
    /// Length of the id array CharNoes builds, and so the number of heroes a dispatch query
    /// carries.
    /// </summary>
    public const int HERO_PLACES = 3;

    /// <summary>
    /// Tests the slot first, then the building, the mission and the heroes; the first failure
    /// decides the code the caller sees. An unknown slot and an unknown building share one code.
    /// </summary>
    public static ClientErrorType _CheckError(FacilityComponentType buildingType_, int buildingLevel_, int slotID_, int missionID_, IReadOnlyList<UserCharacter?>? dispatchHeroes_)
    {
        if (BuildingRequestFlow.Base.DispatchSlotOf(slotID_) is not { } slot) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
        if (!slot.isReady) return ClientErrorType.BUILDING_ERROR_INVALID_STATE_DISPATCH;
        if (BuildingRequestFlow.Component(buildingType_) is not { } component) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
        if (buildingLevel_ != component.level) return ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH;
        if (component.info?.FindMissionInfo(missionID_) == null) return ClientErrorType.BUILDING_ERROR_NOT_FOUND_DISPATCH;
        // Null entries are empty places and are passed over, whereas a null list is refused, which
        // is why Request can use the list without testing it again. A single hero already on a
        // dispatch refuses the whole team.
        if (dispatchHeroes_ == null || dispatchHeroes_.Any(h => h != null && h.isDispatching)) return ClientErrorType.BUILDING_ERROR_INVALID_DISPATCH_CHARACTER;
        return ClientErrorType.SUCCESS;
    }

    /// <summary>The device's answer: refused for a building or mission the table does not have, otherwise accepted without slot data.</summary>
    public static Building.SA_BeginDispatch OfflineAnswer(FacilityComponentType buildingType_, int missionID_)
    {
        // Reads the configuration table, not the player's base, so the device's answer depends on
        // what the table holds and not on what has been built.
        var info = GameData.instance.baseBuildingConfigRecord?.Find(buildingType_);
        if (info == null) return new() { ErrorCode = Building.ErrorCode.NotFoundBuilding };
        return info.FindMissionInfo(missionID_) == null ? new() { ErrorCode = Building.ErrorCode.NotFoundDispatch } : new();
    }

    /// <summary>Exactly three ids; an empty place, or one past the list, sends 0.</summary>
    public static long[] CharNoes(IReadOnlyList<UserCharacter?> heroes)
    {
        var ids = new long[HERO_PLACES];
        // The new array starts out as zeros, so places past the list need no writing. Two entries,
        // hero 11 and an empty place, give 11, 0, 0; with four heroes the fourth is left out.
        for (int i = 0; i < HERO_PLACES && i < heroes.Count; i++) ids[i] = heroes[i]?.heroServerID ?? 0;
        return ids;
    }

    public static void Request(FacilityComponentType buildingType_, int buildingLevel_, int slotID_, int missionID_, IReadOnlyList<UserCharacter?>? dispatchHeroes_,
        Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(buildingType_, buildingLevel_, slotID_, missionID_, dispatchHeroes_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        var query = new Building.CQ_BeginDispatch
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(buildingType_), Level = buildingLevel_, SocketNo = slotID_, DispatchIndex = missionID_,
            CharNoes = CharNoes(dispatchHeroes_!),
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, query), () => _RequestTest(buildingType_, missionID_, delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Building.CQ_BeginDispatch query)
        => SendToServer<Building.SA_BeginDispatch, Building.CQ_BeginDispatch>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(FacilityComponentType buildingType_, int missionID_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(OfflineAnswer(buildingType_, missionID_), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Building.SA_BeginDispatch? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        BuildingRequestFlow.HideWaiting();
        if (!Accept(responseProtocol_, "NPPBuildingBeginDispatch::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // The dispatch slots are written before the callback, so a screen redrawing in it sees the
        // mission as the server reports it.
        BuildingRequestFlow.Base.ResetDispatchesFromServer(responseProtocol_!.DispatchInfos);
        delegateOnSuccess_?.Invoke();
        Game.Services.AnalysisLogManager.instance.BaseMissionDispatch();
    }
}

/// <summary>Collects an ended dispatch; the slot of this very request receives the result.</summary>
public static class NPPBuildingEndDispatch
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Building/EndDispatch";

    /// <summary>
    /// Compares what the screen believes about slot, mission and levels with the model, so that a
    /// collection is not requested on outdated data. An unknown slot counts as a mismatch here,
    /// unlike at the start of a dispatch.
    /// </summary>
    public static ClientErrorType _CheckError(FacilityComponentType buildingType_, int buildingLevel_, int slotIndex_, int missionID_, int efficiencyLevel_)
    {
        if (BuildingRequestFlow.Base.DispatchSlotOf(slotIndex_) is not { } slot) return ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH;
        // The slot must hold at least one finished result; 0 means that no run of the mission has
        // ended yet.
        if (slot.rewardStackCount < 1) return ClientErrorType.BUILDING_ERROR_NOT_ENDED_DISPATCH;
        if (missionID_ != slot.missionID) return ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH;
        if (BuildingRequestFlow.Component(buildingType_) is not { } component) return ClientErrorType.BUILDING_ERROR_INVALID_BUILDING_TYPE;
        if (buildingLevel_ != component.level) return ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH;
        if (component.info?.FindMissionInfo(missionID_) == null) return ClientErrorType.BUILDING_ERROR_NOT_FOUND_DISPATCH;
        // The mission's efficiency comes from a second building named in the component's record.
        // If the base has that building, its level must equal the one the caller worked with: a
        // screen opened at level 4 is refused once it is 5. If it is absent, the comparison is
        // skipped.
        var efficiency = BuildingRequestFlow.Component(component.info.buildTypeForDispatchEfficiency);
        return efficiency is { } e && e.level != efficiencyLevel_ ? ClientErrorType.BUILDING_ERROR_INFORMATION_MISMATCH : ClientErrorType.SUCCESS;
    }

    public static void Request(FacilityComponentType buildingType_, int buildingLevel_, int slotIndex_, int missionID_, int efficiencyLevel_, int dispatchOverall_, bool receiveAll_,
        Action<Building.SA_EndDispatch>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var check = _CheckError(buildingType_, buildingLevel_, slotIndex_, missionID_, efficiencyLevel_);
        if (check != ClientErrorType.SUCCESS)
        {
            Refuse(delegateOnFail_, check);
            return;
        }
        // the slot this collection is for: its answer fills that slot's rewards
        var _dispatchRewards = BuildingRequestFlow.Base.DispatchRewardsOf(slotIndex_);
        // The client's slot index is converted to the server's socket number here. The overall
        // value and the receive-all flag are passed on as given.
        var query = new Building.CQ_EndDispatch
        {
            BuildType = NetworkTypeConverter.ClientToServerBuildingType(buildingType_), Level = buildingLevel_, SocketNo = NetworkTypeConverter.ClientToServerDispatchSocketNo(slotIndex_),
            DispatchIndex = missionID_, DispatchEfficiencyLevel = efficiencyLevel_, DispatchOverall = dispatchOverall_, ReceiveAllItemInStack = receiveAll_,
        };
        Send(() => _Request(delegateOnSuccess_, delegateOnFail_, _dispatchRewards, query), () => _RequestTest(delegateOnSuccess_, delegateOnFail_, _dispatchRewards));
    }

    private static void _Request(Action<Building.SA_EndDispatch>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Game.User.Rewards.LevelReward? _dispatchRewards, Building.CQ_EndDispatch query)
        => SendToServer<Building.SA_EndDispatch, Building.CQ_EndDispatch>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_, _dispatchRewards));

    private static void _RequestTest(Action<Building.SA_EndDispatch>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Game.User.Rewards.LevelReward? _dispatchRewards)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_, _dispatchRewards);

    /// <summary>
    /// The order is fixed: rewards for the result screen, then hero experience, then items, then
    /// the callback. The reward object was chosen at request time, so a slot picked later on the
    /// screen does not redirect the result; it may be null, in which case that step is skipped.
    /// </summary>
    private static void _HandleOnResponse(Building.SA_EndDispatch? responseProtocol_, Action<Building.SA_EndDispatch>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_, Game.User.Rewards.LevelReward? _dispatchRewards)
    {
        BuildingRequestFlow.HideWaiting();
        if (!Accept(responseProtocol_, "NPPBuildingEndDispatch::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // the result screen shows each hero's gain, measured before the heroes take the answer's experience
        _dispatchRewards?.ResetFromServer(responseProtocol_);
        // Experience and items reach the user model before the callback, so the result screen
        // opens on updated heroes and inventory.
        localUser?.ResetCharactersExpInfosFromServer(responseProtocol_!.Infos);
        localUser?.ResetFromServer(responseProtocol_!.ItemReward);
        delegateOnSuccess_?.Invoke(responseProtocol_!);
        // Excellent results count as successes for the quest: 2 successes and 1 excellent add 3.
        // The totals come from the answer, which may cover several stacked runs.
        _questProgress.CollectQuest(QuestTaskType.SUCCESS_DISPATCH, responseProtocol_!.TotalSuccessCount + responseProtocol_.TotalExcellentCount);
        Game.Services.AnalysisLogManager.instance.CurrencyEarned(Game.Services.MoneyEarnedType.BUILDING_END_DISPATCH, responseProtocol_.ItemReward, null);
        Game.Services.AnalysisLogManager.instance.BaseHarvestMission();
    }
}

/// <summary>Cancels dispatches; a missing slot list sends nothing.</summary>
public static class NPPBuildingDispatchCancel
{
    public const string URL = "Building/DispatchCancel";

    public static void Request(int[]? dispatchSlot_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // Returns without calling either callback, so a caller must not wait for one after passing
        // null. An empty array is not stopped here and is sent.
        if (dispatchSlot_ == null) return;
        Send(() => _Request(dispatchSlot_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(int[]? dispatchSlot_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Building.SA_DispatchCancel, Building.CQ_DispatchCancel>(URL, new() { SocketNoes = dispatchSlot_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new(), delegateOnSuccess_, delegateOnFail_);

    /// <summary>
    /// Passes on success and changes no model: the dispatch slots stay as they are here, and
    /// showing them as cancelled is up to the callback. It does not hide the waiting display
    /// either, so a caller that put one up must take it down.
    /// </summary>
    private static void _HandleOnResponse(Building.SA_DispatchCancel? responseProtocol_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (Accept(responseProtocol_, "NPPBuildingDispatchCancel::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke();
    }
}
