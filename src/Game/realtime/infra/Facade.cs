/*
 * Opens realtime channels and does their recurring work of sending and timing out. FacadeBase does
 * that work on two process-wide registries in Static: connected channels, which it flushes, and
 * connection attempts, which it fails once they are too old. ManualFacade runs it on whichever
 * thread calls Update, while AutoFacade adds a worker thread that sleeps on Channel.AutoEvent and
 * runs the same update itself. Each of the two registers one instance and refuses a second.
 * Manager pairs a ManualFacade with one Entity, which Start creates and ShutDown drops.
 */
using System.ComponentModel;
using Zephra.Infra.Network;

namespace Zephra.Infra
{
    /// <summary>The entry point through which channels are opened and given their regular work.</summary>
    public interface IFacade
    {
        void Load(string dllFileName, string rootClassName, string codeFieldName);

        IChannel TryConnect(string ip, int port);

        IChannel TryConnect(string ip, int port, long userID, uint startPacketCode);

        IChannel TryConnect(string ip, int port, bool isReconnect, uint recvPacketSerial, long userID, uint startPacketCode);

        IChannel TryConnect(string ip, int port, OnMessage callback, ISynchronizeInvoke? component);

        IChannel? TryConnectEx(string ip, int port, bool handshake, bool encrypt);

        void TryDisconnect(IChannel channel, string caller);

        void Terminate();

        void Update();
    }

    /// <summary>A single-connection front end over its own manual facade. Nothing in the game uses it.</summary>
    public sealed class Manager
    {
        private static Manager? _instance;
        private readonly IFacade facade;

        /// <summary>
        /// Throws InvalidOperationException when a ManualFacade already exists, because that class
        /// admits one instance and does not release it.
        /// </summary>
        public Manager() => facade = new ManualFacade();

        public static Manager INSTANCE => _instance ??= new Manager();

        public ZephraProxy.Entity? Entity { get; set; }

        public void Start(string ip, ushort port, long userID, uint startPacketCode, ZephraProxy.IState state)
        {
            Entity = new ZephraProxy.Entity();
            Entity.Connect(ip, port, userID, startPacketCode, state);
        }

        public void ShutDown()
        {
            // A repeated call ends here; clearing Entity below also stops Update from driving it.
            if (Entity == null) return;
            Entity.Disconnect(true);
            Entity = null;
        }

        public void Update()
        {
            // The registries are static, so this pass covers channels whichever facade opened
            // them, even while Entity is null.
            facade.Update();
            Entity?.Update();
        }
    }
}

namespace Zephra.Infra.Network
{
    /// <summary>The shared per-frame work of both facades.</summary>
    public abstract class FacadeBase
    {
        /// <summary>
        /// The comparison is strict: an attempt started at tick 7000 survives at 12000 (age 5000)
        /// and fails at 12001.
        /// </summary>
        public const long CONNECT_TIMEOUT_MILLISECONDS = 5000;

        /// <summary>
        /// Reused to avoid an allocation per pass. It is filled, walked and emptied only under the
        /// ConnectedList lock, which keeps UpdateChannels and onProcess from mixing their copies.
        /// </summary>
        private readonly List<Channel> _flushList = new();

        /// <summary>The scratch list of timed-out attempts; the threaded facade keeps its own.</summary>
        protected virtual List<IChannel> FailedScratch => Static.FailedList;

        /// <summary>
        /// Flushes every connected channel, then fails the attempts older than 5000 ms with
        /// <paramref name="timeoutReason"/>. Answers whether a flush started a send.
        /// </summary>
        protected bool UpdateChannels(int timeoutReason)
        {
            // The scratch list is used outside the registry locks too, so two updates must not run
            // at once on the same list.
            var failed = FailedScratch;
            failed.Clear();
            long now = Zephra.Infra.Static.Ticker.Tick;
            bool sent = false;
            lock (Static.ConnectedList)
            {
                // A flush that fails closes its channel, which leaves the registry: walk a copy.
                _flushList.Clear();
                foreach (var c in Static.ConnectedList.Keys)
                    if (c is Channel channel) _flushList.Add(channel);
                for (int i = 0; i < _flushList.Count; i++)
                    if (_flushList[i].FlushSend() > 0) sent = true;
                _flushList.Clear();
            }
            // Taken only after the ConnectedList lock is released, so this method never holds both
            // and sets no lock order between them.
            lock (Static.ConnectingList)
            {
                // Expired attempts are collected first and removed afterwards, so the registry
                // does not change while it is being enumerated.
                foreach (var pair in Static.ConnectingList)
                    if (now - pair.Value > CONNECT_TIMEOUT_MILLISECONDS) failed.Add(pair.Key);
                // Removal happens under the same lock as the scan, so the next update cannot find
                // and report the same attempt again.
                for (int i = 0; i < failed.Count; i++) Static.ConnectingList.Remove(failed[i]);
            }
            // Failures are reported after the lock is released, so whatever the error handling
            // triggers does not run inside this method's hold on the registry.
            for (int i = 0; i < failed.Count; i++)
            {
                if (failed[i] is Channel channel) channel.AbandonAttempt(timeoutReason);
                else failed[i].OnError(timeoutReason);
            }
            // Drops the references, so the scratch list does not keep failed channels alive until
            // the next update.
            failed.Clear();
            return sent;
        }

        /// <summary>One pass of a worker thread: a send for every connected channel that has one waiting.</summary>
        protected void onProcess()
        {
            // The lock is held through every ThreadProcess call, so other threads wait for the
            // whole pass before they can change the registry.
            lock (Static.ConnectedList)
            {
                _flushList.Clear();
                foreach (var c in Static.ConnectedList.Keys)
                    if (c is Channel channel) _flushList.Add(channel);
                for (int i = 0; i < _flushList.Count; i++) _flushList[i].ThreadProcess();
                _flushList.Clear();
            }
        }
    }

    /// <summary>The facade the game uses: the main loop calls <see cref="Update"/> once per frame.</summary>
    public sealed class ManualFacade : FacadeBase, IFacade
    {
        /// <summary>
        /// Differs from the 101 of AutoFacade, so the reason tells which facade gave the attempt
        /// up.
        /// </summary>
        public const int CONNECT_TIMEOUT_REASON = 201;

        private static ManualFacade? instance;
        private static readonly object _registerLock = new();
        private Thread? thread;

        public ManualFacade()
        {
            // The lock joins the check and the assignment, so of two threads constructing at once
            // one gets the exception.
            lock (_registerLock)
            {
                if (instance != null) throw new InvalidOperationException("duplicate network facade");
                instance = this;
            }
        }

        public static ManualFacade? INSTANCE => instance;

        public void Load(string dllFileName, string rootClassName, string codeFieldName) { }

        /// <summary>
        /// Connections here go through the overloads that take a user id and a start packet code;
        /// the other two throw.
        /// </summary>
        public IChannel TryConnect(string ip, int port) => throw new InvalidOperationException("cannot use callback for this facade");

        public IChannel TryConnect(string ip, int port, OnMessage callback, ISynchronizeInvoke? component)
            => throw new InvalidOperationException("cannot use callback for this facade");

        /// <summary>
        /// A fresh connection is the reconnect form with the flag off and a received serial of 0.
        /// </summary>
        public IChannel TryConnect(string ip, int port, long userID, uint startPacketCode)
            => TryConnect(ip, port, false, 0, userID, startPacketCode);

        public IChannel TryConnect(string ip, int port, bool isReconnect, uint recvPacketSerial, long userID, uint startPacketCode)
        {
            var channel = new Channel();
            channel.TryConnect(ip, port, isReconnect, recvPacketSerial, userID, startPacketCode);
            // Returned without looking at the outcome of the attempt, so having a channel does not
            // mean being connected.
            return channel;
        }

        public IChannel? TryConnectEx(string ip, int port, bool handshake, bool encrypt) => null;

        public void TryDisconnect(IChannel channel, string caller) => channel.TryClose(caller);

        public void Terminate()
        {
            var t = thread;
            if (t == null) return;
            t.Join();
            thread = null;
        }

        public void Update() => UpdateChannels(CONNECT_TIMEOUT_REASON);
    }

    /// <summary>
    /// A facade that drives itself from a worker thread. Nothing in the game makes one. It stops cooperatively:
    /// <see cref="Terminate"/> raises a flag, wakes the thread and waits for it a bounded time.
    /// </summary>
    public sealed class AutoFacade : FacadeBase, IFacade
    {
        public const int CONNECT_TIMEOUT_REASON = 101;
        /// <summary>
        /// The longest sleep between passes: expired attempts are still noticed when nothing
        /// signals the event.
        /// </summary>
        public const int WAIT_MILLISECONDS = 100;
        public const int TERMINATE_JOIN_MILLISECONDS = 2000;

        private static AutoFacade? instance;
        private static readonly object _registerLock = new();
        private Thread? thread;
        /// <summary>
        /// Written by the thread that terminates and read by the worker; volatile makes the change
        /// visible to its loop.
        /// </summary>
        private volatile bool _stopRequested;
        /// <summary>
        /// Update is public and also called by the worker, so this lock keeps two updates from
        /// sharing _failed.
        /// </summary>
        private readonly object _updateLock = new();
        private readonly List<IChannel> _failed = new();

        protected override List<IChannel> FailedScratch => _failed;

        public AutoFacade()
        {
            lock (_registerLock)
            {
                if (instance != null) throw new InvalidOperationException("duplicate network facade");
                instance = this;
            }
            // Started only after registration, so a refused duplicate leaves no thread behind. A
            // background thread does not keep the process alive.
            thread = new Thread(process) { IsBackground = true, Name = "Realtime facade" };
            thread.Start();
        }

        public static AutoFacade? INSTANCE => instance;

        public bool IsRunning => thread?.IsAlive ?? false;

        public void Load(string dllFileName, string rootClassName, string codeFieldName) { }

        public IChannel TryConnect(string ip, int port)
        {
            var channel = new Channel();
            channel.TryConnect(ip, port, false, 0, 0, 0);
            return channel;
        }

        public IChannel TryConnect(string ip, int port, OnMessage callback, ISynchronizeInvoke? component)
        {
            var channel = new Channel();
            channel.TryConnect(ip, port, false, 0, 0, 0);
            channel.SetReceiver(callback, component);
            return channel;
        }

        /// <summary>
        /// The reverse of ManualFacade: here the overloads with a user id are refused.
        /// </summary>
        public IChannel TryConnect(string ip, int port, long userID, uint startPacketCode)
            => throw new InvalidOperationException("cannot use callback for this facade");

        public IChannel TryConnect(string ip, int port, bool isReconnect, uint recvPacketSerial, long userID, uint startPacketCode)
            => throw new InvalidOperationException("cannot use callback for this facade");

        public IChannel? TryConnectEx(string ip, int port, bool handshake, bool encrypt) => null;

        public void TryDisconnect(IChannel channel, string caller) => channel.TryClose(caller);

        /// <summary>Stops the worker thread; true when it ended within the time limit.</summary>
        public void Terminate() => TryTerminate();

        public bool TryTerminate()
        {
            var t = thread;
            if (t == null) return true;
            // The flag must be raised before the event is set. Otherwise the worker could wake,
            // see no request, do another pass and sleep again for up to 100 ms.
            _stopRequested = true;
            Channel.AutoEvent.Set();
            bool ended = t.Join(TERMINATE_JOIN_MILLISECONDS);
            // After a timed-out join the thread is kept, so a later call can wait for it again.
            if (ended) thread = null;
            return ended;
        }

        public void Update()
        {
            lock (_updateLock)
            {
                // A started send wakes the worker, so ThreadProcess follows without waiting out
                // the 100 ms.
                if (UpdateChannels(CONNECT_TIMEOUT_REASON)) Channel.AutoEvent.Set();
            }
        }

        private void process()
        {
            while (!_stopRequested)
            {
                Channel.AutoEvent.WaitOne(WAIT_MILLISECONDS);
                // Checked again after the wait, so a stop requested during the sleep skips the
                // pass.
                if (_stopRequested) break;
                onProcess();
                Update();
            }
        }

        /// <summary>Forgets the registered instance once its thread has stopped (tests make more than one).</summary>
        internal static void Unregister()
        {
            lock (_registerLock)
            {
                // The thread field is null only after a successful TryTerminate, so an instance
                // whose worker may still run stays registered.
                if (instance?.thread == null) instance = null;
            }
        }
    }
}
