/*
 * Drives the real-time PvP party panel in an offline lobby and checks what the player's party, the
 * shared hero list and the visible objects look like afterwards. The constructor enters the PvP
 * screen and keeps the panel it finds; the tests then press buttons or call the view callbacks
 * directly, passing the target view and the dragged view by hand. Effects that take time are
 * awaited with RunUntil, while a check that nothing happened runs a few frames and compares again.
 * Small helpers read the state back as plain arrays or tuples, so that one assertion covers a
 * whole row of slots or a whole look.
 */
using Engine;
using Engine.Gui;
using Game.Features.Pvp.Realtime;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Pvp;

/// <summary>The real-time PvP party panel in the offline lobby: camp cycle, presets, drops from the hero list, the free-slot hint.</summary>
public sealed class RealPvpPartyPanelTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the lobby is up before the constructor body uses it.
    /// xUnit creates a new instance of the class for each test case, so party changes are made
    /// against a lobby constructed for that case.
    /// </summary>
    private readonly HeroLobby _lobby = new();
    /// <summary>
    /// Looked up once and held for the whole test, even where the layer is deactivated and entered
    /// again; those tests rely on the screen coming back with the same panel object.
    /// </summary>
    private readonly UILLRPLayoutPartyInfo _panel;

    /// <summary>
    /// The move must be accepted first, then the panel has to exist and be active. The pattern
    /// fails on null as well as on an inactive panel, so the wait simply goes on until both hold or
    /// the limit of 600 runs out.
    /// </summary>
    public RealPvpPartyPanelTests()
    {
        Assert.True(LobbyManager.instance.RealPVPMove(true));
        Assert.True(_lobby.f.RunUntil(() => SceneObject.FindFirst<UILLRPLayoutPartyInfo>() is { isActive: true }, 600));
        _panel = SceneObject.FindFirst<UILLRPLayoutPartyInfo>()!;
    }

    public void Dispose() => _lobby.Dispose();

    /// <summary>
    /// Read afresh on each use, so an assertion after a change sees the current manager and party,
    /// not one captured earlier.
    /// </summary>
    private static UserPartyMgr Parties => HeroLobby.user.partyMgr!;

    /// <summary>
    /// Clears the touch blocker before the click, so a second tap in a test does not depend on what
    /// the first left behind. The click event is invoked directly, without a pointer hit test, and
    /// three frames run so that its effects are in place when the caller asserts.
    /// </summary>
    private void Tap(Button? button)
    {
        UITouchBlocker.Reset();
        button!.OnClick.Invoke();
        _lobby.f.Frames(3);
    }

    // the party type each entry of the camp drop-down would switch to
    private int[] CampEntries() => _panel._campSelectList.Select(b => b?.Object.GetComponent<UIViewBase>()?.dataIndex ?? -1).ToArray();

    /// <summary>
    /// Records the arguments of each placement call. The exact list comparison demands two calls in
    /// this order: the button gives (true, false), an animated move, and taking the move again
    /// gives (true, true), placed at once.
    /// </summary>
    [Fact]
    public void The_list_opened_by_its_button_moves_the_heroes_and_a_return_with_the_list_open_places_them_at_once()
    {
        var placed = new List<(bool edit, bool atOnce)>();
        // Inside this scope the real placement is replaced by the recorder, and the hero list
        // reports itself closed throughout, for the tap as well as for the repeated move.
        using var scope = new ProviderScope()
            .Hook(() => LobbyHeroList.editPlacement3D, (Action<bool, bool>)((edit, atOnce) => placed.Add((edit, atOnce))))
            .Hook(() => LobbyHeroList.isShown, (Func<bool>)(() => false));
        Tap(_panel._openCardListView);
        var layer = (UILayerLobbyRealPvp)UIManager.Instance.GetUILayer(UILayerType.LOBBY_REAL_PVP)!;
        Assert.True(layer.TakeMove(nameof(LobbyManager.RealPVPMove), new object?[] { true }));
        Assert.Equal(new[] { (true, false), (true, true) }, placed);
    }

    /// <summary>
    /// Record ids of the three main slots, with -1 for an empty one. The slots are reached by
    /// adding 0 to 2 to MAIN_1, so the three enum values must stay consecutive.
    /// </summary>
    private static int[] MainSlots() => Enumerable.Range(0, 3).Select(k => Parties.currentParty!.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1 + k)).ToArray();

    /// <summary>
    /// The cycle runs HERO, VILLAIN, NEUTRAL and back to HERO, and the entries start with the camp
    /// after the current one. From HERO they are VILLAIN, NEUTRAL; from VILLAIN they are NEUTRAL,
    /// HERO. While the list is closed the entries carry -1, which is why the first tap leaves the
    /// camp alone.
    /// </summary>
    [Fact]
    public void The_camp_entries_follow_the_current_camp_in_cycle_order_and_a_closed_list_changes_nothing()
    {
        Assert.Equal(UserPartyType.HERO, Parties.currentParty!.partyType);
        Assert.Equal(new[] { -1, -1 }, CampEntries());
        Tap(_panel._campSelectList[0]);
        Assert.Equal(UserPartyType.HERO, Parties.currentParty!.partyType);

        Tap(_panel._campSelectDropDownButton);
        Assert.Equal(new[] { (int)UserPartyType.VILLAIN, (int)UserPartyType.NEUTRAL }, CampEntries());
        Tap(_panel._campSelectList[0]);
        Assert.Equal(UserPartyType.VILLAIN, Parties.currentParty!.partyType);
        Assert.False(_panel._openCampSelectDropDown);
        Tap(_panel._campSelectDropDownButton);
        Assert.Equal(new[] { (int)UserPartyType.NEUTRAL, (int)UserPartyType.HERO }, CampEntries());
    }

    /// <summary>
    /// The predicate picks out the tabs at or past the open count: with three open, index 3 and
    /// later.
    /// </summary>
    [Fact]
    public void The_presets_are_the_camps_named_tabs_and_a_tap_on_another_open_one_makes_it_the_party()
    {
        Team.PartyPresetTabTests.AssertDrawnForCurrentParty(_panel._partyPresets, (i, open) => i >= open);
        Team.PartyPresetTabTests.AssertTapChangesParty(_panel._partyPresets, c => _lobby.f.RunUntil(c, 300));
    }

    [Fact]
    public void A_camp_with_more_parties_than_five_has_a_tab_for_each_and_a_later_one_chosen_is_drawn_chosen()
    {
        var type = Parties.currentParty!.partyType;
        // three by default and five bought: eight open of ten
        Parties.GetPartyTypeData(type)!.SetExpansionPartyCount(5);
        // With eight open, the indexes 0 to 7 can be chosen, so index 6 is an open tab beyond the
        // first five.
        Assert.Equal(10, _panel._partyPresets.Length);
        UITouchBlocker.Reset();
        ((IClickHandler)_panel._partyPresets[6]!.clickEvent!).OnClick();
        Assert.True(_lobby.f.RunUntil(() => Parties.currentParty?.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(6, type), 300));
        // The label colour is awaited separately from the party index, because the data can change
        // before the tab is redrawn.
        Assert.True(_lobby.f.RunUntil(() => _panel._partyPresets[6]!.nameLabel!.Color == Color.Black, 300));
        Team.PartyPresetTabTests.AssertDrawnForCurrentParty(_panel._partyPresets, (i, open) => i >= open);
    }

    /// <summary>
    /// The result of _ChangeParty tells whether a change was asked for. It is false for the order
    /// already current and for the open count itself, which is one past the last open order.
    /// </summary>
    [Fact]
    public void Only_another_open_preset_is_asked_for()
    {
        var party = Parties.currentParty!;
        int open = Parties.GetPartyTypeData(party.partyType)!.openPartyCount;
        int order = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        Assert.False(_panel._ChangeParty(order, party.partyType));
        Assert.False(_panel._ChangeParty(open, party.partyType));
        Assert.Same(party, Parties.currentParty);
        // The modulo keeps the next order among the open ones: with three open, order 2 wraps to
        // 0. At least two must be open, or this would name the current party again.
        Assert.True(_panel._ChangeParty((order + 1) % open, party.partyType));
        _lobby.f.Frames(3);
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex((order + 1) % open, party.partyType), Parties.currentParty!.partyIndex);
    }

    /// <summary>
    /// The hint needs both a free main slot and an owned hero beyond those already placed. With 1
    /// filled and 1 owned nobody is left to add, with 1 and 2 one hero is, and with 3 filled there
    /// is no room however many are owned.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 9, true)]
    [InlineData(3, 9, false)]
    public void The_free_slot_hint_shows_only_while_owned_heroes_could_fill_a_main_slot(int filled, int owned, bool shows)
        => Assert.Equal(shows, UILLRPLayoutPartyInfo.ShowsPartySupport(filled, owned));

    /// <summary>
    /// Makes a stand-alone view that looks to the panel like one dragged from the hero list:
    /// dataIndex is the position in the list, the same index that heroOfCard takes. With heroCard
    /// false it is a plain view of the same list type, not a UICharacterView.
    /// </summary>
    private static UIViewBase ListCard(int dataIndex, bool heroCard = true)
    {
        var card = heroCard ? new SceneObject("DraggedCard").AddComponent<UICharacterView>() : new SceneObject("DraggedCard").AddComponent<UIViewBase>();
        card.viewType = UIViewBase.ViewType.LIST;
        card.dataIndex = dataIndex;
        return card;
    }

    [Fact]
    public void A_hero_card_dropped_on_a_main_slot_takes_that_slot_and_a_slot_dropped_on_the_list_leaves()
    {
        // Switches to the hero camp's second party, since orders count from 0. It starts with
        // three empty main slots, so each id seen later comes from a drop in this test.
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Assert.Equal(new[] { -1, -1, -1 }, MainSlots());
        Tap(_panel._openCardListView);
        int first = LobbyHeroList.heroOfCard(0), second = LobbyHeroList.heroOfCard(1);
        Assert.NotEqual(-1, second);
        var leader = _panel._mainSlots[0]!;
        var third = _panel._mainSlots[2]!;
        // The callback takes the slot dropped on first and the dragged view second. The party
        // changes some time after the call, so each drop is awaited before the next one is made.
        leader.OnDropView!(leader, ListCard(0));
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[0] == first, 300));
        third.OnDropView!(third, ListCard(1));
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[2] == second, 300));
        Assert.Equal(new[] { first, -1, second }, MainSlots());

        // a card past the end of the list asks nothing, nor does an empty slot dropped on the list
        third.OnDropView!(third, ListCard(100000));
        var empty = _panel._mainSlots[1]!;
        empty.OnDragStartView!(empty);
        _panel.OnDropSlotAtListView(empty);
        _lobby.f.Frames(3);
        Assert.Equal(new[] { first, -1, second }, MainSlots());

        // a slot reaches the list only by a drag lifted out of it
        third.OnDragStartView!(third);
        _panel.OnDropSlotAtListView(third);
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[2] == -1, 300));
        Assert.Equal(new[] { first, -1, -1 }, MainSlots());
    }

    /// <summary>
    /// Dropping the second slot on the first turns first, second, empty into second, first, empty.
    /// The wait watches only slot 0; the full comparison after it proves that the other hero moved
    /// across and was not lost or doubled.
    /// </summary>
    [Fact]
    public void A_main_slot_dropped_on_another_swaps_them_and_an_empty_one_moves_nothing()
    {
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Tap(_panel._openCardListView);
        int first = LobbyHeroList.heroOfCard(0), second = LobbyHeroList.heroOfCard(1);
        var (a, b, c) = (_panel._mainSlots[0]!, _panel._mainSlots[1]!, _panel._mainSlots[2]!);
        a.OnDropView!(a, ListCard(0));
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[0] == first, 300));
        b.OnDropView!(b, ListCard(1));
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[1] == second, 300));
        a.OnDropView!(a, b);
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[0] == second, 300));
        Assert.Equal(new[] { second, first, -1 }, MainSlots());
        // The dragged slot is the empty one here. There is no change to wait for, so a fixed
        // number of frames is run before the slots are compared again.
        a.OnDropView!(a, c);
        _lobby.f.Frames(3);
        Assert.Equal(new[] { second, first, -1 }, MainSlots());
    }

    /// <summary>
    /// Starts from an empty party with the list confirmed open, then gives a wrongly opened hero
    /// screen five frames to appear before checking that the PvP screen is still the active one.
    /// </summary>
    [Fact]
    public void A_tap_on_an_empty_slot_with_the_list_open_opens_no_hero_screen()
    {
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Tap(_panel._openCardListView);
        Assert.True(LobbyHeroList.isShown());
        _panel._mainSlots[0]!.OnClickView!(_panel._mainSlots[0]!);
        _lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP));
    }

    /// <summary>
    /// The list's sorting is held by the team controller, not by the panel, so choosing a camp here
    /// must also reach currentShowPartyType there. Entry 0 is VILLAIN because the test starts in
    /// HERO.
    /// </summary>
    [Fact]
    public void The_hero_list_is_sorted_for_the_current_camp_with_the_pvp_party_first()
    {
        var team = Game.Features.Team.UITeamController.Instance;
        Assert.True(team._pvpPartyPriority);
        Assert.Equal(Parties.currentParty!.partyType, team.currentShowPartyType);
        Tap(_panel._campSelectDropDownButton);
        Tap(_panel._campSelectList[0]);
        Assert.Equal(UserPartyType.VILLAIN, team.currentShowPartyType);
    }

    /// <summary>
    /// The list is closed first, so that the opening under test is the one made by the button. The
    /// extra frames let the closing finish before the tap.
    /// </summary>
    [Fact]
    public void The_hero_list_opened_by_its_button_keeps_the_pvp_party_first()
    {
        var team = Game.Features.Team.UITeamController.Instance;
        LobbyHeroList.hide();
        _lobby.f.Frames(30);
        Assert.False(LobbyHeroList.isShown());
        Tap(_panel._openCardListView);
        Assert.True(LobbyHeroList.isShown());
        Assert.True(team._pvpPartyPriority);
    }

    /// <summary>
    /// At the start the column must hold the very party object that is current; after the change it
    /// is compared by party index, converted from order 1.
    /// </summary>
    [Fact]
    public void The_buff_column_follows_the_party_shown()
    {
        Assert.Same(Parties.currentParty, _panel.partyBuffListView!.showParty);
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex(1, UserPartyType.HERO), _panel.partyBuffListView.showParty!.partyIndex);
    }

    /// <summary>
    /// The second argument is the screen's own layer, which does not end its own drag when it is
    /// the one reported. The floating panel carries the drag picture, so ending on it would stop a
    /// drag as it begins.
    /// </summary>
    [Theory]
    [InlineData(UILayerType.LOBBY_PVP_POPUP, true)]
    [InlineData(UILayerType.LOBBY_FLOATING_PANEL, false)]
    [InlineData(UILayerType.WAITING, false)]
    [InlineData(UILayerType.LOBBY_REAL_PVP, false)]
    public void Only_a_layer_other_than_the_drag_picture_and_the_waiting_sign_ends_a_drag(UILayerType other, bool ends)
        => Assert.Equal(ends, UILayerLobbyRealPvp.EndsDrag(other, UILayerType.LOBBY_REAL_PVP));

    /// <summary>
    /// The floating panel is activated first to show that it leaves the drag running. Only then
    /// does the popup open, so the end of the drag can be put down to the popup.
    /// </summary>
    [Fact]
    public void A_popup_opening_over_a_card_drag_closes_the_drag_picture_and_forgets_the_card()
    {
        Tap(_panel._openCardListView);
        _panel.OnCardListDragStart(0);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        _lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        Assert.True(_panel.isDraggingCard);

        UILayerLobbyPvpPopup.OpenPopup(UILayerLobbyPvpPopup.PopupType.RANKING, null);
        Assert.True(_lobby.f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL), 300));
        Assert.False(_panel.isDraggingCard);
    }

    /// <summary>
    /// The list belongs to the lobby's card layer and is still reachable after this screen closes.
    /// Callbacks left on it would go on calling a panel that is no longer shown. The first
    /// assertion proves that there was something to release.
    /// </summary>
    [Fact]
    public void Leaving_the_screen_lets_go_of_the_hero_list_callbacks()
    {
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        Assert.NotNull(list.OnDragStartView);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, true);
        _lobby.f.Frames(3);
        Assert.Null(list.OnDragStartView);
        Assert.Null(list.OnDropAtListView);
    }

    /// <summary>
    /// The close trigger is checked as inactive beforehand, so finding it active afterwards shows
    /// that lifting the hero switched the panel to its edit look as well as opening the list.
    /// </summary>
    [Fact]
    public void A_hero_lifted_out_of_a_main_slot_brings_the_list_out_to_be_dropped_on()
    {
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        _lobby.f.Frames(30);
        Assert.False(_panel._cardlist_close!.Object.ActiveSelf);
        var leader = _panel._mainSlots[0]!;
        leader.OnDragStartView!(leader);
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        Assert.True(_panel._cardlist_close!.Object.ActiveSelf);
    }

    /// <summary>
    /// Checks activity before fetching the layer, so an inactive floating panel counts as no
    /// picture.
    /// </summary>
    private static Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel? DragPicture()
        => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)
            ? UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL) as Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel
            : null;

    /// <summary>
    /// One flag per highlight effect, in slot order, so an index here is the same as an index into
    /// the main slots.
    /// </summary>
    private static bool[] Lit(UILLRPLayoutPartyInfo panel) => panel.equipFxs.Select(fx => fx!.Object.ActiveSelf).ToArray();

    [Fact]
    public void The_panel_holds_all_six_party_slots_and_shows_the_support_heroes()
    {
        Assert.Equal(UILLRPLayoutPartyInfo.SLOT_COUNT, _panel._mainSlots.Length);
        var party = Parties.currentParty!;
        // The loop index serves both as slot enum value and as array position, so the two orders
        // must agree. The null-conditional reads make an empty slot match only a view without a
        // hero.
        for (int k = 0; k < UILLRPLayoutPartyInfo.SLOT_COUNT; k++)
            Assert.Equal(party.GetUserCharacterBySlot((UserPartySlotType)k)?.heroRecordID, _panel._slotCharacterInfo[k]!.userCharacter?.heroRecordID);
    }

    // what each look shows: the edit slots and the close trigger, or the main hero cards, the list button and the rewards
    private (bool edit, bool close, bool cards, bool openButton, bool reward) Look()
    {
        var reward = ((UILayerLobbyRealPvp)UIManager.Instance.GetUILayer(UILayerType.LOBBY_REAL_PVP)!).realPvpLayout!.rewardObject!;
        // Uses the state in the hierarchy, so an object that is itself active under a hidden
        // parent counts as hidden.
        bool Shown(SceneObject o) => o.ActiveInHierarchy;
        Assert.All(_panel._mainSlots, s => Assert.Equal(Shown(_panel._partyEditPanels[0]), Shown(s!.Object)));
        // Distinct and Single make this throw if the hero cards disagree, so one flag can speak
        // for them all. The line above does the same for the slots by comparing each with the
        // first edit panel.
        var cards = _panel._mainPartyCharacterInfo.Select(c => Shown(c!.Object)).Distinct().Single();
        return (Shown(_panel._partyEditPanels[0]), Shown(_panel._cardlist_close!.Object), cards, Shown(_panel._openCardListView!.Object), Shown(reward));
    }

    /// <summary>
    /// The list reports itself closed before the panel has necessarily settled, so 30 more frames
    /// run before a caller inspects the look.
    /// </summary>
    private void CloseList()
    {
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        _lobby.f.Frames(30);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("drag")]
    public void A_main_hero_card_opens_the_list_and_the_edit_slots_take_the_cards_place_until_it_closes(string how)
    {
        CloseList();
        Assert.Equal((false, false, true, true, true), Look());
        // The button and the drag trigger sit on the parent of the character view, so both ways of
        // opening start from that object.
        var card = _panel._mainPartyCharacterInfo[1]!.Object.Parent!;
        if (how == "tap") card.GetComponent<Button>()!.OnClick.Invoke();
        else card.GetComponent<EventTrigger>()!.OnDragStarted.Invoke();
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        Assert.Equal((true, true, false, false, false), Look());
        CloseList();
        Assert.Equal((false, false, true, true, true), Look());
    }

    /// <summary>
    /// The panel must be seen inactive before the return; otherwise the later wait could be met by
    /// the state from before leaving.
    /// </summary>
    [Fact]
    public void A_return_to_the_screen_with_the_list_open_comes_back_in_the_edit_look()
    {
        Tap(_panel._openCardListView);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_REAL_PVP, true);
        Assert.True(_lobby.f.RunUntil(() => !_panel.isActive, 300));
        // as a hero screen opened from the edit look sends the player back
        Assert.True(LobbyManager.instance.RealPVPMove(true));
        Assert.True(_lobby.f.RunUntil(() => _panel.isActive && LobbyHeroList.isShown(), 300));
        _lobby.f.Frames(3);
        Assert.Equal((true, true, false, false, false), Look());
    }

    [Theory]
    // a lifted list card or main hero lights a main slot it is held over; a support slot never lights
    [InlineData("list", 0, true)]
    [InlineData("list", 2, true)]
    [InlineData("list", 3, false)]
    [InlineData("list", 5, false)]
    [InlineData("slot", 1, true)]
    [InlineData("slot", 4, false)]
    // another kind of view dragged out of the list while it is lifted is no hero
    [InlineData("plain", 0, false)]
    public void Only_a_main_slot_lights_under_a_drag(string from, int over, bool lights)
    {
        Tap(_panel._openCardListView);
        UIViewBase dragged;
        if (from is "list" or "plain")
        {
            // Puts the list itself into its lifted state, for the plain view too, so the kind of
            // view is the only difference between that case and the hero card that lights.
            Game.Tests.Lobby.CardListLift.Lift(0);
            dragged = ListCard(0, heroCard: from == "list");
        }
        else
        {
            dragged = _panel._mainSlots[0]!;
            // Makes sure that a hero is really being lifted; with an empty slot the support case
            // would pass for the wrong reason.
            Assert.NotNull(Parties.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
            dragged.OnDragStartView!(dragged);
        }
        var target = _panel._mainSlots[over]!;
        target.OnDragOverView!(target, dragged);
        // Compares the whole row: for slot 1 lit only index 1 is true, and for an unlit case the
        // expected array is all false, so a light on a neighbouring slot fails too.
        Assert.Equal(Enumerable.Range(0, UILLRPLayoutPartyInfo.SLOT_COUNT).Select(i => lights && i == over).ToArray(), Lit(_panel));
    }

    /// <summary>
    /// Telling the panel that a drag started does not lift the card in the list, as the check on
    /// IsDragCharacterList confirms. Lighting needs that lift, not just the panel's own drag state.
    /// </summary>
    [Fact]
    public void A_card_held_but_not_lifted_out_of_the_list_lights_nothing()
    {
        Tap(_panel._openCardListView);
        _panel.OnCardListDragStart(0);
        Assert.False(LobbyManager.instance.IsDragCharacterList());
        var target = _panel._mainSlots[0]!;
        target.OnDragOverView!(target, ListCard(0));
        Assert.DoesNotContain(true, Lit(_panel));
    }

    /// <summary>
    /// The enum value is used directly as the index into the slots, which hold the support slots
    /// after the main ones.
    /// </summary>
    [Fact]
    public void A_hero_lifted_out_of_a_support_slot_brings_the_list_out()
    {
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        var support = _panel._mainSlots[(int)UserPartySlotType.SUPPORT_2]!;
        support.OnDragStartView!(support);
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
    }

    /// <summary>
    /// Both sources must go through the same touch states, START and then END. The picture may take
    /// some frames to go, so its absence is awaited.
    /// </summary>
    [Theory]
    [InlineData("list")]
    [InlineData("slot")]
    public void A_dragged_hero_s_picture_follows_the_drag_and_goes_when_it_ends(string from)
    {
        Tap(_panel._openCardListView);
        var leader = _panel._mainSlots[0]!;
        if (from == "list") _panel.OnCardListDragStart(0);
        else leader.OnDragStartView!(leader);
        _lobby.f.Frames(3);
        Assert.NotNull(DragPicture());
        Assert.Equal(UIPartySlotView.TouchState.START, _panel.touchStateInfo);
        if (from == "list") _panel.OnCardListDragEnd();
        else leader.OnDragEndView!(leader);
        Assert.True(_lobby.f.RunUntil(() => DragPicture() == null, 120));
        Assert.Equal(UIPartySlotView.TouchState.END, _panel.touchStateInfo);
    }

    /// <summary>
    /// The hook decides which touch the panel sees as current. The drag starts under the first, the
    /// steps under the second must be ignored, and switching back shows that the original drag is
    /// still alive by lighting slot 1.
    /// </summary>
    [Fact]
    public void A_second_finger_s_steps_are_not_the_first_finger_s_drag()
    {
        Tap(_panel._openCardListView);
        var (first, second) = (new GuiTouch(), new GuiTouch());
        using (var scope = new ProviderScope())
        {
            scope.Hook(() => Game.Features.Pvp.Ranking.UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => first);
            var leader = _panel._mainSlots[0]!;
            leader.OnDragStartView!(leader);
            scope.Hook(() => Game.Features.Pvp.Ranking.UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => second);
            var target = _panel._mainSlots[1]!;
            target.OnDragOverView!(target, leader);
            Assert.DoesNotContain(true, Lit(_panel));
            // nor does its drop on the list take the hero out, nor its drag end end the drag
            _panel.OnDropSlotAtListView(leader);
            leader.OnDragEndView!(leader);
            Assert.Equal(UIPartySlotView.TouchState.START, _panel.touchStateInfo);
            scope.Hook(() => Game.Features.Pvp.Ranking.UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => first);
            target.OnDragOverView!(target, leader);
            Assert.True(Lit(_panel)[1]);
        }
        _lobby.f.Frames(3);
        // Checked after further frames because taking a hero out of a slot is not immediate; a
        // removal wrongly asked for above would show by now.
        Assert.NotEqual(-1, Parties.currentParty!.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
    }

    /// <summary>
    /// Even an empty slot moves the state to START. The release comes as a press callback with
    /// false and must return it to NORMAL, not to END as a finished drag does.
    /// </summary>
    [Fact]
    public void A_release_on_an_empty_slot_forgets_the_drag_so_a_new_one_can_start()
    {
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Tap(_panel._openCardListView);
        var empty = _panel._mainSlots[0]!;
        Assert.Equal(-1, Parties.currentParty!.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
        empty.OnDragStartView!(empty);
        Assert.Equal(UIPartySlotView.TouchState.START, _panel.touchStateInfo);
        empty.OnPressView!(empty, false);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _panel.touchStateInfo);
    }

    /// <summary>
    /// The return target is stored on the shared list, so it has to be set together with the
    /// parameters this layer is opened with.
    /// </summary>
    [Fact]
    public void An_unowned_hero_s_preview_comes_back_to_this_screen_with_its_parameters()
    {
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        Assert.Equal(UILayerType.LOBBY_REAL_PVP, list.unownedReturnLayer);
        Assert.Equal(UILayerLobbyRealPvp.CreateIntParametar(), list.unownedReturnParameter);
    }

    /// <summary>
    /// Closes the list first to establish that the reward is visible, then follows it through one
    /// opening and closing. Opening hides it within the tap's three frames, while its return is
    /// awaited.
    /// </summary>
    [Fact]
    public void The_reward_preview_hides_while_the_hero_list_is_open()
    {
        var reward = ((UILayerLobbyRealPvp)UIManager.Instance.GetUILayer(UILayerType.LOBBY_REAL_PVP)!).realPvpLayout!.rewardObject!;
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        _lobby.f.Frames(30);
        Assert.True(reward.ActiveSelf);
        Tap(_panel._openCardListView);
        Assert.False(reward.ActiveSelf);
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => reward.ActiveSelf, 300));
    }
}
