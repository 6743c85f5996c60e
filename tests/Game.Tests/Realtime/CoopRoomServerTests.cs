/*
 * Checks the room server by speaking its wire protocol directly, with no game client involved.
 * Connect does the handshake and identification, Enter adds the room entry, and Battle takes three
 * players through loading into play; the tests then send notices on one connection and read their
 * effect on the others. NextOf throws away what it skips, so packets on one connection must be
 * asked for in the order they arrive.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using PeerKit;
using S = PeerKit.CoopRoomServer;

namespace Game.Tests.Realtime;

/// <summary>The scripted co-op play server's room script, played by three bare wire clients.</summary>
public sealed class CoopRoomServerTests : IDisposable
{
    private const uint KEY = 0x5A3C96E1;
    /// <summary>
    /// Port 0 lets the system pick a free port, which Connect reads back from the server.
    /// </summary>
    private readonly CoopRoomServer _server = new(IPAddress.Loopback, 0, KEY, battleSeconds: 30);
    private readonly List<PeerConnection> _clients = new();

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Eight little-endian bytes, the form in which ids and the room number travel here.
    /// </summary>
    private static byte[] L(long v) { var b = new byte[8]; BinaryPrimitives.WriteInt64LittleEndian(b, v); return b; }

    /// <summary>
    /// Runs the handshake and identifies as the given user. The order is fixed: the reply 131
    /// carries what the new key is made of, and the key is switched before 132 goes out.
    /// </summary>
    private PeerConnection Connect(long userID)
    {
        var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, _server.Port);
        var c = new PeerConnection(tcp, KEY) { ReadTimeout = Timeout.Infinite, HangProcessorMs = HangGuard.Milliseconds };
        _clients.Add(c);
        c.Send(130, Array.Empty<byte>());
        var asi = c.ReadCode(131);
        // The session key is the XOR of the two 32-bit words at offsets 16 and 20 of the reply; it
        // replaces KEY on this connection.
        c.Key = BinaryPrimitives.ReadUInt32LittleEndian(asi.Body.AsSpan(16)) ^ BinaryPrimitives.ReadUInt32LittleEndian(asi.Body.AsSpan(20));
        c.Send(132, asi.Body[..8]);
        c.Send(65541, L(userID).Concat(BitConverter.GetBytes(S.NN_ENTER_ROOM)).Concat(new byte[5]).ToArray());
        // A first byte of 0 means the identification was accepted.
        Assert.Equal(0, c.ReadCode(PeerConnection.SA_IDENTIFY).Body[0]);
        return c;
    }

    /// <summary>The next packet of that code, skipping pings, the clock and everything else.</summary>
    private static WirePacket NextOf(PeerConnection c, uint code)
    {
        while (true)
        {
            var p = c.Read();
            if (p.Code == code) return p;
        }
    }

    /// <summary>
    /// Asks for entry into room 3 and returns without waiting for an answer; the tests read the
    /// resulting notices themselves.
    /// </summary>
    private PeerConnection Enter(long id)
    {
        var c = Connect(id);
        c.Send(S.NN_ENTER_ROOM, L(id).Concat(L(3)).Concat(new byte[4]).ToArray());
        return c;
    }

    /// <summary>Three players through entry, characters and loading into the running battle; 10 is host.</summary>
    private PeerConnection[] Battle()
    {
        // Player 10 enters second, so being host cannot come from arriving first or last. Index 0
        // is 30, index 1 is 10 and index 2 is 20 in every test that uses this array.
        var players = new[] { Enter(30), Enter(10), Enter(20) };
        long[] ids = { 30, 10, 20 };
        for (int i = 0; i < 3; i++) players[i].Send(S.NN_CHARACTER_INFOS, L(ids[i]).Concat(new byte[] { 1 }).ToArray());
        // Each stage is awaited on all three connections before the next is sent, since loading
        // starts only for a room whose characters are in.
        foreach (var c in players) NextOf(c, S.SN_LOADING_START);
        foreach (var c in players) c.Send(S.CN_LOADING, new byte[] { 100 });
        foreach (var c in players) NextOf(c, S.SN_BATTLE_START);
        return players;
    }

    [Fact]
    public void The_smallest_id_is_host_and_a_newcomer_hears_the_earlier_members_and_their_characters()
    {
        var a = Enter(30);
        Assert.Equal(L(30), NextOf(a, S.SN_MASTER).Body);
        a.Send(S.NN_CHARACTER_INFOS, L(30).Concat(new byte[] { 7 }).ToArray());
        var b = Enter(10);
        Assert.Equal(L(30), NextOf(b, S.NN_ENTER_ROOM).Body[..8]);
        Assert.Equal(L(30).Concat(new byte[] { 7 }).ToArray(), NextOf(b, S.NN_CHARACTER_INFOS).Body);
        Assert.Equal(L(10), NextOf(b, S.SN_MASTER).Body);
        // The earlier member is told as well that the host has passed from 30 to 10.
        Assert.Equal(L(10), NextOf(a, S.SN_MASTER).Body);
    }

    [Fact]
    public void A_fourth_player_is_refused()
    {
        Battle();
        // Id 5 is smaller than the others, so if it were admitted it would become host and leave a
        // MASTER 5 event.
        var late = Enter(5);
        late.Send(S.NN_CHARACTER_INFOS, L(5));
        Assert.DoesNotContain(_server.Events, e => e.Contains("MASTER 5", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_leaving_in_play_names_the_next_smallest_id()
    {
        var p = Battle(); // 30, 10, 20
        p[1].Send(S.NN_LEAVE_ROOM, L(10));
        Assert.Equal(L(10), NextOf(p[0], S.NN_LEAVE_ROOM).Body);
        // With 10 gone, 20 and 30 remain, and both must hear that 20 is host.
        Assert.Equal(L(20), NextOf(p[0], S.SN_MASTER).Body);
        Assert.Equal(L(20), NextOf(p[2], S.SN_MASTER).Body);
    }

    [Fact]
    public void After_the_end_every_vote_resets_the_room_and_loads_again()
    {
        var p = Battle();
        p[1].Send(S.NN_GAME_END, new byte[] { 1 });
        Assert.Equal(new byte[] { 1 }, NextOf(p[0], S.NN_GAME_END).Body);
        p[0].Send(S.NN_GAME_RETRY, L(30));
        Assert.Equal(L(30), NextOf(p[2], S.NN_GAME_RETRY).Body);
        p[1].Send(S.NN_GAME_RETRY, L(10));
        Assert.Equal(L(10), NextOf(p[2], S.NN_GAME_RETRY).Body);
        p[2].Send(S.NN_GAME_RETRY, L(20));
        foreach (var c in p)
        {
            // The reset is read before the loading start; asked for the other way round, NextOf
            // would discard it.
            NextOf(c, S.SN_GAME_RESET);
            NextOf(c, S.SN_LOADING_START);
        }
        foreach (var c in p) c.Send(S.CN_LOADING, new byte[] { 100 });
        foreach (var c in p) NextOf(c, S.SN_BATTLE_START);
    }

    [Theory]
    [InlineData(true, S.SN_PAUSED)]
    [InlineData(false, S.SN_RESUMED)]
    public void A_member_s_pause_and_resume_reach_the_others_of_the_room(bool paused, uint code)
    {
        var p = Battle(); // 30, 10, 20
        Assert.True(_server.NotifyPause(20, paused));
        Assert.Equal(L(20), NextOf(p[0], code).Body);
        Assert.Equal(L(20), NextOf(p[1], code).Body);
        // An id that is in no room gives false and reaches nobody.
        Assert.False(_server.NotifyPause(99, paused));
        // the paused member hears nothing of its own pause: the next game notice is the first thing for it
        p[1].Send(S.NN_GAME_END, new byte[] { 1 });
        // Uses Read because NextOf would silently skip a stray pause notice. Only pings and the
        // battle clock are passed over, so any other packet fails the check.
        var next = p[2].Read();
        while (next.Code is PeerConnection.PING_SYN or S.SN_BATTLE_SYNC_TIME) next = p[2].Read();
        Assert.Equal(S.NN_GAME_END, next.Code);
    }

    [Fact]
    public void A_leave_after_the_end_destroys_the_room_for_the_others()
    {
        var p = Battle();
        p[1].Send(S.NN_GAME_END, new byte[] { 0 });
        // Makes sure the end has been handled before the leave; a leave during play would only
        // name a new host.
        NextOf(p[0], S.NN_GAME_END);
        p[0].Send(S.NN_LEAVE_ROOM, L(30));
        NextOf(p[1], S.SN_ROOM_DESTROY);
        NextOf(p[2], S.SN_ROOM_DESTROY);
        // The 3 is the room number sent by Enter.
        Assert.Contains("3 DESTROY", _server.Events);
    }
}
