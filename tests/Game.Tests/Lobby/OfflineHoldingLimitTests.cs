using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Lobby;

/// <summary>
/// The device's answers that pay points outside a battle keep each kind within its holding limit, as the battle-end
/// and quest answers do: an AI item sale (gold). Before, it added its gain to the held amount whatever the limit.
/// </summary>
public sealed class OfflineHoldingLimitTests : IDisposable
{
    private const int LIMIT = 1000, SELL_PRICE = 30;

    private readonly LobbyRequestFixture _fx = new();

    public OfflineHoldingLimitTests()
    {
        GameData.instance.gameConfigRecord!.MoneyMax = new GameConfigRecord.MoneyInfo { Gold = LIMIT, FreeGem = LIMIT, RefineStone = LIMIT };
        GameData.instance.aiItemRecord = Indexed<AIItemRecord>($$"""{ "SellGoldPrice": {{SELL_PRICE}} }""");
    }

    public void Dispose()
    {
        GameData.instance.aiItemRecord = null;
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
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_answer_pays_up_to_the_holding_limit_and_no_further(string answer, long before, long after)
    {
        long held = answer switch
        {
            "AI item sale" => AISale(before),
            _ => throw new ArgumentException(answer),
        };
        Assert.Equal(after, held);
    }

    private static long AISale(long before)
    {
        Held.SetGold(before);
        return NPPEquipmentAISellItem._RequestTest(2).Money!.Gold!.Value;
    }
}
