/*
 * Checks the tutorial manager through its calls, its state and its log lines: which table rows are
 * executable for a cleared id, how a step starts, is skipped, reported and confirmed, and how
 * special guides run beside the steps. A step test first fills the table with Steps, then gives
 * the login state with ResetTutorialStepFromServer, and only then plays a trigger; the guide tests
 * start a guide directly. TutorialFixture supplies the message log and the frame loop, and
 * RunUntil drives what needs an answer or time to pass. A test that depends on a particular server
 * answer queues it in a LoopbackSession before the play.
 */
using Engine;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using static Game.Tests.Tutorials.TutorialFixture;
using Trigger = Game.Data.Tables.TutorialTriggerType;
using Game.Contracts;

namespace Game.Tests.Tutorials;

/// <summary>The tutorial manager: which steps may run, how a step starts, ends, chains and is reported, and the special guides.</summary>
public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// case starts on its own fixture and Dispose ends it afterwards.
    /// </summary>
    private readonly TutorialFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// No row has the id 20000 that step 30000 requires, so a require id is a threshold on the
    /// cleared id and not a link to an existing row. The gap also means that a cleared id of 0
    /// opens step 10000 alone.
    /// </summary>
    private static readonly TutorialRecord.TutorialInfo[] Chain =
    {
        Row(10000, -1, Trigger.TUTORIAL_STAGE_START),
        Row(30000, 20000, Trigger.ENTER_LOBBY),
        Row(40000, 30000, Trigger.ENTER_LOBBY),
        Row(50000, 40000, Trigger.TUTORIAL_REWARD),
    };

    public static TheoryData<int, int[]> Cleared => new()
    {
        // the cleared id; the steps executable under it
        { -1, new[] { 10000 } },
        { 0, new[] { 10000 } },
        { 30000, new[] { 40000 } },
        { 40000, new[] { 50000 } },
        // a cleared id past every step leaves none
        { 50000, Array.Empty<int>() },
    };

    /// <summary>
    /// A row is executable while its require id &lt;= cleared id &lt; its own id. With 30000
    /// cleared, step 40000 passes (30000 &lt;= 30000 &lt; 40000), step 30000 fails on its own id
    /// and step 50000 still lacks its 40000. Completion is expected exactly where the list comes
    /// out empty, here at 50000.
    /// </summary>
    [Theory, MemberData(nameof(Cleared))]
    public void A_step_runs_once_the_cleared_id_reaches_its_require_id_and_never_once_it_reaches_its_own(int cleared, int[] executable)
    {
        // The table must be in place before the reset, since the executable list is built from it
        // at the login answer.
        Steps(Chain);
        Manager.ResetTutorialStepFromServer(cleared);
        Assert.Equal(executable, Manager.executableTutorials.Select(r => r.ID));
        Assert.Equal(executable.Length == 0, Manager.isTutorialCompleteAll);
    }

    [Fact]
    public void A_reset_of_the_run_forgets_the_login_answer_the_free_tier_up_and_the_step_under_way()
    {
        // Step 1 has contents, so it stays under way after the play and there is a running step
        // for the reset to forget.
        Steps(Row(1, -1, Trigger.ENTER_LOBBY, contents: ShippedHelpMain), Row(2, 1, Trigger.TUTORIAL_REWARD));
        Manager.ResetTutorialStepFromServer(-1);
        Manager.ResetFromServer(Array.Empty<int>());
        Assert.True(Manager.PlayTutorial(Trigger.ENTER_LOBBY));
        Assert.True(Manager.canFreeTierUp);

        using var laterRun = ProviderScope.Fresh();

        // a later run in the same process starts as a fresh program does: no step built until its own login answer,
        // and not yet counted as all complete
        Assert.False(Manager.isTutorialCompleteAll);
        // An empty list goes with isTutorialCompleteAll only after a login answer. Before it the
        // list is empty and the flag false, so neither can stand for the other.
        Assert.Empty(Manager.executableTutorials);
        Assert.False(Manager.canFreeTierUp);
        Assert.Equal(-1, Manager.GetPlayingTutorialID());
        Assert.Equal(-1, Manager.completedTutorialStep);
        Assert.Equal(TutorialCategoryType.NONE, Manager.currentTutorialCategoryType);
        Assert.False(Manager.PlayTutorial(Trigger.ENTER_LOBBY));
    }

    // the hero lists lead nowhere but the not-owned panel only while the team-making step itself plays
    [Theory]
    [InlineData(40000, true, true)]
    [InlineData(30000, true, false)]
    [InlineData(40000, false, false)]
    public void Only_the_team_making_step_under_way_counts_as_the_team_making_tutorial(int step, bool played, bool teamMaking)
    {
        // A require id of -1 makes the row executable right after the reset whatever its step
        // number, so the three cases differ only in the id and in whether the step was started.
        Steps(Row(step, -1, Trigger.ENTER_LOBBY, contents: ShippedHelpMain));
        Manager.ResetTutorialStepFromServer(-1);
        if (played) Assert.True(Manager.PlayTutorial(Trigger.ENTER_LOBBY));
        Assert.Equal(teamMaking, ((Game.Contracts.ITutorialGate)Manager).isTeamMakingTutorialPlaying);
    }

    [Fact]
    public void An_empty_table_leaves_every_trigger_refused()
    {
        // With no row left to run, the manager counts as all complete even at a cleared id of -1,
        // and a trigger finds nothing to start.
        Steps();
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.isTutorialCompleteAll);
        foreach (var trigger in Enum.GetValues<Trigger>()) Assert.False(Manager.PlayTutorial(trigger));
    }

    [Fact]
    public void A_step_without_contents_is_reported_at_once_and_its_follow_up_trigger_plays_after_the_answer()
    {
        // Step 2 requires 1, so ENTER_LOBBY is refused at the cleared id -1 and passes only after
        // step 1 is confirmed.
        Steps(Row(1, -1, Trigger.CREATE_NICKNAME, onComplete: Trigger.ENTER_LOBBY), Row(2, 1, Trigger.ENTER_LOBBY));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.False(Manager.PlayTutorial(Trigger.ENTER_LOBBY));
        Assert.True(Manager.PlayTutorial(Trigger.CREATE_NICKNAME));
        Assert.False(Manager.isPlaying);
        // No frame is run after the play, so the whole chain has to finish inside that one
        // PlayTutorial call. Step 1 must be complete before step 2 starts, since the cleared id
        // has to reach 1 first. Comparing the last five lines keeps out whatever the manager
        // logged earlier.
        var lines = _f.Messages.Where(m => m.StartsWith("TutorialManager: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[]
        {
            "TutorialManager: step 1 CREATE_NICKNAME start", "TutorialManager: step 1 CREATE_NICKNAME complete",
            "TutorialManager: step 2 ENTER_LOBBY start", "TutorialManager: step 2 ENTER_LOBBY complete", "TutorialManager: all complete",
        }, lines[^5..]);
        Assert.Equal(2, Manager.completedTutorialStep);
        // True although no step is left: this call tells that the manager is free, not that a step
        // is waiting.
        Assert.True(Manager.CheckTutorialExecutable());
    }

    [Fact]
    public void A_step_does_not_start_while_contents_run_or_after_all_are_complete()
    {
        // Both rows require -1, so step 2 is executable from the start. Its refusal below can then
        // come only from the contents still running, not from its require id.
        Steps(Row(1, -1, Trigger.ENTER_LOBBY, contents: ShippedHelpMain), Row(2, -1, Trigger.TUTORIAL_REWARD));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(Trigger.ENTER_LOBBY));
        Assert.True(Manager.isPlaying);
        Assert.False(Manager.PlayTutorial(Trigger.TUTORIAL_REWARD));
        Assert.False(Manager.CheckTutorialExecutable());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.TUTORIAL));
    }

    /// <summary>
    /// Contents id for rows whose step must stay under way; a row without contents would go
    /// straight to its report.
    /// </summary>
    private const int ShippedHelpMain = 59802;

    [Fact]
    public void A_skipped_step_chains_its_skip_trigger_and_the_next_report_carries_the_skipped_id()
    {
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        // Step 10001 has the require id -1, so it can follow the skip without the server having
        // confirmed 10000.
        Steps(Row(10000, -1, Trigger.TUTORIAL_STAGE_START, contents: ShippedHelpMain, onSkip: Trigger.TUTORIAL_STAGE_END),
            Row(10001, -1, Trigger.TUTORIAL_STAGE_END));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(Trigger.TUTORIAL_STAGE_START));
        Manager.SkipTutorial();
        // The follow-up step is confirmed by an answer over the loopback, so frames have to run
        // before the cleared id moves.
        Assert.True(_f.RunUntil(() => Manager.completedTutorialStep == 10001));
        var call = loop.Single(NPPTutorialCompleteTutorial.URL);
        Assert.Contains("\"TutorialID\":10001", call.Json);
        Assert.Contains("\"SkipTutorialID\":10000", call.Json);
        Assert.Contains("TutorialManager: step 10000 TUTORIAL_STAGE_START skipped", _f.Messages);
    }

    [Fact]
    public void A_refused_report_keeps_the_step_current_until_the_server_state_is_reset()
    {
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":1}");
        Steps(Row(1, -1, Trigger.CREATE_NICKNAME));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(Trigger.CREATE_NICKNAME));
        // PlayTutorial returned true because the step did start. The refusal arrives only with the
        // answer, so the asserts wait until the manager no longer expects one.
        Assert.True(_f.RunUntil(() => !Manager.waitForServerResponse));
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
        Assert.Equal(-1, Manager.completedTutorialStep);
        // The refused step stays the playing one while the cleared id stays -1, and that keeps the
        // manager from counting as free.
        Assert.Equal(1, Manager.GetPlayingTutorialID());
        Assert.False(Manager.CheckTutorialExecutable());
        // A good answer is ready before the second try, so the false comes from the step still
        // being held and not from the server. Looking up a single report then shows that the try
        // sent nothing.
        loop.Answer("{\"ErrorCode\":0}");
        Assert.False(Manager.PlayTutorial(Trigger.CREATE_NICKNAME));
        loop.Single(NPPTutorialCompleteTutorial.URL);
        // The same cleared id as before is enough: the reset drops the held step and makes it
        // executable again, and the answer queued above then confirms it.
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.CheckTutorialExecutable());
        Assert.True(Manager.PlayTutorial(Trigger.CREATE_NICKNAME));
        Assert.True(_f.RunUntil(() => Manager.completedTutorialStep == 1));
    }

    [Theory]
    [InlineData(1, true)]
    // the reward step's own reward is shown by the screen that follows it
    [InlineData(TutorialManager.REWARD_TUTORIAL_ID, false)]
    public void A_confirmed_step_shows_its_item_reward_in_the_reward_popup(int step, bool shown)
    {
        using var loop = new LoopbackSession();
        // The reward comes with the completion answer itself, and both cases get the same one, so
        // the step id alone decides whether the popup shows.
        loop.Answer("{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":32,\"Index\":1,\"Amount\":2}]}}");
        // the step rewards wait for the forced guides
        ForcedGuides.Done();
        Steps(Row(step, -1, Trigger.CREATE_NICKNAME));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(Trigger.CREATE_NICKNAME));
        // Waiting for the confirmation matters most for the false case: checked earlier, the popup
        // would be absent whatever the manager does.
        Assert.True(_f.RunUntil(() => Manager.completedTutorialStep == step));
        Assert.Equal(shown, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
    }

    /// <summary>
    /// Each row holds a delegate because theory data is built before the test's instance and its
    /// fixture, so Manager must be read only when the test makes the call. The last column is both
    /// the expected return value and the expected isPlaying.
    /// </summary>
    public static TheoryData<string, Func<bool>, bool> Guides => new()
    {
        // a help page plays from the help button whatever the quests say
        { "help", () => Manager.ForcePlaySpecailGuide((int)TutorialType.HELP_MAIN, TutorialCategoryType.HELP), true },
        // a type without a guide id starts nothing
        { "no id", () => Manager.ForcePlaySpecailGuide((int)TutorialType.NOT_DISABLE, TutorialCategoryType.HELP), false },
        // a guide without a level-up guide row has no contents
        { "no row", () => Manager.ForcePlaySpecailGuide((int)TutorialType.GUIDE, TutorialCategoryType.GUIDE), false },
        { "by id without a row", () => Manager.PlaySpecialGuide(-1), false },
        // a plain number is a special guide id, never read as a tutorial type
        { "by id", () => WithGuideQuestOpen(() => Manager.PlaySpecialGuide(LevelUpGuideRecord.ID.HELP_MAIN)), true },
        { "a type's number as an id", () => WithGuideQuestOpen(() => Manager.PlaySpecialGuide((int)TutorialType.HELP_MAIN)), false },
        // the contract's number is a tutorial type, also where it waits for the manager to be idle
        { "a type through the contract", () => WithGuideQuestOpen(() => ((Game.Contracts.ITutorialGate)Manager).PlaySpecialGuide((int)TutorialType.HELP_MAIN)), true },
        { "a type through the contract when idle", () => WithGuideQuestOpen(() => ((Game.Contracts.ITutorialGate)Manager).PlaySpecialGuideWhenIdle((int)TutorialType.HELP_MAIN, null)), true },
    };

    /// <summary>
    /// The quest side answers true for every guide id, so a false result has to come from the id
    /// itself. The scope ends when play returns, before the asserts run.
    /// </summary>
    private static bool WithGuideQuestOpen(Func<bool> play)
    {
        using var scope = new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.CanPlayableSpecialGuidBySpecialGuideID), (int _) => true));
        return play();
    }

    [Theory, MemberData(nameof(Guides))]
    public void A_special_guide_starts_only_with_its_contents(string name, Func<bool> play, bool started)
    {
        Assert.Equal(started, play());
        Assert.Equal(started, Manager.isPlaying);
        // The name only labels the row in the test report; this check is its single use.
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void A_completed_help_guide_is_not_recorded_on_the_quest_side_and_a_running_one_answers_the_active_test()
    {
        // Collects each id the quest side is told of. Being empty at the end covers both the
        // stopped and the completed run.
        var cleared = new List<int>();
        using (new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.HandleOnClearSpecialGuide), (int id) => cleared.Add(id))))
        {
            Assert.True(Manager.ForcePlaySpecailGuide((int)TutorialType.HELP_MAIL, TutorialCategoryType.HELP));
            Assert.True(Manager.IsActiveSpecialGuide(TutorialType.HELP_MAIL, true));
            Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
            Assert.False(Manager.IsActiveSpecialGuide(TutorialType.HELP_MAIN, false));
            Manager.currentContents!.Stop();
            Assert.Contains("TutorialManager: special guide 90817 stopped", _f.Messages);
            Assert.False(Manager.IsActiveSpecialGuide(TutorialType.HELP_MAIL, false));
            // The stop ended the first run without completing it, so the guide is started anew to
            // reach the complete line. Having been stopped does not bar it from playing again.
            Assert.True(Manager.ForcePlaySpecailGuide((int)TutorialType.HELP_MAIL, TutorialCategoryType.HELP));
            // the message closes by a touch once its block time has passed
            double start = Time.RealSinceStartup;
            Assert.True(_f.RunUntil(() => Time.RealSinceStartup - start > 0.35, 100));
            _f.Layer!.tutorialContentsLayout!._HandleOnClickBG();
            Assert.Contains("TutorialManager: special guide 90817 complete", _f.Messages);
            Assert.False(Manager.isPlaying);
            Assert.Empty(cleared);
        }
    }

    [Fact]
    public void The_wait_for_a_free_tutorial_ends_after_ten_seconds_of_real_time_while_contents_still_run()
    {
        Assert.True(Manager.ForcePlaySpecailGuide((int)TutorialType.HELP_MAIL, TutorialCategoryType.HELP));
        var wait = Manager.WaitForTutorialExecutable();
        double start = Time.RealSinceStartup;
        // Each check of the condition moves the wait on by one step, and false from MoveNext means
        // that it has ended.
        Assert.True(_f.RunUntil(() => !wait.MoveNext(), 2000));
        // With a limit of ten seconds the window is 9.9 to 10.5 seconds.
        Assert.InRange(Time.RealSinceStartup - start, TutorialManager.WAIT_FOR_EXECUTABLE_SECONDS - 0.1, TutorialManager.WAIT_FOR_EXECUTABLE_SECONDS + 0.5);
        // The guide is still playing, so it was the time limit that ended the wait and not a
        // manager that had become free.
        Assert.True(Manager.isPlaying);
    }

    [Fact]
    public void The_event_quest_follow_up_runs_once_after_the_next_guide_completes()
    {
        Assert.True(Manager.ForcePlaySpecailGuide((int)TutorialType.HELP_MAIL, TutorialCategoryType.HELP));
        // Set while the guide runs, the follow-up waits for that guide's completion: the flag is
        // still false before the click, and the delegate is null right after it, which limits it
        // to one run.
        Manager.SetdelegateOnCompleteSpecialGuideEventQuset();
        double start = Time.RealSinceStartup;
        Assert.True(_f.RunUntil(() => Time.RealSinceStartup - start > 0.35, 100));
        Assert.False(Manager.eventQuestGo);
        _f.Layer!.tutorialContentsLayout!._HandleOnClickBG();
        Assert.Null(Manager.delegateOnCompleteSpecialGuide);
        // The delegate is gone at once, but the flag may rise some frames later, so it is waited
        // for.
        Assert.True(_f.RunUntil(() => Manager.eventQuestGo));
        // the daily dungeon's guide waits for its story stage, so nothing plays and the flag stays for the event screen
        _f.Frames(3);
        Assert.True(Manager.eventQuestGo);
        Assert.False(Manager.isPlaying);
    }

    [Theory]
    [InlineData(TutorialType.CHARACTER_CHOICE_TICKET)]
    [InlineData(TutorialType.INGAME_GRAPHIC_OPTION)]
    [InlineData(TutorialType.MISSION_FIRST_REWARD)]
    public void The_forced_guides_count_as_done_only_once_all_three_have_their_quests_done(TutorialType left)
    {
        Assert.False(Manager.IsCompletedForcedSpecialGuide());
        // any one of the three still to play holds the screens back
        ForcedGuides.Done(except: left);
        Assert.False(Manager.IsCompletedForcedSpecialGuide());
        ForcedGuides.Done();
        Assert.True(Manager.IsCompletedForcedSpecialGuide());
        // Open turns the answer false again though all three were just done, and Close brings it
        // back. The finally closes it even when the assert fails, so the opened state does not
        // outlast the test.
        ForcedGuides.Open();
        try { Assert.False(Manager.IsCompletedForcedSpecialGuide()); }
        finally { ForcedGuides.Close(); }
        Assert.True(Manager.IsCompletedForcedSpecialGuide());
    }
    public static TheoryData<TutorialType, string[]> Funnels => new()
    {
        // the last forced guide closes the tutorial funnel; a help guide is no step of it
        { TutorialType.CHARACTER_CHOICE_TICKET, new[] { "tutorial_character_choice_ticket", "tutorial_end" } },
        { TutorialType.INGAME_GRAPHIC_OPTION, new[] { "tutorial_ingame_graphic_option" } },
        { TutorialType.HELP_MAIL, Array.Empty<string>() },
    };

    [Theory, MemberData(nameof(Funnels))]
    public void A_completed_special_guide_reaches_the_tutorial_funnel_by_its_type(TutorialType type, string[] steps)
    {
        // The capture must be in place before the first run, or a name sent by the stopped guide
        // would escape the empty check below.
        using var analytics = new Game.Tests.Services.AnalyticsCapture("user_activity_funnel");
        PlayGuide(type);
        // a stopped guide is no step
        Manager.currentContents!.Stop();
        Assert.Empty(analytics.Values("user_activity_funnel", "step_name"));
        PlayGuide(type);
        double start = Time.RealSinceStartup;
        Assert.True(_f.RunUntil(() => Time.RealSinceStartup - start > 0.35, 100));
        _f.Layer!.tutorialContentsLayout!._HandleOnClickBG();
        Assert.False(Manager.isPlaying);
        // Equal compares in order, so for CHARACTER_CHOICE_TICKET its own step name has to come
        // before tutorial_end, and neither may come twice.
        Assert.Equal(steps, analytics.Values("user_activity_funnel", "step_name"));
    }
}
