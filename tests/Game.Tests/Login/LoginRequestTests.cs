/*
 * Runs the login requests in two settings: on the device, where NPPLogin builds the answer itself
 * from the loaded tables, and against a loopback game server. InitializeAsync resets the world,
 * registers a few hero tables and leaves the network offline; a test that wants a server calls
 * _Connect, sets server.Answer and pumps VirtualFrames until its callback has fired. Results are
 * read from singletons such as UserManager, WebService and NetworkVersionManager, which outlive a
 * test, so DisposeAsync puts the network, the user and the world back. A device test must load the
 * records before it builds an answer.
 */
using System.Text;
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Data;
using Game.Tests.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.LoginFlow;

/// <summary>The member login offline (the development answer) and against a game server on loopback.</summary>
public sealed class LoginRequestTests : IAsyncLifetime
{
    /// <summary>
    /// Stays null in tests that never call _Connect, which DisposeAsync allows for.
    /// </summary>
    private LoopbackGameServer? _server;
    private TableFixture _fx = null!;
    private ProviderScope _scope = null!;

    /// <summary>
    /// Sets up the state shared by the tests but does not load the records. That is left to each
    /// test, so that one can first register more tables, as the progress test does with its map.
    /// </summary>
    public Task InitializeAsync()
    {
        World.Reset();
        _fx = new TableFixture();
        // four heroes, one of them an enemy, each an asset of its own
        var heroes = new (int id, int type, int skin)[] { (501, 0, 50101), (131, 1, 13101), (162, 2, 16201), (900, 3, 90001), (170, 0, 17001) };
        _fx.TableList(heroes.Select(h => (GameData.DataType.HERO, "Hero/" + h.id)).ToArray());
        // Each hero is an asset of its own, such as Hero/501. The answers copy the ID to CharIndex
        // and DefaultSkinID to SkinIndex, so the skins here are the values expected later.
        foreach (var h in heroes) _fx.Table("Hero/" + h.id, $"{{\"ID\":{h.id},\"Type\":{h.type},\"DefaultSkinID\":{h.skin}}}");
        _fx.Table("String_en", "{\"Strings\":[]}");
        _OfflineNetwork();
        _scope = ProviderScope.Fresh();
        // Starts from a local user with number 0. Tests of refused logins rely on that: a user
        // number still at 0 shows that nothing was applied.
        UserManager.Instance.Initialize();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The network is taken offline and the user reset before the loopback server stops, so the
    /// singletons no longer point at its address when it goes away. The tables are disposed after
    /// that, and the world is reset last.
    /// </summary>
    public async Task DisposeAsync()
    {
        _OfflineNetwork();
        _scope.Dispose();
        UserManager.Instance.Initialize();
        if (_server != null) await _server.DisposeAsync();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// NetworkManager is a singleton, so mode, address and key exchange flag are cleared both
    /// before and after a test. An empty address is also what the version check tests use as their
    /// missing server.
    /// </summary>
    private static void _OfflineNetwork()
    {
        var network = NetworkManager.instance;
        network.isNetworkMode = false;
        network.SetServerURI("");
        network.authorizeCryptoComplete = false;
    }

    /// <summary>
    /// Starts the server, points the network at it and finishes the key exchange before returning,
    /// so tests can send requests straight away. It does not switch isNetworkMode on itself; tests
    /// that skip the member login set that by hand. The trailing slash is cut from the address
    /// because the request paths begin with one.
    /// </summary>
    private LoopbackGameServer _Connect()
    {
        _server = new LoopbackGameServer();
        var network = NetworkManager.instance;
        network.SetServerURI(_server.BaseUrl.TrimEnd('/'));
        WebService.Install();
        var exchange = RootScript.StartRootTask(network.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);
        return _server;
    }

    /// <summary>
    /// The extra text is pasted in just before the closing brace, so it must be empty or begin with
    /// a comma. ClientData1 is the smallest signed 64-bit number, which as a flag word has only the
    /// top bit set.
    /// </summary>
    private static string LoginAnswer(int errorCode, string extra = "")
        => "{\"ErrorCode\":" + errorCode + ",\"UserNo\":424242,\"SessionId\":\"session-abc\",\"NickName\":\"Remote\",\"UserLevel\":7," +
           "\"utcOffset\":9,\"Now\":\"2024-05-01T03:00:00Z\",\"ClientData1\":-9223372036854775808,\"ClientData2\":0,\"ClientData3\":12" + extra + "}";

    [Fact]
    public void Offline_the_development_answer_logs_in_with_every_playable_hero()
    {
        _fx.Data.LoadAllRecords();
        var heroes = GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(p => p.Value).ToList();
        // The expected list is worked out from the loaded table by the same exclusion of enemies,
        // so it follows the table and not a fixed count.
        var playable = heroes.Where(h => h.formationType != HeroFormationType.ENEMY).ToList();
        Assert.NotEmpty(playable);
        Assert.True(playable.Count < heroes.Count, "the shipped heroes include enemies, which are left out");

        var answer = NPPLogin.BuildDevAnswer();
        Assert.Equal(playable.Select(h => (h.id, h.defaultSkinID)), answer.Characters!.Select(c => (c.CharIndex, c.SkinIndex)));
        // CharNo counts up from 1 in the order of the table, and the party rows further down refer
        // to heroes by this number, not by hero ID.
        Assert.Equal(Enumerable.Range(1, playable.Count).Select(i => (long)i), answer.Characters!.Select(c => c.CharNo));
        Assert.All(answer.Characters!, c => Assert.Equal((30, 5, 0, 0), (c.Level, (int)c.TierUnlock, c.Exp, (int)c.AddCommonSlot)));
        var money = answer.Money!;
        Assert.Equal((long.MaxValue, long.MaxValue), (money.Gold, money.RealGem));
        // These balances are int fields and stop at int.MaxValue, while Gold and RealGem are
        // filled to long.MaxValue. The ones in the next check are left null, not zero.
        Assert.All(new[] { money.RefineStone, money.Mileage, money.LeaguePoint, money.FatigueItem, money.BuildingItem }, v => Assert.Equal(int.MaxValue, v));
        Assert.All(new object?[] { money.FreeGem, money.WaveToken, money.SkipMissionTicket, money.CommonUnlockItem, money.ExchangePoint }, Assert.Null);
        Assert.Equal(new[] { (1, 1000), (4, 1000), (6, 1000), (7, 1000), (8, 1000), (9, 1000), (10, 1000) }, answer.GamePlayBoards!.Select(b => ((int)b.CoinType, b.Coin)));
        // Despite its name, TitleCharIndex holds a skin index, that of the first hero, and not a
        // CharIndex.
        Assert.Equal(answer.Characters![0].SkinIndex, answer.TitleCharIndex);
        Assert.Equal((100, 100, int.MaxValue, long.MaxValue), (answer.UserLevel, answer.UniqueCnt, answer.Tutorial, answer.ClientData1));
        Assert.Equal((0, 0, 10, -1), (answer.CurPartyIndex, answer.CurHPartyIndex, answer.CurVPartyIndex, answer.CurUPartyIndex));
        // Rows read party, slot, CharNo. The two parties have the indexes 0 and 10, the same
        // values that CurHPartyIndex and CurVPartyIndex carry above.
        Assert.Equal(new[] { (0, 0, 1L), (0, 1, 2L), (0, 2, 3L), (10, 0, 4L), (10, 1, 5L) }, answer.Parties!.Select(p => (p.PartyIndex, p.SlotIndex, p.CharNo)));
        Assert.Equal((3, 3), (answer.AccountSkillInfos!.Single().SkillIndex, answer.AccountSkillInfos!.Single().Level));
        Assert.Empty(answer.QuestProgressInfo!);
        Assert.Empty(answer.QuestCompleteInfo!);
        Assert.Empty(answer.SkinCoins!);
        Assert.Equal((0, 0), (answer.TotalOverall, answer.MaxTotalOverall));
        // what the table does not name stays empty
        Assert.All(new object?[] { answer.EquipmentUniques, answer.Skills, answer.Skins, answer.CharacterEquipInfos, answer.LastSavedPartyOveralls }, Assert.Null);
        Assert.Equal((0, 0L), (answer.AIPVPSeasonNo, answer.AIPVPSeasonRemainSec));

        int successes = 0;
        // No frames are run before the count is checked, so the device answer must be applied and
        // the callback called within the request itself.
        Assert.True(NPPLogin.RequestDev(() => successes++));
        Assert.Equal(1, successes);
        Assert.False(NetworkManager.instance.isNetworkMode);
        var local = UserManager.Instance.localUser!;
        Assert.Equal(NPPLogin.DEV_USER_NO, local.userID);
        Assert.Equal(NPPLogin.DEV_NICKNAME, local.nickName);
        // Both sides are sorted because the dictionary's order is not part of what is being
        // checked.
        Assert.Equal(playable.Select(h => h.id).OrderBy(i => i), local.characterIDToCharacterDic!.Values.Select(c => c.heroRecordID).OrderBy(i => i));
        Assert.Same(local, UserManager.Instance.FindUser(NPPLogin.DEV_USER_NO));
        Assert.True(ClientDataWithServerManager.Instance.IsOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE | ClientDataWithServerManager.DataFlags.FIRST_IAP));
        // The success callback is held in a static member while the request runs, and must be
        // cleared afterwards so that it does not stay attached to a finished login.
        Assert.Null(NPPLogin.delegateOnSuccess);
        Assert.Contains(_fx.Messages, m => m.StartsWith("login: user 1010 \"Guest\" level 100, " + playable.Count + " heroes, party 0 [1,2,3], party 10 [4,5]", StringComparison.Ordinal));

        // without a callback the answer is still applied
        UserManager.Instance.Initialize();
        Assert.True(NPPLogin.RequestDev(null));
        Assert.Equal(NPPLogin.DEV_USER_NO, UserManager.Instance.localUser!.userID);
    }

    [Fact]
    public void The_development_answer_fills_progress_covers_valorium_and_families_from_their_tables()
    {
        // The table list is registered again with the heroes included, next to the map, cover,
        // valorium and family tables this test adds.
        var heroes = new (int id, int type, int skin)[] { (501, 0, 50101), (131, 1, 13101), (162, 2, 16201) };
        _fx.TableList(heroes.Select(h => (GameData.DataType.HERO, "Hero/" + h.id))
            .Concat(new[] { (GameData.DataType.MAP, "Map"), (GameData.DataType.COVER_ITEM, "Cover"),
                (GameData.DataType.EQUIPMENT_COMMON_ITEM, "Valorium"), (GameData.DataType.FAMILY, "Family") }).ToArray());
        // Stage 10103 stands before 10102 on purpose: that tells the highest stage apart from the
        // last one. The areas also differ in LevelType and camp type, since those decide which
        // rows of the answer an area feeds.
        _fx.Table("Map", """
            {"Areas":[
              {"ID":101,"LevelType":"SCENARIO","Stages":[{"ID":10101},{"ID":10103},{"ID":10102}]},
              {"ID":201,"LevelType":"DEFENSE_BATTLE","Stages":[{"ID":20101}]},
              {"ID":301,"LevelType":"TEAM_TRAINNING","ScenarioCampType":"COMMON","Stages":[{"ID":30101,"RequireExp":50},{"ID":30102,"RequireExp":80}]},
              {"ID":302,"LevelType":"TEAM_TRAINNING","ScenarioCampType":"HERO","Stages":[{"ID":30201,"RequireExp":70}]},
              {"ID":401,"LevelType":"DAILY_DUNGEON"}
            ]}
            """);
        _fx.Table("Cover", "{\"Infos\":[{\"ID\":7001},{\"ID\":7002}]}");
        _fx.Table("Valorium", "{\"Infos\":[{\"ID\":8001},{\"ID\":8002},{\"ID\":8003}]}");
        _fx.Table("Family", "{\"Infos\":[{\"ID\":11,\"Visible\":true},{\"ID\":12,\"Visible\":true}]}");
        _fx.Data.LoadAllRecords();

        // Taken before the answer is built, as the lower bound for the time stamped on the defense
        // battle row.
        var before = Engine.Time.LocalNow;
        var answer = NPPLogin.BuildDevAnswer();
        // A mission row holds the area's highest stage, so area 101 gives 10103 although 10102 is
        // listed last. Area 401 has no stages and gives 0. The defense battle area 201 gets no
        // mission row and shows up only in ExtraInfo.
        Assert.Equal(new[] { (101, 10103), (301, 30102), (302, 30201), (401, 0) }, answer.Missions!.Select(m => (m.SectorIndex, m.MissionIndex)));
        // a story area's stages in table order, each with the highest stage met so far, graded 1 on both sides
        Assert.Equal(new[] { (101, 10101, 1, 1), (101, 10103, 1, 1), (101, 10103, 1, 1) },
            answer.ClearGameInfo!.Select(c => (c.SectorIndex, c.MissionIndex, (int)c.HeroPartyGrade, (int)c.VillainPartyGrade)));
        // the defense battle opens for a calendar month from the device's local now, and nothing else is an extra
        var open = Assert.Single(answer.ExtraInfo!);
        Assert.Equal((Ulmo.Shared.Protocol.Game.ExtraType.DefenseBattleOpen, 201L), (open.InfoType, open.Val1));
        Assert.InRange(open.UptTime, before, Engine.Time.LocalNow);
        // The end is derived from the row's own start time and not from a second reading of the
        // clock, so the comparison can be exact.
        Assert.Equal(open.UptTime.AddMonths(1), open.TimeVal1);
        // Only the COMMON camp, area 301, yields experience rows, one for each stage with its
        // RequireExp. The HERO camp 302 has a mission row but none here.
        Assert.Equal(new[] { (301, 30101, 50), (301, 30102, 80) }, answer.TeamTrainningExps!.Select(t => (t.SectorIndex, t.MissionIndex, t.Exp)));

        Assert.Equal(new[] { (7001, 9, 100), (7002, 9, 100) }, answer.CoverInfo!.Select(c => (c.CoverIndex, (int)c.Level, (int)c.CoverCount)));
        // EquipNo counts up from 100 in table order, so 8001 to 8003 become 100 to 102, each at
        // level 1.
        Assert.Equal(new[] { (100L, 8001, 1), (101L, 8002, 1), (102L, 8003, 1) }, answer.EquipmentCommons!.Select(e => (e.EquipNo, e.EquipIndex, e.Level)));
        Assert.Equal(new[] { (11, 1000, 0, 0), (12, 1000, 0, 0) }, answer.FamilyCoins!.Select(f => (f.FamilyID, f.SilverCardAmount, f.GoldCardAmount, (int)f.Level)));

        // With the same map loaded, the tutorial answer has an empty mission list and no clear or
        // cover rows. The list is null only when there are no areas, as the next test checks.
        var tutorial = NPPLogin.BuildTutorialAnswer();
        Assert.Empty(tutorial.Missions!);
        Assert.Null(tutorial.ClearGameInfo);
        Assert.Null(tutorial.CoverInfo);

        // the answer applies as a server's would
        Assert.True(NPPLogin.RequestDev(null));
        Assert.Equal(NPPLogin.DEV_USER_NO, UserManager.Instance.localUser!.userID);
    }

    [Fact]
    public void Without_areas_the_development_answer_has_no_progress_rows()
    {
        // Only the hero and string tables from InitializeAsync are registered here, so the map has
        // no areas. The progress lists must then be null, not empty.
        _fx.Data.LoadAllRecords();
        var answer = NPPLogin.BuildDevAnswer();
        Assert.Null(answer.Missions);
        Assert.Null(answer.ClearGameInfo);
        Assert.Null(answer.ExtraInfo);
        Assert.Null(answer.TeamTrainningExps);
        Assert.Null(NPPLogin.BuildTutorialAnswer().Missions);
    }

    [Fact]
    public void The_tutorial_answer_starts_with_three_heroes_one_of_them_in_the_first_party()
    {
        _fx.Data.LoadAllRecords();
        var answer = NPPLogin.BuildTutorialAnswer();
        // The three heroes are numbered in this fixed order, which is not sorted by ID: 501 is 1,
        // 131 is 2 and 162 is 3.
        Assert.Equal(new[] { (501, 1L), (131, 2L), (162, 3L) }, answer.Characters!.Select(c => (c.CharIndex, c.CharNo)));
        Assert.All(answer.Characters!, c =>
        {
            Assert.Equal(GameData.instance.heroRecord!.GetHeroData(c.CharIndex)!.defaultSkinID, c.SkinIndex);
            Assert.Equal((1, 1), (c.Level, (int)c.TierUnlock));
        });
        // Hero 1 opens party 0 and hero 3 opens party 10, each in slot 0. Hero 2 is owned but
        // stands in no party.
        Assert.Equal(new[] { (0, 0, 1L), (10, 0, 3L) }, answer.Parties!.Select(p => (p.PartyIndex, p.SlotIndex, p.CharNo)));
        Assert.Equal((0, 0, 10, -1), (answer.CurPartyIndex, answer.CurHPartyIndex, answer.CurVPartyIndex, answer.CurUPartyIndex));
        Assert.Equal((1010L, "", 0, 100), (answer.UserNo, answer.NickName, answer.UserLevel, answer.UniqueCnt));
        Assert.Equal((0, 0L), (answer.Tutorial, answer.ClientData1));
        // the lobby's portrait is drawn from the first hero's skin, which the account owns (with none, the frame logs
        // an error at every redraw: NewAccountPortraitTests)
        Assert.Equal(answer.Characters![0].SkinIndex, answer.TitleCharIndex);
        // the development answer's balances and play boards
        var dev = NPPLogin.BuildDevAnswer();
        // Compared with the development answer instead of repeated numbers, so the two answers
        // cannot drift apart unnoticed.
        Assert.Equal(dev.GamePlayBoards!.Select(b => (b.CoinType, b.Coin)), answer.GamePlayBoards!.Select(b => (b.CoinType, b.Coin)));
        Assert.Equivalent(dev.Money, answer.Money, strict: true);
        Assert.NotNull(answer.QuorrelInfo);
        // what a new account has not played is not there, and the power it has not been told is zero
        Assert.All(new object?[] { answer.ExtraInfo, answer.EquipmentAIs, answer.ExperienceBooks, answer.FamilyCoins, answer.CoverInfo, answer.EquipmentCommons,
            answer.QuestCompleteInfo, answer.QuestProgressInfo, answer.TeamTrainningExps, answer.SkinCoins, answer.AccountSkillInfos }, Assert.Null);
        Assert.Equal((0, 0), (answer.TotalOverall, answer.MaxTotalOverall));
        Assert.Equal((0, 0L), (answer.AIPVPSeasonNo, answer.AIPVPSeasonRemainSec));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes an index into this array instead
    /// of a delegate. Its InlineData rows depend on the order here.
    /// </summary>
    private static readonly Func<Action?, bool>[] DeviceAnswers =
    {
        onSuccess => NPPLogin.RequestDev(onSuccess),
        onSuccess => NPPLogin.RequestTutorial(onSuccess),
    };

    [Theory]
    [InlineData(0, "NPPLogin::RequestDev refused")]
    [InlineData(1, "NPPLogin::RequestTutorial refused")]
    public void A_device_answer_is_refused_once_a_game_server_is_set(int answer, string refusal)
    {
        _fx.Data.LoadAllRecords();
        var server = _Connect();
        var request = DeviceAnswers[answer];
        int successes = 0;
        // At this point only the server address is set and no login has happened, so the address
        // alone must be enough to refuse a device answer.
        Assert.False(request(() => successes++));
        Assert.Equal(0, successes);
        Assert.Equal(0, UserManager.Instance.localUser!.userID);
        Assert.Contains(_fx.Messages, m => m.Contains(refusal, StringComparison.Ordinal));

        // nor after a real login has switched the network mode on
        server.Answer = _ => new ServerAnswer(200, LoginAnswer(0));
        bool done = false;
        NPPLogin.Request(new NPPLogin.RequestData(), () => done = true, null);
        VirtualFrames.RunUntil(() => done);
        // The second refusal is tried with a logged-in user. Network mode must stay on and user
        // 424242 must remain, which shows that the device account did not overwrite the session.
        Assert.False(request(null));
        Assert.True(NetworkManager.instance.isNetworkMode);
        Assert.Equal(424242, UserManager.Instance.localUser!.userID);
    }

    [Fact]
    public void A_server_login_sets_the_session_the_clock_and_the_next_requests_identity()
    {
        var server = _Connect();
        // Only the member login gets the full answer; the later attendance and client data calls
        // get a bare success. The server records calls by path, and the checks below pick them out
        // that way.
        server.Answer = call => call.Path == "/Login/MemberLogin"
            ? new ServerAnswer(200, LoginAnswer(0))
            : new ServerAnswer(200, "{\"ErrorCode\":0}");

        bool done = false;
        var data = new NPPLogin.RequestData { platformType = Login.PlatformType.GUEST, platformUSerID = "device-1", languageString = "en", userID = 0 };
        // A failure throws from the callback, so an unexpected refusal shows its kind and code
        // instead of leaving the wait for success hanging.
        NPPLogin.Request(data, () => done = true, (k, c) => throw new Xunit.Sdk.XunitException($"login failed {k} {c}"));
        VirtualFrames.RunUntil(() => done);

        var login = server.Calls.Single(c => c.Path == "/Login/MemberLogin");
        var sent = ProtocolJson.Deserialize<Login.CQ_Login>(Encoding.UTF8.GetBytes(login.Json));
        // The login asked for the version before it was sent; 7 is what the loopback server
        // answers unless a test sets VersionAnswer.
        Assert.Equal(7, sent.ServerVersion);
        Assert.Equal("device-1", sent.PlatformUserID);
        Assert.Equal(Login.PlatformType.GUEST, sent.PlatformType);
        Assert.Null(sent.AdID);
        Assert.Equal(OperatingSystem.IsWindows() ? Login.OSType.Windows : Login.OSType.ETC, sent.OS);
        // Before a login there is no session, and the request carries this placeholder, spelled as
        // it is here.
        Assert.Equal("NotInitailize", login.SessionId);
        Assert.Equal(Login.PlatformType.GUEST, NPPLogin.lastRequestedPlatformType);

        Assert.Equal("session-abc", WebService.instance!.SessionID);
        Assert.Equal(424242, UserManager.Instance.localUser!.userID);
        Assert.Equal(9, ServerTime.serverUtcOffset);
        // The server clock runs on from the Now of the answer, so the check allows up to a minute
        // of test time and no step backwards.
        Assert.InRange((ServerTime.utcNow - new DateTime(2024, 5, 1, 3, 0, 0, DateTimeKind.Utc)).TotalSeconds, 0, 60);
        // the flag word arrives as one signed number: the top bit alone
        Assert.True(ClientDataWithServerManager.Instance.IsOn((ClientDataWithServerManager.DataFlags)(1UL << 63)));
        // Only the top bit was sent, so a flag that the development answer does set must read as
        // off here.
        Assert.False(ClientDataWithServerManager.Instance.IsOn(ClientDataWithServerManager.DataFlags.REVIEW_COMPLETE));
        // The answer carried 0 for ClientData2, which reads back as -1, while the 12 in
        // ClientData3 comes through unchanged.
        Assert.Equal(-1, ClientDataWithServerManager.Instance.GetClientData2());
        Assert.Equal(12, ClientDataWithServerManager.Instance.GetClientData3());

        // the next request carries the wrapped session id and user number
        bool attended = false;
        NPPLoginMemberAttend.Request(() => attended = true, null);
        VirtualFrames.RunUntil(() => attended);
        var next = server.Calls.Last();
        Assert.Equal("/Login/MemberAttend", next.Path);
        Assert.Equal("session-abc", next.SessionId);
        Assert.Equal("424242", next.UserNo);

        // saving the client data sends the flag word as a signed number
        ClientDataWithServerManager.Instance.SaveToServer();
        VirtualFrames.RunUntil(() => server.Calls.Any(c => c.Path == "/Game/ChangeClientData"));
        // The server records a call before its transfer is finished on this side, so the test also
        // waits for the transfers to end.
        VirtualFrames.RunUntil(() => HttpTransfer.InFlight == 0 && WebService.instance!.SessionID.Length > 0);
        // The flag word must go back as the same signed number it came in as. Written unsigned,
        // the top bit alone would read 9223372036854775808, which does not fit a signed 64-bit
        // field.
        Assert.Contains("\"ClientData1\":-9223372036854775808", server.Calls.Last(c => c.Path == "/Game/ChangeClientData").Json);
    }

    [Theory]
    // an answer without extras offers nothing; a new account's extras offer the tutorial's free tier-up until one says it was used
    [InlineData("", false)]
    [InlineData(",\"ExtraInfo\":[]", true)]
    [InlineData(",\"ExtraInfo\":[{\"InfoType\":36,\"Val1\":1,\"Val2\":3}]", true)]
    [InlineData(",\"ExtraInfo\":[{\"InfoType\":36,\"Val1\":1},{\"InfoType\":34}]", false)]
    public void The_login_answers_extras_say_whether_the_free_tier_up_is_on_offer(string extra, bool offered)
    {
        var server = _Connect();
        server.Answer = call => call.Path == "/Login/MemberLogin"
            ? new ServerAnswer(200, LoginAnswer(0, extra))
            : new ServerAnswer(200, "{\"ErrorCode\":0}");
        // Starts from the opposite of the expected value, so the check passes only if the login
        // itself sets the flag, in either direction. In the cases an entry of InfoType 34 ends the
        // offer, while one of type 36 leaves it standing.
        Game.Features.Tutorial.TutorialManager.instance.canFreeTierUp = !offered;
        bool done = false;
        NPPLogin.Request(new NPPLogin.RequestData(), () => done = true, (k, c) => throw new Xunit.Sdk.XunitException($"login failed {k} {c}"));
        VirtualFrames.RunUntil(() => done);
        Assert.Equal(offered, Game.Features.Tutorial.TutorialManager.instance.canFreeTierUp);
    }

    /// <summary>
    /// Rows give the server's code, the expected kind and further JSON for the answer. 101000099
    /// has no mapping and checks that an unknown code still reaches the failure callback.
    /// </summary>
    public static IEnumerable<object[]> Refusals()
    {
        yield return new object[] { 101000004, E.LOGIN_ERROR_MAINTENANCE_FAIL, "" };
        yield return new object[] { 101000099, E.UNKNOWN_ERROR, "" };
        yield return new object[] { 101000009, E.LOGIN_ERROR_UNREG_USER_FAIL, "" };
        yield return new object[] { 101000018, E.LOGIN_ERROR_BEN_USER_FAIL, ",\"UserStatus\":3,\"BanType\":6" };
        yield return new object[] { 101000018, E.LOGIN_ERROR_BEN_USER_FAIL, ",\"UserStatus\":2,\"BanType\":1,\"BanExpireTime\":\"2030-01-02T03:04:05Z\"" };
        // a ban without an end, written out as null, lasts as long as an absent one
        yield return new object[] { 101000018, E.LOGIN_ERROR_BEN_USER_FAIL, ",\"UserStatus\":3,\"BanType\":6,\"BanExpireTime\":null" };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Server_refusals_reach_the_failure_callback_and_apply_nothing(int code, E expected, string extra)
    {
        var server = _Connect();
        server.Answer = _ => new ServerAnswer(200, LoginAnswer(code, extra));
        (E kind, int raw)? failure = null;
        NPPLogin.Request(new NPPLogin.RequestData(), () => throw new Xunit.Sdk.XunitException("no success expected"), (k, c) => failure = (k, c));
        VirtualFrames.RunUntil(() => failure != null);

        // The callback gets the server's own number next to the kind, so 101000099 is kept even
        // though its kind is only UNKNOWN_ERROR.
        Assert.Equal((expected, code), failure!.Value);
        Assert.Equal(0, UserManager.Instance.localUser!.userID);
        // The refusal did carry session-abc and a user number, so the empty session shows that the
        // error code is looked at before the rest is applied.
        Assert.Equal("", WebService.instance!.SessionID);
        Assert.Null(NPPLogin.delegateOnFail);
        // For this code the user number is kept apart in unreguserID, although the local user
        // stays at 0.
        if (code == 101000009) Assert.Equal(424242, NPPLogin.unreguserID);
        // The search text includes the opening quote of the date, so it matches only a ban with an
        // end. The row with a null time falls to the branch below, where a missing and a null end
        // must both give DateTime.MaxValue.
        if (code == 101000018 && extra.Contains("\"BanExpireTime\":\"", StringComparison.Ordinal))
        {
            Assert.Equal(Login.UserStatus.E, NPPLogin.UserStatus);
            Assert.Equal(Login.BanType.OperationalRuleViolation, NPPLogin.UserBanType);
            Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), NPPLogin.UserBanTime);
        }
        else if (code == 101000018)
        {
            Assert.Equal(Login.UserStatus.P, NPPLogin.UserStatus);
            Assert.Equal(Login.BanType.UseBug, NPPLogin.UserBanType);
            Assert.Equal(DateTime.MaxValue, NPPLogin.UserBanTime);
        }
    }

    [Theory]
    [InlineData(200, "7", NetworkVersionManager.StateType.COMPLETED, 7, null)]
    [InlineData(200, "255", NetworkVersionManager.StateType.COMPLETED, 255, null)]
    [InlineData(200, "256", NetworkVersionManager.StateType.NONE, 0, "parse fail TEXT:256")]
    [InlineData(200, "-1", NetworkVersionManager.StateType.NONE, 0, "parse fail TEXT:-1")]
    [InlineData(200, "abc", NetworkVersionManager.StateType.NONE, 0, "parse fail TEXT:abc")]
    // a number padded past any version answer ends its transfer at the bound, unread
    [InlineData(200, "00000000000000000007", NetworkVersionManager.StateType.NONE, 0, "ERROR:answer too long")]
    // the number parser would forgive NUL padding; the answer format has none
    [InlineData(200, "2\0", NetworkVersionManager.StateType.NONE, 0, "parse fail TEXT:2")]
    [InlineData(200, "2\0\0\0", NetworkVersionManager.StateType.NONE, 0, "parse fail TEXT:2")]
    [InlineData(200, "", NetworkVersionManager.StateType.NONE, 0, "ERROR:")]
    [InlineData(500, "7", NetworkVersionManager.StateType.NONE, 0, "ERROR:HTTP 500")]
    public void The_version_check_takes_one_byte_or_stays_open(int status, string body, NetworkVersionManager.StateType state, int version, string? log)
    {
        var server = _Connect();
        server.VersionAnswer = () => (status, body);
        var check = RootScript.StartRootTask(NetworkVersionManager.instance.CoroutineRequestVersion());
        VirtualFrames.RunUntil(() => check.IsDone);
        // A bad answer returns the state to NONE and does not leave it at REQUESTING_VERSION. The
        // limits are those of a byte: 255 is taken, 256 and -1 are refused, and version stays 0.
        Assert.Equal(state, NetworkVersionManager.instance.stateType);
        Assert.Equal(version, NetworkVersionManager.instance.version);
        if (log != null) Assert.Contains(_fx.Messages, m => m.Contains(log, StringComparison.Ordinal));
        // a plain GET: nothing but the host the HTTP client must name
        Assert.Equal(new[] { "Host" }, server.VersionRequestHeaders.Single());
    }

    [Theory]
    [InlineData(Game.Services.KVNServiceSVX.StateType.READY)]
    [InlineData(Game.Services.KVNServiceSVX.StateType.CONNECT_FAILED)]
    public void Without_a_server_address_the_version_check_stays_open_and_names_the_service_info_state(Game.Services.KVNServiceSVX.StateType svxState)
    {
        // the address comes from the service-info answer, so its state is what explains a missing one
        Game.Services.KVNServiceManager.instance.svxService.stateType = svxState;
        // _Connect is not called here, so the address is still the empty one from InitializeAsync
        // and the check ends without a server to ask.
        var check = RootScript.StartRootTask(NetworkVersionManager.instance.CoroutineRequestVersion());
        VirtualFrames.RunUntil(() => check.IsDone);
        Assert.Equal(NetworkVersionManager.StateType.NONE, NetworkVersionManager.instance.stateType);
        Assert.Contains(_fx.Messages, m => m.Contains("CoroutineRequestVersion serverURI: svxState:" + svxState, StringComparison.Ordinal));
    }

    [Fact]
    public void A_login_while_the_version_is_asked_goes_on_with_the_version_held_then()
    {
        var server = _Connect();
        server.Answer = call => call.Path == "/Login/MemberLogin" ? new ServerAnswer(200, LoginAnswer(0)) : new ServerAnswer(200, "{\"ErrorCode\":0}");
        // a version check under way: its answer has come in but the check has not read it yet
        var check = NetworkVersionManager.instance.CoroutineRequestVersion();
        // The check is stepped by hand instead of being started as a task. That holds it at the
        // transfer it yielded, so its answer can arrive while the state is still
        // REQUESTING_VERSION.
        Assert.True(check.MoveNext());
        var versionAnswer = Assert.IsType<HttpTransfer>(check.Current);
        VirtualFrames.RunUntil(() => versionAnswer.IsDone);
        Assert.Equal(NetworkVersionManager.StateType.REQUESTING_VERSION, NetworkVersionManager.instance.stateType);

        bool done = false;
        NPPLogin.Request(new NPPLogin.RequestData(), () => done = true, (k, c) => throw new Xunit.Sdk.XunitException($"login failed {k} {c}"));
        VirtualFrames.RunUntil(() => done);
        var sent = ProtocolJson.Deserialize<Login.CQ_Login>(Encoding.UTF8.GetBytes(server.Calls.Single(c => c.Path == "/Login/MemberLogin").Json));
        // The login goes out with version 0, the value held while the answer was still unread, and
        // does not wait for the 7 already received.
        Assert.Equal(0, sent.ServerVersion);
        // the login started no check of its own
        Assert.Single(server.VersionRequestHeaders);

        // The held check now takes its last step, reads the answer and completes with version 7,
        // so the login in between did not disturb it.
        Assert.False(check.MoveNext());
        Assert.Equal((NetworkVersionManager.StateType.COMPLETED, (byte)7), (NetworkVersionManager.instance.stateType, NetworkVersionManager.instance.version));
    }

    [Fact]
    public void A_failed_version_check_fails_the_login_without_sending_it()
    {
        var server = _Connect();
        server.VersionAnswer = () => (200, "abc");
        (E kind, int raw)? failure = null;
        NPPLogin.Request(new NPPLogin.RequestData(), null, (k, c) => failure = (k, c));
        VirtualFrames.RunUntil(() => failure != null);
        // No login answer exists in this case, so the raw code is -1 while the kind is the
        // maintenance one.
        Assert.Equal((E.LOGIN_ERROR_MAINTENANCE_FAIL, -1), failure!.Value);
        Assert.DoesNotContain(server.Calls, c => c.Path == "/Login/MemberLogin");
    }

    [Fact]
    public void The_other_login_requests_offline_and_their_failures()
    {
        string? nick = null;
        // Offline the callback gets the same name back within the call, so no frames are needed
        // before it is checked.
        NPPLoginCreateNickName.Request("Hero", n => nick = n, null);
        Assert.Equal("Hero", nick);

        var server = _Connect();
        // No member login runs in this test, so network mode is switched on by hand; otherwise the
        // nickname request would answer itself as it did above.
        NetworkManager.instance.isNetworkMode = true;
        server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":101000008}");
        (E, int)? restoreFail = null, nickFail = null;
        NPPLoginRestore.Request(5, null, (k, c) => restoreFail = (k, c));
        VirtualFrames.RunUntil(() => restoreFail != null);
        // The same server code 101000008 is reported in two ways: the restore request gives plain
        // FAIL with -1, while the nickname request below gives its mapped kind together with the
        // server's number.
        Assert.Equal((E.FAIL, -1), restoreFail);
        NPPLoginCreateNickName.Request("Taken", _ => { }, (k, c) => nickFail = (k, c));
        VirtualFrames.RunUntil(() => nickFail != null);
        Assert.Equal((E.LOGIN_ERROR_NICKNAME_DUPLICATE, 101000008), nickFail);
        var sent = ProtocolJson.Deserialize<Login.CQ_Restore>(Encoding.UTF8.GetBytes(server.Calls.First(c => c.Path == "/Login/Restore").Json));
        Assert.Equal(5, sent.UserNo);

        server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":101000014,\"UserInfo\":{\"UserNo\":9,\"UserLevel\":3,\"UserNickName\":\"Other\"}}");
        Login.RegistPlatformUserInfo? other = null;
        E? registKind = null;
        // This failure callback has a third argument, the user info from the refusal, which says
        // which account the platform is already linked to.
        NPPLoginRegistPlatform.Request(Login.PlatformType.FACEBOOK, "fb", "token", null, (k, c, info) => { registKind = k; other = info; });
        VirtualFrames.RunUntil(() => registKind != null);
        Assert.Equal(E.LOGIN_ERROR_DUPLICATION_REGIST_FAIL, registKind);
        Assert.Equal("Other", other!.UserNickName);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_attendance_that_sent_items_to_the_mail_box_tells_the_player(bool sentToMail, int notices)
    {
        var server = _Connect();
        NetworkManager.instance.isNetworkMode = true;
        server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":0,\"IsNeedRefreshMail\":" + (sentToMail ? "true" : "false") + "}");
        int told = 0;
        // The mail contract is answered by a counter for the length of the test, so the notice is
        // counted without a popup. The attendance must succeed in both cases; only the number of
        // notices differs.
        using var mail = new ProviderScope().Answer<Game.Contracts.IMailBox>((nameof(Game.Contracts.IMailBox.ShowItemToMailboxPopup), () => { told++; }));
        bool attended = false;
        NPPLoginMemberAttend.Request(() => attended = true, (k, c) => throw new Xunit.Sdk.XunitException($"attendance failed {k} {c}"));
        VirtualFrames.RunUntil(() => attended);
        Assert.Equal(notices, told);
    }

    [Fact]
    public void Linking_a_platform_reports_the_platform_sign_in_before_it_asks_the_server()
    {
        var analytics = Game.Services.AnalysisLogManager.instance;
        // The analytics singleton may already be running. The test initializes it only when it is
        // not, and shuts down in the finally block only what it started itself.
        bool made = analytics.analysis3rdParty == null;
        if (made) analytics.Initialzie();
        using var calls = new Game.Tests.Services.AnalyticsCallLog();
        try
        {
            var server = _Connect();
            server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":0}");
            bool linked = false;
            NPPLoginRegistPlatform.Request(Login.PlatformType.FACEBOOK, "fb", "token", () => linked = true, null);
            // Checked before any frame has run, so the sign-in must be reported within the request
            // call and not when the server's answer arrives.
            Assert.Contains("PlatformLoginSuccess FACEBOOK", calls.Of<Game.Services.Analytics.Analysis3rdParty>());
            VirtualFrames.RunUntil(() => linked);
        }
        finally { if (made) analytics.UnInitialize(); }
    }
    [Fact]
    public void A_member_login_reports_the_platform_sign_in_also_when_the_version_check_stops_it()
    {
        var analytics = Game.Services.AnalysisLogManager.instance;
        bool made = analytics.analysis3rdParty == null;
        if (made) analytics.Initialzie();
        using var calls = new Game.Tests.Services.AnalyticsCallLog();
        try
        {
            var server = _Connect();
            // A failing version answer stops the login before it is sent, which leaves the sign-in
            // report as the only trace of the attempt besides the failure callback.
            server.VersionAnswer = () => (500, "");
            E? failed = null;
            NPPLogin.Request(new NPPLogin.RequestData { platformType = Login.PlatformType.FACEBOOK }, () => throw new Xunit.Sdk.XunitException("logged in"),
                (k, c) => failed = k);
            VirtualFrames.RunUntil(() => failed != null);
            Assert.Equal(E.LOGIN_ERROR_MAINTENANCE_FAIL, failed);
            // By now the login has already failed, and the report must still be there while no
            // member login reached the server.
            Assert.Contains("PlatformLoginSuccess FACEBOOK", calls.Of<Game.Services.Analytics.Analysis3rdParty>());
            Assert.DoesNotContain(server.Calls, c => c.Path == "/Login/MemberLogin");
        }
        finally { if (made) analytics.UnInitialize(); }
    }
}
