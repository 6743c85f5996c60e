using System.Reflection;
using Engine;
using Game.App;
using Zephra.Infra.Network.Packet;
using ZephraProxy;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Realtime
{
    /// <summary>An answer or notice that can carry an error; <see cref="code"/> is its packet code.</summary>
    public interface IZephraProtocol
    {
        uint code { get; }
    }

    /// <summary>
    /// The state of every real-time connection: routes each received packet to the receive handler of its
    /// code in the table of its server kind, and relays open, close, pause and resume to the manager.
    /// </summary>
    public sealed class ZephraProtocolHandler : IState
    {
        public delegate bool DelegateOnReceive(Reader reader_);

        private static readonly Dictionary<uint, DelegateOnReceive>[] s_receivers = _NewReceiverTables();
        private readonly Dictionary<uint, DelegateOnReceive> _receiveHandlerDic = new();
        private ServerType _serverType = ServerType.MAX;

        public ServerType serverType => _serverType;

        /// <summary>
        /// Puts a receive operation in a code's entry of a kind's table, for handlers initialised after it (the
        /// shipped entries come from the packet table). A code of another kind's group is refused, so a packet
        /// can only reach the handler of the server that sends it.
        /// </summary>
        public static void RegisterReceiveHandler(ServerType serverType_, uint code_, DelegateOnReceive handler_)
        {
            ArgumentNullException.ThrowIfNull(handler_);
            if (serverType_ < ServerType.START || serverType_ >= ServerType.MAX) throw new ArgumentOutOfRangeException(nameof(serverType_));
            if ((code_ & 0xFFFF0000) != GroupOf(serverType_))
                throw new ArgumentException($"code {code_:X} is not in the group of {serverType_}", nameof(code_));
            s_receivers[(int)serverType_][code_] = handler_;
        }

        internal static void UnregisterReceiveHandler(ServerType serverType_, uint code_) => s_receivers[(int)serverType_].Remove(code_);

        internal static DelegateOnReceive? GetReceiveHandler(ServerType serverType_, uint code_)
            => s_receivers[(int)serverType_].TryGetValue(code_, out var handler) ? handler : null;

        public static uint GroupOf(ServerType serverType_) => serverType_ switch
        {
            ServerType.COOP_MATCH => ZephraProxy.Protocol.Code.HiCode.CoOpMatch,
            ServerType.COOP_PLAY => ZephraProxy.Protocol.Code.HiCode.CoOpPlay,
            ServerType.MATCH => ZephraProxy.Protocol.Code.HiCode.Match,
            ServerType.PLAY => ZephraProxy.Protocol.Code.HiCode.Play,
            ServerType.PARTY => ZephraProxy.Protocol.Code.HiCode.Party,
            _ => 0,
        };

        public void Initialize(ServerType serverType_)
        {
            _serverType = serverType_;
            _receiveHandlerDic.Clear();
            if (serverType_ < ServerType.START || serverType_ >= ServerType.MAX) return;
            foreach (var pair in s_receivers[(int)serverType_]) _receiveHandlerDic[pair.Key] = pair.Value;
        }

        public override string GetName() => "ZephraPlayProtocolHandler";

        public override IState? OnOpen(Entity entity_, bool success_)
        {
            ZephraNetworkManager.instance.HandleOnConnectServer(_serverType, success_);
            return null;
        }

        public override IState? OnClose(Entity entity_)
        {
            ZephraNetworkManager.instance.HandleOnDisconnectServer(_serverType);
            return null;
        }

        public override IState? OnPause(Entity entity_)
        {
            ZephraNetworkManager.instance.HandleOnPauseServer(_serverType);
            return null;
        }

        public override IState? OnResume(Entity entity_)
        {
            ZephraNetworkManager.instance.HandleOnResumeServer(_serverType);
            return null;
        }

        public override IState? OnPacket(Entity entity_, Reader reader_)
        {
            ZephraNetworkProfileManager.instance.AddReceiveSize(Time.RealSinceStartup, (uint)reader_.Size);
            if (_receiveHandlerDic.TryGetValue(reader_.Code, out var handler))
            {
                if (!handler(reader_))
                    LogManager.LogError("ZephraProtocolHandler::OnPacket FAILED READ ServerType:{0} Code:{1}", _serverType, reader_.Code);
            }
            else
            {
                LogManager.LogError("ZephraProtocolHandler::OnPacket INVALID ServerType:{0} Code:{1}", _serverType, reader_.Code);
            }
            return null;
        }

        private static Dictionary<uint, DelegateOnReceive>[] _NewReceiverTables()
        {
            var tables = new Dictionary<uint, DelegateOnReceive>[(int)ServerType.MAX];
            for (int i = 0; i < tables.Length; i++) tables[i] = new Dictionary<uint, DelegateOnReceive>();
            Packets.ZephraPacketTable.Fill((kind, code, handler) => tables[(int)kind][code] = handler);
            return tables;
        }
    }

    /// <summary>The names of the codes of the five server groups, as the code tables write them.</summary>
    internal static class ZephraProtocolNames
    {
        private static readonly Dictionary<uint, string> s_names = _Build();

        public static string ToName(uint code_) => s_names.TryGetValue(code_, out var name) ? name : "INVALID_CODE";

        private static Dictionary<uint, string> _Build()
        {
            var names = new Dictionary<uint, string>();
            foreach (var group in new[]
                     {
                         typeof(ZephraProxy.Protocol.Code.Match), typeof(ZephraProxy.Protocol.Code.Play),
                         typeof(ZephraProxy.Protocol.Code.CoOpMatch), typeof(ZephraProxy.Protocol.Code.CoOpPlay),
                         typeof(ZephraProxy.Protocol.Code.Party),
                     })
            {
                foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static))
                    if (field.IsLiteral && field.FieldType == typeof(uint)) names[(uint)field.GetRawConstantValue()!] = field.Name;
            }
            return names;
        }
    }
}
