/*
 * Drives a clan member's daily attendance and clan box purchase against a loopback server with
 * scripted answers, then checks the held state, the JSON that was sent and the log. A test joins a
 * clan through Join, registers an answer under a request name and passes the request to _loop.Run,
 * which gives back success, client error and server code. The quest hooks and a success callback
 * write into the shared _heard list, so its order shows the order of the calls.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The day's clan attendance and taking the clan box, on the loopback server.</summary>
public sealed class ClanAttendBoxTests : IDisposable
{
    private readonly ClanLoopback _loop = new();
    private readonly List<string> _heard = new();

    private readonly IDisposable _quests;

    public ClanAttendBoxTests()
    {
        // The grade hook also notes the grade ClanManager holds at the moment of the call, which
        // tells whether it ran before or after the new grade was stored.
        _quests = new ProviderScope().Answer<IQuestProgress>(
            (nameof(IQuestProgress.HandleOnChangeClannerGrade), (int old, int now) => _heard.Add($"grade {(ClannerGrade)old} -> {(ClannerGrade)now} (held {ClanManager.instance.localUserClannerInfo?.clannerGrade})")),
            (nameof(IQuestProgress.CollectQuest), (QuestTaskType type) => _heard.Add("quest " + type)));
    }

    public void Dispose()
    {
        _quests.Dispose();
        _loop.Dispose();
    }

    /// <summary>
    /// Start of the service day that holds the current server time. Test times are offsets from it,
    /// so a negative offset falls in the previous service day at whatever hour the tests run.
    /// </summary>
    private static DateTime DayStart => ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow);

    /// <summary>
    /// The record starts with clan 2, attendance count 3 and box level 1, and later assertions
    /// measure changes against these. The result is read back from ClanManager, so a test watches
    /// the instance the manager holds.
    /// </summary>
    private static LocalUserClannerInfo Join(DateTime? attended, byte waiting = 0, int points = 0, G grade = G.NEW)
    {
        ClanTestData.Join(ClanTestData.Clan(), new P.ClannerRecord
        {
            ClanNo = 2, ClanAttendDate = attended, ClanAttendCount = 3, ClannerNew = 1, ClanBox = waiting, ContributePoint = points, ClanBoxLevel = 1,
        }, ClanTestData.Member(ClanLoopback.Me, grade, "Guest"));
        return ClanManager.instance.localUserClannerInfo!;
    }

    // minutes of the last attendance from today's service-day start, now (minutes from it) -> attended today
    [Theory]
    [InlineData(-1.0, 1.0, false)]    // 23:59 yesterday, 00:01 today: two days
    [InlineData(0.5, 1.0, true)]
    [InlineData(null, 1.0, false)]  // never attended
    public void Attended_today_is_decided_by_the_server_s_service_day(double? attendedMinutes, double nowMinutes, bool today)
    {
        // The clock is set before the attendance time is built, because DayStart reads it. With -1
        // and 1 the two moments are two minutes apart yet lie on both sides of the day start, so
        // the answer is false.
        ServerTime.ResetServerTime(DayStart.AddMinutes(nowMinutes), 0);
        var me = Join(attendedMinutes is { } m ? DayStart.AddMinutes(m) : null);
        Assert.Equal(today, me.clannerAttendMgr!.IsAlreadyAttendToday());
    }

    [Fact]
    public void The_attendance_sends_the_four_attendance_values_and_a_changed_grade_reaches_the_quests_before_it_is_held()
    {
        var me = Join(DayStart.AddDays(-1));
        var attendedAt = ServerTime.utcNow;
        // The answer changes two things at once: the grade from NEW to NORMAL and the count from 3
        // to 4.
        _loop.Answer("ClannerAttend", ProtocolJsonText.Of(new P.SA_ClannerAttend
        {
            ClannerGrade = G.NORMAL, ClannerRecord = new P.ClannerRecord { ClanNo = 2, ClanAttendCount = 4, ClanAttendDate = attendedAt, ClannerNew = 1 },
        }));
        Assert.True(_loop.Run((ok, fail) => me.clannerAttendMgr!.RequestClannerAttend(() => { _heard.Add("ok"); ok(); }, fail)).ok);
        var sent = Assert.Single(_loop.Calls("ClannerAttend"));
        // The count goes out as held before the request, 3. The held box level is 1 but 0 is sent,
        // so box values are not taken from the record. The attendance date, which follows the
        // clock, falls between the two checked fragments.
        Assert.Contains("\"ClanNo\":2,\"ContributePoint\":0,\"ContributePointUptDate\":null,\"ClanBoxLevel\":0,\"ClanBox\":0,\"ClanBoxAddDate\":null,\"ClanAttendCount\":3", sent.Json, StringComparison.Ordinal);
        Assert.EndsWith("\"ClannerNew\":1,\"NextClannerSupportRequestTime\":null},\"ClannerGrade\":2}", sent.Json, StringComparison.Ordinal);
        // The hook still sees NEW as the held grade, the caller's success callback comes next, and
        // the quest is collected last.
        Assert.Equal(new[] { "grade NEW -> NORMAL (held NEW)", "ok", "quest GUILD_NEW_GRADE_USER_ATTENDANCE" }, _heard);
        Assert.Equal((ClannerGrade.NORMAL, 4), (me.clannerGrade, me.clannerRecord!.clanAttendCount));
        Assert.True(me.clannerAttendMgr!.IsAlreadyAttendToday());
        Assert.Contains("ClannerAttendManager: attended count 4", _loop.fx.Messages);
    }

    [Fact]
    public void A_same_grade_calls_no_hook_and_a_refused_attendance_changes_nothing()
    {
        var me = Join(DayStart.AddDays(-1), grade: G.NORMAL);
        // Grade 1 is the NORMAL the member already has, so the hook stays silent while the count
        // still rises to 4.
        _loop.Answer("ClannerAttend", "{\"ErrorCode\":0,\"ClannerRecord\":{\"ClanNo\":2,\"ClanAttendCount\":4,\"ClannerNew\":0},\"ClannerGrade\":1}");
        Assert.True(_loop.Run((ok, fail) => me.clannerAttendMgr!.RequestClannerAttend(ok, fail)).ok);
        Assert.Empty(_heard);
        _loop.Answer("ClannerAttend", "{\"ErrorCode\":105000023}");
        Assert.Equal((false, ClientErrorType.CLAN_ERROR_ALREADY_ATTEND, 105000023), _loop.Run((ok, fail) => me.clannerAttendMgr!.RequestClannerAttend(ok, fail)));
        // The count is 4 from the first, accepted attendance; the refusal neither raises it nor
        // puts back the 3 from Join.
        Assert.Equal(4, me.clannerRecord!.clanAttendCount);
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_lobby_entry_sends_one_attendance_a_service_day()
    {
        // One minute before the day start makes an attendance due. The answer dates it now, so the
        // second lobby entry finds today's attendance done and sends nothing.
        var me = Join(DayStart.AddMinutes(-1));
        _loop.Answer("ClannerAttend", ProtocolJsonText.Of(new P.SA_ClannerAttend
        {
            ClannerGrade = G.NEW, ClannerRecord = new P.ClannerRecord { ClanNo = 2, ClanAttendCount = 4, ClanAttendDate = ServerTime.utcNow, ClannerNew = 1 },
        }));
        var events = ClanManager.instance.clanEventController!;
        for (int i = 0; i < 2; i++)
        {
            events.StartEnterLobbyScene();
            // The entry runs over several frames, so each one must end before the next starts.
            Game.Tests.Net.VirtualFrames.RunUntil(() => !events.isEnterLobbyRunning);
        }
        Assert.Single(_loop.Calls("ClannerAttend"));
        Assert.Equal(4, me.clannerRecord!.clanAttendCount);
    }

    [Fact]
    public void Taking_a_waiting_box_completes_it_for_the_day()
    {
        var me = Join(null, waiting: 1, points: 100);
        Assert.Equal(ClannerRecord.BoxState.WAIT_GET, me.clannerRecord!.GetClanBoxState());
        // The answer empties the box, dates the contribution points now and raises the box level
        // from 1 to 2; the state then reads COMPLETE_TODAY.
        _loop.Answer("ClanBoxBuy", ProtocolJsonText.Of(new P.SA_ClanBoxBuy
        {
            ClanBox = 0, ContributePoint = 0, ContributePointUptDate = ServerTime.utcNow, ClanBoxLevel = 2,
        }));
        Assert.True(_loop.Run((ok, fail) => me.clannerRecord.RequestClanBoxBuy(ok, fail)).ok);
        Assert.Equal((ClannerRecord.BoxState.COMPLETE_TODAY, (byte)2), (me.clannerRecord.GetClanBoxState(), me.clannerRecord.clanBoxLevel));
        Assert.Contains("ClannerRecord: box WAIT_GET -> COMPLETE_TODAY", _loop.fx.Messages);
        // a refused purchase changes nothing
        _loop.Answer("ClanBoxBuy", "{\"ErrorCode\":105000016}");
        Assert.Equal((false, ClientErrorType.CLAN_ERROR_ALREADY_BUY, 105000016), _loop.Run((ok, fail) => me.clannerRecord.RequestClanBoxBuy(ok, fail)));
        Assert.Equal(ClannerRecord.BoxState.COMPLETE_TODAY, me.clannerRecord.GetClanBoxState());
    }
}
