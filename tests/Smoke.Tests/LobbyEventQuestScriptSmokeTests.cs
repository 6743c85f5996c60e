using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The player panel walked against the loopback game server of the network login, whose live tables run the static
/// quest event: the panel's event-quest button opens the special event screen, and the gold counter leads to the
/// shop's gem-and-gold menu. The client waits on real sockets, so it keeps to real time.
/// </summary>
public sealed class LobbyEventQuestScriptSmokeTests : ScriptSmokeBase
{
    public LobbyEventQuestScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_event_quest_script_opens_the_special_event_from_the_panel_and_the_shop_from_the_gold_counter_headless()
    {
        await using var run = new NetworkRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--story-cleared", "1-5", "--script", TestScript("lobby-event-quest.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "LobbyManager: main layer LOBBY_SPECIAL_EVENT", "LobbyManager: shop menu GEM_GOLD" })
            Assert.Contains(line, r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_event_quest_script_takes_pictures_of_the_special_event_and_the_shop()
    {
        await using var run = new NetworkRun();
        InAWindow("lobby-event-quest.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "lobby-event-button.png", "lobby-event-quest.png", "lobby-gold-to-shop.png");
    }
}
