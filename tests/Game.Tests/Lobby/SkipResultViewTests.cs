/*
 * Checks how the skip result turns the reward of each run into a page, in two parts. The first
 * class calls static rules with plain values: folding base gold into other gold, choosing the
 * account panel's starting numbers and finding the selected page from the scroll offset. The
 * second opens the result in an offline lobby through ShowResult, moves its row with Drag and
 * looks at the pages, their play counts and what survives closing or an empty answer. Drag does
 * not wait for the row to settle, so the tests run frames until it has.
 */
using Game.App;
using Game.Features.ModeScreens;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Popup = Game.Features.ModeScreens.UILayerLobbySkipMissionPopup;
using Item = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Lobby;

/// <summary>What a page of the skip result makes of a run's reward.</summary>
public sealed class SkipResultViewRuleTests
{
    private static Item Gold(int amount, RewardOriginType origin) => new(UserItemType.POINT, (int)UserItemPointType.GOLD, amount, 0, origin);
    private static Item Gem(int amount) => new(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, amount, 0, RewardOriginType.NONE);
    /// <summary>
    /// Writes each item as type:amount:origin in list order, so one string compares content and
    /// order together. The index is read as a point type, which suits only the point items built
    /// above.
    /// </summary>
    private static string Show(IEnumerable<Item> items) => string.Join(",", items.Select(i => $"{(UserItemPointType)i.index}:{i.amount}:{i.rewardOrigin}"));

    /// <summary>
    /// Each row gives a run's items and the list expected after folding. In the fourth row the
    /// first base gold of 10 is removed and added to every gold entry left, the second base gold
    /// included: 300 becomes 310 and 20 becomes 30.
    /// </summary>
    public static TheoryData<Item[], string> Golds => new()
    {
        { [Gold(300, RewardOriginType.NONE), Gold(120, RewardOriginType.BASE_GOLD)], "GOLD:420:NONE" },
        // base gold alone has nothing to join and stays as it is
        { [Gold(120, RewardOriginType.BASE_GOLD)], "GOLD:120:BASE_GOLD" },
        // every other gold entry takes the base gold; other items keep their amounts
        { [Gold(300, RewardOriginType.NONE), Gem(5), Gold(120, RewardOriginType.BASE_GOLD), Gold(50, RewardOriginType.EVENT)], "GOLD:420:NONE,FREE_GEM:5:NONE,GOLD:170:EVENT" },
        // only the first base-gold entry is folded in
        { [Gold(10, RewardOriginType.BASE_GOLD), Gold(300, RewardOriginType.NONE), Gold(20, RewardOriginType.BASE_GOLD)], "GOLD:310:NONE,GOLD:30:BASE_GOLD" },
        { [Gem(5)], "FREE_GEM:5:NONE" },
    };

    [Theory, MemberData(nameof(Golds))]
    public void Base_gold_joins_the_other_gold_of_the_run(Item[] items, string shown)
    {
        var list = items.ToList();
        // The list is changed in place, so the amounts are read back from the same list.
        UISkipMissionResultView.FoldBaseGold(list);
        Assert.Equal(shown, Show(list));
    }

    /// <summary>
    /// The first pass removes the base-gold entry, so the second finds nothing to add and the 420
    /// stays. Without that removal the amount would grow by 120 on every refill.
    /// </summary>
    [Fact]
    public void Filling_a_page_again_does_not_add_the_base_gold_twice()
    {
        var list = new List<Item> { Gold(300, RewardOriginType.NONE), Gold(120, RewardOriginType.BASE_GOLD) };
        UISkipMissionResultView.FoldBaseGold(list);
        UISkipMissionResultView.FoldBaseGold(list);
        Assert.Equal("GOLD:420:NONE", Show(list));
    }

    /// <summary>
    /// The expected tuple holds the experience to add, the starting level, the starting experience,
    /// the contribution gained and the starting contribution. In the last row the gain is 55 - 40 =
    /// 15. An original level of 0 counts as no level, so that row falls back to the player's own
    /// numbers and even its addExp of 90 is dropped.
    /// </summary>
    public static TheoryData<LevelReward.UserReward?, (int, int, int, int, int)> Users => new()
    {
        // without the run's own numbers the panel starts where the player stands and adds nothing
        { null, (0, 12, 3400, 0, 0) },
        { new LevelReward.UserReward { userOrignLevel = 0, addExp = 90, userOriginExp = 10 }, (0, 12, 3400, 0, 0) },
        { new LevelReward.UserReward { userOrignLevel = 11, userOriginExp = 2900, addExp = 600, userOriginContributePoint = 40, userContributePoint = 55 }, (600, 11, 2900, 15, 40) },
    };

    [Theory, MemberData(nameof(Users))]
    public void The_account_panel_starts_from_the_run_when_it_carries_a_level(LevelReward.UserReward? part, (int, int, int, int, int) start)
        => Assert.Equal(start, UISkipMissionResultView.UserStart(part, 12, 3400));

    /// <summary>
    /// Offsets go negative as the row moves left, so page i stands centred at -i * CELL_WIDTH. An
    /// offset of -799 still selects page 1, while -800 leaves the previous choice of 2. In the last
    /// row the offset points past the two existing pages, so the previous choice stays there too.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 2, 0)]
    [InlineData(-780f, 3, 0, 1)]
    [InlineData(-799f, 3, 0, 1)]
    // strictly inside the slack only: on its edge or between pages the last choice stays
    [InlineData(-800f, 3, 2, 2)]
    [InlineData(-400f, 3, 1, 1)]
    [InlineData(-1560f, 2, 0, 0)]
    public void The_selected_page_is_the_one_standing_centred(float offset, int count, int previous, int selected)
        => Assert.Equal(selected, UILLSMPLayoutSkipMissionResult.SelectedIndex(offset, UILLSMPLayoutSkipMissionResult.CELL_WIDTH, count, previous));
}

/// <summary>The pages of the skip result in a real offline lobby.</summary>
public sealed class SkipResultViewTests : IDisposable
{
    private readonly SceneFixture _f;

    public SkipResultViewTests()
    {
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
    }

    public void Dispose() => _f.Dispose();

    private static UserLocal user => UserManager.Instance.localUser!;

    /// <summary>
    /// Opens the use page first because the result overload carries no stage or opener, then lets
    /// three frames pass before handing back the result layout.
    /// </summary>
    private UILLSMPLayoutSkipMissionResult ShowResult(LevelReward reward)
    {
        var stage = Game.Data.Tables.GameData.instance.mapRecord!.FindStageInfo(202003);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_USE, stage, UILayerType.LOBBY_DAILY_DUNGEON, -1);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_RESULT, reward);
        _f.Frames(3);
        return ((Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP)!).skipMissionResultLayout!;
    }

    /// <summary>
    /// Spreads the movement over ten frames and lets go: -500 becomes ten moves of -50. Only one
    /// frame runs after the release, so callers have to wait for the row to come to rest.
    /// </summary>
    private void Drag(UILLSMPLayoutSkipMissionResult result, float dx)
    {
        var view = result._scrollView!;
        view.Press(true);
        for (int i = 0; i < 10; i++)
        {
            view.Drag(new System.Numerics.Vector2(dx / 10, 0));
            _f.Frames(1);
        }
        view.Press(false);
        _f.Frames(1);
    }

    [Fact]
    public void A_page_fills_its_heroes_from_the_first_view_its_gold_once_and_plays_only_when_first_selected()
    {
        var party = user.partyMgr!.currentParty!;
        bool removed = false;
        // Empties the middle slot to leave a gap in the party. The removal is reported through a
        // callback, so frames run until it has come.
        user.partyMgr.RequestRemoveCurrentPartySlot(UserPartySlotType.MAIN_2, _ => removed = true, null);
        Assert.True(_f.RunUntil(() => removed, 300));
        int first = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), third = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_3);
        // Without a hero in the third slot the gap would have nothing behind it, and the test
        // could not show that heroes move up.
        Assert.NotEqual(-1, third);

        var reward = new LevelReward();
        for (int i = 0; i < 3; i++)
        {
            var run = reward.GetOrAddImmediateMissionClearLevelReward(i);
            run.itemRewards.Add(new Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 300, 0, RewardOriginType.NONE));
            run.itemRewards.Add(new Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 120, 0, RewardOriginType.BASE_GOLD));
            run.itemRewards.Add(new Item(UserItemType.POINT, (int)UserItemPointType.FREE_GEM, 2, 0, RewardOriginType.NONE) { isFailed = true });
        }
        var result = ShowResult(reward);
        var pages = result._skipResultViews;
        // the heroes of slots 0 and 2 take the first two views, the third stays empty
        Assert.Equal([first, third, -1], pages[0].shownHeroIDs);
        // one gold of 420 shown; the failed item is left out
        Assert.Equal(1, pages[0].shownRewardCount);
        // Folding works on the run's own reward list, so the stored first item itself now reads
        // 420, from 300 and 120.
        Assert.Equal(420, pages[0].resultData!.reward!.itemRewards[0].amount);
        Assert.Equal("No. 3", pages[2]._rewardCountLabel!.Text);

        // Only the selected page has played; the other two wait until the row first brings them to
        // the centre.
        Assert.Equal((1, 0, 0), (pages[0].playCount, pages[1].playCount, pages[2].playCount));
        // a page not yet reached keeps its account strip, heroes and rewards hidden until it first plays
        static (bool, bool, bool) Shown(UISkipMissionResultView p_) =>
            (p_._userInfo!.Object.ActiveSelf, p_._heroes[0]!.Object.ActiveSelf, p_._rewardObj!.ActiveSelf);
        Assert.Equal((true, true, true), Shown(pages[0]));
        Assert.Equal((false, false, false), Shown(pages[2]));
        // a drag most of a page to the left and a release: the row settles on the second page
        Drag(result, -500);
        Assert.True(_f.RunUntil(() => pages[1].isSelect, 300));
        Assert.True(pages[1].isSelect);
        Assert.True(_f.RunUntil(() => MathF.Abs(result.scrollOffsetX + UILLSMPLayoutSkipMissionResult.CELL_WIDTH) < 1f, 300));
        // a short drag back does not reach the first page: the row springs back to the second
        Drag(result, 200);
        // A fixed number of frames is used because the second page is already selected: a wait for
        // that condition could end before the row had sprung back.
        _f.Frames(60);
        Assert.Equal(1, pages.FindIndex(p => p.isSelect));
        Drag(result, 500);
        Assert.True(_f.RunUntil(() => pages[0].isSelect, 300));
        // back on a page already played: it does not play again
        Assert.Equal((1, 1, 0), (pages[0].playCount, pages[1].playCount, pages[2].playCount));
        // Playing a page clears its first-view mark, which keeps it from playing again; the third
        // page was never selected and still has it.
        Assert.False(pages[1].resultData!.isFirstView);
        Assert.True(pages[2].resultData!.isFirstView);
    }

    [Fact]
    public void Closing_the_result_puts_its_row_back_on_the_first_page_at_once()
    {
        var reward = new LevelReward();
        for (int i = 0; i < 2; i++)
            reward.GetOrAddImmediateMissionClearLevelReward(i).itemRewards.Add(new Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 300, 0, RewardOriginType.NONE));
        var result = ShowResult(reward);
        Drag(result, -500);
        Assert.True(_f.RunUntil(() => MathF.Abs(result.scrollOffsetX + UILLSMPLayoutSkipMissionResult.CELL_WIDTH) < 1f, 300));
        result.DeActivate(true);
        // No frame runs between closing and this check, so a row that slid back over time would
        // fail. The whole number 1 means one decimal place here, not a tolerance of one unit.
        Assert.Equal(0f, result.scrollOffsetX, 1);
    }

    [Fact]
    public void An_answer_without_runs_keeps_the_results_shown_before()
    {
        var reward = new LevelReward();
        for (int i = 0; i < 2; i++)
            reward.GetOrAddImmediateMissionClearLevelReward(i).itemRewards.Add(new Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 300, 0, RewardOriginType.NONE));
        var result = ShowResult(reward);
        // A reward without runs and a null reward are both ignored, so neither may clear the two
        // pages already filled.
        result.ResetData(new LevelReward());
        result.ResetData(null);
        result.DeActivate(true);
        // Closing and opening again shows that the kept results are enough to fill the grid
        // without a new answer.
        result.Activate();
        _f.Frames(2);
        Assert.Equal(2, result._scrollGrid!.count);
        Assert.All(result._skipResultViews, p => Assert.NotNull(p.resultData));
    }

    [Fact]
    public void A_result_made_without_its_popup_reports_the_missing_owner()
    {
        var reward = new LevelReward();
        reward.GetOrAddImmediateMissionClearLevelReward(0).itemRewards.Add(new Item(UserItemType.POINT, (int)UserItemPointType.GOLD, 300, 0, RewardOriginType.NONE));
        ShowResult(reward);
        var popup = (Popup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP)!;
        // Stands in as an owner of the wrong kind: a real layer, but not the skip popup.
        var other = UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
        var log = new Engine.MemoryLogSink();
        // The sink is added to the shared log, so it is removed in the finally block even when an
        // assertion fails.
        Engine.EngineLog.AddSink(log);
        try
        {
            // Counts over the whole log, so the zero after the proper owner shows that the single
            // report comes from the wrong one.
            int Reports() => log.Items.Count(n => n.Text.Contains("UILLSMPLayoutSkipMissionResult::_OnInitialize owner layer is missing."));
            new Engine.SceneObject("Owned").AddComponent<UILLSMPLayoutSkipMissionResult>().Initialize(popup);
            Assert.Equal(0, Reports());
            new Engine.SceneObject("Stray").AddComponent<UILLSMPLayoutSkipMissionResult>().Initialize(other);
            Assert.Equal(1, Reports());
        }
        finally { Engine.EngineLog.RemoveSink(log); }
    }
}
