/*
 * Answers questions about the player's clan for code outside the clan folder, and passes clan
 * requests and server updates on to the objects that hold the state. The getters read the clan and
 * the membership record live and cache nothing, so a player without a clan gets null, false or an
 * empty value instead of an exception. Chat reaches support requests through chatState, the
 * request lookups and a card that wraps the support view. The explicit IClan members serve login
 * and lobby entry, mostly as thin forwards to the event controller and the search manager.
 */
using Ulmo.Shared.Protocol;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Clan.UI;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan;

/// <summary>The clan's answers to the other folders.</summary>
public sealed partial class ClanManager
{
    /// <summary>
    /// The update is dropped when no clan is held, since there is nothing to apply it to.
    /// </summary>
    public void ResetClanCoins(Ulmo.Shared.Protocol.Game.ExtraInfo clanCoinInfo) => localUserClan?.ResetFromServerData(clanCoinInfo);

    public void ResetContribution(int? contributePoint, DateTime? contributePointUptDate, byte? clanBox, DateTime? clanBoxAddDate)
        => localUserClannerInfo?.ResetFromServerData(contributePoint, contributePointUptDate, clanBox, clanBoxAddDate);

    /// <summary>
    /// Membership is judged by the player's own record, not by localUserClan; the two are separate
    /// fields, so members that need both test both.
    /// </summary>
    public bool isMember => localUserClannerInfo != null;

    public string? clanName => localUserClan?.clanName;

    /// <summary>
    /// Null unless both the clan and the membership record are present, because the duty comes from
    /// the record and the rest from the clan.
    /// </summary>
    public (string name, short markIcon, short markBack, ClannerGrade duty)? ownClanLine
        => localUserClan is { } clan && localUserClannerInfo is { } me ? (clan.clanName, clan.markIcon, clan.markBack, me.clannerGrade) : null;

    /// <summary>
    /// A member whose clanner record is absent still gets a value, with an attendance of 0; null
    /// means no membership.
    /// </summary>
    public (DateTime? joinTime, int attendCount)? membership
        => localUserClannerInfo is { } me ? (me.clanJoinTime, me.clannerRecord?.clanAttendCount ?? 0) : null;

    /// <summary>
    /// The count comes from the clan and the limit from the config table; a missing config row
    /// gives a limit of 0, not null.
    /// </summary>
    public (int count, int limit)? coinsToday => localUserClan is { } clan
        ? (clan.limitedClanCoinCount, GameData.instance.clanConfigRecord?.baseInfo?.playClanCoinLimitedCount ?? 0)
        : null;

    /// <summary>
    /// Gives an empty kind and 0 when the player is no member or has no support request, so callers
    /// need no null check.
    /// </summary>
    public (string kind, int count) ownSupport
    {
        get
        {
            if (localUserClannerInfo is not { } me || localUserClan?.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID) is not { } own)
                return (string.Empty, 0);
            return (UIData.ClanSupportTypeString(own.supportType), own.supportRecvCount);
        }
    }

    public bool HasMember(long userNo) => localUserClan?.clannerMgr?.IsExistClanner(userNo) == true;

    public bool IsMemberOnline(long userNo) => localUserClan?.clannerMgr?.FindClanner(userNo) is { isOnline: true };

    /// <summary>
    /// False means there is no clan to ask; true with an empty list means the clan exists but its
    /// members are not read yet. The list passed in is emptied in both cases.
    /// </summary>
    public bool FillMembers(List<(long userNo, string nick, int level)> into)
    {
        into.Clear();
        if (localUserClan?.clannerMgr is not { } clanners) return false;
        // a clan whose member list is not read yet has no members to give
        if (clanners.IsNullClannerDic()) return true;
        clanners.GetClannerList(ClannerManager.ClannerSortType.ONLY_GRADE, _membersByGrade);
        // The members are copied out as plain tuples in the order the manager sorted them, so
        // callers never hold ClannerInfo objects.
        foreach (var m in _membersByGrade) into.Add((m.userServerID, m.userNickName, m.clannerLevel));
        _membersByGrade.Clear();
        return true;
    }

    /// <summary>
    /// Scratch list reused by FillMembers to avoid an allocation per call; it is emptied after use
    /// so that it keeps no member objects alive.
    /// </summary>
    private readonly List<ClannerInfo> _membersByGrade = new();

    public void SetSearchLanguage(string languageCode) => clanSearchMgr?.SetSearchLanguageCode(languageCode);

    public void TakeOnlineEvent(string name, object?[] args) => clanWebSocketMgr?.Dispatch(name, args);

    public ChatClanState chatState
    {
        get
        {
            if (localUserClannerInfo is not { } me || localUserClan is not { } clan) return default;
            var own = clan.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID);
            // The last argument is true only for a request that can still take support: it exists,
            // has not ended and is below its maximum. Without a request the number is null and the
            // flag false.
            return new ChatClanState(true, me.clannerRecord?.nextClannerSupportRequestTime, own?.requestServerID, own != null && !own.IsEnd() && !own.IsMaxCount());
        }
    }

    /// <summary>
    /// A player without a known request counts as over, so true does not prove that a request ever
    /// existed.
    /// </summary>
    public bool IsSupportRequestOver(long userNo)
        => localUserClan?.clanSupportMgr?.GetClanSupportInfoUserID(userNo) is not { } info || info.IsEnd() || info.IsMaxCount();

    public long? SupportRequestNoOf(long userNo) => localUserClan?.clanSupportMgr?.GetClanSupportInfoUserID(userNo)?.requestServerID;

    public IChatSupportCard CreateSupportCard(Placement parent, string name) => new ChatSupportCard(UIClanSupportView.Create(parent, name));

    public void RequestSupport(ClanSupportType type, Action onSuccess, Action<ClientErrorType, int> onFailure)
    {
        // Without a membership record the failure callback runs at once, inside this call, with
        // FAIL and -1.
        if (localUserClannerInfo is { } me) me.RequestClannerSupportRequest(type, onSuccess, onFailure);
        else onFailure(ClientErrorType.FAIL, -1);
    }

    /// <summary>The clan's support view in a chat row or over the clan tab; its support button supports the request shown.</summary>
    private sealed class ChatSupportCard : IChatSupportCard
    {
        private readonly UIClanSupportView _view;
        /// <summary>
        /// Starts as the invalid number until ShowRequestOf sets the player whose request is shown.
        /// </summary>
        private long _userNo = NetworkManager.INVALID_SERVER_ID;
        private bool _released;

        public ChatSupportCard(UIClanSupportView view)
        {
            _view = view;
            _Bind();
        }

        /// <summary>
        /// The handler reads _userNo at the moment of the click, so one binding serves whichever
        /// player the card shows later.
        /// </summary>
        private void _Bind() => _view.delegateOnClickSupport = () => ClanChatSupport.Support(_userNo, _view, static () => _chat.RefreshOpenChat());

        public void Init()
        {
            // A new card is already bound by its constructor, so Init acts only after a Release;
            // repeated calls do nothing.
            if (!_released) return;
            _released = false;
            _view.Init();
            _Bind();
        }

        /// <summary>
        /// The flag makes a second Release harmless, so the view is torn down once per Init.
        /// </summary>
        public void Release()
        {
            if (_released) return;
            _released = true;
            _view.UnInit();
        }

        public Placement placement => _view.Object.Placement;
        public void SetActive(bool shown) => _view.Object.SetActive(shown);
        public DateTime? requestTime => ClanChatSupport.RequestOf(_userNo)?.supportRequestTime;

        public bool ShowRequestOf(long userNo)
        {
            _userNo = userNo;
            return ClanChatSupport.Show(_view, userNo);
        }
    }

    /// <summary>
    /// Keeps only the clan number and the expulsion flag from the game login; the clan itself is
    /// filled by the later clan login answer.
    /// </summary>
    void IClan.ResetFromLogin(Login.SA_Login answer) => ResetFromServerData(answer.ClanNo, answer.ClanKickFlag);

    bool IClan.hasClanInfo => localUserClan != null;

    void IClan.HoldRequestsForLobbyEntry() => clanEventController?.HoldForLobbyEntry();

    void IClan.StartLobbyEntry() => clanEventController?.StartEnterLobbyScene();

    bool IClan.isLobbyEntryRunning => clanEventController?.isEnterLobbyRunning == true;

    /// <summary>
    /// Leaves force at its default, so a login asked for through the contract also sets
    /// forceClanLogin back to false.
    /// </summary>
    void IClan.RequestClannerLogin(Action onSuccess, Action<ClientErrorType, int> onFail) => RequestClannerLogin(onSuccess, onFail);

    void IClan.RequestClanRandomMatchRead(Action onSuccess, Action<ClientErrorType, int> onFail)
    {
        // Without a search manager the caller still gets an answer, through the failure callback,
        // and so is not left waiting.
        if (clanSearchMgr is { } search) search.RequestClanRandomMatchRead(onSuccess, onFail);
        else onFail(ClientErrorType.REQUEST_TARGET_NULL, NetworkManager.INVALID_SERVER_ERROR_CODE);
    }

    void IClan.ShowEntryErrorPopup(ClientErrorType error, int errorCode) => UILayerLobbyClan.ShowErrorPopup(error, errorCode);

    /// <summary>
    /// Does nothing when the lobby clan layer is missing or is of another type.
    /// </summary>
    void IClan.ShowApplicationList() => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CLAN) as UILayerLobbyClan)?.ShowClanApplicationList();

    void IClan.MarkSeasonDataStale() => isResetClanData = true;

    UserCardInfo? IClan.ClannerCardOf(long userID) => ClannerUserCard.CardOf(localUserClan?.clannerMgr?.FindClanner(userID));
}
