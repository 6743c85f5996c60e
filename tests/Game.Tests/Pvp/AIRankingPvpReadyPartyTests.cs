/*
 * Drives the ranking PvP ready screen and the defense deck popup in an offline lobby by invoking
 * their view callbacks, then checks parties, hero list, drag state and visible objects. The
 * constructor loads ranking data and opens the ready screen in its defense-test mode, so each test
 * starts there. Much of the lobby's work runs over frames: tests pump a few frames to settle, or
 * run until a condition holds within a frame limit, before they assert. The ready screen edits the
 * current party and its changes are waited for, while the deck edits the defense party at once and
 * the model's snapshot can undo that until the save. Both screens share one hero list and one team
 * controller, reached through singletons.
 */
using Engine;
using Game.Data.UI;
using Game.Features.Pvp.Ranking;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Pvp;

/// <summary>The ranking PvP ready screen's party editing through the lobby's hero list, in the offline lobby.</summary>
public sealed class AIRankingPvpReadyPartyTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    private readonly UILLARPLayoutAIRankingPVPReady _ready;

    public AIRankingPvpReadyPartyTests()
    {
        // the ranking as a server left it, so the ways back from the hero screens find it fresh
        ServedRanking.Apply(HeroLobby.user.aiRankingPVP);
        // the defense test needs no opponent: the ready screen opens on the player's own defense party
        Assert.True(LobbyManager.instance.AIPVPMove(false, true, (int)UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST, false));
        // Polls for up to 900 frames. The pattern is also false while no such layout exists, so a
        // screen that has not been created yet simply counts as not ready.
        Assert.True(_lobby.f.RunUntil(() => SceneObject.FindFirst<UILLARPLayoutAIRankingPVPReady>() is { isActive: true }, 900));
        _ready = SceneObject.FindFirst<UILLARPLayoutAIRankingPVPReady>()!;
        // A few more frames let the work started by the activation settle before a test touches
        // the screen.
        _lobby.f.Frames(3);
    }

    public void Dispose() => _lobby.Dispose();

    private static UserPartyMgr Parties => HeroLobby.user.partyMgr!;

    /// <summary>
    /// Hero record ids of the first slots of the current party, with -1 for an empty one. The
    /// indexes follow the slot enum: 0 to 2 are the main slots, 3 to 5 the support slots and 6 the
    /// friend's. The current party is looked up on each call, so a preset change is seen.
    /// </summary>
    private static int[] Slots(int count) => Enumerable.Range(0, count).Select(k => Parties.currentParty!.GetHeroRecordIDBySlot((UserPartySlotType)k)).ToArray();

    /// <summary>
    /// Builds the payload a drag out of the hero list would carry: a view marked LIST whose
    /// dataIndex is the card's position. It is a loose scene object, so the receiver has to find
    /// the hero by that index. With heroCard false it is a plain view, for drags that must not
    /// count as a hero card.
    /// </summary>
    private static UIViewBase ListCard(int dataIndex, bool heroCard = true)
    {
        var card = heroCard ? new SceneObject("DraggedCard").AddComponent<UICharacterView>() : new SceneObject("DraggedCard").AddComponent<UIViewBase>();
        card.viewType = UIViewBase.ViewType.LIST;
        card.dataIndex = dataIndex;
        return card;
    }

    /// <summary>A slot's hero lifted and let go on another slot, as a player swaps them (the lift brings the list out).</summary>
    private static void Swap(UILLARPPLayoutAIRankingDefenseDeck deck, int from, int to)
    {
        // The lift has to come first, because it is what makes the deck follow the drag. The drop
        // handler then takes the target first and the dragged view second.
        deck.characterListView[from]!.OnDragStartView!(deck.characterListView[from]!);
        deck.OnDropCharacterSlot(deck.characterListView[to]!, deck.characterListView[from]!);
    }

    /// <summary>A slot's hero lifted and let go on the hero list.</summary>
    private static void DropOnList(UILLARPPLayoutAIRankingDefenseDeck deck, UserPartySlotType slot)
    {
        var view = deck.characterListView[(int)slot]!;
        // Lift, drop, drag end is the order the toolkit sends them in, so the drop still finds the
        // drag under way.
        view.OnDragStartView!(view);
        deck.OnDropSlotAtListView(view);
        view.OnDragEndView!(view);
    }

    private void EmptyPreset()
    {
        // Goes to the second preset of the hero camp. The change completes over frames, so the
        // party index is awaited, and the four -1 values confirm that three main slots and the
        // first support slot really start empty.
        _ready._ChangeParty(1, UserPartyType.HERO);
        Assert.True(_lobby.f.RunUntil(() => Parties.currentParty!.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(1, UserPartyType.HERO), 300));
        Assert.Equal(new[] { -1, -1, -1, -1 }, Slots(4));
    }

    // what each look shows: the edit slots and the close trigger, or the main hero cards and the list button
    private (bool edit, bool close, bool cards, bool openButton) Look()
    {
        static bool Shown(SceneObject o) => o.ActiveInHierarchy;
        // The first edit panel supplies the answer, and each slot view below the friend's, indexes
        // 0 to 5, has to agree with it. A half-switched look therefore fails here and not in the
        // caller.
        var edit = Shown(_ready._partyEditPanels[0]);
        for (int k = 0; k < (int)UserPartySlotType.FIREND_1; k++) Assert.Equal(edit, Shown(_ready._partySlotView!.slotViews[k]!.Object));
        // the friend's slot stands in both looks
        Assert.True(Shown(_ready._partySlotView!.slotViews[(int)UserPartySlotType.FIREND_1]!.Object));
        // Single throws if some main cards are shown and others hidden, so one value can stand for
        // them all.
        var cards = _ready._mainPartyCharacterInfo.Select(c => Shown(c!.Object)).Distinct().Single();
        return (edit, Shown(_ready._cardlist_close!.Object), cards, Shown(_ready._openCardListView!.Object));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_main_hero_card_opens_the_edit_look_and_the_list_s_close_gives_the_cards_back(bool drag)
    {
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        // Once the list counts as hidden, the screen gets 30 more frames to finish going back
        // before its look is read.
        _lobby.f.Frames(30);
        Assert.Equal((false, false, true, true), Look());
        var party = Parties.currentParty!;
        // Card k belongs to main slot k. Both sides use the null-conditional, so an empty slot has
        // to be matched by a card without a hero.
        for (int k = 0; k < 3; k++)
            Assert.Equal(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1 + k)?.heroRecordID, _ready._mainPartyCharacterInfo[k]!.userCharacter?.heroRecordID);
        // The button and the drag trigger sit on the parent of the card's view object, so the test
        // climbs one level to reach them.
        var card = _ready._mainPartyCharacterInfo[1]!.Object.Placement.Parent!.Object;
        // Cleared before a simulated touch so that a block left by the transition just run cannot
        // swallow it.
        UITouchBlocker.Reset();
        if (drag) card.GetComponent<Engine.Gui.EventTrigger>()!.OnDragStarted.Invoke();
        else card.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        Assert.Equal((true, true, false, false), Look());
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        _lobby.f.Frames(30);
        Assert.Equal((false, false, true, true), Look());
    }

    [Fact]
    public void A_torn_down_ready_screen_lets_go_of_its_party_slots_and_main_hero_cards_and_forgets_the_party()
    {
        // Kept in a local because the teardown sets the screen's own field to null, and the slot
        // views still have to be inspected afterwards.
        var edit = _ready._partySlotView!;
        Assert.NotNull(_ready._currentParty);
        Assert.All(edit.slotViews, v => Assert.NotNull(v!.OnDropView));
        // ToArray runs the query now. Left lazy, it would run after the teardown, when the card
        // collection is already empty, and the later check would pass over nothing.
        var mainCards = _ready._mainPartyCharacterInfo.Select(c => c!.Object.Placement.Parent!.Object).ToArray();
        var layer = (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        _ready.UnInitialize(layer);
        Assert.All(edit.slotViews, v => Assert.True(v!.OnClickView == null && v.OnDragStartView == null && v.OnDropView == null));
        Assert.Null(_ready._partySlotView);
        Assert.Null(_ready._currentParty);
        Assert.Empty(_ready._mainPartyCharacterInfo);
        // The buttons and triggers outlive the teardown as scene objects. A listener left on them
        // would call into a screen that has let go of its party.
        Assert.All(mainCards, c => Assert.True(c.GetComponent<Engine.Gui.Button>()!.OnClick.Count == 0 && c.GetComponent<Engine.Gui.EventTrigger>()!.OnDragStarted.Count == 0));
        Assert.Empty(_ready.equipFxs);
    }

    [Fact]
    public void The_presets_are_the_camps_named_tabs_and_a_tap_on_another_open_one_makes_it_the_party()
    {
        _ready.Refresh();
        // only a preset above the open count is drawn locked here, and the offline account opens all three
        Team.PartyPresetTabTests.AssertDrawnForCurrentParty(_ready._partyPresets, UILLARPLayoutAIRankingPVPReady.IsPresetLocked, someLocked_: false);
        // The wait is handed in as a delegate because the party changes some frames after the tap,
        // and pumping this lobby's frames needs its own fixture.
        Team.PartyPresetTabTests.AssertTapChangesParty(_ready._partyPresets, c => _lobby.f.RunUntil(c, 300));
    }

    [Fact]
    public void The_main_heroes_show_their_power_in_the_party_and_an_empty_party_shows_the_hint_to_fill_it()
    {
        _ready.Refresh();
        var party = Parties.currentParty!;
        var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // Halves go to the even neighbour here, so a power of 1234.5 is expected as 1234. The
        // deck's power test rounds away from zero and would expect 1235.
        Assert.Equal(((int)MathF.Round(hero.GetOverallOnParty(party.partyIndex), MidpointRounding.ToEven)).ToString(), _ready._mainPowerLabels[0]!.Text);
        Assert.True(_ready.partyBuffListView!.Object.ActiveSelf);
        EmptyPreset();
        _ready.Refresh();
        // An empty main slot shows no text at all, not a 0.
        Assert.All(_ready._mainPowerLabels, l => Assert.Equal(string.Empty, l!.Text));
        Assert.True(_ready.partySupport!.ActiveSelf);
    }

    [Fact]
    public void Opening_the_hero_list_closes_an_open_camp_drop_down_first()
    {
        // Opens the drop-down first. Both the flag and the object are checked after the list
        // opens, since a flag left up over a hidden object would make the next tap act on the
        // wrong state.
        _ready._campSelectDropDownButton!.OnClick.Invoke();
        Assert.True(_ready._campSelectObj!.ActiveSelf);
        _ready._openCardListView!.OnClick.Invoke();
        Assert.True(LobbyHeroList.isShown());
        Assert.False(_ready._openCampSelectDropDown);
        Assert.False(_ready._campSelectObj.ActiveSelf);
    }

    [Fact]
    public void Another_party_chosen_stands_in_the_lobby_in_place_of_the_last()
    {
        // Entering the ready screen may already have logged this line, so the test counts the
        // earlier ones and waits for one more.
        int before = _lobby.f.Messages.Count(m => m.Contains("Lobby3DCharacterManager: background", StringComparison.Ordinal));
        EmptyPreset();
        Assert.True(_lobby.f.RunUntil(() => _lobby.f.Messages.Count(m => m.Contains("Lobby3DCharacterManager: background", StringComparison.Ordinal)) > before, 300));
    }

    [Fact]
    public void Coming_back_with_the_list_ticket_reopens_the_hero_list_and_leaving_the_screen_closes_it()
    {
        var layer = (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        Assert.False(LobbyHeroList.isShown());
        // The move is replayed from the method's name and its argument list. The last argument is
        // the list ticket: the constructor passed false there and the list stayed shut, while true
        // brings it out.
        Assert.True(layer.TakeMove(nameof(LobbyManager.AIPVPMove), new object?[] { false, true, (int)UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST, true }));
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP, false);
        _lobby.f.Frames(3);
        Assert.False(LobbyHeroList.isShown());
    }

    [Fact]
    public void A_card_dropped_on_a_slot_joins_there_a_slot_dropped_on_another_swaps_and_one_dropped_on_the_list_leaves()
    {
        EmptyPreset();
        UITouchBlocker.Reset();
        _ready._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        // The ids are read before anything is dropped, because the list's order depends on who is
        // in the party.
        int first = LobbyHeroList.heroOfCard(0), second = LobbyHeroList.heroOfCard(1);
        var (a, b, support) = (_ready._partySlotView!.slotViews[0]!, _ready._partySlotView!.slotViews[1]!, _ready._partySlotView!.slotViews[3]!);
        // Drop handlers take the target slot first and the dropped view second. The change is
        // awaited, as this screen's party does not change within the call.
        a.OnDropView!(a, ListCard(0));
        Assert.True(_lobby.f.RunUntil(() => Slots(1)[0] == first, 300));
        support.OnDropView!(support, ListCard(1));
        Assert.True(_lobby.f.RunUntil(() => Slots(4)[3] == second, 300));
        Assert.Equal(second, _ready._partySlotCards[3]!.userCharacter?.heroRecordID);

        // The support slot's hero goes to an empty main slot, so the swap leaves his old slot
        // empty: slots 0 to 3 read first, second, -1, -1.
        b.OnDropView!(b, support);
        Assert.True(_lobby.f.RunUntil(() => Slots(2)[1] == second, 300));
        Assert.Equal(new[] { first, second, -1, -1 }, Slots(4));

        // a slot reaches the list only by a drag lifted out of it
        b.OnDragStartView!(b);
        _ready.OnDropSlotAtListView(b);
        Assert.True(_lobby.f.RunUntil(() => Slots(2)[1] == -1, 300));
        // an empty slot dropped on the list asks nothing
        var empty = _ready._partySlotView!.slotViews[2]!;
        empty.OnDragStartView!(empty);
        _ready.OnDropSlotAtListView(empty);
        _lobby.f.Frames(3);
        // After three frames slot 0 still holds the first hero and the others are empty, so
        // neither the lift nor the drop of the empty slot disturbed the party.
        Assert.Equal(new[] { first, -1, -1, -1 }, Slots(4));
    }

    [Fact]
    public void The_screen_takes_the_hero_list_s_drops_while_shown_and_lets_go_of_them_when_it_leaves()
    {
        // The hero list is shared between screens and has one drop handler. The screen in front
        // has to take it and give it up on leaving, or a later drop would reach a hidden screen.
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        Assert.NotNull(list.OnDropAtListView);
        // the list puts the party's heroes first, supporters included
        var team = Game.Features.Team.UITeamController.Instance;
        Assert.Equal((true, false), (team._partyPriority, team._pvpPartyPriority));
        _ready.DeActivate(true);
        _lobby.f.Frames(3);
        Assert.Null(list.OnDropAtListView);
        Assert.False(LobbyHeroList.isShown());
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("tap")]
    [InlineData("button")]
    public void The_defense_deck_slides_up_over_the_hero_list_its_slots_open_and_back_down_when_it_closes(string how)
    {
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _lobby.f.Frames(3);
        var deck = SceneObject.FindFirst<UILLARPPLayoutAIRankingDefenseDeck>()!;
        var panel = deck.moveObject!.Placement;
        // The resting height is read before the list opens, as it is the value the panel has to
        // come back to.
        float rest = panel.LocalPosition.Y;
        Assert.False(LobbyHeroList.isShown());
        var slot = deck.characterListView[(int)UserPartySlotType.MAIN_2]!;
        UITouchBlocker.Reset();
        // Three ways in for the same result: lifting a hero out of a slot, tapping a slot while
        // the list is away, and the list button.
        if (how == "drag") slot.OnDragStartView!(slot);
        else if (how == "tap") deck.OnClickCharacterSlot(slot);
        else deck._openCardListView!.OnClick.Invoke();
        Assert.True(LobbyHeroList.isShown());
        // The slide runs over frames. Exact equality works because the panel is expected to finish
        // on the target height itself and not near it.
        Assert.True(_lobby.f.RunUntil(() => panel.LocalPosition.Y == deck.moveObjectYPos, 120));
        // The list button is hidden while the list is out and has to return with the panel,
        // otherwise there would be no button to open the list again.
        Assert.False(deck._openCardListView!.Object.ActiveSelf);
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => panel.LocalPosition.Y == rest, 120));
        Assert.True(deck._openCardListView.Object.ActiveSelf);
    }

    [Fact]
    public void The_defense_deck_takes_a_hero_from_the_list_and_gives_one_back_on_the_client_until_the_save()
    {
        var model = HeroLobby.user.aiRankingPVP;
        var defense = model.GetDefenseParty()!;
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _lobby.f.Frames(3);
        var deck = SceneObject.FindFirst<UILLARPPLayoutAIRankingDefenseDeck>()!;
        Assert.True(deck.isActive);
        UITouchBlocker.Reset();
        // the deck sorts the hero list for itself: its members first, supporters included
        var team = Game.Features.Team.UITeamController.Instance;
        Assert.Equal((UserPartyType.AI_DEFENSE, true, false), (team.currentShowPartyType, team._partyPriority, team._pvpPartyPriority));
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        var slot = deck.characterListView[(int)UserPartySlotType.SUPPORT_3]!;
        // Finds the first of 50 card positions whose hero is in none of the six defense slots. The
        // pattern binds the id and skips -1, a position without a hero. First throws if there is
        // no such card, so the test cannot go on with a hero already in the deck.
        int card = Enumerable.Range(0, 50).First(i => LobbyHeroList.heroOfCard(i) is var id and not -1
            && Enumerable.Range(0, 6).All(k => defense.GetHeroRecordIDBySlot((UserPartySlotType)k) != id));
        int hero = LobbyHeroList.heroOfCard(card);
        // Taken before the edits as the expected state at the end. It does not assume that the
        // third support slot starts empty.
        var before = Enumerable.Range(0, 6).Select(k => defense.GetHeroRecordIDBySlot((UserPartySlotType)k)).ToArray();

        // The list announces the lift by card index, and the deck needs this before the drop to
        // know that a drag is under way.
        deck.OnCardListDragStart(card);
        deck.OnDropCharacterSlot(slot, ListCard(card));
        // Read with no frame in between: the deck changes the party on the client within the call,
        // unlike the ready screen, whose changes have to be awaited.
        Assert.Equal(hero, defense.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3));
        // Same instance, so the buff panel reflects further edits of this party and not a copy of
        // it.
        Assert.Same(defense, deck.partyBuffSettingView!.showParty);
        Assert.True(model.NeedReset());
        DropOnList(deck, UserPartySlotType.SUPPORT_3);
        Assert.Equal(-1, defense.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3));

        // leaving without the save puts the deck back as the server holds it
        ((UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!).ForceClose();
        _lobby.f.Frames(3);
        // The third support slot was filled and then emptied, so this also proves that a hero who
        // stood there at the start comes back.
        Assert.Equal(before, Enumerable.Range(0, 6).Select(k => defense.GetHeroRecordIDBySlot((UserPartySlotType)k)).ToArray());
        Assert.False(LobbyHeroList.isShown());
    }

    [Fact]
    public void The_help_button_plays_the_ready_screen_s_guide_while_it_shows_and_the_mode_s_otherwise()
    {
        var layer = (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        // The answer depends on whether the ready layout is active at the moment of asking, so
        // deactivating that layout alone changes it while the layer stays the same object.
        Assert.Equal((int)Game.UI.Framework.Tutorial.TutorialType.HELP_AI_RANKING_PVP_READY, layer.GetHelperTutorialType());
        _ready.DeActivate(true);
        Assert.Equal((int)Game.UI.Framework.Tutorial.TutorialType.HELP_AI_RANKING_PVP, layer.GetHelperTutorialType());
    }

    [Fact]
    public void A_hero_dragged_out_of_a_slot_opens_the_list_to_be_dropped_on()
    {
        Assert.False(LobbyHeroList.isShown());
        var leader = _ready._partySlotView!.slotViews[0]!;
        // Only the lift is sent, with no drop or drag end, so it has to be the lift itself that
        // brings the list out.
        leader.OnDragStartView!(leader);
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        Assert.True(_ready._cardlist_close!.Object.ActiveSelf);
    }

    [Fact]
    public void The_save_that_closes_the_deck_closes_the_hero_list_opened_over_it()
    {
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _lobby.f.Frames(3);
        var deck = SceneObject.FindFirst<UILLARPPLayoutAIRankingDefenseDeck>()!;
        UITouchBlocker.Reset();
        // the deck sorts the hero list for itself: its members first, supporters included
        var team = Game.Features.Team.UITeamController.Instance;
        Assert.Equal((UserPartyType.AI_DEFENSE, true, false), (team.currentShowPartyType, team._partyPriority, team._pvpPartyPriority));
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        // This handler sends the save. The deck has no edits here, and the save still has to run
        // through to its answer.
        deck.OnClickRequestResetPartyView();
        // Two waits in order: the log line marks the answer to the save, and the popup goes only
        // after it. The first has the longer limit of 600 frames.
        Assert.True(_lobby.f.RunUntil(() => _lobby.f.Messages.Contains("UILLARPPLayoutAIRankingDefenseDeck: saved"), 600));
        Assert.True(_lobby.f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP), 300));
        _lobby.f.Frames(3);
        Assert.False(LobbyHeroList.isShown());
        // The list's handler has to be released on this way out too, since the popup is closed by
        // the save and not by the player.
        Assert.Null(LobbyManager.instance.cardListLayer!.characterListLayout!.OnDropAtListView);
    }

    [Fact]
    public void Tearing_the_popup_down_releases_the_deck_buff_panel()
    {
        // The panel is held in a local so that it can still be read after the popup is torn down.
        // It is checked to be filled first, otherwise the empty lists below would prove nothing.
        var panel = OpenDeck().partyBuffSettingView!;
        Assert.NotEmpty(panel.partyBuffViewList!);
        UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!.UnInitialize();
        Assert.Empty(panel.partyBuffViewList!);
        Assert.Empty(panel.partyBuffInfoList!);
    }

    [Theory]
    // only a hero card lifted out of the list lights the deck slot it is held over
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_deck_slot_lights_under_a_hero_card_from_the_list(bool heroCard, bool lights)
    {
        var deck = OpenDeck();
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        // A lift through the list itself, so the deck knows a drag from the list is under way. The
        // drag-over is then sent by hand with either a hero card or a plain view.
        Game.Tests.Lobby.CardListLift.Lift(0);
        var slot = deck.characterListView[(int)UserPartySlotType.MAIN_2]!;
        slot.OnDragOverView!(slot, ListCard(0, heroCard));
        // Compares the whole row of effects, so the case fails both when slot 1 stays dark and
        // when another slot lights as well.
        Assert.Equal(Enumerable.Range(0, deck.equipFxs.Length).Select(i => lights && i == (int)UserPartySlotType.MAIN_2).ToArray(),
            deck.equipFxs.Select(fx => fx!.Object.ActiveSelf).ToArray());
    }

    /// <summary>
    /// Opens the popup on the defense setting page, lets it settle and clears the touch blocker, so
    /// that the caller can send touches straight away.
    /// </summary>
    private UILLARPPLayoutAIRankingDefenseDeck OpenDeck()
    {
        UILayerLobbyAIRankingPVP.OpenPopup()!.SetUI(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, true);
        _lobby.f.Frames(3);
        UITouchBlocker.Reset();
        return SceneObject.FindFirst<UILLARPPLayoutAIRankingDefenseDeck>()!;
    }

    [Theory]
    [InlineData(UserPartySlotType.MAIN_1)]
    [InlineData(UserPartySlotType.MAIN_2)]
    [InlineData(UserPartySlotType.SUPPORT_1)]
    public void A_drag_from_an_empty_deck_slot_dropped_on_a_filled_one_changes_nothing(UserPartySlotType target)
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        var deck = OpenDeck();
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        // The source slot has to be empty for this case, so a hero standing there is first put
        // back on the list.
        if (defense.GetUserCharacterBySlot(UserPartySlotType.SUPPORT_3) != null) DropOnList(deck, UserPartySlotType.SUPPORT_3);
        Assert.NotNull(defense.GetUserCharacterBySlot(target));
        var before = DeckSlots(defense);

        // An ordinary swap would move the target's hero into the empty slot. Here the drag starts
        // from a slot without a hero, so neither slot may change.
        Swap(deck, (int)UserPartySlotType.SUPPORT_3, (int)target);
        _lobby.f.Frames(2);
        Assert.Equal(before, DeckSlots(defense));
        // The drop is ignored silently: no message box may open over the deck either.
        Assert.Null(OpenMessage());
    }

    private static UILayerLobbyAIRankingPVPPopup DeckPopup => (UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!;

    /// <summary>
    /// Finds the message box that is open among the popup message layers, or null. A layer that
    /// does not exist or is of another type is passed over by the null check, and two open boxes at
    /// once make SingleOrDefault throw.
    /// </summary>
    private static UILayerPopupMessage? OpenMessage() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_defense_frame_s_close_asks_before_unsaved_edits_go_and_closes_at_once_without_them(bool swapped)
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        var first = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        var deck = OpenDeck();
        // The swapped flag is both the edit and the expected result: with an edit the popup stays
        // and a question opens, without one the popup is gone and nothing is asked.
        if (swapped) Swap(deck, 0, 1);
        DeckPopup.defenseCommonLayout!.closeView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        var ask = OpenMessage();
        Assert.Equal(swapped, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.Equal(swapped, ask != null);
        if (!swapped) return;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLARPPLayoutAIRankingDefenseDeck.STRING_LEAVE_QUESTION), ask!.description);
        // confirming leaves and puts the two heroes back
        ask.delegateOnClickFirstButton!.Invoke();
        // The first button confirms. The popup closes over the next frames, and the snapshot puts
        // the first hero back in the first main slot.
        _lobby.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
    }

    [Fact]
    public void A_slot_tapped_with_the_list_out_opens_its_hero_and_the_way_back_keeps_the_edit_and_the_list()
    {
        var model = HeroLobby.user.aiRankingPVP;
        var defense = model.GetDefenseParty()!;
        var first = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var deck = OpenDeck();
        // Moves the first slot's hero to slot 1. The later tap on slot view 1 must therefore open
        // him, which shows that the deck goes by the edited party.
        Swap(deck, 0, 1);
        LobbyHeroList.hide();
        _lobby.f.Frames(3);
        // the first tap only brings the list out
        deck.OnClickCharacterSlot(deck.characterListView[1]!);
        _lobby.f.Frames(3);
        Assert.True(LobbyHeroList.isShown());
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));

        deck.OnClickCharacterSlot(deck.characterListView[1]!);
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        var info = (Game.Features.Hero.UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!;
        Assert.Equal(first.heroRecordID, info.currentShowHeroRecord?.id);
        // Requests on the defense party are blocked while the hero screen stands over the deck,
        // with the edits still unsaved.
        Assert.True(defense.requestBlock);

        // Leaves time for the hero screen's opening to finish and clears the touch blocker, so
        // that the way back is not refused as input during a transition.
        _lobby.f.Frames(30);
        UITouchBlocker.Reset();
        info.HandleOnBackSpace();
        Assert.True(_lobby.f.RunUntil(() => deck.isActive && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 600));
        _lobby.f.Frames(10);
        // The same hero object is still in the second slot: the visit neither restored the
        // snapshot nor loaded the party again.
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
        Assert.True(model.NeedReset());
        Assert.True(LobbyHeroList.isShown());
        // The panel has to stand at its raised height, matching the list that is out again. At
        // rest it would lie behind the list.
        Assert.Equal(deck.moveObjectYPos, deck.moveObject!.Placement.LocalPosition.Y);
    }

    [Fact]
    public void Edits_kept_through_a_hero_visit_that_found_the_ranking_stale_are_still_asked_about_at_the_close()
    {
        var model = HeroLobby.user.aiRankingPVP;
        var defense = model.GetDefenseParty()!;
        var first = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var deck = OpenDeck();
        Swap(deck, 0, 1);
        // One tap is enough here, because the lift inside the swap has already brought the list
        // out.
        deck.OnClickCharacterSlot(deck.characterListView[1]!);
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        // the way back refreshes stale data before the deck opens again
        model.needRefreshInfo = true;
        _lobby.f.Frames(30);
        UITouchBlocker.Reset();
        ((Game.Features.Hero.UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!).HandleOnBackSpace();
        // Waits for the waiting layer to go as well, since the refresh may still be under way when
        // the deck is already active.
        Assert.True(_lobby.f.RunUntil(() => deck.isActive && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO)
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        _lobby.f.Frames(10);
        // The refresh must not replace the snapshot with the edited party. If it did, the two
        // would be equal and the close would ask nothing.
        Assert.True(model.NeedReset());

        DeckPopup.defenseCommonLayout!.closeView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        var ask = OpenMessage();
        Assert.NotNull(ask);
        ask!.delegateOnClickFirstButton!.Invoke();
        _lobby.f.Frames(3);
        // The hero is back in the first slot, so the snapshot that survived the refresh is the one
        // from before the swap.
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
    }

    [Fact]
    public void A_hero_taken_out_of_the_deck_is_no_longer_sorted_among_its_members()
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        var deck = OpenDeck();
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        // Reads the first four cards at the moment of the call, so it can be used before and after
        // a sort.
        int[] Cards() => Enumerable.Range(0, 4).Select(i => LobbyHeroList.heroOfCard(i)).ToArray();
        // the list opens with the deck's main heroes first; the third leaves the deck
        int leaving = defense.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_3);
        Assert.Contains(leaving, Cards()[..3]);
        DropOnList(deck, UserPartySlotType.MAIN_3);
        _lobby.f.Frames(3);
        Assert.Equal(-1, defense.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_3));
        // The order is kept before the forced sort below, to show that the removal alone already
        // brought the list up to date.
        var shown = Cards();
        // the list already stands as a fresh sort for the deck would put it
        Game.Features.Team.UITeamController.Instance.SortPartyType(UserPartyType.AI_DEFENSE, true, false, false, false);
        LobbyHeroList.refresh();
        _lobby.f.Frames(3);
        Assert.Equal(Cards(), shown);
        // With the third main hero gone two main heroes are left to lead the list, so the check
        // covers two cards. The one who left may still stand from the third card on.
        Assert.DoesNotContain(leaving, shown[..2]);
    }

    [Fact]
    public void The_deck_s_main_heroes_show_their_power_in_the_deck_and_an_emptied_main_slot_shows_none()
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        var deck = OpenDeck();
        var third = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_3)!;
        // Halves go away from zero in the deck, so 1234.5 is expected as 1235, where the ready
        // screen's test expects 1234.
        int power = (int)MathF.Round(third.GetOverallOnParty(defense.partyIndex), MidpointRounding.AwayFromZero);
        // Guards the comparison: a power of 0 would make the label check say little.
        Assert.True(power > 0);
        Assert.Equal(power.ToString(), deck.mainPowerLabels[2]!.Text);
        DropOnList(deck, UserPartySlotType.MAIN_3);
        _lobby.f.Frames(3);
        Assert.Equal(string.Empty, deck.mainPowerLabels[2]!.Text);
    }

    private static int[] DeckSlots(UserParty defense) => Enumerable.Range(0, 6).Select(k => defense.GetHeroRecordIDBySlot((UserPartySlotType)k)).ToArray();

    [Fact]
    public void An_unowned_hero_previewed_from_the_deck_s_list_comes_back_to_the_deck_with_its_edits_and_the_list()
    {
        var model = HeroLobby.user.aiRankingPVP;
        var defense = model.GetDefenseParty()!;
        // the development account owns every hero: one outside both parties is given back so the list offers it
        var user = HeroLobby.user;
        // Takes the highest record id found in neither the defense deck nor the current party, so
        // that removing the hero leaves no slot pointing at one the account lacks.
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Where(id => !DeckSlots(defense).Contains(id) && !Slots(6).Contains(id)).Max();
        user.heroRecordIDToCharacterDic.Remove(lacking);
        var first = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var deck = OpenDeck();
        Swap(deck, 0, 1);
        _lobby.f.Frames(5);
        Assert.True(LobbyHeroList.isShown());
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        // The hero's index in the controller's sorted list is his card position. The view is null
        // when that card is not drawn at the moment, hence the check that follows.
        var card = list.ViewShowing(Game.Features.Team.UITeamController.Instance.userCharacterList.IndexOf(lacking));
        Assert.NotNull(card);
        // A tap on an unowned hero opens the panel on his card, and the preview is reached from
        // there, where an owned hero's tap opens his screen directly.
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(card.unownedPanel!.Object.ActiveSelf);

        UITouchBlocker.Reset();
        card._OnClickPreviewView(card);
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        Assert.True(defense.requestBlock);
        _lobby.f.Frames(30);
        UITouchBlocker.Reset();
        // Goes back through the UI manager's general back handling and not through the preview
        // layer's own method, so the manager has to find the right layer to close.
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(_lobby.f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        Assert.True(_lobby.f.RunUntil(() => deck.isActive, 600));
        _lobby.f.Frames(10);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        // The popup must come back on the setting page it was left on, with the swapped hero still
        // in slot 1 and the edit still counted as unsaved.
        Assert.Equal(UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING, DeckPopup.defenseType);
        Assert.Same(first, defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
        Assert.True(model.NeedReset());
        Assert.True(LobbyHeroList.isShown());
    }

    [Theory]
    [InlineData(UILayerLobbyAIRankingPVP.UIReadyType.RANKING)]
    [InlineData(UILayerLobbyAIRankingPVP.UIReadyType.REVENGE)]
    public void A_hero_visited_from_the_ready_screen_leaves_the_player_s_choice_to_fight(UILayerLobbyAIRankingPVP.UIReadyType ready)
    {
        var model = HeroLobby.user.aiRankingPVP;
        // A revenge needs an entry to fight. This one has number 5 and expires an hour ahead, so
        // it is still valid after the visit.
        model.ResetFromServer(new Ulmo.Shared.Protocol.Game.SA_AIPvpHistory { AIPVPHistories = [new Ulmo.Shared.Protocol.Game.AIPVPHistory
        {
            HistoryNo = 5, ExpireTime = Game.Net.ServerTime.utcNow.AddHours(1), TargetUserNo = 50, NickName = "attacker", CharIndex_0 = 501,
        }] });
        var layer = (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        // not the first offered: the info screen's own pick on the way back would be that one
        var third = model.targetAIPVPUserArray![2];
        layer.SelectSummaryUser(third);
        // The ranking opponent is chosen in both cases, and the history entry is added for a
        // revenge only.
        if (ready == UILayerLobbyAIRankingPVP.UIReadyType.REVENGE) layer.SelectHistoryInfo(model.GetHistoryInfo(5));
        // The layer is already open on the defense test, so this moves it to the ready type under
        // test without leaving the screen.
        layer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_READY, ready);
        _lobby.f.Frames(3);
        UITouchBlocker.Reset();
        _ready._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(5);

        // The list is out, so a click on the slot's hero opens his screen.
        _ready._partySlotView!._OnClickCardList(Parties.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!);
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        _lobby.f.Frames(30);
        UITouchBlocker.Reset();
        ((Game.Features.Hero.UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!).HandleOnBackSpace();
        Assert.True(_lobby.f.RunUntil(() => _ready.isActive && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 600));
        _lobby.f.Frames(10);

        Assert.Equal((UILayerLobbyAIRankingPVP.UIType.PVP_READY, ready), (layer.uiType, layer.readyType));
        // The ranking opponent is compared by rank and not by instance, so the test holds even if
        // the way back rebuilt the opponents. A revenge is compared by its history number.
        if (ready == UILayerLobbyAIRankingPVP.UIReadyType.RANKING) Assert.Equal(third.Rank, layer.selectEnemyUserSummary?.Rank);
        else Assert.Equal(5, layer.selectHistoryInfo?.historyID);
    }

    [Fact]
    public void An_unowned_hero_previewed_from_the_ready_screen_s_list_comes_back_to_that_screen_with_the_list()
    {
        var user = HeroLobby.user;
        // Only the current party's six slots have to be avoided here, as the deck is not opened in
        // this test.
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Where(id => !Slots(6).Contains(id)).Max();
        user.heroRecordIDToCharacterDic.Remove(lacking);
        UITouchBlocker.Reset();
        _ready._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(5);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        var card = list.ViewShowing(Game.Features.Team.UITeamController.Instance.userCharacterList.IndexOf(lacking));
        Assert.NotNull(card);
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(card.unownedPanel!.Object.ActiveSelf);

        UITouchBlocker.Reset();
        card._OnClickPreviewView(card);
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        _lobby.f.Frames(30);
        UITouchBlocker.Reset();
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(_lobby.f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        Assert.True(_lobby.f.RunUntil(() => _ready.isActive, 600));
        _lobby.f.Frames(10);
        var layer = (UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        // The screen has to return in the defense-test mode the constructor opened it with, not in
        // another ready type.
        Assert.Equal((UILayerLobbyAIRankingPVP.UIType.PVP_READY, UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST), (layer.uiType, layer.readyType));
        Assert.True(LobbyHeroList.isShown());
    }

    [Theory]
    [InlineData(UserPartyType.HERO)]
    [InlineData(UserPartyType.VILLAIN)]
    [InlineData(UserPartyType.NEUTRAL)]
    public void The_line_and_the_list_button_take_the_colours_of_the_party_s_camp(UserPartyType camp)
    {
        // Opens the camp's first preset. The change is awaited before the refresh, because the
        // colours are taken from the current party's type.
        _ready._ChangeParty(0, camp);
        Assert.True(_lobby.f.RunUntil(() => Parties.currentParty!.partyType == camp, 300));
        _ready.Refresh();
        // The last arm serves the neutral camp, the one case left, with the united colours. The
        // constant ending in DISABLE is the one expected as the button's pressed colour.
        var (normal, pressed) = camp switch
        {
            UserPartyType.HERO => (UIData.LOBBY_PATRY_HERO_COLOR, UIData.LOBBY_PATRY_HERO_COLOR_DISABLE),
            UserPartyType.VILLAIN => (UIData.LOBBY_PATRY_VILLAIN_COLOR, UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE),
            _ => (UIData.LOBBY_PATRY_UNITED_COLOR, UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE),
        };
        Assert.Equal(normal, _ready._sprite_Line!.Color);
        Assert.Equal((normal, pressed), (_ready._openCardListView!.DefaultColor, _ready._openCardListView.PressedColor));
    }

    /// <summary>
    /// The layer that carries the dragged hero's picture, or null when it is not active. A null
    /// here is how the tests tell that no drag is being shown.
    /// </summary>
    private static Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel? DragPicture()
        => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)
            ? UIManager.Instance.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL) as Game.Lobby.Layers.FloatingPanel.UILayerLobbyFloatingPanel
            : null;

    /// <summary>The drag picture shows the hero of that slot; with no slot, no hero follows the finger.</summary>
    private bool FollowsDragOf(UserParty party, UserPartySlotType? slot)
    {
        _lobby.f.Frames(3);
        // Without a slot, both a missing layer and a layer whose hero view is inactive pass, since
        // either way no hero is under the finger.
        if (slot is not { } s) return DragPicture()?.characterView is not { isActive: true };
        return Game.Tests.Lobby.FloatingPanelTests.ShowsSkin(DragPicture()?.characterView, ShownSkin(party.GetUserCharacterBySlot(s)!));
    }

    /// <summary>
    /// The skin chosen to be shown, or the default one when the hero holds no skin with that id.
    /// </summary>
    private static int ShownSkin(UserCharacter hero) => (hero.FindCharacterSkin(hero.showSkinID) ?? hero.GetDefaultCharacterSkin())!.skinID;

    [Theory]
    [InlineData("slot", "end")]
    [InlineData("slot", "drop on a slot")]
    [InlineData("slot", "drop on the list")]
    [InlineData("list", "end")]
    [InlineData("list", "drop on a slot")]
    public void A_dragged_hero_s_picture_follows_the_drag_and_goes_when_it_ends(string from, string end)
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        var deck = OpenDeck();
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        var target = deck.characterListView[(int)UserPartySlotType.SUPPORT_3]!;
        UIViewBase dragged;
        UserCharacter hero;
        // The two sources differ in what they carry and how they announce it. A slot drag uses the
        // deck's own view and its callback, while a list drag uses a card known by index and the
        // deck's list handler.
        if (from == "slot")
        {
            dragged = deck.characterListView[(int)UserPartySlotType.MAIN_2]!;
            hero = defense.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)!;
            dragged.OnDragStartView!(dragged);
        }
        else
        {
            // A hero outside the deck is needed, so that dropping him on the third support slot
            // adds him there and does not move a member.
            int index = Enumerable.Range(0, 50).First(i => LobbyHeroList.heroOfCard(i) is var id and not -1 && !DeckSlots(defense).Contains(id));
            dragged = ListCard(index);
            hero = HeroLobby.user.FindUserCharacterByHeroRecordID(LobbyHeroList.heroOfCard(index))!;
            deck.OnCardListDragStart(index);
        }
        _lobby.f.Frames(3);
        Assert.True(Game.Tests.Lobby.FloatingPanelTests.ShowsSkin(DragPicture()?.characterView, ShownSkin(hero)));

        // the toolkit hands a drop to its target before the dragged card hears its drag end
        if (end == "drop on a slot") deck.OnDropCharacterSlot(target, dragged);
        else if (end == "drop on the list") deck.OnDropSlotAtListView(dragged);
        // The end also goes by the source: the slot's own callback, or the list's drag end on the
        // deck. It is sent after a drop too, so the picture has to cope with both.
        if (from == "slot") dragged.OnDragEndView!(dragged);
        else deck.OnCardListDragEnd();
        Assert.True(_lobby.f.RunUntil(() => DragPicture() == null, 120));
        // and the drop did what it asked
        if (end == "drop on a slot") Assert.Equal(hero.heroRecordID, defense.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3));
        // A slot's hero dropped on the list leaves the deck, so the second main slot he was lifted
        // from reads -1.
        if (end == "drop on the list") Assert.Equal(-1, defense.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2));
    }

    /// <summary>
    /// How the first finger's drag stands, and whether a second finger may then start its own. A
    /// removal that was asked for still holds the drag, so that row expects false although the hero
    /// has already been let go.
    /// </summary>
    public static TheoryData<string, bool> EarlierDrags => new()
    {
        { "under way", false },
        { "a removal asked", false },
        { "ended without a drop", true },
    };

    [Theory, MemberData(nameof(EarlierDrags))]
    public void A_second_finger_s_slot_drag_is_taken_only_once_the_first_finger_s_drag_has_ended(string earlier, bool taken)
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        defense.RemoveCharacter(UserPartySlotType.SUPPORT_3);
        var deck = OpenDeck();
        // Two separate touch objects play the two fingers. The hook on currentTouch decides which
        // one the deck sees at the moment of a callback.
        var (first, second) = (new Engine.Gui.GuiTouch(), new Engine.Gui.GuiTouch());
        // The hooks last until this scope is disposed, so the replaced touch does not reach other
        // tests.
        using (var scope = new ProviderScope())
        {
            scope.Hook(() => UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => first);
            var main1 = deck.characterListView[0]!;
            var empty = deck.characterListView[(int)UserPartySlotType.SUPPORT_3]!;
            if (earlier == "a removal asked")
            {
                // the empty slot lifted onto the list: nothing to remove, so no answer ends the drag
                empty.OnDragStartView!(empty);
                deck.OnDropSlotAtListView(empty);
            }
            else
            {
                main1.OnDragStartView!(main1);
                if (earlier == "ended without a drop") main1.OnDragEndView!(main1);
            }
            // Read after the first finger's part, so that only what the second finger does is
            // measured.
            var before = DeckSlots(defense);

            scope.Hook(() => UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => second);
            var main2 = deck.characterListView[1]!;
            main2.OnDragStartView!(main2);
            // the picture under the finger is of the drag the screen follows
            Assert.True(FollowsDragOf(defense, taken ? UserPartySlotType.MAIN_2 : earlier == "a removal asked" ? null : UserPartySlotType.MAIN_1));
            // The second finger drops the second main slot's hero on slot 3. This may swap slots 1
            // and 3 if its lift was taken and must do nothing otherwise.
            deck.OnDropCharacterSlot(deck.characterListView[3]!, main2);
            var after = DeckSlots(defense);
            // The expected result is made by swapping entries 1 and 3 of the earlier reading. When
            // the drag is not taken, the reading stays as it was.
            if (taken) (before[1], before[3]) = (before[3], before[1]);
            Assert.Equal(before, after);
        }
    }

    [Theory]
    [InlineData(1, UIPartySlotView.TouchState.NORMAL)]
    [InlineData(2, UIPartySlotView.TouchState.START)]
    public void A_release_on_an_empty_slot_forgets_the_drag_only_while_one_finger_is_down(int fingers, UIPartySlotView.TouchState state)
    {
        var defense = HeroLobby.user.aiRankingPVP.GetDefenseParty()!;
        defense.RemoveCharacter(UserPartySlotType.SUPPORT_3);
        var deck = OpenDeck();
        var finger = new Engine.Gui.GuiTouch();
        using (var scope = new ProviderScope())
        {
            scope.Hook(() => UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => finger);
            var empty = deck.characterListView[(int)UserPartySlotType.SUPPORT_3]!;
            // Starts a drag on a slot without a hero, which puts the deck in the START touch state
            // with no picture to show.
            empty.OnDragStartView!(empty);
            using (new Game.Tests.UI.FingersDown(fingers))
            {
                // One frame passes with the given number of fingers down before the release, so
                // the deck can see the count.
                _lobby.f.Frames(1);
                // The false marks a release. With one finger down the drag is over and the state
                // goes back to NORMAL, while with two the drag may belong to the other finger and
                // START stays.
                empty.OnPressView!(empty, false);
            }
            Assert.Equal(state, deck.touchStateInfo);
            // with the drag forgotten, another finger's drag starts at once
            scope.Hook(() => UILLARPPLayoutAIRankingDefenseDeck.currentTouch, () => new Engine.Gui.GuiTouch());
            var main1 = deck.characterListView[0]!;
            main1.OnDragStartView!(main1);
            // After the one-finger release the new drag is followed and its hero shown. With two
            // fingers the empty slot's drag still holds, so no hero appears.
            Assert.True(FollowsDragOf(defense, fingers == 1 ? UserPartySlotType.MAIN_1 : null));
        }
    }

    [Fact]
    public void An_owned_hero_tapped_in_the_deck_s_list_opens_his_screen_and_no_offer_of_another_card()
    {
        var deck = OpenDeck();
        deck._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        // Takes the last of 50 positions that is drawn and holds a hero. Being far from the front
        // makes him differ from the first cards, which the deck's own members lead.
        int index = Enumerable.Range(0, 50).Last(i => list.ViewShowing(i) != null && LobbyHeroList.heroOfCard(i) != -1);
        var card = list.ViewShowing(index)!;
        int hero = LobbyHeroList.heroOfCard(index);
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        Assert.Equal(hero, ((Game.Features.Hero.UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!).currentShowHeroRecord?.id);
        _lobby.f.Frames(5);
        // The log is searched a few frames after the hero screen opened, so an offer that came up
        // late behind it would be caught too.
        Assert.DoesNotContain(_lobby.f.Messages, m => m.Contains("UILLCLLayoutCharacterList: unowned", StringComparison.Ordinal));
        // The flag that Initialize arms has to be down during the visit, otherwise leaving the
        // deck for the hero screen would restore the snapshot and lose the edits.
        Assert.False(HeroLobby.user.aiRankingPVP.resetTempPartyData);
    }

    [Theory]
    [InlineData(UserPartySlotType.MAIN_2, true)]
    [InlineData(UserPartySlotType.SUPPORT_3, true)]
    [InlineData(UserPartySlotType.FIREND_1, false)]
    public void A_hero_lifted_out_of_a_main_or_support_slot_brings_the_list_out_and_one_out_of_the_friend_slot_does_not(UserPartySlotType slot, bool opens)
    {
        // Makes sure the list is away first, since a list that was already out would make the
        // opening cases pass without the lift.
        LobbyHeroList.hide();
        Assert.True(_lobby.f.RunUntil(() => !LobbyHeroList.isShown(), 300));
        var view = _ready._partySlotView!.slotViews[(int)slot]!;
        view.OnDragStartView!(view);
        _lobby.f.Frames(3);
        Assert.Equal(opens, LobbyHeroList.isShown());
    }

    [Fact]
    public void A_card_lifted_out_of_the_list_lights_the_friend_slot_it_is_held_over()
    {
        UITouchBlocker.Reset();
        _ready._openCardListView!.OnClick.Invoke();
        _lobby.f.Frames(3);
        // Lifts the first card through the list itself, so that the ready screen takes the
        // drag-over as coming from there.
        Game.Tests.Lobby.CardListLift.Lift(0);
        var friend = _ready._partySlotView!.slotViews[(int)UserPartySlotType.FIREND_1]!;
        friend.OnDragOverView!(friend, ListCard(0));
        // The ready screen has seven slot effects, and the friend's is the last at index 6. It
        // alone may light, with the six main and support effects dark.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == 6).ToArray(), _ready.equipFxs.Select(fx => fx!.Object.ActiveSelf).ToArray());
    }
}
