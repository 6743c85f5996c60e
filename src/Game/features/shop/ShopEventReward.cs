/*
 * Tracks, per event key, a bonus item's time window and cap together with how many the player has
 * already received. The manager routes each server message by its event key to one data object,
 * created on first use, so the event definition and the player's count may arrive in either order.
 * An event is active only once its definition is there, the current server time lies in the window
 * and some count remains. Logging out drops the player's counts but keeps the definitions.
 */
using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Features.Shop;

/// <summary>An extra item some products give during a window, a limited number of times per player.</summary>
public sealed class ShopEventRewardData
{
    public int keyID;
    public ShopProtocol.ShopEventRewardCountInfo? userCountInfo;
    public ShopProtocol.ShopEventRewardKeyInfo? eventRewardKeyInfo;

    public void Initialize(int keyID_)
    {
        keyID = keyID_;
        userCountInfo = null;
        eventRewardKeyInfo = null;
    }

    public void UnInitialize()
    {
        userCountInfo = null;
        eventRewardKeyInfo = null;
    }

    public void HandleOnLogOut() => userCountInfo = null;

    public void ResetFromServer(ShopProtocol.ShopEventRewardCountInfo? info_)
    {
        if (info_ == null) return;
        // Guards against storing another event's data under this key; on a mismatch the held value
        // stays.
        if (info_.EventKey != keyID)
        {
            LogManager.LogError("ShopEventRewardData::ResetFromServer keyID is invalid. this keyID : " + keyID + ", ShopEventRewardCountInfo.EventKey : " + info_.EventKey);
            return;
        }
        // The message object itself is kept, so AddUsedCount changes that same instance.
        userCountInfo = info_;
    }

    public void ResetFromServer(ShopProtocol.ShopEventRewardKeyInfo? info_)
    {
        if (info_ == null) return;
        if (info_.EventKey != keyID)
        {
            LogManager.LogError("ShopEventRewardData::ResetFromServer keyID is invalid. this keyID : " + keyID + ", eventRewardKeyInfo.EventKey : " + info_.EventKey);
            return;
        }
        eventRewardKeyInfo = info_;
    }

    public void ResetByCountLimitResetType() => userCountInfo = null;

    /// <summary>
    /// No count info reads as nothing used, which leaves the full cap remaining.
    /// </summary>
    public int GetUsedCount() => userCountInfo?.Count ?? 0;

    public int GetRewardMaxCount() => eventRewardKeyInfo?.RewardMaxCount ?? 0;

    /// <summary>
    /// Raises the count locally, without waiting for a server message, and stops at the cap: with a
    /// cap of 3, a count of 2 becomes 3 and then stays there. Without count info nothing is
    /// recorded.
    /// </summary>
    public void AddUsedCount()
    {
        if (userCountInfo == null) return;
        userCountInfo.Count = Math.Min(userCountInfo.Count + 1, GetRewardMaxCount());
    }

    /// <summary>
    /// Never negative: if a new definition lowers the cap to 3 after 5 were used, the result is 0.
    /// </summary>
    public int GetRemainCount() => Math.Max(0, GetRewardMaxCount() - GetUsedCount());

    public bool IsActiveEvent()
    {
        if (eventRewardKeyInfo == null || GetRemainCount() == 0) return false;
        var now = ServerTime.utcNow;
        // Both ends belong to the window, so the event is still active exactly at EndTime.
        return now >= eventRewardKeyInfo.StartTime && now <= eventRewardKeyInfo.EndTime;
    }
}

/// <summary>The shop's event rewards by event key.</summary>
public sealed class ShopEventRewardMgr
{
    private Dictionary<int, ShopEventRewardData>? eventRewardDataDic;

    private DateTime _shopEventRewardKeyInfoRefreshTime = DateTime.MinValue;
    /// <summary>The refresh time of the last event table; the minimum date until one arrives.</summary>
    public DateTime shopEventRewardKeyInfoRefreshTime => _shopEventRewardKeyInfoRefreshTime;

    public void Initialize()
    {
        eventRewardDataDic = new();
        _shopEventRewardKeyInfoRefreshTime = DateTime.MinValue;
    }

    public void UnInitialize()
    {
        if (eventRewardDataDic != null) foreach (var d in eventRewardDataDic.Values) d.UnInitialize();
        eventRewardDataDic?.Clear();
        // With no dictionary, _FindOrCreate returns null, and messages arriving later are ignored
        // until Initialize runs again.
        eventRewardDataDic = null;
    }

    public void HandleOnLogOut()
    {
        if (eventRewardDataDic != null) foreach (var d in eventRewardDataDic.Values) d.HandleOnLogOut();
    }

    private ShopEventRewardData? _FindOrCreate(int key)
    {
        if (eventRewardDataDic == null) return null;
        if (!eventRewardDataDic.TryGetValue(key, out var data))
        {
            data = new ShopEventRewardData();
            data.Initialize(key);
            eventRewardDataDic[key] = data;
        }
        return data;
    }

    /// <summary>
    /// Null entries in the array are skipped by the single-item overload.
    /// </summary>
    public void ResetFromServer(ShopProtocol.ShopEventRewardCountInfo?[]? countInfos_)
    {
        if (countInfos_ == null) return;
        foreach (var info in countInfos_) ResetFromServer(info);
    }

    public void ResetFromServer(ShopProtocol.ShopEventRewardCountInfo? countInfo_)
    {
        if (countInfo_ == null) return;
        _FindOrCreate(countInfo_.EventKey)?.ResetFromServer(countInfo_);
    }

    public void ResetFromServer(ShopProtocol.ShopEventRewardKeyInfo?[]? eventRewardKeyInfos_, DateTime shopEventRewardKeyInfoRefreshTime_)
    {
        // A null table leaves the refresh time as it was, while an empty one still moves it
        // forward. Events absent from the new table keep their old definition, because entries are
        // only added or overwritten here.
        if (eventRewardKeyInfos_ == null) return;
        _shopEventRewardKeyInfoRefreshTime = shopEventRewardKeyInfoRefreshTime_;
        foreach (var info in eventRewardKeyInfos_) ResetFromServer(info);
    }

    public void ResetFromServer(ShopProtocol.ShopEventRewardKeyInfo? eventRewardKeyInfo_)
    {
        if (eventRewardKeyInfo_ == null) return;
        _FindOrCreate(eventRewardKeyInfo_.EventKey)?.ResetFromServer(eventRewardKeyInfo_);
    }

    public ShopEventRewardData? FindEventRewardData(int eventKey_)
        => eventRewardDataDic != null && eventRewardDataDic.TryGetValue(eventKey_, out var d) ? d : null;
}
