using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The shop's card kinds walked against the loopback game server of the network login, whose live product table
/// (tests/fixtures/network/ServiceOperation/DynamicTableInfo.json) is the shop tests' catalogue: premium, event
/// package, skin and probability pages, and the premium benefits. The client waits on real sockets, so it keeps
/// to real time.
/// </summary>
public sealed class ShopViewsScriptSmokeTests : ScriptSmokeBase
{
    public ShopViewsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_shop_views_script_walks_each_card_kind_on_a_server_headless()
    {
        await using var run = new NetworkRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--story-cleared", "1-5", "--script", TestScript("shop-views.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "UILLSLayoutShop: list PREMIUM 1 cards", "UILLSLayoutBuyPackage: ", "UILayerLobbyShopPopup: GACHA_PROBABILITY", "UILLPSLayoutBenefit: 5 benefits" })
            Assert.Contains(line, r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_shop_views_script_takes_pictures_of_each_card_kind()
    {
        await using var run = new NetworkRun();
        InAWindow("shop-views.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "shop-premium.png", "shop-package.png", "shop-probability.png", "shop-premium-service.png");
    }
}
