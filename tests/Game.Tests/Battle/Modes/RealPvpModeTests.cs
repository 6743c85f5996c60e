/*
 * Drives the real-time PvP logic through its life: room entry, loading, start, battle, result and
 * clean-up. Room prepares the level, connects the client to a test peer over a real socket and
 * starts a thread that collects what the client sends. Tests then send server packets with Send
 * and advance the client with Step, usually through Until, because a packet needs real time to
 * arrive. Game time moves only by frames, and the network ticker only when a test advances it.
 * Dispose takes the logic down before the managers and the socket it uses.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Tests.Net;
using Game.Tests.Realtime;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using Play = ZephraProxy.Protocol.Code.Play;
using R = Game.Contracts.LevelLogicResultType;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>
/// The real-time PvP logic of one client against a play server on a loopback socket; the test's peer plays both
/// the server and the other client, and collects what this client sends.
/// </summary>
public sealed class RealPvpModeTests : IDisposable
{
    /// <summary>
    /// Larger than the default local id 5, so the local client is host unless a test passes other
    /// ids.
    /// </summary>
    private const long OTHER = 9;
    private static readonly System.Numerics.Vector3 PartyAt = new(-4, 0, 0), EnemyAt = new(4, 0, 0);

    private readonly BattleFixture _fx;
    private readonly RealtimeTestPeer _peer = new(IPAddress.Loopback);
    private PeerConnection? _conn;
    /// <summary>
    /// Filled by the reader thread and examined by the test's thread, which is why it is a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<WirePacket> _sent = new();
    private Thread? _reader;
    /// <summary>
    /// Needed only where a web request is checked; the play packets travel over the peer's own
    /// connection.
    /// </summary>
    private LoopbackSession? _wire;
    /// <summary>
    /// Step and Dispose work on this logic. A test that uninitialises it itself sets the field to
    /// null, so that neither touches it again.
    /// </summary>
    private LevelLogicRealPVP? _logic;
    /// <summary>
    /// Stands still until a test advances it, so sync times and reconnection intervals pass without
    /// real waiting.
    /// </summary>
    private readonly VirtualTicker _ticker = new();
    private readonly ProviderScope _scope;

    public RealPvpModeTests()
    {
        World.Reset();
        // The ticker is hooked before the network manager is initialised, so the manager runs on
        // virtual time from its start.
        _scope = ProviderScope.Fresh().Hook(() => Zephra.Infra.Static.Ticker, _ticker);
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
        ZephraNetworkManager.instance.Initialize();
        RealPvpMatchingManager.instance.Initialize();
        // No scene is loaded in these tests; they hand the logic an arena themselves, so the scene
        // has to count as ready.
        _scope.Hook(() => LevelLogicRealPVP.isSceneReady, static () => true);
    }

    public void Dispose()
    {
        // The logic goes first, while the managers it is attached to still exist.
        _logic?.UnInitialzie();
        RealPvpMatchingManager.instance.UnInitialize();
        ZephraNetworkManager.instance.UnInitialize();
        _peer.Dispose();
        // Disposing the peer makes the reader's blocking read fail, and that ends its loop. The
        // wait is bounded so that a stuck thread cannot hang the run.
        _reader?.Join(2000);
        _wire?.Dispose();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        _scope.Dispose();
        World.Reset();
    }

    // ---- the room ----

    /// <summary>A prepared logic of the given form, connected to the peer, with the other player entered.</summary>
    private LevelLogicRealPVP Room(long localID = 5, long otherID = OTHER, bool practice = true, bool enterOther = true, long gameNo = 7000)
    {
        // The id must be set before the logic is prepared and connected: it goes into the
        // connection and decides, against the other id, who is host.
        _fx.User.userID = localID;
        PvpManager.instance.SetPvpType(practice ? PvpType.PRACTICE_REAL : PvpType.GRADE_UP_REAL);
        Assert.True(LevelManager.instance.PrepareLevel(501, 501001, false, practice ? LevelModeType.REAL_PVP_PRACTICE : LevelModeType.REAL_PVP, false));
        _logic = Assert.IsType<LevelLogicRealPVP>(LevelManager.instance.levelLogic);
        _logic.gameNo = gameNo;
        // The handlers are attached before connecting, so that the packets and events of the
        // connection's opening find them in place.
        RealPvpMatchingManager.instance.ConnetNZPPDelegate();
        ZephraNetworkManager.instance.Connect(ServerType.PLAY, "127.0.0.1", (ushort)_peer.Port, localID, Play.NN_EnterRoom);
        _conn = _peer.Accept();
        _conn.Handshake(serverTime: 9000);
        Until(() => ZephraNetworkManager.instance.IsConnected(ServerType.PLAY), "play connection");
        // The reader may see no packet for a long time. With a read timeout a quiet spell would
        // throw and end its loop, and later packets would be missed.
        _conn.ReadTimeout = Timeout.Infinite;
        var conn = _conn;
        _reader = new Thread(() =>
        {
            // The loop has no other way out: the read throws once the connection is closed, and
            // that is the normal end of this thread.
            try { while (true) _sent.Enqueue(conn.Read()); }
            catch (Exception) { }
        }) { IsBackground = true };
        _reader.Start();
        if (enterOther)
        {
            Send(Play.NN_EnterRoom, L(otherID), L(7));
            // Sending does not mean the client has handled the packet. Returning before the entry
            // is seen would let a test start without an opponent.
            Until(() => _logic.enemyZephraUser != null, "room entry");
        }
        return _logic;
    }

    /// <summary>A small level: party start point 0 on the left, enemy start point 0 on the right.</summary>
    private static Game.Battle.Level.Objects.Level Arena()
    {
        var level = new SceneObject("arena").AddComponent<Game.Battle.Level.Objects.Level>();
        var party = new SceneObject("party 0");
        party.Placement.Position = PartyAt;
        var enemy = new SceneObject("enemy 0");
        enemy.Placement.Position = EnemyAt;
        level.partyStartPoint = new SceneObject?[] { party };
        level.enemyStartPoint = new SceneObject?[] { enemy };
        return level;
    }

    private void Send(uint code, params byte[][] parts) => _conn!.Send(code, parts.SelectMany(p => p).ToArray());

    private static byte[] L(long v) { var b = new byte[8]; BinaryPrimitives.WriteInt64LittleEndian(b, v); return b; }
    private static byte[] I(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); return b; }
    private static byte[] U(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); return b; }

    private void Step()
    {
        // Packets are handled first, then the engine's frame runs, then the logic updates, so a
        // packet takes effect in the logic within the same step.
        ZephraNetworkManager.instance.Update();
        World.Frame(VirtualFrames.Delta);
        _logic?.UpdateCustom();
    }

    /// <summary>Frames until the condition holds; bounded by the hang guard, since packets cross a socket.</summary>
    private void Until(Func<bool> done, string what, int timeoutMs = HangGuard.Milliseconds)
    {
        var since = HangGuard.Spent;
        // The condition is tested before the time limit, so one that already holds returns without
        // a step.
        while (!done())
        {
            if (HangGuard.Over(since, timeoutMs)) throw new TimeoutException(what);
            Step();
            // Gives the socket real time to deliver; virtual frames alone could run out before a
            // packet has crossed.
            Thread.Sleep(1);
        }
    }

    private void Frames(int n)
    {
        // Does not wait for anything. It suits checks that something fails to happen, once the
        // packets concerned have been handled or given time to arrive.
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>
    /// Waits until the packets sent so far are handled: a stranger's character infos, which the logic refuses with
    /// an error and nothing else, follow them on the same connection.
    /// </summary>
    private void Handled()
    {
        const string refusal = "[ERROR] realpvp invalid nncharacterinfos user id 33";
        // Counts the refusals logged so far, so that an earlier one of the same text does not end
        // the wait too soon.
        int before = _fx.Errors.Count(e => e == refusal);
        var stranger = new UserBase();
        stranger.Initialize();
        stranger.userID = 33;
        Send(Play.NN_CharacterInfos, L(33), RealtimeFixtureKit.UserBytes(stranger, Game.User.ZephraUserSyncDetailType.DETAIL));
        Until(() => _fx.Errors.Count(e => e == refusal) > before, "the packets sent so far");
    }

    private WirePacket[] SentOf(uint code) => _sent.Where(p => p.Code == code).ToArray();

    private WirePacket WaitSent(uint code)
    {
        // A packet that was sent before this call satisfies the wait too, and the first one of
        // that code is returned.
        Until(() => SentOf(code).Length > 0, "the client's packet " + code);
        return SentOf(code)[0];
    }

    /// <summary>
    /// Takes the place of the scene load: the logic gets its level straight from the test.
    /// </summary>
    private void Loaded(LevelLogicRealPVP logic) => logic.HandleOnLoadingComplete(Arena());

    private void InGame(LevelLogicRealPVP logic)
    {
        Loaded(logic);
        // Sets the state directly and so skips the opening and the wait for the other player's
        // ready signal.
        logic.ChangeState(S.IN_GAME, false);
    }

    // ---- players and start ----

    public static TheoryData<long, long, bool, ushort, bool> Seats => new()
    {
        // local id, other id, host, the player's avatar id (the generator starts at 1 or 20001 and gives the next),
        // stands on the party start point (else the enemy one)
        { 5, 9, true, 2, true },
        { 9, 5, false, 20002, false },
    };

    /// <summary>
    /// With ids 5 and 9 the local client is host: it takes avatar id 2 and stands at x = -4. With
    /// the ids swapped it is the guest, with 20002 and x = 4.
    /// </summary>
    [Theory, MemberData(nameof(Seats))]
    public void The_smaller_user_id_is_host_takes_the_first_id_range_and_stands_on_the_party_start(long local, long other, bool host, ushort uid, bool onParty)
    {
        var logic = Room(local, other);
        Assert.Equal(host, logic.IsLogicMaster());
        Loaded(logic);
        // Loading alone spawns nobody; the player appears only after the server's loading start.
        Assert.Null(AvatarManager.instance.player);
        Send(Play.SN_LoadingStart);
        Until(() => AvatarManager.instance.player != null, "local player");
        var player = AvatarManager.instance.player!;
        Assert.Equal(uid, player.uniqueID);
        Assert.Equal(onParty ? PartyAt : EnemyAt, player.GetPosition());
        // The body is a single byte, the loading progress of 100.
        Assert.Equal(new byte[] { 100 }, WaitSent(Play.CN_Loading).Body);
        Assert.Contains(" LC  EPS  SLP ", logic.InvalidEndReport());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bridge_s_reset_and_the_sync_origin_go_into_the_milestones_of_the_invalid_end_report(bool host)
    {
        // The guest needs an id above the other player's, so 9 + 1 = 10 is used against 9.
        var logic = host ? Room(5, OTHER) : Room(OTHER + 1, OTHER);
        Assert.Equal(host, logic.IsLogicMaster());
        // the play connection's opening reset the bridge while this logic ran
        Assert.Contains(" NPBBR ", logic.InvalidEndReport());
        Assert.DoesNotMatch(SyncOriginRead, logic.InvalidEndReport());
        if (host)
        {
            // The host makes the sync origin itself and marks it by its first broadcast. The guest
            // reads it from the other player's relayed packet, so each row goes its own way to the
            // same milestone.
            Assert.True(Game.Realtime.Sync.NZPPBroadcastBridge.WriteInitializationSyncData());
            Game.Realtime.Sync.NZPPBroadcastBridge.WriteBroadcast(new Zephra.Infra.Network.Packet.Writer(Play.NN_BroadcastExceptMe));
        }
        else
        {
            Send(Play.NN_BroadcastExceptMe, L(OTHER), new byte[] { 1 }, L(9000));
        }
        Until(() => System.Text.RegularExpressions.Regex.IsMatch(logic.InvalidEndReport(), SyncOriginRead), "the sync origin");
    }

    /// <summary>The milestone of the sync origin read, bit 5 of the report's flags.</summary>
    private const string SyncOriginRead = @"flags:(\d+ )*5 ";

    public static TheoryData<uint, int> OwnEchoes => new()
    {
        { Play.NN_EnterRoom, 0 },
        { Play.NN_Broadcast, 1 },
        { Play.NN_CharacterInfos, 2 },
    };

    [Theory, MemberData(nameof(OwnEchoes))]
    public void Relayed_packets_carrying_the_own_id_change_nothing(uint code, int kind)
    {
        // For the echoed room entry nobody else is let in, so an own entry taken for the
        // opponent's would show as a user where null is expected.
        var logic = Room(enterOther: kind != 0);
        var before = logic.enemyZephraUser;
        // The own id 5 is put in front as the sender when this is sent. For the broadcast the game
        // number is 1, which would become the smallest if it were accepted.
        var body = kind switch { 0 => L(7).Concat(L(7)).ToArray(), 1 => L(7).Concat(L(1)).ToArray(), _ => RealtimeFixtureKit.UserBytes(_fx.User, Game.User.ZephraUserSyncDetailType.DETAIL) };
        // Changed after the character infos were written to bytes, so applying the echo would
        // bring back the former name.
        _fx.User.nickName = "Own";
        Send(code, L(5), body);
        Frames(30);
        Assert.Same(before, logic.enemyZephraUser);
        Assert.Equal(long.MaxValue, logic.GetSmallestGameNumber());
        Assert.Equal("Own", _fx.User.nickName);
        Assert.DoesNotContain(_fx.Errors, e => e.Contains("realpvp invalid nncharacterinfos", StringComparison.Ordinal));
    }

    [Fact]
    public void Character_infos_and_game_numbers_of_someone_who_is_not_the_other_player_are_refused()
    {
        var logic = Room();
        var stranger = new UserBase();
        stranger.Initialize();
        stranger.userID = 33;
        Send(Play.NN_CharacterInfos, L(33), RealtimeFixtureKit.UserBytes(stranger, Game.User.ZephraUserSyncDetailType.DETAIL));
        // The number 10 is lower than the room's 7000 and would win the exchange if the sender
        // were not checked.
        Send(Play.NN_Broadcast, L(33), L(10));
        Until(() => _fx.Errors.Contains("[ERROR] realpvp invalid nncharacterinfos user id 33"), "refusal");
        // The broadcast follows the character infos, so their refusal does not prove that it was
        // handled yet; these frames give it time.
        Frames(10);
        Assert.Equal(ZephraUserStateType.ENTERED_PLAY_ROOM, logic.enemyZephraUser!.stateType);
        Assert.Equal(long.MaxValue, logic.GetSmallestGameNumber());
    }

    public static TheoryData<long, long, bool> GameNumbers => new()
    {
        // own, received, practice form
        { 7000, 5000, true },
        { 5000, 7000, true },
        { 7000, 5000, false },
    };

    [Theory, MemberData(nameof(GameNumbers))]
    public void The_game_number_exchange_keeps_the_smaller_and_sends_the_update_log_in_both_forms(long own, long received, bool practice)
    {
        // The update log is a web request and not a play packet, so it needs this session beside
        // the socket peer.
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":0}");
        var logic = Room(practice: practice, gameNo: own);
        Loaded(logic);
        // Loading sends the own number: eight bytes of user id, then eight bytes of game number.
        Assert.Equal(L(5).Concat(L(own)).ToArray(), WaitSent(Play.NN_Broadcast).Body);
        Send(Play.NN_Broadcast, L(OTHER), L(received));
        // long.MaxValue stands for an exchange that has not taken place, so the first real number
        // is always at most that.
        Until(() => logic.GetSmallestGameNumber() != long.MaxValue, "exchange");
        Assert.Equal(5000, logic.GetSmallestGameNumber());
        VirtualFrames.RunUntil(() => _wire.Server.Calls.Any(c => c.Path == "/" + NPPGameRealPvpGameStartUpdateLog.URL), 10);
        var call = _wire.Single(NPPGameRealPvpGameStartUpdateLog.URL);
        // The log carries both numbers as they were, the own and the received one, and not the
        // smaller of the two.
        Assert.Contains($"\"GameNo\":{own}", call.Json);
        Assert.Contains($"\"TargetUserGameNo\":{received}", call.Json);
    }

    [Fact]
    public void A_result_announced_before_the_loading_start_still_spawns_reports_100_and_ends_once_prepared()
    {
        var logic = Room();
        Send(Play.SN_Win, I(4));
        // Without this wait the two checks below could pass simply because the packet had not
        // arrived. The result is held back: neither the state nor the result type changes before
        // loading.
        Handled();
        Assert.Equal(S.MAX, logic.currentStateType);
        Assert.Equal(R.NONE, logic.resultType);
        Loaded(logic);
        // No loading start was sent here. The result already announced makes loading itself spawn
        // the player, and only then does the held win take effect.
        Assert.NotNull(AvatarManager.instance.player);
        Assert.Equal(new byte[] { 100 }, WaitSent(Play.CN_Loading).Body);
        Until(() => logic.currentStateType == S.RESULT, "result");
        Assert.Equal(R.WIN, logic.resultType);
        Assert.Contains(" UC1 ", logic.InvalidEndReport());
    }

    // ---- the end ----

    public static TheoryData<uint, byte[], R, bool, long, long> Announcements => new()
    {
        // packet, body, result, judgment, left total, right total
        { Play.SN_Win, I(4), R.WIN, false, 0, 0 },
        { Play.SN_Win, I(2).Concat(L(OTHER)).Concat(L(300)).Concat(L(5)).Concat(L(800)).ToArray(), R.WIN, true, 300, 800 },
        // the first user is the local one: the left side shows the second total, the damage this side dealt
        { Play.SN_Lose, I(1).Concat(L(5)).Concat(L(900)).Concat(L(OTHER)).Concat(L(200)).ToArray(), R.LOSE, true, 200, 900 },
        { Play.SN_Draw, I(1).Concat(L(5)).Concat(L(400)).Concat(L(OTHER)).Concat(L(400)).ToArray(), R.DRAW, true, 400, 400 },
        { Play.SN_Invalid, Array.Empty<byte>(), R.INVALID, false, 0, 0 },
    };

    /// <summary>
    /// A body that opens with 1 or 2 goes on with two pairs of user id and total, and these lead to
    /// a judgment; the 4 and the empty body do not. The left side shows the total stored under the
    /// other player's id: for the loss the pairs are (5, 900) and (9, 200), so left is 200 and
    /// right 900.
    /// </summary>
    [Theory, MemberData(nameof(Announcements))]
    public void An_announced_result_ends_the_battle_and_a_damage_decision_prepares_the_judgment(uint code, byte[] body, R result, bool judgment, long left, long right)
    {
        var logic = Room();
        UserManager.Instance.FindUser(OTHER)!.nickName = "Nine";
        _fx.User.nickName = "Five";
        InGame(logic);
        // A bare avatar is enough here, since the result comes from the server's packet and not
        // from a fight.
        AvatarManager.instance.player = new StandIn();
        Send(code, body);
        Until(() => logic.currentStateType == S.RESULT, "result");
        Assert.Equal(result, logic.resultType);
        // no defeat of this side's was reported first: a loss or an invalid end is one the client did not see coming
        Assert.Equal(result is R.LOSE or R.INVALID, _fx.Errors.Any(e => e.Contains("realpvp invalid end", StringComparison.Ordinal)));
        // The judgment is logged on the way to the presentation, so the messages are collected
        // only after that; right after the state change the list could still be incomplete.
        Until(() => _fx.Messages.Any(m => m.StartsWith("result presentation: LevelLogicRealPVP", StringComparison.Ordinal)), "result presentation");
        var judged = _fx.Messages.Where(m => m.StartsWith("realpvp judgment: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(judgment ? new[] { $"realpvp judgment: Five {left} / Nine {right}" } : Array.Empty<string>(), judged);
    }

    /// <summary>
    /// An avatar without model or hero. The logic looks at the player's death state in its update,
    /// and this is the one thing the tests need to set.
    /// </summary>
    private sealed class StandIn : AvatarAbstract
    {
        public bool dead
        {
            set => deathStateType = value ? AvatarDeathStateType.DYING : AvatarDeathStateType.ALIVE;
        }
    }

    [Fact]
    public void A_win_announced_after_the_own_defeat_report_turns_the_loss_into_a_win()
    {
        var logic = Room();
        InGame(logic);
        AvatarManager.instance.player = new StandIn { dead = true };
        Frames(3);
        // The own defeat sets the result at once, but the battle stays in IN_GAME until the server
        // has answered the report.
        Assert.Equal(R.LOSE, logic.resultType);
        Assert.Equal(S.IN_GAME, logic.currentStateType);
        WaitSent(Play.CN_Lose);
        // The avatar is still dead in these frames, yet the report must go out only once.
        Frames(10);
        Assert.Single(SentOf(Play.CN_Lose));
        Send(Play.SN_Win, I(4));
        Until(() => logic.currentStateType == S.RESULT, "result");
        Assert.Equal(R.WIN, logic.resultType);
        Assert.DoesNotContain(_fx.Errors, e => e.Contains("realpvp invalid end", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first row the leaving itself gives the win; in the second the announced loss is
    /// already held, and the leaving must not replace it.
    /// </summary>
    public static TheoryData<bool, R> Leavings => new()
    {
        // a result was announced first, the result kept
        { false, R.WIN },
        { true, R.LOSE },
    };

    [Theory, MemberData(nameof(Leavings))]
    public void The_other_player_leaving_wins_unless_a_result_was_announced(bool announcedFirst, R result)
    {
        var logic = Room();
        if (announcedFirst)
        {
            Send(Play.SN_Lose, I(3));
            // Makes sure the loss is held before the other player leaves; both packets are meant
            // to work in this order.
            Handled();
        }
        AvatarManager.instance.player = new StandIn();
        logic.HandleOnLoadingComplete(Arena());
        Send(Play.NN_LeaveRoom, L(OTHER));
        Until(() => logic.currentStateType == S.RESULT, "result");
        // A few frames beyond the result, so that a late overwrite by the leaving would be
        // noticed.
        Frames(5);
        Assert.Equal(result, logic.resultType);
    }

    [Fact]
    public void The_player_s_marker_hidden_for_the_opening_is_back_when_the_battle_starts()
    {
        var logic = Room();
        var player = new Game.Battle.Avatar.Unit.AvatarUnitLocal();
        AvatarManager.instance.player = player;
        // Hidden beforehand, as the opening does it, so that the true at the end can only come
        // from the change to IN_GAME.
        player.ShowCharacterMarker(false);
        InGame(logic);
        Assert.True(player.isShowCharacterMarker);
    }

    [Fact]
    public void After_its_result_the_battle_ignores_the_other_player_leaving_and_a_repeated_announcement()
    {
        var logic = Room();
        InGame(logic);
        AvatarManager.instance.player = new StandIn();
        Send(Play.SN_Lose, I(3));
        Until(() => logic.currentStateType == S.RESULT, "result");
        // Moves on past the result, so that a late packet pulling the battle back to RESULT would
        // show in the state as well.
        logic.ChangeState(S.END, false);
        Send(Play.NN_LeaveRoom, L(OTHER));
        Send(Play.SN_Win, I(4));
        Frames(10);
        Assert.Equal((S.END, R.LOSE), (logic.currentStateType, logic.resultType));
    }

    [Fact]
    public void Remaining_time_zero_sends_the_damage_taken_once_and_later_times_are_ignored()
    {
        var logic = Room();
        InGame(logic);
        AvatarManager.instance.player = new StandIn();
        Send(Play.SN_BattleSyncTime, U(30));
        // The limit is compared with 29 and not 30, as frames may already have run it down a
        // little.
        Until(() => logic.gameOverLimitSeconds > 29, "time");
        Send(Play.SN_BattleSyncTime, U(0));
        // The body is the damage taken as a long. Nothing was hit here, so it is 0.
        Assert.Equal(L(0), WaitSent(Play.CN_GameEndDamage).Body);
        // Kept for comparison: the later times 5 and 0 must neither move the limit nor send a
        // second damage report.
        float limit = logic.gameOverLimitSeconds;
        Send(Play.SN_BattleSyncTime, U(5));
        Send(Play.SN_BattleSyncTime, U(0));
        Frames(30);
        Assert.Single(SentOf(Play.CN_GameEndDamage));
        Assert.Equal(limit, logic.gameOverLimitSeconds);
        // the time-out was this side's own report: the loss the server then announces is no unexplained end
        Send(Play.SN_Lose, I(3));
        Until(() => logic.currentStateType == S.RESULT, "result");
        Assert.Equal(R.LOSE, logic.resultType);
        Assert.DoesNotContain(_fx.Errors, e => e.Contains("realpvp invalid end", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closed_connection_loses_reports_the_invalid_end_with_its_milestones_and_sends_the_end_as_disconnected()
    {
        // The ranked form is needed, because the end request is examined below. No web session
        // stands, so the request is read back from lastRequest.
        var logic = Room(practice: false);
        Loaded(logic);
        Frames(3);
        // the server is gone for good: every reconnection the channel tries is refused
        _peer.Dispose();
        // The condition also does work: each check advances the network ticker by one reconnection
        // interval, so the attempts run out without their real waiting time.
        Until(() =>
        {
            _ticker.Advance(ZephraProxy.Entity.RECONNECT_INTERVAL_MILLISECONDS);
            return logic.currentStateType == S.RESULT;
        }, "result", 20000);
        Assert.Equal(R.LOSE, logic.resultType);
        Assert.True(logic.isClosePlayServer);
        var report = Assert.Single(_fx.Errors, e => e.Contains("realpvp invalid end", StringComparison.Ordinal));
        // The user ids are the room's defaults. Flag 5 is missing from the list because no sync
        // origin was exchanged before the connection closed.
        Assert.StartsWith("[ERROR] realpvp invalid end [local:5] [enemy:9] enemyuserreadycomplete:False readyuser:flags:0 3 6 ", report);
        Assert.Contains(" CPS ", report);
        // the tag of the per-frame check follows the state change that logged the report
        Assert.DoesNotContain(" UC2 ", report);
        Assert.Contains(" UC2 ", logic.InvalidEndReport());
        var end = NPPGameRealPvpGameEnd.lastRequest!;
        Assert.True(end.isDisconnected);
        // State 2 is the loss; the disconnection travels in its own flag and does not change the
        // end state.
        Assert.Equal((byte)2, end.EndState);
    }

    [Fact]
    public void The_battle_clock_runs_on_from_the_sync_time_it_had_when_the_connection_closed()
    {
        var logic = Room();
        Loaded(logic);
        Frames(3);
        // The ticker counts milliseconds, so 5000 puts the sync time at five seconds or more.
        _ticker.Advance(5000);
        float before = logic.GetCurrentSyncTime();
        Assert.True(before >= 5f);
        // The closing is reported to the logic directly while the peer still stands. The clock
        // must carry on from its value and not fall back to zero; the comparison is to three
        // decimals.
        logic.HandleOnClosePlayServer();
        Assert.Equal(before, logic.GetCurrentSyncTime(), 3);
    }

    public static TheoryData<R, byte> EndStates => new()
    {
        { R.WIN, 1 }, { R.LOSE, 2 }, { R.DRAW, 3 }, { R.INVALID, 4 }, { R.NONE, 0 },
    };

    [Theory, MemberData(nameof(EndStates))]
    public void The_end_request_carries_the_result_as_its_end_state(R result, byte endState)
    {
        Assert.Equal(endState, NPPGameRealPvpGameEnd.BuildRequest(501, 501001, result, 10, 1, false, 0).EndState);
        Assert.Equal(result == R.NONE, _fx.Errors.Any(e => e.Contains("NetworkTypeConverter::ClientToServerRealPvpResultType", StringComparison.Ordinal)));
    }

    // ---- waits for the peer ----

    public static TheoryData<int, bool> Waits => new()
    {
        // 0: the other player's avatar never comes; 1: its ready signal never comes; 2: the battle start never
        // comes -> whether the battle ends on its own after thirty seconds
        { 0, true }, { 1, false }, { 2, false },
    };

    /// <summary>
    /// The cases build on each other: 0 stays in the opening, 1 is moved on to START, and 2 also
    /// gets the ready signal. Only case 0 has a time limit, and it ends as INVALID.
    /// </summary>
    [Theory, MemberData(nameof(Waits))]
    public void Only_the_wait_for_the_peers_avatar_ends_after_thirty_seconds_as_invalid(int wait, bool ends)
    {
        var logic = Room();
        Loaded(logic);
        Send(Play.SN_MotionStart, I(60));
        // The wait begins with the motion start, so the packet must be seen as handled before the
        // time is taken.
        Until(() => logic.InvalidEndReport().Contains(" SNMS ", StringComparison.Ordinal), "motion start");
        if (wait >= 1) logic.ChangeState(S.START, false);
        if (wait == 2) logic.HandleOnReceiveReadyToPlay(OTHER, -1, 1, 501001);
        // Taken a little after the logic began its own wait, so the time measured may fall just
        // short of the limit; the range below allows one second for that. The loop stops at 60
        // seconds, twice the limit, to show that the other waits really go on.
        double since = Time.RealSinceStartup;
        while (logic.currentStateType != S.RESULT && Time.RealSinceStartup - since < 60) Step();
        if (!ends)
        {
            Assert.Equal(S.START, logic.currentStateType);
            return;
        }
        Assert.Equal(S.RESULT, logic.currentStateType);
        Assert.InRange(Time.RealSinceStartup - since, LevelLogicRealPVP.PEER_WAIT_LIMIT_SECONDS - 1, 40);
        Assert.Equal(R.INVALID, logic.resultType);
        // the play connection still stands: the end report does not call it a disconnection
        Assert.False(logic.isDisconnected);
        Assert.Single(_fx.Errors, e => e.Contains("realpvp invalid end", StringComparison.Ordinal));
    }

    [Fact]
    public void The_opening_frames_the_other_player_s_current_hero_and_says_so_when_its_avatar_has_none()
    {
        var logic = Room();
        Loaded(logic);
        Send(Play.SN_MotionStart, I(60));
        Until(() => logic.InvalidEndReport().Contains(" SNMS ", StringComparison.Ordinal), "motion start");
        // an avatar standing in the level, but without a hero on it yet
        logic.enemyZephraUser!.SetAvatarUnit(new SceneObject("other").AddComponent<Game.Battle.Avatar.Unit.AvatarUnitLocal>());
        Until(() => logic.InvalidEndReport().Contains(" CPM2 ", StringComparison.Ordinal)
            && _fx.Errors.Any(e => e.StartsWith("[ERROR] realpvp enemyuser currentcharacter is null", StringComparison.Ordinal)), "the opening's second camera");
        // The missing hero is logged once with both user ids, although the opening runs over many
        // frames.
        Assert.Single(_fx.Errors, e => e == "[ERROR] realpvp enemyuser currentcharacter is null 5 9");
    }

    // ---- clean-up ----

    public static TheoryData<bool, bool> Records => new()
    {
        // the other player's record existed before (a friend), it is still there after the battle
        { false, false },
        { true, true },
    };

    [Theory, MemberData(nameof(Records))]
    public void Uninitialising_removes_the_other_player_s_record_only_when_the_mode_made_it(bool known, bool kept)
    {
        // A known user has to be there before the room entry, for that is when the logic finds the
        // record or makes one.
        if (known)
        {
            var friend = new UserBase();
            friend.Initialize();
            friend.userID = OTHER;
            UserManager.Instance.AddUser(friend);
        }
        var logic = Room();
        Assert.NotNull(UserManager.Instance.FindUser(OTHER));
        logic.UnInitialzie();
        // The logic is already taken down, so Dispose must not do it a second time.
        _logic = null;
        Assert.Equal(kept, UserManager.Instance.FindUser(OTHER) != null);
        // The packet handlers are static and would otherwise go on calling a logic that has ended.
        Assert.Null(NZPPPlaySNWin.delegateOnReceive);
    }

    [Fact]
    public void A_later_room_entry_of_a_known_user_drops_the_record_made_for_the_first_and_keeps_the_known_one()
    {
        var friend = new UserBase();
        friend.Initialize();
        friend.userID = OTHER;
        UserManager.Instance.AddUser(friend);
        // User 33 is unknown, so a record is made for it. The known user 9 then takes its place in
        // the room: the made record goes at once, and the known one is still the same object after
        // clean-up.
        var logic = Room(otherID: 33);
        Assert.NotNull(UserManager.Instance.FindUser(33));
        Send(Play.NN_EnterRoom, L(OTHER), L(7));
        Until(() => logic.enemyUserID == OTHER, "second entry");
        Assert.Null(UserManager.Instance.FindUser(33));
        logic.UnInitialzie();
        _logic = null;
        Assert.Same(friend, UserManager.Instance.FindUser(OTHER));
    }

    [Fact]
    public void The_pvp_load_waits_for_the_other_player_s_heroes_and_gives_up_when_the_room_breaks_up_meanwhile()
    {
        var logic = Room();
        // A load shows only in the log here, so the message is what tells whether one began.
        bool Loading() => _fx.Messages.Any(m => m.Contains("SceneManager: loading scene"));
        Assert.True(LevelManager.instance.LoadLevelPVP());
        Frames(30);
        // LoadLevelPVP has already returned true; that says the wait has begun and not that a load
        // has.
        Assert.False(Loading());
        // A result set before the battle stands for the room breaking up. The frames after it let
        // the wait notice this before the heroes arrive.
        logic.resultType = R.INVALID;
        Frames(30);
        // the heroes arriving after the room broke up bring no load: the wait has ended
        logic.enemyZephraUser!.stateType = ZephraUserStateType.RECEIVED_CHARACTER_INFO;
        Frames(30);
        Assert.False(Loading());
    }

    [Fact]
    public void Heroes_that_arrive_together_with_the_room_s_break_load_nothing()
    {
        var logic = Room();
        // Both conditions hold before the load is even asked for, so its first check sees them
        // together and the break has to win.
        logic.enemyZephraUser!.stateType = ZephraUserStateType.RECEIVED_CHARACTER_INFO;
        logic.resultType = R.INVALID;
        Assert.True(LevelManager.instance.LoadLevelPVP());
        Frames(60);
        Assert.DoesNotContain(_fx.Messages, m => m.Contains("SceneManager: loading scene"));
    }
}
