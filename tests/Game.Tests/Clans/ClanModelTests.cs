using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using PG = Ulmo.Shared.Protocol.Game;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The clan model: places and vacancy, buff slots, the daily clan coin limit, and what only the player's own clan may do.</summary>
public sealed class ClanModelTests : IDisposable
{
    private readonly ClanUnit _u = new();

    public void Dispose() => _u.Dispose();

    // normal places, normal members, NEW members -> free NEW places, all places (the table: at most 30, 5 for NEW)
    [Theory]
    [InlineData(20, 20, 3, 2, 25)]
    [InlineData(28, 28, 2, 0, 30)]   // the clan's maximum leaves no NEW place
    [InlineData(10, 4, 5, 0, 15)]    // the NEW vacancy is full
    [InlineData(10, 4, 6, -1, 15)]   // more NEW members than the vacancy: below zero
    [InlineData(10, 4, 0, 5, 15)]
    public void Places_and_the_vacancy_for_new_members(int places, int normal, int fresh, int empty, int total)
    {
        var clan = new ClanInfo();
        clan.Initialize();
        clan.ResetFromServerData(ClanTestData.Clan(normal: normal, places: places, fresh: fresh));
        Assert.Equal((empty, total, normal + fresh), (clan.newClannerEmptyCount, clan.totalMaxMemberCount, clan.totalClannerCount));
    }

    [Theory]
    [InlineData(9, 4)]
    [InlineData(10, 5)]
    [InlineData(1, 0)]
    public void Buff_slots_are_half_the_normal_places_rounded_down(int places, int slots)
    {
        var clan = new ClanInfo();
        clan.Initialize();
        clan.ResetFromServerData(ClanTestData.Clan(places: places));
        Assert.Equal(slots, clan.clanBuffSlotMaxCount);
    }

    // the extra info's kind, its day relative to today, the coins already earned -> coins left, time kept
    [Theory]
    [InlineData(PG.ExtraType.LimitedClanCoin, 0, 4, 6, "upt")]
    [InlineData(PG.ExtraType.LimitedClanCoin, 0, 10, 0, "upt")]
    [InlineData(PG.ExtraType.LimitedClanCoin, -1, 4, 10, "now")]   // yesterday's count: today's full limit
    public void The_daily_clan_coin_limit_from_the_extra_info(PG.ExtraType kind, int days, int earned, int left, string time)
    {
        var clan = ClanTestData.Join(ClanTestData.Member(ClanUnit.Me));
        var upt = ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow).AddDays(days).AddHours(1);
        clan.ResetFromServerData(new PG.ExtraInfo { InfoType = kind, UptTime = upt, Val1 = earned });
        Assert.Equal(left, clan.limitedClanCoinCount);
        if (time == "upt") Assert.Equal(upt, clan.limitedClanCoinUpdateTime);
        else Assert.True(clan.limitedClanCoinUpdateTime > upt.AddHours(12));
    }

    [Fact]
    public void Another_extra_info_changes_nothing_and_a_new_service_day_restores_the_full_limit_without_an_answer()
    {
        var clan = ClanTestData.Join(ClanTestData.Member(ClanUnit.Me));
        var today = ServerTime.UtcTimeToDayStartServiceTime(ServerTime.utcNow).AddHours(1);
        clan.ResetFromServerData(new PG.ExtraInfo { InfoType = PG.ExtraType.LimitedClanCoin, UptTime = today, Val1 = 7 });
        clan.ResetFromServerData(new PG.ExtraInfo { InfoType = PG.ExtraType.MemberAttend, UptTime = today, Val1 = 1 });
        Assert.Equal(3, clan.limitedClanCoinCount);
        ServerTime.ResetServerTime(ServerTime.utcNow.AddDays(1), 0);
        ClanManager.instance.Update();
        Assert.Equal(10, clan.limitedClanCoinCount);
    }

    // members besides the player, the player's grade -> may the clan be destroyed
    [Theory]
    [InlineData(0, G.MASTER, ClientErrorType.SUCCESS)]
    [InlineData(1, G.MASTER, ClientErrorType.CLAN_ERROR_CLANNER_IS_REMAINED)]
    [InlineData(0, G.SUBMASTER, ClientErrorType.CLAN_ERROR_DOES_NOT_HAVE_PERMISSION)]
    public void Only_a_master_alone_may_destroy_the_clan(int others, G grade, ClientErrorType expected)
    {
        var clan = ClanTestData.Join(ClanTestData.Clan(normal: 1 + others, fresh: 0), null, ClanTestData.Member(ClanUnit.Me, grade));
        Assert.Equal(expected, clan.IsCanClanDestroy());
    }

    [Fact]
    public void Without_a_membership_record_the_clan_cannot_be_destroyed()
    {
        var clan = ClanTestData.Join(ClanTestData.Member(2001, G.MASTER));
        Assert.Null(ClanManager.instance.localUserClannerInfo);
        Assert.Equal(ClientErrorType.FAIL, clan.IsCanClanDestroy());
    }

    [Theory]
    [InlineData(Game.Contracts.LevelModeType.SCENARIO, 9999, false)]     // the supporter is no member
    [InlineData(Game.Contracts.LevelModeType.SCENARIO, 2003, true)]
    [InlineData(Game.Contracts.LevelModeType.IF_SCENARIO, 2003, false)] // co-op: only the player himself counts
    [InlineData(Game.Contracts.LevelModeType.IF_SCENARIO, ClanUnit.Me, true)]
    public void The_counters_after_a_won_battle_are_sent_only_for_a_clan_member(Game.Contracts.LevelModeType mode, long supporter, bool sent)
    {
        var clan = ClanTestData.Join(ClanTestData.Member(ClanUnit.Me), ClanTestData.Member(2003));
        (ClientErrorType, int)? failed = null;
        Assert.Equal(sent, clan.IsNeedRequestGameResult(mode, supporter, null, (e, c) => failed = (e, c)));
        // offline nothing goes out: a sent counter hears NEED_NETWORK at once
        Assert.Equal(sent ? (ClientErrorType.NEED_NETWORK, -1) : null, failed);
    }

    [Fact]
    public void A_mark_change_with_only_one_part_keeps_the_other()
    {
        var clan = ClanTestData.Join(ClanTestData.Member(ClanUnit.Me));
        clan.SetClanMarkInfo(4, null);
        clan.SetClanMarkInfo(null, 5);
        Assert.Equal((4, 5), ((int)clan.markIcon, (int)clan.markBack));
    }

    [Fact]
    public void Propensity_changes_and_auto_matching_keep_their_windows()
    {
        var info = ClanTestData.Clan();
        info.PropensityUptTime = ServerTime.utcNow.AddSeconds(-604799);
        info.AutoMatchTime = ServerTime.utcNow.AddSeconds(-86399);
        var clan = ClanTestData.Join(info, null, ClanTestData.Member(ClanUnit.Me));
        Assert.False(clan.IsCanChangePropensityType());
        Assert.True(clan.IsAutoMatchingProgress());
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(2), 0);
        Assert.True(clan.IsCanChangePropensityType());
        Assert.False(clan.IsAutoMatchingProgress());
    }
}
