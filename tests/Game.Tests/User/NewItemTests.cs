/*
 * Follows the new-item badges from a server answer or a direct call into NewItemManager's lists,
 * on to the text stored per user, and back through LoadNewInfo. The store key is built from the
 * local user's id, so changing userID switches which marks are saved and loaded. The constructor
 * gives every test an id of its own, deletes what is stored under it and empties the shared
 * manager. A log sink collects messages so that the damaged-data cases can look for the key in
 * them. Tests use HandleOnLogOut to clear memory without touching the store.
 */
using Engine;
using Game.App;
using Game.Features.NewItem;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The new-item badges of currencies and heroes, the stored texts per user, and what a damaged stored value does.</summary>
public sealed class NewItemTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private readonly MemoryLogSink _log = new();
    private static NewItemManager Marks => NewItemManager.Instance;

    // each test stores under a user of its own, so stored values and the once-per-key reports do not carry over
    private static long _nextUser = 7_000_000;

    /// <summary>
    /// The order matters: the id comes first because Key depends on it, then the stored texts go,
    /// then the lists in memory. The sink is added last, so it collects only what is logged from
    /// here on.
    /// </summary>
    public NewItemTests()
    {
        // Interlocked hands out distinct ids even if instances are built in parallel; the first is
        // 7,000,001.
        _w.Local.userID = Interlocked.Increment(ref _nextUser);
        // the store outlives a test run: an earlier run left its marks under these same ids
        foreach (var key in new[] { OptionManager.NEW_CHARACTER_LIST, OptionManager.NEW_AI_LIST, OptionManager.NEW_VALORIUM_LIST, OptionManager.NEW_ITEM_LIST })
            KeyValueStore.Default.DeleteKey(Key(key));
        Marks.HandleOnLogOut();
        EngineLog.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink is registered globally, so it must be taken off or it would go on collecting
        // messages from later tests.
        EngineLog.RemoveSink(_log);
        _w.Dispose();
    }

    /// <summary>
    /// Worked out anew at each call, so the result follows the current userID. A key kept in a
    /// variable would still point at the previous user after a switch.
    /// </summary>
    private static string Key(string baseName) => PlayerPrefsKey.OptionKey(baseName);

    /// <summary>
    /// The answer carries the new total, not the gain. A mark needs 0 held before and a total above
    /// 0 after; null stands for an answer that does not mention gold.
    /// </summary>
    public static TheoryData<string, long, long?, bool> MoneyCases => new()
    {
        // case, gold held, new gold total in the answer -> marked
        { "first gold", 0, 100, true },
        { "gold already held", 50, 100, false },
        { "an answer without gold", 0, null, false },
        { "a total of 0", 0, 0, false },
    };

    [Theory, MemberData(nameof(MoneyCases))]
    public void A_currency_the_player_held_none_of_comes_in_new(string _, long held, long? total, bool marked)
    {
        // Sets the amount held before the answer arrives, because the mark depends on the step
        // from none to some.
        _w.Local.money!.SetGold(held);
        _w.Local.ResetFromServer(new ProtocolGame.ItemReward { Money = new ProtocolGame.Money { Gold = total } });
        Assert.Equal(marked, Marks.FindNewItemInfo(UserItemType.POINT, (int)UserItemPointType.GOLD));
        // The text "1,1,0" reads as type POINT, index 1 for gold, state GET. It is there without a
        // save call, so the mark is written as the answer is handled.
        Assert.Equal(marked ? "1,1,0" : string.Empty, KeyValueStore.Default.GetString(Key(OptionManager.NEW_ITEM_LIST), string.Empty));
    }

    [Fact]
    public void An_unseen_currency_mark_is_not_added_twice_and_the_logins_money_adds_none()
    {
        // Gold and both gem parts start at 0 so that the next answer counts as the first of each.
        // It marks index 1 for gold and index 3 for gems.
        _w.Local.money!.SetGold(0);
        _w.Local.money.SetGem(new ProtocolGame.Money { RealGem = 0, FreeGem = 0 });
        _w.Local.money.ResetFromServer(new ProtocolGame.Money { Gold = 10, FreeGem = 5 }, true);
        // Going back to 0 makes the next answer look like first gold again, so only the existing
        // unseen mark keeps a second entry out.
        _w.Local.money.SetGold(0);
        _w.Local.money.ResetFromServer(new ProtocolGame.Money { Gold = 10 }, true);
        Assert.Equal([(UserItemType.POINT, 1), (UserItemType.POINT, 3)], Marks.newItemList.Select(e => (e.type, e.index)));
        Marks.HandleOnLogOut();
        _w.Local.money.SetGold(0);
        // The flag is false here, as for a login. Gold again rises from 0 to 10, so the missing
        // mark is due to the flag and not to the amounts.
        _w.Local.money.ResetFromServer(new ProtocolGame.Money { Gold = 10 }, false);
        Assert.Empty(Marks.newItemList);
    }

    [Fact]
    public void A_hero_a_reward_unlocks_is_marked_and_saved_at_once()
    {
        // The flag true makes this a reward. Hero ids are stored with a comma after each one, so a
        // single hero gives "900,".
        _w.Local.ResetFromServer(new Character.Info?[] { new() { CharIndex = 900 } }, true);
        Assert.Equal([900], Marks.newCharacterList);
        Assert.Equal("900,", KeyValueStore.Default.GetString(Key(OptionManager.NEW_CHARACTER_LIST)));
        Marks.HandleOnLogOut();
        Marks.LoadNewInfo();
        Assert.Equal([900], Marks.newCharacterList);
        // The reset removes the stored key altogether; it does not leave an empty text behind.
        Marks.ResetNewCharacterList();
        Assert.False(KeyValueStore.Default.HasKey(Key(OptionManager.NEW_CHARACTER_LIST)));
    }

    [Fact]
    public void A_stone_marked_twice_loses_its_badge_once_seen()
    {
        // However the second add is handled, one removal has to leave no trace of stone 12.
        Marks.AddValoriumEquipNo(12);
        Marks.AddValoriumEquipNo(12);
        Marks.SaveNewValoriumInfo();
        Marks.RemoveValoriumEquipNo(12);
        Assert.Empty(Marks.newValoriumList);
        // a stored list that names a stone twice, as an older client wrote it
        KeyValueStore.Default.SetString(Key(OptionManager.NEW_VALORIUM_LIST), "12,12,");
        Marks.LoadNewInfo();
        // One call must clear both copies, or the badge would stay on a stone the player has
        // already seen.
        Marks.RemoveValoriumEquipNo(12);
        Assert.Empty(Marks.newValoriumList);
    }

    [Fact]
    public void Two_stones_whose_low_halves_agree_keep_marks_of_their_own()
    {
        // Both ids have 7 as their lower 32 bits. Compared or stored as int they would be the same
        // stone, and removing one would take the other's mark away.
        Marks.AddValoriumEquipNo(0x1_0000_0007L);
        Marks.AddValoriumEquipNo(0x2_0000_0007L);
        Marks.SaveNewValoriumInfo();
        Marks.RemoveValoriumEquipNo(0x1_0000_0007L);
        // Nothing is saved after the removal, so the reload shows that the removal rewrote the
        // stored list and kept the second id whole.
        Marks.LoadNewInfo();
        Assert.Equal([0x2_0000_0007L], Marks.newValoriumList);
        // a list stored as 32-bit numbers still reads
        KeyValueStore.Default.SetString(Key(OptionManager.NEW_VALORIUM_LIST), "7,9,");
        Marks.LoadNewInfo();
        Assert.Equal([7L, 9L], Marks.newValoriumList);
    }

    /// <summary>
    /// Valid values ahead of the damage are dropped too, such as 501 before "x1". In "2,2/1,1,0"
    /// reading stops at the first part, so the good entry behind it is not taken either. The id
    /// 99999999999 is all digits but exceeds the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string, string, bool> Damaged => new()
    {
        // case, key, stored text, whether the stored value stays: every one reads as empty and is logged with its key
        { "forged hero list", OptionManager.NEW_CHARACTER_LIST, "501,x1,", false },
        { "hero id beyond 32 bits", OptionManager.NEW_CHARACTER_LIST, "501,99999999999,", false },
        { "forged AI list", OptionManager.NEW_AI_LIST, "3001,;drop,", false },
        { "forged stone list", OptionManager.NEW_VALORIUM_LIST, "12,3.5,", false },
        { "truncated goods after a good entry", OptionManager.NEW_ITEM_LIST, "1,1,0/33,12", false },
        // nothing was read before the short part, so there is nothing to reset
        { "truncated goods from the start", OptionManager.NEW_ITEM_LIST, "2,2/1,1,0", true },
        { "goods with a word", OptionManager.NEW_ITEM_LIST, "1,one,0", false },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_stored_list_is_dropped_and_logged_instead_of_failing_the_login(string _, string baseName, string stored, bool kept)
    {
        KeyValueStore.Default.SetString(Key(baseName), stored);
        Marks.LoadNewInfo();
        // The constructor deleted the other three keys, so all four lists must be empty whichever
        // one was damaged.
        Assert.Empty(Marks.newCharacterList);
        Assert.Empty(Marks.newAIList);
        Assert.Empty(Marks.newValoriumList);
        Assert.Empty(Marks.newItemList);
        Assert.Equal(kept, KeyValueStore.Default.HasKey(Key(baseName)));
        Assert.Contains(_log.Items, n => n.Text.Contains(Key(baseName), StringComparison.Ordinal));
    }

    [Fact]
    public void Each_user_reads_only_the_marks_stored_under_their_own_id()
    {
        long me = _w.Local.userID;
        Marks.AddNewItemList(UserItemType.FAMILY_GOLD_CARD, 12);
        Marks.SaveNewItemList();
        Marks.AddCharacterIndex(501);
        Marks.SaveNewCharacterInfo();
        Assert.StartsWith(me + "_", Key(OptionManager.NEW_ITEM_LIST));

        // No log-out happens here: the first user's marks are still in memory, and the load has to
        // replace them, not add to them.
        _w.Local.userID = me + 1;
        // the store outlives a test: another account's marks left by an earlier test are not this account's
        foreach (var name in new[] { OptionManager.NEW_ITEM_LIST, OptionManager.NEW_CHARACTER_LIST }) KeyValueStore.Default.DeleteKey(Key(name));
        Marks.LoadNewInfo();
        Assert.Empty(Marks.newItemList);
        Assert.Empty(Marks.newCharacterList);

        _w.Local.userID = me;
        Marks.LoadNewInfo();
        // "33,12,0" is the family gold card 12 in state GET. It survived the other user's load and
        // the deletion of that user's keys.
        Assert.Equal("33,12,0", KeyValueStore.Default.GetString(Key(OptionManager.NEW_ITEM_LIST)));
        Assert.Equal([501], Marks.newCharacterList);
    }

    [Fact]
    public void Saving_empty_lists_writes_empty_texts()
    {
        Marks.SaveNewAIInfo();
        Marks.SaveNewItemList();
        // The default "?" tells a missing key from a stored empty text. The constructor deleted
        // both keys, so an empty result can only come from the two saves.
        Assert.Equal((string.Empty, string.Empty), (KeyValueStore.Default.GetString(Key(OptionManager.NEW_AI_LIST), "?"), KeyValueStore.Default.GetString(Key(OptionManager.NEW_ITEM_LIST), "?")));
    }
}
