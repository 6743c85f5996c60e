/*
 * Exercises the level objects that switch other objects on or change the battle's presentation,
 * from gates, timelines and timers to battle ends, tutorial events and dialogues. Tests build
 * their objects from JSON through LevelKit, wake them with ForceActive or through another object,
 * move the world on with LevelKit.Steps and then read the resulting state. Targets are usually
 * OrderProbe components, whose requests land as texts such as "on Door" in the static list
 * OrderProbe.asked. Both test classes empty that list in their constructors, which xUnit runs
 * before each test, so the exact-list assertions see one test's requests.
 */
using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle.LevelObjects;

public sealed class ActivatorTests : LevelKitTest
{
    public ActivatorTests()
    {
        OrderProbe.asked.Clear();
    }

    /// <summary>
    /// Builds an activated gate at the origin next to a Door probe it can target. The argument
    /// replaces the TARGETS mark behind the last field of the JSON object, so a non-empty value
    /// must begin with a comma; the empty default leaves the JSON valid and the gate without
    /// targets.
    /// </summary>
    private static LevelObjectActivator Gate(string targets = "")
    {
        var root = LevelKit.Tree("""
            { "name": "Door", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 5 } } ] },
            { "name": "Gate", "components": [ { "type": "Engine.Physics.BoxCollider", "fields": { "Size": [4, 2, 4] } },
              { "type": "Game.Battle.Level.Objects.LevelObjectActivator", "fields": { "_zephraSyncUID": 1, "isNavigation": false, "checkTerm": 0 TARGETS } } ] }
            """.Replace("TARGETS", targets));
        var gate = LevelKit.Find<LevelObjectActivator>(root, "Gate");
        gate.ForceActive();
        return gate;
    }

    [Fact]
    public void A_gate_without_targets_uses_its_firing_on_entry_and_completes()
    {
        var player = LevelKit.Player(_fx.Data, new Vector3(0, 0, 10));
        var gate = Gate();
        LevelKit.Steps(2);
        Assert.False(gate.IsComplete());
        // The gate's box is 4 units deep around the origin, so it reaches from z -2 to z 2. The
        // player started at z 10, outside it, and only this move produces the entry.
        player.SetPosition(Vector3.Zero);
        LevelKit.Steps(2);
        Assert.Equal((LevelObjectActivator.TriggerState.ENTER, 0), LevelKit.Trigger(gate));
        Assert.True(gate.IsComplete());
    }

    [Fact]
    public void An_unlimited_gate_with_empty_leave_lists_leaves_without_using_anything_and_a_dead_player_counts_as_outside()
    {
        var player = LevelKit.Player(_fx.Data, Vector3.Zero);
        // There is an enter list but no leave list, so the single "on Door" expected below can
        // come from the entry alone.
        var gate = Gate(""", "_unlimitedTriggerEvent": true, "_maxCountOfTriggerEvent": 2, "_activateEnterTriggerEventTargets": [ { "ref": "Door" } ]""");
        LevelKit.Steps(2);
        Assert.Equal(new[] { "on Door" }, OrderProbe.asked);
        Assert.Equal((LevelObjectActivator.TriggerState.ENTER, 1), LevelKit.Trigger(gate));
        Assert.True(LevelKit.SaysOwnPlayerInside(gate));
        // The player dies without being moved and still stands in the middle of the box. The
        // change to outside therefore comes from its death and not from its position.
        player.Die(true);
        LevelKit.Steps(2);
        // the dead player was reported outside, and with nobody left inside the volume is empty again
        Assert.False(LevelKit.SaysOwnPlayerInside(gate));
        // The second value was already 1 after the entry, with a maximum of 2, and is still 1
        // here: the leave changes the state but not the count.
        Assert.Equal((LevelObjectActivator.TriggerState.LEAVE, 1), LevelKit.Trigger(gate));
    }

    [Fact]
    public void In_co_op_the_volume_empties_for_the_master_only_when_both_players_said_they_left()
    {
        var player = LevelKit.Player(_fx.Data, Vector3.Zero);
        // Door is listed only for leaving, so it stays unasked while either player is inside, and
        // one "on Door" at the end proves a single leave.
        var gate = Gate(""", "_unlimitedTriggerEvent": true, "_activateLeaveTriggerEventTargets": [ { "ref": "Door" } ]""");
        var remote = new MemoryStream();
        var w = new BinaryWriter(remote);
        // The partner's message is the sync type as one byte, a bool for being inside and its id
        // 77 as a ushort. BinaryWriter stores numbers with the low byte first, so the id becomes
        // the bytes 77, 0.
        w.Write((byte)Sync.NN_AVATAR_ACTION); w.Write(true); w.Write((ushort)77);
        LevelKit.Receive(gate, remote.ToArray());
        LevelKit.Steps(2);
        player.SetPosition(new Vector3(0, 0, 20));
        LevelKit.Steps(2);
        // the own player walked out and said so; the partner is still inside
        Assert.False(LevelKit.SaysOwnPlayerInside(gate));
        Assert.Equal(LevelObjectActivator.TriggerState.ENTER, LevelKit.Trigger(gate).state);
        // The same message written out by hand: 0 means the partner is no longer inside, and 77, 0
        // is its id again. The id has to match the one that entered, as the gate waits for that
        // player.
        LevelKit.Receive(gate, new byte[] { (byte)Sync.NN_AVATAR_ACTION, 0, 77, 0 });
        LevelKit.Steps(2);
        Assert.Equal(LevelObjectActivator.TriggerState.LEAVE, LevelKit.Trigger(gate).state);
        Assert.Equal(new[] { "on Door" }, OrderProbe.asked);
    }

    [Fact]
    public void A_timeline_fires_each_event_at_its_time_and_again_after_a_new_activation()
    {
        var root = LevelKit.Tree("""
            { "name": "A", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 5 } } ] },
            { "name": "B", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 6 } } ] },
            { "name": "Line", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectActivatorAtObjectTime", "fields": { "_zephraSyncUID": 1,
              "completionEventType": "NONE", "_events": [ { "_eventActivateTime": 0, "_activeLevelObjectTargets": [ { "ref": "A" } ] },
                                                          { "_eventActivateTime": 5, "_activeLevelObjectTargets": [ { "ref": "B" } ] } ] } } ] }
            """);
        var line = LevelKit.Find<LevelObjectActivatorAtObjectTime>(root, "Line");
        line.ForceActive();
        LevelKit.Steps(2);
        Assert.Equal(new[] { "on A" }, OrderProbe.asked);
        // The step counts here fit a step of 0.02 seconds: 2 + 240 steps make 4.84 seconds, just
        // short of the event at 5, and the 20 steps after that reach 5.24. Changing the step
        // length or an event time means recounting both calls.
        LevelKit.Steps(240);
        Assert.False(line.IsComplete());
        LevelKit.Steps(20);
        Assert.Equal(new[] { "on A", "on B" }, OrderProbe.asked);
        Assert.True(line.IsComplete());
        // A finished line starts again from time 0. One step is enough for the first event, due at
        // 0, but not for the one due at 5, so the count goes from two to three.
        line.ActivateFromOtherLevelObject(null);
        LevelKit.Steps(1);
        Assert.Equal(3, OrderProbe.asked.Count);
    }

    /// <summary>
    /// The cases are a wave above the last one, a grade of 0 and a wave of 0; grades and waves both
    /// count from 1. The error text is checked as well, so a refusal for some other reason would
    /// not pass.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Waves_out_of_range_are_refused(int grade, int wave)
    {
        var table = LevelKit.Kind<LevelObjectActivatorOnWaveBattle>(""" "_zephraSyncUID": 1 """);
        Assert.True(table.IsCompletCurrentWave());
        Assert.False(table.StartWave(grade, wave));
        Assert.Contains(_fx.Errors, e => e.Contains("StartWave invalid grade or wave number"));
        // Wave 10 is the last of its grade, so the wave after grade 2, wave 10 is grade 3, wave 1.
        table.GetNextWaveNumber(2, 10, out int g, out int w);
        Assert.Equal((3, 1), (g, w));
    }
}

public sealed class ScriptObjectTests : IDisposable
{
    private readonly BattleFixture _fx;
    private readonly KitLogic _logic = new();
    private readonly ProviderScope _scope;

    public ScriptObjectTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, _logic);
        OrderProbe.asked.Clear();
        _scope = ProviderScope.Fresh();
        // Repeats the selection made above, now inside the fresh provider scope, so that the tests
        // run with _logic selected whatever the scope has replaced. It has to stay behind
        // ProviderScope.Fresh.
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, _logic);
    }

    /// <summary>
    /// The avatars go first, while the fixture and the world they live in still exist. The provider
    /// scope closes last, so the rest of the teardown still runs inside it.
    /// </summary>
    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
        _scope.Dispose();
    }

    /// <summary>
    /// Puts the unit straight on a scene object instead of asking AvatarManager to create it. The
    /// manager is not told about it here, so a test that needs it as the player must assign
    /// AvatarManager.instance.player itself.
    /// </summary>
    private Game.Battle.Avatar.Unit.AvatarUnitBase Unit(ushort uid, AvatarGroupType group, AvatarControllerType controller)
    {
        var unit = new SceneObject("unit" + uid).AddComponent<Game.Battle.Avatar.Unit.AvatarUnitBase>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = controller };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
        unit.Initialize(uid, d, group, AvatarUnitType.NORMAL, controller);
        return unit;
    }

    /// <summary>
    /// The limit in conditionParameter is 2 and counts as met when equal: 3 living enemies keep the
    /// battle going, while 2 or 0 end it. The condition is asked directly, without a Steps call.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    public void A_battle_end_on_enemy_count_waits_for_its_spawners_and_the_count(int living, bool done)
    {
        var end = LevelKit.Kind<LevelObjectBattleEnd>(""" "_zephraSyncUID": 1, "CheckCondition": "ALL_ENEMY_LESS_THAN_OR_EQUAL", "conditionParameter": [2], "activateTargets": [] """);
        // the living enemies as the battle made them
        for (int i = 0; i < living; i++)
        {
            var enemy = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, controllerType = AvatarControllerType.AI };
            enemy.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 501, Game.Battle.Skill.CharacterSlotType.MAIN_1));
            Assert.NotNull(AvatarManager.instance.CreateAvatarByCharacterStatus((ushort)(800 + i), enemy, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
                Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END));
        }
        Assert.Equal(done, end.IsConditionMet());
    }

    [Fact]
    public void A_battle_end_without_targets_removes_itself()
    {
        var end = LevelKit.Kind<LevelObjectBattleEnd>(""" "_zephraSyncUID": 1 """);
        LevelKit.Steps(1);
        Assert.True(end.Object.IsDestroyed);
    }

    [Fact]
    public void A_timer_pulses_its_targets_by_its_two_durations()
    {
        var root = LevelKit.Tree("""
            { "name": "Hazard", "components": [ { "type": "Game.Tests.Battle.LevelObjects.OrderProbe", "fields": { "_zephraSyncUID": 5, "accept": true } } ] },
            { "name": "Timer", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectTimer", "fields": { "_zephraSyncUID": 1,
              "_eventLevelObjectTargets": [ { "ref": "Hazard" } ], "_activeDuration": 2, "_deactiveDuration": 3 } } ] }
            """);
        // At 0.02 seconds a step this is 4 seconds, longer than the inactive duration of 3, so the
        // switch is already due when the timer is activated.
        LevelKit.Steps(200);
        var timer = LevelKit.Find<LevelObjectTimer>(root, "Timer");
        timer.ForceActive();
        // activated long after its last switch: the targets come on at the first step
        LevelKit.Steps(2);
        Assert.Equal(new[] { "on Hazard" }, OrderProbe.asked);
        LevelKit.Steps(101);
        Assert.Equal(new[] { "on Hazard", "off Hazard" }, OrderProbe.asked);
        // The 101 steps before took 2.02 seconds and passed the active duration of 2; these 152
        // take 3.04 and pass the inactive duration of 3. Each wait runs slightly over its
        // duration, so the switch has happened by the time it is checked.
        LevelKit.Steps(152);
        Assert.Equal(new[] { "on Hazard", "off Hazard", "on Hazard" }, OrderProbe.asked);
        Assert.False(timer.IsComplete());
    }

    [Fact]
    public void Two_tutorial_events_are_watched_one_after_the_other_and_reach_the_tutorial()
    {
        var triggers = new List<(Game.Data.Tables.TutorialTriggerType, int)>();
        // Stands in for the tutorial and notes each trigger with its jump id, in order of arrival.
        // The answer holds only until the using block ends, so all steps that may trigger have to
        // run inside it.
        using (new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.OnTrigger), (Game.Data.Tables.TutorialTriggerType t, int j) => triggers.Add((t, j)))))
        {
            var first = LevelKit.Kind<LevelObjectTutorialEvent>(""" "_zephraSyncUID": 1, "_condition": "COMBO_COUNT", "_param": 3, "_jumpEventID": 7 """, "First");
            var second = LevelKit.Kind<LevelObjectTutorialEvent>(""" "_zephraSyncUID": 2, "_jumpEventID": 8 """, "Second");
            var player = Unit(900, AvatarGroupType.PARTY, AvatarControllerType.LOCAL);
            AvatarManager.instance.player = player;
            first.ForceActive();
            second.ForceActive();
            // the second would go at once, but it waits behind the first, whose player has no combo yet
            LevelKit.Steps(5);
            Assert.Empty(triggers);
            // Three increases meet the first event's _param of 3. The second has no condition of
            // its own, so it follows as soon as the first is out of the way, which gives jump id 7
            // before 8.
            for (int i = 0; i < 3; i++) player.IncreaseComboCount();
            LevelKit.Steps(20);
            Assert.Equal(new[] { (Game.Data.Tables.TutorialTriggerType.LEVEL_OBJECT_ACTIVATE, 7), (Game.Data.Tables.TutorialTriggerType.LEVEL_OBJECT_ACTIVATE, 8) }, triggers);
        }
    }

    [Fact]
    public void In_a_real_time_battle_the_presentation_kinds_complete_at_once()
    {
        // Has to be set before the objects are activated, because activation is where they
        // complete at once. The hider completes without hiding anything, which the CAMERA check at
        // the end confirms.
        _logic.realTime = true;
        LevelObjectAbstract[] kinds =
        {
            LevelKit.Kind<LevelObjectEventCutsceneActivator>(""" "_zephraSyncUID": 1, "completionEventType": "NONE" """),
            LevelKit.Kind<LevelObjectHideGameUI>(""" "_zephraSyncUID": 2, "completionEventType": "NONE", "_hideTargetUIs": ["CAMERA"] """),
            LevelKit.Kind<LevelObjectShowDialogue>(""" "_zephraSyncUID": 3, "completionEventType": "NONE" """),
            LevelKit.Kind<LevelObjectTutorialEvent>(""" "_zephraSyncUID": 4, "completionEventType": "NONE" """),
        };
        foreach (var k in kinds) k.ForceActive();
        Assert.All(kinds, k => Assert.True(k.IsComplete(), k.GetType().Name));
        Assert.True(Game.UI.Battle.UILayerGame.IsShowUI(Game.UI.Battle.UILayerGame.UIGameVisibleFlag.CAMERA));
    }

    /// <summary>
    /// Two ways for a dialogue not to open: a real-time battle with a usable id, and an ordinary
    /// battle with the id -1.
    /// </summary>
    [Theory]
    [InlineData(true, 1010011)]
    [InlineData(false, -1)]
    public void A_dialogue_that_ends_without_opening_leaves_a_pause_it_did_not_take(bool realTime, int dialogueID)
    {
        _logic.realTime = realTime;
        var time = Game.Battle.AI.TimeScale.instance;
        var dialogue = LevelKit.Kind<LevelObjectShowDialogue>($$""" "_zephraSyncUID": 3, "completionEventType": "NONE", "heroDialogueResourceID": {{dialogueID}} """);
        dialogue.HandleOnGameStart(false);
        // a lost connection holds the battle still
        time.Pause();
        try
        {
            dialogue.ForceActive();
            Assert.True(dialogue.IsComplete());
            // The one count belongs to the Pause call above. Had the dialogue released a pause on
            // its way out, the count would be 0 and the battle would run on although the
            // connection is still lost.
            Assert.Equal(1, time.refCount);
            Assert.Equal(0f, Time.Scale);
        }
        finally { time.RestoreForced(); }
    }

    [Fact]
    public void A_dialogue_object_gives_its_dialogue_back_when_it_goes()
    {
        var dialogues = Game.Battle.Presentation.Dialogue.DialogueManager.instance;
        var dialogue = LevelKit.Kind<LevelObjectShowDialogue>(""" "_zephraSyncUID": 3, "heroDialogueResourceID": 1010011 """);
        dialogue.HandleOnGameStart(false);
        var loaded = dialogues.LoadDialogue(1010011);
        Assert.NotNull(loaded);
        Assert.Same(loaded, dialogues.LoadDialogue(1010011));
        // The manager hands out the same object until it is unloaded. The dialogue object's single
        // release drops it, although this test has loaded it twice as well, so loads are not
        // counted per caller.
        dialogue.UnInitialize();
        var again = dialogues.LoadDialogue(1010011);
        Assert.NotSame(loaded, again);
        // The dialogue object is already gone, so the copy loaded for the comparison has to be
        // returned by the test.
        dialogues.UnloadDialogue(1010011);
    }

    [Fact]
    public void The_hud_hider_hides_until_deactivated()
    {
        var hider = LevelKit.Kind<LevelObjectHideGameUI>(""" "_zephraSyncUID": 2, "completionEventType": "NONE", "_hideTargetUIs": ["CAMERA", "PAUSE"] """);
        hider.ForceActive();
        Assert.False(Game.UI.Battle.UILayerGame.IsShowUI(Game.UI.Battle.UILayerGame.UIGameVisibleFlag.PAUSE));
        Assert.False(hider.IsComplete());
        // Outside a real-time battle the hider stays incomplete while it hides. Deactivation both
        // brings the hidden parts back and completes it, even with the completion event NONE.
        hider.DeactivateFromOtherLevelObject();
        Assert.True(Game.UI.Battle.UILayerGame.IsShowUI(Game.UI.Battle.UILayerGame.UIGameVisibleFlag.CAMERA | Game.UI.Battle.UILayerGame.UIGameVisibleFlag.PAUSE));
        Assert.True(hider.IsComplete());
    }
}
