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
    private readonly HeroLobby _lobby = new();
    private readonly UILLRPLayoutPartyInfo _panel;

    public RealPvpPartyPanelTests()
    {
        Assert.True(LobbyManager.instance.RealPVPMove(true));
        Assert.True(_lobby.f.RunUntil(() => SceneObject.FindFirst<UILLRPLayoutPartyInfo>() is { isActive: true }, 600));
        _panel = SceneObject.FindFirst<UILLRPLayoutPartyInfo>()!;
    }

    public void Dispose() => _lobby.Dispose();

    private static UserPartyMgr Parties => HeroLobby.user.partyMgr!;

    private void Tap(Button? button)
    {
        UITouchBlocker.Reset();
        button!.OnClick.Invoke();
        _lobby.f.Frames(3);
    }

    private static int[] MainSlots() => Enumerable.Range(0, 3).Select(k => Parties.currentParty!.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1 + k)).ToArray();

    [Fact]
    public void The_camp_entries_follow_the_current_camp_in_cycle_order_and_a_closed_list_changes_nothing()
    {
        Assert.Equal(UserPartyType.HERO, Parties.currentParty!.partyType);
        Assert.Equal(new[] { -1, -1 }, _panel.campEntryTypes);
        Tap(_panel._campSelectList[0]);
        Assert.Equal(UserPartyType.HERO, Parties.currentParty!.partyType);

        Tap(_panel._campSelectDropDownButton);
        Assert.Equal(new[] { (int)UserPartyType.VILLAIN, (int)UserPartyType.NEUTRAL }, _panel.campEntryTypes);
        Tap(_panel._campSelectList[0]);
        Assert.Equal(UserPartyType.VILLAIN, Parties.currentParty!.partyType);
        Assert.False(_panel.openCampSelectDropDown);
        Tap(_panel._campSelectDropDownButton);
        Assert.Equal(new[] { (int)UserPartyType.NEUTRAL, (int)UserPartyType.HERO }, _panel.campEntryTypes);
    }

    [Fact]
    public void The_presets_are_the_camps_named_tabs_and_a_tap_on_another_open_one_makes_it_the_party()
    {
        Team.PartyPresetTabTests.AssertDrawnForCurrentParty(_panel._partyPresets, (i, open) => i >= open);
        Team.PartyPresetTabTests.AssertTapChangesParty(_panel._partyPresets, c => _lobby.f.RunUntil(c, 300));
    }

    [Fact]
    public void Only_another_open_preset_is_asked_for()
    {
        var party = Parties.currentParty!;
        int open = Parties.GetPartyTypeData(party.partyType)!.openPartyCount;
        int order = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        Assert.False(_panel._ChangeParty(order, party.partyType));
        Assert.False(_panel._ChangeParty(open, party.partyType));
        Assert.Same(party, Parties.currentParty);
        Assert.True(_panel._ChangeParty((order + 1) % open, party.partyType));
        _lobby.f.Frames(3);
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex((order + 1) % open, party.partyType), Parties.currentParty!.partyIndex);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 9, true)]
    [InlineData(3, 9, false)]
    public void The_free_slot_hint_shows_only_while_owned_heroes_could_fill_a_main_slot(int filled, int owned, bool shows)
        => Assert.Equal(shows, UILLRPLayoutPartyInfo.ShowsPartySupport(filled, owned));

    private static UIViewBase ListCard(int dataIndex)
    {
        var card = new SceneObject("DraggedCard").AddComponent<UIViewBase>();
        card.viewType = UIViewBase.ViewType.LIST;
        card.dataIndex = dataIndex;
        return card;
    }

    [Fact]
    public void A_hero_card_dropped_on_a_main_slot_takes_that_slot_and_a_slot_dropped_on_the_list_leaves()
    {
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Assert.Equal(new[] { -1, -1, -1 }, MainSlots());
        Tap(_panel._openCardListView);
        int first = LobbyHeroList.heroOfCard(0), second = LobbyHeroList.heroOfCard(1);
        Assert.NotEqual(-1, second);
        var leader = _panel._mainSlots[0]!;
        var third = _panel._mainSlots[2]!;
        leader.OnDropView!(leader, ListCard(0));
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[0] == first, 300));
        third.OnDropView!(third, ListCard(1));
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[2] == second, 300));
        Assert.Equal(new[] { first, -1, second }, MainSlots());

        // a card past the end of the list asks nothing, nor does an empty slot dropped on the list
        third.OnDropView!(third, ListCard(100000));
        _panel.OnDropSlotAtListView(_panel._mainSlots[1]!);
        _lobby.f.Frames(3);
        Assert.Equal(new[] { first, -1, second }, MainSlots());

        _panel.OnDropSlotAtListView(third);
        Assert.True(_lobby.f.RunUntil(() => MainSlots()[2] == -1, 300));
        Assert.Equal(new[] { first, -1, -1 }, MainSlots());
    }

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
        a.OnDropView!(a, c);
        _lobby.f.Frames(3);
        Assert.Equal(new[] { second, first, -1 }, MainSlots());
    }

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

    [Fact]
    public void The_buff_column_follows_the_party_shown()
    {
        Assert.Same(Parties.currentParty, _panel.partyBuffListView!.showParty);
        _panel._ChangeParty(1, UserPartyType.HERO);
        _lobby.f.Frames(3);
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex(1, UserPartyType.HERO), _panel.partyBuffListView.showParty!.partyIndex);
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_PVP_POPUP, true)]
    [InlineData(UILayerType.LOBBY_FLOATING_PANEL, false)]
    [InlineData(UILayerType.WAITING, false)]
    [InlineData(UILayerType.LOBBY_REAL_PVP, false)]
    public void Only_a_layer_other_than_the_drag_picture_and_the_waiting_sign_ends_a_drag(UILayerType other, bool ends)
        => Assert.Equal(ends, UILayerLobbyRealPvp.EndsDrag(other, UILayerType.LOBBY_REAL_PVP));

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
}
