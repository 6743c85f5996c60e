using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The chat window and the friends screen, offline and against the loopback game server and hub. The network runs
/// wait on real sockets, so they keep to real time.
/// </summary>
public sealed class SocialScreensSmokeTests : ScriptSmokeBase
{
    public SocialScreensSmokeTests(ITestOutputHelper output) : base(output) { }

    private const string NoClan = "{\"ErrorCode\":0,\"JoinedClanNo\":0}";

    /// <summary>The network run's answers, with the clan login of a player without a clan.</summary>
    private static NetworkRun WithoutClan()
    {
        var run = new NetworkRun();
        var fixtures = run.Server.Answer;
        run.Server.Answer = call => call.Path == "/Clan/ClannerLogin" ? new ServerAnswer(200, NoClan) : fixtures(call);
        return run;
    }

    [Fact]
    public void Offline_the_chat_shows_its_tabs_and_options_and_the_friends_screen_its_samples_and_refusals()
    {
        var r = Headless("data", "--script", TestScript("social-offline.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("ChatManager: joined channel", r.Output);
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_a_typed_line_goes_out_and_shows_the_channel_moves_and_the_greeting_author_is_blocked()
    {
        await using var run = WithoutClan();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("chat.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var sent = Assert.Single(run.Hub.CallsOf("ChatMsg"));
        Assert.Equal("Good to see you", sent.Arg(7));
        var moved = Assert.Single(run.Hub.CallsOf("ChatChoiceJoin"));
        Assert.Equal(("en", "en", "3", "7"), (moved.Arg(0), moved.Arg(1), moved.Arg(2), moved.Arg(3)));
        Assert.Contains(run.Server.Calls, c => c.Path == "/Game/WhisperSend");
    }
}
