/*
 * Tests a hero's row of six AI item slots: which are open, what equipping, removing and swapping
 * do to the slots and the stock, and how server records fill them. Requests address slots from 0,
 * while server records count from 1, and Record sends the latter. Slots fetches the row from the
 * fixture's hero, so a record sent earlier is seen through it. Bad indexes must end in an error
 * callback or a log message, not an exception.
 */
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.User.Items;

public sealed class AIItemSlotTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private UserCharacterEquipmentAIItemSlot Slots(int hero = 501) => _fx.Hero(hero).equipmentMgr!.aiItemSlot!;

    /// <summary>
    /// The position counts from 1, so 1 fills index 0, and item number 0 empties the slot.
    /// </summary>
    private void Record(int slotPos, long itemNo, int hero = 501)
        => _fx.User.ResetEquipsInfosFromServer(new[] { new Character.EquipInfo { CharNo = _fx.Hero(hero).heroServerID, EquipType = Character.EquipType.AI, Slot = (byte)slotPos, ItemNo = itemNo } });

    [Fact]
    public void Slots_open_by_default_then_by_hero_level_then_by_player_level()
    {
        _fx.Hero(501).SetLevel(15);
        _fx.User.SetUserLevel(35);
        var slots = Slots();
        Assert.Equal(new[] { false, false, false, true, false, true }, Enumerable.Range(0, 6).Select(slots.IsLock));
        // Capacity counts the open slots: six less the two still locked at these levels, index 3
        // and index 5.
        Assert.Equal(4, slots.capacity);
    }

    [Fact]
    public void A_new_hero_carries_the_first_default_items()
    {
        var slots = Slots(131);
        slots.SetupForNewCharacter();
        // Items 1 and 2 take the first two slots; count gives the filled slots, not the open ones.
        Assert.Equal(new int?[] { 1, 2, null, null, null, null }, slots.Select(i => i?.id));
        Assert.Equal(2, slots.count);
    }

    [Fact]
    public void Equipping_over_an_item_gives_the_old_one_back_and_the_new_stock_is_the_answer()
    {
        _fx.Inventory.ResetEquipmentAIInfosFromServer(new[] { new EquipmentAI.Info { EquipIndex = 101, Amount = 2 }, new EquipmentAI.Info { EquipIndex = 102, Amount = 4 } });
        var slots = Slots();
        slots.RequestEquip(_fx.Inventory.FindAIItem(101), 0, null, (t, c) => Assert.Fail(t.ToString()));
        slots.RequestEquip(_fx.Inventory.FindAIItem(102), 0, null, (t, c) => Assert.Fail(t.ToString()));
        // Item 101 goes from 2 to 1 when worn and back to 2 when replaced; item 102 goes from 4 to
        // 3, and to 4 again after the removal below.
        Assert.Equal((102, 2, 3), (slots[0]!.id, _fx.Inventory.FindAIItem(101)!.amount, _fx.Inventory.FindAIItem(102)!.amount));
        slots.RequestUnequip(slots[0], 0, null, null);
        Assert.Equal((true, 4), (slots.IsEmpty(0), _fx.Inventory.FindAIItem(102)!.amount));
    }

    [Fact]
    public void Swaps_need_one_filled_open_slot()
    {
        var slots = Slots();
        var heard = new List<(E, int)>();
        slots.RequestEquipSwap(0, 1, null, (t, c) => heard.Add((t, c)));
        // Two empty slots leave nothing to move, and that is reported with the same error as a bad
        // index.
        Assert.Equal(new[] { (E.EQUIPMENT_AI_ERROR_WRONG_SLOT_INDEX, -1) }, heard);
        // Puts item 2 into index 0; the swap then moves it to the empty index 1.
        Record(1, 2);
        int ok = 0;
        slots.RequestEquipSwap(0, 1, () => ok++, null);
        Assert.Equal((1, null, 2), (ok, slots[0]?.id, slots[1]?.id));
    }

    [Fact]
    public void A_default_item_stays_unlimited_and_its_sale_does_nothing()
    {
        var item = _fx.Inventory.FindAIItem(1)!;
        item.AddFromServer(-5);
        item.ResetFromServer(new EquipmentAI.Info { EquipIndex = 1, Amount = 3 });
        int ok = 0, failed = 0;
        item.RequestSellItem(1, () => ok++, (t, c) => failed++);
        // The amount stays at int.MaxValue through the subtraction and the server's 3, and the
        // sale calls neither callback.
        Assert.Equal((int.MaxValue, 0, 0), (item.amount, ok, failed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(255)]
    public void A_record_for_a_slot_outside_the_row_is_logged_and_ignored(int slotPos)
    {
        // Position 0 would be index -1 and 7 would be index 6, both just outside the row; 255 is
        // the largest a byte can hold.
        Record(slotPos, 101);
        Assert.Equal(0, Slots().count);
        Assert.Contains(_fx.Messages, m => m.Contains("wrong index"));
    }

    [Fact]
    public void Indexes_outside_the_row_never_throw()
    {
        var slots = Slots();
        var heard = new List<E>();
        Assert.Null(slots[-1]);
        Assert.Null(slots[6]);
        Assert.True(slots.IsEmpty(-1));
        Assert.Contains(_fx.Messages, m => m.EndsWith("UserCharacterEquipmentAIItemSlot : wrong index -1"));
        Assert.True(slots.IsLock(6));
        slots.RequestEquip(_fx.Inventory.FindAIItem(1), -1, null, (t, c) => heard.Add(t));
        slots.RequestUnequip(_fx.Inventory.FindAIItem(1)!.recordInfo, 6, null, (t, c) => heard.Add(t));
        // Both indexes are wrong here, yet the failure is reported once, which gives three errors
        // for three requests.
        slots.RequestEquipSwap(-3, 9, null, (t, c) => heard.Add(t));
        Assert.Equal(new[] { E.EQUIPMENT_AI_ERROR_WRONG_SLOT_INDEX, E.EQUIPMENT_AI_ERROR_WRONG_SLOT_INDEX, E.EQUIPMENT_AI_ERROR_WRONG_SLOT_INDEX }, heard);
    }

    [Fact]
    public void A_record_naming_no_item_empties_its_slot()
    {
        Record(1, 101);
        Assert.Equal(101, Slots()[0]!.id);
        Record(1, 0);
        Assert.True(Slots().IsEmpty(0));
    }
}
