using Game.Contracts;
using Game.App;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>
/// The heroes the live service has released: the heroes of the card groups its operations name, while each operation's
/// window holds. Offline every hero counts as released. The list is rebuilt from the latest answer, and again from
/// every operation ever received once the next start or end instant passes.
/// </summary>
public sealed class HeroAvailabilityContext
{
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static IShop _shop => ContractRegistry.Get<IShop>();

    /// <summary>One operation: the card group it releases and its window.</summary>
    public sealed class HeroAvailabilityContextInfo
    {
        public int serverID { get; set; }
        public int cardGroupIndex { get; set; }
        public ShopLimitType limitType { get; set; } = ShopLimitType.PERIOD;
        public DateTime? startTime { get; set; }
        public DateTime? endTime { get; set; }

        public void ResetFromServerData(ServiceOperation.IllustratedBookCardContext record_)
        {
            serverID = record_.ServiceOperationIdx;
            cardGroupIndex = record_.CardGroupInfoGroupIndex;
            if (record_.LimitType is { } limit) limitType = NetworkTypeConverter.ServerToClientShopLimitType(limit);
            startTime = record_.LimitStartTime;
            endTime = record_.LimitEndTime;
        }

        public bool IsValidData() => IsValidData(ServerTime.utcNow);

        /// <summary>Both the start and the end instant belong to the window; a side without a time is open.</summary>
        public bool IsValidData(DateTime now_)
        {
            if (limitType == ShopLimitType.NONE) return true;
            if (startTime is DateTime start && start > now_) return false;
            return endTime is not DateTime end || now_ <= end;
        }
    }

    private List<int>? _heroAvailableRecordIDList;
    private Dictionary<int, HeroAvailabilityContextInfo>? _heroAvailabilityContextInfos;
    private DateTime _refreshTime = DateTime.MaxValue;

    public HeroAvailabilityContext() => Initialize();

    /// <summary>The next instant an operation starts or ends; the maximum date without one.</summary>
    public DateTime refreshTime => _refreshTime;

    public void Initialize()
    {
        _heroAvailableRecordIDList ??= new();
        _heroAvailabilityContextInfos ??= new();
    }

    public void UnInitialize()
    {
        _heroAvailableRecordIDList?.Clear();
        _heroAvailableRecordIDList = null;
        _heroAvailabilityContextInfos?.Clear();
        _heroAvailabilityContextInfos = null;
        _refreshTime = DateTime.MaxValue;
    }

    /// <summary>Only the records of this answer decide the list now; earlier operations stay known for the scheduled rebuilds.</summary>
    public void ResetFromServerData(ServiceOperation.IllustratedBookCardContext?[]? records_)
    {
        if (records_ == null) return;
        Initialize();
        _heroAvailableRecordIDList!.Clear();
        _refreshTime = DateTime.MaxValue;
        var now = ServerTime.utcNow;
        foreach (var record in records_)
        {
            if (record == null) continue;
            if (!_heroAvailabilityContextInfos!.TryGetValue(record.ServiceOperationIdx, out var info))
            {
                info = new HeroAvailabilityContextInfo();
                _heroAvailabilityContextInfos.Add(record.ServiceOperationIdx, info);
            }
            info.ResetFromServerData(record);
            _Evaluate(info, now);
        }
        // the party editing rebuilds its lists from the released heroes
        _teamList.RefreshCharacterData();
    }

    private void _Evaluate(HeroAvailabilityContextInfo info, DateTime now)
    {
        if (info.IsValidData(now)) _SetAvailableRecordIDList(info.cardGroupIndex);
        if (info.endTime is DateTime end && end > now && end < _refreshTime) _refreshTime = end;
        if (info.startTime is DateTime start && start > now && start < _refreshTime) _refreshTime = start;
    }

    private void _SetAvailableRecordIDList(int cardGroupIndex)
    {
        if (_shop.CharacterCardGroup(cardGroupIndex) is not (true, { } heroes)) return;
        foreach (int id in heroes)
            if (!_heroAvailableRecordIDList!.Contains(id)) _heroAvailableRecordIDList.Add(id);
    }

    private void _RefreshData()
    {
        var now = ServerTime.utcNow;
        if (_refreshTime >= now || _heroAvailabilityContextInfos == null) return;
        _refreshTime = DateTime.MaxValue;
        _heroAvailableRecordIDList!.Clear();
        foreach (var info in _heroAvailabilityContextInfos.Values) _Evaluate(info, now);
        // the party editing rebuilds its lists from the released heroes
        _teamList.RefreshCharacterData();
    }

    public bool IsAvailabilityHero(int heroRecordID)
    {
        if (!NetworkManager.instance.isNetworkMode) return true;
        _RefreshData();
        return _heroAvailableRecordIDList != null && _heroAvailableRecordIDList.Contains(heroRecordID);
    }

    /// <summary>The released heroes the player's content filter lets in (their family open too); what the profile shows after " / ".</summary>
    public int GetAvailabilityHeroCount()
    {
        _RefreshData();
        if (_heroAvailableRecordIDList == null) return 0;
        int count = 0;
        var exclude = UserContentsExcludeManager.instance;
        foreach (int id in _heroAvailableRecordIDList)
            if (exclude.IsOpenCharacterByHeroID(id)) count++;
        return count;
    }
}
