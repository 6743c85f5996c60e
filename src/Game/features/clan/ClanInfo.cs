/*
 * Keeps the client's copy of a clan and, for the player's own clan, the managers and requests that
 * work on it. ClanInfo is filled from server records and derives free places and the propensity
 * level from the counts it holds; LocalUserClanInfo adds member, application, mark and support
 * managers, which exist only between Initialize and UnInitialize. A clan login answer fills the
 * clan first and then hands its parts to those managers, so Initialize has to run before it.
 * Update is meant to be polled and compares stored times with the server clock. Most requests
 * first offer themselves to ClanEventController's queue and are sent directly only when it
 * declines.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Battle.Level;
using Ulmo.Shared.Protocol;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>
/// One clan as the client knows it: number, name, master, mark, member counts and places, application settings,
/// propensity, support coin figures and the server's times. The clan search keeps plain ones; the player's own
/// clan is a <see cref="LocalUserClanInfo"/>.
/// </summary>
public class ClanInfo
{
    public long clanServerID { get; private set; }
    public long clanMasterUserServerID { get; private set; }
    public short markIcon { get; private set; }
    public short markBack { get; private set; }
    public int clannerCountForNormal { get; protected set; }
    public int clannerCountForNew { get; protected set; }
    public int maxMemberCountForNormal { get; protected set; }
    public int applicationEligibilityLevel { get; protected set; }
    public int todayKickCount { get; private set; }
    public int supportclanCoin { get; protected set; }
    public int supportClanCoinPrev { get; protected set; }
    public int totalClannerBattleSupporterUseCount { get; private set; }
    public int totalCoopPlayWithClannerCount { get; private set; }
    public int totalSupportClanCoin { get; protected set; }
    /// <summary>
    /// A stored result, not computed on reading: code that changes clannerCountForNormal has to
    /// call CalculatePropensityLevel afterwards, or the level stays at the old count.
    /// </summary>
    public int clanPropensityBuffLevel { get; private set; }
    /// <summary>
    /// Coins still to be earned, not coins earned; it counts for the service day of
    /// limitedClanCoinUpdateTime.
    /// </summary>
    public int limitedClanCoinCount { get; protected set; }
    public string clanName { get; private set; } = string.Empty;
    public string clanMasterNickName { get; private set; } = string.Empty;
    public string clanNotice { get; protected set; } = string.Empty;
    public string clanLanguageCode { get; private set; } = string.Empty;
    public bool blockJoin { get; protected set; }
    public Game.Net.PropensityType clanPropensityType { get; protected set; } = Game.Net.PropensityType.NONE;
    public DateTime? clanCreateTime { get; private set; }
    public DateTime? autoMatchTime { get; protected set; }
    public DateTime? lastKickedTime { get; private set; }
    public DateTime? propensityUptTime { get; protected set; }
    public DateTime? supportClanCoinResetTime { get; protected set; }
    /// <summary>
    /// Null until a login or battle end brings the coin record; while it is null, Update does not
    /// refill the count.
    /// </summary>
    public DateTime? limitedClanCoinUpdateTime { get; protected set; }
    /// <summary>
    /// Null before Initialize and after UnInitialize; server buff values that arrive in that state
    /// are skipped silently.
    /// </summary>
    public ClanBuffManager? clanBuffMgr { get; private set; }

    private static ClanConfigRecord.InnerBaseInfo? _baseInfo => Game.Data.Tables.GameData.instance.clanConfigRecord?.baseInfo;

    public int totalClannerCount => clannerCountForNormal + clannerCountForNew;

    /// <summary>Free places for NEW members: what the normal places leave of the clan's maximum, at most the NEW vacancy; may be 0 or less.</summary>
    public int newClannerEmptyCount
    {
        get
        {
            var b = _baseInfo;
            int max = b?.maxMemberCount ?? 0, vacancy = b?.defaultVacancy ?? 0;
            // With a maximum of 50, 40 normal places, a vacancy of 5 and 3 NEW members this is
            // min(50-40-3, 5-3) = 2. With 48 normal places it is min(-1, 2) = -1, so callers test
            // for more than 0 and not for unequal to 0.
            return Math.Min(max - maxMemberCountForNormal - clannerCountForNew, vacancy - clannerCountForNew);
        }
    }

    public int CalculateNewClannerVacancy() => newClannerEmptyCount;

    /// <summary>
    /// The NEW count cancels out, which leaves the smaller of the clan's maximum and normal places
    /// plus vacancy: 40 places and a vacancy of 5 under a maximum of 50 give 45, 48 places give 50.
    /// Without the clan table the result is 0.
    /// </summary>
    public int totalMaxMemberCount => clannerCountForNew + maxMemberCountForNormal + newClannerEmptyCount;

    /// <summary>The buff slots the clan may fill: half its normal places, rounded down.</summary>
    public int clanBuffSlotMaxCount => (int)Math.Floor(maxMemberCountForNormal * 0.5);

    public virtual void Initialize()
    {
        clanBuffMgr = new ClanBuffManager();
        clanBuffMgr.Initialize(this);
    }

    /// <summary>
    /// Clears the buff manager, the texts and the times listed here; the clan number and the counts
    /// keep their last values, so a clan number other than 0 does not prove that the clan is still
    /// open.
    /// </summary>
    public virtual void UnInitialize()
    {
        clanBuffMgr?.UnInitialize();
        clanBuffMgr = null;
        clanName = clanMasterNickName = clanNotice = clanLanguageCode = string.Empty;
        clanCreateTime = autoMatchTime = lastKickedTime = propensityUptTime = supportClanCoinResetTime = null;
    }

    /// <summary>
    /// Overwrites the basic figures as one set; a null record changes nothing. The notice, the
    /// daily coin count and the propensity level are not part of it, so a caller that needs the
    /// level recalculates it afterwards.
    /// </summary>
    public void ResetFromServerData(P.ClanInfo? info)
    {
        if (info == null) return;
        clanServerID = info.ClanNo;
        clanMasterUserServerID = info.MasterUserNo;
        markIcon = info.MarkIcon;
        markBack = info.MarkBack;
        clannerCountForNormal = info.MemberCount;
        clannerCountForNew = info.NewMemberCount;
        maxMemberCountForNormal = info.MaxMemberCount;
        applicationEligibilityLevel = info.LevelLowerBound;
        todayKickCount = info.KickCount;
        supportclanCoin = info.SupportClanCoin;
        supportClanCoinPrev = info.SupportClanCoinPrev;
        totalClannerBattleSupporterUseCount = info.TotalClannerBattleSupporterUseCount;
        totalCoopPlayWithClannerCount = info.TotalCoopPlayWithClannerCount;
        totalSupportClanCoin = info.SupportClanCoinTotal;
        clanName = info.ClanName ?? string.Empty;
        clanMasterNickName = info.MasterNick ?? string.Empty;
        clanLanguageCode = info.Language ?? string.Empty;
        // Only the exact BLOCK value closes the clan to applications; any other byte leaves it
        // open.
        blockJoin = info.BlockAllApplication == ClanManager.BLOCK;
        clanPropensityType = NetworkTypeConverter.ServerToClientClanPropensiType(info.PropensityType);
        // the smallest time is the server's "unset"
        clanCreateTime = info.IptTime == DateTime.MinValue ? null : info.IptTime;
        autoMatchTime = info.AutoMatchTime;
        lastKickedTime = info.KickDate;
        propensityUptTime = info.PropensityUptTime;
        supportClanCoinResetTime = info.SupportClanCoinResetDate;
        clanBuffMgr?.SetClanBuffCount(info.BuffVal1, info.BuffVal2, info.BuffVal3, info.BuffVal4, info.BuffVal5);
    }

    /// <summary>
    /// Looks the level up by normal members alone, so NEW members do not raise it; without the clan
    /// table it is 0.
    /// </summary>
    public void CalculatePropensityLevel()
        => clanPropensityBuffLevel = Game.Data.Tables.GameData.instance.clanConfigRecord?.GetPropensityLevel(clannerCountForNormal) ?? 0;

    /// <summary>
    /// Compares clan numbers and not objects, so a separate copy from the clan search also counts
    /// as the player's clan. False while the player has no clan.
    /// </summary>
    public bool IsLocalClan() => ClanManager.instance.localUserClan is { } local && local.clanServerID == clanServerID;

    public void SetMasterNickName(string name_) => clanMasterNickName = name_ ?? string.Empty;

    /// <summary>
    /// A null half keeps its current value, so (5, null) changes the icon and leaves the
    /// background.
    /// </summary>
    public void SetClanMarkInfo(short? markIcon_, short? markBack_)
    {
        if (markIcon_.HasValue) markIcon = markIcon_.Value;
        if (markBack_.HasValue) markBack = markBack_.Value;
    }

    public void SetClanPropensityType(Game.Net.PropensityType type_)
    {
        clanPropensityType = type_;
        CalculatePropensityLevel();
    }

    public void SetClannerCount(int count_)
    {
        clannerCountForNormal = count_;
        CalculatePropensityLevel();
    }

    /// <summary>
    /// No level recalculation here, unlike SetClannerCount, because the level depends on normal
    /// members only.
    /// </summary>
    public void SetNewClannerCount(int count_) => clannerCountForNew = count_;

    public void SetAutoMatchTime(DateTime? time_) => autoMatchTime = time_;

    public void SetPropensityUptTime(DateTime? time_) => propensityUptTime = time_;
}

/// <summary>
/// The player's own clan: the clan with its applications, members, marks and support requests, the daily limit of
/// clan coins from play, its periodic reset checks and the requests that act on it.
/// </summary>
public sealed class LocalUserClanInfo : ClanInfo
{
    public ClanApplicationFormManager? clanAppFormMgr { get; private set; }
    public ClannerManager? clannerMgr { get; private set; }
    public ClanMarkManager? clanMarkMgr { get; private set; }
    public ClanSupportMgr? clanSupportMgr { get; private set; }

    private static ClanConfigRecord? _config => Game.Data.Tables.GameData.instance.clanConfigRecord;
    private static ClanEventController? _events => ClanManager.instance.clanEventController;

    /// <summary>
    /// Each manager is stored in its property before its own Initialize receives this clan, so
    /// during that call it can reach itself and the managers created above it, but those below are
    /// still null.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        clanAppFormMgr = new ClanApplicationFormManager();
        clanAppFormMgr.Initialize(this);
        clannerMgr = new ClannerManager();
        clannerMgr.Initialize(this);
        clanMarkMgr = new ClanMarkManager();
        clanMarkMgr.Initialize(this);
        clanSupportMgr = new ClanSupportMgr();
        clanSupportMgr.Initialize(this);
    }

    /// <summary>
    /// The base part goes first, so while the managers below close, the clan's texts are already
    /// empty and its buff manager is null.
    /// </summary>
    public override void UnInitialize()
    {
        base.UnInitialize();
        clanAppFormMgr?.UnInitialize();
        clanAppFormMgr = null;
        clannerMgr?.UnInitialize();
        clannerMgr = null;
        clanMarkMgr?.UnInitialize();
        clanMarkMgr = null;
        clanSupportMgr?.UnInitialize();
        clanSupportMgr = null;
    }

    public void Update()
    {
        var events = _events;
        var now = ServerTime.utcNow;
        // The pending flag works as a latch: the reset time stays in the past until the server
        // sends a new one, and without the flag the event would be raised at each call. Once the
        // flag is dropped, a time that is still past raises it again.
        if (events != null && !events.GetClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM) && supportClanCoinResetTime is { } reset && reset < now)
        {
            // Set before Refresh, so that a screen which marks the event as seen during Refresh is
            // not overruled afterwards. Outside the lobby Refresh returns at once and the flag is
            // what remains.
            events.SetClanEvent(ClanEventType.RESET_CLAN_COIN_TIEM);
            events.Refresh(ClanEventType.RESET_CLAN_COIN_TIEM);
        }
        // Compares service day numbers, not elapsed hours: a stamp from ten minutes before the day
        // turns is out of date ten minutes later.
        if (limitedClanCoinUpdateTime is { } upt && ServerTime.UtcToDayNumServiceTime(upt) < ServerTime.UtcToDayNumServiceTime(now))
        {
            limitedClanCoinCount = _config?.baseInfo?.playClanCoinLimitedCount ?? 0;
            // Moving the stamp to now limits the refill to once a service day; with the old stamp
            // each later call would restore the full limit.
            limitedClanCoinUpdateTime = now;
        }
    }

    /// <summary>Fills the clan, its members, the player's record, buffs and support requests from a clan login answer.</summary>
    public void ResetFromServerData(P.SA_ClanLogin? answer)
    {
        if (answer == null) return;
        if (answer.ClanInfo != null) ResetFromServerData(answer.ClanInfo);
        // the buff list below reads the propensity level
        CalculatePropensityLevel();
        if (answer.ExtraInfo != null) ResetFromServerData(answer.ExtraInfo);
        // Unlike the parts tested for null around it, a missing notice is applied: it empties the
        // text.
        clanNotice = answer.Notice ?? string.Empty;
        if (answer.ClannerInfos != null) clannerMgr?.ResetFromServerData(answer.ClannerInfos);
        // The player's own member record belongs to ClanManager and not to this clan; if it is
        // null, the record and the request numbers of the answer are skipped.
        var member = ClanManager.instance.localUserClannerInfo;
        if (answer.MyClannerRecord != null) member?.clannerRecord?.ResetFromServerData(answer.MyClannerRecord);
        if (answer.ClanBuffInfo != null) clanBuffMgr?.ResetFromServer(answer.ClanBuffInfo);
        if (answer.clannerSupportRequests != null) clanSupportMgr?.ResetFromServerData(answer.clannerSupportRequests);
        if (answer.RequestNoes != null) member?.ResetFromServerData(answer.RequestNoes);
        // Calculated again so that the level matches the normal count as it stands once the
        // members and the other parts are filled.
        CalculatePropensityLevel();
    }

    /// <summary>The clan coins play may still earn today, from the extra info of a clan login or a battle end.</summary>
    public void ResetFromServerData(Ulmo.Shared.Protocol.Game.ExtraInfo? info)
    {
        if (info == null || info.InfoType != Ulmo.Shared.Protocol.Game.ExtraType.LimitedClanCoin) return;
        int limit = _config?.baseInfo?.playClanCoinLimitedCount ?? 0;
        var now = ServerTime.utcNow;
        // A record from an earlier service day says nothing about today, so the full limit applies
        // and the stamp moves to now.
        if (ServerTime.UtcToDayNumServiceTime(info.UptTime) < ServerTime.UtcToDayNumServiceTime(now))
        {
            limitedClanCoinCount = limit;
            limitedClanCoinUpdateTime = now;
            return;
        }
        // Val1 is what today's play has used up: a limit of 100 and a Val1 of 30 leave 70. The
        // result is not held at 0, so a Val1 above the limit gives a negative count.
        limitedClanCoinCount = limit - (int)info.Val1;
        // Keeps the server's time, so that Update refills the count when that service day is over.
        limitedClanCoinUpdateTime = info.UptTime;
    }

    public void ResetFromServerData(P.SA_ClanAutoMatchInfo? answer)
    {
        if (answer != null) autoMatchTime = answer.ProcessTime;
    }

    /// <summary>
    /// Takes the values from the request the client sent, not from an answer, so it belongs after
    /// the server has accepted the change.
    /// </summary>
    public void ResetFromServerData(P.CQ_ClanInfoChange? sent)
    {
        if (sent != null) ClanInfoChange(sent.BlockAllApplication, sent.LevelLowerBound, string.Empty, sent.Notice ?? string.Empty);
    }

    /// <summary>
    /// A reset time later than now also ends the condition on which Update raises the coin reset
    /// event.
    /// </summary>
    public void ResetFromServerData(P.ClanSupportClanCoinInfo? info)
    {
        if (info == null) return;
        totalSupportClanCoin = info.SupportClanCoinTotal;
        supportClanCoinPrev = info.SupportClanCoinPrev;
        supportclanCoin = info.SupportClanCoin;
        supportClanCoinResetTime = info.SupportClanCoinResetDate;
    }

    public void ResetFromServerData(P.SA_ClanPropensityChange? answer)
    {
        if (answer != null) propensityUptTime = answer.PropensityUptTime;
    }

    public void ClanInfoChange(byte blockFlag_, int levelLowerBound_, string comment_, string notice_)
    {
        blockJoin = blockFlag_ == ClanManager.BLOCK;
        applicationEligibilityLevel = levelLowerBound_;
        clanNotice = notice_ ?? string.Empty;
    }

    /// <summary>A NEW member got a normal grade: one place more for normal members, up to the maximum.</summary>
    public void CalculateOnChangeNewClannerGrade()
    {
        // Tested before the increment, so the places never pass the maximum here. With a maximum
        // of 50, 40 places, 40 normal and 3 NEW members become 41, 41 and 2, and the total stays
        // 43; at 50 places only the two member counts move. Call it once for each promoted member.
        if (maxMemberCountForNormal < (_config?.baseInfo?.maxMemberCount ?? 0)) maxMemberCountForNormal++;
        clannerCountForNormal++;
        clannerCountForNew--;
        CalculatePropensityLevel();
    }

    public ClientErrorType IsCanClanDestroy()
    {
        var member = ClanManager.instance.localUserClannerInfo;
        if (member == null) return ClientErrorType.FAIL;
        if (!member.IsClannerHasAuthority(ClanAuthority.CLAN_DESTROY)) return ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION;
        // NEW members count too: one normal and one NEW member make 2 and block the destruction,
        // so the player has to be the last one left.
        if (totalClannerCount >= 2) return ClientErrorType.CLAN_ERROR_CLANNER_IS_REMAINED;
        return ClientErrorType.SUCCESS;
    }

    /// <summary>
    /// Allowed when no change is on record, and from the exact end of the wait: with 3600 seconds,
    /// a change at 10:00:00 opens the next at 11:00:00. Without the clan table the wait is 0.
    /// </summary>
    public bool IsCanChangePropensityType()
        => propensityUptTime is not { } t || t.AddSeconds(_config?.baseInfo?.clanPropensityChangeActiveTimeSecond ?? 0) <= ServerTime.utcNow;

    /// <summary>
    /// The end itself is excluded: a start at 10:00:00 with 600 seconds is running at 10:09:59 and
    /// over at 10:10:00. No start time means no matching.
    /// </summary>
    public bool IsAutoMatchingProgress()
        => autoMatchTime is { } t && t.AddSeconds(_config?.baseInfo?.clanAutoMatchActiveTimeSecond ?? 0) > ServerTime.utcNow;

    // ---- requests ----

    public void RequestClanBuffList(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // True means the queue has taken the call along with its callbacks, so it must return
        // here; going on would send the request a second time when the queue replays it.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_BUFF_LIST, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanClanBuffList.Request(delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClanPropensityChange(Game.Net.PropensityType type_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_PROPENSITY_CHANGE, delegateOnSuccess_, delegateOnFail_, [(long)type_])) return;
        Requests.NPPClanClanPropensityChange.Request(type_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Sets the clan's buff points; pairs are (slot, points) as the buff setting screen builds them.</summary>
    public void RequestClanBuffSetting((int, int)[]? buffs_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.busy)
        {
            // Comparing with false also catches a missing table, where the result is null. The
            // queue's dispatch demands the same condition, so the call is refused now instead of
            // being dropped later.
            if (_config?.buffInfo?.IsNullBuffs() != false)
            {
                delegateOnFail_?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, ClanEventController.NO_SERVER_CODE);
                return;
            }
            int n = buffs_?.Length ?? 0;
            // The queue carries flat numbers, so all slots come first and then all points:
            // (1,10),(2,20) becomes 1,2,10,20. The dispatch halves the length and reads i and n +
            // i, so both sides have to change together. Null pairs give an empty array.
            var longs = new long[2 * n];
            for (int i = 0; i < n; i++)
            {
                longs[i] = buffs_![i].Item1;
                longs[n + i] = buffs_[i].Item2;
            }
            // The result can be ignored, since busy above tested the same flag that Queue tests.
            ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_BUFF_SETTING, delegateOnSuccess_, delegateOnFail_, longs);
            return;
        }
        Requests.NPPClanClanBuffSetting.Request(buffs_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// IsCanClanDestroy is not asked here; its verdict is for the caller to obtain before sending.
    /// </summary>
    public void RequestClanDestroy(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_DESTROY, delegateOnSuccess_, delegateOnFail_)) return;
        Requests.NPPClanDestroy.Request(delegateOnSuccess_, delegateOnFail_);
    }

    public void RequestClanAutoMatchInfo(bool on_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The queue holds no booleans: on travels as 1, and the dispatch reads only 1 as true.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_AUTO_MATCH_INFO, delegateOnSuccess_, delegateOnFail_, [on_ ? 1 : 0])) return;
        Requests.NPPClanAutoMatchInfo.Request(on_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>Changes the notice, the application block and the level bound; a queued entry keeps the client grade.</summary>
    public void RequestClanInfoChange(ClannerGrade grade_, bool blockAll_, int limitLevel_, string notice_, Action? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        // The dispatch reads these by position: grade, block flag, level, and the notice as the
        // first text. The grade stays in client form because the replay comes back through this
        // method, which converts it below; a server grade would be converted twice.
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLAN_INFO_CHANGE, delegateOnSuccess_, delegateOnFail_,
                [(long)grade_, blockAll_ ? 1 : 0, limitLevel_], [notice_])) return;
        Requests.NPPClanClanInfoChange.Request(NetworkTypeConverter.ClientToServerClannerGrade(grade_), blockAll_ ? ClanManager.BLOCK : (byte)0,
            limitLevel_, notice_, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>
    /// After a won battle: true when a clan counter is sent for the battle supporter, and one of the callbacks
    /// follows; false when nothing is sent and the caller goes on at once.
    /// </summary>
    public bool IsNeedRequestGameResult(LevelModeType levelModeType_, long supportUserServerID_, Action? delegateOnSuccess_,
        Action<ClientErrorType, int>? delegateOnFail_)
    {
        // A supporter who is not found among the clan's members, such as a player from outside,
        // counts for nothing, and neither callback is called.
        var clanner = clannerMgr?.FindClanner(supportUserServerID_);
        if (clanner == null) return false;
        // The mode picks one of two counters, so a battle never sends both.
        if (levelModeType_ == LevelModeType.IF_SCENARIO)
        {
            if (clanner is not LocalUserClannerInfo) return false;
            RequestAddCoopPlayWithClannerCountAddCoopPlayWithClannerCount(delegateOnSuccess_, delegateOnFail_);
            return true;
        }
        RequestClanAddClannerBattleSupporterUseCount(delegateOnSuccess_, delegateOnFail_);
        return true;
    }

    /// <summary>
    /// Goes out without the queue, even while another clan request is in flight: the dispatch has
    /// no case for either counter kind and would drop a queued one with a failure.
    /// </summary>
    private static void RequestAddCoopPlayWithClannerCountAddCoopPlayWithClannerCount(Action? onSuccess_, Action<ClientErrorType, int>? onFail_)
        => Requests.NPPClanAddCoopPlayWithClannerCount.Request(onSuccess_, onFail_);

    private static void RequestClanAddClannerBattleSupporterUseCount(Action? onSuccess_, Action<ClientErrorType, int>? onFail_)
        => Requests.NPPClanAddClannerBattleSupporterUseCount.Request(onSuccess_, onFail_);
}
