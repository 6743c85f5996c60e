using System.Net;
using System.Text;
using Engine;
using Game.Features.Velmora;
using Game.Realtime;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;

namespace Game.Tests.Realtime;

/// <summary>
/// The co-op mode online against loopback peers: the party, co-op match and co-op play servers on real sockets and
/// the game server's session on, the local player 7 ("Ab"). Frames run the root's tasks (the close sequence) and the
/// channel's pump.
/// </summary>
internal sealed class CoopLoopback : IDisposable
{
    public readonly RealtimeFixtureKit kit = new();
    private readonly VirtualTicker _ticker = new();
    public VirtualTicker ticker => _ticker;
    private readonly ProviderScope _scope = new();
    public readonly Game.Tests.Net.LoopbackSession session = new();
    public readonly RealtimeTestPeer partyPeer = new(IPAddress.Loopback);
    public readonly RealtimeTestPeer matchPeer = new(IPAddress.Loopback);
    public readonly RealtimeTestPeer playPeer = new(IPAddress.Loopback);

    public static ZephraNetworkManager M => ZephraNetworkManager.instance;
    public static VelmoraManager V => VelmoraManager.instance;

    public CoopLoopback()
    {
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _ticker);
        V.UnInitialize();
        V.Initialize();
        V.selectedAreaID = 401;
        V.selectedDifficultType = 0;
    }

    public void Dispose()
    {
        V.UnInitialize();
        partyPeer.Dispose();
        matchPeer.Dispose();
        playPeer.Dispose();
        session.Dispose();
        kit.Dispose();
        _scope.Dispose();
    }

    /// <summary>The local player creates party 7 on the party server and member 9 ("Zed") joins it.</summary>
    public PeerConnection CreatePartyWithMember()
    {
        V.partyMgr.ConnectCreatedParty("127.0.0.1", (ushort)partyPeer.Port);
        var party = Open(partyPeer, ServerType.PARTY);
        Expect(party, ZephraProxy.Protocol.Code.Party.CQ_CreateParty);
        party.Send(ZephraProxy.Protocol.Code.Party.SA_CreateParty, Bytes(0, 7));
        Expect(party, ZephraProxy.Protocol.Code.Party.NN_UserInfo);
        party.Send(ZephraProxy.Protocol.Code.Party.NN_UserInfo, MemberInfo(9, "Zed"));
        Pump(() => V.FindCooperationUser(9) != null, "member 9");
        return party;
    }

    /// <summary>The local player joins master 5's party 7 on the party server; the client's own entry has gone, the master's is the caller's to send.</summary>
    public PeerConnection JoinMastersParty()
    {
        V.partyMgr.JoinParty("127.0.0.1", (ushort)partyPeer.Port, 7, 5);
        var party = Open(partyPeer, ServerType.PARTY);
        Expect(party, ZephraProxy.Protocol.Code.Party.CQ_JoinParty);
        party.Send(ZephraProxy.Protocol.Code.Party.SA_JoinParty, Bytes(0));
        Expect(party, ZephraProxy.Protocol.Code.Party.NN_UserInfo);
        return party;
    }

    /// <summary>The match server takes the client's start: room 12 granted and entered. The client's own entry comes next.</summary>
    public PeerConnection EnterMatchRoom()
    {
        var match = Open(matchPeer, ServerType.COOP_MATCH);
        Expect(match, ZephraProxy.Protocol.Code.CoOpMatch.CQ_MatchStart);
        match.Send(ZephraProxy.Protocol.Code.CoOpMatch.SA_MatchStart, Bytes(0, 12));
        match.Send(ZephraProxy.Protocol.Code.CoOpMatch.SN_EnterMatchRoom, Array.Empty<byte>());
        return match;
    }

    /// <summary>Frames until the condition holds; each frame resumes the root's tasks and delivers the channel's queue.</summary>
    public static void Pump(Func<bool> done, string what) => Eventually.True(() =>
    {
        World.Frame(1f / 60f);
        M.Update();
        return done();
    }, what);

    public static WirePacket Expect(PeerConnection conn, uint code)
    {
        // the peer reads on its own thread while frames hand the client's packets to the socket and take its answers
        var read = Task.Run(() => conn.ReadCode(code));
        Pump(() => read.IsCompleted, "packet " + code);
        return read.Result;
    }

    public static PeerConnection Open(RealtimeTestPeer peer, ServerType kind)
    {
        Pump(() => M.GetProxy(kind) != null, kind + " asked for");
        var conn = peer.Accept();
        conn.Handshake();
        Pump(() => M.IsConnected(kind), kind + " connection");
        return conn;
    }

    public static byte[] Bytes(params object[] parts) => parts.SelectMany(p => p switch
    {
        string s => Encoding.UTF8.GetBytes(s).Concat(new byte[] { 0 }),
        long l => BitConverter.GetBytes(l),
        ulong u => BitConverter.GetBytes(u),
        int i => BitConverter.GetBytes(i),
        uint u => BitConverter.GetBytes(u),
        ushort u => BitConverter.GetBytes(u),
        byte b => new[] { b },
        byte[] a => a,
        _ => throw new ArgumentException(p.GetType().Name),
    }).ToArray();

    public static byte[] Summary(long id, string nick, Game.User.ZephraUserSyncDetailType detail = Game.User.ZephraUserSyncDetailType.SUMMARY)
    {
        var user = new UserBase();
        user.Initialize();
        user.userID = id;
        user.nickName = nick;
        return UserBytes(user, detail);
    }

    /// <summary>A member's information as the party server relays it: area, difficulty, random switch and his summary.</summary>
    public static byte[] MemberInfo(long id, string nick, int area = 401, int difficult = 0, bool random = false)
        => Bytes(id, area, difficult, (byte)(random ? 1 : 0), Summary(id, nick));
}
