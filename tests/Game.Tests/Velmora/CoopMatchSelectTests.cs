/*
 * Plays the co-op area choice popup in a booted offline lobby. The layout keeps a working choice
 * of area or random entry and difficulty; box taps, difficulty buttons and the row's centring
 * change that choice, and the change button writes it to the co-op manager. Many tests press a
 * button by its path or change the difficulty, refresh or run some frames, and compare labels and
 * objects with values looked up in the game tables. The boot leaves the popup open on area 401 at
 * NORMAL, the starting point the tests count on.
 */
using Game.Data.Tables;
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The area choice in a real offline lobby: the working choice, the locks and what the change button writes.</summary>
public sealed class CoopMatchSelectTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    private static UILLVZPLayoutMatchSelect Select => Popup.matchSelectLayout!;

    /// <summary>
    /// Unlocks are asked for by area number and by the content type of the difficulty, not by area
    /// id.
    /// </summary>
    private static bool Open(MapAreaInfo area, MapStageInfo.DifficultType d)
        => UserManager.Instance.localUser!.gameContentMgr!.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(d), area.areaNumber);

    [Theory]
    [InlineData(MapStageInfo.DifficultType.HARD)]
    [InlineData(MapStageInfo.DifficultType.EXTREME)]
    public void A_difficulty_the_area_is_locked_at_moves_the_choice_to_the_highest_open_area_or_the_random_entry(MapStageInfo.DifficultType d)
    {
        Assert.True(Select.isActive);
        Press(Select, "Box/Areas/Area402");
        var areas = GameData.instance.mapRecord!.GetAreaInfosArray(Game.Contracts.LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON)!.Where(a => a != null).ToArray();
        var area402 = areas.Single(a => a!.id == 402)!;
        // Worked out from the unlock data before the tab changes: the open area with the highest
        // number, or null when none is open at the difficulty.
        var best = areas.Where(a => Open(a!, d)).OrderByDescending(a => a!.areaNumber).FirstOrDefault();
        Select.ChangeTabType(UILLVZPLayoutMatchSelect.ConvertDifficultTypeToTabType(d));
        // Three outcomes, by what the local player has open: 402 stays if it is open at the
        // difficulty, else the choice moves to the best area, else to the random entry. The
        // difficulty itself changes in all three.
        if (Open(area402, d)) Assert.Equal((false, 402), (Select.selectRandom, Select.selectAreaID));
        else if (best == null) Assert.True(Select.selectRandom);
        else Assert.Equal((false, best.id), (Select.selectRandom, Select.selectAreaID));
        Assert.Equal(d, Select.selectDifficultType);
    }

    // the area's bundles (complete, download needed) -> the reason the lock gives while they are not in
    [Theory]
    [InlineData(false, UIAreaBoxView.STRING_DOWNLOADING_RESOURCE_SUMMARY)]
    [InlineData(true, UIAreaBoxView.STRING_LOADING_RESOURCE)]
    public void An_open_area_whose_bundles_are_not_in_looks_locked_with_its_progress_until_the_frame_they_are(bool present, int reason)
    {
        var box = Select.areaBoxes[401];
        Assert.False(box.isLock);
        bool done = false;
        // The hook answers in the order complete, download needed, progress. Until done is set,
        // area 401 gets (false, true, 0.5) when its bundles are absent and (false, false, 0.5)
        // when they are only loading; other areas are complete. The lambda reads done at each
        // call, so flipping it later needs no new hook.
        using var scope = new ProviderScope().Hook(() => UIAreaBoxView.completeCheckProcessOfAreaID, id => done || id != 401 ? (true, false, 1f) : (false, !present, 0.5f));
        Select.areaList!.Refresh();
        Assert.Equal(present ? UIAreaBoxView.LoadingStateType.LOADING : UIAreaBoxView.LoadingStateType.DOWNLOADING, box.loadingStateType);
        Assert.True(box.lockObj!.ActiveSelf);
        Assert.True(box.lockReasonLabel!.Object.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(reason), box.lockReasonLabel.Text);
        Assert.True(box._loadingProgress!.Object.ActiveSelf);
        Assert.Equal("50%", box._loadingProgressLabel!.Text);
        Assert.Equal(box.lockColor, box.singleOverallValueLabel!.Color);
        // Frames alone must not lift the lock while the check still says incomplete.
        _f.Frames(2);
        Assert.True(box.lockObj.ActiveSelf);

        done = true;
        // No refresh is called here: the box asks again on its own as frames pass, and a single
        // frame has to be enough to open it.
        _f.Frames(1);
        Assert.Equal(UIAreaBoxView.LoadingStateType.NONE, box.loadingStateType);
        Assert.False(box.lockObj.ActiveSelf);
        Assert.False(box._loadingProgress.Object.ActiveSelf);
        Assert.Equal(box.unLockColor, box.singleOverallValueLabel.Color);
        // the random entry has no area of its own to wait for
        Assert.Equal(UIAreaBoxView.LoadingStateType.NONE, Select.randomBox!.loadingStateType);
    }

    [Fact]
    public void A_locked_area_still_loading_shows_its_lock_and_never_the_progress()
    {
        var box = Select.areaBoxes[402];
        using var scope = new ProviderScope().Hook(() => UIAreaBoxView.completeCheckProcessOfAreaID, static _ => (false, false, 0.3f));
        Select.areaList!.Refresh();
        // An unlocked area at 30% shows its progress; this must hold first, or the absence below
        // would prove nothing.
        Assert.True(box._loadingProgress!.Object.ActiveSelf);
        // A real lock outranks loading: the lock object stays up, but the progress goes even
        // though the check still answers incomplete.
        box.SetLock(true);
        _f.Frames(1);
        Assert.True(box.lockObj!.ActiveSelf);
        Assert.False(box._loadingProgress.Object.ActiveSelf);
    }

    [Fact]
    public void Tearing_a_box_down_drops_its_own_views_and_its_ranking_tap()
    {
        var box = Select.areaBoxes[401];
        var ranking = box.Object.FindChild("Ranking")!.GetComponent<Engine.Gui.Button>()!;
        // The tap handler must be there before UnInit, so that the empty list after it shows the
        // box took its handler off.
        Assert.NotEmpty(ranking.OnClick);
        box.UnInit();
        Assert.Empty(ranking.OnClick);
        Assert.Null(box._fatiguePriceView);
        Assert.Null(box._specialRewardView);
        Assert.Empty(box.elementTypeList);
        Assert.Null(box.areaInfo);
    }

    [Fact]
    public void Closing_drops_the_working_choice_and_the_change_button_writes_it()
    {
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Difficulties/HARD");
        // The taps moved only the working choice; the co-op manager still holds area 401 and
        // difficulty 0, which is NORMAL.
        Assert.Equal((401, 0), (V.selectedAreaID, V.selectedDifficultType));
        Press(Select, "Box/CloseButton");
        Assert.Equal((401, 0, false), (V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));

        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT);
        _f.Frames(2);
        // the next opening starts again from the co-op state
        Assert.Equal((false, 401, MapStageInfo.DifficultType.NORMAL), (Select.selectRandom, Select.selectAreaID, Select.selectDifficultType));
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Difficulties/HARD");
        Press(Select, "Box/ChangeButton");
        // The manager stores the difficulty as its number, so HARD reads back as 1, and choosing a
        // real area leaves the random switch off.
        Assert.Equal((402, 1, false), (V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch));
        Assert.Contains("UILLVZPLayoutMatchSelect: 402 HARD confirmed", _f.Messages);
    }

    [Fact]
    public void Confirming_the_random_entry_sets_the_random_switch_and_the_smallest_numbered_area()
    {
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Areas/Random");
        Assert.True(Select.selectRandom);
        // the ranking belongs to an area, not to the random entry: its box offers none, and a tap there opens nothing
        Assert.False(Select.randomBox!.Object.FindChild("Ranking")!.ActiveSelf);
        // Press invokes the button's handlers without asking whether the object is active, so this
        // checks that a tap does nothing, not just that the button is hidden.
        Press(Select, "Box/Areas/Random/Ranking");
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
        Press(Select, "Box/ChangeButton");
        var smallest = GameData.instance.mapRecord!.GetAreaInfosArray(Game.Contracts.LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON)!
            .Where(a => a != null).OrderBy(a => a!.areaNumber).First()!;
        // A random choice still leaves a concrete area in the manager: the one with the lowest
        // areaNumber, not 402, which was tapped before the random entry.
        Assert.Equal((smallest.id, true), (V.selectedAreaID, V.data.isRandomMatch));
        Assert.Contains("UILLVZPLayoutMatchSelect: RANDOM NORMAL confirmed", _f.Messages);
    }

    [Fact]
    public void The_ranking_opens_over_the_area_choice_says_when_nobody_cleared_and_its_back_key_returns()
    {
        // a box beside the centre is only a preview: its ranking button does nothing
        Press(Select, "Box/Areas/Area402/Ranking");
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
        // This tap makes the side box the selection; only after it does the same ranking button
        // open the ranking.
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Areas/Area402/Ranking");
        _f.Frames(3);
        var rank = Popup.topRankLayout!;
        // The ranking takes over the popup for area 402 and holds 0 entries here, which is why the
        // Empty object shows.
        Assert.Equal((UILayerLobbyVelmoraPopup.PopupType.TOP_RANK, 402, 0), (UILayerLobbyVelmoraPopup.popupType, rank.areaID, rank.entryCount));
        Assert.True(rank.Object.FindChild("Box")!.FindChild("Empty")!.ActiveSelf);
        // the player's own line: no place and, never cleared, no record
        var mine = rank._localRankingView!;
        Assert.Equal((true, true, false), (mine._rankingNoneLabel!.Object.ActiveSelf, mine._emptyInfoLabel!.Object.ActiveSelf, mine._userInfoObject!.ActiveSelf));
        // The back key closes only the ranking; the popup itself stays and shows the area choice
        // again.
        Popup.HandleOnBackSpace();
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
        Assert.True(Select.isActive);
        Assert.False(rank.isActive);
        // the working choice survived the ranking
        Assert.Equal(402, Select.selectAreaID);
    }

    [Theory]
    [InlineData(false, false, true)]
    // matching starting under the area choice closes it at the next refresh; the ranking over it stays
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void Matching_closes_the_area_choice_at_the_next_refresh_but_not_a_ranking(bool ranking, bool matching, bool staysOpen)
    {
        // The ranking is opened before matching starts, so the popup's type is already TOP_RANK
        // when the refresh comes, the case that must survive it.
        if (ranking)
        {
            Press(Select, "Box/Areas/Area402");
            Press(Select, "Box/Areas/Area402/Ranking");
            _f.Frames(3);
        }
        var v = Game.Features.Velmora.VelmoraManager.instance;
        var before = v.progressType;
        try
        {
            if (matching) v.SetProgress(Game.Features.Velmora.VelmoraProgressType.MATCHING, false);
            // The refresh is where type and progress meet: MAP_SELECT under MATCHING closes,
            // TOP_RANK under MATCHING stays, and MAP_SELECT without matching stays too.
            Popup.Refresh();
            _f.Frames(3);
            Assert.Equal(staysOpen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
        }
        finally { v.SetProgress(before, false); }
    }

    [Theory]
    [InlineData(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE, 1, false, true)]
    // a third member joining fills the party: the invitation has nothing left to offer
    [InlineData(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE, 2, false, false)]
    [InlineData(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, 1, false, true)]
    // a guest who confirmed ready may no longer change the party
    [InlineData(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, 1, true, false)]
    public void A_full_party_closes_the_invitation_and_a_ready_guest_closes_the_party_setup(UILayerLobbyVelmoraPopup.PopupType popup, int others, bool ready, bool staysOpen)
    {
        var v = Game.Features.Velmora.VelmoraManager.instance;
        var before = v.progressType;
        // The party master's id is set by reflection, since no real party is joined here; the
        // earlier value is kept to be put back.
        var masterID = typeof(Game.Features.Velmora.VelmoraPartyMgr).GetProperty(nameof(Game.Features.Velmora.VelmoraPartyMgr.partyMasterID))!;
        var masterBefore = masterID.GetValue(v.partyMgr);
        try
        {
            // the local player is a guest of member 9's party
            var local = v.AddCooperationUser(UserManager.Instance.localUser!.userID, null, -1);
            v.AddCooperationUser(9, null, -1).isPartyMaster = true;
            // Both marks of a master now point to user 9: the flag on the member and the id in the
            // party manager. The local player then counts as a guest, which the ready case depends
            // on.
            masterID.SetValue(v.partyMgr, 9L);
            v.SetProgress(Game.Features.Velmora.VelmoraProgressType.CUSTOM_PARTY, false);
            Assert.False(v.IsPartyMaster());
            UILayerLobbyVelmoraPopup.OpenPopup(popup);
            _f.Frames(3);
            Assert.Equal(popup, UILayerLobbyVelmoraPopup.popupType);
            // then a third member joins, or the guest confirms
            if (others > 1) v.AddCooperationUser(10, null, -1);
            // The change comes after the popup is open, so it is the refresh that closes it. With
            // others at 2 the party has three members and is full; READY is what shuts the party
            // setup.
            if (ready) local.lobbyStateTypeOfParty = Game.Features.Velmora.VelmoraManager.User.StateType.READY;
            Popup.Refresh();
            _f.Frames(3);
            Assert.Equal(staysOpen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
        }
        finally
        {
            // The manager is shared, so members, master id and progress are cleared or put back
            // even when an assertion failed.
            v.ClearCooperationUser();
            masterID.SetValue(v.partyMgr, masterBefore);
            v.SetProgress(before, false);
        }
    }

    [Fact]
    public void The_ranking_asked_for_without_its_area_is_refused_with_an_error()
    {
        // OpenPopup is given only the type, without an area, so it logs an error and leaves the
        // area choice standing.
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TOP_RANK);
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
        Assert.False(Popup.topRankLayout!.isActive);
        Assert.Contains(_f.ErrorTexts(), e => e.Contains("OpenPopup popupType is invaild. popupType : TOP_RANK", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ranking_shown_again_without_its_area_closes_back_to_the_area_choice()
    {
        Press(Select, "Box/Areas/Area402");
        Press(Select, "Box/Areas/Area402/Ranking");
        _f.Frames(3);
        var rank = Popup.topRankLayout!;
        Popup.HandleOnBackSpace();
        _f.Frames(2);
        // the area and difficulty went with the hiding: a showing of its own finds none
        Assert.Equal(-1, rank.areaID);
        // Show is called directly, not through OpenPopup, which refuses a ranking without an area.
        // The popup must still find its way back to the area choice when areaID is -1.
        Popup.Show(UILayerLobbyVelmoraPopup.PopupType.TOP_RANK);
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.MAP_SELECT, UILayerLobbyVelmoraPopup.popupType);
        Assert.False(rank.isActive);
        Assert.True(Select.isActive);
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds; below 3600 the hour part is left out.
    /// 90005 is one day plus 3605 seconds and reads only 01:00:05. Zero gives an empty text, not
    /// 00:00.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:59")]
    // days are never written: the hours restart at 24
    [InlineData(90005, "01:00:05")]
    [InlineData(0, "")]
    public void The_best_time_reads_minutes_and_seconds_with_hours_only_from_one_hour_on(int seconds, string expected)
        => Assert.Equal(expected, UIIfScenarioAreaBoxView.HighScoreText(seconds));

    [Fact]
    public void Each_area_box_shows_the_powers_stage_kinds_and_fatigue_price_of_the_area_at_the_chosen_difficulty()
    {
        Select.ChangeDifficult(MapStageInfo.DifficultType.HARD);
        Select.Refresh();
        Select.areaList!.Refresh();
        var map = GameData.instance.mapRecord!;
        // Two lookups feed one box: the first stage of the difficulty gives the two powers, while
        // the match stage found through GetMatchStageID, together with the area, gives the fatigue
        // price.
        var stage = map.FindFirstStageOfDifficultTypeInArea(402, MapStageInfo.DifficultType.HARD)!;
        var box = Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!;
        string Text(string name) => box.FindChild(name)!.GetComponent<Engine.Gui.Label>()!.Text;
        Assert.Equal((stage.recommendedOverall.ToString(), stage.recommendedOverallCoop.ToString()), (Text("SingleOverall"), Text("PartyOverall")));
        var area = map.FindAreaInfo(402)!;
        var match = map.FindStageInfo(Game.Features.Velmora.VelmoraData.GetMatchStageID(402, MapStageInfo.DifficultType.HARD))!;
        Assert.Equal(Game.Battle.Level.LevelManager.GetCalculationFatigue(area, match).ToString(), box.FindChild("Price")!.FindChild("Amount")!.GetComponent<Engine.Gui.Label>()!.Text);
        // the kinds of the area's stages at this difficulty, each once
        var kinds = area.Stages!.Where(s => s.logicDifficultType == MapStageInfo.DifficultType.HARD).Select(s => s.levelElementType).Distinct().ToArray();
        Assert.Equal(kinds, Select.areaBoxes[402].elementTypeList);
        // The icon slots looked at are MapType0 to MapType2, and as many are active as there are
        // distinct kinds, so this comparison holds for up to three kinds.
        Assert.Equal(kinds.Length, Enumerable.Range(0, 3).Count(i => box.FindChild("MapType" + i)!.ActiveSelf));
        // no best time below EXTREME
        Assert.False(box.FindChild("HighScore")!.ActiveSelf);
        Assert.Equal(!Open(area, MapStageInfo.DifficultType.HARD), Select.areaBoxes[402].isLock);
    }

    [Fact]
    public void An_area_cleared_at_extreme_shows_its_best_time_there_and_not_at_normal()
    {
        // A clear of 75 seconds is written for area 402 at EXTREME, hence the 01:15 below.
        UserManager.Instance.localUser!.ResetIfScenarioClearData(402, MapStageInfo.DifficultType.EXTREME, 75, null);
        Select.ChangeDifficult(MapStageInfo.DifficultType.EXTREME);
        Select.areaList!.Refresh();
        var best = Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!.FindChild("HighScore")!;
        Assert.True(best.ActiveSelf);
        Assert.Equal("01:15", best.GetComponent<Engine.Gui.Label>()!.Text);
        Select.ChangeDifficult(MapStageInfo.DifficultType.NORMAL);
        Select.areaList.Refresh();
        // The same object is asked again after the refresh, so the box has to hide its old time
        // when the difficulty drops.
        Assert.False(best.ActiveSelf);
    }

    [Fact]
    public void The_selected_box_is_the_larger_one_in_the_hero_colours_and_a_tap_on_another_moves_the_selection_and_the_row()
    {
        var boxes = Select.areaBoxes;
        Assert.Equal((401, UIIfScenarioAreaBoxView.SELECTED_WIDTH, UIIfScenarioAreaBoxView.SELECTED_HEIGHT), (Select.selectAreaID, boxes[401].GetWidth(), boxes[401].GetHeight()));
        Assert.Equal((UIIfScenarioAreaBoxView.WIDTH, UIIfScenarioAreaBoxView.HEIGHT), (boxes[402].GetWidth(), boxes[402].GetHeight()));
        Assert.Equal(Engine.Color.FromHex("2B7AE6FF"), boxes[401].Object.FindChild("Edge")!.GetComponent<Engine.Gui.Sprite>()!.Color);
        Press(Select, "Box/Areas/Area402");
        Assert.Equal((402, true, false), (Select.selectAreaID, boxes[402].isSelected, boxes[401].isSelected));
        // The row must be centred on the selected box's index, or the view and the working choice
        // would disagree.
        Assert.Equal(Select.selectAreaIndex, Select.areaList!.centeredIndex);
    }

    [Fact]
    public void The_row_settling_on_another_box_selects_it_but_its_own_opening_report_changes_nothing()
    {
        var list = Select.areaList!;
        // the opening's centring was the first report and was let go
        Assert.True(Popup.isOnCenterCallbackCalled);
        Assert.Equal(401, Select.selectAreaID);
        // Row index 0 is the random entry, so area 402, the second area, sits at 2. Centring
        // reports back to the layout, which takes the box as its choice just as it does for a tap.
        list.CenterOn(2, false);
        Assert.Equal(402, Select.selectAreaID);
        Assert.Contains("UILLVZPLayoutMatchSelect: area 402 NORMAL", _f.Messages);
        list.CenterOn(0, false);
        Assert.True(Select.selectRandom);
    }

    public static TheoryData<MapStageInfo.DifficultType> Difficulties => new() { MapStageInfo.DifficultType.NORMAL, MapStageInfo.DifficultType.HARD, MapStageInfo.DifficultType.EXTREME };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void The_random_box_shows_the_first_area_s_match_stage_powers_with_a_tilde_its_price_and_no_stage_kinds(MapStageInfo.DifficultType d)
    {
        Select.ChangeDifficult(d);
        Select.areaList!.Refresh();
        var map = GameData.instance.mapRecord!;
        // The random box has no area of its own; its figures come from the match stage of area
        // 401, the first area, with a tilde added after each power.
        var stage = map.FindStageInfo(Game.Features.Velmora.VelmoraData.GetMatchStageID(401, d))!;
        var box = Select.randomBox!;
        string Text(string name) => box.Object.FindChild(name)!.GetComponent<Engine.Gui.Label>()!.Text;
        Assert.Equal((stage.recommendedOverall + "~", stage.recommendedOverallCoop + "~"), (Text("SingleOverall"), Text("PartyOverall")));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UIIfScenarioAreaBoxView.STRING_RANDOM), Text("Name"));
        Assert.True(box.Object.FindChild("Price")!.ActiveSelf);
        Assert.Empty(box.elementTypeList);
        Assert.False(box._specialRewardView!.Object.ActiveSelf);
        Assert.False(box.Object.FindChild("HighScore")!.ActiveSelf);
    }

    [Fact]
    public void A_random_box_whose_area_has_no_match_stage_hides_its_values_and_price()
    {
        var box = Select.randomBox!;
        // a story area has no co-op stage of the difficulty
        box.SetRandomView(GameData.instance.mapRecord!.FindAreaInfo(101), MapStageInfo.DifficultType.HARD, 1, 0);
        // With no match stage to be found the power text is empty, not 0, and the price is hidden
        // with it.
        Assert.Equal(string.Empty, box.Object.FindChild("SingleOverall")!.GetComponent<Engine.Gui.Label>()!.Text);
        Assert.False(box.Object.FindChild("Price")!.ActiveSelf);
    }

    /// <summary>
    /// An uncleared area at EXTREME lists 2 first-clear rows and 3 expected ones, five in all; a
    /// clear at that difficulty, or a choice of HARD, leaves just the 3 expected.
    /// </summary>
    [Theory]
    // first-clear rewards lead while the area is not cleared at the difficulty
    [InlineData(false, MapStageInfo.DifficultType.EXTREME, 2, 3)]
    [InlineData(true, MapStageInfo.DifficultType.EXTREME, 0, 3)]
    // the first-clear entry is of another difficulty
    [InlineData(false, MapStageInfo.DifficultType.HARD, 0, 3)]
    public void The_reward_rows_put_the_first_clear_rewards_first_until_the_area_is_cleared(bool cleared, MapStageInfo.DifficultType d, int first, int expected)
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(402)!;
        var stage = map.FindFirstStageOfDifficultTypeInArea(402, d)!;
        var entry = area.FindFirstClearItemProbabilityIDsByIndex(0)!;
        // the co-op stages carry no expected rewards of their own: borrow two rows of the reward table
        int keepStage = stage.ExpectedRewardID, keepFirst = entry.ExpectedRewardID;
        try
        {
            // The borrowed rows yield the three expected rewards and the two first-clear ones
            // counted in the cases. Both ids are written into the shared game tables, so the
            // finally block puts the kept values back.
            stage.ExpectedRewardID = 1;
            entry.ExpectedRewardID = 6011;
            // The clear is recorded before the area is chosen and refreshed, so the reward lists
            // are built with it in place.
            if (cleared) UserManager.Instance.localUser!.ResetIfScenarioClearData(402, d, 600, null);
            Press(Select, "Box/Areas/Area402");
            Select.ChangeDifficult(d);
            Select.Refresh();
            Assert.Equal((first, expected), (Select.firstRewardItemDataList.Count, Select.expectedRewardItemDataList.Count));
            _f.Frames(2);
            // Children without a reward view or not active are left out, and the rest are sorted
            // by dataIndex, so the marks below are compared in list order.
            var rows = Select.rewardScrollView!.Object.Placement.Children.Select(c => c.Object.GetComponent<Game.UI.Battle.Result.UILGRewardView>())
                .Where(v => v != null && v.Object.ActiveSelf).OrderBy(v => v!.dataIndex).ToArray();
            Assert.Equal(first + expected, rows.Length);
            // a first-clear row carries its origin mark, an expected one does not
            Assert.Equal(Enumerable.Range(0, first + expected).Select(i => i < first), rows.Select(r => r!.Object.FindChild("Origin")!.ActiveSelf));
            Assert.True(Select.Object.FindChild("Box")!.FindChild("Rewards")!.FindChild("Default")!.ActiveSelf);
            // the random entry names where its rewards come from instead
            Press(Select, "Box/Areas/Random");
            Assert.False(Select.Object.FindChild("Box")!.FindChild("Rewards")!.FindChild("Default")!.ActiveSelf);
            Assert.True(Select.Object.FindChild("Box")!.FindChild("Rewards")!.FindChild("Random")!.ActiveSelf);
        }
        finally
        {
            stage.ExpectedRewardID = keepStage;
            entry.ExpectedRewardID = keepFirst;
        }
    }

    [Theory]
    [InlineData(MapStageInfo.DifficultType.HARD, false, false)]
    [InlineData(MapStageInfo.DifficultType.EXTREME, false, true)]
    [InlineData(MapStageInfo.DifficultType.EXTREME, true, false)]
    public void The_special_first_clear_mark_shows_at_a_difficulty_with_such_a_reward_until_the_area_is_cleared_there(MapStageInfo.DifficultType d, bool cleared, bool mark)
    {
        // The mark needs both a special reward at the difficulty and no clear there: HARD has no
        // such reward, and a 600-second clear at EXTREME takes the mark away.
        if (cleared) UserManager.Instance.localUser!.ResetIfScenarioClearData(402, d, 600, null);
        Select.ChangeDifficult(d);
        Select.areaList!.Refresh();
        Assert.Equal(mark, Select.areaBoxes[402]._specialRewardView!.Object.ActiveSelf);
        Assert.Equal(mark, Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!.FindChild("Special")!.ActiveSelf);
    }

    [Fact]
    public void A_fatigue_discount_buff_on_co_op_games_marks_every_area_box_and_another_mode_s_does_not()
    {
        Select.areaList!.Refresh();
        Assert.False(Select.areaBoxes[402]._eventObject!.ActiveSelf);
        // The buff runs from a minute ago to an hour ahead, so its time window covers now; the
        // mode is the only thing that differs between the two calls.
        void Buff(Game.Contracts.LevelModeType mode) => Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.NORMAL_BUFF, new Game.Features.Buff.GameBuff
        {
            buffType = Game.Net.GameBuffType.USE_FATIGUE_DOWN, levelModeType = mode, value = 20,
            startTime = Game.Net.ServerTime.utcNow.AddMinutes(-1), endTime = Game.Net.ServerTime.utcNow.AddHours(1),
        });
        Buff(Game.Contracts.LevelModeType.SCENARIO);
        Select.areaList!.Refresh();
        Assert.False(Select.areaBoxes[402]._eventObject!.ActiveSelf);
        // The SCENARIO buff was added before and marked nothing, so the mark that now appears
        // comes from the co-op mode's own buff.
        Buff(Game.Contracts.LevelModeType.IF_SCENARIO);
        Select.areaList!.Refresh();
        Assert.True(Select.areaBoxes.Values.All(b => b._eventObject!.ActiveSelf));
        Assert.True(Select.Object.FindChild("Box")!.FindChild("Areas")!.FindChild("Area402")!.FindChild("Discount")!.ActiveSelf);
    }

    /// <summary>
    /// With 10 coins and a total of 5, three left gives +10 (3/5) in one colour; at 0 a red tag is
    /// opened before the count. A null count means no clan and gives null, not an empty text.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(3, "[000000FF]+10 (3/5)[-]")]
    [InlineData(0, "[000000FF]+10[FF0000FF] (0/5)[-]")]
    public void The_clan_coin_line_shows_the_least_coin_and_the_clan_s_remaining_count_red_once_spent_and_nothing_without_a_clan(int? remaining, string? expected)
        => Assert.Equal(expected, UILLVZPLayoutMatchSelect.ClanCoinText(remaining, 10, 5));

    [Fact]
    public void Without_a_clan_the_area_choice_has_no_clan_coin_line()
    {
        // The offline player has no clan, so the refresh must leave the whole line hidden.
        Select.Refresh();
        Assert.False(Select.Object.FindChild("Box")!.FindChild("ClanCoin")!.ActiveSelf);
    }
}
