/*
 * Drives the scenario screen in an offline lobby from the mission hub through the stage board to
 * the map info, and on to the battle, the hero screens and back. The constructor gives the player
 * an empty record on the hero camp, so a test states its own progress with Clear before it opens
 * the screen. OpenFromHub, Tap and Back play the player's steps and run the frames these need,
 * while slower changes are awaited with RunUntil. Provider scopes replace single answers, such as
 * an area's download state or a running tutorial. A last class checks the overall tint against the
 * shipped tables, without a scene.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.ModeScreens;
using Game.Lobby;
using Game.Lobby.Mission;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;
using StageState = Game.Features.ModeScreens.UIStageBoxView.StageStateType;
using Game.Contracts;

namespace Game.Tests.Lobby;

/// <summary>The scenario screen in a real offline lobby: how it opens, what its boards let the player do, and how the lobby reopens it.</summary>
public sealed class ScenarioScreenTests : IDisposable
{
    /// <summary>
    /// Stage IDs are the area's ID times 1000 plus the stage's number: 101 * 1000 + 1 = 101001.
    /// This is why STAGE_3 + 1 can stand for the area's fourth stage further down.
    /// </summary>
    private const int AREA = 101, STAGE_1 = 101001, STAGE_2 = 101002, STAGE_3 = 101003;
    private readonly SceneFixture _f;
    private readonly ProviderScope _scope = new();

    public ScenarioScreenTests()
    {
        _f = LobbyBoot.Start();
        // not the development login's clears: every case starts from a new player's records
        user.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Game.ClearGameInfo>());
        // The screen opens on the last camp used, and a test that needs the villain camp switches
        // to it by itself.
        user.SetLastScenarioCampType(Camp.HERO);
        // the flagged stage's first-clear presentation is a case of its own
        OptionManager.instance.SaveShowFirstClearItemEffect(STAGE_3, false);
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private static UserLocal user => UserManager.Instance.localUser!;
    /// <summary>
    /// The cast with "as" gives null when the layer does not exist, which one test uses to prove
    /// that a refused move opened nothing. Reading it again after a screen change also finds a
    /// layer that was created anew.
    /// </summary>
    private static UILayerLobbyScenario? Layer => UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO) as UILayerLobbyScenario;

    /// <summary>
    /// The hub's layer is awaited before its layout is read, since main menu changes take some
    /// frames. The closing type check fails at once if the scenario did not open.
    /// </summary>
    private UILayerLobbyScenario OpenFromHub()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        var hub = ((UILayerLobbyMissionContents)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS)!).missionContentsLayout!;
        hub.OnClickContentView(hub.contentView[(int)UILayerLobbyMissionContents.MissionContentType.SCENARIO]!);
        _f.Frames(5);
        return Assert.IsType<UILayerLobbyScenario>(Layer);
    }

    /// <summary>The first stage's map info, its start tapped.</summary>
    private UILLSLayoutMapInfo StartFirstStage()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        var board = layer.mapInfoBoard!;
        Tap(board.startButtonView!);
        return board;
    }

    /// <summary>The limit popup a start waits on, once it has opened and settled.</summary>
    private Game.Features.Rewards.UILILPLimitPopup LimitPopup()
    {
        // The assertion is part of the helper, so a call whose result is dropped still proves that
        // the popup came up.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 600));
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        _f.Frames(3);
        return limit;
    }

    /// <summary>The supporter choice opened from the scenario, on its friends tab.</summary>
    private Game.Features.Friends.UILayerLobbyCompanion OpenCompanionFriends()
    {
        // The list shows rows only for friends already known, so a test that needs one opens the
        // loopback session before it calls this.
        Game.Features.Friends.UILayerLobbyCompanion.OpenCompanionLayer(UILayerType.LOBBY_SCENARIO);
        _f.Frames(2);
        var companion = Assert.IsType<Game.Features.Friends.UILayerLobbyCompanion>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION));
        UITouchBlocker.Reset();
        companion.companionLayout!._tapViews[(int)Game.Features.Friends.UILLCLayoutCompanion.TapType.FRIENDS]!.OnClick.Invoke();
        _f.Frames(2);
        return companion;
    }

    /// <summary>
    /// Resets the touch blocker first, so the time since the last tap never decides whether this
    /// one counts. A tap that is refused all the same was refused by the screen's own rules.
    /// </summary>
    private void Tap(UIViewBase view)
    {
        UITouchBlocker.Reset();
        view.OnClick();
        _f.Frames(3);
    }

    // the back key waits, as a player's would, for the fades of the lobby's 3D stage and the fading texts to end
    private void Back()
    {
        var ui = UIManager.Instance;
        Assert.True(_f.RunUntil(() => !ui.IsUILayerActive(UILayerType.SCREEN_FADER) && !ui.IsUILayerActive(UILayerType.WAITING) && !PopupMessageManager.IsActive(), 600));
        ui.OnClickBackSpace(false);
        _f.Frames(10);
    }

    /// <summary>
    /// Writes grade 3 for the hero camp only. The villain camp's records stay as they were, which
    /// the camp tests build on.
    /// </summary>
    private static void Clear(params int[] stages)
    {
        foreach (var s in stages) user.InsertCleardStageGrade(Camp.HERO, AREA, s, 3);
    }

    [Fact]
    public void The_hub_opens_the_board_at_the_first_stage_and_only_a_playable_stage_opens_its_map_info()
    {
        var layer = OpenFromHub();
        Assert.Equal(UILayerLobbyScenario.StepType.STAGE, layer.currentStepType);
        Assert.Equal(Camp.HERO, layer.currentCampType);
        Assert.Equal((AREA, STAGE_1), (layer.currentAreaInfo!.id, layer.currentStageInfo!.id));
        var board = layer.stageBoard!;
        Assert.True(board.isActive);
        // With nothing cleared, only the first stage is open and the following ones wait for it.
        Assert.Equal([StageState.CURRENT, StageState.LOCK, StageState.LOCK], Enumerable.Range(0, 3).Select(board._GetStageState));

        // The tap on a locked stage has to leave the step at STAGE. It comes before the playable
        // one, while the map info has not been opened yet.
        Tap(board._stageList[1]);
        Assert.Equal(UILayerLobbyScenario.StepType.STAGE, layer.currentStepType);
        Assert.False(layer.mapInfoBoard!.isActive);

        Tap(board._stageList[0]);
        Assert.Equal(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, layer.currentStepType);
        Assert.True(layer.mapInfoBoard.isActive);
        Assert.False(board.isActive);

        // the back key goes one step back, then out to the hub
        Back();
        Assert.Equal(UILayerLobbyScenario.StepType.STAGE, layer.currentStepType);
        Back();
        Assert.False(layer.IsActive());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
    }

    [Fact]
    public void Stepping_back_from_the_map_info_drops_the_chosen_supporter_and_its_mark_on_the_supporter_choice()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        Assert.Equal(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, layer.currentStepType);
        // one friend to choose, from a game server on loopback
        using var loop = Game.Tests.Net.LoopbackSession.WithOneFriend(_f.RunUntil);
        var companion = OpenCompanionFriends();
        // The choice is held in two places, the companion layer's selected ID and the user's
        // friendSupporterUser. Both are set here, because stepping back must clear both.
        companion.SetSelectUserServerID(2020);
        user.friendSupporterUser = new UserBase { userID = 2020 };
        // The supporter choice is closed first, so that the back key reaches the scenario beneath
        // it.
        companion.Close();
        _f.Frames(5);
        Back();
        Assert.Equal(UILayerLobbyScenario.StepType.STAGE, layer.currentStepType);
        Assert.Null(user.friendSupporterUser);
        // the choice would otherwise show the supporter still chosen when the player comes back to a stage
        Assert.Equal(Game.Net.NetworkManager.INVALID_SERVER_ID, companion.selectUserServerID);
    }

    [Fact]
    public void A_tap_on_a_supporter_row_outside_its_buttons_opens_that_players_details()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        var opened = new List<long>();
        using var profile = new ProviderScope().Answer<Game.Contracts.IProfile>((nameof(Game.Contracts.IProfile.OpenUserDetail), (long userNo) => opened.Add(userNo)));
        using var loop = Game.Tests.Net.LoopbackSession.WithOneFriend(_f.RunUntil);
        var companion = OpenCompanionFriends();
        var row = companion.companionLayout!._companionViews.First(v => v != null && v.Object.ActiveSelf)!;
        // OnClick is called directly below and would work even on a body that no pointer can hit,
        // so this checks that a real tap could reach it.
        Assert.True(row._backGroundSprite!.AcceptsPointer);
        UITouchBlocker.Reset();
        row.OnClick();
        Assert.Equal(new[] { row.userID }, opened);
        Assert.Equal(2020, row.userID);
        // the body takes no tap guard: a second tap at once opens the details again
        row.OnClick();
        Assert.Equal(new[] { 2020L, 2020L }, opened);
    }

    [Fact]
    public void The_camp_tabs_switch_to_the_other_camps_records_and_ignore_the_camp_shown_and_the_common_camp()
    {
        // With stages 1 and 2 cleared, the hero camp's current stage is the third. That differs
        // from the villain camp's first stage, so a switch can be seen in the stage alone.
        Clear(STAGE_1, STAGE_2);
        var layer = OpenFromHub();
        Assert.Equal(STAGE_3, layer.currentStageInfo!.id);

        layer.stageBoard!.ChangeCamp(Camp.VILLAIN);
        Assert.Equal(Camp.VILLAIN, layer.currentCampType);
        // the common chapter is in both camps' lists; the villain side has cleared nothing of it
        Assert.Equal((AREA, STAGE_1), (layer.currentAreaInfo!.id, layer.currentStageInfo!.id));
        Assert.Equal(StageState.LOCK, layer.stageBoard._GetStageState(1));

        // COMMON is not a camp to play as, and VILLAIN is already shown, so neither call may
        // change anything.
        layer.SetCampType(Camp.COMMON);
        layer.SetCampType(Camp.VILLAIN);
        Assert.Equal(Camp.VILLAIN, layer.currentCampType);
        layer.stageBoard.ChangeCamp(Camp.HERO);
        // Coming back finds the third stage again, so each camp's progress is looked up for itself
        // and the switch has lost nothing.
        Assert.Equal(STAGE_3, layer.currentStageInfo!.id);
    }

    [Fact]
    public void A_stage_whose_area_still_loads_shows_the_loading_notice_whatever_its_state()
    {
        // The hooked tuple reads as complete, downloading and progress. False, true and 0.5 make
        // the box show DOWNLOADING and "50%".
        _scope.Hook(() => UIAreaBoxView.completeCheckProcessOfAreaID, static _ => (false, true, 0.5f));
        var layer = OpenFromHub();
        var area = layer.stageBoard!.areaBoxes[0];
        Assert.Equal(UIAreaBoxView.LoadingStateType.DOWNLOADING, area.loadingStateType);
        Assert.True(area.lockObj!.ActiveSelf);
        Assert.Equal("50%", area._loadingProgressLabel!.Text);
        // This stage would be playable by its clear state, so only the unfinished download can be
        // what keeps the step at STAGE and brings up the message.
        Tap(layer.stageBoard._stageList[0]);
        Assert.Equal(UILayerLobbyScenario.StepType.STAGE, layer.currentStepType);
        Assert.True(PopupMessageManager.IsActive());

        // the first frame the bundles are ready the box unlocks and its progress goes
        _scope.Hook(() => UIAreaBoxView.completeCheckProcessOfAreaID, static _ => (true, false, 1f));
        _f.Frames(2);
        Assert.Equal(UIAreaBoxView.LoadingStateType.NONE, area.loadingStateType);
        Assert.False(area.lockObj.ActiveSelf);
        Assert.False(area._loadingProgress!.Object.ActiveSelf);
    }

    [Fact]
    public void An_area_box_shows_each_kind_of_its_stages_once_alternates_its_edge_and_hides_the_progress_while_locked()
    {
        var layer = OpenFromHub();
        // Three stages of two kinds: DOWNTOWN comes twice and must be listed once, so two of the
        // box's three kind views are used and the third is switched off.
        var area = new MapAreaInfo
        {
            ID = 9001, AreaNumber = 2,
            Stages =
            [
                new MapStageInfo { ID = 1, LevelElementType = LevelElementType.DOWNTOWN },
                new MapStageInfo { ID = 2, LevelElementType = LevelElementType.DOWNTOWN },
                new MapStageInfo { ID = 3, LevelElementType = LevelElementType.NATURAL },
            ],
        };
        var box = UIAreaBoxView.Create<UIAreaBoxView>(layer.stageBoard!.Placement, "TestArea", 0, 0);
        box.Init();
        var flips = new List<Engine.Gui.SpriteFlip>();
        for (int i = 0; i < 3; i++)
        {
            // The index alone decides the edge: 0 and 2 are flipped vertically, 1 is not, which
            // makes neighbouring boxes alternate.
            box.SetView(area, Camp.HERO, i, false);
            flips.Add(box.edgeSprite!.Flip);
        }
        Assert.Equal([Engine.Gui.SpriteFlip.Vertically, Engine.Gui.SpriteFlip.Nothing, Engine.Gui.SpriteFlip.Vertically], flips);
        Assert.Equal([LevelElementType.DOWNTOWN, LevelElementType.NATURAL], box.elementTypeList);
        Assert.Equal([true, true, false], box.mapTypeViews.Select(v => v.Object.ActiveSelf));
        Assert.Equal(LevelElementType.NATURAL, box.mapTypeViews[1]._levelElementType);

        box.SetLock(true);
        // Neither complete nor downloading reads as LOADING. The progress would show for that
        // state, but the lock set just before hides it.
        _scope.Hook(() => UIAreaBoxView.completeCheckProcessOfAreaID, static _ => (false, false, 0.3f));
        box.SetView(area, Camp.HERO, 0, false);
        Assert.Equal(UIAreaBoxView.LoadingStateType.LOADING, box.loadingStateType);
        Assert.False(box._loadingProgress!.Object.ActiveSelf);

        // selecting a locked box enlarges it but keeps its lock colours
        var edge = box.edgeSprite!.Color;
        box.SetSelect(true);
        Assert.Equal((box.selectedAreaWidth, box.selectedAreaHeight), (box._widget!.Width, box._widget.Height));
        Assert.Equal(edge, box.edgeSprite!.Color);
        // Selecting a box widens its frame and also the part of the picture it shows, so the
        // texture rectangle has to grow here and return to its original height when the box is
        // deselected.
        Assert.Equal(box.selectedAreaTextureFillAmout, box.backImageTexture!.UvRect.Height, 3);
        Assert.Equal(box.selectedAreaWidth, box.GetWidth());
        box.SetSelect(false);
        Assert.Equal((UIAreaBoxView.BOX_WIDTH, UIAreaBoxView.BOX_HEIGHT), (box._widget.Width, box._widget.Height));
        Assert.Equal(box.originalTextureFillAmont, box.backImageTexture.UvRect.Height, 3);
        // The edges are worked out from the box's position and width, so their distance must match
        // the width again after the selection is undone.
        Assert.Equal(UIAreaBoxView.BOX_WIDTH, box.GetRightPosX() - box.GetLeftPosX(), 1);
    }

    [Fact]
    public void The_area_row_settling_on_another_area_makes_it_current_but_its_opening_centring_changes_nothing()
    {
        var layer = OpenFromHub();
        var row = layer.stageBoard!._areaCenterOnChild!;
        // The row centres itself once while opening, and that report has to be spent by now. Only
        // then does the next one count as the player's choice.
        Assert.True(layer.isOnCenterCallbackCalled);
        Assert.Equal(layer.currentAreaIndex, row.centeredIndex);
        Assert.True(row.count >= 2);
        // Picks 0 or 1, whichever is not current, so that 1 - other further down always names the
        // other of the first two boxes.
        int other = layer.currentAreaIndex == 0 ? 1 : 0;
        // a drag released nearer another area: the row springs to it and reports it
        row.CenterOn(other, true);
        Assert.Equal(other, layer.currentAreaIndex);
        // The stage list must follow the area; stages left from the old area would be shown under
        // the new one.
        Assert.Equal(layer.areaInfoArray![other].GetStagesLength(), layer.stageInfoArray!.Length);
        Assert.True(layer.stageBoard.areaBoxes[other]._widget!.Width > layer.stageBoard.areaBoxes[1 - other]._widget!.Width);
    }

    [Fact]
    public void A_stage_box_of_an_area_still_downloading_looks_locked_until_the_frame_its_bundles_are_in()
    {
        var layer = OpenFromHub();
        var box = layer.stageBoard!._stageList[0];
        Assert.Equal(StageState.CURRENT, box.stageStateType);
        // The hook reads this variable on each call, so the download can be finished in the middle
        // of the test without replacing the hook.
        bool done = false;
        using (new ProviderScope().Hook(() => UIAreaBoxView.completeCheckProcessOfAreaID, _ => done ? (true, false, 1f) : (false, true, 0.4f)))
        {
            box.SetView(layer.currentAreaInfo, box.stageInfo, StageState.CURRENT, MapRecord.NON_CLEAR_GRADE, Camp.HERO);
            Assert.Equal(UIStageBoxView.LoadingStateType.DOWNLOADING, box.loadingStateType);
            // The state passed in is CURRENT, yet the locked colour is used: an unfinished
            // download overrules the stage's own state in how the box looks.
            Assert.Equal(box.lockBGColor, box._stageBGSprite!.Color);
            _f.Frames(3);
            Assert.Equal(UIStageBoxView.LoadingStateType.DOWNLOADING, box.loadingStateType);
            done = true;
            _f.Frames(1);
            Assert.Equal(UIStageBoxView.LoadingStateType.NONE, box.loadingStateType);
            Assert.Equal(box.selectedHeroBgColor, box._stageBGSprite.Color);
            // The box stops asking for the download once it is complete, so a finished box costs
            // no further check per frame.
            Assert.False(box.needCheckingLoadComplete);
        }
        // a cleared stage never offers its first-clear reward, whatever its flag
        Assert.False(UIStageBoxView.IsSpecialRewardShown(layer.currentAreaInfo!, box.stageInfo!, StageState.CLEARED, Camp.HERO));
    }

    [Fact]
    public void A_box_marked_for_the_guides_is_known_by_its_area_until_it_shows_another_or_goes()
    {
        var layer = OpenFromHub();
        var box = UIAreaBoxView.Create<UIAreaBoxView>(layer.stageBoard!.Placement, "GuidedArea", 0, 0);
        // The marker is added before Init and before the first SetView, which is where the area's
        // ID gets registered.
        box.Object.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>();
        box.Init();
        var marker = Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_SCENARIO_AREA;
        box.SetView(new MapAreaInfo { ID = 9101, Stages = [] }, Camp.HERO, 0, false);
        Assert.True(Game.UI.Framework.Tutorial.TutorialObjectRegistry.IsRegistered(marker, 9101));
        // A box has one registration at a time: showing area 9102 must withdraw 9101, or a guide
        // would point at a box that now shows something else.
        box.SetView(new MapAreaInfo { ID = 9102, Stages = [] }, Camp.HERO, 0, false);
        Assert.False(Game.UI.Framework.Tutorial.TutorialObjectRegistry.IsRegistered(marker, 9101));
        Assert.True(Game.UI.Framework.Tutorial.TutorialObjectRegistry.IsRegistered(marker, 9102));
        box.Object.SetActive(false);
        Assert.False(Game.UI.Framework.Tutorial.TutorialObjectRegistry.IsRegistered(marker, 9102));
    }

    // after a battle the clear board stores (stage step, area, stage, camp, show next); the lobby reopens the board from it
    public static TheoryData<int[], int, bool, int> Returns => new()
    {
        { [STAGE_1], STAGE_1, true, STAGE_2 },
        { [STAGE_1], STAGE_1, false, STAGE_1 },
        // the third stage leads on to the fourth of the same area
        { [STAGE_1, STAGE_2, STAGE_3], STAGE_3, true, STAGE_3 + 1 },
    };

    /// <summary>
    /// The stored move is read only when the lobby becomes active. In the first row stage 1 was
    /// played and the next was asked for, so stage 2 opens as CURRENT; in the second row the same
    /// battle without "next" returns to stage 1, which is CLEARED.
    /// </summary>
    [Theory, MemberData(nameof(Returns))]
    public void Back_from_a_battle_the_board_shows_the_stage_the_result_asked_for(int[] cleared, int played, bool isNext, int expected)
    {
        Clear(cleared);
        var lobby = LobbyManager.instance;
        lobby.SetActiveLayerScenario(LobbyManager.STEP_STAGE, AREA, played, (int)Camp.HERO, isNext);
        lobby.LobbySceneActive();
        _f.Frames(5);
        var layer = Assert.IsType<UILayerLobbyScenario>(Layer);
        Assert.Equal(UILayerLobbyScenario.StepType.STAGE, layer.currentStepType);
        Assert.Equal(expected, layer.currentStageInfo!.id);
        int at = Array.IndexOf(layer.stageInfoArray!, layer.currentStageInfo);
        Assert.Equal(cleared.Contains(expected) ? StageState.CLEARED : StageState.CURRENT, layer.stageBoard!._GetStageState(at));
    }

    [Fact]
    public void A_move_parameter_of_another_length_is_refused_and_a_flag_other_than_one_keeps_the_card_list_closed()
    {
        var lobby = LobbyManager.instance;
        // Five numbers are one short, and the whole move is refused before any layer is made.
        Assert.False(lobby.ScenarioMoveUseIntParameter([1, AREA, STAGE_1, 0, 0]));
        Assert.Null(Layer);

        // The six numbers are the step, area, stage, camp, the "next" flag and the flag for the
        // card list. The 2 at the end is not 1, so the list stays in although the move itself is
        // accepted.
        Assert.True(lobby.ScenarioMoveUseIntParameter([1, AREA, STAGE_1, (int)Camp.HERO, 0, 2]));
        _f.Frames(5);
        Assert.Equal(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, Layer!.currentStepType);
        Assert.Equal(STAGE_1, Layer.currentStageInfo!.id);
        Assert.False(lobby.IsShowCharacterList());

        // the parameter the screen hands a screen that brings the player back reads the same way
        Assert.Equal([1, AREA, STAGE_1, (int)Camp.HERO, 0, 1], Layer.CreateIntParameter(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, false, true));
    }

    [Fact]
    public void A_hero_of_the_list_opens_its_information_and_leaving_it_reopens_the_map_info_with_the_list_out()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        Assert.Equal(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, layer.currentStepType);
        var hero = user.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // Taken while the scenario is still open, with the list flag set, to compare with what the
        // hero screen keeps. The hero screen needs these numbers because the scenario is closed by
        // then.
        var parameters = layer.CreateIntParameter(UILayerLobbyScenario.StepType.PARTY_MAP_INFO, false, true);
        layer._OnClickCardList(hero);
        _f.Frames(5);
        var info = Assert.IsType<Game.Features.Hero.UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(info.IsActive());
        Assert.False(layer.IsActive());
        // the way back is the scenario's step, kept by the hero screen
        Assert.Equal(Game.Contracts.PrevMode.SCENARIO, info.currentMode);
        Assert.Equal(parameters, info.intParameter);

        info.OnClickExit();
        _f.Frames(5);
        // The layer is looked up again instead of reusing the old variable, since the return may
        // have built a new one.
        var back = Assert.IsType<UILayerLobbyScenario>(Layer);
        Assert.True(back.IsActive());
        Assert.Equal((UILayerLobbyScenario.StepType.PARTY_MAP_INFO, STAGE_1), (back.currentStepType, back.currentStageInfo!.id));
        Assert.True(LobbyManager.instance.IsShowCharacterList());
    }

    [Fact]
    public void An_owned_hero_of_the_list_lets_the_scenario_play_its_closing_transition()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        // Stands in for the closing transition and counts how often it is asked to hide.
        var tween = layer.panel!.Object.AddComponent<Game.Tests.UI.TestTweener>();
        layer.tweener = tween;
        var hero = user.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        layer._OnClickCardList(hero);
        Assert.Equal(1, tween.hides);
        // The panel must still be on directly after the click, as it goes off only when the
        // transition ends; switching it off at once would cut the transition short.
        Assert.True(layer.panel.Object.ActiveSelf);
        Assert.True(_f.RunUntil(() => !layer.panel.Object.ActiveSelf, 60));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
    }

    [Fact]
    public void The_preview_of_a_hero_the_player_lacks_leads_back_to_the_map_info_with_the_list_out()
    {
        // the development account owns every hero: one is given back so the list offers it
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Min();
        // The lowest ID is taken, so the test always removes the same hero. Only the ownership
        // record goes, so the hero remains in the list as one the player lacks.
        user.heroRecordIDToCharacterDic.Remove(lacking);
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        Assert.Equal((UILayerLobbyScenario.StepType.PARTY_MAP_INFO, STAGE_1), (layer.currentStepType, layer.currentStageInfo!.id));
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        _f.Frames(5);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        int index = Game.Features.Team.UITeamController.Instance.userCharacterList.ToList().IndexOf(lacking);
        // The hero's position in the controller's list is the list's data index, and ViewShowing
        // finds the card that currently displays it. The check that follows catches a position no
        // card shows.
        var card = list.ViewShowing(index);
        Assert.NotNull(card);
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(card.unownedPanel!.Object.ActiveSelf);

        UITouchBlocker.Reset();
        card._OnClickPreviewView(card);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        UIManager.Instance.OnClickBackSpace(false);
        // Waits for both the scenario to be up and the preview to be gone, because the two layers
        // may overlap for some frames.
        Assert.True(_f.RunUntil(() => Layer is { } back && back.IsActive() && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        // The hero list also belongs to the team screen, so this makes sure that the way back did
        // not lead there.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        Assert.Equal((UILayerLobbyScenario.StepType.PARTY_MAP_INFO, STAGE_1), (Layer!.currentStepType, Layer.currentStageInfo!.id));
        Assert.True(LobbyManager.instance.IsShowCharacterList());
    }

    [Fact]
    public void A_card_of_a_hero_the_player_lacks_tapped_once_the_lobby_has_let_its_card_list_go_says_so_and_opens_nothing()
    {
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Min();
        user.heroRecordIDToCharacterDic.Remove(lacking);
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        _f.Frames(5);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        int index = Game.Features.Team.UITeamController.Instance.userCharacterList.ToList().IndexOf(lacking);
        var card = list.ViewShowing(index);
        Assert.NotNull(card);
        // the lobby forgets its card-list layer (as at its teardown) while the list's card still hears the tap
        LobbyManager.instance.ResetForTests();
        // The click arrives while the lobby no longer has a card-list layer. It must end in a
        // logged message, with the panel for unowned heroes left closed, and not in a null
        // reference.
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.Contains(_f.Messages, m => m.Contains("UILayerLobbyCardList is null"));
        Assert.False(card.unownedPanel!.Object.ActiveSelf);
    }

    [Fact]
    public void A_card_of_a_hero_the_player_lacks_opens_nothing_while_the_choice_ticket_guide_holds_the_screen()
    {
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Min();
        user.heroRecordIDToCharacterDic.Remove(lacking);
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        _f.Frames(5);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        int index = Game.Features.Team.UITeamController.Instance.userCharacterList.ToList().IndexOf(lacking);
        var card = list.ViewShowing(index);
        Assert.NotNull(card);
        // The gate answers yes for the choice ticket guide only. The scope covers just the click,
        // so the frames afterwards run with the usual answers.
        using (new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
                   (nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide), (int type, bool _) => type == (int)Game.UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET)))
            card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        _f.Frames(2);
        // The panel may not exist before it is first opened, so a missing one counts as closed.
        Assert.False(card.unownedPanel?.Object.ActiveSelf ?? false);
        Assert.Equal((UILayerLobbyScenario.StepType.PARTY_MAP_INFO, STAGE_1), (layer.currentStepType, layer.currentStageInfo!.id));
    }

    /// <summary>
    /// A hero screen opened from the scenario and left by the main menu leaves nothing behind: a later hero screen
    /// opened from a notice goes back to the team, not to the scenario.
    /// </summary>
    [Fact]
    public void A_hero_screen_of_the_scenario_left_by_the_main_menu_sends_no_later_exit_to_the_scenario()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        var hero = user.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        layer._OnClickCardList(hero);
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        // Home being active is not enough: the hero screen has to be gone too, or the next one
        // opened could still be the old one with its way back.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME)
            && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));

        // Opens the hero screen from a notice and passes no return parameters. If the scenario's
        // numbers had been kept from the first visit, the exit would lead there instead of to the
        // team.
        LobbyManager.instance.CharacterInfoMove((int)Game.Contracts.CharacterInfoUIType.MENU_BOARD, hero.heroRecordID, UILayerType.NOTICE, null);
        _f.Frames(5);
        var info = Assert.IsType<Game.Features.Hero.UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(info.IsActive());
        info.OnClickExit();
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO));
    }

    [Fact]
    public void A_stage_picked_with_the_other_camps_party_switches_the_party_before_the_map_info_opens()
    {
        var parties = user.partyMgr!;
        bool switched = false;
        // The first villain party is made current before the screen opens, so that it conflicts
        // with the hero camp's stages. The change is confirmed by a callback, hence the flag and
        // the wait.
        parties.RequestChangeParty(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.VILLAIN), _ => switched = true, null);
        Assert.True(_f.RunUntil(() => switched, 300));
        Assert.Equal(UserPartyType.VILLAIN, parties.currentParty!.partyType);

        var layer = OpenFromHub();
        Assert.Equal(Camp.HERO, layer.currentCampType);
        Tap(layer.stageBoard!._stageList[0]);
        // The step does not change within the tap: the party change is requested first, and the
        // map info opens when it succeeds.
        Assert.True(_f.RunUntil(() => layer.currentStepType == UILayerLobbyScenario.StepType.PARTY_MAP_INFO, 300));
        Assert.Equal(UserPartyType.HERO, parties.currentParty!.partyType);
        // The pending action has to be dropped after it has run, or a later party change would
        // open the map info again.
        Assert.Null(layer.delegateOnSucessChangeParty);
    }

    [Fact]
    public void The_first_clear_item_of_a_flagged_stage_is_presented_once_and_closes_itself_after_its_flight()
    {
        var options = OptionManager.instance;
        options.SaveShowFirstClearItemEffect(STAGE_3, true);
        var layer = OpenFromHub();
        // the setting is spent as soon as the stage is queued
        Assert.False(options.LoadShowFirstClearItemEffect(STAGE_3));
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP), 60));
        // Nothing is tapped in between, so the popup has to close by itself within these frames.
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP), 600));

        Back();
        OpenFromHub();
        _f.Frames(30);
        // nothing was left queued: the presentation does not come up again
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP));
    }

    [Fact]
    public void A_new_presentation_straightens_the_item_card_and_everything_under_it()
    {
        OptionManager.instance.SaveShowFirstClearItemEffect(STAGE_3, true);
        OpenFromHub();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP), 60));
        var effect = ((UILayerLobbyScenarioPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO_POPUP)!).firstClearItemEffectLayout!;
        // a part of the card left turned, as a flight cut short would leave it
        var part = effect._ItemView!.Object.Placement.Children.First();
        // A turn of one radian, far enough from the identity to show whether it was undone.
        part.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 1f);
        var run = effect.CoroutineActivate();
        // Runs the coroutine only up to its first yield, so the parts must be straightened before
        // the presentation shows its first frame.
        run.MoveNext();
        Assert.Equal(System.Numerics.Quaternion.Identity, part.LocalRotation);
    }

    [Fact]
    public void A_cleared_stage_is_never_presented_and_a_tutorial_keeps_the_flag_for_a_later_visit()
    {
        var options = OptionManager.instance;
        options.SaveShowFirstClearItemEffect(STAGE_3, true);
        using (new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.isPlaying), () => true)))
        {
            OpenFromHub();
            _f.Frames(30);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP));
            // The flag is spent when the stage is queued, so it may only be touched once nothing
            // holds the presentation back; otherwise the player would never see it.
            Assert.True(options.LoadShowFirstClearItemEffect(STAGE_3));
        }

        Back();
        // The tutorial is over here and the flag is still set, so the cleared stage is now the
        // only reason for showing nothing. The flag is left as it was.
        Clear(STAGE_1, STAGE_2, STAGE_3);
        OpenFromHub();
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SCENARIO_POPUP));
        Assert.True(options.LoadShowFirstClearItemEffect(STAGE_3));
    }

    [Fact]
    public void A_stage_not_cleared_lists_its_first_clear_rewards_before_its_normal_ones()
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(AREA)!;
        var stage = area.FindStageInfoByID(STAGE_1)!;
        var expected = GameData.instance.expectedRewardRecord!;
        // The counts come from the tables rather than being written out, so the test keeps its
        // meaning when the rewards change.
        int first = expected.Find(stage.firstExpectedRewardID)!.expectedRewardInfos!.Count;
        int normal = expected.Find(stage.expectedRewardID)!.expectedRewardInfos!.Count;
        // The same two lists serve all three calls. BuildRewardList therefore has to empty them
        // first, or the second count would come out double.
        var rewards = new List<ExpectedRewardRecord.Info.RewardInfo>();
        var firstIndexes = new List<int>();

        UILLSLayoutMapInfo.BuildRewardList(area, stage, Camp.HERO, rewards, firstIndexes);
        Assert.Equal(first + normal, rewards.Count);
        // The first-clear rewards take positions 0 to first - 1, and the indexes tell the row
        // which entries to mark as such.
        Assert.Equal(Enumerable.Range(0, first), firstIndexes);

        // cleared on the other camp only: still a first clear for this camp
        user.InsertCleardStageGrade(Camp.VILLAIN, AREA, STAGE_1, 2);
        UILLSLayoutMapInfo.BuildRewardList(area, stage, Camp.HERO, rewards, firstIndexes);
        Assert.Equal(first + normal, rewards.Count);

        // Now the hero camp itself has cleared the stage, so only the normal rewards remain and no
        // index is marked.
        Clear(STAGE_1);
        UILLSLayoutMapInfo.BuildRewardList(area, stage, Camp.HERO, rewards, firstIndexes);
        Assert.Equal(normal, rewards.Count);
        Assert.Empty(firstIndexes);
    }

    [Fact]
    public void Every_reward_of_a_first_visit_reaches_the_map_info_s_row_the_last_one_by_scrolling()
    {
        var layer = OpenFromHub();
        Tap(layer.stageBoard!._stageList[0]);
        var board = layer.mapInfoBoard!;
        int count = board._expectedRewardItemDataList.Count;
        // the first stage offers more rewards than the row is wide
        Assert.True(count > 5, "rewards " + count);
        var list = board.rewardScrollView!;
        Assert.Equal(count, list.GetDataCount());
        list.OnMove_ImmediateItemPos(count - 1);
        _f.Frames(2);
        // The row reuses its views while scrolling, so the last reward is found by its dataIndex
        // and not by its place. Single also fails if two active views claim the same reward.
        var last = list.viewInfos!.Select(v => v.viewObject?.GetComponent<Game.UI.Battle.Result.UILGRewardView>())
            .Single(v => v != null && v.Object.ActiveSelf && v.dataIndex == count - 1)!;
        var reward = board._expectedRewardItemDataList[^1];
        Assert.True(last.Object.ActiveInHierarchy);
        Assert.Equal(reward.spriteName, last.itemSprite!.SpriteName);
    }

    [Fact]
    public void The_start_sends_the_scenario_start_for_the_chosen_stage_and_camp_and_loads_the_battle()
    {
        var board = StartFirstStage();
        // a second tap while the start runs is not taken: the one start line at the end counts it
        Tap(board.startButtonView!);
        // the stage's rewards could pass the offline holdings' limits: the start waits for the limit popup's OK
        var limit = LimitPopup();
        // No start line may be logged while the popup is open, as the start is only held back and
        // can still be abandoned.
        Assert.Equal(0, _f.Messages.Count(m => m.Contains("UILLSLayoutMapInfo: start area")));
        // The popup has one layout for several surpluses and one for a single surplus, each with
        // its own buttons. Whether listObject is active tells which of them the player sees.
        Tap(limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!);
        Assert.True(_f.RunUntil(() => Game.App.SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE, 1200));
        var levels = Game.Battle.Level.LevelManager.instance;
        Assert.Equal((AREA, STAGE_1, Camp.HERO), (levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, levels.lastSelectedCampType));
        // Tap resets the touch blocker, so the second tap did reach the button. Exactly one line
        // shows that the running start itself refused it.
        Assert.Equal(1, _f.Messages.Count(m => m.Contains("UILLSLayoutMapInfo: start area 101 stage 101001")));
    }

    [Fact]
    public void The_limit_popup_s_go_leads_to_the_hero_screens_and_their_exit_back_to_the_stage_s_map_info()
    {
        var board = StartFirstStage();
        var limit = LimitPopup();
        // a new player's first surplus is gold, whose shop is still locked: a fatigue-item row leads to the hero screen
        var popup = Game.Features.Rewards.UILayerItemLimitPopup.userLimitData!;
        // The entry is replaced in the popup's own static list, so the go button acts on the new
        // row without the popup being opened again.
        popup[0] = new Game.User.Progress.UserItemLimitMgr.LimitData(Game.User.Progress.UserItemLimitMgr.UserItemLimitType.FATIGUE_ITEM,
            Game.User.Progress.UserItemLimitMgr.LimitData.LimitValueType.OVER_MAX, LevelModeType.SCENARIO, null, UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, 1);
        Tap(limit.listObject!.ActiveSelf ? limit.goListView! : limit.goOneView!);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        var info = (Game.Features.Hero.UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!;
        // The last number is 0 here, unlike the way out through a tapped hero, so the map info
        // comes back without the card list.
        Assert.Equal([1, AREA, STAGE_1, (int)Camp.HERO, 0, 0], info.intParameter);

        info.OnClickExit();
        Assert.True(_f.RunUntil(() => Layer is { } back && back.IsActive(), 300));
        Assert.Equal((UILayerLobbyScenario.StepType.PARTY_MAP_INFO, STAGE_1), (Layer!.currentStepType, Layer.currentStageInfo!.id));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }

    [Fact]
    public void Closing_the_limit_popup_abandons_the_start_and_a_new_tap_asks_again()
    {
        var board = StartFirstStage();
        var limit = LimitPopup();
        Tap(limit.listObject!.ActiveSelf ? limit.closeListView! : limit.closeOneView!);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP));
        // Gives a start that was not really abandoned the time to log its line or change the
        // scene.
        _f.Frames(30);
        Assert.Equal(SceneType.LOBBY_SCENE, Game.App.SceneManager.instance.GetCurrentSceneType());
        Assert.Equal(0, _f.Messages.Count(m => m.Contains("UILLSLayoutMapInfo: start area")));
        // The closed popup must also release the start, so that the button takes a new tap; the
        // helper below then asserts that the popup opens again.
        Tap(board.startButtonView!);
        LimitPopup();
    }
}

/// <summary>The tint of the map info's overall backgrounds, from the shipped map table's threshold.</summary>
public sealed class ScenarioOverallTintTests : IDisposable
{
    private readonly Game.Tests.Data.TableFixture _fx = new(shippedContent: true);

    /// <summary>
    /// The tint's threshold is read from the map table, so the records must be loaded before IsHard
    /// is called.
    /// </summary>
    public ScenarioOverallTintTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// With a party of 1000 the limit is 1000 * 1.2 = 1200, so 1100 stays normal and 1300 turns
    /// hard. A party of 0 is hard whatever the stage asks for.
    /// </summary>
    [Theory]
    [InlineData(0, 500, true)]
    [InlineData(2000, 500, false)]
    [InlineData(500, 2000, true)]
    // the table's threshold: hard once the stage asks for more than 1.2 times the party's overall
    [InlineData(1000, 1100, false)]
    [InlineData(1000, 1300, true)]
    public void The_overall_backgrounds_take_the_hard_tint_for_no_party_or_a_strong_stage(int team, int recommended, bool hard)
        => Assert.Equal(hard, UILLSLayoutMapInfo.IsHard(team, recommended));
}
