using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Net;

/// <summary>One hub call as the server received it.</summary>
public sealed record HubCall(string Method, object?[] Args, string Uid)
{
    public string Arg(int i) => Convert.ToString(Args[i], System.Globalization.CultureInfo.InvariantCulture) ?? "";
    public override string ToString() => Method + "(" + string.Join(",", Args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))) + ")";
}

/// <summary>
/// The online service's hub "Chatting" on Kestrel at 127.0.0.1 (address <see cref="BaseUrl"/> + "hubs/"): records every
/// call with the "uid" of its connection, answers the channel joins, can hold a method's answers back, push server
/// events and end a connection from the server side.
/// </summary>
public sealed class LoopbackOnlineHub : IAsyncDisposable
{
    private readonly WebApplication? _app;
    private IServiceProvider? _services;

    public ConcurrentQueue<HubCall> Calls { get; } = new();
    public ConcurrentDictionary<string, HubCallerContext> Connections { get; } = new();
    public int ConnectCount;
    /// <summary>The answer of "ChatRandomJoin" for a country.</summary>
    public Func<string, string> RandomJoinAnswer = country => country + ",3";
    /// <summary>The answer of "ChatChoiceJoin" (cur, change, curRoom, changeRoom).</summary>
    public Func<string, string, int, int, string> ChoiceJoinAnswer = (cur, change, curRoom, changeRoom) => change + "," + changeRoom;
    /// <summary>
    /// When set, a line of this author greets the channel after each channel join, so a client has another player's
    /// line to act on (user number, nickname, text).
    /// </summary>
    public (long userNo, string nick, string msg)? Greeting;
    /// <summary>When set, a channel line sent is delivered back to every connection, as the service does to the channel.</summary>
    public bool EchoChannelLines;
    /// <summary>Methods whose answers wait until <see cref="Release"/>.</summary>
    public ConcurrentDictionary<string, TaskCompletionSource> Held { get; } = new();
    public string BaseUrl { get; private set; } = "";

    /// <summary>A hub on a host of its own.</summary>
    public LoopbackOnlineHub()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        AddServices(builder.Services);
        _app = builder.Build();
        Map(_app);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = _app.Urls.Single() + "/";
        _services = _app.Services;
    }

    private LoopbackOnlineHub(bool _) { }

    /// <summary>A hub on the game server's own host, as the client expects it: the server's address + "hubs/".</summary>
    public static (LoopbackOnlineHub hub, LoopbackGameServer server) BesideGameServer()
    {
        var hub = new LoopbackOnlineHub(false);
        var server = new LoopbackGameServer(hub.AddServices, hub.Map);
        hub._services = server.Services;
        hub.BaseUrl = server.BaseUrl;
        return (hub, server);
    }

    private void AddServices(IServiceCollection services)
    {
        services.AddSignalR(o => o.MaximumParallelInvocationsPerClient = 8);
        services.AddSingleton(this);
    }

    private void Map(WebApplication app)
    {
        app.UseWebSockets();
        app.MapHub<ChattingHub>("/hubs/Chatting");
    }

    public string HubAddress => BaseUrl + "hubs/";

    public void Hold(string method) => Held[method] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string method)
    {
        if (Held.TryRemove(method, out var gate)) gate.TrySetResult();
    }

    public string[] Methods() => Calls.Select(c => c.Method).ToArray();

    public HubCall[] CallsOf(string method) => Calls.Where(c => c.Method == method).ToArray();

    /// <summary>Calls a client method on every connection.</summary>
    public Task Push(string eventName, params object?[] args)
        => _services!.GetRequiredService<IHubContext<ChattingHub>>().Clients.All.SendCoreAsync(eventName, args);

    /// <summary>Pushes an event and returns once it has left the server.</summary>
    public void Send(string eventName, params object?[] args) => Push(eventName, args).GetAwaiter().GetResult();

    /// <summary>Ends every connection from the server side.</summary>
    public void DropAll()
    {
        foreach (var c in Connections.Values) c.Abort();
    }

    /// <summary>Cuts the transport under every connection without a word of the hub, as a lost network does.</summary>
    public void LoseTransports()
    {
        foreach (var c in Connections.Values) Microsoft.AspNetCore.SignalR.GetHttpContextExtensions.GetHttpContext(c)?.Abort();
    }

    /// <summary>
    /// Greets the connection as part of its join: the line is written before the join's answer on the connection's
    /// ordered writes, as a busy channel's line can come before the answer.
    /// </summary>
    internal Task GreetOnJoin(string connectionId)
    {
        if (Greeting is not { } g) return Task.CompletedTask;
        var clients = _services!.GetRequiredService<IHubContext<ChattingHub>>().Clients;
        return clients.Client(connectionId).SendCoreAsync("ChatMsg", new object?[] { g.userNo, g.nick, 0, (byte)0, (byte)0, -1L, g.msg });
    }

    internal async Task<string?> Record(HubCallerContext context, string method, object?[] args, string? answer = null)
    {
        string uid = context.GetHttpContext()?.Request.Query["uid"].ToString() ?? "";
        Calls.Enqueue(new HubCall(method, args, uid));
        if (Held.TryGetValue(method, out var gate)) await gate.Task;
        return answer;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var gate in Held.Values) gate.TrySetResult();
        if (_app == null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public sealed class ChattingHub : Hub
    {
        private readonly LoopbackOnlineHub _owner;

        public ChattingHub(LoopbackOnlineHub owner) => _owner = owner;

        public override Task OnConnectedAsync()
        {
            Interlocked.Increment(ref _owner.ConnectCount);
            _owner.Connections[Context.ConnectionId] = Context;
            return base.OnConnectedAsync();
        }

        public override Task OnDisconnectedAsync(Exception? exception)
        {
            _owner.Connections.TryRemove(Context.ConnectionId, out _);
            return base.OnDisconnectedAsync(exception);
        }

        private Task<string?> R(string method, params object?[] args) => _owner.Record(Context, method, args);

        public Task Online(string sessionId) => R(nameof(Online), sessionId);
        public Task CheckSession(string sessionId) => R(nameof(CheckSession), sessionId);
        public Task JoinGroup(string group) => R(nameof(JoinGroup), group);
        public Task LeaveGroup(string group) => R(nameof(LeaveGroup), group);
        public async Task<string?> ChatRandomJoin(string country)
        {
            var answer = await _owner.Record(Context, nameof(ChatRandomJoin), new object?[] { country }, _owner.RandomJoinAnswer(country));
            await _owner.GreetOnJoin(Context.ConnectionId);
            return answer;
        }

        public async Task<string?> ChatChoiceJoin(string cur, string change, int curRoom, int changeRoom)
        {
            var answer = await _owner.Record(Context, nameof(ChatChoiceJoin), new object?[] { cur, change, curRoom, changeRoom }, _owner.ChoiceJoinAnswer(cur, change, curRoom, changeRoom));
            await _owner.GreetOnJoin(Context.ConnectionId);
            return answer;
        }

        public async Task ChatMsg(string group, long userNo, string nick, int titleIndex, byte tier, byte grade, long rank, string msg)
        {
            await R(nameof(ChatMsg), group, userNo, nick, titleIndex, tier, grade, rank, msg);
            if (_owner.EchoChannelLines) await Clients.All.SendCoreAsync("ChatMsg", new object?[] { userNo, nick, titleIndex, tier, grade, rank, msg });
        }
        public Task ClanMsg(string group, long userNo, string nick, int titleIndex, byte tier, byte grade, long rank, string msg)
            => R(nameof(ClanMsg), group, userNo, nick, titleIndex, tier, grade, rank, msg);
        public Task SendToUser(long userNo, string nick, long toUserNo, string msg) => R(nameof(SendToUser), userNo, nick, toUserNo, msg);
        public Task SendToUserAck(long userNo, string nick, long toUserNo, string msg) => R(nameof(SendToUserAck), userNo, nick, toUserNo, msg);
        public Task ClannerOnline(long userNo, long clanNo, string nick) => R(nameof(ClannerOnline), userNo, clanNo, nick);
        public Task ClannerOnlineToGroup() => R(nameof(ClannerOnlineToGroup));
        public Task ClannerOnlineAck(long userNo) => R(nameof(ClannerOnlineAck), userNo);
        public Task ClannerBackOut() => R(nameof(ClannerBackOut));
        public Task PartyInviteUser(long from, string nick, long to, string ip, ushort port, int party, int mission) => R(nameof(PartyInviteUser), from, nick, to, ip, port, party, mission);
        public Task PartyInviteCancel(long from, long to) => R(nameof(PartyInviteCancel), from, to);
        public Task PartyInviteReject(long from, string nick, long to, int reason) => R(nameof(PartyInviteReject), from, nick, to, reason);
        public Task PVPInviteUser(long from, string nick, long to, string ip, ushort port) => R(nameof(PVPInviteUser), from, nick, to, ip, port);
        public Task PVPInviteCancel(long from, long to) => R(nameof(PVPInviteCancel), from, to);
        public Task PVPInviteReject(long from, string nick, long to, int reason) => R(nameof(PVPInviteReject), from, nick, to, reason);
        public Task PVPInviteConfirm(long from, long to) => R(nameof(PVPInviteConfirm), from, to);
    }
}
