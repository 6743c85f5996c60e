/*
 * Drives an Entity through connecting, losing its link, reconnecting and giving up, against a
 * loopback peer that plays the server. A typical test connects, has the peer accept and shake
 * hands, then calls Frames until RecordingState has noted the expected event. Packets travel in
 * real time, while the reconnect delay and the ping limit follow the virtual clock, so a test has
 * to advance the clock itself before a retry or a watchdog can act. The serial tests check which
 * sent packets stay queued for a resend after an acknowledgement or a reconnection.
 */
using PeerKit;
using System.Buffers.Binary;
using System.Net;
using Game.Realtime;
using Zephra.Infra;
using Zephra.Infra.Network.Packet;
using ZephraProxy;

namespace Game.Tests.Realtime;

/// <summary>Records what the entity told its state.</summary>
public sealed class RecordingState : IState
{
    public List<string> Events { get; } = new();
    public List<int> Packets { get; } = new();

    public override string GetName() => "Recording";

    /// <summary>
    /// The handlers return null and later events still arrive here, so null leaves the entity in
    /// its present state.
    /// </summary>
    public override IState? OnOpen(Entity entity, bool success) { Events.Add($"open {success}"); return null; }

    public override IState? OnClose(Entity entity) { Events.Add("close"); return null; }

    /// <summary>
    /// Keeps the first four bytes of the body as an int, the value by which the tests tell packets
    /// apart and check their order.
    /// </summary>
    public override IState? OnPacket(Entity entity, Reader reader)
    {
        int v = 0;
        reader.Read(ref v);
        Packets.Add(v);
        return null;
    }

    public override IState? OnPause(Entity entity) { Events.Add("pause"); return null; }

    public override IState? OnResume(Entity entity) { Events.Add("resume"); return null; }
}

public sealed class ProxyEntityTests : IDisposable
{
    private readonly VirtualTicker _clock = new();
    private readonly ProviderScope _scope = new();
    private readonly Entity _entity = new();
    private readonly RecordingState _state = new();

    public ProxyEntityTests()
    {
        _ = ZephraNetworkManager.instance;
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _clock);
    }

    public void Dispose()
    {
        // Ends the connection while the virtual ticker is still hooked; disposing the scope first
        // would let the entity close on another clock.
        _entity.Disconnect(true);
        _scope.Dispose();
    }

    /// <summary>
    /// A numbered game packet: unlike the protocol codes, this one takes a send serial and waits in
    /// the queue until it is acknowledged.
    /// </summary>
    private static Writer Game(int value)
    {
        var w = new Writer(0xA0004);
        w.Write(value);
        return w;
    }

    /// <summary>
    /// Each look turns the facade, then the entity, then asks the condition. The clock is not
    /// advanced here, so waiting longer does not by itself bring on a reconnect or a ping time-out.
    /// </summary>
    private void Frames(Func<bool> until, string what)
        => Eventually.True(() =>
        {
            ZephraNetworkManager.instance.facade.Update();
            _entity.Update();
            return until();
        }, what);

    /// <summary>
    /// Each row holds the queued serials, the acknowledged one and what must be left. The cut is
    /// made at the serial after the acknowledged one: for 2 in 1, 2, 3, 4 that is 3, so 1 and 2 go.
    /// Serial 0 is skipped at the wrap, so an acknowledged 0 looks for 1 and drops only 4294967295
    /// in the last row.
    /// </summary>
    public static TheoryData<uint[], uint, uint[]> Trims => new()
    {
        { new uint[] { 1, 2, 3, 4 }, 2, new uint[] { 3, 4 } },
        { new uint[] { 1, 2, 3, 4 }, 4, Array.Empty<uint>() },
        // One below the oldest: nothing acknowledged yet, all stay for the resend.
        { new uint[] { 5, 6, 7 }, 4, new uint[] { 5, 6, 7 } },
        // An acknowledgement whose next serial is not queued empties the queue.
        { new uint[] { 5, 6, 7 }, 2, Array.Empty<uint>() },
        { new uint[] { 5, 6, 7 }, 900, Array.Empty<uint>() },
        // Across the wrap: 4294967295 is followed by 1, so the packets after it stay.
        { new uint[] { 4294967294, 4294967295, 1, 2 }, 4294967295, new uint[] { 1, 2 } },
        { new uint[] { 4294967294, 4294967295, 1, 2 }, 1, new uint[] { 2 } },
        { new uint[] { 4294967295, 1, 2 }, 0, new uint[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Trims))]
    public void An_acknowledgement_drops_exactly_the_packets_up_to_its_serial(uint[] queued, uint acknowledged, uint[] left)
    {
        var e = new Entity();
        // Sets the last sent serial to one below the first wanted, so that the posts number
        // themselves as the row says. No connection is needed, since Post queues without one.
        e.SetSerials(queued[0] == 1 ? 0 : queued[0] - 1, 0);
        foreach (var _ in queued) e.Post(Game(0));
        Assert.Equal(queued, e.QueuedSerials());
        e.TrimAcknowledged(acknowledged);
        Assert.Equal(left, e.QueuedSerials());
    }

    [Fact]
    public void A_dropped_link_reconnects_with_the_flag_and_receive_serial_and_resends_what_the_server_lacks()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        _entity.Post(Game(1));
        using (var conn = peer.Accept())
        {
            var h = conn.Handshake(serial: 0);
            // The identification body is the user id (8 bytes), the command code (4), the
            // reconnect flag at 12 and the receive serial from 13. A first connection has the flag
            // at 0.
            Assert.Equal(0, h.Identify.Body[12]);
            Frames(() => _state.Events.Count == 1, "open");
            Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(conn.Read().Body));
            for (int i = 2; i <= 4; i++) _entity.Post(Game(i));
            for (int i = 2; i <= 4; i++) conn.Read();
            for (int i = 0; i < 3; i++) conn.Send(0xA0004, BitConverter.GetBytes(100 + i));
            Frames(() => _state.Packets.Count == 3, "three packets");
        }
        Frames(() => _state.Events.Contains("pause"), "pause after the drop");
        // Posted while the link is down, so it can only wait in the queue and go out after the
        // reconnection.
        _entity.Post(Game(5));
        _clock.Advance(1000);
        _entity.Update();
        Assert.True(_entity.isChannelAlive);
        using var again = peer.Accept();
        // The peer claims to have received up to serial 2, although it read four packets. The
        // entity therefore drops 1 and 2 and sends 3 and 4 again, followed by the 5 posted in
        // between.
        var h2 = again.Handshake(serial: 2);
        var body = h2.Identify.Body;
        Assert.Equal(1, body[12]);
        // The three packets the peer sent before the drop, reported so that the server knows where
        // to go on.
        Assert.Equal(3u, BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(13)));
        Frames(() => _state.Events.Contains("resume"), "resume");
        var resent = new[] { again.Read(), again.Read(), again.Read() }.Select(p => BinaryPrimitives.ReadInt32LittleEndian(p.Body));
        Assert.Equal(new[] { 3, 4, 5 }, resent);
        // Sending again does not take packets off the queue; they stay until the server
        // acknowledges them.
        Assert.Equal(new uint[] { 3, 4, 5 }, _entity.QueuedSerials());
        Assert.Equal(new[] { "open True", "pause", "resume" }, _state.Events);
    }

    [Fact]
    public void A_packet_failing_its_checksum_costs_only_itself_and_the_entity_stays_open()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using var conn = peer.Accept();
        conn.Handshake();
        Frames(() => _state.Events.Count == 1, "open");
        var bad = conn.Frame(0xA0004, BitConverter.GetBytes(2));
        // Offset 14 lies past the 12 header bytes, so only the body is damaged and the header
        // still tells where the next packet starts. All three frames go out in one send, which
        // makes the client find the third behind the bad one.
        bad[14] ^= 0x20;
        conn.SendRaw(conn.Frame(0xA0004, BitConverter.GetBytes(1)).Concat(bad).Concat(conn.Frame(0xA0004, BitConverter.GetBytes(3))).ToArray());
        Frames(() => _state.Packets.Count == 2, "the two good packets");
        Assert.Equal(new[] { 1, 3 }, _state.Packets);
        Assert.Equal(new[] { "open True" }, _state.Events);
        Assert.True(_entity.isChannelAlive);
    }

    [Fact]
    public void A_deaf_channel_is_ended_by_the_ping_watchdog_and_the_entity_reconnects()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using var conn = peer.Accept();
        conn.Handshake();
        Frames(() => _state.Events.Count == 1, "open");
        var bad = conn.Frame(0xA0004, new byte[] { 1, 2, 3, 4 });
        // Offsets 10 and 11 are in the header. After this damage the channel stays open but
        // delivers nothing, not even the well-formed packet sent next.
        bad[10] ^= 0x04;
        bad[11] ^= 0x10 ^ 0x01;
        conn.SendRaw(bad);
        conn.Send(0xA0004, BitConverter.GetBytes(5));
        // The expected outcome is that nothing happens, so there is no condition to wait for; the
        // pause gives the bytes real time to arrive before the check.
        Thread.Sleep(100);
        ZephraNetworkManager.instance.facade.Update();
        _entity.Update();
        Assert.Equal(new[] { "open True" }, _state.Events);
        _clock.Advance(Zephra.Infra.Network.Channel.PING_TIMEOUT_MILLISECONDS);
        Frames(() => _state.Events.Contains("pause"), "pause after the watchdog");
        Assert.Empty(_state.Packets);
        _clock.Advance(1000);
        _entity.Update();
        using var again = peer.Accept();
        Assert.Equal(1, again.Handshake().Identify.Body[12]);
        Frames(() => _state.Events.Contains("resume"), "resume");
    }

    [Fact]
    public void Every_tenth_received_packet_is_acknowledged_once_with_its_count()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using var conn = peer.Accept();
        conn.Handshake();
        Frames(() => _state.Events.Count == 1, "open");
        // A protocol packet is not counted: 25 game packets follow it and the receive serial ends
        // at 25, not 26.
        conn.Send(65540, BitConverter.GetBytes(0u));
        for (int i = 0; i < 25; i++) conn.Send(0xA0004, BitConverter.GetBytes(i));
        Frames(() => _state.Packets.Count == 25, "25 packets");
        // The acknowledgements come at the tenth and twentieth packet and carry the count so far;
        // the last five stay without one.
        var acks = new[] { conn.Read(), conn.Read() };
        Assert.All(acks, a => Assert.Equal(65540u, a.Code));
        Assert.Equal(new uint[] { 10, 20 }, acks.Select(a => BinaryPrimitives.ReadUInt32LittleEndian(a.Body)));
        Assert.Equal(25u, _entity.RecvPacketSerial);
    }

    [Fact]
    public void Twenty_failed_reconnects_report_one_close_no_sooner_than_twenty_seconds()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using (var conn = peer.Accept())
        {
            conn.Handshake();
            Frames(() => _state.Events.Count == 1, "open");
        }
        // Closes the listener so that each further attempt fails. The using statement disposes the
        // peer a second time at the end.
        peer.Dispose();
        Frames(() => _state.Events.Contains("pause"), "pause");
        long start = _clock.Tick;
        // Each round advances one second and waits for that attempt to fail. The limit of 25 lies
        // above the twenty allowed attempts, so an entity that never gives up ends the loop and
        // fails the check below.
        for (int i = 0; i < 25 && !_state.Events.Contains("close"); i++)
        {
            _clock.Advance(1000);
            Frames(() => !_entity.isChannelAlive || _state.Events.Contains("close"), "attempt failed");
        }
        Assert.Equal(new[] { "open True", "pause", "close" }, _state.Events);
        Assert.True(_clock.Tick - start >= 20_000);
        Assert.Equal(20u, _entity.ReconnectCount);
    }

    [Fact]
    public void A_facade_gone_before_a_reconnect_is_logged_once_and_ends_the_connection()
    {
        using var fx = new Game.Tests.Battle.BattleFixture(login: false);
        IFacade? facade = ZephraNetworkManager.instance.facade;
        // The entity asks this function for its facade, so setting the captured variable to null
        // later takes the facade away from a living entity.
        var entity = new Entity(() => facade);
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using (var conn = peer.Accept())
        {
            conn.Handshake();
            Eventually.True(() => { facade!.Update(); entity.Update(); return _state.Events.Count == 1; }, "open");
        }
        Eventually.True(() => { facade!.Update(); entity.Update(); return _state.Events.Contains("pause"); }, "pause after the drop");
        facade = null;
        // Several rounds show that the missing facade is logged and reported as a close only once.
        // It does not count as an attempt, so ReconnectCount stays 0.
        for (int i = 0; i < 5; i++)
        {
            _clock.Advance(1000);
            entity.Update();
        }
        Assert.Equal(new[] { "open True", "pause", "close" }, _state.Events);
        Assert.False(entity.IsReconnecting);
        Assert.Equal(0u, entity.ReconnectCount);
        Assert.Single(fx.Log.Items, n => n.Text.Contains("no network facade", StringComparison.Ordinal));
    }

    /// <summary>
    /// A link lost after opening leads to a pause and retries, but a refusal in the first handshake
    /// is final: the state hears it once and no reconnection is started.
    /// </summary>
    [Fact]
    public void A_refusal_before_any_open_reports_open_false_at_once_without_a_retry()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using var conn = peer.Accept();
        conn.Handshake(result: 1, error: 4097);
        Frames(() => _state.Events.Count == 1, "refusal");
        Assert.Equal(new[] { "open False" }, _state.Events);
        Assert.False(_entity.IsReconnecting);
    }

    [Fact]
    public void Pause_closes_and_resume_reconnects_and_reports_resume()
    {
        using var peer = new RealtimeTestPeer(IPAddress.Loopback);
        _entity.Connect("127.0.0.1", (ushort)peer.Port, 9, 0xA0001, _state);
        using var conn = peer.Accept();
        conn.Handshake();
        Frames(() => _state.Events.Count == 1, "open");
        _entity.ApplicationPause();
        Assert.False(_entity.isChannelAlive);
        Assert.True(conn.WaitClosed());
        // Far longer than the one-second reconnect delay, to show that a paused entity does not
        // reconnect on its own. Only after ApplicationResume does a further second bring the new
        // channel.
        _clock.Advance(5000);
        _entity.Update();
        Assert.False(_entity.isChannelAlive);
        _entity.ApplicationResume();
        _clock.Advance(1000);
        _entity.Update();
        using var again = peer.Accept();
        Assert.Equal(1, again.Handshake().Identify.Body[12]);
        Frames(() => _state.Events.Contains("resume"), "resume");
        Assert.Equal(new[] { "open True", "pause", "resume" }, _state.Events);
    }

    /// <summary>
    /// Resuming an entity that was never connected marks it as reconnecting. Disconnect has no
    /// channel to close and so answers false, but it still clears that mark.
    /// </summary>
    [Fact]
    public void Disconnect_without_a_channel_answers_false_and_stops_a_pending_reconnection()
    {
        var e = new Entity();
        e.ApplicationResume();
        Assert.True(e.IsReconnecting);
        Assert.False(e.Disconnect(false));
        Assert.False(e.IsReconnecting);
    }

    [Fact]
    public void The_base_state_refuses_every_event()
    {
        var s = new BareState();
        var ex = Assert.Throws<InvalidOperationException>(() => s.OnOpen(new Entity(), true));
        Assert.Equal("Wrong State", ex.Message);
    }

    /// <summary>
    /// Overrides nothing but the name, so OnOpen reaches the base class, which throws instead of
    /// ignoring the event. A real state must override the events it is to receive.
    /// </summary>
    private sealed class BareState : IState
    {
        public override string GetName() => "bare";
    }
}
