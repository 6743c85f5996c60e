using System.Net;
using Game.Data.Strings;
using Game.Features.Velmora;
using Game.Realtime;
using Game.Tests.Popups;
using Game.Tests.Realtime;
using Game.Tests.Scenes;
using Game.UI.Framework;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;
using PartyCode = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Lobby;

/// <summary>
/// A party guest back in the booted lobby after a battle, on loopback party and co-op match servers: the battle's
/// load dropped the lobby's callbacks, and the return gives the guest his own for the master's next start.
/// </summary>
public sealed class CoopGuestLobbyReturnLoopbackTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly RealtimeTestPeer _partyPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    // the co-op roads refuse offline: a loopback game server makes the client online
    private readonly Game.Tests.Net.LoopbackSession _session = new();

    public void Dispose()
    {
        V.UnInitialize();
        _partyPeer.Dispose();
        _matchPeer.Dispose();
        _session.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    // the lobby's frames run the real-time managers; the peers keep to real time
    private void Until(Func<bool> done, string what) => LobbyPeerSteps.Until(_f, done, what);

    private WirePacket Read(PeerConnection conn, uint code) => LobbyPeerSteps.Read(_f, conn, code);

    private PeerConnection Connect(RealtimeTestPeer peer, ServerType kind)
    {
        var conn = LobbyPeerSteps.Accept(_f, peer, kind.ToString());
        Until(() => M.IsConnected(kind), kind + " connected");
        return conn;
    }

    /// <summary>The player as a guest of master 5's party 7.</summary>
    private PeerConnection GuestParty()
    {
        V.partyMgr.JoinParty("127.0.0.1", (ushort)_partyPeer.Port, 7, 5);
        var party = Connect(_partyPeer, ServerType.PARTY);
        Read(party, PartyCode.CQ_JoinParty);
        party.Send(PartyCode.SA_JoinParty, Bytes(0));
        Read(party, PartyCode.NN_UserInfo);
        party.Send(PartyCode.NN_UserInfo, MemberInfo(5, "Boss"));
        party.Send(PartyCode.SN_Master, Bytes(5L));
        Until(() => V.partyMgr.partyMasterID == 5 && V.FindCooperationUser(5) != null, "the master named");
        return party;
    }

    [Fact]
    public void After_the_return_a_guest_is_told_when_the_master_calls_the_next_start_off()
    {
        using var party = GuestParty();
        // the battle level's load drops the callbacks the lobby screens had left
        V.UnInitDelegateByChangeScene();
        V.HandleOnStartLobby();
        Read(party, PartyCode.CN_GameEnd);
        Read(party, PartyCode.NN_UserInfo);

        party.Send(PartyCode.NN_MatchStart, Bytes("127.0.0.1", (ushort)_matchPeer.Port, 12, 401001, 401, (byte)0));
        using var match = Connect(_matchPeer, ServerType.COOP_MATCH);
        Read(match, CoOpMatch.CQ_MatchStart);
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        Until(() => V.matchMgr.matchRoomID == 12, "the room granted");
        party.Send(PartyCode.SN_GameReady, Bytes((byte)0));
        Read(match, CoOpMatch.CQ_MatchCancel);
        match.Send(CoOpMatch.SA_MatchCancel, Bytes(0));
        Until(() => !V.close.isWorking && !M.IsConnected(ServerType.COOP_MATCH), "the guest's match cancelled");
        _f.Frames(3);
        Assert.Contains(StringRecord.Get(StringRecord.StringID.CANCEL_VELMORA_MASTER_GAME_START), FadeTexts.Shown());
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
    }
}
