/*
 * Drives the clan's member manager through the ClanManager singleton. A test seeds a clan with
 * ClanTestData.Join, changes it through server data or online-service calls, then reads back
 * sorted lists, single members, place counts and event marks. Join has to come first, because
 * Members looks the manager up from the joined clan on each use; only the plain grade comparison
 * needs no clan. xUnit builds a new instance for each test case, so the ClanUnit field gives every
 * case its own setup and teardown, and its message log is where the expected errors are looked up.
 */
using Game.App;
using Game.Features.Clan;
using Game.Net;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;
using S = Game.Features.Clan.ClannerManager.ClannerSortType;

namespace Game.Tests.Clans;

/// <summary>The members of the player's clan: sort orders, grade rules, new-member marks and the online service's member changes.</summary>
public sealed class ClannerManagerTests : IDisposable
{
    private readonly ClanUnit _u = new();

    public void Dispose() => _u.Dispose();

    /// <summary>
    /// Looked up again on each use, so it follows whatever clan the latest Join installed. The
    /// null-forgiving marks check nothing at run time: used with no clan, this fails with a
    /// NullReferenceException.
    /// </summary>
    private static ClannerManager Members => ClanManager.instance.localUserClan!.clannerMgr!;

    private static List<ClannerInfo> _All()
    {
        var all = new List<ClannerInfo>();
        var e = Members.GetClannerInfoEnumerator();
        while (e.MoveNext()) all.Add(e.Current.Value);
        return all;
    }
    /// <summary>
    /// Keeps the manager's order, so the assertions compare names position by position. It expects
    /// a list and not null, even where no member qualifies.
    /// </summary>
    private static string[] Nicks(S sort) => Members.GetClannerList(sort)!.Select(c => c.userNickName).ToArray();

    [Fact]
    public void Grades_sort_master_sub_master_normal_new_and_online_members_come_first()
    {
        ClanTestData.Join(ClanTestData.Member(11, G.MASTER, "Ada"), ClanTestData.Member(12, G.NEW, "Bo"), ClanTestData.Member(13, G.NORMAL, "Cy"),
            ClanTestData.Member(14, G.SUBMASTER, "Di"), ClanTestData.Member(15, G.NORMAL, "Al"));
        // Grade decides first and the nickname breaks ties: Al stands before Cy among the NORMAL
        // members although Cy was handed over earlier.
        Assert.Equal(new[] { "Ada", "Di", "Al", "Cy", "Bo" }, Nicks(S.ONLY_GRADE));
        Members.ClannerOnline(12, "Bo", true);
        Members.ClannerOnline(13, "Cy", true);
        // Being online outranks grade, so Bo, who is only NEW, passes the offline master Ada.
        // Within the online and the offline group the grade order still holds.
        Assert.Equal(new[] { "Cy", "Bo", "Ada", "Di", "Al" }, Nicks(S.ON_OFF_LINE));
        Assert.Equal(new[] { "Cy", "Bo" }, Nicks(S.ONLINE));
        // A sort value outside the named ones yields an empty list and a logged error, not null
        // and not an exception.
        Assert.Empty(Members.GetClannerList((S)3)!);
        Assert.Contains("[ERROR] Need Setting SortType :3", _u.fx.Messages);
    }

    [Fact]
    public void The_lists_follow_a_rename_a_join_a_leave_and_a_member_coming_online()
    {
        ClanTestData.Join(ClanTestData.Member(11, G.NORMAL, "Cy"), ClanTestData.Member(12, G.NORMAL, "Bo"), ClanTestData.Member(13, G.NEW, "Al"));
        // The lists are read before the first change and again after the later ones, so an order
        // kept from an earlier read would show up as a wrong result.
        Assert.Equal(new[] { "Bo", "Cy", "Al" }, Nicks(S.ONLY_GRADE));
        Members.ClannerChangeNick(11, "Ab");
        Assert.Equal(new[] { "Ab", "Bo", "Al" }, Nicks(S.ONLY_GRADE));
        // The third argument is the grade as a number. 1 places Aa among the NORMAL members, ahead
        // of Ab by name and ahead of the NEW member Al.
        Members.JoinClanner(14, "Aa", 1, 5, 0, ServerTime.utcNow);
        Assert.Equal(new[] { "Aa", "Ab", "Bo", "Al" }, Nicks(S.ONLY_GRADE));
        Members.Remove(12);
        Members.ClannerOnline(13, "Al", true);
        Assert.Equal(new[] { "Al", "Aa", "Ab" }, Nicks(S.ON_OFF_LINE));
        // The data names member 14 only. He is updated in place to SUBMASTER Zed and moves to the
        // front, while 11 and 13 stay in the list.
        Members.ResetFromServerData(new[] { ClanTestData.Member(14, G.SUBMASTER, "Zed") });
        Assert.Equal(new[] { "Zed", "Ab", "Al" }, Nicks(S.ONLY_GRADE));
    }

    [Fact]
    public void The_lists_follow_a_member_coming_online_and_a_grade_changed_with_no_name_changed()
    {
        ClanTestData.Join(ClanTestData.Member(11, G.NORMAL, "Cy"), ClanTestData.Member(12, G.NORMAL, "Bo"), ClanTestData.Member(13, G.NEW, "Al"));
        Assert.Equal(new[] { "Bo", "Cy", "Al" }, Nicks(S.ON_OFF_LINE));
        Members.ClannerOnline(13, "Al", true);
        Assert.Equal(new[] { "Al", "Bo", "Cy" }, Nicks(S.ON_OFF_LINE));
        // Only the grade differs from what is held, the nickname is still Cy. A reorder triggered
        // by name changes alone would leave Bo in front.
        Members.ResetFromServerData(new[] { ClanTestData.Member(11, G.SUBMASTER, "Cy") });
        Assert.Equal(new[] { "Cy", "Bo", "Al" }, Nicks(S.ONLY_GRADE));
        Members.ClannerOnline(13, "Al", false);
        Assert.Equal(new[] { "Cy", "Bo", "Al" }, Nicks(S.ON_OFF_LINE));
        Assert.Empty(Nicks(S.ONLINE));
    }

    // a few hundred members of every grade, some online, some names alike: each list is the comparison's order
    [Theory]
    [InlineData(S.ONLY_GRADE)]
    [InlineData(S.ON_OFF_LINE)]
    [InlineData(S.ONLINE)]
    public void Each_list_is_the_order_of_its_comparison(S sort)
    {
        var grades = new[] { G.MASTER, G.SUBMASTER, G.NORMAL, G.NEW };
        // The fixed seed repeats the same members on each run. With 300 members and only 120
        // possible names, shared names are certain, which exercises ties.
        var random = new Random(7);
        ClanTestData.Join(Enumerable.Range(1, 300).Select(i => ClanTestData.Member(100 + i, grades[random.Next(grades.Length)], "m" + random.Next(120))).ToArray());
        // Marks ids 103, 106 and so on up to 400 as online, 100 members in all. The stored
        // nickname is passed along because a call with a differing name is refused.
        foreach (var i in Enumerable.Range(1, 300).Where(i => i % 3 == 0)) Members.ClannerOnline(100 + i, Members.FindClanner(100 + i)!.userNickName, true);
        var list = Members.GetClannerList(sort)!;
        var expected = _All().Where(c => sort != S.ONLINE || c.isOnline).ToList();
        Assert.Equal(expected.Count, list.Count);
        Comparison<ClannerInfo> compare = sort == S.ONLY_GRADE ? ClannerManager.SortGrade : ClannerManager.SortOnOff;
        // Neighbours may compare as 0, so members who tie can stand in either order. Checking
        // neighbouring pairs is enough as long as the comparison is transitive.
        for (int i = 1; i < list.Count; i++) Assert.True(compare(list[i - 1], list[i]) <= 0, $"{list[i - 1].userNickName} before {list[i].userNickName}");
        // The order check alone would pass a list that had lost one member and repeated another;
        // comparing the sorted ids rules that out.
        Assert.Equal(expected.Select(c => c.userServerID).Order(), list.Select(c => c.userServerID).Order());
    }

    /// <summary>
    /// The higher grade compares as the greater one, the reverse of the lists, where the master
    /// stands first. The result is compared exactly, so it has to be -1, 0 or 1 and not just any
    /// number of the right sign.
    /// </summary>
    [Theory]
    [InlineData(ClannerGrade.NEW, ClannerGrade.NORMAL, -1)]
    [InlineData(ClannerGrade.NORMAL, ClannerGrade.NEW, 1)]
    [InlineData(ClannerGrade.MASTER, ClannerGrade.SUBMASTER, 1)]
    [InlineData(ClannerGrade.NEW, ClannerGrade.SUBMASTER, -1)]
    [InlineData(ClannerGrade.NORMAL, ClannerGrade.NORMAL, 0)]
    public void The_grade_comparison(ClannerGrade a, ClannerGrade b, int sign) => Assert.Equal(sign, ClannerManager.CompareToSortGrade(a, b));

    [Fact]
    public void Equal_grades_with_an_empty_nickname_compare_equal()
    {
        // An empty nickname switches the name tie-break off. A plain string comparison would put
        // the empty name before Bo and return a non-zero value.
        ClanTestData.Join(ClanTestData.Member(11, G.NORMAL, ""), ClanTestData.Member(12, G.NORMAL, "Bo"));
        Assert.Equal(0, ClannerManager.SortGrade(Members.FindClanner(11), Members.FindClanner(12)));
    }

    // actor grade, target grade -> may change the target's grade (the table: masters and sub-masters manage grades)
    [Theory]
    [InlineData(G.MASTER, G.SUBMASTER, true)]
    [InlineData(G.SUBMASTER, G.NORMAL, true)]
    [InlineData(G.SUBMASTER, G.SUBMASTER, false)]
    [InlineData(G.SUBMASTER, G.MASTER, false)]
    [InlineData(G.NORMAL, G.NEW, false)]       // no authority
    public void Who_may_change_whose_grade(G actor, G target, bool may)
    {
        ClanTestData.Join(ClanTestData.Member(11, actor), ClanTestData.Member(12, target));
        // The actor comes first, the target second. A SUBMASTER passes against NORMAL but fails
        // against his own grade or a higher one, and a NORMAL actor fails even against the lower
        // NEW.
        Assert.Equal(may, ClannerManager.IsCanChangeGrade(Members.FindClanner(11), Members.FindClanner(12)));
    }

    [Fact]
    public void A_list_that_omits_a_member_keeps_him_and_the_player_keeps_one_membership_record()
    {
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"), ClanTestData.Member(12));
        var me = ClanManager.instance.localUserClannerInfo;
        Assert.NotNull(me);
        Assert.True(me.isOnline);
        Members.ResetFromServerData(new[] { ClanTestData.Member(ClanUnit.Me, G.SUBMASTER, "Guest") });
        // The record has to be the same object, not an equal copy: code holding the earlier
        // reference sees the new grade through it, as the next assertion does.
        Assert.Same(me, ClanManager.instance.localUserClannerInfo);
        Assert.Equal(ClannerGrade.SUBMASTER, me.clannerGrade);
        Assert.True(Members.IsExistClanner(12));
    }

    [Fact]
    public void A_member_who_joined_after_the_player_stays_new_until_the_list_is_seen()
    {
        var before = ClanTestData.Founded;
        var mine = before.AddDays(10);
        // Relative to the player's own join on day 10, member 12 joined on day 0 and member 13 on
        // day 11, so only 13 can count as newer.
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest", mine), ClanTestData.Member(12, joined: before),
            ClanTestData.Member(13, joined: mine.AddDays(1)));
        // first meeting: both stored unseen
        Assert.True(Members.haveNewClanner());
        // met again: the older member counts as seen, the newer one stays new
        Assert.True(Members.FindClanner(12)!.DidCheckClannerInfo());
        Assert.False(Members.FindClanner(13)!.DidCheckClannerInfo());
        Assert.True(ClanManager.instance.IsShowNew());
        // Acknowledging the join event is what counts as seeing the list. It clears the members'
        // new marks, and with them the clan's overall mark.
        ClanManager.instance.clanEventController!.UserCheckClanEvent(ClanEventType.JOIN_NEW_CLANNER);
        Assert.False(Members.haveNewClanner());
        Assert.False(ClanManager.instance.IsShowNew());
    }

    [Fact]
    public void Online_service_changes_of_members()
    {
        // The clan's own counts are seeded to agree with the members given: Guest and Bo are the 2
        // normal ones, Cy the 1 new one. The calls below move these counts step by step.
        var clan = ClanTestData.Join(ClanTestData.Clan(normal: 2, fresh: 1), null, ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"),
            ClanTestData.Member(12, G.NORMAL, "Bo"), ClanTestData.Member(13, G.NEW, "Cy"));
        // a nickname differing in case is another name
        Members.ClannerOnline(12, "bo", true);
        Assert.False(Members.FindClanner(12)!.isOnline);
        Assert.Contains("[ERROR] UserName is not same", _u.fx.Messages);
        // a join of a member already held changes nothing
        Members.JoinClanner(12, "Bo", 1, 5, 0, ServerTime.utcNow);
        Assert.Equal((2, 1), (clan.clannerCountForNormal, clan.clannerCountForNew));
        Assert.Contains("[ERROR] the Add user already add joinUserID : 12 nick : Bo", _u.fx.Messages);
        Members.JoinClanner(14, "Di", 2, 5, 0, ServerTime.utcNow);
        Assert.Equal((2, 2), (clan.clannerCountForNormal, clan.clannerCountForNew));
        // a NEW member promoted takes a normal place
        Members.ClannerChangeGrade(13, 1);
        // The promotion moves one place across: normal goes from 2 to 3 and new from 2 to 1.
        Assert.Equal((3, 1, 11), (clan.clannerCountForNormal, clan.clannerCountForNew, clan.maxMemberCountForNormal));
        Members.Remove(14);
        // No member has id 99, so this removal must leave the counts alone. Only the removal of 14
        // lowers the new count, from 1 to 0.
        Members.Remove(99);
        Assert.Equal((3, 0), (clan.clannerCountForNormal, clan.clannerCountForNew));
    }

    [Fact]
    public void Removing_the_last_new_member_marks_the_join_event_seen()
    {
        ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.NORMAL, "Guest"));
        var events = ClanManager.instance.clanEventController!;
        // The event is set by hand first, so the final False shows that it was cleared and not
        // merely that it was never raised.
        events.SetClanEvent(ClanEventType.JOIN_NEW_CLANNER);
        Members.JoinClanner(14, "Di", 2, 5, 0, ServerTime.utcNow);
        Members.Remove(14);
        Assert.False(events.GetClanEvent(ClanEventType.JOIN_NEW_CLANNER));
    }
}
