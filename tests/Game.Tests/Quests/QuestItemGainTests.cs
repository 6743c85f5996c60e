/*
 * Feeds the answer to a valorium break through its response handler and checks which quests count.
 * Breaks supplies the money in the answer, and the four rows in Rows watch refine stones, exchange
 * points, gold and the break itself. The fixture's user holds none of these beforehand, so the
 * full amounts count as gained.
 */
using Game.Net.Requests;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Items that come outside a reward answer reach the item quests as items of a kind.</summary>
public sealed class QuestItemGainTests
{
    /// <summary>
    /// The goals of 5000 lie well above the 300 and 40 gained, so no count is cut off. The gold row
    /// is there to catch a gain booked to the wrong kind.
    /// </summary>
    private static readonly string Rows = string.Join(",",
        Row(1, T.GET_ITEM, goal: 5000, extra: $"\"IntValues\":[{(int)UserItemType.POINT},{(int)UserItemPointType.REFINE_STONE}]"),
        Row(2, T.GET_ITEM, goal: 5000, extra: $"\"IntValues\":[{(int)UserItemType.POINT},{(int)UserItemPointType.EXCHANGE_POINT}]"),
        Row(3, T.GET_ITEM, goal: 5000, extra: $"\"IntValues\":[{(int)UserItemType.POINT},{(int)UserItemPointType.GOLD}]"),
        Row(4, T.VALORIUM_DISSOLUTION));

    /// <summary>
    /// An amount that is null or 0 adds nothing to its item quest, yet the break quest still steps
    /// by 1.
    /// </summary>
    public static TheoryData<int?, int?, int, int, int> Breaks => new()
    {
        // refine stones and exchange points after the break (none held before): refine quest, exchange quest, break quest
        { 300, 40, 300, 40, 1 },
        { 300, null, 300, 0, 1 },
        { 0, 0, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_break_counts_its_refine_stones_and_exchange_points_for_their_own_quests(int? refine, int? exchange, int refineCount, int exchangeCount, int breaks)
    {
        using var fx = new QuestFixture(Rows);
        var money = new Ulmo.Shared.Protocol.Game.Money { RefineStone = refine, ExchangePoint = exchange };

        NPPEquipmentCommonDissolutionCommon._HandleOnResponse(new EquipmentCommon.SA_DissolutionCommon { Money = money }, [], null, null);

        Assert.Equal((refineCount, exchangeCount, 0, breaks), (fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount, fx.Quest(4).currentCount));
        // A right count is not enough: the collects must not have logged a GetCollect message on
        // the way either.
        Assert.DoesNotContain(fx.Errors, m => m.Contains("GetCollect", StringComparison.Ordinal));
    }
}
