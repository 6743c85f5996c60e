/*
 * Checks how quests fed by the account's own state count when a collect is asked for: level,
 * attendance, friends and clan membership. A test builds a few quest rows, puts the state in
 * place, calls CollectQuest for a task type, and mostly compares currentCount with the displayed
 * count, since the two can differ. The state sits in the shared user manager, a scoped provider or
 * the clan test data, so it is set after the fixture is built and before the collect that reads
 * it.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Quest;
using Game.Net;
using Game.User;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Quests on the account level, attendance, friends and the clan.</summary>
public sealed class QuestUserSocialTaskTests
{
    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows));
        // Runs after the quest fixture is built, so a test may change the user only once this
        // method has returned.
        UserManager.Instance.Initialize();
        return fx;
    }

    private static UserLocal User => UserManager.Instance.localUser!;

    [Theory]
    [InlineData(15, "[20]", 0, 15)]
    [InlineData(15, "[10]", 1, 10)]
    public void A_user_level_quest_shows_the_level_and_steps_once_it_is_reached(int level, string values, int count, int shown)
    {
        // The row's value is the level asked for, the goal is the number of steps. Level 15
        // against 20 leaves the count at 0 and displays 15; against 10 the count steps to 1 and
        // the display stops at the 10 asked for.
        using var fx = Fixture(Row(1, T.USER_LEVEL, goal: 1, extra: "\"IntValues\":" + values));
        User.ResetFromServer(User.userID, level, "tester");
        fx.Progress.CollectQuest(T.USER_LEVEL);
        Assert.Equal((count, shown), (fx.Quest(1).currentCount, fx.Quest(1).GetDisplayCurrentCount()));
    }

    [Fact]
    public void Attendance_raises_to_the_day_count_and_nothing_is_read_before_the_first_day()
    {
        using var fx = Fixture(Row(1, T.USER_ATTENDANCE, goal: 10), Row(2, T.USER_ATTENDANCE, goal: 10));
        fx.Progress.CollectQuest(T.USER_ATTENDANCE);
        // No attendance day has been set yet, so the collect must leave nothing pending.
        Assert.Empty(fx.Progress.pendingQuests);
        fx.Quest(1).SetCurrentCount(3);
        fx.Quest(2).SetCurrentCount(7);
        User.attendance.attendanceDay = 5;
        fx.Progress.CollectQuest(T.USER_ATTENDANCE);
        // The day only raises a count: 3 becomes 5, while 7 stays 7. The display follows the day
        // for both, so quest 2 shows 5.
        Assert.Equal([(5, 5), (7, 5)], new[] { 1, 2 }.Select(id => (fx.Quest(id).currentCount, fx.Quest(id).GetDisplayCurrentCount())));
    }

    public static TheoryData<DateTime?, int> AttendedDays => new()
    {
        // the quest's last confirmed update (the clock stands at noon of 2026-06-10), the count after a collect
        { null, 1 },
        { Noon.AddHours(-11), 0 },
        { Noon.AddDays(-1), 1 },
        { Noon.AddDays(1), 0 },
    };

    [Theory]
    [MemberData(nameof(AttendedDays))]
    public void An_attendance_count_quest_steps_once_a_day(DateTime? lastUpdate, int count)
    {
        using var fx = Fixture(Row(1, T.USER_ATTENDANCE_COUNT, goal: 7));
        // An update 11 hours back, at 01:00 of the same day, blocks the step; one from noon of the
        // day before lets it through, as does none at all. One dated a day ahead blocks it too.
        fx.Quest(1).uptTime = lastUpdate;
        fx.Progress.CollectQuest(T.USER_ATTENDANCE_COUNT);
        Assert.Equal(count, fx.Quest(1).currentCount);
    }

    [Fact]
    public void Offline_there_are_no_friends_and_no_clan_so_only_a_row_asking_none_counts()
    {
        using var fx = Fixture(Row(1, T.FRIEND_HOLDING, goal: 1, extra: "\"IntValues\":[0]"), Row(2, T.JOIN_GUILD, goal: 1), Row(3, T.GUILD_NEW_GRADE_USER_ATTENDANCE, goal: 3));
        fx.Progress.CollectQuest(T.FRIEND_HOLDING);
        fx.Progress.CollectQuest(T.JOIN_GUILD);
        fx.Progress.CollectQuest(T.GUILD_NEW_GRADE_USER_ATTENDANCE);
        // a row asking no friends is met by none
        Assert.Equal((1, 0, 0), (fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount));
    }

    [Theory]
    [InlineData(4, 5, 0)]
    [InlineData(5, 5, 1)]
    public void A_friend_quest_steps_once_enough_friends_are_held(int friends, int asked, int count)
    {
        using var fx = Fixture(Row(1, T.FRIEND_HOLDING, goal: 1, extra: $"\"IntValues\":[{asked}]"));
        // The provider answers for the collect alone; both counts are read after its scope is
        // disposed. Holding 4 of 5 friends gives count 0 and display 4, and exactly 5 is enough.
        using (new ProviderScope().Answer<Game.Contracts.IFriends>((nameof(Game.Contracts.IFriends.friendsCount), () => friends)))
            fx.Progress.CollectQuest(T.FRIEND_HOLDING);
        Assert.Equal((count, friends), (fx.Quest(1).currentCount, fx.Quest(1).GetDisplayCurrentCount()));
    }

    [Fact]
    public void Clan_minutes_recount_once_a_minute_and_more_than_the_row_asks_counts()
    {
        using var fx = Fixture(Row(1, T.GUILD_DURATION_TIME, goal: 5, extra: "\"IntValues\":[60]"), Row(2, T.GUILD_DURATION_TIME, goal: 5, extra: "\"IntValues\":[90]"),
            Row(3, T.JOIN_GUILD, goal: 1), Row(4, T.GUILD_NEW_GRADE_USER_ATTENDANCE, goal: 5));
        // the membership as the clan login answer leaves it: joined a little under 90 minutes ago (shown as 90), three attendances
        Clans.ClanTestData.Join(Clans.ClanTestData.Clan(), new Ulmo.Shared.Protocol.Clan.ClannerRecord { ClanAttendCount = 3 },
            Clans.ClanTestData.Member(Clans.ClanTestData.Me, joined: ServerTime.utcNow.AddMinutes(-90).AddSeconds(20)));
        try
        {
            fx.Progress.CollectQuest(T.GUILD_DURATION_TIME);
            // The goal of 5 leaves quest 1 room for a second step, so its count of 1 shows that
            // this repeat added nothing.
            fx.Progress.CollectQuest(T.GUILD_DURATION_TIME);
            fx.Progress.CollectQuest(T.JOIN_GUILD);
            fx.Progress.CollectQuest(T.GUILD_NEW_GRADE_USER_ATTENDANCE);
            // 90 minutes is more than 60, not more than 90; the second collect of the same minute reads nothing
            Assert.Equal([(1, 60), (0, 90), (1, 1), (3, 3)], Enumerable.Range(1, 4).Select(id => (fx.Quest(id).currentCount, fx.Quest(id).GetDisplayCurrentCount())));
        }
        finally { Clans.ClanTestData.Leave(); }
    }

    [Fact]
    public void A_clan_minutes_row_without_values_ends_the_collect_with_a_log()
    {
        // Quest 2 could be met, since 30 minutes is more than 1. Its count staying at 0 shows that
        // the bad row before it ends the whole collect instead of being passed over.
        using var fx = Fixture(Row(1, T.GUILD_DURATION_TIME, goal: 5), Row(2, T.GUILD_DURATION_TIME, goal: 5, extra: "\"IntValues\":[1]"));
        using (new ProviderScope().Contract<IClan>(new HalfHourMember()))
            fx.Progress.CollectQuest(T.GUILD_DURATION_TIME);
        Assert.Equal((0, 0), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
        Assert.Contains(fx.Errors, m => m.Contains("QuestTaskClanDurationTime::GetCollect quest IntValues is null or invalid. ID : 1, taskType : GUILD_DURATION_TIME"));
    }

    // a member of half an hour who never attended, standing in for the clan's own answers
    private sealed class HalfHourMember() : Clans.StandInClan("Clan")
    {
        /// <summary>
        /// Worked out from the clock on each read, so the member stays at half an hour however long
        /// the test takes.
        /// </summary>
        public override (DateTime? joinTime, int attendCount)? membership => (ServerTime.utcNow.AddMinutes(-30), 0);
        public override (int count, int limit)? coinsToday => null;
    }
}
