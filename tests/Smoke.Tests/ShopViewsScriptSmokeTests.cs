using Game.Tests.Net;
using Game.Tests.Store;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The shop's card kinds walked against a loopback game server whose shop answers the live product table from the
/// tests' catalogue (the network login's other answers come from the fixtures): premium, event package, skin and
/// probability pages, and the premium benefits. The client waits on real sockets, so it keeps to real time.
/// </summary>
public sealed class ShopViewsScriptSmokeTests : ScriptSmokeBase
{
    public ShopViewsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static NetworkRun _ShopRun()
    {
        var run = new NetworkRun();
        var shop = new ShopServer(ShopServerCatalogue.Read(), new Game.User.UserMoney());
        run.Server.Answer = call => call.Path.StartsWith("/ServiceOperation/", StringComparison.Ordinal) || call.Path.StartsWith("/Shop/", StringComparison.Ordinal)
            ? shop.Answer(call)
            : new ServerAnswer(200, NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}");
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_shop_views_script_walks_each_card_kind_on_a_server_headless()
    {
        await using var run = _ShopRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--story-cleared", "1-5", "--script", TestScript("shop-views.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "UILLSLayoutShop: list PREMIUM 1 cards", "UILLSLayoutBuyPackage: ", "UILayerLobbyShopPopup: GACHA_PROBABILITY", "UILayerLobbyPremiumService: 5 benefits" })
            Assert.Contains(line, r.Output);
    }
}
