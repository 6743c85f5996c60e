using Game.Battle.Level;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;

namespace Game.Net.Requests;

/// <summary>
/// The dynamic table info request: the pieces that do not depend on the request channel. The channel's send and the
/// conversion of a refusal to the client's failure kind plug in around <see cref="BuildRequest"/> and <see cref="HandleAnswer"/>.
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
        Send<ServiceOperation.SA_DynamicTableInfo, ServiceOperation.CQ_DynamicTableInfo>(URL, query, OfflineAnswer, answer =>
        {
            if (!Accept(answer, "NPPServiceOperationDynamicTableInfo::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
            // the whole answer goes to the caller, which applies it: nothing is taken here
            delegateOnSuccess_?.Invoke(answer!);
        });
    }

    /// <summary>The device-side answer from the loaded tables: the first common area of each mode and every playable hero.</summary>
    public static ServiceOperation.SA_DynamicTableInfo OfflineAnswer()
    {
        var map = GameData.instance.mapRecord;
        int Area(LevelModeType mode) => map?.GetAreaInfosArray(mode, MapAreaInfo.CampType.COMMON) is { Length: > 0 } areas ? areas[0].id : -1;
        var heroes = GameData.instance.heroRecord?.GetHeroDicEnumerator().Select(p => p.Value)
            .Where(h => h.formationType != HeroFormationType.ENEMY).Select(h => h.id).ToArray() ?? [];
        var now = Engine.Time.UtcNow;
        var answer = BuildOfflineAnswer(now, ServerTime.utcNow, Area(LevelModeType.DEFENSE_BATTLE), Area(LevelModeType.VISION_QUEST), heroes, stamps.ServiceOperation,
            Area(LevelModeType.WAVE_BATTLE));
        AddOfflineQuestEvent(answer, LoadOfflineQuestEvent(), ServerTime.utcNow);
        AddOfflineFamilyGroup(answer);
        if (LoadOfflineShopCatalogue() is { } products)
        {
            answer.ShopItemDetailInfoV2 = products;
            answer.ShopTableRefreshTime = ServerTime.utcNow;
        }
        return answer;
    }

    /// <summary>The family card group of the offline answer: every visible family, so the offline choice mails have families to offer.</summary>
    public static void AddOfflineFamilyGroup(ServiceOperation.SA_DynamicTableInfo answer)
    {
        var families = GameData.instance.familyRecord?.Infos?.Where(f => f is { visible: true }).Select(f => f!.id).ToArray() ?? [];
        answer.FamilyCardGroupInfos = [new Shop.FamilyCardGroupInfo { GroupIndex = OfflineFamilyGroupIndex, FamilyIndexes = families }];
    }

    public const int OfflineFamilyGroupIndex = 1;

    public const string OfflineShopCataloguePath = "Assets/Resources/OfflineShopCatalogue.asset.json";

    /// <summary>The shipped products a device without a server offers; none when the asset is missing or unreadable (logged).</summary>
    public static Shop.ShopItemDetailInfoV2? LoadOfflineShopCatalogue()
    {
        var text = Engine.Assets.AssetStore.Default.LoadText(OfflineShopCataloguePath);
        if (text == null) return null;
        try
        {
            return ProtocolJson.Deserialize<Shop.ShopItemDetailInfoV2>(System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e)
        {
            LogManager.LogError("NPPServiceOperationDynamicTableInfo::LoadOfflineShopCatalogue the offline products are unreadable. {0}", e.Message);
            return null;
        }
    }

    /// <summary>The live event a device without a server runs, as shipped: its definition, its quests and its window in seconds from now.</summary>
    public sealed class OfflineQuestEvent
    {
        public int StartSeconds;
        public int EndSeconds;
        public ServiceOperation.QuestEventContext? Event;
        public ServiceOperation.QuestEventTableInfo?[]? Quests;
    }

    public const string OfflineQuestEventPath = "Assets/Resources/OfflineQuestEvent.asset.json";

    /// <summary>The shipped offline event; none when the asset is missing or unreadable (logged).</summary>
    public static OfflineQuestEvent? LoadOfflineQuestEvent()
    {
        var text = Engine.Assets.AssetStore.Default.LoadText(OfflineQuestEventPath);
        if (text == null) return null;
        try
        {
            return ProtocolJson.Deserialize<OfflineQuestEvent>(System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is ProtocolJsonException or System.Text.Json.JsonException)
        {
            LogManager.LogError("NPPServiceOperationDynamicTableInfo::LoadOfflineQuestEvent the offline event is unreadable. {0}", e.Message);
            return null;
        }
    }

    /// <summary>
    /// Puts the offline event into a device-side answer, its window laid from <paramref name="serverNow"/>; the event is then built,
    /// counted and reported as a server's would be.
    /// </summary>
    public static void AddOfflineQuestEvent(ServiceOperation.SA_DynamicTableInfo answer, OfflineQuestEvent? shipped, DateTime serverNow)
    {
        if (shipped?.Event == null || shipped.Quests == null) return;
        var source = shipped.Event;
        answer.QuestEventContext =
        [
            new ServiceOperation.QuestEventContext
            {
                ServiceOperationIdx = source.ServiceOperationIdx,
                QuestRewardType = source.QuestRewardType,
                ImageURL = source.ImageURL,
                SpriteName = source.SpriteName,
                TitleStringID = source.TitleStringID,
                DescriptionStringID_1 = source.DescriptionStringID_1,
                DescriptionStringID_2 = source.DescriptionStringID_2,
                ResetDay = source.ResetDay,
                LimitType = source.LimitType,
                LimitStartTime = serverNow.AddSeconds(shipped.StartSeconds),
                LimitEndTime = serverNow.AddSeconds(shipped.EndSeconds),
            },
        ];
        answer.QuestEventTableInfo = shipped.Quests.Where(q => q != null).Select(q => q!).ToArray();
        answer.QuestEventTableRefreshTime = serverNow;
    }

    /// <summary>How long the sectors of the offline answer stay open.</summary>
    public static readonly TimeSpan OfflineSectorPeriod = TimeSpan.FromDays(10);

    public const int OfflineCardGroupIndex = 1;
    /// <summary>The operation indexes of the offline answer's defense, vision quest and wave battle operations.</summary>
    public const int OfflineDefenseBattleOperationIndex = 1;
    public const int OfflineVisionQuestOperationIndex = 1;
    public const int OfflineWaveBattleOperationIndex = 1;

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
    /// The answer given without a server: one defense battle, one vision quest and one wave battle sector open from now for ten days,
    /// one hero group listing the given heroes, and that group available for the whole time.
    /// </summary>
    public static ServiceOperation.SA_DynamicTableInfo BuildOfflineAnswer(
        DateTime utcNow,
        DateTime serverNow,
        int defenseBattleSectorIndex,
        int visionQuestSectorIndex,
        int[] heroIndexes,
        DateTime? heldServiceOperationStamp,
        int waveBattleSectorIndex = -1)
    {
        return new ServiceOperation.SA_DynamicTableInfo
        {
            ErrorCode = ServiceOperation.ErrorCode.Success,
            ServerTime = utcNow,
            // a device without a server has no operations that could switch the AI ranking off
            AIPVPEnabled = true,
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
            WaveBattleOperationContexts =
            [
                new ServiceOperation.WaveBattleOperationContext
                {
                    ServiceOperationIdx = OfflineWaveBattleOperationIndex,
                    SectorIndex = waveBattleSectorIndex,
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
