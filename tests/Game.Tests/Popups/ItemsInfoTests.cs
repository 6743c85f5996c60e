/*
 * Drives the reward popup through its static OpenPopup on a booted offline lobby, then reads back
 * the layer's data and the layout's widgets. Tests that need cards at rest go through Open, which
 * steps frames until the scale tweens have started and ended; those about the tween itself, a
 * hidden template or an empty reward call OpenPopup directly. Layer and Layout fetch the live
 * objects from UIManager on each use, so nothing is held across an opening or closing. Input is
 * simulated by calling the click handlers, with UITouchBlocker.Reset before a tap that has to get
 * through.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Features.Popups;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Game.Tests.Data;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>
/// The items info popup: the reward's pages by group and its totals, the cards in pages of ten, the background's height,
/// the pop-in that holds the buttons, and what closing it tells.
/// </summary>
public sealed class ItemsInfoTests : LobbyPopupTest
{

    /// <summary>
    /// The entries are experience books, each with an index of its own, so merging by kind and
    /// index leaves their number alone: Gold(11) stays eleven cards, enough for a second page.
    /// </summary>
    private static List<ItemReward> Gold(int count)
        => Enumerable.Range(1, count).Select(i => new ItemReward { itemType = UserItemType.EXPERIENCE_BOOK, index = i, amount = i }).ToList();

    /// <summary>
    /// The ! checks nothing at run time: a missing layer throws here, while a missing layout is
    /// handed on to the caller as null.
    /// </summary>
    private static UILayoutLobbyItemsInfoPopup Layout
        => ((UILayerLobbyItemsInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP)!).layoutLobbyItemsInfoPopup!;

    /// <summary>
    /// Puts in the given objects themselves, not copies, so a test can later ask with Assert.Same
    /// whether the popup kept them.
    /// </summary>
    private static LevelReward Reward(IEnumerable<ItemReward> items)
    {
        var reward = new LevelReward();
        reward.itemRewards.AddRange(items);
        return reward;
    }

    /// <summary>
    /// Also read after the popup has closed, so it relies on UIManager still handing out the
    /// deactivated layer.
    /// </summary>
    private static UILayerLobbyItemsInfoPopup Layer => (UILayerLobbyItemsInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP)!;

    /// <summary>
    /// Needs at least one item, because the check below reads card 0. That card standing at
    /// SMALL_SCALE, to three decimals, shows that the tween ran to its end and was not merely cut
    /// off.
    /// </summary>
    private UILayoutLobbyItemsInfoPopup Open(List<ItemReward> items)
    {
        UILayerLobbyItemsInfoPopup.OpenPopup(Reward(items), "Bought");
        var layout = Layout;
        PopIn(layout);
        Assert.Equal(UIGachaItemView.SMALL_SCALE, layout.gachaTotalItemViewList[0].cardScale, 3);
        return layout;
    }

    // the page's cards start popping in, then every one has
    private void PopIn(UILayoutLobbyItemsInfoPopup layout)
    {
        // The start has to be seen first: before the tween begins IsPlayTweenScale is already
        // false, and the second wait would pass at once with the cards not yet popped in.
        Assert.True(_f.RunUntil(layout.IsPlayTweenScale, 60));
        Assert.True(_f.RunUntil(() => !layout.IsPlayTweenScale(), 600));
    }

    /// <summary>
    /// Counts the cards that are switched on; the list's length alone would not tell which of them
    /// the current page shows.
    /// </summary>
    private static int Shown(UILayoutLobbyItemsInfoPopup layout) => layout.gachaTotalItemViewList.Count(c => c.Object.ActiveSelf);

    /// <summary>
    /// The rows stand on both sides of two limits: from 5 to 6 items the background turns tall, and
    /// from 10 to 11 a second page appears. With 11 items that means two pages, ten cards on the
    /// first, the right arrow on and the text "1/2".
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5, UILayoutLobbyItemsInfoPopup.SHORT_HEIGHT)]
    [InlineData(6, 1, 6, UILayoutLobbyItemsInfoPopup.TALL_HEIGHT)]
    [InlineData(10, 1, 10, UILayoutLobbyItemsInfoPopup.TALL_HEIGHT)]
    [InlineData(11, 2, 10, UILayoutLobbyItemsInfoPopup.TALL_HEIGHT)]
    public void Items_fill_pages_of_ten_and_a_short_list_gets_the_short_background(int items, int pages, int onFirstPage, int height)
    {
        var layout = Open(Gold(items));
        Assert.Equal(pages, layout.pageNumMax);
        Assert.Equal(onFirstPage, Shown(layout));
        Assert.Equal(height, layout.sprite_Bg!.Height);
        Assert.False(layout.buttonArrow_L!.Object.ActiveSelf);
        Assert.Equal(pages > 1, layout.buttonArrow_R!.Object.ActiveSelf);
        Assert.Equal("1/" + pages, layout.label_PageNum!.Text);
    }

    // what each card shows: its name, and the picture of its kind (a family card its emblem on the silver face)
    [Theory]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, 1, "Orrin Silver family card", "silvercard_frame", "white", "Assets/GameResources/UI/Textures/FamilyCardOrrinSilver.png")]
    [InlineData(UserItemType.POINT, (int)UserItemPointType.GOLD, "Gold", "itemcard_frame", UIData.GOLD_IMAGE_NAME, null)]
    [InlineData(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, "Gem", "itemcard_frame", UIData.GEM_IMAGE_NAME, null)]
    [InlineData(UserItemType.EXPERIENCE_BOOK, 19000001, "Small experience book", "itemcard_frame", "icon_expbook_small", null)]
    public void A_card_shows_its_items_name_and_picture(UserItemType type, int index, string name, string frame, string icon, string? emblem)
    {
        var layout = Open([new ItemReward { itemType = type, index = index, amount = 1 }]);
        var card = layout.gachaTotalItemViewList[0];
        Assert.True(card.Label_Name!.Object.ActiveInHierarchy);
        Assert.Equal(name, card.Label_Name.Text);
        Assert.Equal(frame, card.Sprite_Frame!.SpriteName);
        // A row without an emblem expects the icon sprite, and a row with one expects the family
        // texture instead; the icon name in the family row is therefore not compared.
        bool family = emblem != null;
        Assert.Equal(family, card.Texture_Logo_Family!.Object.ActiveInHierarchy);
        Assert.Equal(!family, card.Sprite_ItemIcon!.Object.ActiveInHierarchy);
        if (family) Assert.Equal(emblem, card.Texture_Logo_Family.TexturePath);
        else Assert.Equal(icon, card.Sprite_ItemIcon.SpriteName);
        // the card's own panel stands one above the layout's, over the popup's box
        Assert.Equal(layout.panel!.Depth + 1, card.Object.GetComponent<UIPanelExtension>()!.Depth);
    }

    [Fact]
    public void Without_the_card_template_the_pages_show_no_cards_while_the_arrows_and_page_text_work()
    {
        int template = Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW;
        // The template stays hidden until the using block ends, so the second page is also built
        // without it.
        using (HiddenTemplates.Hide(template))
        {
            // Open would fail here: with no cards there is no tween to wait for and no card 0 to
            // measure.
            UILayerLobbyItemsInfoPopup.OpenPopup(Reward(Gold(11)), "Bought");
            var layout = Layout;
            _f.Frames(3);
            // Counted before the page turn, so the single error belongs to the first page alone.
            Assert.Equal(1, _f.Errors(UIGachaItemView.NO_TEMPLATE + template));
            Assert.Empty(layout.gachaTotalItemViewList);
            Assert.Equal("1/2", layout.label_PageNum!.Text);
            Assert.True(layout.buttonArrow_R!.Object.ActiveSelf);
            UITouchBlocker.Reset();
            layout.OnClickArrow_R();
            _f.Frames(3);
            Assert.Equal("2/2", layout.label_PageNum.Text);
            Assert.True(layout.buttonArrow_L!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void A_tap_on_the_cards_turns_to_the_last_page_which_shows_the_remainder()
    {
        var layout = Open(Gold(11));
        UITouchBlocker.Reset();
        // The tap lands on the layout's own widget, not on an arrow, and still turns the page.
        layout.widget!.OnClick();
        // The new page pops its cards in again, so the count has to wait for a second tween. Ten
        // of the eleven items were on page one, which leaves 11 - 10 = 1.
        PopIn(layout);
        Assert.Equal(2, layout.currentPageNum);
        Assert.Equal(1, Shown(layout));
        Assert.Equal("2/2", layout.label_PageNum!.Text);
        Assert.True(layout.buttonArrow_L!.Object.ActiveSelf);
        Assert.False(layout.buttonArrow_R!.Object.ActiveSelf);
    }

    [Fact]
    public void While_the_cards_pop_in_ok_and_the_arrows_do_nothing()
    {
        // Opened directly because Open returns only after the tween, and this test has to act
        // while it is still playing.
        UILayerLobbyItemsInfoPopup.OpenPopup(Reward(Gold(11)), "Bought");
        var layout = Layout;
        Assert.True(_f.RunUntil(layout.IsPlayTweenScale, 60));
        // Arrow, OK and back key all arrive during the tween; afterwards the page must still be 1
        // and the layer still active.
        layout.OnClickArrow_R();
        layout.OnClickOK();
        layout.HandleOnBackSpace();
        _f.Frames(1);
        Assert.Equal(1, layout.currentPageNum);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP));
        Assert.True(_f.RunUntil(() => !layout.IsPlayTweenScale(), 600));
        UITouchBlocker.Reset();
        // The same call now closes the popup, with the tween over and the tap guard freed.
        layout.OnClickOK();
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP));
    }

    [Fact]
    public void Items_are_paged_by_group_and_totalled_by_kind_and_index_as_copies()
    {
        // Two gold entries share kind and index but not group. They land on separate pages, 1 and
        // 2, yet add up to one total of 100 + 50 = 150, while the skin shares page 1 with the
        // first of them.
        var gold100 = new ItemReward { itemType = UserItemType.POINT, index = 1, amount = 100, groupindex = 1 };
        var gold50 = new ItemReward { itemType = UserItemType.POINT, index = 1, amount = 50, groupindex = 2 };
        var card = new ItemReward { itemType = UserItemType.SKIN, index = 162, amount = 1, groupindex = 1 };
        UILayerLobbyItemsInfoPopup.OpenPopup(Reward([gold100, gold50, card]), "Bought");
        var layer = Layer;
        Assert.Equal([1, 2], layer.rewardItemDataList!.Keys);
        // The pages hold the reward's own objects, in the order they were given within each group.
        Assert.Same(gold100, layer.rewardItemDataList[1][0]);
        Assert.Equal([gold100, card], layer.rewardItemDataList[1]);
        Assert.Equal([gold50], layer.rewardItemDataList[2]);
        Assert.Equal([(UserItemType.POINT, 1, 150), (UserItemType.SKIN, 162, 1)], layer.rewardTotalItemDataList.Select(i => (i.itemType, i.index, i.amount)));
        // Had the sum been written into the first gold entry, it would now read 150 and its page
        // would show the wrong amount; the totals must be separate objects.
        Assert.Equal(100, gold100.amount);
        Assert.DoesNotContain(gold100, layer.rewardTotalItemDataList);
    }

    [Fact]
    public void An_empty_reward_opens_nothing_but_still_hides_the_waiting_indicator()
    {
        // The indicator is put up first, so that finding it inactive at the end shows that
        // OpenPopup took it down.
        UILayerWaiting.Show();
        UILayerLobbyItemsInfoPopup.OpenPopup(new LevelReward(), "Bought");
        UILayerLobbyItemsInfoPopup.OpenPopup(null, "Bought");
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Closing_tells_of_the_mailbox_before_any_premium_service(bool sentToMail, int mailNotices)
    {
        int notices = 0;
        // Answers the mailbox call with a counter, so the test sees whether closing asked for the
        // notice without a real mailbox popup.
        using var mail = new ProviderScope().Answer<IMailBox>((nameof(IMailBox.ShowItemToMailboxPopup), () => { notices++; }));
        var premium = new ItemReward { itemType = UserItemType.PREMIUM_SERVICE_ITEM, index = 1, amount = 1 };
        var reward = Reward([premium, new ItemReward { itemType = UserItemType.POINT, index = 1, amount = 10 }]);
        // The same object then stands in both lists, as an item of the reward and as one sent by
        // mail; a filled mail list is the only difference between the two rows.
        if (sentToMail) reward.sendMailRewards.Add(premium);
        UILayerLobbyItemsInfoPopup.OpenPopup(reward, "Bought");
        Assert.Same(premium, Layer.premiumServiceItem);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP, true);
        _f.Frames(2);
        Assert.Equal(mailNotices, notices);
        // Closing also empties the layer's own data, so the next opening does not start with the
        // old premium item or totals.
        Assert.Null(Layer.premiumServiceItem);
        Assert.Empty(Layer.rewardTotalItemDataList);
    }

    [Fact]
    public void With_no_new_hero_queued_the_chain_goes_straight_to_the_family_announcements()
    {
        int presented = 0;
        // Only counts the call and never runs the Action it is given, so a hero popup, if asked
        // for, would leave its mark in the counter.
        using var heroes = new ProviderScope().Answer<IHeroScreens>(("OpenNewCharacterPopup", (Action<int, Action>)((_, _) => presented++)));
        var user = UserManager.Instance.localUser!;
        // Asks for new heroes until the answer is 0, so none is left to be announced when the
        // popup opens.
        while (user.FindNextNewCharacter() != 0) { }
        Open(Gold(2));
        Assert.Equal(0, presented);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
    }

    // the device's answer to a buy: six experience books of one kind and four other items
    [Fact]
    public void A_shop_purchase_of_an_item_product_shows_what_it_gave_merged()
    {
        Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle();
        var shop = Game.Features.Shop.ShopManager.instance;
        // Checks the set-up: without the product the test stops here instead of running out the
        // 300 frames below.
        Assert.NotNull(shop.GetDataSearchByID(Game.Net.ShopCategoryType.WAVE_TOKEN, 9001));
        bool answered = false;
        shop.RequestBuyItem(Game.Net.ShopCategoryType.WAVE_TOKEN, 9001, (type, code) => answered = Game.Features.Shop.UI.ShopBuyDeal.HandleAnswer(type, code), -1);
        // Waits for both, the shop's answer having been accepted by HandleAnswer and the popup
        // being up.
        Assert.True(_f.RunUntil(() => answered && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP), 300));
        var layer = (UILayerLobbyItemsInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP)!;
        // Single fails on two entries as well as on none, so the books must have been merged into
        // one.
        var books = Assert.Single(layer.rewardTotalItemDataList, i => i.itemType == UserItemType.EXPERIENCE_BOOK);
        Assert.Equal(Game.Net.Requests.ShopRequestFlow.OFFLINE_EXPERIENCE_BOOK_COUNT, books.amount);
        // One merged entry for the books and one for each of the four other items: 1 + 4 = 5.
        Assert.Equal(5, layer.rewardTotalItemDataList.Count);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.GACHA_CONGRATULATION), layer.layoutLobbyItemsInfoPopup!.titleLabel!.Text);
    }
}
