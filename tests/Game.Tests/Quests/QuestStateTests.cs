/*
 * Follows a quest through its states: waiting on prerequisites, counting, reaching the goal, being
 * claimed, and restarting when its period ends. Most tests load rows into a fixture, move the
 * quests with collects, reports and claims, and read state and counts straight after each call.
 * Two tests work on a bare QuestData instead, to reach its counting and repeat rules directly. The
 * server clock is shared static state: day changes are made by setting it, and the quests notice
 * them at the next manager update.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Ulmo.Shared.Protocol;
using static Game.Tests.Quests.QuestFixture;
using S = Game.Data.Tables.QuestStateType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The quest's life: prerequisites, counting, the goal, the claim, the server's records and the repeats.</summary>
public sealed class QuestStateTests
{
    // 1 opens 2 (require), 3 is gated for display only by 1; 4 takes over 1's count (same task, same values)
    private static readonly string Chain = string.Join(",",
        Row(1, T.GAME_PLAY, goal: 3),
        Row(2, T.MISSION_CLEAR, goal: 3, extra: "\"RequireIDs\":[1]"),
        Row(3, T.MISSION_CLEAR, goal: 3, extra: "\"DisplayRequireIDs\":[1]"),
        Row(4, T.GAME_PLAY, goal: 5, extra: "\"RequireIDs\":[1],\"AccumulateType\":\"PROGRESS_COUNT\""));

    /// <summary>
    /// Callers check the new states on the next line, so they rely on the claim being settled
    /// within this call. The quest should have reached REWARD first, through a report.
    /// </summary>
    private static void Claim(QuestFixture fx, int id) => fx.Manager.RequestUpdateComplete(id, null, false);

    /// <summary>
    /// Each row gives the states after its step and all steps before it, not after that step alone.
    /// </summary>
    public static TheoryData<string, S, S, S, S> Steps => new()
    {
        // step, then the states of quests 1, 2, 3, 4
        { "login", S.PROGRESS, S.WAITING, S.WAITING, S.WAITING },
        { "two plays", S.PROGRESS, S.WAITING, S.WAITING, S.WAITING },
        { "goal reached", S.REWARD, S.WAITING, S.WAITING, S.WAITING },
        { "claimed", S.COMPLETE, S.PROGRESS, S.PROGRESS, S.PROGRESS },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_chain_moves_from_waiting_through_progress_and_reward_to_complete(string step, S one, S two, S three, S four)
    {
        using var fx = new QuestFixture(Chain);
        string[] order = ["login", "two plays", "goal reached", "claimed"];
        // Replays the steps up to the named one. The loop starts at 1 because the fixture has
        // already logged in: "login" has index 0 and runs nothing, while "claimed" has index 3 and
        // runs the other three.
        for (int i = 1; i <= Array.IndexOf(order, step); i++)
        {
            switch (order[i])
            {
                case "two plays":
                    fx.Progress.CollectQuest(T.GAME_PLAY);
                    fx.Progress.CollectQuest(T.GAME_PLAY);
                    break;
                case "goal reached":
                    // Third play, which brings the count to the goal of 3. The report that follows
                    // confirms it, and the quest then stands in REWARD, ready for the claim.
                    fx.Progress.CollectQuest(T.GAME_PLAY);
                    fx.Progress.RequestUpdateProgress();
                    break;
                case "claimed":
                    Claim(fx, 1);
                    break;
            }
        }
        Assert.Equal((one, two, three, four), (fx.Quest(1).stateType, fx.Quest(2).stateType, fx.Quest(3).stateType, fx.Quest(4).stateType));
    }

    [Fact]
    public void Only_display_gated_quests_count_while_waiting_and_a_follower_of_the_same_kind_starts_from_its_prerequisite()
    {
        using var fx = new QuestFixture(Chain);
        // One clear reaches two waiting quests: quest 2 is held by RequireIDs and ignores it,
        // quest 3 is held for display only and counts it.
        fx.Progress.CollectQuest(T.MISSION_CLEAR);
        Assert.Equal((0, 1), (fx.Quest(2).currentCount, fx.Quest(3).currentCount));
        for (int i = 0; i < 3; i++) fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.RequestUpdateProgress();
        Claim(fx, 1);
        Assert.Equal((S.COMPLETE, 1), (fx.Quest(1).stateType, fx.Quest(1).completeCount));
        // Quest 4 was waiting during the three plays, so its 3 can't be its own counting; it is
        // taken over from quest 1 when the claim opens it.
        Assert.Equal(3, fx.Quest(4).currentCount);
        // Opening doesn't make up for the clear that quest 2 ignored while it waited.
        Assert.Equal(0, fx.Quest(2).currentCount);
    }

    /// <summary>
    /// A request of 15 against the goal of 10 is cut to 10 without accumulation and kept at 15 with
    /// it. Asking for the count already held is refused, as is asking for more at the goal. In
    /// REWARD only an accumulating quest still rises, here from 15 to 20.
    /// </summary>
    public static TheoryData<QuestAccumulateType, S, int, int, bool, int> Rises => new()
    {
        // accumulate, state, count, asked, accepted, count after
        { QuestAccumulateType.NONE, S.PROGRESS, 8, 15, true, 10 },
        { QuestAccumulateType.NONE, S.PROGRESS, 10, 12, false, 10 },
        { QuestAccumulateType.NONE, S.PROGRESS, 5, 5, false, 5 },
        { QuestAccumulateType.PROGRESS_COUNT, S.PROGRESS, 8, 15, true, 15 },
        { QuestAccumulateType.PROGRESS_COUNT, S.REWARD, 15, 20, true, 20 },
        { QuestAccumulateType.NONE, S.REWARD, 9, 10, false, 9 },
        { QuestAccumulateType.NONE, S.COMPLETE, 0, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Rises))]
    public void Counts_rise_only_in_a_counting_state_and_stop_at_the_goal_unless_they_accumulate(QuestAccumulateType accumulate, S state, int count, int asked, bool accepted, int after)
    {
        var quest = new QuestData();
        quest.Initialize(new QuestRecord.Info { ID = 1, GoalCount = 10, AccumulateType = accumulate, CategoryType = QuestCategoryType.ACHIEVEMENT_BATTLE, RepeatType = QuestRepeatType.ONCE });
        // The starting count can only be set in a counting state, so the quest is put in PROGRESS
        // first and given the state under test afterwards. Set in COMPLETE, the count would be
        // refused.
        quest.stateType = S.PROGRESS;
        quest.SetCurrentCount(count);
        quest.stateType = state;
        // The tuple is evaluated from left to right, so currentCount is read after SetCurrentCount
        // has run.
        Assert.Equal((accepted, after), (quest.SetCurrentCount(asked), quest.currentCount));
    }

    [Fact]
    public void Server_records_apply_only_when_newer_and_never_give_a_negative_count()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY, goal: 10) + "," + Row(2, T.GAME_PLAY));
        var quest = fx.Quest(1);
        // The -5 is stored as 0, but the record still counts as applied: its time, Noon, is what
        // the next record is measured against.
        quest.ResetFromServer(new Ulmo.Shared.Protocol.Quest.ProgressInfoRead { QuestIndex = 1, QuestValue = -5, UptTime = Noon });
        Assert.Equal((0, 0, S.PROGRESS), (quest.currentCount, quest.verifiedCurrentCount, quest.stateType));
        // Same time as the last record, so it isn't newer and its 4 is ignored.
        quest.ResetFromServer(new Ulmo.Shared.Protocol.Quest.ProgressInfoRead { QuestIndex = 1, QuestValue = 4, UptTime = Noon });
        Assert.Equal(0, quest.currentCount);
        // One minute later is enough to apply. The value 3 is below the goal of 10, so COMPLETE
        // comes from the type "C" and not from the count.
        quest.ResetFromServer(new Ulmo.Shared.Protocol.Quest.EventProgressInfoRead { QuestValue = 3, CompleteType = "C", UptTime = Noon.AddMinutes(1) });
        Assert.Equal((1, S.COMPLETE), (quest.completeCount, quest.stateType));
        fx.Quest(2).ResetFromServer(new Ulmo.Shared.Protocol.Quest.EventProgressInfoRead { CompleteType = "X", UptTime = Noon });
        Assert.Contains(fx.Errors, m => m.Contains("eventProgressInfoRead_.CompleteType : X"));
    }

    [Fact]
    public void An_invalid_state_is_logged_and_waits_again()
    {
        // Quest 1 requires quest 2, which is not completed here, so WAITING is a state it can rest
        // in.
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY, extra: "\"RequireIDs\":[2]") + "," + Row(2, T.GAME_PLAY));
        var quest = fx.Quest(1);
        quest.stateType = S.NONE;
        quest.SetByState();
        Assert.Equal(S.WAITING, quest.stateType);
        Assert.Contains(fx.Errors, m => m.Contains("QuestData::SetState stateType is invalid. stateType : NONE"));
    }

    /// <summary>
    /// The goal of 2 lets a login value of 1 stand for a quest under way and a value of 2 for one
    /// ready to claim.
    /// </summary>
    private static string Daily(int id) => Row(id, T.GAME_PLAY, goal: 2, category: "ACHIEVEMENT_DAILY", repeat: "DAILY");

    /// <summary>
    /// The time given with each value decides whether a daily quest keeps it: a record from an
    /// earlier service day is reset at login.
    /// </summary>
    private static Login.SA_Login LoginWith(params (int id, int value, DateTime at)[] progress) => new()
    {
        QuestProgressInfo = progress.Select(p => new Ulmo.Shared.Protocol.Quest.ProgressInfoRead { QuestIndex = p.id, QuestValue = p.value, UptTime = p.at }).ToArray(),
    };

    [Fact]
    public void Daily_quests_of_an_earlier_service_day_restart_at_login_and_at_the_turn_of_the_day_but_waiting_ones_stay()
    {
        // Quest 4 becomes daily by text replacement on a finished row. This depends on Row writing
        // ACHIEVEMENT_BATTLE and ONCE by default; with other defaults Replace would change nothing
        // and report nothing. Quests 1 and 2 log in with the same value of 1, and only the one
        // dated a day earlier starts from 0.
        using var fx = new QuestFixture(string.Join(",", Daily(1), Daily(2), Daily(3), Row(4, T.GAME_PLAY, extra: "\"RequireIDs\":[3]") .Replace("ACHIEVEMENT_BATTLE", "ACHIEVEMENT_DAILY").Replace("ONCE", "DAILY")),
            login: LoginWith((1, 1, Noon.AddDays(-1)), (2, 1, Noon)));
        Assert.Equal((0, 1), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
        // Takes quest 2 from its login value of 1 to the goal of 2, so that the turn of the day
        // meets an unclaimed reward.
        fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.RequestUpdateProgress();
        Assert.Equal(S.REWARD, fx.Quest(2).stateType);
        // Setting the clock alone restarts nothing; the manager compares days in Update. Quest 2
        // then loses its unclaimed REWARD and goes from 2 back to 0.
        ServerTime.ResetServerTime(Noon.AddDays(1));
        fx.Manager.Update();
        Assert.Equal((S.PROGRESS, 0), (fx.Quest(2).stateType, fx.Quest(2).currentCount));
        Assert.Equal(S.WAITING, fx.Quest(4).stateType);
        // the restarted quest counts again
        fx.Progress.CollectQuest(T.GAME_PLAY);
        Assert.Equal(1, fx.Quest(2).currentCount);
    }

    [Fact]
    public void A_daily_quest_whose_day_ends_during_its_claim_is_completed_first_and_then_restarted()
    {
        using var fx = new QuestFixture(Daily(1), login: LoginWith((1, 2, Noon)));
        var quest = fx.Quest(1);
        Assert.Equal(S.REWARD, quest.stateType);
        // the claim is in flight when the day turns (set as the claim's request would leave it)
        ServerTime.ResetServerTime(Noon.AddDays(1));
        // Marks quest 1 as the one being claimed. The field is private and found by name, so
        // renaming it breaks this test at run time and not at compile time.
        typeof(QuestManager).GetField("_activeRecordID", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(fx.Manager, 1);
        fx.Manager.Update();
        // While the claim is open the update only reserves the restart. Resetting at once would
        // take away the REWARD state the claim is about to complete.
        Assert.Equal((S.REWARD, true), (quest.stateType, quest.isReservationRepeatReset));
        fx.Manager.SuccessUpdateComplete(null, false);
        // The completion is counted before the restart, hence completeCount 1 beside a current
        // count of 0. The reservation is used up, so the quest won't be reset a second time for
        // the same day.
        Assert.Equal((S.PROGRESS, 0, 1, false), (quest.stateType, quest.currentCount, quest.completeCount, quest.isReservationRepeatReset));
        Assert.Contains(quest, fx.Manager.GetTask(T.GAME_PLAY)!.activeQuestList!);
    }

    /// <summary>
    /// With a period of 3 days the boundaries lie at days 3, 6 and 9 from the start. The last
    /// update was on day 4, so the next boundary is day 6: day 5.9 is too early and day 6.01 is
    /// due. Three days counted from the update itself would give day 7 instead.
    /// </summary>
    [Theory]
    [InlineData(5.9, false)]
    [InlineData(6.01, true)]
    public void An_event_quest_repeats_after_the_first_period_boundary_past_its_last_update(double nowDay, bool due)
    {
        var start = Noon;
        // The hook supplies the event's start, from which the periods are counted, and lasts only
        // as long as the scope.
        using (var scope = new ProviderScope().Hook(() => QuestHooks.eventRepeatInfo, (_, _) => (true, null, start)))
        {
            try
            {
                var quest = new QuestData();
                quest.Initialize(new ServiceOperation.QuestEventTableInfo { EventNo = 1, ServiceOperationIdx = 9, Value = 5, ResetDay = 3, ItemType = Item.ItemType.POINT });
                quest.info!.RepeatType = QuestRepeatType.EVENT_QUEST_CUSTOM;
                quest.stateType = S.COMPLETE;
                quest.uptTime = start.AddDays(4);
                ServerTime.ResetServerTime(start.AddDays(nowDay), 0);
                Assert.Equal(due, quest._CheckRepeatQuest());
            }
            finally
            {
                // The server time outlives the test, so it goes back to Noon even when the
                // assertion fails.
                ServerTime.ResetServerTime(Noon, 0);
            }
        }
    }
}
