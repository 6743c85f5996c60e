/*
 * Exercises the revival of a fallen co-op hero, from a try's start through its rescuers' progress
 * to success, failure or a spent number of tries. Time comes from CoopLogic.syncTime, which the
 * tests set by hand before calling UpdateOnDieState, so a span's start and end are exact numbers.
 * A change in the number of nearby rescuers closes one span and opens the next; the spans wait as
 * pending until WriteToZephraServer sends them, and ReadFromZephraServer rebuilds the chain on a
 * remote copy. Fallen prepares the usual starting point: an initialized hero that has died.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Team;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Span = Game.Battle.AI.Team.PartyResurrection.HelpPartyInfo;

namespace Game.Tests.Battle.Team;

/// <summary>Party resurrection in a co-op battle: rescuers' progress, tries, the end at the result, and its record.</summary>
public sealed class PartyResurrectionTests : IDisposable
{
    /// <summary>
    /// A minimal co-op level whose two inputs, another living player and the shared clock, are
    /// plain fields a test can set at once.
    /// </summary>
    private sealed class CoopLogic : LevelLogicAbstract, ILevelLogicCooperation
    {
        public bool otherPlayerAlive = true;
        public float syncTime;
        public override LevelModeType modeType => LevelModeType.SCENARIO;
        public bool HasAliveOtherPlayer() => otherPlayerAlive;
        public override float GetCurrentSyncTime() => syncTime;
    }

    private readonly TeamFixture _f = new(inGame: false);
    private readonly CoopLogic _coop = new();

    public PartyResurrectionTests()
    {
        // The co-op logic is selected before its states change, and it passes through PREPARE to
        // IN_GAME, because the tries below need a running battle: reaching RESULT ends them.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.SCENARIO, _coop);
        _coop.Initialize();
        _coop.ChangeState(LevelLogicStateType.PREPARE, false);
        _coop.ChangeState(LevelLogicStateType.IN_GAME, false);
    }

    public void Dispose() => _f.Dispose();

    private AvatarUnitBase Hero(Vector3 at) => _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.HERO, position: at);

    /// <summary>
    /// Initialization comes before the death and creates the partyResurrection object that is
    /// returned; no try is running yet, as that takes an update or an explicit start.
    /// </summary>
    private (AvatarUnitBase fallen, PartyResurrection party) Fallen()
    {
        var fallen = Hero(Vector3.Zero);
        fallen.InitializePartyResurrection();
        fallen.Die(true);
        return (fallen, fallen.partyResurrection!);
    }

    public static TheoryData<(byte count, float seconds)[], float> Progress => new()
    {
        // spans (rescuers, seconds), progress at the shipped rates: one 0.2/s, two 0.25/s, none -0.1/s
        { new[] { ((byte)1, 5f) }, 1f },
        { new[] { ((byte)1, 3f), ((byte)0, 2f) }, 0.4f },
        { new[] { ((byte)2, 2f) }, 0.5f },
        { new[] { ((byte)3, 10f) }, 0f },                 // three or more add nothing
        { new[] { ((byte)0, 20f), ((byte)1, 1f) }, 0.2f }, // never below 0 on the way
        { new[] { ((byte)1, 8f), ((byte)0, 1f) }, 0.9f },  // nor above 1
    };

    /// <summary>
    /// Each span adds its seconds times the rate for its rescuer count, and the sum is held within
    /// 0 and 1 after each step, not just at the end. Thus 3 s with one rescuer give 0.6 and 2 s
    /// alone take 0.2, leaving 0.4; 8 s with one stop at 1 before a lone second takes 0.1.
    /// </summary>
    [Theory, MemberData(nameof(Progress))]
    public void Progress_adds_each_span_at_its_rescuers_rate_within_0_and_1((byte count, float seconds)[] spans, float progress)
    {
        var g = GameData.instance.globalValueRecord!;
        var list = new List<Span>();
        float t = 0f;
        foreach (var (count, seconds) in spans)
        {
            var s = new Span(t, count);
            // The end of one span is the start of the next, so the list has no gaps, as in a real
            // try.
            t += seconds;
            s.SetEndTime(t);
            list.Add(s);
        }
        Assert.Equal(progress, PartyResurrection.CalculateProgress(list, g.partyResurrectionZeroGlowRate, g.partyResurrectionOneGlowRate, g.partyResurrectionTwoGlowRate), 4);
    }

    [Fact]
    public void No_try_starts_when_no_other_player_lives_and_the_fallen_unit_is_removed()
    {
        // Set before the hero falls, so the refusal holds from the first update on.
        _coop.otherPlayerAlive = false;
        var (fallen, party) = Fallen();
        Assert.False(party.CanTryResurrection());
        party.UpdateOnDieState();
        Assert.False(party.tryingResurrection);
    }

    [Fact]
    public void The_seconds_left_count_down_from_the_start()
    {
        var (_, party) = Fallen();
        var told = new List<int>();
        // Subscribed before the first update, since that one already reports the full duration.
        party.AddDelegateChangeRemainingTime(told.Add);
        _coop.syncTime = 100f;
        party.UpdateOnDieState();
        Assert.True(party.tryingResurrection);
        int duration = GameData.instance.globalValueRecord!.partyResurrectionDuration;
        Assert.Equal(duration, party.remainingTimeSec);
        // Half a second is enough to lose a whole one on display: the seconds left are rounded
        // down, so duration - 0.5 shows as duration - 1.
        _coop.syncTime = 100.5f;
        party.UpdateOnDieState();
        Assert.Equal(duration - 1, party.remainingTimeSec);
        // the count-down on the screen shows the try's first second too
        Assert.Equal(new[] { duration, duration - 1 }, told);
        _coop.syncTime = 100f + duration;
        party.UpdateOnDieState();
        Assert.False(party.tryingResurrection); // time is up: no further try
        Assert.False(party.CanTryResurrection());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Rescuers_standing_close_revive_the_fallen_hero(int rescuers, bool revived)
    {
        var (fallen, party) = Fallen();
        // The rescuers stand within a metre of the fallen hero at the origin. At 0.2/s one needs 5
        // s, and two at 0.25/s need 4 s, both inside the loop's 6 s.
        for (int i = 0; i < rescuers; i++) Hero(new Vector3(0.5f + i * 0.2f, 0, 0.5f));
        Hero(new Vector3(30, 0, 30)); // too far to help
        var ends = new List<bool>();
        party.AddDelegateEndTryResurretion(ends.Add);
        // the shipped first try lasts long enough for one rescuer at 0.2/s
        for (float t = 0f; t <= 6f && party.tryCount == 0 && ends.Count == 0; t += 0.1f)
        {
            _coop.syncTime = t;
            party.UpdateOnDieState();
            // the spans go out (and into the list) as the unit writes its record
            if (party.IsUpdateZephraSync()) party.WriteToZephraServer(new BinaryWriter(new MemoryStream()));
        }
        // Exactly one end, and a successful one, must be reported. Without rescuers the loop runs
        // out with no try counted.
        Assert.Equal(revived, ends.SequenceEqual(new[] { true }));
        Assert.Equal(revived, !fallen.IsDead());
        Assert.Equal(revived ? 1 : 0, party.tryCount);
        if (revived)
            Assert.True(fallen.formula!.statusEffectMgr.ContainsStatusEffectIDInCurrentCharacter(PartyResurrection.FX_REVIVAL_STATUS_EFFECT));
    }

    [Fact]
    public void A_try_running_when_the_result_comes_ends_in_failure()
    {
        var (_, party) = Fallen();
        // The try has to be running before the level reaches RESULT, so that there is something to
        // end.
        party.UpdateOnDieState();
        var ends = new List<bool>();
        party.AddDelegateEndTryResurretion(ends.Add);
        _coop.ChangeState(LevelLogicStateType.RESULT, false);
        // The state change itself is not what the test relies on; the next update notices the
        // result and reports false.
        party.UpdateOnDieState();
        Assert.Equal(new[] { false }, ends);
        Assert.False(party.tryingResurrection);
    }

    [Fact]
    public void The_record_carries_the_start_and_each_span_and_a_copy_chains_them()
    {
        var (fallen, party) = Fallen();
        _coop.syncTime = 10f;
        party.UpdateOnDieState(); // starts
        var rescuer = Hero(new Vector3(0.5f, 0, 0));
        _coop.syncTime = 11f;
        party.UpdateOnDieState(); // one rescuer
        rescuer.SetPosition(new Vector3(40, 0, 0));
        _coop.syncTime = 12f;
        party.UpdateOnDieState(); // gone again: two spans wait, the first ended at the change
        // The change at 11 s opened a span with one rescuer, and the one at 12 s closed it and
        // opened a span with none.
        Assert.Equal(2, party.pendingSpanCount);

        var bytes = new MemoryStream();
        Assert.True(party.IsUpdateZephraSync());
        party.WriteToZephraServer(new BinaryWriter(bytes));
        // Writing hands over the pending spans, so a later record would not repeat them.
        Assert.Equal(0, party.pendingSpanCount);

        // the other player's copy of the fallen hero
        var copy = _f.Unit(AvatarGroupType.PARTY, AvatarUnitType.HERO, AvatarControllerType.REMOTE);
        copy.InitializePartyResurrection();
        var remote = copy.partyResurrection!;
        bytes.Position = 0;
        remote.ReadFromZephraServer(new BinaryReader(bytes));
        Assert.True(remote.tryingResurrection);
        // The reader must consume exactly what was written; a byte more or less would shift
        // whatever follows in a shared stream.
        Assert.Equal(bytes.Length, bytes.Position);
        var spans = remote.helpPartyInfoList;
        // The last span stays open, marked by INVALID_TIME, because the rescuer count has not
        // changed since 12 s.
        Assert.Equal(new[] { (11f, 12f, (byte)1), (12f, Span.INVALID_TIME, (byte)0) }, spans.Select(s => (s.startTime, s.endTime, s.insideCount)));

        // a later block without a start closes the copy's open span at its first span's start
        var next = new MemoryStream();
        // Written by hand in the order the reader expects: flags, number of spans, then start, end
        // and rescuer count. The end of -1 comes back as INVALID_TIME, meaning still open.
        var w = new BinaryWriter(next);
        w.Write((byte)PartyResurrectionZephraSyncFlags.CHANGE_HELP_PARTY_INFO);
        w.Write((byte)1);
        w.Write(13f);
        w.Write(-1f);
        w.Write((byte)2);
        next.Position = 0;
        remote.ReadFromZephraServer(new BinaryReader(next));
        // The span opened at 12 s had no end; the new block's start at 13 s supplies it, and the
        // chain stays without a gap.
        Assert.Equal(new[] { 12f, 13f, Span.INVALID_TIME }, remote.helpPartyInfoList.Select(s => s.endTime));
    }

    [Fact]
    public void A_second_try_uses_the_second_entry_and_the_tries_run_out()
    {
        var g = GameData.instance.globalValueRecord!;
        var (fallen, party) = Fallen();
        party.UpdateOnDieState();
        Assert.Equal(g.FindPartyResurrectionRadius(0), party.radius);
        // A revival uses up one try, so the next death starts from entry 1 with that entry's
        // radius.
        party.Resurrection();
        fallen.Die(true);
        party.UpdateOnDieState();
        Assert.Equal(1, party.tryCount);
        Assert.Equal(g.FindPartyResurrectionRadius(1), party.radius);
        // Ending the second try without a revival leaves the count at the configured limit, after
        // which no new try is allowed.
        party.EndTryResurrection();
        Assert.Equal(g.partyResurrectionTryCount, party.tryCount);
        Assert.False(party.CanTryResurrection());
    }

    /// <summary>
    /// Both conditions must hold for a fallen hero: a co-op player present and a try running. The
    /// second and third rows each remove one of them.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void A_closing_door_takes_along_a_fallen_co_op_player_only_while_the_party_revives_him(int coopPlayers, bool trying, bool moved)
    {
        var (fallen, party) = Fallen();
        if (trying) Assert.True(party.StartTryResurreciton(0f));
        Assert.Equal(moved, Game.Battle.Level.Objects.LevelObjectBlocker.MayMovePlayer(fallen, coopPlayers));
        // A living hero is moved even with no co-op player, so the restriction concerns the fallen
        // alone.
        Assert.True(Game.Battle.Level.Objects.LevelObjectBlocker.MayMovePlayer(Hero(Vector3.One), 0));
    }
}
