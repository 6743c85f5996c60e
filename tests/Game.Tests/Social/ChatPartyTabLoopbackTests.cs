using System.Net;
using Game.Features.Chat;
using Game.Features.Velmora;
using Game.Tests.Lobby;
using Game.Tests.Realtime;
using Game.Tests.Scenes;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using MenuType = Game.Features.Chat.UILayerChat.MenuType;
using PartyCode = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Social;

/// <summary>
/// The chat's PARTY tab in the booted lobby: with a co-op party on the loopback party server a typed line goes to
/// the party server and the lines it relays (the player's own among them) are the tab's rows; without a party the
/// tab's line cannot be used and nothing leaves.
/// </summary>
public sealed class ChatPartyTabLoopbackTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly RealtimeTestPeer _partyPeer = new(IPAddress.Loopback);
    // the co-op roads refuse offline: a loopback game server makes the client online
    private readonly Game.Tests.Net.LoopbackSession _session = new();

    public void Dispose()
    {
        V.UnInitialize();
        _partyPeer.Dispose();
        _session.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    private static UserLocal Me => UserManager.Instance.localUser!;

    private void Until(Func<bool> done, string what) => LobbyPeerSteps.Until(_f, done, what);

    private WirePacket Read(PeerConnection conn, uint code) => LobbyPeerSteps.Read(_f, conn, code);

    /// <summary>The player's party 7 on the party server with member 9 ("Zed") in it.</summary>
    private PeerConnection Party()
    {
        V.partyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_partyPeer.Port);
        var accept = Task.Run(() => _partyPeer.Accept(HangGuard.Milliseconds));
        Until(() => accept.IsCompleted, "party connection");
        var party = accept.Result;
        party.Handshake();
        Until(() => M.IsConnected(ServerType.PARTY), "party connected");
        Read(party, PartyCode.CQ_CreateParty);
        party.Send(PartyCode.SA_CreateParty, Bytes(0, 7));
        var own = Read(party, PartyCode.NN_UserInfo);
        party.Send(PartyCode.NN_UserInfo, own.Body);
        party.Send(PartyCode.NN_UserInfo, MemberInfo(9, "Zed"));
        Until(() => V.FindCooperationUser(9) != null && V.localCooperationUser != null, "the party");
        return party;
    }

    private UILayerChat PartyTab()
    {
        UILayerChat.OpenChat();
        _f.Frames(3);
        var chat = UILayerChat.active!;
        chat.ChangeMenu(MenuType.PARTY);
        _f.Frames(2);
        return chat;
    }

    private static void Type(UILayerChat chat, string text)
    {
        Game.UI.Framework.UITouchBlocker.Reset();
        chat.InputLayout!._commonInput!.Value = text;
        chat.InputLayout._sendButton!.OnClick.Invoke();
    }

    private static (long from, string nick, string text)[] Rows(UILayerChat chat) => chat.chatingWindowLayout!.rows
        .Where(r => r != null && r.Object.ActiveSelf && r.line != null)
        .OrderBy(r => r!.line!.order)
        .Select(r => (r!.line!.sendUserID, r.userNickname, r.message)).ToArray();

    private static int PartyLines => ChatManager.instance.GetChatDataCount(ChatManager.ChatCategory.PARTY);

    [Fact]
    public void A_line_typed_in_the_party_tab_goes_to_the_party_and_the_relayed_lines_of_members_are_its_rows()
    {
        using var party = Party();
        var chat = PartyTab();
        Assert.True(chat.InputLayout!.inputUsable);

        Type(chat, "Ready when you are");
        var sent = Read(party, PartyCode.NN_Broadcast);
        Assert.Equal(Bytes(Me.userID, "Ready when you are"), sent.Body);
        Assert.Equal("", chat.InputLayout._commonInput!.Value);
        // the player sees his line when the party server hands it back, with every member's
        _f.Frames(2);
        Assert.Equal(0, PartyLines);

        party.Send(PartyCode.NN_Broadcast, Bytes(Me.userID, "Ready when you are"));
        party.Send(PartyCode.NN_Broadcast, Bytes(9L, "Go [b]now[/b]"));
        // a line from someone outside the party is not the party's
        party.Send(PartyCode.NN_Broadcast, Bytes(21L, "spam"));
        party.Send(PartyCode.SN_Ready, Bytes(9L, (byte)1));
        Until(() => V.FindCooperationUser(9)?.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY, "the packets after the lines");
        _f.Frames(2);
        Assert.Equal(2, PartyLines);
        Assert.Equal(new[] { (Me.userID, Me.nickName, "Ready when you are"), (9L, "Zed", "Go [b]now[/b]") },
            Rows(chat).Select(r => (r.from, r.nick, Engine.Gui.Markup.Strip(r.text))));
    }

    [Fact]
    public void A_party_that_ends_takes_its_lines_along_and_the_tab_no_longer_sends()
    {
        using var party = Party();
        party.Send(PartyCode.NN_Broadcast, Bytes(9L, "see you"));
        Until(() => PartyLines == 1, "the member's line");

        VelmoraClose.ResetDataByClose(VelmoraManager.CloseType.ONLY_PARTY_OUT);
        Assert.Equal(0, PartyLines);
        var chat = PartyTab();
        Assert.False(chat.InputLayout!.inputUsable);
    }

    [Fact]
    public void Without_a_party_the_party_tab_s_line_cannot_be_used_and_a_line_sent_anyway_goes_nowhere()
    {
        var chat = PartyTab();
        Assert.False(chat.InputLayout!.inputUsable);
        ChatManager.instance.SendChatMessage(ChatManager.ChatCategory.PARTY, "anyone?", 0, string.Empty);
        _f.Frames(2);
        Assert.Equal(0, PartyLines);
        Assert.Null(M.GetProxy(ServerType.PARTY));
    }
}
