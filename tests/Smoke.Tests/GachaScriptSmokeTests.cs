using System.Text.Json.Nodes;
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A gacha box bought in the shop of the loopback game server of the network login: its live product table gains
/// a family card box in the hero menu, and the server answers the box's buy with three draws and a bonus group.
/// Offline the shop sells nothing, so the gacha is reached only this way. The client waits on real sockets, so it
/// keeps to real time.
/// </summary>
public sealed class GachaScriptSmokeTests : ScriptSmokeBase
{
    public GachaScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    public const int BOX_SHOP_INDEX = 2101;

    /// <summary>The box on sale, as the live table lists it (a family card gacha for 300 gems).</summary>
    private const string Box = """{"Category":2,"ShopIndex":2101,"PriceType":2,"NeedLeaguePointProductAddBuffValue":null,"Price":300.0,"CashMarketType":null,"CashProductID":null,"TitleStringID":-1,"ImageURL":null,"SpriteName":null,"Sale":0,"AddPointAmount":0,"DescriptionStringID":0,"SummaryStringID":0,"BonusRate":0,"ViewOrder":9,"ItemType":36,"ItemIndex":1,"ItemAmount":1,"Mileage":0,"ShopCommonItemOption":0,"AddLimitedEditionConditionCount":null,"StartTime":null,"EndTime":null,"NewEndTime":null,"ShopEventRewardKey":null,"LimitResetType":0,"CountLimitKey":null,"LimitMaxCount":null,"ShopPaymentType":0}""";

    /// <summary>The buy's answer: a gold card, three silver cards and gold coins as three draws, and bonus gold outside them.</summary>
    private const string BoxAnswer = """{"ErrorCode":0,"ErrorSubCode":null,"CurPrice":{"Gold":1000,"FreeGem":700,"RealGem":0,"RefineStone":null,"CommonUnlockItem":null,"Mileage":null,"LeaguePoint":null,"FatigueItem":null,"BuildingItem":null,"SkinItem":null,"ClanCoin":null,"CharacterUnlockItem":null,"WaveToken":null,"ExchangePoint":null,"CommonUnlockItemPiece":null,"SkipMissionTicket":null,"SuperSkinCoin":null},"ItemReward":{"Money":null,"ChangeMoney":null,"ItemStructs":[{"RewardOrigin":0,"GroupIndex":1,"ItemType":33,"Index":1,"Amount":1},{"RewardOrigin":0,"GroupIndex":2,"ItemType":32,"Index":2,"Amount":3},{"RewardOrigin":0,"GroupIndex":3,"ItemType":1,"Index":1,"Amount":500},{"RewardOrigin":0,"GroupIndex":0,"ItemType":1,"Index":1,"Amount":100}],"FailedItemStructs":null,"SendMailItemStructs":null,"ExchangeItems":null,"EquipmentCommons":null,"EquipmentUniques":null,"Skins":null},"CountLimitInfo":null,"ExtraInfo":null}""";

    internal static NetworkRun Run()
    {
        var run = new NetworkRun();
        run.Server.Answer = call =>
        {
            if (call.Path == "/Shop/BuyCommonItem" && call.Json.Contains("\"ShopIndex\":" + BOX_SHOP_INDEX, StringComparison.Ordinal))
                return new ServerAnswer(200, BoxAnswer);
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
    public async Task The_gacha_script_buys_a_box_and_walks_its_meteors_cards_total_and_detail_headless()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--story-cleared", "1-5", "--script", TestScript("gacha.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        int at = 0;
        foreach (var line in new[]
        {
            "UILayerLobbyGacha: open draws 3 skip false", "UILayoutLobbyGachaBG: meteor 1/3 arrived", "UILayerLobbyGacha: draw 1/3 items 1",
            "UILayoutLobbyGachaBG: meteor 2/3 arrived", "UILayerLobbyGacha: draw 2/3 items 3", "UILayerLobbyGacha: skip", "UILayoutLobbyGachaBG: meteor 3/3 arrived",
            "UILayoutLobbyGachaTotalItem: 3 items 1 pages", "UILayoutLobbyGachaDetailPopup: 4 tables", "UILayerLobbyGacha: closed",
            // the second box's total left by its close mark, the third's by the back key, each back in the shop
            "UILayerLobbyGacha: open draws 3 skip false", "UILayoutLobbyGachaTotalItem: 3 items 1 pages", "UILayerLobbyGacha: closed",
            "UILayerLobbyGacha: open draws 3 skip false", "UILayoutLobbyGachaTotalItem: 3 items 1 pages", "UILayerLobbyGacha: closed",
            "LobbyManager: main layer LOBBY_HOME",
        })
        {
            at = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing or out of order: " + line);
        }
        Assert.Equal(3, run.Server.Calls.Count(c => c.Path == "/Shop/BuyCommonItem"));
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_gacha_script_takes_pictures_of_the_meteors_cards_total_and_detail()
    {
        await using var run = Run();
        InAWindow("gacha.txt", ["--story-cleared", "1-5"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "gacha-meteors.png", "gacha-glow.png", "gacha-draw.png", "gacha-draw-three.png", "gacha-total.png", "gacha-detail.png");
    }
}
