using System.Net;
using Game.Data.Strings;
using Game.Features.Notice;
using Game.Features.Velmora;
using Game.Realtime;
using Game.Tests.Realtime;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;
using PartyCode = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Lobby;

/// <summary>
/// A notice's move while the player waits in a co-op party, in the booted lobby: the question it asks first, and
/// what its yes withdraws on the loopback party and co-op match servers.
/// </summary>
public sealed class NoticeCoopWaitLoopbackTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly RealtimeTestPeer _partyPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    // the co-op roads refuse offline: a loopback game server makes the client online
    private readonly Game.Tests.Net.LoopbackSession _session = new();

    private bool _restoreServerTime;

    public void Dispose()
    {
        if (_restoreServerTime) Game.Net.ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        V.UnInitialize();
        _partyPeer.Dispose();
        _matchPeer.Dispose();
        _session.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    private static long Local => UserManager.Instance.localUser!.userID;

    // the lobby's frames run the real-time managers; the peers keep to real time
    private void Until(Func<bool> done, string what) => LobbyPeerSteps.Until(_f, done, what);

    private WirePacket Read(PeerConnection conn, uint code) => LobbyPeerSteps.Read(_f, conn, code);

    private PeerConnection Connect(RealtimeTestPeer peer, ServerType kind)
    {
        var conn = LobbyPeerSteps.Accept(_f, peer, kind.ToString());
        Until(() => M.IsConnected(kind), kind + " connected");
        return conn;
    }

    /// <summary>The player's party 7 on the party server with member 9 ("Zed") in it.</summary>
    private PeerConnection Party()
    {
        V.partyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_partyPeer.Port);
        var party = Connect(_partyPeer, ServerType.PARTY);
        Read(party, ZephraProxy.Protocol.Code.Party.CQ_CreateParty);
        party.Send(ZephraProxy.Protocol.Code.Party.SA_CreateParty, Bytes(0, 7));
        var own = Read(party, ZephraProxy.Protocol.Code.Party.NN_UserInfo);
        // the party server passes each entry to the whole party, the sender's own too
        party.Send(ZephraProxy.Protocol.Code.Party.NN_UserInfo, own.Body);
        party.Send(ZephraProxy.Protocol.Code.Party.NN_UserInfo, MemberInfo(9, "Zed"));
        Until(() => V.FindCooperationUser(9) != null && V.localCooperationUser != null, "the party");
        return party;
    }

    private void Ready(PeerConnection party)
    {
        // only a guest has a ready mark: the party's lead goes to member 9 first
        party.Send(PartyCode.SN_Master, Bytes(9L));
        Until(() => V.localCooperationUser is { isPartyMaster: false }, "member 9 leads");
        V.partyMgr.ToggleReady(true);
        Assert.Equal(1, Read(party, PartyCode.CN_Ready).Body[8]);
        party.Send(PartyCode.SN_Ready, Bytes(Local, (byte)1));
        Until(() => V.localCooperationUser?.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY, "the ready mark");
    }

    private static string?[] Shown() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().Where(l => l.IsActive()).Select(l => l.description).ToArray();

    private static UILayerPopupMessage? OpenMessage() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    /// <summary>A clan notice on the lobby's stack, its move counted instead of run.</summary>
    private UILNNoticeView Notice(List<string> moves)
    {
        NoticeManager.Instance.AddNotice(NoticeManager.NoticeType.CLAN_JOIN);
        _f.Frames(40);
        var layout = ((UILayerNotice)UIManager.Instance.GetUILayer(UILayerType.NOTICE)!).noticeLayout!;
        var view = layout.noticeViews.First(v => v!.uiData?.noticeType == NoticeManager.NoticeType.CLAN_JOIN)!;
        view.uiData!.SetDelegateMove(_ => moves.Add("moved"));
        return view;
    }

    [Fact]
    public void Unready_in_the_party_the_move_goes_at_once()
    {
        using var party = Party();
        var moves = new List<string>();
        Notice(moves)._OnClickMove();
        Assert.Null(OpenMessage());
        Assert.Equal(["moved"], moves);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ready_in_the_party_the_move_asks_first_and_a_yes_takes_the_ready_mark_back(bool matchingShown)
    {
        using var party = Party();
        Ready(party);
        // the waiting popup of a search the master has not started: the question names the search instead
        if (matchingShown) UIManager.Instance.ActivateUILayer(UILayerType.COOP_MATCHING_POPUP);
        _f.Frames(5);
        var moves = new List<string>();
        Notice(moves)._OnClickMove();

        var ask = OpenMessage();
        Assert.NotNull(ask);
        Assert.Equal(StringRecord.Get(matchingShown ? UILNNoticeView.LEAVE_MATCHING_TEXT : UILNNoticeView.LEAVE_READY_TEXT), ask!.description);
        Assert.Empty(moves);
        ask.delegateOnClickFirstButton!.Invoke();
        var unready = Read(party, PartyCode.CN_Ready);
        Assert.Equal(BitConverter.GetBytes(Local).Append((byte)0), unready.Body);
        Assert.Equal(["moved"], moves);
    }

    [Fact]
    public void During_a_co_op_match_search_a_yes_cancels_the_search_on_both_servers_before_the_move()
    {
        using var party = Party();
        V.matchMgr.StartMatchByPartyUser("127.0.0.1", (ushort)_matchPeer.Port, 0, 401001, null);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        using var match = Connect(_matchPeer, ServerType.COOP_MATCH);
        Read(match, CoOpMatch.CQ_MatchStart);
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        UIManager.Instance.ActivateUILayer(UILayerType.COOP_MATCHING_POPUP);
        _f.Frames(5);
        var moves = new List<string>();
        Notice(moves)._OnClickMove();

        var ask = OpenMessage();
        Assert.NotNull(ask);
        Assert.Equal(StringRecord.Get(UILNNoticeView.LEAVE_MATCHING_TEXT), ask!.description);
        ask.delegateOnClickFirstButton!.Invoke();
        // the master gives the party's lock back first, then the match server hears the cancel
        Read(party, PartyCode.CN_GameReadyCancel);
        party.Send(PartyCode.SN_GameReady, Bytes((byte)0));
        Read(match, CoOpMatch.CQ_MatchCancel);
        Assert.Equal(["moved"], moves);
    }

    /// <summary>The warning before a move out of the co-op mode: its yes leaves the party first, and the move follows the leave's answer.</summary>
    [Fact]
    public void The_break_party_warning_s_yes_leaves_the_party_before_the_move()
    {
        using var party = Party();
        var moves = new List<string>();
        Game.App.ContractRegistry.Get<Game.Contracts.ICoopParty>().ShowBreakPartyWarning(() => moves.Add("moved"));
        _f.Frames(2);
        var ask = OpenMessage();
        Assert.NotNull(ask);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.VELMORA_NOTICE_OUT_PARTY), ask!.description);
        ask.delegateOnClickFirstButton!.Invoke();
        Read(party, PartyCode.CQ_LeaveParty);
        Assert.Empty(moves);
        party.Send(PartyCode.SA_LeaveParty, Bytes(0));
        Until(() => moves.Count == 1, "the move");
        Assert.False(V.partyMgr.IsConnectParty());
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
    }

    /// <summary>
    /// The home move in a co-op party asks first and, while its question is up, a second press asks nothing more;
    /// only the yes, once the party is left, goes home.
    /// </summary>
    [Fact]
    public void The_home_move_in_a_party_goes_home_only_after_the_warning_s_yes_has_left_the_party()
    {
        using var party = Party();
        var lobby = Game.Lobby.LobbyManager.instance;
        lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        _f.Frames(3);
        lobby.ActiveHomeMove();
        _f.Frames(2);
        var ask = OpenMessage();
        Assert.Equal(StringRecord.Get(StringRecord.StringID.VELMORA_NOTICE_OUT_PARTY), ask!.description);
        lobby.ActiveHomeMove();
        _f.Frames(2);
        Assert.Same(ask, OpenMessage());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
        ask.messageBoxLayout!.ClickFirst();
        Read(party, PartyCode.CQ_LeaveParty);
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
        party.Send(PartyCode.SA_LeaveParty, Bytes(0));
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME), "home");
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
    }

    /// <summary>
    /// A member who comes after this client is named as new; the player the server takes out of the party is told
    /// the master did it, and plays alone again.
    /// </summary>
    [Fact]
    public void A_newcomer_is_announced_and_a_kicked_player_is_told_and_left_alone()
    {
        using var party = Party();
        // the newcomer comes once the entry's second is over: invited first, then its own announcement
        Game.Net.ServerTime.ResetServerTime(Game.Net.ServerTime.utcNow.AddSeconds(5), 0);
        _restoreServerTime = true;
        party.Send(PartyCode.SN_Inviting, Bytes(11L, "Ann"));
        Until(() => V.partyMgr.FindPartyUser(11) is { isInviting: true }, "invited");
        party.Send(PartyCode.NN_UserInfo, MemberInfo(11, "Ann"));
        Until(() => V.partyMgr.FindPartyUser(11) is { isInviting: false }, "the newcomer's entry");
        Assert.Contains(Shown(), t => t?.Contains("Ann", StringComparison.Ordinal) == true);

        party.Send(PartyCode.SN_LeaveParty, Bytes(Local));
        Until(() => !V.partyMgr.IsConnectParty(), "the party ended here");
        Assert.Contains(StringRecord.Get(StringRecord.StringID.KICK_BY_MASTER), Shown());
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
    }

    /// <summary>A guest short of fatigue is asked first: its ready mark goes out only once it starts anyway.</summary>
    [Fact]
    public void A_guest_short_of_fatigue_is_offered_the_charge_before_its_ready_mark()
    {
        using var party = Party();
        party.Send(PartyCode.SN_Master, Bytes(9L));
        Until(() => V.localCooperationUser is { isPartyMaster: false }, "member 9 leads");
        Game.Features.Velmora.UI.UILayerLobbyVelmora.OpenLayer(false);
        Until(() => Game.Features.Velmora.UI.UILayerLobbyVelmora.GetMasterLayer()?.mainButtonLayout != null, "the co-op lobby");
        UserManager.Instance.localUser!.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard
        {
            CoinType = (Ulmo.Shared.Protocol.Game.CoinType)(int)UserGameCoinType.FATIGUE, Coin = 0,
        });
        var buttons = Game.Features.Velmora.UI.UILayerLobbyVelmora.GetMasterLayer()!.mainButtonLayout!;
        Game.Tests.Velmora.CoopLobbyBoot.Press(buttons, "RightGuest/Ready");
        // the fixture's account is near its holding limits: that question comes first and is accepted
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), "the holding-limit question");
        UITouchBlocker.Reset();
        Game.Features.Rewards.UILayerItemLimitPopup.CallCallBack();
        Until(() => UIManager.Instance.IsUILayerActive(UILayerType.COOP_NOTICE_POPUP), "the fatigue notice");
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.COOP_NOTICE_POPUP), string.Join("\n", _f.Log.Items.TakeLast(25).Select(n => n.Text)));
        Assert.NotEqual(VelmoraManager.User.StateType.READY, V.localCooperationUser!.lobbyStateTypeOfParty);
    }

    /// <summary>The master's changed choice reaches the party, and the members' ready marks for the old one go.</summary>
    [Fact]
    public void The_master_s_changed_stage_choice_goes_to_the_party_and_withdraws_the_ready_marks()
    {
        using var party = Party();
        party.Send(PartyCode.SN_Ready, Bytes(9L, (byte)1));
        Until(() => V.FindCooperationUser(9)?.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY, "member 9 ready");
        Game.Features.Velmora.UI.UILayerLobbyVelmora.OpenLayer(false);
        Until(() => Game.Features.Velmora.UI.UILayerLobbyVelmora.GetMasterLayer()?.mainButtonLayout != null, "the co-op lobby");
        Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.OpenPopup(Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
        _f.Frames(3);
        var select = Game.Tests.Velmora.CoopLobbyBoot.Popup.matchSelectLayout!;
        Game.Tests.Velmora.CoopLobbyBoot.Press(select, "Box/Difficulties/HARD");
        Game.Tests.Velmora.CoopLobbyBoot.Press(select, "Box/ChangeButton");
        var info = Read(party, PartyCode.NN_UserInfo);
        Assert.Equal(1, BitConverter.ToInt32(info.Body, 12));
        Assert.NotEqual(VelmoraManager.User.StateType.READY, V.partyMgr.FindPartyUser(9)!.lobbyStateTypeOfParty);
    }
}
