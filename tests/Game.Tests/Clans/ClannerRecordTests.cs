/*
 * Checks how a clan record derives its box state from waiting boxes, contribution and the time a
 * box was last taken, and how it drops the contribution when a new service day begins. The Record
 * helper loads a fresh record through the same call that takes server data, and times are set in
 * minutes around DayStart to land on either side of the day boundary. The daily reset also reaches
 * outside the record: it raises an event on the clan's event controller and sets a flag on
 * ClanManager.
 */
using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using B = Game.Features.Clan.ClannerRecord.BoxState;

namespace Game.Tests.Clans;

/// <summary>The player's clan record: the clan box state over a service day and the daily contribution reset.</summary>
public sealed class ClannerRecordTests : IDisposable
{
    private readonly ClanUnit _u = new();

    public void Dispose() => _u.Dispose();

    private static DateTime DayStart => ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow);

    /// <summary>
    /// The defaults describe a level 1 box whose contribution was never stamped; leaving pointsAt
    /// null therefore also switches off the daily reset in Update.
    /// </summary>
    private static ClannerRecord Record(byte waiting, int points, DateTime? taken, byte level = 1, DateTime? pointsAt = null)
    {
        var record = new ClannerRecord();
        record.ResetFromServerData(new P.ClannerRecord
        {
            ClanBox = waiting, ContributePoint = points, ClanBoxAddDate = taken, ClanBoxLevel = level, ContributePointUptDate = pointsAt,
        });
        return record;
    }

    // waiting boxes, contribution (level 1 fills at 60), box taken (minutes from today's start; null: never) -> state
    [Theory]
    [InlineData(1, 0, 1, B.WAIT_GET)]           // a waiting box wins over one taken today
    [InlineData(0, 0, 1, B.COMPLETE_TODAY)]
    [InlineData(0, 150, 1, B.COMPLETE_TODAY)]
    [InlineData(0, 59, -1, B.PROGRESS)]         // taken yesterday
    [InlineData(0, 60, -1, B.WAIT_GET)]
    [InlineData(0, 0, null, B.PROGRESS)]
    public void The_box_state(byte waiting, int points, int? takenMinutes, B state)
        => Assert.Equal(state, Record(waiting, points, takenMinutes is { } m ? DayStart.AddMinutes(m) : null).GetClanBoxState());

    [Fact]
    public void A_level_the_table_lacks_counts_as_full()
    {
        // With no table row there is no fill threshold to compare with, so even 0 points give
        // WAIT_GET, and the missing level is logged.
        Assert.Equal(B.WAIT_GET, Record(0, 0, null, level: 9).GetClanBoxState());
        Assert.Contains("[ERROR] this.ClanBoxLevelInfos is null Level : 9", _u.fx.Messages);
    }

    [Fact]
    public void The_first_frame_of_a_new_service_day_drops_the_contribution_once()
    {
        // Stamped one minute before today's start, so the 60 points belong to the previous service
        // day and the first Update has to drop them.
        var record = Record(0, 60, null, pointsAt: DayStart.AddMinutes(-1));
        var events = ClanManager.instance.clanEventController!;
        record.Update();
        Assert.Equal(0, record.contributePoint);
        Assert.True(ClanManager.instance.isResetClanData);
        Assert.True(record.contributePointUptTime >= DayStart);
        Assert.Single(_u.Messages("ClanEventController: event RESET_CLANNER_CONTRIBUTE_POINT_TIME"));
        // The reset moved the stamp into today, so points earned afterwards must survive the next
        // Update. Without the new stamp each frame would clear them again.
        record.SetContributePoint(10);
        record.Update();
        Assert.Equal(10, record.contributePoint);

        // while the reset event is pending no reset happens
        var pending = Record(0, 60, null, pointsAt: DayStart.AddMinutes(-1));
        events.SetClanEvent(ClanEventType.RESET_CLANNER_CONTRIBUTE_POINT_TIME);
        pending.Update();
        Assert.Equal(60, pending.contributePoint);
        // never stamped: never reset by the client
        var unstamped = Record(0, 60, null);
        unstamped.Update();
        Assert.Equal(60, unstamped.contributePoint);
    }

    [Fact]
    public void Absent_values_of_an_answer_keep_the_record()
    {
        var record = Record(1, 40, null);
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me));
        var me = ClanManager.instance.localUserClannerInfo!;
        me.clannerRecord!.ResetFromServerData(new P.ClannerRecord { ClanBox = 1, ContributePoint = 40, ClanBoxLevel = 1 });
        // Only the contribution is given, so it goes from 40 to 55. The three nulls mean "not
        // sent" and leave the waiting box count at 1 instead of clearing it.
        me.ResetFromServerData(55, null, null, null);
        Assert.Equal((55, (byte)1), (me.clannerRecord.contributePoint, me.clannerRecord.needGetClanBoxCount));
        Assert.Equal(B.WAIT_GET, record.GetClanBoxState());
    }

    [Fact]
    public void Taking_the_box_reads_the_contribution_date_as_the_box_date()
    {
        var record = Record(1, 100, null);
        // The answer carries no box date of its own. With no box waiting and 0 points,
        // COMPLETE_TODAY can only come from reading the contribution date, which is now, as the
        // time the box was taken.
        record.ResetFromServerData(new P.SA_ClanBoxBuy { ClanBox = 0, ContributePoint = 0, ContributePointUptDate = ServerTime.utcNow, ClanBoxLevel = 2 });
        Assert.Equal((B.COMPLETE_TODAY, (byte)2), (record.GetClanBoxState(), record.clanBoxLevel));
        Assert.Contains("ClannerRecord: box WAIT_GET -> COMPLETE_TODAY", _u.fx.Messages);
    }
}
