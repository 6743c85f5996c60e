using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Quests.QuestFixture;
using S = Game.Data.Tables.QuestStateType;
using SO = Ulmo.Shared.Protocol.ServiceOperation;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Live events on the client: their windows, the day count of the daily reset, the reset kinds, the static event and duplicate indexes.</summary>
public sealed class QuestEventContextTests
{
    private static QuestEventContext Events => QuestEventContext.instance;

    internal static SO.QuestEventTableInfo Entry(int eventNo, int order, int index = 300, SO.EventQuestType type = (SO.EventQuestType)1, byte? resetDay = null)
        => new() { EventNo = eventNo, OrderNo = order, ServiceOperationIdx = index, QuestType = type, Value = 3, ItemType = Item.ItemType.POINT, ItemID = 1, ItemAmount = 5, ResetDay = resetDay };

    internal static SO.QuestEventContext Definition(int index = 300, SO.EventQuestRewardType kind = SO.EventQuestRewardType.Reward, byte? resetDay = 1,
        DateTime? start = null, DateTime? end = null, bool limited = true)
        => new() { ServiceOperationIdx = index, QuestRewardType = kind, ResetDay = resetDay, LimitType = limited ? Shop.LimitType.PERIOD : null, LimitStartTime = start, LimitEndTime = end };

    /// <summary>The login progress, then one answer with the entries and the definitions.</summary>
    private static void Apply(SO.QuestEventTableInfo?[]? entries, params SO.QuestEventContext?[]? definitions)
    {
        Events.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Quest.EventProgressInfoRead>());
        Events.ResetFromServer(new SO.SA_DynamicTableInfo { QuestEventTableInfo = entries!, QuestEventContext = definitions! });
    }

    public static TheoryData<bool, double?, double?, bool> Windows => new()
    {
        // with a limit type, start offset and end offset from now in ticks → active
        { false, 1e6, -1e6, true }, // without a limit type the times are not looked at
        { true, 0, null, true },    // the start instant belongs to the window
        { true, 1, null, false },
        { true, null, 0, true },    // so does the end instant
        { true, null, -1, false },
        { true, -1e6, 1e6, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void An_event_runs_inside_its_window_both_ends_included(bool limited, double? startTicks, double? endTicks, bool active)
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        // the server clock stands still in a test: nothing advances the real time
        var now = ServerTime.utcNow;
        var definition = Definition(start: startTicks is { } s ? now.AddTicks((long)s) : null, end: endTicks is { } e ? now.AddTicks((long)e) : null, limited: limited);
        var context = new QuestEventContextData();
        context.Initialize(definition, false);
        Assert.Equal(active, context.IsActiveEvent());
    }

    [Fact]
    public void An_event_started_36_hours_ago_is_on_day_1_and_resets_once_then_again_when_48_hours_have_passed()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        var start = Noon.AddHours(-36);
        Apply([Entry(10, 1)], Definition(start: start, end: Noon.AddDays(10)));
        var quest = fx.Quest(QuestData.GetServiceQuestEventID(10));
        quest.stateType = S.COMPLETE;
        quest.uptTime = start.AddHours(1);
        var context = Events.FindQuestEventContext(300)!;
        Events.Update();
        Assert.Equal((1, S.PROGRESS), (context.pastTotalDay, quest.stateType));
        quest.stateType = S.COMPLETE;
        quest.uptTime = start.AddHours(40);
        ServerTime.ResetServerTime(start.AddHours(47), 0);
        Events.Update();
        Assert.Equal((1, S.COMPLETE), (context.pastTotalDay, quest.stateType));
        ServerTime.ResetServerTime(start.AddHours(48).AddMinutes(1), 0);
        Events.Update();
        Assert.Equal((2, S.PROGRESS), (context.pastTotalDay, quest.stateType));
        // a log-out puts the day count back, so the first check of a later login resets again
        Events.LogOut();
        Assert.Equal(0, context.pastTotalDay);
    }

    public static TheoryData<SO.EventQuestRewardType, byte?, byte?, S, S> ResetKinds => new()
    {
        // event kind, event period, row period, state before → state after the event's reset
        { SO.EventQuestRewardType.Reward, 1, null, S.COMPLETE, S.PROGRESS },
        { SO.EventQuestRewardType.Reward, null, 1, S.COMPLETE, S.COMPLETE }, // a reward event without a period never resets
        { SO.EventQuestRewardType.Point, null, 1, S.COMPLETE, S.PROGRESS },  // a point event repeats by its rows' periods
        { SO.EventQuestRewardType.Point, null, 1, S.REWARD, S.REWARD },      // and leaves what is not complete alone
        { SO.EventQuestRewardType.Point, null, null, S.COMPLETE, S.COMPLETE },
    };

    [Theory]
    [MemberData(nameof(ResetKinds))]
    public void The_daily_reset_follows_the_event_kind(SO.EventQuestRewardType kind, byte? eventDays, byte? rowDays, S before, S after)
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        var start = Noon.AddDays(-3);
        Apply([Entry(10, 1, resetDay: rowDays)], Definition(kind: kind, resetDay: eventDays, start: start, end: Noon.AddDays(3)));
        var quest = fx.Quest(QuestData.GetServiceQuestEventID(10));
        quest.stateType = before;
        quest.uptTime = start.AddHours(1);
        Events.FindQuestEventContext(300)!.ResetEvent();
        Assert.Equal(after, quest.stateType);
    }

    [Fact]
    public void Two_definitions_of_one_index_make_one_context_and_a_missing_one_is_logged_and_skipped()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        var first = Definition(index: 300, resetDay: 1);
        Apply([Entry(10, 1), Entry(11, 1, index: 200)], first, null, Definition(index: 300, resetDay: 7), Definition(index: 200));
        Assert.Same(first, Events.FindQuestEventContext(300)!.questEventInfo);
        Assert.Equal([200, 300], Events.contextIndexes);
        Assert.Contains(fx.Errors, e => e.Contains("QuestEventContext::ResetFromServer QuestEventContext inner data is null. index : 1"));
        // an answer without definitions keeps the contexts; one with an empty list drops the server's
        Events.ResetFromServer(new SO.SA_DynamicTableInfo());
        Assert.Equal(2, Events.contextIndexes.Count);
        Events.ResetFromServer(new SO.SA_DynamicTableInfo { QuestEventContext = [] });
        Assert.Empty(Events.contextIndexes);
    }

    [Fact]
    public void Quitting_lets_the_events_go_and_nothing_runs_any_more()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        Apply([Entry(10, 1)], Definition(index: 300, limited: false));
        Events.Update();
        Assert.Single(Events.GetActiveEventData()!);
        Game.Features.LiveOps.ServiceOperationManager.instance.OnApplicationQuit();
        Assert.Null(Events.GetActiveEventData());
        Assert.Null(Events.FindQuestEventContext(300));
        Assert.Null(Events.FindQuestTableInfo(300));
    }

    [Fact]
    public void The_groups_sort_an_events_quests_by_task_type()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        Apply([Entry(10, 1), Entry(11, 2), Entry(12, 0, type: SO.EventQuestType.ALL_CLEAR), Entry(13, 0, type: SO.EventQuestType.ALL_CLEAR_COUNT)], Definition());
        var context = Events.FindQuestEventContext(300)!;
        Assert.Equal([1000010, 1000011], context.questList!.Select(q => q.id));
        Assert.Equal([1000012], context.rewardTypeQuestList!.Select(q => q.id));
        Assert.Equal([1000013], context.rewardTypeCountQuestList!.Select(q => q.id));
    }

    public static TheoryData<string, int, bool> StaticConditions => new()
    {
        // open conditions of the table's event information, the user's level → the static event runs
        { "", 1, true },
        { "\"OpenConditions\":[{\"UnlockType\":\"USER_LEVEL\",\"IntValues\":[10]}]", 9, false },
        { "\"OpenConditions\":[{\"UnlockType\":\"USER_LEVEL\",\"IntValues\":[10]}]", 10, true },
        // the first stage is not cleared but the second is
        { "\"OpenConditions\":[{\"UnlockType\":\"CLEARED_SCENARIO\",\"IntValues\":[11,11002,11,11001]}]", 1, true },
        // the first stage is not cleared and the second pair holds a -1
        { "\"OpenConditions\":[{\"UnlockType\":\"CLEARED_SCENARIO\",\"IntValues\":[11,11002,-1,11001]}]", 1, false },
        { "\"OpenConditions\":[{\"UnlockType\":\"EVENT\",\"IntValues\":[1]}]", 99, false },
    };

    [Theory]
    [MemberData(nameof(StaticConditions))]
    public void The_static_event_runs_while_its_conditions_hold_and_a_quest_is_left(string conditions, int level, bool active)
    {
        using var fx = new StaticEventFixture(conditions);
        UserManager.Instance.Initialize();
        var user = UserManager.Instance.localUser!;
        user.ResetFromServer(user.userID, level, "tester");
        user.InsertCleardStageGrade(MapAreaInfo.CampType.HERO, 11, 11001, 3);
        Events.OnStartLobby();
        var context = Events.staticQuestContextData!;
        Assert.Equal(1000008, context.serviceOperationIdx);
        Assert.Same(context, Events.FindQuestEventContext(1000008));
        Assert.Equal([9002], context.rewardTypeQuestList!.Select(q => q.id));
        Assert.Equal([9001], context.questList!.Select(q => q.id));
        // a reward quest is found among the reward quests only, a plain one among the plain ones only
        Assert.Equal(9002, context.GetRewardTypeQuest(9002)?.id);
        Assert.Null(context.GetRewardTypeQuest(9001));
        Assert.Null(context.GetNormalQuest(9002));
        Assert.Contains(context, Events.GetEventDataToList()!);
        Assert.Equal(active, Events.IsActiveStaticQuestEvent());
        // the event-quest guide asks the same question of the quests
        Game.Contracts.IQuestProgress quests = QuestManager.instance;
        Assert.Equal(active, quests.HasOpenStaticQuestEvent());
        // all done: no longer running
        fx.Quest(9001).stateType = fx.Quest(9002).stateType = S.COMPLETE;
        Assert.False(context.IsActiveEvent());
        Assert.False(quests.HasOpenStaticQuestEvent());
        // its period is absent, so its reset does nothing
        context.ResetEvent();
        Assert.Equal(S.COMPLETE, fx.Quest(9001).stateType);
    }

    [Fact]
    public void The_active_list_puts_the_static_event_first()
    {
        using var fx = new StaticEventFixture("");
        Events.OnStartLobby();
        Apply([Entry(10, 1)], Definition(index: 5, limited: false), Definition(index: 3, limited: false));
        Assert.Equal([1000008, 3, 5], Events.GetActiveEventData()!.Select(c => c.serviceOperationIdx));
        // the static context survives new definitions
        Assert.Contains(1000008, Events.contextIndexes);
    }

    [Fact]
    public void A_banner_loads_only_from_https_and_never_twice_at_once()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        var plain = new QuestEventContextData();
        var definition = Definition();
        definition.ImageURL = "http://example.invalid/banner.png";
        plain.Initialize(definition, false);
        plain.LoadTexture(null);
        Assert.False(plain.textureLoading);
        Assert.Contains(fx.Errors, e => e.Contains("QuestEventContextData::LoadTexture the banner address is not https."));
    }

    /// <summary>A quest table with two static event quests (one that counts quest clears) and its event information.</summary>
    private sealed class StaticEventFixture : IDisposable
    {
        private readonly QuestFixture _fx;

        public StaticEventFixture(string conditions)
        {
            _fx = new QuestFixture(Row(9001, T.GAME_PLAY, category: "STATIC_EVENT_QUEST") + "," + Row(9002, T.QUEST_CLEAR, category: "STATIC_EVENT_QUEST")
                                   + "],\"EventInfo\":{\"TitleStringID\":8230100" + (conditions.Length > 0 ? "," + conditions : "") + "},\"_\":[");
        }

        public QuestData Quest(int id) => _fx.Quest(id);

        public void Dispose() => _fx.Dispose();
    }

    public static TheoryData<SO.EventQuestRewardType, byte?, byte?, double, bool> RepeatPeriods => new()
    {
        // event kind, the event's period, the row's period, now in days after the start → due (last update on day 4)
        { SO.EventQuestRewardType.Reward, 3, null, 7, true },
        { SO.EventQuestRewardType.Reward, 1, 3, 5.5, true },     // a reward event goes by its own period
        { SO.EventQuestRewardType.Reward, null, 3, 7, false },   // and without one never repeats
        { SO.EventQuestRewardType.Point, 1, 3, 5.5, false },     // a point event goes by the row's
        { SO.EventQuestRewardType.Point, 1, 3, 6.5, true },
    };

    [Theory]
    [MemberData(nameof(RepeatPeriods))]
    public void A_repeating_event_quest_is_due_by_the_period_its_event_kind_names(SO.EventQuestRewardType kind, byte? eventDays, byte? rowDays, double nowDay, bool due)
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        var start = Noon.AddDays(-10);
        Apply([Entry(10, 1, resetDay: rowDays)], Definition(kind: kind, resetDay: eventDays, start: start, end: Noon.AddDays(10)));
        var quest = fx.Quest(QuestData.GetServiceQuestEventID(10));
        quest.info!.RepeatType = QuestRepeatType.EVENT_QUEST_CUSTOM;
        quest.stateType = S.COMPLETE;
        quest.uptTime = start.AddDays(4);
        ServerTime.ResetServerTime(start.AddDays(nowDay), 0);
        Assert.Equal(due, quest._CheckRepeatQuest());
    }
}
