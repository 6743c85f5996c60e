using Game.Battle.Level;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;

namespace Game.Net.Requests;

/// <summary>
/// The dynamic table info request: it names the stamps of the copies the client holds and hands the whole answer to
/// its caller, which applies it; without a server the device answers with <see cref="OfflineAnswer"/>.
/// </summary>
public static class NPPServiceOperationDynamicTableInfo
{
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const string URL = "ServiceOperation/DynamicTableInfo";

    /// <summary>The refresh stamps of the tables the client holds; the holders of the tables keep them current.</summary>
    public static DynamicTableRefreshStamps stamps = new();

    /// <summary>
    /// Sends the held refresh stamps; the whole answer goes to <paramref name="delegateOnSuccess_"/>, whose owner applies it.
    /// Offline the device-side answer arrives before this returns.
    /// </summary>
    public static void Request(Action<ServiceOperation.SA_DynamicTableInfo>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        var query = BuildRequest(OptionManager.instance.languageISOCode, NetworkTypeConverter.ClientToServerMarketType(ApplicationManager.currentMarketType), stamps, _shop.refreshTimes);
        Send(() => _Request(query, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));
    }

    private static void _Request(ServiceOperation.CQ_DynamicTableInfo query, Action<ServiceOperation.SA_DynamicTableInfo>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<ServiceOperation.SA_DynamicTableInfo, ServiceOperation.CQ_DynamicTableInfo>(URL, query, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ServiceOperation.SA_DynamicTableInfo>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(OfflineAnswer(), delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(ServiceOperation.SA_DynamicTableInfo? responseProtocol_, Action<ServiceOperation.SA_DynamicTableInfo>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!Accept(responseProtocol_, "NPPServiceOperationDynamicTableInfo::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
        // the whole answer goes to the caller, which applies it: nothing is taken here
        delegateOnSuccess_?.Invoke(responseProtocol_!);
    }

    /// <summary>The device-side answer from the loaded tables: the first common area of each mode and every playable hero.</summary>
    public static ServiceOperation.SA_DynamicTableInfo OfflineAnswer()
    {
        var map = GameData.instance.mapRecord;
        int Area(LevelModeType mode) => map?.GetAreaInfosArray(mode, MapAreaInfo.CampType.COMMON) is { Length: > 0 } areas ? areas[0].id : -1;
        var heroes = GameData.instance.heroRecord?.GetHeroDicEnumerator().Select(p => p.Value)
            .Where(h => h.formationType != HeroFormationType.ENEMY).Select(h => h.id).ToArray() ?? [];
        return BuildOfflineAnswer(Engine.Time.UtcNow, ServerTime.utcNow, Area(LevelModeType.DEFENSE_BATTLE), Area(LevelModeType.VISION_QUEST), heroes, stamps.ServiceOperation);
    }

    /// <summary>How long the sectors of the offline answer stay open.</summary>
    public static readonly TimeSpan OfflineSectorPeriod = TimeSpan.FromDays(10);

    public const int OfflineCardGroupIndex = 1;
    /// <summary>The operation indexes of the offline answer's defense battle and vision quest operations.</summary>
    public const int OfflineDefenseBattleOperationIndex = 1;
    public const int OfflineVisionQuestOperationIndex = 1;

    public static ServiceOperation.CQ_DynamicTableInfo BuildRequest(string language, Login.Market loginMarket, DynamicTableRefreshStamps stamps, ShopRefreshTimes shop)
    {
        var request = new ServiceOperation.CQ_DynamicTableInfo
        {
            Language = language,
            LoginMarket = loginMarket,
        };
        stamps.FillRequest(request, shop);
        return request;
    }

    /// <summary>
    /// The answer given without a server: one defense battle and one vision quest sector open from now for ten days,
    /// one hero group listing the given heroes, and that group available for the whole time; nothing else.
    /// </summary>
    public static ServiceOperation.SA_DynamicTableInfo BuildOfflineAnswer(
        DateTime utcNow,
        DateTime serverNow,
        int defenseBattleSectorIndex,
        int visionQuestSectorIndex,
        int[] heroIndexes,
        DateTime? heldServiceOperationStamp)
    {
        return new ServiceOperation.SA_DynamicTableInfo
        {
            ErrorCode = ServiceOperation.ErrorCode.Success,
            ServerTime = utcNow,
            DefenseBattleOperationContexts =
            [
                new ServiceOperation.DefenseBattleOperationContext
                {
                    ServiceOperationIdx = OfflineDefenseBattleOperationIndex,
                    SectorIndex = defenseBattleSectorIndex,
                    LimitStartTime = serverNow,
                    LimitEndTime = serverNow + OfflineSectorPeriod,
                },
            ],
            VisionQuestOperationContexts =
            [
                new ServiceOperation.VisionQuestOperationContext
                {
                    ServiceOperationIdx = OfflineVisionQuestOperationIndex,
                    SectorIndex = visionQuestSectorIndex,
                    LimitStartTime = serverNow,
                    LimitEndTime = serverNow + OfflineSectorPeriod,
                },
            ],
            CardGroupInfoV2Infos =
            [
                new Shop.CardGroupInfoV2
                {
                    GroupIndex = OfflineCardGroupIndex,
                    CharIndexes = heroIndexes,
                },
            ],
            IllustratedBookCardContext =
            [
                new ServiceOperation.IllustratedBookCardContext
                {
                    CardGroupInfoGroupIndex = OfflineCardGroupIndex,
                    LimitType = Shop.LimitType.PERIOD,
                },
            ],
            ServiceOperationTableRefreshTime = heldServiceOperationStamp ?? utcNow,
        };
    }
}
