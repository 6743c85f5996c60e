/*
 * Exercises the quest core where state can go astray: prerequisites that loop, spending too large
 * for an int, and progress counted while a report is out. The first class feeds a QuestFixture
 * rows and a login answer. The other two talk to a loopback server, queue its answer before
 * sending a request and run virtual frames until the request has ended. Because they use the
 * shared QuestManager, they either reset the task first or compare against a count taken
 * beforehand.
 */
using System.Text.Json;
using Game.App;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.User;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The quest core's mends: looping prerequisites, spending beyond 32 bits.</summary>
public sealed class QuestCoreMendTests
{
    /// <summary>
    /// A quest that names its prerequisites as a JSON array of ids, such as "[2,3]".
    /// </summary>
    private static string Linked(int id, string requires) => Row(id, T.GAME_PLAY, category: "SPECIAL_ASSIGNMENT", extra: "\"RequireIDs\":" + requires);

    public static TheoryData<string[], int, int[], int> Chains => new()
    {
        // rows, the quest the login completes, completion counts of quests 1, 2, 3, 4, cycle logs
        // 1 needs 3, 3 needs 2, 2 needs 1: a cycle of three
        { new[] { Linked(1, "[3]"), Linked(2, "[1]"), Linked(3, "[2]") }, 1, new[] { 1, 1, 1, 0 }, 1 },
        // 4 needs 2 and 3, both need 1: 1 is reached along two paths and gains twice
        { new[] { Row(1, T.GAME_PLAY, category: "SPECIAL_ASSIGNMENT"), Linked(2, "[1]"), Linked(3, "[1]"), Linked(4, "[2,3]") }, 4, new[] { 2, 1, 1, 1 }, 0 },
        // a quest that needs itself
        { new[] { Linked(1, "[1]"), Row(2, T.GAME_PLAY) }, 1, new[] { 1, 0, 0, 0 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_completed_quest_completes_its_prerequisites_and_stops_where_their_links_loop(string[] rows, int completed, int[] counts, int cycleLogs)
    {
        // The login reports a single quest as completed once. Completions of the other quests in
        // the row must therefore come from following the prerequisite links.
        var login = new Login.SA_Login { QuestCompleteInfo = [new Quest.CompleteInfoRead { QuestIndex = completed, CompleteCount = 1, UptTime = Noon }] };
        using var fx = new QuestFixture(string.Join(",", rows), login: login);
        // An id without a row reads as 0, which lets chains of two, three or four quests share one
        // array of four counts.
        Assert.Equal(counts, Enumerable.Range(1, 4).Select(id => fx.Manager.GetDataSearchByID(id)?.completeCount ?? 0));
        // A loop is logged once, not once per quest in it. The row where two paths meet at quest 1
        // logs nothing, since meeting a quest again by another path is no loop.
        Assert.Equal(cycleLogs, fx.Errors.Count(m => m.Contains("QuestData::SetCompleteRequireQuest require quests form a cycle.")));
    }

    [Theory]
    [InlineData(100L, 97L, 3)]
    [InlineData(5L, 5L, 0)]
    // beyond 32 bits a drop wrapped negative (refused) or to a small number; it counts as the largest one
    [InlineData(3_000_000_005L, 5L, 10)]
    [InlineData(4_294_967_299L, 0L, 10)]
    public void Spending_counts_the_drop_and_a_drop_beyond_32_bits_as_the_largest_amount(long old, long now, int count)
    {
        using var fx = new QuestFixture(Row(1, T.POINT_ITEM_SPENDING, goal: 10, extra: "\"IntValues\":[1]") + "," + Row(2, T.SKIN_COIN_SPENDING, goal: 10));
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.money!.ResetFromServer(new Login.SA_Login());
        // 3000000005 - 5 is 3000000000, above the int limit of 2147483647. 4294967299 is 2^32 + 3,
        // so its low 32 bits alone would count 3; taken as the largest amount it fills the goal of
        // 10 instead.
        fx.Manager.HandleOnPointItemSpending(UserItemPointType.GOLD, old, now);
        fx.Manager.HandleOnSkinCoinSpending(501, old, now);
        Assert.Equal((count, count), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
    }
}

/// <summary>Reports and upgrades against a game server on loopback: what is counted while a request is out.</summary>
public sealed class QuestCoreMendLoopbackTests : IAsyncLifetime
{
    private LobbyRequestFixture _fx = null!;
    private LoopbackSession _loop = null!;

    public Task InitializeAsync()
    {
        _fx = new LobbyRequestFixture(11);
        _loop = new LoopbackSession();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        _loop.Dispose();
        _fx.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reads the quest id and value pairs out of a recorded progress report, in the order they were
    /// sent.
    /// </summary>
    private static IEnumerable<(int, int)> Sent(ReceivedCall call)
        => JsonDocument.Parse(call.Json).RootElement.GetProperty("Progress").EnumerateArray().Select(e => (e.GetProperty("QuestIndex").GetInt32(), e.GetProperty("QuestValue").GetInt32()));

    [Fact]
    public void A_failed_report_keeps_what_was_counted_while_it_was_out_and_the_next_report_carries_it()
    {
        var manager = QuestManager.instance;
        var quest = manager.GetDataSearchByID(11)!;
        manager.GetTask(T.GAME_PLAY)!.ResetActiveQuest();
        var progress = manager.questProgress;
        progress.StartCollect();
        progress.CollectQuest(T.GAME_PLAY);
        progress.CollectQuest(T.GAME_PLAY);
        _loop.Answer("{\"ErrorCode\":101000099}");
        // The report leaves with the two counts made so far. The collection on the next line
        // happens before any frame has run, so the request is still out.
        progress.RequestUpdateProgress();
        progress.CollectQuest(T.GAME_PLAY);
        VirtualFrames.RunUntil(() => !progress.IsServerRequesting());
        // The two counts of the failed report are taken back and the one made meanwhile stays: 2 +
        // 1 - 2 = 1. Nothing is verified, because the server accepted nothing.
        Assert.Equal((1, 0), (quest.currentCount, quest.verifiedCurrentCount));

        // the count made meanwhile waits in the spare set and goes with the next lobby report
        _loop.Answer("{\"ErrorCode\":0}");
        var scenes = SceneManager.instance;
        scenes.currentScene = new Game.Lobby.LobbyScene();
        try
        {
            // back from the spare set at the next lobby frame, then sent
            progress.Update();
            progress.RequestUpdateProgress();
            VirtualFrames.RunUntil(() => !progress.IsServerRequesting());
        }
        finally { scenes.currentScene = null; }
        // Other requests may have reached the server as well, so the recorded calls are narrowed
        // to progress reports.
        var calls = _loop.Server.Calls.Where(c => c.Path == "/Quest/UpdateProgress").ToList();
        // The second report carries 1, not 3: the refused counts are not sent again.
        Assert.Equal([[(11, 2)], [(11, 1)]], calls.Select(c => Sent(c).ToArray()));
        Assert.Equal((1, 1), (quest.currentCount, quest.verifiedCurrentCount));
    }
}

/// <summary>A valorium upgrade counts when the server takes it.</summary>
public sealed class ValoriumUpgradeQuestLoopbackTests : IAsyncLifetime
{
    private EquipmentFixture _fx = null!;
    private LoopbackSession _loop = null!;

    public Task InitializeAsync()
    {
        Engine.World.Reset();
        _fx = new EquipmentFixture();
        _loop = new LoopbackSession();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        _loop.Dispose();
        _fx.Dispose();
        Engine.World.Reset();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The first two rows differ only in the server's answer and both expect one count, so an error
    /// answer does not undo the attempt. The third has a success ready but a stone still being
    /// built.
    /// </summary>
    [Theory]
    [InlineData("{\"ErrorCode\":101000099}", false, 1)]
    [InlineData("{\"ErrorCode\":0}", false, 1)]
    [InlineData("{\"ErrorCode\":0}", true, 0)]
    public void An_upgrade_attempt_counts_whatever_the_server_answers_and_a_stone_already_upgrading_counts_nothing(string answer, bool upgrading, int counted)
    {
        var progress = QuestManager.instance.questProgress;
        // A build time one hour ahead marks the stone as already upgrading; null leaves it free to
        // start.
        var stone = _fx.AddStone(1, 1101, buildTime: upgrading ? Game.Net.ServerTime.utcNow.AddHours(1) : null);
        long before = progress.GetCount(T.VALORIUM_UPGRADE);
        bool done = false;
        _loop.Answer(answer);
        // Either callback ends the wait, since the rows cover both success and failure.
        stone.RequestUpgrade(() => done = true, (_, _, _) => done = true);
        VirtualFrames.RunUntil(() => done);
        // The counter is shared and not cleared here, so the test compares the difference and not
        // the total.
        Assert.Equal(counted, progress.GetCount(T.VALORIUM_UPGRADE) - before);
    }
}
