using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A headless client logs in against a loopback game server and hub: the lobby, the online service's connection
/// for the logged-in user, the chat channel and the friend list. The client waits on real sockets, so it keeps to
/// real time.
/// </summary>
public sealed class NetworkLoginSmokeTests : ScriptSmokeBase
{
    public NetworkLoginSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact, Trait(RealTime.Trait, RealTime.Value), Trait(NativeWalk.Trait, NativeWalk.Value)]
    public async Task A_network_login_reaches_the_lobby_online_with_a_chat_channel_and_the_friend_list()
    {
        await using var run = new NetworkRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("network-login.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "LobbyScene: lobby ready", "WebSocketNetworkManager: connected uid 1010", "ChatManager: joined channel en ", "FriendsManager: LIST 1" })
            Assert.Contains(line, r.Output);
        var online = Assert.Single(run.Hub.CallsOf("Online"));
        Assert.Equal("1010", online.Uid);
        Assert.Equal("ChatRandomJoin", run.Hub.Calls.First().Method);
        Assert.Contains(run.Server.Calls, c => c.Path == "/Friend/Login");
    }

    [Fact]
    public void Offline_the_lobby_road_connects_nothing()
    {
        var r = Headless("data", "--script", ShippedScript("lobby.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("WebSocketNetworkManager: connected", r.Output);
        Assert.DoesNotContain("ChatManager: joined channel", r.Output);
        Assert.DoesNotContain("FriendsManager: LIST", r.Output);
    }
}
