using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using S = Game.Data.Tables.QuestStateType;

namespace Game.Tests.Quests;

/// <summary>The special event's orders and the point bar of a point event.</summary>
public sealed class SpecialEventPointTests
{
    private static QuestData Quest(int id, S state, int goal = 10)
    {
        var q = new QuestData();
        q.Initialize(new QuestRecord.Info { ID = id, TaskType = QuestTaskType.SERVICE_EVENT_QUEST_POINT_COUNT, GoalCount = goal, CategoryType = QuestCategoryType.ACHIEVEMENT_DAILY });
        q.stateType = state;
        return q;
    }

    public static TheoryData<long, int?[], float?> Bars => new()
    {
        // points exactly at a tier's goal: that tier's end, (i + 1) / n
        { 100, [100, 200, 300], 1f / 3 },
        { 200, [100, 200, 300], 2f / 3 },
        // half way through the second segment
        { 150, [100, 200, 300], 1.5f / 3 },
        // beyond the top goal: full; zero points before a first goal above zero: empty
        { 301, [100, 200, 300], 1f },
        { 0, [100, 200, 300], 0f },
        // a tier without its quest is skipped for the search, and its goal counts as 0 for the next segment
        { 250, [100, null, 300], (2 + 250f / 300) / 3 },
        // no tiers: no bar (the formula would divide by the tier count)
        { 50, [], null },
        // two tiers with one goal: the empty segment is reached once the points reach it, never a division by zero
        { 0, [0, 0], 1f / 2 },
        { 100, [100, 100, 200], 1f / 3 },
    };

    [Theory, MemberData(nameof(Bars))]
    public void The_bar_stands_at_the_first_tier_the_points_reach_into_and_never_divides_by_zero(long points, int?[] goals, float? expected)
    {
        var value = UILLSELaoutEventPointType.BarValue(points, goals);
        if (expected == null) Assert.Null(value);
        else Assert.Equal(expected.Value, value!.Value, 4);
    }

    [Fact]
    public void Quests_list_claimable_then_under_way_then_not_started_then_waiting_then_claimed_and_ids_break_ties()
    {
        var list = new List<QuestData> { Quest(1, S.COMPLETE), Quest(2, S.WAITING), Quest(3, S.NONE), Quest(9, S.PROGRESS), Quest(4, S.PROGRESS), Quest(5, S.REWARD) };
        list.Sort(UILayerLobbySpecialEvent.SortQuestView);
        Assert.Equal([5, 4, 9, 3, 2, 1], list.Select(q => q.id));
    }

    [Fact]
    public void Tiers_go_by_goal_then_id_and_a_missing_quest_compares_equal()
    {
        var list = new List<QuestData> { Quest(7, S.PROGRESS, 300), Quest(3, S.PROGRESS, 100), Quest(2, S.PROGRESS, 300) };
        list.Sort(UILayerLobbySpecialEvent.SortPointReward);
        Assert.Equal([3, 2, 7], list.Select(q => q.id));
        Assert.Equal(0, UILayerLobbySpecialEvent.SortPointReward(null, list[0]));
    }
}
