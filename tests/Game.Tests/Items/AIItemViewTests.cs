/*
 * Checks how cards and slots turn touches into equipping, swapping and removing items. Some tests
 * send press, drag start, drag, drag end and release one by one to see how a drag is read, and
 * others use the fixture's Drag to carry a view onto a target and look at the slots and amounts
 * afterwards. At the start slot 0 holds item 1, slots 1 and 3 are empty, and five each of 101, 102
 * and 201 are held. Refresh must follow a direct change to the hero or to an owned item, so that
 * the views show it.
 */
using System.Numerics;
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Items;
using Game.UI.Framework;
using static Game.Tests.Items.AIItemScreen;

namespace Game.Tests.Items;

/// <summary>The cards and slots of the AI item screen: how a drag is read, what a card shows, what a drop sends.</summary>
public sealed class AIItemViewTests : IDisposable
{
    private readonly AIItemScreen _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The floating panel carries the lifted card, so it being open is the visible sign of an item
    /// in the hand.
    /// </summary>
    private static bool FloatingPanelOpen => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL);

    /// <summary>
    /// Turns an angle measured from straight up, positive to the right, into a drag: At(90) is
    /// about (20, 0) and At(180) about (0, -20). The length of 20 is enough for one drag call to be
    /// read at once.
    /// </summary>
    private static Vector2 At(float degreesOffUp, float length = 20f)
    {
        float r = degreesOffUp * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r) * length, MathF.Cos(r) * length);
    }

    /// <summary>
    /// The 30 and 60 degree rows lie on either side of the 50 degree limit. The last row goes 15
    /// across, which is far enough to be read, but points about 98 degrees off up and so scrolls.
    /// </summary>
    public static TheoryData<string, Vector2, bool> Drags => new()
    {
        { "straight up", At(0), true },
        { "30 degrees off up", At(30), true },
        { "30 degrees off up, leftwards", At(-30), true },
        { "60 degrees off up", At(60), false },
        { "sideways", At(90), false },
        { "downwards", At(180), false },
        { "slightly down and aside", new Vector2(15, -2), false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_card_lifts_its_item_within_50_degrees_of_up_and_scrolls_the_list_otherwise(string name, Vector2 drag, bool lifts)
    {
        var card = Card(101);
        card.OnPress(true);
        card.OnDragStart();
        card.OnDrag(drag);
        Assert.True(lifts == card.IsDragingItem(), name);
        // Once the drag is long enough it must be one or the other: a card lifted or a list
        // scrolled, never both or neither.
        Assert.Equal(!lifts, card.isDragScroll);
        Assert.Equal(lifts, FloatingPanelOpen);
        Assert.Equal(lifts, board.equipmentView!._scrollerPanel!.ActiveSelf);
        // Ending the drag and releasing the press must clear the panel and the edge zones,
        // whichever way the drag was read.
        card.OnDragEnd();
        card.OnPress(false);
        Assert.False(FloatingPanelOpen);
        Assert.False(board.equipmentView._scrollerPanel.ActiveSelf);
    }

    [Fact]
    public void A_drag_is_read_only_once_it_has_gone_ten_points_across_or_five_up()
    {
        var card = Card(101);
        card.OnPress(true);
        card.OnDragStart();
        // Four points up is short of five, so the card has to stay undecided.
        card.OnDrag(new Vector2(0, 4));
        Assert.False(card.IsDragingItem() || card.isDragScroll);
        // One more point would be too short alone. It lifts the card because the distance adds up
        // over calls: 4 + 1 = 5.
        card.OnDrag(new Vector2(0, 1));
        Assert.True(card.IsDragingItem());
    }

    [Fact]
    public void A_card_of_none_held_shows_its_inactive_colours_and_cannot_be_lifted()
    {
        // Empties the stock in the owned record itself, so the card only learns of it through the
        // Refresh that follows.
        Owned(102).ResetFromServer(new Ulmo.Shared.Protocol.EquipmentAI.Info { EquipIndex = 102, Amount = 0 });
        AIItemScreen.layer.Refresh();
        var card = Card(102);
        Assert.Equal((card._deactiveColor, card._deactiveFontColor, card._deactiveAmountFontColor, "0"),
            (card._boarderSprite!.Color, card._itemDescLabel!.Color, card._itemAmountLabel!.Color, card._itemAmountLabel.Text));
        Assert.False(card._moveIcon!.ActiveSelf);
        card.OnPress(true);
        card.OnDragStart();
        // Straight up is the direction that lifts a held card, so only the empty stock can be what
        // stops it.
        card.OnDrag(At(0));
        Assert.False(card.IsDragingItem());
        Assert.False(FloatingPanelOpen);
    }

    [Fact]
    public void A_default_card_reads_unlimited_and_has_no_sell_mark_while_a_bought_one_shows_its_count()
    {
        var byDefault = Card(3);
        var bought = Card(101);
        Assert.Equal(StringRecord.Get(AIItemTexts.UNLIMITED_STRING_ID), byDefault._itemAmountLabel!.Text);
        Assert.Equal((true, false), (byDefault._moveIcon!.ActiveSelf, byDefault._sellButtonObject!.ActiveSelf));
        Assert.Equal(("5", true), (bought._itemAmountLabel!.Text, bought._sellButtonObject!.ActiveSelf));
    }

    [Fact]
    public void An_item_lifted_onto_an_empty_slot_goes_in_and_one_fewer_is_held()
    {
        _s.Drag(Card(101), Slot(1), Up);
        // Equipping takes one from the stock: 101 goes from five to four.
        Assert.Equal((101, 4), (_s.slots[1]?.id, Owned(101).amount));
        Assert.True(FadeShows(AIItemTexts.EQUIPPED_STRING_ID));
        // the fade text opened over the board before the drag ended: the drag card and the edge zones are gone all the same
        Assert.False(FloatingPanelOpen);
        Assert.False(board.equipmentView!._scrollerPanel!.ActiveSelf);
    }

    [Fact]
    public void An_item_the_hero_already_wears_dropped_on_another_slot_is_refused_with_9200014_and_nothing_is_sent()
    {
        _s.Drag(Card(101), Slot(1), Up);
        _s.lobby.f.Frames(120);
        _s.Drag(Card(101), Slot(2), Up);
        Assert.True(FadeShows(AIItemTexts.ALREADY_EQUIPPED_STRING_ID));
        // Four is what the first drop left. A second equip sent by mistake would make it three and
        // fill slot 2.
        Assert.Equal(((int?)null, 4), (_s.slots[2]?.id, Owned(101).amount));
    }

    [Fact]
    public void An_item_dropped_on_a_worn_one_replaces_it_and_gives_the_old_one_back()
    {
        _s.Drag(Card(101), Slot(1), Up);
        _s.Drag(Card(102), Slot(1), Up);
        // 101 drops to four when equipped and is back at five once 102 takes its place, while 102
        // goes from five to four.
        Assert.Equal((102, 5, 4), (_s.slots[1]?.id, Owned(101).amount, Owned(102).amount));
        Assert.True(FadeShows(AIItemTexts.REPLACED_STRING_ID));
    }

    [Fact]
    public void A_slot_dropped_on_another_swaps_them_and_an_empty_slot_or_a_locked_target_does_nothing()
    {
        // Slot 3 is empty, so the swap works as a move: item 1 lands there and slot 0 is left
        // empty.
        _s.Drag(Slot(0), Slot(3));
        Assert.Equal(((int?)null, 1), (_s.slots[0]?.id, _s.slots[3]?.id));
        // Slot 0 is now the empty one. Dragging it must not pull item 1 back out of slot 3.
        _s.Drag(Slot(0), Slot(3));
        Assert.Equal(((int?)null, 1), (_s.slots[0]?.id, _s.slots[3]?.id));
        _s.hero.SetLevel(5);
        AIItemScreen.layer.Refresh();
        // Makes sure level 5 really locks slot 1, otherwise the refused drop below would not be
        // testing a lock.
        Assert.True(_s.slots.IsLock(1));
        _s.Drag(Slot(3), Slot(1));
        Assert.Equal(1, _s.slots[3]?.id);
    }

    [Fact]
    public void A_slot_dropped_on_a_card_puts_that_card_in_the_slot()
    {
        // The reverse of dragging a card onto a slot: the slot is carried, yet the card's item is
        // still the one equipped.
        _s.Drag(Slot(0), Card(201));
        Assert.Equal((201, 4), (_s.slots[0]?.id, Owned(201).amount));
    }

    [Fact]
    public void A_slot_dropped_on_the_background_asks_to_take_its_item_out_with_that_slot_number()
    {
        _s.Drag(Slot(0), board._bgView);
        Assert.True(popupOpen);
        Assert.False(board.equipmentView!._scrollerPanel!.ActiveSelf);
        Assert.True(popup!.unequipView!.Object.ActiveSelf);
        // The page keeps the slot's index from zero, which it needs later to empty the right slot.
        Assert.Equal(0, popup.unequipView.slotIndex);
        _s.Free();
        // The drop only asks. The item leaves the slot when this button is pressed, not before.
        popup.unequipView._OnClickUnequip();
        _s.lobby.f.Frames(2);
        Assert.True(_s.slots.IsEmpty(0));
        Assert.False(popupOpen);
    }

    [Fact]
    public void With_two_default_slots_and_hero_marks_20_and_40_a_level_25_hero_has_slot_3_open_and_slot_4_locked_until_40()
    {
        // The table is shared through GameData.instance, so the old values are kept and put back
        // in the finally block, even when a check fails. Otherwise later tests would see these
        // slot rules.
        var table = GameData.instance.aiItemRecord!;
        var (slotDefault, condition) = (table.SlotDefault, table.SlotUnlockCondition);
        try
        {
            table.SlotDefault = 2;
            // Two slots are open from the start, and each hero mark opens the next. At level 25
            // the mark of 20 is passed and opens slot 3, while slot 4 waits for 40. Indexes count
            // from zero, so these are Slot(2) and Slot(3).
            table.SlotUnlockCondition = new AIItemRecord.SlotUnlockConditionInfo { CharacterLevels = new[] { 20, 40 }, UserLevels = Array.Empty<int>() };
            _s.hero.SetLevel(25);
            AIItemScreen.layer.Refresh();
            Assert.Equal((false, true), (_s.slots.IsLock(2), _s.slots.IsLock(3)));
            Assert.False(Slot(2)._lockSlot!.ActiveSelf);
            Assert.True(Slot(3)._lockSlot!.ActiveSelf);
            Assert.Equal(StringRecord.Get(AIItemTexts.HERO_LEVEL_STRING_ID) + " 40", Slot(3)._lockSlotLabel!.Text);
            Assert.Equal(Slot(3)._lockColor, Slot(3)._slotBGSprite!.Color);
            Assert.Equal(Color.White, Slot(2)._slotBGSprite!.Color);
            // the locked slot still shows its number, in the lock colour
            Assert.True(Slot(3)._slotIndexPanel!.ActiveSelf);
            Assert.Equal(("4", Slot(3)._lockColor), (Slot(3)._slotIndexLabel!.Text, Slot(3)._slotIndexLabel!.Color));
        }
        finally
        {
            table.SlotDefault = slotDefault;
            table.SlotUnlockCondition = condition;
        }
    }

    [Fact]
    public void A_tap_on_a_slot_asks_to_take_its_item_out_and_an_empty_slot_asks_nothing()
    {
        _s.Free();
        // The empty slot is tapped first, while no popup is open, so a popup here could only come
        // from this tap.
        Slot(1).OnClick();
        Assert.False(popupOpen);
        Slot(0).OnClick();
        Assert.True(popup!.unequipView!.Object.ActiveSelf);
    }
}
