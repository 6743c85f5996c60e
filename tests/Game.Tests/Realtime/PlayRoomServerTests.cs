using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using PeerKit;
using S = PeerKit.PlayRoomServer;

namespace Game.Tests.Realtime;

/// <summary>
/// The scripted play server's room script, played by two bare wire clients: the notices in their order and the one
/// result it announces for each way a battle ends.
/// </summary>
public sealed class PlayRoomServerTests : IDisposable
{
    private const uint KEY = 0x5A3C96E1;
    private readonly PlayRoomServer _server = new(IPAddress.Loopback, 0, KEY, battleSeconds: 1);
    private readonly List<PeerConnection> _clients = new();

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _server.Dispose();
    }

    private static byte[] L(long v) { var b = new byte[8]; BinaryPrimitives.WriteInt64LittleEndian(b, v); return b; }

    /// <summary>The client's side of the handshake: KeySYN, the key parts of KeyASI, KeyACK and the identification.</summary>
    private PeerConnection Connect(long userID)
    {
        var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, _server.Port);
        var c = new PeerConnection(tcp, KEY) { ReadTimeout = Timeout.Infinite, HangProcessorMs = HangGuard.Milliseconds };
        _clients.Add(c);
        c.Send(130, Array.Empty<byte>());
        var asi = c.ReadCode(131);
        c.Key = BinaryPrimitives.ReadUInt32LittleEndian(asi.Body.AsSpan(16)) ^ BinaryPrimitives.ReadUInt32LittleEndian(asi.Body.AsSpan(20));
        c.Send(132, asi.Body[..8]);
        c.Send(65541, L(userID).Concat(BitConverter.GetBytes(S.NN_ENTER_ROOM)).Concat(new byte[5]).ToArray());
        Assert.Equal(0, c.ReadCode(PeerConnection.SA_IDENTIFY).Body[0]);
        return c;
    }

    /// <summary>The next packet that is not a ping.</summary>
    private static WirePacket Next(PeerConnection c)
    {
        while (true)
        {
            var p = c.Read();
            if (p.Code != PeerConnection.PING_SYN) return p;
        }
    }

    private static WirePacket NextOf(PeerConnection c, uint code)
    {
        while (true)
        {
            var p = Next(c);
            if (p.Code == code) return p;
        }
    }

    /// <summary>Two players through entry, characters, loading and the count-down into the running battle.</summary>
    private (PeerConnection a, PeerConnection b) Battle()
    {
        var a = Connect(5);
        a.Send(S.NN_ENTER_ROOM, L(5).Concat(L(7)).ToArray());
        var b = Connect(9);
        b.Send(S.NN_ENTER_ROOM, L(9).Concat(L(7)).ToArray());
        Assert.Equal(L(9), NextOf(a, S.NN_ENTER_ROOM).Body[..8]);
        Assert.Equal(L(5), NextOf(b, S.NN_ENTER_ROOM).Body[..8]);
        foreach (var (c, id) in new[] { (a, 5L), (b, 9L) })
        {
            NextOf(c, S.SN_CHARACTER_SELECT_START);
            c.Send(S.NN_CHARACTER_INFOS, L(id).Concat(new byte[] { 1, 2 }).ToArray());
        }
        Assert.Equal(L(9).Concat(new byte[] { 1, 2 }).ToArray(), NextOf(a, S.NN_CHARACTER_INFOS).Body);
        foreach (var c in new[] { a, b })
        {
            NextOf(c, S.SN_LOADING_START);
            c.Send(S.CN_LOADING, new byte[] { 100 });
        }
        Assert.Equal(L(9).Concat(new byte[] { 100 }).ToArray(), NextOf(a, S.SN_LOADING).Body);
        foreach (var c in new[] { a, b })
        {
            Assert.Equal(BitConverter.GetBytes(1), NextOf(c, S.SN_MOTION_START).Body);
            c.Send(S.CN_MOTION_COMPLETE, Array.Empty<byte>());
        }
        foreach (var c in new[] { a, b }) NextOf(c, S.SN_BATTLE_START);
        return (a, b);
    }

    public static TheoryData<long?, long?, uint, int, uint, int> Ends => new()
    {
        // damage reported at time-out by 5 and 9 (none: 5 reports its defeat instead), what each hears
        { null, null, S.SN_LOSE, S.LOSE_NORMAL, S.SN_WIN, S.WIN_NORMAL },
        { 100, 300, S.SN_WIN, S.WIN_DAMAGE_COLLECT, S.SN_LOSE, S.LOSE_DAMAGE_COLLECT },
        { 400, 400, S.SN_DRAW, S.DRAW_DAMAGE_COLLECT, S.SN_DRAW, S.DRAW_DAMAGE_COLLECT },
    };

    [Theory, MemberData(nameof(Ends))]
    public void A_battle_ends_in_one_result_per_player(long? damageA, long? damageB, uint heardA, int typeA, uint heardB, int typeB)
    {
        var (a, b) = Battle();
        if (damageA is long da && damageB is long db)
        {
            // the clock counts down each second to zero, when both report the damage they took
            foreach (var c in new[] { a, b })
            {
                Assert.Equal(BitConverter.GetBytes(1u), NextOf(c, S.SN_BATTLE_SYNC_TIME).Body);
                Assert.Equal(BitConverter.GetBytes(0u), NextOf(c, S.SN_BATTLE_SYNC_TIME).Body);
            }
            a.Send(S.CN_GAME_END_DAMAGE, L(da));
            b.Send(S.CN_GAME_END_DAMAGE, L(db));
        }
        else a.Send(S.CN_LOSE, Array.Empty<byte>());
        var endA = NextOfAny(a, heardA);
        var endB = NextOfAny(b, heardB);
        Assert.Equal(typeA, BinaryPrimitives.ReadInt32LittleEndian(endA.Body));
        Assert.Equal(typeB, BinaryPrimitives.ReadInt32LittleEndian(endB.Body));
        if (damageA is long both)
        {
            // the two reports come over two connections: the notice lists them in the order they arrived
            var body = endA.Body[4..];
            var pairs = Enumerable.Range(0, 2).Select(i => (BinaryPrimitives.ReadInt64LittleEndian(body.AsSpan(i * 16)), BinaryPrimitives.ReadInt64LittleEndian(body.AsSpan(i * 16 + 8))))
                .OrderBy(p => p.Item1).ToArray();
            Assert.Equal(32, body.Length);
            Assert.Equal([(5L, both), (9L, damageB!.Value)], pairs);
        }
        Eventually.True(() => _server.Results.Count == 2, "two results");
    }

    /// <summary>The next result notice, skipping the clock; it must be the expected one.</summary>
    private static WirePacket NextOfAny(PeerConnection c, uint code)
    {
        while (true)
        {
            var p = Next(c);
            if (p.Code == S.SN_BATTLE_SYNC_TIME) continue;
            Assert.Equal(code, p.Code);
            return p;
        }
    }

    [Fact]
    public void The_operator_s_invalid_ends_the_room_for_both_and_a_leaver_is_announced_to_the_other()
    {
        var (a, b) = Battle();
        Assert.True(_server.Invalidate(7));
        Assert.False(_server.Invalidate(7));
        NextOfAny(a, S.SN_INVALID);
        NextOfAny(b, S.SN_INVALID);
        a.Dispose();
        Assert.Equal(L(5), NextOf(b, S.NN_LEAVE_ROOM).Body);
    }

    /// <summary>Reads until the connection stays silent past its read time-out; a relayed broadcast fails the test.</summary>
    private static void _ReadUntilSilent(PeerConnection c)
    {
        while (true) Assert.NotEqual(S.NN_BROADCAST, Next(c).Code);
    }

    [Fact]
    public void A_third_player_is_refused_a_full_room()
    {
        var (a, _) = Battle();
        var c = Connect(11);
        c.Send(S.NN_ENTER_ROOM, L(11).Concat(L(7)).ToArray());
        c.Send(S.CN_LOSE, Array.Empty<byte>());
        Thread.Sleep(200);
        Assert.Empty(_server.Results);
        a.Send(S.NN_BROADCAST, L(5).Concat(L(1)).ToArray());
        c.ReadTimeout = 300;
        Assert.ThrowsAny<IOException>(() => _ReadUntilSilent(c));
    }
}
