/*
 * Tests hero and skin purchases at two levels. The theories near the top feed plain numbers to the
 * static HeroPurchaseRules methods and need no lobby. The other tests build a HeroLobby, set
 * balances or events on it, open the purchase popup through its static Open methods and tap by
 * invoking OnClick or a handler. Frames are run between a step and its check wherever the popup or
 * a reply needs time to appear. Balances, layers and the pending super coin choice are reached
 * through shared static objects, so each lobby is held in a using declaration and set up before
 * its popup opens.
 */
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hero;

/// <summary>The purchase popups' price rules, and the skin purchase in a real offline lobby.</summary>
public sealed class HeroPurchasePopupTests
{
    /// <summary>
    /// The boundary lies between 0 and 1: a single ticket is enough to preselect tickets, however
    /// many the purchase costs. A negative balance counts as none, so -3 gives the substitute just
    /// as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX)]
    [InlineData(-3, HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX)]
    [InlineData(1, HeroPurchaseRules.TICKET_MONEY_INDEX)]
    [InlineData(50, HeroPurchaseRules.TICKET_MONEY_INDEX)]
    public void The_substitute_popup_picks_tickets_while_the_player_holds_any(long tickets, int expected)
        => Assert.Equal(expected, HeroPurchaseRules.DefaultMoneyIndex(tickets));

    /// <summary>
    /// Each row holds the payment kind, then the expected item type and index. The test passes 7 as
    /// the family, and only kinds 2 and 3 hand it back as the index; gold and gems carry their own
    /// point type instead. Kinds on both sides of the range, 4 and -1, give the pair (MAX, -1)
    /// rather than throwing.
    /// </summary>
    public static TheoryData<int, UserItemType, int> PaymentKinds => new()
    {
        { 0, UserItemType.POINT, (int)UserItemPointType.GOLD },
        { 1, UserItemType.POINT, (int)UserItemPointType.REAL_GEM },
        { 2, UserItemType.FAMILY_SILVER_CARD, 7 },
        { 3, UserItemType.FAMILY_GOLD_CARD, 7 },
        { 4, UserItemType.MAX, -1 },
        { -1, UserItemType.MAX, -1 },
    };

    [Theory, MemberData(nameof(PaymentKinds))]
    public void An_event_payment_kind_outside_the_four_known_is_no_item(int kind, UserItemType type, int index)
        => Assert.Equal((type, index), HeroPurchaseRules.ConvertEventMoneyToUserItem(kind, 7));

    /// <summary>
    /// The order of cutting and scaling decides the result. For 2.9 at 10 per item the price is cut
    /// to 2 and then scaled to 20; scaling first would give 29 and rounding first would give 30. A
    /// price below one, such as 0.99, is cut to 0 and so costs nothing even at 100 per item.
    /// </summary>
    [Theory]
    [InlineData(2.9, 10, 20)]
    [InlineData(3.0, 10, 30)]
    [InlineData(0.99, 100, 0)]
    [InlineData(2.9, 100, 200)]
    public void The_shop_price_is_cut_to_a_whole_number_before_it_is_scaled(double price, int perItem, int expected)
        => Assert.Equal(expected, HeroPurchaseRules.SkinCoinPrice(price, perItem));

    /// <summary>
    /// Super coins cover only the shortfall and only when they cover all of it. At a price of 30
    /// with 10 hero coins the shortfall is 20, so 20 super coins pass and 19 do not. The super coin
    /// amount is 0 in every plan but WITH_SUPER_COINS, even when the player holds some, as the row
    /// with 40 and 5 shows.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 0, SkinPayPlan.BUY_NOW, 0)]
    [InlineData(30, 40, 5, SkinPayPlan.BUY_NOW, 0)]
    [InlineData(30, 29, 1, SkinPayPlan.WITH_SUPER_COINS, 1)]
    [InlineData(30, 10, 20, SkinPayPlan.WITH_SUPER_COINS, 20)]
    [InlineData(30, 10, 19, SkinPayPlan.NOT_ENOUGH, 0)]
    [InlineData(30, 29, 0, SkinPayPlan.NOT_ENOUGH, 0)]
    public void Skin_coins_first_then_super_coins_for_the_rest(int price, long heroCoins, long superCoins, SkinPayPlan plan, int superUse)
        => Assert.Equal((plan, superUse), HeroPurchaseRules.PlanSkinPayment(price, heroCoins, superCoins));

    /// <summary>
    /// The largest unit that is not zero picks the string, and the string decides how many numbers
    /// follow. One day and two hours gives days and hours, while ten and a half minutes gives only
    /// "10" and drops the seconds. A time already past is held at "00" rather than shown as
    /// negative.
    /// </summary>
    public static TheoryData<TimeSpan, int, string[]> Countdowns => new()
    {
        { new TimeSpan(1, 2, 0, 0), HeroPurchaseRules.STRING_SALE_DAYS, ["01", "02"] },
        { new TimeSpan(0, 1, 5, 0), HeroPurchaseRules.STRING_SALE_HOURS, ["01", "05"] },
        { new TimeSpan(0, 0, 10, 30), HeroPurchaseRules.STRING_SALE_MINUTES, ["10"] },
        { TimeSpan.FromSeconds(59), HeroPurchaseRules.STRING_SALE_SECONDS, ["59"] },
        { TimeSpan.FromSeconds(-4), HeroPurchaseRules.STRING_SALE_SECONDS, ["00"] },
    };

    [Theory, MemberData(nameof(Countdowns))]
    public void A_sale_that_has_not_started_says_how_long_with_two_digit_numbers(TimeSpan left, int stringID, string[] args)
    {
        var (id, got) = HeroPurchaseRules.SaleCountdown(left);
        Assert.Equal(stringID, id);
        Assert.Equal(args, got);
    }

    [Fact]
    public void Without_skin_coins_the_skin_purchase_ends_at_the_money_notice_and_with_them_the_skin_is_bought()
    {
        using var lobby = new HeroLobby();
        // Puts the skin on sale. Without this call the layout still opens but shows no price,
        // which is the case the next test covers.
        HeroLobby.SellSecondSkin();
        UILayerLobbyCharacterBuyPopup.OpenSkinBuyPopup(HeroLobby.SECOND_SKIN);
        lobby.f.Frames(3);
        var layer = Assert.IsType<UILayerLobbyCharacterBuyPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        var skinBuy = layer.characterSkinBuyLayout!;
        // One layer holds both the hero layout and the skin layout, so opening it for a skin must
        // switch the skin layout on and leave the hero layout off.
        Assert.True(skinBuy.isActive);
        Assert.False(layer.characterBuyLayout!.isActive);
        Assert.Equal(200, skinBuy.price);
        // the hero card of the skin, as a new hero stands: level 1, tier 1
        var skinRow = GameData.instance.heroSkinRecord!.FindSkinInfo(HeroLobby.SECOND_SKIN)!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(skinRow.nameID), skinBuy.characterView!.heroNameLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UICharacterView.LV_STRING_ID) + "1", skinBuy.characterView.levelLabel!.Text);
        Assert.Equal("1", skinBuy.characterView.tierLabel!.Text);
        Assert.True(skinBuy.priceView!.Object.ActiveSelf);

        // No skin coins have been granted at this point, so the tap must end at the money notice
        // and leave the skin unowned.
        skinBuy.buyView!.OnClick.Invoke();
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        Assert.False(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).IsHasSkin(HeroLobby.SECOND_SKIN));

        // exactly the price in the hero's own coins buys at once, with no super coins asked
        HeroLobby.user.money!.SetSkinCoin(HeroLobby.TWO_SKIN_HERO, 200);
        // The count is taken before the tap so that the final check proves a rise of exactly one.
        int skinsBefore = HeroLobby.user.totalUniqueCharacterSkinCount;
        skinBuy.buyView.OnClick.Invoke();
        // Checked right after the tap, before any frame runs, so it sees the value the request was
        // made with. With 200 coins against a price of 200 there is no shortfall, and -1 is the
        // value that stands for no super coin choice.
        Assert.Equal(-1, NPPShopBuySkinItemV2.useSuperSkinCoin);
        // The purchase is answered over later frames, so the test polls for up to 300 of them. The
        // lambda looks the hero up again on each pass instead of holding on to one object.
        Assert.True(lobby.f.RunUntil(() => HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).IsHasSkin(HeroLobby.SECOND_SKIN), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        Assert.Equal(skinsBefore + 1, HeroLobby.user.totalUniqueCharacterSkinCount);
    }

    [Fact]
    public void A_skin_the_shop_does_not_sell_shows_no_price_and_its_buy_tap_does_nothing()
    {
        // SellSecondSkin is left out on purpose here: the skin exists and its popup opens, but the
        // shop has no entry for it.
        using var lobby = new HeroLobby();
        UILayerLobbyCharacterBuyPopup.OpenSkinBuyPopup(HeroLobby.SECOND_SKIN);
        lobby.f.Frames(3);
        var skinBuy = ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterSkinBuyLayout!;
        Assert.True(skinBuy.isActive);
        Assert.False(skinBuy.priceView!.Object.ActiveSelf);
        Assert.False(skinBuy.skinCoinView!.Object.ActiveSelf);
        // Invoking the delegate reaches the handler whatever the view shows, so the handler itself
        // has to refuse. Neither the money notice nor the waiting layer may come up, which shows
        // that the tap stopped before both the balance check and a request.
        skinBuy.buyView!.OnClick.Invoke();
        lobby.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // at the shop's price rather than in skin coins
    public void A_skin_the_skin_shop_does_not_sell_is_refused_before_anything_is_sent(bool priced)
    {
        using var lobby = new HeroLobby();
        // The balance equals the price used when the skin is on sale, so a refusal cannot be
        // blamed on missing coins.
        HeroLobby.user.money!.SetSkinCoin(HeroLobby.TWO_SKIN_HERO, 200);
        (Game.Net.ClientErrorType, int)? refusal = null;
        bool bought = false;
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // Both request methods share the same callbacks. The priced one takes only the skin, the
        // skin coin one also takes the hero whose coins would pay.
        if (priced) hero.RequestCharacterBuySkin(HeroLobby.SECOND_SKIN, () => bought = true, (e, c) => refusal = (e, c));
        else hero.RequestCharacterBuySkinBySkinCoin(HeroLobby.SECOND_SKIN, HeroLobby.TWO_SKIN_HERO, () => bought = true, (e, c) => refusal = (e, c));
        // No frame has run since the request, so the refusal must come back inside the call
        // itself. That is also why the waiting layer is down and the 200 coins are untouched in
        // the checks below.
        Assert.Equal((Game.Net.ClientErrorType.SHOP_ERROR_NOT_REGISTERED_SKIN, -1), refusal);
        Assert.False(bought);
        Assert.False(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).IsHasSkin(HeroLobby.SECOND_SKIN));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.Equal(200, HeroLobby.user.money.GetSkinCoin(HeroLobby.TWO_SKIN_HERO));
    }

    /// <summary>
    /// The ways to leave the substitute question. Only YES may lead to a purchase; NO and BACK_KEY
    /// take different paths to the same refusal.
    /// </summary>
    public enum SubstituteAnswer { YES, NO, BACK_KEY }

    [Theory]
    [InlineData(SubstituteAnswer.YES, true)]
    [InlineData(SubstituteAnswer.NO, false)]
    [InlineData(SubstituteAnswer.BACK_KEY, false)]
    public void One_coin_short_asks_for_one_super_coin_and_only_a_yes_arms_it(SubstituteAnswer answer, bool bought)
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        // At a price of 200, 199 hero coins leave a shortfall of 1. The 5 super coins cover it
        // with some to spare, so the question must ask for 1 and not for all 5.
        HeroLobby.user.money!.SetSkinCoin(HeroLobby.TWO_SKIN_HERO, 199);
        HeroLobby.user.money.SetSuperSkinCoin(5);
        UILayerLobbyCharacterBuyPopup.OpenSkinBuyPopup(HeroLobby.SECOND_SKIN);
        lobby.f.Frames(3);
        var skinBuy = ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterSkinBuyLayout!;
        skinBuy.buyView!.OnClick.Invoke();
        // asking spends nothing yet
        Assert.Equal(-1, NPPShopBuySkinItemV2.useSuperSkinCoin);
        lobby.f.Frames(2);
        // the substitute question: the 199 coins held and one super coin
        var question = Assert.IsType<Game.Features.Popups.UILayerLobbyUseSubstitutePopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP));
        Assert.Equal((199, 1), (question.baseItemUseAmount, question.subItemUseAmount));
        // Clears the touch blocker so that a block left over from the buy tap cannot swallow the
        // answer.
        UITouchBlocker.Reset();
        // YES and NO call the question's own button handlers, while the back key goes through
        // UIManager, so closing from outside the popup is tested too.
        if (answer == SubstituteAnswer.YES) question.substituteLayout!._OnClickOkButton();
        else if (answer == SubstituteAnswer.NO) question.substituteLayout!._OnClickCloseButton();
        else UIManager.Instance.OnClickBackSpace(false);
        lobby.f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP));
        // a purchase's answer ends its choice; a question left unanswered never made one, so the next skin bought
        // with the hero's own coins spends no super coins
        Assert.Equal(-1, NPPShopBuySkinItemV2.useSuperSkinCoin);
        Assert.Equal(bought, HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).IsHasSkin(HeroLobby.SECOND_SKIN));
    }

    /// <summary>
    /// The free button needs both conditions: the tutorial is playing and its current guide is not
    /// BUY_CHAR_TICKET. The free button and the normal buy button exclude each other, so one flag
    /// is enough to check both.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, LevelUpGuideRecord.ID.BUY_CHAR_TICKET, false)]
    [InlineData(false, 1, false)]
    public void During_the_tutorial_the_unlock_popup_offers_only_the_free_button(bool playing, int guide, bool free)
    {
        // The lobby is declared before the provider scope, so the scope is disposed first and the
        // tutorial answers are withdrawn while the lobby still exists. The answers must be in
        // place before the popup opens, because the layout chooses its button from them.
        using var lobby = new HeroLobby();
        // the tutorial's own answers
        using var tutorial = new ProviderScope().Answer<Game.Contracts.ITutorialGate>(
            (nameof(Game.Contracts.ITutorialGate.isPlaying), () => playing),
            (nameof(Game.Contracts.ITutorialGate.currentSpecialGuideID), () => guide));
        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(HeroLobby.TWO_SKIN_HERO);
        lobby.f.Frames(3);
        var plain = ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterBuyLayout!;
        Assert.Equal(free, plain.isFreeShown);
        Assert.Equal(!free, plain.buyView!.Object.ActiveSelf);
        if (!free) return;
        plain.buyView_Free!.OnClick.Invoke();
        lobby.f.Frames(3);
        // the free button closes the popup and sends nothing: the waiting layer never came up
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    // every hero has an unlock event that takes ten of the payment kind
    private static IDisposable _Substitute(int paymentKind)
        => new ProviderScope().Answer<Game.Contracts.IGameBuffs>((nameof(Game.Contracts.IGameBuffs.CharacterUnlockSubstitute),
            (int id) => ((int, int, int)?)(id, paymentKind, 10)));

    [Fact]
    public void The_substitute_popup_switches_payment_once_and_an_unknown_kind_ends_at_the_money_notice()
    {
        using var lobby = new HeroLobby();
        // Kind 9 lies outside the four known kinds, so the substitute converts to (MAX, -1), an
        // item nobody can hold.
        using (_Substitute(9))
        {
            // With no tickets the popup preselects the substitute, which puts the unknown kind in
            // front first.
            HeroLobby.user.money!.SetCharacterUnlockItem(0);
            UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(HeroLobby.TWO_SKIN_HERO);
            lobby.f.Frames(3);
            var sub = ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterSubstituteBuyLayout!;
            Assert.True(sub.isActive);
            Assert.Equal(HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX, sub.selectedMoneyIndex);
            Assert.Equal((UserItemType.MAX, -1), sub.selectedItem);

            Assert.Equal((true, false), (sub.moneyViews[0]!.selectedSprite!.Object.ActiveSelf, sub.moneyViews[1]!.selectedSprite!.Object.ActiveSelf));
            sub._OnClickMoneyView(HeroPurchaseRules.TICKET_MONEY_INDEX);
            Assert.Equal((UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM), sub.selectedItem);
            // the mark and the background colour follow the choice, and the price is asked in tickets
            Assert.Equal((false, true), (sub.moneyViews[0]!.selectedSprite!.Object.ActiveSelf, sub.moneyViews[1]!.selectedSprite!.Object.ActiveSelf));
            Assert.Equal((sub.defaultMoneyViewBGColor, sub.selectedMoneyViewBGColor), (sub.moneyViewBGs[0]!.Color, sub.moneyViewBGs[1]!.Color));
            Assert.Equal((UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM), (sub.priceView!.itemType, sub.priceView.itemIndex));
            // Goes back to the unknown kind before buying. Left on tickets, the tap would test the
            // ticket price instead of the item that cannot be paid with.
            sub._OnClickMoneyView(HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX);
            sub.buyView!.OnClick.Invoke();
            lobby.f.Frames(3);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        }
    }

    [Theory]
    // an event paid in family cards asks for the cards of the hero's own family
    [InlineData(2, UserItemType.FAMILY_SILVER_CARD)]
    [InlineData(3, UserItemType.FAMILY_GOLD_CARD)]
    public void A_family_card_substitute_is_paid_with_the_heros_family_cards(int paymentKind, UserItemType card)
    {
        using var lobby = new HeroLobby();
        using (_Substitute(paymentKind))
        {
            HeroLobby.user.money!.SetCharacterUnlockItem(0);
            UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(HeroLobby.TWO_SKIN_HERO);
            lobby.f.Frames(3);
            var sub = ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterSubstituteBuyLayout!;
            int family = Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(HeroLobby.TWO_SKIN_HERO);
            // Guards the next check: if the hero had no family, both sides could agree on -1 and
            // the comparison would prove nothing.
            Assert.NotEqual(-1, family);
            Assert.Equal((card, family), sub.selectedItem);
        }
    }

    [Fact]
    public void A_running_unlock_event_for_the_hero_opens_the_substitute_popup_with_the_last_event_and_its_price()
    {
        using var lobby = new HeroLobby();
        // Events 1 and 3 are for the tested hero and event 2 is for another one. The later match
        // wins, so the popup must ask for 300 gems and not for 5000 gold, and the single gold coin
        // of event 2 must not leak in.
        Game.Features.Buff.GameBuffManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockEventContext[]
        {
            new() { ServiceOperationIdx = 1, CharIndex = HeroLobby.TWO_SKIN_HERO, ItemType = Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType.GOLD, ItemAmount = 5000 },
            new() { ServiceOperationIdx = 2, CharIndex = 131, ItemType = Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType.GOLD, ItemAmount = 1 },
            new() { ServiceOperationIdx = 3, CharIndex = HeroLobby.TWO_SKIN_HERO, ItemType = Ulmo.Shared.Protocol.ServiceOperation.CharacterUnlockType.GEM, ItemAmount = 300 },
        });
        HeroLobby.user.money!.SetCharacterUnlockItem(0);
        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(HeroLobby.TWO_SKIN_HERO);
        lobby.f.Frames(3);
        var layer = (UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!;
        var sub = layer.characterSubstituteBuyLayout!;
        Assert.True(sub.isActive);
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.REAL_GEM), sub.selectedItem);
        Assert.Equal("300", sub.priceView!.itemAmountLabel!.Text);
        // the request names the same event the popup priced
        Assert.Equal(300, Game.Features.Buff.GameBuffManager.instance.GetCharacterUnlockSubstitute(HeroLobby.TWO_SKIN_HERO)!.Amount);

        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP, true);
        lobby.f.Frames(3);
        // With the events cleared and the popup opened again, the hero falls back to the plain
        // layout. The popup is closed beforehand so that the second opening chooses its layout
        // afresh.
        Game.Features.Buff.GameBuffManager.instance.Clear(Game.Contracts.GameBuffSourceType.SERVICE_OPERATION_CHARACTER_UNLOCK_SUBSTITUTE);
        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(HeroLobby.TWO_SKIN_HERO);
        lobby.f.Frames(3);
        Assert.False(sub.isActive);
    }
    [Fact]
    public void Enough_unlock_tickets_unlock_a_hero_the_player_lacks_and_close_the_popup()
    {
        using var lobby = new HeroLobby();
        // Picks the first hero in the table that the account does not own, so the test does not
        // depend on a fixed id.
        var heroID = GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(p => p.Key)
            .First(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id) == null);
        // Grants exactly the configured unlock price, the smallest balance that has to be
        // accepted.
        HeroLobby.user.money!.SetCharacterUnlockItem(GameData.instance.gameConfigRecord!.CharacterRecord.characterUnlockItemAmount);
        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(heroID);
        lobby.f.Frames(3);
        var plain = ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterBuyLayout!;
        Assert.True(plain.isActive);
        plain.buyView!.OnClick.Invoke();
        lobby.f.Frames(5);
        Assert.NotNull(HeroLobby.user.FindUserCharacterByHeroRecordID(heroID));
        Assert.Contains("UILayerLobbyCharacterBuyPopup: hero unlocked", lobby.f.Messages);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void A_popup_opened_again_for_another_hero_while_showing_names_that_hero()
    {
        using var lobby = new HeroLobby();
        // Two heroes the account lacks are needed, since the test compares one popup text with the
        // other.
        var lacking = GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(p => p.Key)
            .Where(id => HeroLobby.user.FindUserCharacterByHeroRecordID(id) == null).Take(2).ToArray();
        Assert.Equal(2, lacking.Length);
        UILLCBPLayoutCharacterBuy Plain() => ((UILayerLobbyCharacterBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP)!).characterBuyLayout!;
        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(lacking[1]);
        lobby.f.Frames(3);
        // The text from a clean opening serves as the reference for what this hero's popup must
        // say.
        string second = Plain().descriptionLabel!.Text;
        UILayerLobbyCharacterBuyPopup.Close();
        lobby.f.Frames(3);

        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(lacking[0]);
        lobby.f.Frames(3);
        // Proves that the two heroes have different texts. Without this, a popup stuck on the
        // first hero would still pass the last check.
        Assert.NotEqual(second, Plain().descriptionLabel!.Text);
        // Opened without closing first, so a popup that is already showing has to refill itself
        // for the new hero.
        UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(lacking[1]);
        lobby.f.Frames(3);
        Assert.Equal((lacking[1], second), (Plain().heroID, Plain().descriptionLabel!.Text));
    }
}
