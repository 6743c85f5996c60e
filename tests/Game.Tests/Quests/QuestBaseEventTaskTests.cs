using Game.Features.Quest;
using Game.User;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The base quests measure the facility components, the service-event summaries the event's standing.</summary>
public sealed class QuestBaseEventTaskTests
{
    /// <summary>
    /// The rows are joined into one JSON list for the fixture. The user manager is initialised here
    /// because the event tests write their points into the local user's money.
    /// </summary>
    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows));
        UserManager.Instance.Initialize();
        return fx;
    }

    /// <summary>Puts a base of these component levels behind the base quests for one test.</summary>
    private sealed class Base : IDisposable
    {
        private readonly IDisposable _scope;
        /// <summary>
        /// The provider appends to the list the caller passes in, so an empty array stands for a
        /// base without components. The answer lasts until the scope is disposed.
        /// </summary>
        public Base(params int[] levels) => _scope = new ProviderScope().Answer<Game.Contracts.IBase>((nameof(Game.Contracts.IBase.FillComponentLevels), (List<int> into) => into.AddRange(levels)));
        public void Dispose() => _scope.Dispose();
    }

    /// <summary>
    /// Levels 3, 1, 0, 2 give every result: three components are above 0, the sum is 6 (stored as 5
    /// when the goal is 5), and two are at level 2 or above. The open and upgrade tasks answer null
    /// when they measure nothing, while the level count answers a list even for an empty base.
    /// </summary>
    public static TheoryData<string, T, int, string, int[], bool, int, int> Cases => new()
    {
        // case, task, goal, IntValues (JSON, empty for none), component levels, whether the collect answers a list,
        // the count and the shown count after
        { "nothing built opens nothing", T.BASE_SKILL_OPEN, 10, "", [0, 0], false, 0, 0 },
        { "built components are counted", T.BASE_SKILL_OPEN, 10, "", [3, 1, 0, 2], true, 3, 3 },
        { "the levels are summed and capped at the goal", T.BASE_SKILL_UPGRADE, 5, "", [3, 1, 0, 2], true, 5, 5 },
        { "the integration upgrade sums alike", T.BASE_INTEGRATION_UPGRADE, 10, "", [3, 1, 0, 2], true, 6, 6 },
        { "no level summed counts nothing", T.BASE_SKILL_UPGRADE, 5, "", [0], false, 0, 0 },
        { "components at a level or above", T.BASE_TECHNOLOGY_LEVEL_COUNT, 5, "[2]", [3, 1, 0, 2], true, 2, 2 },
        { "the shown count stops at the goal", T.BASE_TECHNOLOGY_LEVEL_COUNT, 1, "[1]", [3, 1, 0, 2], true, 1, 1 },
        { "an empty base still answers its list", T.BASE_TECHNOLOGY_LEVEL_COUNT, 3, "[1]", [], true, 0, 0 },
        { "a row without its level is skipped", T.BASE_TECHNOLOGY_LEVEL_COUNT, 3, "", [3, 3], true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_base_quests_measure_the_facility_components(string _, T task, int goal, string values, int[] levels, bool answers, int count, int shown)
    {
        // An empty string leaves IntValues out of the row altogether, which is how the case
        // without a level is made.
        using var fx = Fixture(Row(1, task, goal: goal, extra: values.Length > 0 ? "\"IntValues\":" + values : ""));
        using var b = new Base(levels);
        var q = fx.Quest(1);
        q.stateType = Game.Data.Tables.QuestStateType.PROGRESS;
        fx.Manager.GetTask(task)!.AddActiveQuest(q);
        var answer = fx.Manager.GetTask(task)!.GetCollect();
        Assert.Equal(answers, answer != null);
        Assert.Equal(count, q.currentCount);
        // The shown count is read only where something was counted.
        if (answers && values.Length + levels.Length > 0 && count > 0) Assert.Equal(shown, q.GetDisplayCurrentCount());
    }

    /// <summary>
    /// Points count for nothing until they reach the goal of 40: 39 gives 0 and 40 gives 40. The
    /// all-clear count has no such threshold, so 3 of 40 counts as 3. Either one is 0 when the
    /// event is not defined.
    /// </summary>
    [Theory]
    [InlineData(T.SERVICE_EVENT_QUEST_POINT_COUNT, 39, true, 0)]
    [InlineData(T.SERVICE_EVENT_QUEST_POINT_COUNT, 40, true, 40)]
    [InlineData(T.SERVICE_EVENT_QUEST_POINT_COUNT, 40, false, 0)]
    [InlineData(T.SERVICE_EVENT_ALL_CLEAR_COUNT, 0, true, 0)]
    [InlineData(T.SERVICE_EVENT_ALL_CLEAR_COUNT, 3, true, 3)]
    [InlineData(T.SERVICE_EVENT_ALL_CLEAR_COUNT, 3, false, 0)]
    public void An_event_summary_follows_the_players_points_and_all_clear_count(T task, long standing, bool eventDefined, int count)
    {
        using var fx = Fixture(Row(1, task, goal: 40, extra: "\"IntValues\":[9]"));
        // the live tables define event 9, or have dropped it and with it what the player collected there
        QuestEventContext.instance.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo
        {
            QuestEventContext = eventDefined ? [new() { ServiceOperationIdx = 9 }] : [],
        });
        // The standing is written after the table reset and for undefined events too, so a count
        // of 0 there comes from the missing event and not from missing points.
        var money = UserManager.Instance.localUser!.money!;
        if (task == T.SERVICE_EVENT_QUEST_POINT_COUNT) money.SetEventQuestPoint(9, standing);
        else money.SetEventQuestAllClearCount(9, standing);
        var q = fx.Quest(1);
        q.stateType = Game.Data.Tables.QuestStateType.PROGRESS;
        fx.Manager.GetTask(task)!.AddActiveQuest(q);
        fx.Manager.GetTask(task)!.GetCollect();
        Assert.Equal(count, q.currentCount);
    }

    [Fact]
    public void An_event_summary_row_that_names_no_event_is_logged_and_skipped()
    {
        using var fx = Fixture(Row(1, T.SERVICE_EVENT_ALL_CLEAR, goal: 1));
        var q = fx.Quest(1);
        q.stateType = Game.Data.Tables.QuestStateType.PROGRESS;
        var task = fx.Manager.GetTask(T.SERVICE_EVENT_ALL_CLEAR)!;
        task.AddActiveQuest(q);
        // The answer is an empty list, not null: the bad row is left out while the task itself
        // still answers. The log entry names the quest's id and task type so the row can be found.
        Assert.Empty(task.GetCollect()!);
        Assert.Contains(fx.Errors, e => e.Contains("QuestTaskServiceEventAllClear::GetCollect quest IntValues is null or invalid. ID : 1, taskType : SERVICE_EVENT_ALL_CLEAR"));
    }
}
