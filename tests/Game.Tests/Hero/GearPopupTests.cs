/*
 * Drives the gear screen and its popup pages through an offline lobby and checks what the player
 * sees, what the account holds and what is sent to the server. GearLobby is the shared fixture: it
 * starts a HeroLobby, shows the gear screen on one tab, and offers static lookups that go through
 * global singletons, so a lobby has to be running before they are used. Tests that need a special
 * price or item level change the table or the item first and open the page afterwards. Taps are
 * followed by Frames or RunUntil, which step the lobby so that layers and presentations can move
 * on. LoopbackSession is added where a test has to script a server's answer or look at the
 * requests.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.Tests.Data;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Hero;

/// <summary>
/// The offline lobby on the gear screen of the first hero. Its second tab lists gear 70004, not owned; the first
/// tab lists gear 70001, which the account holds at level 3.
/// </summary>
internal sealed class GearLobby : IDisposable
{
    public const int HERO = 501;
    public const int OWNED_GEAR = 70001, NEW_GEAR = 70004;
    /// <summary>
    /// Created by a field initialiser, so the lobby is running before the constructor body asks
    /// UIManager for the gear screen. This class owns it and ends it in Dispose.
    /// </summary>
    public readonly HeroLobby lobby = new();
    public readonly UILayerLobbyCharacterGear gear;

    /// <summary>
    /// The tab is zero-based: the default 1 is the second tab, whose first row is the gear not
    /// owned, and 0 is the tab with the owned gear. The two frames at the end let the screen settle
    /// before a test reads Row0.
    /// </summary>
    public GearLobby(int tab = 1)
    {
        UILayerLobbyCharacterGear.ShowGear(Hero, SlotType.NONE, UILayerType.MAX);
        gear = (UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!;
        gear.SetCurrentSkill(tab);
        Frames(2);
    }

    public static UserCharacter Hero => HeroLobby.Hero(HERO);
    public static UserMoney Money => HeroLobby.user.money!;
    public static EquipmentGearItemRecord Table => GameData.instance.equipmentGearItemRecord!;
    /// <summary>
    /// Gives null while the account does not hold the gear, which is how the buy tests tell a
    /// refused purchase from a completed one.
    /// </summary>
    public static UserEquipmentUniqueGear? Item(int recordID) => HeroLobby.user.inventory!.FindUniqueItem<UserEquipmentUniqueGear>(recordID);
    public static int Family => GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(HERO);
    public static UILayerLobbyCharacterInfoPopup Popup => (UILayerLobbyCharacterInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!;
    /// <summary>
    /// Popup only fetches the layer and casts it; whether the player can see it is a separate
    /// question, and this is the one to ask after a close.
    /// </summary>
    public static bool PopupOpen => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP);
    /// <summary>
    /// Looked up again at each access, so after a refresh of the screen it gives whatever row is
    /// first then, not one remembered from the constructor.
    /// </summary>
    public UIGearInfoView Row0 => gear.gearLayout!.rows[0]!;

    public void Frames(int n) => lobby.f.Frames(n);

    /// <summary>
    /// Steps the lobby until the condition holds, with 600 as the limit. Running out of steps is
    /// reported only through the result, so callers have to assert it.
    /// </summary>
    public bool RunUntil(Func<bool> done) => lobby.f.RunUntil(done, 600);

    /// <summary>The currency the shortage notice opened for, or none when it is closed.</summary>
    public static (UserItemType type, int index)? MoneyNotice()
    {
        if (!UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE)) return null;
        var view = ((UILayerPopupMoneyNotice)UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)!).moneyNoticexLayout!.firstMoneyView!;
        return (view.itemType, view.itemIndex);
    }

    /// <summary>
    /// Goes through the layer types a message may be shown in and returns the first active one, or
    /// null. OfType skips types whose layer is missing or of another class.
    /// </summary>
    public static UILayerPopupMessage? Message()
        => PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>().FirstOrDefault(l => l.IsActive());

    /// <summary>
    /// Hiding the boxes is not enough for a test that taps again: the touch lock may still be
    /// running from the last tap, so it is reset as well.
    /// </summary>
    public static void CloseMessages()
    {
        PopupMessageManager.HideAll();
        UITouchBlocker.Reset();
    }

    public void Dispose() => lobby.Dispose();
}

/// <summary>The buy page: the shortage notice, the equip offered after a purchase, and the guarded cancel.</summary>
public sealed class GearBuyPopupTests
{
    /// <summary>
    /// The rows share one item type and differ only in the index, so a notice that got the type
    /// right but mixed up the currencies would fail.
    /// </summary>
    public static TheoryData<UserItemType, int> PriceCurrencies => new()
    {
        { UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM },
        { UserItemType.POINT, (int)UserItemPointType.WAVE_TOKEN },
        { UserItemType.POINT, (int)UserItemPointType.CLAN_COIN },
    };

    [Theory]
    [MemberData(nameof(PriceCurrencies))]
    public void A_player_who_cannot_pay_sees_the_notice_of_the_prices_own_currency_and_nothing_is_sent(UserItemType type, int index)
    {
        using var g = new GearLobby();
        // This is the table's own price object, not a private one, so writing to it changes what
        // the popup asks for. It has to be written before ShowGearBuy, which opens the page on
        // that price.
        var price = GearLobby.Table.baseinfo!.unlockGear!;
        // more than the development account holds of any of them (it keeps 500 wave tokens)
        (price.ItemType, price.ItemID, price.Amount) = (type, index, 100_000);
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(GearLobby.Table.Find(GearLobby.NEW_GEAR));
        var buy = GearLobby.Popup.gearBuyLayout!;
        Assert.False(buy.isEnoughMoney);
        buy._OnClickBuyView();
        g.Frames(2);
        Assert.Equal((type, index), GearLobby.MoneyNotice());
        // The notice takes the place of the popup instead of opening over it. The missing item
        // shows that no purchase went through, since offline a paid one ends up in the inventory
        // within a few frames.
        Assert.False(GearLobby.PopupOpen);
        Assert.Null(GearLobby.Item(GearLobby.NEW_GEAR));
    }

    [Fact]
    public void The_first_button_of_the_message_after_a_purchase_puts_the_gear_on_the_selected_skill_and_plays_the_row()
    {
        using var g = new GearLobby();
        // Goes through the row's own button instead of calling ShowGearBuy, so the record that the
        // row passes to the page is tested too.
        g.Row0.buyView.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        g.Frames(2);
        var buy = GearLobby.Popup.gearBuyLayout!;
        Assert.True(buy.isActive);
        Assert.Same(GearLobby.Table.Find(GearLobby.NEW_GEAR), buy.gearRecordInfo);
        buy._OnClickBuyView();
        g.Frames(3);
        var item = GearLobby.Item(GearLobby.NEW_GEAR);
        Assert.NotNull(item);
        Assert.False(GearLobby.PopupOpen);
        // The popup has closed by now and a message with two buttons offers to equip the new gear;
        // the first button accepts and the second declines.
        var box = GearLobby.Message()!.messageBoxLayout!;
        Assert.True(box.twoTypeFirstButtonView!.Object.ActiveInHierarchy);
        box.ClickFirst();
        g.Frames(3);
        Assert.True(GearLobby.Hero.equipmentMgr!.IsEquippedGearByServerID(item!.serverID));
        // Being worn somewhere on the hero is not enough: the gear's server id must sit in the
        // slot of the skill selected on the screen, so the slot is read from there.
        var skill = g.gear.defaultCharacterSkin!.skillMgr!.GetUserSkill(g.gear.currentSelectSkill!.userCharacterSkillSlotType)!;
        Assert.Equal(item.serverID, GearLobby.Hero.equipmentMgr.GetServerIDOfGear(skill.userCharacterSkillSlotType));
        // The count tells a presentation that ran once from one that ran twice or not at all;
        // declining the offer must leave it at 0.
        Assert.Equal(1, g.Row0.equipEventCount);
        Assert.True(g.Row0.equippedShown);
    }

    [Fact]
    public void The_second_button_of_the_message_closes_it_and_keeps_the_gear_owned_and_unworn()
    {
        using var g = new GearLobby();
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(GearLobby.Table.Find(GearLobby.NEW_GEAR));
        GearLobby.Popup.gearBuyLayout!._OnClickBuyView();
        g.Frames(3);
        GearLobby.Message()!.messageBoxLayout!.ClickSecond();
        // Thirty frames leave the message time to close, because Message still returns it for as
        // long as its layer is active.
        g.Frames(30);
        Assert.Null(GearLobby.Message());
        var item = GearLobby.Item(GearLobby.NEW_GEAR)!;
        Assert.False(GearLobby.Hero.equipmentMgr!.IsEquippedGearByServerID(item.serverID));
        Assert.False(g.Row0.equippedShown);
        Assert.True(g.Row0.equipAndUnEquipview.Object.ActiveSelf);
        Assert.Equal(0, g.Row0.equipEventCount);
    }

    [Fact]
    public void A_second_cancel_within_the_touch_lock_does_nothing()
    {
        using var g = new GearLobby();
        var record = GearLobby.Table.Find(GearLobby.NEW_GEAR);
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(record);
        // The button is kept in a local and tapped again after the popup reopens, so the test
        // relies on the page keeping the same cancel button between openings.
        var cancel = GearLobby.Popup.gearBuyLayout!.cancelView!;
        cancel.OnClick.Invoke();
        g.Frames(2);
        Assert.False(GearLobby.PopupOpen);
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(record);
        // Only two frames have passed since the first tap and nothing has reset the touch blocker,
        // so the lock still runs. The popup staying open shows that this tap was dropped.
        cancel.OnClick.Invoke();
        g.Frames(2);
        Assert.True(GearLobby.PopupOpen);
    }
}

/// <summary>The upgrade page: its price, the short-card notice, and what a server's answer does to the page.</summary>
public sealed class GearUpgradePopupTests
{
    /// <summary>
    /// Writes the level straight into the held item, without a request. Call it before opening the
    /// page, so that the page opens on the new level.
    /// </summary>
    private static void _SetLevel(int level) => GearLobby.Item(GearLobby.OWNED_GEAR)!.SetLevelFromServer(level);

    [Fact]
    public void Short_cards_close_the_page_and_the_notice_names_the_card_and_the_family()
    {
        using var g = new GearLobby(0);
        int family = GearLobby.Family;
        // Leaves the family three silver cards and no gold ones. The test relies on that being
        // less than the upgrade from level 3 costs; with a cheaper table row the tap would start
        // an upgrade instead.
        GearLobby.Money.ResetFromServer(new Ulmo.Shared.Protocol.Family.FamilyCoin { FamilyID = family, SilverCardAmount = 3, GoldCardAmount = 0, Level = 1 });
        UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(GearLobby.Table.Find(GearLobby.OWNED_GEAR));
        var page = GearLobby.Popup.gearUpgradeLayout!;
        Assert.Equal(3, UILLCIPLayoutGearUpgrade.HeldCards(UserItemType.FAMILY_SILVER_CARD, family));
        page._OnClickUpgradeView();
        g.Frames(2);
        // For family cards the second value is the family's id, whereas for points it is the kind
        // of point, so the pair has to be read together.
        Assert.Equal((UserItemType.FAMILY_SILVER_CARD, family), GearLobby.MoneyNotice());
        Assert.False(GearLobby.PopupOpen);
        Assert.Equal(3, GearLobby.Item(GearLobby.OWNED_GEAR)!.level);
    }

    [Fact]
    public void A_price_that_is_not_in_family_cards_makes_the_button_do_nothing()
    {
        using var g = new GearLobby(0);
        _SetLevel(GearLobby.Table.gearLevelMax);
        UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(GearLobby.Table.Find(GearLobby.OWNED_GEAR));
        var page = GearLobby.Popup.gearUpgradeLayout!;
        // States the premise of the test: at the highest level the table gives no price type. If
        // it gave a card type, the tap would take the normal path and the checks below would mean
        // something else.
        Assert.Equal(UserItemType.NONE, GearLobby.Table.baseinfo!.GetGearUpgradePriceType(GearLobby.Table.gearLevelMax));
        page._OnClickUpgradeView();
        g.Frames(2);
        Assert.True(GearLobby.PopupOpen);
        Assert.Null(GearLobby.MoneyNotice());
        Assert.False(page.upgradeStart);
    }

    /// <summary>
    /// Going from 3 to 4 leaves the page open with the next price on its button. Going from 4 to 5
    /// reaches the top, where nothing more can be bought, so the page closes and another effect
    /// plays.
    /// </summary>
    public static TheoryData<int, int, bool, int> ServerUpgrades => new()
    {
        // from, to, closes, effect at the opened option
        { 3, 4, false, FxRecord.ID.UI_GEARLVUP_BEFORE_LEVEL_FIVE },
        { 4, 5, true, FxRecord.ID.UI_GEARLVUP_LEVEL_FIVE },
    };

    [Theory]
    [MemberData(nameof(ServerUpgrades))]
    public void A_servers_upgrade_sends_the_level_plays_the_presentation_and_closes_only_at_the_top(int from, int to, bool closes, int optionFx)
    {
        using var g = new GearLobby(0);
        _SetLevel(from);
        int family = GearLobby.Family;
        // Declared after the lobby, so it is disposed before it: using declarations end in reverse
        // order.
        using var loop = new LoopbackSession();
        // Queued before the tap so that the reply is ready when the request arrives. The 900
        // silver cards are the balance the server reports; the check near the end expects exactly
        // that number, not a local subtraction.
        loop.Answer("{\"ErrorCode\":0,\"Level\":" + to + ",\"FamilyCoin\":{\"FamilyID\":" + family + ",\"SilverCardAmount\":900,\"GoldCardAmount\":90,\"Level\":1}}");
        UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(GearLobby.Table.Find(GearLobby.OWNED_GEAR));
        var page = GearLobby.Popup.gearUpgradeLayout!;
        page._OnClickUpgradeView();
        // The tap alone does not start the presentation; the answer has to arrive first. Once the
        // flag is up the item already has its new level, which is why the level can be checked
        // straight away.
        Assert.True(g.RunUntil(() => page.upgradeStart));
        // the presentation holds the lobby's two-finger gestures until it ends
        var stage = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();
        Assert.True(stage.ignoresTwoFingerGestures);
        var item = GearLobby.Item(GearLobby.OWNED_GEAR)!;
        Assert.Equal(to, item.level);
        // The request carries the level before the upgrade, although the item holds the new one by
        // now: in the first case CurLevel is 3 while the item is at 4. EquipNo is the item's
        // server id, not its table id.
        var sent = System.Text.Json.JsonDocument.Parse(loop.Single("EquipmentUnique/UnlockOption").Json).RootElement;
        Assert.Equal(from, sent.GetProperty("CurLevel").GetInt32());
        Assert.Equal(item.serverID, sent.GetProperty("EquipNo").GetInt64());
        // taps during the presentation do nothing
        page.cancelView!.OnClick.Invoke();
        page._OnClickUpgradeView();
        Assert.True(GearLobby.PopupOpen);
        // The flag falls when the presentation ends, and the message, the released gestures and
        // the open or closed popup are checked only after that.
        Assert.True(g.RunUntil(() => !page.upgradeStart));
        Assert.False(stage.ignoresTwoFingerGestures);
        Assert.Equal(optionFx, page.lastOptionFxID);
        Assert.Equal(900, GearLobby.Money.GetFamilySilverCard(family));
        Assert.NotNull(GearLobby.Message());
        Assert.Equal(!closes, GearLobby.PopupOpen);
        // After 3 to 4 the button must show the price for leaving level 4, so the price is looked
        // up with the new level. A page that has closed has no next price to compare.
        if (!closes) Assert.Equal(GearLobby.Table.baseinfo!.GetUpgradePrice(to).ToString(), page.upgradeView!.itemAmountLabel!.Text);
    }
}

/// <summary>The option page: toggles per level, the price per pick count, the picks kept, and both mends.</summary>
public sealed class GearOptionPopupTests
{
    /// <summary>
    /// Sets the level before opening, since the level decides which toggles the page shows, and
    /// steps one frame before handing the page back. The page starts with no option picked.
    /// </summary>
    private static UILLCIPLayoutGearOption _Open(GearLobby g, int level)
    {
        var item = GearLobby.Item(GearLobby.OWNED_GEAR)!;
        item.SetLevelFromServer(level);
        UILayerLobbyCharacterInfoPopup.ShowGearOption(item);
        g.Frames(1);
        return GearLobby.Popup.gearOptionLayout!;
    }

    /// <summary>
    /// Options are numbered from 1, as in optionIndexList, while the toggles are stored from 0:
    /// picking option 3 taps gearEffectView[2].
    /// </summary>
    private static void _Pick(UILLCIPLayoutGearOption page, int number) => page.gearEffectView[number - 1]!.OnClick();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Each_level_opens_one_pick_and_one_info_toggle(int level)
    {
        using var g = new GearLobby(0);
        var page = _Open(g, level);
        // With level 3, rows 0 to 2 show both toggles and the rows after them show neither. Level
        // 5 covers the case where the first five rows are open.
        for (int j = 0; j < UILLCIPLayoutGearOption.ROWS; j++)
        {
            Assert.Equal(j < level, page.gearEffectView[j]!.Object.ActiveSelf);
            Assert.Equal(j < level, page.tooltipToggle[j]!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void Rerolling_with_no_pick_shows_the_fading_text_and_sends_nothing()
    {
        using var g = new GearLobby(0);
        var page = _Open(g, 3);
        using var loop = new LoopbackSession();
        page.OnClickOptionChange();
        g.Frames(5);
        // Filtering by path keeps unrelated requests from failing the test; only a gear request
        // would count as a re-roll that was sent.
        Assert.DoesNotContain(loop.Server.Calls, c => c.Path.StartsWith("/EquipmentUnique"));
        Assert.False(page.upgradeStart);
        Assert.True(GearLobby.PopupOpen);
    }

    [Fact]
    public void The_price_follows_the_picks_and_a_count_without_an_entry_shows_one_picks_price_in_the_cannot_look_and_still_sends()
    {
        using var g = new GearLobby(0);
        var b = GearLobby.Table.baseinfo!;
        // Removes the price entry for two picks, which makes the fallback below reachable. It is
        // done before the page opens, and the entry for one pick stays because the page falls back
        // to it.
        b.GearOptionRefreshConsume = b.GearOptionRefreshConsume!.Where(e => e.RefreshCount != 2).ToArray();
        var page = _Open(g, 3);
        var label = page.gearRefreshView!.itemAmountLabel!;
        _Pick(page, 1);
        Assert.Equal(b.GetGearOptionPriceInfoByCount(1)!.Amount.ToString(), label.Text);
        Assert.False(page.canNotLook);
        _Pick(page, 3);
        // Picks 1 and 3 make a count of two, whose entry is gone: the label keeps the price for
        // one pick, canNotLook turns on and the background changes with it. The list holds option
        // numbers, not the count.
        Assert.Equal(new[] { 1, 3 }, page.optionIndexList);
        Assert.Equal(b.GetGearOptionPriceInfoByCount(1)!.Amount.ToString(), label.Text);
        Assert.True(page.canNotLook);
        Assert.True(page.bgObject[2]!.ActiveSelf);
        Assert.False(page.bgObject[1]!.ActiveSelf);
        // The cannot look does not block the button here: the tap still leads to a message and
        // starts the presentation.
        page.OnClickOptionChange();
        Assert.True(g.RunUntil(() => GearLobby.Message() != null));
        // after a re-roll the same options stay picked
        Assert.Equal(new[] { 1, 3 }, page.optionIndexList);
        Assert.True(page.gearEffectView[0]!.Value);
        Assert.True(page.gearEffectView[2]!.Value);
        Assert.True(page.upgradeStart);
        // the re-roll presentation holds the lobby's two-finger gestures until it ends
        var stage = Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();
        Assert.True(stage.ignoresTwoFingerGestures);
        GearLobby.CloseMessages();
        Assert.True(g.RunUntil(() => !page.upgradeStart));
        Assert.False(stage.ignoresTwoFingerGestures);
    }

    [Fact]
    public void The_cannot_look_and_the_tap_both_check_the_entrys_own_currency()
    {
        using var g = new GearLobby(0);
        // Edits the table's own entry, so it has to happen before the page opens. One pick is made
        // below, so the entry for a count of one is the one in force.
        var entry = GearLobby.Table.baseinfo!.GetGearOptionPriceInfoByCount(1)!;
        // the player holds all the gold there is and no skin coins: a price in skin coins cannot be paid
        (entry.ItemType, entry.ItemID, entry.Amount) = (UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM, 1);
        var page = _Open(g, 3);
        _Pick(page, 2);
        Assert.True(page.canNotLook);
        page.OnClickOptionChange();
        g.Frames(2);
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM), GearLobby.MoneyNotice());
        Assert.False(GearLobby.PopupOpen);
    }

    [Fact]
    public void An_offline_reroll_changes_the_picked_options_and_raises_the_level_by_one()
    {
        using var g = new GearLobby(0);
        var page = _Open(g, 3);
        _Pick(page, 1);
        _Pick(page, 2);
        page.OnClickOptionChange();
        Assert.True(g.RunUntil(() => GearLobby.Message() != null));
        // Two options were picked but the level rises only from 3 to 4: the step belongs to the
        // re-roll, not to each option.
        Assert.Equal(4, GearLobby.Item(GearLobby.OWNED_GEAR)!.level);
        // Only the last character is compared, so text in front of the number does not matter.
        // This works while levels have one digit.
        Assert.Equal("4", page.gearLevelLabel!.Text[^1..]);
    }

    [Theory]
    // the shipped option slots of the owned gear: each end in the option rows' form (attack and toughness read ten
    // times their stored value, rates as the percents their thousandths make), each line named
    [InlineData(0, 0, "+100~+500")]
    [InlineData(0, 1, "+100~+300")]
    [InlineData(2, 0, "+1%~+5%")]
    [InlineData(2, 1, "+50~+250")]
    [InlineData(3, 0, "+2%~+8%")]
    public void The_tooltip_writes_each_range_as_the_option_rows_write_a_value(int slot, int line, string range)
    {
        using var g = new GearLobby(0);
        var page = _Open(g, 5);
        // The slot chooses the info toggle and the line chooses the row inside its tooltip, so
        // slot 2 is read twice, once as a percent range and once as plain numbers. An end shown as
        // +1% stands for ten thousandths. Level 5 is used so that the toggles of all tested slots
        // are open.
        page.tooltipToggle[slot]!.OnClick();
        Assert.Equal(range, page.dynamicOptionValueNameLabel[line]!.Text);
        Assert.False(string.IsNullOrEmpty(page.dynamicOptionTypeNameLabel[line]!.Text));
    }

    [Fact]
    public void One_info_toggle_shows_its_slots_ranges_the_back_key_hides_it_and_the_close_area_turns_the_toggles_off()
    {
        using var g = new GearLobby(0);
        var page = _Open(g, 3);
        page.tooltipToggle[0]!.OnClick();
        Assert.True(page.IsToolTipMode());
        Assert.Equal(0, page.tooltipSlot);
        // Tapping another toggle switches the first one off and moves the tooltip from slot 0 to
        // slot 1 without leaving tooltip mode.
        page.tooltipToggle[1]!.OnClick();
        Assert.False(page.tooltipToggle[0]!.Value);
        Assert.True(page.IsToolTipMode());
        Assert.Equal(1, page.tooltipSlot);
        // The back key closes just the tooltip: the popup stays open and toggle 1 keeps its on
        // value. The close area differs, as it clears the toggles too.
        UIManager.Instance.OnClickBackSpace(false);
        g.Frames(2);
        Assert.False(page.IsToolTipMode());
        Assert.True(page.tooltipToggle[1]!.Value);
        Assert.True(GearLobby.PopupOpen);
        // The back key left this toggle on, so the test clears it by hand. Toggle 2 is then the
        // one that OnClickCloseTooltip has to turn off.
        page.tooltipToggle[1]!.Set(false, false);
        page.tooltipToggle[2]!.OnClick();
        page.OnClickCloseTooltip();
        Assert.False(page.IsToolTipMode());
        Assert.All(page.tooltipToggle, t => Assert.False(t!.Value));
    }
}

/// <summary>The description page of an owned gear item and of one not owned.</summary>
public sealed class GearDescriptionPopupTests
{
    [Theory]
    [InlineData(GearLobby.OWNED_GEAR, true)]
    [InlineData(GearLobby.NEW_GEAR, false)]
    public void The_page_shows_the_level_of_an_owned_item_and_the_none_object_otherwise(int recordID, bool owned)
    {
        using var g = new GearLobby(0);
        var held = GearLobby.Item(GearLobby.OWNED_GEAR)!;
        // Gives the held gear a new level 3 record under its own server id, so the line count
        // below does not depend on what the item held before.
        held.ResetFromServer(Game.Net.Requests.NPPEquipmentUniqueBuyEquipment.NewGearRecord(held.serverID, GearLobby.OWNED_GEAR, 3));
        UILayerLobbyCharacterInfoPopup.ShowGearDescription(GearLobby.Table.Find(recordID));
        var page = GearLobby.Popup.gearDescriptionLayout!;
        Assert.True(page.isActive);
        Assert.Equal(owned, page.levelObject!.ActiveSelf);
        Assert.Equal(!owned, page.noneObject!.ActiveSelf);
        var lines = page.gearOptionView!;
        // the account's gear is at level 3 with four rolled options; a gear not owned shows every option locked
        for (int i = 0; i < UIGearOptionView.LEVEL_COUNT; i++) Assert.Equal(owned && i < 3, lines.IsLineActive(i));
        if (owned) Assert.EndsWith("3", page.levelLabel!.Text);
        // the picture is the gear's own: the texture its row names (every shipped gear row names one)
        var record = GearLobby.Table.Find(recordID)!;
        Assert.True(record.textureID >= 0);
        Assert.True(page.gearTexture!.Object.ActiveSelf);
        // Checked twice on purpose: against the path helper, and below against the file name
        // spelled out, so a mistake inside the helper cannot hide itself.
        Assert.Equal(GearText.TexturePath(record), page.gearTexture.TexturePath);
        Assert.EndsWith("Gear" + recordID + ".png", page.gearTexture.TexturePath);
        Assert.False(page.gearIcon!.Object.ActiveSelf);
        page.cancelView!.OnClick.Invoke();
        g.Frames(2);
        Assert.False(GearLobby.PopupOpen);
    }
}

/// <summary>The gear widgets: colours by level, locked options, the option count and the upgrade button.</summary>
public sealed class UniqueGearViewTests
{
    /// <summary>
    /// The pair 4 and 2 is the case with fewer options than open levels; 1 and 4 is the reverse,
    /// with options waiting behind locked levels.
    /// </summary>
    public static TheoryData<int, int> LevelsAndOptions => new()
    {
        { 1, 4 }, { 3, 4 }, { 4, 2 }, { 5, 5 },
    };

    [Theory]
    [MemberData(nameof(LevelsAndOptions))]
    public void Options_open_by_level_and_the_effect_counts_from_level_five(int level, int options)
    {
        using var g = new GearLobby(0);
        var item = GearLobby.Item(GearLobby.OWNED_GEAR)!;
        var info = new Ulmo.Shared.Protocol.EquipmentUnique.Info { EquipNo = item.serverID, EquipIndex = GearLobby.OWNED_GEAR, Level = level };
        byte[] types = { 1, 2, 3, 4, 5 };
        // Fills only as many option slots as the case asks for; the others keep the message's
        // defaults and must be shown as having no option.
        if (options > 0) (info.OptionType1, info.OptionValue1) = (types[0], -7000);
        if (options > 1) (info.OptionType2, info.OptionValue2) = (types[1], 2000);
        if (options > 2) (info.OptionType3, info.OptionValue3) = (types[2], 3000);
        if (options > 3) (info.OptionType4, info.OptionValue4) = (types[3], 4000);
        if (options > 4) (info.OptionType5, info.OptionValue5) = (types[4], 5000);
        item.ResetFromServer(info);
        UILayerLobbyCharacterInfoPopup.ShowGearDescription(GearLobby.Table.Find(GearLobby.OWNED_GEAR));
        var view = GearLobby.Popup.gearDescriptionLayout!.gearOptionView!;
        for (int i = 0; i < UIGearOptionView.LEVEL_COUNT; i++)
        {
            // The background follows the level alone, while a line also needs an option. At level
            // 4 with two options, rows 2 and 3 have the open colour but still show the random
            // ability title.
            Assert.Equal(i < level ? view.gearOptionNoramlColor : view.gearOptionLockColor, view.gearLevelBgSprite[i]!.Color);
            Assert.Equal(i < level && i < options, view.IsLineActive(i));
            if (!view.IsLineActive(i)) Assert.Equal(StringRecord.Get(GearText.STRING_RANDOM_ABILITY), view.gearOptionTitleLabel[i]!.Text);
        }
        // a negative value shows without its sign, in the stat's display form: ten times 7000 for a scaled stat
        if (level >= 1) Assert.Equal(StringRecord.Get(Game.Data.UI.UIData.STAT_ADD_SIGN_STRING_ID) + "70000", view.gearOptionValueLabel[0]!.Text);
        Assert.Equal(level >= UIGearOptionView.EFFECT_ACTIVE_LEVEL ? view.gearOptionNoramlLabelColor : view.gearOptionLockLabelColor, view.gearEffectLabel!.Color);
        // the blink runs on the first locked level; at the top level there is none and the blinks stay as they were
        for (int i = 0; i < UIGearOptionView.LEVEL_COUNT; i++)
            Assert.Equal(i == level && level < UIGearOptionView.LEVEL_COUNT, view.gearTweenAlpha[i]!.Enabled);

        UILayerLobbyCharacterInfoPopup.ShowGearDescription(null);
        // The row was filled when the fixture opened, before the item was reset, so the screen has
        // to refresh before the row's texts are read.
        g.gear.Refresh();
        var row = g.Row0;
        // The text ends with the usable options over the options held: level 4 with two options
        // gives 2 of 2, and level 1 with four gives 1 of 4.
        Assert.EndsWith(Math.Min(level, options) + "[-]/" + options, row.optionText);
        Assert.Equal(level < GearLobby.Table.gearLevelMax, row.upgradeView.Object.ActiveSelf);
    }

    [Fact]
    public void A_gear_not_owned_shows_the_lock_the_buy_price_and_every_option_locked()
    {
        using var g = new GearLobby(1);
        var row = g.Row0;
        Assert.True(row.lockSprite.Object.ActiveSelf);
        Assert.True(row.buyView.Object.ActiveSelf);
        Assert.False(row.equipAndUnEquipview.Object.ActiveSelf);
        Assert.False(row.upgradeView.Object.ActiveSelf);
        // Commas are removed from both sides, so the digits are compared whether or not the label
        // groups them.
        Assert.Equal(GearLobby.Table.baseinfo!.unlockGear!.Amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(",", string.Empty),
            row.buyView.itemAmountLabel!.Text.Replace(",", string.Empty));
        Assert.All(row.gearOptionView.gearLevelBgSprite, s => Assert.Equal(row.gearOptionView.gearOptionLockColor, s!.Color));
        Assert.Equal(UIGearInfoView.NONE_BG_COLOR, row.gearBgSprite.Color);
        // the gear's own picture, dimmed under the lock
        Assert.EndsWith("Textures/Gear/Gear" + GearLobby.NEW_GEAR + ".png", row.gearIconTexture.TexturePath);
        Assert.Equal("lockbody", row.lockSprite.SpriteName);
    }

    [Fact]
    public void An_owned_gear_row_shows_its_picture_in_full()
    {
        using var g = new GearLobby(0);
        var row = g.Row0;
        Assert.NotNull(row.userGearItem);
        Assert.EndsWith("Textures/Gear/Gear" + GearLobby.OWNED_GEAR + ".png", row.gearIconTexture.TexturePath);
        Assert.Equal(Engine.Color.White, row.gearIconTexture.Color);
        Assert.False(row.lockSprite.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_equip_button_shows_the_colour_of_the_rows_state_after_a_hover_and_a_press(bool worn)
    {
        using var g = new GearLobby(0);
        var button = g.Row0.equipAndUnEquipview;
        // the row's state is reached through its own button, so the colour changes after the button was made
        for (int i = 0; i < 2 && g.Row0.equippedShown != worn; i++)
        {
            // The lock from the previous tap would swallow this one, so it is reset first. Each
            // tap switches between worn and not worn, and the loop stops as soon as the wanted
            // state is reached; messages raised on the way are closed.
            UITouchBlocker.Reset();
            button.OnClick.Invoke();
            g.Frames(3);
            GearLobby.CloseMessages();
        }
        Assert.Equal(worn, g.Row0.equippedShown);
        // The button is coloured for what a tap would do, not for the present state: a worn gear
        // shows the unequip colour.
        var expected = worn ? UIGearInfoView.GEAR_UNEQUIP_BTN_COLOR : UIGearInfoView.GEAR_EQUIP_BTN_COLOR;
        var sprite = button.Object.GetComponent<Engine.Gui.Sprite>()!;
        foreach (var touch in new Action<bool>[] { button.OnHover, button.OnPress })
        {
            // Each gesture is begun and released with thirty frames after either step, so a colour
            // change has time to finish. A button that fell back to the colour it was created with
            // would fail here.
            touch(true);
            g.Frames(30);
            touch(false);
            g.Frames(30);
            // what the window shows: the shape's own fill tinted by the button's colour
            Assert.Equal(expected, Game.Tests.UI.Readability.FaceOf(sprite));
        }
    }

    [Fact]
    public void The_equip_presentation_pulses_the_body_and_the_top_strip_and_ends_on_the_rows_colours()
    {
        using var g = new GearLobby(0);
        var row = g.Row0;
        // Read before the presentation starts, since it serves twice: the strip must differ from
        // it midway and return to it at the end.
        var top = row.topBgSprite.Color;
        row.PlayEquipEvent();
        Assert.True(row.bgColorFader.working);
        Assert.True(row.topBgColorFader.working);
        // Eight frames put the check inside the pulse. If the fade is ever made much shorter, the
        // colour could be back already and this number would have to change.
        g.Frames(8);
        Assert.NotEqual(top, row.topBgSprite.Color);
        Assert.True(g.RunUntil(() => !row.topBgColorFader.working && !row.bgColorFader.working));
        Assert.Equal(top, row.topBgSprite.Color);
        // The body is compared with a fixed colour and not with one read beforehand, so it must
        // end on the standard dark whatever it showed at the start.
        Assert.Equal(LobbyWidgets.Dark, row.bgSprite.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
    }
}

/// <summary>The gear screen's hero summary: the family and class marks, and the party colours of its hero-list button.</summary>
public sealed class GearScreenSummaryTests
{
    /// <summary>
    /// Party indexes are spaced by a fixed gap for each party type, so 0, one gap and two gaps give
    /// one party each with the hero, villain and united colours.
    /// </summary>
    public static TheoryData<int, Engine.Color, Engine.Color> Parties => new()
    {
        { 0, Game.Data.UI.UIData.LOBBY_PATRY_HERO_COLOR, Game.Data.UI.UIData.LOBBY_PATRY_HERO_COLOR_DISABLE },
        { UserPartyMgr.GAP_PARTY_BY_PARTY_TYPE, Game.Data.UI.UIData.LOBBY_PATRY_VILLAIN_COLOR, Game.Data.UI.UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE },
        { 2 * UserPartyMgr.GAP_PARTY_BY_PARTY_TYPE, Game.Data.UI.UIData.LOBBY_PATRY_UNITED_COLOR, Game.Data.UI.UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE },
    };

    [Theory, MemberData(nameof(Parties))]
    public void The_line_and_the_hero_list_button_take_the_current_partys_colour(int partyIndex, Engine.Color normal, Engine.Color pressed)
    {
        using var g = new GearLobby();
        var parties = HeroLobby.user.partyMgr!;
        // The current party is set directly, so the screen is not told of it; the Refresh below is
        // what makes it take the new colours.
        parties._currentParty = parties.GetPartyInstance(partyIndex);
        g.gear.Refresh();
        var layout = g.gear.gearLayout!;
        Assert.Equal(normal, layout._spriteBottomLine!.Color);
        Assert.Equal((normal, pressed), (layout.cardListOpenBtnView!.DefaultColor, layout.cardListOpenBtnView.PressedColor));
        // the summary names the hero's family by its symbol and its class by its mark
        var families = GameData.instance.familyRecord!;
        Assert.Equal(families.GetFamilyRecordInfoByFamilyID(GearLobby.Family)!.familySimbolSpriteName, layout._characterFamilyIconSprite!.SpriteName);
        Assert.Equal(Game.Data.UI.UIData.GetCharacterClassTypeSpirte(GearLobby.Hero.GetDefaultCharacterSkin()!.skinRecordInfo!.heroClassType), layout._characterClassTypeSprite!.SpriteName);
    }
}

/// <summary>The gear screen's skill tabs.</summary>
public sealed class GearScreenTabTests
{
    [Fact]
    public void A_tap_on_the_selected_tab_keeps_its_highlight()
    {
        using var g = new GearLobby();
        var page = g.gear.gearLayout!;
        int selected = g.gear.currentSelectSkillIndex;
        var button = page.skillView[selected]!.Object.GetComponent<Engine.Gui.Button>()!;
        var sprite = button.Object.GetComponent<Engine.Gui.Sprite>()!;
        // The highlight is read before any touch and used as the reference throughout, so the test
        // needs no colour constant of its own.
        var lit = Game.Tests.UI.Readability.FaceOf(sprite);
        foreach (var touch in new Action<bool>[] { button.OnHover, button.OnPress })
        {
            touch(true);
            g.Frames(30);
            touch(false);
            g.Frames(30);
            Assert.Equal(lit, Game.Tests.UI.Readability.FaceOf(sprite));
        }
        // Without this reset a running touch lock could drop the tap, and an unchanged index would
        // then prove nothing about tapping the selected tab.
        UITouchBlocker.Reset();
        button.OnClick.Invoke();
        g.Frames(30);
        Assert.Equal(selected, g.gear.currentSelectSkillIndex);
        Assert.Equal(lit, Game.Tests.UI.Readability.FaceOf(sprite));
    }
}

/// <summary>The gear screen's rows are copies of the shipped row template.</summary>
public sealed class GearRowTemplateTests
{
    [Fact]
    public void The_rows_are_copies_of_the_row_template()
    {
        using var g = new GearLobby(0);
        // The list may hold entries with no object or an inactive one, so the first active entry
        // is taken. IsType asks for exactly this class and would reject a subclass.
        var row = Assert.IsType<UIGearRowView>(g.gear.gearLayout!.gearScrollView!.viewInfos!.First(v => v.viewObject?.ActiveSelf == true).viewBase);
        // the template's frame: the size the list steps by
        var frame = Assert.IsType<UIWidgetExtension>(row.Object.GetComponent<UIWidgetExtension>());
        Assert.Equal((800, UIGearRowView.HEIGHT), (frame.Width, frame.Height));
        Assert.Equal(UIViewBase.ViewType.LIST, row.viewType);
        Assert.NotEmpty(g.gear.gearLayout.rows);
    }

    [Fact]
    public void Without_the_row_template_the_id_is_logged_and_the_list_stays_without_rows_while_the_tabs_still_work()
    {
        // Uses HeroLobby directly, because GearLobby opens the gear screen in its constructor,
        // before the template could be hidden.
        using var lobby = new HeroLobby();
        // The template is hidden only inside this block and before the screen is shown, as the
        // list looks for it while it is being built.
        using (HiddenTemplates.Hide(UILLCGLayoutGear.ROW_TEMPLATE_ID))
        {
            UILayerLobbyCharacterGear.ShowGear(GearLobby.Hero, SlotType.NONE, UILayerType.MAX);
            lobby.f.Frames(2);
            var gear = (UILayerLobbyCharacterGear)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR)!;
            // Exactly one error is expected, made of the fixed message followed by the template's
            // id, so logging it again on each refresh would fail.
            Assert.Equal(1, lobby.f.Errors(UILLCGLayoutGear.MISSING_ROW_TEMPLATE + UILLCGLayoutGear.ROW_TEMPLATE_ID));
            Assert.Null(gear.gearLayout!.gearScrollView);
            Assert.Empty(gear.gearLayout.rows);
            Assert.True(gear.gearLayout.isActive);
            // Choosing a tab must work without a scroll view: the index moves and the gear records
            // are still collected, so only the rows are lost.
            gear.SetCurrentSkill(1);
            lobby.f.Frames(1);
            Assert.Equal(1, gear.currentSelectSkillIndex);
            Assert.NotEmpty(gear.gearRecordInfos);
        }
    }
}
