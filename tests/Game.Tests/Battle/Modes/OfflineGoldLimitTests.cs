using Game.Data.Tables;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>
/// The device's answers that pay gold keep it within its holding limit, as the start's question promises ("rewards
/// would pass your holding limits and be lost"): a balance at the limit read "1G" on the counters after one clear.
/// </summary>
public sealed class OfflineGoldLimitTests : IDisposable
{
    private readonly BattleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private long Limit => _fx.Data.gameConfigRecord!.moneyMax.gold;

    // the gold held before, as an offset from the limit (null: the largest amount there is), and after, the same way
    public static TheoryData<string, long?, long?> Balances => new()
    {
        { "well below", -1000, -900 },
        { "a gain that just reaches it", -100, 0 },
        { "a gain cut at it", -40, 0 },
        { "at it", 0, 0 },
        // a development answer may hold more than the limit: the answer neither cuts nor raises it
        { "past it", 7, 7 },
        { "the largest amount", null, null },
    };

    private static readonly string[] Answers = { "daily dungeon", "story stage", "quest claim" };

    private static long? GoldOf(string answer) => answer switch
    {
        "daily dungeon" => NPPGameDailyDungeonEnd.BuildFakeAnswer(201001, true).ItemReward!.Money!.Gold,
        "story stage" => NPPGameIfScenarioEnd.BuildFakeAnswer(101001, true).ItemReward!.Money!.Gold,
        "quest claim" => QuestRequestFlow.SampleReward().Money!.Gold,
        _ => throw new ArgumentException(answer),
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void Each_paying_answer_stops_at_the_gold_limit(string _, long? before, long? after)
    {
        Assert.True(Limit > 0);
        foreach (var name in Answers)
        {
            _fx.User.money!.SetGold(before is { } b ? Limit + b : long.MaxValue);
            Assert.Equal((name, after is { } a ? Limit + a : long.MaxValue), (name, GoldOf(name)));
        }
    }

    [Fact]
    public void A_table_without_a_limit_pays_the_whole_gain()
        => Assert.Equal(1_000_000_099L, Game.User.UserMoney.HeldAfter(999_999_999, 100, 0));
}
