using Game.App;
using Game.Net;
using Game.User.Heroes;
using Game.User.Progress;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

/// <summary>
/// The player's own service models: content unlocks, item limits, attendance, premium services, daily
/// attendance items, the chat ban, hero rankings and reset records.
/// </summary>
public sealed partial class UserLocal
{
    private static Game.Contracts.IShop _shop => Game.App.ContractRegistry.Get<Game.Contracts.IShop>();
    private static Game.Contracts.IPvp _pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();

    public UserGameContentMgr gameContentMgr { get; } = new();
    public UserItemLimitMgr limitMgr { get; } = new();
    public UserAttendance attendance { get; } = new();
    public UserChattingInfo chattingInfo { get; } = new();
    public UserCharacterRankingInfo characterRankingInfo { get; } = new();
    // The premium services and daily attendance items by table id, each made the first time it arrives; others
    // read them through the enumerators. Internal so that tests can seed one without a table row.
    internal readonly Dictionary<int, UserPremiumService> _premiumServiceDic = new();
    internal readonly Dictionary<int, UserDailyAttendItem> _dailyAttendServiceDic = new();

    public Dictionary<int, UserPremiumService>.Enumerator GetPremiumServiceEnumerator() => _premiumServiceDic.GetEnumerator();

    public Dictionary<int, UserDailyAttendItem>.Enumerator GetAttendServiceEnumerator() => _dailyAttendServiceDic.GetEnumerator();

    /// <summary>Lets go of every premium service and daily attendance item the last account held.</summary>
    private void _ClearServices()
    {
        foreach (var service in _premiumServiceDic.Values) service.UnInitialize();
        _premiumServiceDic.Clear();
        foreach (var item in _dailyAttendServiceDic.Values) item.UnInitialize();
        _dailyAttendServiceDic.Clear();
    }

    public UserPremiumService? FindPremiumService(int tableID) => _premiumServiceDic.TryGetValue(tableID, out var s) ? s : null;

    /// <summary>The held service of a premium extra kind (the two premium levels); none for any other kind.</summary>
    public UserPremiumService? FindPremiumService(NetworkGameExtraType kind)
    {
        if (kind != NetworkGameExtraType.PREMIUM_SERVICE && kind != NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2) return null;
        var record = Data.Tables.GameData.instance.premiumServiceRecord?.FindInfoByExtraType(kind);
        return record == null ? null : FindPremiumService(record.id);
    }

    public UserDailyAttendItem? FindAttendService(int serviceID) => _dailyAttendServiceDic.TryGetValue(serviceID, out var i) ? i : null;

    private UserPremiumService _PremiumService(int tableID)
    {
        if (_premiumServiceDic.TryGetValue(tableID, out var service)) return service;
        service = new UserPremiumService();
        service.Initialize();
        _premiumServiceDic[tableID] = service;
        return service;
    }

    private UserDailyAttendItem _DailyAttendItem(int tableID)
    {
        if (_dailyAttendServiceDic.TryGetValue(tableID, out var item)) return item;
        item = new UserDailyAttendItem();
        item.Initialize();
        _dailyAttendServiceDic[tableID] = item;
        return item;
    }

    /// <summary>The attendance and premium-service counters of the login and daily attendance answers.</summary>
    private void _ResetServiceFromServer(ProtocolGame.ExtraInfo info)
    {
        switch (NetworkTypeConverter.ServerToClientExtraType(info.InfoType))
        {
            case NetworkGameExtraType.MEMBER_ATTEND:
            case NetworkGameExtraType.ATTEND_EVENT:
            case NetworkGameExtraType.ATTEND_BOARD:
                attendance.ResetFromServer(info);
                break;
            case NetworkGameExtraType.REAL_PVP_RANKING_REWARD:
                // the rewarded league of the real-time ranking is the PvP side's to keep
                _pvp.ResetFromServerData(info);
                break;
            case NetworkGameExtraType.TROPHY_REWARD:
                simulationCombatInfo.ResetFromServer(info);
                break;
            case NetworkGameExtraType.PREMIUM_SERVICE:
            case NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2:
                var record = Data.Tables.GameData.instance.premiumServiceRecord?.FindInfoByExtraType(NetworkTypeConverter.ServerToClientExtraType(info.InfoType));
                if (record != null) _PremiumService(record.id).ResetFromServer(info);
                break;
        }
    }

    private void _ResetServiceFromServer(ProtocolGame.ExtraArrayInfo info)
    {
        switch (NetworkTypeConverter.ServerToClientExtraArrayType(info.InfoType))
        {
            case NetworkGameExtraArrayType.DAILY_ATTEND_ITEM_EFFECT:
                // an item the table does not know could be neither shown nor mailed
                var row = Data.Tables.GameData.instance.dailyAttendItemRecord?.GetDailyAttendItem(unchecked((int)info.Val1));
                if (row != null) _DailyAttendItem(row.id).ResetFromServer(info);
                break;
            case NetworkGameExtraArrayType.CHARACTER_RESET_EVENT:
                CharacterResetInfo(info);
                break;
            case NetworkGameExtraArrayType.FREE_SHOP:
                _shop.TakeFreeShopCount(info);
                break;
        }
    }

    partial void _ApplyPremiumServiceItem(Item.RewardItemStruct entry) => _PremiumService(entry.Index).ResetFromServer(entry);

    partial void _ApplyDailyAttendItem(Item.RewardItemStruct entry) => _DailyAttendItem(entry.Index).ResetFromServer(entry);
}
