using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using Game.App;

namespace Game.Features.Clan;

/// <summary>
/// One member's open support request: what is asked for, how many supports it took of how many, and when it ends
/// (a request without an end time ends at its maximum count).
/// </summary>
public sealed class ClanSupportInfo
{
    private static IChat _chat => ContractRegistry.Get<IChat>();

    public long userServerID { get; private set; }
    public string nickName { get; private set; } = string.Empty;
    public long requestServerID { get; private set; }
    public ClanSupportType supportType { get; private set; } = ClanSupportType.NONE;
    public DateTime? supportExpire { get; private set; }
    public byte supportRecvCount { get; private set; }
    public byte supportRecvCountMax { get; private set; }
    public DateTime supportRequestTime { get; private set; }

    public void Initialize() { }

    public void UnInitialize() => supportExpire = null;

    /// <summary>A request of the clan login or the support list; the chat hears of it.</summary>
    public void ResetFromServerData(P.ClannerSupportRequest? record_)
    {
        if (record_ == null) return;
        userServerID = record_.UserNo;
        nickName = record_.NickName ?? string.Empty;
        requestServerID = record_.RequestNo;
        supportType = NetworkTypeConverter.ServerToClientSupportType((byte)record_.SupportType);
        supportExpire = record_.SupportExpire;
        supportRecvCount = record_.SupportRecvCount;
        supportRecvCountMax = record_.SupportRecvCountMax;
        supportRequestTime = record_.IptTime;
        _chat.AddClanSupportMsg(userServerID, nickName, requestServerID);
    }

    public void OnSupportRequest(long userNo_, string nick_, long requestNo_, ClanSupportType type_, byte maxCount_, DateTime? expire_, DateTime requestTime_)
    {
        userServerID = userNo_;
        nickName = nick_ ?? string.Empty;
        requestServerID = requestNo_;
        supportType = type_;
        supportRecvCount = 0;
        supportRecvCountMax = maxCount_;
        supportExpire = expire_;
        supportRequestTime = requestTime_;
    }

    public void OnSupportResponse(byte receiveCount_, DateTime? expire_)
    {
        supportRecvCount = receiveCount_;
        supportExpire = expire_;
    }

    public bool IsMaxCount() => supportRecvCount >= supportRecvCountMax;

    public bool IsEnd() => supportExpire is { } end ? end < ServerTime.utcNow : IsMaxCount();

    /// <summary>Whether the player may support it now; callers leave out the player's own request.</summary>
    public bool IsCanSupport()
    {
        if (IsMaxCount() || IsEnd()) return false;
        return ClanManager.instance.localUserClannerInfo is { } me && me.IsCanSupport(requestServerID);
    }

    public ClanConfigRecord.Support? GetSupportRecord() => GameData.instance.clanConfigRecord?.supportInfo?.FindSupportByType(supportType);
}

/// <summary>
/// The open support requests of the player's clan, indexed by request number and by requester (one request per
/// member; a member's new request replaces his old one in both).
/// </summary>
public sealed class ClanSupportMgr
{
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public ClanInfo? ownerClan { get; private set; }
    private Dictionary<long, ClanSupportInfo>? clanSupportInfoByRequestIDDic;
    private Dictionary<long, ClanSupportInfo>? clanSupportInfoByUserIDDic;

    public void Initialize(ClanInfo owner_)
    {
        ownerClan = owner_;
        clanSupportInfoByRequestIDDic = new Dictionary<long, ClanSupportInfo>();
        clanSupportInfoByUserIDDic = new Dictionary<long, ClanSupportInfo>();
    }

    public void UnInitialize()
    {
        ownerClan = null;
        clanSupportInfoByRequestIDDic = clanSupportInfoByUserIDDic = null;
    }

    public void Clear()
    {
        foreach (var map in new[] { clanSupportInfoByRequestIDDic, clanSupportInfoByUserIDDic })
        {
            if (map == null) continue;
            foreach (var r in map.Values) r.UnInitialize();
            map.Clear();
        }
    }

    /// <summary>The requests of the clan login (or of a list answer): they replace the known ones; a requester's first record wins his index.</summary>
    public void ResetFromServerData(P.ClannerSupportRequest?[]? records_)
    {
        Clear();
        if (records_ == null || clanSupportInfoByRequestIDDic == null || clanSupportInfoByUserIDDic == null) return;
        foreach (var record in records_)
        {
            if (record == null) continue;
            var info = new ClanSupportInfo();
            info.Initialize();
            info.ResetFromServerData(record);
            clanSupportInfoByRequestIDDic.TryAdd(info.requestServerID, info);
            clanSupportInfoByUserIDDic.TryAdd(info.userServerID, info);
        }
    }

    /// <summary>The support list answer: the open requests and the requests the player supported today.</summary>
    public void ResetFromServerData(P.SA_ClannerSupportList? answer_)
    {
        if (answer_ == null) return;
        ResetFromServerData(answer_.clannerSupportRequests);
        ClanManager.instance.localUserClannerInfo?.ResetFromServerData(answer_.RequestNoes);
    }

    /// <summary>A member made a request (online service): it replaces his earlier one.</summary>
    public void OnSupportRequest(long userNo_, string nick_, long requestNo_, ClanSupportType type_, byte maxCount_, DateTime? expire_, DateTime requestTime_)
    {
        if (clanSupportInfoByRequestIDDic == null || clanSupportInfoByUserIDDic == null) return;
        var info = new ClanSupportInfo();
        info.Initialize();
        info.OnSupportRequest(userNo_, nick_, requestNo_, type_, maxCount_, expire_, requestTime_);
        if (clanSupportInfoByUserIDDic.Remove(userNo_, out var old))
        {
            clanSupportInfoByRequestIDDic.Remove(old.requestServerID);
            old.UnInitialize();
        }
        clanSupportInfoByRequestIDDic[requestNo_] = info;
        clanSupportInfoByUserIDDic[userNo_] = info;
        _chat.AddClanSupportMsg(userNo_, info.nickName, requestNo_);
    }

    /// <summary>The facility component a support kind shortens; NONE for the other kinds.</summary>
    public static FacilityComponentType FacilityOf(ClanSupportType type_) => type_ switch
    {
        ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD => FacilityComponentType.RESEARCH,
        ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD => FacilityComponentType.COMMUNICATION,
        ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD => FacilityComponentType.RELIC,
        _ => FacilityComponentType.NONE,
    };

    /// <summary>The facility a supported request of the player shortens; the base screens will show its new period.</summary>
    private static void _LookUpFacility(ClanSupportType type_)
    {
        var component = FacilityOf(type_);
        bool found = _base.HasComponent(component);
        Engine.EngineLog.Info("ClanSupportMgr: supported facility " + component + (found ? " found" : " absent"));
    }

    public void OnSupportResponse(long supporterNo_, string supporterNick_, long requestNo_, long requesterNo_, ClanSupportType type_, DateTime? expire_,
        byte receiveCount_)
    {
        if (clanSupportInfoByRequestIDDic == null || clanSupportInfoByUserIDDic == null) return;
        if (!clanSupportInfoByRequestIDDic.TryGetValue(requestNo_, out var info)) return;
        info.OnSupportResponse(receiveCount_, expire_);
        if (ClanManager.instance.localUserClannerInfo is { } me && me.userServerID == requesterNo_)
        {
            _notices.AddNotice((int)ClanNotice.CLAN_SUPPPORT);
            // a base facility request: its facility is looked up and left as it is until the base screens show it
            if (type_ is ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD or ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD
                or ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD) _LookUpFacility(type_);
        }
        _chat.AddClanSupportMsg(requesterNo_, supporterNick_ ?? string.Empty, requestNo_);
    }

    public void RequestClannerSupportList(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_SUPPORT_LIST, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClannerSupportList.Request(delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>A member left: his request can no longer be found by requester.</summary>
    public void RemoveClannerRequestInfo(long userNo_) => clanSupportInfoByUserIDDic?.Remove(userNo_);

    public ClanSupportInfo? GetClanSupportInfo(long requestNo_)
        => clanSupportInfoByRequestIDDic != null && clanSupportInfoByRequestIDDic.TryGetValue(requestNo_, out var r) ? r : null;

    public ClanSupportInfo? GetClanSupportInfoUserID(long userNo_)
        => clanSupportInfoByUserIDDic != null && clanSupportInfoByUserIDDic.TryGetValue(userNo_, out var r) ? r : null;
}
