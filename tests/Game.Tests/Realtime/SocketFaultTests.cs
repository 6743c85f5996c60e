using System.Net.Sockets;
using Game.App;
using Zephra.Infra.Network;

namespace Game.Tests.Realtime;

/// <summary>The channel's socket callbacks: what a closing socket throws is dropped, a fault of ours is logged once per place and kind.</summary>
public sealed class SocketFaultTests : IDisposable
{
    private readonly Game.Tests.Battle.BattleFixture _fx = new(login: false);

    private readonly ProviderScope _scope;

    public SocketFaultTests() => _scope = ProviderScope.Fresh();

    public void Dispose()
    {
        _scope.Dispose();
        _fx.Dispose();
    }

    public static TheoryData<string, Exception, int> Faults => new()
    {
        { "a socket error", new SocketException((int)SocketError.ConnectionReset), 0 },
        { "a socket already disposed", new ObjectDisposedException("socket"), 0 },
        { "a stream cut mid-read", new IOException("cut"), 0 },
        // An invalid operation in a callback is a programming fault, not the socket going away.
        { "an invalid operation of ours", new InvalidOperationException("wrong state"), 1 },
        { "a fault of ours", new NullReferenceException(), 1 },
        { "another fault of ours", new ArgumentOutOfRangeException("index"), 1 },
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_fault_is_dropped_or_logged_once(string fault, Exception e, int logged)
    {
        for (int i = 0; i < 3; i++) SocketFaults.Note("Channel::TryReceive", e);
        Assert.True(logged == _fx.Log.Items.Count(n => n.Kind == Engine.LogKind.Exception), fault);
    }

    [Fact]
    public void A_disconnect_callback_whose_close_fails_logs_it_and_stays_alive()
    {
        // no channel behind the state: the close fails with a fault of ours, not the socket's
        Callback.OnDisconnect(null);
        Callback.OnDisconnect(null);
        Callback.OnPingTimeoutDisconnect(null);
        Assert.Equal(2, _fx.Log.Items.Count(n => n.Kind == Engine.LogKind.Exception));
        Assert.Contains(_fx.Log.Items, n => n.Text.Contains("Channel::OnDisconnect NullReferenceException", StringComparison.Ordinal));
    }
}
