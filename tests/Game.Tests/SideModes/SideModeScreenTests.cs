/*
 * Drives the defense battle and daily dungeon screens inside a booted client, mostly by calling
 * the handlers that taps and the back key would reach, then reads the layers' state, popups and
 * log. A test usually starts with ReachLobby, which fills _f, and goes on through Open,
 * OpenDaySelect, OpenTodaysStages or a layer's own static Show method. Layers come up over several
 * frames, so the tests step the fixture with RunUntil or Frames before they look. Managers, user
 * data and game tables are reached through shared instances, which is why some tests put changed
 * values back in a finally block.
 */
using Engine;
using Game.App;
using Game.Features.SideModes.DailyDungeon;
using Game.Features.SideModes.DefenseBattle;
using Game.Lobby;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The defense battle and daily dungeon screens in a real offline lobby.</summary>
public sealed class SideModeScreenTests : IDisposable
{
    /// <summary>
    /// Null until ReachLobby has run, so the helpers that use it must come after that call. Dispose
    /// allows for null because one test here needs no lobby.
    /// </summary>
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The order is fixed: the fixture must exist before the client boots in it, the login button
    /// before it can be pressed, and startup must finish before a layer is opened. Each wait is
    /// asserted, so a stuck boot fails here and not later in a confusing place.
    /// </summary>
    private void ReachLobby()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
    }

    /// <summary>
    /// Activates the mission hub first, so the screen is opened from the place the back key is
    /// expected to return to. The layer is returned only after it reports active and two more
    /// frames have run. T must be the class registered for the type, or the cast throws.
    /// </summary>
    private T Open<T>(UILayerType type) where T : UILayerAbstract
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(type));
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(type), 300));
        _f.Frames(2);
        return (T)UIManager.Instance.GetUILayer(type)!;
    }

    /// <summary>
    /// The daily dungeon's day choice, entered as the player enters it, on the rankings a server's refresh left today:
    /// stale ones would make the screen ask the player to leave for the new day, and its message would take the next
    /// taps and the back key.
    /// </summary>
    private UILayerLobbyDailyDungeon OpenDaySelect()
    {
        ReachLobby();
        DailyDungeonPopupFixture.RankingFromAServerToday(Game.User.UserManager.Instance.localUser!.dailyDungeonRankInfo!);
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        return (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
    }

    /// <summary>Today's stages, chosen on the day choice once its cards have come in.</summary>
    private UILayerLobbyDailyDungeon OpenTodaysStages()
    {
        var layer = OpenDaySelect();
        _f!.Frames(30);
        // The tap goes to the card the board itself marks as today's, so the result does not
        // depend on the weekday the test runs on.
        layer.stageBoard!._areaViews[layer.stageBoard.todayAreaViewIndex]!.OnClick();
        return layer;
    }

    [Fact]
    public void A_difficulty_outside_the_list_leaves_the_defense_battle_on_its_list()
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        Assert.Equal(601, layer.currentDefenseBattleAreaInfo?.id);
        // Valid difficulties run from 0 to count - 1, so -1 and count are the nearest wrong values
        // on either side. The last valid one is entered afterwards to show that the same call does
        // move the screen when the index is good.
        int count = layer.currentDefenseBattleAreaInfo!.GetStagesLength();
        foreach (var bad in new[] { -1, count })
        {
            layer.EnterMission(bad);
            Assert.Equal(UILayerLobbyDefenseBattle.UIState.MISSION_LIST, layer.currentState);
        }
        layer.EnterMission(count - 1);
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, layer.currentState);
        Assert.True(layer.mapInfoBoard!.isActive);
        // The middle number is the difficulty just entered. These parameters are what a screen
        // opened on top carries to find its way back to this setup.
        Assert.Equal(new[] { 1, count - 1, 0 }, layer.CreateIntParameter(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, false));
        // the back key goes one step back, to the list, and keeps the screen open
        layer.OnExit();
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.MISSION_LIST, layer.currentState);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE));
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_DEFENSE_BATTLE)]
    [InlineData(UILayerType.LOBBY_DAILY_DUNGEON)]
    public void Stepping_back_from_the_party_setup_drops_the_chosen_supporter_and_its_mark_on_the_supporter_choice(UILayerType mode)
    {
        ReachLobby();
        // Holds the exit of whichever layer is opened below, so the steps after the branch are the
        // same for both modes.
        Action back;
        if (mode == UILayerType.LOBBY_DEFENSE_BATTLE)
        {
            var defense = Open<UILayerLobbyDefenseBattle>(mode);
            defense.EnterMission(0);
            back = defense.OnExit;
        }
        else
        {
            // Goes straight to the party setup: the unknown area -5 and the missing stage -1 fall
            // back to the first of each.
            UILayerLobbyDailyDungeon.ShowMapInfo(-5, -1, false);
            Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(mode), 300));
            back = ((UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(mode)!).OnExit;
        }
        // one friend to choose, from a game server on loopback
        using var loop = Game.Tests.Net.LoopbackSession.WithOneFriend(_f!.RunUntil);
        Game.Features.Friends.UILayerLobbyCompanion.OpenCompanionLayer(mode);
        _f.Frames(2);
        var companion = (Game.Features.Friends.UILayerLobbyCompanion)UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION)!;
        UITouchBlocker.Reset();
        companion.companionLayout!._tapViews[(int)Game.Features.Friends.UILLCLayoutCompanion.TapType.FRIENDS]!.OnClick.Invoke();
        _f.Frames(2);
        companion.SetSelectUserServerID(2020);
        var local = UserManager.Instance.localUser!;
        // The supporter and the mark on the choice screen are two separate records of user 2020.
        // Both are set here, because stepping back has to clear both and a test of one would miss
        // the other.
        local.friendSupporterUser = new UserBase { userID = 2020 };
        companion.Close();
        _f.Frames(5);
        // The supporter choice is already closed at this point, yet its object keeps the selected
        // id, which is why the last assertion can still read it.
        back();
        Assert.Null(local.friendSupporterUser);
        Assert.Equal(NetworkManager.INVALID_SERVER_ID, companion.selectUserServerID);
    }

    /// <summary>
    /// On the list the back key leaves the screen, unlike on the party setup, where the exit only
    /// goes back to the list.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_difficulty_list_returns_to_the_mission_hub()
    {
        ReachLobby();
        Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE));
    }

    [Fact]
    public void The_back_key_on_the_daily_dungeon_s_day_choice_closes_it_for_the_mission_hub()
    {
        OpenDaySelect();
        _f!.Frames(3);
        // An open popup would take the back key in place of the screen, so this settles the
        // starting condition before the key is pressed.
        Assert.False(PopupMessageManager.IsActive());
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
    }

    /// <summary>
    /// The same party index is passed both times, so the order of the calls is the only difference.
    /// Putting the screen back on the list in between is what lets a second move show up.
    /// </summary>
    [Fact]
    public void Only_the_first_party_change_after_the_defense_layer_is_made_moves_it_to_the_party_setup()
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.MISSION_LIST, layer.currentState);
        int party = UserManager.Instance.localUser!.partyMgr!.currentParty!.partyIndex;
        layer.mapInfoBoard!.OnSuccessPartyChange(party);
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, layer.currentState);
        layer.SetUI(UILayerLobbyDefenseBattle.UIState.MISSION_LIST);
        layer.mapInfoBoard.OnSuccessPartyChange(party);
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.MISSION_LIST, layer.currentState);
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_SIMULATION_BATTLE, true)]
    [InlineData(UILayerType.LOBBY_DEFENSE_BATTLE, true)]
    [InlineData(UILayerType.LOBBY_DAILY_DUNGEON, true)]
    [InlineData(UILayerType.LOBBY_DAILY_DUNGEON, false)]
    public void During_the_tutorial_a_screen_opened_on_a_party_without_a_leader_asks_for_the_first_hero_party(UILayerType screen, bool tutorial)
    {
        ReachLobby();
        var mgr = UserManager.Instance.localUser!.partyMgr!;
        // the first hero party is current already and has lost its leader: the switch to it is refused (SAME_INDEX) with its popup
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.HERO), mgr.currentParty!.partyIndex);
        // MAIN_1 is the leader's slot. Emptying it has to come before the screen opens, since the
        // check for a leader belongs to the opening.
        mgr.currentParty.RemoveCharacter(UserPartySlotType.MAIN_1);
        // Must be in force before the screen opens and stays so to the end of the test. The row
        // with false shows that a missing leader alone does not bring the request.
        using var scope = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isPlaying), new Func<bool>(() => tutorial)));
        if (screen == UILayerType.LOBBY_DAILY_DUNGEON)
        {
            UILayerLobbyDailyDungeon.ShowDaySelect();
            Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(screen), 300));
        }
        else Open<UILayerAbstract>(screen);
        _f!.Frames(3);
        // Builds the refusal text the same way the client does, so the search below can tell this
        // popup from others that may be open. The popup is the visible trace that the switch was
        // asked for.
        Assert.True(ClientErrorTypeUtil.TryBuildPopup(ClientErrorType.SAME_INDEX, null, Game.Net.Requests.LobbyRequestFlow.NoServerCode, null, out var refusal));
        bool refused = PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { } m && m.IsActive() && m.description == refusal.message);
        Assert.Equal(tutorial, refused);
    }

    [Fact]
    public void An_ended_defense_battle_keeps_the_player_off_its_party_setup()
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        // The end is moved into the past only after the list has opened on a running battle, so
        // the refusal has to come from a check made at the tap.
        layer.defenseBattleInfo!.endTime = ServerTime.utcNow.AddMinutes(-1);
        var stage = layer.missionListLayout!.defenseBattleStageView[0]!;
        _f!.Frames(30); // past the tap guard
        stage.OnClick();
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.MISSION_LIST, layer.currentState);
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
    }

    [Fact]
    public void The_difficulty_list_is_headed_by_the_mission_s_own_name_and_every_difficulty_carries_its_own_line()
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        var area = layer.currentDefenseBattleAreaInfo!;
        var stages = Enumerable.Range(0, area.GetStagesLength()).Select(i => area.GetStageByIndex(i)!).ToArray();
        // the line the battle's opening curtain and its result board show after the difficulty
        var lines = stages.Select(s => Game.Data.Strings.StringRecord.Get(s.subtitleStringID)).ToArray();
        Assert.All(lines, l => Assert.False(string.IsNullOrEmpty(l)));
        var name = layer.missionListLayout!.missionNameLabel!.Text;
        // The heading takes the first difficulty's line. The area's own name is a different
        // string, which the next assertion confirms, so a heading built from it would fail.
        Assert.Equal(lines[0], name);
        Assert.NotEqual(Game.Data.Strings.StringRecord.Get(area.nameStringID), name);
    }

    [Theory]
    [InlineData("the list opened")]
    [InlineData("a slot emptied")]
    public void The_defense_party_setup_sorts_the_hero_list_for_its_party_s_camp(string how)
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        layer.EnterMission(0);
        _f!.Frames(3);
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        // A camp the party does not belong to. The list is sorted for it first, so the final
        // assertions can only hold if the step under test sorts the list again.
        var other = party.partyType == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
        var list = ContractRegistry.Get<Game.Contracts.ITeamList>();
        // An already open hero list is hidden first, so that OpenCardList has something to open.
        if (Game.Lobby.LobbyManager.instance.IsShowCharacterList()) Game.Lobby.LobbyManager.instance.HideCharacterList();
        _f.Frames(2);
        list.SortPartyType(other, false, false, false, false);
        // The second case passes the current party's own index: no other party is chosen, as when
        // only a slot has changed, and the list must be sorted all the same.
        if (how == "the list opened") layer.mapInfoBoard!.OpenCardList();
        else layer.mapInfoBoard!.OnSuccessPartyChange(party.partyIndex);
        Assert.Equal(party.partyType, list.currentShowPartyType);
        Assert.True(Game.Features.Team.UITeamController.Instance._partyPriority);
    }

    [Fact]
    public void The_item_limit_question_of_a_defense_start_leads_back_to_the_party_setup()
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        layer.EnterMission(0);
        _f!.Frames(3);
        // Clears popups left from opening the screen, so that the tap on start is judged by what
        // it brings up itself.
        PopupMessageManager.HideAll();
        // the offline account holds more than some limits allow
        layer.mapInfoBoard!._startButtonView!.OnClick();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 300));
        // The question holds the parameters of the ENTER_MISSION state, difficulty included, so
        // leaving it reopens the setup and not the list.
        Assert.Equal(layer.CreateIntParameter(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, false), Game.Features.Rewards.UILayerItemLimitPopup.intParameter);
    }

    [Fact]
    public void A_start_after_the_defense_event_closed_says_the_battle_is_over_and_sends_nothing()
    {
        ReachLobby();
        var layer = Open<UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE);
        layer.EnterMission(0);
        _f!.Frames(3);
        var board = layer.mapInfoBoard!;
        Assert.True(board.isActive);
        PopupMessageManager.HideAll();
        // the screen was opened on a running battle; the server's tables now hold no event for the player
        Game.Features.LiveOps.ServiceOperationManager.instance.defenseBattleOperationContext.Clear();
        // Network mode is switched on so that a start which got past the event check would really
        // try to send, and the waiting layer would give it away. Offline, the last assertion would
        // prove little.
        NetworkManager.instance.SetServerURI("http://127.0.0.1:9");
        NetworkManager.instance.isNetworkMode = true;
        try
        {
            board._startButtonView!.OnClick();
            _f!.Frames(2);
            // A popup layer can exist without being shown, so the types are narrowed to active
            // layers. Comparing the whole array also fails on a second message, not just on a
            // wrong one.
            var shown = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
                .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).Select(l => l.description).ToArray();
            Assert.Equal(new[] { Game.Data.Strings.StringRecord.Get(9200098) }, shown);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        }
        finally
        {
            // The network manager is a shared instance, so its mode is put back even when an
            // assertion above fails.
            NetworkManager.instance.isNetworkMode = false;
            NetworkManager.instance.SetServerURI("");
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_party_change_on_the_daily_dungeon_setup_is_told_to_a_co_op_party_the_player_is_in(bool connected, int told)
    {
        ReachLobby();
        int calls = 0;
        using var scope = new ProviderScope().Answer<Game.Contracts.ICoopParty>(
            (nameof(Game.Contracts.ICoopParty.isPartyConnected), new Func<bool>(() => connected)),
            (nameof(Game.Contracts.ICoopParty.ChangeUserInfo), new Action(() => calls++)));
        UILayerLobbyDailyDungeon.ShowMapInfo(-5, -1, false);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var layout = SceneObject.FindFirst<UILLDDLayoutMapInfo>()!;
        // Calls the success handler directly with the current party, so no real change of party
        // has to go through first.
        layout.OnSuccessChangeParty(UserManager.Instance.localUser!.partyMgr!.currentParty!.partyIndex);
        Assert.Equal(told, calls);
    }

    [Fact]
    public void The_daily_dungeon_setup_chooses_parties_with_the_team_screens_named_and_locked_preset_toggles()
    {
        ReachLobby();
        UILayerLobbyDailyDungeon.ShowMapInfo(-5, -1, false);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        _f.Frames(3);
        var layout = SceneObject.FindFirst<UILLDDLayoutMapInfo>()!;
        var select = Assert.IsType<Game.Features.Team.UILLTPartySelectView>(layout.partySelectView);
        var mgr = UserManager.Instance.localUser!.partyMgr!;
        var party = mgr.currentParty!;
        int open = mgr.GetPartyTypeData(party.partyType)!.openPartyCount;
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        // At least two open presets are needed for a target other than the current one, and at
        // least one must stay locked, or the lock check in the loop would have no locked case.
        Assert.InRange(open, 2, select.partySlotSelectViews.Length - 1);
        for (int i = 0; i < select.partySlotSelectViews.Length; i++)
        {
            var preset = select.partySlotSelectViews[i]!;
            Assert.Equal(i >= open, preset.lockObject!.ActiveSelf);
            Assert.Equal(i == current, preset.value);
            // The camps' preset names lie 10 string ids apart: a camp with the value 2 has its
            // name at STRING_PRESET_HERO + 20. Only the start is compared, because the label may
            // go on after the name.
            Assert.StartsWith(Game.Data.Strings.StringRecord.Get(Game.Features.Team.UIPartyPresetInfoView.STRING_PRESET_HERO + 10 * (int)party.partyType), preset.mainLabel!.Text);
        }
        // Wraps within the open presets, so the target is unlocked and differs from the current
        // one: with 3 open and 2 current it is 0.
        int target = (current + 1) % open;
        select._OnClickPartySlot(select.partySlotSelectViews[target]);
        // The party changes first and the toggle follows, so the two are awaited one after the
        // other.
        Assert.True(_f.RunUntil(() => mgr.currentParty!.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(target, party.partyType), 300));
        Assert.True(_f.RunUntil(() => select.partySlotSelectViews[target]!.value, 60));
    }

    [Fact]
    public void A_bonus_hero_s_portrait_takes_the_in_party_tint_and_the_out_of_party_one()
    {
        ReachLobby();
        var root = new SceneObject("Bonus");
        var view = UILLDDBonusPointCharacterView.Make(root.Placement, "Hero", 0, 0, 60, 1);
        // False gives the deactivate colour and true the activate one. The check that the two
        // colours differ keeps the other assertions from passing on a single shared tint.
        view.SetBlock(false);
        Assert.Equal(view.deactivateTextureColor, view.characterTexture!.textureColor);
        Assert.NotEqual(view.activateTextureColor, view.deactivateTextureColor);
        view.SetBlock(true);
        Assert.Equal(view.activateTextureColor, view.characterTexture.textureColor);
        SceneObject.Destroy(root);
    }

    [Fact]
    public void A_stage_move_with_an_unknown_area_and_no_stage_opens_the_first_area_on_its_first_stage()
    {
        ReachLobby();
        // -5 matches no area and -1 names no stage; both indexes are expected to come out as 0.
        UILayerLobbyDailyDungeon.ShowMapInfo(-5, -1, false);
        Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var layer = (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
        Assert.Equal(0, layer.currentAreaIndex);
        Assert.Equal(0, layer.currentStageIndex);
        Assert.Equal(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, layer.currentStepType);
        // the step keeps the stage it was given
        _f.Frames(2);
        Assert.Equal(0, layer.currentStageIndex);
        // The first exit leads from the party setup to the day choice and leaves the layer open.
        layer.OnExit();
        Assert.Equal(UILayerLobbyDailyDungeon.StepType.STAGE, layer.currentStepType);
        Assert.True(layer.stageBoard!.isActive);
    }

    [Fact]
    public void The_daily_dungeon_asks_for_its_first_visit_guide_and_takes_the_hero_lists_drags()
    {
        ReachLobby();
        var asked = new List<int>();
        using (new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
                   (nameof(Game.Contracts.ITutorialGate.PlaySpecialGuideWhenIdle), (int type, Action? _) => { asked.Add(type); return false; })))
        {
            UILayerLobbyDailyDungeon.ShowDaySelect();
            Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        }
        Assert.Equal([UILayerLobbyDailyDungeon.TUTORIAL_DAILY_DUNGEON_FIRST], asked);
        // The hero list is a layer of its own; opening the daily dungeon must hook its drag, drop
        // and close handlers, or heroes could not be dragged from the list into the party.
        var list = ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;
        Assert.NotNull(list.OnDragStartView);
        Assert.NotNull(list.OnDropAtListView);
        Assert.NotNull(list.OnCloseEffectStart);
    }

    [Fact]
    public void On_a_weekday_without_a_daily_dungeon_the_day_choice_logs_its_error_once_and_shows_neither_layout()
    {
        ReachLobby();
        var today = ServerTime.serviceNow.DayOfWeek;
        var areas = Game.Data.Tables.GameData.instance.mapRecord!.GetAreaInfosArray(Game.Contracts.LevelModeType.DAILY_DUNGEON, Game.Data.Tables.MapAreaInfo.CampType.COMMON)!
            .Where(a => a.DayOfWeek == today).ToList();
        // Without an area for today the change below would do nothing, and the test would not be
        // creating the case it is about.
        Assert.NotEmpty(areas);
        // The next weekday, wrapping at the week's end: Saturday is 6, and (6 + 1) % 7 is 0,
        // Sunday.
        var other = (DayOfWeek)(((int)today + 1) % 7);
        foreach (var a in areas) a.DayOfWeek = other;
        // The areas belong to the shared game tables, so their weekday is restored in the finally
        // block whatever happens here.
        try
        {
            UILayerLobbyDailyDungeon.ShowDaySelect();
            Assert.True(_f!.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
            _f.Frames(3);
            var layer = (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
            Assert.Equal(-1, layer.todayAreaIndex);
            Assert.False(layer.stageBoard!.isActive);
            Assert.False(layer.mapInfoBoard!.isActive);
            // Looked at after three more frames, so an error repeated on each frame would be
            // caught too.
            Assert.Single(_f.ErrorTexts(), e => e.Contains("UILayerLobbyDailyDungeon::OpenStep currentAreaInfo is null", StringComparison.Ordinal));
        }
        finally { foreach (var a in areas) a.DayOfWeek = today; }
    }

    [Fact]
    public void Only_today_and_earlier_days_open_their_party_setup()
    {
        var layer = OpenDaySelect();
        var board = layer.stageBoard!;
        int today = DailyDungeonDays.CardIndexOf(ServerTime.serviceNow.DayOfWeek);
        Assert.Equal(today, board.todayAreaViewIndex);
        // Two different indexes are in play: todayAreaViewIndex counts the cards on the board,
        // todayAreaIndex the entries of areaInfoArray. Each is checked against the service clock's
        // weekday.
        Assert.Equal(layer.areaInfoArray![layer.todayAreaIndex].dayOfWeek, ServerTime.serviceNow.DayOfWeek);
        _f!.Frames(30);
        // On the day of the last card there is no later card to tap, so this half is skipped then.
        if (today < DailyDungeonDays.DAY_COUNT - 1)
        {
            board._areaViews[today + 1]!.OnClick();
            Assert.Equal(UILayerLobbyDailyDungeon.StepType.STAGE, layer.currentStepType);
            // Waits again before the next tap, so that it is not dropped for following the refused
            // one too closely.
            _f.Frames(30);
        }
        board._areaViews[today]!.OnClick();
        Assert.Equal(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, layer.currentStepType);
        Assert.True(layer.isChosenDayToday);
        Assert.True(layer.mapInfoBoard!.isActive);
    }

    [Fact]
    public void The_first_stage_of_a_day_is_the_hardest_the_party_reaches_unless_one_was_started_before()
    {
        // Ids run from 1 while indexes run from 0. The second argument of ChooseStageIndex is a
        // remembered stage id, with -1 for none, and the third the party's overall.
        var stages = new Game.Data.Tables.MapStageInfo?[] { S(1, 900), S(2, 1200), S(3, 1500), S(4, 2000) };
        Assert.Equal(0, UILLDDLayoutMapInfo.ChooseStageIndex(stages, -1, 500));
        Assert.Equal(3, UILLDDLayoutMapInfo.ChooseStageIndex(stages, -1, 5000));
        // 1800 covers 900, 1200 and 1500 but not 2000, so the answer is index 2. A party of 500
        // reaches none of them and still gets index 0.
        Assert.Equal(2, UILLDDLayoutMapInfo.ChooseStageIndex(stages, -1, 1800));
        Assert.Equal(1, UILLDDLayoutMapInfo.ChooseStageIndex(stages, 2, 5000));   // the one started last on that weekday
        Assert.Equal(0, UILLDDLayoutMapInfo.ChooseStageIndex(stages, 99, 5000));  // a remembered stage the day no longer has
        Assert.Equal(0, UILLDDLayoutMapInfo.ChooseStageIndex(null, -1, 5000));
    }

    [Fact]
    public void The_stage_row_settling_on_another_stage_makes_it_current_but_its_opening_centring_changes_nothing()
    {
        var layer = OpenTodaysStages();
        Assert.True(layer.mapInfoBoard!.isActive);
        _f!.Frames(5);
        var row = layer.mapInfoBoard.stageCenterOnChild!;
        int opened = layer.currentStageIndex;
        // The row has already reported its opening centring by now, so the current stage read
        // above is the one left after that report.
        Assert.True(layer.isOnCenterCallbackCalled);
        Assert.Equal(opened, row.centeredIndex);
        Assert.Equal(layer.stageInfoArray!.Length, row.count);
        // Picks a stage that is not the opened one, since centring on the same stage would show no
        // change. It needs a day with at least two stages.
        int other = opened == 0 ? 1 : 0;
        row.CenterOn(other, true);
        Assert.Equal(other, layer.currentStageIndex);
        Assert.Contains(_f.Messages, m => m == "UILLDDLayoutMapInfo: stage " + layer.stageInfoArray[other]!.id);
    }

    [Fact]
    public void The_party_setup_torn_down_leaves_no_control_calling_back_into_it()
    {
        var layer = OpenTodaysStages();
        _f!.Frames(5);
        var board = layer.mapInfoBoard!;
        // The controls are taken out before the teardown, because UnInitialize clears the board's
        // fields and they could not be reached through it afterwards.
        var (row, slots, buffs, restriction, effect, skip) = (board.stageCenterOnChild!, board.partySlotView!, board.partyBuffListView!, board.restrictionView!, board.mapEffectView!, board.skipMissionView!);
        var selector = (Game.Features.Team.UILLTPartySelectView)board.partySelectView!;
        // Two of the callbacks are checked as set beforehand, so that finding them null later
        // means they were removed.
        Assert.NotNull(row.onFill);
        Assert.NotNull(skip.OnClickView);
        layer.UnInitialize();
        Assert.Null(board.partySelectView);
        Assert.Null(board.stageCenterOnChild);
        Assert.Null(board.skipMissionView);
        Assert.True(selector._delegateOnClickPartyCamp == null && selector._delegateOnClickPartySlot == null);
        Assert.True(row.onFill == null && row.onCenter == null);
        Assert.True(slots.delegateOnClickCharacterSlot == null && slots.delegateOnDragStartCharacterSlot == null && slots.delegateOnDragEndCharacterSlot == null);
        Assert.True(slots.onDragOver == null && slots.onDragOut == null && slots.onPress == null);
        Assert.True(restriction.OnClickView == null && effect.OnClickView == null && skip.OnClickView == null);
        Assert.All(buffs.partyBuffViewList, v => Assert.Null(v.OnClickView));
    }

    [Fact]
    public void Today_s_skip_opens_the_skip_popup_on_the_shown_stage_with_the_daily_note_and_without_coins_opens_nothing()
    {
        var layer = OpenTodaysStages();
        _f!.Frames(5);
        var skip = layer.mapInfoBoard!.skipMissionView!;
        // No coins comes first, while the popup has not been opened yet. The second round leaves
        // it open for the assertions after the loop.
        foreach (int coins in new[] { 0, 2 })
        {
            UserManager.Instance.localUser!.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard
            {
                CoinType = (Ulmo.Shared.Protocol.Game.CoinType)(int)UserGameCoinType.DAILY_DUNGEON, Coin = coins, PassedSec = 0,
            });
            skip.OnClick();
            _f.Frames(3);
            Assert.Equal(coins > 0, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
        }
        var popup = (Game.Features.ModeScreens.UILayerLobbySkipMissionPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP)!;
        var use = popup.skipMissionUseLayout!;
        // The popup must hold the very stage object the setup shows, not merely one with equal
        // values.
        Assert.Same(layer.currentStageInfo, use._stageInfo);
        Assert.Equal(UILayerType.LOBBY_DAILY_DUNGEON, Game.Features.ModeScreens.UILayerLobbySkipMissionPopup.currentMainLayerType);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLDDLayoutMapInfo.STRING_SKIP_SUB), use._subDescriptionLabel!.Text);
    }

    /// <summary>
    /// Sets just the id and the recommended overall, which are enough for the choice of stage.
    /// </summary>
    private static Game.Data.Tables.MapStageInfo S(int id, int overall) => new() { ID = id, RecommendedOverall = overall };
}
