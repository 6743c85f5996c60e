/*
 * Exercises the defense battle's screens in the offline lobby, chiefly the party setup working
 * together with the shared hero list. `OpenDefense` brings up the mission screen, and
 * `OpenSetupWithList` goes on to the first stage's setup and taps a slot, which opens the list.
 * Drags and taps are played by calling the views' handlers and the list's delegates directly, with
 * `_finger` standing in for the current touch. The setup, the list and the team controller share
 * the current party, so a test changes one of them and reads the effect in another. The remaining
 * tests cover buff expiry, the expected rewards and the stage header.
 */
using Engine;
using Game.Contracts;
using Game.Features.Buff;
using Game.Features.SideModes.DefenseBattle;
using Game.Features.Team;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.SideModes;

/// <summary>The defense battle's party setup with the lobby's hero list: drags, the list's order, taps and the buffs.</summary>
public sealed class DefenseBattleCardListTests : IDisposable
{
    private readonly SceneFixture _f;
    /// <summary>
    /// Returned by the hook on the slots' current touch, so drag code that asks for a touch finds
    /// one although no input device is involved.
    /// </summary>
    private readonly Engine.Gui.GuiTouch _finger = new();
    /// <summary>
    /// The time that `GameBuff.now` reports. The hook reads this field at each call, so assigning a
    /// later value is enough to let buffs run out without waiting.
    /// </summary>
    private DateTime _clock = ServerTime.utcNow;

    private readonly ProviderScope _scope = new();

    public DefenseBattleCardListTests()
    {
        _f = LobbyBoot.Start();
        _scope.Hook(() => UIPartySlotView.currentTouch, () => _finger);
        _scope.Hook(() => GameBuff.now, () => _clock);
        UITouchBlocker.Reset();
    }

    /// <summary>
    /// The hooks are removed before the scene is taken down, the reverse of the order in which the
    /// constructor set them up.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private static UserParty party => UserManager.Instance.localUser!.partyMgr!.currentParty!;
    private static UILLCLLayoutCharacterList List => ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;

    private UILayerLobbyDefenseBattle OpenDefense()
    {
        // The mission hub is activated first, so the defense screen opens from the menu it belongs
        // to.
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DEFENSE_BATTLE));
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE), 300));
        _f.Frames(2);
        return (UILayerLobbyDefenseBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE)!;
    }

    private UILayerLobbyDefenseBattle OpenSetupWithList()
    {
        var layer = OpenDefense();
        layer.EnterMission(0);
        Assert.True(layer.mapInfoBoard!.isActive);
        UITouchBlocker.Reset();
        // Tapping a party slot is what asks for the hero list. The touch blocker is reset first so
        // that entering the mission just before does not hold up the tap.
        layer.mapInfoBoard.partySetup.partySlotView!.GetSlot(0)!.view.OnClick();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        // The list already counts as shown here. The extra frames let its cards settle before
        // tests look them up or drag them.
        _f.Frames(30);
        return layer;
    }

    /// <summary>
    /// Gives a position in the controller's current order, which holds until the list is sorted
    /// again. An entry may have no user character, so the predicate has to cope with null.
    /// </summary>
    private static int IndexWhere(Func<UserCharacter?, bool> match_)
    {
        var team = UITeamController.Instance;
        for (int i = 0; i < team.userCharacterList.Count; i++)
            if (match_(team.GetUserCharacterByIndex(i))) return i;
        throw new InvalidOperationException("no hero of the list matches");
    }

    /// <summary>
    /// Turns a list position into the card that displays it. The cards are a fixed set whose
    /// `dataIndex` tells what they show, so the slot number and the list position can differ. A
    /// position that no card shows throws.
    /// </summary>
    private static SceneObject CardShowing(int listIndex_)
    {
        for (int slot = 0; slot < UILLCLLayoutCharacterList.CARD_COUNT; slot++)
            if (List.CardAt(slot)?.Object.GetComponent<UIViewBase>() is { } view && view.dataIndex == listIndex_) return view.Object;
        throw new InvalidOperationException("no card shows list position " + listIndex_);
    }

    [Fact]
    public void A_hero_dragged_from_the_list_joins_the_defense_party_and_a_slot_dropped_on_the_list_leaves_it()
    {
        var layer = OpenSetupWithList();
        var slots = layer.mapInfoBoard!.partySetup.partySlotView!;
        // `FindSlot` gives `MAX` for a hero outside the party, so this finds an owned hero whose
        // joining will be a visible change.
        int index = IndexWhere(h => h != null && party.FindSlot(h.heroRecordID) == UserPartySlotType.MAX);
        var hero = UITeamController.Instance.GetUserCharacterByIndex(index)!;
        // the list hands its drags to the setup: a card lifted out arms the slots
        Assert.NotNull(List.OnDragStartView);
        Game.Tests.Lobby.CardListLift.Lift(index);
        // The slots must have recorded the touch when the card was lifted, since the drop below
        // depends on the drag having been announced to them.
        Assert.True(slots.IsRecordedTouch());
        slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view.OnDrop(CardShowing(index));
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3) == hero.heroRecordID, 300));
        _f.Frames(3);

        // The way back is played by hand: the touch is recorded as a lifted slot would do it, then
        // the list's drop handler receives that slot. An empty slot reads as -1.
        slots.RecordTouch();
        List.OnDropAtListView!(slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view);
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3) == -1, 300));
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, layer.currentState);
    }

    [Fact]
    public void The_list_opens_with_the_party_first_and_the_start_of_its_close_brings_the_rewards_back()
    {
        var layer = OpenSetupWithList();
        var team = UITeamController.Instance;
        Assert.True(team._partyPriority);
        Assert.Equal(party.partyType, team.currentShowPartyType);
        // The controller's list holds hero record ids, so the party's main hero can be compared
        // directly with its first entry.
        Assert.Equal(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), team.userCharacterList[0]);

        var rewards = layer.mapInfoBoard!._rewardViewObject!;
        Assert.False(rewards.ActiveSelf);
        Assert.NotNull(List.OnCloseEffectStart);
        // Only the start of the close effect is signalled, and the list itself is not closed. The
        // rewards therefore have to return at that signal and not at the end of the effect.
        List.OnCloseEffectStart!();
        Assert.True(rewards.ActiveSelf);
        Assert.Equal(UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, layer.currentState);
    }

    [Fact]
    public void A_list_already_shown_for_another_camp_is_sorted_for_the_party_s_camp_when_the_setup_asks_for_it()
    {
        var layer = OpenSetupWithList();
        var team = UITeamController.Instance;
        // Takes whichever camp the party does not have, so the forced sort really puts the list in
        // the wrong state.
        var other = party.partyType == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
        team.SortPartyType(other, true, false, false, false);
        // Confirms that wrong state. Without it the check at the end could pass with nothing
        // having been sorted again.
        Assert.Equal(other, team.currentShowPartyType);
        // a slot lifted asks for the list, which is shown already
        layer.mapInfoBoard!.partySetup.partySlotView!.GetSlot((int)UserPartySlotType.SUPPORT_1)!.view.OnDragStart();
        Assert.True(LobbyManager.instance.IsShowCharacterList());
        Assert.Equal(party.partyType, team.currentShowPartyType);
        Assert.Equal(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), team.userCharacterList[0]);
    }

    [Fact]
    public void A_hero_tapped_in_the_list_opens_its_information_from_a_covered_screen()
    {
        var layer = OpenSetupWithList();
        // Not every entry has a user character behind it, so the tap uses the first one that does.
        int owned = IndexWhere(h => h != null);
        var hero = UITeamController.Instance.GetUserCharacterByIndex(owned)!;
        UITouchBlocker.Reset();
        List.OnClick!(hero);
        // the hero screen comes in from a covered screen
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        Assert.False(layer.IsActive());
    }

    [Fact]
    public void A_buff_ending_while_the_screen_is_open_puts_out_its_marker_and_one_ending_after_it_closed_touches_nothing()
    {
        // Added before the screen opens, so the marker is lit from the start. With T as the
        // starting time, this buff ends at T + 30 s and the clock then jumps to T + 60 s.
        GameBuffManager.instance.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff
        {
            buffType = GameBuffType.CONTENT_COIN_MAX_UP_DEFENSE_BATTLE, levelModeType = Game.Contracts.LevelModeType.DEFENSE_BATTLE, value = 2,
            endTime = _clock.AddSeconds(30),
        });
        var layer = OpenDefense();
        var marker = layer.missionListLayout!.eventObject!;
        Assert.True(marker.ActiveSelf);
        _clock = _clock.AddMinutes(1);
        Assert.True(_f.RunUntil(() => !marker.ActiveSelf, 300));

        // closed, the screen no longer listens
        GameBuffManager.instance.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff
        {
            buffType = GameBuffType.CONTENT_COIN_MAX_UP_DEFENSE_BATTLE, levelModeType = Game.Contracts.LevelModeType.DEFENSE_BATTLE, value = 2,
            endTime = _clock.AddSeconds(30),
        });
        // The second buff was added at T + 60 s and ends at T + 90 s. The refresh lights the
        // marker again, so that a later change could be noticed.
        layer.missionListLayout.Refresh();
        Assert.True(marker.ActiveSelf);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DEFENSE_BATTLE, false);
        _f.Frames(2);
        _clock = _clock.AddMinutes(1);
        _f.Frames(10);
        // The clock now stands at T + 120 s, past the buff's end. The marker staying lit shows
        // that the closed screen did not react.
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void A_stage_with_more_rewards_than_fit_lists_them_all_in_its_scrolling_row()
    {
        var layer = OpenDefense();
        layer.EnterMission(0);
        var stage = layer.selectStageInfo!;
        var info = Game.Data.Tables.GameData.instance.expectedRewardRecord!.Find(stage.expectedRewardID)!;
        // The record belongs to the shared game tables, so its rows are kept here and put back in
        // the `finally` block, even when a check fails.
        var kept = info.RewardInfos;
        var row = kept![0];
        info.RewardInfos = Enumerable.Repeat(row, 8).ToArray();
        // Run after the rows are swapped, and again after they are restored, so that the record is
        // set up from the rows it holds at that moment.
        info.Initialize();
        try
        {
            var board = layer.mapInfoBoard!;
            board.Refresh();
            _f.Frames(2);
            var grid = board._rewardScrollView!;
            // First-clear rewards are listed beside the eight ordinary ones, so the expected total
            // is 8 plus their count.
            Assert.Equal(8 + board.firstClearRewardIndexList!.Count, board.expectedRewardItemDataList!.Count);
            Assert.Equal(board.expectedRewardItemDataList.Count, grid.GetDataCount());
            // more cards than the window is wide: the row scrolls, and its pool holds more than the four in sight
            Assert.True(grid.scrollView!.Enabled);
            Assert.True(grid.MAX_SHOW_COUNT > Game.Features.SideModes.PartyMapInfo.UILLPartyMapInfoBase.REWARD_CLIP_WIDTH / Game.Features.SideModes.PartyMapInfo.UILLPartyMapInfoBase.REWARD_STEP);
        }
        finally
        {
            info.RewardInfos = kept;
            info.Initialize();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_expected_rewards_are_the_stage_reward_cards_and_without_that_card_the_setup_binds_nothing(bool shipped)
    {
        // A `using` on null does nothing, so the shipped case runs with the template in place. In
        // the other case it is hidden before the screen opens and comes back when the block ends.
        using (shipped ? null : HiddenTemplates.Hide(StageRewardCards.TEMPLATE_ID))
        {
            var layer = OpenDefense();
            layer.EnterMission(0);
            _f.Frames(2);
            var board = layer.mapInfoBoard!;
            // A missing template has to be reported exactly once, and a present one not at all.
            Assert.Equal(shipped ? 0 : 1, _f.Errors(StageRewardCards.NO_TEMPLATE + StageRewardCards.TEMPLATE_ID));
            if (!shipped)
            {
                // The missing card stops the setup before it builds the reward row, and the slots'
                // drag handler stays unset too, so it is not left half wired.
                Assert.Null(board._rewardScrollView);
                Assert.Null(board.partySetup.partySlotView!.delegateOnDragEndCharacterSlot);
                return;
            }
            // the card of every other stage reward list: its back, frame and name line come from the template
            var card = board._rewardScrollView!.GetViewInfoArray!.Select(v => v.viewBase).OfType<Game.UI.Battle.Result.UILGRewardView>().First();
            Assert.NotNull(card.Object.FindChild("Frame"));
            Assert.Same(card.Object.FindChild("Name")?.GetComponent<Engine.Gui.Label>(), card.itemNameLabel);
        }
    }

    [Fact]
    public void The_setup_header_is_the_stage_information_block_with_the_stages_name_and_element()
    {
        var layer = OpenDefense();
        // Uses the second stage, so a header that kept showing the first one would be noticed.
        layer.EnterMission(1);
        _f.Frames(2);
        var header = layer.mapInfoBoard!._mapInfoView!;
        var area = layer.currentDefenseBattleAreaInfo!;
        var stage = layer.selectStageInfo!;
        Assert.Same(stage, header.stageInfo);
        Assert.Equal(Game.Data.UI.UIData.GetStageNameString(area, stage), layer.mapInfoBoard._mapNameLabel!.Text);
        Assert.Equal(stage.levelElementType, header.mapTypeView!._levelElementType);
    }

    [Fact]
    public void A_tap_on_an_expected_reward_opens_the_tooltip_that_names_it()
    {
        var layer = OpenDefense();
        layer.EnterMission(0);
        _f.Frames(2);
        var board = layer.mapInfoBoard!;
        // The scroll view pools its cards, so those that are hidden or whose index lies outside
        // the reward data are left out.
        var rows = board._rewardScrollView!.GetViewInfoArray!.Select(v => v.viewBase).OfType<Game.UI.Battle.Result.UILGRewardView>()
            .Where(r => r.Object.ActiveInHierarchy && r.dataIndex >= 0 && r.dataIndex < board.expectedRewardItemDataList!.Count).ToArray();
        // Keeps the test from passing with an empty loop.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var reward = board.expectedRewardItemDataList![row.dataIndex];
            UITouchBlocker.Reset();
            row.OnClick();
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP), 60));
            var tip = ((UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!).itemNameLayout!;
            // The label may go on after the item's name, so only its beginning is compared.
            Assert.StartsWith(Game.Data.UI.UIData.GetItemName(reward.itemType, reward.itemID, -1), tip.itemNameLabel!.Text);
            // The tooltip is closed and given a frame to go, otherwise the next reward's wait
            // could be met by this one still being open.
            UILayerLobbyToolTip.Close();
            _f.Frames(1);
        }
    }
}
