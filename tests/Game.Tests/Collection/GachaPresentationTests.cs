/*
 * Drives the lobby's gacha layer by taps, skip and the total list, and checks the plain rules
 * beside it: cells per item, list height, and which presentation a bought product gets. A layer
 * test builds a reward, passes it to OpenPopup, lets a few frames run, then reads the layer's
 * state and its log messages. The UI manager, stage and touch blocker are reached through static
 * members, so a test can leave marks on them and Dispose resets the blocker. Animated steps wait
 * with RunUntil up to a limit, and UITouchBlocker.Reset precedes many follow-up clicks because an
 * opening locks touches.
 */
using Game.Features.Collection.Gacha;
using Game.Contracts;
using Game.Features.Shop;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Collection;

/// <summary>The gacha presentation in the lobby: draws from the reward's groups, the tap and skip roads, the total list and the shop's choice.</summary>
public sealed class GachaPresentationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory row starts its own lobby.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    /// <summary>
    /// Looked up again on each access. The layer can still be read after ClosePopup, which the
    /// closing test relies on when it checks the group index.
    /// </summary>
    private static UILayerLobbyGacha Gacha => (UILayerLobbyGacha)UI.GetUILayer(UILayerType.LOBBY_GACHA)!;

    public void Dispose()
    {
        // The lock is static state. A test that ends in the middle of an opening would otherwise
        // hand it on to the next one.
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// The group decides where an item goes: equal groups share a draw, and group 0 is a bonus
    /// outside the draws as soon as another group exists.
    /// </summary>
    private static ItemReward Item(UserItemType type, int index, int amount, int group) => new(type, index, amount, group, RewardOriginType.NONE);
    private static ItemReward Gold(int amount, int group) => Item(UserItemType.POINT, (int)UserItemPointType.GOLD, amount, group);

    private static LevelReward Reward(params ItemReward[] items)
    {
        var r = new LevelReward();
        r.itemRewards.AddRange(items);
        return r;
    }

    /// <summary>
    /// Draws are the distinct non-zero groups: { 3, 1, 0, 2 } gives 3 draws starting at 1, and the
    /// detail tables list 1, 2, 3 with the bonus group 0 last. With only group 0 present, that
    /// group is itself the single draw. The skip button needs more than one draw.
    /// </summary>
    public static TheoryData<int[], int, bool, int, int[]> Groups => new()
    {
        // group of each item, draws, skip button, first draw's group, detail tables
        { new[] { 5 }, 1, false, 5, new[] { 5 } },
        { new[] { 0, 0 }, 1, false, 0, new[] { 0 } },
        { new[] { 0, 1, 2, 3 }, 3, true, 1, new[] { 1, 2, 3, 0 } },
        // groups come in any order; the draws go up from the smallest non-zero group
        { new[] { 3, 1, 0, 2 }, 3, true, 1, new[] { 1, 2, 3, 0 } },
        { new[] { 1, 2 }, 2, true, 1, new[] { 1, 2 } },
    };

    [Theory, MemberData(nameof(Groups))]
    public void The_groups_make_the_draws_the_skip_button_and_the_detail_tables(int[] groups, int draws, bool skip, int first, int[] tables)
    {
        UILayerLobbyGacha.OpenPopup(Reward(groups.Select((g, i) => Gold(10 + i, g)).ToArray()));
        _f.Frames(3);
        // The logged skip flag is false in every row, even where the skip button shows, so it must
        // not be read as the button's state.
        Assert.Contains("UILayerLobbyGacha: open draws " + draws + " skip false", _f.Messages);
        Assert.Equal(draws, Gacha.GetGachaCount());
        Assert.Equal(first, Gacha.FindFirstGroupIndex());
        // The index starts one below the first group, so group 5 starts at 4 and group 0 at -1.
        Assert.Equal(first - 1, Gacha.currentGroupIndex);
        // One meteor stands for one draw. The bonus group adds none, so groups 0 to 3 make three
        // meteors.
        Assert.Equal(draws, UIGachaStage.current!.meteorCount);
        Assert.True(Gacha.layoutLobbyGachaTouchArea!.isActive);
        Assert.Equal(skip, Gacha.layoutLobbyGachaTouchArea.buttonSkip!.Object.ActiveSelf);
        Gacha.ShowGachaDetailPopup();
        Assert.Equal(tables, Gacha.layoutLobbyGachaDetailPopup!.tableGroups);
        Gacha.ClosePopup();
    }

    [Fact]
    public void Each_tap_opens_one_draw_and_the_last_one_offers_the_total_that_ends_the_presentation()
    {
        // Taken before the layer opens, because both expected masks below are worked out from this
        // one.
        var mask = Engine.Gui.GuiCamera.Main!.CullingMask;
        // The group 0 gold is the bonus here. The two draws are the silver cards of group 1 and
        // the 7 gold of group 2.
        UILayerLobbyGacha.OpenPopup(Reward(Gold(5, 0), Item(UserItemType.FAMILY_SILVER_CARD, 1, 3, 1), Gold(7, 2)));
        _f.Frames(3);
        Assert.Equal(UILayerLobbyGacha.CullingFor(mask, true), Engine.Gui.GuiCamera.Main!.CullingMask);
        var touch = Gacha.layoutLobbyGachaTouchArea!;
        var item = Gacha.layoutLobbyGachaItem!;

        touch.OnClickScreen();
        Assert.True(UITouchBlocker.IsForcedLock());
        // Both conditions are needed: before the meteor lands the item layout may be still without
        // being shown. RunUntil gives false when the limit runs out, which fails the assertion.
        Assert.True(_f.RunUntil(() => item.isActive && !item.isTweening, 900));
        Assert.Contains("UILayoutLobbyGachaBG: meteor 1/2 arrived", _f.Messages);
        // three silver cards are three cells; a meteor is left, so no OK yet and the touch area waits again
        Assert.Contains("UILayerLobbyGacha: draw 1/2 items 3", _f.Messages);
        Assert.Equal(3, item.shownCells.Count);
        Assert.False(item.okShown);
        Assert.True(touch.isActive);
        Assert.True(_f.RunUntil(() => !UITouchBlocker.IsForcedLock(), 300));

        UITouchBlocker.Reset();
        touch.OnClickScreen();
        // The item layout was already active after the first draw, so the message of the second
        // draw marks that the new items have come.
        Assert.True(_f.RunUntil(() => _f.Messages.Contains("UILayerLobbyGacha: draw 2/2 items 1") && !item.isTweening, 900));
        Assert.True(item.okShown);
        UITouchBlocker.Reset();
        // A tap after the last draw must not begin a third; from here the OK button leads on to
        // the total.
        touch.OnClickScreen();
        _f.Frames(3);
        Assert.DoesNotContain("UILayerLobbyGacha: draw 3/2", string.Join("\n", _f.Messages));

        UITouchBlocker.Reset();
        item.ClickOK();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.True(total.isActive);
        // Three items make two entries, because the bonus 5 gold and the drawn 7 gold merge. Two
        // entries also mean the short background and a single page.
        Assert.Contains("UILayerLobbyGacha: total 2", _f.Messages);
        Assert.Equal(GachaScreens.SHORT_HEIGHT, total.backgroundHeight);
        Assert.Equal("1/1", total.pageText);
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        total.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_GACHA));
        // Closing takes the meteors away, while the stage object itself can still be read.
        Assert.Equal(0, UIGachaStage.current!.meteorCount);
        // The expected mask is the opened mask passed through CullingFor with false, not the saved
        // mask, so the test doesn't claim that closing restores the first value bit for bit.
        Assert.Equal(UILayerLobbyGacha.CullingFor(UILayerLobbyGacha.CullingFor(mask, true), false), Engine.Gui.GuiCamera.Main!.CullingMask);
    }

    [Fact]
    public void Skip_sends_every_meteor_and_the_total_adds_up_one_item_of_two_draws()
    {
        // Gold sits in draws 1 and 3, so the total has to add across groups: 100 + 50 = 150, next
        // to one gold card.
        var reward = Reward(Gold(100, 1), Item(UserItemType.FAMILY_GOLD_CARD, 2, 1, 2), Gold(50, 3));
        UILayerLobbyGacha.OpenPopup(reward);
        _f.Frames(3);
        Gacha.layoutLobbyGachaTouchArea!.OnClickSkip();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.True(_f.RunUntil(() => total.isActive, 900));
        Assert.Contains("UILayoutLobbyGachaBG: meteor 3/3 arrived", _f.Messages);
        // Skipping lets the meteors arrive without showing any single draw. The prefix ends in
        // "draw " so that the "open draws" message does not match.
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILayerLobbyGacha: draw ", StringComparison.Ordinal));
        Assert.Equal(new[] { (UserItemType.POINT, 150), (UserItemType.FAMILY_GOLD_CARD, 1) },
            Gacha.rewardTotalItemDataList.Select(i => (i.itemType, i.amount)));
        // the reward's own records are left as they came, and each draw still holds its own
        Assert.Equal(100, reward.itemRewards[0].amount);
        Assert.Single(Gacha.rewardItemDataList.First(g => g.Key == 3).Value);
    }

    [Fact]
    public void Closing_in_the_middle_of_an_opening_gives_the_touches_back_and_a_new_box_starts_from_its_first_draw()
    {
        UILayerLobbyGacha.OpenPopup(Reward(Gold(1, 1), Gold(2, 2)));
        _f.Frames(3);
        Gacha.layoutLobbyGachaTouchArea!.OnClickScreen();
        _f.Frames(2);
        Assert.True(UITouchBlocker.IsForcedLock());
        Gacha.ClosePopup();
        _f.Frames(3);
        Assert.False(UITouchBlocker.IsForcedLock());
        // Closing puts the index back to -1, whatever group the box had reached.
        Assert.Equal(-1, Gacha.currentGroupIndex);

        UILayerLobbyGacha.OpenPopup(Reward(Gold(1, 4), Gold(2, 6)));
        _f.Frames(3);
        // The smallest group is 4, so the index starts at 3. The gap between 4 and 6 shows that
        // draws follow the groups present and not a running count.
        Assert.Equal(3, Gacha.currentGroupIndex);
        Assert.Equal(new[] { 4, 6 }, Gacha.rewardItemDataList.Select(g => g.Key));
        // Two meteors and not four: none of the closed box are left on the stage.
        Assert.Equal(2, UIGachaStage.current!.meteorCount);
        Gacha.ClosePopup();
    }

    [Fact]
    public void A_reward_without_items_opens_nothing_and_its_log_names_the_reward()
    {
        // Account experience alone is nothing to present, so this reward is refused just like
        // null, and the two calls log two errors.
        var accountOnly = new LevelReward();
        accountOnly.userLevelReward.addExp = 40;
        UILayerLobbyGacha.OpenPopup(accountOnly);
        UILayerLobbyGacha.OpenPopup(null);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_GACHA));
        Assert.Equal(2, _f.Errors(UILayerLobbyGacha.INVALID_REWARD));
        Assert.Contains(_f.ErrorTexts(), e => e.EndsWith(UILayerLobbyGacha.INVALID_REWARD + "0 items [] heroes 0 account +40", StringComparison.Ordinal));
    }

    public static TheoryData<UserItemType, int, int> CellCases => new()
    {
        // kind, amount, cells
        { UserItemType.FAMILY_SILVER_CARD, 3, 3 },
        { UserItemType.FAMILY_GOLD_CARD, 2, 2 },
        { UserItemType.CHOICE_FAMILY_GOLD_CARD, 4, 4 },
        { UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 1 },
        { UserItemType.POINT, 500, 1 },
        { UserItemType.SKIN_COIN, 20, 1 },
    };

    [Theory, MemberData(nameof(CellCases))]
    public void Family_cards_and_their_choice_forms_are_one_cell_per_card(UserItemType type, int amount, int cells)
    {
        var made = GachaScreens.Cells([Item(type, 1, amount, 1)]);
        Assert.Equal(cells, made.Count);
        // Splitting keeps the amount: three silver cards spread over three cells still add up to
        // 3, while 500 points stay in one cell of 500.
        Assert.Equal(amount, made.Sum(c => c.amount));
    }

    [Theory]
    [InlineData(0, 450)]
    [InlineData(5, 450)]
    [InlineData(6, 660)]
    [InlineData(10, 660)]
    public void The_total_list_is_short_below_six_items(int items, int height)
        => Assert.Equal(height, GachaScreens.BackgroundHeight(items));

    [Fact]
    public void Eleven_different_items_make_two_pages_and_the_arrow_turns_to_the_second()
    {
        // The indices run from 21 to 31. Items of one kind with different indices are not merged,
        // so eleven entries remain.
        UILayerLobbyGacha.OpenPopup(Reward(Enumerable.Range(0, 11).Select(i => Item(UserItemType.EXPERIENCE_BOOK, 21 + i, 1, 1)).ToArray()));
        _f.Frames(3);
        Gacha.ShowGachaTotalItem();
        var total = Gacha.layoutLobbyGachaTotlaItem!;
        Assert.Contains("UILayoutLobbyGachaTotalItem: 11 items 2 pages", _f.Messages);
        Assert.Equal("1/2", total.pageText);
        Assert.True(_f.RunUntil(() => !total.isAppearing, 300));
        UITouchBlocker.Reset();
        total.TurnPage(1);
        Assert.Equal("2/2", total.pageText);
        // A page holds ten cells, which leaves 11 - 10 = 1 for the second page.
        Assert.Equal(1, total.shownCells);
        Gacha.ClosePopup();
    }

    /// <summary>
    /// The two gacha kinds are recognised by item type at an ordinary shop index, while a POINT
    /// product becomes a box only through its shop index.
    /// </summary>
    public static TheoryData<UserItemType, int, GachaPresentationKind> ShopCases => new()
    {
        { UserItemType.PACKAGE_GACHA, 10, GachaPresentationKind.GACHA },
        { UserItemType.FAMILY_CARD_GACHA, 10, GachaPresentationKind.GACHA },
        { UserItemType.POINT, ShopGachaPresentation.GACHA_SHOP_INDEX, GachaPresentationKind.GACHA },
        { UserItemType.POINT, ShopGachaPresentation.SKIN_GACHA_SHOP_INDEX, GachaPresentationKind.SKIN_GACHA },
        { UserItemType.PACKAGE, 10, GachaPresentationKind.NONE },
    };

    [Theory, MemberData(nameof(ShopCases))]
    public void A_bought_product_chooses_its_presentation(UserItemType product, int shopIndex, GachaPresentationKind kind)
    {
        var data = new Game.Features.Shop.ShopData { shopIndex = shopIndex, rewardItem = Item(product, 1, 1, 0) };
        Assert.Equal(kind, ShopGachaPresentation.Choose(data, Reward(Gold(1, 0))));
        // A box product with an empty reward has nothing to present, and without shop data there
        // is no product to choose by.
        Assert.Equal(GachaPresentationKind.NONE, ShopGachaPresentation.Choose(data, new LevelReward()));
        Assert.Equal(GachaPresentationKind.NONE, ShopGachaPresentation.Choose(null, Reward(Gold(1, 0))));
    }

    // the box products are numbers of the common categories: a rotation slot or sequence step of that number is no box
    [Theory]
    [InlineData(ShopGachaPresentation.GACHA_SHOP_INDEX)]
    [InlineData(ShopGachaPresentation.SKIN_GACHA_SHOP_INDEX)]
    public void Outside_the_common_categories_the_box_numbers_are_plain_products(int shopIndex)
    {
        var data = new Game.Features.Shop.ShopData { shopIndex = shopIndex, rewardItem = Item(UserItemType.POINT, 1, 1, 0) };
        // The same numbers and item kind give a gacha in the cases above, so the category flag
        // alone turns the result to NONE.
        Assert.Equal(GachaPresentationKind.NONE, ShopGachaPresentation.Choose(data, Reward(Gold(1, 0)), commonCategory: false));
    }
}
