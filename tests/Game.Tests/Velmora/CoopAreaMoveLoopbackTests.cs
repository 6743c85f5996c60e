using System.Net;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Velmora;
using Game.Realtime;
using Game.Tests.Lobby;
using Game.Tests.Realtime;
using Game.Tests.Scenes;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using PartyCode = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Velmora;

/// <summary>
/// The lobby's move to a co-op area and difficulty (a quest's or a notice's road) while the player is in a party
/// on a loopback party server: its master tells the party the new choice, a guest keeps still.
/// </summary>
public sealed class CoopAreaMoveLoopbackTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly RealtimeTestPeer _partyPeer = new(IPAddress.Loopback);
    // the co-op roads refuse offline: a loopback game server makes the client online
    private readonly Game.Tests.Net.LoopbackSession _session = new();
    private readonly List<uint> _sent = new();

    public CoopAreaMoveLoopbackTests() => ZephraNetworkManager.sendObserver = (_, writer) => _sent.Add(writer.Code);

    public void Dispose()
    {
        ZephraNetworkManager.sendObserver = null;
        V.UnInitialize();
        _partyPeer.Dispose();
        _session.Dispose();
        _f.Dispose();
        _scope.Dispose();
    }

    private void Until(Func<bool> done, string what) => LobbyPeerSteps.Until(_f, done, what);

    private WirePacket Read(PeerConnection conn, uint code) => LobbyPeerSteps.Read(_f, conn, code);

    /// <summary>The player's party 7 with member 9 ("Zed"), led by the player or, when asked, by member 9.</summary>
    private PeerConnection Party(bool master)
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
        if (!master)
        {
            party.Send(PartyCode.SN_Master, Bytes(9L));
            Until(() => V.localCooperationUser is { isPartyMaster: false }, "member 9 leads");
        }
        return party;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_master_s_move_to_an_area_reaches_the_party_and_a_guest_s_sends_nothing(bool master)
    {
        using var party = Party(master);
        _sent.Clear();

        Assert.True(ContractRegistry.Get<ILobbyMoves>().VelmoraMove(402, MapStageInfo.DifficultType.HARD, false, false));
        Assert.Equal((402, (int)MapStageInfo.DifficultType.HARD), (V.selectedAreaID, V.selectedDifficultType));

        if (!master)
        {
            Assert.DoesNotContain(PartyCode.NN_UserInfo, _sent);
            return;
        }
        // the user id, then the area, the difficulty and the random switch the members take over
        var body = Read(party, PartyCode.NN_UserInfo).Body;
        Assert.Equal((402, 1, (byte)0), (BitConverter.ToInt32(body, 8), BitConverter.ToInt32(body, 12), body[16]));
    }
}
