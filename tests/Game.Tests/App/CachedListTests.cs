/*
 * Checks values that the option manager keeps for a user: the new-item marks, the notice stamp and
 * the card exchange marks. For each test a fresh fixture comes first, then user 1010 is set and
 * PreLoad runs, and Dispose ends the fixture.
 */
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
    public void The_new_marks_are_kept_by_the_option_store_and_a_reset_deletes_the_key_without_writing_the_file()
    {
        var marks = Game.Features.NewItem.NewItemManager.Instance;
        marks.HandleOnLogOut();
        marks.AddNewItemList(Game.User.UserItemType.POINT, 1);
        marks.SaveNewItemList();
        Assert.Equal("1,1,0", Options.LoadNewItemList());
        marks.ResetNewItemList();
        Assert.False(_env.Store.HasKey("1010_" + OptionManager.NEW_ITEM_LIST));
        // The file still holds the key written by the earlier save, which shows that the reset
        // changed the store in memory alone.
        Assert.Contains("1010_" + OptionManager.NEW_ITEM_LIST, File.ReadAllText(_env.StoreFile));
    }

    [Fact]
    public void The_notice_stamp_only_moves_forward()
    {
        Options.SaveNoticeLatestStamp(500);
        Options.SaveNoticeLatestStamp(500);
        // 20 is below the stored 500, so it is dropped; an equal stamp changes nothing either.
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
        // Loading without a user clears the mark read for id 2.
        Options.LoadExchangeableFamilyCard();
        Assert.False(Options.FindExchangeableFamilyCard(2));
    }
}
