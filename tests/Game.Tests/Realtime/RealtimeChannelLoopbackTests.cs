/*
 * Runs the client channel over loopback sockets against a peer that the test drives step by step,
 * and checks the exact packets sent and the notices handed to the game logic. A test opens a
 * channel with Connect, accepts it on the peer, plays the key exchange and identification, then
 * takes results with NextFromLogic, which runs frames until something can be read. Timeouts follow
 * a virtual clock hooked in place of the ticker, so a test moves that time by hand. Socket work
 * still takes real time and is waited for with Eventually or a short sleep.
 */
using PeerKit;
using System.Buffers.Binary;
using System.Net;
using Game.Realtime;
using Zephra.Infra;
using Zephra.Infra.Network;
using Zephra.Infra.Network.Packet;

namespace Game.Tests.Realtime;

/// <summary>A channel against a scripted server on a loopback address.</summary>
public sealed class RealtimeChannelLoopbackTests : IDisposable
{
    private readonly VirtualTicker _clock = new();
    private readonly ProviderScope _scope = new();
    private readonly List<Channel> _channels = new();

    public RealtimeChannelLoopbackTests()
    {
        _ = ZephraNetworkManager.instance;
        // From here on the connect limit and the ping watchdog move with _clock.Advance rather
        // than with real time.
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _clock);
    }

    public void Dispose()
    {
        // Channels are closed while the virtual clock is still hooked; restoring the ticker first
        // would let an open channel measure its timeouts against another time base.
        foreach (var c in _channels) c.BlockClose();
        _scope.Dispose();
    }

    public static TheoryData<string> Loopbacks => new() { "127.0.0.1", "::1" };

    /// <summary>
    /// Starts an attempt and returns without waiting for it, so the caller still has to accept and
    /// answer on the peer. The channel goes into _channels so that Dispose closes it even when an
    /// assertion fails halfway.
    /// </summary>
    private Channel Connect(string ip, int port, long user = 77, uint start = 0x90001, bool reconnect = false, uint serial = 0)
    {
        var c = (Channel)ZephraNetworkManager.instance.facade.TryConnect(ip, port, reconnect, serial, user, start);
        _channels.Add(c);
        return c;
    }

    /// <summary>Runs frames until a notice or packet arrives; (code, first 32-bit value of the body).</summary>
    private static (uint Code, int Value, Reader Reader) NextFromLogic(Channel c, int timeoutMs = HangGuard.Milliseconds)
    {
        Reader? r = null;
        Eventually.True(() =>
        {
            // Each try runs a frame and then takes one message off the channel, so a message found
            // here is gone for later reads.
            ZephraNetworkManager.instance.facade.Update();
            r = c.Read();
            return r != null;
        }, "nothing reached the logic", timeoutMs);
        int v = 0;
        // This consumes the first four bytes of the body; a caller that goes on with the returned
        // Reader starts at the fifth.
        r!.Read(ref v);
        return (r.Code, v, r);
    }

    /// <summary>
    /// Takes what is already waiting, in order. It runs no frame itself, so a caller that wants
    /// late events to show must call Update first.
    /// </summary>
    private static List<uint> Drain(Channel c)
    {
        var codes = new List<uint>();
        for (Reader? r; (r = c.Read()) != null;) codes.Add(r.Code);
        return codes;
    }

    [Theory]
    [MemberData(nameof(Loopbacks))]
    public void The_first_packets_are_keysyn_under_the_initial_key_then_keyack_and_identify_under_the_session_key(string ip)
    {
        using var peer = new RealtimeTestPeer(IPAddress.Parse(ip));
        var c = Connect(ip, peer.Port, user: 0x0102030405060708, start: 0x90001);
        using var conn = peer.Accept();
        var h = conn.Handshake(a: 0xA1A2A3A4, b: 0x0F0F0F0F, serial: 42);

        Assert.Equal(130u, h.KeySyn.Code);
        Assert.Equal(0, h.KeySyn.Frame);
        Assert.Equal(20, h.KeySyn.Size);
        ulong clientTime = BinaryPrimitives.ReadUInt64LittleEndian(h.KeySyn.Body);
        // The tick is cut to 32 bits and sign-extended to 64, so a tick of 0x80000000 would travel
        // as 0xFFFFFFFF80000000.
        Assert.Equal(unchecked((ulong)(long)(int)_clock.Tick), clientTime);

        Assert.Equal(132u, h.KeyAck.Code);
        Assert.Equal(0, h.KeyAck.Frame);
        // Read big-endian these bytes are 256, the number checked as c.Tick below, whereas the
        // client time above is little-endian.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 1, 0 }, h.KeyAck.Body);

        Assert.Equal(65541u, h.Identify.Code);
        Assert.Equal(1, h.Identify.Frame);
        // Seventeen bytes: the user id in 0 to 7, the start code in 8 to 11, and five bytes that
        // stay zero with reconnect false and serial 0.
        var expected = new byte[17];
        BinaryPrimitives.WriteInt64LittleEndian(expected, 0x0102030405060708);
        BinaryPrimitives.WriteUInt32LittleEndian(expected.AsSpan(8), 0x90001);
        Assert.Equal(expected, h.Identify.Body);

        var open = NextFromLogic(c);
        Assert.Equal((Helper.Open.Code, 42), (open.Code, open.Value));
        Assert.True(c.CanPostLogicPacket());
        Assert.Equal(256ul, c.Tick);

        var w = new Writer(0x90004);
        w.Write(5);
        c.Post(w);
        var game = conn.Read();
        // Keyack took frame 0 and identify frame 1, so the first game packet carries 2.
        Assert.Equal((0x90004u, (ushort)2), (game.Code, game.Frame));
    }

    /// <summary>
    /// In the nine-byte rows a first byte of 1 refuses and a little-endian error follows: 4097,
    /// 4099 and 4100 give reason 5, while 4098 and the unlisted 7 give 6. The last row is five
    /// bytes long instead of nine and fails with reason 5 although its first byte is 0.
    /// </summary>
    public static TheoryData<byte[], int> Refusals()
    {
        static byte[] Answer(uint error)
        {
            var b = new byte[9];
            b[0] = 1;
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), error);
            return b;
        }
        return new TheoryData<byte[], int>
        {
            { Answer(4097), 5 },
            { Answer(4099), 5 },
            { Answer(4100), 5 },
            { Answer(4098), 6 },
            { Answer(7), 6 },
            { new byte[] { 0, 0, 0, 0, 0 }, 5 },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_identification_gives_one_openfail_and_closes_the_socket(byte[] answer, int reason)
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Read();
        var asi = new byte[24];
        conn.Send(131, asi);
        // The peer changes its key after sending 131, because that packet still travels under the
        // initial key while the client's next two do not.
        conn.Key = 0;
        conn.Read();
        conn.Read();
        conn.Send(65542, answer);

        var fail = NextFromLogic(c);
        Assert.Equal((Helper.OpenFail.Code, reason), (fail.Code, fail.Value));
        Assert.True(conn.WaitClosed());
        // Ten seconds pass both the 5000 ms connect limit and the 7000 ms ping limit, so a timer
        // left running would show up as a second notice.
        _clock.Advance(10_000);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Empty(Drain(c));
        Assert.False(c.CanPostLogicPacket());
    }

    [Fact]
    public void Every_address_refusing_gives_one_openfail_3()
    {
        int port = RealtimeTestPeer.ClosedPort(IPAddress.Loopback);
        var c = Connect("localhost", port);
        var fail = NextFromLogic(c);
        Assert.Equal((Helper.OpenFail.Code, 3), (fail.Code, fail.Value));
        // Real time for late socket callbacks, then virtual time beyond the connect limit: neither
        // may add a second openfail.
        Thread.Sleep(50);
        _clock.Advance(6000);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Empty(Drain(c));
    }

    [Fact]
    public void A_name_the_resolver_does_not_know_gives_openfail_3_through_the_queue()
    {
        // The .invalid domain is reserved and does not resolve. The failure has to come out of
        // Read, not as an exception from the connect call.
        var c = Connect("no-such-host.invalid", 1);
        var fail = NextFromLogic(c);
        Assert.Equal((Helper.OpenFail.Code, 3), (fail.Code, fail.Value));
    }

    [Fact]
    public void A_silent_server_fails_the_attempt_at_5001_ms_not_at_5000()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Read();
        // The limit must be exceeded, not just reached: 5000 ms reports nothing, 5001 ms fails
        // with 201.
        _clock.Advance(5000);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Null(c.Read());
        _clock.Advance(1);
        ZephraNetworkManager.instance.facade.Update();
        var fail = NextFromLogic(c);
        Assert.Equal((Helper.OpenFail.Code, 201), (fail.Code, fail.Value));
        Assert.True(conn.WaitClosed());
        Assert.Empty(Drain(c));
    }

    [Fact]
    public void No_ping_for_7000_ms_gives_exactly_one_close_6()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Handshake();
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);

        // The ping arrives 4000 ms after open and restarts the watchdog. The later 6999 ms
        // therefore pass quietly although 10999 ms have gone by since open, and one more makes
        // 7000 and closes.
        _clock.Advance(4000);
        conn.SendPing(1000);
        var ack = conn.Read();
        Assert.Equal(134u, ack.Code);
        // The ping answer repeats frame 1 of the identify packet instead of taking the next
        // number.
        Assert.Equal(1, ack.Frame);
        // No frame runs during this wait, so the tick is taken over outside Update. It must be
        // seen before the clock moves, or the ping could be counted at the later time.
        Eventually.True(() => c.Tick == 1000, "ping set the clock");
        _clock.Advance(6999);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Null(c.Read());
        _clock.Advance(1);
        var close = NextFromLogic(c);
        Assert.Equal((Helper.Close.Code, 6), (close.Code, close.Value));
        Assert.True(conn.WaitClosed());
        Thread.Sleep(50);
        Assert.Empty(Drain(c));
    }

    [Fact]
    public void A_body_in_three_packets_over_three_writes_is_one_reader_after_the_third()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Handshake();
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);

        // A packet holds 1024 bytes less the 12-byte header, so 2124 bytes split into 1012, 1012
        // and 100. The first two go out as 65539, and the last one carries the real code.
        var body = Enumerable.Range(0, 1012 * 2 + 100).Select(i => (byte)i).ToArray();
        conn.Send(65539, body[..1012]);
        conn.Send(65539, body[1012..2024]);
        // Gives the first two parts time to arrive, so that the null below means they are being
        // held and not that they are still on the way.
        Thread.Sleep(100);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Null(c.Read());
        conn.Send(0xA0004, body[2024..]);
        var r = NextFromLogic(c).Reader;
        Assert.Equal(0xA0004u, r.Code);
        var all = new byte[body.Length];
        // NextFromLogic has already taken four bytes, which leaves 2120 to compare with body[4..].
        r.Read(all, 0, (uint)(body.Length - 4));
        Assert.Equal(body[4..], all[..(body.Length - 4)]);
        Assert.Null(c.Read());
    }

    [Fact]
    public void A_packet_behind_the_key_exchange_in_the_same_write_is_read_under_the_initial_key()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Read();
        var asi = new byte[24];
        // Layout of the key exchange answer: big-endian server time in bytes 0 to 7, and the two
        // key halves, little-endian, at 16 and 20. Their XOR is the session key set on the peer
        // below.
        BinaryPrimitives.WriteUInt64BigEndian(asi, 256);
        BinaryPrimitives.WriteUInt32LittleEndian(asi.AsSpan(16), 0xA1A2A3A4);
        BinaryPrimitives.WriteUInt32LittleEndian(asi.AsSpan(20), 0x0F0F0F0F);
        // both framed under the initial key and written at once, so they arrive in one read
        conn.SendRaw(conn.Frame(131, asi).Concat(conn.Frame(65540, BitConverter.GetBytes(31u))).ToArray());
        conn.Key = 0xA1A2A3A4 ^ 0x0F0F0F0F;
        var ack = NextFromLogic(c);
        Assert.Equal((Helper.ContextAck.Code, 31), (ack.Code, ack.Value));
        Assert.Equal(132u, conn.Read().Code);
        Assert.Equal(65541u, conn.Read().Code);
        conn.Send(65542, new byte[9]);
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);
    }

    [Fact]
    public void A_contextack_from_the_server_reaches_the_logic_with_its_serial()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Handshake();
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);
        conn.Send(65540, BitConverter.GetBytes(31u));
        var ack = NextFromLogic(c);
        Assert.Equal((Helper.ContextAck.Code, 31), (ack.Code, ack.Value));
    }

    [Fact]
    public void A_packet_failing_its_checksum_is_dropped_and_the_connection_reads_on()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Handshake();
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);

        var bad = conn.Frame(0xA0004, BitConverter.GetBytes(2));
        // Byte 13 is the second body byte, past the 12-byte header, so the size stays right and
        // the reader can find the packet behind it.
        bad[13] ^= 0x40;
        conn.SendRaw(conn.Frame(0xA0004, BitConverter.GetBytes(1)).Concat(bad).Concat(conn.Frame(0xA0004, BitConverter.GetBytes(3))).ToArray());
        conn.Send(0xA0004, BitConverter.GetBytes(4));
        var values = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var p = NextFromLogic(c);
            Assert.Equal(0xA0004u, p.Code);
            values.Add(p.Value);
        }
        Assert.Equal(new[] { 1, 3, 4 }, values);
        conn.SendPing(1000);
        Assert.Equal(134u, conn.Read().Code);
    }

    [Fact]
    public void An_announced_size_above_1024_leaves_the_connection_deaf_until_the_ping_watchdog()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Handshake();
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);

        var bad = conn.Frame(0xA0004, new byte[] { 5, 6, 7, 8 });
        // The two changes turn the enciphered size 16 (0x0010) into 1025 (0x0401), one above the
        // largest packet.
        bad[10] ^= 0x04;
        bad[11] ^= 0x10 ^ 0x01;
        conn.SendRaw(conn.Frame(0xA0004, BitConverter.GetBytes(1)).Concat(bad).ToArray());
        var first = NextFromLogic(c);
        Assert.Equal((0xA0004u, 1), (first.Code, first.Value));

        _clock.Advance(4000);
        conn.Send(0xA0004, BitConverter.GetBytes(2));
        conn.SendPing(1000);
        Thread.Sleep(100);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Null(c.Read());
        Assert.NotEqual(1000ul, c.Tick);
        // The ping sent at 4000 ms was not heard, so the watchdog still counts from open: 4000 +
        // 2999 = 6999 is quiet and the next millisecond closes with 6.
        _clock.Advance(2999);
        ZephraNetworkManager.instance.facade.Update();
        Assert.Null(c.Read());
        _clock.Advance(1);
        var close = NextFromLogic(c);
        Assert.Equal((Helper.Close.Code, 6), (close.Code, close.Value));
        Assert.True(conn.WaitClosed());
    }

    [Fact]
    public void An_announced_size_below_the_header_ends_the_connection_as_broken()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Handshake();
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);

        // a header-only packet sent with the size 11 and its checksum matching: a size garbled on the way fails the
        // checksum and is only dropped
        var bad = conn.Frame(0xA0004, System.Array.Empty<byte>());
        bad[11] ^= 0x0C ^ 0x0B;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bad, System.IO.Hashing.Crc32.HashToUInt32(bad.AsSpan(4)));
        conn.SendRaw(conn.Frame(0xA0004, new byte[] { 1, 2, 3, 4 }).Concat(bad).ToArray());
        Assert.Equal(0xA0004u, NextFromLogic(c).Code);
        // The close arrives without the clock being moved, so the bad size ends the connection and
        // not the watchdog.
        var close = NextFromLogic(c);
        Assert.Equal((Helper.Close.Code, 0), (close.Code, close.Value));
        Assert.True(conn.WaitClosed());
    }

    [Fact]
    public void Tryclose_while_identification_is_pending_gives_openfail_2()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Read();
        c.TryClose("test");
        var fail = NextFromLogic(c);
        Assert.Equal((Helper.OpenFail.Code, 2), (fail.Code, fail.Value));
    }

    [Fact]
    public void Posts_before_open_are_dropped_and_after_open_leave_in_order()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        var c = Connect("127.0.0.1", peer.Port);
        using var conn = peer.Accept();
        conn.Read();
        var early = new Writer(0x90004);
        early.Write(99);
        // Posted before open, so the value 99 must not reach the peer; otherwise it would turn up
        // in the reads below, which expect 0 to 29 in order.
        c.Post(early);
        conn.Send(131, new byte[24]);
        conn.Key = 0;
        conn.Read();
        conn.Read();
        conn.Send(65542, new byte[9]);
        Assert.Equal(Helper.Open.Code, NextFromLogic(c).Code);
        for (int i = 0; i < 30; i++)
        {
            var w = new Writer(0x90004);
            w.Write(i);
            c.Post(w);
        }
        for (int i = 0; i < 30; i++)
        {
            var p = conn.Read();
            Assert.Equal(i, BinaryPrimitives.ReadInt32LittleEndian(p.Body));
        }
    }

    [Fact]
    public void A_device_without_ipv6_skips_the_ipv6_address()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        // localhost may resolve to an IPv6 address as well, while the peer listens on IPv4. With
        // IPv6 reported as unsupported, the channel must settle on the IPv4 one.
        using var scope = new ProviderScope().Hook(() => Game.Services.NativeProxy.SupportsIPv6, () => false);
        var c = Connect("localhost", peer.Port);
        using var conn = peer.Accept();
        Assert.Equal(130u, conn.Read().Code);
        Assert.Equal(System.Net.Sockets.AddressFamily.InterNetwork, c.IPEndPoint!.AddressFamily);
    }
}
