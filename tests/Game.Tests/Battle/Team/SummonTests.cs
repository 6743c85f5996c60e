/*
 * Exercises AvatarSummonMgr, which a summoner owns, and SummonUnitPool, where ended summons wait
 * to be used again. The constructor installs a small table of spawn conditions, and the tests call
 * Spawn with its IDs and then read the summoner's list, the summons' death states and the pool's
 * count. Time passes only through the fixture's Wait and Frames, while destruction queued in
 * AvatarManager is carried out by UpdateCustom. Tests that expect a spawn to succeed must lay a
 * floor first, as Spawn refuses without a path graph.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Summon;
using Game.Battle.Avatar.Unit;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Data;
using Kind = Game.Data.Tables.SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType;

namespace Game.Tests.Battle.Team;

/// <summary>Summons: their kinds' limits, lifetimes, sides and levels, and their end with the summoner.</summary>
public sealed class SummonTests : IDisposable
{
    private readonly TeamFixture _f = new();

    /// <summary>
    /// The fixture is a field initializer and so is built before this body runs; the table set here
    /// replaces the one on the shared GameData instance. Row 5 differs from row 1 in its level, 6
    /// against 4, and in not ending on a tag.
    /// </summary>
    public SummonTests()
    {
        // 1: two at a time for 10 s, gone when the summoner tags; 2: unlimited, one at a time, stays through tags; 3: an unknown hero;
        // 4: the other side; 5: as 1 at another level; 6: a hero with a passive and a leader skill, for 10 s
        GameData.instance.spawnConditionRecord = RecordJson.Indexed<SpawnConditionRecord>("""
            { "SpawnConditionInfos": [
              { "ID": 1, "HeroRecordID": 9001, "LevelType": "FIXED_LEVEL", "Value": 4, "BaseSpawnerGroupType": "PARTY", "SummonDuration": 10.0, "LimitCount": 2, "DestroyOnMasterAvatarTag": true },
              { "ID": 2, "HeroRecordID": 9001, "LevelType": "FIXED_LEVEL", "Value": 4, "BaseSpawnerGroupType": "PARTY", "SummonDuration": -1.0, "LimitCount": 1 },
              { "ID": 4, "HeroRecordID": 9001, "BaseSpawnerGroupType": "ENEMY" },
              { "ID": 3, "HeroRecordID": 424242, "BaseSpawnerGroupType": "PARTY" },
              { "ID": 5, "HeroRecordID": 9001, "LevelType": "FIXED_LEVEL", "Value": 6, "BaseSpawnerGroupType": "PARTY", "SummonDuration": 10.0, "LimitCount": 2 },
              { "ID": 6, "HeroRecordID": 501, "LevelType": "FIXED_LEVEL", "Value": 4, "BaseSpawnerGroupType": "PARTY", "SummonDuration": 10.0, "LimitCount": 1 } ] }
            """);
    }

    public void Dispose() => _f.Dispose();

    private AvatarUnitBase Master(AvatarGroupType group = AvatarGroupType.PARTY, AvatarControllerType controller = AvatarControllerType.AI)
        => _f.Unit(group, controller: controller, position: new Vector3(5, 0, 5));

    /// <summary>
    /// The index is a place in the summoner's list, not an ID. New summons go to the end, and dying
    /// ones keep their place until they are removed, so the newest is at count - 1 and earlier
    /// places shift as summons leave.
    /// </summary>
    private static AvatarAbstract Summoned(AvatarAbstract master, int index) => master.summonMgr!.summonedAvatarDataList[index].summonedAvatar!;

    /// <summary>
    /// No frame passes between these spawns, so the dying summons stay listed throughout. That is
    /// what lets the test tell the counting of a kind from the choice of which one to kill.
    /// </summary>
    [Fact]
    public void A_kinds_limit_kills_its_oldest_living_summon_and_skips_a_dying_one()
    {
        _f.Floor();
        var master = Master();
        var mgr = master.summonMgr!;
        Assert.True(mgr.Spawn(1, null, null, 1, 100));
        Assert.True(mgr.Spawn(1, null, null, 1, 100));
        var (a, b) = (Summoned(master, 0), Summoned(master, 1));
        Assert.True(mgr.Spawn(2, null, null, 1, 100)); // another kind does not count
        // The third spawn of kind 1 exceeds its LimitCount of 2, so a, the oldest, must go. The
        // spawn of kind 2 in between takes no place in that count.
        Assert.True(mgr.Spawn(1, null, null, 1, 100));
        Assert.Equal(AvatarDeathStateType.DYING, a.deathStateType);
        Assert.Equal(AvatarDeathStateType.ALIVE, b.deathStateType);

        // b is dying but still listed: the next one kills the living c instead
        b.Die(true);
        var c = Summoned(master, mgr.count - 1);
        // Only c is still alive among kind 1 here, yet it is killed: a and b, though dying, still
        // fill the limit of 2 while they are listed, but neither can be chosen to die again.
        Assert.True(mgr.Spawn(1, null, null, 1, 100));
        Assert.Equal(AvatarDeathStateType.DYING, c.deathStateType);
        Assert.Equal(1, _f.Count($"summon {Summoned(master, mgr.count - 1).uniqueID} by {master.uniqueID}"));
    }

    [Fact]
    public void A_limited_summon_ends_on_time_and_an_unlimited_one_stays()
    {
        _f.Floor();
        var master = Master();
        master.summonMgr!.Spawn(1, null, null, 1, 100);
        master.summonMgr.Spawn(2, null, null, 1, 100);
        var (limited, unlimited) = (Summoned(master, 0), Summoned(master, 1));
        // Stops just short of the 10 s of row 1; the next wait brings the total to 10.1 s, just
        // past it. Row 2 has a duration of -1, which sets no end.
        _f.Wait(9.9f);
        Assert.Equal(AvatarDeathStateType.ALIVE, limited.deathStateType);
        _f.Wait(0.2f);
        Assert.NotEqual(AvatarDeathStateType.ALIVE, limited.deathStateType);
        _f.Wait(10f);
        Assert.Equal(AvatarDeathStateType.ALIVE, unlimited.deathStateType);
        // After 20.1 s in all the ended summon has also left the list, so only the unlimited one
        // is counted.
        Assert.Equal(1, master.summonMgr.count);
    }

    /// <summary>
    /// BaseSpawnerGroupType is taken as written for a PARTY summoner and swapped for an ENEMY one.
    /// Condition 4 says ENEMY, so an enemy summoner gets a PARTY summon from it.
    /// </summary>
    public static TheoryData<AvatarGroupType, int, AvatarGroupType> Sides => new()
    {
        // summoner's side, condition (1 base PARTY, 4 base ENEMY), summon's side
        { AvatarGroupType.PARTY, 1, AvatarGroupType.PARTY },
        { AvatarGroupType.PARTY, 4, AvatarGroupType.ENEMY },
        { AvatarGroupType.ENEMY, 1, AvatarGroupType.ENEMY },
        { AvatarGroupType.ENEMY, 4, AvatarGroupType.PARTY },
    };

    [Theory, MemberData(nameof(Sides))]
    public void The_base_side_is_seen_from_a_party_summoner(AvatarGroupType masterSide, int condition, AvatarGroupType side)
    {
        _f.Floor();
        var master = Master(masterSide);
        Assert.True(master.summonMgr!.Spawn(condition, null, null, 1, 100));
        Assert.Equal(side, Summoned(master, 0).avatarGroupType);
    }

    /// <summary>
    /// FIXED_LEVEL takes the value alone; the other two add it to the summoner's or the skill's
    /// level, with 1 as the lowest result. So 3 + 2 gives 5, 3 - 5 = -2 gives 1, and a missing
    /// summoner level adds nothing, leaving 4. A kind outside the enum gives 1.
    /// </summary>
    public static TheoryData<Kind, int, int?, int, int> Levels => new()
    {
        // rule, value, summoner level, skill level, level
        { Kind.FIXED_LEVEL, 7, 30, 2, 7 },
        { Kind.SPAWNER_LEVEL, -5, 3, 1, 1 },
        { Kind.SPAWNER_LEVEL, 2, 3, 1, 5 },
        { Kind.SPAWNER_LEVEL, 4, null, 1, 4 },
        { Kind.SKILL_LEVEL, 3, 30, 2, 5 },
        { Kind.SKILL_LEVEL, -9, 30, 2, 1 },
        { (Kind)9, 7, 30, 2, 1 },
    };

    [Theory, MemberData(nameof(Levels))]
    public void A_summons_level_follows_its_rule(Kind kind, int value, int? summonerLevel, int skillLevel, int level)
        => Assert.Equal(level, AvatarSummonMgr.SummonLevel(kind, value, summonerLevel, skillLevel));

    [Fact]
    public void Summons_go_with_their_summoner_and_a_tag_takes_only_the_kinds_that_say_so()
    {
        _f.Floor();
        var master = Master();
        master.summonMgr!.Spawn(1, null, null, 1, 100);
        master.summonMgr.Spawn(2, null, null, 1, 100);
        var (tagged, stays) = (Summoned(master, 0), Summoned(master, 1));
        // Called directly, without a real tag, so the result depends only on
        // DestroyOnMasterAvatarTag: row 1 sets it and row 2 leaves it out.
        master.summonMgr.HandleOnMasterAvatarTag();
        Assert.NotEqual(AvatarDeathStateType.ALIVE, tagged.deathStateType);
        Assert.Equal(AvatarDeathStateType.ALIVE, stays.deathStateType);

        // The request only queues the summoner; UpdateCustom removes it, and the frame after lets
        // its end reach the remaining summon. Without these two steps the check would run too
        // early.
        AvatarManager.instance.RequestDestroyAvatar(master.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        _f.Frames(1);
        Assert.NotEqual(AvatarDeathStateType.ALIVE, stays.deathStateType);
    }

    /// <summary>
    /// The first call must come before the floor is laid, since the missing graph is what it tests.
    /// After that, ID 99 has no row, and row 3 has one but names a hero with no data.
    /// </summary>
    [Fact]
    public void A_spawn_is_refused_without_a_row_a_graph_or_a_hero()
    {
        var master = Master();
        Assert.False(master.summonMgr!.Spawn(1, null, null, 1, 100)); // no path graph here
        _f.Floor();
        Assert.False(master.summonMgr.Spawn(99, null, null, 1, 100));
        Assert.False(master.summonMgr.Spawn(3, null, null, 1, 100));
        // The text must match the logged line letter for letter, odd spelling included. Only the
        // unknown hero is expected to write it, and a refused spawn leaves nothing in the list.
        Assert.Equal(1, _f.Count("AvatarSummonMgr::Spawn herodata is null SpanwCondition:3 HeroID:424242"));
        Assert.Equal(0, master.summonMgr.count);
    }

    /// <summary>
    /// Only the first case moves the summon: the wall makes the path search fail and the summoner
    /// is run by AI. With no wall a path exists, so the summon is left alone, and a REMOTE summoner
    /// does nothing even when the path is cut.
    /// </summary>
    [Theory]
    [InlineData(true, AvatarControllerType.AI, true)]
    [InlineData(false, AvatarControllerType.AI, false)]
    [InlineData(true, AvatarControllerType.REMOTE, false)]
    public void A_closing_blocker_brings_cut_off_summons_to_their_summoner_once_the_search_fails(bool walled, AvatarControllerType controller, bool moved)
    {
        // a wall along x = 10 with no way through: the summon stands on the far side
        var rows = Enumerable.Repeat(new string('.', 10) + (walled ? "#" : ".") + new string('.', 9), 20).ToArray();
        _f.Floor(20, rows);
        var master = Master(controller: AvatarControllerType.AI);
        // Kind 2 has no time limit, so the summon cannot expire while the search is pending.
        master.summonMgr!.Spawn(2, null, null, 1, 100);
        var summon = Summoned(master, 0);
        var far = new Vector3(15, 0, 5);
        summon.SetPosition(far);
        // a remote summoner's own client rescues its summons
        master.ChangeControllerType(controller);
        master.summonMgr.HandleOnBlockLevelObject();
        // the path search answers on a later frame: until then the summon stands where it was
        Assert.Equal(far, summon.GetPosition());
        _f.Frames(2);
        // The two start 10 apart, at x = 5 and x = 15, so a distance under 0.5 can only mean that
        // the summon was brought over.
        Assert.Equal(moved, Vector3.Distance(master.GetPosition(), summon.GetPosition()) < 0.5f);
    }

    [Fact]
    public void A_potion_heals_every_summon_by_its_rate()
    {
        _f.Floor();
        var master = Master();
        master.summonMgr!.Spawn(2, null, null, 1, 100);
        var status = Summoned(master, 0).formula!.currentStatus!;
        // Half the health is taken away first so that the heal has room. With a maximum of 100,
        // health goes from 50 to at least 75; the check uses >= because the integer division
        // rounds the expected gain down.
        status.AddHP(-status.GetMaxHP() / 2);
        int before = status.GetHP();
        master.summonMgr.HealAll(0.25f);
        Assert.True(status.GetHP() >= before + status.GetMaxHP() / 4);
    }
    // the battle scene removes the avatars queued for destruction once a frame
    private void _Frame()
    {
        _f.Frames(1);
        AvatarManager.instance.UpdateCustom();
    }

    /// <summary>
    /// Follows one creature through life, pool, refusal for another kind, return, and the pool's
    /// clearing at the end of battle. Sameness of the object is the proof of reuse, so its old ID
    /// and its lowered health are set up before it ends.
    /// </summary>
    [Fact]
    public void An_ended_summon_comes_back_whole_under_a_new_id_as_the_next_of_its_kind_only()
    {
        _f.Floor();
        var master = Master();
        var mgr = master.summonMgr!;
        mgr.Spawn(1, null, null, 1, 100);
        var first = Summoned(master, 0);
        // The ID has to be copied now, because the same object carries a different one after its
        // return.
        ushort oldID = first.uniqueID;
        var status = first.formula!.currentStatus!;
        status.AddHP(-status.GetMaxHP() / 2);
        _f.Wait(10.2f);
        // Running out of time starts the death, but the summon is parked only once it has died and
        // been removed. The loop waits for that for at most 600 frames, so a summon that is never
        // parked fails the next check and does not hang the test.
        for (int i = 0; i < 600 && SummonUnitPool.count == 0; i++) _Frame();
        Assert.Equal(1, SummonUnitPool.count);
        Assert.Null(AvatarManager.instance.FindAvatar(oldID));
        Assert.False(first.GetSceneObject()!.ActiveSelf);

        // another level is another creature: built new, the parked one waits on
        mgr.Spawn(5, null, null, 1, 100);
        Assert.NotSame(first, Summoned(master, 0));
        Assert.Equal(1, SummonUnitPool.count);

        mgr.Spawn(1, null, null, 1, 100);
        // Index 1, because the summon of kind 5 is still alive at index 0.
        var again = Summoned(master, 1);
        Assert.Same(first, again);
        Assert.Equal(0, SummonUnitPool.count);
        Assert.NotEqual(oldID, again.uniqueID);
        Assert.Same(again, AvatarManager.instance.FindAvatar(again.uniqueID));
        Assert.Equal(AvatarDeathStateType.ALIVE, again.deathStateType);
        Assert.True(again.GetSceneObject()!.ActiveSelf);
        Assert.Equal(again.formula!.currentStatus!.GetMaxHP(), again.formula.currentStatus.GetHP());
        // its body goes by the avatar's name and its skin's, as every body brought back under a new id
        var body = ((AvatarUnitBase)again).currentCharacter!;
        string skin = GameData.instance.stringRecord?.GetString(body.status!.heroSkinInfo!.nameID) ?? string.Empty;
        Assert.Equal(again.GetSceneObject()!.Name + "_" + skin, body.GetSceneObject()!.Name);
        Assert.Equal(1, _f.Count($"summon {again.uniqueID} by {master.uniqueID}"));

        // what waits when the battle ends goes with it
        _f.Wait(10.2f);
        // Two are expected this time: the summon of kind 5 and the returned one of kind 1 both
        // last 10 s.
        for (int i = 0; i < 600 && SummonUnitPool.count < 2; i++) _Frame();
        Assert.Equal(2, SummonUnitPool.count);
        // The scene object is fetched before UnInitialize so that it can still be examined
        // afterwards. Its destruction is checked a frame later.
        var parked = again.GetSceneObject()!;
        AvatarManager.instance.UnInitialize();
        Assert.Equal(0, SummonUnitPool.count);
        _f.Frames(1);
        Assert.False(parked.IsAlive);
    }

    // the shipped passive of hero 501
    private const int PASSIVE_501 = 91005012;

    [Fact]
    public void A_summon_brought_back_from_the_pool_starts_its_battle_life_again()
    {
        _f.Floor();
        var master = Master();
        var mgr = master.summonMgr!;
        mgr.Spawn(6, null, null, 1, 100);
        var first = (AvatarUnitBase)Summoned(master, 0);
        // Asks about the unit's present state. As first and again turn out to be one object, the
        // moment of the call decides which life is being looked at.
        bool Passive(AvatarUnitBase u) => u.formula!.statusEffectMgr.ContainsStatusEffectIDInCurrentCharacter(PASSIVE_501);
        _f.Frames(2);
        Assert.True(Passive(first));
        // A target and a blackboard entry are left on the first life on purpose, so that finding
        // neither after the return shows they were cleared.
        first.SetCurrentTarget(master);
        var oldAgent = first.aiAgent!;
        oldAgent.blackBoard.Write(Game.Battle.AI.Tree.AIBlackBoardMessageType.SUPPORTER_END_TIME, 1f, 1000f);
        _f.Wait(10.2f);
        for (int i = 0; i < 600 && SummonUnitPool.count == 0; i++) _Frame();
        Assert.Equal(1, SummonUnitPool.count);

        mgr.Spawn(6, null, null, 1, 100);
        var again = (AvatarUnitBase)Summoned(master, mgr.count - 1);
        Assert.Same(first, again);
        // the revival cleared its statuses; a new creature has not cast yet and aims at nobody
        Assert.False(Passive(again));
        Assert.False(again.leaderAndPassiveSkillActivated);
        Assert.Null(again.GetCurrentTarget());
        Assert.Null(again.aiAgent!.blackBoard.Find<Game.Battle.AI.AIVarFloat>(Game.Battle.AI.Tree.AIBlackBoardMessageType.SUPPORTER_END_TIME));
        // The checks above had to run before any frame; within these two the battle-start casts
        // happen again and the passive returns.
        _f.Frames(2);
        Assert.True(Passive(again));
        Assert.True(again.leaderAndPassiveSkillActivated);
    }

    [Fact]
    public void A_summon_brought_back_again_and_again_keeps_its_mind_and_allocates_nothing()
    {
        _f.Floor();
        var master = Master();
        var mgr = master.summonMgr!;
        // One full stay that begins with a spawn and ends with one creature parked. The next call,
        // and the measured spawn, rely on finding it there.
        void Life()
        {
            mgr.Spawn(6, null, null, 1, 100);
            _f.Wait(10.2f);
            for (int i = 0; i < 600 && SummonUnitPool.count == 0; i++) _Frame();
            Assert.Equal(1, SummonUnitPool.count);
        }
        // the first life builds the creature, the second pays the come-back's first uses
        Life();
        Life();
        // the team-play log's lines are the tests' and the scripted battles' only
        AvatarUnitBase.logTeamPlay = false;
        // The counter only grows and covers this thread alone, so the difference is what Spawn
        // allocated. Nothing else may be put between the two readings, since its allocations would
        // be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        mgr.Spawn(6, null, null, 1, 100);
        long spawned = GC.GetAllocatedBytesForCurrentThread() - before;
        // An empty pool shows that the measured spawn took the parked creature and did not build a
        // new one.
        Assert.Equal(0, SummonUnitPool.count);
        Assert.Equal(0, spawned);
        // and its battle-start casts, on the task of its last life, still come
        var again = (AvatarUnitBase)Summoned(master, mgr.count - 1);
        _f.Frames(2);
        Assert.True(again.leaderAndPassiveSkillActivated);
    }
}
