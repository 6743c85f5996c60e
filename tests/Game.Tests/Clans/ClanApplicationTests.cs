/*
 * Drives ClanApplicationFormManager with server lists, online announcements and removals, and
 * checks which applications count as new, what the player's store keeps and whether the
 * APPLICATION_NEW_USER event is pending. These tests call Master first, so that a clan with its
 * application manager exists, and then Read to load a list. After Restart the list has to be read
 * again. The last test covers the other side, the player's own application to a clan.
 */
using Engine;
using Game.App;
using Game.Features.Clan;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>The join applications of the player's clan and whether he has seen them, kept in his store across a restart.</summary>
public sealed class ClanApplicationTests : IDisposable
{
    private readonly ClanUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, because Restart makes the player join his
    /// clan afresh and a kept reference could belong to the former one.
    /// </summary>
    private static ClanApplicationFormManager Apps => ClanManager.instance.localUserClan!.clanAppFormMgr!;
    private static ClanEventController Events => ClanManager.instance.clanEventController!;

    private static P.ApplicationInfo App(long no, long user) => new() { ApplicationNo = no, UserNo = user, ClanNo = 2, NickName = "A" + user, UserLevel = 12 };

    private static void Master() => ClanTestData.Join(ClanTestData.Member(ClanUnit.Me, G.MASTER, "Guest"));

    /// <summary>
    /// Each call stands for the whole list, so an application left out of it counts as gone.
    /// </summary>
    private static void Read(params P.ApplicationInfo?[] apps) => Apps.ResetFromServerData(new P.SA_ApplicationListRead { ApplicationInfos = apps! });

    /// <summary>The program starts again: the store is read back from its file, the user logs in, the clan comes back.</summary>
    private static void Restart()
    {
        KeyValueStore.ResetDefault();
        PlayerPrefsManager.ResetForTests();
        // The id has to be set before LoadByUserID, and the store loaded before the clan returns,
        // so that the next Read finds what was seen.
        UserManager.Instance.localUser!.userID = ClanUnit.Me;
        PlayerPrefsManager.Instance.LoadByUserID();
        ClanTestData.Fresh();
        Master();
    }

    [Fact]
    public void A_seen_application_stays_seen_after_a_restart_and_one_the_list_no_longer_holds_leaves_the_store()
    {
        Master();
        Read(App(801, 4001), App(802, 4002));
        Assert.True(Apps.HaveNewApplication());
        Assert.True(PlayerPrefsManager.Instance.ContainsApplication(801));
        Assert.True(ClanManager.instance.IsShowNew());

        // the list was looked at and closed
        Events.UserCheckClanEvent(ClanEventType.APPLICATION_NEW_USER);
        Assert.False(Apps.HaveNewApplication());

        Restart();
        // The seen mark of 801 came back from the store; 802 is absent from this answer and loses
        // its entry.
        Read(App(801, 4001));
        Assert.False(Apps.HaveNewApplication());
        Assert.False(PlayerPrefsManager.Instance.ContainsApplication(802));

        // announced by the online service: only its number until the next read, and new
        Apps.AddFromWebSokect(803);
        var bare = Apps.GetAppList()!.Single(a => a.applicationServerID == 803);
        Assert.Equal((803L, 0L, ""), (bare.applicationServerID, bare.userServerID, bare.userName));
        Assert.True(Apps.HaveNewApplication());
        Restart();
        Read(App(801, 4001), App(803, 4003));
        // 801 was seen, so this is due to 803 alone: arriving with its full data does not make it
        // seen.
        Assert.True(Apps.HaveNewApplication());
        Assert.Equal(new long[] { 801, 803 }, Apps.GetAppList()!.Select(a => a.applicationServerID));
    }

    [Fact]
    public void Removing_the_last_unseen_application_drops_the_pending_event_and_an_unknown_number_still_looks_again()
    {
        Master();
        Read(App(801, 4001));
        Events.SetClanEvent(ClanEventType.APPLICATION_NEW_USER);
        // 999 is not in the list, and the event stays because 801 is still unseen. It goes when
        // removing 801 leaves nothing new.
        Apps.Remove(999);
        Assert.True(Events.GetClanEvent(ClanEventType.APPLICATION_NEW_USER));
        Apps.Remove(801);
        Assert.False(Events.GetClanEvent(ClanEventType.APPLICATION_NEW_USER));
        Assert.False(PlayerPrefsManager.Instance.ContainsApplication(801));
        Assert.Empty(Apps.GetAppList()!);
    }

    [Fact]
    public void An_applicant_who_joined_loses_only_his_first_application_and_empty_entries_are_skipped()
    {
        Master();
        Read(App(801, 4001), null, App(802, 4001), App(803, 4003));
        Assert.Equal(3, Apps.GetAppList()!.Count);
        // User 4001 holds both 801 and 802, and the first in list order goes.
        Apps.RemoveByUserServerID(4001);
        Assert.Equal(new long[] { 802, 803 }, Apps.GetAppList()!.Select(a => a.applicationServerID));
    }

    [Fact]
    public void The_player_s_own_application_takes_the_clan_name_of_his_join()
    {
        var manager = ClanManager.instance;
        manager.ResetFromServerData(new P.MyApplicationInfo { ApplicationNo = 701, ClanNo = 5, ClanName = "Quietoak" });
        Assert.Equal((701L, 5L, "Quietoak"), (manager.localUserApp!.applicationServerID, manager.localUserApp.clanServerID, manager.localUserApp.clanName));
        // The cast names the overload. A null answer clears localUserApp instead of leaving the
        // former application in place.
        manager.ResetFromServerData((P.MyApplicationInfo?)null);
        Assert.Null(manager.localUserApp);
    }
}
