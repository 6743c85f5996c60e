/*
 * Checks the messages built by the static helpers of two request classes, without sending
 * anything. BuildRequest turns arguments into a request, and BuildOfflineAnswer makes the answer
 * used when there is no server. Times are passed in as fixed values, so each expected date can be
 * computed from Now.
 */
using Game.Net.Requests;
using P = Ulmo.Shared.Protocol;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Protocol;

public class RequestBuildingTests
{
    private static readonly DateTime Now = new(2024, 4, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Dynamic_table_request_carries_language_market_and_held_stamps()
    {
        // DateTime.MinValue marks the attendance table as not held, and the request must carry
        // null for it.
        var stamps = new DynamicTableRefreshStamps { AttendReward = DateTime.MinValue };
        var request = NPPServiceOperationDynamicTableInfo.BuildRequest("ko", (P.Login.Market)1, stamps,
            new Game.Contracts.ShopRefreshTimes(Now, null, null, null, null, DateTime.MinValue));
        Assert.Equal("ko", request.Language);
        Assert.Equal((P.Login.Market)1, request.LoginMarket);
        Assert.Equal(Now, request.ShopTableRefreshTime);
        Assert.Null(request.AttendRewardTableRefreshTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offline_answer_opens_the_sectors_for_ten_days_and_makes_every_hero_available(bool heldStamp)
    {
        // Covers both sources of the table stamp: a held one from three days ago, or none.
        DateTime? held = heldStamp ? Now.AddDays(-3) : null;
        var answer = NPPServiceOperationDynamicTableInfo.BuildOfflineAnswer(Now, Now, 20101, 30101, [1001, 1002], held);

        Assert.Equal(SO.ErrorCode.Success, answer.ErrorCode);
        Assert.Equal(Now, answer.ServerTime);
        // no operation switches the ranking PvP on without a server
        Assert.False(answer.AIPVPEnabled);
        // Assert.Single fails for an empty list or a second element, and returns the one element
        // for the checks below.
        var defense = Assert.Single(answer.DefenseBattleOperationContexts!);
        var vision = Assert.Single(answer.VisionQuestOperationContexts!);
        Assert.Equal((20101, Now, Now.AddDays(10)), (defense.SectorIndex, defense.LimitStartTime!.Value, defense.LimitEndTime!.Value));
        Assert.Equal((30101, Now, Now.AddDays(10)), (vision.SectorIndex, vision.LimitStartTime!.Value, vision.LimitEndTime!.Value));
        var group = Assert.Single(answer.CardGroupInfoV2Infos!);
        Assert.Equal(1, group.GroupIndex);
        Assert.Equal([1001, 1002], group.CharIndexes!);
        var book = Assert.Single(answer.IllustratedBookCardContext!);
        // Must equal the GroupIndex of the card group above, since this number is what ties the
        // book to its list of heroes.
        Assert.Equal(1, book.CardGroupInfoGroupIndex);
        Assert.Equal(P.Shop.LimitType.PERIOD, book.LimitType);
        // The period type comes with both limits null here, unlike the sectors, which carry a
        // start and an end.
        Assert.Null(book.LimitStartTime);
        Assert.Null(book.LimitEndTime);
        // A held stamp is handed back unchanged; only when there is none does the answer use the
        // current time.
        Assert.Equal(held ?? Now, answer.ServiceOperationTableRefreshTime);
    }

    [Fact]
    public void Client_data_request_keeps_the_full_flag_word()
    {
        // long.MinValue | 5 sets the top bit together with bits 0 and 2. Narrowing to 32 bits
        // would leave just 5, so the check catches a lost upper half.
        var request = NPPGameChangeClientData.BuildRequest(long.MinValue | 5, 2, -3);
        Assert.Equal(long.MinValue | 5, request.ClientData1);
        Assert.Equal((2, -3), (request.ClientData2, request.ClientData3));
        Assert.Equal(0, NPPGameChangeClientData.BuildOfflineAnswer().GetError());
    }
}
