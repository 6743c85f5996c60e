/*
 * Checks two parts of the live-operations hub against answers from a loopback server: the choice
 * counts, and the cafe activity events with their reward claims. Counts arrive through Apply and
 * are read back by type and id. A reported cafe activity is matched to an event, queued as a
 * claim, sent by the hub's Update one at a time, and entered in the reward history once the server
 * accepts it. The matching tests build a single event by hand and pass in the time, so they need
 * no answer from the server.
 */
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Features.Mail;
using Game.Net.Requests;
using Game.Tests.Net;
using Ulmo.Shared.Protocol;
using Cafe = Game.Net.CafeEventType;

namespace Game.Tests.LiveOps;

/// <summary>The choice counts and the community cafe's activity events, on a server's answers.</summary>
public sealed class GoodChoiceCafeTests : IDisposable
{
    /// <summary>
    /// These are string table ids, not article numbers. An event names its article through a
    /// string: 8999100 reads "4242", which is the id an activity must report, while 8999101 reads
    /// "board" and can match no id.
    /// </summary>
    private const int TARGET = 8999100, WORD_TARGET = 8999101;
    private readonly LiveOpsLoopback _live = new();
    private static GoodChoiceOperationContexts Choices => LiveOpsLoopback.Hub.goodChoiceContext;
    private static EventNaverCafeActivitiesContext Cafe_ => LiveOpsLoopback.Hub.eventNaverCafeActivitiesContext;

    public GoodChoiceCafeTests()
    {
        GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = TARGET, TransText = "4242" });
        GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = WORD_TARGET, TransText = "board" });
    }

    public void Dispose() => _live.Dispose();

    /// <summary>
    /// Ids below 1000 give 0. From 1000 on the hundreds digit becomes 0 and the rest stays: 12345
    /// gives 12045, 1999 gives 1099, and 1000 is unchanged.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(7, 0)]
    [InlineData(1000, 1000)]
    [InlineData(12345, 12045)]
    [InlineData(1999, 1099)]
    public void Equipment_ids_that_differ_only_in_the_hundreds_digit_share_a_count(int id, int index)
        => Assert.Equal(index, GoodChoiceOperationContexts.GetEquipmentCommonChoiceIndex(id));

    [Fact]
    public void Counts_are_overwritten_by_id_kept_when_left_out_and_forgotten_at_log_out()
    {
        // The equipment count is stored under 12045 and asked for as 12345, which leads to the
        // same index. The entry of type 7 shares id 131 with a type 2 entry and must not overwrite
        // its 9, and the trailing null must not stop the rest. 4294967301 is 2^32 + 5, hence the 5
        // expected below.
        _live.Apply("\"ChoiceItemCountTableRefreshTime\":\"2030-01-01T00:00:00Z\",\"ChoiceItemCountTableInfo\":["
            + "{\"ItemType\":1,\"ItemID\":12045,\"Amount\":30},{\"ItemType\":2,\"ItemID\":501,\"Amount\":4294967301},"
            + "{\"ItemType\":2,\"ItemID\":131,\"Amount\":9},{\"ItemType\":7,\"ItemID\":131,\"Amount\":99},null]");
        Assert.Equal(30, Choices.GetItemChoiceAmount(ServiceOperation.ChoiceItemCountType.EQUIP_COMMON, 12345));
        // the choice popup of a choice mail reads the same counts
        Assert.Equal((30, 9), (Game.Features.Popups.UILayerLobbyChoicePopup.GetItemChoiceAmount(Game.Features.Popups.GoodChoiceCountType.EQUIP_COMMON, 12345),
            Game.Features.Popups.UILayerLobbyChoicePopup.GetItemChoiceAmount(Game.Features.Popups.GoodChoiceCountType.CHARACTER_UNLOCK, 131)));
        // above the 32-bit range: the low 32 bits
        Assert.Equal(5, Choices.GetItemChoiceAmount(ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK, 501));
        // Only 501 is named this time, so it goes from 5 to 6 while 131 keeps its 9: a newer list
        // is merged by id, unlike a list that replaces the old one.
        _live.Apply("\"ChoiceItemCountTableRefreshTime\":\"2030-01-01T06:00:00Z\",\"ChoiceItemCountTableInfo\":[{\"ItemType\":2,\"ItemID\":501,\"Amount\":6}]");
        Assert.Equal((6, 9), (Choices.GetItemChoiceAmount(ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK, 501),
            Choices.GetItemChoiceAmount(ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK, 131)));
        // The empty answer changes nothing; the round is run for its request, which must carry
        // back the 06:00 time of the answer before.
        _live.Apply("");
        Assert.Contains("\"ChoiceItemCountTableRefreshTime\":\"2030-01-01T06:00:00", _live.LastRequest);
        // The seasons are filled and checked first, so that finding them empty after the log out
        // proves they were cleared.
        _live.Apply("\"RealPVPOperationContexts\":[{\"ServiceOperationIdx\":7,\"StartTime\":\"2030-01-01T00:00:00Z\",\"EndTime\":\"2030-02-01T00:00:00Z\"}]");
        Assert.NotEmpty(LiveOpsLoopback.Hub.realPVPOperationContext.realPVPOperationInfos!);
        LiveOpsLoopback.Hub.LogOut();
        Assert.Equal(0, Choices.GetItemChoiceAmount(ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK, 131));
        Assert.Null(Choices.goodChoiceRefreshTime);
        // the real-time PvP seasons go with the user
        Assert.Empty(LiveOpsLoopback.Hub.realPVPOperationContext.realPVPOperationInfos ?? new Dictionary<int, RealPVPOperationContext.RealPVPOperationInfo>());
    }

    public static TheoryData<string, Cafe, int, bool> Matches => new()
    {
        // case (the event: a comment on the article of TARGET), reported activity, id, matches
        { "the same activity and article", Cafe.POSTED_COMMENT, 4242, true },
        { "another activity", Cafe.VOTED, 4242, false },
        { "another article", Cafe.POSTED_COMMENT, 4243, false },
    };

    /// <summary>
    /// Makes an event for a posted comment without going through the server. A null limit leaves
    /// the event without a limit kind. DateTime.Parse turns a text ending in Z into local time, so
    /// ToUniversalTime is needed to get the written hour back in any time zone.
    /// </summary>
    private static EventNaverCafeActivitiesContext.Info Event(int target, int? limit, string? start, string? end)
    {
        var info = new EventNaverCafeActivitiesContext.Info();
        info.SetData(new ServiceOperation.EventNaverCafeActivitiesContext
        {
            ServiceOperationIdx = 1, NaverCafeActivitiesType = ServiceOperation.NaverCafeActivitiesType.PostedComment, EventTargetId = target,
            LimitType = limit is { } l ? (Shop.LimitType)l : null,
            LimitStartTime = start != null ? DateTime.Parse(start).ToUniversalTime() : null,
            LimitEndTime = end != null ? DateTime.Parse(end).ToUniversalTime() : null,
        });
        return info;
    }

    private static readonly DateTime Now = new(2030, 1, 2, 3, 0, 0, DateTimeKind.Utc);

    [Theory, MemberData(nameof(Matches))]
    public void An_activity_matches_an_event_of_its_kind_and_target(string situation, Cafe type, int id, bool matches)
        => Assert.True(matches == Event(TARGET, null, null, null).IsEvent(type, id, Now), situation);

    /// <summary>
    /// Limit kind 1 makes the times count. The end is inclusive, so an end of 03:00 still matches
    /// at 03:00. The two open sides differ: a missing start means already begun, but a missing end
    /// means the event does not match.
    /// </summary>
    public static TheoryData<string, int, int?, string?, string?, bool> Windows => new()
    {
        // case, target string, limit kind, start, end, matches now (03:00 on the 2nd)
        { "period inside", TARGET, 1, "2030-01-01T00:00:00Z", "2030-01-03T00:00:00Z", true },
        { "period at its end instant", TARGET, 1, "2030-01-01T00:00:00Z", "2030-01-02T03:00:00Z", true },
        { "period without an end never", TARGET, 1, "2030-01-01T00:00:00Z", null, false },
        { "period without a start, open before", TARGET, 1, null, "2030-01-03T00:00:00Z", true },
        { "no period: times do not count", TARGET, null, "2031-01-01T00:00:00Z", "2031-01-02T00:00:00Z", true },
        { "a target text that is no number", WORD_TARGET, null, null, null, false },
    };

    [Theory, MemberData(nameof(Windows))]
    public void A_period_event_matches_inside_its_window_and_a_target_must_read_as_a_number(string situation, int target, int? limit, string? start, string? end, bool matches)
        => Assert.True(matches == Event(target, limit, start, end).IsEvent(Cafe.POSTED_COMMENT, 4242, Now), situation);

    /// <summary>
    /// Both events point at article 4242 and differ only in the activity: a posted comment claims
    /// 70 and a vote claims 71.
    /// </summary>
    private const string Events = "\"EventNaverCafeActivitiesContext\":[{\"ServiceOperationIdx\":70,\"NaverCafeActivitiesType\":2,\"EventTargetId\":8999100},"
        + "{\"ServiceOperationIdx\":71,\"NaverCafeActivitiesType\":3,\"EventTargetId\":8999100}]";

    private int Claims() => _live.Loop.Server.Calls.Count(c => c.Path == "/" + NPPGameReceiveSOEventReward.URL);

    // one frame of the hub, then the frames until the claim in flight has its answer
    private static void SendNext()
    {
        LiveOpsLoopback.Hub.Update();
        // The field holds the claim in flight, so null means it was answered, whether the server
        // granted or refused it.
        VirtualFrames.RunUntil(() => Cafe_.requestRewardInfo == null);
    }

    [Fact]
    public void A_servers_reward_history_replaces_the_cafes_with_its_cafe_entries_and_no_list_keeps_it()
    {
        Cafe_.AddEventRewardHistory(5);
        // The cast gives the null a type, so the compiler can choose the overload for reward
        // histories.
        LiveOpsLoopback.Hub.ResetFromServer((Ulmo.Shared.Protocol.Game.SOEventRewardHistory?[]?)null);
        Assert.True(Cafe_.IsAlreadyReward(5));
        var G = ServiceOperation.ServiceOperationType.Event_NaverCafeActivities;
        // Entry 5 is gone because the list replaces the history, 70 is taken over, the null is
        // skipped, and 71 is left out because it belongs to another kind of operation.
        LiveOpsLoopback.Hub.ResetFromServer(new Ulmo.Shared.Protocol.Game.SOEventRewardHistory?[]
        {
            new() { ServiceOperationIdx = 70, ServiceOperationType = G }, null,
            new() { ServiceOperationIdx = 71, ServiceOperationType = ServiceOperation.ServiceOperationType.Contents_InGameEvent_ExpBonus },
        });
        Assert.Equal((false, true, false), (Cafe_.IsAlreadyReward(5), Cafe_.IsAlreadyReward(70), Cafe_.IsAlreadyReward(71)));
    }

    [Fact]
    public void Claims_go_one_at_a_time_a_failed_one_is_dropped_and_a_rewarded_event_is_never_claimed_again()
    {
        _live.Apply(Events);
        // The lambda below captures this variable, not its value, so assigning it later changes
        // what the server answers to the next claim.
        string claimAnswer = "{\"ErrorCode\":1}";
        // Keeps the former handler for all other paths. It must be read before the replacement, or
        // the new handler would end up calling itself.
        var dynamicTables = _live.Loop.Server.Answer;
        _live.Loop.Server.Answer = call => call.Path == "/" + NPPGameReceiveSOEventReward.URL ? new ServerAnswer(200, claimAnswer) : dynamicTables(call);

        Assert.False(Cafe_.CafeEventTryReciveReward(Cafe.POSTED_ARTICLE, 4242));
        // reported twice before any answer, the first time by the cafe service: two claims for the one event
        Game.App.ContractRegistry.Get<Game.Contracts.ILiveOps>().CafeEventTryReward(Game.Services.NaverGlobalCafeManager.POSTED_COMMENT, 4242);
        Assert.Equal(1, Cafe_.queuedClaims);
        // The same event is accepted again because only a granted reward blocks it, not a claim
        // that is still waiting.
        Assert.True(Cafe_.CafeEventTryReciveReward(Cafe.POSTED_COMMENT, 4242));
        Assert.Equal(2, Cafe_.queuedClaims);
        // The first update sends one claim and takes it off the queue; the second finds it
        // unanswered and sends nothing, so the queue goes from 2 to 1 and not to 0.
        LiveOpsLoopback.Hub.Update();
        LiveOpsLoopback.Hub.Update();
        Assert.Equal(1, Cafe_.queuedClaims);
        VirtualFrames.RunUntil(() => Cafe_.requestRewardInfo == null);
        Assert.Equal(1, Claims());
        Assert.Contains("\"ServiceOperationIdx\":70", _live.Loop.Server.Calls.Last().Json);
        Assert.Contains("110100", _live.Loop.Server.Calls.Last().Json);
        // the refusal is not retried: the history stays empty
        Assert.False(Cafe_.IsAlreadyReward(70));

        claimAnswer = "{\"ErrorCode\":0}";
        // Sends the duplicate that was still queued, this time to a server that grants it, which
        // puts 70 into the history.
        SendNext();
        Assert.Equal(2, Claims());
        Assert.True(Cafe_.IsAlreadyReward(70));
        // the reward went to the mail box: it says so
        Assert.True(MailBoxManager.instance.isNewNotice);
        Assert.False(Cafe_.CafeEventTryReciveReward(Cafe.POSTED_COMMENT, 4242));
        // a new list of events keeps the history
        _live.Apply(Events);
        Assert.False(Cafe_.CafeEventTryReciveReward(Cafe.POSTED_COMMENT, 4242));
        // Event 71 has the same article but its own entry in the history, so the reward for 70
        // does not block it. The queue is empty after one update, which also shows that the
        // refused reports above queued nothing.
        Assert.True(Cafe_.CafeEventTryReciveReward(Cafe.VOTED, 4242));
        LiveOpsLoopback.Hub.Update();
        Assert.Equal(0, Cafe_.queuedClaims);
    }
}
