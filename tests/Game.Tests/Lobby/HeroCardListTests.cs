/*
 * Exercises the lobby's hero card list against a running lobby built by HeroLobby, checking what
 * the cards show, how the list slides, and how drags, filters and offers behave. The usual path is
 * to put a screen up, open the list through LobbyManager, change something, and then read the
 * pooled card views and the frame around them. Cards are judged against UITeamController's
 * userCharacterList, since a view's dataIndex is a position in that list. The lobby, the screens
 * and the sort live behind static instances, so the order of calls matters: a sort or an account
 * change made before opening can give a different result from one made after.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Lobby;

/// <summary>The hero list's recycling cards, the offer of a hero the player lacks under its cover, and the tutorial's card marks.</summary>
public sealed class HeroCardListTests : IDisposable
{
    /// <summary>
    /// Cards register with the tutorial under this marker type, and a hero record ID completes the
    /// key. A lookup therefore finds one hero's card rather than any card of the list.
    /// </summary>
    private const TutorialObjectMarkerType TARGET = TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER;
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so this lobby
    /// serves a single run and Dispose tears it down before the next.
    /// </summary>
    private readonly HeroLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    /// <summary>
    /// Read through the static instance on each use instead of being kept in a field, so a test
    /// gets the card layer of the lobby that is running now.
    /// </summary>
    private static UILayerLobbyCardList Layer => LobbyManager.instance.cardListLayer!;
    private static UILLCLLayoutCharacterList List => Layer.characterListLayout!;
    /// <summary>
    /// Hero record IDs in the order listed, including heroes the player lacks. Sorting or filtering
    /// changes it, so a position taken before such a change may mean another hero afterwards.
    /// </summary>
    private static IReadOnlyList<int> Shown => UITeamController.Instance.userCharacterList;

    /// <summary>The development account owns every hero: one is given back so the list has a hero to offer.</summary>
    private int OpenWithAnUnownedHero()
    {
        // The hero goes before the list is opened, so that the opening already finds it missing.
        // Max picks the highest record ID and would throw on an account without heroes.
        HeroLobby.user.heroRecordIDToCharacterDic!.Remove(HeroLobby.user.heroRecordIDToCharacterDic.Keys.Max());
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        // Looks for the first listed hero without a user character, which need not be the one just
        // removed. FindIndex gives -1 when the account owns them all, and the assert stops the
        // test there.
        int index = Shown.ToList().FindIndex(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id) == null);
        Assert.True(index >= 0);
        return index;
    }

    [Fact]
    public void Without_the_card_template_the_miss_is_logged_and_the_list_makes_no_card_while_its_frame_still_works()
    {
        // The template stays hidden only inside this block, so the list has to be created and
        // initialised here for its lookup to miss.
        using (HiddenTemplates.Hide(UILLCLLayoutCharacterList.CARD_TEMPLATE))
        {
            // A separate list is made because the lobby's own was set up while the template could
            // still be found.
            var list = new Engine.SceneObject("CharacterList").AddComponent<UILLCLLayoutCharacterList>();
            list.Initialize(Layer);
            Assert.Equal(1, _lobby.f.Errors(UILLCLLayoutCharacterList.NO_CARD_TEMPLATE + UILLCLLayoutCharacterList.CARD_TEMPLATE));
            // Filling the list without a template must not throw. The data count and the count
            // label come from the heroes, so they are right even with a pool of zero cards.
            list.Reset(true);
            Assert.Equal(0, list.poolCount);
            Assert.True(list.GetDataCount() > 0);
            Assert.False(string.IsNullOrEmpty(list.characterCountLabel!.Text));
        }
    }

    /// <summary>
    /// Checks the binding from both sides: an active card must show the hero at its own dataIndex,
    /// and the number of active cards must equal the length of the list. With 3 heroes listed and a
    /// pool of 10, exactly 3 cards may be active.
    /// </summary>
    private static void AssertCardsShowTheList()
    {
        for (int k = 0; k < List.poolCount; k++)
        {
            var view = List.ViewAt(k)!;
            // An inactive card is a spare of the pool, so whatever it is bound to doesn't count.
            if (!view.Object.ActiveSelf) continue;
            Assert.Equal(Shown[view.dataIndex], view.heroRecord!.id);
            // a card's object is named by the list position it shows, so a script can find a hero's card
            Assert.Equal(view.dataIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), view.Object.Name);
        }
        Assert.Equal(Shown.Count, Enumerable.Range(0, List.poolCount).Count(k => List.ViewAt(k)!.Object.ActiveSelf));
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_DAILY_DUNGEON, true)]
    [InlineData(UILayerType.LOBBY_TEAM, false)]
    public void The_list_opened_on_the_daily_dungeon_marks_the_days_bonus_heroes_and_elsewhere_not(UILayerType screen, bool marked)
    {
        // The daily dungeon is entered through its own move, which reports whether it succeeded;
        // the other screen is simply activated.
        if (screen == UILayerType.LOBBY_DAILY_DUNGEON) Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        else UIManager.Instance.ActivateUILayer(screen);
        // The bonus mark depends on the main screen at the moment the list opens, so the screen is
        // confirmed first. Otherwise the false row could pass on the wrong screen.
        Assert.Equal(screen, UIManager.Instance.currentActiveMainLayerType);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        Assert.Equal(marked, UITeamController.Instance._showDailyDungeonBonusPoint);
    }

    /// <summary>
    /// Gathers the four sort flags in a fixed order, so one comparison covers them all and a
    /// failure prints the whole set.
    /// </summary>
    private static (bool party, bool pvp, bool bonus, bool dispatch) Marks
    {
        get { var t = UITeamController.Instance; return (t._partyPriority, t._pvpPartyPriority, t._showDailyDungeonBonusPoint, t._dispatchPriority); }
    }

    [Theory]
    [InlineData("skill", false)]
    [InlineData("gear", false)]
    [InlineData("sorted on another screen", true)]
    public void A_screen_that_sorts_the_list_just_before_opening_it_keeps_its_marks(string opener, bool partyFirst)
    {
        // The first two openers go through the screens' own ways of opening the list, so the sort
        // those screens make is the one under test. The last calls LobbyManager directly, after a
        // sort made elsewhere.
        switch (opener)
        {
            case "skill":
                _lobby.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(CharacterInfoUIType.SKILL, -1);
                // The screen needs a few frames to come up before its layer can be fetched and
                // asked to open the list.
                _lobby.f.Frames(3);
                Assert.IsType<Game.Features.Hero.Growth.UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)).OpenCardList();
                break;
            case "gear":
                Game.Features.Hero.Growth.UILayerLobbyCharacterGear.ShowGear(HeroLobby.Hero(501), UserCharacterSkinSkillSlotType.NONE, UILayerType.MAX);
                _lobby.f.Frames(2);
                var gear = (Game.Features.Hero.Growth.UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!;
                gear.gearLayout!.cardListOpenBtnView!.OnClick.Invoke();
                break;
            default:
                // a plain-order sort left behind on the team screen is not the daily dungeon's order
                UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
                // Leaves the flags all off on the team screen. The daily dungeon must then put its
                // own order in place, which is why this row expects the party and bonus flags on.
                UITeamController.Instance.SortPartyType(UserPartyType.NEUTRAL, false, false, false, false);
                Assert.True(LobbyManager.instance.DailyDungeonMove(null));
                LobbyManager.instance.ShowChacarterListImmediately(false, true);
                break;
        }
        _lobby.f.Frames(3);
        Assert.True(LobbyManager.instance.IsShowCharacterList());
        // One value serves both the party and bonus flags, since they go together here. The skill
        // and gear rows expect (false, false, false, false), the last row (true, false, true,
        // false).
        Assert.Equal((partyFirst, false, partyFirst, false), Marks);
    }

    [Fact]
    public void A_party_members_card_wears_the_party_mark_and_a_hero_outside_the_party_does_not()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // Records that both kinds of card were met. Without it the loop would pass on an account
        // that shows only members, or none.
        bool sawMember = false, sawOther = false;
        for (int k = 0; k < List.poolCount; k++)
        {
            var view = List.ViewAt(k)!;
            // Spare cards and cards of heroes the player lacks are passed over; the latter have no
            // user character and so no seat to look up.
            if (!view.Object.ActiveSelf || view.userCharacter is not { } hero) continue;
            // Seats are compared by number: main and support seats lie at or below SUPPORT_END,
            // and a hero without a seat gets a larger value.
            bool member = (int)party.FindSlot(hero.heroRecordID) <= (int)Game.User.UserPartySlotType.SUPPORT_END;
            Assert.Equal(member, view.equipped!.ActiveSelf);
            sawMember |= member;
            sawOther |= !member;
        }
        Assert.True(sawMember && sawOther, "the account should show both party members and other heroes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cards_own_party_mark_counts_only_the_three_main_seats_during_a_real_time_duel(bool duel)
    {
        // This first opening only serves to find a hero that has a card and no seat. The cards to
        // be judged come from the second opening, below.
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // a shown hero outside the party takes the first support seat
        var outsider = Enumerable.Range(0, List.poolCount).Select(k => List.ViewAt(k)!)
            .First(v => v.Object.ActiveSelf && v.userCharacter is { } h && party.FindSlot(h.heroServerID) == Game.User.UserPartySlotType.MAX).userCharacter!;
        // The outsider must take its seat before the list is filled again. It guarantees a support
        // member with a visible card, the one kind of hero on which the two rows disagree.
        party.InsertCharacter(Game.User.UserPartySlotType.SUPPORT_1, outsider);
        // Having this screen active is what switches the rule for the mark. The next line confirms
        // the state in both rows, so the false row cannot run with a duel screen left up.
        if (duel) UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_REAL_PVP);
        Assert.Equal(duel, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP));
        // the list as the player opens it on that screen fills its cards anew
        LobbyManager.instance.HideCharacterListImmediately();
        // A full close and reopen binds the cards again with the new seat and screen; the marks
        // from the first opening say nothing about either.
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        bool sawSupport = false, sawOutsiderCard = false;
        for (int k = 0; k < List.poolCount; k++)
        {
            var view = List.ViewAt(k)!;
            if (!view.Object.ActiveSelf || view.userCharacter is not { } hero) continue;
            var seat = party.FindSlot(hero.heroServerID);
            bool main = seat is Game.User.UserPartySlotType.MAIN_1 or Game.User.UserPartySlotType.MAIN_2 or Game.User.UserPartySlotType.MAIN_3;
            bool member = seat != Game.User.UserPartySlotType.MAX;
            sawSupport |= member && !main;
            sawOutsiderCard |= hero == outsider;
            // In a duel a hero on SUPPORT_1 must be unmarked and one on MAIN_1 marked; outside a
            // duel both are marked. A hero with no seat is unmarked either way.
            Assert.Equal(duel ? main : member, view.equipped!.ActiveSelf);
        }
        // Makes sure the support case was really judged, and on the hero seated above.
        Assert.True(sawSupport && sawOutsiderCard);
    }

    [Fact]
    public void The_card_of_a_hero_with_another_skin_on_sale_wears_the_skin_mark()
    {
        // The sale is set up before the list opens, because the cards take their skin mark when
        // they are filled.
        HeroLobby.SellSecondSkin();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        // ActiveInHierarchy also asks that the mark's parents are active, so a mark switched on
        // inside a hidden part of the card is not counted.
        var marked = Enumerable.Range(0, List.poolCount).Select(k => List.ViewAt(k)!).Where(v => v.Object.ActiveSelf)
            .Where(v => v.haveSkinObject!.ActiveInHierarchy).Select(v => v.heroRecord!.id).ToList();
        // Compares the whole list of marked heroes, so a second marked card fails the test as
        // surely as a missing one.
        Assert.Equal(new[] { HeroLobby.TWO_SKIN_HERO }, marked);
    }

    [Fact]
    public void A_lacking_hero_named_by_an_unlock_event_wears_the_event_mark_on_its_card_and_its_offer()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        int index = OpenWithAnUnownedHero();
        int lacking = Shown[index];
        var buffs = Game.Features.Buff.GameBuffManager.instance;
        // The reset hands over two events that differ in who owns the hero. Only the first can
        // lead to a mark, so a card that looked at the event alone would be caught by the second.
        buffs.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockEventContext[]
        {
            new() { ServiceOperationIdx = 1, CharIndex = lacking, ItemType = Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType.GOLD, ItemAmount = 5000 },
            // an owned hero's event marks nothing: there is nothing to unlock
            new() { ServiceOperationIdx = 2, CharIndex = HeroLobby.TWO_SKIN_HERO, ItemType = Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType.GOLD, ItemAmount = 1 },
        });
        try
        {
            // The cards were filled before the events arrived, so they have to be refreshed to
            // pick up the mark.
            LobbyManager.instance.RefreshCharacterList();
            var views = Enumerable.Range(0, List.poolCount).Select(k => List.ViewAt(k)!).Where(v => v.Object.ActiveSelf).ToList();
            Assert.Equal(new[] { lacking }, views.Where(v => v.eventSprite!.Object.ActiveInHierarchy).Select(v => v.heroRecord!.id));
            var card = List.ViewShowing(index)!;
            // The tap opens the offer on the card itself, which carries an event mark separate
            // from the one on the card's face.
            card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
            Assert.True(card.unownedPanel!.Object.ActiveSelf);
            Assert.True(card.unownedEventObject!.ActiveInHierarchy);
        }
        finally { buffs.Clear(Game.Contracts.GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE); }
    }

    [Theory]
    [InlineData(UILayerType.LOBBY_TEAM, true)]
    [InlineData(UILayerType.LOBBY_DAILY_DUNGEON, false)]
    public void A_growth_step_marks_the_card_on_the_team_screen_only(UILayerType screen, bool shown)
    {
        if (screen == UILayerType.LOBBY_DAILY_DUNGEON) Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        else UIManager.Instance.ActivateUILayer(screen);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var views = Enumerable.Range(0, List.poolCount).Select(k => List.ViewAt(k)!).Where(v => v.Object.ActiveSelf && v.userCharacter != null).ToList();
        // The expected cards come from the same rule the growth step follows, not from fixed hero
        // IDs, so the test holds when the account's data changes. NotEmpty then keeps it from
        // passing with nothing to mark.
        var growing = views.Where(v => Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUp(v.userCharacter, true)).ToList();
        Assert.NotEmpty(growing);
        // Both sides run through the views in pool order, so the positions compare one to one. On
        // the daily dungeon the same growing heroes are listed and no mark may be up.
        Assert.Equal(shown ? growing.Select(v => v.dataIndex) : [], views.Where(v => v.growUpObject!.ActiveInHierarchy).Select(v => v.dataIndex));
    }

    [Fact]
    public void On_the_daily_dungeon_party_setup_another_camp_lists_that_camps_heroes_in_the_open_list()
    {
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        var layer = Assert.IsType<Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON));
        // The party setup step must be open before the list, since the camp change is made through
        // its map info board.
        layer.OpenStep(Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var camp = HeroLobby.user.partyMgr!.currentParty!.partyType;
        Assert.Equal(camp, UITeamController.Instance.currentShowPartyType);
        // Picks a camp that is sure to differ from the current one: a HERO party goes to VILLAIN,
        // and any other party goes to HERO.
        var other = camp == UserPartyType.HERO ? UserPartyType.VILLAIN : UserPartyType.HERO;
        layer.mapInfoBoard!.OnClickPartyTypeChangeView(other);
        // The change of party does not finish within the call, so frames are run until the current
        // party has the new camp. The limit turns a change that never comes into a failure instead
        // of a hang.
        Assert.True(_lobby.f.RunUntil(() => HeroLobby.user.partyMgr.currentParty?.partyType == other, 300));
        // The open list follows the party change, so it gets two more frames to catch up before
        // its party type is read.
        _lobby.f.Frames(2);
        Assert.Equal(other, UITeamController.Instance.currentShowPartyType);
    }

    [Fact]
    public void On_the_daily_dungeon_party_setup_a_card_over_a_slot_lights_it_only_for_an_owned_hero_card_in_a_card_drag()
    {
        int unowned = OpenWithAnUnownedHero();
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        var layer = Assert.IsType<Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON));
        layer.OpenStep(Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var slots = layer.mapInfoBoard!.partySlotView!;
        // Searched for after the list was opened on this screen, so the position fits the order
        // now shown.
        int owned = Enumerable.Range(0, Shown.Count).First(i => HeroLobby.user.FindUserCharacterByHeroRecordID(Shown[i]) != null);
        var target = slots.GetSlot(3)!;
        var heroCard = List.ViewAt(0)!;
        var plainView = CardListLift.Card(owned);
        Assert.Equal(UIViewBase.ViewType.LIST, heroCard.viewType);
        // Gives the plain view the same view type as a hero card. In the last row only the class
        // of the view is then left to refuse it.
        plainView.viewType = UIViewBase.ViewType.LIST;
        // The first row meets all the conditions, and each later row breaks one: the hero is
        // lacking, no card was lifted, or the view is not a hero card.
        foreach (var (card, index, cardDrag, lit) in new (UIViewBase, int, bool, bool)[]
        {
            (heroCard, owned, true, true),
            (heroCard, unowned, true, false),
            (heroCard, owned, false, false),   // the list took the gesture as a scroll, or no drag at all
            (plainView, owned, true, false),   // a list view that is not a hero card
        })
        {
            // A press starts a new gesture, so the lift of the row before doesn't count in this
            // one. The else branch below confirms that for the row without a card drag.
            List.OnPressList();
            if (cardDrag) CardListLift.Lift(owned);
            else Assert.False(LobbyManager.instance.IsDragCharacterList());
            slots.ResetTouchInfo();
            // The slot is put out first, so a light seen at the end can only come from the
            // drag-over call.
            slots.SetHighlight(3, false);
            // The position is written straight onto the view, which lets one card stand for an
            // owned hero and then for a lacking one without scrolling the list.
            card.dataIndex = index;
            slots.onDragOver!(target.view, card);
            Assert.Equal(lit, target.highlight!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void On_the_daily_dungeon_party_setup_only_the_finger_that_lifted_the_card_puts_out_the_slot_and_ends_the_drag()
    {
        OpenWithAnUnownedHero();
        Assert.True(LobbyManager.instance.DailyDungeonMove(null));
        var layer = Assert.IsType<Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON));
        layer.OpenStep(Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var board = layer.mapInfoBoard!;
        var slots = board.partySlotView!;
        var target = slots.GetSlot(3)!;
        // Two touches stand for two fingers. They need different numbers, or the slot view could
        // not tell the second from the one it recorded.
        Engine.Gui.GuiTouch holder = new(), other = new();
        // the dispatcher numbers its fingers; the slot view tells them apart by that number
        typeof(Engine.Gui.GuiTouch).GetProperty(nameof(Engine.Gui.GuiTouch.Id))!.SetValue(other, holder.Id + 1);
        // The hook below captures this variable, not its value, so assigning it later changes
        // which finger currentTouch reports.
        Engine.Gui.GuiTouch? now = holder;
        using var touch = new ProviderScope().Hook(() => UIPartySlotView.currentTouch, () => now);
        // (drag recorded, finger that acts, highlight left on, drag state afterwards)
        foreach (var (recorded, finger, stillLit, state) in new (bool, Engine.Gui.GuiTouch, bool, UIPartySlotView.TouchState)[]
        {
            (true, holder, false, UIPartySlotView.TouchState.END),
            (true, other, true, UIPartySlotView.TouchState.START),
            (false, holder, false, UIPartySlotView.TouchState.NORMAL),
        })
        {
            // The order matters: the old record is dropped, the holder is put in place, and only
            // then is the touch recorded. Recording after the finger is switched would make the
            // other finger the holder.
            slots.ResetTouchInfo();
            now = holder;
            if (recorded) slots.RecordTouch();
            // The slot starts lit, so finding it dark shows that the drag-out put it out.
            slots.SetHighlight(3, true);
            // From here on the acting finger may differ from the recorded one. In the second row
            // the number is one higher than the record, so the light stays on and the drag stays
            // at START.
            now = finger;
            slots.onDragOut!(target.view);
            Assert.Equal(stillLit, target.highlight!.Object.ActiveSelf);
            // Ending the drag obeys the same test of the finger. In the last row nothing was
            // recorded, so there is no drag to end and the state remains NORMAL although the light
            // went out.
            board.OnCardListDragEnd();
            Assert.Equal(state, slots.touchStateInfo);
        }
    }

    [Fact]
    public void The_cards_are_one_pool_bound_to_list_positions_and_a_filter_rebinds_them_without_new_cards()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        Assert.NotNull(List.reUseScollview);
        // Kept for comparison after the filter: the shorter list must be shown by the same pool,
        // neither grown nor shrunk.
        int pool = List.poolCount;
        Assert.True(pool > UILLCLLayoutCharacterList.CARD_COUNT);
        AssertCardsShowTheList();
        int all = Shown.Count;
        // The filter buttons are indexed by the class value. A click switches the class, so this
        // one hides the warriors and the second click below brings them back.
        List.filterView[(int)HeroSkinClassType.WARRIOR]!.OnClick.Invoke();
        Assert.True(Shown.Count < all);
        Assert.Equal(pool, List.poolCount);
        AssertCardsShowTheList();
        List.filterView[(int)HeroSkinClassType.WARRIOR]!.OnClick.Invoke();
        AssertCardsShowTheList();
    }

    [Fact]
    public void Each_card_marks_the_hero_it_shows_for_the_tutorial_and_a_rebound_card_gives_up_the_hero_it_showed()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        // The registry must hold the very object of the card that shows the hero, not just some
        // entry for that ID.
        foreach (int id in Shown)
            Assert.Same(List.ViewShowing(Shown.ToList().IndexOf(id))!.Object, TutorialObjectRegistry.Find(TARGET, id)!.Object);
        // A hero's class is read from its default skin. The warriors are noted before the filter
        // is clicked, because afterwards they are no longer in Shown; ToList fixes the result at
        // this point.
        var warriors = Shown.Where(id => UserData.Skin(GameData.instance.heroRecord!.GetHeroData(id)!.defaultSkinID)!.HeroClassType == HeroSkinClassType.WARRIOR).ToList();
        Assert.NotEmpty(warriors);
        List.filterView[(int)HeroSkinClassType.WARRIOR]!.OnClick.Invoke();
        // the cards that showed the warriors now show others, or nothing: no mark is left on a warrior
        foreach (int id in warriors) Assert.Null(TutorialObjectRegistry.Find(TARGET, id));
        // The remaining heroes may have moved to other cards, so their marks must have moved
        // along. A rebind that cleared an old mark after setting the new one could lose it, and
        // this line would show that.
        for (int i = 0; i < Shown.Count; i++) Assert.Same(List.ViewShowing(i)!.Object, TutorialObjectRegistry.Find(TARGET, Shown[i])!.Object);
    }

    [Fact]
    public void A_screens_offer_lies_over_the_cover_and_its_preview_comes_back_to_the_screen_with_its_parameters()
    {
        int index = OpenWithAnUnownedHero();
        int hero = Shown[index];
        // The screen and the two numbers are what the preview has to bring back at the end; the
        // numbers only need to be recognisable.
        Layer.OpenUnownedLayout(index, UILayerType.LOBBY_TEAM, [7, 8]);
        Assert.True(Layer.unownedLayout!.isActive);
        var card = List.ViewShowing(index)!;
        Assert.True(card.unownedPanel!.Object.ActiveSelf);
        // The offer must be drawn above the cover, or the cover would lie over the very card it is
        // meant to set off.
        Assert.True(card.unownedPanel.Depth > Layer.unownedCoverDepth);
        Assert.Equal(index, List.selectedViewDataIndex);
        // Clears any touch block, so that the click sent next can get through to the preview view.
        UITouchBlocker.Reset();
        Engine.Gui.GuiInput.SendClick(card.characterPreviewView!.Object);
        _lobby.f.Frames(2);
        // Exactly one message may begin this way: a click handled twice would open the preview
        // twice. The later check on the full text adds the screen it was opened from.
        Assert.Single(_lobby.f.Messages, m => m.Contains("UILayerCharacterPreview: hero " + hero + " from", StringComparison.Ordinal));
        Assert.False(Layer.unownedLayout.isActive);
        Assert.False(card.unownedPanel.Object.ActiveSelf);
        // A position of -1 means that no card is selected, so leaving for the preview must also
        // end the selection.
        Assert.Equal(-1, List.selectedViewDataIndex);
        Assert.Contains("UILayerCharacterPreview: hero " + hero + " from LOBBY_TEAM", _lobby.f.Messages);
        var preview = Assert.IsType<UILayerCharacterPreview>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW));
        Assert.Equal([7, 8], preview.intParameter!);
    }

    [Theory]
    [InlineData(UIViewBase.ViewType.SLOT, true)]
    [InlineData(UIViewBase.ViewType.LIST, false)]
    public void Only_a_slot_dropped_on_a_card_asks_the_screen_to_empty_it(UIViewBase.ViewType type, bool asked)
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var dropped = new List<UIViewBase>();
        // Only the third callback is set, the one a drop on the list reports to. It collects the
        // views it is handed, so the test can see whether this slot was among them.
        LobbyManager.instance.SetCharacterListDragCallback(null, null, dropped.Add, null);
        var slot = new Engine.SceneObject("Dropped").AddComponent<UIViewBase>();
        // The view type is the only difference between the rows: a SLOT asks to be emptied, while
        // a LIST view dropped back on the list asks for nothing.
        slot.viewType = type;
        List.OnDropInList(CardListLift.Card(0), slot.Object);
        Assert.Equal(asked, dropped.Contains(slot));
    }

    [Fact]
    public void A_guide_that_holds_the_lists_stops_their_cards_and_the_gaps_between_them_from_scrolling()
    {
        // With the tutorials complete none of them holds the lists, so the holds seen below come
        // from the calls in this test.
        Assert.True(Game.Features.Tutorial.TutorialManager.instance.isTutorialCompleteAll);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        // The gaps between cards scroll through a component of their own. Stopping only the cards
        // would leave the list movable by a drag that starts between two of them.
        var heroGaps = UILLCLLayoutAbstract.GapScroll(List.reUseScollview)!;
        var stones = Layer.valoriumListLayout!;
        var stoneGaps = UILLCLLayoutAbstract.GapScroll(stones.reUseScollview)!;
        // The two lists are held by separate calls, so both are made and both lists are checked.
        Layer.EnableCharacterCardListScroll(false);
        Layer.EnableValoriumListScroll(false);
        Assert.False(List.isScrollEnabled);
        Assert.False(heroGaps.Enabled);
        Assert.False(stones.isScrollEnabled);
        Assert.False(stoneGaps.Enabled);
        // opening the list again keeps the hold
        LobbyManager.instance.HideCharacterListImmediately();
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        Assert.False(heroGaps.Enabled);
        Layer.EnableCharacterCardListScroll(true);
        Layer.EnableValoriumListScroll(true);
        Assert.True(heroGaps.Enabled);
        Assert.True(stones.isScrollEnabled);
        Assert.True(stoneGaps.Enabled);
    }

    [Fact]
    public void The_tutorials_hold_of_the_card_list_keeps_both_lists_still_until_it_lets_go()
    {
        // The hold is asked for through the contract the tutorial uses rather than on the layer.
        // One call here has to reach both lists, the hidden one as well as the one on show.
        var frame = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyFrame>();
        var stones = Layer.valoriumListLayout!;
        LobbyManager.instance.ShowValoriumList(true, true);
        var stoneGaps = UILLCLLayoutAbstract.GapScroll(stones.reUseScollview)!;
        frame.HoldCardList(true);
        Assert.False(List.isScrollEnabled);
        Assert.False(stones.isScrollEnabled);
        Assert.False(stoneGaps.Enabled);
        frame.HoldCardList(false);
        Assert.True(List.isScrollEnabled);
        Assert.True(stones.isScrollEnabled);
        Assert.True(stoneGaps.Enabled);
    }

    [Theory]
    [InlineData(UserPartyType.HERO, 8193260)]
    [InlineData(UserPartyType.VILLAIN, 8193270)]
    [InlineData(UserPartyType.NEUTRAL, 8193280)]
    [InlineData(UserPartyType.AI_DEFENSE, 8193280)]
    public void The_frame_wears_the_colour_and_title_of_the_party_type_it_lists(UserPartyType type, int title)
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        // The sort only sets the type; the frame takes its colour, title and buttons at the
        // Refresh that follows.
        UITeamController.Instance.SortPartyType(type, true, false, false, false);
        List.Refresh();
        // NEUTRAL and AI_DEFENSE fall to the last arm together: they share the united colour, the
        // title 8193280 and the third frame variant.
        var colour = type switch { UserPartyType.HERO => UILLCLLayoutCharacterList.HeroColor, UserPartyType.VILLAIN => UILLCLLayoutCharacterList.VillianColor, _ => UILLCLLayoutCharacterList.UnitedColor };
        Assert.Equal(colour, List._sprite_BGBar!.Color);
        Assert.Equal(colour, List.partyTypeLabel!.Color);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(title), List.partyTypeLabel.Text);
        // only the frame variant of the party type is up, with its own sort button and close button
        int variant = type switch { UserPartyType.HERO => 0, UserPartyType.VILLAIN => 1, _ => 2 };
        for (int v = 0; v < 3; v++) Assert.Equal(v == variant, List.Buttons_Object[v]!.ActiveSelf);
        var close = variant switch { 0 => List._deactiveButton_Hero, 1 => List._deactiveButton_Villian, _ => List._deactiveButton };
        // The close button must hang directly under the variant that is up. A button under another
        // variant would be hidden along with it.
        Assert.Same(List.Buttons_Object[variant]!.Placement, close!.Object.Placement.Parent);
    }

    [Fact]
    public void A_class_filter_switched_in_one_frame_variant_shows_switched_in_the_other_two()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        UITeamController.Instance.SortPartyType(UserPartyType.HERO, true, false, false, false);
        List.Refresh();
        // The click goes to the hero frame's own button, while the class is switched in the one
        // team controller. That is why the other two frames have to follow.
        List.filterView_Hero[(int)HeroSkinClassType.ASSASSIN]!.OnClick.Invoke();
        Assert.False(UITeamController.Instance.IsClassShown(HeroSkinClassType.ASSASSIN));
        foreach (var filters in new[] { List.filterView_Hero, List.filterView_Villian, List.filterView })
        {
            // Secondary is the colour of a class switched off and Cyan of one left on. The warrior
            // button is the control: it shows that only the clicked class changed colour.
            Assert.Equal(LobbyWidgets.Secondary, filters[(int)HeroSkinClassType.ASSASSIN]!.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
            Assert.Equal(LobbyWidgets.Cyan, filters[(int)HeroSkinClassType.WARRIOR]!.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
            // the colour a hover hands back when the pointer leaves
            Assert.Equal(LobbyWidgets.Secondary, filters[(int)HeroSkinClassType.ASSASSIN]!.DefaultColor);
        }
        // the list the villain frame would show is the same list: switching it back there brings the class back
        List.filterView_Villian[(int)HeroSkinClassType.ASSASSIN]!.OnClick.Invoke();
        Assert.True(UITeamController.Instance.IsClassShown(HeroSkinClassType.ASSASSIN));
    }

    [Fact]
    public void Both_lists_rest_at_the_hero_lists_anchor_and_the_valorium_list_a_little_higher()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var anchor = List.GetAnchorPivotWidget()!;
        // The open height is worked out from the anchor: its first local corner plus its own local
        // position. Positions are compared to three decimals, since they are floats.
        float open = anchor.LocalCorners[0].Y + anchor.Placement.LocalPosition.Y;
        Assert.Same(anchor, Layer.anchorPivotWidget);
        Assert.Equal(open, List.Placement.LocalPosition.Y, 3);
        Assert.Equal(open + UILayerLobbyCardList.VALORIUM_OPEN_RAISE, Layer.OpenPosY(UILayerLobbyCardList.CardDataType.VALORIUM), 3);
        // the screens above lay their slots out over the top of the list's frame
        Assert.Equal(open + UILLCLLayoutCharacterList.TOP_Y, LobbyManager.instance.GetCharacterCardTopPosY(), 3);

        // the valorium list slides in to its place, and out again before it is put away
        var stones = Layer.valoriumListLayout!;
        LobbyManager.instance.ShowValoriumList(true, true);
        Assert.True(stones.isActive);
        // Showing the list makes it active at once but leaves it at its closed place; only the
        // frames run next carry it up.
        Assert.Equal(Layer.ClosedPosY(stones), stones.Placement.LocalPosition.Y, 3);
        Assert.True(_lobby.f.RunUntil(() => Math.Abs(stones.Placement.LocalPosition.Y - (open + UILayerLobbyCardList.VALORIUM_OPEN_RAISE)) < 0.01f, 60));
        LobbyManager.instance.HideValoriumList();
        // The list counts as closed as soon as hiding is asked for, while its object stays active
        // until the slide out is over. Code that needs it gone has to look at isActive.
        Assert.False(LobbyManager.instance.IsShowValoriumList());
        Assert.True(stones.isActive);
        Assert.True(_lobby.f.RunUntil(() => !stones.isActive, 60));
        Assert.Equal(Layer.ClosedPosY(stones), stones.Placement.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_list_slides_in_slow_at_both_ends_and_fast_between()
    {
        LobbyManager.instance.ShowChacarterList(true, true, true);
        var steps = new List<float>();
        float last = List.Placement.LocalPosition.Y;
        // Stops within 0.01 of the open place, or after 60 frames if the list never gets there.
        for (int i = 0; i < 60 && List.Placement.LocalPosition.Y < Layer.OpenPosY(UILayerLobbyCardList.CardDataType.CHARACTER) - 0.01f; i++)
        {
            _lobby.f.Frames(1);
            // Keeps the distance covered in each frame, which stands for the speed, so the shape
            // of the slide can be judged without knowing its length.
            steps.Add(List.Placement.LocalPosition.Y - last);
            last = List.Placement.LocalPosition.Y;
        }
        // With at least 4 steps the first, middle and last are different frames: for 4 steps the
        // middle is index 2, between 0 and 3.
        Assert.True(steps.Count >= 4, "the slide took " + steps.Count + " frames");
        float middle = steps[steps.Count / 2];
        // The end steps must stay under 60% of the middle one. With a middle step of 20, the first
        // and last must each be below 12, which a slide at even speed would fail.
        Assert.True(steps[0] < middle * 0.6f && steps[^1] < middle * 0.6f, "steps " + string.Join(", ", steps));
    }

    [Fact]
    public void A_list_opened_at_once_lets_its_notice_bar_show_where_a_slid_open_one_may_not()
    {
        // The last argument is the only difference from the sliding call in the test above, and
        // here it keeps the notice bar off. The flag is read before any frame has run.
        LobbyManager.instance.ShowChacarterList(true, true, false);
        Assert.False(List.noticeEnable);
        LobbyManager.instance.HideCharacterListImmediately();
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        Assert.True(List.noticeEnable);
    }

    [Fact]
    public void A_closed_list_waits_wholly_below_the_layers_panel_and_opening_no_list_moves_none()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        LobbyManager.instance.HideCharacterListImmediately();
        var clip = Layer.panel!.FinalClipRegion;
        // Y is the centre of the clip region and W its height, so half the height below the centre
        // is the bottom edge. A centre of 0 and a height of 720 give -360.
        float bottom = clip.Y - clip.W / 2f;
        // The bounds take in the list's children, so a card or button that sticks out above the
        // frame would count as well.
        var bounds = Engine.Gui.Widget.CalculateRelativeBounds(List.Placement.Parent!, List.Placement, true);
        Assert.True(bounds.Max.Y <= bottom + 0.01f, $"the list's top {bounds.Max.Y} should lie below the panel's bottom {bottom}");
        // Opening with no data type must be accepted and recorded, and must leave both lists
        // inactive.
        Layer.Open(UILayerLobbyCardList.CardDataType.NONE, true, true, true);
        Assert.Equal(UILayerLobbyCardList.CardDataType.NONE, Layer.currentDataType);
        Assert.False(List.isActive);
        Assert.False(Layer.valoriumListLayout!.isActive);
    }

    [Fact]
    public void Each_sort_tap_names_the_sort_and_marks_its_direction()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var team = UITeamController.Instance;
        var seen = new List<string>();
        // The first round only reads the sort the list opened with, so five readings come from
        // four taps.
        for (int tap = 0; tap < 5; tap++)
        {
            if (tap > 0) List.HandleOnSortOptionButtonClick();
            // Each sort type keeps a direction of its own, so the one that belongs to the current
            // type has to be chosen.
            var dir = team.currentSortType == UITeamController.SortType.OVERALL ? team.currentOverallSortType : team.currentLevelSortType;
            // up orders the larger values first and shows the down mark
            var (up, down) = UITeamController.Instance.currentShowPartyType switch
            {
                UserPartyType.HERO => (List.sortTypeUpSprite_Hero, List.sortTypeDownSprite_Hero),
                UserPartyType.VILLAIN => (List.sortTypeUpSprite_Villian, List.sortTypeDownSprite_Villian),
                _ => (List.sortTypeUpSprite, List.sortTypeDownSprite),
            };
            Assert.Equal(dir == UITeamController.SortSubType.DOWN, up!.ActiveSelf);
            Assert.Equal(dir == UITeamController.SortSubType.UP, down!.ActiveSelf);
            int name = team.currentSortType == UITeamController.SortType.OVERALL ? UILLCLLayoutCharacterList.STRING_SORT_OVERALL : UILLCLLayoutCharacterList.STRING_SORT_LEVEL;
            Assert.Equal(Game.Data.Strings.StringRecord.Get(name), List.sortLabel!.Text);
            seen.Add(team.currentSortType + " " + dir);
        }
        // Four taps pass through both directions of both sorts and come back to the start, so the
        // fifth reading equals the first.
        Assert.Equal(["OVERALL UP", "OVERALL DOWN", "LEVEL UP", "LEVEL DOWN", "OVERALL UP"], seen);
    }

    [Fact]
    public void A_class_filter_set_off_drops_that_class_from_the_list_and_set_on_brings_it_back()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        int all = Shown.Count;
        // This handler is given the state to set, unlike the filter button's click, which switches
        // whatever state there is.
        List._OnChangeFilterWarrior(false);
        Assert.False(UITeamController.Instance.IsClassShown(HeroSkinClassType.WARRIOR));
        Assert.True(Shown.Count < all);
        AssertCardsShowTheList();
        List._OnChangeFilterWarrior(true);
        Assert.Equal(all, Shown.Count);
    }

    [Fact]
    public void The_lobby_frames_help_button_steps_aside_while_the_hero_list_is_out()
    {
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        var help = main.eventHandlerLayout!.helpButton!.Object;
        // The button has to be up at first, or its absence later would prove nothing.
        Assert.True(help.ActiveSelf);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        Assert.False(help.ActiveSelf);
        LobbyManager.instance.HideCharacterListImmediately();
        Assert.True(help.ActiveSelf);
        // the stone list leaves it where it is
        LobbyManager.instance.ShowValoriumList(true, false);
        Assert.True(help.ActiveSelf);
    }

    [Fact]
    public void A_card_wears_its_hero_s_tier_colour_as_border_and_wash_and_keeps_it_past_a_hover()
    {
        int lacking = OpenWithAnUnownedHero();
        // Needs an owned hero that has a card at this moment, because the pool may not show the
        // whole list.
        int owned = Enumerable.Range(0, Shown.Count).First(i => i != lacking && List.ViewShowing(i) != null && HeroLobby.user.FindUserCharacterByHeroRecordID(Shown[i]) != null);
        var hero = HeroLobby.user.FindUserCharacterByHeroRecordID(Shown[owned])!;
        foreach (var (index, tint) in new[] { (owned, UIData.GetTierColor(hero.tier)), (lacking, UILLCLLayoutCharacterList.UNOWNED_TINT) })
        {
            var card = List.ViewShowing(index)!;
            var fill = card.Object.GetComponent<Engine.Gui.Sprite>()!;
            var frame = card.Object.FindChild("Frame")!.GetComponent<Engine.Gui.Sprite>()!;
            // the wash is the white gradient sprite, so the tint is the tier's hue and not a mix with a coloured sprite
            Assert.Equal("card", fill.SpriteName);
            Assert.Equal(tint, fill.Color);
            Assert.Equal(tint, frame.Color);
            var button = card.Object.GetComponent<Engine.Gui.Button>()!;
            // A hover colours the button and then hands back the colour the button remembers. A
            // tint set on the sprite alone would be lost here; the 30 frames leave time for the
            // colour to settle.
            button.OnHover(true);
            button.OnHover(false);
            _lobby.f.Frames(30);
            Assert.Equal(tint, fill.Color);
        }
    }

    [Fact]
    public void The_team_screens_offer_of_a_hero_the_player_lacks_lies_over_the_cover_and_comes_back_to_the_team_screen()
    {
        int index = OpenWithAnUnownedHero();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM);
        _lobby.f.Frames(2);
        var team = Assert.IsType<UILayerLobbyTeam>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM));
        // Only the position is passed, so the screen that the offer returns to has to be filled in
        // by the team screen itself.
        team.OpenCharacterPreviewLayer(index);
        var card = List.ViewShowing(index)!;
        Assert.True(Layer.unownedLayout!.isActive);
        Assert.True(card.unownedPanel!.Object.ActiveSelf);
        Assert.Equal(UILayerType.LOBBY_TEAM, card.unownedObjectActiveLayer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_a_card_the_player_lacks_opens_its_offer_and_the_cover_or_the_back_key_closes_only_the_offer(bool backKey)
    {
        int index = OpenWithAnUnownedHero();
        var card = List.ViewShowing(index)!;
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(Layer.unownedLayout!.isActive);
        Assert.True(card.unownedPanel!.Object.ActiveSelf);
        // the offer comes back to the screen under the list
        Assert.Equal(UIManager.Instance.currentActiveMainLayerType, card.unownedObjectActiveLayer);
        // Both ways out must stop at the offer. The back key is the riskier one, since the list
        // beneath is open too and must not close with it.
        if (backKey) UIManager.Instance.OnClickBackSpace(false);
        else Layer.unownedLayout.exitView!.OnClick.Invoke();
        Assert.False(Layer.unownedLayout.isActive);
        Assert.False(card.unownedPanel.Object.ActiveSelf);
        Assert.Equal(-1, List.selectedViewDataIndex);
        Assert.True(LobbyManager.instance.IsShowCharacterList());
    }

    [Theory]
    [InlineData(UserPartyType.AI_DEFENSE, 8193280)]
    [InlineData(UserPartyType.VILLAIN, 8193270)]
    [InlineData(UserPartyType.HERO, 8193260)]
    public void The_list_opens_on_the_party_type_the_screen_sorted_it_for(UserPartyType type, int title)
    {
        // Here the sort comes before the opening, so the test shows that opening keeps the party
        // type already chosen and does not put its own in its place.
        UITeamController.Instance.SortPartyType(type, true, false, false, false);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        Assert.Equal(type, UITeamController.Instance.currentShowPartyType);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(title), List.partyTypeLabel!.Text);
    }

    [Fact]
    public void The_screen_hears_of_the_close_while_the_list_is_still_up()
    {
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        // Starts as null so that a callback that never runs fails too: Assert.True accepts neither
        // null nor false.
        bool? upAtExit = null;
        LobbyManager.instance.SetCharacterListCallback(null, () => upAtExit = List.isActive);
        LobbyManager.instance.HideCharacterListImmediately();
        Assert.True(upAtExit);
        Assert.False(List.isActive);
    }

    [Fact]
    public void The_leader_wears_the_recommendation_mark_when_its_own_skill_recommends_it()
    {
        var leader = HeroLobby.user.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // The rule is replaced before the list opens, since the cards ask it while they are
        // filled. It answers yes only when the leader is asked about itself, so a card that left
        // the leader out would show no mark.
        using var scope = new ProviderScope()
            .Hook(() => UICharacterView.isRecommendedByLeader, (l, h) => l == leader && h == leader);
        LobbyManager.instance.ShowChacarterListImmediately(true, true);
        var shown = Enumerable.Range(0, List.poolCount).Select(k => List.ViewAt(k)!).Where(v => v.Object.ActiveSelf && v.userCharacter != null).ToList();
        // At least two owned heroes must be on show, so that there is a card that must not wear
        // the mark beside the one that must.
        Assert.True(shown.Count > 1);
        Assert.All(shown, v => Assert.Equal(v.userCharacter == leader, v.recommendObject!.ActiveSelf));
    }
}
