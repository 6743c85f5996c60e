/*
 * Drives the quest progress collector from counting to confirmation or roll-back, and watches
 * three things: a quest's current count, its verified count and the pending list. The first class
 * builds its own fixture per test, and there a report is already confirmed when
 * RequestUpdateProgress returns. The second class sends the report to a loopback game server, so
 * it has to run virtual frames until the answer has been handled. Both reach process-wide objects
 * such as the scene manager and the quest manager, so what a test changes there must be put back
 * or disposed.
 */
using Game.Data.Tables;
using System.Text.Json;
using Game.App;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using static Game.Tests.Quests.QuestFixture;
using S = Game.Data.Tables.QuestStateType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The collector: batches, offline reports, roll-backs.</summary>
public sealed class QuestProgressTests
{
    /// <summary>
    /// Each quest listens to a different task, so one collect moves exactly one of them. The
    /// CLEAR_MISSION flag on quest 2 is what lets a lost mission take back its count while quest 1
    /// keeps its own.
    /// </summary>
    private static readonly string Rows = string.Join(",",
        Row(1, T.GAME_PLAY, goal: 3),
        Row(2, T.MISSION_CLEAR, goal: 3, extra: "\"CountingConditionFlags\":[\"CLEAR_MISSION\"]"),
        Row(3, T.MISSION_FAIL, goal: 3));

    [Fact]
    public void Nothing_is_collected_before_the_login_or_after_log_out()
    {
        using var fx = new QuestFixture(Rows);
        // Log-out closes collecting, and the login further down opens it again even though it
        // carries no quest data. The same collect therefore gives 0 before that login and 1 after
        // it.
        fx.Manager.HandleOnLogOut();
        fx.Progress.CollectQuest(T.GAME_PLAY);
        Assert.Equal(0, fx.Quest(1).currentCount);
        fx.Manager.ResetFromServer(new Ulmo.Shared.Protocol.Login.SA_Login());
        fx.Progress.CollectQuest(T.GAME_PLAY);
        Assert.Equal(1, fx.Quest(1).currentCount);
    }

    [Fact]
    public void An_offline_report_confirms_each_quest_once_with_its_count_at_sending_and_reaches_the_goal()
    {
        using var fx = new QuestFixture(Rows);
        // Five plays against a goal of 3: the count stops at 3, and quest 1 still stands only once
        // in the pending list. Quest 2 gets a single clear, so the same report also carries a
        // quest that stays in PROGRESS.
        for (int i = 0; i < 5; i++) fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.CollectQuest(T.MISSION_CLEAR);
        Assert.Equal([1, 2], fx.Progress.pendingQuests.Select(q => q.id));
        fx.Progress.RequestUpdateProgress();
        Assert.Empty(fx.Progress.pendingQuests);
        Assert.Equal((3, 3, S.REWARD), (fx.Quest(1).currentCount, fx.Quest(1).verifiedCurrentCount, fx.Quest(1).stateType));
        Assert.Equal((1, S.PROGRESS), (fx.Quest(2).verifiedCurrentCount, fx.Quest(2).stateType));
        Assert.NotNull(fx.Quest(1).uptTime);
        // a rewardable quest without accumulation no longer counts
        Assert.DoesNotContain(fx.Quest(1), fx.Manager.GetTask(T.GAME_PLAY)!.activeQuestList!);
    }

    [Fact]
    public void Leaving_a_battle_rolls_back_what_it_counted_and_a_lost_mission_only_the_clear_counted_quests()
    {
        using var fx = new QuestFixture(Rows);
        fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.CollectQuest(T.MISSION_CLEAR);
        // Announcing the mission end both takes back and counts: quest 2 falls from 1 to 0 and
        // leaves the pending list, while quest 3, which the test never collects itself, rises to 1
        // through MISSION_FAIL.
        fx.Manager.HandleOnSuccesMissionEnd(1, 1, false, Game.Contracts.LevelModeType.SCENARIO, false);
        Assert.Equal((1, 0, 1), (fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount));
        Assert.Equal([1, 3], fx.Progress.pendingQuests.Select(q => q.id));
        // Nothing has been reported yet, so the verified counts are still 0 and the roll-back
        // takes both quests there.
        fx.Progress.CancelProgressQuest();
        Assert.Equal((0, 0), (fx.Quest(1).currentCount, fx.Quest(3).currentCount));
        Assert.Empty(fx.Progress.pendingQuests);
    }

    [Fact]
    public void A_battle_left_by_a_forced_exit_rolls_back_what_it_counted()
    {
        using var fx = new QuestFixture(Rows);
        fx.Progress.CollectQuest(T.GAME_PLAY);
        // The roll-back has to come from the battle logic itself: the test doesn't call
        // CancelProgressQuest, so this fails if the forced exit stops reaching the collector.
        var logic = new Game.Battle.Level.LevelLogicDevelopment();
        logic.Initialize();
        logic.ForceExitGame(false);
        Assert.Equal(0, fx.Quest(1).currentCount);
        Assert.Empty(fx.Progress.pendingQuests);
    }

    [Fact]
    public void A_tutorial_only_report_sends_the_guide_quests_and_keeps_the_rest_for_the_next_round()
    {
        // The second argument adds the guide entry 90100, which points at quest 60. The collect
        // below passes 90100, not 60, so the quest is only found by way of that entry.
        using var fx = new QuestFixture(Rows + "," + Row(60, T.TUTORIAL_GAME_GUIDE, goal: 2, category: "SPECIAL_ASSIGNMENT"),
            "{\"ID\":90100,\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":60}");
        fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.CollectQuest(T.TUTORIAL_GAME_GUIDE, 0, 90100);
        fx.Progress.RequestUpdateProgressTutorialOnly();
        // Both quests were collected, but only quest 60 is verified. Quest 1 keeps its unconfirmed
        // count although the pending list is empty by now.
        Assert.Equal((1, 0), (fx.Quest(60).verifiedCurrentCount, fx.Quest(1).verifiedCurrentCount));
        Assert.Empty(fx.Progress.pendingQuests);
        // the other quest comes back from the spare set at the next lobby frame and is sent then
        var scenes = SceneManager.instance;
        // The set-aside quest returns only when Update runs with the lobby as the current scene.
        // The scene manager is shared, so the finally block clears the scene again even if Update
        // throws.
        scenes.currentScene = new Game.Lobby.LobbyScene();
        try { fx.Progress.Update(); }
        finally { scenes.currentScene = null; }
        Assert.Equal([1], fx.Progress.pendingQuests.Select(q => q.id));
        fx.Progress.RequestUpdateProgress();
        Assert.Equal(1, fx.Quest(1).verifiedCurrentCount);
    }

    [Fact]
    public void A_batch_of_zero_counts_sends_nothing_and_a_complete_quest_is_dropped()
    {
        using var fx = new QuestFixture(Rows);
        fx.Progress.CollectQuest(T.GAME_PLAY);
        // The state changes after the collect, so the pending list holds a quest that may no
        // longer be reported. The request must drop it without confirming: the verified count
        // stays 0 and the list ends empty.
        fx.Quest(1).stateType = S.COMPLETE;
        fx.Progress.RequestUpdateProgress();
        Assert.Equal(0, fx.Quest(1).verifiedCurrentCount);
        Assert.Empty(fx.Progress.pendingQuests);
    }
}

/// <summary>A report and a claim against a game server on loopback.</summary>
public sealed class QuestProgressLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance per test and awaits InitializeAsync before the test body, so
    /// these fields are set by the time a test reads them.
    /// </summary>
    private LobbyRequestFixture _fx = null!;
    private LoopbackSession _loop = null!;
    private LoopbackGameServer _server = null!;

    public Task InitializeAsync()
    {
        _fx = new LobbyRequestFixture(11, 12, 13);
        _loop = new LoopbackSession();
        _server = _loop.Server;
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        // Torn down in reverse order of creation: the session goes before the lobby fixture that
        // was set up ahead of it.
        _loop.Dispose();
        _fx.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void A_daily_quest_the_server_refuses_is_rolled_back_while_the_others_of_the_report_are_confirmed()
    {
        var manager = QuestManager.instance;
        manager.GetTask(T.GAME_PLAY)!.ResetActiveQuest();
        manager.questProgress.StartCollect();
        manager.questProgress.CollectQuest(T.GAME_PLAY);
        manager.questProgress.CollectQuest(T.GAME_PLAY);
        // ErrorCode 0 accepts the report as a whole, and the index list refuses quest 12 alone.
        // This has to be set before the request goes out.
        _server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":0,\"DailyFailQuestIndexes\":[12]}");
        manager.questProgress.RequestUpdateProgress();
        // Proves the report is still out, so that the next collect falls between sending and
        // answer. Without that gap all three plays would land in one report.
        Assert.True(manager.questProgress.IsServerRequesting());
        // collected while the report is out: waits for the next one
        manager.questProgress.CollectQuest(T.GAME_PLAY);
        VirtualFrames.RunUntil(() => !manager.questProgress.IsServerRequesting());
        var sent = JsonDocument.Parse(Assert.Single(_server.Calls, c => c.Path == "/Quest/UpdateProgress").Json).RootElement;
        // Each quest is sent with 2, although a third play was counted before the answer was
        // handled: the value is fixed when the report is built.
        Assert.Equal([(11, 2), (12, 2), (13, 2)], sent.GetProperty("Progress").EnumerateArray().Select(e => (e.GetProperty("QuestIndex").GetInt32(), e.GetProperty("QuestValue").GetInt32())));
        // confirmation takes the count the report carried, the later one waits for the next report; the refused one
        // falls back to what the server last accepted plus what was counted after the report was built
        Assert.Equal((2, 3, 2, 3), (manager.GetDataSearchByID(11)!.verifiedCurrentCount, manager.GetDataSearchByID(11)!.currentCount,
            manager.GetDataSearchByID(13)!.verifiedCurrentCount, manager.GetDataSearchByID(13)!.currentCount));
        // Worked through: three plays were counted and two of them were in the refused report.
        // With 0 verified so far, 0 + (3 - 2) leaves 1.
        Assert.Equal((1, 0), (manager.GetDataSearchByID(12)!.currentCount, manager.GetDataSearchByID(12)!.verifiedCurrentCount));
        Assert.Contains(_fx.Tables.Messages, m => m.Contains("_SuccessLocalTableUpdateProgress isFailQuest") && m.Contains("questID : 12"));
    }
}
