/*
 * Drives the valorium screen inside an offline lobby by calling the views' own click and drag
 * handlers, then checks the screen's state, the slot grid, the stone list and the popups. The
 * constructor opens the screen for one hero, and small helpers fetch layouts and views from it or
 * from the UIManager and LobbyManager singletons. Handlers may start requests whose results show
 * only after some frames, so tests run frames or wait on a condition before such checks. Where a
 * touch block could swallow a tap, _Free comes first.
 */
using Game.Contracts;
using Game.Features.Items;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using S = Game.Features.Items.UILLVLayoutValoriumState.State;
using V = Game.Features.Items.UIValoriumView.ValoriumState;

namespace Game.Tests.Items;

/// <summary>
/// The valorium screen in the real offline lobby: hero 501 wears four stones in its four open slots (the first one
/// upgrading); the fifth slot opens at hero level 25 (the hero is 30), the sixth at tier 4 (the hero is 5), the
/// seventh at level 35; the stone list holds the account's loose stones.
/// </summary>
public sealed class ValoriumScreenTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    private readonly UILayerLobbyValorium _screen;
    private readonly UserCharacter _hero;

    /// <summary>
    /// The order matters: the hero's info screen has to exist before its UI type can be set, and
    /// the frames after that let the valorium layer open before it is fetched. A layer of another
    /// type, or none, fails the test here.
    /// </summary>
    public ValoriumScreenTests()
    {
        var info = _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        _hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // as the menu board's valorium button opens it
        info.SetUIType(Game.Contracts.CharacterInfoUIType.VALORIUM, -1);
        _lobby.f.Frames(3);
        _screen = Assert.IsType<UILayerLobbyValorium>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM));
    }

    public void Dispose() => _lobby.Dispose();

    private UILLVLayoutValorium grid => _screen.valoriumLayout!;
    /// <summary>
    /// Slots are counted from 0 here, while the class summary speaks of the first to the seventh:
    /// Slot(4) is the fifth slot.
    /// </summary>
    private UIValoriumSlotView Slot(int i) => grid.valoriumSlot[i]!;
    private static UILLCLLayoutValoriumList list => LobbyManager.instance.GetValoriumCardLayout()!;
    private static UIValoriumListView Entry(int i) => list.valoriumListView[i]!;
    /// <summary>
    /// Looked up again on each use and null while no such layer exists, so tests read it only after
    /// a tap has opened the popup.
    /// </summary>
    private UILayerLobbyValoriumPopup? popup => UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_POPUP) as UILayerLobbyValoriumPopup;

    /// <summary>
    /// Lifts the touch block an earlier step may have left and runs a frame, so that the next
    /// simulated tap gets through.
    /// </summary>
    private void _Free()
    {
        UITouchBlocker.Reset();
        _lobby.f.Frames(1);
    }

    /// <summary>A drag as the toolkit delivers it: start, the drop on the target, then the end on the dragged view.</summary>
    private void _Drag(UIViewBase dragged, UIViewBase target)
    {
        dragged.OnDragStart();
        dragged.OnDrag(new System.Numerics.Vector2(30, 30));
        // The target receives the dragged view's object and not the view, so it has to find the
        // source from that. The drop comes before the drag end because the end handler would
        // otherwise finish the drag before the target saw it.
        target.OnDrop(dragged.Object);
        dragged.OnDragEnd();
        // Gives the request's answer and the redraw time to land before the caller asserts.
        _lobby.f.Frames(2);
    }

    [Fact]
    public void The_screen_opens_idle_with_the_grid_following_the_hero()
    {
        Assert.Equal(S.IDLE, _screen.currentSatae!.stateID);
        Assert.Null(_screen.selectValorium);
        Assert.True(LobbyManager.instance.IsShowValoriumList());
        // Only the stone in slot 0 is upgrading, the next three are at rest, and indices 4 and 5
        // are still closed. The seventh slot is left out of this check.
        Assert.Equal(new[] { V.UPGRADE, V.NOMAL, V.NOMAL, V.NOMAL, V.LOCK, V.LOCK }, Enumerable.Range(0, 6).Select(i => Slot(i).state));
        Assert.Equal("1", Slot(0).numberLebel!.Text);
        // Worn stones stay out of the list, which is why later tests expect a stone to leave it
        // when equipped and to come back when removed.
        Assert.All(list.valoriumList, s => Assert.False(s.IsEquiped()));
    }

    /// <summary>
    /// Index 4 is next in line and its level rule is met (30 against 25). Index 5 is refused
    /// although its tier rule is met, because index 4 before it is still closed. Index 6 fails on
    /// both grounds, since level 30 is below 35.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void Only_the_next_slot_opens_and_only_once_the_hero_meets_its_rule(int slot, bool canUnlock)
    {
        _Free();
        grid.OnClickValoriumSlot(Slot(slot));
        Assert.True(popup!.unlockLayout!.isActive);
        Assert.Equal(canUnlock, popup.unlockLayout.canUnlock);
    }

    [Fact]
    public void A_list_stone_dropped_on_an_empty_slot_goes_in_and_leaves_the_list()
    {
        // Four slots are open at the start, so this opens index 4 with no stone in it. The request
        // bypasses the screen, hence the explicit refresh before the slot can take a drop.
        _hero.equipmentMgr!.RequestAddValoriumSlot(null, null);
        _screen.Refresh();
        var entry = Entry(0);
        // Held before the drag, because afterwards the stone is no longer in the list.
        var stone = entry.valoriumInfo!;
        _Drag(entry, Slot(4));
        Assert.Equal(stone.serverID, _hero.equipmentMgr.GetEquippedValoriumItemServerID(4));
        Assert.Equal(V.NOMAL, Slot(4).state);
        Assert.DoesNotContain(stone, list.valoriumList);
        Assert.Equal(S.IDLE, _screen.currentSatae!.stateID);
    }

    [Fact]
    public void A_list_stone_dropped_on_a_worn_one_replaces_it()
    {
        // Taken before the drop, since slot 1 then returns the new stone. The old one is needed to
        // show that it was freed and went back to the list.
        var before = _hero.equipmentMgr!.GetEquippedValoriumItem(1)!;
        var stone = Entry(0).valoriumInfo!;
        _Drag(Entry(0), Slot(1));
        Assert.Equal(stone.serverID, _hero.equipmentMgr.GetEquippedValoriumItemServerID(1));
        Assert.False(before.IsEquiped());
        Assert.Contains(before, list.valoriumList);
    }

    [Fact]
    public void One_slot_dropped_on_another_swaps_their_stones()
    {
        var set = _hero.equipmentMgr!;
        long a = set.GetEquippedValoriumItemServerID(1), b = set.GetEquippedValoriumItemServerID(2);
        _Drag(Slot(1), Slot(2));
        // The expected pair stays (a, b) while the slots are read in reverse: the stone from slot
        // 1 must now be in slot 2 and the other way round.
        Assert.Equal((a, b), (set.GetEquippedValoriumItemServerID(2), set.GetEquippedValoriumItemServerID(1)));
    }

    [Fact]
    public void A_drag_from_an_empty_slot_shows_no_drag_image()
    {
        _hero.equipmentMgr!.RequestAddValoriumSlot(null, null);
        _screen.Refresh();
        // The drag is left unfinished on purpose: a drag image would be visible at this point, and
        // ending the drag could hide it before the check.
        Slot(4).OnDragStart();
        Slot(4).OnDrag(new System.Numerics.Vector2(30, 0));
        Assert.Equal(S.IDLE, _screen.currentSatae!.stateID);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
    }

    [Fact]
    public void A_stone_dropped_on_the_background_comes_out()
    {
        var set = _hero.equipmentMgr!;
        var worn = set.GetEquippedValoriumItem(1)!;
        // The background acts as the drop target for taking a stone out. The slot stays open and
        // becomes empty, and the stone returns to the list.
        _Drag(Slot(1), grid.backGroundView!);
        Assert.True(set.IsEmpty(1));
        Assert.False(worn.IsEquiped());
        Assert.Contains(worn, list.valoriumList);
    }

    [Fact]
    public void With_the_stone_inventory_full_a_stone_stays_in_its_slot()
    {
        var inventory = HeroLobby.user.inventory!;
        // Fills the inventory to its limit with level 1 stones. Each pass uses a new EquipNo,
        // because the loop ends only when the count grows to the maximum.
        for (long no = 9000; inventory.GetValoriumItemInventoryCount() < inventory.GetValoriumMaxCount(); no++)
            inventory.ResetFromServer(new Ulmo.Shared.Protocol.EquipmentCommon.Info { EquipNo = no, EquipIndex = 1101, Level = 1 });
        var worn = _hero.equipmentMgr!.GetEquippedValoriumItem(2)!;
        _Drag(Slot(2), grid.backGroundView!);
        // Taking the stone out would need a free place in the inventory, so the drop changes
        // nothing on either side: the stone is still worn and the slot still filled.
        Assert.True(worn.IsEquiped());
        Assert.False(_hero.equipmentMgr.IsEmpty(2));
    }

    [Fact]
    public void A_tapped_stone_opens_the_page_its_upgrade_calls_for()
    {
        _Free();
        grid.OnClickValoriumSlot(Slot(0));
        Assert.Equal(S.TOOLTIP, _screen.currentSatae!.stateID);
        // The stone in slot 0 is upgrading, so the tap leads to the page that can cancel or finish
        // the upgrade.
        Assert.True(popup!.upgradeCancelImmediateLayout!.isActive);
        // Puts the popup page and the screen back to rest, so that the page found active below was
        // opened by the second tap and not left over from the first.
        popup.releaseUpgradeLayout!.DeActivate(true);
        _screen.ChangeState(S.IDLE);

        _Free();
        grid.OnClickValoriumSlot(Slot(1));
        Assert.True(popup.releaseUpgradeLayout!.isActive);
        Assert.False(popup.upgradeCancelImmediateLayout.isActive);
    }

    [Fact]
    public void Finishing_the_open_stones_upgrade_at_once_reopens_its_popup_on_the_finished_stone_and_idle_ignores_it()
    {
        var stone = _hero.equipmentMgr!.GetEquippedValoriumItem(0)!;
        // with no popup open the grid's finish-at-once does nothing
        grid.OnClickSlotValoriumImmediateCompleted(Slot(0));
        // Leaves time for a request to be answered; the upgrade still running afterwards shows
        // that the call had no effect.
        _lobby.f.Frames(2);
        Assert.True(stone.IsUpgrading());

        _Free();
        grid.OnClickValoriumSlot(Slot(0));
        Assert.True(popup!.upgradeCancelImmediateLayout!.isActive);
        grid.OnClickSlotValoriumImmediateCompleted(Slot(0));
        // The finish is answered some frames later, so the test waits for the stone itself to
        // change. The frames after it let the popup reopen.
        Assert.True(_lobby.f.RunUntil(() => !stone.IsUpgrading(), 200));
        _lobby.f.Frames(2);
        Assert.Equal(S.TOOLTIP, _screen.currentSatae!.stateID);
        Assert.Same(stone, _screen.selectValorium);
        // The popup has moved from the running-upgrade page to the page for a stone at rest, while
        // the screen keeps the same stone selected.
        Assert.True(popup.releaseUpgradeLayout!.isActive);
        Assert.False(popup.upgradeCancelImmediateLayout.isActive);
    }

    private static string[] FadeTexts() => Game.Tests.Popups.FadeTexts.Shown();

    [Fact]
    public void The_running_pages_finish_now_on_a_slot_stone_tells_it_is_done_closes_the_popup_and_hands_the_screen_back()
    {
        var stone = _hero.equipmentMgr!.GetEquippedValoriumItem(0)!;
        _Free();
        grid.OnClickValoriumSlot(Slot(0));
        Assert.True(popup!.upgradeCancelImmediateLayout!.isActive);
        // Presses the popup's own button, unlike the grid handler used in the test above, and this
        // route closes the popup instead of reopening it. Single makes the test fail if the name
        // matches no button or more than one.
        popup.upgradeCancelImmediateLayout.Object.GetComponentsInChildren<Engine.Gui.Button>().Single(b => b.Object.Name == "ImmediateButton").OnClick.Invoke();
        Assert.True(_lobby.f.RunUntil(() => !stone.IsUpgrading(), 200));
        _lobby.f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_POPUP));
        Assert.Equal(S.IDLE, _screen.currentSatae!.stateID);
        // The expected text is the done message with the item's name formatted into it, both
        // looked up by the ids the layout uses.
        Assert.Contains(Game.Data.Strings.StringFormat.Format(UILLVPLayoutUpgradeCancelImmediate.UPGRADE_DONE_STRING_ID,
            Game.Data.Strings.StringRecord.Get(UILLVPLayoutUpgradeCancelImmediate.VALORIUM_STRING_ID)), FadeTexts());
    }

    [Fact]
    public void Leaving_an_open_slot_stone_for_its_upgrade_offer_hands_the_screen_back_to_idle()
    {
        var stone = _hero.equipmentMgr!.GetEquippedValoriumItem(1)!;
        _Free();
        grid.OnClickValoriumSlot(Slot(1));
        Assert.Equal(S.TOOLTIP, _screen.currentSatae!.stateID);
        // Opening the popup may have blocked touches again, so the block is lifted a second time
        // before the next press.
        _Free();
        popup!.releaseUpgradeLayout!.upgradeView!.OnClick.Invoke();
        Assert.Equal(S.IDLE, _screen.currentSatae!.stateID);
        // The screen lets go of its slot, but the popup keeps its own reference to the stone,
        // which is what the upgrade page goes on to work with.
        Assert.Null(_screen.selectValoriumSlot);
        Assert.True(popup.upgradeLayout!.isActive);
        Assert.Same(stone, popup.valoriumInfo);
    }

    [Fact]
    public void A_tap_on_the_grid_background_after_a_drag_from_an_empty_slot_lets_the_next_drag_show_its_stone()
    {
        var idle = Assert.IsType<UILLVLayoutValoriumStateIdle>(_screen.currentSatae);
        // a drag that began on an empty socket and never ended leaves the idle state refusing drag images
        _screen.dragSlot = true;
        idle.OnDragStartValoriumSlot(Slot(4));
        Assert.True(idle.dragstart);
        grid.backGroundView!.OnClick();
        // The tap has to reset the flag on the state object already in place; had the screen
        // swapped in a new state, the cleared flag would prove nothing.
        Assert.Same(idle, _screen.currentSatae);
        Assert.False(idle.dragstart);
    }

    [Fact]
    public void The_development_add_slot_opens_the_next_socket_and_the_grid_shows_it_empty()
    {
        int before = _hero.equipmentMgr!.valoriumSlotUnlockCount;
        grid.OnClickAddSlotTrigger();
        // The slot count changes only once the request is answered, so the test waits for it
        // before reading the grid.
        Assert.True(_lobby.f.RunUntil(() => _hero.equipmentMgr.valoriumSlotUnlockCount == before + 1, 200));
        _lobby.f.Frames(2);
        // With four slots open before, index 4 turns empty and index 5 stays locked, so exactly
        // one slot was opened.
        Assert.Equal(V.EMPTY, Slot(before).state);
        Assert.Equal(V.LOCK, Slot(before + 1).state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_development_grants_answer_closes_the_wait_and_says_what_came(bool valorium)
    {
        // The waiting layer is put up first, otherwise its absence below would say nothing about
        // the answer closing it.
        UILayerWaiting.Show();
        if (valorium) grid.SuccesGetValoriumDev();
        else grid.SuccessGetRefineStoneDev();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // A message can appear in one of several popup layers, so the descriptions of the active
        // ones are gathered and searched. Both grants must show the same text.
        var shown = PopupMessageManager.popupMessageTypes.Where(t => UIManager.Instance.IsUILayerActive(t))
            .Select(t => ((UILayerPopupMessage)UIManager.Instance.GetUILayer(t)!).description);
        Assert.Contains(Game.Data.Strings.StringRecord.Get(9200011), shown);
    }

    [Fact]
    public void An_upgrade_that_ends_on_screen_turns_its_slot_normal_on_the_next_frame()
    {
        var stone = _hero.equipmentMgr!.GetEquippedValoriumItem(0)!;
        Assert.Equal(V.UPGRADE, Slot(0).state);
        // No request is made here: the screen has to notice the passed time by itself while frames
        // run.
        stone.buildCompleteTime = ServerTime.utcNow.AddSeconds(-1);
        _lobby.f.Frames(2);
        Assert.Equal(V.NOMAL, Slot(0).state);
    }

    [Fact]
    public void Multi_break_never_chooses_an_upgrading_stone_and_a_second_tap_unchooses()
    {
        // Entry(0) is tapped below as a stone that can be chosen, so the upgrade is given to
        // another stone of the list. The list must then be refreshed to pick up the changed time.
        var upgrading = list.valoriumList[1];
        upgrading.buildCompleteTime = ServerTime.utcNow.AddHours(1);
        LobbyManager.instance.RefreshValoriumList();
        UILayerLobbyValoriumMultiBreakPopup.OpenMultiBreakLayout(null);
        var breaks = Assert.IsType<UILayerLobbyValoriumMultiBreakPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP));
        _screen.ChangeState(S.MULTI_BREAK);
        var state = Assert.IsType<UILLVLayoutValoriumStateMultiBreak>(_screen.currentSatae);
        // The state records choices in this popup layer, so the layer is handed over before the
        // first tap.
        state.SetmultiBreakLayer(breaks);
        var entry = Entry(0);
        grid.OnClickValoriumList(entry);
        Assert.True(breaks.CheckBreak(entry.valoriumInfo!.serverID));
        Assert.True(entry.breakObject!.ActiveSelf);
        // The same entry toggles: its server id leaves the break list, and the count shown goes
        // back to 0.
        grid.OnClickValoriumList(entry);
        Assert.Empty(breaks.breakValoriumServerIDList);
        Assert.Equal(0, breaks.multiBreakLayout!.count);
        // Found by its stone and not by index, because a refresh may place it elsewhere in the
        // list. Empty view places are skipped through the null check.
        var view = list.valoriumListView.First(v => v?.valoriumInfo == upgrading)!;
        grid.OnClickValoriumList(view);
        Assert.False(breaks.CheckBreak(upgrading.serverID));
        // Instead of choosing the stone, the tap opens the page for a stone whose upgrade is
        // running.
        Assert.True(popup!.upgradeReleaseLayout!.isActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_by_the_back_key_or_the_frames_back_button_clears_the_stones_new_marks_for_good(bool backKey)
    {
        var marks = Game.Features.NewItem.NewItemManager.Instance;
        var stones = list.valoriumList.Take(2).Select(s => s.serverID).ToArray();
        foreach (long no in stones) marks.AddValoriumEquipNo(no);
        // Marks are also written to the device, so clearing only the ones in memory would let them
        // return on the next load.
        marks.SaveNewValoriumInfo();
        LobbyManager.instance.RefreshValoriumList();
        _lobby.f.Frames(1);
        Assert.True(Entry(0).newObject!.ActiveSelf);

        // Both ways out must have the same effect: back to the character info screen with the
        // marks cleared.
        if (backKey) _screen.HandleOnBackSpace();
        else ((Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!).eventHandlerLayout!.Back();
        _lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.Empty(marks.newValoriumList);
        // what the device kept is gone too: a new session reads no marks back
        marks.LoadNewInfo();
        Assert.Empty(marks.newValoriumList);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_guide_plays_for_a_player_with_loose_stones_unless_one_already_reached_its_top_level(bool oneAtTop)
    {
        var cleared = new List<int>();
        var played = new List<int>();
        // Replaces the quest and tutorial contracts for this test only: the guide is reported as
        // not yet done and no tutorial runs. The two lists record whether the guide was marked as
        // cleared or played.
        using var scope = new ProviderScope()
            .Answer<IQuestProgress>((nameof(IQuestProgress.IsCompleteTutorialGameGuidQusetByTutorialType), (int _) => false),
                (nameof(IQuestProgress.HandleOnClearSpecialGuideByTutorialType), (int type) => cleared.Add(type)))
            .Answer<ITutorialGate>((nameof(ITutorialGate.isPlaying), () => false), (nameof(ITutorialGate.IsTutorialPause), () => false),
                (nameof(ITutorialGate.PlaySpecialGuide), (int type) => { played.Add(type); return true; }));
        var stone = list.valoriumList.First();
        int level = stone.level;
        // The top level is the number of values in the stone's first option entry, so the test
        // follows the data table and not a fixed number.
        if (oneAtTop) stone.level = Game.Data.Tables.GameData.instance.equipmentCommonItemRecrod!.Find(stone.recordID)!.FindValueInfoByIndex(0)!.GetValuesLength();
        try
        {
            Assert.True(_screen.onTutorialValoriumUpgradeGuide());
        }
        finally { stone.level = level; }
        // The two outcomes exclude each other: a stone at the top marks the guide as cleared
        // without playing it, otherwise it is played and not cleared. The handler returns true in
        // both cases.
        Assert.Equal(oneAtTop ? new[] { ValoriumGuides.VALORIUM_UPGRADE } : [], cleared);
        Assert.Equal(oneAtTop ? [] : new[] { ValoriumGuides.VALORIUM_UPGRADE }, played);
    }
    /// <summary>
    /// The second row shows that a paused tutorial does not hold the guide back, while the third
    /// shows that a playing one does. The last row differs from the first only in the stone's
    /// level.
    /// </summary>
    [Theory]
    // (at the last level, a tutorial playing, a tutorial paused, the guide already done, asked)
    [InlineData(true, false, false, false, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, false, false, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, false, false, false, false)]
    public void The_tier_up_guide_is_asked_for_a_stone_at_its_last_level_outside_a_playing_tutorial(bool atTop, bool playing, bool paused, bool done, bool asked)
    {
        var played = new List<int>();
        using var scope = new ProviderScope()
            .Answer<IQuestProgress>((nameof(IQuestProgress.IsCompleteTutorialGameGuidQusetByTutorialType), (int _) => done))
            .Answer<ITutorialGate>((nameof(ITutorialGate.isPlaying), () => playing), (nameof(ITutorialGate.IsTutorialPause), () => paused),
                (nameof(ITutorialGate.PlaySpecialGuide), (int type) => { played.Add(type); return true; }));
        // A stone already at its highest tier has no tier to go up to, so it could not stand for
        // the asked cases.
        var stone = list.valoriumList.First(s => !s.IsMaxTier());
        int level = stone.level;
        int top = Game.Data.Tables.GameData.instance.equipmentCommonItemRecrod!.Find(stone.recordID)!.FindValueInfoByIndex(0)!.GetValuesLength();
        stone.level = atTop ? top : 1;
        try
        {
            Assert.Equal(asked, ValoriumRaise._PlayTutorialValoriumTierUpGuide(stone));
        }
        finally { stone.level = level; }
        // Checks the call as well as the returned value: the guide is requested once when asked
        // for and not at all otherwise.
        Assert.Equal(asked ? new[] { ValoriumRaise.VALORIUM_TIER_UP_GUIDE } : [], played);
    }
    [Fact]
    public void A_locked_slot_shows_a_padlock_in_its_sockets_colour_and_an_open_one_hides_it()
    {
        var locked = Slot(4);
        Assert.Equal(V.LOCK, locked.state);
        var mark = locked.unlockSprite!;
        Assert.True(mark.Object.ActiveInHierarchy);
        Assert.Equal("lockbody", mark.SpriteName);
        // The padlock is made of two sprites, the body on the mark itself and the shackle on a
        // child object, so both are checked.
        Assert.Equal("lockshackle", mark.Object.FindChild("Shackle")!.GetComponent<Engine.Gui.Sprite>()!.SpriteName);
        Assert.Equal(Game.Data.UI.UIData.GetValoriumIconColor(locked.GetSoketInfo()!.socketColor), mark.Color);
        // ActiveInHierarchy also covers a hidden parent, so the check does not depend on which
        // object the slot switches off.
        Assert.False(Slot(1).unlockSprite!.Object.ActiveInHierarchy);
    }
}
