/*
 * Drives the AI item setting screen by calling its click, drag and back-key handlers directly,
 * then reading the fields and labels of the board and popups. The fixture in _s opens the screen
 * for a hero, and its statics (board, popup, Card, Owned, Listed) give the live views, so each
 * test starts from a screen already open. Free goes before a tap that must count, because a tap
 * inside the guard's time runs nothing. Frames lets layer changes finish before they are checked.
 * Items 101 and 201 start with five held, and a 101 sells for 100 gold.
 */
using Engine;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Hero;
using Game.Features.Items;
using Game.Features.NewItem;
using Game.Tests.Hero;
using Game.UI.Framework;
using static Game.Tests.Items.AIItemScreen;
using C = Game.Data.Tables.AIItemCategoryType;

namespace Game.Tests.Items;

/// <summary>The AI item setting screen's board and popups: the category filter, the popups' pages, the sale counter and the back key.</summary>
public sealed class AIItemSettingTests : IDisposable
{
    private readonly AIItemScreen _s = new();
    /// <summary>
    /// The ids the unfiltered list must show, in this order. The filter cases below are subsets of
    /// it, so a new table row changes them too.
    /// </summary>
    private static readonly int[] All = { 1, 2, 3, 4, 5, 101, 102, 151, 201, 202, 301 };

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each row gives the categories tapped and the ids still listed. All categories start on, so a
    /// tap on RISK alone takes out 3, 101 and 102, and tapping the other three leaves just those.
    /// </summary>
    public static TheoryData<C[], int[]> Toggles => new()
    {
        { new C[0], All },
        { new[] { C.STANDARD, C.ELITE, C.BOSS }, new[] { 3, 101, 102 } },
        { new[] { C.RISK }, new[] { 1, 2, 4, 5, 151, 201, 202, 301 } },
        { new[] { C.RISK, C.STANDARD, C.ELITE, C.BOSS }, new int[0] },
        // off and on again: the full list comes back in table order
        { new[] { C.RISK, C.BOSS, C.RISK, C.BOSS }, All },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Each_toggle_turns_its_category_off_or_on_and_the_list_keeps_table_order(C[] taps, int[] listed)
    {
        foreach (var t in taps) board.SelectCategory(t);
        Assert.Equal(listed, Listed());
        // An odd number of taps leaves a category off and an even number leaves it on: RISK tapped
        // twice is selected again, while BOSS tapped once is not.
        foreach (var toggle in board._categories) Assert.Equal(!taps.Count(t => t == toggle!.type).IsOdd(), toggle!.isSelected);
        // The card views are a fixed set of CARD_COUNT. A shorter list hides the spare ones, and a
        // longer one cannot show more than the set holds.
        Assert.Equal(Math.Min(listed.Length, UILLAISLayoutAISettingBoard.CARD_COUNT), board.inventoryView!._aiItemViewArray.Count(c => c!.Object.ActiveSelf));
    }

    [Fact]
    public void The_category_choice_stays_when_the_screen_is_opened_again()
    {
        board.SelectCategory(C.BOSS);
        // The layer has to be really closed, with frames run for it, or OpenUI would act on the
        // open screen and prove nothing about reopening.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_SETTING, true);
        _s.lobby.f.Frames(2);
        UILayerLobbyAISetting.OpenUI(_s.hero);
        _s.lobby.f.Frames(5);
        // 301 is the item that turning BOSS off hides, so both the list and the toggle must
        // remember the choice.
        Assert.DoesNotContain(301, Listed());
        Assert.False(board._categories[(int)C.BOSS]!.isSelected);
    }

    [Fact]
    public void The_information_popup_offers_the_sale_only_of_a_bought_item_held_and_shows_its_gold()
    {
        _s.Free();
        Card(101).OnClick();
        Assert.True(popup!.infoView!.Object.ActiveSelf);
        Assert.True(popup.infoView.sellTrigger!.Object.ActiveSelf);
        Assert.Equal("100", popup.infoView.sellPriceView!.itemAmountLabel!.Text);
        _s.Free();
        // The popup from the first card is still open here, so this also checks that the page
        // clears the sale button and price left by item 101.
        Card(1).OnClick();
        Assert.False(popup.infoView.sellTrigger.Object.ActiveSelf);
        Assert.Equal("0", popup.infoView.sellPriceView.itemAmountLabel.Text);
    }

    /// <summary>
    /// Five are held at 100 gold each. Seven pluses therefore stop at 5 and 500, and max followed
    /// by minus gives 4 and 400.
    /// </summary>
    public static TheoryData<string, int, int> Counters => new()
    {
        // taps on minus, plus and max; the count and the price shown
        { "", 0, 0 },
        { "-", 0, 0 },
        { "++", 2, 200 },
        { "+++++++", 5, 500 },
        { "m", 5, 500 },
        { "m-", 4, 400 },
        { "m+", 5, 500 },
        { "++--", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void The_sale_counter_stays_between_none_and_all_held(string taps, int count, int price)
    {
        _s.Free();
        UILayerLobbyAiSettingPopup.OpenPopup_Sell(101, null, null);
        var sell = popup!.sellView!;
        // A character other than '+' or '-' counts as a tap on max, which is how the rows write
        // 'm'.
        foreach (char t in taps)
            if (t == '+') sell._OnClickPlus();
            else if (t == '-') sell._OnClickMinus();
            else sell._OnClickMax();
        Assert.Equal((count, count.ToString(), price.ToString()), (sell.sellCount, sell.sellCountLabel!.Text, sell._sellPriceLabel!.Text));
        // The held count is separate from the sale count and stays at five however the counter
        // moves.
        Assert.Equal("5", sell._aiItemCountLabel!.Text);
    }

    [Fact]
    public void A_sale_of_none_sends_nothing_and_a_sale_of_three_of_five_leaves_two_pays_gold_and_closes_the_popup()
    {
        // the development account holds gold near its limit; below it the sale's gold shows in full
        HeroLobby.user.money!.SetGold(1_000);
        // Read after SetGold, so the final check measures just what the sale paid: 3 × 100 = 300.
        long gold = HeroLobby.user.money!.gold;
        _s.Free();
        Card(101).OnClick();
        _s.Free();
        popup!.infoView!._OnClickSell();
        var sell = popup.sellView!;
        Assert.True(sell.Object.ActiveSelf);
        _s.Free();
        // The counter is still at zero, so this press must leave all five in place and the page
        // open for the presses that follow.
        sell._OnClickSell();
        Assert.Equal(5, Owned(101).amount);
        for (int i = 0; i < 3; i++) sell._OnClickPlus();
        // Without this the second press on the same sell button could fall inside the guard's time
        // after the first and be ignored.
        _s.Free();
        sell._OnClickSell();
        _s.lobby.f.Frames(2);
        Assert.Equal(2, Owned(101).amount);
        Assert.Equal(gold + 300, HeroLobby.user.money.gold);
        Assert.False(popupOpen);
        // Checks the card's label as well as the stored amount, since the board behind the popup
        // has to be redrawn after the sale.
        Assert.Equal("2", Card(101)._itemAmountLabel!.Text);
        Assert.True(FadeShows(UIAIPopupSellView.SOLD_STRING_ID));
    }

    [Fact]
    public void The_replace_popup_shows_both_items_the_one_used_in_red_and_runs_the_callers_action()
    {
        bool replaced = false, cancelled = false;
        var worn = _s.slots[0]!;
        // The slot is passed counting from zero and shown counting from one, so 0 here is read
        // back as "1" below.
        UILayerLobbyAiSettingPopup.OpenPopup_Replace(201, worn.aiDescriptionStringID, 0, worn.spriteName, () => replaced = true, () => cancelled = true);
        var page = popup!.replaceView!;
        Assert.True(page.Object.ActiveSelf);
        Assert.Equal(new[] { false, false, false }, new UIAIPopupPage[] { popup.infoView!, popup.sellView!, popup.unequipView! }.Select(p => p.Object.ActiveSelf));
        // Five of item 201 are held, and the markup appended to that number marks the one this
        // replacement would use.
        Assert.Equal("5" + UIAIPopupReplaceView.USED_ONE_MARKUP, page._aiItemEquipCountLabel!.Text);
        Assert.Equal(("1", StringRecord.Get(worn.aiDescriptionStringID)), (page._aiItemEquipedSlotNumberLabel!.Text, page._aiItemDescEquipedLabel!.Text));
        _s.Free();
        page._OnClickReplace();
        Assert.Equal((true, false, false), (replaced, cancelled, popupOpen));
    }

    // looking an item up, or being offered it in a slot's place, shows the player it is no longer new
    [Theory]
    [InlineData("info", false)]
    [InlineData("replace", false)]
    public void The_information_and_the_replace_popups_take_the_new_mark_off_their_item(string page, bool stillNew)
    {
        // The mark is set first, because an item that was never new would pass the last check
        // without the popup doing anything.
        NewItemManager.Instance.AddAIIndex(201);
        if (page == "info") UILayerLobbyAiSettingPopup.OpenPopup_Info(201, null, null);
        else UILayerLobbyAiSettingPopup.OpenPopup_Replace(201, _s.slots[0]!.aiDescriptionStringID, 0, _s.slots[0]!.spriteName, null, null);
        Assert.True(popupOpen);
        Assert.Equal(stillNew, NewItemManager.Instance.IsNewAI(201));
    }

    public static TheoryData<string> Pages => new() { "info", "sell", "unequip", "replace" };

    [Theory, MemberData(nameof(Pages))]
    public void Each_pages_own_cancel_button_closes_the_popup_and_runs_only_the_cancel_action(string page)
    {
        // Counters rather than flags, so an action that ran twice would show up as 2.
        int ok = 0, cancel = 0;
        var worn = _s.slots[0]!;
        switch (page)
        {
            case "info": UILayerLobbyAiSettingPopup.OpenPopup_Info(101, () => ok++, () => cancel++); break;
            case "sell": UILayerLobbyAiSettingPopup.OpenPopup_Sell(101, () => ok++, () => cancel++); break;
            // Item 1 in slot 0 is what the hero wears when the screen opens.
            case "unequip": UILayerLobbyAiSettingPopup.OpenPopup_Unequip(1, 0, () => ok++, () => cancel++); break;
            default: UILayerLobbyAiSettingPopup.OpenPopup_Replace(201, worn.aiDescriptionStringID, 0, worn.spriteName, () => ok++, () => cancel++); break;
        }
        // Each page has a cancel button of its own, so the one belonging to the page just opened
        // has to be picked.
        var button = page switch
        {
            "info" => popup!.infoView!.cancelTrigger,
            "sell" => popup!.sellView!.cancelView,
            "unequip" => popup!.unequipView!.cancelView,
            _ => popup!.replaceView!._cancelView,
        };
        // ActiveInHierarchy also needs the page and its parents to be shown, which ActiveSelf on
        // the button would not prove.
        Assert.True(button!.Object.ActiveInHierarchy);
        _s.Free();
        // Goes through the button's click event instead of the page's handler, so the wiring
        // between them is tested too.
        button.OnClick.Invoke();
        // a second tap inside the guard's time runs nothing more
        button.OnClick.Invoke();
        Assert.Equal((0, 1, false), (ok, cancel, popupOpen));
    }

    [Fact]
    public void A_popup_shown_over_another_replaces_it_and_its_actions()
    {
        int first = 0, second = 0;
        UILayerLobbyAiSettingPopup.OpenPopup_Info(101, () => first++, () => first++);
        // Opened without closing the first popup. If the first popup's actions ran or stayed
        // attached, first would rise above zero.
        UILayerLobbyAiSettingPopup.OpenPopup_Unequip(1, 0, () => second++, null);
        Assert.Equal((false, true), (popup!.infoView!.Object.ActiveSelf, popup.unequipView!.Object.ActiveSelf));
        popup.Close();
        Assert.Equal((0, 0, false), (first, second, popupOpen));
    }

    [Fact]
    public void The_popups_open_only_over_an_open_setting_screen()
    {
        // With the setting screen gone, neither call below may bring up a popup.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_SETTING, true);
        _s.lobby.f.Frames(2);
        UILayerLobbyAiSettingPopup.OpenPopup_Info(101, null, null);
        UILayerLobbyAiSettingPopup.OpenPopup_Sell(101, null, null);
        Assert.False(popupOpen);
    }

    [Fact]
    public void The_back_key_closes_a_popup_without_its_actions_then_leaves_for_the_heros_page()
    {
        bool ran = false;
        // Both actions set the same flag, so it stays false only if the back key runs neither
        // confirm nor cancel.
        UILayerLobbyAiSettingPopup.OpenPopup_Unequip(1, 0, () => ran = true, () => ran = true);
        _s.lobby.f.Frames(2);
        UIManager.Instance.OnClickBackSpace(false);
        _s.lobby.f.Frames(2);
        Assert.Equal((false, false, true), (ran, popupOpen, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING)));
        // The first back press was used up by the popup and left the setting screen active. This
        // one reaches the screen itself.
        UIManager.Instance.OnClickBackSpace(false);
        _s.lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING));
        var info = Assert.IsType<UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(info.IsActive());
        Assert.Equal((CharacterInfoUIType.MENU_BOARD, AIItemScreen.HERO), (info.currentShowType, info.currentShowCharacter?.heroRecordID));
    }

    public static TheoryData<string> OtherLayers => new() { "popup", "waiting" };

    [Theory, MemberData(nameof(OtherLayers))]
    public void Another_layer_over_the_board_drops_the_drag_card_and_the_held_touches(string other)
    {
        var card = Card(101);
        card.OnPress(true);
        card.OnDragStart();
        card.OnDrag(AIItemScreen.Up);
        // Proves that the upward drag did lift the card, so the later check that the panel is gone
        // means something.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        if (other == "popup") UILayerLobbyAiSettingPopup.OpenPopup_Info(101, null, null);
        else UILayerWaiting.Show();
        _s.lobby.f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        // The card must forget its touch as well. No drag end or release is sent here, so opening
        // the other layer has to clear it.
        Assert.True(card.IsNullTouchInfo());
    }
}

internal static class CountExtensions
{
    /// <summary>
    /// Expects a number from zero up, as Count gives: 3 leaves 1 and is odd, while 0 and 2 leave 0.
    /// </summary>
    public static bool IsOdd(this int n) => n % 2 == 1;
}
