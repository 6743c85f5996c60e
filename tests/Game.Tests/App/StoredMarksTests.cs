/*
 * Checks the marks the game keeps on the device between runs: clan members, applications and clan
 * marks seen by the player, chat reports, and notices hidden for today. All go through
 * PlayerPrefsManager, which loads the device-wide notice list in PreLoad and the records of one
 * user in LoadByUserID. Records are JSON in a key-value store, and the keys of user records end in
 * the user id. The fixture supplies the store, the user and a restart, while its scope fixes both
 * clocks. Several tests overwrite or delete a stored text after loading it, so that a later write,
 * or its absence, can be seen.
 */
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class StoredMarksTests : IDisposable
{
    private readonly AppStoreFixture _env = new();
    /// <summary>
    /// Read anew at every use, so no test holds on to a manager across a restart.
    /// </summary>
    private static PlayerPrefsManager Front => PlayerPrefsManager.Instance;

    // a restart keeps the fixed clocks: the fixture's scope puts them back after its reset
    public StoredMarksTests() => _env.Scope
        .Hook(() => PlayerPrefsReportData.utcNow, () => new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc))
        .Hook(() => PlayerPrefsDontShowTodayData.localNow, () => new DateTime(2025, 3, 10, 9, 30, 0));

    private void Restart() => _env.Restart();

    public void Dispose() => _env.Dispose();

    private static void Login(long id)
    {
        // The user has to be set before the load, which takes the id for the record's key from the
        // local user.
        AppStoreFixture.SetUser(id);
        Front.LoadByUserID();
    }

    [Fact]
    public void Before_the_first_login_queries_answer_no_and_commands_write_nothing()
    {
        Front.PreLoad();
        // Taken after PreLoad, so a key that PreLoad might write itself would not be blamed on the
        // commands below.
        var keysBefore = _env.Store.Keys.ToHashSet();
        Assert.False(Front.ContainsClannerInfo(5));
        Assert.Equal(0, Front.GetTodayChatReportCount());
        // Without a record the answer is no, so a report is refused rather than sent uncounted.
        Assert.False(Front.CanReport("nick"));
        Front.AddClannerInfo(5);
        Front.SetTodayChatReport(1, Engine.Time.UtcNow, "nick");
        Assert.Equal(keysBefore, _env.Store.Keys.ToHashSet());
    }

    [Fact]
    public void Each_login_reads_its_own_record_and_the_previous_users_record_stays()
    {
        Login(1234);
        Front.AddClannerInfo(5);
        Assert.True(_env.Store.HasKey("ClanInfo1234"));
        Login(99);
        Assert.False(Front.ContainsClannerInfo(5));
        Front.AddClannerInfo(6);
        Assert.True(_env.Store.HasKey("ClanInfo99"));
        // Logging in again reads the first user's record back from the store; member 6, added
        // under 99, must not show up in it.
        Login(1234);
        Assert.True(Front.ContainsClannerInfo(5));
        Assert.False(Front.ContainsClannerInfo(6));
    }

    [Fact]
    public void After_a_log_out_the_records_are_those_of_the_user_object_s_id_zero_and_without_an_object_there_are_none()
    {
        Login(1234);
        Front.AddClannerInfo(5);
        AppStoreFixture.SetUser(0);     // log-out: the local user object stays, its id is 0
        Front.LoadByUserID();
        Assert.False(Front.ContainsClannerInfo(5));
        Front.AddClannerInfo(7);
        Front.SetTodayChatReport(1, PlayerPrefsReportData.utcNow(), "n");
        // There is no ReportInfo1234: that user logged in but reported nobody, and loading alone
        // writes no record.
        Assert.Equal(new[] { "ClanInfo0", "ClanInfo1234", "ReportInfo0" }, _env.Store.Keys.Order(StringComparer.Ordinal).ToArray());
        AppStoreFixture.SetNoUser();
        // Id 0 is still a user with records of its own; only a missing user object gives null, and
        // for the clan record an error in the log.
        Assert.Null(PlayerPrefsClanInfoData.Load());
        Assert.Equal(1, _env.ErrorsContaining("Can't Find LocalUser"));
        Assert.Null(PlayerPrefsReportData.Load());
    }

    [Fact]
    public void The_clan_record_is_stored_as_json_with_its_members_in_order()
    {
        Login(1);
        Front.AddClannerInfo(5);
        Front.AddMarkInfo(ClanMarkType.BACK, 3);
        // Stored records are read back by these names, so a renamed field would lose what players
        // already have on their devices. Empty lists are written as well, not left out.
        Assert.Equal(
            "{\"_clannerInfos\":[{\"clannerServerID\":5,\"localUserCheck\":false}],\"_applicationInfos\":[],\"_clanMarkIconInfos\":[],\"_clanMarkBackInfos\":[{\"clanMarkID\":3,\"localUserCheck\":false}]}",
            _env.Store.GetString("ClanInfo1"));
    }

    [Fact]
    public void A_new_member_is_unchecked_until_the_player_has_seen_it()
    {
        Login(1);
        Front.AddClannerInfo(5);
        Front.AddApplication(50);
        Assert.True(Front.ContainsClannerInfo(5));
        // Knowing a member and having seen it are separate answers: adding sets only the first,
        // and the check call sets the second.
        Assert.False(Front.DidCheckClannerInfo(5));
        Front.LocalUserCheckClanner(5);
        Front.LocalUserCheckApplication(50);
        Assert.True(Front.DidCheckClannerInfo(5));
        Assert.True(Front.DidCheckApplication(50));
        Front.RemoveApplication(50);
        Assert.False(Front.ContainsApplication(50));
    }

    [Fact]
    public void Marks_are_kept_per_type_and_type_none_does_nothing()
    {
        Login(1);
        Front.AddMarkInfo(ClanMarkType.ICON, 3);
        // Added twice on purpose. The stored list at the end holds a single entry for 3, so the
        // repeat is ignored.
        Front.AddMarkInfo(ClanMarkType.ICON, 3);
        Front.AddMarkInfo(ClanMarkType.BACK, 3);
        Front.AddMarkInfo(ClanMarkType.NONE, 3);
        Front.LocalUserCheckMarkInfo(ClanMarkType.NONE, 3);
        Assert.True(Front.ContainsMarkInfo(ClanMarkType.ICON, 3));
        Assert.True(Front.ContainsMarkInfo(ClanMarkType.BACK, 3));
        Assert.False(Front.ContainsMarkInfo(ClanMarkType.NONE, 3));
        Assert.False(Front.DidCheckMarkInfo(ClanMarkType.ICON, 3));
        // Only the icon is marked as seen; the background with the same number 3 stays unchecked,
        // since each type has its own list.
        Front.LocalUserCheckMarkInfo(ClanMarkType.ICON, 3);
        Assert.True(Front.DidCheckMarkInfo(ClanMarkType.ICON, 3));
        Assert.False(Front.DidCheckMarkInfo(ClanMarkType.BACK, 3));
        Assert.Contains("\"_clanMarkIconInfos\":[{\"clanMarkID\":3,\"localUserCheck\":true}]", _env.Store.GetString("ClanInfo1"));
    }

    /// <summary>
    /// The device knows 5 and 6. An empty server list drops both and writes; 5, 6, 7 drops nothing
    /// and writes nothing, so the unknown 7 is not stored either; 6 alone drops 5 and writes.
    /// </summary>
    [Theory]
    [InlineData(new long[0], new long[0], true)]
    [InlineData(new long[] { 5, 6, 7 }, new long[] { 5, 6 }, false)]
    [InlineData(new long[] { 6 }, new long[] { 6 }, true)]
    public void Members_missing_from_the_servers_list_are_dropped(long[] serverList, long[] left, bool written)
    {
        Login(1);
        Front.AddClannerInfo(5);
        Front.AddClannerInfo(6);
        // Replaces only the stored text, while the loaded record stays in memory. If the text is
        // still "marker" afterwards, nothing was written.
        _env.Store.SetString("ClanInfo1", "marker");
        Front.RemoveByClannerInfos(serverList.Select(n => new Ulmo.Shared.Protocol.Clan.ClannerInfo { UserNo = n }).ToArray());
        Assert.Equal(left, new long[] { 5, 6 }.Where(Front.ContainsClannerInfo).ToArray());
        Assert.Equal(written, _env.Store.GetString("ClanInfo1") != "marker");
    }

    [Fact]
    public void The_protocol_lists_are_matched_by_user_and_application_number()
    {
        Login(1);
        Front.AddClannerInfo(5);
        Front.AddClannerInfo(6);
        Front.AddApplication(50);
        Front.AddApplication(60);
        // The null entry is skipped, so 5 is dropped for being absent and 6 stays.
        Front.RemoveByClannerInfos(new List<Ulmo.Shared.Protocol.Clan.ClannerInfo?> { new() { UserNo = 6 }, null });
        // Application number and user number differ on purpose. Matching by application keeps 50
        // and drops 60; matching by user would do the opposite.
        Front.RemoveByApplicationInfos(new List<Ulmo.Shared.Protocol.Clan.ApplicationInfo?> { new() { ApplicationNo = 50, UserNo = 60 } });
        Assert.False(Front.ContainsClannerInfo(5));
        Assert.True(Front.ContainsClannerInfo(6));
        Assert.True(Front.ContainsApplication(50));
        Assert.False(Front.ContainsApplication(60));
        Front.RemoveByClannerInfos(null);
        Assert.True(Front.ContainsClannerInfo(6));
    }

    [Fact]
    public void No_server_list_changes_nothing()
    {
        Login(1);
        Front.AddApplication(5);
        _env.Store.SetString("ClanInfo1", "marker");
        // No list is not the same as an empty one: an empty list drops all entries, while null, as
        // when there is no answer to compare with, leaves record and store alone.
        Front.RemoveByApplicationInfos(null);
        Assert.True(Front.ContainsApplication(5));
        Assert.Equal("marker", _env.Store.GetString("ClanInfo1"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Dont_show_today_lists_survive_only_within_the_local_day(int daysAgo, bool kept)
    {
        // The local clock is fixed at 10 March 2025. A list stamped that day is 20250310 and is
        // kept, one from the day before is 20250309 and is dropped, for web addresses and campaign
        // ids alike.
        var saved = new DateTime(2025, 3, 10, 9, 30, 0).AddDays(daysAgo);
        _env.Store.SetString(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA,
            $"{{\"latestStamp\":{PlayerPrefsDontShowTodayData.Stamp(saved)},\"urlArray\":[\"https://a\"],\"kvnCampIDArray\":[7]}}");
        Front.PreLoad();
        Assert.Equal(kept, Front.ContainsDontShowTodayURL("https://a"));
        Assert.Equal(kept, Front.ContainsDontShowTodayKVNCampID(7));
    }

    [Fact]
    public void Adding_a_url_already_hidden_writes_nothing()
    {
        Front.PreLoad();
        Front.AddDontShowTodayURL("https://a");
        Assert.Contains("\"latestStamp\":20250310", _env.Store.GetString(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA));
        // With the key gone, any write would bring it back. The repeated address doesn't, but the
        // new campaign id does.
        _env.Store.DeleteKey(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA);
        Front.AddDontShowTodayURL("https://a");
        Assert.False(_env.Store.HasKey(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA));
        Front.AddDontShowTodayKVNCampID(3);
        Assert.True(_env.Store.HasKey(PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA));
    }

    [Fact]
    public void A_report_counts_for_its_service_day_and_a_new_day_starts_a_new_list()
    {
        Login(1);
        var now = PlayerPrefsReportData.utcNow();
        Assert.True(Front.CanReport("N"));
        Front.SetTodayChatReport(1, now, "N");
        Assert.False(Front.CanReport("N"));
        Assert.True(Front.CanReport("M"));
        Assert.Equal(1, Front.GetTodayChatReportCount());

        // now is a value read earlier, so the new clock doesn't call the one it replaces. A day
        // later the old list no longer counts, although it is still loaded: N may be reported
        // again and the count is 0.
        _env.Scope.Hook(() => PlayerPrefsReportData.utcNow, () => now.AddDays(1));
        Assert.True(Front.CanReport("N"));
        Assert.Equal(0, Front.GetTodayChatReportCount());
        Front.SetTodayChatReport(1, now.AddDays(1), "M");
        // The first report of the new day starts the list over, so it holds M alone and not N as
        // well.
        Assert.Equal(new string?[] { "M" }, Front.reportData!.chatReportInfo!.kickNickList);
        // The nicknames are written under two names, and both have to hold the same list.
        Assert.Contains("\"kickNickArray\":[\"M\"],\"kickNickList\":[\"M\"]", _env.Store.GetString("ReportInfo1"));
    }

    [Fact]
    public void A_report_record_without_its_info_answers_no_and_ignores_reports()
    {
        // Stored before the login, because the record is read then. A record whose info is null
        // loads, but behaves as if no user had logged in: no reports counted, none allowed and
        // none written.
        _env.Store.SetString("ReportInfo1", "{\"chatReportInfo\":null}");
        Login(1);
        Assert.Equal(0, Front.GetTodayChatReportCount());
        Assert.False(Front.CanReport("N"));
        Front.SetTodayChatReport(1, Engine.Time.UtcNow, "N");
        Assert.Equal("{\"chatReportInfo\":null}", _env.Store.GetString("ReportInfo1"));
    }

    /// <summary>
    /// Each row is a key and a text that must be refused: broken JSON, a wrong type in a field, an
    /// array or null in place of an object, a value that doesn't fit, and brackets nested 5000
    /// deep.
    /// </summary>
    public static IEnumerable<object[]> CorruptRecords() => new[]
    {
        new object[] { "ClanInfo1", "{ not json" },
        new object[] { "ClanInfo1", "{\"_clannerInfos\":5}" },
        new object[] { "ClanInfo1", "[1,2,3]" },
        new object[] { "ClanInfo1", "null" },
        new object[] { "ReportInfo1", "{\"chatReportInfo\":{\"reportCount\":300}}" },
        new object[] { "ReportInfo1", "" },
        new object[] { PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA, "{\"latestStamp\":\"today\"}" },
        new object[] { PlayerPrefsKey.DONT_SHOW_TODAY_URL_DATA, new string('[', 5000) },
    };

    [Theory]
    [MemberData(nameof(CorruptRecords))]
    public void A_corrupt_stored_record_is_logged_once_and_treated_as_absent(string key, string text)
    {
        _env.Store.SetString(key, text);
        Front.PreLoad();
        Login(1);
        // The second login loads the same bad text again, yet the error count below must be 1, so
        // the log isn't filled by repeated loads.
        Login(1);
        Assert.Equal(1, _env.ErrorsContaining("'" + key + "'"));
        Assert.False(Front.ContainsClannerInfo(1));
        Assert.False(Front.ContainsDontShowTodayURL("x"));
        // The records exist even after a bad text, so commands work from an empty one and don't
        // have to wait for a good load.
        Assert.NotNull(Front.clanInfoData);
        Assert.NotNull(Front.reportData);
        Assert.NotNull(Front.dontShowTodayURLData);
        // the next change replaces the bad text with a good record
        Front.AddClannerInfo(2);
        Front.SetTodayChatReport(1, PlayerPrefsReportData.utcNow(), "n");
        Front.AddDontShowTodayURL("u");
        // After the restart the marks can only come from the store, so these checks show that the
        // good record really replaced the bad text there.
        Restart();
        Front.PreLoad();
        Login(1);
        Assert.True(Front.ContainsClannerInfo(2));
        Assert.False(Front.CanReport("n"));
        Assert.True(Front.ContainsDontShowTodayURL("u"));
    }

    [Fact]
    public void Marks_written_in_one_run_are_read_back_from_the_store_file_after_a_restart()
    {
        Front.PreLoad();
        Front.AddDontShowTodayURL("https://notice");
        Login(1234);
        Front.AddClannerInfo(77);
        Front.LocalUserCheckClanner(77);
        Front.AddMarkInfo(ClanMarkType.ICON, 4);
        Front.SetTodayChatReport(2, PlayerPrefsReportData.utcNow(), "rude");

        Restart();
        // No user is set at this point, so what PreLoad reads must not depend on one. The user's
        // records come only with the login further down.
        AppStoreFixture.SetNoUser();
        // Asks the default store and not the fixture's own property, so the key must be found
        // where the game itself looks.
        Assert.Contains("ClanInfo1234", KeyValueStore.Default.Keys);
        Front.PreLoad();
        Assert.True(Front.ContainsDontShowTodayURL("https://notice"));
        Login(1234);
        // The seen flag, the mark, the report count and the nickname are all checked, since each
        // is a separate part of the stored records.
        Assert.True(Front.DidCheckClannerInfo(77));
        Assert.True(Front.ContainsMarkInfo(ClanMarkType.ICON, 4));
        Assert.Equal(2, Front.GetTodayChatReportCount());
        Assert.False(Front.CanReport("rude"));
    }

    [Theory]
    [InlineData("aGVsbG8=", true)]
    [InlineData("not base64!", false)]
    [InlineData("", false)]
    public void Base64_texts_are_read_defensively(string text, bool ok)
    {
        Assert.Equal(ok, StoredValues.TryFromBase64("K", text, out var bytes));
        if (ok) Assert.Equal("hello", System.Text.Encoding.UTF8.GetString(bytes));
        // The condition groups as (ok or empty) ? 0 : 1. A good text and an empty one log nothing,
        // although the empty one also answers false; only the text that can't be decoded logs one
        // error, which names the key.
        Assert.Equal(ok || text.Length == 0 ? 0 : 1, _env.ErrorsContaining("'K'"));
    }
}
