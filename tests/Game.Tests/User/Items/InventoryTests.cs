/*
 * Tests the inventory as the place where server answers become held items. Two kinds of input are
 * told apart: a reward adds to what is held, a record replaces it. Worn stones, running upgrades
 * and made-up server IDs are read back through counts and finders. Where the inventory calls out
 * to a service, a ProviderScope answers in its place until its using ends.
 */
using Game.Net;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Game.Tests.User.Items;

public sealed class InventoryTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The kind passes through its number, so the two enums have to give it the same value.
    /// </summary>
    private static Item.RewardItemStruct Reward(UserItemType type, int index, int amount)
        => new() { ItemType = (Item.ItemType)(int)type, Index = index, Amount = amount };

    [Fact]
    public void A_new_inventory_holds_every_AI_item_of_the_table()
    {
        var items = _fx.Inventory.aiItemEtor.ToDictionary(p => p.Key, p => (p.Value.isDefaultItem, p.Value.amount));
        Assert.Equal(new Dictionary<int, (bool, int)>
        {
            [1] = (true, int.MaxValue), [2] = (true, int.MaxValue), [3] = (true, int.MaxValue),
            [101] = (false, 0), [102] = (false, 0), [103] = (false, 0),
        }, items);
        // The default items hold int.MaxValue each and are left out of the total; summing them
        // would overflow.
        Assert.Equal(0, _fx.Inventory.GetAIItemTotalCount());
    }

    /// <summary>
    /// Kind 101 goes from 2 to 5 on a reward of 3, and from 5 to 1 on a record of 1. Adding 3 to a
    /// default item's int.MaxValue would wrap to a negative amount, so it must stay untouched.
    /// </summary>
    public static TheoryData<int, int, bool, int, int> AIAmounts => new()
    {
        // kind, held before, reward (true) or record (false), amount, held after
        { 1, int.MaxValue, true, 3, int.MaxValue },
        { 101, 2, true, 3, 5 },
        { 101, 5, false, 1, 1 },
        { 1, int.MaxValue, false, 1, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(AIAmounts))]
    public void Rewards_add_to_AI_items_and_records_replace_them_but_default_items_never_change(int kind, int before, bool reward, int amount, int after)
    {
        _fx.Inventory.ResetEquipmentAIInfoFromServer(new EquipmentAI.Info { EquipIndex = kind, Amount = before });
        if (reward) _fx.Inventory.ResetFromServer(Reward(UserItemType.EQUIP_AI, kind, amount));
        else _fx.Inventory.ResetEquipmentAIInfoFromServer(new EquipmentAI.Info { EquipIndex = kind, Amount = amount });
        Assert.Equal(after, _fx.Inventory.FindAIItem(kind)!.amount);
    }

    [Fact]
    public void Unique_records_are_keyed_by_server_id_and_the_record_index_keeps_the_first()
    {
        var first = _fx.AddGear(11, 70001, 1);
        var second = _fx.AddGear(12, 70001, 2);
        // Neither 77777 nor 70009 leaves an entry, which is why the list below holds 11 and 12
        // alone.
        _fx.AddGear(13, 77777, 1);
        _fx.AddGear(14, 70009, 1); // a cover record is no gear
        Assert.NotSame(first, second);
        Assert.Same(first, _fx.Inventory.FindUniqueItem<UserEquipmentUniqueGear>(70001));
        Assert.Equal(new long[] { 11, 12 }, _fx.Inventory.uniqueItems.Select(i => i.serverID));
        // a later record of a held item updates it in place
        _fx.AddGear(11, 70001, 4);
        Assert.Equal(4, first.level);
    }

    [Fact]
    public void Book_rewards_add_and_book_records_replace()
    {
        // 6 and 4 make 10, then the record sets book 7 to 2. Book 8 is not held before its reward
        // and starts from nothing, so the total is 2 + 5.
        _fx.Inventory.ResetFromServer(new ExperienceBook.Info { BookID = 7, Amount = 6 });
        _fx.Inventory.ResetFromServer(Reward(UserItemType.EXPERIENCE_BOOK, 7, 4));
        Assert.Equal(10, _fx.Inventory.GetExpBookItemAmount(7));
        _fx.Inventory.ResetFromServer(new ExperienceBook.Info { BookID = 7, Amount = 2 });
        _fx.Inventory.ResetFromServer(Reward(UserItemType.EXPERIENCE_BOOK, 8, 5));
        Assert.Equal((2, 7), (_fx.Inventory.GetExpBookItemAmount(7), _fx.Inventory.GetExpBookItemTotalAmount()));
    }

    [Fact]
    public void Worn_stones_count_in_the_total_but_not_in_the_inventory()
    {
        _fx.AddStone(1, 1101);
        _fx.AddStone(2, 2101);
        _fx.Wear(501, 1, 0);
        Assert.Equal((1, 2), (_fx.Inventory.GetValoriumItemInventoryCount(), _fx.Inventory.GetValoriumItemTotalCount()));
        _fx.Inventory.ResetFromServer(2L);
        Assert.Null(_fx.Inventory.FindValoriumItem(2));
    }

    [Fact]
    public void A_finished_upgrade_leaves_the_list_on_the_next_update_with_one_notice()
    {
        var notices = new List<long>();
        using var providers = new Game.Tests.ProviderScope()
            .Answer<Game.Contracts.INotices>((nameof(Game.Contracts.INotices.AddValoriumNotice), (long serverID) => notices.Add(serverID)));
        var stone = _fx.AddStone(5, 1101, 1, ServerTime.utcNow.AddHours(1));
        Assert.True(stone.IsUpgrading());
        Assert.Equal(1, _fx.Inventory.GetUpgradingValoriumItemCount());
        // the completion time passes
        stone.buildCompleteTime = ServerTime.utcNow.AddSeconds(-1);
        // The second Update finds the stone off the list, so neither the level nor the notice
        // comes twice.
        _fx.Inventory.Update();
        _fx.Inventory.Update();
        Assert.Equal((2, 0), (stone.level, _fx.Inventory.GetUpgradingValoriumItemCount()));
        Assert.Equal(new long[] { 5 }, notices);
    }

    [Fact]
    public void Made_up_server_ids_skip_the_ones_held_and_a_fresh_run_numbers_from_the_start()
    {
        // Measured from whatever number comes first, as the counter may have moved on already. If
        // it gives 101011 and 101012 is held, the next is 101013; gear counts on its own.
        long stone = UserInventory.GetCommonItemUniqueServerID();
        _fx.AddStone(stone + 1, 1101);
        Assert.Equal(stone + 2, UserInventory.GetCommonItemUniqueServerID());
        long gear = UserInventory.GetUniqueItemUniqueServerID();
        _fx.AddGear(gear + 1, 70001, 1);
        Assert.Equal(gear + 2, UserInventory.GetUniqueItemUniqueServerID());

        // The exact start numbers can be checked only after a fresh scope has put the counters
        // back.
        using var fresh = ProviderScope.Fresh();
        Assert.Equal((101011L, 1001L), (UserInventory.GetCommonItemUniqueServerID(), UserInventory.GetUniqueItemUniqueServerID()));
    }

    public static TheoryData<int?, int, bool, int> Combines => new()
    {
        // level held (none: no cover), copies, whether the answer is a sale, level after
        { null, 0, false, 1 },
        { 2, 5, false, 3 },
        { 5, 3, true, 5 },
    };

    [Theory]
    [MemberData(nameof(Combines))]
    public void A_cover_combines_below_the_top_level_and_sells_a_copy_at_it(int? level, int copies, bool sold, int levelAfter)
    {
        // With no level the record is skipped, so the request runs on a cover that is not held and
        // leaves it at level 1.
        if (level is { } l) _fx.Inventory.ResetFromServer(new Cover.CoverInfo { CoverIndex = 50101, Level = (short)l, CoverCount = (short)copies });
        var heard = new List<(int, bool)>();
        // the lobby's frame shows the money the answer took or gave, after the caller has heard it
        int afterCaller = 0;
        // RefreshMain adds what the caller has heard so far. Called before the callback it would
        // add 0, and called twice after it the sum would be 2, so 1 needs one refresh after the
        // callback.
        using (new ProviderScope().Answer<Game.Contracts.ILobbyMoves>((nameof(Game.Contracts.ILobbyMoves.RefreshMain), () => { afterCaller += heard.Count; })))
            _fx.Inventory.RequestCoverCombine(50101, (id, s) => heard.Add((id, s)), (t, c) => Assert.Fail($"{t} {c}"));
        Assert.Equal(new[] { (50101, sold) }, heard);
        Assert.Equal(1, afterCaller);
        var cover = _fx.Inventory.GetCoverItmeInfoByRecordID(50101)!;
        Assert.Equal(levelAfter, cover.level);
        if (sold) Assert.Equal(copies - 1, cover.coverCount);
    }

    [Fact]
    public void Cover_records_name_the_hero_they_belong_to_and_missing_entries_are_skipped()
    {
        _fx.Inventory.ResetCoversInfosFromServer(new[] { new Cover.CoverInfo { CoverIndex = 50101, Level = 1 }, null });
        Assert.True(_fx.Inventory.HasCover(50101));
        // The record names only the cover; its hero, 501, has to come from the cover's table
        // record.
        Assert.True(_fx.Inventory.HasCharacterCover(501));
        Assert.False(_fx.Inventory.HasCharacterCover(131));
    }
}
