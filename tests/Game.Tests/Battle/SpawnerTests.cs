/*
 * Drives a LevelObjectSpawner through picking heroes, timing its spawns, making units, completing,
 * and keeping in step with other clients. Spawner builds one from a small JSON stage; a test then
 * either activates it and advances frames with Steps, or calls _PrepareSpawnList and
 * _PrepareRandom and spawns directly through _SpawnAvatar. Record and Receive pass sync records
 * between spawners as bytes, in place of a network. Spawned recovers unit IDs from the fixture's
 * log, and Avatar finds the units in the shared AvatarManager. The installed SpawnLogic decides
 * whether this client is the master, so its flag must be set before the step that depends on it.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Physics;
using Engine.Randomness;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Avatar.States;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle;

public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// A minimal level logic whose answers the tests control: it gives spawned enemies the base
    /// level 3 and writes down the master and dependent pair reported for a spawn.
    /// </summary>
    private sealed class SpawnLogic : LevelLogicAbstract
    {
        /// <summary>
        /// Read anew on every IsLogicMaster call, so a test can start one spawner as master and
        /// then flip the flag for the next.
        /// </summary>
        public bool master = true;
        public readonly List<(ushort master, ushort dependent)> dependencies = new();
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
        public override bool IsLogicMaster() => master;
        public override ushort GetEnemyLevel() => 3;
        protected override void _OnSpawnWithZephraDependencyAvatar(ushort masterAvatarUID, ushort dependencyAvatarUID)
            => dependencies.Add((masterAvatarUID, dependencyAvatarUID));
    }

    private readonly BattleFixture _fx;
    private readonly SpawnLogic _logic = new();

    public SpawnerTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // A fixed seed makes the local draws, such as the pick list and the shared seed, repeat
        // from run to run.
        LocalRandom.Shared.InitState(11);
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, _logic);
    }

    public void Dispose()
    {
        // The units go first, while the fixture's data and the world they were built on still
        // exist.
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>A spawner with the given fields over three spawn points at x = -3, 0 and 3 (the fields name which it uses).</summary>
    private static LevelObjectSpawner Spawner(string fields, string points = """[ { "ref": "P1" }, { "ref": "P2" } ]""", int id = 4)
    {
        // With two dollar signs, single braces are plain JSON and double ones insert values. The
        // fields text lands last in the object, so it must be comma-separated pairs without a
        // trailing comma. stickToTheGround is off to keep the points at height 0, and the default
        // points use just P1 and P2, so units appear at x = -3 or 3.
        string json = $$"""
        { "name": "Stage", "children": [
            { "name": "P1", "position": [-3, 0, 4] }, { "name": "P2", "position": [3, 0, 4] }, { "name": "P3", "position": [0, 0, 6] },
            { "name": "Spawner", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectSpawner",
                "fields": { "_zephraSyncUID": {{id}}, "stickToTheGround": false, "spawnPoints": {{points}}, {{fields}} } } ] } ] }
        """;
        var root = ObjectTemplate.Parse(json, "spawner.prefab", new AssetStore()).Instantiate();
        return root.GetComponentInChildren<LevelObjectSpawner>(true)!;
    }

    /// <summary>
    /// One step is a 0.02 s frame, so 50 steps make a second.
    /// </summary>
    private static void Steps(int n) { for (int i = 0; i < n; i++) World.Frame(0.02f); }

    private static AvatarAbstract Avatar(ushort uid) => AvatarManager.instance.FindAvatar(uid)!;

    /// <summary>
    /// Returns the record as it would be sent: byte 0 is the sync type and the payload starts at
    /// byte 1.
    /// </summary>
    private static byte[] Record(LevelObjectAbstract o, Sync type)
    {
        var stream = new MemoryStream();
        o.WriteToZephraServer(new BinaryWriter(stream), type);
        return stream.ToArray();
    }

    /// <summary>A partner's spawn of the given unit, as the partner announces it.</summary>
    private static void RemoteSpawn(LevelObjectSpawner follower, ushort masterUID, ushort avatarUID)
    {
        // The layout is one type byte, the master's ID in bytes 1 and 2, and the unit's ID in
        // bytes 3 and 4, which is where LastSpawned reads it.
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write((byte)Sync.NN_SPAWN_AVATAR);
        w.Write(masterUID);
        w.Write(avatarUID);
        Receive(follower, stream.ToArray());
    }

    /// <summary>The units a spawner made, in order, as its developer log names them.</summary>
    private List<ushort> Spawned(LevelObjectSpawner s)
    {
        // For "LevelObjectSpawner 4: spawned avatar 17 (900101)" the head ends before 17, and the
        // text up to the next space is parsed as the ID. The sync UID in the head separates two
        // spawners, so those sharing a UID would be listed together.
        string head = "LevelObjectSpawner " + s.zephraSyncUID + ": spawned avatar ";
        return _fx.Log.Items.Select(n => n.Text).Where(t => t.StartsWith(head, StringComparison.Ordinal))
            .Select(t => ushort.Parse(t.AsSpan(head.Length, t.IndexOf(' ', head.Length) - head.Length))).ToList();
    }

    /// <summary>The unit a spawner made last, as its spawn record tells the other clients.</summary>
    private static ushort LastSpawned(LevelObjectSpawner s) => BitConverter.ToUInt16(Record(s, Sync.NN_SPAWN_AVATAR), 3);

    /// <summary>
    /// The reader starts at the type byte, which ReadFromZephraServer reads for itself, so a record
    /// must be passed whole.
    /// </summary>
    private static void Receive(LevelObjectAbstract o, byte[] record) => o.ReadFromZephraServer(1, new BinaryReader(new MemoryStream(record)));

    [Fact]
    public void Spawns_come_at_the_points_one_interval_apart_and_the_series_ends_when_all_are_dead()
    {
        var s = Spawner("""
            "spawnHeroSkinID": [900101], "spawnID": 1002, "spawnCount": 3, "minSpawnTerm": 1, "maxSpawnTerm": 1,
            "spawnerCompletionType": "SPAWNING_UNITS_ALL_DEAD"
            """);
        // The player must exist before the first spawn, because its ID is expected as the master
        // in the dependency pairs below.
        AvatarManager.instance.player = AvatarKit.Avatar(_fx.Data, local: true);
        s.ActivateFromOtherLevelObject(null);
        Steps(8); // the first check term (physics starts the frame after the object)
        Assert.Single(Spawned(s));
        Steps(40); // 0.8 s later: the interval has not run out
        Assert.Single(Spawned(s));
        // Together with the 40 frames before, this is 1.2 s since the first spawn was seen, past
        // the 1 s term.
        Steps(20);
        Assert.Equal(2, Spawned(s).Count);
        Steps(60);
        Assert.Equal(3, Spawned(s).Count);
        // This says that all three units were made; IsComplete below also needs them dead.
        Assert.True(s.IsSpawnComplete());

        foreach (var uid in Spawned(s))
        {
            var a = Assert.IsType<AvatarUnitBase>(Avatar(uid));
            Assert.Equal((AvatarGroupType.ENEMY, AvatarControllerType.AI, AvatarUnitType.NORMAL), (a.avatarGroupType, a.controllerType, a.unitType));
            Assert.Equal((900101, (ushort)3), (a.formula!.currentStatus!.skinID, a.formula.currentStatus.level));
            Assert.Contains(a.GetPosition().X, new[] { -3f, 3f });
            Assert.Contains($"LevelObjectSpawner 4: spawned avatar {uid} (900101)", _fx.Log.Items.Select(n => n.Text));
        }
        var player = AvatarManager.instance.player.uniqueID;
        // The pairs are compared in order, so each spawn must be reported once, as it happens,
        // with the player as master.
        Assert.Equal(Spawned(s).Select(u => (player, u)), _logic.dependencies);

        Avatar(Spawned(s)[0]).Die(false);
        Avatar(Spawned(s)[1]).Die(false);
        Steps(10);
        Assert.False(s.IsComplete());
        Avatar(Spawned(s)[2]).Die(false);
        Steps(10); // the countdown drawn at the last spawn holds the checks back too
        Assert.False(s.IsComplete());
        // 70 frames, or 1.4 s, have now passed since the third spawn was seen, so its 1 s
        // countdown is over and a check can find all three dead.
        Steps(50);
        Assert.True(s.IsComplete());
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void With_as_many_alive_as_may_coexist_nothing_spawns_and_completion_waits_for_a_death()
    {
        // the duration runs out while two stand: a check that reached the rule would complete
        var s = Spawner("""
            "spawnHeroSkinID": [900101], "spawnCount": 3, "coexistSpawnCount": 2, "minSpawnTerm": 0, "maxSpawnTerm": 0,
            "spawnerCompletionType": "DURATION", "durationTime": 0.3
            """);
        s.ActivateFromOtherLevelObject(null);
        // 30 frames are 0.6 s, twice the duration. With terms of 0 nothing but the limit of two
        // living units holds back the third spawn.
        Steps(30);
        Assert.Equal(2, Spawned(s).Count);
        Assert.False(s.IsComplete());
        // One death brings the living down to one, so the next check spawns the third unit and can
        // then apply the duration rule, which does not wait for the remaining units to die.
        Avatar(Spawned(s)[0]).Die(false);
        Steps(10);
        Assert.Equal(3, Spawned(s).Count);
        Assert.True(s.IsComplete());
    }

    /// <summary>
    /// The first row has a minimum of 8 above its maximum of 3, and the countdown is then the
    /// minimum. In the second the 0.15 s delay fits into the 0.32 s observed; in the third the 0.5
    /// s delay does not.
    /// </summary>
    public static TheoryData<string, int, float> Terms => new()
    {
        // fields, avatars after 0.32 s, the next-spawn countdown drawn at the first spawn
        { """ "spawnHeroSkinID": [900101], "spawnCount": 2, "minSpawnTerm": 8, "maxSpawnTerm": 3 """, 1, 8f },
        { """ "spawnHeroSkinID": [900101], "spawnCount": 2, "minSpawnTerm": 0.5, "maxSpawnTerm": 0.5, "delay": 0.15 """, 1, 0.5f },
        { """ "spawnHeroSkinID": [900101], "spawnCount": 2, "delay": 0.5 """, 0, 0f },
        // no skins: removed at initialisation, the spawn table is never consulted
        { """ "spawnHeroSkinID": [], "spawnID": 1002, "spawnCount": 2 """, 0, 0f },
    };

    [Theory, MemberData(nameof(Terms))]
    public void Intervals_and_delays_follow_the_fields(string fields, int avatars, float countdown)
    {
        var s = Spawner(fields);
        s.ActivateFromOtherLevelObject(null);
        Steps(16);
        Assert.Equal(avatars, AvatarManager.instance.avatarDic.Count);
        if (avatars == 0)
        {
            // The two rows without avatars differ here: the delayed spawner is alive and waiting,
            // while the one with no skins has been removed.
            Assert.Equal(fields.Contains("delay"), s.IsAlive());
            return;
        }
        // the countdown drawn at the first spawn has run for the steps since: the next spawn comes when the rest
        // of it is over (at the spawner's next check)
        int steps = 0;
        // The cap of 1000 steps is 20 s, well past the longest countdown of 8 s; it ends the loop
        // if the second spawn never comes, and the range check then fails.
        while (Spawned(s).Count < 2 && steps < 1000) { Steps(1); steps++; }
        // The lower margin covers the countdown already used up within the first 0.32 s, the upper
        // one the wait for the next check. For a countdown of 8 the result must lie between 7.75
        // and 8.1 s.
        Assert.InRange(steps * 0.02f, countdown - 0.25f, countdown + 0.1f);
    }

    [Fact]
    public void A_party_spawn_takes_at_most_three_of_its_skins_and_a_boss_spawner_makes_bosses()
    {
        // Four skins are listed, but a party takes the first three in list order and forms one
        // unit, so a single spawn has three characters.
        var s = Spawner("""
            "spawnHeroSkinID": [900101, 900201, 900101, 900201], "spawnAsParty": true, "isBoss": true,
            "spawnerCompletionType": "SPAWN_COUNT"
            """);
        s.ActivateFromOtherLevelObject(null);
        Steps(8);
        var a = Assert.IsType<AvatarUnitBase>(Avatar(Assert.Single(Spawned(s))));
        Assert.Equal(3, a.characterCount);
        Assert.Equal(AvatarUnitType.BOSS, a.unitType);
        Assert.Same(a, AvatarManager.instance.GetBossAvatar());
        Assert.Contains($"LevelObjectSpawner 4: spawned avatar {a.uniqueID} (900101, 900201, 900101)", _fx.Log.Items.Select(n => n.Text));
        Steps(10);
        // SPAWN_COUNT completes once the spawns are made, with the boss still standing.
        Assert.True(s.IsComplete());
    }

    [Fact]
    public void A_spawn_skill_is_cast_by_each_unit_as_it_arrives()
    {
        var s = Spawner(""" "spawnHeroSkinID": [900101], "spawnSkillID": 90010111 """);
        // Both preparations are needed before a direct spawn, since _SpawnAvatar returns false
        // without a pick list.
        s._PrepareSpawnList();
        s._PrepareRandom();
        Assert.True(s._SpawnAvatar(0, 0));
        // No frame runs between the spawn and this check, so the cast must begin within the spawn
        // itself.
        Assert.Equal(AvatarUnitStateType.SKILL, ((AvatarUnitBase)Avatar(LastSpawned(s))).GetCurrentStateType());
    }

    [Fact]
    public void Away_from_the_master_an_activation_asks_and_waits_for_the_masters_word()
    {
        _logic.master = false;
        var s = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 1 """);
        s.ActivateFromOtherLevelObject(null);
        Steps(10);
        Assert.Equal(LevelObjectStateType.DEACTIVE, s.stateType);
        // nothing drawn: its sync record carries an empty pick list
        Assert.Equal(0, Record(s, Sync.HN_SYNC_INFO)[1]);

        // This second spawner plays the master's part and is prepared by hand, as the logic in
        // place says this client is not the master.
        var master = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 1 """);
        master._PrepareSpawnList();
        master._PrepareRandom();
        // The pick list and seed must arrive before the ACTIVE record, or the spawner would start
        // with nothing to choose from.
        Receive(s, Record(master, Sync.HN_SYNC_INFO));
        Receive(s, Record(master, Sync.ACTIVE));
        Assert.Equal(LevelObjectStateType.ACTIVE, s.stateType);
        Steps(8);
        Assert.Single(Spawned(s));
    }

    /// <summary>What each client sees of a spawned unit.</summary>
    private static (int skin, AvatarUnitType type, ushort level, Vector3 position, float damageRate, float moveSpeedRate) Seen(ushort uid)
    {
        // Unit IDs are left out because they differ between the two spawners; what remains are
        // plain values, so the lists can be compared entry by entry.
        var a = (AvatarUnitBase)Avatar(uid);
        var status = a.formula!.currentStatus!;
        return (status.skinID, a.unitType, status.level, a.GetPosition(), status.GetFormulaItemValue(FormulaItemType.DAMAGE_RATE),
            status.GetFormulaItemValue(FormulaItemType.MOVE_SPEED_RATE));
    }

    /// <summary>
    /// The spawn rate of 50 mixes elites with normal units. The level range is given backwards,
    /// from 5 to 0, and still adds 0 to 5 to the base level of 3.
    /// </summary>
    private const string Mixed = """
        "spawnHeroSkinID": [900101, 900201], "spawnCount": 6, "spawnTableID": [1], "spawnRate": 50,
        "heroRandomAdditionData": { "_levelRangeBegin": 5, "_levelRangeEnd": 0, "_damageRateRangeBegin": -0.1, "_damageRateRangeEnd": 0.3,
                                    "_moveSpeedRateRangeBegin": 0, "_moveSpeedRateRangeEnd": 0.5 }
        """;

    [Fact]
    public void Two_clients_with_one_sync_record_spawn_the_same_units_at_the_same_points()
    {
        const string points = """[ { "ref": "P1" }, { "ref": "P2" }, { "ref": "P3" } ]""";
        var master = Spawner(Mixed, points);
        // another client's copy of the same spawner (its own id only tells the two apart in the log)
        var follower = Spawner(Mixed, points, id: 5);
        // The follower is deliberately not prepared: what it knows of the picks and the seed must
        // come from the record.
        master._PrepareSpawnList();
        master._PrepareRandom();
        Receive(follower, Record(master, Sync.HN_SYNC_INFO));
        // the follower now keeps the master's pick list and seed: it would send the same record
        Assert.Equal(Record(master, Sync.HN_SYNC_INFO), Record(follower, Sync.HN_SYNC_INFO));

        // the followers' own local draws differ: only the shared record may decide what spawns
        LocalRandom.Shared.InitState(99);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(master._SpawnAvatar(0, 0));
            Assert.True(follower._SpawnAvatar(0, 0));
        }
        var a = Spawned(master).Select(Seen).ToList();
        var b = Spawned(follower).Select(Seen).ToList();
        Assert.Equal(a, b);
        // the fixture is worth something only if the draws vary
        Assert.True(a.Select(x => x.position).Distinct().Count() > 1);
        // Equal lists would prove little if the draws were constant, so the levels, like the
        // positions, must take more than one value.
        Assert.True(a.Select(x => x.level).Distinct().Count() > 1);
        // Base level 3 plus a bonus of 0 to 5.
        Assert.All(a, x => Assert.InRange(x.level, 3, 8));
    }

    /// <summary>A seed whose first spawn draws <paramref name="roll"/> as its elite roll (the first draw of a spawn without bonuses).</summary>
    private static short SeedRolling(int roll)
    {
        // The counter is an int because a short would wrap round after its maximum and the loop
        // would never end.
        for (int s = short.MinValue; s <= short.MaxValue; s++)
        {
            var shared = new SubtractiveRandom(s);
            // Follows the spawner's two stages: the shared seed starts one generator, whose first
            // number seeds a second for that spawn, and the second generator's first draw is the
            // elite roll. If the spawner's order of draws changes, this must change with it.
            if (new SubtractiveRandom(shared.Next(int.MinValue, int.MaxValue)).Next(0, 101) == roll) return (short)s;
        }
        throw new InvalidOperationException("no seed rolls " + roll);
    }

    [Theory]
    [InlineData(0, 0, AvatarUnitType.ELITE)]   // a rate of 0 still makes an elite on a roll of 0
    [InlineData(0, 1, AvatarUnitType.NORMAL)]
    [InlineData(40, 40, AvatarUnitType.ELITE)]
    [InlineData(40, 41, AvatarUnitType.NORMAL)]
    public void The_elite_roll_includes_the_rate_itself(int rate, int roll, AvatarUnitType expected)
    {
        var s = Spawner($$""" "spawnHeroSkinID": [900101], "spawnTableID": [1], "spawnRate": {{rate}} """);
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        // A sync record written by hand, so that the seed can be chosen: the type, a pick count of
        // 1, index 0 for the single skin, then the seed.
        w.Write((byte)Sync.HN_SYNC_INFO);
        w.Write((byte)1);
        w.Write((byte)0);
        // SeedRolling returns a short, so the writer emits two bytes; an int here would emit four
        // and break the layout.
        w.Write(SeedRolling(roll));
        Receive(s, stream.ToArray());
        Assert.True(s._SpawnAvatar(0, 0));
        Assert.Equal(expected, ((AvatarUnitBase)Avatar(LastSpawned(s))).unitType);
    }

    [Fact]
    public void A_pick_list_longer_than_its_record_can_carry_is_capped_by_the_master_and_logged_once()
    {
        var master = Spawner(""" "spawnHeroSkinID": [900101, 900201], "spawnCount": 300 """);
        master._PrepareSpawnList();
        // The second call adds to a list already at the cap, so it checks both that the list stays
        // at 255 and that the error is not logged again.
        master._PrepareSpawnList(); // every preparation appends
        // Byte 1 is the pick count, and a single byte cannot hold more than 255.
        Assert.Equal(LevelObjectSpawner.PICK_LIST_MAX, Record(master, Sync.HN_SYNC_INFO)[1]);
        Assert.Single(_fx.Errors, e => e.Contains("pick list of 300 entries capped at 255"));

        var follower = Spawner(""" "spawnHeroSkinID": [900101, 900201], "spawnCount": 300 """);
        Receive(follower, Record(master, Sync.HN_SYNC_INFO));
        // The follower can pass on the same record, so nothing of the capped list is lost on the
        // way.
        Assert.Equal(Record(master, Sync.HN_SYNC_INFO), Record(follower, Sync.HN_SYNC_INFO));
    }

    [Fact]
    public void A_remote_spawn_takes_the_announced_id_and_the_senders_player_as_its_master()
    {
        var master = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 2 """);
        var follower = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 2 """);
        master._PrepareSpawnList();
        master._PrepareRandom();
        Receive(follower, Record(master, Sync.HN_SYNC_INFO));
        // 77 is the sender's player and 500 the unit's ID on the sender's side; the unit must be
        // registered here under that same ID.
        RemoteSpawn(follower, 77, 500);
        var a = Avatar(500);
        Assert.Equal(AvatarControllerType.REMOTE, a.controllerType);
        Assert.Equal((77, 500), _logic.dependencies.Single());
        // the partner's spawn is one of the two
        Assert.False(follower.IsSpawnComplete());
        RemoteSpawn(follower, 77, 501);
        Assert.True(follower.IsSpawnComplete());
    }

    /// <summary>
    /// A partner that started first spawns before this client starts: the turns go by the spawn count, so the own
    /// start must not count that spawn away (the turn after it would never come on any client).
    /// </summary>
    [Fact]
    public void A_partners_spawn_that_arrives_before_the_own_start_still_counts_after_it()
    {
        _logic.master = false;
        var master = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 3 """);
        var follower = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 3 """);
        master._PrepareSpawnList();
        master._PrepareRandom();
        Receive(follower, Record(master, Sync.HN_SYNC_INFO));
        // Arrives while the follower has not started yet and takes its count from 3 to 2.
        RemoteSpawn(follower, 77, 21848);

        // The start must keep that count; setting it back to 3 would leave a spawn open after the
        // last one below.
        follower.HandleOnGameStart(true);

        Assert.Equal(LevelObjectStateType.ACTIVE, follower.stateType);
        // Both spawners share the sync UID 4, but the master made no units, so the log lines are
        // the follower's.
        Assert.Equal([21848], Spawned(follower));
        // two spawns are left after the start, not three
        RemoteSpawn(follower, 77, 21849);
        Assert.False(follower.IsSpawnComplete());
        RemoteSpawn(follower, 77, 21850);
        Assert.True(follower.IsSpawnComplete());
    }

    [Fact]
    public void The_spawn_errors_still_count_the_spawn()
    {
        // Each failing call uses up one of the three spawns: 3 to 2 without a pick list, 2 to 1
        // and 1 to 0 with the unknown skin. Bad data therefore cannot keep a spawner from running
        // out.
        var s = Spawner(""" "spawnHeroSkinID": [123], "spawnCount": 3 """);
        Assert.False(s._SpawnAvatar(0, 0)); // nothing prepared
        s._PrepareSpawnList();
        s._PrepareRandom();
        Assert.False(s._SpawnAvatar(0, 0)); // a skin no hero wears
        Assert.False(s.IsSpawnComplete());
        Assert.False(s._SpawnAvatar(0, 0));
        Assert.True(s.IsSpawnComplete());
        // The number in the message is the count after the failed spawn has been taken off. The
        // spelling matches the logged text and has to change together with it.
        Assert.Contains(_fx.Errors, e => e.Contains("_pickedSpawnHerosIndexList is null 4. reamin:2"));
        Assert.Contains(_fx.Errors, e => e.Contains("wrong skinID 123"));
        Assert.Contains(_fx.Errors, e => e.Contains("mainCharacterDataList is empty. reamin:1"));
    }

    [Theory]
    [InlineData(-0.5f, -0.5f)]   // ground below within reach: the point drops onto it
    [InlineData(-12f, 2f)]       // beyond the ray: the point stays
    public void Spawn_points_drop_onto_the_ground_they_stand_over(float groundTop, float expected)
    {
        var ground = new SceneObject("ground") { Layer = 9 };
        // The box is 1 high and centred on its position, so half a unit less puts its top at
        // groundTop: for -0.5 the centre is at -1.
        ground.Placement.Position = new Vector3(0, groundTop - 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // stickToTheGround is not set here, so its default applies. P1 starts at height 2, which
        // is 2.5 above the nearer ground and 14 above the farther one.
        string json = """
        { "name": "Stage", "children": [ { "name": "P1", "position": [0, 2, 4] },
            { "name": "Spawner", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectSpawner",
                "fields": { "spawnHeroSkinID": [900101], "spawnPoints": [ { "ref": "P1" } ] } } ] } ] }
        """;
        // The ground has to be in place by now, because the points drop during instantiation and
        // no frame is run.
        var root = ObjectTemplate.Parse(json, "spawner.prefab", new AssetStore()).Instantiate();
        Assert.Equal(expected, root.Placement.Children.First(c => c.Object.Name == "P1").Position.Y, 3);
    }

    [Fact]
    public void The_battle_end_completes_an_active_spawner_at_its_next_check()
    {
        // After the first spawn the 10 s term would hold off the second one for the whole test.
        var s = Spawner(""" "spawnHeroSkinID": [900101], "spawnCount": 5, "minSpawnTerm": 10, "maxSpawnTerm": 10 """);
        s.ActivateFromOtherLevelObject(null);
        Steps(8);
        // The battle's end must get past the running countdown: the spawner completes within 10
        // frames although four spawns are outstanding.
        _logic.ChangeState(LevelLogicStateType.RESULT, false);
        Steps(10);
        Assert.True(s.IsComplete());
        Assert.Single(Spawned(s));
    }

    [Fact]
    public void Breaking_the_spawners_destructible_part_ends_it_with_spawns_still_to_come_and_frees_its_path()
    {
        var graph = Game.Tests.Battle.LevelObjects.LevelKit.Grid(0.25f, 40);
        var s = Spawner("""
            "spawnHeroSkinID": [900101], "spawnCount": 5, "minSpawnTerm": 10, "maxSpawnTerm": 10, "completionEventType": "NONE",
            "_destruction": { "_formulaType": "DESTRUCTION_BY_HIT_COUNT", "_hp": 1 }
            """);
        // The start makes the destructible part's avatar but, with false, the spawner is activated
        // separately below.
        s.HandleOnGameStart(false);
        var part = s.destruction;
        var avatar = Assert.IsType<AvatarLevelObject>(part.spawnedLevelObjectAvatar);
        s.ActivateFromOtherLevelObject(null);
        // Once active, the spawner blocks cells of the grid; the same query must come back empty
        // when it ends.
        Assert.NotEmpty(Game.Tests.Battle.LevelObjects.LevelKit.Unwalkable());
        Steps(8);
        Assert.Single(Spawned(s));

        // The part counts hits and has 1 point, so a single hit breaks it.
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = 1;
        avatar.DamageToStatus(null, null, ref d, -1, -1);
        // Checked without a frame in between: breaking the part completes the spawner at once, not
        // at its next check.
        Assert.True(s.IsComplete());
        Assert.False(s.IsSpawnComplete());
        Assert.Empty(Game.Tests.Battle.LevelObjects.LevelKit.Unwalkable());
        // 600 frames are 12 s, longer than the 10 s term, so a second unit would have appeared if
        // the spawner were still running.
        Steps(600);
        Assert.Single(Spawned(s));
    }

    [Fact]
    public void A_partners_spawner_takes_the_destructible_avatar_and_its_end_from_the_records()
    {
        const string fields = """ "spawnHeroSkinID": [900101], "spawnCount": 5, "completionEventType": "NONE", "_destruction": { "_formulaType": "DESTRUCTION_BY_HIT_COUNT", "_hp": 1 } """;
        var master = Spawner(fields);
        // Started while this client still counts as master, so this spawner makes the part's
        // avatar itself; the flag is flipped before the copy is built.
        master.HandleOnGameStart(false);
        _logic.master = false;
        var copy = Spawner(fields);
        // the part's avatar belongs to the client that announces it
        Assert.Null(copy.destruction.spawnedLevelObjectAvatar);
        Receive(copy, Record(master, Sync.NN_SPAWN_DESTRUCTION_AVATAR));
        Assert.NotNull(copy.destruction.spawnedLevelObjectAvatar);
        // The requested type decides what is written, so the master can supply a completion record
        // without having completed.
        Receive(copy, Record(master, Sync.HN_COMPLETE));
        Assert.True(copy.IsComplete());
        // Completion by record also takes the part's avatar away on the copy.
        Assert.Null(copy.destruction.spawnedLevelObjectAvatar);
    }
}
