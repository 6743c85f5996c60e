/*
 * Keeps one logical connection going across a series of physical channels, and reports its life to
 * an IState. Connect opens the first channel, Post numbers and queues outgoing packets, and Update
 * drains the channel and turns each reader into a call on the state. When a channel is lost, a
 * ReconnectProcessor takes its place and Update steps it until a new channel exists or the
 * attempts run out. The queue and both serials survive a reconnect and an application pause, but
 * Connect and Disconnect clear them. Nothing is received, retried or reported as closed unless
 * Update keeps being called.
 */
using Game.App;
using Zephra.Infra;
using Zephra.Infra.Network;
using Zephra.Infra.Network.Packet;

namespace ZephraProxy
{
    /// <summary>Receives the events of one entity. The base answers every event with "Wrong State".</summary>
    public abstract class IState
    {
        public abstract string GetName();

        /// <summary>
        /// Returns the state that takes over, or null to stay with this one; the same holds for
        /// OnClose and OnPacket. Called with true on the first successful open after Connect, and
        /// with false when the connection ends before it was ever opened. Later opens arrive as
        /// OnResume.
        /// </summary>
        public virtual IState? OnOpen(Entity entity, bool success) => throw new InvalidOperationException("Wrong State");

        /// <summary>
        /// Reports the end of the logical connection, after which Entity makes no further attempt
        /// by itself. A mere loss that will be retried arrives as OnPause instead.
        /// </summary>
        public virtual IState? OnClose(Entity entity) => throw new InvalidOperationException("Wrong State");

        public virtual IState? OnPacket(Entity entity, Reader reader) => throw new InvalidOperationException("Wrong State");

        /// <summary>
        /// Entity ignores the return value of OnPause and OnResume, so a state cannot hand over to
        /// another one from these two events.
        /// </summary>
        public virtual IState? OnPause(Entity entity) => throw new InvalidOperationException("Wrong State");

        public virtual IState? OnResume(Entity entity) => throw new InvalidOperationException("Wrong State");
    }

    /// <summary>
    /// The game-side end of one logical real-time connection: numbers every packet it sends and keeps it until
    /// the server acknowledges it, acknowledges every tenth received packet, reconnects on its own up to 20 times
    /// a second apart and then resends what the server lacks. Main thread only.
    /// </summary>
    public sealed class Entity
    {
        public const uint MAX_RECONNECT_COUNT = 20;
        public const long RECONNECT_INTERVAL_MILLISECONDS = 1000;
        public const uint CONTEXT_ACK_INTERVAL = 10;
        /// <summary>
        /// The reason value in an OpenFail packet that ends the connection at once, whatever number
        /// of attempts is left.
        /// </summary>
        public const int OPEN_FAIL_REFUSED = 5;

        public sealed class Sending
        {
            public Sending(uint serial, Writer writer)
            {
                Serial = serial;
                Writer = writer;
            }

            public uint Serial { get; }

            public Writer Writer { get; }
        }

        /// <summary>
        /// Stands for a lost channel between attempts. While the entity holds one, Update calls
        /// _ReconnectStep before it reads.
        /// </summary>
        public sealed class ReconnectProcessor
        {
            /// <summary>Milliseconds on the channel clock when made or last tried.</summary>
            public long start_time;
            /// <summary>
            /// Code of the event that began the wait, Close or OpenFail. It helps _ReconnectStep
            /// choose between OnClose and OnOpen with false when the attempts run out.
            /// </summary>
            public readonly uint _code;

            public ReconnectProcessor(Entity entity, uint code)
            {
                _code = code;
                // Making a processor also drops the entity's channel, which ends the reading loop
                // in Update until an attempt supplies a new one.
                entity._channel = null;
                start_time = Zephra.Infra.Static.Ticker.Tick;
            }
        }

        private IChannel? _channel;
        private IState? _state;
        private string _ip = string.Empty;
        private ushort _port;
        private long _userID;
        private uint _startPacketCode;
        /// <summary>
        /// Blocks every automatic reconnect. Disconnect, a refused open and a missing facade set
        /// it, and only Connect clears it, so ApplicationResume does nothing after any of them.
        /// </summary>
        private bool _forceDisconnect;
        private bool _applicationPaused;
        /// <summary>
        /// Attempts since the last successful open, not since Connect: each Open packet sets it
        /// back to 0.
        /// </summary>
        private uint _reconnectCount;
        /// <summary>
        /// True once OnOpen has reported success. From then on an Open packet means OnResume, and a
        /// final failure means OnClose.
        /// </summary>
        private bool _isOpenProcessed;
        /// <summary>
        /// Serial of the last counted packet, 0 when there is none yet. Open, Close, OpenFail and
        /// ContextAck packets are not counted.
        /// </summary>
        private uint _recvPacketSerial;
        private uint _sendPacketSerial;
        private bool _isOnline;
        /// <summary>
        /// Posted packets in serial order, oldest first. TrimAcknowledged depends on that order
        /// because it removes only from the head.
        /// </summary>
        private readonly Queue<Sending> _sendingQueue = new();
        private uint _connectionSuccessCount;
        private ReconnectProcessor? _reconnectProcessing;
        /// <summary>
        /// Asked again at every attempt and not cached, so a facade that changes or disappears
        /// between attempts is noticed.
        /// </summary>
        private readonly Func<IFacade?> _facadeSource;

        public Entity() : this(static () => ManualFacade.INSTANCE) { }

        /// <summary>An entity that asks <paramref name="facadeSource"/> for its facade at every attempt (tests).</summary>
        internal Entity(Func<IFacade?> facadeSource) => _facadeSource = facadeSource;

        /// <summary>
        /// Separate from the userID given to Connect, which is kept in _userID and used again for
        /// reconnects.
        /// </summary>
        public long UserId { get; set; }

        public int StartPosition { get; set; }

        public IState? state { get => _state; set => _state = value; }

        public bool isChannelAlive => _channel != null;

        /// <summary>Packets posted and not yet acknowledged (tests and diagnostics).</summary>
        public int UnacknowledgedCount => _sendingQueue.Count;

        public uint RecvPacketSerial => _recvPacketSerial;

        public uint SendPacketSerial => _sendPacketSerial;

        public uint ReconnectCount => _reconnectCount;

        public bool IsReconnecting => _reconnectProcessing != null;

        /// <summary>The serial that follows <paramref name="serial"/>: 4294967295 is followed by 1, never 0.</summary>
        public static uint NextSerial(uint serial) => serial == uint.MaxValue ? 1 : serial + 1;

        /// <summary>
        /// Starts a new logical connection: serials restart, so the first Post gets serial 1, and
        /// packets queued earlier are discarded. Throws InvalidOperationException when there is no
        /// facade, by which time the old channel is closed and the fields are already reset.
        /// </summary>
        public void Connect(string ip, ushort port, long userID, uint startPacketCode, IState state)
        {
            // A channel still held belongs to the previous logical connection; it must not stay open unseen.
            if (_channel != null)
            {
                _channel.TryClose("Entity");
                _channel = null;
            }
            _ip = ip ?? string.Empty;
            _port = port;
            _userID = userID;
            _startPacketCode = startPacketCode;
            _forceDisconnect = false;
            _applicationPaused = false;
            _reconnectCount = 0;
            _recvPacketSerial = 0;
            _sendPacketSerial = 0;
            _isOpenProcessed = false;
            _isOnline = false;
            _reconnectProcessing = null;
            _sendingQueue.Clear();
            _channel = _Facade().TryConnect(_ip, _port, userID, startPacketCode);
            _state = state;
        }

        /// <summary>
        /// Ends the connection without calling the state itself. Returns false when no channel was
        /// held, for example while waiting to reconnect, but the pending attempt, queue and serials
        /// are cleared in that case too.
        /// </summary>
        public bool Disconnect(bool blocking)
        {
            _forceDisconnect = true;
            _applicationPaused = false;
            _recvPacketSerial = 0;
            _sendPacketSerial = 0;
            _sendingQueue.Clear();
            _reconnectProcessing = null;
            _connectionSuccessCount = 0;
            _isOnline = false;
            var channel = _channel;
            if (channel == null) return false;
            if (blocking) channel.BlockClose();
            else channel.TryClose("Entity");
            _channel = null;
            return true;
        }

        /// <summary>
        /// Returns true even when nothing was sent: the packet is queued first and goes out now
        /// only if the channel is online and accepts it. Otherwise it waits for the resend that
        /// follows an Open packet.
        /// </summary>
        public bool Post(Writer writer)
        {
            ArgumentNullException.ThrowIfNull(writer);
            _sendPacketSerial = NextSerial(_sendPacketSerial);
            _sendingQueue.Enqueue(new Sending(_sendPacketSerial, writer));
            var channel = _channel;
            if (channel != null && channel.CanPostLogicPacket() && _isOnline) channel.Post(writer);
            return true;
        }

        public ulong Tick() => _channel?.Tick ?? 0;

        /// <summary>
        /// Counts what the channel's send pump holds, which differs from UnacknowledgedCount, and
        /// gives 0 without a channel.
        /// </summary>
        public int GetQueuedCount() => _channel?.GetSendPumpCount() ?? 0;

        /// <summary>
        /// The first success is the initial connection and is not a reconnect: 0 or 1 successes
        /// give 0, and 3 give 2.
        /// </summary>
        public uint ReconnectSuccessCount() => _connectionSuccessCount < 2 ? 0 : _connectionSuccessCount - 1;

        public void ApplicationPause()
        {
            _applicationPaused = true;
            // Cancels a waiting attempt so that no retry runs while paused. If the channel was
            // already gone, the method returns below without calling OnPause.
            _reconnectProcessing = null;
            var channel = _channel;
            if (channel == null) return;
            channel.TryClose("Entity");
            _channel = null;
            _isOnline = false;
            _state?.OnPause(this);
        }

        public void ApplicationResume()
        {
            _applicationPaused = false;
            // The processor starts its clock now, so the first attempt comes at least 1000 ms
            // after the resume.
            if (!_forceDisconnect) _StartReconnect(Helper.Close.Code);
        }

        /// <summary>
        /// Reads until the channel has nothing more or is gone, so one call may deliver many
        /// packets. Exceptions from the state pass through to the caller.
        /// </summary>
        public void Update()
        {
            if (_reconnectProcessing != null) _ReconnectStep(_reconnectProcessing);
            while (_channel != null)
            {
                var reader = _channel.Read();
                if (reader == null) return;
                // Without a state the packet is read and dropped, and is not counted in the
                // receive serial.
                if (_state == null) continue;
                IState? next = null;
                switch (reader.Code)
                {
                    case Helper.Open.Code:
                    {
                        uint acknowledged = 0;
                        reader.Read(ref acknowledged);
                        if (_isOpenProcessed) _state.OnResume(this);
                        else
                        {
                            next = _state.OnOpen(this, true);
                            _isOpenProcessed = true;
                        }
                        _reconnectCount = 0;
                        // Trimming comes before the resend so that acknowledged packets are not
                        // sent again. With serials 4, 5 and 6 queued and 5 acknowledged, only 6 is
                        // posted.
                        TrimAcknowledged(acknowledged);
                        var channel = _channel;
                        if (channel != null)
                            foreach (var sending in _sendingQueue) channel.Post(sending.Writer);
                        _connectionSuccessCount++;
                        _isOnline = true;
                        break;
                    }
                    case Helper.Close.Code:
                        if (_forceDisconnect || _reconnectCount >= MAX_RECONNECT_COUNT)
                        {
                            next = _state.OnClose(this);
                            _channel = null;
                            break;
                        }
                        if (_applicationPaused) return;
                        _state.OnPause(this);
                        _StartReconnect(Helper.Close.Code);
                        return;
                    case Helper.OpenFail.Code:
                    {
                        int reason = 0;
                        reader.Read(ref reason);
                        _isOnline = false;
                        if (reason == OPEN_FAIL_REFUSED) _forceDisconnect = true;
                        if (!_forceDisconnect && _reconnectCount < MAX_RECONNECT_COUNT)
                        {
                            if (_applicationPaused) return;
                            _StartReconnect(Helper.OpenFail.Code);
                            return;
                        }
                        next = _isOpenProcessed ? _state.OnClose(this) : _state.OnOpen(this, false);
                        _channel = null;
                        break;
                    }
                    case Helper.ContextAck.Code:
                    {
                        uint acknowledged = 0;
                        reader.Read(ref acknowledged);
                        TrimAcknowledged(acknowledged);
                        break;
                    }
                    default:
                    {
                        // Counted before the state sees the packet, so RecvPacketSerial already
                        // includes it inside OnPacket.
                        _recvPacketSerial = NextSerial(_recvPacketSerial);
                        if (_recvPacketSerial % CONTEXT_ACK_INTERVAL == 0)
                        {
                            var ack = new Writer(Helper.ContextAck.Code);
                            ack.Write(_recvPacketSerial);
                            // Goes straight to the channel and not through Post, so it takes no
                            // serial and is never queued or resent. Acknowledgements fall at 10,
                            // 20 and so on; across the wrap the step is 15 packets, from
                            // 4294967290 to 10.
                            _channel?.Post(ack);
                        }
                        next = _state.OnPacket(this, reader);
                        break;
                    }
                }
                if (next != null) _state = next;
            }
        }

        /// <summary>
        /// Drops queued packets from the head until the one after the acknowledged serial; an acknowledgement
        /// whose successor is not queued empties the queue. The successor follows the serials' own wrap
        /// (4294967295 is followed by 1, never 0), so an acknowledgement at the wrap keeps the packets after it.
        /// </summary>
        public void TrimAcknowledged(uint acknowledged)
        {
            uint expected = NextSerial(acknowledged);
            // The count is taken once, which bounds the loop and keeps Peek off an empty queue.
            // With 5, 6 and 7 queued, acknowledging 5 drops one packet and acknowledging 7 drops
            // all three.
            for (int n = _sendingQueue.Count; n > 0; n--)
            {
                if (_sendingQueue.Peek().Serial == expected) break;
                _sendingQueue.Dequeue();
            }
        }

        /// <summary>The serials waiting for acknowledgement, oldest first (tests).</summary>
        internal uint[] QueuedSerials() => _sendingQueue.Select(s => s.Serial).ToArray();

        /// <summary>Sets both serials, as if that many packets had passed (tests of the wrap).</summary>
        internal void SetSerials(uint send, uint receive)
        {
            _sendPacketSerial = send;
            _recvPacketSerial = receive;
        }

        private void _StartReconnect(uint code) => _reconnectProcessing = new ReconnectProcessor(this, code);

        private void _ReconnectStep(ReconnectProcessor processor)
        {
            // Reached with the count at 20 when the last attempt threw. An attempt that yields a
            // channel which then fails is ended by the OpenFail case in Update instead.
            if (_forceDisconnect || _reconnectCount >= MAX_RECONNECT_COUNT)
            {
                _reconnectProcessing = null;
                if (_channel != null || _state == null) return;
                IState? next = processor._code == Helper.Close.Code || _isOpenProcessed
                    ? _state.OnClose(this)
                    : _state.OnOpen(this, false);
                if (next != null) _state = next;
                return;
            }
            long now = Zephra.Infra.Static.Ticker.Tick;
            if (now - processor.start_time < RECONNECT_INTERVAL_MILLISECONDS) return;
            var facade = _facadeSource();
            if (facade == null)
            {
                // No attempt can ever succeed without a facade: say so once and end the connection instead of
                // retrying in silence.
                LogManager.LogError("ZephraProxyEntity::_UpdateReconnect no network facade; the connection ends");
                _forceDisconnect = true;
                // Runs the method once more only to reach the ending branch above, which
                // _forceDisconnect now selects; it clears the processor and tells the state.
                _ReconnectStep(processor);
                return;
            }
            // Clock and count move before the attempt, so one that throws still uses up a try and
            // the next waits a full interval.
            processor.start_time = now;
            _reconnectCount++;
            try
            {
                // Unlike the first connect, this overload also passes the serial of the last
                // packet received. Success here only means a channel exists; the count returns to
                // 0 when its Open packet is read.
                _channel = facade.TryConnect(_ip, _port, true, _recvPacketSerial, _userID, _startPacketCode);
                _reconnectProcessing = null;
            }
            catch (Exception e)
            {
                // the attempt counts; the processor tries again a second later
                Zephra.Infra.Network.SocketFaults.Note("ZephraProxyEntity::_UpdateReconnect", e);
            }
        }

        private IFacade _Facade()
            => _facadeSource() ?? throw new InvalidOperationException("no network facade");
    }
}
