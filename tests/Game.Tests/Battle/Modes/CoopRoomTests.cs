/*
 * Exercises the co-op level logic of one client without a network: tests call the packet handlers
 * and the logic's own steps directly, then check states, results, ownership and logged lines. Room
 * builds a fresh logic, registers it with the level manager and enters the players; it has to run
 * before Entry and Hero, which read that logic and the local user's id. Host, order numbers and
 * level state are set by each test that depends on them. Connection, clocks and party ids come
 * from static providers hooked to local variables, so a test changes them by assignment. The
 * managers are singletons shared with other tests, which is why Dispose resets them.
 */
using Game.Tests.Velmora;
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.Tests.Battle.Team;
using Game.User;

namespace Game.Tests.Battle.Modes;

/// <summary>
/// The co-op room as one client sees it: the partners are entries fed through the same handlers their packets
/// reach, their heroes units of the avatar manager.
/// </summary>
public sealed class CoopRoomTests : IDisposable
{
    /// <summary>
    /// Makes the units and the floor, and captures the log, so tests can count how often a report
    /// line was written.
    /// </summary>
    private readonly TeamFixture _f = new(inGame: false);
    /// <summary>
    /// Replaced on each call of Room. Entry and Hero look players up through this field, so they
    /// refer to the room built last; the retry stage test uses the initial instance without
    /// building a room.
    /// </summary>
    private LevelLogicVelmoraCooperation _logic = new();
    /// <summary>
    /// Read through the hooked lambda at each query, so assigning false drops the connection at
    /// that moment, whether the room already exists or not.
    /// </summary>
    private bool _connected = true;

    private readonly ProviderScope _scope = new();

    public CoopRoomTests()
    {
        // Room writes the id into localUser without a null check, so the user manager is set up
        // before any test body runs.
        UserManager.Instance.Initialize();
        _scope.Hook(() => LevelLogicVelmoraCooperation.isPlayConnected, () => _connected);
    }

    /// <summary>
    /// The test framework makes a new instance of this class for each test and disposes it
    /// afterwards, but the managers outlive it. Party members, match users, friends and clan data
    /// left behind would change who counts as a partner in the next test. The party and match
    /// managers are reached through VelmoraManager, so they are cleared before it is uninitialised.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        Game.Features.Velmora.VelmoraManager.instance.partyMgr.ResetPartyState();
        Game.Features.Velmora.VelmoraManager.instance.matchMgr.ClearMatchUsers();
        Game.Features.Friends.FriendsManager.instance.UnInitialize();
        Game.Tests.Clans.ClanTestData.Leave();
        _f.Dispose();
        // a room that ends for the co-op lobby starts a match close no server ever completes: left working, it
        // held every later close in its queue (the next class's match cancel never reached its server)
        Game.Features.Velmora.VelmoraManager.instance.UnInitialize();
    }

    /// <summary>A fresh co-op logic as the level manager's, the local user <paramref name="self"/>, the others entered.</summary>
    private LevelLogicVelmoraCooperation Room(long self, params long[] others)
    {
        // Set first because Hero compares an owner with this id to decide whether the unit is
        // local and becomes the manager's player.
        UserManager.Instance.localUser!.userID = self;
        _logic = new LevelLogicVelmoraCooperation();
        // Registers the logic as the level manager's current one. Tests that check that no new
        // game was started compare levelLogic with the room returned here.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.IF_SCENARIO, _logic);
        _logic.Initialize();
        _logic.HandleOnEnterGameScene(new MapStageInfo { ID = 1 }, null, default);
        // The partners are entered before the local player's own packets are handled, so the room
        // is already complete when the local user comes in.
        foreach (var id in others) _logic.AddPlayingUser(id);
        _logic.HandleOnReceiveNNEnterRoom(self);
        _logic.HandleOnReceiveNNCharacterInfos(self);
        return _logic;
    }

    /// <summary>
    /// Searches the entered players, not the playing ones, so it still finds a partner who has left
    /// the room. An id that was not entered gives null, which the operator hides until the caller
    /// uses it.
    /// </summary>
    private ZephraUser Entry(long id) => _logic.FindEnteredZephraUser(id)!;

    /// <summary>
    /// Makes a party hero for an entered player; the owner has to be known to Room first. The
    /// controller defaults to REMOTE, so a test passes LOCAL for the own hero.
    /// </summary>
    private AvatarUnitBase Hero(long owner, AvatarControllerType controller = AvatarControllerType.REMOTE)
    {
        var hero = _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.HERO, controller, local: owner == UserManager.Instance.localUser!.userID);
        var entry = Entry(owner);
        // A hero is tied to its player twice: as the entry's avatar, which the observer and start
        // checks look at, and by its unique id in the dependency list, which hand-over, adoption
        // and removal work on. With only one of the two, those paths would disagree about the
        // owner.
        entry.SetAvatarUnit(hero);
        entry.AddDependencyAvatarUID(hero.uniqueID);
        if (owner == UserManager.Instance.localUser!.userID) AvatarManager.instance.player = hero;
        return hero;
    }

    // ---- order numbers and id ranges ----

    [Theory]
    [InlineData(10L, ZephraUser.OrderNumberType.PLAYER1, 1)]
    [InlineData(20L, ZephraUser.OrderNumberType.PLAYER2, 21846)]
    [InlineData(30L, ZephraUser.OrderNumberType.PLAYER3, 43691)]
    public void Order_numbers_follow_ascending_ids_and_move_the_local_id_generator_into_its_third(long self, ZephraUser.OrderNumberType order, int start)
    {
        // entered in the order 30, 10, 20, whoever is local
        var room = Room(self, new long[] { 30, 10, 20 }.Where(id => id != self).ToArray());
        // Numbers go by ascending id and not by entry: 10, 20 and 30 become PLAYER1, PLAYER2 and
        // PLAYER3 in each of the three runs, so every client reaches the same numbering by itself.
        room._CalculateUserIDOrderNumber();
        Assert.Equal(ZephraUser.OrderNumberType.PLAYER1, Entry(10).userOrderNumberType);
        Assert.Equal(ZephraUser.OrderNumberType.PLAYER2, Entry(20).userOrderNumberType);
        Assert.Equal(ZephraUser.OrderNumberType.PLAYER3, Entry(30).userOrderNumberType);
        Assert.Equal(order, room.localZephraUser!.userOrderNumberType);
        // The three starts 1, 21846 and 43691 lie 21845 apart, and the next generated id is the
        // start plus one, for example 21847 for player 20. Clients can thus create units on their
        // own without giving out the same id, as long as each stays within its third.
        Assert.Equal(start + 1, AvatarManager.instance._GenerateUniqueID());
    }

    /// <summary>
    /// Only the three smallest ids get a slot, and 40 is left at MAX. With the spacing of 21845 a
    /// fourth range would begin at 1 + 3 * 21845 = 65536, one past the largest 16-bit value.
    /// </summary>
    [Fact]
    public void A_fourth_entered_player_gets_no_order_number_so_its_ids_never_overflow()
    {
        var room = Room(10, 20, 30, 40);
        room._CalculateUserIDOrderNumber();
        Assert.Equal(ZephraUser.OrderNumberType.MAX, Entry(40).userOrderNumberType);
        Assert.Equal(ZephraUser.OrderNumberType.PLAYER3, Entry(30).userOrderNumberType);
    }

    /// <summary>
    /// Id 99 was not entered. The handler must neither create an entry for it nor move the other
    /// players on, so 20 keeps the state Room left it in.
    /// </summary>
    [Fact]
    public void Character_infos_of_a_player_who_is_not_playing_change_nothing()
    {
        var room = Room(10, 20);
        room.HandleOnReceiveNNCharacterInfos(99);
        Assert.Null(room.FindEnteredZephraUser(99));
        Assert.Equal(ZephraUserStateType.ENTERED_MATCH_ROOM, Entry(20).stateType);
    }

    // ---- a cut door record ----

    // sender, where the door takes the player, the report
    [Theory]
    [InlineData(20L, 5f, "Find Sender:20 True")]
    [InlineData(99L, 9f, "Find Sender:99 False")]
    public void A_cut_door_record_of_a_partner_closes_the_door_at_the_partners_hero(long sender, float x, string report)
    {
        Room(10, 20);
        // The two heroes stand at different places so the closing point shows whose position was
        // used: (9, 0, 0) is the own hero's and (5, 0, 3) the partner's.
        var player = Hero(10, AvatarControllerType.LOCAL);
        player.SetPosition(new Vector3(9, 0, 0));
        Hero(20).SetPosition(new Vector3(5, 0, 3));
        var door = Game.Tests.Battle.LevelObjects.LevelKit.Kind<Game.Battle.Level.Objects.LevelObjectBlocker>(""" "_zephraSyncUID": 4 """);
        // the flag says a place follows, but the record ends there
        Game.Tests.Battle.LevelObjects.LevelKit.Receive(door, new byte[] { (byte)Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType.ACTIVE, 1 }, sender);
        Assert.Equal(Game.Battle.Level.Objects.LevelObjectStateType.ACTIVE, door.stateType);
        // Sender 20 is found and its hero's place is used. Sender 99 is unknown, so the place
        // falls back to the local player's, where z is 0. The door becomes ACTIVE in both cases,
        // although the record has no position left to read.
        Assert.Equal(new Vector3(x, 0, x == 5f ? 3 : 0), Game.Tests.Battle.LevelObjects.LevelKit.ClosingPoint(door));
        // The lookup is logged once with its outcome, and the line with the entered and playing
        // ids shows who was in the room at that moment.
        Assert.Equal(1, _f.Body.Count(report));
        Assert.Equal(1, _f.Body.Count("[ENTERED][10,20,] [PLAYING][10,20,]"));
    }

    // ---- who performs a level action ----

    public static TheoryData<long, long, long[], int, bool> Actions => new()
    {
        // local, host, leavers, action number, performed here
        { 20, 10, new long[0], 7, true },     // 7 % 3 = 1: the player of order 1
        { 10, 10, new long[0], 7, false },
        { 30, 10, new long[0], 7, false },
        { 10, 10, new long[0], -4, true },    // -4 % 3 = -1: nobody's slot, the host's
        { 20, 10, new long[0], -4, false },
        { 10, 10, new long[] { 30 }, 2, true }, // the leaver's slot goes to the host
        { 20, 10, new long[] { 30 }, 2, false },
    };

    /// <summary>
    /// Players 10, 20 and 30 hold slots 0, 1 and 2, and an action belongs to the slot given by its
    /// number modulo 3. Action 2 is therefore 30's, and once 30 has left, host 10 performs it while
    /// 20 does not. The remainder keeps the sign of the dividend in C#, so a negative number can
    /// match no slot and also goes to the host. One client, and not two, must answer true for an
    /// action.
    /// </summary>
    [Theory, MemberData(nameof(Actions))]
    public void A_level_action_is_performed_by_the_slot_owner_or_else_by_the_host(long self, long host, long[] leavers, int action, bool expected)
    {
        var room = Room(self, new long[] { 10, 20, 30 }.Where(id => id != self).ToArray());
        room._CalculateUserIDOrderNumber();
        room._ChangeHost(host);
        // The leavers go after numbers and host are set, so the remaining players keep their slots
        // and the leaver's slot is simply vacant.
        foreach (var id in leavers) room._LeaveUserFromRoom(id);
        Assert.Equal(expected, room.CanAvatarDependencyMaster(action));
    }

    [Fact]
    public void A_partner_who_leaves_the_room_stops_holding_the_volume_its_hero_stood_in()
    {
        var room = Room(10, 20);
        room._CalculateUserIDOrderNumber();
        room._ChangeHost(10);
        var own = Hero(10, AvatarControllerType.LOCAL);
        // The gate's box is 4 by 2 by 4 and the own hero stands 30 away in z, so it can't be what
        // holds the volume.
        own.SetPosition(new Vector3(0, 0, 30));
        var partner = Hero(20);
        // The gate names the door as the target of its leave event, and the probe on the door
        // records what it is asked. That makes the leave event visible as an entry in the asked
        // list.
        var stage = Game.Tests.Battle.LevelObjects.LevelKit.Tree("""
            { "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level" } ], "children": [
              { "name": "Door", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 5 } } ] },
              { "name": "Gate", "components": [ { "type": "Engine.Physics.BoxCollider", "fields": { "Size": [4, 2, 4] } },
                { "type": "Game.Battle.Level.Objects.LevelObjectActivator", "fields": { "_zephraSyncUID": 1, "isNavigation": false, "checkTerm": 0,
                  "_unlimitedTriggerEvent": true, "_activateLeaveTriggerEventTargets": [ { "ref": "Level/Door" } ] } } ] } ] }
            """);
        // Hands the built level to the room, so that the room's handling of a leaving player can
        // reach the level's objects.
        room.HandleOnLoadingComplete(stage.GetComponentInChildren<Game.Battle.Level.Objects.Level>()!);
        var gate = Game.Tests.Battle.LevelObjects.LevelKit.Find<Game.Battle.Level.Objects.LevelObjectActivator>(stage, "Gate");
        gate.ForceActive();
        // The probe's list is static, so anything noted while the scene was set up or by an
        // earlier test is dropped before the part that counts.
        Game.Tests.Battle.LevelObjects.OrderProbe.asked.Clear();
        // the partner's client said its hero walked in; then the partner leaves without another word
        var record = new MemoryStream();
        // The fields are written in the order the gate reads them: the record type as one byte,
        // the flag that the avatar is inside, then the avatar's unique id. Another order or width
        // would make the gate read a different avatar.
        var w = new BinaryWriter(record);
        w.Write((byte)Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType.NN_AVATAR_ACTION);
        w.Write(true);
        w.Write(partner.uniqueID);
        Game.Tests.Battle.LevelObjects.LevelKit.Receive(gate, record.ToArray(), 20);
        Game.Tests.Battle.LevelObjects.LevelKit.Steps(2);
        // Confirms that the partner's entry was really registered. Without this check the LEAVE
        // below could come from a gate that was never entered.
        Assert.Equal(Game.Battle.Level.Objects.LevelObjectActivator.TriggerState.ENTER, Game.Tests.Battle.LevelObjects.LevelKit.Trigger(gate).state);

        room._LeaveUserFromRoom(20);
        Game.Tests.Battle.LevelObjects.LevelKit.Steps(2);

        // the own hero is outside and the partner is gone: nobody is left inside
        Assert.False(Game.Tests.Battle.LevelObjects.LevelKit.SaysOwnPlayerInside(gate));
        Assert.Equal(Game.Battle.Level.Objects.LevelObjectActivator.TriggerState.LEAVE, Game.Tests.Battle.LevelObjects.LevelKit.Trigger(gate).state);
        // The whole list is compared, so the leave event has to reach the door exactly once.
        Assert.Equal(new[] { "on Door" }, Game.Tests.Battle.LevelObjects.OrderProbe.asked);
    }

    // ---- hand-over and adoption ----

    [Fact]
    public void A_leaver_in_play_hands_its_avatars_to_the_host_under_AI_except_a_supporter()
    {
        var room = Room(10, 20);
        room._CalculateUserIDOrderNumber();
        room._ChangeHost(10);
        // The local player is the host, so the avatars handed over end up in its own entry, where
        // they can be checked directly.
        Hero(10, AvatarControllerType.LOCAL);
        var hero = Hero(20);
        var supporter = _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.SUPPORTER, AvatarControllerType.REMOTE);
        Entry(20).AddDependencyAvatarUID(supporter.uniqueID);
        Entry(20).AddDependencyAvatarUID(supporter.uniqueID); // held once
        // The hand-over is tested for a battle in progress, so the room is moved to IN_GAME before
        // the partner leaves.
        room.ChangeState(LevelLogicStateType.PREPARE, false);
        room.ChangeState(LevelLogicStateType.IN_GAME, false);

        room._LeaveUserFromRoom(20);

        // Ownership and control are separate: the host takes over both units, but only the hero is
        // switched to AI. The supporter keeps its REMOTE controller even though its id moves to
        // the host's list.
        Assert.Equal(AvatarControllerType.AI, hero.controllerType);
        Assert.Equal(AvatarControllerType.REMOTE, supporter.controllerType);
        Assert.True(room.localZephraUser!.ContainsDependencyAvatarUID(hero.uniqueID));
        Assert.True(room.localZephraUser.ContainsDependencyAvatarUID(supporter.uniqueID));
        // The supporter was added twice, yet nothing stays behind, so one removal clears it. The
        // leaver also remains among the entered players with LEAVE_ROOM noted, while it is gone
        // from the playing ones.
        Assert.Equal(0, Entry(20).GetDependencyAvatarUIDCount());
        Assert.Equal(ZephraUserStateType.NONE, Entry(20).stateType);
        Assert.Equal(ZephraUser.NextGameType.LEAVE_ROOM, Entry(20).nextGameType);
        Assert.Null(room.FindPlayingZephraUser(20));
    }

    [Theory]
    [InlineData(true, AvatarControllerType.AI)]
    [InlineData(false, AvatarControllerType.REMOTE)]
    public void A_unit_nobody_owns_is_adopted_by_the_host(bool localIsHost, AvatarControllerType controller)
    {
        var room = Room(10, 20);
        room._ChangeHost(localIsHost ? 10 : 20);
        Hero(10, AvatarControllerType.LOCAL);
        Hero(20);
        var stray = _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, AvatarControllerType.LOCAL);
        // Adding and removing the id leaves a live unit that is in no player's list, which is the
        // condition adoption looks for.
        Entry(localIsHost ? 20 : 10).AddDependencyAvatarUID(stray.uniqueID);
        Entry(localIsHost ? 20 : 10).RemoveDependencyAvatarUID(stray.uniqueID);

        room._AdoptInvalidDependencyAvatars();

        // Each client runs the adoption itself and reaches the same owner, the host. Only the
        // host's client steers the unit by AI; on the other client it becomes REMOTE, so the two
        // don't both move it.
        Assert.Equal(controller, stray.controllerType);
        Assert.True(Entry(localIsHost ? 10 : 20).ContainsDependencyAvatarUID(stray.uniqueID));
        Assert.False(Entry(localIsHost ? 20 : 10).ContainsDependencyAvatarUID(stray.uniqueID));
    }

    // ---- ready to play ----

    public static TheoryData<int[]> ReadyOrders => new() { new[] { 0, 1, 2 }, new[] { 2, 1, 0 }, new[] { 1, 2, 0 } };

    /// <summary>
    /// Player 20 has the smallest number, 700, and proposed stage 12, which has to win in each
    /// arrival order. In the order 10, 20, 30 the stage goes from 11 to 12 and stays there, because
    /// 800 is not below 700. Clients receive these reports in different orders and must still agree
    /// on one stage.
    /// </summary>
    [Theory, MemberData(nameof(ReadyOrders))]
    public void Every_client_keeps_the_retry_stage_of_the_smallest_game_number(int[] order)
    {
        var room = Room(10, 20, 30);
        (long id, long gameNo, int stage)[] ready = { (10, 900, 11), (20, 700, 12), (30, 800, 13) };
        foreach (int i in order) room._ReadyToPlay(ready[i].id, ready[i].stage, ready[i].gameNo, 401001);
        Assert.Equal(700, room.GetSmallestGameNumber());
        Assert.Equal(12, room._retryStageID);
        Assert.True(room._IsReadyAllPlayingZephraUser());
    }

    [Fact]
    public void The_proposed_retry_stage_is_a_stage_of_the_area_and_difficulty_drawn_from_the_seeded_generator()
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(401)!;
        var stage = area.FindStageInfoByID(401001)!;
        // The pick takes its area and difficulty from the level manager's selection, so that is
        // set before drawing. No room is needed, since the pick is static.
        LevelManager.instance.SetSelectionForTest(area, stage, LevelModeType.IF_SCENARIO, _logic);
        // The area belongs to the shared game data. The original list is kept and put back in the
        // finally block, so the two extra stages don't reach other tests even when an assertion
        // fails.
        var held = area.Stages;
        // the shipped area has one stage a difficulty; two more of this one's make the draw a choice
        area.Stages = [.. held!, new MapStageInfo { ID = 401901, LogicDifficultType = stage.logicDifficultType },
            new MapStageInfo { ID = 401902, LogicDifficultType = stage.logicDifficultType }];
        try
        {
            var allowed = map.FindStagesOfDifficultTypeInVelmoraArea(401, stage.logicDifficultType)!.Select(s => s.id).ToHashSet();
            int[] Draws()
            {
                // Seeding before each run makes both runs of sixteen draws the same. If the pick
                // used another random source, the comparison of the two runs would be expected to
                // fail.
                Engine.Randomness.LocalRandom.Shared.InitState(4242);
                return Enumerable.Range(0, 16).Select(_ => LevelLogicVelmoraCooperation._PickRetryStage()).ToArray();
            }
            var first = Draws();
            Assert.All(first, id => Assert.Contains(id, allowed));
            // With three stages to choose from, sixteen draws must give more than one id. A pick
            // that just returned the current stage would pass the membership check but fail here.
            Assert.True(first.Distinct().Count() > 1);
            Assert.Equal(first, Draws());
        }
        finally { area.Stages = held; }
    }

    [Fact]
    public void The_result_of_a_co_op_game_clears_a_new_defense_mark_left_by_an_earlier_battle()
    {
        var room = Room(10, 20);
        var contents = UserManager.Instance.localUser!.gameContentMgr;
        contents.makeNewDefense = true;
        room.resultType = LevelLogicResultType.LOSE;
        // Steps the presentation to its end by hand and ignores what it yields, so no frame or
        // waiting time is needed. The mark is cleared and the deadline for choosing the next game
        // is set somewhere along the way.
        for (var presentation = room._CoroutinePlayResultCustom(); presentation.MoveNext();) { }
        Assert.False(contents.makeNewDefense);
        Assert.NotNull(room.nextGameSelectionLimitTime);
    }

    /// <summary>
    /// Before the first report the smallest number is long.MaxValue, so any smaller number replaces
    /// it. A later report must be strictly smaller to replace the stage: 20 sets stage 5 with
    /// number 100, and 10 with the same 100 leaves it at 5.
    /// </summary>
    [Fact]
    public void Of_two_equal_game_numbers_the_first_applied_keeps_its_stage()
    {
        var room = Room(10, 20);
        Assert.Equal(long.MaxValue, room.GetSmallestGameNumber());
        room._ReadyToPlay(20, 5, 100, 1);
        room._ReadyToPlay(10, 6, 100, 1);
        Assert.Equal(5, room._retryStageID);
    }

    public static TheoryData<bool, int, int, bool> StageChecks => new()
    {
        // a reset game, the match master's stage, the stage the partner announced (this client loaded 1), logged
        { false, 1, 1, false },
        { false, 2, 1, true },   // the match chose another stage than the one loaded
        { false, 1, 3, true },   // the partner loaded another stage
        { true, 2, 1, false },   // a reset game is played on the agreed retry stage, not the match's
        { true, 2, 3, true },
    };

    [Theory, MemberData(nameof(StageChecks))]
    public void Players_who_started_different_stages_are_logged_once_all_are_ready(bool reset, int masterStage, int partnerStage, bool logged)
    {
        var room = Room(10, 20);
        var match = Game.Features.Velmora.VelmoraManager.instance.matchMgr;
        // The match users carry the stage the match stands on, and naming the master decides whose
        // stage is compared with the one loaded here.
        match.AddMatchUser(10, null, masterStage);
        match.AddMatchUser(20, null, masterStage);
        match.NameMatchMaster(10);
        room._isCoopPlaySNGameReset = reset;
        room._ReadyToPlay(10, 5, 100, 1);
        // One of two players is ready, so nothing may be compared yet. The check runs when the
        // last report arrives; running it earlier would judge a partner who has not announced its
        // stage.
        Assert.Equal(0, _f.Count("_ReadyToPlay lastSelectedStageRecordID"));
        // The second argument is the retry stage and the last one the stage the partner started.
        // Both players propose retry stage 5, so a logged line can't come from a difference there.
        room._ReadyToPlay(20, 5, 200, partnerStage);
        Assert.Equal(logged ? 1 : 0, _f.Count("_ReadyToPlay lastSelectedStageRecordID : 1, isCoopPlayReset : " + reset + ", playingZephraUserDicCount["));
    }

    // ---- the start ----

    public static TheoryData<string[]> StartOrders => new()
    {
        // the server's loading start before this client finished loading, or after; the battle start follows
        // every client's report, the game UI this client's loading
        new[] { "loading start", "loaded", "game UI", "battle start" },
        new[] { "loading start", "loaded", "battle start", "game UI" },
        new[] { "loaded", "loading start", "game UI", "battle start" },
        new[] { "loaded", "game UI", "loading start", "battle start" },
    };

    /// <summary>
    /// The host's start as its strands meet: the loading report goes out at the first step that has both the
    /// finished loading and the server's loading start, and PREPARE ends only with the game UI and the battle start.
    /// </summary>
    [Theory, MemberData(nameof(StartOrders))]
    public void The_start_handshake_meets_whatever_order_its_parts_arrive_in(string[] order)
    {
        var room = Room(10, 20);
        room._ChangeHost(10);
        bool loaded = false;
        // Stays at -1 until the report goes out and then keeps the index of that step, so the
        // report step is called again only while it still returns false.
        int reportedAt = -1;
        for (int i = 0; i < order.Length; i++)
        {
            switch (order[i])
            {
                case "loading start": room._HandleOnReceiveSNLoadingStart(); break;
                case "loaded":
                    loaded = true;
                    room.ChangeState(LevelLogicStateType.PREPARE, false);
                    break;
                case "battle start": room._HandleOnReceiveSNBattleStart(); break;
                case "game UI": room._MarkGameUIActive(); break;
            }
            // Until loading has finished, neither the report task nor the frame update runs. A
            // loading start that arrives first is only remembered and takes effect at the later
            // loaded step.
            if (!loaded) continue;
            // the loading report's task runs from the end of loading, one step each frame
            if (reportedAt < 0 && room._SendLoadingCompleteStep()) reportedAt = i;
            room.UpdateCustom();
            // At every step after loading except the last, one part is still missing, so the state
            // has to remain PREPARE.
            if (i < order.Length - 1) Assert.Equal(LevelLogicStateType.PREPARE, room.currentStateType);
        }
        // The report depends on two events, so it is due at the later one. For the order loaded,
        // game UI, loading start, battle start these are at 0 and 2, and the report goes out at
        // step 2.
        Assert.Equal(Math.Max(Array.IndexOf(order, "loading start"), Array.IndexOf(order, "loaded")), reportedAt);
        Assert.Equal(LevelLogicStateType.START, room.currentStateType);
    }

    /// <summary>
    /// The host gets to START with the game UI and the battle start alone, as the handshake test
    /// shows. Another client needs a third condition, the host's initialisation data, and the
    /// updates in between prove that the first two are not enough for it.
    /// </summary>
    [Fact]
    public void A_client_that_is_not_host_stays_in_PREPARE_until_the_host_s_initialisation_record()
    {
        var room = Room(20, 10);
        room._ChangeHost(10);
        room.ChangeState(LevelLogicStateType.PREPARE, false);
        room._MarkGameUIActive();
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.PREPARE, room.currentStateType);
        room._HandleOnReceiveSNBattleStart();
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.PREPARE, room.currentStateType);
        NZPPBroadcastBridge.WriteInitializationSyncData(); // as the host's record marks the bridge initialised
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.START, room.currentStateType);
    }

    [Fact]
    public void Without_play_connection_PREPARE_and_START_make_the_client_host_and_the_only_player()
    {
        // Set before the room is built, so the logic sees no connection from its first step on.
        _connected = false;
        var room = Room(20, 10);
        room.ChangeState(LevelLogicStateType.PREPARE, false);
        room._MarkGameUIActive();
        room.UpdateCustom();
        // No host was set by the test and no battle start received; without a connection the
        // client appoints itself and needs only the game UI to leave PREPARE.
        Assert.True(room.IsLogicMaster());
        Assert.Equal(LevelLogicStateType.START, room.currentStateType);
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.IN_GAME, room.currentStateType);
        // The partner is dropped from the playing list so that START has nobody to wait for, while
        // its entry remains in the room.
        Assert.Null(room.FindPlayingZephraUser(10));
        Assert.NotNull(room.FindEnteredZephraUser(10));
    }

    [Fact]
    public void START_notes_the_partners_as_players_met_lately()
    {
        var friends = Game.Features.Friends.FriendsManager.instance;
        friends.Initialize();
        // only players the user model holds are noted
        foreach (long id in new long[] { 10, 30, 99 })
        {
            var user = new UserBase();
            user.Initialize();
            user.ResetFromServer(id, 1, "P" + id);
            UserManager.Instance.AddUser(user);
        }
        // Player 30 is on the list before the room starts, so the test also covers a partner who
        // is already there and has to be moved instead of listed twice.
        friends.AddRecentlyUserList(new long[] { 30, 99 });
        var room = Room(20, 30, 10);
        // Although 30 entered before 10, it ends up first, so the partners are taken as 10 and
        // then 30. Putting 10 in front and then moving 30 before it gives 30, 10, 99. The local
        // player 20 is not noted.
        room.ChangeState(LevelLogicStateType.START, false);
        // each partner goes to the front in turn, so the room's last one ends up first
        Assert.Equal(new long[] { 30, 10, 99 }, friends.recentlyUserIDs);
    }

    [Fact]
    public void START_waits_5_s_of_unscaled_time_for_a_partner_who_never_announces()
    {
        double now = 100;
        // Hooked before START is entered, since the waiting time is measured from the clock value
        // at that point. The lambda reads the variable each time, so assigning now moves the clock
        // without real waiting.
        _scope.Hook(() => LevelLogicVelmoraCooperation.unscaledNow, () => now);
        var room = Room(10, 20);
        Hero(10, AvatarControllerType.LOCAL);
        // The partner's hero is present here, so the local player can announce itself at the first
        // update and only the partner's announcement is missing.
        Hero(20);
        room.ChangeState(LevelLogicStateType.START, false);
        room.UpdateCustom(); // the local announcement
        Assert.Equal(ZephraUserStateType.PLAYING, room.localZephraUser!.stateType);
        // START began at 100, so 104.9 is still within the 5 seconds and 105.1 is just past them.
        // The two values enclose the limit without resting on the exact boundary.
        now = 104.9;
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.START, room.currentStateType);
        now = 105.1;
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.IN_GAME, room.currentStateType);
    }

    /// <summary>
    /// Without the partner's hero the local player does not announce itself, so the 5 second wait
    /// for announcements can't help. At 10.5 seconds the partner is taken out of the playing list,
    /// and the next update lets the local player become PLAYING.
    /// </summary>
    [Fact]
    public void A_partner_whose_hero_never_arrives_leaves_after_10_s_instead_of_holding_START()
    {
        double now = 0;
        _scope.Hook(() => LevelLogicVelmoraCooperation.unscaledNow, () => now);
        var room = Room(10, 20);
        Hero(10, AvatarControllerType.LOCAL);
        room.ChangeState(LevelLogicStateType.START, false);
        room.UpdateCustom();
        Assert.NotEqual(ZephraUserStateType.PLAYING, room.localZephraUser!.stateType);
        now = 10.5;
        room.UpdateCustom();
        Assert.Null(room.FindPlayingZephraUser(20));
        room.UpdateCustom();
        Assert.Equal(ZephraUserStateType.PLAYING, room.localZephraUser.stateType);
    }

    // ---- the end ----

    [Theory]
    [InlineData(false, LevelLogicStateType.IN_GAME, true)]
    [InlineData(true, LevelLogicStateType.IN_GAME, true)]   // made host after the old host sent its end
    [InlineData(false, LevelLogicStateType.START, false)]   // still waiting for its partners
    [InlineData(false, LevelLogicStateType.RESULT, false)]  // already judged: the result is set all the same
    public void NN_GameEnd_ends_the_battle_with_its_result_in_any_state(bool localIsHost, LevelLogicStateType state, bool success)
    {
        var room = Room(20, 10);
        room._ChangeHost(localIsHost ? 20 : 10);
        room.ChangeState(state, false);
        // The message decides the result by itself: neither the host role nor the current state
        // may hold it back. In the last row the state is already RESULT and stays so, but the
        // result must still become LOSE.
        room._HandleOnReceiveNNGameEnd(success);
        Assert.Equal(LevelLogicStateType.RESULT, room.currentStateType);
        Assert.Equal(success ? LevelLogicResultType.WIN : LevelLogicResultType.LOSE, room.resultType);
    }

    [Theory]
    [InlineData(ZephraUser.NextGameType.NONE, true)]
    [InlineData(ZephraUser.NextGameType.RETRY, false)]
    public void The_deadline_leads_to_the_lobby_unless_the_player_chose_the_next_game(ZephraUser.NextGameType choice, bool toLobby)
    {
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The deadline is compared with this server clock, not with the unscaled time used during
        // START, so this provider is the one to hook.
        _scope.Hook(() => LevelLogicVelmoraCooperation.serverUtcNow, () => now);
        var room = Room(10, 20);
        room.ChangeState(LevelLogicStateType.RESULT, false);
        room.localZephraUser!.nextGameType = choice;
        // The limit lies 20 seconds ahead. The first update is before it and changes nothing;
        // after moving the clock by 21 seconds the player without a choice goes to END, while one
        // who chose RETRY stays on the result.
        room.nextGameSelectionLimitTime = now.AddSeconds(20);
        room.UpdateCustom();
        Assert.Equal(LevelLogicStateType.RESULT, room.currentStateType);
        now = now.AddSeconds(21);
        room.UpdateCustom();
        Assert.Equal(toLobby ? LevelLogicStateType.END : LevelLogicStateType.RESULT, room.currentStateType);
    }

    // ---- the room's end ----

    [Fact]
    public void SN_GameReset_with_one_player_left_ends_the_room_as_SN_RoomDestroy_does()
    {
        var room = Room(10, 20);
        // The partner leaves before the reset arrives, so only the local player is left. The reset
        // then marks the room as destroyed, and the unchanged level logic shows that no new game
        // was begun.
        room._LeaveUserFromRoom(20);
        room._HandleOnReceiveSNGameReset();
        Assert.True(room.isRoomDestroy);
        Assert.Same(room, LevelManager.instance.levelLogic);
    }

    [Fact]
    public void The_next_game_chosen_after_the_room_was_destroyed_is_left_to_the_room_destroy_task()
    {
        Known(10, 20);
        var room = Room(10, 20);
        // Notes that no party existed at the start, and that the players were not all from one
        // party. Together these lead to the outcome of a new match alone.
        room._NoteStartParty(0, false);
        room.ChangeState(LevelLogicStateType.RESULT, false);
        room._HandleOnReceiveSNRoomDestroy();
        // The connection is dropped only after the room's destruction was handled, so the choice
        // below is made as an unconnected client. It may record RETRY but must not start the stage
        // by itself.
        _connected = false;
        room.NextRetryGame();
        // no stage starts again here: the room stays on its result, and a lone player is matched again
        Assert.Same(room, LevelManager.instance.levelLogic);
        Assert.Equal(LevelLogicStateType.RESULT, room.currentStateType);
        Assert.Equal(ZephraUser.NextGameType.RETRY, room.localZephraUser!.nextGameType);
        Assert.Equal(LevelLogicVelmoraCooperation.RoomDestroyOutcome.NEW_MATCH_ALONE, room._RoomDestroyBranch());
    }

    /// <summary>
    /// Once the room is destroyed its player list has to stay as it was, because the choice of what
    /// follows looks at who left and who voted. A leave counted afterwards would turn a normal end
    /// into a partner's departure.
    /// </summary>
    [Fact]
    public void A_leave_after_the_room_was_destroyed_changes_nothing()
    {
        var room = Room(10, 20);
        room._HandleOnReceiveSNRoomDestroy();
        room._LeaveUserFromRoom(20);
        Assert.NotNull(room.FindPlayingZephraUser(20));
    }

    /// <summary>
    /// Fills the real party manager through its invite call. It is a singleton, so these members
    /// stay until Dispose resets the party.
    /// </summary>
    private static void PartyOf(params long[] ids)
    {
        var party = Game.Features.Velmora.VelmoraManager.instance.partyMgr;
        foreach (var id in ids) party.Invite(id, string.Empty);
    }

    /// <summary>
    /// Gives the user manager a user model for each id. The id is assigned before the user is
    /// added, so that the user can be found by it.
    /// </summary>
    private static void Known(params long[] ids)
    {
        foreach (var id in ids)
        {
            var user = new UserBase();
            user.Initialize();
            user.userID = id;
            UserManager.Instance.AddUser(user);
        }
    }

    public static TheoryData<bool, int, long[], long[], LevelLogicVelmoraCooperation.RoomDestroyOutcome> RoomEnds => new()
    {
        // (local 10 and 20 are a party, 30 was matched with them) only the party played, party at START, left, voted, outcome
        { true, 2, new long[0], new long[] { 10, 20 }, LevelLogicVelmoraCooperation.RoomDestroyOutcome.LOBBY_POPUP },
        { false, 0, new long[0], new long[0], LevelLogicVelmoraCooperation.RoomDestroyOutcome.NEW_MATCH_ALONE },
        { false, 1, new long[0], new long[] { 10 }, LevelLogicVelmoraCooperation.RoomDestroyOutcome.NEW_MATCH_ALONE },
        { false, 2, new long[] { 20 }, new long[] { 10 }, LevelLogicVelmoraCooperation.RoomDestroyOutcome.LOBBY_POPUP },
        { false, 2, new long[0], new long[] { 10, 20 }, LevelLogicVelmoraCooperation.RoomDestroyOutcome.NEW_MATCH_AS_PARTY },
        { false, 2, new long[0], new long[] { 10 }, LevelLogicVelmoraCooperation.RoomDestroyOutcome.WAIT_PARTY },
        { false, 2, new long[0], new long[] { 10, 30 }, LevelLogicVelmoraCooperation.RoomDestroyOutcome.WAIT_PARTY }, // a stranger's vote is not the party's
    };

    /// <summary>
    /// The outcome is decided in steps. If only the party played, the lobby follows; if fewer than
    /// two were in the party at START, the player is matched alone; if a party member has left, the
    /// lobby again. Otherwise the party's votes decide: with 10 and 20 both on RETRY it searches as
    /// a party, with only 10 it waits for 20.
    /// </summary>
    [Theory, MemberData(nameof(RoomEnds))]
    public void The_room_s_end_goes_by_the_party_noted_at_START(bool onlyParty, int startParty, long[] left, long[] voted,
        LevelLogicVelmoraCooperation.RoomDestroyOutcome expected)
    {
        Known(10, 20, 30);
        var room = Room(10, 20, 30);
        PartyOf(10, 20);
        // The size noted at START is passed in by hand and can differ from the two members in the
        // party now. The rows with 0 and 1 show that the noted size counts, not the present one.
        room._NoteStartParty(startParty, onlyParty);
        foreach (var id in left) room._LeaveUserFromRoom(id);
        // Votes are set on the playing entries after the leavers have gone, so a row must not let
        // a leaver vote: the lookup would return null.
        foreach (var id in voted) room.FindPlayingZephraUser(id)!.nextGameType = ZephraUser.NextGameType.RETRY;
        Assert.Equal(expected, room._RoomDestroyBranch());
    }

    [Fact]
    public void After_a_match_the_party_members_are_the_co_op_players_again()
    {
        var velmora = Game.Features.Velmora.VelmoraManager.instance;
        // User 30 stands for a player left over from the match. The revert has to remove it as
        // well as add the party, so the keys are compared as a whole.
        velmora.matchMgr.AddMatchUser(30, null, 5);
        PartyOf(10, 20);
        velmora.RevertCooperationUserToPartyUser();
        Assert.Equal(new long[] { 10, 20 }, velmora.matchMgr.GetMatchUsers().Keys);
    }

    public static TheoryData<long, LevelLogicResultType, long[], bool> ClanReports => new()
    {
        // local, result, party, report sent here
        { 10, LevelLogicResultType.WIN, new long[] { 20, 10, 30 }, true },
        { 20, LevelLogicResultType.WIN, new long[] { 20, 10, 30 }, false },  // 10 reports for the party
        { 30, LevelLogicResultType.WIN, new long[] { 20, 10, 30 }, false },
        { 10, LevelLogicResultType.LOSE, new long[] { 20, 10, 30 }, false },
        { 10, LevelLogicResultType.WIN, new long[0], false },
        { 20, LevelLogicResultType.WIN, new long[] { 20, 40 }, true },
        { 20, LevelLogicResultType.WIN, new long[] { 5, 20 }, false },      // the smallest member is not in the clan
    };

    /// <summary>
    /// The party members all win the same game, so exactly one client must report it. Each compares
    /// its own id with the smallest in the party: of 20, 10 and 30 only 10 sends. With 5 and 20
    /// nobody does, because 20 is not the smallest and 5 is not in the clan.
    /// </summary>
    [Theory, MemberData(nameof(ClanReports))]
    public void A_won_game_is_reported_to_the_clan_only_by_the_party_s_smallest_id(long self, LevelLogicResultType result, long[] party, bool sent)
    {
        var room = Room(self, new long[] { 10, 20, 30 }.Where(id => id != self).ToArray());
        Game.Tests.Clans.ClanTestData.Join(new long[] { 10, 20, 30 }.Select(id => Game.Tests.Clans.ClanTestData.Member(id)).ToArray());
        // The hook returns the row's ids directly, so the order of the list and members without a
        // user model can be tested without filling the party manager.
        _scope.Hook(() => LevelLogicVelmoraCooperation.partyUserIDs, () => party);
        room.resultType = result;
        Assert.Equal(sent, room._RequestClanReport());
        // The confirmation is set by the response alone, so it has to hold in each row, including
        // those where no clan report was sent.
        room._HandleOnResponseSuccessMissionEnd();
        Assert.True(room._confirmMissionEnd);
    }

    [Fact]
    public void A_pending_invitee_with_the_smallest_id_does_not_take_the_clan_report_from_the_party_s_members()
    {
        var room = Room(10, 20);
        Game.Tests.Clans.ClanTestData.Join(new long[] { 10, 20 }.Select(id => Game.Tests.Clans.ClanTestData.Member(id)).ToArray());
        var party = Game.Features.Velmora.VelmoraManager.instance.partyMgr;
        // The member list is private, and a pending invitee beside full members is set up by
        // writing to it directly. The field is found by name, so renaming it breaks this test at
        // run time and not when building.
        var users = (Dictionary<long, Game.Features.Velmora.VelmoraPartyMgr.Member>)typeof(Game.Features.Velmora.VelmoraPartyMgr)
            .GetField("_partyUserDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(party)!;
        // A copy, because the live dictionary is cleared next. The finally block restores it even
        // after a failed assertion, since the party manager is shared.
        var saved = new Dictionary<long, Game.Features.Velmora.VelmoraPartyMgr.Member>(users);
        try
        {
            users.Clear();
            foreach (long id in new long[] { 10, 20 }) users[id] = new Game.Features.Velmora.VelmoraPartyMgr.Member { userID = id, user = UserManager.Instance.localUser };
            // If the pending member counted, 5 would be the smallest id and local player 10 would
            // leave the report to someone who did not play.
            users[5] = new Game.Features.Velmora.VelmoraPartyMgr.Member { userID = 5, isInviting = true };
            room.resultType = LevelLogicResultType.WIN;
            Assert.True(room._RequestClanReport());
        }
        finally
        {
            users.Clear();
            foreach (var (id, m) in saved) users[id] = m;
        }
    }

    // ---- a blocker closes the way ----

    [Fact]
    public void A_blocker_brings_back_the_party_avatars_that_can_no_longer_walk_to_the_hero()
    {
        // a wall down column 5 leaves the right half cut off
        var rows = Enumerable.Repeat(".....#....", 10).ToArray();
        _f.Floor(rows: rows);
        var room = Room(10);
        var hero = Hero(10, AvatarControllerType.LOCAL);
        hero.SetPosition(new Vector3(1.5f, 0, 1.5f));
        // Reports each unit as spawned by the local player, so all three belong to it. The monster
        // is included to show that ownership alone does not bring a unit back.
        AvatarUnitBase Own(AvatarGroupType group, Vector3 at)
        {
            var unit = _f.Unit(group, AvatarUnitType.NORMAL, AvatarControllerType.AI, position: at);
            room.HandleOnSpawnLocalSummonAvatar(unit.uniqueID);
            return unit;
        }
        var near = Own(AvatarGroupType.PARTY, new Vector3(3.5f, 0, 8.5f));
        var cutOff = Own(AvatarGroupType.PARTY, new Vector3(8.5f, 0, 8.5f));
        var monster = Own(AvatarGroupType.ENEMY, new Vector3(8.5f, 0, 2.5f));

        room.HandleOnBlockerBlock();

        // The first unit is about 7 units away from the hero but on the same side of the wall, so
        // it stays. The second is behind the wall and is put on the hero's position. The monster
        // is behind it too and stays, since only party avatars are brought back.
        Assert.Equal(new Vector3(3.5f, 0, 8.5f), near.GetPosition());
        Assert.Equal(hero.GetPosition(), cutOff.GetPosition());
        Assert.Equal(new Vector3(8.5f, 0, 2.5f), monster.GetPosition());
    }

    // ---- observers ----

    [Fact]
    public void The_observed_partner_cycles_through_the_living_ones_in_ascending_id_and_wraps_around()
    {
        // The partners enter as 30, 20, 40, so a cycle by order of entry would give a different
        // sequence from one by ascending id.
        var room = Room(10, 30, 20, 40);
        Hero(10, AvatarControllerType.LOCAL);
        Hero(20);
        var dead = Hero(30);
        Hero(40);
        dead.Die(true);
        // The search starts after the given user's id. From 10 it finds 20, from 20 it skips the
        // dead 30 and finds 40, and from 40 it wraps past the local player, who is not a target,
        // back to 20.
        var first = room._FindNextObserverTargetCoopUser(room.localZephraUser);
        Assert.Same(Entry(20), first);
        var second = room._FindNextObserverTargetCoopUser(first);
        Assert.Same(Entry(40), second);
        Assert.Same(Entry(20), room._FindNextObserverTargetCoopUser(second));
    }

    /// <summary>
    /// The search may come back to the user it started from: with 30 dead, 20 is again the answer
    /// for 20. Once 20 is dead too the result is null, so callers have to cope with having no
    /// target.
    /// </summary>
    [Fact]
    public void With_one_living_partner_the_target_stays_and_with_none_it_is_none()
    {
        var room = Room(10, 20, 30);
        Hero(10, AvatarControllerType.LOCAL);
        Hero(20);
        var other = Hero(30);
        other.Die(true);
        Assert.Same(Entry(20), room._FindNextObserverTargetCoopUser(Entry(20)));
        // Calling a method on the avatar fails the test here if the partner or its hero is
        // missing, before the death below is applied.
        room.FindPlayingZephraUser(20)!.avatarUnit!.GetType(); // still there
        ((AvatarUnitBase)Entry(20).avatarUnit!).Die(true);
        Assert.Null(room._FindNextObserverTargetCoopUser(Entry(20)));
    }

    /// <summary>
    /// Removing a summon only takes its id out of the partner's list. The state changes to OBSERVER
    /// only when the removed unit is the partner's hero and that hero has died, so the death is
    /// applied before the second record.
    /// </summary>
    [Fact]
    public void A_removal_record_of_a_partner_s_hero_dead_for_good_turns_that_partner_observer()
    {
        var room = Room(10, 20);
        Hero(10, AvatarControllerType.LOCAL);
        var hero = Hero(20);
        var summon = _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.REMOTE);
        Entry(20).AddDependencyAvatarUID(summon.uniqueID);

        room.HandleOnReceiveAvatarRemove(20, summon.uniqueID);
        Assert.False(Entry(20).ContainsDependencyAvatarUID(summon.uniqueID));
        Assert.NotEqual(ZephraUserStateType.OBSERVER, Entry(20).stateType);

        hero.Die(true);
        room.HandleOnReceiveAvatarRemove(20, hero.uniqueID);
        Assert.Equal(ZephraUserStateType.OBSERVER, Entry(20).stateType);
    }

    [Fact]
    public void An_observer_s_colour_volume_follows_the_watched_partner_not_the_own_fallen_hero()
    {
        var room = Room(10, 20, 30);
        var own = Hero(10, AvatarControllerType.LOCAL);
        var near = Hero(20);
        var far = Hero(30);
        // The volume is centred on (5, 0, 5) with a size of 2, so it covers 4 to 6 in x and z. The
        // own hero and partner 20 stand at its centre, and partner 30 at 15 is outside.
        own.SetPosition(new Vector3(5, 0, 5));
        near.SetPosition(new Vector3(5, 0, 5));
        far.SetPosition(new Vector3(15, 0, 15));
        var o = new Engine.SceneObject("Volume");
        o.Placement.Position = new Vector3(5, 0, 5);
        o.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2, 2, 2);
        var volume = o.AddComponent<Game.Battle.Presentation.QXColorGradingVolumeTrigger>();
        var effect = new Engine.SceneObject("Camera").AddComponent<Game.Battle.Presentation.ColorGradingEffect>();
        volume.ownerEffect = effect;

        // while the own hero lives the volume goes by it
        Assert.Same(own, Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        volume.Test(Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        Assert.Same(volume, effect.current);

        // the own hero falls for good; the player watches partner 20, who stands in the volume
        own.Die(true);
        // The removal of the dead hero is requested explicitly, and after it the local player is
        // an observer. The first target is partner 20, the smallest living id.
        AvatarManager.instance.RequestDestroyAvatar(own.uniqueID, true);
        Assert.Equal(ZephraUserStateType.OBSERVER, room.localZephraUser!.stateType);
        Assert.Same(near, room.GetObserverTargetAvatar());
        Assert.Same(near, Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        volume.Test(Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        // The volume stays current because the watched partner stands where the own hero fell, so
        // the look does not change at the switch.
        Assert.Same(volume, effect.current);

        // switching to the partner outside takes the look away, and back brings it again
        room.ChangeObserver(30);
        Assert.Same(far, Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        volume.Test(Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        // Hero 30 at 15 is outside the range 4 to 6, so the test against it counts as leaving: the
        // volume drops its entered flag and the effect has no current volume. Going back to 20 has
        // to enter it anew.
        Assert.False(volume.isEnter);
        Assert.Null(effect.current);
        room.ChangeObserver(20);
        volume.Test(Game.Battle.Presentation.QXColorGradingVolumeTrigger.ObservedHero());
        Assert.Same(volume, effect.current);
    }

    /// <summary>
    /// The room holds only the local player. Before it has a hero the answer is false; as soon as
    /// its own living hero exists the answer is true, so the own hero is counted here as well.
    /// </summary>
    [Fact]
    public void HasAliveOtherPlayer_counts_a_hero_that_can_still_be_brought_back_and_no_room_has_none()
    {
        var room = Room(10);
        Assert.False(room.HasAliveOtherPlayer());
        Hero(10, AvatarControllerType.LOCAL);
        Assert.True(room.HasAliveOtherPlayer());
    }
}
