/*
 * Checks the order SortCandidates gives a list of supporter candidates, and the countdown of one
 * companion row. The sort tests hand in level and end time as lookups over dictionaries, so they
 * need no friend or clan records. The row test builds a single entry and steps it by hand with a
 * chosen time instead of waiting. World.Reset runs around each case, so no world state passes from
 * one to the next.
 */
using Engine;
using Game.Features.Friends;
using Game.Net;

namespace Game.Tests.Social;

/// <summary>The supporter candidates' order and an entry's countdown while a user may not support yet.</summary>
public sealed class BattleSupporterTests : IDisposable
{
    private static readonly DateTime T = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    public BattleSupporterTests() => World.Reset();

    public void Dispose() => World.Reset();

    public static TheoryData<string, long[]> Orders => new()
    {
        // user 1: level 10, free; 2: level 30, free; 3: waits until T+2h; 4: waits until T+1h
        { "free users first, higher title-hero level first, then the earliest end", [2, 1, 4, 3] },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Candidates_are_ordered(string name, long[] order)
    {
        // User 3 has the highest level, 50, yet comes last: being free outranks level. User 4 with
        // level 5 precedes it because its wait ends an hour sooner.
        var levels = new Dictionary<long, int> { [1] = 10, [2] = 30, [3] = 50, [4] = 5 };
        var ends = new Dictionary<long, DateTime?> { [1] = null, [2] = null, [3] = T.AddHours(2), [4] = T.AddHours(1) };
        var users = new List<long> { 3, 1, 4, 2 };
        UILLCLayoutCompanion.SortCandidates(users, u => levels[u], u => ends[u]);
        Assert.True(order.SequenceEqual(users), name);
    }

    /// <summary>
    /// Read as level 0, user 5 would fall behind user 1 with level 10, so the kept order [5, 1]
    /// shows the pair as equal. In the last row levels 10 and 30 would swap the users if the
    /// missing clan did not stop the comparison.
    /// </summary>
    public static TheoryData<string, long[], bool, long[], string> Gaps => new()
    {
        // user 1: level 10; 5: no record; both free
        { "a friend without a record compares equal instead of sinking as level 0", [5, 1], true, [5, 1], "UILLSLayoutCompanion::_SortingFriendUserList friendData is null" },
        { "a clan member without a record likewise", [5, 1], true, [5, 1], "UILLSLayoutCompanion::_SortingClanUserList clannerInfo is null" },
        { "with the clan gone every pair compares equal", [1, 2], false, [1, 2], "UILLSLayoutCompanion::_SortingClanUserList localUserClan is null" },
    };

    [Theory, MemberData(nameof(Gaps))]
    public void Candidates_whose_records_are_gone_are_logged_and_compare_equal(string name, long[] given, bool hasClan, long[] order, string logged)
    {
        var levels = new Dictionary<long, int?> { [1] = 10, [2] = 30, [5] = null };
        var users = new List<long>(given);
        var log = new MemoryLogSink();
        // The log is shared, so the sink is taken off in the finally block even when the sort
        // throws.
        EngineLog.AddSink(log);
        try
        {
            UILLCLayoutCompanion.SortCandidates(users, u => levels[u], _ => null, logged, () => hasClan,
                "UILLSLayoutCompanion::_SortingClanUserList localUserClan is null");
        }
        finally { EngineLog.RemoveSink(log); }
        Assert.True(order.SequenceEqual(users), name);
        Assert.Contains(log.Items, i => i.Text.Contains(logged));
    }

    [Fact]
    public void An_entry_counts_down_while_its_user_waits_and_then_offers_the_choice_again()
    {
        var parent = new SceneObject("Rows");
        var row = UILLCCompanionView.Make(parent.Placement, "Row0", 0, 0);
        // T is a fixed date, so whether this wait is still running depends on the clock. The
        // expected value is therefore computed by the same comparison.
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally", userLevel = 12 }, T.AddSeconds(5));
        // the entry reads the server clock: a wait in the future
        Assert.Equal(ServerTime.utcNow < T.AddSeconds(5), row.isCountingDown);
        row.SetView(new FriendsData { userServerID = 2020, nickName = "Ally" }, ServerTime.utcNow.AddMinutes(3));
        Assert.True(row.isCountingDown);
        Assert.False(row._selectView!.Object.ActiveSelf);
        row.StepCountDown(0.1f, ServerTime.utcNow);
        Assert.True(row._expireTimeObject!.ActiveSelf);
        // Four minutes on lies past the three-minute wait, so this step ends the countdown and
        // brings the choice back.
        row.StepCountDown(0.1f, ServerTime.utcNow.AddMinutes(4));
        Assert.False(row.isCountingDown);
        Assert.True(row._selectView.Object.ActiveSelf);
        Assert.Equal(2020, row.userID);
    }
}
