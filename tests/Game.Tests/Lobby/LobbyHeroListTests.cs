/*
 * Drives the lobby's card list through a booted HeroLobby and checks what it does with gestures,
 * sorting, class filters, party edits and heroes the player lacks. The tests that need a lobby
 * build their own in a using declaration, open the list with ShowChacarterListImmediately and then
 * call the layout's handlers or press its buttons. Results are read from two places that have to
 * agree: the layout (heroes, cards, labels) and the shared UITeamController, which holds the sort
 * state and the ordered hero ids. Party requests and the list's exit finish over later frames, so
 * those tests run frames before they check the outcome. Classify and ShowsNotice are static rules
 * and are tested without a lobby.
 */
using System.Numerics;
using Game.Data.Tables;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>How a gesture on a card becomes a drag or a scroll, and the hero list's order, filters, marks and offers.</summary>
public sealed class LobbyHeroListTests
{
    /// <summary>
    /// Length is judged before direction: (3, 2) is about 3.6 units long and decides nothing yet,
    /// while (0, 5) is already enough to lift. The last row points 60 degrees away from straight up
    /// and scrolls, as does a move straight down.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, UILLCLLayoutAbstract.DragClass.NONE)]
    [InlineData(10f, 0f, UILLCLLayoutAbstract.DragClass.SCROLL)]
    [InlineData(-10f, 0f, UILLCLLayoutAbstract.DragClass.SCROLL)]
    [InlineData(0f, 5f, UILLCLLayoutAbstract.DragClass.CARD)]
    [InlineData(0f, -5f, UILLCLLayoutAbstract.DragClass.SCROLL)]
    // exactly 50 degrees from straight up still lifts the card
    [InlineData(7.660444f, 6.427876f, UILLCLLayoutAbstract.DragClass.CARD)]
    [InlineData(8.660254f, 5f, UILLCLLayoutAbstract.DragClass.SCROLL)]
    public void A_gesture_lifts_a_card_only_when_it_leaves_mostly_upwards(float x, float y, UILLCLLayoutAbstract.DragClass expected)
        => Assert.Equal(expected, UILLCLLayoutAbstract.Classify(new Vector2(x, y)));

    /// <summary>
    /// A gesture is classified once and keeps its class until the next press. The second half
    /// repeats an upward move with no drag callback set, where lifting a card would have nobody to
    /// report to.
    /// </summary>
    [Fact]
    public void A_card_drag_stays_a_drag_when_it_turns_sideways_and_without_a_drag_callback_every_gesture_scrolls()
    {
        using var lobby = new HeroLobby();
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        var lifted = new List<int>();
        list.SetCallBack(null, i => lifted.Add(i), null, null, null, null);
        list.OnPressList();
        list.OnDragStartList();
        // Three units up are too short to decide, so the list isn't dragging yet. The same move
        // again makes six units in all, which shows that the moves of one gesture are added up
        // before they are classified.
        list.OnDragList(CardListLift.Card(2), new Vector2(0, 3));
        Assert.False(list.IsDragList());
        list.OnDragList(CardListLift.Card(2), new Vector2(0, 3));
        Assert.True(list.IsDragList());
        // Taken afresh, this sideways move would be a scroll. The card is already lifted, so the
        // gesture has to stay a drag.
        list.OnDragList(CardListLift.Card(2), new Vector2(400, 0));
        Assert.True(list.IsDragList());
        // The callback gets the card's index, and gets it once for the whole gesture although
        // three moves were reported.
        Assert.Equal([2], lifted);

        // The second argument is the drag callback. With it null, even 30 units straight up must
        // leave the list scrolling.
        list.SetCallBack(null, null, null, null, null, null);
        // Press and drag start come before the moves again, because a new gesture must not inherit
        // the drag decided above.
        list.OnPressList();
        list.OnDragStartList();
        list.OnDragList(CardListLift.Card(2), new Vector2(0, 30));
        Assert.False(list.IsDragList());
    }

    /// <summary>
    /// Both conditions must hold: level 2 still counts as a beginner and level 3 does not, and a
    /// screen that forbids the bar hides it from a beginner too.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(3, true, false)]
    [InlineData(2, false, false)]
    public void Only_beginners_see_the_notice_bar_and_only_where_the_screen_allows_it(int level, bool allowed, bool shown)
        => Assert.Equal(shown, UILLCLLayoutCharacterList.ShowsNotice(level, allowed));

    /// <summary>
    /// Four presses visit four different pairs of type and direction. The walk isn't symmetric:
    /// overall is left after DOWN, whereas level starts with UP.
    /// </summary>
    [Fact]
    public void The_sort_button_walks_overall_down_level_up_level_down_overall_up()
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        var team = UITeamController.Instance;
        var seen = new List<(UITeamController.SortType, UITeamController.SortSubType)>();
        for (int i = 0; i < 4; i++)
        {
            list.HandleOnSortOptionButtonClick();
            // Overall and level each keep a direction of their own, so the pair has to read the
            // one that belongs to the current type. Reading the other would report a direction
            // that isn't in use.
            seen.Add((team.currentSortType, team.currentSortType == UITeamController.SortType.OVERALL ? team.currentOverallSortType : team.currentLevelSortType));
        }
        Assert.Equal(new[]
        {
            (UITeamController.SortType.OVERALL, UITeamController.SortSubType.DOWN), (UITeamController.SortType.LEVEL, UITeamController.SortSubType.UP),
            (UITeamController.SortType.LEVEL, UITeamController.SortSubType.DOWN), (UITeamController.SortType.OVERALL, UITeamController.SortSubType.UP),
        }, seen);
    }

    /// <summary>
    /// Covers the order on opening, the equipped mark, the count label and one filter switched on
    /// and off again.
    /// </summary>
    [Fact]
    public void The_party_comes_first_and_a_class_filter_takes_its_heroes_out_of_the_list_and_the_count()
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        var team = UITeamController.Instance;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        Assert.Equal(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!.heroRecordID, team.userCharacterList[0]);
        // Cards are pooled views, so the one showing the first hero is found by its data index and
        // not by its place in the pool. Single also fails if two active views claim index 0.
        Assert.True(Enumerable.Range(0, list.poolCount).Select(k => list.ViewAt(k)!).Single(v => v.Object.ActiveSelf && v.dataIndex == 0).equipped!.ActiveSelf);
        int all = team.GetAllHeroListCount();
        Assert.Equal(team.hasCount + " / " + all, list.characterCountLabel!.Text);

        // The filter button is a toggle: this press takes the warriors out and the second one
        // below must bring the full count back.
        list.filterView[(int)HeroSkinClassType.WARRIOR]!.OnClick.Invoke();
        // A hero's class is looked up through its default skin, so the check follows the same
        // tables from hero id to skin to class.
        Assert.DoesNotContain(team.userCharacterList, id => UserData.Skin(GameData.instance.heroRecord!.GetHeroData(id)!.defaultSkinID)!.HeroClassType == HeroSkinClassType.WARRIOR);
        Assert.True(team.GetAllHeroListCount() < all);
        list.filterView[(int)HeroSkinClassType.WARRIOR]!.OnClick.Invoke();
        Assert.Equal(all, team.GetAllHeroListCount());
    }

    /// <summary>The party's heroes the list may show (a support of the other camp it does not), in slot order: the list must lead with them.</summary>
    private static int[] PartyInSlotOrder(UserParty party)
    {
        // Counting up the slot enum gives the expected order, main slots ahead of support slots.
        // Empty slots are skipped, and so are party heroes that the controller's list leaves out.
        var ids = new List<int>();
        for (var slot = UserPartySlotType.MAIN_1; slot <= UserPartySlotType.SUPPORT_END; slot++)
            if (party.GetUserCharacterBySlot(slot) is { } hero && UITeamController.Instance.userCharacterList.Contains(hero.heroRecordID)) ids.Add(hero.heroRecordID);
        return ids.ToArray();
    }

    /// <summary>
    /// Each edit goes through a party request while the list is open; the list must reorder itself
    /// without being reopened.
    /// </summary>
    [Theory]
    [InlineData("put in")]
    [InlineData("take out")]
    [InlineData("swap")]
    public void After_a_party_edit_the_open_list_leads_with_the_party_again(string edit)
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        var party = HeroLobby.user.partyMgr!.currentParty!;
        Assert.Equal(PartyInSlotOrder(party), list.heroes.Take(PartyInSlotOrder(party).Length).Select(h => h.heroRecordID));
        // The last hero listed serves as the one from outside the party; FindSlot answers MAX for
        // a hero in no slot, which confirms it before the edit.
        var outsider = list.heroes[^1];
        Assert.Equal(UserPartySlotType.MAX, party.FindSlot(outsider.heroServerID));
        // Picks the first occupied slot after the leader's, so that taking out and swapping have a
        // hero to act on and putting in replaces one. First throws if the leader stands alone.
        var filled = Enumerable.Range((int)UserPartySlotType.MAIN_2, (int)UserPartySlotType.SUPPORT_END)
            .Select(i => (UserPartySlotType)i).First(slot => party.GetUserCharacterBySlot(slot) != null);

        // The requests answer through callbacks, so the outcome is collected here and awaited
        // below. A failure is recorded with its error, which then shows up in the failed
        // assertion.
        var results = new List<string>();
        void Ok(int _) => results.Add("ok");
        void Fail(Game.Net.ClientErrorType e, int _) => results.Add("fail " + e);
        switch (edit)
        {
            case "put in": party.RequestUpdatePartySlot(outsider.heroRecordID, filled, Ok, Fail); break;
            case "take out": party.RequestRemovePartySlot(filled, Ok, Fail); break;
            default: party.RequestSwapPartySlot(UserPartySlotType.MAIN_1, filled, Ok, Fail); break;
        }
        Assert.True(lobby.f.RunUntil(() => results.Count > 0, 300));
        Assert.Equal(["ok"], results);

        // Worked out again because the edit changed the party. The order from before it would be
        // the wrong expectation in all three cases.
        var lead = PartyInSlotOrder(party);
        Assert.Equal(lead, list.heroes.Take(lead.Length).Select(h => h.heroRecordID));
        // The layout and the controller hold the order separately, so both are compared with the
        // party.
        Assert.Equal(lead, UITeamController.Instance.userCharacterList.Take(lead.Length));
        // Without this, a put-in that changed nothing would still pass, because the old party
        // would lead the list just as well.
        if (edit == "put in") Assert.Contains(outsider.heroRecordID, lead);
        // the card showing the list's first place shows the party's first hero
        Assert.Equal(0, list.ViewShowing(0)?.dataIndex);
    }

    /// <summary>
    /// Follows one unowned hero from its card to the purchase popup, then closes the list and
    /// watches when the exit callback runs.
    /// </summary>
    [Fact]
    public void A_hero_the_player_lacks_offers_its_purchase_and_the_screens_exit_runs_when_the_list_has_slid_away()
    {
        using var lobby = new HeroLobby();
        // the development account owns every hero: give one back so the list has a hero to offer
        HeroLobby.user.heroRecordIDToCharacterDic!.Remove(HeroLobby.user.heroRecordIDToCharacterDic.Keys.Max());
        var lobbyManager = LobbyManager.instance;
        int exits = 0;
        lobbyManager.SetCharacterListCallback(static _ => { }, () => exits++);
        lobbyManager.ShowChacarterListImmediately(false, true);
        var list = lobbyManager.cardListLayer!.characterListLayout!;
        var team = UITeamController.Instance;
        int unowned = team.userCharacterList.FindIndex(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id) == null);
        // The hero must be among the first CARD_COUNT entries, since the test picks its card
        // without scrolling the list.
        Assert.True(unowned >= 0 && unowned < UILLCLLayoutCharacterList.CARD_COUNT);
        // Selecting the card comes first; the buy button is then pressed on the selected card.
        list.CardAt(unowned)!.OnClick.Invoke();
        Assert.Equal(unowned, list.selectedViewDataIndex);
        // Frees the shared tap guard, so that an earlier tap can't swallow the click on the buy
        // button.
        UITouchBlocker.Reset();
        Engine.Gui.GuiInput.SendClick(list.BuyButtonAt(unowned)!.Object);
        lobby.f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        // Opening the popup also clears the selection, for which -1 stands.
        Assert.Equal(-1, list.selectedViewDataIndex);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP, true);

        lobbyManager.HideCharacterList();
        Assert.False(lobbyManager.IsShowCharacterList());
        // The list already counts as hidden here, yet it is still sliding. The exit must wait for
        // the slide, so it runs only within the following 30 frames, and once.
        Assert.Equal(0, exits);
        lobby.f.Frames(30);
        Assert.Equal(1, exits);
        Assert.False(list.isActive);
    }
}
