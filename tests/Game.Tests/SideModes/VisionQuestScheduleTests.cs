/*
 * Checks when a vision quest counts as open, when it may be played, how playable quests are
 * ordered and which one opens next. Quest builds a server record with times given as hours from a
 * fixed Now, and the context turns such records into entries through ResetFromServerData. Every
 * question passes the time in, so the results do not depend on the machine's clock. Open and
 * playable are separate answers and differ at the edges of the window and where a time is missing.
 */
using Game.Features.LiveOps;
using Game.Net;
using Record = Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext;
using LimitType = Ulmo.Shared.Protocol.Shop.LimitType;

namespace Game.Tests.SideModes;

/// <summary>The vision quest schedule: each entry's window and playability, the listing order and the next opening.</summary>
public sealed class VisionQuestScheduleTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A null hour leaves that time unset, and period false leaves the limit type null, which the
    /// entry reports as NONE. Times may be given without a period, as one of the window cases
    /// needs.
    /// </summary>
    private static Record Quest(int id, double? startHours, double? endHours, bool period = true) => new()
    {
        ServiceOperationIdx = id,
        SectorIndex = 1001,
        LimitType = period ? LimitType.PERIOD : null,
        LimitStartTime = startHours is { } s ? Now.AddHours(s) : null,
        LimitEndTime = endHours is { } e ? Now.AddHours(e) : null,
    };

    /// <summary>
    /// Goes through the context's own loading rather than building an entry by hand, so the
    /// conversion from the record is tested too.
    /// </summary>
    private static VisionQuestOperationContext.VisionQuestOperationInfo Entry(Record r)
    {
        var ctx = new VisionQuestOperationContext();
        ctx.ResetFromServerData([r]);
        return ctx.GetVisionQuestInfo(r.ServiceOperationIdx)!;
    }

    // (case, start in hours from now, end in hours, limited by period, open now, playable now)
    public static TheoryData<string, double?, double?, bool, bool, bool> Windows => new()
    {
        { "starts exactly now: open, not yet playable", 0, 5, true, true, false },
        { "ends exactly now: open and playable", -5, 0, true, true, true },
        { "inside", -1, 1, true, true, true },
        { "ended", -5, -1, true, false, false },
        { "not started", 1, 5, true, false, false },
        { "unlimited outside its times: playable, not open", 1, 5, false, false, true },
        { "unlimited without times", null, null, false, false, true },
        { "limited with a start and no end: playable for ever, never open", -1, null, true, false, true },
        { "limited with neither time", null, null, true, false, true },
    };

    /// <summary>
    /// Open needs the period limit and both times, with both ends included. Playable under a period
    /// needs the start, if there is one, to be strictly past and the end, if there is one, not to
    /// be past; without a period the times are ignored. At a start of 0 hours an entry is thus open
    /// but not playable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void An_entry_is_open_inside_its_window_and_playable_strictly_after_its_start(string @case, double? start, double? end, bool period, bool open, bool playable)
    {
        var e = Entry(Quest(1, start, end, period));
        // Both answers are compared as one pair so that the case's name can be given as the
        // failure message.
        Assert.True((open, playable) == (e.IsOpenTime(Now), e.IsCanPlay(Now)), @case);
        Assert.Equal(period ? ShopLimitType.PERIOD : ShopLimitType.NONE, e.limitType);
    }

    /// <summary>
    /// An entry made but not filled is refused, unlike a filled one without times, which is
    /// playable. Asking again for the same id returns the same object.
    /// </summary>
    [Fact]
    public void An_entry_never_filled_is_not_playable()
    {
        var ctx = new VisionQuestOperationContext();
        var e = ctx.CreateVisionQuest(4);
        Assert.False(e.IsCanPlay(Now));
        Assert.Same(e, ctx.CreateVisionQuest(4));
    }

    [Fact]
    public void Playable_quests_list_the_one_ending_first_first_ties_by_id_and_those_without_an_end_last()
    {
        var ctx = new VisionQuestOperationContext();
        ctx.ResetFromServerData([
            Quest(9, -1, null), Quest(7, -1, 10), Quest(3, -1, 10), Quest(5, -1, 2), Quest(8, null, null), Quest(6, 1, 3),
        ]);
        // Quest 5 ends in 2 hours and comes first; 3 and 7 both end in 10 and go by id; 8 and 9
        // have no end and follow, again by id. Quest 6 starts in an hour and is left out. The
        // input lists 7 before 3 and 9 before 8, so keeping the input order would fail.
        Assert.Equal(new[] { 5, 3, 7, 8, 9 }, ctx.GetCanPlayVisionQuestInfoToArraySortTime(Now)!.Select(q => q.serverID));
        Assert.True(ctx.IsOpenTime(Now));
    }

    [Fact]
    public void The_next_opening_is_the_earliest_start_not_yet_passed_the_first_listed_on_a_tie()
    {
        var ctx = new VisionQuestOperationContext();
        ctx.ResetFromServerData([Quest(1, -1, 5), Quest(2, 3, 8), Quest(3, 2, 8), Quest(4, 2, 9), Quest(5, 0, 1)]);
        // a quest starting now has not started yet
        Assert.Equal(5, ctx.GetRecentOpenVisionQuest(Now)!.serverID);
        // An hour later quest 5 has started. Quests 3 and 4 both start at hour 2, ahead of quest 2
        // at hour 3, and 3 is listed before 4.
        Assert.Equal(3, ctx.GetRecentOpenVisionQuest(Now.AddHours(1))!.serverID);
        // By hour 4 the latest start, hour 3, has passed, so there is no next opening and the
        // answer is null.
        Assert.Null(ctx.GetRecentOpenVisionQuest(Now.AddHours(4)));
    }

    /// <summary>
    /// Null and an empty list mean different things: null changes nothing, while an empty list
    /// removes the entries. The single check after the null answer and the logout covers both,
    /// since either one clearing the schedule would lose quest 1.
    /// </summary>
    [Fact]
    public void An_answer_without_the_list_keeps_the_schedule_an_empty_list_empties_it_and_a_logout_keeps_it()
    {
        var ctx = new VisionQuestOperationContext();
        ctx.ResetFromServerData([Quest(1, -1, 5)]);
        ctx.ResetFromServerData((Record?[]?)null);
        ctx.HandleOnLogout();
        Assert.NotNull(ctx.GetVisionQuestInfo(1));
        ctx.ResetFromServerData([]);
        Assert.Null(ctx.GetVisionQuestInfo(1));
        // With no entries left the listing is an empty sequence, not null.
        Assert.Empty(ctx.GetCanPlayVisionQuestInfoToArraySortTime(Now)!);
        Assert.False(ctx.IsOpenTime(Now));
    }
}
