using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Tests.LiveOps;

/// <summary>
/// Live tables as a game server sends them, taken by the live-operations manager as a server's answer would be: the
/// device's own answer carries none of these, so a test of a screen that needs them puts them in place first.
/// </summary>
internal static class ServerLiveTables
{
    public const int WAVE_OPERATION = 1;
    public const int FAMILY_GROUP = 1;
    public const string WAVE_TOKEN_PRODUCTS_JSON = """
        { "CommonItemInfos": [
          { "Category": 9, "ShopIndex": 9001, "PriceType": 11, "Price": 30, "TitleStringID": 8159730, "DescriptionStringID": 8159733, "ItemType": 1, "ItemIndex": 4, "ItemAmount": 20, "ViewOrder": 3 },
          { "Category": 9, "ShopIndex": 9002, "PriceType": 11, "Price": 50, "TitleStringID": 8159731, "DescriptionStringID": 8159734, "ItemType": 19, "ItemIndex": 19000002, "ItemAmount": 3, "ViewOrder": 2 },
          { "Category": 9, "ShopIndex": 9003, "PriceType": 11, "Price": 120, "TitleStringID": 8159732, "DescriptionStringID": 8159735, "ItemType": 20, "ItemIndex": 51400111, "ItemAmount": 1, "ViewOrder": 1, "CountLimitKey": 91, "LimitMaxCount": 1, "LimitResetType": 4 }
        ] }
        """;

    /// <summary>A wave battle on the first common wave area for ten days, with the wave-token shop's three products.</summary>
    public static void OpenWaveBattle()
    {
        var now = ServerTime.utcNow;
        int area = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.WAVE_BATTLE, MapAreaInfo.CampType.COMMON) is { Length: > 0 } areas ? areas[0].id : -1;
        Take(new ServiceOperation.SA_DynamicTableInfo
        {
            WaveBattleOperationContexts =
            [
                new ServiceOperation.WaveBattleOperationContext { ServiceOperationIdx = WAVE_OPERATION, SectorIndex = area, LimitStartTime = now, LimitEndTime = now.AddDays(10) },
            ],
            ShopItemDetailInfoV2 = ProtocolJson.Deserialize<Shop.ShopItemDetailInfoV2>(System.Text.Encoding.UTF8.GetBytes(WAVE_TOKEN_PRODUCTS_JSON)),
            ShopTableRefreshTime = now,
        });
    }

    /// <summary>One family card group listing every visible family.</summary>
    public static void FamilyGroupOfEveryFamily()
    {
        var families = GameData.instance.familyRecord?.Infos?.Where(f => f is { visible: true }).Select(f => f!.id).ToArray() ?? [];
        Take(new ServiceOperation.SA_DynamicTableInfo
        {
            FamilyCardGroupInfos = [new Shop.FamilyCardGroupInfo { GroupIndex = FAMILY_GROUP, FamilyIndexes = families }],
            ChoiceFamilyCardGroupInfoRefreshTime = ServerTime.utcNow,
        });
    }

    /// <summary>The ranking PvP switched on, as a server that runs it answers.</summary>
    /// <summary>
    /// The player's own defense battle on the first defense area, opened today as a won battle's extra information
    /// opens it, or (closed) none: what the lobby's defense moves and return layer ask.
    /// </summary>
    public static void SetDefenseBattle(bool open)
    {
        var ops = ServiceOperationManager.instance;
        var context = ops.defenseBattleOperationContext;
        context.ResetUserDynamicBattleInfo();
        if (!open) return;
        var area = GameData.instance.mapRecord!.FindFirstAreaInfoByLevelModeType(LevelModeType.DEFENSE_BATTLE)!;
        context.ResetFromServerData([new ServiceOperation.DefenseBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = area.id }]);
        ops.ResetFromServerData(new Ulmo.Shared.Protocol.Game.ExtraInfo { InfoType = Ulmo.Shared.Protocol.Game.ExtraType.DefenseBattleOpen, Val1 = area.id, UptTime = ServerTime.utcNow });
    }

    public static void EnableAIRankingPvp() => Take(new ServiceOperation.SA_DynamicTableInfo(), aiPvpEnabled: true);

    private static void Take(ServiceOperation.SA_DynamicTableInfo answer, bool? aiPvpEnabled = null)
    {
        answer.ErrorCode = ServiceOperation.ErrorCode.Success;
        answer.ServerTime = ServerTime.utcNow;
        answer.AIPVPEnabled = aiPvpEnabled ?? ServiceOperationManager.instance.aIPvpEnabled;
        ServiceOperationManager.instance.ResetFromServer(answer);
    }
}
