/*
 * Exercises level objects and their level registry through a probe whose hooks record each call by
 * name, so tests compare whole call sequences as well as states. Scene tests build a parsed stage
 * tree with Stage, which lets the level register its objects, while tests of a single object use
 * Lone and start from an empty hook list. World, the engine log and LevelManager.instance are
 * shared by the whole process, so the test class resets them before and after each case. Tests
 * that need a sync clock install a ClockLogic on the manager before the call that reads it.
 */
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle;

/// <summary>A level object that records its hooks and writes the sync type's name as its record body.</summary>
public sealed class ProbeLevelObject : LevelObjectAbstract
{
    /// <summary>
    /// Entries are kept in call order and never removed by the probe itself, so a test can check
    /// order, repeats and absence. Lone clears the list after creating the object.
    /// </summary>
    public readonly List<string> Hooks = new();
    /// <summary>
    /// These two answers are returned by the hooks that ask for permission. Setting one to false
    /// lets a test check that a refusal leaves the object's state as it was.
    /// </summary>
    public bool acceptActivation = true;
    public bool acceptDeactivation = true;
    public string? lastBody;
    public Sync lastReadType = Sync.NONE;

    protected override void _OnInitialize() => Hooks.Add("initialize");
    protected override void _OnUnInitialize() => Hooks.Add("uninitialize");
    protected override void _OnStartGame() => Hooks.Add("start game");
    protected override void _OnRun() => Hooks.Add("run");
    protected override void _OnComplete() => Hooks.Add("complete");
    protected override void _OnActive() => Hooks.Add("active");
    protected override void _OnDeactive() => Hooks.Add("deactive");
    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activator)
    {
        // With a null activator the conditional access yields null, which is not equal to false,
        // so the entry says "none". A destroyed activator gives the same text, which is how a test
        // can tell whether the activator was still alive at the time of the call.
        Hooks.Add("asked to activate by " + (activator?.Object.IsDestroyed == false ? activator.Object.Name : "none"));
        return acceptActivation;
    }
    protected override bool _OnDeactivateFromOtherLevelObject() { Hooks.Add("asked to deactivate"); return acceptDeactivation; }
    /// <summary>
    /// The body must mirror what the read hook consumes: one length-prefixed string. Using the
    /// type's name makes each kind's body different, so a mixed-up kind shows in the comparison.
    /// </summary>
    protected override void _OnWriteToZephraServer(BinaryWriter writer, Sync type) => writer.Write(type.ToString());
    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, Sync type)
    {
        lastReadType = type;
        lastBody = reader.ReadString();
    }
    /// <summary>
    /// The format drops trailing zeros, so 0 gives "interval 0" and -2 gives "interval -2".
    /// Assertions on this entry have to use the same format.
    /// </summary>
    protected override void _OnCalculateIntervalSyncTime(float interval) => Hooks.Add($"interval {interval:0.##}");

    public void Complete() => _DoComplete();
    public int Runs => Hooks.Count(h => h == "run");
}

public sealed class LevelObjectTests : IDisposable
{
    /// <summary>
    /// Supplies a sync time that a test sets by hand and that doesn't advance with frames.
    /// </summary>
    private sealed class ClockLogic : LevelLogicAbstract
    {
        public float syncTime;
        public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
        public override float GetCurrentSyncTime() => syncTime;
    }

    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one, theory rows
    /// included, and clears state left in the process-wide singletons.
    /// </summary>
    public LevelObjectTests()
    {
        World.Reset();
        EngineLog.AddSink(_log);
        LevelManager.instance.ResetForTests();
    }

    public void Dispose()
    {
        LevelManager.instance.ResetForTests();
        EngineLog.RemoveSink(_log);
        World.Reset();
    }

    /// <summary>How many ids the level finds an object under.</summary>
    internal static int Registered(Level level) => Enumerable.Range(0, ushort.MaxValue + 1).Count(id => level.FindLevelObjectByZephraSyncID((ushort)id) != null);

    /// <summary>
    /// The query is deferred: each use walks the log again and sees the errors recorded up to that
    /// moment.
    /// </summary>
    private IEnumerable<string> Errors => _log.Items.Where(n => n.Kind == LogKind.Error).Select(n => n.Text);

    /// <summary>A stage tree built like a scene: a level over four objects (ids 5, 7, 5 and one switched off with id 9).</summary>
    private static (Level level, ProbeLevelObject[] objects) Stage()
    {
        // A and C share id 5 to provoke a duplicate, and both ask to be activated on awake. B
        // doesn't ask, but is named as the level's start object. D is inactive, so its id 9 should
        // stay unregistered.
        const string json = """
        { "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level",
            "fields": { "_startPoint": { "ref": "Start" }, "partyStartPoint": [ { "ref": "P1" }, { "ref": "P2" } ],
                        "_startLevelObject": { "ref": "B" } } } ],
          "children": [
            { "name": "Start", "position": [0, 0, -6] }, { "name": "P1", "position": [1, 0, 0] }, { "name": "P2", "position": [2, 0, 0] },
            { "name": "A", "components": [ { "type": "Game.Tests.Battle.ProbeLevelObject", "fields": { "_zephraSyncUID": 5, "activateOnAwake": true } } ] },
            { "name": "B", "components": [ { "type": "Game.Tests.Battle.ProbeLevelObject", "fields": { "_zephraSyncUID": 7 } } ] },
            { "name": "C", "components": [ { "type": "Game.Tests.Battle.ProbeLevelObject", "fields": { "_zephraSyncUID": 5, "activateOnAwake": true } } ] },
            { "name": "D", "active": false, "components": [ { "type": "Game.Tests.Battle.ProbeLevelObject", "fields": { "_zephraSyncUID": 9 } } ] } ] }
        """;
        var root = ObjectTemplate.Parse(json, "test.prefab", new AssetStore()).Instantiate();
        var level = root.GetComponent<Level>()!;
        // Passing true includes the inactive D. Sorting by name fixes the indexes the tests rely
        // on: 0 is A, 1 is B, 2 is C and 3 is D.
        var objects = root.GetComponentsInChildren<ProbeLevelObject>(true).OrderBy(o => o.Object.Name).ToArray();
        return (level, objects);
    }

    [Fact]
    public void The_level_registers_the_objects_the_scene_switches_on_and_the_first_of_an_id_keeps_it()
    {
        var (level, o) = Stage();
        Assert.Same(level, LevelManager.instance.level);
        // Four objects yield two ids: A holds 5, B holds 7, C loses to A and D never woke.
        Assert.Equal(2, Registered(level));
        Assert.Same(o[0], level.FindLevelObjectByZephraSyncID(5));
        Assert.Same(o[1], level.FindLevelObjectByZephraSyncID(7));
        Assert.Null(level.FindLevelObjectByZephraSyncID(9));
        Assert.All(o[..3], x => Assert.Equal(LevelObjectStateType.DEACTIVE, x.stateType));
        Assert.Equal(LevelObjectStateType.NONE, o[3].stateType); // switched off in the scene, it never woke

        level.HandleOnGameStart();
        Assert.Equal(LevelObjectStateType.ACTIVE, o[0].stateType);
        Assert.Equal(LevelObjectStateType.DEACTIVE, o[2].stateType); // the duplicate is never started
        // the start object is started twice: once as registered, once forced
        Assert.Equal(new[] { "initialize", "start game", "start game", "active" }, o[1].Hooks);
        // The scene data leaves this flag unset for B, so it is the forced start that turned it
        // on.
        Assert.True(o[1].IsActivateOnAwake());
    }

    /// <summary>
    /// The stage has two party points, so slots 0 and 1 are the valid range, and -1 and 2 test just
    /// outside each end.
    /// </summary>
    [Theory]
    [InlineData(0, "P1")]
    [InlineData(1, "P2")]
    [InlineData(-1, "Start")]
    [InlineData(2, "Start")]
    public void A_missing_party_start_point_falls_back_to_the_default_one(int slot, string name)
    {
        var (level, _) = Stage();
        Assert.Equal(name, level.GetPartyStartPoint(slot)!.Object.Name);
        // Equality checks both directions: the error must be logged when the default point is used
        // and must be absent when a slot has its own point. The "-1" is a fixed part of the
        // message; only the slot index varies.
        Assert.Equal(name == "Start", Errors.Any(e => e.Contains($"Level party start point is null -1 slotIndex:{slot}")));
        Assert.Equal("Start", level.GetEnemyStartPoint(0)!.Object.Name);
    }

    [Fact]
    public void Sync_ids_are_handed_out_after_the_highest_skipping_taken_ones_and_wrap()
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        var objects = new List<LevelObjectAbstract>();
        foreach (ushort id in new ushort[] { 65534, 0, 1 })
        {
            var o = new SceneObject("o" + id).AddComponent<ProbeLevelObject>();
            // The id has to be set before registration, because the registry files the object
            // under the id it has at that moment.
            o.ForceSetZephraSyncUID(id);
            objects.Add(o);
        }
        level.RegisterLevelObjects(objects);
        // The highest registered id is 65534, so the first result is 65535. The next search wraps
        // to 0, skips the taken 0 and 1, and returns 2, although no object was registered under
        // 65535 in between.
        Assert.Equal(65535, level.GenerateLevelObjectUniqueID());
        Assert.Equal(2, level.GenerateLevelObjectUniqueID());
    }

    [Fact]
    public void When_every_id_is_taken_the_last_one_comes_back()
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        var o = new SceneObject("o").AddComponent<ProbeLevelObject>();
        var one = new List<LevelObjectAbstract> { o };
        // one object under every id: the registry keeps the id it had when it was registered
        for (int id = 0; id <= ushort.MaxValue; id++)
        {
            // The counter is an int because a ushort would wrap from 65535 to 0 and the loop would
            // never end.
            o.ForceSetZephraSyncUID((ushort)id);
            level.RegisterLevelObjects(one);
        }
        // With all 65536 ids taken, the search must stop and return 65535 instead of circling
        // forever. The second call checks that the result is stable.
        Assert.Equal(ushort.MaxValue, level.GenerateLevelObjectUniqueID());
        Assert.Equal(ushort.MaxValue, level.GenerateLevelObjectUniqueID());
    }

    /// <summary>
    /// A clock that moved on from 10 to 12 gives 0, while one that fell from 10 to 8 gives 8 - 10 =
    /// -2. Only backward jumps are passed on.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f, 0f)]
    [InlineData(10f, 8f, -2f)]
    public void A_re_based_sync_clock_gives_every_object_how_far_it_jumped_back(float before, float now, float interval)
    {
        var (level, o) = Stage();
        var logic = new ClockLogic { syncTime = now };
        // The level reads the present time from the selected logic, so this must come before the
        // interval is calculated.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, logic);
        level.CalculateIntervalSyncTime(before);
        Assert.Equal($"interval {interval:0.##}", o[0].Hooks[^1]);
        Assert.Equal($"interval {interval:0.##}", o[1].Hooks[^1]);
    }

    [Fact]
    public void After_the_level_destroys_its_objects_the_registry_is_empty_and_removals_find_nothing()
    {
        var (level, o) = Stage();
        level.HandleOnDestroyLevelObject();
        Assert.Equal(0, Registered(level));
        Assert.True(o[0].Object.IsDestroyed || !o[0].IsAlive());
        // Id 5 is already gone from the registry, so this removal must be harmless.
        level.RemoveLevelObjectByZephraSyncID(5);
        // destroyed, the object un-initialised itself once; the level's removal found nothing to do twice
        Assert.Single(o[0].Hooks, h => h == "uninitialize");
    }

    [Fact]
    public void An_object_un_initialised_twice_tells_its_kind_once()
    {
        var (level, o) = Stage();
        // Removal, a direct call and destruction each lead to un-initialising. The count is
        // checked again after the last one, so only the first may reach the hook.
        level.RemoveLevelObjectByZephraSyncID(7);
        o[1].UnInitialize();
        Assert.Single(o[1].Hooks, h => h == "uninitialize");
        SceneObject.DestroyNow(o[1].Object);
        Assert.Single(o[1].Hooks, h => h == "uninitialize");
    }

    private static ProbeLevelObject Lone(string name = "x", LevelObjectAbstract.CompletionEventType completion = LevelObjectAbstract.CompletionEventType.NONE)
    {
        var o = new SceneObject(name).AddComponent<ProbeLevelObject>();
        o.completionEventType = completion;
        // Drops whatever creation recorded, so expected lists in the tests begin with the test's
        // own first call.
        o.Hooks.Clear();
        return o;
    }

    [Fact]
    public void Activation_leaves_a_running_object_alone_and_restarts_a_completed_one()
    {
        var o = Lone();
        o.ForceActive();
        // The object is already active and not completed, so it isn't even asked: no "asked to
        // activate" entry appears.
        o.ActivateFromOtherLevelObject(null);
        Assert.Equal(new[] { "active" }, o.Hooks);
        o.Complete();
        // Completion is tracked apart from the state, so a completed object can be asked again.
        // Accepting clears the completed mark and calls the active hook a second time.
        o.ActivateFromOtherLevelObject(null);
        Assert.False(o.IsComplete());
        Assert.Equal(new[] { "active", "complete", "asked to activate by none", "active" }, o.Hooks);
    }

    [Fact]
    public void A_hook_that_refuses_keeps_the_state_and_a_switched_off_object_is_not_switched_off_again()
    {
        var o = Lone();
        o.DeactivateFromOtherLevelObject();
        // An object that isn't active is not asked for permission to deactivate.
        Assert.Empty(o.Hooks);
        o.acceptActivation = false;
        o.ActivateFromOtherLevelObject(null);
        Assert.Equal(LevelObjectStateType.DEACTIVE, o.stateType);
        o.ForceActive();
        o.acceptDeactivation = false;
        o.DeactivateFromOtherLevelObject();
        Assert.Equal(LevelObjectStateType.ACTIVE, o.stateType);
        o.acceptDeactivation = true;
        o.DeactivateFromOtherLevelObject();
        // An accepted deactivation changes the state and also switches the scene object itself
        // off.
        Assert.Equal((LevelObjectStateType.DEACTIVE, false), (o.stateType, o.Object.ActiveSelf));
    }

    [Fact]
    public void A_completion_activates_the_next_object_once_and_before_its_scene_object_goes()
    {
        var next = Lone("next");
        var o = Lone("first", LevelObjectAbstract.CompletionEventType.DESTROY);
        o.nextLevelObjectAtComplete = next;
        o.ForceActive();
        o.Complete();
        o.Complete();
        // The name "first" shows that the activator wasn't destroyed yet when it was asked on
        // behalf of; "none" would mean it had gone. The single pair of entries shows that the
        // second completion did nothing.
        Assert.Equal(new[] { "asked to activate by first", "active" }, next.Hooks);
        Assert.Single(o.Hooks, h => h == "complete");
        World.Frame(0.02f);
        Assert.True(o.Object.IsDestroyed);
    }

    [Fact]
    public void An_active_object_runs_every_check_term_until_it_completes()
    {
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, new ClockLogic());
        var o = Lone();
        o.checkTerm = 0f;
        o.ForceActive();
        for (int i = 0; i < 5; i++) World.Frame(0.02f);
        // With a check term of 0, five frames should give about one run each; the range allows one
        // either way.
        Assert.InRange(o.Runs, 4, 6);
        o.Complete();
        int runs = o.Runs;
        for (int i = 0; i < 5; i++) World.Frame(0.02f);
        Assert.Equal(runs, o.Runs);
        // Completion stops the runs but leaves the state active, so callers can't detect it from
        // the state alone.
        Assert.Equal(LevelObjectStateType.ACTIVE, o.stateType);
    }

    [Fact]
    public void A_forced_game_start_sets_activate_on_awake_and_activates()
    {
        var o = Lone();
        // An unforced start still calls the start hook, but doesn't activate an object whose
        // activate-on-awake flag is off.
        o.HandleOnGameStart(false);
        Assert.Equal(LevelObjectStateType.DEACTIVE, o.stateType);
        o.HandleOnGameStart(true);
        Assert.True(o.IsActivateOnAwake());
        Assert.Equal(new[] { "start game", "start game", "active" }, o.Hooks);
    }

    /// <summary>
    /// Rows come from the enum itself, so a newly added kind is tested without editing this list.
    /// </summary>
    public static TheoryData<Sync> SyncTypes()
    {
        var data = new TheoryData<Sync>();
        foreach (var t in Enum.GetValues<Sync>()) data.Add(t);
        return data;
    }

    [Theory, MemberData(nameof(SyncTypes))]
    public void Every_record_kind_travels_as_its_byte_and_the_kinds_body(Sync type)
    {
        var sender = Lone("sender");
        var receiver = Lone("receiver");
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the checks
        // and the read that follow.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) sender.WriteToZephraServer(w, type);
        Assert.Equal((byte)type, stream.ToArray()[0]);
        // Taken as the full record length, type byte included, to compare with the length the
        // sender reports later.
        long written = stream.Length;
        stream.Position = 0;
        using (var r = new BinaryReader(stream)) receiver.ReadFromZephraServer(42, r);
        Assert.Equal((type, type.ToString()), (receiver.lastReadType, receiver.lastBody));
        // an invalid record still reaches the kind, then the diagnostic text is reported
        Assert.Equal(type == Sync.INVALID, Errors.Any(e => e.Contains("ZSUID:0 Type:Probe")));
        // the sender's own report, when an invalid record reaches it, tells what it wrote last
        using var invalid = new MemoryStream();
        // A third object writes this record, because writing it with the sender would replace the
        // last type and length that the sender remembers and is expected to report.
        using (var w = new BinaryWriter(invalid, System.Text.Encoding.UTF8, leaveOpen: true)) Lone("other").WriteToZephraServer(w, Sync.INVALID);
        invalid.Position = 0;
        using (var r = new BinaryReader(invalid)) sender.ReadFromZephraServer(42, r);
        Assert.Contains(Errors, e => e.Contains($" SyncType:{type} Length:{written}"));
    }
}
