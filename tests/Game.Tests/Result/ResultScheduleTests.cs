/*
 * Runs the result boards' play schedule frame by frame and checks its waits, its popups and the
 * reward row. A test selects a level, sets the flags or rewards the board will read, opens the
 * board from its template, and usually skips the presentation before stepping until
 * endPlayScheduler turns true. Much of that input sits in managers that outlive a test: repeat,
 * first-unlock flags, the PvP type, registered layers. Dispose therefore resets it before the
 * fixture goes. Contract answers replaced through a ProviderScope last until its using ends.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Tests.UI;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using LevelReward = Game.User.Rewards.LevelReward;
using Game.Net.Requests;

namespace Game.Tests.Result;

public sealed class ResultScheduleTests : IDisposable
{
    private readonly ResultFixture _fx = new();

    public void Dispose()
    {
        // These resets come before the fixture's own Dispose, which resets the world the UI layers
        // live in.
        MissionBoardFixture.SetRepeat(false);
        UIManager.Instance.DeactivateUILayer(UILayerType.DIALOGUE, true);
        OptionManager.instance.SaveGearFirstUnlock(false, false);
        // One test registers a demo layer under this type; left registered, it would stand in for
        // the real popup in later tests.
        UILayerFactory.Unregister(UILayerType.CONTENTS_UNLOCK_POPUP);
        UILayerFactory.Unregister(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP);
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _fx.Dispose();
    }

    /// <summary>
    /// The board reads the selected level as it opens, so Select and SetLevelReward belong before
    /// this call.
    /// </summary>
    private UILGRLayoutMissionClearBoard Clear() => _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);

    /// <summary>Seconds of the real clock the schedule takes to its end, stepping frames of 1/60 s.</summary>
    private float SecondsToEnd(UILGRLayoutResultBoradBase board, float limit = 60f)
    {
        // Counts stepped frames, not wall time. Frames(1/60) runs exactly one frame: 1/60 × 60 is
        // about 1, less 0.001, rounded up to 1.
        float t = 0;
        while (!board.endPlayScheduler && t < limit)
        {
            _fx.Frames(1f / 60f);
            t += 1f / 60f;
        }
        // The limit turns a schedule that hangs into a failed test with a message instead of an
        // endless loop.
        Assert.True(board.endPlayScheduler, "the schedule did not end");
        return t;
    }

    /// <summary>
    /// Sets the board's skip flag by way of its button. The tap guard is cleared first, or a tap
    /// made shortly before would make this one do nothing.
    /// </summary>
    private static void Skip(UILGRLayoutResultBoradBase board)
    {
        UITouchBlocker.Reset();
        board.OnClickSkip(null);
    }

    [Theory]
    [InlineData(false, 3.8f, 8f)]
    [InlineData(true, 0f, 0.5f)]
    public void The_skip_flag_drops_the_presentation_waits(bool skip, float atLeast, float atMost)
    {
        _fx.Select(LevelModeType.SCENARIO);
        var board = Clear();
        if (skip) Skip(board);
        float took = SecondsToEnd(board);
        // The lower bound of 3.8 s matters as much as the upper one: it proves there are waits to
        // drop, without which the skipped case would pass for nothing.
        Assert.InRange(took, atLeast, atMost);
    }

    [Fact]
    public void With_popups_skipped_none_opens_the_first_unlock_reminders_are_dropped_and_the_board_ends()
    {
        _fx.Select(LevelModeType.SCENARIO);
        // A pending reminder is stored on purpose, so that its absence at the end shows the board
        // dropped it.
        OptionManager.instance.SaveTeamEffectFirstUnlock(true, false);
        var board = Clear();
        Skip(board);
        // Two separate switches: Skip shortens the presentation waits, while this one keeps the
        // popups from opening.
        board.SkipEventPopup();
        SecondsToEnd(board);
        Assert.DoesNotContain(new[] { UILayerType.USER_LEVEL_UP_POPUP, UILayerType.LOBBY_REWARD_POPUP, UILayerType.CHARACTER_LVUP,
            UILayerType.OPEN_NOTICE, UILayerType.CONTENTS_UNLOCK_POPUP, UILayerType.SPECIAL_MISSION_UNLOCK_POPUP }, UIManager.Instance.IsUILayerActive);
        Assert.False(OptionManager.instance.teamEffectFirstUnlock);
    }

    [Theory]
    [InlineData(101003, true)]
    [InlineData(101001, false)]
    public void Only_the_first_clear_that_opens_the_team_effects_asks_once_and_yes_leaves_for_the_team_screen(int stage, bool asks)
    {
        var logic = _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.WIN, 101, stage);
        // The flag is stored for both stages, so the different answers come from the stage: 101003
        // asks and 101001 does not.
        OptionManager.instance.SaveTeamEffectFirstUnlock(true, false);
        Assert.Equal(asks, UIManager.Instance.OpenTeamEffectUnlockPopup());
        if (!asks) return;
        Assert.False(OptionManager.instance.teamEffectFirstUnlock);
        // The first call cleared the flag, so the same question is not put twice.
        Assert.False(UIManager.Instance.OpenTeamEffectUnlockPopup());
        // Single demands exactly one open message popup; none or two would throw.
        var open = PopupMessageManager.popupMessageTypes.Single(t => UIManager.Instance.IsUILayerActive(t));
        ((UILayerPopupMessage)UIManager.Instance.GetUILayer(open)!).messageBoxLayout!.ClickFirst();
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.True(Game.Features.Tutorial.TutorialManager.instance.ignorePlaySpecialGuideOnLobbyScene);
        // the tutorial manager outlives the test: a later lobby start must still play its guides
        Game.Features.Tutorial.TutorialManager.instance.ignorePlaySpecialGuideOnLobbyScene = false;
    }

    [Theory]
    // the battle that opened gear tells it once, after a win; a team effect question goes first and the gear waits
    [InlineData(LevelLogicResultType.WIN, true, false, false, true)]
    [InlineData(LevelLogicResultType.WIN, true, false, true, true)]
    [InlineData(LevelLogicResultType.WIN, true, true, false, false)]
    [InlineData(LevelLogicResultType.WIN, false, false, false, false)]
    [InlineData(LevelLogicResultType.LOSE, true, false, false, false)]
    public void A_won_battle_that_opened_gear_announces_it_once(LevelLogicResultType result, bool gearOpened, bool teamEffectAsks, bool repeat, bool announced)
    {
        // Stored before the board opens, standing for what the battle left behind.
        OptionManager.instance.SaveGearFirstUnlock(gearOpened, false);
        // The gate's answer is replaced so that the team effect question depends on the row and
        // not on the stage played.
        using var question = new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.AskTeamEffectUnlock), () => teamEffectAsks));
        _fx.Select(LevelModeType.SCENARIO, result);
        MissionBoardFixture.SetRepeat(repeat);
        var board = Clear();
        Skip(board);
        SecondsToEnd(board);
        Assert.Equal(announced, GearAnnouncementUp());
        // An announcement that was not made stays stored. For a win where the question goes first,
        // true && !false leaves the flag set; once announced, true && !true clears it.
        Assert.Equal(gearOpened && !announced, OptionManager.instance.gearFirstUnlock);
        if (!announced) return;
        // an announcement stops a repeated mission: the player reads it; and it is told only once
        Assert.False(LevelManager.instance.repeatMission);
        UIManager.Instance.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, true);
        // Asks for the announcement again directly; with the flag used up it must refuse and leave
        // the layer closed.
        Assert.False(ContractRegistry.Get<IRewardPopups>().OpenCharacterContentsUnlockPopup(true));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
    }

    /// <summary>
    /// The layer has separate layouts for newly opened contents and for a hero's gear, so an active
    /// layer alone does not tell which is up. Null-conditional reads give false when the layer was
    /// not created.
    /// </summary>
    private static bool GearAnnouncementUp()
    {
        var layer = UIManager.Instance.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP) as Game.Features.Rewards.UILayerContentsUnLockPopup;
        return UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP) && layer?.layoutCharacterContentsUnLockPopup?.isActive == true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gear_announcement_takes_the_back_key_first_and_gives_the_board_back_when_it_closes(bool byCloseButton)
    {
        // Gear is pending and the team effect question is answered with no, so the announcement is
        // the popup that comes up.
        OptionManager.instance.SaveGearFirstUnlock(true, false);
        using var question = new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.AskTeamEffectUnlock), () => false));
        var logic = _fx.Select(LevelModeType.SCENARIO);
        var board = Clear();
        Skip(board);
        SecondsToEnd(board);
        Assert.True(GearAnnouncementUp());
        if (byCloseButton)
        {
            var layer = (Game.Features.Rewards.UILayerContentsUnLockPopup)UIManager.Instance.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!;
            MissionBoardFixture.Press(layer.layoutCharacterContentsUnLockPopup!.cancelView);
        }
        else UIManager.Instance.OnClickBackSpace(false);
        // Gives the closing time to finish before the layer's state is read.
        _fx.Frames(1f);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
        // The back key that closed the announcement must not also have reached the board and ended
        // the battle; the second one, below, does.
        Assert.NotEqual(LevelLogicStateType.END, logic.currentStateType);
        UIManager.Instance.OnClickBackSpace(false);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_board_presents_the_newly_opened_contents_unless_a_dialogue_is_up(bool dialogue, bool presented)
    {
        var content = new Game.User.Progress.UserGameContentMgr.GameContent();
        content.Initialize(Game.User.Progress.UserGameContentMgr.ContentType.DAILY_DUNGEON, Game.User.Progress.UserGameContentMgr.ReleaseContentType.ENTER,
            Game.User.Progress.UserGameContentMgr.OpenEventViewType.SHOW, 0);
        // Placed straight into the unlock queue, so the board finds one newly opened content
        // without a battle having earned it.
        _fx.local.gameContentMgr._unlockContent.Enqueue(content);
        if (dialogue) UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.DIALOGUE) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _fx.Select(LevelModeType.SCENARIO);
        // The busy indicator is put up on purpose, so that the last check can show that the
        // presentation took it down.
        UILayerWaiting.Show();
        var board = Clear();
        Skip(board);
        bool up = false;
        // Ends on whichever comes first: the popup, the end of the schedule or 20 s. With a
        // dialogue up the popup stays away and the schedule's end stops the loop.
        for (float t = 0; t < 20f && !board.endPlayScheduler && !up; t += 1f / 60f)
        {
            _fx.Frames(1f / 60f);
            up = UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP);
        }
        Assert.Equal(presented, up);
        if (!presented) return;
        var layer = (Game.Features.Rewards.UILayerContentsUnLockPopup)UIManager.Instance.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!;
        Assert.True(layer.layoutContentsUnLockPopup!.isActive);
        // the presentation is not read through the busy indicator
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void With_repeat_on_a_popup_that_came_up_closes_itself_after_6_s()
    {
        var log = new List<string>();
        // HasUnlockContent keeps answering true and the opening goes to the layer registered
        // below, so the popup appears without real unlock data.
        using var unlocks = new ProviderScope().Answer<IRewardPopups>((nameof(IRewardPopups.HasUnlockContent), static () => true),
            (nameof(IRewardPopups.OpenContentsUnlockPopup), static () => UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.CONTENTS_UNLOCK_POPUP))));
        UILayerFactory.Register(UILayerType.CONTENTS_UNLOCK_POPUP, "Assets/GameResources/UI/Dev/LayerDemoFirst.prefab",
            () => new LoggingLayer(UILayerType.CONTENTS_UNLOCK_POPUP, log, false));
        // Opened and closed once beforehand, so the opening timed below is not the layer's first.
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.CONTENTS_UNLOCK_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        UIManager.Instance.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, true);
        _fx.Select(LevelModeType.SCENARIO);
        MissionBoardFixture.SetRepeat(true);
        var board = Clear();
        Skip(board);
        // up holds the time at which the popup was first seen; -1 means not yet, and a later frame
        // does not overwrite it.
        float up = -1, t = 0;
        while (!board.endPlayScheduler && t < 20f)
        {
            _fx.Frames(1f / 60f);
            t += 1f / 60f;
            if (up < 0 && UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP)) up = t;
        }
        Assert.True(up >= 0, "the popup never came up");
        Assert.True(board.endPlayScheduler);
        // Measured from the popup's appearance to the schedule's end: with 6 s, between 6 and 6.5
        // s. Nothing in the test closes the popup, so the board has to.
        Assert.InRange(t - up, UILGRLayoutResultBoradBase.REPEAT_POPUP_SECONDS, UILGRLayoutResultBoradBase.REPEAT_POPUP_SECONDS + 0.5f);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
    }

    [Fact]
    public void With_repeat_on_an_account_level_up_that_did_not_come_up_still_takes_its_short_wait()
    {
        // The opening is replaced by an empty action: the board asks for the level-up popup and
        // nothing comes up.
        using var popups = new ProviderScope().Answer<Game.Contracts.IRewardPopups>((nameof(Game.Contracts.IRewardPopups.OpenUserLevelUpResultPopup), () => { }));
        _fx.Select(LevelModeType.SCENARIO);
        MissionBoardFixture.SetRepeat(true);
        // The first board, with no level gained, gives the time to compare with; it is removed
        // before the second one opens.
        var plain = Clear();
        Skip(plain);
        float without = SecondsToEnd(plain);
        Engine.SceneObject.Destroy(plain.Object);

        _fx.Select(LevelModeType.SCENARIO);
        MissionBoardFixture.SetRepeat(true);
        // Must follow Select, which sets userLevelOld to the current level and would wipe out the
        // gain. One less means one level gained.
        LevelManager.instance.userLevelOld = _fx.local.userLevel - 1;
        var board = Clear();
        Skip(board);
        float with = SecondsToEnd(board);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.USER_LEVEL_UP_POPUP));
        // The extra wait is 0.1 s, measured in whole frames of 1/60 s: one frame less and two more
        // are allowed, so about 0.083 to 0.133 s.
        Assert.InRange(with - without, 0.1f - 1f / 60f, 0.1f + 2f / 60f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_left_before_its_popups_leaves_the_account_level_up_untold_for_the_next_board(bool repeat)
    {
        _fx.Select(LevelModeType.SCENARIO);
        MissionBoardFixture.SetRepeat(repeat);
        // One level below the user's own, so that the board has a level-up it could tell.
        int before = _fx.local.userLevel - 1;
        LevelManager.instance.userLevelOld = before;
        var board = Clear();
        // the battle ended while the board was still presenting
        board.eventPopupSkip = true;
        Skip(board);
        SecondsToEnd(board);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.USER_LEVEL_UP_POPUP));
        // The old level is left as it was, so the next board still sees the difference and can
        // tell it.
        Assert.Equal(before, LevelManager.instance.userLevelOld);
    }

    [Fact]
    public void A_lost_repeated_mission_says_so_for_2_s_and_switches_repeat_off_before_the_end()
    {
        _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.LOSE);
        MissionBoardFixture.SetRepeat(true);
        var board = _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);
        Skip(board);
        bool messageSeen = false;
        float t = 0;
        while (!board.endPlayScheduler && t < 10f)
        {
            _fx.Frames(1f / 60f);
            t += 1f / 60f;
            if (PopupMessageManager.popupMessageTypes.Any(UIManager.Instance.IsUILayerActive))
            {
                messageSeen = true;
                // Checked on each frame that shows the message: repeat has to be off by the time
                // the message is up, not just at the end.
                Assert.False(LevelManager.instance.repeatMission);
            }
        }
        Assert.True(messageSeen);
        Assert.True(board.endPlayScheduler);
        // The presentation was skipped, yet the message still takes its full time: the skip does
        // not shorten it.
        Assert.InRange(t, UILGRLayoutResultBoradBase.LOST_REPEAT_MESSAGE_SECONDS, UILGRLayoutResultBoradBase.LOST_REPEAT_MESSAGE_SECONDS + 1f);
    }

    /// <summary>
    /// The amount doubles as a mark: a card's label shows it, so the tests can tell which reward
    /// landed on which card.
    /// </summary>
    private static LevelReward.ItemReward Gem(int amount, bool failed = false)
        => new(Game.User.UserItemType.POINT, (int)Game.User.UserItemPointType.FREE_GEM, amount, 0, Game.User.RewardOriginType.FIRST_CLEAR) { isFailed = failed };

    [Fact]
    public void Eight_rewards_fill_their_cards_in_order_centred_and_failed_ones_take_no_card()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        var reward = new LevelReward();
        // Eight entries with the second one failed leave seven to show, hence the labels 1, 3, 4
        // and so on.
        reward.itemRewards.AddRange(new[] { Gem(1), Gem(2, failed: true), Gem(3), Gem(4), Gem(5), Gem(6), Gem(7), Gem(8) });
        logic.SetLevelReward(reward);
        var board = Clear();
        _fx.RunToEnd(board);
        var shown = board._rewardViews.Where(c => ResultFixture.Shown(c)).ToArray();
        Assert.Equal(new[] { "1", "3", "4", "5", "6", "7", "8" }, shown.Select(c => c!.itemAmountLabel!.Text));
        // The seven are the first seven card slots in order: the failed reward leaves no gap in
        // the row.
        Assert.Equal(board._rewardViews.Take(7), shown);
        // the seven cards stand centred on the row: the middle one in its middle
        Assert.Equal(0f, shown[3]!.Object.Placement.LocalPosition.X, 3);
    }

    [Fact]
    public void Eight_rewards_on_six_cards_walk_the_row_along_from_the_fifth_card()
    {
        // A lost battle brings up the fail board, whose row has six cards for the eight rewards.
        var logic = _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.LOSE);
        var reward = new LevelReward();
        reward.itemRewards.AddRange(Enumerable.Range(1, 8).Select(i => Gem(i)));
        logic.SetLevelReward(reward);
        var board = _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);
        var scroll = board._rewardScrollView!;
        var cards = board._rewardViews;
        Assert.Equal(6, cards.Length);
        Assert.NotNull(board._rewardCenterOnChild);
        // the card standing in the middle of the clip, or -1
        int Centred()
        {
            // The scroll moves the panel's clip, so the card is brought into panel space and
            // compared with the clip's centre, within half a unit. Between two cards the answer is
            // -1.
            var clip = scroll.Panel.FinalClipRegion;
            for (int i = 0; i < cards.Length; i++)
                if (MathF.Abs(scroll.Panel.Placement.InverseTransformPoint(cards[i]!.Object.Placement.Position).X - clip.X) < 0.5f) return i;
            return -1;
        }
        // frame by frame: the cards showing and the card in the middle, with the time
        var seen = new List<(float at, int shown, int centred)>();
        float t = 0;
        // At most 1800 frames, or 30 s; the end of the schedule normally stops the loop sooner.
        for (int f = 0; f < 60 * 30 && !board.endPlayScheduler; f++)
        {
            _fx.Frames(1f / 60f);
            t += 1f / 60f;
            seen.Add((t, cards.Count(c => ResultFixture.Shown(c)), Centred()));
        }
        Assert.True(board.endPlayScheduler);
        // Time of the first sample that matches; First throws if the row did not reach that state,
        // which fails the test.
        float When(Func<(float at, int shown, int centred), bool> what) => seen.First(what).at;
        // the fifth card comes 0.1 s after the row has brought the second card to the middle; the sixth likewise
        // with the third; the seventh and eighth rewards find no card
        float second = When(s => s.centred == 1), fifth = When(s => s.shown == 5);
        float third = When(s => s.centred == 2), sixth = When(s => s.shown == 6);
        // Four cards are showing when index 1, the second card, reaches the middle, so the fifth
        // waits for that move.
        Assert.Equal(4, seen.First(s => s.centred == 1).shown);
        Assert.InRange(fifth - second, 0.09f, 0.13f);
        Assert.InRange(sixth - third, 0.09f, 0.13f);
        // At the end six cards show and index 2, the third card, stands in the middle.
        Assert.Equal((6, 2), (seen[^1].shown, seen[^1].centred));
        Assert.False(board._rewardCenterOnChild!.Enabled);
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, cards.Select(c => c!.itemAmountLabel!.Text));
    }

    [Fact]
    public void Ten_rewards_on_the_clear_board_start_in_view_and_end_with_the_last_seven_cards_showing()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO);
        var reward = new LevelReward();
        reward.itemRewards.AddRange(Enumerable.Range(1, 10).Select(i => Gem(i)));
        logic.SetLevelReward(reward);
        var board = Clear();
        var scroll = board._rewardScrollView!;
        var cards = board._rewardViews;
        // Takes 56 units to either side of the card's centre, so a card at x = 100 has to have 44
        // to 156 inside the clip. clip.X is the centre and clip.Z the width; half a unit is
        // allowed for rounding.
        bool InView(int i)
        {
            var clip = scroll.Panel.FinalClipRegion;
            // the card's picture, its caption aside
            float x = scroll.Panel.Placement.InverseTransformPoint(cards[i]!.Object.Placement.Position).X;
            return x - 56 >= clip.X - clip.Z / 2 - 0.5f && x + 56 <= clip.X + clip.Z / 2 + 0.5f;
        }
        bool firstSeen = false;
        for (int f = 0; f < 60 * 30 && !board.endPlayScheduler; f++)
        {
            _fx.Frames(1f / 60f);
            // the row is longer than its view: the first card comes up inside it all the same
            if (!firstSeen && ResultFixture.Shown(cards[0])) { firstSeen = true; Assert.True(InView(0)); }
        }
        Assert.True(board.endPlayScheduler);
        // Index by index, cards 0 to 2 have to be out of view and cards 3 to 9 in it: the last
        // seven of ten.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i >= 3), Enumerable.Range(0, 10).Select(InView));
    }

    // the device's end answers a result board presents, by the kinds of reward they carry
    public static TheoryData<string, LevelModeType, int, int, Func<Game.User.Rewards.LevelReward>, string[]> OfflineAnswers => new()
    {
        { "a story stage cleared: ten common equipment items of amounts 0 to 9", LevelModeType.SCENARIO, 101, 101001,
            () => Filled(r => r.ResetFromServer(Game.Net.Requests.NPPGameMissionEnd.BuildFakeAnswer(101, 101001, true))), Amounts(10) },
        { "a daily dungeon cleared: the same ten items", LevelModeType.DAILY_DUNGEON, 201, 201001,
            () => Filled(r => r.ResetFromServer(Game.Net.Requests.NPPGameDailyDungeonEnd.BuildFakeAnswer(201001, true))), Amounts(10) },
        { "a defense battle cleared: money and equipment records, no reward item", LevelModeType.DEFENSE_BATTLE, 601, 601001,
            () => Filled(r => r.ResetFromServer(Game.Net.Requests.NPPGameDefenseBattleEnd.BuildFakeAnswer(601001, true))), [] },
        { "a story stage lost: an empty answer", LevelModeType.SCENARIO, 101, 101001,
            () => Filled(r => r.ResetFromServer(Game.Net.Requests.NPPGameMissionEnd.BuildFakeAnswer(101, 101001, false))), [] },
    };

    /// <summary>
    /// The rows hold functions instead of finished rewards, so an answer is built inside the test,
    /// after the fixture has loaded the tables; the rows themselves are read before a fixture
    /// exists.
    /// </summary>
    private static Game.User.Rewards.LevelReward Filled(Action<Game.User.Rewards.LevelReward> fill)
    {
        var reward = new LevelReward();
        fill(reward);
        return reward;
    }

    /// <summary>
    /// Amounts(10) gives "0" to "9", the card labels expected in order; an amount of 0 takes a card
    /// as well.
    /// </summary>
    private static string[] Amounts(int count) => Enumerable.Range(0, count).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Theory, MemberData(nameof(OfflineAnswers))]
    public void The_clear_board_shows_every_reward_item_of_an_offline_end_answer(string answer, LevelModeType mode, int area, int stage, Func<LevelReward> reward, string[] amounts)
    {
        var logic = _fx.Select(mode, areaID: area, stageID: stage);
        var filled = reward();
        logic.SetLevelReward(filled);
        var board = Clear();
        _fx.RunToEnd(board);
        var shown = board._rewardViews.Where(c => ResultFixture.Shown(c)).ToArray();
        // SequenceEqual inside True, instead of Equal, lets the failure message name the answer
        // that went wrong.
        Assert.True(amounts.SequenceEqual(shown.Select(c => c!.itemAmountLabel!.Text)), answer);
        // each card shows its own entry, and there are as many as the answer lists
        Assert.Equal(filled.itemRewards.Select(r => (r.itemType, r.index)), shown.Select(c => (c!.itemType, c.itemIndex)));
        // The text label stands in for the row when the answer carries no item, as with the
        // defense battle.
        Assert.Equal(amounts.Length == 0, ResultFixture.Shown(board.textLabel));
    }

    [Fact]
    public void A_defense_test_ranking_battle_reveals_no_reward_and_drops_its_quest_progress()
    {
        var logic = _fx.Select(LevelModeType.PVP);
        // The PvP type, not the level mode alone, marks this battle as a defense test.
        PvpManager.instance.SetPvpType(PvpType.RANKING_DEFENSE_TEST_AI);
        var reward = new LevelReward();
        reward.itemRewards.Add(Gem(5));
        logic.SetLevelReward(reward);
        // Null means that neither call was made. Assert.False fails on null too, so the board must
        // really have cancelled the progress.
        bool? sent = null;
        using var quests = new ProviderScope().Answer<IQuestProgress>(
            (nameof(IQuestProgress.RequestUpdateProgress), () => { sent = true; }),
            (nameof(IQuestProgress.CancelProgressQuest), () => { sent = false; }));
        var board = Clear();
        _fx.RunToEnd(board);
        Assert.False(sent);
        Assert.False(ResultFixture.Shown(board.widget_GetItem));
        Assert.All(board._rewardViews, c => Assert.False(ResultFixture.Shown(c)));
    }

    [Fact]
    public void A_mail_list_that_never_answers_holds_the_board_30_s_at_most()
    {
        _fx.Select(LevelModeType.SCENARIO);
        // Takes both callbacks and calls neither, so the board's own limit has to end the wait.
        using var mail = new ProviderScope().Answer<IMailBox>((nameof(IMailBox.RequestResetMailList), static (Action? _, Action? _) => { }));
        var board = Clear();
        Skip(board);
        // The limit of 40 s lies above the board's 30 s, so a wait that ran over would be measured
        // and not cut off.
        float took = SecondsToEnd(board, 40f);
        Assert.InRange(took, UILGRLayoutResultBoradBase.MAIL_REFRESH_WAIT_LIMIT, UILGRLayoutResultBoradBase.MAIL_REFRESH_WAIT_LIMIT + 1f);
    }

    [Fact]
    public void A_board_without_a_stage_view_still_runs_its_schedule()
    {
        _fx.Select(LevelModeType.SCENARIO);
        // Built in code instead of from a template, so the widgets a template would bring are
        // missing and the schedule has to manage without them.
        var o = _fx.Obj("Board");
        o.AddComponent<UIPanelExtension>();
        var board = o.AddComponent<CountingBoard>();
        board.Initialize(new BoardTestLayer());
        board.Activate();
        Skip(board);
        SecondsToEnd(board, 2f);
    }

    [Fact]
    public void A_hero_level_up_opens_the_presentation_then_the_unlock_notice_for_that_hero_and_the_board_waits_for_both()
    {
        _fx.Select(LevelModeType.SCENARIO);
        var board = Clear();
        // The level-up is written onto the hero's card after opening and before the skip, as the
        // schedule reads it when it reaches the popups.
        var card = board.heroes[0]!;
        card.isLevelUp = true;
        card.startLevel = 3;
        Skip(board);
        // the level-up presentation comes first and the board waits for it to close
        for (int i = 0; i < 600 && !UIManager.Instance.IsUILayerActive(UILayerType.CHARACTER_LVUP); i++) _fx.Frames(1f / 60f);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.CHARACTER_LVUP));
        _fx.Frames(1f);
        // The first presentation is still open after a second, and the notice must not have come
        // up beside it.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE));
        UIManager.Instance.DeactivateUILayer(UILayerType.CHARACTER_LVUP, true);
        for (int i = 0; i < 600 && !UIManager.Instance.IsUILayerActive(UILayerType.OPEN_NOTICE); i++) _fx.Frames(1f / 60f);
        var notice = (Game.Features.Notice.UILayerOpenNoticePopup)UIManager.Instance.GetUILayer(UILayerType.OPEN_NOTICE)!;
        // the cards list what the levels from 3 opened
        Assert.True(notice.openNoticeLayout!.openViewCount > 0);
        Assert.True(notice.openNoticeLayout.openViews[0].Object.ActiveSelf);
        _fx.Frames(1f);
        // The notice is still open, so the schedule must not have ended; Exit below releases it.
        Assert.False(board.endPlayScheduler);
        notice.openNoticeLayout.Exit();
        SecondsToEnd(board, 5f);
    }

    // the skin trial lends its heroes: a level they seem to gain is not the player's to celebrate, nor what it opens
    [Theory]
    [InlineData(UILayerType.CHARACTER_LVUP, false, true)]
    [InlineData(UILayerType.CHARACTER_LVUP, true, false)]
    [InlineData(UILayerType.OPEN_NOTICE, false, true)]
    [InlineData(UILayerType.OPEN_NOTICE, true, false)]
    public void The_level_up_presentations_stay_shut_in_the_skin_trial(UILayerType layer, bool skinTrial, bool opens)
    {
        _fx.Select(LevelModeType.DAILY_DUNGEON);
        var board = Clear();
        var card = board.heroes[0]!;
        card.isLevelUp = true;
        card.startLevel = 3;
        // The skin trial flag belongs to the daily dungeon's own logic, so that class is used here
        // in place of the fixture's test logic.
        var trial = new Game.Battle.Modes.LevelLogicDailyDungeon();
        trial.Initialize();
        trial.isSkinExperienceTutorial = skinTrial;
        // Swapped in once the board is open, with the same area and stage, so the logic is what
        // changes for the popup calls below.
        LevelManager.instance.SetSelectionForTest(LevelManager.instance.lastSelectedAreaInfo, LevelManager.instance.lastSelectedStageInfo, LevelModeType.DAILY_DUNGEON, trial);
        if (layer == UILayerType.OPEN_NOTICE) board._ShowOpenNoticePopup();
        else board._ShowOpenLevelUpPopup();
        // No frame has run since the call, so a layer that is still moving in counts as opened.
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(layer) || UIManager.Instance.IsUILayerTweening(layer));
    }

    [Fact]
    public void A_hero_unlock_item_is_told_alone_as_a_list_of_one()
    {
        // The forced guide is reported as not completed for the whole run of the board, so the
        // scope encloses opening, waiting and closing.
        using (new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.IsCompletedForcedSpecialGuide), static () => false)))
        {
            var logic = _fx.Select(LevelModeType.SCENARIO);
            var reward = new LevelReward();
            // An ordinary reward beside the unlock item shows that the popup picks out the one and
            // leaves the gem aside.
            reward.itemRewards.Add(Gem(5));
            reward.itemRewards.Add(new LevelReward.ItemReward(Game.User.UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 8, 1, 3, Game.User.RewardOriginType.FIRST_CLEAR));
            logic.SetLevelReward(reward);
            var board = Clear();
            Skip(board);
            var ui = UIManager.Instance;
            for (int i = 0; i < 600 && !ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP); i++) _fx.Frames(1f / 60f);

            var popup = (Game.Features.Rewards.UILayerLobbyRewardPopup)ui.GetUILayer(UILayerType.LOBBY_REWARD_POPUP)!;
            var told = Assert.Single(popup.rewardItemDataList);
            Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Features.Rewards.UILayerLobbyRewardPopup.STRING_ITEM_LIST_TITLE), popup.rewardLayout!.titleLabel!.Text);
            // Type, index, amount and group come through unchanged, while the origin FIRST_CLEAR
            // is replaced by NONE.
            Assert.Equal((Game.User.UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 8, 1, 3, Game.User.RewardOriginType.NONE),
                (told.itemType, told.index, told.amount, told.groupindex, told.rewardOrigin));
            // the board waits for it to be closed
            Assert.False(board.endPlayScheduler);
            ui.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, true);
            SecondsToEnd(board, 5f);
        }
    }

    // (a special guide follows the board, quest unlock notices allowed on the result)
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Quest_unlock_notices_may_show_on_the_result_only_when_no_guide_follows(bool guideFollows, bool allowed)
    {
        // a paused mission guide is taken up after a win; it does not start here
        using (new ProviderScope().Answer<ITutorialGate>(
                   (nameof(ITutorialGate.GetPausingSpecialGuideTutorialType), () => guideFollows ? 24 : UILayerAbstract.TutorialTypeNone),
                   (nameof(ITutorialGate.PlaySpecialGuide), static (int _) => false)))
        {
            _fx.Select(LevelModeType.SCENARIO);
            // Checks that the flag starts out false, so a true at the end can be put down to the
            // board.
            Assert.False(Game.Features.Notice.NoticeManager.Instance.isUnlockNotiInGameQuest);
            var board = Clear();
            Skip(board);
            SecondsToEnd(board);
            Assert.Equal(allowed, Game.Features.Notice.NoticeManager.Instance.isUnlockNotiInGameQuest);
        }
    }
}
