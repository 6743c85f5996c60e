/*
 * Runs the scripted steps of a battle stage: prompting the AI, ending a fight section, playing a
 * cut-scene or dialogue, hiding the HUD, switching the camera, pulsing other objects and feeding
 * the tutorial. Another level object activates a script, which works in _OnActive or in its run
 * and fixed update hooks and ends through _DoComplete. Several scripts keep clients in step with
 * ACTIVE and DEACTIVE records, sent on activation and read in _OnReadFromZephraServer. A script
 * that stops the game's time gives it back in the callback it hands to the cut-scene or dialogue.
 * The tutorial events also share one static queue.
 */
using System.IO;
using Engine;
using Engine.Content;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Avatar.States;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.UI.Battle;

namespace Game.Battle.Level.Objects;

/// <summary>Shared steps of the script kinds.</summary>
internal static class LevelScript
{
    /// <summary>
    /// With no level logic present the answer is true, so the stage decides for itself and does not
    /// wait for a master's record.
    /// </summary>
    public static bool IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    /// <summary>
    /// With no level logic this is false, the opposite default of IsLogicMaster, so the scripts
    /// take their single-player path.
    /// </summary>
    public static bool IsRealTime() => LevelManager.instance.levelLogic?.IsZephraMultiplay() ?? false;

    public static void Activate(LevelObjectAbstract?[]? targets, LevelObjectAbstract activator)
    {
        if (targets == null) return;
        // Null and no longer living entries are skipped, so a target that is already gone does not
        // keep the ones after it from being switched.
        foreach (var o in targets) if (o != null && o.IsAlive()) o.ActivateFromOtherLevelObject(activator);
    }

    public static void Deactivate(LevelObjectAbstract?[]? targets)
    {
        if (targets == null) return;
        // Keeps the same guards as Activate but passes no activator, so a target is not told which
        // object switched it off.
        foreach (var o in targets) if (o != null && o.IsAlive()) o.DeactivateFromOtherLevelObject();
    }

    public static void Send(LevelObjectAbstract o, LevelObjectAbstract.ZephraSyncType type) => NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(o, type);
}

/// <summary>Raises an event for the enemies' AI with a code; a DEACTIVE record of the master completes it.</summary>
public sealed class LevelObjectAITrigger : LevelObjectAbstract
{
    public const float BLACKBOARD_EXPIRE = 5.0f;

    [ContentField] private int _triggerCode = 0;


    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        // Only the master announces the activation; if each client did, the others would raise the
        // same AI event several times.
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive() => _Raise();

    private void _Raise()
    {
        // The message goes onto the blackboard before the event fires, so an AI that reacts to the
        // event at once already finds the trigger code there. Without a global AI the message is
        // dropped, but the event still fires.
        AIAgent.globalAI?.blackBoard.Write(AIBlackBoardMessageType.ON_LEVELOBJECT_ACTIVATE, _triggerCode, BLACKBOARD_EXPIRE);
        AIEventHandler.TriggerEvent(AIEventType.LEVEL_OBJECT_ACTIVATE);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        // An ACTIVE record raises the event directly instead of going through _Active, so this
        // branch itself does not touch the object's state.
        if (zephraSyncType == ZephraSyncType.ACTIVE) _Raise();
        else if (zephraSyncType == ZephraSyncType.DEACTIVE) _DoComplete();
    }
}

/// <summary>Ends a fight section once its spawners are done (and, by the condition, their enemies dead), then switches its targets.</summary>
public sealed class LevelObjectBattleEnd : LevelObjectAbstract
{
    public enum BattleEndCondition { SPAWN_COMPLETE_AND_ALL_DIE = 0, SPAWN_COMPLETE = 1, ALL_ENEMY_LESS_THAN_OR_EQUAL = 2 }

    public LevelObjectSpawner?[]? spawners;
    public BattleEndCondition CheckCondition = BattleEndCondition.SPAWN_COMPLETE_AND_ALL_DIE;
    /// <summary>
    /// Read only for ALL_ENEMY_LESS_THAN_OR_EQUAL, and only its first entry; null or empty means a
    /// limit of 0.
    /// </summary>
    public int[]? conditionParameter;
    public LevelObjectAbstract?[]? activateTargets;
    public LevelObjectAbstract?[]? deactivateTargets;

    protected override void _OnInitialize()
    {
        // With both lists null, ending the section would switch nothing, so the object removes
        // itself. An empty array is not null and keeps the object in the stage.
        if (activateTargets == null && deactivateTargets == null && !Object.IsDestroyed) SceneObject.Destroy(Object);
    }

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        if (spawners == null) return;
        // Enemies that were spawned hidden from target search become targetable once the section
        // begins, and so do those the spawners bring in later.
        foreach (var s in spawners) if (s != null && s.IsAlive()) s.UntieExcludeTargetFlag();
    }

    protected override void _OnRun()
    {
        // Only the master judges the condition, because spawn and death counts can differ between
        // clients for a moment. The others learn of the end from the DEACTIVE record that
        // _OnComplete sends.
        if (LevelScript.IsLogicMaster() && IsConditionMet()) _DoComplete();
    }

    /// <summary>
    /// Answers from the current state of the spawners without changing anything, so it can be asked
    /// on each run. A spawner that is null or no longer alive counts as finished; with no spawners
    /// the first two conditions hold at once.
    /// </summary>
    public bool IsConditionMet()
    {
        switch (CheckCondition)
        {
            case BattleEndCondition.SPAWN_COMPLETE_AND_ALL_DIE:
                // One living spawner that still has spawns left, or still has a unit standing, is
                // enough to keep the section open.
                if (spawners != null) foreach (var s in spawners) if (s != null && s.IsAlive() && !(s.IsSpawnComplete() && s.IsAllDead())) return false;
                return true;
            case BattleEndCondition.SPAWN_COMPLETE:
                if (spawners != null) foreach (var s in spawners) if (s != null && s.IsAlive() && !s.IsSpawnComplete()) return false;
                return true;
            case BattleEndCondition.ALL_ENEMY_LESS_THAN_OR_EQUAL:
                // The spawners must be finished here too; otherwise the low enemy count before the
                // first spawn, or between two spawns, would end the section early.
                if (spawners != null) foreach (var s in spawners) if (s != null && s.IsAlive() && !s.IsSpawnComplete()) return false;
                int limit = conditionParameter is { Length: > 0 } p ? p[0] : 0;
                // The count is the avatar manager's enemy counter, not just the units of the
                // listed spawners. With conditionParameter { 2 }, three enemies keep the section
                // open and two end it.
                return AvatarManager.instance.enemyCounter <= limit;
            default:
                return true;
        }
    }

    protected override void _OnComplete()
    {
        EngineLog.Info("battle end " + zephraSyncUID + " complete");
        // Deactivation runs before activation, so an object that stands in both lists receives the
        // activation last.
        LevelScript.Deactivate(deactivateTargets);
        LevelScript.Activate(activateTargets, this);
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.DEACTIVE);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        // The state checks make a repeated record harmless: a second ACTIVE does not restart a
        // running section, and a DEACTIVE is ignored unless the section is active.
        if (zephraSyncType == ZephraSyncType.ACTIVE && stateType != LevelObjectStateType.ACTIVE) _Active();
        else if (zephraSyncType == ZephraSyncType.DEACTIVE && stateType == LevelObjectStateType.ACTIVE) _Deactive();
    }
}

/// <summary>
/// Plays the stage's event cut-scene with the game's time stopped and completes when it ends; in real-time
/// battles, and when the cut-scene cannot start, it completes at once.
/// </summary>
public sealed class LevelObjectEventCutsceneActivator : LevelObjectAbstract
{
    [ContentField] private Placement? _actingPosition;
    [ContentField] private int _eventCutSceneResourceID = -1;


    /// <summary>
    /// Without a position set in the content, the cut-scene plays where this object stands.
    /// </summary>
    protected override void _OnInitialize() => _actingPosition ??= Placement;

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        // One client cannot stop the time of a battle it shares with others, so in real time the
        // cut-scene is passed over and the object completes.
        if (LevelScript.IsRealTime())
        {
            _DoComplete();
            return;
        }
        // The stage's record replaces the id loaded from content; a missing level logic or stage
        // info gives -1.
        _eventCutSceneResourceID = LevelManager.instance.levelLogic?.stageInfo?.eventCutSceneID ?? -1;
        if (_eventCutSceneResourceID == -1) return;
        var at = (_actingPosition ?? Placement).Position;
        // _End travels along as the callback and undoes both steps below. Interface and time are
        // only touched after Play has reported success, so a failed start leaves nothing to
        // restore.
        if (Game.Battle.Presentation.Dialogue.EventCutScene.EventCutSceneManager.instance.Play(_eventCutSceneResourceID, at, _End))
        {
            _ShowInterface(false);
            TimeScale.instance.Pause();
            return;
        }
        // a cut-scene that does not start must not hold up the objects chained after this one
        _DoComplete();
    }

    // the interface's own panels sit on the default layer; the cut-scene's banner has a layer of its own and stays
    private const int INTERFACE_LAYER_BIT = 1 << 0;

    private static void _ShowInterface(bool show)
    {
        var camera = Engine.Gui.GuiCamera.Main;
        if (camera == null) return;
        // Only the default layer's bit changes. A mask of 5 (layers 0 and 2) becomes 4 when hidden
        // and 5 again when shown, so the other layers keep their visibility.
        camera.CullingMask = show ? camera.CullingMask | INTERFACE_LAYER_BIT : camera.CullingMask & ~INTERFACE_LAYER_BIT;
    }

    private void _End()
    {
        // Interface and time come back before _DoComplete, so whatever follows from this object's
        // completion starts with the HUD visible and the clock restored.
        _ShowInterface(true);
        if (Game.UI.Framework.UIManager.HasInstance) Game.UI.Framework.UIManager.Instance.RefreshUILayerActive();
        TimeScale.instance.Restore();
        _DoComplete();
    }
}

/// <summary>Hides parts of the battle HUD from its activation until another object deactivates it.</summary>
public sealed class LevelObjectHideGameUI : LevelObjectAbstract
{
    [ContentField] private UILayerGame.UIGameVisibleFlag[]? _hideTargetUIs = null;
    /// <summary>
    /// Remembers what was hidden, so that _OnDeactive shows the same set again.
    /// </summary>
    private UILayerGame.UIGameVisibleFlag _targetUIFlags;


    protected override void _OnActive()
    {
        if (LevelScript.IsRealTime())
        {
            _DoComplete();
            return;
        }
        if (_hideTargetUIs == null) return;
        _targetUIFlags = UILayerGame.UIGameVisibleFlag.NOTHING;
        // The list is merged into one mask so a single call hides all of it; entries with bits 1
        // and 4, for example, give 5.
        foreach (var f in _hideTargetUIs) _targetUIFlags |= f;
        UILayerGame.ShowUI(_targetUIFlags, false);
        EngineLog.Info("hide game ui " + zephraSyncUID + ": hidden " + _targetUIFlags);
    }

    protected override void _OnDeactive()
    {
        // The mask is used before it is cleared; the other way round, nothing would be shown
        // again.
        UILayerGame.ShowUI(_targetUIFlags, true);
        _targetUIFlags = UILayerGame.UIGameVisibleFlag.NOTHING;
        _DoComplete();
    }
}

/// <summary>
/// Shows the stage's dialogue with the game's time stopped; a dialogue that cannot open, or any dialogue in a
/// real-time battle, ends the object at once.
/// </summary>
public sealed class LevelObjectShowDialogue : LevelObjectAbstract
{
    public int heroDialogueResourceID = -1;
    public int villainDialogueResourceID = -1;
    /// <summary>
    /// Chosen once in _OnStartGame from the two public ids, then used for both opening and
    /// unloading.
    /// </summary>
    private int _dialogueResourceID = -1;
    /// <summary>
    /// True only while a pause taken by this object is outstanding; _End reads it to decide whether
    /// time is its own to restore.
    /// </summary>
    private bool _isTimeScalePause;


    protected override void _OnUnInitialize() => Game.Battle.Presentation.Dialogue.DialogueManager.instance.UnloadDialogue(_dialogueResourceID);

    protected override void _OnStartGame()
    {
        _dialogueResourceID = heroDialogueResourceID;
        var logic = LevelManager.instance.levelLogic;
        // The stage's camp decides first. Only when it is not the villains' is the player's party
        // examined, and a single villain hero in any slot up to MAIN_3 is enough to select the
        // villain dialogue.
        bool villain = logic?.campType == Game.Data.Tables.MapAreaInfo.CampType.VILLAIN;
        if (!villain && AvatarManager.instance.player is AvatarUnitBase player)
        {
            for (int i = 0; i <= (int)CharacterSlotType.MAIN_3; i++)
                if (player.formula?.GetStatus((CharacterSlotType)i)?.heroRecord?.formationType == Game.Data.Tables.HeroFormationType.VILLAIN) villain = true;
        }
        if (villain) _dialogueResourceID = villainDialogueResourceID;
    }

    protected override void _OnActive()
    {
        if (LevelScript.IsRealTime())
        {
            _End();
            return;
        }
        var levels = LevelManager.instance;
        // A first clear goes on to the dialogue whatever the option says. Later clears do so only
        // with the dialogue option on and outside repeat missions.
        if (!levels.IsFirstClearStage() && (!OptionManager.instance.dialog || levels.repeatMission)) return;
        // _End is handed over as the callback for the dialogue's end. The pause is taken, and
        // noted in _isTimeScalePause, only after the dialogue has opened.
        if (Game.Battle.Presentation.Dialogue.DialogueManager.instance.OpenDialogue(_dialogueResourceID, _End))
        {
            TimeScale.instance.Pause();
            _isTimeScalePause = true;
            return;
        }
        _End();
    }

    // only the pause this object took is given back: a dialogue that never opened (or any in a real-time battle)
    // must not release the pause a lost connection or an open menu holds
    private void _End()
    {
        _DoComplete();
        if (!_isTimeScalePause) return;
        // Cleared before the restore, so a second call of _End cannot release a pause that
        // somebody else has taken since.
        _isTimeScalePause = false;
        TimeScale.instance.Restore();
    }
}

/// <summary>Switches the battle camera to one of the stage's slots, then completes.</summary>
public sealed class LevelObjectSwitchCamera : LevelObjectAbstract
{
    public CameraSlotType cameraNumber;
    public float cameraSwitchTime = 0.3f;

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        // Sent without asking for the logic master, unlike the other scripts here: whichever
        // client activates the switch announces it.
        LevelScript.Send(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive() => _Switch();

    private void _Switch()
    {
        // Before the scene or its camera controller exists the change is skipped, yet the object
        // still completes, so it does not stay active waiting for a camera.
        GameScene.instance?.cameraController?.ChangeCamera(cameraNumber, cameraSwitchTime, false);
        EngineLog.Info("switch camera " + zephraSyncUID + ": slot " + cameraNumber);
        _DoComplete();
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        // The record runs the switch itself and does not send again, so the announcement does not
        // bounce between clients.
        if (zephraSyncType == ZephraSyncType.ACTIVE) _Switch();
    }
}

/// <summary>Pulses its targets on and off, for the active and deactive durations in turn, until it is deactivated.</summary>
public sealed class LevelObjectTimer : LevelObjectAbstract
{
    public enum EventType { ACTIVE = 0, DEACTIVE = 1 }

    [ContentField] private LevelObjectAbstract?[]? _eventLevelObjectTargets = null;
    [ContentField] private float _activeDuration = 1f;
    [ContentField] private float _deactiveDuration = 1f;
    /// <summary>
    /// Names the phase the targets are in now, not the one that comes next; it therefore also
    /// selects which duration is running.
    /// </summary>
    private EventType _lastEventType = EventType.DEACTIVE;
    private float _lastEventTime;

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (LevelScript.IsLogicMaster()) LevelScript.Send(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    /// <summary>
    /// Each activation begins in the off phase, so the first pulse switches the targets on.
    /// </summary>
    protected override void _OnActive() => _lastEventType = EventType.DEACTIVE;

    protected override void _OnFixedUpdateCustom()
    {
        if (stateType != LevelObjectStateType.ACTIVE || IsComplete()) return;
        // The length of the current phase counts from the last switch. With 2 seconds active and 3
        // deactive, targets switched on at 10 go off at 12 and on again at 15.
        float duration = _lastEventType == EventType.DEACTIVE ? _deactiveDuration : _activeDuration;
        if (!Time.Reached(_lastEventTime + duration)) return;
        _lastEventType = _lastEventType == EventType.DEACTIVE ? EventType.ACTIVE : EventType.DEACTIVE;
        // Each client pulses from its own clock and the timer sends no record for a pulse; its
        // records only cover starting and stopping the timer.
        if (_lastEventType == EventType.ACTIVE) LevelScript.Activate(_eventLevelObjectTargets, this);
        else LevelScript.Deactivate(_eventLevelObjectTargets);
        // Counts from the step that noticed the end, not from the exact due time, so a late step
        // pushes later pulses back by the same amount.
        _lastEventTime = Time.Now;
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        if (zephraSyncType == ZephraSyncType.ACTIVE && stateType != LevelObjectStateType.ACTIVE) _Active();
        else if (zephraSyncType == ZephraSyncType.DEACTIVE && stateType == LevelObjectStateType.ACTIVE) _Deactive();
    }
}

/// <summary>
/// Drives the tutorial: each event, in activation order, watches one condition of the local player and, once it
/// holds, tells the tutorial. Only one event is watched at a time; the others wait in a shared queue.
/// </summary>
public sealed class LevelObjectTutorialEvent : LevelObjectAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public enum ConditionType { NONE = -1, COMBO_COUNT = 0, RESET_COMBO = 1, ENEMY_APPROACH = 2, USE_AVOID_SKILL = 3, USE_SKILL_1 = 4, USE_SKILL_2 = 5, TAG = 6, MAX = 7 }

    /// <summary>
    /// Static, and so shared by the events of the whole stage. The 10 is only the starting
    /// capacity; the queue grows beyond it.
    /// </summary>
    private static readonly Queue<LevelObjectTutorialEvent> _eventObjectSequenceQueue = new(10);
    private static LevelObjectTutorialEvent? _workingEventObject;

    /// <summary>
    /// Static fields outlive the stage's objects, so a reset is registered once for the type;
    /// without it a new game could keep waiting on an event of the old one.
    /// </summary>
    static LevelObjectTutorialEvent() => ResetRegistry.Join(nameof(LevelObjectTutorialEvent), static () =>
    {
        _eventObjectSequenceQueue.Clear();
        _workingEventObject = null;
    });

    [ContentField] private int _jumpEventID = -1;
    [ContentField] private ConditionType _condition = ConditionType.NONE;
    [ContentField] private float _param = 0f;
    private bool _triggerTutorial;
    /// <summary>
    /// Progress of the two-step conditions: 0 waits for the action to begin, 1 waits for it to be
    /// over.
    /// </summary>
    private int _executionFlag;
    private readonly List<ITargetSearchAvatar> _searchResult = new(4);

    protected override void _OnInitialize()
    {
        // Each event clears the shared state as it initializes, so the events of a stage must be
        // initialized before the first of them is activated; a later one would wipe the queue.
        _workingEventObject = null;
        _eventObjectSequenceQueue.Clear();
    }

    protected override void _OnActive()
    {
        if (LevelScript.IsRealTime())
        {
            _DoComplete();
            return;
        }
        // The first event activated is watched at once and later ones line up. With A working,
        // activating B and then C leaves the queue as B, C.
        if (_workingEventObject != null && _workingEventObject != this) _eventObjectSequenceQueue.Enqueue(this);
        else _workingEventObject = this;
    }

    /// <summary>
    /// Hands the watch to the longest waiting event, or to none. An event that did not complete
    /// would keep the ones behind it waiting.
    /// </summary>
    protected override void _OnComplete() => _workingEventObject = _eventObjectSequenceQueue.Count > 0 ? _eventObjectSequenceQueue.Dequeue() : null;

    protected override void _OnRun()
    {
        // Waiting events do not test their condition, so an action made before their turn does not
        // count. After firing, _triggerTutorial stays set and the event cannot fire twice.
        if (_workingEventObject != this || _triggerTutorial) return;
        if (_CheckCondition()) _Trigger();
    }

    private bool _CheckCondition()
    {
        var player = AvatarManager.instance.player as AvatarUnitBase;
        switch (_condition)
        {
            case ConditionType.COMBO_COUNT:
                return player != null && player.comboCount >= _param;
            case ConditionType.RESET_COMBO:
                // Tests only the present count, so it also holds when no combo has been started
                // yet.
                return player != null && player.comboCount < 1;
            case ConditionType.ENEMY_APPROACH:
                // A distance of zero or less holds at once, even while there is no player.
                if (_param <= 0f) return true;
                return player != null && TargetSearch.EnemySearch(_param, player, _searchResult, TargetSearchRecord.TargetPriorityType.NEAREST) is AvatarAbstract a && a.IsAvatarUnit();
            case ConditionType.USE_AVOID_SKILL:
                return _UsedThenLeft(player, SkillSlotType.AVOID, AvatarUnitStateType.AVOID);
            case ConditionType.USE_SKILL_1:
                return _UsedThenLeft(player, SkillSlotType.SKILL_1, AvatarUnitStateType.SKILL);
            case ConditionType.USE_SKILL_2:
                return _UsedThenLeft(player, SkillSlotType.SKILL_2, AvatarUnitStateType.SKILL);
            case ConditionType.TAG:
                if (player == null) return false;
                if (_executionFlag == 0)
                {
                    // The tag must first be seen in progress. Without this step the condition
                    // would hold at once, since a player who has not tagged is not in TAG_IN
                    // either.
                    if (player.GetCurrentStateType() == AvatarUnitStateType.TAG_IN) _executionFlag = 1;
                    return false;
                }
                return player.GetCurrentStateType() != AvatarUnitStateType.TAG_IN;
            default:
                // NONE, MAX and unknown values hold on the first run, which makes the event fire
                // as soon as its turn comes.
                return true;
        }
    }

    /// <summary>First waits until the slot cannot be cast (it was used), then until the player has left the state it put it in.</summary>
    private bool _UsedThenLeft(AvatarUnitBase? player, SkillSlotType slot, AvatarUnitStateType state)
    {
        if (player == null) return false;
        if (_executionFlag == 0)
        {
            // Any result other than AVAILABLE is taken as the sign of use. The method still
            // answers false on this run, so leaving the state is tested on the next run at the
            // earliest.
            if (player.CheckCastSkill(slot) != CheckCastSkillResultFlags.AVAILABLE) _executionFlag = 1;
            return false;
        }
        return player.GetCurrentStateType() != state;
    }

    private void _Trigger()
    {
        // The tutorial hears of this event before _DoComplete lets the next one take over, which
        // keeps the triggers in activation order.
        _tutorialGate.OnTrigger(Game.Data.Tables.TutorialTriggerType.LEVEL_OBJECT_ACTIVATE, _jumpEventID);
        _triggerTutorial = true;
        _DoComplete();
    }
}
