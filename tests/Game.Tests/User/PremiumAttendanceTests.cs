/*
 * Checks when premium services, daily attendance items, and event and board attendance count as
 * running or as done today, what a reward adds to them, and which requests go out. The constructor
 * fixes the service clock at midday, and the tests build their dates from Now and TodayStart. Most
 * requests run offline, where the answer is empty but the callback still comes, so the tests stamp
 * attendance times by hand. One test talks to a loopback server and has to put the shared network
 * state back afterwards.
 */
using System.Text.Json;
using Game.App;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Battle;
using Game.Tests.Net;
using Game.User;
using Game.User.Progress;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>Premium services, daily attendance items and attendance on the development account, measured in service days.</summary>
public sealed class PremiumAttendanceTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs, so the clock is fixed only after the fixture stands.
    /// </summary>
    private readonly BattleFixture _fx = new();

    // a fixed midday on the service clock: the cases reach an hour either side of the day's reset, which the
    // wall clock would cross in the last hour of a service day
    public PremiumAttendanceTests() => ServerTime.ResetServerTime(new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc), 0);

    public void Dispose()
    {
        // The event context is shared through the singleton, so an event set by one test would
        // still be running in the next without this.
        ServiceOperationManager.instance.attendRewardEventContext.ResetFromServer(Array.Empty<ServiceOperation.AttendEventContext>());
        _fx.Dispose();
    }

    private static DateTime Now => ServerTime.utcNow;

    /// <summary>The UTC instant today's service day began.</summary>
    private static DateTime TodayStart
    {
        get
        {
            var now = Now;
            // Now plus the time left gives the next reset, and a day less gives the last one: from
            // 12:00 with 12 hours left, the next 00:00 and then today's 00:00.
            return now + ServerTime.RemainNextDay(now) - TimeSpan.FromDays(1);
        }
    }

    private static int Day(DateTime t) => ServerTime.UtcToDayNumServiceTime(t);

    private UserAttendance Attendance => _fx.User.attendance;

    /// <summary>
    /// Builds a service the way the server delivers it, with the total days in Val1, the end in
    /// TimeVal1 and the last attendance in UptTime. The start is not sent: it follows as the end
    /// less the total days. No attendance is passed as DateTime.MinValue, which lies on no recent
    /// day.
    /// </summary>
    private static UserPremiumService Service(DateTime? expire, long days, DateTime? attended = null)
    {
        var service = new UserPremiumService();
        service.Initialize();
        service.ResetFromServer(new ProtocolGame.ExtraInfo
        {
            InfoType = (ProtocolGame.ExtraType)31, Val1 = days, TimeVal1 = expire, UptTime = attended ?? DateTime.MinValue,
        });
        return service;
    }

    [Fact]
    public void Today_turns_at_the_service_reset_not_after_24_hours()
    {
        // one minute before today's reset: yesterday by the service clock, though far less than a day ago
        var lastNight = TodayStart.AddMinutes(-1);
        Assert.Equal(Day(Now) - 1, Day(lastNight));
        // The two attendance times are only two minutes apart, but the reset lies between them, so
        // one counts as yesterday and the other as today.
        Assert.False(Service(Now.AddDays(5), 30, lastNight).IsTodayPremiumServiceAttendance());
        Assert.True(Service(Now.AddDays(5), 30, TodayStart.AddMinutes(1)).IsTodayPremiumServiceAttendance());
        Attendance.attendanceTime = Attendance.eventAttendanceTime = Attendance.boardAttendanceTime = lastNight;
        Assert.False(Attendance.IsTodayAttendance());
        Assert.False(Attendance.IsReceiveTodayEventAttendanceReward());
        Assert.False(Attendance.IsTodayBoardAttendance());
        var item = new UserDailyAttendItem { lastAttendanceTime = lastNight };
        Assert.False(item.IsTodayAttendServiceAttendance());
    }

    public static TheoryData<string, int, bool, int> ServiceDays => new()
    {
        // (situation, day count, running, day of the period)
        { "started three service days ago", 30, true, 4 },
        { "expires now", 30, false, 0 },
        { "no end time", 30, false, 0 },
        { "one day, started an hour before the reset", 1, true, 1 },
    };

    [Theory, MemberData(nameof(ServiceDays))]
    public void A_service_runs_from_its_start_to_its_end_and_counts_its_days(string situation, int days, bool running, int day)
    {
        // The first service began at 02:00 three days ago, so midday today is in its day 4. The
        // one-day service began at 23:00 last night and is still in day 1 after 13 hours, although
        // the service day has turned since. An end equal to now is already over, and without an
        // end nothing runs; both give day 0 but keep their total of 30.
        var service = situation switch
        {
            "started three service days ago" => Service(TodayStart.AddDays(-3).AddHours(2).AddDays(30), days),
            "expires now" => Service(Now, days),
            "no end time" => Service(null, days),
            _ => Service(TodayStart.AddHours(-1).AddDays(1), days),
        };
        Assert.Equal(running, service.IsPremiumServiceProgress());
        Assert.Equal(day, service.PrimiumServiceLimitDay());
        Assert.Equal(days, service.premiumServiceTotalDayCount);
    }

    [Fact]
    public void A_daily_attendance_item_runs_up_to_the_day_before_its_end()
    {
        // The end, an hour after the reset, has passed by midday although it falls on today.
        var endsToday = new UserDailyAttendItem { startAttendanceTime = TodayStart.AddDays(-3), endAttendanceTime = TodayStart.AddHours(1), attendServiceTotalDayCount = 3 };
        Assert.False(endsToday.IsAttendServiceProgress());
        var startsTomorrow = new UserDailyAttendItem { startAttendanceTime = TodayStart.AddDays(1).AddHours(1), endAttendanceTime = TodayStart.AddDays(8) };
        Assert.False(startsTomorrow.IsAttendServiceProgress());
        // Started a minute after yesterday's reset, so today is the second service day.
        var running = new UserDailyAttendItem { startAttendanceTime = TodayStart.AddDays(-1).AddMinutes(1), endAttendanceTime = TodayStart.AddDays(6), attendServiceTotalDayCount = 7 };
        Assert.True(running.IsAttendServiceProgress());
        Assert.Equal(2, running.AttendServiceLimitDay());
    }

    private static Item.RewardItemStruct Reward(UserItemType type, int index, int amount)
        => new() { ItemType = (Item.ItemType)(int)type, Index = index, Amount = amount };

    [Fact]
    public void A_reward_extends_a_running_service_at_once_and_names_the_days_left()
    {
        // The odd minute keeps the text clear of an hour's edge: 10 days 5 hours and 1 minute plus
        // 7 days reads as 17 days 5 hours.
        var expire = Now.AddDays(10).AddHours(5).AddMinutes(1);
        var service = Service(expire, 20);
        service.ResetFromServer(Reward(UserItemType.PREMIUM_SERVICE_ITEM, 38001, 7));
        Assert.Equal(27, service.premiumServiceTotalDayCount);
        Assert.Equal(expire.AddDays(7), service.premiumServiceExpireTime);
        // The end and the total both grow by 7, so the start stays put: the end + 7 - 27 is the
        // same instant as the old end - 20.
        Assert.Equal(expire.AddDays(7).AddDays(-27), service.premiumServiceStartTime);
        // no service has a level, so every service goes by the second name
        Assert.Equal("Premium pass plus: 17 days 5 hours left", service.GetDescriptionOnTrigger());
    }

    // the attendance quests each daily attendance counts while today is not attended, in the order they are counted
    private static (ProviderScope scope, List<QuestTaskType> counted) CountAttendanceQuests()
    {
        // Quest progress is replaced while the scope lives, and each collected task is noted in
        // order. The caller has to dispose the scope; the list is filled as requests run, so it is
        // read after them.
        var counted = new List<QuestTaskType>();
        var scope = new ProviderScope().Answer<Game.Contracts.IQuestProgress>(
            (nameof(Game.Contracts.IQuestProgress.CollectQuest), (QuestTaskType task) => counted.Add(task)));
        return (scope, counted);
    }

    private static readonly QuestTaskType[] AttendanceQuests = [QuestTaskType.USER_ATTENDANCE, QuestTaskType.USER_ATTENDANCE_COUNT];

    [Fact]
    public void A_reward_before_a_service_runs_changes_no_time_and_attends_for_it()
    {
        int day = Attendance.attendanceDay;
        // Yesterday's stamp leaves today open, which is what lets the reward's attendance request
        // count the quests.
        Attendance.attendanceTime = Now.AddDays(-1);
        var (scope, counted) = CountAttendanceQuests();
        using var _ = scope;
        var service = Service(null, 0);
        service.ResetFromServer(Reward(UserItemType.PREMIUM_SERVICE_ITEM, 38002, 7));
        // With no end time there is nothing to extend, so the 7 days in the text below come from
        // the reward and not from an end.
        Assert.Null(service.premiumServiceExpireTime);
        Assert.Equal("Premium pass plus: 7 days 0 hours left", service.GetDescriptionOnTrigger());
        // the daily attendance went out: a day not attended counts its quests; offline the answer is empty, so the
        // attendance stays where it was
        Assert.Equal(AttendanceQuests, counted);
        Assert.Equal(day, Attendance.attendanceDay);
    }

    [Fact]
    public void A_reward_on_a_running_daily_attendance_item_adds_its_days()
    {
        var start = TodayStart;
        var item = new UserDailyAttendItem { startAttendanceTime = start.AddDays(-2), endAttendanceTime = start.AddDays(10).AddHours(1), attendServiceTotalDayCount = 12 };
        // The item has no id of its own yet and takes 40001 from the reward, and its total goes
        // from 12 to 19.
        item.ResetFromServer(Reward(UserItemType.DAILY_ATTEND_ITEM, 40001, 7));
        Assert.Equal((40001, 19), (item.serviceID, item.attendServiceTotalDayCount));
        Assert.Equal(start.AddDays(17).AddHours(1), item.endAttendanceTime);
        // An item counts whole service days: its end falls on the 17th day after today, so the
        // text says 17 days although only 16 days and 13 hours remain from midday.
        Assert.EndsWith(": 17 days 0 hours left", item.GetDescriptionOnTrigger());
    }

    public static TheoryData<string, bool> MemberAttendance => new()
    {
        { "all done", false },
        { "day not attended", true },
        { "running service not attended", true },
        { "running item not attended", true },
    };

    [Theory, MemberData(nameof(MemberAttendance))]
    public void The_daily_attendance_goes_out_only_when_something_is_left_for_today(string situation, bool sent)
    {
        var user = _fx.User;
        // Except in the first-named open case the day itself is attended, so the service or item
        // added below is the only thing that can cause a request.
        Attendance.attendanceTime = situation == "day not attended" ? Now.AddDays(-1) : Now;
        if (situation == "running service not attended")
            user._premiumServiceDic[38001] = Service(Now.AddDays(3), 30, Now.AddDays(-1));
        if (situation == "running item not attended")
            user._dailyAttendServiceDic[40001] = new UserDailyAttendItem
                { startAttendanceTime = Now.AddDays(-1), endAttendanceTime = Now.AddDays(5), lastAttendanceTime = Now.AddDays(-1) };
        int day = Attendance.attendanceDay;
        var (scope, counted) = CountAttendanceQuests();
        using var _ = scope;
        bool called = false;
        Attendance.RequestMemberAttend(() => called = true);
        // When nothing is left for today the callback does not come at all, so a caller cannot
        // rely on it to continue.
        Assert.Equal(sent, called);
        // only a day not attended counts the attendance quests; offline the answer is empty, so the day and its
        // time stay as they were
        Assert.Equal(situation == "day not attended" ? AttendanceQuests : [], counted);
        Assert.Equal(day, Attendance.attendanceDay);
        // The empty answer stamps nothing, so a day that was open before the request is still open
        // after it.
        Assert.Equal(situation != "day not attended", Attendance.IsTodayAttendance());
    }

    // the development account has attended today's board; these start from a player who never took a board
    private void NoBoardYet()
    {
        Attendance.attendBoardID = 0;
        Attendance.receivedAttendBoardRewardCount = 0;
        Attendance.boardAttendanceTime = null;
    }

    [Fact]
    public void Event_and_board_attendances_send_their_counts()
    {
        ServiceOperationManager.instance.attendRewardEventContext.ResetFromServer([new ServiceOperation.AttendEventContext { ServiceOperationIdx = 300, AttendRewardTableNo = 2 }]);
        Attendance.receivedEventRewardCount = 3;
        // The same id as the running event, so the count of 3 belongs to this event and not to an
        // earlier one.
        Attendance.eventServiceOperationID = 300;
        // The callback hands over null when nothing was paid, so a separate flag is needed to tell
        // that from a callback that never came.
        bool eventDone = false;
        Game.User.Rewards.LevelReward? paid = null;
        Attendance.RequestEventAttend(r => { eventDone = true; paid = r; });
        Assert.True(eventDone);
        // the device's answer is empty: nothing paid, and the count and today's claim stay as they were
        Assert.Null(paid);
        Assert.Equal(3, Attendance.receivedEventRewardCount);
        Assert.False(Attendance.IsReceiveTodayEventAttendanceReward());
        // claimed today (as a server stamps it): no second request
        Attendance.eventAttendanceTime = ServerTime.utcNow;
        eventDone = false;
        Attendance.RequestEventAttend(_ => eventDone = true);
        Assert.False(eventDone);

        // no board yet: the table's last board (the shipped week board, 1), from its first reward
        NoBoardYet();
        bool boardDone = false;
        Attendance.RequestAttendBoard(() => boardDone = true);
        Assert.True(boardDone);
        // The board id moves from 0 to 1 although the answer is empty, so the client picks the
        // board itself; only the count waits for the server.
        Assert.Equal((1, 0), (Attendance.attendBoardID, Attendance.receivedAttendBoardRewardCount));
        Assert.Equal((1, 0), (Attendance.GetCurrentAttendBoardID(), Attendance.GetCurrentAttendBoardreceivedRewardCount()));
        Attendance.boardAttendanceTime = ServerTime.utcNow;
        // Lowered again so that a second callback would show; with today stamped, none may come.
        boardDone = false;
        Attendance.RequestAttendBoard(() => boardDone = true);
        Assert.False(boardDone);
    }

    /// <summary>
    /// Notes when the waiting indicator opens and closes and passes each call on to the dialogs it
    /// wraps. Without inner dialogs the calls do nothing and no popup counts as showing.
    /// </summary>
    private sealed class WaitLog(INetworkDialogs? inner) : INetworkDialogs
    {
        public readonly List<string> seen = new();
        public void ShowOneButton(string title, string description, string subDescription, Action? onOk, bool warning) => inner?.ShowOneButton(title, description, subDescription, onOk, warning);
        public void ShowTwoButton(string title, string description, string subDescription, Action? onOk, Action? onCancel) => inner?.ShowTwoButton(title, description, subDescription, onOk, onCancel);
        public void ShowFadeText(string text, float duration) => inner?.ShowFadeText(text, duration);
        public void ShowWaiting() { seen.Add("wait"); inner?.ShowWaiting(); }
        public void HideWaiting() { seen.Add("done waiting"); inner?.HideWaiting(); }
        public bool IsFirstPopupShowing() => inner?.IsFirstPopupShowing() == true;
        public void CloseAllLayers() => inner?.CloseAllLayers();
    }

    public static TheoryData<string> Claims => new() { "event", "board" };

    // the caller opens the day's reward on its callback; the waiting indicator is gone by then
    [Theory, MemberData(nameof(Claims))]
    public void A_claimed_attendance_ends_the_wait_before_its_caller_hears_of_it(string claim)
    {
        // The current dialogs are read before the hook replaces them. Read afterwards, the log
        // would wrap itself and call itself without end.
        var log = new WaitLog(NetworkDialogs.current);
        using var dialogs = new ProviderScope().Hook(() => NetworkDialogs.current, log);
        if (claim == "event")
        {
            ServiceOperationManager.instance.attendRewardEventContext.ResetFromServer([new ServiceOperation.AttendEventContext { ServiceOperationIdx = 300, AttendRewardTableNo = 2 }]);
            Attendance.receivedEventRewardCount = 3;
            Attendance.eventServiceOperationID = 300;
            Attendance.RequestEventAttend(_ => log.seen.Add("caller"));
        }
        else
        {
            NoBoardYet();
            Attendance.RequestAttendBoard(() => log.seen.Add("caller"));
        }
        // The caller writes into the same list as the dialogs, so this checks the order across
        // both, and also that the wait opened and closed just once.
        Assert.Equal(new[] { "wait", "done waiting", "caller" }, log.seen);
    }

    public static TheoryData<int, int, int> BoardMoves => new()
    {
        // (rewards taken on an earlier day, board, count) after the board screen opens
        { 7, 1, 0 },
        { 3, 1, 3 },
    };

    [Theory, MemberData(nameof(BoardMoves))]
    public void A_finished_board_starts_over_when_the_screen_opens_on_a_later_day(int taken, int board, int count)
    {
        Attendance.attendBoardID = 1;
        Attendance.receivedAttendBoardRewardCount = taken;
        // Taken yesterday, so a finished board may start again: 7 rewards fill the week board and
        // the count returns to 0, while 3 leave it unfinished and are kept.
        Attendance.boardAttendanceTime = Now.AddDays(-1);
        Attendance.CheckNResetAttendBoardreceivedReward();
        Assert.Equal((board, count), (Attendance.attendBoardID, Attendance.receivedAttendBoardRewardCount));
    }

    [Fact]
    public void A_new_attendance_event_starts_its_count_over()
    {
        ServiceOperationManager.instance.attendRewardEventContext.ResetFromServer([new ServiceOperation.AttendEventContext { ServiceOperationIdx = 301, AttendRewardTableNo = 1 }]);
        Attendance.receivedEventRewardCount = 5;
        Attendance.ResetEventAttend();
        // At -1 no event is held, so the reset leaves the count of 5 alone even though event 301
        // is running.
        Assert.Equal((-1, 5), (Attendance.eventServiceOperationID, Attendance.receivedEventRewardCount));
        Attendance.eventServiceOperationID = 300;
        Attendance.eventAttendanceTime = Now;
        Attendance.ResetEventAttend();
        // An id held from another event is what starts things over: 300 gives way to 301, and the
        // count and today's claim are cleared with it.
        Assert.Equal((301, 0, (DateTime?)null), (Attendance.eventServiceOperationID, Attendance.receivedEventRewardCount, Attendance.eventAttendanceTime));
    }

    /// <summary>
    /// The error code on which the client fetches its tables again and repeats the request.
    /// </summary>
    private const string REFRESH = "{\"ErrorCode\":102000021}";

    public static TheoryData<string[], int, bool> Refreshes => new()
    {
        // the board answers in turn; (board calls, callback called)
        { [REFRESH, "{\"ErrorCode\":0,\"ExtraInfo\":{\"InfoType\":36,\"Val1\":1,\"Val2\":1}}"], 2, true },
        // a server that keeps refusing gets one retry, then the error popup
        { [REFRESH, REFRESH, REFRESH], 2, false },
    };

    [Theory, MemberData(nameof(Refreshes))]
    public async Task A_board_refused_for_a_refresh_is_sent_again_once(string[] boardAnswers, int boardCalls, bool called)
    {
        await using var server = new LoopbackGameServer();
        int answered = 0;
        // Board calls get the listed answers in turn, and the last one repeats for any extra call,
        // so a call too many shows up in the count below instead of as an index error. Other paths
        // get a plain success with the engine's time.
        server.Answer = call => call.Path.EndsWith("/Game/AttendBoardReward", StringComparison.Ordinal)
            ? new ServerAnswer(200, boardAnswers[Math.Min(answered++, boardAnswers.Length - 1)])
            : new ServerAnswer(200, "{\"ErrorCode\":0,\"ServerTime\":\"" + Engine.Time.UtcNow.ToString("O") + "\"}");
        var network = NetworkManager.instance;
        network.SetServerURI(server.BaseUrl.TrimEnd('/'));
        WebService.Install();
        try
        {
            // The key exchange is a coroutine that moves only while frames run, and it has to
            // finish before network mode is switched on and the board request is sent.
            var exchange = RootScript.StartRootTask(network.CoroutineAuthorizeCrypto());
            VirtualFrames.RunUntil(() => exchange.IsDone);
            network.isNetworkMode = true;
            bool done = false;
            NoBoardYet();
            Attendance.RequestAttendBoard(() => done = true);
            // Waits for the callback or the expected number of calls, whichever comes first. The
            // five seconds after it leave room for a surplus retry or a late callback to show.
            VirtualFrames.RunUntil(() => done || server.Calls.Count(c => c.Path.EndsWith("/Game/AttendBoardReward", StringComparison.Ordinal)) >= boardCalls, 60);
            VirtualFrames.RunFor(5);
            var paths = server.Calls.Select(c => c.Path).ToList();
            Assert.Equal(boardCalls, paths.Count(p => p.EndsWith("/Game/AttendBoardReward", StringComparison.Ordinal)));
            // One table fetch in both cases: the first refusal leads to it, while a second refusal
            // ends the attempt without another.
            Assert.Equal(1, paths.Count(p => p.EndsWith("/ServiceOperation/DynamicTableInfo", StringComparison.Ordinal)));
            Assert.Equal(called, done);
            var first = JsonDocument.Parse(server.Calls.First(c => c.Path.EndsWith("/Game/AttendBoardReward", StringComparison.Ordinal)).Json).RootElement;
            // With no board taken before, the first request already names the board the client
            // chose, 1, with no rewards counted.
            Assert.Equal((1, 0), (first.GetProperty("TableID").GetInt32(), first.GetProperty("AttendCount").GetInt32()));
        }
        finally
        {
            // The network manager is shared, so later tests would otherwise go on sending to a
            // server that has been closed.
            network.isNetworkMode = false;
            network.SetServerURI("");
            network.authorizeCryptoComplete = false;
            WebService.UnInstall();
        }
    }

    [Fact]
    public void An_attendance_item_arrives_only_for_an_item_the_table_knows()
    {
        var user = _fx.User;
        // The two records differ only in their id, so the table alone decides: 40001 is stored,
        // and 99 is dropped without an exception.
        user.ResetFromServer(new ProtocolGame.ExtraArrayInfo?[]
        {
            new() { InfoType = ProtocolGame.ExtraArrayType.DailyAttendItemEffect, Val1 = 40001, Val2 = 7, TimeVal1 = Now.AddDays(3) },
            new() { InfoType = ProtocolGame.ExtraArrayType.DailyAttendItemEffect, Val1 = 99, Val2 = 7, TimeVal1 = Now.AddDays(3) },
        });

        Assert.Equal(40001, user.FindAttendService(40001)?.serviceID);
        Assert.Null(user.FindAttendService(99));
    }
}
