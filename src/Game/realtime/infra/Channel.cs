using System.ComponentModel;
using System.Net;
using System.Net.Sockets;
using Game.App;
using Game.Services;
using Zephra.Infra.Network.Packet;

namespace Zephra.Infra
{
    /// <summary>Called by a channel after it queued packets for the logic. The game installs none.</summary>
    public delegate void OnMessage(IChannel channel);

    /// <summary>One connection to a real-time server.</summary>
    public interface IChannel
    {
        void OnBegin(uint serial);

        void OnError(int error);

        void OnClose();

        void OnPingTimeoutClose();

        void TryClose(string caller);

        void BlockClose();

        void Post(Writer packetWriter);

        /// <summary>
        /// The next packet (or notice) for the logic, or null when none is waiting. The channel hands out one
        /// reader object again and again: it is valid until the next call of Read, so read it to the end (or
        /// copy what is needed) before asking for the next one.
        /// </summary>
        Reader? Read();

        void SetReceiver(OnMessage callback, ISynchronizeInvoke? component);

        ulong Tick { get; }

        IPEndPoint? IPEndPoint { get; }

        int GetSendPumpCount();

        bool CanPostLogicPacket();
    }
}

namespace Zephra.Infra.Network
{
    /// <summary>
    /// The connections being made and the connections standing. Each dictionary is its own lock. A thread that
    /// holds the connecting registry never takes the connected one, so the facade may flush (and so close)
    /// channels while it holds the connected registry.
    /// </summary>
    public static class Static
    {
        private static readonly Dictionary<IChannel, long> connectingList = new();
        private static readonly Dictionary<IChannel, long> connectedList = new();
        private static readonly List<IChannel> failedList = new();

        public static Dictionary<IChannel, long> ConnectingList => connectingList;

        public static Dictionary<IChannel, long> ConnectedList => connectedList;

        public static List<IChannel> FailedList => failedList;
    }

    /// <summary>Completion handlers of the socket operations; the state object of each is the channel.</summary>
    public static class Callback
    {
        public static void OnConnect(object? sender, SocketAsyncEventArgs args) => ((Channel)args.UserToken!).OnCallbackConnectSocket(args);

        public static void OnDisconnect(object? state)
        {
            try { ((Channel)state!).OnClose(); }
            catch (Exception e) { SocketFaults.Note("Channel::OnDisconnect", e); }
        }

        public static void OnPingTimeoutDisconnect(object? state)
        {
            try { ((Channel)state!).OnPingTimeoutClose(); }
            catch (Exception e) { SocketFaults.Note("Channel::OnPingTimeoutDisconnect", e); }
        }

        public static void OnReceive(object? sender, SocketAsyncEventArgs args)
        {
            var channel = (Channel)args.UserToken!;
            if (channel.CompleteReceive(args)) channel.TryReceive();
        }

        public static void OnSend(object? sender, SocketAsyncEventArgs args) => ((Channel)args.UserToken!).CompleteSend(args);
    }

    /// <summary>
    /// One TCP connection to one real-time server, used for one attempt only. Socket completions and the ping
    /// watchdog run on pool threads; they meet the main thread at the send queue and the receive queue (each
    /// under its own lock) and at the two registries. The logic learns how the connection went from the
    /// notices Open, OpenFail and Close in the receive queue.
    /// </summary>
    public sealed class Channel : IChannel
    {
        public const int PING_TIMEOUT_MILLISECONDS = 7000;

        public static readonly AutoResetEvent AutoEvent = new(false);

        private volatile bool logic_run;
        private readonly Queue<Message> received = new();
        private readonly Queue<Header> tosend = new();
        private bool sendwaiting;
        private readonly Queue<Header> sendpump = new();
        private readonly Queue<Message> recvpump = new();
        private readonly Queue<Message> protocol = new();
        private readonly Queue<Message> _logic = new();
        private int begin;
        private OnMessage? messageCallback;
        private ISynchronizeInvoke? component;
        private readonly Queue<Header> binary = new();
        private long tickDiff;
        private Socket? socket;
        private IPEndPoint? endpoint;
        private readonly byte[] receivestream = new byte[Header.PACKET_SIZE];
        private readonly byte[] sendstream = new byte[Header.PACKET_SIZE];
        private readonly Cipher.Default cipher;
        private long _UserID;
        private uint _startPacketCode;
        private bool _isReconnect;
        private uint _recvPacketSerial;
        private readonly Queue<IPAddress> _ipAddresses = new();
        private int _port;
        private readonly IOneShotTimer _pingTimeoutTimer;
        private readonly object tickLocker = new();
        private readonly SocketAsyncEventArgs _receiveArgs = new();
        private readonly SocketAsyncEventArgs _sendArgs = new();
        private SocketAsyncEventArgs? _connectArgs;

        public Channel() : this(new Cipher.Default()) { }

        /// <summary>A channel whose cipher starts from a given initial key.</summary>
        public Channel(Cipher.Default cipher)
        {
            this.cipher = cipher;
            _pingTimeoutTimer = Zephra.Infra.Static.Ticker.NewTimer(PingTimeoutTimerEventHandler);
            _receiveArgs.SetBuffer(receivestream, 0, receivestream.Length);
            _receiveArgs.UserToken = this;
            _receiveArgs.Completed += Callback.OnReceive;
            _sendArgs.SetBuffer(sendstream, 0, sendstream.Length);
            _sendArgs.UserToken = this;
            _sendArgs.Completed += Callback.OnSend;
        }

        public long UserID { get => _UserID; set => _UserID = value; }

        public uint StartPacketCode { get => _startPacketCode; set => _startPacketCode = value; }

        /// <summary>The pump queue; lock it before looking.</summary>
        public Queue<Header> SendPump => sendpump;

        public IPEndPoint? IPEndPoint => endpoint;

        public ulong Tick
        {
            get
            {
                lock (tickLocker) return unchecked((ulong)(Zephra.Infra.Static.Ticker.Tick + tickDiff));
            }
            private set
            {
                lock (tickLocker) tickDiff = unchecked((long)value - Zephra.Infra.Static.Ticker.Tick);
                StartPingTimeoutTimer();
            }
        }

        public void SetReceiver(OnMessage callback, ISynchronizeInvoke? component)
        {
            messageCallback = callback;
            this.component = component;
        }

        public int GetSendPumpCount()
        {
            lock (sendpump) return sendpump.Count;
        }

        public bool CanPostLogicPacket() => logic_run && Volatile.Read(ref socket) != null;

        // ---- connecting ----

        public void TryConnect(string ip, int port, bool isReconnect, uint recvPacketSerial, long userID, uint startPacketCode)
        {
            _isReconnect = isReconnect;
            _recvPacketSerial = recvPacketSerial;
            _UserID = userID;
            _startPacketCode = startPacketCode;
            _port = port;
            IPAddress[] addresses;
            try
            {
                addresses = NativeProxy.GetHostAddresses(ip);
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                // An unknown name is a failed attempt like a refused one, told through the queue.
                LogManager.LogError("Channel::TryConnect cannot resolve the server address: {0}", e.Message);
                OnError(3);
                return;
            }
            foreach (var a in addresses) _ipAddresses.Enqueue(a);
            lock (Static.ConnectingList)
            {
                bool started = RetryConnect();
                Static.ConnectingList[this] = Zephra.Infra.Static.Ticker.Tick;
                if (!started && addresses.Length > 0)
                {
                    Static.ConnectingList.Remove(this);
                    OnError(3);
                }
            }
        }

        /// <summary>
        /// Starts a connect to the next usable address; false when none is left. An address that cannot be
        /// used (unspecified, another family, IPv6 on a device without it) is passed over, so the attempt ends
        /// in a further address or in OpenFail 3, never in an error on a pool thread.
        /// </summary>
        public bool RetryConnect()
        {
            _CloseSocket();
            while (_ipAddresses.TryDequeue(out var address))
            {
                if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
                {
                    LogManager.LogError("Channel::RetryConnect the unspecified address {0} is not available", address);
                    continue;
                }
                if (address.AddressFamily == AddressFamily.InterNetworkV6 && !NativeProxy.SupportsIPv6()) continue;
                if (address.AddressFamily != AddressFamily.InterNetwork && address.AddressFamily != AddressFamily.InterNetworkV6)
                {
                    LogManager.LogError("Channel::RetryConnect This method is only valid for sockets in the InterNetwork and InterNetworkV6 families");
                    continue;
                }
                Socket s;
                try
                {
                    s = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                }
                catch (SocketException e)
                {
                    LogManager.LogError("Channel::RetryConnect {0}", e.Message);
                    continue;
                }
                endpoint = new IPEndPoint(address, _port);
                Volatile.Write(ref socket, s);
                Volatile.Write(ref begin, 1);
                var args = new SocketAsyncEventArgs { RemoteEndPoint = endpoint, UserToken = this };
                args.Completed += Callback.OnConnect;
                Volatile.Write(ref _connectArgs, args);
                bool pending;
                try { pending = s.ConnectAsync(args); }
                catch (SocketException)
                {
                    args.SocketError = SocketError.ConnectionRefused;
                    pending = false;
                }
                // Finish a connect that completed at once on a pool thread too: the caller still holds the
                // connecting registry and has not entered the channel yet.
                if (!pending) ThreadPool.UnsafeQueueUserWorkItem(static a => Callback.OnConnect(null, a), args, preferLocal: false);
                return true;
            }
            return false;
        }

        internal void OnCallbackConnectSocket(SocketAsyncEventArgs args)
        {
            // A completion of an attempt that was already replaced or abandoned is not this channel's news.
            if (args != Volatile.Read(ref _connectArgs)) return;
            var s = Volatile.Read(ref socket);
            if (args.SocketError == SocketError.Success && s != null)
            {
                OnCallbackConnectSocket();
                return;
            }
            bool started;
            lock (Static.ConnectingList)
            {
                if (!Static.ConnectingList.ContainsKey(this)) return;
                started = RetryConnect();
                if (!started) Static.ConnectingList.Remove(this);
            }
            if (!started)
            {
                Volatile.Write(ref begin, 0);
                OnError(3);
            }
        }

        public void OnCallbackConnectSocket()
        {
            lock (Static.ConnectedList) Static.ConnectedList[this] = Zephra.Infra.Static.Ticker.Tick;
            var keySyn = new Writer(Helper.KeySYN.Code);
            keySyn.Write(unchecked((ulong)(long)(int)Zephra.Infra.Static.Ticker.Tick));
            _SendNow(keySyn, null);
            TryReceive();
        }

        // ---- receiving ----

        public void TryReceive()
        {
            while (true)
            {
                var s = Volatile.Read(ref socket);
                if (s == null || Volatile.Read(ref begin) == 0) return;
                bool pending;
                try { pending = s.ReceiveAsync(_receiveArgs); }
                catch (Exception e)
                {
                    SocketFaults.Note("Channel::TryReceive", e);
                    OnClose();
                    return;
                }
                if (pending || !CompleteReceive(_receiveArgs)) return;
            }
        }

        /// <summary>Handles a finished receive; true when the next receive should start.</summary>
        internal bool CompleteReceive(SocketAsyncEventArgs args)
        {
            if (Volatile.Read(ref socket) == null) return false;
            if (args.SocketError != SocketError.Success || args.BytesTransferred < 1)
            {
                OnClose();
                return false;
            }
            try
            {
                OnCallbackReceive(args.BytesTransferred);
            }
            catch (Exception e)
            {
                SocketFaults.Note("Channel::CompleteReceive", e);
                OnClose();
                return false;
            }
            if (cipher.IsBroken)
            {
                OnClose();
                return false;
            }
            return true;
        }

        public void OnCallbackReceive(int bytesReceived)
        {
            var messages = cipher.Decrypt(receivestream, bytesReceived);
            if (messages == null) return;
            while (messages.Count > 0)
            {
                var m = messages.Dequeue();
                if (Function.IsProtocol(m.Code))
                {
                    m.Type = MessageType.Protocol;
                    protocol.Enqueue(m);
                }
                else
                {
                    _logic.Enqueue(m);
                }
            }
            while (protocol.Count > 0) onProtocolPacket(protocol.Dequeue());
            if (_logic.Count == 0) return;
            lock (recvpump)
            {
                while (_logic.Count > 0) recvpump.Enqueue(_logic.Dequeue());
            }
            callMessageCallback();
        }

        public void onProtocolPacket(Message message)
        {
            var reader = new Reader(message.Data);
            switch (message.Code)
            {
                case Helper.KeyASI.Code:
                {
                    var keyAck = _AnswerServerTime(reader, Helper.KeyACK.Code);
                    ulong skipped = 0;
                    uint a = 0, b = 0;
                    reader.Read(ref skipped);
                    reader.Read(ref a);
                    reader.Read(ref b);
                    var identify = new Writer(Helper.CQ_IdentifyMobile.Code);
                    identify.Write(_UserID);
                    identify.Write(_startPacketCode);
                    identify.Write(_isReconnect ? (byte)1 : (byte)0);
                    identify.Write(_recvPacketSerial);
                    lock (sendpump)
                    {
                        // The key changes only after the whole read that carried the exchange was deciphered,
                        // and before anything is enciphered under it.
                        cipher.Initialize(a, b);
                    }
                    _SendNow(keyAck, identify);
                    break;
                }
                case Helper.PingSYN.Code:
                {
                    _SendNow(_AnswerServerTime(reader, Helper.PingACK.Code), null);
                    break;
                }
                case Helper.ContextAck.Code:
                {
                    uint serial = 0;
                    reader.Read(ref serial);
                    var ack = new Writer(Helper.ContextAck.Code);
                    ack.Write(serial);
                    _Notice(ack);
                    break;
                }
                case Helper.SA_IdentifyMobile.Code:
                {
                    byte result = 0;
                    uint error = 0, serial = 0;
                    reader.Read(ref result);
                    reader.Read(ref error);
                    bool whole = reader.Read(ref serial);
                    if (!whole)
                    {
                        _Refuse(5);
                        break;
                    }
                    if (result == 0)
                    {
                        lock (Static.ConnectingList) Static.ConnectingList.Remove(this);
                        OnBegin(serial);
                        break;
                    }
                    int reason = (Helper.SA_IdentifyMobile.E_Error)error switch
                    {
                        Helper.SA_IdentifyMobile.E_Error.WrongInfraKey => 5,
                        Helper.SA_IdentifyMobile.E_Error.MobileConnectNeedNew => 5,
                        Helper.SA_IdentifyMobile.E_Error.ServerInfraFail => 5,
                        _ => 6,
                    };
                    _Refuse(reason);
                    break;
                }
            }
        }

        /// <summary>
        /// The key exchange and the ping both open with the server's clock: it goes back in the answer as it came,
        /// and it becomes this channel's tick.
        /// </summary>
        private Writer _AnswerServerTime(Reader reader, uint answerCode)
        {
            ulong serverTime = 0;
            reader.Read(ref serverTime);
            var answer = new Writer(answerCode);
            answer.Write(serverTime);
            Tick = Function.CVUINT64(serverTime);
            return answer;
        }

        /// <summary>An identification the server refused: one notice, and the connection is gone.</summary>
        private void _Refuse(int reason)
        {
            // Out of the registries before the logic can see the notice, so the connect time-out cannot add a
            // second one.
            lock (Static.ConnectingList) Static.ConnectingList.Remove(this);
            lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
            Volatile.Write(ref begin, 0);
            _StopWatchdog();
            OnError(reason);
            _CloseSocket();
        }

        // ---- notices ----

        public void OnBegin(uint serial)
        {
            logic_run = true;
            var open = new Writer(Helper.Open.Code);
            open.Write(serial);
            _Notice(open);
        }

        public void OnError(int error)
        {
            logic_run = false;
            var fail = new Writer(Helper.OpenFail.Code);
            fail.Write(error);
            _Notice(fail);
        }

        private void _Notice(Writer writer)
        {
            var list = writer.PacketList;
            lock (recvpump)
            {
                for (int i = 0; i < list.Count; i++) recvpump.Enqueue(new Message(MessageType.Packet, list[i]));
            }
            callMessageCallback();
        }

        private void _NoticeClose(int reason)
        {
            var close = new Writer(Helper.Close.Code);
            close.Write(reason);
            _Notice(close);
        }

        public void callMessageCallback()
        {
            var cb = messageCallback;
            if (cb == null) return;
            var c = component;
            if (c != null && c.InvokeRequired) c.BeginInvoke(cb, new object[] { this });
            else cb(this);
        }

        // ---- sending ----

        public void Post(Writer packetWriter)
        {
            ArgumentNullException.ThrowIfNull(packetWriter);
            var s = Volatile.Read(ref socket);
            if (!logic_run || s == null || !s.Connected) return;
            var list = packetWriter.PacketList;
            lock (sendpump)
            {
                for (int i = 0; i < list.Count; i++) tosend.Enqueue(list[i]);
            }
            FlushSend();
        }

        /// <summary>Moves the posted packets to the pump and starts a send; the count moved when it started one.</summary>
        public int FlushSend()
        {
            int moved;
            bool started = false, failed = false;
            lock (sendpump)
            {
                moved = tosend.Count;
                while (tosend.Count > 0) sendpump.Enqueue(tosend.Dequeue());
                if (sendpump.Count > 0 && !sendwaiting)
                {
                    sendwaiting = true;
                    started = true;
                    failed = !_SendLocked();
                }
            }
            if (failed) OnClose();
            return started ? moved : 0;
        }

        public void ThreadProcess()
        {
            bool failed = false;
            lock (sendpump)
            {
                if (sendpump.Count > 0 && !sendwaiting)
                {
                    sendwaiting = true;
                    failed = !_SendLocked();
                }
            }
            if (failed) OnClose();
        }

        /// <summary>
        /// Sends from the pump until a send is in flight or the pump is empty (sends that finish at once are
        /// followed by the next packet here). False when a send could not be made; sendwaiting is then clear so
        /// nothing waits on a send that never started, and the caller closes the connection.
        /// </summary>
        private bool _SendLocked()
        {
            while (true)
            {
                var s = Volatile.Read(ref socket);
                if (s == null)
                {
                    sendwaiting = false;
                    return false;
                }
                var packet = sendpump.Dequeue();
                int n = cipher.Encrypt(packet, sendstream, Header.PACKET_SIZE);
                _sendArgs.SetBuffer(0, n);
                bool pending;
                try { pending = s.SendAsync(_sendArgs); }
                catch (Exception e)
                {
                    SocketFaults.Note("Channel::SendAsync", e);
                    sendwaiting = false;
                    return false;
                }
                if (pending) return true;
                if (_sendArgs.SocketError != SocketError.Success || _sendArgs.BytesTransferred == 0)
                {
                    sendwaiting = false;
                    return false;
                }
                if (sendpump.Count == 0)
                {
                    sendwaiting = false;
                    return true;
                }
            }
        }

        internal void CompleteSend(SocketAsyncEventArgs args)
        {
            if (args.SocketError != SocketError.Success || args.BytesTransferred == 0)
            {
                lock (sendpump) sendwaiting = false;
                OnClose();
                return;
            }
            OnCallbackSend();
        }

        public void OnCallbackSend()
        {
            bool failed = false;
            lock (sendpump)
            {
                sendwaiting = false;
                if (sendpump.Count > 0)
                {
                    sendwaiting = true;
                    failed = !_SendLocked();
                }
            }
            if (failed) OnClose();
        }

        public void OnCallbackSendSynchronously()
        {
            lock (sendpump) sendwaiting = false;
        }

        /// <summary>The channel's own packets: queued together (a pair stays in order) and sent at once.</summary>
        private void _SendNow(Writer first, Writer? second)
        {
            lock (sendpump)
            {
                _Enqueue(first);
                if (second != null) _Enqueue(second);
            }
            FlushSend();
        }

        private void _Enqueue(Writer writer)
        {
            var list = writer.PacketList;
            for (int i = 0; i < list.Count; i++) sendpump.Enqueue(list[i]);
        }

        // ---- reading for the logic ----

        // Read hands this one out each time: the logic reads on one thread, one packet at a time.
        private Reader? _logicReader;

        public Reader? Read()
        {
            while (true)
            {
                while (received.Count > 0)
                {
                    var m = received.Dequeue();
                    binary.Enqueue(m.Data);
                    if (m.Code != Helper.Continue.Code)
                    {
                        if (_logicReader == null) _logicReader = new Reader(binary, m.Code);
                        else _logicReader.Reset(binary, m.Code);
                        return _logicReader;
                    }
                }
                lock (recvpump)
                {
                    if (recvpump.Count == 0) return null;
                    while (recvpump.Count > 0) received.Enqueue(recvpump.Dequeue());
                }
            }
        }

        // ---- watchdog ----

        public void StartPingTimeoutTimer()
        {
            _pingTimeoutTimer.Stop();
            _pingTimeoutTimer.Start(PING_TIMEOUT_MILLISECONDS);
        }

        public void PingTimeoutTimerEventHandler()
        {
            try { TryTimeoutClose("PingTimeout"); }
            catch (Exception e) { SocketFaults.Note("Channel::PingTimeoutTimerEventHandler", e); }
        }

        private void _StopWatchdog()
        {
            try { _pingTimeoutTimer.Stop(); }
            catch (Exception e) { SocketFaults.Note("Channel::_StopWatchdog", e); }
        }

        // ---- closing ----

        public void OnClose()
        {
            if (Interlocked.Exchange(ref begin, 0) == 0) return;
            _CloseSocket();
            _StopWatchdog();
            bool wasConnecting;
            lock (Static.ConnectingList) wasConnecting = Static.ConnectingList.Remove(this);
            lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
            if (wasConnecting) OnError(4);
            else _NoticeClose(0);
        }

        public void OnPingTimeoutClose()
        {
            Volatile.Write(ref begin, 0);
            _CloseSocket();
        }

        /// <summary>
        /// A close while the connect is still pending: out of the connecting registry, with the one failure notice
        /// a connect that never opened gets. True when it was pending.
        /// </summary>
        private bool _CancelPendingConnect()
        {
            lock (Static.ConnectingList)
            {
                bool pending = Static.ConnectingList.Remove(this);
                if (pending) OnError(2);
                return pending;
            }
        }

        public void TryClose(string caller)
        {
            logic_run = false;
            var s = Volatile.Read(ref socket);
            if (s == null) return;
            _StopWatchdog();
            bool pending = _CancelPendingConnect();
            if (pending)
            {
                _Shutdown(s, closeOnError: true);
                return;
            }
            lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
            try
            {
                s.Shutdown(SocketShutdown.Both);
                ThreadPool.UnsafeQueueUserWorkItem(Callback.OnDisconnect, this);
            }
            catch (Exception e)
            {
                SocketFaults.Note("Channel::TryClose", e);
                _NoticeClose(5);
            }
        }

        public void BlockClose()
        {
            logic_run = false;
            var s = Volatile.Read(ref socket);
            if (s == null) return;
            _StopWatchdog();
            bool pending = _CancelPendingConnect();
            if (!pending)
            {
                lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
            }
            _Shutdown(s, closeOnError: false);
            try { OnClose(); }
            catch (Exception e) { SocketFaults.Note("Channel::BlockClose", e); }
        }

        public void TryTimeoutClose(string caller)
        {
            logic_run = false;
            var s = Volatile.Read(ref socket);
            if (s == null) return;
            if (Interlocked.Exchange(ref begin, 0) == 0) return;
            _StopWatchdog();
            bool pending = _CancelPendingConnect();
            if (pending)
            {
                _Shutdown(s, closeOnError: true);
                _CloseSocket();
                lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
                return;
            }
            lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
            try
            {
                s.Shutdown(SocketShutdown.Both);
                ThreadPool.UnsafeQueueUserWorkItem(Callback.OnPingTimeoutDisconnect, this);
            }
            catch (Exception e) { SocketFaults.Note("Channel::TryTimeoutClose", e); }
            _NoticeClose(6);
        }

        /// <summary>
        /// The facade gave up waiting for this attempt: the socket goes too, so an answer that comes later can
        /// neither open a connection nobody holds nor keep a socket alive.
        /// </summary>
        internal void AbandonAttempt(int reason)
        {
            Volatile.Write(ref _connectArgs, null);
            OnError(reason);
            Volatile.Write(ref begin, 0);
            _ipAddresses.Clear();
            _StopWatchdog();
            _CloseSocket();
            lock (Static.ConnectedList) Static.ConnectedList.Remove(this);
        }

        private void _Shutdown(Socket s, bool closeOnError)
        {
            try { s.Shutdown(SocketShutdown.Both); }
            catch (Exception e)
            {
                SocketFaults.Note("Channel::_Shutdown", e);
                if (closeOnError) _CloseSocket();
            }
        }

        private void _CloseSocket()
        {
            var s = Interlocked.Exchange(ref socket, null);
            if (s == null) return;
            try
            {
                if (s.Connected) s.LingerState = new LingerOption(true, 1);
            }
            catch (Exception e) { SocketFaults.Note("Channel::_CloseSocket linger", e); }
            try { s.Dispose(); }
            catch (Exception e) { SocketFaults.Note("Channel::_CloseSocket", e); }
        }
    }

    /// <summary>
    /// What the socket calls throw while a connection goes or is gone (its errors, a socket already disposed, a
    /// stream cut mid-read) is part of closing and is dropped. Anything else, an invalid operation included, is a
    /// fault of ours, logged once per place and kind so that a failing loop cannot flood the log.
    /// </summary>
    internal static class SocketFaults
    {
        private static readonly HashSet<string> _logged = new();

        static SocketFaults() => ResetRegistry.Join(nameof(SocketFaults), Reset);

        public static bool IsSocketFault(Exception e) => e is SocketException or ObjectDisposedException or IOException;

        public static void Note(string where, Exception e)
        {
            if (IsSocketFault(e)) return;
            lock (_logged)
                if (!_logged.Add(where + " " + e.GetType().FullName)) return;
            LogManager.LogError("{0} {1}", where, e.GetType().Name);
            LogManager.LogException(e);
        }

        /// <summary>Forgets what was logged, as at a fresh start.</summary>
        internal static void Reset()
        {
            lock (_logged) _logged.Clear();
        }
    }
}
