/*
 * Pins the empty values of a fresh inventory row and the argument order of SelectItemInfo by
 * building each directly and comparing its fields.
 */
using Game.User;
using Game.User.Items;

namespace Game.Tests.Battle;

/// <summary>The inventory row and the choice pick that the lobby lists fill and sort.</summary>
public sealed class ItemInfoTests
{
    [Fact]
    public void A_fresh_inventory_row_names_no_item_so_a_list_that_fills_it_partly_shows_nothing_owned()
    {
        var row = new Game.Lobby.Layers.Inventory.InvenItemInfo();
        Assert.Equal((UserItemType.NONE, -1, -1L, 0L, 0), (row.type, row.itemIndex, row.itemSubIndex, row.itemAmount, row.itemLevel));
        // NONE is 47 and not 0, so a row left at the enum's default would not read as empty.
        Assert.Equal(47, (int)row.type);
    }

    [Fact]
    public void A_pick_keeps_the_item_the_amount_and_the_card_in_the_order_the_screens_pass_them()
    {
        var pick = new SelectItemInfo(501, 2, 3);
        Assert.Equal((501, 2, 3), (pick.itemIndex, pick.itemAmount, pick.viewIndex));
    }
}
