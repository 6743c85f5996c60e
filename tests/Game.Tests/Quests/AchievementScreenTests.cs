/*
 * Exercises the achievement screen from its pure rules up to a live lobby. The sort, the
 * attendance state, the tab depths and a single reward row are checked on hand-made data; the rest
 * opens the real layer through _Open and reads what its common and category layouts show. Tab
 * changes, claims and rebuilds spread over frames, so these tests run some frames before they
 * look. The lobby, the quest manager and the touch blocker are reached through shared instances,
 * so each test that needs a lobby creates its own HeroLobby first.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using S = Game.Data.Tables.QuestStateType;
using Game.Contracts;
using Game.Tests.Data;

namespace Game.Tests.Quests;

/// <summary>The achievement screen: the list's order and filter, the attendance days, the tabs' badges and drawing order, a claim.</summary>
public sealed class AchievementScreenTests
{
    /// <summary>
    /// The state is written after Initialize, so nothing Initialize sets can replace it and no
    /// progress has to be played to reach it.
    /// </summary>
    private static QuestData Quest(int id, S state, QuestTaskType task = QuestTaskType.GAME_PLAY)
    {
        var q = new QuestData();
        q.Initialize(new QuestRecord.Info { ID = id, TaskType = task, CategoryType = QuestCategoryType.ACHIEVEMENT_DAILY });
        q.stateType = state;
        return q;
    }

    [Theory]
    // the comparison, and the screen's own sort by one key a quest (which must order as the comparison does), the
    // quests listed in falling or in rising id order (the order the table files them in); copies: the list repeated
    // under ids a hundred apart, long enough to be ordered by counting rather than by insertion
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, true, 5)]
    [InlineData(true, false, 5)]
    public void Claimable_quests_come_first_then_those_under_way_then_the_rest_with_done_last_and_quest_clears_after_others(bool byKeys, bool rising, int copies)
    {
        // Five copies give 45 quests with the ids 1 to 9, 101 to 109 and on to 401 to 409, so no
        // id repeats.
        var quests = Enumerable.Range(0, copies).SelectMany(c => _Listed(c * 100)).ToList();
        if (rising) quests = quests.OrderBy(q => q.id).ToList();
        // The expected order comes from OrderBy, which is stable, while List.Sort is not. A pair
        // the comparison calls equal could therefore come out differently, so the comparison has
        // to settle every pair, ids included.
        var expected = quests.OrderBy(q => q, Comparer<QuestData>.Create(UILLAchievementCategoryLayout.SortQuestView)).Select(q => q.id).ToList();
        if (byKeys) UILLAchievementCategoryLayout.SortByKeys(quests);
        else quests.Sort(UILLAchievementCategoryLayout.SortQuestView);
        Assert.Equal(expected, quests.Select(q => q.id));
        // Claimable 5 stands before 7, a quest-clear one; then 3 and 8 under way, with the
        // quest-clear 4 behind them; then 6 (NONE) before 1 (WAITING) in spite of its higher id;
        // last the completed 2 and 9. The literal ids hold for one copy only.
        if (copies == 1) Assert.Equal([5, 7, 3, 8, 4, 6, 1, 2, 9], quests.Select(q => q.id));
    }

    /// <summary>
    /// Ids fall within a copy while the copies follow each other in rising order, so a longer list
    /// is sorted neither way unless the caller reorders it.
    /// </summary>
    private static List<QuestData> _Listed(int idBase)
    {
        QuestData Q(int id, S state, QuestTaskType task = QuestTaskType.GAME_PLAY) => Quest(idBase + id, state, task);
        var list = new List<QuestData>
        {
            Q(9, S.COMPLETE), Q(8, S.PROGRESS), Q(7, S.REWARD, QuestTaskType.QUEST_CLEAR), Q(6, S.NONE),
            Q(5, S.REWARD), Q(4, S.PROGRESS, QuestTaskType.QUEST_CLEAR), Q(3, S.PROGRESS), Q(2, S.COMPLETE),
            Q(1, S.WAITING),
        };
        return list;
    }

    /// <summary>
    /// The claimable day is the number received plus one, and only while today is not taken. With 2
    /// received, day 3 is claimable; once it is taken the number is 3, and day 4 has to wait
    /// although it is now the next one. A player with nothing received starts at day 1.
    /// </summary>
    [Theory]
    // received today, the days received, the day shown, its state
    [InlineData(false, 2, 3, S.REWARD)]
    [InlineData(false, 2, 2, S.COMPLETE)]
    [InlineData(false, 2, 4, S.WAITING)]
    [InlineData(true, 3, 3, S.COMPLETE)]
    [InlineData(true, 3, 4, S.WAITING)]
    [InlineData(false, 0, 1, S.REWARD)]
    public void An_attendance_day_is_claimable_only_the_day_after_the_last_one_taken_while_today_is_not_taken(bool today, int received, int day, S state)
        => Assert.Equal(state, UIAchievementView.AttendState(today, received, day));

    [Fact]
    public void The_chosen_tab_is_drawn_above_every_other_and_the_others_keep_their_order()
    {
        var depths = new int[6];
        // With base 10 and six tabs the first gets 10 + 6 = 16 and each later one a step less,
        // down to 11, so every depth stays above the base.
        UILLAchievementCommonLayout.CalculateDepths(10, depths);
        Assert.Equal([16, 15, 14, 13, 12, 11], depths);

        using var lobby = new HeroLobby();
        var layer = _Open(lobby);
        var common = layer.commonLayout!;
        foreach (var tab in new[] { AchievementCategoryType.DAILY, AchievementCategoryType.ITINERARY })
        {
            layer.ChangeCategory(tab);
            lobby.f.Frames(2);
            var panels = common._menuPanel!.Select(p => p!.Depth).ToArray();
            Assert.Equal(panels.Max(), panels[(int)tab]);
            // Panels are indexed by category value, so dropping the chosen index leaves the others
            // in tab order. They must still fall from left to right, whichever tab was raised.
            var others = panels.Where((_, i) => i != (int)tab).ToArray();
            Assert.Equal(others.OrderByDescending(d => d), others);
        }
    }

    [Fact]
    public void A_tab_button_switches_the_list_through_the_tab_control_and_takes_no_tap_lock()
    {
        using var lobby = new HeroLobby();
        var layer = _Open(lobby);
        var control = layer.menuLayoutComponent!;
        var common = layer.commonLayout!;
        Assert.Equal(0, control.currentMenuIndex);
        // The blocker's state is shared, so a lock left from opening the screen could refuse the
        // first tap or be mistaken at the end for one the tabs took.
        UITouchBlocker.Reset();
        // two tabs one after the other in the same frame: a lock taken by the first would refuse the second
        foreach (var tab in new[] { AchievementCategoryType.ITINERARY, AchievementCategoryType.COMMUNITY })
        {
            // The button's own click event is fired, and no frame runs before the checks, so the
            // tab control and the category layout must both have changed within the call.
            common.menuBtns[(int)tab]!.OnClick.Invoke();
            Assert.Equal((int)tab, control.GetCurrentMenuIndex());
            Assert.Equal(tab, layer.categoryLayout!.category);
            Assert.True(layer.categoryLayout.isActive);
        }
        // The visits were DAILY, ITINERARY and COMMUNITY, so the previous tab is the one tapped
        // first, not the one the screen opened on.
        Assert.Equal((int)AchievementCategoryType.ITINERARY, control.prevMenuIndex);
        Assert.False(UITouchBlocker.IsTimedLockRunning());
        // the quest move's category goes through the same control
        layer.ChangeCategory(AchievementCategoryType.BATTLE);
        Assert.Equal(AchievementCategoryType.BATTLE, layer.GetCurrentMenuType());
    }

    // the shown reward cards sit side by side round the row's reward spot, a card per reward and no gap for the rest
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -35f, 35f })]
    [InlineData(3, new[] { -70f, 0f, 70f })]
    public void A_row_s_reward_cards_are_arranged_by_how_many_rewards_the_quest_gives(int count, float[] xs)
    {
        using var lobby = new HeroLobby();
        var template = StageRewardCards.FindTemplate(UILLAchievementCategoryLayout.ROW_TEMPLATE, UILLAchievementCategoryLayout.NO_ROW_TEMPLATE)!;
        // The row is built straight from the template under an empty scene object, so the
        // arrangement is measured without a list placing the row.
        var row = UIAchievementView.FromTemplate(template, new Engine.SceneObject("Rows").Placement, "Row");
        var rewards = new QuestRecord.Info.RewardInfo?[count];
        for (int i = 0; i < count; i++) rewards[i] = new QuestRecord.Info.RewardInfo { ItemType = Game.User.UserItemType.POINT, ItemID = 1, Amount = 10 * (i + 1) };
        var q = new QuestData();
        q.Initialize(new QuestRecord.Info { ID = 900001, TaskType = QuestTaskType.GAME_PLAY, CategoryType = QuestCategoryType.ACHIEVEMENT_DAILY, Rewards = rewards });
        q.stateType = S.PROGRESS;
        row.SetViewByQuestTable(q, null);
        // Unused cards are hidden rather than removed, so only active ones are measured. Their
        // centres lie 70 apart around zero: two cards stand at -35 and 35, three at -70, 0 and 70.
        var shown = row.rewardIconViews.Where(v => v!.Object.ActiveSelf).Select(v => v!.Placement.LocalPosition.X).ToArray();
        Assert.Equal(xs, shown);
    }

    [Fact]
    public void Without_the_row_template_the_miss_is_logged_and_the_list_stays_empty_while_the_tabs_still_switch()
    {
        using var lobby = new HeroLobby();
        // The template must be hidden before the layer opens, since the layer looks it up once and
        // keeps the outcome.
        using (HiddenTemplates.Hide(UILLAchievementCategoryLayout.ROW_TEMPLATE))
        {
            var layer = _Open(lobby);
            Assert.Equal(1, lobby.f.Errors(UILLAchievementCategoryLayout.NO_ROW_TEMPLATE + UILLAchievementCategoryLayout.ROW_TEMPLATE));
            layer.ChangeCategory(AchievementCategoryType.CHARACTER);
            lobby.f.Frames(2);
            Assert.Equal(AchievementCategoryType.CHARACTER, layer.GetCurrentMenuType());
            Assert.Empty(layer.categoryLayout!.shownRows);
            // the lookup is made once: a second opening does not log the miss again
            layer.ChangeCategory(AchievementCategoryType.DAILY);
            lobby.f.Frames(2);
            Assert.Equal(1, lobby.f.Errors(UILLAchievementCategoryLayout.NO_ROW_TEMPLATE + UILLAchievementCategoryLayout.ROW_TEMPLATE));
        }
    }

    /// <summary>
    /// Opens the screen the way a quest link does, through the lobby's QuestMove, and needs a live
    /// HeroLobby. The frames let the layer become active; IsType fails the test at once if another
    /// layer, or none, answers.
    /// </summary>
    private static UILayerLobbyAchievement _Open(HeroLobby lobby)
    {
        LobbyManager.instance.QuestMove((int)QuestCategoryType.ACHIEVEMENT_DAILY);
        lobby.f.Frames(5);
        return Assert.IsType<UILayerLobbyAchievement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT));
    }

    [Fact]
    public void Badges_light_for_claimable_categories_the_attendance_tab_hides_without_an_event_and_a_claim_rebuilds_the_list()
    {
        using var lobby = new HeroLobby();
        var layer = _Open(lobby);
        var common = layer.commonLayout!;
        var quests = QuestManager.instance;
        // The same number is used as an achievement tab and as a quest category, so the two enums
        // must stay numbered alike up to EVENT_ATTEND. The expected badge is taken from the quest
        // manager, so the check holds whatever the account can claim.
        for (int i = 0; i < (int)AchievementCategoryType.EVENT_ATTEND; i++)
        {
            bool claimable = quests.GetNewQuestPartCount((QuestCategoryType)i) > 0;
            Assert.Equal(claimable, common.noticeSprites[i]!.Object.ActiveSelf);
        }
        Assert.False(common.menuViews[(int)AchievementCategoryType.EVENT_ATTEND]!.Object.ActiveSelf);

        // Hiding the tab does not bar the category: selecting it in code must give an empty list
        // with the blank view, not rows left over from the tab before.
        layer.ChangeCategory(AchievementCategoryType.EVENT_ATTEND);
        lobby.f.Frames(2);
        Assert.Equal(0, layer.categoryLayout!.OnGetDataCount());
        Assert.True(layer.categoryLayout.blankView!.Object.ActiveSelf);

        layer.ChangeCategory(AchievementCategoryType.CHARACTER);
        lobby.f.Frames(2);
        var list = layer.categoryLayout.questViewList!;
        Assert.DoesNotContain(list, q => q.stateType == S.WAITING);
        // The object is kept, not just its position, because the claim changes its state in place
        // and the rebuild moves it.
        var first = list[0];
        Assert.Equal(S.REWARD, first.stateType);
        var row = layer.categoryLayout.shownRows.First();
        Assert.True(row.acceptView!.Object.ActiveSelf);
        row._OnClickAccept();
        lobby.f.Frames(10);
        Assert.Equal(S.COMPLETE, first.stateType);
        Assert.NotSame(first, layer.categoryLayout.questViewList![0]);
        // The claimed quest must be the first of the completed ones, so its index equals the
        // number of quests not completed: with six still open it stands at index 6.
        Assert.Equal(layer.categoryLayout.questViewList.IndexOf(first), layer.categoryLayout.questViewList.Count(q => q.stateType != S.COMPLETE));
    }

    [Fact]
    public void The_journeys_guide_quest_waits_for_its_story_stage_and_stands_first_while_its_guide_runs()
    {
        using var lobby = new HeroLobby();
        var layer = _Open(lobby);
        var guideQuest = QuestManager.instance.GetDataSearchByID(UILLAchievementCategoryLayout.GUIDE_QUEST_ID)!;
        guideQuest.stateType = S.PROGRESS;
        var category = layer.categoryLayout!;
        // The category is set directly and SortViewList called by hand, so each pass rebuilds the
        // list under its own gate answers without a tab change.
        category.currentCategoryType = AchievementCategoryType.ITINERARY;
        // With neither condition the quest is left out; a cleared stage shows it in its sorted
        // place; a running guide shows it and puts it first even though the stage is not cleared.
        foreach (var (cleared, running, shown, first) in new[] { (false, false, false, false), (true, false, true, false), (false, true, true, true) })
        {
            // The scope ends with each pass, so one case's answers do not reach the next. Only the
            // BUY_CHAR_TICKET guide counts as running.
            using var tutorial = new ProviderScope().Answer<ITutorialGate>(
                (nameof(ITutorialGate.IsStoryMissionClear), (int _, int _) => cleared),
                (nameof(ITutorialGate.IsActiveSpecialGuide), (int type, bool _) => running && type == (int)Game.UI.Framework.Tutorial.TutorialType.BUY_CHAR_TICKET));
            category.SortViewList();
            Assert.Equal(shown, category.questViewList!.Contains(guideQuest));
            // The count is checked before the index because leaving the guide quest out may empty
            // the list.
            Assert.Equal(first, category.questViewList.Count > 0 && category.questViewList[0] == guideQuest);
        }
    }
}
