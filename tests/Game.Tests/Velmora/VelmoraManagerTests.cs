/*
 * Drives the co-op manager without a server, from the order in which players take places up to the
 * requests that open a match or a party. The tests share the one static VelmoraManager instance,
 * which a new VelmoraFixture initialises before each case and Dispose uninitialises after it. Most
 * cases change the manager through the calls the game itself uses, then read back its id map, its
 * three places and its party and match managers. Where a test replaces other global state, the
 * current scene or the send observer, it puts it back in a finally block.
 */
using Game.Data.Tables;
using Game.Features.Velmora;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Zephra.Infra.Network.Packet;
using static Game.Features.Velmora.VelmoraManager;

namespace Game.Tests.Velmora;

/// <summary>The co-op manager offline: players and slots, the rebuild after a match, the checks and the refusals.</summary>
public sealed class VelmoraManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory also
    /// starts with local player 7, area 401 and difficulty 0.
    /// </summary>
    private readonly VelmoraFixture _f = new();
    private static VelmoraManager V => VelmoraFixture.V;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// In the row 9, 11, 13, 7 the strangers 9 and 11 fill both other places and 13 finds none, yet
    /// 7 still gets MYSELF though he comes last, because that place is kept for the local player.
    /// </summary>
    public static TheoryData<long[], long[]> Arrivals => new()
    {
        // arrival order → players in MYSELF, OTHER_USER_1, OTHER_USER_2 (0: empty)
        { new long[] { 7 }, new long[] { 7, 0, 0 } },
        { new long[] { 9, 7 }, new long[] { 7, 9, 0 } },
        { new long[] { 9, 11 }, new long[] { 0, 9, 11 } },
        // a fourth player, or a third stranger, waits in the id map without a place
        { new long[] { 9, 11, 13, 7 }, new long[] { 7, 9, 11 } },
        // a player added again keeps his place
        { new long[] { 7, 9, 9, 11 }, new long[] { 7, 9, 11 } },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Players_take_the_first_free_place_and_only_the_local_player_takes_his_own(long[] arrivals, long[] places)
    {
        foreach (var id in arrivals) V.AddCooperationUser(id, null, -1);
        // The index is cast straight to the slot type, so the expected arrays depend on MYSELF,
        // OTHER_USER_1 and OTHER_USER_2 having the values 0, 1 and 2. An empty place gives null,
        // which becomes 0.
        long[] got = [.. Enumerable.Range(0, 3).Select(i => V.FindCooperationUserBySlot((UserSlotType)i)?.userID ?? 0)];
        Assert.Equal(places, got);
        // The count is of the id map, not of the places: 9, 11, 13, 7 gives 4 users for three
        // places, while 7, 9, 9, 11 gives 3.
        Assert.Equal(arrivals.Distinct().Count(), V.GetUserCount());
        // In the row without player 7 both sides are null, so this also shows that no stranger
        // becomes the local user.
        Assert.Same(V.FindCooperationUser(7), V.localCooperationUser);
    }

    [Fact]
    public void The_local_player_cannot_be_removed_and_a_removed_player_frees_his_place_for_the_next()
    {
        foreach (var id in new long[] { 7, 9, 11 }) V.AddCooperationUser(id, null, -1);
        // Both removals leave the count at 3: 7 is the local player, and 99 was never added.
        V.RemoveUser(7);
        V.RemoveUser(99);
        Assert.Equal(3, V.GetUserCount());
        V.RemoveUser(9);
        Assert.Null(V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_1));
        V.AddCooperationUser(13, null, -1);
        Assert.Equal(13, V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_1)?.userID);
    }

    [Fact]
    public void Adding_a_player_object_whose_id_is_present_replaces_the_old_one_in_his_place()
    {
        V.AddCooperationUser(7, null, -1);
        var old = V.AddCooperationUser(9, [401001], 401001);
        // The new object has the same id and user model as the old one, so only a comparison by
        // reference can tell a replacement from the old entry being kept.
        var fresh = new VelmoraManager.User { userID = 9, user = old.user };
        Assert.Same(fresh, V.AddCooperationUser(fresh));
        Assert.Same(fresh, V.FindCooperationUser(9));
        Assert.Same(fresh, V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_1));
        // The cast picks the overload that takes a player object; a null object is answered with
        // null.
        Assert.Null(V.AddCooperationUser((VelmoraManager.User?)null));
    }

    /// <summary>
    /// Makes a party member by handing a user info packet straight to the party manager's receive
    /// handler. A player other than the local one is first registered with the user manager, so the
    /// model knows him before the packet arrives. The writer only serves the Write call; the
    /// handler is given the info object.
    /// </summary>
    private static void Member(long id, int area = 401, int difficult = 0)
    {
        if (id != VelmoraFixture.LOCAL) VelmoraFixture.Other(id, "P" + id);
        var writer = new Writer(NZPPPartyNNUserInfo.NNUserInfo.CODE);
        var info = new NZPPPartyNNUserInfo.NNUserInfo();
        info.Write(writer, id, area, difficult, false);
        V.partyMgr._HandleOnReceiveUserInfo(info);
    }

    [Fact]
    public void After_a_match_with_two_strangers_the_party_members_stand_again_in_the_places_they_had()
    {
        // the party: the local player and member 9; the match brought strangers 30 and 31
        Member(7);
        Member(9);
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        // 30 takes OTHER_USER_2, the only place left. When 9 leaves, 31 takes OTHER_USER_1, so
        // party member 9 has lost his place to a stranger by the time he returns.
        V.AddCooperationUser(30, null, -1);
        V.RemoveUser(9);
        V.AddCooperationUser(31, null, -1);
        V.AddCooperationUser(9, null, -1);
        // 9 came back while both other places were taken: he waits without one

        V.RevertCooperationUserToPartyUser();

        Assert.Equal(2, V.GetUserCount());
        Assert.Equal(7, V.FindCooperationUserBySlot(UserSlotType.MYSELF)?.userID);
        Assert.Equal(9, V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_1)?.userID);
        Assert.Null(V.FindCooperationUserBySlot(UserSlotType.OTHER_USER_2));
        Assert.Null(V.FindCooperationUser(30));
        // The match manager's users are rebuilt along with the places, and the keys are compared
        // in order, 7 before 9.
        Assert.Equal(new long[] { 7, 9 }, V.matchMgr.GetMatchUsers().Keys);
    }

    /// <summary>
    /// A scene that reports nothing but its type, enough to make the scene manager say the player
    /// is in the lobby.
    /// </summary>
    private sealed class Scene(Game.App.SceneType type) : Game.App.IScene
    {
        public Game.App.SceneType sceneType => type;
    }

    [Fact]
    public void Without_a_party_a_start_needs_a_full_room_and_the_player_alone_in_the_lobby_leads_but_no_party_does()
    {
        var scenes = Game.App.SceneManager.instance;
        // The scene manager is shared by the whole process, so the scene found here is restored
        // even when an assertion fails; otherwise later tests would run in the lobby.
        var kept = scenes.currentScene;
        scenes.currentScene = new Scene(Game.App.SceneType.LOBBY_SCENE);
        try
        {
            Assert.Equal(FULL_USER_COUNT, V.GetNeedUserCountToStartGame());
            // The two answers differ on purpose: the co-op manager counts a lone player in the
            // lobby as master, while the party manager has no party to be master of.
            Assert.True(V.IsPartyMaster());
            Assert.False(V.partyMgr.IsPartyMaster());
        }
        finally { scenes.currentScene = kept; }
    }

    /// <summary>
    /// The rows 5 and 6 mark the border: 5 coins fall short and 6 are enough, so having exactly the
    /// price passes.
    /// </summary>
    [Theory]
    [InlineData(0, false, FatigueType.NOT_ENOUGH)]
    [InlineData(5, false, FatigueType.NOT_ENOUGH)]
    [InlineData(6, false, FatigueType.ENOUGH)]
    [InlineData(60, true, FatigueType.ENOUGH)]
    public void The_fatigue_check_compares_the_coins_with_the_area_s_first_stage_of_the_difficulty(int coins, bool random, FatigueType expected)
    {
        _f.SetFatigue(coins);
        V.data.SetRandomMatch(random);
        V.data.ResetSelfRandomMatchMinOverallStage();
        Assert.Equal(expected, V.CheckFatigue(null, false));
    }

    [Fact]
    public void The_fatigue_check_has_no_answer_without_a_stage()
    {
        // The tables have no area 999, and the missing stage gets an answer of its own instead of
        // being reported as too few coins.
        V.selectedAreaID = 999;
        Assert.Equal(FatigueType.NOT_DATA_SET, V.CheckFatigue(null, false));
    }

    /// <summary>
    /// Each row holds a name, a change to the valid starting state and the expected log text. The
    /// change runs inside the test, after the fixture has chosen area 401. A null text means the
    /// log is not checked, which holds for the row that starts and for the empty team alike.
    /// </summary>
    public static TheoryData<string, Action<Game.User.UserLocal>, string?> Conditions => new()
    {
        { "a full team", _ => { }, null },
        { "no area", _ => V.selectedAreaID = 999, "_CheckStartGameCondition areaInfo or stageInfo is null. areaID : 999, difficult : NORMAL" },
        { "no difficulty", _ => V.selectedDifficultType = (int)MapStageInfo.DifficultType.MAX, "_CheckStartGameCondition areaInfo or stageInfo is null. areaID : 401, difficult : MAX" },
        { "an empty team", u => u.partyMgr!.currentParty!.Clear(), null },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_start_goes_on_only_when_every_condition_holds(string why, Action<Game.User.UserLocal> setup, string? error)
    {
        setup(_f.User);
        // Taken after the setup and before the check, so only a popup raised by the check itself
        // can move the index.
        int popups = Game.UI.Framework.PopupMessageManager.currentIndex;
        bool started = false;
        V.CheckConditionAtGameStart(false, () => started = true, null);
        // The row's name decides the expected outcome, so renaming "a full team" in the data means
        // changing it here too.
        Assert.Equal(why == "a full team", started);
        if (error != null) Assert.Contains(_f.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // a missing area or stage is only logged: no popup answers it
        if (error != null) Assert.True(popups == Game.UI.Framework.PopupMessageManager.currentIndex, why);
    }

    /// <summary>
    /// Each row gives the call to make, the server it concerns and the code of the one request
    /// expected. Only matching takes the failure callback.
    /// </summary>
    public static TheoryData<string, Action<Action<ClientErrorType, int>>, ZephraNetworkManager.ServerType, uint> OfflineRoads => new()
    {
        { "matching", fail => V.MultiGameStart(null, fail), ZephraNetworkManager.ServerType.COOP_MATCH, ZephraProxy.Protocol.Code.CoOpMatch.CQ_MatchStart },
        { "creating a party", _ => V.partyMgr.CreateParty(null), ZephraNetworkManager.ServerType.PARTY, ZephraProxy.Protocol.Code.Party.CQ_CreateParty },
        { "joining a party", _ => V.partyMgr.JoinParty("127.0.0.1", 1, 3, 9), ZephraNetworkManager.ServerType.PARTY, ZephraProxy.Protocol.Code.Party.CQ_JoinParty },
    };

    [Theory]
    [MemberData(nameof(OfflineRoads))]
    public void Offline_a_party_or_a_match_goes_on_as_if_its_server_had_opened_and_posts_its_request(string what, Action<Action<ClientErrorType, int>> start,
        ZephraNetworkManager.ServerType server, uint request)
    {
        var heard = new List<ClientErrorType>();
        var sent = new List<uint>();
        // The observer is static and is told the server of each request, so others are filtered
        // out here and the finally block clears it again.
        ZephraNetworkManager.sendObserver = (kind, writer) => { if (kind == server) sent.Add(writer.Code); };
        try
        {
            start((error, _) => heard.Add(error));
            // the offline answers come from the request tasks the frames resume
            for (int frame = 0; frame < 5 && sent.Count == 0; frame++) Engine.World.Frame(1f / 60f);
        }
        finally { ZephraNetworkManager.sendObserver = null; }
        // Exactly one request with the expected code must have gone out; a repeated or additional
        // one to the same server fails too.
        Assert.True(sent.SequenceEqual([request]), what);
        Assert.Empty(heard);
        // The request was seen by the observer although no connection to the server exists.
        Assert.Null(ZephraNetworkManager.instance.GetProxy(server));
    }
}
