/*
 * Sets up what the packet body tests share: a fresh provider scope, a battle fixture, an
 * initialised network manager and a local user with a known id and name. Sends are captured
 * through the manager's static sendObserver into sent, and Receive pushes a body through a new
 * protocol handler. As observer and manager are shared statics, Dispose must run before another
 * kit is built.
 */
using Engine;
using Game.App;
using Game.Realtime;
using Game.User;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Tests.Realtime;

/// <summary>Hex bodies, captured sends and routed receipts for the real-time body fixtures.</summary>
internal sealed class RealtimeFixtureKit : IDisposable
{
    public const long LOCAL_ID = 7;
    public const string U7 = "07 00 00 00 00 00 00 00";
    public const string U9 = "09 00 00 00 00 00 00 00";
    public const string NICK = "41 62 00";

    private readonly Game.Tests.Battle.BattleFixture _battle;
    public readonly List<(ServerType kind, uint code, byte[] body)> sent = new();
    private readonly ProviderScope _scope;

    public RealtimeFixtureKit()
    {
        _scope = ProviderScope.Fresh();
        _battle = new Game.Tests.Battle.BattleFixture(login: false);
        ZephraNetworkManager.instance.Initialize();
        var local = UserManager.Instance.localUser!;
        local.userID = LOCAL_ID;
        local.nickName = "Ab";
        // Copies the body out as bytes, without the packet header; the code is kept beside it.
        ZephraNetworkManager.sendObserver = (kind, writer) => sent.Add((kind, writer.Code, writer.ToBodyBytes()));
    }

    public MemoryLogSink Log => _battle.Log;

    public IEnumerable<string> Errors => _battle.Errors;

    /// <summary>
    /// Blanks are removed before parsing, so constants such as U7 + NICK can be joined without a
    /// separator.
    /// </summary>
    public static byte[] H(string hex) => hex.Length == 0 ? Array.Empty<byte>() : Convert.FromHexString(hex.Replace(" ", ""));

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>Routes one body through the kind's protocol handler, as the entity does; answers whether it was read.</summary>
    public bool Receive(ServerType kind, uint code, byte[] body)
    {
        // A failed read shows up as a logged error, so success means that the count of such errors
        // did not grow during the call.
        int before = _battle.Errors.Count(e => e.Contains("FAILED READ"));
        var h = new ZephraProtocolHandler();
        h.Initialize(kind);
        h.OnPacket(new ZephraProxy.Entity(), Split(code, body));
        return _battle.Errors.Count(e => e.Contains("FAILED READ")) == before;
    }

    /// <summary>A body as the packet layer hands it over: one packet, or full packets joined when it is longer.</summary>
    public static Reader Split(uint code, byte[] body)
    {
        const int room = Header.PACKET_SIZE - Header.HEADER_SIZE;
        if (body.Length <= room) return new Reader(new Header(code, body));
        var packets = new Queue<Header>();
        // For 2124 bytes this queues 1012, 1012 and 100, each with the same code.
        for (int at = 0; at < body.Length; at += room) packets.Enqueue(new Header(code, body[at..Math.Min(at + room, body.Length)]));
        return new Reader(packets, code);
    }

    public static byte[] UserBytes(UserBase user, Game.User.ZephraUserSyncDetailType detail)
    {
        var w = new Writer(1);
        user.WriteToZephraServer(w, detail);
        return w.ToBodyBytes();
    }

    public void Dispose()
    {
        // The observer goes first, so that nothing sent while the manager shuts down is recorded.
        // Initialising again leaves a usable manager for the next test.
        ZephraNetworkManager.sendObserver = null;
        ZephraNetworkManager.instance.UnInitialize();
        ZephraNetworkManager.instance.Initialize();
        _scope.Dispose();
        _battle.Dispose();
    }
}
