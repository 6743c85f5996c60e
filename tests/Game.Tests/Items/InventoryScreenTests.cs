/*
 * Opens the lobby's inventory screen and compares the entries a category lists with its cards, the
 * user's inventory and the data tables. A test usually changes the user model first and then calls
 * Open, which activates the layer, waits two frames, switches to the wanted tab and returns the
 * scroll layout. There shownItems holds the entries in order, and the card at a position stands
 * for the entry at the same position. The layer is kept in a field so that a test can change tabs
 * without opening the screen again. Cards are reused between tabs and openings, which is why many
 * checks look for leftovers of what was shown before.
 */
using Game.Data.UI;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby.Layers.Inventory;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using Money = Ulmo.Shared.Protocol.Game.Money;

namespace Game.Tests.Items;

/// <summary>The inventory screen over the offline development account, each category as the player opens it.</summary>
public sealed class InventoryScreenTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    /// <summary>
    /// Null until Open has run, so a test that uses it must open the screen first.
    /// </summary>
    private UILayerInventory? _layer;

    public void Dispose() => _lobby.Dispose();

    /// <summary>
    /// Can be called again while the screen is up or after it was closed; it looks the layer up
    /// anew each time, so use the layout it returns last.
    /// </summary>
    private UILLInventoryScrollLayout Open(InventoryTabType tab)
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_INVENTORY);
        _lobby.f.Frames(2);
        _layer = Assert.IsType<UILayerInventory>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_INVENTORY));
        _layer.ChangeMenu(tab);
        return _layer.scrollLayout!;
    }

    [Fact]
    public void Goods_list_only_what_is_held_and_gems_count_free_and_paid_together()
    {
        // Gold at zero must drop out of the list, while 30 free and 20 paid gems must come as a
        // single entry of 50 under the paid gem's index.
        HeroLobby.user.money!.ResetFromServer(new Money { Gold = 0, FreeGem = 30, RealGem = 20 }, false);
        var list = Open(InventoryTabType.GOODS);
        Assert.DoesNotContain(list.shownItems, i => i.itemIndex == (int)UserItemPointType.GOLD);
        var gems = Assert.Single(list.shownItems, i => i.itemIndex == (int)UserItemPointType.REAL_GEM);
        Assert.Equal(50, gems.itemAmount);
        Assert.All(list.shownItems, i => Assert.True(i.itemAmount > 0));
        // The card list may be longer than the entries need, so the cards in use are told by their
        // active flag and not by the list's length.
        Assert.Equal(list.shownCount, list.cards.Count(c => c.Object.ActiveSelf));
    }

    [Fact]
    public void Without_the_card_template_the_miss_is_logged_no_card_is_made_and_the_tabs_still_switch()
    {
        // The template stays hidden for the whole block, so both the opening and the tab change
        // have to do without it. The entries come from the user's data and must be listed all the
        // same.
        using (HiddenTemplates.Hide(UILLInventoryScrollLayout.CARD_TEMPLATE))
        {
            var list = Open(InventoryTabType.GOODS);
            Assert.True(list.shownCount > 0);
            // One line is expected for the whole list, however many entries went without a card.
            Assert.Equal(1, _lobby.f.Errors(UILLInventoryScrollLayout.NO_CARD_TEMPLATE + UILLInventoryScrollLayout.CARD_TEMPLATE));
            Assert.Empty(list.cards);
            _layer!.ChangeMenu(InventoryTabType.VALORIUM);
            Assert.Equal(InventoryTabType.VALORIUM, list.shownTab);
            Assert.True(list.shownCount > 0);
            Assert.Empty(list.cards);
        }
    }

    [Fact]
    public void Worn_stones_stay_off_the_list_and_the_count_reads_against_the_capacity()
    {
        var inventory = HeroLobby.user.inventory!;
        // two more of a held stone's kind, a level apart on either side of it: the level orders them within the grade
        var held = inventory.valoriumItemEtor.First(p => !p.Value.IsEquiped()).Value;
        inventory.ResetFromServer(new Ulmo.Shared.Protocol.EquipmentCommon.Info { EquipNo = 9_900_001, EquipIndex = held.recordID, Level = held.level + 1 });
        // A held stone of level 3 gets neighbours of level 4 and 2. At level 0 the lower one is
        // held at 0, and the one of level 1 alone still makes two levels within the grade.
        inventory.ResetFromServer(new Ulmo.Shared.Protocol.EquipmentCommon.Info { EquipNo = 9_900_002, EquipIndex = held.recordID, Level = Math.Max(0, held.level - 1) });
        var list = Open(InventoryTabType.VALORIUM);
        Assert.Equal(inventory.GetValoriumItemInventoryCount(), list.shownCount);
        // For a stone, itemSubIndex is the number the inventory finds it by, while itemIndex is
        // its record in the table. Two stones of one kind differ only in the former.
        Assert.All(list.shownItems, i => Assert.False(inventory.FindValoriumItem(i.itemSubIndex)!.IsEquiped()));
        Assert.Equal(list.shownCount + "/" + inventory.GetValoriumMaxCount(), list.amountText);
        // highest grade first, then the highest level, the colour and the first option's value type
        var table = GameData.instance.equipmentCommonItemRecrod!;
        // The sort keys are gathered from the tables for each entry as it is shown, so the
        // expected order is worked out apart from the screen's own sorting.
        var order = list.shownItems.Select(i => (grade: table.Find(i.itemIndex)!.commonItemGrade, level: i.itemLevel, colour: table.GetItemColorType(i.itemIndex),
            value: Game.User.Items.UserEquipmentValorium.FindFormulaItemTypeByIndex(0, i.itemIndex))).ToList();
        // Compares the keys and not the stones: two stones equal on all four keys may stand either
        // way round.
        Assert.Equal(order.OrderByDescending(o => o.grade).ThenByDescending(o => o.level).ThenBy(o => o.colour).ThenBy(o => o.value), order);
        // If all stones shared one grade and level, the check above would say nothing about the
        // two leading keys.
        Assert.True(order.Select(o => (o.grade, o.level)).Distinct().Count() > 1, "the account's stones show no order");
    }

    [Fact]
    public void A_default_ai_item_reads_as_unlimited()
    {
        var list = Open(InventoryTabType.AI);
        var table = GameData.instance.aiItemRecord!;
        // An amount of int.MaxValue marks an entry as unlimited. The table must call each such
        // item a default one, and its card must show the unlimited text in place of the number.
        var unlimited = list.shownItems.Where(i => i.itemAmount == int.MaxValue).ToList();
        Assert.NotEmpty(unlimited);
        Assert.All(unlimited, i => Assert.True(table.IsDefaultItem(i.itemIndex)));
        int at = list.shownItems.ToList().IndexOf(unlimited[0]);
        Assert.Equal(StringRecord.Get(UIInventoryView.UNLIMITED_STRING_ID), list.cards[at].itemAmountLabel!.Text);
    }

    [Fact]
    public void The_cards_reused_from_the_stones_show_each_ai_item_by_its_own_name_and_picture()
    {
        // The stones come first on purpose: their cards get a gem picture, so whatever the next
        // tab does not set again would show up there as a leftover.
        var stones = Open(InventoryTabType.VALORIUM);
        Assert.NotEmpty(stones.shownItems);
        // a stone's card shows its gem inside the ring of its value type
        var gem = stones.cards[0].itemSubSprite!;
        // The gem has to be on here, or finding it off on the AI cards below would prove nothing.
        Assert.True(gem.Object.ActiveSelf);
        Assert.Equal(UIData.GetItemIconImageName(UserItemType.EQUIP_COMMON, stones.shownItems.First().itemIndex, -1), gem.SpriteName);
        _layer!.ChangeMenu(InventoryTabType.AI);
        var table = GameData.instance.aiItemRecord!;
        var shown = _layer.scrollLayout!.shownItems.ToList();
        Assert.NotEmpty(shown);
        for (int i = 0; i < shown.Count; i++)
        {
            var row = table.FindItem(shown[i].itemIndex)!;
            var card = _layer.scrollLayout.cards[i];
            Assert.Equal(StringRecord.Get(row.nameStringID), card.itemNameLabel!.Text);
            Assert.Equal(row.spriteName, card.itemSprite!.SpriteName);
            Assert.False(card.itemSubSprite!.Object.ActiveSelf);
        }
    }

    [Fact]
    public void Other_items_put_the_fatigue_item_first_and_then_the_books_by_id()
    {
        var list = Open(InventoryTabType.ECT);
        var items = list.shownItems.ToList();
        Assert.True(items.Count > 0);
        // With a fatigue item followed by two books this is 1, and everything from there on must
        // be a book. Without a book it is -1, the check then starts at 0 and fails on the other
        // items, so the account has to hold a book.
        int firstBook = items.FindIndex(i => i.type == UserItemType.EXPERIENCE_BOOK);
        Assert.All(items.Skip(Math.Max(firstBook, 0)), i => Assert.Equal(UserItemType.EXPERIENCE_BOOK, i.type));
        var books = items.Where(i => i.type == UserItemType.EXPERIENCE_BOOK).Select(i => i.itemIndex).ToList();
        Assert.Equal(books.OrderBy(b => b), books);
    }

    [Fact]
    public void Family_cards_list_every_gold_card_before_any_silver_card()
    {
        var list = Open(InventoryTabType.CARD);
        var kinds = list.shownItems.Select(i => i.type).ToList();
        // Gold, gold, silver gives 1 and 2, which is in order. A kind that is absent gives -1 and
        // leaves nothing to compare; the last check allows that for gold cards only.
        int lastGold = kinds.LastIndexOf(UserItemType.FAMILY_GOLD_CARD), firstSilver = kinds.IndexOf(UserItemType.FAMILY_SILVER_CARD);
        Assert.True(lastGold < 0 || firstSilver < 0 || lastGold < firstSilver);
        Assert.Contains(UserItemType.FAMILY_SILVER_CARD, kinds);
    }
    /// <summary>
    /// Marks items as new, opens their tab and leaves it again, counting how often the settings are
    /// written on the way out. Stones are made here in number, while the AI tab uses the items the
    /// account already holds.
    /// </summary>
    [Theory]
    [InlineData(InventoryTabType.VALORIUM)]
    [InlineData(InventoryTabType.AI)]
    public void Leaving_a_tab_of_many_new_items_clears_their_marks_without_a_write_of_the_settings_for_each(InventoryTabType tab)
    {
        var inventory = HeroLobby.user.inventory!;
        var marks = Game.Features.NewItem.NewItemManager.Instance;
        if (tab == InventoryTabType.VALORIUM)
        {
            int record = inventory.valoriumItemEtor.First().Value.recordID;
            for (long id = 900001; id <= 900250; id++)
            {
                // The stone goes into the inventory as well as onto the mark list, because the tab
                // lists held stones and a mark alone would have no entry to show.
                inventory.InsertItem(id, new Game.User.Items.UserEquipmentValorium(HeroLobby.user, record, id));
                marks.AddValoriumEquipNo(id);
            }
            // Saved once after the loop, so that the marks are also in the store. The reading at
            // the end can then tell marks that were really deleted from marks only dropped from
            // memory.
            marks.SaveNewValoriumInfo();
        }
        else
        {
            foreach (var item in inventory.aiItemEtor) marks.AddAIIndex(item.Key);
            marks.SaveNewAIInfo();
        }
        Open(tab);
        int shown = _layer!.scrollLayout!.shownItems.Count(UILLInventoryScrollLayout._IsNewItem);
        // Makes sure there is enough to clear: of the 250 marked stones more than 200 must show as
        // new, while for AI items two are enough.
        Assert.True(shown > (tab == InventoryTabType.VALORIUM ? 200 : 1), $"{shown} new items shown");
        // every write of the settings file fails here, each with its one error line: the lines count the writes
        var store = Engine.KeyValueStore.Default;
        // A directory under the temporary file's name stands in the way of the write. It is made
        // only after the marks are saved and the tab is open, so just the writes of leaving the
        // tab are counted.
        Directory.CreateDirectory(store.FilePath + ".tmp");
        // Failures logged earlier are taken off the later count.
        int errors = _lobby.f.Log.Items.Count(n => n.Text.Contains("could not be written"));
        _layer.ChangeMenu(InventoryTabType.GOODS);
        int writes = _lobby.f.Log.Items.Count(n => n.Text.Contains("could not be written")) - errors;
        // Removed before the checks, so that one that fails does not leave the directory blocking
        // later writes.
        Directory.Delete(store.FilePath + ".tmp");
        // the category's reset deletes its stored marks without writing the file; the new-item list's save may write
        Assert.InRange(writes, 0, 2);
        Assert.False(tab == InventoryTabType.VALORIUM ? marks.newValoriumList.Count > 0 : marks.newAIList.Count > 0);
        // and the deleted marks do not come back with the next reading of the stored ones
        marks.LoadNewInfo();
        Assert.False(tab == InventoryTabType.VALORIUM ? marks.newValoriumList.Count > 0 : marks.newAIList.Count > 0);
    }

    [Fact]
    public void Every_entry_has_its_card_in_the_scrolling_grid_which_each_category_opens_at_its_top()
    {
        // more loose stones than two rows of cards hold
        var inventory = HeroLobby.user.inventory!;
        int record = inventory.valoriumItemEtor.First().Value.recordID;
        for (long id = 900001; id <= 900020; id++) inventory.InsertItem(id, new Game.User.Items.UserEquipmentValorium(HeroLobby.user, record, id));
        const InventoryTabType tab = InventoryTabType.VALORIUM;
        var list = Open(tab);
        Assert.True(list.shownCount > 2 * UILLInventoryScrollLayout.PER_ROW, "the stones list " + list.shownCount);
        Assert.Equal(list.shownCount, list.cards.Count(c => c.Object.ActiveSelf));
        var view = list._scrollview!;
        // Nothing beyond the top edge but something beyond the bottom one means that the list
        // stands at its start and is longer than the view.
        Assert.False(view.ContentReachesBeyond(Engine.Gui.ScrollSide.Top, -1f));
        Assert.True(view.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, -1f));
        // Scrolls two rows down so that there is a position to give up. Without this the last
        // check would also pass for a list that keeps its place between tabs.
        view.MoveRelative(new System.Numerics.Vector3(0, 2 * UILLInventoryScrollLayout.CELL_HEIGHT, 0));
        Assert.True(view.ContentReachesBeyond(Engine.Gui.ScrollSide.Top, -1f));
        _layer!.ChangeMenu(InventoryTabType.GOODS);
        _layer.ChangeMenu(tab);
        Assert.False(view.ContentReachesBeyond(Engine.Gui.ScrollSide.Top, -1f));
    }

    [Fact]
    public void Closed_on_the_stones_and_opened_again_each_tab_shows_exactly_its_own_cards()
    {
        var inventory = HeroLobby.user.inventory!;
        int record = inventory.valoriumItemEtor.First().Value.recordID;
        // Makes the stones outnumber the goods, so that a change to the goods has cards to switch
        // off. The last line checks that this held.
        for (long id = 900001; id <= 900030; id++) inventory.InsertItem(id, new Game.User.Items.UserEquipmentValorium(HeroLobby.user, record, id));
        var list = Open(InventoryTabType.VALORIUM);
        int stones = list.shownCount;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_INVENTORY, false);
        _lobby.f.Frames(2);
        // Asks for the state in the hierarchy, since a card may keep its own flag while the closed
        // layer above it is off.
        Assert.DoesNotContain(list.cards, c => c.Object.ActiveInHierarchy);
        // Goes from the closed stones to the few goods, up to the many stones and down again, so
        // the cards in use have to both shrink and grow.
        foreach (var tab in new[] { InventoryTabType.GOODS, InventoryTabType.VALORIUM, InventoryTabType.GOODS })
        {
            list = Open(tab);
            Assert.Equal(list.shownCount, list.cards.Count(c => c.Object.ActiveSelf));
            for (int i = 0; i < list.shownCount; i++)
            {
                Assert.True(list.cards[i].Object.ActiveSelf, $"{tab}: card {i} is off");
                // The card must hold the very entry object of this list; an equal one left from an
                // earlier opening is not enough.
                Assert.Same(list.shownItems[i], list.cards[i].itemInfo);
            }
        }
        Assert.True(stones > list.shownCount, $"{stones} stones, {list.shownCount} goods");
    }

    [Fact]
    public void Cards_scrolled_into_view_show_the_stones_of_this_opening_not_those_of_the_last()
    {
        // stones enough for lines far below the view, all of one level at the first opening
        var inventory = HeroLobby.user.inventory!;
        var records = inventory.valoriumItemEtor.Select(p => p.Value.recordID).Distinct().ToArray();
        var added = new List<Game.User.Items.UserEquipmentValorium>();
        for (long id = 900001; id <= 900080; id++)
        {
            // The remainder deals the new stones out over all the kinds the account holds, so
            // neighbouring cards can differ in name and picture as well as in level.
            var stone = new Game.User.Items.UserEquipmentValorium(HeroLobby.user, records[(int)(id % records.Length)], id) { level = 0 };
            inventory.InsertItem(id, stone);
            added.Add(stone);
        }
        Open(InventoryTabType.VALORIUM);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_INVENTORY, false);
        _lobby.f.Frames(2);
        // levels that reorder the list: each card now stands for another stone than it showed
        foreach (var stone in added) stone.level = (int)(stone.serverID % 9);
        var list = Open(InventoryTabType.VALORIUM);
        // Rounds up, so a last line that is only partly filled counts too: if a row held 6 cards,
        // 13 entries would give 18 / 6 = 3 lines.
        int lines = (list.shownCount + UILLInventoryScrollLayout.PER_ROW - 1) / UILLInventoryScrollLayout.PER_ROW;
        // Eight lines keep the two lines visited below apart, 4 and at least 5, and make sure that
        // the far card in the sixth line exists.
        Assert.True(lines >= 8, $"{lines} lines");
        // the cards as the grid holds them, not as the screen hands them out
        var grid = list._scrollGrid!.Placement;
        // a card far from the view read through the screen shows its stone all the same
        int far = 5 * UILLInventoryScrollLayout.PER_ROW + 3;
        // Has to come before the card is read through list.cards, because that reading is expected
        // to bring the card up to date.
        Assert.False(grid.GetChild(far).GetChild(0).Object.ActiveSelf, "the far card's parts are awake");
        Assert.Equal(StringRecord.Get(8120140) + list.shownItems[far].itemLevel, list.cards[far].valoriumLevel!.Text);
        foreach (int line in new[] { 4, lines - 3 })
        {
            // The move is relative to where the list stands, so it has to start from the top each
            // time; otherwise the second line's distance would be added to the first's.
            list._scrollview!.ResetPosition();
            list._scrollview.MoveRelative(new System.Numerics.Vector3(0, line * UILLInventoryScrollLayout.CELL_HEIGHT, 0));
            _lobby.f.Frames(2);
            // Covers one whole line of positions. Both lines have others after them, so they are
            // full and each position has an entry.
            for (int i = line * UILLInventoryScrollLayout.PER_ROW; i < (line + 1) * UILLInventoryScrollLayout.PER_ROW; i++)
            {
                // Taken straight from the grid, so nothing refreshes the card on the way: what it
                // shows must have been set by the scrolling itself.
                var card = grid.GetChild(i).Object.GetComponent<UIInventoryView>()!;
                var stone = list.shownItems[i];
                var held = inventory.FindValoriumItem(stone.itemSubIndex)!;
                // First ties the entry to the stone as the inventory now holds it, so that
                // comparing the card with the entry below also compares it with the stone's new
                // level.
                Assert.Equal((held.recordID, held.level), (stone.itemIndex, stone.itemLevel));
                Assert.True(card.itemNameLabel!.Object.ActiveInHierarchy, $"card {i} is not in view");
                Assert.Equal(UIData.GetItemName(UserItemType.EQUIP_COMMON, stone.itemIndex, -1), card.itemNameLabel.Text);
                Assert.Equal(StringRecord.Get(8120140) + stone.itemLevel, card.valoriumLevel!.Text);
                Assert.Equal(UIData.GetItemIconImageName(UserItemType.EQUIP_COMMON, stone.itemIndex, -1), card.itemSubSprite!.SpriteName);
                Assert.False(card.itemAmountLabel!.Object.ActiveSelf, $"card {i} shows an amount");
            }
        }
    }

    [Fact]
    public void A_stones_tooltip_names_it_and_gives_its_options_on_the_option_line()
    {
        var list = Open(InventoryTabType.VALORIUM);
        var stone = list.shownItems.First();
        // Clears the touch block so that the tap on the card is let through.
        Game.UI.Framework.UITouchBlocker.Reset();
        list.cards[0].OnClick();
        var tooltip = Assert.IsType<UILayerLobbyToolTip>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP));
        string text = tooltip.itemNameLayout!.itemNameLabel!.Text;
        // Only the beginning is fixed: the name, a line break, then the option label in its colour
        // and a colon. The options that follow depend on the stone and are left open.
        Assert.StartsWith(UIData.GetItemName(UserItemType.EQUIP_COMMON, stone.itemIndex, -1) + "\n" + UILayerLobbyToolTip.OPTION_COLOR + StringRecord.Get(UIInventoryView.OPTION_STRING_ID) + " : ", text);
    }

    /// <summary>
    /// Each row names one new item by type and index, the category asked about and whether that
    /// category should light up.
    /// </summary>
    public static TheoryData<string, UserItemType, int, InventoryTabType, bool> Marks => new()
    {
        { "gold lights the goods", UserItemType.POINT, (int)UserItemPointType.GOLD, InventoryTabType.GOODS, true },
        { "the fatigue item is not a good", UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, InventoryTabType.GOODS, false },
        { "the fatigue item lights the other items", UserItemType.POINT, (int)UserItemPointType.FATIGUE_ITEM, InventoryTabType.ECT, true },
        { "the super skin coin is not a good", UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, InventoryTabType.GOODS, false },
        { "the super skin coin lights the skin coins", UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, InventoryTabType.SKINCOIN, true },
        { "an open hero's coins light the skin coins", UserItemType.SKIN_COIN, HeroLobby.TWO_SKIN_HERO, InventoryTabType.SKINCOIN, true },
        { "coins of a hero the list never shows light nothing", UserItemType.SKIN_COIN, 999999, InventoryTabType.SKINCOIN, false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_category_is_marked_only_for_new_items_its_list_can_show(string why, UserItemType type, int index, InventoryTabType tab, bool marked)
    {
        // The only new item is the row's own: the answer runs the category's filter on that type
        // and index and returns its verdict. Asking the goods about the fatigue item therefore
        // gives false, and asking the other items gives true. No screen is opened for this.
        using var marks = new ProviderScope().Answer<Game.Contracts.INewItems>(
            (nameof(Game.Contracts.INewItems.AnyGotNew), (Func<UserItemType, int, bool> which) => which(type, index)));
        Assert.True(marked == UILLInventoryMenuLayout._IsNewItem(tab), why);
    }

    [Fact]
    public void The_shown_category_keeps_its_tab_colours_through_a_hover_and_a_press()
    {
        Open(InventoryTabType.GOODS);
        // Moving on from the goods gives one tab that has just been lit and one that has just gone
        // dark, and both then go through the same touches.
        _layer!.ChangeMenu(InventoryTabType.VALORIUM);
        var menu = _layer._menuLayout!;
        var shown = menu.tabs[(int)InventoryTabType.VALORIUM]!;
        var other = menu.tabs[(int)InventoryTabType.GOODS]!;
        foreach (var tab in new[] { shown, other })
        {
            tab.OnHover(true);
            tab.SetState(Engine.Gui.ButtonState.Pressed, true);
            tab.SetState(Engine.Gui.ButtonState.Normal, true);
            tab.OnHover(false);
        }
        // Gives a colour change that runs over several frames time to end, so that the colours
        // read are the ones the tabs settle on.
        _lobby.f.Frames(30);
        Assert.Equal(UILLInventoryMenuLayout.ON_BG_COLOR, shown.Target!.Color);
        Assert.Equal(UILLInventoryMenuLayout.OFF_BG_COLOR, other.Target!.Color);
        Assert.Equal(UILLInventoryMenuLayout.ON_TEXT_COLOR, menu.tabLabels[(int)InventoryTabType.VALORIUM]!.Color);
    }
}
