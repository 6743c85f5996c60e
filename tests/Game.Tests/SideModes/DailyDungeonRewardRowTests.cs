/*
 * Checks the reward rows of the daily dungeon by driving real views and reading back their labels,
 * colours and active flags. The constructor puts a small string table into the shipped game data,
 * so the expected labels rest on four known formats. `Make` instantiates a row template under
 * `_holder`, and `SetView` then fills the row from a tier or range built by a helper. Several
 * tests call `SetView` twice on one view, because leftovers from the first call are what a reused
 * row could show by mistake. The day tab at the end is wired by hand and needs no template.
 */
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.DailyDungeon;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>
/// The reward table's rows as the shipped row templates make them: a recycled row sets every part of itself, marks
/// only the player's tier or range, and shows the reward cards its data has.
/// </summary>
public sealed class DailyDungeonRewardRowTests : IDisposable
{
    private const string RankRow = "Assets/GameResources/UI/Views/DailyDungeonRankRewardView.prefab";
    private const string FirstRow = "Assets/GameResources/UI/Views/DailyDungeonFirstRewardView.prefab";
    /// <summary>
    /// Passed as the last argument of the ranking row's `SetView`. With 70, the percent tier 70 to
    /// 100 is labelled by its lower bound and the tier 10 to 30 by its upper bound.
    /// </summary>
    private const int Standard = 70;

    private readonly TableFixture _fx = new(shippedContent: true);
    private readonly SceneObject _holder = new("Holder");

    public DailyDungeonRewardRowTests()
    {
        // The field initialisers have already run, so the shipped tables exist and this record
        // replaces theirs. `HandleOnLoadComplete` runs before the record is handed over, so that
        // views meet a finished one.
        var strings = new StringRecord
        {
            Strings = [S(9201218, "Rank {0}"), S(8153025, "Rank {0} - {1}"), S(8153010, "Below top {0}%"), S(8153008, "Top {0}%")],
        };
        strings.HandleOnLoadComplete(null);
        _fx.Data.stringRecord = strings;
    }

    public void Dispose()
    {
        SceneObject.Destroy(_holder);
        _fx.Dispose();
    }

    private static StringRecord.StringInfo S(int id, string text) => new(id, text);
    private static RankingMetaRecord.RotationRankingMetaInfo Tier(int min, int max, int amount) => new() { Min = min, Max = max, ItemAmount = amount };

    /// <summary>
    /// Rows hang under `_holder`, so destroying the holder in `Dispose` takes them along. The index
    /// is set before `Init`, and the views compare it with the player's row in `SetView`.
    /// </summary>
    private T Make<T>(string path, int dataIndex) where T : Game.UI.Framework.UIViewBase
    {
        var row = AssetStore.Default.Load<ObjectTemplate>(path)!.Instantiate(_holder.Placement).GetComponent<T>()!;
        row.dataIndex = dataIndex;
        row.Init();
        return row;
    }

    /// <summary>
    /// An absolute tier whose ends are equal reads as one rank, otherwise as a span. The mark
    /// follows from the two indexes: row 8 with player's row 8 is marked, row 7 with 8 is not.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, string, bool> RankRows => new()
    {
        // tier min, max, absolute?, row, player's row -> label, marked
        { 1, 1, true, 8, 8, "Rank 1", true },
        { 2, 10, true, 7, 8, "Rank 2 - 10", false },
        { 70, 100, false, 0, 0, "Below top 70%", true },   // wider than the standard percent
        { 10, 30, false, 3, 0, "Top 30%", false },
    };

    [Theory, MemberData(nameof(RankRows))]
    public void A_ranking_row_shows_its_tier_its_reward_and_marks_only_the_players_tier(int min, int max, bool absolute, int row, int own, string label, bool marked)
    {
        var view = Make<UIDailyDungeonRankRewardView>(RankRow, row);
        view.SetView(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, Tier(min, max, 1500), absolute, own, Standard);
        Assert.Equal(label, view.rankLabel!.Text);
        Assert.Equal(marked, view.myRankObject!.ActiveSelf);
        Assert.Equal(marked ? view.currentBGColor : view.defaultBGColor, view.backGroundSprite!.Color);
        Assert.Equal(marked ? view.currentRankBGColor : view.defaultRankBGColor, view.rankBGSprite!.Color);
        // Without this the two colour checks above would prove nothing: if both colours were
        // equal, a marked and an unmarked row would look the same.
        Assert.NotEqual(view.defaultBGColor, view.currentBGColor);
        Assert.Equal("resource_icon_gem", view.rewardView!.itemSprite!.SpriteName);
        Assert.Equal("1,500", view.rewardView.itemAmountLabel!.Text);
    }

    [Fact]
    public void A_recycled_ranking_row_loses_the_players_mark_and_colours()
    {
        var view = Make<UIDailyDungeonRankRewardView>(RankRow, 4);
        view.SetView(UserItemType.POINT, 1, Tier(1, 1, 10), true, 4, Standard);
        Assert.True(view.myRankObject!.ActiveSelf);
        // The same view moves from row 4 to row 5 while the player stays on row 4, so the second
        // `SetView` has to undo the mark and not merely skip setting it.
        view.dataIndex = 5;
        view.SetView(UserItemType.POINT, 1, Tier(2, 10, 5), true, 4, Standard);
        Assert.False(view.myRankObject.ActiveSelf);
        Assert.Equal(view.defaultBGColor, view.backGroundSprite!.Color);
        Assert.Equal("Rank 2 - 10", view.rankLabel!.Text);
    }

    /// <summary>
    /// Three ways for the input to be unusable: no item type, a point item without a kind, and a
    /// valid item with a null tier.
    /// </summary>
    public static TheoryData<UserItemType, int, bool> Unusable => new()
    {
        { UserItemType.NONE, 1, true },
        { UserItemType.POINT, (int)UserItemPointType.NONE, true },
        { UserItemType.POINT, 1, false },   // no tier
    };

    [Theory, MemberData(nameof(Unusable))]
    public void A_ranking_row_without_an_item_or_a_tier_keeps_what_it_showed(UserItemType type, int item, bool withTier)
    {
        var view = Make<UIDailyDungeonRankRewardView>(RankRow, 2);
        view.SetView(UserItemType.POINT, 1, Tier(1, 1, 10), true, 2, Standard);
        // Had this call been carried out, the row would read "Rank 11 - 50" with amount 3 and lose
        // its mark, since -1 is not row 2. The label, mark and amount below therefore show that it
        // changed none of them.
        view.SetView(type, item, withTier ? Tier(11, 50, 3) : null, true, -1, Standard);
        Assert.Equal("Rank 1", view.rankLabel!.Text);
        Assert.True(view.myRankObject!.ActiveSelf);
        Assert.Equal("10", view.rewardView!.itemAmountLabel!.Text);
    }

    /// <summary>
    /// Builds `rewards` point items with rising ids and amounts: 3 gives ids 1, 2, 3 with amounts
    /// 10, 20, 30.
    /// </summary>
    private static MapAreaInfo.DailyFirstRewardInfo Range(int min, int max, int rewards) => new()
    {
        PointMin = min, PointMax = max,
        Rewards = Enumerable.Range(0, rewards).Select(i => new MapAreaInfo.RewardsInfo { ItemType = UserItemType.POINT, ItemID = i + 1, Amount = 10 * (i + 1) }).ToArray(),
    };

    /// <summary>
    /// Only the case with player's row 1 matches the tested row. The last case still carries 499 as
    /// its maximum, so the missing upper end comes from the last-row flag and not from the data.
    /// </summary>
    public static TheoryData<int, bool, int, string> FirstRows => new()
    {
        // rewards in the range, last row? , player's row -> point text (the row is row 1)
        { 1, false, -1, "0 ~ 499" },
        { 2, false, 1, "0 ~ 499" },
        { 3, true, 0, "0 ~ " },           // the last range has no upper end
    };

    [Theory, MemberData(nameof(FirstRows))]
    public void A_first_challenge_row_shows_its_range_and_only_the_cards_it_has(int rewards, bool last, int own, string text)
    {
        var view = Make<UIDailyDungeonFirstRewardView>(FirstRow, 1);
        // an earlier range with every card shown, as a recycled row would have
        view.SetView(Range(1500, int.MaxValue, 3), 1, false);
        view.SetView(Range(0, 499, rewards), own, last);
        Assert.Equal(text, view.pointLabel!.Text);
        var cards = view.rewardViews!;
        Assert.Equal(3, cards.Length);
        // The template has three cards whatever the range holds. With two rewards, cards 0 and 1
        // must be on and card 2 off, although the earlier range had switched it on.
        for (int j = 0; j < cards.Length; j++)
        {
            Assert.Equal(j < rewards, cards[j]!.Object.ActiveSelf);
            if (j < rewards) Assert.Equal(j == 0 ? "resource_icon_gold" : "resource_icon_gem", cards[j]!.itemSprite!.SpriteName);   // gold, then gems
        }
        Assert.Equal(own == 1, view.acquireObject!.ActiveSelf);
        Assert.Equal(own == 1 ? view.currentBGColor : view.defaultBGColor, view.backGroundSprite!.Color);
    }

    [Theory]
    [InlineData(2, 2, 2, true, true)]
    [InlineData(2, 2, 4, true, false)]
    [InlineData(4, 2, 4, false, true)]
    [InlineData(5, 2, 4, false, false)]
    public void A_day_tab_marks_today_in_place_of_its_weekday_and_the_selection(int tab, int today, int selected, bool isToday, bool isSelected)
    {
        // The view's parts are assigned before `SetView`, which switches and colours them. Today
        // and selection are independent: tab 2 with today 2 and selection 4 shows the today sprite
        // but keeps the default background.
        var back = Game.UI.Framework.LobbyWidgets.Sprite(_holder.Placement, "Tab", "round", 0, 0, 100, 40, 1);
        var view = back.Object.AddComponent<UIDailyDungeonDailyRewardSelectView>();
        view.backGroundSprite = back;
        view.todaySprite = Game.UI.Framework.LobbyWidgets.Sprite(back.Placement, "Today", "round", 0, 0, 90, 30, 2);
        view.otherDayObject = Game.UI.Framework.LobbyWidgets.Node(back.Placement, "Weekday");
        view.selectSprites = [Game.UI.Framework.LobbyWidgets.Sprite(back.Placement, "Selected", "white", 0, -20, 90, 3, 2)];
        view.defaultBGColor = Color.FromHex("27345AFF");
        view.selectBGColor = Color.FromHex("2E5AA8FF");
        view.dataIndex = tab;
        view.SetView(today, selected);
        Assert.Equal((isToday, !isToday, isSelected), (view.todaySprite.Object.ActiveSelf, view.otherDayObject.ActiveSelf, view.selectSprites[0]!.Object.ActiveSelf));
        Assert.Equal(isSelected ? view.selectBGColor : view.defaultBGColor, back.Color);
    }
}
