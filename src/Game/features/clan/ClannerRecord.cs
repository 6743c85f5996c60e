using Engine;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>
/// The player's own record in his clan: today's contribution toward the clan box, the box (level, boxes waiting,
/// when one was last taken), his attendance, the server's new-member flag and his next support request time. It
/// gives the box state the lobby, the battle result and the chat show, and resets the contribution at the change
/// of the service day.
/// </summary>
public sealed class ClannerRecord
{
    private static Game.Contracts.IRewardPopups _rewardPopups => Game.App.ContractRegistry.Get<Game.Contracts.IRewardPopups>();

    public enum BoxState
    {
        NONE = -1,
        PROGRESS = 0,
        WAIT_GET = 1,
        COMPLETE_TODAY = 2,
    }

    public byte clannerNew { get; private set; }
    public byte needGetClanBoxCount { get; private set; }
    public byte clanBoxLevel { get; private set; }
    public long clanNo { get; private set; }
    public int clanAttendCount { get; private set; }
    public int contributePoint { get; private set; }
    public DateTime? contributePointUptTime { get; private set; }
    public DateTime? clanAttendTime { get; private set; }
    public DateTime? clanBoxGetTime { get; private set; }
    public DateTime? nextClannerSupportRequestTime { get; private set; }

    /// <summary>The contribution that fills the box of the record's level; -1 when the table has no such level.</summary>
    public int contributePointMax => Game.Data.Tables.GameData.instance.clanConfigRecord?.baseInfo?.GetContributePointMax(clanBoxLevel) ?? -1;

    public string boxSpriteName => Game.Data.Tables.GameData.instance.clanConfigRecord?.baseInfo?.GetBoxSpriteName(clanBoxLevel) ?? string.Empty;

    public void ResetFromServerData(P.ClannerRecord? record_)
    {
        if (record_ == null) return;
        clanNo = record_.ClanNo;
        contributePoint = record_.ContributePoint;
        contributePointUptTime = record_.ContributePointUptDate;
        needGetClanBoxCount = record_.ClanBox;
        clanBoxGetTime = record_.ClanBoxAddDate;
        clanAttendCount = record_.ClanAttendCount;
        clanAttendTime = record_.ClanAttendDate;
        clannerNew = record_.ClannerNew;
        nextClannerSupportRequestTime = record_.NextClannerSupportRequestTime;
        clanBoxLevel = record_.ClanBoxLevel;
    }

    public void SetContributePoint(int? value_) { if (value_.HasValue) contributePoint = value_.Value; }
    public void SetContributePointUptDate(DateTime? value_) { if (value_.HasValue) contributePointUptTime = value_; }
    public void SetClanBoxCount(byte? value_) { if (value_.HasValue) needGetClanBoxCount = value_.Value; }
    public void SetClanBoxAddDate(DateTime? value_) { if (value_.HasValue) clanBoxGetTime = value_; }
    public void SetNextClannerSupportRequestTime(DateTime? value_) { if (value_.HasValue) nextClannerSupportRequestTime = value_; }

    /// <summary>Waiting boxes first; then a box taken today; then a full contribution; otherwise still filling.</summary>
    public BoxState GetClanBoxState()
    {
        if (needGetClanBoxCount != 0) return BoxState.WAIT_GET;
        if (clanBoxGetTime is { } got && ServerTime.UtcToDayNumServiceTime(got) >= ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow)) return BoxState.COMPLETE_TODAY;
        if (contributePoint >= contributePointMax) return BoxState.WAIT_GET;
        return BoxState.PROGRESS;
    }

    /// <summary>Each frame: at the first frame of a new service day the contribution drops to 0 once.</summary>
    public void Update()
    {
        var events = ClanManager.instance.clanEventController;
        if (events == null || events.GetClanEvent(ClanEventType.RESET_CLANNER_CONTRIBUTE_POINT_TIME)) return;
        if (contributePointUptTime is not { } upt) return;
        var now = ServerTime.utcNow;
        if (ServerTime.UtcToDayNumServiceTime(upt) == ServerTime.UtcToDayNumServiceTime(now)) return;
        contributePoint = 0;
        contributePointUptTime = now;
        ClanManager.instance.isResetClanData = true;
        events.Refresh(ClanEventType.RESET_CLANNER_CONTRIBUTE_POINT_TIME);
    }

    /// <summary>Takes the waiting box (the clan lobby asks in WAIT_GET).</summary>
    public void RequestClanBoxBuy(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_BOX_BUY, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClanBoxBuy.Request(delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>The answer to taking the box; its contribution date stands in for the box date.</summary>
    public void ResetFromServerData(P.SA_ClanBoxBuy? answer_)
    {
        if (answer_ == null) return;
        var before = GetClanBoxState();
        clanBoxGetTime = answer_.ContributePointUptDate;
        needGetClanBoxCount = answer_.ClanBox;
        contributePoint = answer_.ContributePoint;
        contributePointUptTime = answer_.ContributePointUptDate;
        clanBoxLevel = answer_.ClanBoxLevel;
        EngineLog.Info("ClannerRecord: box " + before + " -> " + GetClanBoxState());
        if (answer_.ItemReward == null) return;
        // the reward goes to the player, and the box screen opens the box of the new level and deals it
        Game.User.UserManager.Instance.localUser?.ResetFromServer(answer_.ItemReward);
        var reward = new Game.User.Rewards.LevelReward();
        reward.ResetFromServer(answer_.ItemReward);
        _rewardPopups.OpenClanBoxPopup(reward, clanBoxLevel);
    }
}
