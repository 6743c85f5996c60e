using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Pvp.Realtime;
using Game.Net;
using Game.Realtime;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp;

/// <summary>
/// Friend PvP invitations in both directions: the friend this user invited, the friend whose invitation this user
/// accepted, and the invitations received and not yet answered. Invitations that cannot be taken up now are answered
/// at once with the reason, so the inviter need not wait for the deadline.
/// </summary>
public sealed class PvpInviteManager
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public const int STRING_NOTICE_TITLE = 9400814;
    public const int STRING_CANCEL_FROM_MASTER = 8161570;
    public const int STRING_MATCHING_TIME_OUT = 9400947;
    public const uint CONFIRM_START_CODE = 0x50005;

    private Dictionary<long, Invitation>? inviteDataDic;

    public long inviteFriendUserID { get; set; }
    public long confirmFriendUserID { get; set; }
    public string? inviteIp { get; set; } = string.Empty;
    public ushort invitePort { get; set; }
    public DateTime? inviteEndTime { get; set; }
    public bool inviteConfirmResponseFromFriend { get; set; }

    public void Initialize()
    {
        inviteDataDic = new Dictionary<long, Invitation>();
        inviteFriendUserID = confirmFriendUserID = NetworkManager.INVALID_SERVER_ID;
    }

    public void UnInitialize()
    {
        inviteDataDic?.Clear();
        inviteDataDic = null;
        inviteIp = null;
        inviteEndTime = null;
    }

    /// <summary>Ends the exchange; received invitations stay.</summary>
    public void Reset()
    {
        inviteFriendUserID = confirmFriendUserID = NetworkManager.INVALID_SERVER_ID;
        inviteIp = string.Empty;
        invitePort = 0;
        inviteEndTime = null;
        inviteConfirmResponseFromFriend = false;
    }

    public void SetInviteFriendUserID(long userNo) => inviteFriendUserID = userNo;

    public void SetConfirmFriendUserID(long userNo) => confirmFriendUserID = userNo;

    public void SetInviteMatchInfo(string? ip, ushort port)
    {
        inviteIp = ip;
        invitePort = port;
    }

    public void SetInviteEndTime() => inviteEndTime = ServerTime.utcNow.AddSeconds(_ReInviteDelay);

    public bool IsSetInviteEndTime() => inviteEndTime.HasValue;

    public void SetInviteConfirmResponseFromFriend() => inviteConfirmResponseFromFriend = true;

    internal static int _ReInviteDelay => GameData.instance.globalValueRecord?.reInviteDelaySecTime ?? 0;

    private static int _EnterLimit => GameData.instance.globalValueRecord?.inviteEnterLimitSecTime ?? 0;

    public bool IsWaitingInviteResponse()
    {
        if (inviteFriendUserID == NetworkManager.INVALID_SERVER_ID && confirmFriendUserID == NetworkManager.INVALID_SERVER_ID) return false;
        return inviteEndTime is not { } end || ServerTime.utcNow < end;
    }

    public Invitation? GetInviteData(long fromUserID) => inviteDataDic != null && inviteDataDic.TryGetValue(fromUserID, out var data) ? data : null;

    public void RemoveInviteData(long fromUserID)
    {
        if (GetInviteData(fromUserID) is not { } data) return;
        _notices.RemoveInvitation(data);
        inviteDataDic!.Remove(fromUserID);
    }

    private static void _Log(string state, long userNo) => EngineLog.Info("PvpInviteManager: " + state + " " + userNo);

    /// <summary>
    /// Whether the address an invitation sends can be connected to when it is accepted: it must name a host and a
    /// port, since the client opens a connection to what a peer wrote.
    /// </summary>
    public static bool IsUsableAddress(string? ip, ushort port) => port != 0 && IsHost(ip);

    /// <summary>An address literal or a DNS host name; nothing with a scheme, a path, a port or blanks.</summary>
    public static bool IsHost(string? ip)
    {
        if (string.IsNullOrEmpty(ip) || ip.Length > 253) return false;
        return Uri.CheckHostName(ip) is UriHostNameType.IPv4 or UriHostNameType.IPv6 or UriHostNameType.Dns;
    }

    public void InviteFromFriend(long fromUserNo, string? fromNick, string? ip, ushort port)
    {
        if (inviteDataDic == null) return;
        if (inviteDataDic.TryGetValue(fromUserNo, out var data))
        {
            // the renewed invitation takes the place of its first notice rather than standing beside it
            _notices.RemoveInvitation(data);
        }
        else
        {
            data = new Invitation();
            inviteDataDic[fromUserNo] = data;
        }
        // no log line for an invitation taken: it shows as a notice, and a line for each of thousands held would be
        // a string made and written per invitation; the refusals are logged
        data.Initialize(fromUserNo, fromNick, ip, port);
        if (!IsUsableAddress(ip, port))
        {
            // an address this client would not connect to can never be accepted: answered now, the sender is told
            // at once instead of waiting out the deadline
            InviteReject(fromUserNo, InviteRejectReasonType.ETC);
            return;
        }
        var options = OptionManager.instance;
        if (!(options.invitationNotification && options.allNotification))
        {
            InviteReject(fromUserNo, InviteRejectReasonType.BLOCK_RECIEVE_INVITATION);
            return;
        }
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.GAME_SCENE)
        {
            if (ZephraNetworkManager.instance.IsConnected(ZephraNetworkManager.ServerType.MATCH) || IsWaitingInviteResponse())
            {
                InviteReject(fromUserNo, InviteRejectReasonType.IN_GAME_BATTLE);
                return;
            }
            _notices.AddGameInviteNotice(data);
            return;
        }
        InviteReject(fromUserNo, RejectReasonOfMode(LevelManager.instance.levelLogic?.modeType));
    }

    /// <summary>Why an invitation arriving during a battle of that mode is refused.</summary>
    public static InviteRejectReasonType RejectReasonOfMode(LevelModeType? mode) => mode switch
    {
        LevelModeType.IF_SCENARIO => InviteRejectReasonType.IN_GAME_COOP,
        LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE or LevelModeType.PVP => InviteRejectReasonType.IN_GAME_BATTLE,
        _ => InviteRejectReasonType.IN_GAME_PLAYING,
    };

    public void InviteReject(long fromUserID, InviteRejectReasonType type)
    {
        if (GetInviteData(fromUserID) is not { } data) return;
        var local = UserManager.Instance.localUser;
        _online.PVPInviteReject(local?.userID ?? 0, local?.nickName ?? string.Empty, data.fromUserNo, (int)type);
        _Log("rejected " + type, fromUserID);
        RemoveInviteData(fromUserID);
    }

    /// <summary>The text that tells why a friend refused this user's invitation.</summary>
    public static int RejectTextOf(int partyReject) => (InviteRejectReasonType)partyReject switch
    {
        InviteRejectReasonType.IN_GAME_PLAYING => 8161581,
        InviteRejectReasonType.IN_GAME_BATTLE => 8161586,
        InviteRejectReasonType.IN_GAME_COOP => 8161585,
        InviteRejectReasonType.TIME_OUT => 8161582,
        InviteRejectReasonType.OTHER_PARTY_JOIN => 8161583,
        InviteRejectReasonType.VELMORA_OPEN_CONDITION => 8161584,
        InviteRejectReasonType.BLOCK_RECIEVE_INVITATION => 8161587,
        InviteRejectReasonType.ETC => 8161571,
        _ => 8161580,
    };

    /// <summary>
    /// A refusal of this user's invitation. Its text is shown whoever sent it; only the friend invited ends the
    /// invitation that is out.
    /// </summary>
    public void InviteRejectFromFreind(long fromUserNo, string? fromNick, int partyReject)
    {
        int text = RejectTextOf(partyReject);
        _Log("refused " + text, fromUserNo);
        if (UIManager.HasInstance)
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOTICE_TITLE), StringFormat.FormatText(StringRecord.Get(text), text, fromNick ?? string.Empty), null, null, false);
        if (inviteFriendUserID != NetworkManager.INVALID_SERVER_ID && fromUserNo == inviteFriendUserID)
            RealPvpMatchingManager.instance.PVPInviteCancel(true);
    }

    public void InviteCancelFromFriend(long fromUserNo)
    {
        if (GetInviteData(fromUserNo) is not { } data) return;
        _Log("withdrawn", fromUserNo);
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE && UIManager.HasInstance)
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOTICE_TITLE),
                StringFormat.FormatText(StringRecord.Get(STRING_CANCEL_FROM_MASTER), STRING_CANCEL_FROM_MASTER, data.fromNick), null, null, false);
        if (fromUserNo == confirmFriendUserID) RealPvpMatchingManager.instance.PVPInviteCancel(false);
        RemoveInviteData(fromUserNo);
    }

    public void InviteConfirm(long fromUserID)
    {
        if (GetInviteData(fromUserID) is not { } data) return;
        var map = GameData.instance.mapRecord;
        var area = map?.FindFirstAreaInfoByLevelModeType(LevelModeType.REAL_PVP_PRACTICE);
        var stage = area?.GetStageByIndex(0);
        if (area == null || stage == null) return;
        SetConfirmFriendUserID(fromUserID);
        _Log("accepted", fromUserID);
        bool ui = UIManager.HasInstance;
        if (ui) UILayerWaiting.Show();
        RealPvpMatchingManager.instance.InviteConfirmMatchingStart(area.id, stage.id, data.ip, data.port, CONFIRM_START_CODE,
            () => { if (UIManager.HasInstance) UILayerWaiting.Hide(); },
            () => { if (UIManager.HasInstance) UILayerWaiting.Hide(); },
            () =>
            {
                _Log("time-out", confirmFriendUserID);
                if (!UIManager.HasInstance) return;
                UILayerMatchingPopup.Hide();
                PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_MATCHING_TIME_OUT), null, -1, null, true);
            },
            (error, code) =>
            {
                _Log("failed " + error, confirmFriendUserID);
                if (UIManager.HasInstance)
                {
                    UILayerWaiting.Hide();
                    ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
                }
                InviteReject(confirmFriendUserID, InviteRejectReasonType.ETC);
                Reset();
            });
    }

    public void Update()
    {
        if (inviteEndTime is { } end && ServerTime.utcNow >= end)
        {
            if (inviteFriendUserID != NetworkManager.INVALID_SERVER_ID)
            {
                _Log("deadline passed", inviteFriendUserID);
                RealPvpMatchingManager.instance.PVPInviteCancel(true);
            }
            else if (confirmFriendUserID != NetworkManager.INVALID_SERVER_ID)
            {
                _Log("deadline passed", confirmFriendUserID);
                RealPvpMatchingManager.instance.PVPInviteCancel(false);
            }
        }
        if (inviteDataDic is not { Count: > 0 } || SceneManager.instance.GetCurrentSceneType() != SceneType.GAME_SCENE) return;
        var now = ServerTime.utcNow;
        int limit = _EnterLimit;
        foreach (var data in inviteDataDic.Values)
        {
            if (data.createTime is not { } created || now >= created.AddSeconds(limit)) continue;
            InviteReject(data.fromUserNo, InviteRejectReasonType.NONE);
            return;
        }
    }
}
