/*
 * Runs the skin gacha screen from opening to closing in a booted lobby, in its shop form and in
 * its direct form. A reward goes in through OpenPopup; the shop form waits at the crystal for a
 * tap or the back key, while the direct form reveals its cards unaided. Cards come in pages of
 * five, and OK then either closes a single page or leads on to the total, where equal shards are
 * merged. Reveals and scaling take many frames, so the tests wait on the screen's state before the
 * next input. The UI manager and touch blocker are static, which is why the blocker is reset in
 * Dispose.
 */
using Game.Features.Collection.Gacha;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Game.Tests.Data;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Collection;

/// <summary>The skin gacha: the shop's crystal and the mail's direct reveal, the back key through its states, the two total lists.</summary>
public sealed class SkinGachaTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    /// <summary>
    /// Looked up afresh at each use. It still resolves once the screen is closed, which lets tests
    /// read its parts afterwards.
    /// </summary>
    private static UILayerSkinGacha Skin => (UILayerSkinGacha)UI.GetUILayer(UILayerType.LOBBY_SKINGACHA)!;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private static ItemReward Coin(int index, int amount, int group) => new(UserItemType.SKIN_COIN, index, amount, group, RewardOriginType.NONE);

    private static LevelReward Reward(params ItemReward[] items)
    {
        var r = new LevelReward();
        r.itemRewards.AddRange(items);
        return r;
    }

    /// <summary>
    /// Coin 101 comes twice with 20 each and coin 161 once. The cells stay (101, 20), (161, 20),
    /// (101, 20), while the merged list is (101, 40), (161, 20). Three cells fit one page, so OK
    /// closes the screen and the total is not shown.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_shards_of_one_coin_are_two_cells_and_one_total_line_and_one_page_closes_on_OK(bool shop)
    {
        UILayerSkinGacha.OpenPopup(Reward(Coin(101, 20, 0), Coin(161, 20, 1), Coin(101, 20, 2)), shop);
        _f.Frames(3);
        Assert.Contains("UILayerSkinGacha: open shop " + (shop ? "true" : "false"), _f.Messages);
        var bg = Skin.layoutSkinGachaBG!;
        var item = Skin.layoutSkinGachaItem!;
        Assert.Equal(shop, bg.hasCrystal);
        Assert.Equal(shop, Skin.layoutSkinGachaTouchArea!.isActive);
        // Only the shop form has a crystal in the way; the cards stay inactive until it is tapped.
        if (shop)
        {
            Assert.False(item.isActive);
            // Clears any lock still held, so that the result of the tap rests on the screen's own
            // state and not on the blocker.
            UITouchBlocker.Reset();
            Skin.layoutSkinGachaTouchArea.Tap();
            Assert.Equal(UILayoutSkinGachaBG.CLIP_OPEN, bg.lastClip);
        }
        Assert.True(_f.RunUntil(() => item.open, 900));
        Assert.Contains("UILayerSkinGacha: revealed 3", _f.Messages);
        // The crystal may outlast the reveal, so its removal has a wait of its own. The direct
        // form has none and passes at once.
        Assert.True(_f.RunUntil(() => !bg.hasCrystal, 120));
        Assert.Equal(new[] { (101, 20), (161, 20), (101, 20) }, Skin.rewardTotalItemDataList.Select(i => (i.index, i.amount)));
        Assert.Equal(new[] { (101, 40), (161, 20) }, Skin.rewardTotalCombineItemDataList.Select(i => (i.index, i.amount)));
        Assert.True(_f.RunUntil(() => !UITouchBlocker.IsForcedLock(), 300));
        UITouchBlocker.Reset();
        item.ClickOK();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
        Assert.False(Skin.layoutSkinGachaTotalItem!.isActive);
    }

    [Fact]
    public void The_background_fades_in_from_nothing_each_time_the_screen_opens()
    {
        var bgAlpha = () => Skin.layoutSkinGachaBG!.textureBG!.Alpha;
        for (int round = 0; round < 2; round++)
        {
            UILayerSkinGacha.OpenPopup(Reward(Coin(101, 20, 0)), true);
            // Read before a frame has run. In the second round the first has left the alpha at
            // full, so a zero here shows that opening sets it back.
            Assert.Equal(0f, bgAlpha());
            Assert.True(_f.RunUntil(() => bgAlpha() >= 1f, 120));
            Skin.Close();
            _f.Frames(3);
        }
    }

    [Fact]
    public void The_back_key_opens_the_crystal_is_ignored_while_it_breaks_and_closes_once_revealed()
    {
        UILayerSkinGacha.OpenPopup(Reward(Coin(101, 20, 0)), true);
        _f.Frames(3);
        Skin.HandleOnBackSpace();
        Assert.True(Skin.layoutSkinGachaBG!.isOpening);
        Assert.False(Skin.layoutSkinGachaTouchArea!.isActive);
        // This second press comes while the crystal is breaking and must neither close the screen
        // nor start anything else.
        Skin.HandleOnBackSpace();
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
        Assert.True(_f.RunUntil(() => Skin.layoutSkinGachaItem!.open, 900));
        // With the single page revealed, the back key acts as OK does and closes the screen
        // without a total.
        Skin.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
        Assert.False(UITouchBlocker.IsForcedLock());
    }

    [Fact]
    public void Eleven_shards_make_three_pages_of_five_five_and_one_and_OK_leads_to_the_merged_total()
    {
        // The index i % 3 spreads eleven shards over coins 101, 102 and 103 as four, four and
        // three. They fill pages of 5, 5 and 1, yet merge into just three cards on the total.
        UILayerSkinGacha.OpenPopup(Reward(Enumerable.Range(0, 11).Select(i => Coin(101 + i % 3, 5, i)).ToArray()), false);
        var item = Skin.layoutSkinGachaItem!;
        Assert.True(_f.RunUntil(() => item.open, 900));
        Assert.Equal(3, item.pageNumMax);
        Assert.Equal(5, item.revealed);
        Assert.Equal("1/3", item.pageLabel);
        Assert.False(item.leftShown);
        Assert.True(item.rightShown);
        // the left arrow on the first page does nothing
        UITouchBlocker.Reset();
        item.TurnPage(-1);
        Assert.Equal(1, item.currentPageNum);
        UITouchBlocker.Reset();
        item.TurnPage(1);
        Assert.True(_f.RunUntil(() => item.open, 900));
        Assert.Equal("2/3", item.pageLabel);
        UITouchBlocker.Reset();
        item.TurnPage(1);
        // a turn while the page is being revealed is refused
        _f.Frames(2);
        // With the blocker cleared, the refusal below can come only from the page still being
        // revealed, not from a touch lock.
        UITouchBlocker.Reset();
        item.TurnPage(-1);
        Assert.Equal(3, item.currentPageNum);
        Assert.True(_f.RunUntil(() => item.open, 900));
        Assert.Equal(1, item.revealed);
        Assert.Equal("3/3", item.pageLabel);
        Assert.False(item.rightShown);
        UITouchBlocker.Reset();
        item.ClickOK();
        var total = Skin.layoutSkinGachaTotalItem!;
        Assert.True(total.isActive);
        // Three merged cards take the short background; the test with seven gets the tall one.
        Assert.Equal(GachaScreens.SHORT_HEIGHT, total.backgroundHeight);
        Assert.Equal(3, total.shownCards);
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        total.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
    }

    [Theory]
    // without the shard card template the pages reveal no cards yet still turn and lead to the total; without the
    // reward card template the total shows none. Each miss is logged.
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_SKIN_GACHA_ITEM_VIEW, 0, 3)]
    [InlineData(Game.Data.Tables.ResourceRecord.ResourceID.UI_GACHA_ITEM_VIEW, 5, 0)]
    public void A_missing_card_template_leaves_its_pages_without_cards_and_the_screen_still_runs(int template, int revealed, int totalCards)
    {
        // The template is hidden before the screen opens and stays so until the total has been
        // shown, as both kinds of card are needed on the way.
        using (HiddenTemplates.Hide(template))
        {
            UILayerSkinGacha.OpenPopup(Reward(Enumerable.Range(0, 11).Select(i => Coin(101 + i % 3, 5, i)).ToArray()), false);
            var item = Skin.layoutSkinGachaItem!;
            Assert.True(_f.RunUntil(() => item.open, 900));
            // One error is expected, not one per card. It is counted before OK is pressed, so a
            // missing total card template has already been logged by the time the pages open.
            Assert.Equal(1, _f.Errors(UIGachaItemView.NO_TEMPLATE + template));
            Assert.Equal(revealed, item.revealed);
            Assert.Equal("1/3", item.pageLabel);
            UITouchBlocker.Reset();
            item.TurnPage(1);
            Assert.True(_f.RunUntil(() => item.open, 900));
            Assert.Equal("2/3", item.pageLabel);
            UITouchBlocker.Reset();
            // Pressed on page two of three: the total can be reached without turning to the last
            // page.
            item.ClickOK();
            var total = Skin.layoutSkinGachaTotalItem!;
            Assert.True(total.isActive);
            Assert.Equal(totalCards, total.shownCards);
        }
    }

    /// <summary>
    /// Twelve entries at five a page give two full pages and a last one of two. Twenty at ten
    /// divide evenly and must give two pages, with no empty third.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 3, new[] { 5, 5, 2 })]
    [InlineData(5, 5, 1, new[] { 5 })]
    [InlineData(23, 10, 3, new[] { 10, 10, 3 })]
    [InlineData(7, 10, 1, new[] { 7 })]
    [InlineData(20, 10, 2, new[] { 10, 10 })]
    public void Pages_split_the_entries_with_the_rest_on_the_last(int entries, int perPage, int pages, int[] counts)
    {
        Assert.Equal(pages, SkinGachaPages.PageCount(entries, perPage));
        // Page numbers start at 1, so the range runs from 1 to the page count.
        Assert.Equal(counts, Enumerable.Range(1, pages).Select(p => SkinGachaPages.Page(entries, perPage, p, pages).count));
        Assert.Equal("2/3", SkinGachaPages.Label(2, 3));
    }

    [Fact]
    public void Seven_merged_entries_stand_on_one_tall_total_page()
    {
        // Seven different coins leave nothing to merge. The shards need two pages of at most five,
        // but the total holds all seven cards on one.
        UILayerSkinGacha.OpenPopup(Reward(Enumerable.Range(0, 7).Select(i => Coin(101 + i, 5, i)).ToArray()), false);
        var item = Skin.layoutSkinGachaItem!;
        Assert.True(_f.RunUntil(() => item.open, 900));
        UITouchBlocker.Reset();
        item.ClickOK();
        var total = Skin.layoutSkinGachaTotalItem!;
        Assert.Equal(GachaScreens.TALL_HEIGHT, total.backgroundHeight);
        Assert.Equal(1, total.pageNumMax);
        Assert.Equal(7, total.shownCards);
        // OK is refused while the cards scale in
        _f.Frames(3);
        UITouchBlocker.Reset();
        total.ClickOK();
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        UITouchBlocker.Reset();
        total.ClickOK();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
    }

    [Fact]
    public void The_total_cards_stand_one_above_their_layout_and_under_a_layer_opened_over_the_screen()
    {
        UILayerSkinGacha.OpenPopup(Reward(Enumerable.Range(0, 7).Select(i => Coin(101 + i, 5, i)).ToArray()), false);
        var item = Skin.layoutSkinGachaItem!;
        Assert.True(_f.RunUntil(() => item.open, 900));
        UITouchBlocker.Reset();
        item.ClickOK();
        var total = Skin.layoutSkinGachaTotalItem!;
        Assert.True(total.panelDepth > Skin.panel!.Depth);
        // Cards are compared with the total's own panel depth, which itself lies above the
        // screen's panel.
        Assert.All(total.skinGachaTotalItemViewList, c => Assert.Equal(total.panelDepth + 1, GachaScreens.CardDepth(c)));
        // a later layer over the screen goes over every card of it
        Assert.True(Skin.biggestDepth >= total.panelDepth + 1);
    }

    [Fact]
    public void The_page_cards_stand_one_above_their_layout_and_stay_so_when_the_screen_is_re_based()
    {
        UILayerSkinGacha.OpenPopup(Reward(Enumerable.Range(0, 7).Select(i => Coin(101 + i, 5, i)).ToArray()), false);
        var item = Skin.layoutSkinGachaItem!;
        Assert.True(_f.RunUntil(() => item.open, 900));
        // Seven shards make two pages, so only the first five have cards now.
        Assert.Equal(5, item.gachaItemViewList.Count);
        Assert.True(item.panel!.Depth > Skin.panel!.Depth);
        Assert.All(item.gachaItemViewList, c => Assert.Equal(item.panel.Depth + 1, GachaScreens.CardDepth(c)));
        int before = item.panel.Depth;
        // Moves the whole screen up by 40. The layout must shift by the same 40 and its cards must
        // follow, or they would fall behind their own panel.
        Skin.RefreshDepth(Skin.panel.Depth + 40);
        Assert.Equal(before + 40, item.panel.Depth);
        Assert.All(item.gachaItemViewList, c => Assert.Equal(item.panel.Depth + 1, GachaScreens.CardDepth(c)));
        Assert.True(Skin.biggestDepth >= item.panel.Depth + 1);
    }

    [Fact]
    public void Opened_over_the_popup_menu_it_brings_the_menu_back()
    {
        UI.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(5);
        // The order matters: the menu is still active when the screen opens over it and is taken
        // away only afterwards. Closing the screen must then activate it again.
        UILayerSkinGacha.OpenPopup(Reward(Coin(101, 20, 0)), false);
        UI.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        _f.Frames(3);
        Skin.Close();
        _f.Frames(10);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void A_reward_without_items_opens_nothing()
    {
        UILayerSkinGacha.OpenPopup(new LevelReward(), true);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_SKINGACHA));
        // The expected text comes from a second empty reward, which works because the description
        // depends on the contents and not on the instance.
        Assert.Equal(1, _f.Errors(UILayerSkinGacha.INVALID_REWARD + new LevelReward().Describe()));
    }
}
