using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Lobby;

/// <summary>
/// The device's answers that pay points outside a battle keep each kind within its holding limit, as the battle-end
/// and quest answers do: an AI item sale (gold) and a simulation trophy goal (gold and gems). Before, each added its gain to the held amount whatever the limit.
/// </summary>
public sealed class OfflineHoldingLimitTests : IDisposable
{
    private const int LIMIT = 1000, SELL_PRICE = 30, GOAL = 30, GOAL_GOLD = 500, GOAL_GEMS = 20;

    private readonly LobbyRequestFixture _fx = new();

    public OfflineHoldingLimitTests()
    {
        GameData.instance.gameConfigRecord!.MoneyMax = new GameConfigRecord.MoneyInfo { Gold = LIMIT, FreeGem = LIMIT, RefineStone = LIMIT };
        GameData.instance.aiItemRecord = Indexed<AIItemRecord>($$"""{ "SellGoldPrice": {{SELL_PRICE}} }""");
        GameData.instance.trophyRewardRecord = Indexed<TrophyCollectionRewardRecord>($$"""
            { "TrophyCollectionRewardInfos": [ { "SeasonNum": 1, "RewardInfos": [ { "Goal": {{GOAL}}, "ItemReward": [
              { "ItemType": "POINT", "ItemID": 1, "Amount": {{GOAL_GOLD}} }, { "ItemType": "POINT", "ItemID": 2, "Amount": {{GOAL_GEMS}} } ] } ] } ] }
            """);
        UserManager.Instance.localUser!.simulationCombatInfo.SetCurrentSeason(1);
    }

    public void Dispose()
    {
        GameData.instance.aiItemRecord = null;
        GameData.instance.trophyRewardRecord = null;
        _fx.Dispose();
    }

    private static UserMoney Held => UserManager.Instance.localUser!.money!;

    // the answer, the held amount before it, and what the answer says is held after it
    public static TheoryData<string, long, long> Rows => new()
    {
        // two items sold at 30 gold each
        { "AI item sale", 100, 160 },
        { "AI item sale", LIMIT - 10, LIMIT },
        { "AI item sale", LIMIT, LIMIT },
        // the goal pays 500 gold and 20 gems
        { "simulation goal gold", 100, 600 },
        { "simulation goal gold", LIMIT - 1, LIMIT },
        { "simulation goal gold", LIMIT, LIMIT },
        { "simulation goal gems", 100, 120 },
        { "simulation goal gems", LIMIT - 1, LIMIT },
        { "simulation goal gems", LIMIT, LIMIT },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_answer_pays_up_to_the_holding_limit_and_no_further(string answer, long before, long after)
    {
        long held = answer switch
        {
            "AI item sale" => AISale(before),
            "simulation goal gold" => SimulationGoal(before, gems: false),
            "simulation goal gems" => SimulationGoal(before, gems: true),
            _ => throw new ArgumentException(answer),
        };
        Assert.Equal(after, held);
    }

    private static long AISale(long before)
    {
        Held.SetGold(before);
        return NPPEquipmentAISellItem._RequestTest(2).Money!.Gold!.Value;
    }

    private static long SimulationGoal(long before, bool gems)
    {
        Held.SetGold(gems ? 0 : before);
        Held.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = gems ? before : 0, RealGem = 0 });
        var heard = new List<string>();
        NPPGameSimulationCombatTrophyCollectionReward.Request(GOAL, _ => heard.Add("ok"), (e, raw) => heard.Add(e + "/" + raw));
        Assert.Equal(["ok"], heard);
        return gems ? Held.freeGem : Held.gold;
    }
}
