/*
 * Checks when a clan mark becomes usable and when it counts as new. Join builds a clan with chosen
 * counters and founding time and returns its ClanMarkManager, which the tests question directly or
 * refresh after moving the server clock. Unlocked and new are separate states: a mark stays
 * unlocked after the player has seen it, and only the new flag goes away.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;
using M = Game.App.ClanMarkType;

namespace Game.Tests.Clans;

/// <summary>
/// The clan's marks against the shipped table: icons 0 and 1 and backs 0 and 1 are free, icon 2 needs 10 normal
/// places, icon 3 100 support coins, icon 4 3 battle supports, back 4 3 co-op plays, icon 5 a clan of 24 hours.
/// </summary>
public sealed class ClanMarkTests : IDisposable
{
    private readonly ClanUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// The defaults lie below every threshold, so a test raises only the counter it is about.
    /// </summary>
    private static ClanMarkManager Join(DateTime founded, int places = 5, int coins = 0, int supports = 0, int coops = 0)
    {
        var clan = ClanTestData.Clan(places: places);
        (clan.IptTime, clan.SupportClanCoinTotal, clan.TotalClannerBattleSupporterUseCount, clan.TotalCoopPlayWithClannerCount) = (founded, coins, supports, coops);
        // The player joins as master because the badge for an unlocked mark is shown to masters,
        // which the server unlock test relies on.
        return ClanTestData.Join(clan, null, ClanTestData.Member(ClanUnit.Me, G.MASTER)).clanMarkMgr!;
    }

    /// <summary>
    /// Filters the whole table of that type and keeps its order, so the expected arrays must list
    /// the indexes in table order.
    /// </summary>
    private static int[] Usable(ClanMarkManager marks, M type)
        => GameData.instance.clanConfigRecord!.GetClanMarkToArray(type).Where(marks.IsCanUsableClanMark).Select(m => m.index).ToArray();

    // what the clan has reached -> the icons it may use
    public static TheoryData<int, int, int, int[]> Reached => new()
    {
        { 9, 99, 2, new[] { 0, 1 } },
        { 10, 99, 2, new[] { 0, 1, 2 } },
        { 9, 100, 2, new[] { 0, 1, 3 } },
        { 9, 99, 3, new[] { 0, 1, 4 } },
    };

    /// <summary>
    /// The first row stays one short of each threshold (9 places, 99 coins, 2 supports) and gets
    /// only the free icons. Each further row raises one counter by one, such as 10 places, which
    /// adds icon 2 alone.
    /// </summary>
    [Theory, MemberData(nameof(Reached))]
    public void Each_unlock_type_opens_its_mark_at_its_threshold(int places, int coins, int supports, int[] icons)
        => Assert.Equal(icons, Usable(Join(ClanUnit.Now, places, coins, supports), M.ICON));

    [Fact]
    public void A_clan_of_23_hours_has_the_24_hour_mark_locked_and_an_hour_later_a_refresh_opens_it_as_new()
    {
        // Three co-op plays open back 4 at once. Marking it as seen clears the new flag, so the
        // flag found later can only come from icon 5.
        var marks = Join(ClanUnit.Now.AddHours(-23), coops: 3);
        Assert.False(marks.IsUnLock(M.ICON, 5));
        Assert.True(marks.IsNewMarkInfo(M.BACK, 4));
        marks.UserCheckNewMark();
        Assert.False(marks.HaveNewClanMark());

        // 23 hours plus one makes exactly 24, so the threshold itself already counts as reached.
        ServerTime.ResetServerTime(ClanUnit.Now.AddHours(1), 0);
        marks.RefreshClanMarkInfos();
        Assert.True(marks.IsNewMarkInfo(M.ICON, 5));
        Assert.True(marks.HaveNewClanMark());
        // a second refresh keeps the one entry and its flag
        marks.UserCheckNewMark();
        // Refreshing again must not turn a mark the player has seen back into a new one.
        marks.RefreshClanMarkInfos();
        Assert.True(ClanMarkManager.DidCheckMarkInfo(M.ICON, 5));
        Assert.False(marks.HaveNewClanMark());
    }

    [Fact]
    public void A_free_mark_is_usable_never_new_and_never_stored()
    {
        var marks = Join(ClanUnit.Now);
        Assert.True(marks.IsUnLock(M.ICON, 0));
        Assert.False(marks.IsNewMarkInfo(M.ICON, 0));
        Assert.False(ClanMarkManager.ContainsMarkInfo(M.ICON, 0));
        Assert.False(marks.HaveNewClanMark());
    }

    [Fact]
    public void A_mark_the_server_unlocked_is_new_until_the_player_sees_it()
    {
        // DateTime.MinValue is taken as no founding time, so the clan's creation time is null and
        // not a very old date that would pass the age check.
        var marks = Join(DateTime.MinValue);
        Assert.Null(ClanManager.instance.localUserClan!.clanCreateTime);
        marks.RefreshClanMarkInfos();
        Assert.False(marks.IsUnLock(M.BACK, 5));    // no founding time: the age never unlocks by itself
        // One call carries two marks as pairs of type and index. Back 5 opens although its age
        // condition is not met, while icon 99 stays locked.
        marks.OnUnlockClanMark(M.BACK, 5, M.ICON, 99);
        Assert.True(marks.IsNewMarkInfo(M.BACK, 5));
        Assert.True(ClanManager.instance.IsShowNew());
        // Marking the event as seen on the event controller also clears the new flags held by the
        // mark manager.
        ClanManager.instance.clanEventController!.UserCheckClanEvent(ClanEventType.UN_LOCK_CLAN_MARK);
        Assert.False(marks.HaveNewClanMark());
        Assert.False(marks.IsUnLock(M.ICON, 99));
    }

    [Fact]
    public void An_unlock_type_the_manager_does_not_know_stays_locked_and_is_logged()
    {
        var marks = Join(ClanUnit.Now);
        // The record is made by hand to reach the branch for an unhandled unlock type, which logs
        // an error and answers false.
        Assert.False(marks.CalculateMarkUnlock(new ClanConfigRecord.ClanMark { Index = 9, Type = M.ICON, MarkUnlockType = ClanMarkUnlockType.NONE }));
        Assert.Contains("[ERROR] Need Setting", _unit.fx.Messages);
        Assert.False(marks.CalculateMarkUnlock(null));
    }
}
