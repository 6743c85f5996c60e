using System.Text.Json.Nodes;
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A skin shard box bought in the shop of the loopback game server of the network login: its live product table gains
/// the skin gacha goods (shop 204) in the hero menu, and the server answers the buy with seven shards of six heroes.
/// Offline the shop sells nothing, so the skin gacha is reached only this way. The client waits on real sockets, so it
/// keeps to real time.
/// </summary>
public sealed class SkinGachaScriptSmokeTests : ScriptSmokeBase
{
    public SkinGachaScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The skin gacha goods, as the live table lists them (a skin coin gacha for 500 gems).</summary>
    private const string Box = """{"Category":2,"ShopIndex":204,"PriceType":2,"NeedLeaguePointProductAddBuffValue":null,"Price":500.0,"CashMarketType":null,"CashProductID":null,"TitleStringID":-1,"ImageURL":null,"SpriteName":null,"Sale":0,"AddPointAmount":0,"DescriptionStringID":0,"SummaryStringID":0,"BonusRate":0,"ViewOrder":9,"ItemType":43,"ItemIndex":1,"ItemAmount":1,"Mileage":0,"ShopCommonItemOption":0,"AddLimitedEditionConditionCount":null,"StartTime":null,"EndTime":null,"NewEndTime":null,"ShopEventRewardKey":null,"LimitResetType":0,"CountLimitKey":null,"LimitMaxCount":null,"ShopPaymentType":0}""";

    private static string Coin(int hero, int amount, int group) => "{\"RewardOrigin\":0,\"GroupIndex\":" + group + ",\"ItemType\":42,\"Index\":" + hero + ",\"Amount\":" + amount + "}";

    /// <summary>The buy's answer: seven shards of six heroes of both families, the first hero's twice.</summary>
    private static string BoxAnswer()
    {
        int[] heroes = [501, 214, 131, 501, 233, 305, 162];
        var coins = string.Join(",", heroes.Select((h, i) => Coin(h, 10 + i, i + 1)));
        return """{"ErrorCode":0,"ErrorSubCode":null,"CurPrice":{"Gold":1000,"FreeGem":500,"RealGem":0},"ItemReward":{"Money":null,"ChangeMoney":null,"ItemStructs":[""" + coins
            + """],"FailedItemStructs":null,"SendMailItemStructs":null,"ExchangeItems":null,"EquipmentCommons":null,"EquipmentUniques":null,"Skins":null},"CountLimitInfo":null,"ExtraInfo":null}""";
    }

    internal static NetworkRun Run()
    {
        var run = new NetworkRun();
        run.Server.Answer = call =>
        {
            if (call.Path == "/Shop/BuyCommonItem" && call.Json.Contains("\"ShopIndex\":204", StringComparison.Ordinal))
                return new ServerAnswer(200, BoxAnswer());
            var json = NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}";
            if (call.Path == "/ServiceOperation/DynamicTableInfo")
            {
                var table = JsonNode.Parse(json)!;
                table["ShopItemDetailInfoV2"]!["CommonItemInfos"]!.AsArray().Add(JsonNode.Parse(Box));
                json = table.ToJsonString();
            }
            return new ServerAnswer(200, json);
        };
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_skin_gacha_script_buys_a_shard_box_bursts_its_crystal_and_walks_both_pages_and_the_total_headless()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--story-cleared", "1-5", "--script", TestScript("skin-gacha.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        int at = 0;
        foreach (var line in new[]
        {
            "UILayerSkinGacha: open shop true", "UILayoutSkinGachaItem: page 1/2", "UILayerSkinGacha: revealed 5",
            "UILayoutSkinGachaItem: page 2/2", "UILayerSkinGacha: revealed 2", "UILayerSkinGacha: closed",
        })
        {
            at = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing or out of order: " + line);
        }
        Assert.Single(run.Server.Calls, c => c.Path == "/Shop/BuyCommonItem");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_skin_gacha_script_takes_pictures_of_the_crystal_the_shards_and_the_total()
    {
        await using var run = Run();
        InAWindow("skin-gacha.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "skin-gacha-crystal.png", "skin-gacha-reveal.png", "skin-gacha-page-one.png", "skin-gacha-page-two.png", "skin-gacha-total.png");
    }
}
