using Game.App;

namespace Game.Tests.App;

public sealed class CachedListTests : IDisposable
{
    private readonly AppStoreFixture _env = new();
    private static OptionManager Options => OptionManager.instance;

    public CachedListTests()
    {
        AppStoreFixture.SetUser(1010);
        Options.PreLoad();
    }

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Names_and_ids_are_joined_without_a_separator_after_the_last()
    {
        Assert.Equal("Ayla,Borin", CachedListCodec.JoinNames(new[] { "Ayla", "Borin" }));
        Assert.Equal(new[] { "Ayla", "Borin" }, CachedListCodec.SplitNames("Ayla,Borin"));
        Assert.Equal("9000000001,42", CachedListCodec.JoinIds(new[] { 9000000001L, 42L }));
        // parts that are not numbers are skipped
        Assert.Equal(new[] { 9000000001L, 42L }, CachedListCodec.ParseIds("9000000001,x,,42"));
    }

    [Fact]
    public void New_hero_lists_end_every_id_with_a_comma_and_skip_empty_parts()
    {
        Assert.Equal("101,205,", CachedListCodec.JoinTrailing(new[] { 101, 205 }));
        Assert.Equal(new[] { 101, 205 }, CachedListCodec.ParseTrailing("101,,205,"));
        Assert.Empty(CachedListCodec.ParseTrailing(""));
    }

    [Fact]
    public void New_items_are_triples_joined_by_slashes_and_read_back()
    {
        var items = new[] { new NewItemEntry(3, 1001, NewItemCheckState.GET), new NewItemEntry(5, 7, NewItemCheckState.CHECK) };
        string text = CachedListCodec.JoinNewItems(items);
        Assert.Equal("3,1001,0/5,7,1", text);
        Options.SaveNewItemList(text);
        Assert.Equal(items, Options.LoadNewItemEntries());
    }

    [Theory]
    [InlineData("3,1001,0/5,7")]
    [InlineData("3,1001,0,9")]
    [InlineData("3,x,0")]
    public void A_new_item_list_with_a_broken_entry_is_dropped_with_its_key(string stored)
    {
        Options.SaveNewItemList(stored);
        Assert.Empty(Options.LoadNewItemEntries());
        Assert.Equal("", Options.LoadNewItemList());
        Assert.False(_env.Store.HasKey(PlayerPrefsKey.OptionKey(OptionManager.NEW_ITEM_LIST)));
    }

    [Fact]
    public void A_week_without_a_monday_stage_keeps_minus_one_in_the_second_place()
    {
        string text = CachedListCodec.JoinWeekdayStages(new[] { 6001, -1, 6003, 6004, 6005, 6006, 6007 });
        Assert.Equal("6001,-1,6003,6004,6005,6006,6007,", text);
        var days = CachedListCodec.ParseWeekdayStages(text);
        Assert.Equal(-1, days[1]);
        Assert.Equal(6007, days[6]);
        // a short text leaves the days it does not reach without a stage
        Assert.Equal(new[] { 6001, -1, -1, -1, -1, -1, -1 }, CachedListCodec.ParseWeekdayStages("6001,"));
    }

    [Fact]
    public void The_notice_stamp_only_moves_forward()
    {
        Options.SaveNoticeLatestStamp(500);
        Options.SaveNoticeLatestStamp(500);
        Options.SaveNoticeLatestStamp(20);
        Assert.Equal(500, Options.noticeLatestStamp);
    }

    [Fact]
    public void Card_exchange_marks_exist_for_ids_one_to_five_only_and_read_off_without_a_user()
    {
        Options.SaveExchangeableFamilyCard(6, true, true);
        Assert.False(Options.FindExchangeableFamilyCard(6));
        Options.SaveExchangeableFamilyCard(2, true, true);
        Options.LoadExchangeableFamilyCard();
        Assert.True(Options.FindExchangeableFamilyCard(2));
        AppStoreFixture.SetNoUser();
        Options.LoadExchangeableFamilyCard();
        Assert.False(Options.FindExchangeableFamilyCard(2));
    }
}
