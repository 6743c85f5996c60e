/*
 * Checks the table of reward previews, where each row lists the rewards that may be shown for one
 * id. The tests read rows by id and go through their entries both by index and through a read-only
 * view. They also cover rows without entries and an asset that fails halfway through its load.
 */
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class ExpectedRewardRecordTests
{
    private const string Table = """
        { "Infos": [
          { "ID": -1, "RewardInfos": [ { "ItemType": "POINT" } ] },
          { "ID": 1, "RewardInfos": [ { "ItemType": "POINT", "ItemID": 1, "AmountMin": 100, "AmountMax": 200 },
                                      { "SpriteName": "icon_mystery", "NameStringID": 5, "DispatchGreatReward": true } ] },
          { "ID": 2 } ] }
        """;

    /// <summary>
    /// The table does hold a row with id -1, so the null has to come from the lookup refusing that
    /// id and not from a missing row.
    /// </summary>
    [Fact]
    public void The_id_that_names_no_preview_finds_nothing_even_when_a_row_carries_it()
        => Assert.Null(Indexed<ExpectedRewardRecord>(Table).Find(-1));

    [Fact]
    public void Entries_keep_table_order_in_a_view_that_rejects_changes()
    {
        var preview = Indexed<ExpectedRewardRecord>(Table).Find(1)!;
        var view = preview.expectedRewardInfos!;
        Assert.Equal(new[] { UserItemType.POINT, UserItemType.NONE }, view.Select(e => e.itemType));
        // The second entry leaves out its type and amounts, so it reads as NONE and -1; an amount
        // of -1 therefore means "not given".
        Assert.Equal(("icon_mystery", -1, true), (view[1].spriteName, view[1].amountMin, view[1].dispatchGreatReward));
        // The view can be cast to a writable list type, so the protection must lie in the view
        // itself: both replacing and adding throw.
        var asList = Assert.IsAssignableFrom<IList<ExpectedRewardRecord.Info.RewardInfo>>(view);
        Assert.Throws<NotSupportedException>(() => asList[0] = new ExpectedRewardRecord.Info.RewardInfo());
        Assert.Throws<NotSupportedException>(() => asList.Add(new ExpectedRewardRecord.Info.RewardInfo()));
        Assert.Same(view[1], preview.FindProbabilityInfoByIndex(1));
        Assert.Null(preview.FindProbabilityInfoByIndex(2));
    }

    [Fact]
    public void A_preview_without_entries_has_no_view_and_no_length()
    {
        var table = Indexed<ExpectedRewardRecord>(Table);
        var bare = table.Find(2)!;
        // Without entries the view is null and not an empty list, so callers must check it before
        // looping. The length method copes with this and gives 0.
        Assert.Null(bare.expectedRewardInfos);
        Assert.True(bare.IsNullProbabilityInfos());
        Assert.Equal(0, bare.GetProbabilityInfosLength());
        Assert.Null(table.Find(3));
    }

    [Fact]
    public void Previews_of_a_failing_asset_added_before_the_repeat_are_ready_to_read()
    {
        var first = Indexed<ExpectedRewardRecord>(Table);
        var second = Read<ExpectedRewardRecord>("""{ "Infos": [ { "ID": 7, "RewardInfos": [ {} ] }, { "ID": 1 } ] }""");
        // Row 7 is added to the first table before the repeated id 1 throws. Its view must
        // therefore be prepared as the row is added, since a pass after the loop would not be
        // reached.
        Assert.Throws<ArgumentException>(() => second.HandleOnLoadComplete(first));
        Assert.Single(first.Find(7)!.expectedRewardInfos!);
    }
}
