/*
 * Drives the simulation battle screen in a booted lobby: the floor list, a floor's party setup,
 * the trophy popup, and the season arithmetic behind them. Tests of the screen begin with
 * OpenFloors, which starts the client, logs in and returns the open layer; OpenTrophies depends on
 * that, as it uses the same fixture and logged-in user. Progress is made by writing clears
 * straight into the user's Record, and a LoopbackSession plays the server where an answer matters.
 * Effects are checked at once where the call itself must cause them, and after Frames or RunUntil
 * where the scene has to run. The tests of sorting, digit grouping and season boundaries call
 * static functions without a scene.
 */
using Engine;
using Game.App;
using Game.Features.SideModes.SimulationBattle;
using Game.Lobby;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using GoalInfo = Game.User.SimulationCombatInfo.SimulationCombatGoalInfo;
using State = Game.User.SimulationCombatRewardState;

namespace Game.Tests.SideModes;

/// <summary>The simulation battle's floors, party setup and trophy popup in a real offline lobby, and their rules.</summary>
public sealed class SimulationScreenTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that never open the lobby, which is why Dispose allows for it.
    /// </summary>
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    private UILayerLobbySimulationBattle OpenFloors()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        // Each stage waits for the one before: the login button is pressed once the scene reports
        // its login step, and the move to the screen is asked for once the lobby has finished
        // starting. Every wait is asserted, so a boot that hangs fails at the stage where it
        // stopped.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        Assert.True(LobbyManager.instance.SimulationCombatMove());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE), 300));
        _f.Frames(2);
        return (UILayerLobbySimulationBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE)!;
    }

    /// <summary>
    /// Looked up on each use rather than kept, so it follows whichever local user is logged in at
    /// that moment.
    /// </summary>
    private static SimulationCombatInfo Record => UserManager.Instance.localUser!.simulationCombatInfo;

    [Fact]
    public void The_floors_open_on_the_one_to_clear_next_and_only_a_playable_floor_opens_its_party_setup()
    {
        var layer = OpenFloors();
        var list = layer.missionListLayout!;
        Assert.Equal(5, layer.simulationBattleStageInfos!.Count);
        Assert.Equal(0, layer.selectStageIndex);
        // The list may hold more boxes than there are floors, so only those with an active object
        // are counted.
        Assert.Equal(5, list.stageBoxes.Count(b => b.Object.ActiveSelf));
        Assert.False(list.stageBoxes[0].isLock);
        Assert.True(list.stageBoxes[1].isLock);
        Assert.Equal("0", list.trophyCountText);
        // a locked floor is selected by the first tap and refused by the second
        list.stageBoxes[1].OnClick();
        // Two selections are in play. The list's own index follows the tap to 1, while the layer's
        // index, checked below, still stands at 0 after the second tap is refused.
        Assert.Equal(1, list.selectStageIndex);
        list.stageBoxes[1].OnClick();
        Assert.Equal(UILayerLobbySimulationBattle.UIType.LIST, layer.currentUIType);
        Assert.Equal(0, layer.selectStageIndex);
        list.stageBoxes[0].OnClick();
        list.stageBoxes[0].OnClick();
        Assert.Equal(UILayerLobbySimulationBattle.UIType.ENTER, layer.currentUIType);
        Assert.True(layer.mapInfoLayout!.isActive);
        Assert.Equal(new[] { 1, 0, 1 }, layer.CreateIntParameter(UILayerLobbySimulationBattle.UIType.ENTER, true));
        // the repeat toggle sounds for the player's tap; leaving the floor switches it off without a sound
        var map = layer.mapInfoLayout;
        string toggle = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(UILLSBLayoutMapInfo.SOUND_TOGGLE)!.audioName;
        // Counts by sound name among those playing now, so other sounds don't matter and the
        // checks compare with the count taken before the tap.
        int Toggles() => Engine.Audio.SoundSystem.Playing.Count(h => h.Item.Name == toggle);
        int before = Toggles();
        map._autoPlayBtnView!.OnClick();
        Assert.True(map.repeat);
        // No frame runs between the tap and the exit below, so this sound is still playing then
        // and an unchanged count shows that switching off added none.
        Assert.Equal(before + 1, Toggles());
        // the back key of the floor goes back to the floors and keeps the screen open
        layer.OnExit();
        Assert.False(map.repeat);
        Assert.Equal(before + 1, Toggles());
        Assert.Equal(UILayerLobbySimulationBattle.UIType.LIST, layer.currentUIType);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE));
        // on the floors the back key leaves the screen for the mission hub
        layer.HandleOnBackSpace();
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE));
    }

    [Fact]
    public void An_open_floor_wears_the_lock_with_the_scene_s_progress_while_it_loads_and_its_own_look_once_it_is_ready()
    {
        var layer = OpenFloors();
        var boxes = layer.missionListLayout!.stageBoxes;
        var (open, locked) = (boxes[0], boxes[1]);
        // (complete, needDownload, progress) the loader answers → the reason and the percentage the open floor shows
        var cases = new (bool complete, bool download, float progress, int? reason, string? percent)[]
        {
            (false, false, 0.999f, UIAreaBoxView.STRING_LOADING_RESOURCE, "99%"),
            (false, true, 0.5f, UIAreaBoxView.STRING_DOWNLOADING_RESOURCE_SUMMARY, "50%"),
            (true, false, 1f, null, null),
        };
        // The percentage is cut, not rounded: 0.999 has to read 99%, so a floor that is still
        // loading never claims 100%. Between the two loading cases the download flag decides the
        // reason shown, and completion removes both reason and percentage.
        foreach (var c in cases)
        {
            // The hook lasts for one pass of the loop, so the next case starts from its own
            // answer.
            using var scope = new ProviderScope().Hook(() => UISimulationBattleStageBoxView.simulationAreaLoadState, _ => (c.complete, c.download, c.progress));
            // Giving each box its own data again makes it ask the hooked loader at once, without
            // waiting for a frame.
            foreach (var box in new[] { open, locked }) box.SetView(box.areaInfo, box.stageInfo, box.dataIndex);
            bool loading = c.reason != null;
            Assert.False(open.isLock);
            Assert.Equal(loading, open.loadingStateType != UIAreaBoxView.LoadingStateType.NONE);
            Assert.Equal(loading, open.lockObj!.ActiveSelf);
            // Loading and locked are separate states: an open floor borrows the lock colour and
            // cover while it loads, yet isLock stays false.
            var look = loading ? open.lockColor : open.unLockColor;
            Assert.All(new Engine.Gui.Widget[] { open.stageNumberLabel!, open.recommendedOverallLabel!, open.recommendedOverallValueLabel!, open.mapTypeView!.mapTypeSprite!, open.backImageTexture!, open.edgeSprite! },
                w => Assert.Equal(look, w.Color));
            Assert.Equal(loading, open._loadingProgress!.Object.ActiveSelf);
            Assert.Equal(loading, open.lockReasonLabel!.Object.ActiveSelf);
            if (loading)
            {
                Assert.Equal(Game.Data.Strings.StringRecord.Get(c.reason!.Value), open.lockReasonLabel.Text);
                Assert.Equal(c.percent, open._loadingProgressLabel!.Text);
                Assert.Equal(c.progress, open._loadingProgress.Value, 3);
            }
            // a locked floor is covered and drawn in the lock colour, loading or not, and never shows the progress
            Assert.True(locked.lockObj!.ActiveSelf);
            Assert.All(new Engine.Gui.Widget[] { locked.stageNumberLabel!, locked.mapTypeView!.mapTypeSprite!, locked.backImageTexture!, locked.edgeSprite! }, w => Assert.Equal(locked.lockColor, w.Color));
            Assert.False(locked._loadingProgress!.Object.ActiveSelf);
            // without a reason of its own the locked floor's label speaks only while the scene loads
            Assert.Equal(loading, locked.lockReasonLabel!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_floor_whose_scene_finishes_loading_turns_to_its_own_look_on_the_next_frame()
    {
        var layer = OpenFloors();
        var box = layer.missionListLayout!.stageBoxes[0];
        bool ready = false;
        // The lambda captures the local variable, so setting it later changes the loader's answer
        // without a new hook. The download flag and the 0.3 progress stay as they are, which
        // leaves completion alone to end the loading look.
        using var scope = new ProviderScope().Hook(() => UISimulationBattleStageBoxView.simulationAreaLoadState, _ => (ready, true, 0.3f));
        box.SetView(box.areaInfo, box.stageInfo, 0);
        Assert.True(box.lockObj!.ActiveSelf && box._loadingProgress!.Object.ActiveSelf);
        ready = true;
        // SetView is not called again, so the box has to notice the change by itself while frames
        // run.
        _f!.Frames(2);
        Assert.Equal(UIAreaBoxView.LoadingStateType.NONE, box.loadingStateType);
        Assert.False(box.lockObj.ActiveSelf || box._loadingProgress.Object.ActiveSelf || box.lockReasonLabel!.Object.ActiveSelf);
        Assert.Equal(box.unLockColor, box.stageNumberLabel!.Color);
    }

    [Fact]
    public void A_cleared_floor_unlocks_the_next_shows_its_trophies_and_a_new_season_sends_an_open_floor_back_to_the_list()
    {
        var layer = OpenFloors();
        // Stage 701001 is the first floor: this clear with 2 trophies shows on box 0 and unlocks
        // box 1. It is recorded under the current season, the one the list reads its trophies for.
        Record.ClearSimulationBattle(701001, 2, Record.currentSeasonRewardNum);
        layer.Refresh();
        var list = layer.missionListLayout!;
        // The clear went straight into the record, so the list is flagged by hand before it is
        // asked to redraw.
        list.needRefresh = true;
        list.Refresh();
        Assert.False(list.stageBoxes[1].isLock);
        // Two trophies out of three: the first two icons take the earned sprite and the third the
        // other one.
        Assert.Equal(new[] { "common_icon_trophy", "common_icon_trophy", "common_icon_trophy2" }, list.stageBoxes[0].trophySprites.Select(s => s!.SpriteName));
        Assert.Equal("2", list.trophyCountText);
        // a move naming a floor wins over the selection
        Assert.True(layer.TakeMove("SimulationCombatEnterMissionMove", [1, false]));
        Assert.Equal((UILayerLobbySimulationBattle.UIType.ENTER, 1, true), (layer.currentUIType, layer.selectStageIndex, layer.isForce));
        UILayerLobbySimulationBattlePopup.OpenPopup(UILayerLobbySimulationBattlePopup.PopupType.TROPHY_REWARD);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP));
        // The change is raised through the contract while the floor's setup and the popup are both
        // open. The one call has to close the popup and bring the layer back to the list, since no
        // frame runs before the checks.
        Game.App.ContractRegistry.Get<Game.Contracts.ISideModes>().HandleOnSimulationSeasonChanged();
        Assert.Equal(UILayerLobbySimulationBattle.UIType.LIST, layer.currentUIType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP));
    }

    [Fact]
    public void Every_shipped_floor_shows_its_picture_and_a_cleared_floor_still_lists_what_a_repeat_pays()
    {
        var layer = OpenFloors();
        var list = layer.missionListLayout!;
        Assert.All(list.stageBoxes.Where(b => b.Object.ActiveSelf), b =>
        {
            Assert.True(b.backImageTexture!.Object.ActiveSelf);
            Assert.False(string.IsNullOrEmpty(b.backImageTexture.TexturePath));
        });
        // Recorded before the setup opens, so that its reward lists are built for a cleared floor:
        // nothing is left to pay for a first clear, but the expected rewards of a repeat must
        // still be listed.
        Record.ClearSimulationBattle(701001, 3, Record.currentSeasonRewardNum);
        list.stageBoxes[0].OnClick();
        list.stageBoxes[0].OnClick();
        var setup = layer.mapInfoLayout!;
        Assert.True(setup.isActive);
        Assert.Empty(setup.firstClearRewardIndexList!);
        Assert.NotEmpty(setup.expectedRewardItemDataList!);
    }

    [Fact]
    public void Every_goal_of_the_season_in_force_can_be_reached_by_clearing_the_shipped_floors()
    {
        var layer = OpenFloors();
        // Each floor gets as many trophies as it has clear conditions, which makes the total the
        // most the season's floors can give.
        foreach (var stage in layer.simulationBattleStageInfos!)
            Record.ClearSimulationBattle(stage.id, (byte)stage.GetClearConditionsLength(), Record.currentSeasonRewardNum);
        // Opened after the clears, so the goals take their states from the full total.
        UILayerLobbySimulationBattlePopup.OpenPopup(UILayerLobbySimulationBattlePopup.PopupType.TROPHY_REWARD);
        var popup = (UILayerLobbySimulationBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP)!;
        var goals = popup.trophyRewardLayout!.goalInfoList!;
        Assert.NotEmpty(goals);
        // A goal still in PROGRESS would ask for more trophies than clearing all the floors gives.
        Assert.DoesNotContain(goals, g => g.stateType == State.PROGRESS);
    }

    [Fact]
    public void Each_floor_stands_on_a_picture_of_its_own_that_no_story_stage_shows()
    {
        var layer = OpenFloors();
        var boxes = layer.missionListLayout!.stageBoxes.Where(b => b.Object.ActiveSelf).ToArray();
        // One visible box per floor, so the checks below leave no floor out.
        Assert.Equal(layer.simulationBattleStageInfos!.Count, boxes.Length);
        Assert.All(boxes, b => Assert.True(b.backImageTexture!.Object.ActiveSelf && b.backImageTexture.TexturePath != null));
        var pictures = boxes.Select(b => b.backImageTexture!.TexturePath).ToArray();
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
        var map = Game.Data.Tables.GameData.instance.mapRecord!;
        // Gathers the scene textures of the story stages in the three camps; a camp without story
        // areas returns null and adds nothing.
        var storyPictures = new[] { Game.Data.Tables.MapAreaInfo.CampType.HERO, Game.Data.Tables.MapAreaInfo.CampType.VILLAIN, Game.Data.Tables.MapAreaInfo.CampType.COMMON }
            .SelectMany(c => map.GetAreaInfosArray(Game.Contracts.LevelModeType.SCENARIO, c) ?? [])
            .SelectMany(a => Enumerable.Range(0, a.GetStagesLength()).Select(a.GetStageByIndex))
            .Select(s => s!.sceneTextureID).ToHashSet();
        // Without this an empty set would let the next check pass without comparing anything.
        Assert.NotEmpty(storyPictures);
        // The floors are told apart by the path their box loaded, but are held against the story
        // by the texture id in the tables.
        Assert.All(layer.simulationBattleStageInfos!, s => Assert.DoesNotContain(s.sceneTextureID, storyPictures));
    }

    /// <summary>
    /// Opens the popup in a known state. Clearing the first floor gives 3 trophies, which reaches
    /// the goal that asks for 1, so that goal is in REWARD and sorts to row 0. OpenFloors must have
    /// run before, and callers can press row 0's button as soon as this returns.
    /// </summary>
    private UILLSBLayoutTrophyReward OpenTrophies()
    {
        Record.ClearSimulationBattle(701001, 3, Record.currentSeasonRewardNum);
        UILayerLobbySimulationBattlePopup.OpenPopup(UILayerLobbySimulationBattlePopup.PopupType.TROPHY_REWARD);
        var popup = (UILayerLobbySimulationBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP)!;
        var rewards = popup.trophyRewardLayout!;
        Assert.Equal(State.REWARD, rewards.goalInfoList![0].stateType);
        Assert.Equal(1, rewards.goalInfoList[0].goalCount);
        Assert.Equal("3", rewards.trophyCountText);
        _f!.Frames(30); // past the tap guard
        return rewards;
    }

    [Fact]
    public void The_trophy_popup_puts_the_claimable_goal_first_and_a_claim_the_server_grants_moves_it_to_the_claimed_end()
    {
        OpenFloors();
        using var wire = new Game.Tests.Net.LoopbackSession();
        // Only the claim gets a full answer, naming the current season and the goal of 1 trophy;
        // other calls get a bare success, so that nothing else the client sends can fail the test.
        wire.Server.Answer = call => new Game.Tests.Net.ServerAnswer(200, call.Path == "/" + Game.Net.Requests.NPPGameSimulationCombatTrophyCollectionReward.URL
            ? "{\"ErrorCode\":0,\"RewardSessonNum\":" + Record.currentSeasonRewardNum + ",\"RewardTrophyCount\":1}" : "{\"ErrorCode\":0}");
        var rewards = OpenTrophies();
        rewards.RowOf(0)!._acceptButton!.OnClick.Invoke();
        // The goal starts at index 0 and reaches the end of the list once it is COMPLETE, because
        // the sort puts that state last. Waiting for its place therefore waits for both the answer
        // and the new sort.
        Game.Tests.Net.VirtualFrames.RunUntil(() => rewards.goalInfoList![^1].goalCount == 1);
        Assert.Equal(State.COMPLETE, rewards.goalInfoList![^1].stateType);
        Assert.Contains(_f!.Log.Items, n => n.Text.Contains("UILLSBLayoutTrophyReward: claimed 1", StringComparison.Ordinal));
        // The request has to name the goal by its trophy count, here 1.
        Assert.Contains("\"TargetRewardTrophyCount\":1", wire.Single(Game.Net.Requests.NPPGameSimulationCombatTrophyCollectionReward.URL).Json);
    }

    [Fact]
    public void Offline_a_claim_says_it_needs_the_server_and_leaves_the_goal_claimable_without_waiting()
    {
        // No loopback server is set up here, so the claim meets the client as it stands offline.
        OpenFloors();
        var rewards = OpenTrophies();
        rewards.RowOf(0)!._acceptButton!.OnClick.Invoke();
        _f!.Frames(3);
        // SingleOrDefault throws when two messages are up, so this also checks that the tap raises
        // no more than one. Message types whose layer is absent or of another class turn into null
        // and are passed over.
        var message = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);
        Assert.NotNull(message);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.NEED_NETWORK), message!.description);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // The goal keeps its place and its state, so the player can claim it again once there is a
        // server.
        Assert.Equal((1, State.REWARD), (rewards.goalInfoList![0].goalCount, rewards.goalInfoList[0].stateType));
        Assert.DoesNotContain(_f.Log.Items, n => n.Text.Contains("UILLSBLayoutTrophyReward: claimed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_goal_boxes_are_built_from_the_shipped_goal_box_template_with_every_widget_the_box_fills()
    {
        OpenFloors();
        var rewards = OpenTrophies();
        // Looked up only to show that the template can be found; the box examined below is the
        // popup's own first row.
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(
            Game.Data.Tables.ResourceRecord.ResourceID.UI_SIMULATION_BATTLE_TROPHY_VIEW, Game.Data.Resources.ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var box = rewards.RowOf(0)!;
        Assert.Equal("1", box._rewardTrophyLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(8191110), box._acceptLabel!.Text);
        Assert.True(box._acceptButton!.Object.ActiveSelf && box._acceptButton.IsEnabled);
        Assert.False(box._completeMarkSprite!.Object.ActiveSelf);
        // Needed because the check on the cards would pass on an empty collection. That check
        // takes in hidden cards too, as a goal with more rewards would fill them.
        Assert.NotEmpty(box._rewardItemViews);
        Assert.All(box._rewardItemViews, v => Assert.True(v!.itemSprite != null && v.itemAmountLabel != null));
        // the goal's first reward shows on the first card
        Assert.True(box._rewardItemViews[0]!.Object.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(box._rewardItemViews[0]!.itemSprite!.SpriteName));
    }

    /// <summary>
    /// Sets only the two values that the sort compares; the other members keep their defaults.
    /// </summary>
    private static GoalInfo Goal(State state, int count) => new() { stateType = state, goalCount = count };

    [Fact]
    public void A_season_with_more_goals_than_the_popup_has_room_for_scrolls_to_the_last_one()
    {
        OpenFloors();
        UILayerLobbySimulationBattlePopup.OpenPopup(UILayerLobbySimulationBattlePopup.PopupType.TROPHY_REWARD);
        var popup = (UILayerLobbySimulationBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE_POPUP)!;
        var rewards = popup.trophyRewardLayout!;
        // Works on the popup's own list, so the Refresh below shows these goals in place of the
        // season's.
        rewards.goalInfoList!.Clear();
        // Three goals more than there are rows, asking for 10, 20, 30 and so on, so the last one
        // cannot be in view before scrolling.
        for (int i = 1; i <= UILLSBLayoutTrophyReward.ROW_COUNT + 3; i++) rewards.goalInfoList.Add(Goal(State.PROGRESS, i * 10));
        rewards.Refresh();
        rewards._reuseScrollView!.OnMove_ImmediateItemPos(rewards.goalInfoList.Count - 1);
        // Gives the scroll view frames in which to hand its reused rows to the goals now in view.
        _f!.Frames(3);
        var last = rewards.RowOf(rewards.goalInfoList.Count - 1);
        Assert.NotNull(last);
        // Compares by reference: a reused row still holding another goal would fail even if it
        // looked alike.
        Assert.Same(rewards.goalInfoList[^1], last.simulationCombatGoalInfo);
    }

    /// <summary>
    /// Texts of the messages now showing, split into those that fade by themselves and those that
    /// stay as a box. A message without a fade layout counts as a box, because null == true is
    /// false.
    /// </summary>
    private static List<string> Messages(bool fading) => PopupMessageManager.popupMessageTypes.Where(t => UIManager.Instance.IsUILayerActive(t))
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
        .Where(p => (p.fadeTextLayout?.isActive == true) == fading).Select(p => p.description).ToList();

    [Fact]
    public void A_floor_not_yet_playable_refuses_its_start_in_passing_and_a_start_the_server_finds_out_of_season_goes_back_to_the_floors()
    {
        var layer = OpenFloors();
        // Clears whatever the boot left showing, so the messages read later come from the start
        // button.
        PopupMessageManager.HideAll();
        // a floor past the next one to clear: the start says so in passing and sends nothing
        layer.SetSelectStageIndex(2, true);
        // Setting the index and the screen directly goes round the list, where a tap on a locked
        // floor is refused, so it is the start button's own check that answers.
        layer.SetUI(UILayerLobbySimulationBattle.UIType.ENTER);
        _f!.Frames(2);
        var map = layer.mapInfoLayout!;
        UITouchBlocker.Reset();
        map._startButtonView!.OnClick();
        _f.Frames(2);
        Assert.Contains(Game.Data.Strings.StringRecord.Get(UILLSBLayoutMapInfo.STRING_NOT_OPEN), Messages(fading: true));
        // The flag stays down, so the refusal came from the client before any start was asked for.
        Assert.False(Record.requestGameStart);
        PopupMessageManager.HideAll();

        // the first floor against a game server that finds the season turned: its words, and the close goes back to the floors
        using var loop = new Game.Tests.Net.LoopbackSession();
        // The start alone is answered with an error, written as its number; the calls around it
        // succeed, so the refusal can come from nowhere else.
        loop.Server.Answer = call => new Game.Tests.Net.ServerAnswer(200, call.Path == "/" + Game.Net.Requests.NPPGameSimulationCombatStart.URL
            ? "{\"ErrorCode\":" + (long)Ulmo.Shared.Protocol.Game.ErrorCode.InvalidSimulationCombatMission + "}"
            : "{\"ErrorCode\":0}");
        // Goes back to the list before choosing floor 0, so that the setup is entered anew for it
        // rather than kept from floor 2.
        layer.SetUI(UILayerLobbySimulationBattle.UIType.LIST);
        layer.SetSelectStageIndex(0, true);
        layer.SetUI(UILayerLobbySimulationBattle.UIType.ENTER);
        _f.Frames(2);
        UITouchBlocker.Reset();
        map._startButtonView!.OnClick();
        // the offline account holds more than its limits: the start asks first, and its OK goes on
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 600));
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        _f.Frames(3);
        // The limit popup has an OK button for its list form and another for its single form; the
        // active list object tells which of them is showing.
        UITouchBlocker.Reset();
        (limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!).OnClick();
        string refusal = Game.Data.Tables.GameData.instance.stringRecord!.ClientErrorTypeToString(ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION)!;
        // The server's refusal must be a box the player closes, unlike the passing notice above,
        // because closing it is what leads back to the floors.
        Assert.True(_f.RunUntil(() => Messages(fading: false).Contains(refusal), 600));
        // Exactly one start was sent, so the refused request is not repeated.
        Assert.Single(loop.Server.Calls, c => c.Path == "/" + Game.Net.Requests.NPPGameSimulationCombatStart.URL);
        // The flag is down again after the refusal, so no start is left pending.
        Assert.False(Record.requestGameStart);
        var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().Single(p => p.IsActive() && p.description == refusal);
        popup.messageBoxLayout!.ClickClose();
        _f.Frames(2);
        Assert.Equal(UILayerLobbySimulationBattle.UIType.LIST, layer.currentUIType);
    }

    [Fact]
    public void While_open_the_floor_setup_follows_buff_changes_and_closing_stops_it()
    {
        var layer = OpenFloors();
        var listening = new List<Action>();
        // OpenFloors has already opened the screen with the ordinary buffs, so it is closed first;
        // the opening below then registers with the replaced ones.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE, true);
        _f!.Frames(2);
        // The two replaced methods keep the list in step with what the screen registers and
        // withdraws.
        using (new ProviderScope().Answer<Game.Contracts.IGameBuffs>(
                   (nameof(Game.Contracts.IGameBuffs.AddRefreshCallBack), (Action a) => listening.Add(a)),
                   (nameof(Game.Contracts.IGameBuffs.RemoveRefreshCallBack), (Action a) => { listening.Remove(a); })))
        {
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE);
            _f.Frames(2);
            // Assert.Single also fails on a second registration, which would refresh the setup
            // twice for each change.
            var refresh = Assert.Single(listening);
            Assert.Same(layer.mapInfoLayout, refresh.Target);
            Assert.Equal(nameof(UILLSBLayoutMapInfo.RefreshEventInfo), refresh.Method.Name);
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SIMULATION_BATTLE, true);
            _f.Frames(2);
            // List.Remove finds a delegate by equality of target and method, so the screen need
            // not hand back the same delegate object, but it must name the same method of the same
            // layout.
            Assert.Empty(listening);
        }
    }

    [Fact]
    public void Goals_sort_by_state_then_by_ascending_trophies()
    {
        // Expected order: REWARD 10, then REWARD_WAITING 20 and 30, then PROGRESS 40 and 60, then
        // COMPLETE 1. The claimed goal goes last although it asks for the fewest trophies, so
        // state outranks the count.
        var goals = new List<GoalInfo> { Goal(State.COMPLETE, 1), Goal(State.PROGRESS, 60), Goal(State.REWARD_WAITING, 30), Goal(State.PROGRESS, 40), Goal(State.REWARD, 10), Goal(State.REWARD_WAITING, 20) };
        goals.Sort(UILLSBLayoutTrophyReward.SortView);
        Assert.Equal(new[] { 10, 20, 30, 40, 60, 1 }, goals.Select(g => g.goalCount));
    }

    // (total, option language, text): the popup groups digits; a language without a culture groups as the invariant one
    public static TheoryData<int, string?, string> Totals => new()
    {
        { 0, "en", "0" }, { 999, "en", "999" }, { 1234, "en", "1,234" }, { 1234567, null, "1,234,567" }, { 1234, "xx-nowhere", "1,234" },
    };

    /// <summary>
    /// 999 and 1234 lie on either side of the first separator.
    /// </summary>
    [Theory]
    [MemberData(nameof(Totals))]
    public void The_popup_total_groups_its_digits(int total, string? language, string text)
        => Assert.Equal(text, UILLSBLayoutTrophyReward.FormatTotal(total, language));

    // (days from a season boundary, seasons past the one that ended there)
    public static TheoryData<double, int> Boundaries => new()
    {
        { -0.0001, 0 }, { 0, 1 }, { 3.5, 1 }, { 6.9999, 1 }, { 7, 2 }, { 14, 3 },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_season_lasts_its_days_and_turns_on_the_boundary(double days, int seasons)
    {
        var now = new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Utc);
        // The boundary comes from the countdown, so the time left and the season number have to
        // agree. With 7-day seasons, 0.0001 of a day (about 8.6 seconds) before it the number is
        // unchanged, on it the number is one higher, and exactly 7 days later two higher.
        var boundary = now + ServerTime.RemainNextSimulationCombatReward(now, 7);
        int before = ServerTime.UtcToSimulationCombatRewardNumServiceTime(now, 7);
        Assert.Equal(before + seasons, ServerTime.UtcToSimulationCombatRewardNumServiceTime(boundary.AddDays(days), 7));
    }

    /// <summary>A finger drags the floor row by <paramref name="dx"/> and lets go; the row is given time to settle.</summary>
    private void _DragRow(UILLSBLayoutMissionList list, float dx)
    {
        var view = list._stageCenterOnChild!.scrollView!;
        view.Press(true);
        // The distance goes in ten equal moves with a frame after each, so -2.4 spacings become
        // ten moves of -0.24, and the row sees a drag rather than a jump.
        for (int i = 0; i < 10; i++)
        {
            view.Drag(new System.Numerics.Vector2(dx / 10, 0));
            _f!.Frames(1);
        }
        view.Press(false);
        // The result is not asserted: a row that never comes to rest shows up in the caller's
        // checks of the centre.
        _f!.RunUntil(() => !list._stageCenterOnChild.isSpringing, 300);
        _f.Frames(1);
    }

    /// <summary>
    /// Distance along X, without its sign, between a floor's box and the middle of the visible part
    /// of the row; callers accept less than half a unit as centred.
    /// </summary>
    private static float _OffCentre(UILLSBLayoutMissionList list, int floor)
        => MathF.Abs(list.stageBoxes[floor].Placement.LocalPosition.X - list._stageCenterOnChild!.panel!.FinalClipRegion.X);

    [Fact]
    public void A_drag_settles_a_floor_in_the_centre_and_selects_it_silently_but_only_a_tap_opens_it()
    {
        var layer = OpenFloors();
        var list = layer.missionListLayout!;
        Assert.True(layer.isOnCenterCallbackCalled, "the opening centring is the first report");
        Assert.True(_OffCentre(list, 0) < 0.5f);
        // about two and a half floors to the left: the row settles on the nearest, the third floor from the first
        _DragRow(list, -2.4f * UILLSBLayoutMissionList.BOX_SPACING);
        // 2.4 spacings lie nearer to 2 than to 3, so the row rests on index 2.
        Assert.Equal(2, list.selectStageIndex);
        Assert.True(_OffCentre(list, 2) < 0.5f, "the settled floor stands in the centre");
        Assert.True(list.stageBoxes[2].isSelected);
        Assert.False(list.stageBoxes[0].isSelected);
        // The drag moves only the list's selection. The layer keeps floor 0, so the party setup is
        // not opened by scrolling.
        Assert.Equal(0, layer.selectStageIndex);
        Assert.Equal(UILayerLobbySimulationBattle.UIType.LIST, layer.currentUIType);
        // pulled past the last floor, the row comes back to it
        _DragRow(list, -6f * UILLSBLayoutMissionList.BOX_SPACING);
        // From floor 2 a pull of six spacings would reach 8, but the last index is 4.
        Assert.Equal(4, list.selectStageIndex);
        Assert.True(_OffCentre(list, 4) < 0.5f);
        // a tap on another floor puts it in the centre at once
        list.stageBoxes[0].OnClick();
        Assert.Equal(0, list.selectStageIndex);
        // No frame runs after the tap, so the row must be centred without a spring.
        Assert.True(_OffCentre(list, 0) < 0.5f);
    }

    [Fact]
    public void The_selected_floor_grows_shows_more_of_its_picture_and_keeps_clear_of_its_neighbours()
    {
        var layer = OpenFloors();
        var list = layer.missionListLayout!;
        var (selected, next) = (list.stageBoxes[0], list.stageBoxes[1]);
        Assert.True(selected.isSelected);
        // The enlarged box shows 0.57 of the picture's height. Keeping that strip in the middle
        // leaves the same amount above and below, so it starts at (1 - 0.57) / 2 = 0.215.
        Assert.Equal((460, 332, 0.57f), (selected._widget!.Width, selected._widget.Height, selected.backImageTexture!.UvRect.Height));
        // the middle of the picture's height
        Assert.Equal(0.215f, selected.backImageTexture.UvRect.Y, 4);
        Assert.Equal(0.57f, selected.backImageTexture.UvRect.Height, 4);
        Assert.Equal((UISimulationBattleStageBoxView.WIDTH, UISimulationBattleStageBoxView.HEIGHT, 0.53f), (next._widget!.Width, next._widget.Height, next.backImageTexture!.UvRect.Height));
        // Positions are those of the boxes' centres, so half of each width comes off the distance
        // between them; what is left is the free space, negative when they overlap.
        float gap = next.Placement.LocalPosition.X - selected.Placement.LocalPosition.X - (selected._widget.Width + next._widget.Width) / 2f;
        Assert.True(gap > 0, "the selected floor overlaps the next by " + -gap);
        list.stageBoxes[1].OnClick();
        // One tap has to change both boxes: the old one shrinks back in the same call in which the
        // new one grows.
        Assert.Equal((false, UISimulationBattleStageBoxView.WIDTH, 0.53f), (selected.isSelected, selected._widget.Width, selected.backImageTexture.UvRect.Height));
        Assert.Equal((460, 0.57f), (next._widget.Width, next.backImageTexture.UvRect.Height));
    }

    [Fact]
    public void The_floor_view_shows_its_stage_coloured_for_the_party_and_its_marks_as_the_caller_sets_them()
    {
        var layer = OpenFloors();
        var stage = layer.simulationBattleStageInfos![0];
        var view = UISimulationBattleFloorView.Make(layer.missionListLayout!.Placement, "FloorView", 0, 0, 4);
        // A view without a stage is allowed: it must take null without throwing and hold no stage.
        view.SetView(null);
        Assert.Null(view.stageInfo);
        view.SetView(stage);
        Assert.Equal(stage.stageNumber.ToString(), view.sceneNumberlabel!.Text);
        Assert.Equal(stage.recommendedOverall.ToString(), view.sceneOverallLabel!.Text);
        // The view is given no party, so it has to colour the value by the current party's
        // overall. The expected colour comes from the same PickColor and table values, so a change
        // of the thresholds needs no change here.
        int party = UserManager.Instance.localUser!.partyMgr!.currentParty!.displayOverall;
        Assert.Equal(Game.Features.SideModes.DefenseBattle.UILLDBStageInfoView.PickColor(Game.Data.Tables.GameData.instance.mapRecord!.baseInfo,
            stage.recommendedOverall, party, view.easyLabelColor, view.normalLabelColor, view.hardLabelColor), view.sceneOverallLabel.Color);
        Assert.Equal(Game.Data.UI.UIData.GetElementIconSpriteName(stage.levelElementType), view.elementSprite!.SpriteName);
        view.SetCurrentNeedClearStage(true);
        Assert.True(view.currentNeedClearStageSprite!.Object.ActiveSelf);
        // True only when the whole chain holds: the floor has a first-clear probability id, the
        // table knows it, and it has a first entry. A break at any link gives false, and the
        // reward view must then be hidden.
        bool hasDraw = stage.GetFirstClearItemProbabilityIDLength() > 0
            && Game.Data.Tables.GameData.instance.itemProbabilityRecord?.Find(stage.FindFirstClearItemProbabilityIDByIndex(0))?.FindFirstProbabilityInfo() != null;
        view.SetSpecialRewardView();
        Assert.Equal(hasDraw, view._specialRewardView!.Object.ActiveSelf);
        // a cleared floor shows its mark and no special reward
        view.SetClearStage(true);
        // Called again after the clear mark is set, since the view decides on the special reward
        // by the mark as it stands at the call.
        view.SetSpecialRewardView();
        Assert.True(view.clearSceneObject!.ActiveSelf);
        Assert.False(view._specialRewardView.Object.ActiveSelf);
    }
}
