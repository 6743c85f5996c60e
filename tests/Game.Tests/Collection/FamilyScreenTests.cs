/*
 * Tests the family effects on a started lobby: the bubble that equips an effect on a party, the
 * level-up popup, the collection screen with its 3D heroes, and the popups that announce an
 * unlocked family. Each test first changes the local user (levels, cards, heroes or queued
 * unlocks), then opens the screen, because the screens read that state. Helpers open a layer and
 * wait until it is ready; taps go to the view's handlers or, for heroes, through scripted clicks
 * on the screen. Results are read from the user, from the views and from the fixture's messages,
 * whose exact wording is therefore part of what is tested. Anything animated is awaited with
 * RunUntil, which reports whether its condition came true within the limit.
 */
using System.Numerics;
using Game.Data.Tables;
using Game.Features.Collection.Family;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Collection;

/// <summary>
/// The family screens on the offline account (families 1 and 2 complete at level 1, 1000 silver cards each, family 1
/// on party 0): the effect bubble's equip rule, the level-up popup's price and limits, the collection's information.
/// </summary>
public sealed class FamilyEffectScreenTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// The layer is fetched after two frames and returned without a null check in effect: if it did
    /// not open, the first use in the test throws.
    /// </summary>
    private UILayerLobbyFamilyEffect OpenBubble()
    {
        UI.ActivateUILayer(UILayerType.LOBBY_FAMILY_EFFECT);
        _f.Frames(2);
        return (UILayerLobbyFamilyEffect)UI.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT)!;
    }

    /// <summary>
    /// Calls the card's own click handler after clearing the touch blocker, so that a block left by
    /// an earlier step can't swallow the tap. First throws when no card has this family. The frames
    /// afterwards give the answer time to arrive and the bubble time to close.
    /// </summary>
    private void Tap(UILayerLobbyFamilyEffect bubble, int family)
    {
        UITouchBlocker.Reset();
        var card = bubble.familyEffectLayout!.effectViewList.First(v => v.familyInfoID == family);
        card.OnClickSelect(card);
        _f.Frames(3);
    }

    [Theory]
    [InlineData(1, -1, "SUCCESS_UNEQUIPMENT_FAMILY_EFFECT")]
    [InlineData(2, 2, "SUCCESS_EQUIPMENT_FAMILY_EFFECT")]
    public void A_tap_on_the_equipped_effect_takes_it_off_and_another_replaces_it(int tapped, int equipped, string result)
    {
        var party = User.partyMgr!.currentParty!;
        // Both cases depend on family 1 being equipped at the start: that makes a tap on 1 a
        // removal, ending at -1, and a tap on 2 a replacement.
        Assert.Equal(1, party.GetEquippedFamilyEffectRecordID());
        var bubble = OpenBubble();
        // Single also fails if two cards were marked as equipped, which a party with one effect
        // must not show.
        Assert.True(bubble.familyEffectLayout!.effectViewList.Single(v => v.equipped).familyInfoID == 1);
        Tap(bubble, tapped);
        Assert.Equal(equipped, party.GetEquippedFamilyEffectRecordID());
        // The message names the effect the party ends up with and not the card tapped, so taking
        // off family 1 is logged as family -1.
        Assert.Contains("UILLFELayoutFamilyEffect: party 0 family " + equipped + " (" + result + ")", _f.Messages);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT));
    }

    [Fact]
    public void A_party_an_opener_names_is_the_one_changed_and_an_effect_of_level_0_is_not_listed()
    {
        // Party 10 is not the current one, so a change to the wrong party can be seen. The level
        // is lowered before the bubble opens and reads it.
        var other = User.partyMgr!.GetParty(10)!;
        User.familyEffectMgr!.SetFamilyEffectLevel(2, 0);
        var bubble = OpenBubble();
        Assert.True(bubble.TakeMove(UILayerLobbyFamilyEffect.MOVE_SET_PARTY, [other]));
        // The card of a level 0 family stays in the list and is only switched off, so it can still
        // be found by its id.
        Assert.False(bubble.familyEffectLayout!.effectViewList.First(v => v.familyInfoID == 2).Object.ActiveSelf);
        Tap(bubble, 1);
        // A tap on an equipped effect would have ended at -1, so ending at 1 means it was put on.
        // The current party keeps the same effect, which shows that two parties may hold one
        // family at a time.
        Assert.Equal(1, other.GetEquippedFamilyEffectRecordID());
        Assert.Equal(1, User.partyMgr!.currentParty!.GetEquippedFamilyEffectRecordID());
    }

    [Fact]
    public void While_the_bubble_is_up_the_help_explains_family_effects()
    {
        OpenBubble();
        // The help is asked of the top layer, so the bubble has to answer for itself while it lies
        // above the lobby.
        Assert.Equal((int)Game.UI.Framework.Tutorial.TutorialType.HELP_FAMILY_EFFECT, UI.GetTopLayerHelperTutorialType());
    }

    [Fact]
    public void An_anchor_of_zero_hides_the_tail_and_another_places_the_bubble_beside_it()
    {
        var bubble = OpenBubble();
        var layout = bubble.familyEffectLayout!;
        // The zero vector means no anchor: the bubble stays at its own origin and the tail, having
        // nothing to point at, is hidden. An anchor that really lies at the origin can't be told
        // apart from that.
        bubble.SetWorldPos(Vector3.Zero);
        Assert.False(layout.spriteTailTrans!.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, layout.Object.Placement.LocalPosition);
        bubble.SetWorldPos(new Vector3(-590, 200, 0));
        Assert.True(layout.spriteTailTrans.Object.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, layout.Object.Placement.LocalPosition);
        // the bubble keeps the layer's vertical origin; the tail points at the anchor's height
        Assert.Equal(0f, layout.Object.Placement.LocalPosition.Y, 3);
        Assert.Equal(200f, layout.spriteTailTrans.Object.Placement.Position.Y, 3);
    }

    // the anchor's x -> the bubble stands left of it (its right edge at the anchor), or, where that would leave the
    // screen, right of it; either way the whole bubble stays on the screen
    [Theory]
    [InlineData(300f, true)]
    [InlineData(0f, true)]
    [InlineData(-590f, false)]
    public void The_bubble_stands_left_of_its_anchor_unless_that_would_take_it_off_the_screen(float anchorX, bool left)
    {
        var bubble = OpenBubble();
        var layout = bubble.familyEffectLayout!;
        // The height of 120 keeps the anchor from being the zero vector in the case where x is 0,
        // which would otherwise hide the tail and leave the bubble unplaced.
        bubble.SetWorldPos(new Vector3(anchorX, 120, 0));
        var back = layout.bubble!;
        float centre = back.Object.Placement.Position.X, half = back.Width / 2f;
        Assert.Equal(left, centre < anchorX);
        // Measures the gap between the anchor and the bubble's near edge, which may be 0 to 80.
        // For an anchor at 300 the right edge must lie between 220 and 300; for -590 the left edge
        // must lie between -590 and -510.
        Assert.InRange(left ? anchorX - (centre + half) : centre - half - anchorX, 0f, 80f);
        Assert.InRange(centre - half, -UILLFELayoutFamilyEffect.HALF_SCREEN, UILLFELayoutFamilyEffect.HALF_SCREEN);
        Assert.InRange(centre + half, -UILLFELayoutFamilyEffect.HALF_SCREEN, UILLFELayoutFamilyEffect.HALF_SCREEN);
        // the tail sits between the bubble and the anchor
        float tail = layout.spriteTailTrans!.Object.Placement.Position.X;
        Assert.Equal(left, tail > centre);
    }

    [Fact]
    public void Without_a_party_to_change_a_tap_tells_the_player_and_closes_the_bubble()
    {
        var bubble = OpenBubble();
        // The parties are emptied only after the bubble has opened, and targetParty turns null at
        // once, so it follows the user's present parties. The cards are still there to be tapped.
        User.partyMgr!.ResetFromServer(-1, Array.Empty<Ulmo.Shared.Protocol.Party.Info?>());
        Assert.Null(bubble.targetParty);
        Tap(bubble, 2);
        Assert.Contains("UILLFELayoutFamilyEffect: party -1 family 2 (REQUEST_TARGET_NULL)", _f.Messages);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT));
        // With no request to answer, the waiting layer must not be left standing over the lobby.
        Assert.False(UI.IsUILayerActive(UILayerType.WAITING));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_effect_rows_are_copies_of_the_effect_view_template_and_without_it_the_list_stays_empty(bool shipped)
    {
        // A using statement accepts null and then disposes nothing, so the shipped case runs with
        // the template in place and the other hides it until the end of the block.
        using (shipped ? null : HiddenTemplates.Hide(UILLFELayoutFamilyEffect.EFFECT_VIEW_TEMPLATE_ID))
        {
            var bubble = OpenBubble();
            var layout = bubble.familyEffectLayout!;
            // The missing template is reported exactly once for the whole list and not once for
            // each family.
            Assert.Equal(shipped ? 0 : 1, _f.Errors("Can't find familyEffectViewPrefab ResoureID : 7001003"));
            if (!shipped)
            {
                Assert.Empty(layout.effectViewList);
                return;
            }
            // one card per family of the table, each bound to the bubble: the shown ones (1 and 2) carry their name, not the locked title
            var rows = layout.effectViewList;
            // There is a row for every family in the table, also for those the player does not
            // have; these are switched off, which is why the shown ones are filtered out below.
            Assert.Equal(layout.GetFamilyEffectDataCount(), rows.Count);
            Assert.Equal(Enumerable.Range(0, rows.Count).Select(i => "Effect" + i), rows.Select(v => v.Object.Name));
            var shown = rows.Where(v => v.Object.ActiveSelf).ToArray();
            Assert.Equal([1, 2], shown.Select(v => v.familyInfoID));
            Assert.All(shown, v => Assert.True(v.familyEffectNameLabel!.Object.ActiveSelf && !v.Label_FamilyEffectTitle!.Object.ActiveSelf));
            Assert.All(rows, v => Assert.NotNull(v.onClickSelectView));
            // Rows run downwards, so the second shown card lies one row height below the first and
            // the difference is negative.
            Assert.Equal(-UILLFELayoutFamilyEffect.ROW_HEIGHT, shown[1].Object.Placement.LocalPosition.Y - shown[0].Object.Placement.LocalPosition.Y, 1);
            Tap(bubble, 2);
            Assert.Equal(2, User.partyMgr!.currentParty!.GetEquippedFamilyEffectRecordID());
        }
    }

    /// <summary>
    /// Covers both ends of the range and the first number beyond each. Families 1 and 6 give 40101
    /// and 40106, while 0 and 7 give -1 for no effect.
    /// </summary>
    [Theory]
    [InlineData(1, 40101)]
    [InlineData(6, 40106)]
    [InlineData(7, -1)]
    [InlineData(0, -1)]
    public void Families_1_to_6_have_their_own_level_up_effect(int family, int fx)
        => Assert.Equal(fx, UILLFELayoutFamilyEffectPopup.FindFxID(family));

    public static TheoryData<int, int> Prices => new()
    {
        // the player's level, the silver cards charged (rows ask 10, 20, 30): level 0 stands as 1
        { 0, 10 }, { 1, 10 }, { 2, 20 }, { 3, 30 },
    };

    [Theory, MemberData(nameof(Prices))]
    public void The_price_is_the_current_levels_row(int level, int price)
    {
        var family = GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(1);
        // The level goes through ShownLevel first, which raises 0 to 1, so a family not yet
        // unlocked is charged the price of the first row, 10.
        Assert.Equal(price, UILLFELayoutFamilyEffectPopup.Price(family, UILLFELayoutFamilyEffectPopup.ShownLevel(level)));
    }

    /// <summary>
    /// Follows the order the popup needs: the collection layer is opened and made ready, its
    /// current family is set, the popup is activated and only then filled. Cards and levels must be
    /// set before the call, because the data is read here.
    /// </summary>
    private UILLFELayoutFamilyEffectPopup OpenPopup(int family)
    {
        UI.ActivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION);
        _f.Frames(3);
        var layer = (UILayerLobbyFamilyCollection)UI.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION)!;
        layer.familyCollectionLayout!.SetCurrentFamilyEffect(family);
        var popup = layer.familyEffectPopupLayout!;
        popup.Activate();
        popup.SetLevelUpData(family);
        return popup;
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Exactly_the_price_in_silver_cards_sends_the_level_up_and_one_fewer_opens_the_notice(int cards, bool sent)
    {
        // The price at level 1 is 10, so 10 cards are just enough and 9 are one too few. This pins
        // the comparison as "at least the price".
        User.money!.SetFamilySilverCard(1, cards);
        var popup = OpenPopup(1);
        Assert.Equal(10, popup.price);
        popup.RequestLevelUP();
        _f.Frames(3);
        Assert.Equal(sent, _f.Messages.Contains("UILLFELayoutFamilyEffectPopup: family 1 level 1 -> 2"));
        // When the cards do not suffice the level must stay at 1 and the popup closes, giving way
        // to the notice.
        Assert.Equal(sent ? 2 : 1, User.familyEffectMgr!.GetFamilyEffectLevel(1));
        if (!sent) Assert.False(popup.isActive);
    }

    [Fact]
    public void The_button_shows_the_price_and_a_first_unlock_shows_the_next_level_alone_before_the_two_columns()
    {
        // Level 0 makes this a first unlock, and 100 cards are more than the price of 10, so the
        // request is not turned away for lack of cards.
        User.familyEffectMgr!.SetFamilyEffectLevel(1, 0);
        User.money!.SetFamilySilverCard(1, 100);
        var popup = OpenPopup(1);
        Assert.Equal("10", popup.priceText);
        Assert.False(popup.singleShown);
        popup.RequestLevelUP();
        // The two waits also check an order: the single view has to appear while the level-up
        // plays, and only after it has been seen may lvUpStart fall back to false.
        Assert.True(_f.RunUntil(() => popup.singleShown, 300));
        Assert.True(_f.RunUntil(() => !popup.lvUpStart, 600));
        // level 0 stands as 1 in the popup, and the answer's level is what the player then has
        Assert.Contains("UILLFELayoutFamilyEffectPopup: family 1 level 1 -> " + User.familyEffectMgr.GetFamilyEffectLevel(1), _f.Messages);
        Assert.True(popup.nextShown);
    }

    [Fact]
    public void A_level_up_to_the_maximum_hides_the_next_level_and_the_button_and_closes_the_popup_at_the_end()
    {
        // Level 2 is one below the maximum of 3, and its row asks 20. The account's silver cards
        // cover this, so none are set here.
        User.familyEffectMgr!.SetFamilyEffectLevel(1, 2);
        var popup = OpenPopup(1);
        Assert.Equal(2, popup.familyLevel);
        Assert.Equal(20, popup.price);
        popup.RequestLevelUP();
        Assert.True(popup.lvUpStart);
        // the controls are blocked while it plays
        popup.OnClickExit();
        Assert.True(popup.isActive);
        // The button disappears during the animation and the popup closes later. Waiting for both
        // in turn checks this order, and the user's level is read only after the end.
        Assert.True(_f.RunUntil(() => !popup.buttonShown, 300));
        Assert.False(popup.nextShown);
        Assert.True(_f.RunUntil(() => !popup.isActive, 600));
        Assert.Equal(3, User.familyEffectMgr.GetFamilyEffectLevel(1));
        Assert.False(popup.lvUpStart);
    }
}

/// <summary>
/// The collection screen on the offline account, opened from the main menu: the family's heroes standing in the
/// lobby's 3D family display with their cards over their heads, its information and switching, a hero tapped on the
/// screen, the not-owned panel, the interface hidden, and the event markers.
/// </summary>
public sealed class FamilyCollectionTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;
    // the hero-unlock events a case names in place of the live ones; the other buffs are the running ones
    private IReadOnlyList<(int heroID, int priceKind)>? _unlockHeroes;
    private readonly ProviderScope _providers = new();

    /// <summary>
    /// Replaces the answer of a single member of IGameBuffs. The field is read at each call and not
    /// captured once, so a test can set it before opening or change it while the screen is up.
    /// </summary>
    public FamilyCollectionTests() => _providers.Answer<Game.Contracts.IGameBuffs>(
        (nameof(Game.Contracts.IGameBuffs.UnlockSubstituteHeroes),
            () => _unlockHeroes ?? Game.App.ContractRegistry.GetRegistered<Game.Contracts.IGameBuffs>().UnlockSubstituteHeroes()));

    public void Dispose()
    {
        // The replaced answer is withdrawn first, while the lobby whose registered provider it
        // falls back on still exists.
        _providers.Dispose();
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use, because switching the family changes the display. It is null as
    /// long as the lobby has no family display.
    /// </summary>
    private static Game.Lobby.Stage.LobbyFamilyCollection? Set => Game.Lobby.Lobby3DCharacterManager.instance.lobbyFamilyCollectionRoot?.lobbyFamilyCollection;

    /// <summary>
    /// Opens the screen by the main menu's road and returns only when it can be tested: the layer
    /// is active, its family information is loaded and the fader has gone. A tap or a reading
    /// before that would meet a half-built screen.
    /// </summary>
    private UILayoutLobbyFamilyCollection Open()
    {
        Game.Lobby.LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION);
        var layer = (UILayerLobbyFamilyCollection)UI.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION)!;
        Assert.True(_f.RunUntil(() => layer.IsActive() && layer.IsLoadFamilyInfoOK() && !UI.IsUILayerActive(UILayerType.SCREEN_FADER), 600));
        // the cards follow the heads as the lobby camera sees them: once it stands still
        Assert.True(_f.RunUntil(() => !Game.Lobby.Lobby3DCharacterManager.instance.IsWork, 600));
        _f.Frames(3);
        return layer.familyCollectionLayout!;
    }

    private static FamilyRecord.Info Family(int id) => GameData.instance.familyRecord!.GetFamilyRecordInfoByFamilyID(id)!;

    /// <summary>Where a world point shows on the screen, in pixels from the bottom left.</summary>
    private static System.Numerics.Vector2 OnScreen(System.Numerics.Vector3 world)
    {
        // The depth in Z is dropped; the scripted click needs only the position on the screen.
        var s = Game.Lobby.Lobby3DCharacterManager.instance.lobbyCameraController!.camera!.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_first_familys_heroes_stand_on_their_slots_each_with_its_card_over_its_head_and_the_overall_against_the_next_need()
    {
        var layout = Open();
        var family = Family(1);
        Assert.Contains("UILayoutLobbyFamilyCollection: family 1 owned 4/4", _f.Messages);
        Assert.Equal(2, layout.simbolViews.Count);
        Assert.True(layout.simbolViews[0].selected);
        var set = Set!;
        // One index ties everything together: hero i of the family stands on slot i of the display
        // and has card i of the layout.
        for (int i = 0; i < family.GetHeroIDsLength(); i++)
        {
            var slot = set.slots[i]!;
            Assert.Equal(family.FindHeroIDByIndex(i), slot.HeroID);
            Assert.NotNull(slot.model);
            var card = layout.familySlots[i]!;
            Assert.True(card.Object.ActiveSelf);
            var head = set.GetCharacterHeadTransform(i)!;
            Assert.Same(head, card.followed);
            // the card stands over the head plus its offset, as the lobby camera sees it (the idle head moves a little a frame)
            var at = UIFamilyStage.WorldToInterface(head.Position + new System.Numerics.Vector3(0, family.FindHeroInfoOffSetYByIndex(i), 0))!.Value;
            Assert.InRange(System.Numerics.Vector2.Distance(new(at.X, at.Y), new(card.Placement.Position.X, card.Placement.Position.Y)), 0f, 6f);
            // Screen height grows upwards here, so a larger Y means that the card is above the
            // head.
            Assert.True(card.Placement.Position.Y > UIFamilyStage.WorldToInterface(head.Position)!.Value.Y);
            var hero = User.FindUserCharacterByHeroRecordID(family.FindHeroIDByIndex(i))!;
            // The card shows the name of the hero's default skin, not a name from the hero's own
            // row.
            Assert.Equal(Game.Data.Strings.StringRecord.Get(hero.GetDefaultCharacterSkin()!.skinRecordInfo!.nameID), card.heroNameLabel!.Text);
        }
        // At level 1 the need shown is the one for the next level, 2000. The level-up button
        // depends on the account's total reaching it, with an equal total being enough.
        Assert.Equal(2000, layout.requirementOverAll);
        Assert.Equal(layout.totalOverAll + " / 2000", layout.overallText);
        Assert.Equal(layout.totalOverAll >= 2000, layout.levelUpShown);
        Assert.EndsWith("1", layout.levelText);
    }

    [Fact]
    public void Only_a_hero_not_yet_looked_at_carries_the_new_mark_on_its_card()
    {
        var family = Family(1);
        var marks = Game.Features.NewItem.NewItemManager.Instance;
        // Logging out empties the marks, so that the one added next, for the hero at index 1, is
        // the only one the cards can show.
        marks.HandleOnLogOut();
        marks.AddCharacterIndex(family.FindHeroIDByIndex(1));
        var layout = Open();
        var marked = Enumerable.Range(0, family.GetHeroIDsLength()).Select(i => layout.familySlots[i]!.noticeObject!.ActiveSelf);
        Assert.Equal(new[] { false, true, false, false }, marked);
    }

    [Fact]
    public void A_hero_not_owned_stands_greyed_without_a_card_and_the_family_shows_no_overall()
    {
        int missing = Family(1).FindHeroIDByIndex(3);
        // The hero is taken from the user before the screen opens. The display still builds the
        // model at index 3, so a missing hero loses the card but not the place.
        User.heroRecordIDToCharacterDic!.Remove(missing);
        var layout = Open();
        Assert.Contains("UILayoutLobbyFamilyCollection: family 1 owned 3/4", _f.Messages);
        Assert.False(layout.familySlots[3]!.Object.ActiveSelf);
        Assert.True(layout.familySlots[0]!.Object.ActiveSelf);
        Assert.NotNull(Set!.slots[3]!.model);
        // The overall is shown only for a complete family; with three of four heroes it is hidden,
        // and the level-up along with it.
        Assert.False(layout.overallShown);
        Assert.False(layout.levelUpShown);
    }

    [Fact]
    public void A_symbol_switches_the_family_and_its_display_and_the_shown_one_is_kept_for_the_next_opening()
    {
        var layout = Open();
        UITouchBlocker.Reset();
        layout.simbolViews[1].OnClick();
        // The switch takes time, so the new family's state may be read only after isSwitching has
        // fallen back.
        Assert.True(layout.isSwitching);
        Assert.True(_f.RunUntil(() => !layout.isSwitching, 300));
        Assert.Contains("UILayoutLobbyFamilyCollection: family 2 owned 2/2", _f.Messages);
        Assert.Equal(2, UILayerLobbyFamilyCollection.showFamilyRcordID);
        Assert.True(layout.simbolViews[1].selected && !layout.simbolViews[0].selected);
        Assert.Equal(2, Set!.slots.Count);
        Assert.Equal(Family(2).FindHeroIDByIndex(0), Set.slots[0]!.HeroID);
        // Family 2 has two heroes, so the cards at index 2 and above, left over from the four of
        // family 1, must be hidden.
        Assert.False(layout.familySlots[2]!.Object.ActiveSelf);
        // The fader of the switch has to finish before the layer is closed, or it would still be
        // running when the screen opens again.
        Assert.True(_f.RunUntil(() => !UI.IsUILayerActive(UILayerType.SCREEN_FADER), 120));
        UI.DeactivateUILayer(UILayerType.LOBBY_FAMILY_COLLECTION, true);
        _f.Frames(2);
        Open();
        // The static showFamilyRcordID carries the choice across the closing. The layout fetched
        // at the first opening is the one in use again, so it can be read here.
        Assert.Equal(2, layout.familyInfo!.id);
    }

    [Fact]
    public void A_way_taken_from_the_money_notice_leaves_the_collection_on_its_first_family_for_the_next_opening()
    {
        var layout = Open();
        UITouchBlocker.Reset();
        layout.simbolViews[1].OnClick();
        Assert.True(_f.RunUntil(() => !layout.isSwitching && !UI.IsUILayerActive(UILayerType.SCREEN_FADER), 300));
        // Confirms that family 2 is the remembered one, since otherwise the reset to 1 below would
        // prove nothing.
        Assert.Equal(2, UILayerLobbyFamilyCollection.showFamilyRcordID);

        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
        var notice = ((UILayerPopupMoneyNotice)UI.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)!).moneyNoticexLayout!;
        // A way in the notice is known by its position in the list, so a bare view with the right
        // dataIndex is enough to act as the tapped row.
        var way = new Engine.SceneObject("Way").AddComponent<UIWayToAcquireView>();
        way.dataIndex = notice.ways.ToList().IndexOf(ItemAcquireInfoType.SHOP_GEM_GOLD);
        // IndexOf gives -1 when the notice does not offer this way; the test stops here before
        // tapping with an invalid index.
        Assert.True(way.dataIndex >= 0);
        UITouchBlocker.Reset();
        notice._OnClickAcquireInfoView(way);

        Assert.Equal(1, UILayerLobbyFamilyCollection.showFamilyRcordID);
        Assert.True(layout.simbolViews[0].selected && !layout.simbolViews[1].selected);
    }

    [Fact]
    public void A_tap_on_an_owned_hero_opens_its_information_and_going_back_returns_to_the_collection()
    {
        var layout = Open();
        // The head is the only point of the model the display hands out, so the click is aimed 0.6
        // units below it, at the body.
        var head = Set!.GetCharacterHeadTransform(1)!;
        int hero = Family(1).FindHeroIDByIndex(1);
        UITouchBlocker.Reset();
        // the hero's chest, below its card
        _f.Host.Script.Click(OnScreen(head.Position - new System.Numerics.Vector3(0, 0.6f, 0)), _f.Host.Script.At(1));
        Assert.True(_f.RunUntil(() => UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 120));
        Assert.Contains("UILayoutLobbyFamilyCollection: hero " + hero + " tapped", _f.Messages);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION));
        var info = (Game.Features.Hero.UILayerLobbyCharacterInfo)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!;
        Assert.Equal(hero, info.currentShowHeroRecord?.id);
        // The flag that blocks further picks must be cleared, or no hero could be tapped after
        // coming back.
        Assert.False(layout.isSelecting);
    }

    [Fact]
    public void A_hero_not_owned_opens_the_small_panel_with_its_name_over_it_and_its_close_button_hides_it()
    {
        int missing = Family(1).FindHeroIDByIndex(2);
        User.heroRecordIDToCharacterDic!.Remove(missing);
        var layout = Open();
        var head = Set!.GetCharacterHeadTransform(2)!;
        UITouchBlocker.Reset();
        _f.Host.Script.Click(OnScreen(head.Position - new System.Numerics.Vector3(0, 0.6f, 0)), _f.Host.Script.At(1));
        Assert.True(_f.RunUntil(() => layout.unownedShown, 120));
        Assert.Equal(missing, layout.selectedHeroID);
        // The user has no character to take the skin from, so the expected name goes from the
        // hero's row to its default skin and from there to the text.
        var skin = GameData.instance.heroSkinRecord!.FindSkinInfo(GameData.instance.heroRecord!.GetHeroData(missing)!.defaultSkinID)!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(skin.nameID), layout.unownedName);
        Assert.False(layout.eventMarkShown);
        // A hero not owned has a height offset of its own, separate from the one used for the
        // cards of owned heroes.
        var at = UIFamilyStage.WorldToInterface(head.Position + new System.Numerics.Vector3(0, Family(1).FindUnownedHeroInfoOffSetYByIndex(2), 0))!.Value;
        Assert.Equal(at.Y, layout.unownedObjectPosition.Y, 1);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION));
        UITouchBlocker.Reset();
        _f.Frames(30);
        layout.unownedExitButton!.OnClick.Invoke();
        Assert.False(layout.unownedShown);
    }

    [Fact]
    public void The_small_panel_opened_under_a_running_guide_leaves_the_guide_on_top_and_first_to_hear_the_back_key()
    {
        var layout = Open();
        // The guide must be running before the panel opens, because the test is about a panel that
        // arrives later and could put itself on top.
        Assert.True(Game.Features.Tutorial.TutorialManager.instance.ForcePlaySpecailGuide((int)Game.UI.Framework.Tutorial.TutorialType.HELP_MAIN, Game.Contracts.TutorialCategoryType.HELP));
        _f.Frames(2);
        layout.SetUnownedPanel(true);
        var panel = layout.Object.FindChild("unownedPanel")!.GetComponent<UIPanelExtension>()!;
        var tutorial = UI.GetUILayer(UILayerType.TUTORIAL)!;
        Assert.True(tutorial.panel!.Depth > panel.Depth, tutorial.panel.Depth + " over " + panel.Depth);
        // The last active group is the top one and the first to get the back key. Drawing order
        // and key order are separate, so both are checked.
        Assert.Equal(UILayerType.TUTORIAL, UI.activeGroups[^1].GetMasterLayerType());
        layout.SetUnownedPanel(false);
    }

    [Fact]
    public void The_tutorials_tap_target_over_a_hero_picks_that_hero_and_a_tap_beside_the_heroes_takes_the_last_one_again()
    {
        var layout = Open();
        // The targets share the heroes' index, so target 3 stands for the fourth hero and is
        // active because that place is filled.
        var target = layout.tutorialTargets[3]!;
        Assert.True(target.Object.ActiveSelf);
        int hero = Family(1).FindHeroIDByIndex(3);
        UITouchBlocker.Reset();
        target.OnClick();
        Assert.True(layout.isSelecting);
        Assert.Equal(hero, layout.selectedHeroID);
        // a second tap while the first is being answered does nothing
        UITouchBlocker.Reset();
        // Goes straight to the layout's handler with another hero's target, so that only
        // isSelecting can stop it. The chosen hero must stay the one from the first tap.
        layout.OnScreenTutorialClick(layout.tutorialTargets[0]!.Object);
        Assert.Equal(hero, layout.selectedHeroID);
        Assert.True(_f.RunUntil(() => UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 120));
    }

    [Fact]
    public void The_eye_hides_the_overall_and_the_cards_and_shows_them_again()
    {
        var layout = Open();
        var eye = layout.eyeButtonView!;
        eye.OnClick.Invoke();
        Assert.False(layout.showUI);
        // Asks for the state in the hierarchy, so it also counts when the cards are hidden through
        // a parent and not one by one.
        Assert.False(layout.familySlots[0]!.Object.ActiveInHierarchy);
        eye.OnClick.Invoke();
        Assert.True(layout.showUI);
        Assert.True(layout.familySlots[0]!.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Pairs of a price kind and the item it stands for. 0x103 is 259, whose lowest eight bits are
    /// 3, so it gives the same gold card as 3 does; 4 is the first kind without an item and gives
    /// NONE with -1.
    /// </summary>
    public static TheoryData<int, UserItemType, int> Prices => new()
    {
        { 0, UserItemType.POINT, (int)UserItemPointType.GOLD },
        { 1, UserItemType.POINT, (int)UserItemPointType.REAL_GEM },
        { 2, UserItemType.FAMILY_SILVER_CARD, 1 },
        { 3, UserItemType.FAMILY_GOLD_CARD, 1 },
        { 0x103, UserItemType.FAMILY_GOLD_CARD, 1 },
        { 4, UserItemType.NONE, -1 },
    };

    [Theory, MemberData(nameof(Prices))]
    public void An_event_markers_price_follows_the_lowest_eight_bits_of_the_buffs_second_value(int kind, UserItemType type, int index)
        => Assert.Equal((type, index), UILayoutLobbyFamilyCollection._ConvertEventMoneyToUserItem(kind, 501));

    [Fact]
    public void An_event_for_a_hero_not_owned_puts_its_price_over_that_hero_and_marks_the_familys_symbol()
    {
        int missing = Family(1).FindHeroIDByIndex(2);
        User.heroRecordIDToCharacterDic!.Remove(missing);
        // The first pair is a real event, with price kind 3 for the missing hero. The pair (0, 0)
        // names no hero of the family and must not produce a marker.
        _unlockHeroes = [(missing, 3), (0, 0)];
        var layout = Open();
        var marker = layout.eventViews[2]!;
        Assert.True(marker.Object.ActiveSelf);
        Assert.Equal((UserItemType.FAMILY_GOLD_CARD, 1), (marker.itemType, marker.itemIndex));
        Assert.False(layout.eventViews[0]!.Object.ActiveSelf);
        Assert.True(layout.simbolViews[0].eventObject!.ActiveSelf);
        Assert.False(layout.simbolViews[1].eventObject!.ActiveSelf);
        // Ending the event while the screen is open has to take the marker away within two frames,
        // so the screen asks for the events again as it runs.
        _unlockHeroes = [];
        _f.Frames(2);
        Assert.False(marker.Object.ActiveSelf);
    }

    [Fact]
    public void A_hero_obtained_while_the_screen_is_open_gets_its_card_within_two_seconds()
    {
        int missing = Family(1).FindHeroIDByIndex(3);
        var hero = User.heroRecordIDToCharacterDic![missing];
        User.heroRecordIDToCharacterDic.Remove(missing);
        var layout = Open();
        Assert.False(layout.familySlots[3]!.Object.ActiveSelf);
        // The hero is put straight back into the user's dictionary and the screen is not told. It
        // has to notice by its own repeated check.
        User.heroRecordIDToCharacterDic[missing] = hero;
        Assert.True(_f.RunUntil(() => layout.familySlots[3]!.Object.ActiveSelf, 150));
        Assert.Equal(4, layout.ownedCount);
    }

    [Fact]
    public void At_level_0_the_first_levels_need_stands_and_the_level_up_is_offered()
    {
        User.familyEffectMgr!.SetFamilyEffectLevel(1, 0);
        var layout = Open();
        // At level 0 the need is that of the first level, 1000, against 2000 at level 1. The level
        // text stays empty, since there is no level to show yet.
        Assert.Equal(1000, layout.requirementOverAll);
        Assert.True(layout.levelUpShown);
        Assert.Equal(string.Empty, layout.levelText);
        Assert.True(layout.CheckNotLevelUP());
    }

    [Fact]
    public void At_the_maximum_the_total_stands_alone_and_no_level_up_is_offered()
    {
        // Level 3 is the maximum. With no further need to compare with, the text is the bare total
        // without the " / " part.
        User.familyEffectMgr!.SetFamilyEffectLevel(1, 3);
        var layout = Open();
        Assert.False(layout.levelUpShown);
        Assert.Equal(layout.totalOverAll.ToString(System.Globalization.CultureInfo.InvariantCulture), layout.overallText);
        Assert.True(layout.CheckMaxLevel());
    }

    [Fact]
    public void The_detail_button_shows_and_hides_the_effect_description()
    {
        var layout = Open();
        // The same handler both opens and closes the description, and it accepts null for the
        // sender.
        layout.OnClickDetail(null);
        Assert.True(layout.detailShown);
        layout.OnClickDetail(null);
        Assert.False(layout.detailShown);
    }
}

/// <summary>The unlock popups after a reward: one family after the other, the one-time move offer, a family without a row.</summary>
public sealed class FamilyUnlockPopupTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    /// <summary>
    /// Reads the layer anew on each use. The same layer serves one family after the other, so its
    /// familyID tells which announcement is showing.
    /// </summary>
    private static UILayerLobbyFamilyEffectUnlockPopup Popup => (UILayerLobbyFamilyEffectUnlockPopup)UI.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK)!;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Closes the popup as a player does, by a tap on the background. The blocker is cleared first,
    /// because the tap may follow an opening by only a few frames.
    /// </summary>
    private static void Close()
    {
        UITouchBlocker.Reset();
        Popup.layoutLobbyFamilyEffectUnlockPopup!.OnClickBackground();
    }

    [Fact]
    public void Two_families_completed_by_one_reward_are_announced_one_after_the_other()
    {
        var families = UserManager.Instance.localUser!.familyEffectMgr!;
        // The queue takes ids that lead to a family and not family numbers: 501 leads to family 1
        // and 214 to family 2. They are announced in the order they were added.
        families.SetFamilyEffectFirstUnlock(501);
        families.SetFamilyEffectFirstUnlock(214);
        Assert.True(UI.OpenFamilyEffectUnlockPopup());
        _f.Frames(2);
        Assert.Equal(1, Popup.familyID);
        Assert.Contains("Orrin", Popup.layoutLobbyFamilyEffectUnlockPopup!.title);
        Close();
        _f.Frames(2);
        // The layer is active again with the second family after a single close; the test has not
        // opened it a second time.
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        Assert.Equal(2, Popup.familyID);
        Close();
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        Assert.Equal(0, families.GetFamilyEffectFirstUnlockCount());
    }

    [Fact]
    public void The_first_family_effect_offers_the_team_screen_once()
    {
        // Sets the one-time flag, which the test account may already have used up. The first popup
        // spends it, so the second one must not log the offer again.
        Game.App.OptionManager.instance.SaveFamilyEffectFirstUnlock(true, true);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(1, null);
        _f.Frames(2);
        Close();
        _f.Frames(2);
        // Single requires exactly one matching message, so it fails for a missing offer as well as
        // for a repeated one.
        Assert.Single(_f.Messages, m => m == "UILayerLobbyFamilyEffectUnlockPopup: move to the team screen offered");
        Assert.False(Game.App.OptionManager.instance.familyEffectFirstUnlock);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(2, null);
        _f.Frames(2);
        Close();
        _f.Frames(2);
        Assert.Single(_f.Messages, m => m == "UILayerLobbyFamilyEffectUnlockPopup: move to the team screen offered");
    }

    [Fact]
    public void A_family_without_a_row_closes_and_the_rest_of_the_queue_waits_for_the_next_chain()
    {
        var families = UserManager.Instance.localUser!.familyEffectMgr!;
        families.SetFamilyEffectFirstUnlock(214);
        bool called = false;
        // Family 99 has no row, so the popup closes without the tap of a player. The callback is
        // not called and the queued unlock stays counted, ready for the next chain.
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(99, () => called = true);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        Assert.False(called);
        Assert.Equal(1, families.GetFamilyEffectFirstUnlockCount());
    }

    [Fact]
    public void The_move_offer_comes_as_the_last_of_two_popups_opens()
    {
        Game.App.OptionManager.instance.SaveFamilyEffectFirstUnlock(true, true);
        var families = UserManager.Instance.localUser!.familyEffectMgr!;
        families.SetFamilyEffectFirstUnlock(501);
        families.SetFamilyEffectFirstUnlock(214);
        // Set once more after both unlocks are queued, so that the flag is certain to be on when
        // the chain begins.
        Game.App.OptionManager.instance.SaveFamilyEffectFirstUnlock(true, true);
        const string offered = "UILayerLobbyFamilyEffectUnlockPopup: move to the team screen offered";
        Assert.True(UI.OpenFamilyEffectUnlockPopup());
        _f.Frames(2);
        Close();
        _f.Frames(2);
        Assert.Equal(2, Popup.familyID);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK));
        // The offer is already logged while the second popup is still open, and the close that
        // follows must not add another.
        Assert.Single(_f.Messages, m => m == offered);
        Close();
        _f.Frames(2);
        Assert.Single(_f.Messages, m => m == offered);
    }

    [Fact]
    public void Over_the_gacha_the_popup_draws_on_the_gacha_layer()
    {
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(1, null);
        _f.Frames(2);
        // The first opening, without the gacha, fixes the normal layer. Only against this does the
        // 25 below show that the gacha makes the difference.
        Assert.Equal(Game.Features.Collection.Gacha.UILayerLobbyGacha.LOBBY_UI_LAYER, Popup.panel!.Object.Layer);
        Close();
        _f.Frames(2);
        var reward = new Game.User.Rewards.LevelReward();
        // The gacha gets a reward with a single item, just enough to have its layer open beneath
        // the popup.
        reward.itemRewards.Add(new(UserItemType.POINT, 1, 5, 1, RewardOriginType.NONE));
        Game.Features.Collection.Gacha.UILayerLobbyGacha.OpenPopup(reward);
        _f.Frames(2);
        UILayerLobbyFamilyEffectUnlockPopup.OpenPopup(1, null);
        _f.Frames(2);
        Assert.Equal(25, Popup.panel!.Object.Layer);
        Close();
        _f.Frames(2);
        // the reward chain's own road to the popup takes the gacha's layer as well
        UserManager.Instance.localUser!.familyEffectMgr!.SetFamilyEffectFirstUnlock(501);
        Assert.True(UI.OpenFamilyEffectUnlockPopup());
        _f.Frames(2);
        Assert.Equal(25, Popup.panel!.Object.Layer);
    }
}
