using System.Text.Json.Nodes;
using Game.Tests.Net;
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
        foreach (var line in new[] { "UILLSLayoutShop: list PREMIUM 1 cards", "UILLSLayoutBuyPackage: ", "Cafe open is only on mobile", "UILLPSLayoutBenefit: 5 benefits" })
            Assert.Contains(line, r.Output);
    }

    /// <summary>
    /// The fixtures' run with a skin on sale that the account can see: both families open on the service and the
    /// default skin of a hero the account lacks in the skin list (the shop offers no other skin it can show online).
    /// </summary>
    private static NetworkRun WithSkinOnSale()
    {
        var run = new NetworkRun();
        var fixture = run.Server.Answer;
        run.Server.Answer = call =>
        {
            if (call.Path != "/ServiceOperation/DynamicTableInfo") return fixture(call);
            var table = JsonNode.Parse(NetworkRun.FixtureFor(call.Path)!)!;
            table["ActiveFamilyCardContext"] = new JsonArray(
                new JsonObject { ["ServiceOperationIdx"] = 0, ["FamilyCardIndex"] = 1, ["LimitType"] = 1 },
                new JsonObject { ["ServiceOperationIdx"] = 0, ["FamilyCardIndex"] = 2, ["LimitType"] = 1 });
            table["ShopItemDetailInfoV2"]!["SkinItemInfos"]!.AsArray().Add(new JsonObject
            {
                ["ShopIndex"] = SKIN_PRODUCT, ["PriceType"] = 8, ["Price"] = 3.0, ["SkinIndex"] = NOT_OWNED_SKIN,
            });
            return new ServerAnswer(200, table.ToJsonString());
        };
        return run;
    }

    private const int SKIN_PRODUCT = 910002, NOT_OWNED_SKIN = 23301;

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_shop_views_screenshots_script_shows_pictures_and_walks_a_skin_card_to_its_hero_headless()
    {
        await using var run = WithSkinOnSale();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--story-cleared", "1-5", "--script", TestScript("shop-views-screenshots.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "UILLSLayoutShop: product 4001 of GEM", "UILLSLayoutBuyPackage: ", "UILLSLayoutShop: skin " + NOT_OWNED_SKIN + " of a hero not owned" })
            Assert.Contains(line, r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_shop_views_screenshots_script_takes_pictures_of_the_cards_the_buy_popups_and_the_skin_road()
    {
        await using var run = WithSkinOnSale();
        InAWindow("shop-views-screenshots.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "shop-gem-gold.png", "shop-buy-picture.png", "shop-character.png", "shop-package-grid.png", "shop-premium-card.png", "shop-skin.png",
            "shop-skin-hero.png", "shop-skin-back.png", "shop-starter-pack.png", "lobby-home-starter-pack.png");
    }

}

/// <summary>What a shop buy gave, on its popup's cards, in a window.</summary>
public sealed class ShopItemsInfoWindowTests : ScriptSmokeBase
{
    public ShopItemsInfoWindowTests(ITestOutputHelper output) : base(output) { }

    // a gold point, a family silver card and an experience book: each card kind the popup draws differently
    private const string BUY_ANSWER = "{\"ErrorCode\":0,\"ItemReward\":{\"Money\":{\"Gold\":1000,\"FreeGem\":1000,\"RealGem\":0},"
        + "\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":500},{\"ItemType\":32,\"Index\":1,\"Amount\":1},{\"ItemType\":19,\"Index\":19000001,\"Amount\":3}]}}";

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_a_shop_buy_shows_what_it_gave_on_named_cards()
    {
        await using var run = new NetworkRun();
        var fixture = run.Server.Answer;
        run.Server.Answer = call => call.Path == "/Shop/BuyCommonItem" ? new ServerAnswer(200, BUY_ANSWER) : fixture(call);
        InAWindow("shop-items-info-screenshots.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "shop-items-info.png");
    }
}

/// <summary>The shop's card kinds in a window, beside the shop's other runs.</summary>
public sealed class ShopCardKindsWindowTests : ScriptSmokeBase
{
    public ShopCardKindsWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_shop_views_script_takes_pictures_of_each_card_kind()
    {
        await using var run = new NetworkRun();
        InAWindow("shop-views.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "shop-premium.png", "shop-package.png", "shop-probability.png", "shop-premium-service.png");
    }
}
