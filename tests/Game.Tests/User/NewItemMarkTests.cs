/*
 * Covers how NewItemManager marks goods from a reward, writes the marks to the key-value store and
 * reads them back. Rewards enter through the local user's ResetFromServer, and the manager's hook
 * turns them into entries of its lists. The manager is a single shared instance, so the
 * constructor empties its lists before each test. Logging out clears the lists in memory but
 * leaves the stored texts, which is why LoadNewInfo can bring the marks back.
 */
using Engine;
using Game.Features.NewItem;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The "new" marks a reward brings, how they are kept on the device and read back.</summary>
public sealed class NewItemMarkTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private static NewItemManager Marks => NewItemManager.Instance;

    /// <summary>
    /// Field initializers run before this body, so the test world already exists when the shared
    /// manager is emptied. Without this call, marks from an earlier test would still be in its
    /// lists.
    /// </summary>
    public NewItemMarkTests() => Marks.HandleOnLogOut();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The cast goes through int because the two enums are separate types that share their numbers;
    /// the test casts back the same way.
    /// </summary>
    private static Item.RewardItemStruct Item(UserItemType type, int index, int amount)
        => new() { ItemType = (Item.ItemType)(int)type, Index = index, Amount = amount };

    /// <summary>
    /// Each row holds a label, the reward item and whether a mark is expected. The two book rows
    /// differ in amount only: 2 is marked, 0 is not.
    /// </summary>
    public static TheoryData<string, Item.RewardItemStruct, bool> Goods => new()
    {
        // family cards are marked whether or not the player has such cards
        { "family card", Item(UserItemType.FAMILY_GOLD_CARD, 12, 1), true },
        { "a book the player holds none of", Item(UserItemType.EXPERIENCE_BOOK, 4, 2), true },
        { "an empty book entry", Item(UserItemType.EXPERIENCE_BOOK, 4, 0), false },
        { "a skin coin the player holds none of", Item(UserItemType.SKIN_COIN, 501, 3), true },
        { "gold comes through the money, not here", Item(UserItemType.POINT, 1, 100), false },
    };

    [Theory]
    [MemberData(nameof(Goods))]
    public void A_reward_marks_the_goods_the_player_gets_for_the_first_time(string _, Item.RewardItemStruct item, bool marked)
    {
        // through the user model's reward, as a server answer arrives: the manager installed its own hook
        _w.Local.ResetFromServer(new ProtocolGame.ItemReward { ItemStructs = [item] });
        var type = (UserItemType)(int)item.ItemType;
        Assert.Equal(marked, Marks.FindNewItemInfo(type, item.Index));
    }

    [Fact]
    public void Stones_and_AI_items_the_inventory_does_not_hold_yet_are_marked_and_kept()
    {
        // The stone's id is above 32 bits and would shrink to 7 if cut to an int. The AI item is
        // tracked by its index, 3001, and lands in a list separate from the stones.
        _w.Local.ResetFromServer(new ProtocolGame.ItemReward
        {
            EquipmentCommons = [new EquipmentCommon.Info { EquipNo = 0x1_0000_0007L, EquipIndex = 100101 }],
            ItemStructs = [Item(UserItemType.EQUIP_AI, 3001, 1)],
        });
        // the list keeps the whole 64-bit server id
        Assert.Equal([0x1_0000_0007L], Marks.newValoriumList);
        Assert.Equal([3001], Marks.newAIList);
        Assert.True(Marks.FindAllNewItem());

        // Emptying memory first proves that the loaded values come from the store, and that the
        // reward had saved them without a separate save call.
        Marks.HandleOnLogOut();
        Assert.False(Marks.FindAllNewItem());
        Marks.LoadNewInfo();
        Assert.Equal([0x1_0000_0007L], Marks.newValoriumList);
        Assert.Equal([3001], Marks.newAIList);
        // The reload follows with no save in between, so an empty list shows that the removal
        // itself updates the stored text.
        Marks.RemoveAIEquipNo(3001);
        Marks.LoadNewInfo();
        Assert.Empty(Marks.newAIList);
    }

    /// <summary>
    /// Entries are separated by a slash, and each is type, index and check state. In "33,12,1" that
    /// is a family gold card, index 12, state CHECK; a last number of 0 is GET.
    /// </summary>
    public static TheoryData<string, (UserItemType type, int index, NewItemManager.CheckInfo check)[]> StoredGoods => new()
    {
        { "1,1,0/33,12,1", [(UserItemType.POINT, 1, NewItemManager.CheckInfo.GET), (UserItemType.FAMILY_GOLD_CARD, 12, NewItemManager.CheckInfo.CHECK)] },
        // a part that is not three numbers ends the load and drops what was read
        { "1,1,0/2,2", [] },
        { "1,x,0", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(StoredGoods))]
    public void The_stored_goods_read_back_as_they_were_written(string stored, (UserItemType type, int index, NewItemManager.CheckInfo check)[] entries)
    {
        string key = Game.App.PlayerPrefsKey.OptionKey(Game.App.OptionManager.NEW_ITEM_LIST);
        KeyValueStore.Default.SetString(key, stored);
        Marks.LoadNewInfo();
        Assert.Equal(entries, Marks.newItemList.Select(e => (e.type, e.index, e.checkInfo)).ToArray());
        // The damaged rows end here: their lists are empty, and saving an empty list would not
        // reproduce the damaged text.
        if (entries.Length == 0) return;
        Marks.SaveNewItemList();
        Assert.Equal(stored, KeyValueStore.Default.GetString(key));
    }

    [Fact]
    public void Repeated_goods_merge_and_goods_the_player_no_longer_holds_count_as_seen()
    {
        // Three adds with two distinct goods must leave two entries, in the order they were first
        // added.
        Marks.AddNewItemList(UserItemType.FAMILY_SILVER_CARD, 2);
        Marks.AddNewItemList(UserItemType.POINT, (int)UserItemPointType.GOLD);
        Marks.CheckNewItemList(UserItemType.POINT, (int)UserItemPointType.GOLD);
        Marks.AddNewItemList(UserItemType.POINT, (int)UserItemPointType.GOLD);
        // The amounts have to be in place before the refresh, which compares marks with what is
        // held. One silver card keeps its entry at GET, while 0 gold turns that entry to CHECK.
        _w.Local.money!.AddFamilySilverCard(2, 1);
        _w.Local.money.SetGold(0);
        Marks.RefreshNewItemList();
        Assert.Equal([(UserItemType.FAMILY_SILVER_CARD, NewItemManager.CheckInfo.GET), (UserItemType.POINT, NewItemManager.CheckInfo.CHECK)],
            Marks.newItemList.Select(e => (e.type, e.checkInfo)).ToArray());
    }
}
