/*
 * Switches other level objects on and off in three ways: by a player entering or leaving a box, by
 * elapsed time, and by numbered waves. LevelObjectAbstract drives all three through its hooks:
 * _OnInitialize prepares, _OnActive starts a run, _OnRun or _OnFixedUpdateCustom tests, and
 * _DoComplete ends it and activates the next object in the chain. An activation or deactivation
 * asked for by another object first passes a hook in which the logic master writes a record.
 * Receivers apply that record in _OnReadFromZephraServer by calling _Active or _Deactive directly,
 * so it is not written a second time. The wave table differs in that its caller starts each wave
 * through StartWave.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// A trigger volume: when a player's avatar walks in (or the last one walks out) it switches its target objects,
/// a limited or unlimited number of times, and it can show the guide line to itself while it waits. Every client
/// tests its own player; the logic master alone decides occupancy from what all of them report.
/// </summary>
public sealed class LevelObjectActivator : LevelObjectAbstract
{
    /// <summary>
    /// The value travels as one byte in the NN_ACTION record, so all clients in a room must agree
    /// on the numbers.
    /// </summary>
    public enum TriggerState : byte { ENTER = 0, LEAVE = 1 }

    [ContentField] private LevelObjectAbstract?[]? _activateEnterTriggerEventTargets = null;
    [ContentField] private LevelObjectAbstract?[]? _deactivateEnterTriggerEventTargets = null;
    [ContentField] private LevelObjectAbstract?[]? _activateLeaveTriggerEventTargets = null;
    [ContentField] private LevelObjectAbstract?[]? _deactivateLeaveTriggerEventTargets = null;
    /// <summary>
    /// When true the remaining count is ignored, so the volume does not complete by running out of
    /// firings.
    /// </summary>
    [ContentField] private bool _unlimitedTriggerEvent = false;
    [ContentField] private int _maxCountOfTriggerEvent = 1;
    /// <summary>
    /// Refilled from _maxCountOfTriggerEvent by _Arm and overwritten on other clients by the
    /// master's NN_ACTION record.
    /// </summary>
    private int _remainCountOfTriggerEvent = 1;
    public bool isNavigation = true;
    private Vector3 _colliderSize;
    /// <summary>
    /// An offset from the placement's position, already scaled and rotated; the position itself is
    /// added at each test.
    /// </summary>
    private Vector3 _colliderPos;
    /// <summary>
    /// The last edge the master fired, not the live occupancy: _OnRun compares it with the list
    /// below to find the next edge.
    /// </summary>
    private TriggerState _currentStateType = TriggerState.LEAVE;
    /// <summary>
    /// Who is inside, as reported by each client for its own player. The 4 is only the starting
    /// capacity; the list grows beyond it.
    /// </summary>
    private readonly List<ushort> _triggerEnteredAvatarUIDList = new(4);

    protected override void _OnInitialize()
    {
        // Without a box collider both vectors keep their values, zero at first, which leaves a
        // volume with no extent at the object's position.
        var box = Object.GetComponent<BoxCollider>();
        if (box != null)
        {
            var t = Placement;
            // Scale comes before rotation because the centre is given along the box's own axes: a
            // centre of (0, 1, 0) under a Y scale of 2 becomes (0, 2, 0) and is then turned.
            _colliderPos = Vector3.Transform(box.Center * t.LocalScale, t.LocalRotation);
            _colliderSize = box.Size * t.LocalScale;
        }
        _Arm();
    }

    /// <summary>
    /// Used at initialisation and again at each activation, so a reactivated volume starts with its
    /// full count. Clearing the list also makes a player who is already standing inside count as a
    /// new entry at the next check.
    /// </summary>
    private void _Arm()
    {
        _remainCountOfTriggerEvent = _maxCountOfTriggerEvent;
        _triggerEnteredAvatarUIDList.Clear();
        _currentStateType = TriggerState.LEAVE;
    }

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        // The write sits in this hook and not in _OnActive, because _OnActive also runs when a
        // received record is applied and would then announce it again.
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        _Arm();
        if (isNavigation) LevelNavigator.On(Placement.Position);
    }

    protected override void _OnDeactive()
    {
        if (isNavigation) LevelNavigator.Off();
    }

    /// <summary>
    /// Runs before the base activates nextLevelObjectAtComplete, so a guide line which that object
    /// sets up is not switched off here.
    /// </summary>
    protected override void _OnComplete()
    {
        // The targets switched earlier in the same check may have pointed the navigator elsewhere;
        // comparing the destination leaves their guide line alone.
        if (isNavigation && LevelNavigator.currentDestination == Placement.Position) LevelNavigator.Off();
    }

    public bool CheckTriggerEnter() => _CheckTriggerEnterWithUnit(AvatarManager.instance.player);

    /// <summary>
    /// Tests the unit's sphere against the oriented box. A missing or dead unit counts as outside,
    /// so a player who dies in the volume is reported as having left at the next check.
    /// </summary>
    internal bool _CheckTriggerEnterWithUnit(AvatarAbstract? targetUnit)
    {
        if (targetUnit == null || targetUnit.IsDead()) return false;
        var t = Placement;
        // The array comes from a static member, so all three axes are written before each test and
        // nothing is assumed about what it held before.
        var axes = QXIntersection.temporaryAxies;
        axes[0] = t.Right;
        axes[1] = t.Up;
        axes[2] = t.Forward;
        // The test is given half extents, hence the 0.5: a box 4 wide reaches 2 to each side of
        // its centre.
        return QXIntersection.IntersectBetweenOBBSphere(axes, t.Position + _colliderPos, _colliderSize * 0.5f, targetUnit.GetPosition(), targetUnit.GetRadius());
    }

    private bool _NoFiringsLeft => !_unlimitedTriggerEvent && _remainCountOfTriggerEvent <= 0;

    /// <summary>
    /// Called by the base at most once per checkTerm while active and not complete. The first half
    /// reports the local player's crossing; the second, on the master only, turns the shared list
    /// into ENTER and LEAVE edges. The master's own player is listed first, so its entry can fire
    /// within the same check.
    /// </summary>
    protected override void _OnRun()
    {
        if (_NoFiringsLeft) return;
        var player = AvatarManager.instance.player;
        // With no local player nothing is reported, and an entry already listed stays until a
        // record or the user's departure removes it.
        if (player != null)
        {
            bool inside = CheckTriggerEnter();
            bool listed = _triggerEnteredAvatarUIDList.Contains(player.uniqueID);
            if (inside && !listed)
            {
                // The list is changed along with the report, so later checks see inside and listed
                // agree and send nothing until the player crosses again.
                _triggerEnteredAvatarUIDList.Add(player.uniqueID);
                // Set before the write, since _OnWriteToZephraServer takes the flag from this
                // field.
                _lastReportedInside = true;
                NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.NN_AVATAR_ACTION);
            }
            else if (!inside && listed)
            {
                _triggerEnteredAvatarUIDList.Remove(player.uniqueID);
                _lastReportedInside = false;
                NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.NN_AVATAR_ACTION);
            }
        }
        if (_IsLogicMaster())
        {
            // Only the first entry is an edge. If a second player walks in, the state is already
            // ENTER and nothing fires; LEAVE waits until the list is empty again.
            if (_currentStateType == TriggerState.LEAVE && _triggerEnteredAvatarUIDList.Count > 0)
            {
                bool touched = _Switch(_activateEnterTriggerEventTargets, _deactivateEnterTriggerEventTargets);
                // Must change before _ConsumeFiring, whose record carries this state to the other
                // clients.
                _currentStateType = TriggerState.ENTER;
                EngineLog.Info("activator " + zephraSyncUID + ": ENTER");
                // An entry costs a firing only if it met a live target or no targets are
                // configured at all. The second case lets a bare volume run out and complete,
                // which activates the next object. A volume with only leave targets keeps its
                // count here and spends it on leaving.
                if (touched || _HasNoTargets()) _ConsumeFiring();
            }
            else if (_currentStateType == TriggerState.ENTER && _triggerEnteredAvatarUIDList.Count == 0)
            {
                bool touched = _Switch(_activateLeaveTriggerEventTargets, _deactivateLeaveTriggerEventTargets);
                _currentStateType = TriggerState.LEAVE;
                EngineLog.Info("activator " + zephraSyncUID + ": LEAVE");
                // With a count of 2 and live targets for both edges, entering leaves 1 and leaving
                // gives 0, which completes. Without live leave targets the leaving is free, and
                // the second entry completes it.
                if (touched) _ConsumeFiring();
            }
        }
        // Checked after the switching, so the targets of the last firing have been handled before
        // the object completes and is perhaps destroyed.
        if (_NoFiringsLeft) _DoComplete();
    }

    private bool _lastReportedInside;

    private bool _HasNoTargets() => _IsEmpty(_activateEnterTriggerEventTargets) && _IsEmpty(_deactivateEnterTriggerEventTargets)
        && _IsEmpty(_activateLeaveTriggerEventTargets) && _IsEmpty(_deactivateLeaveTriggerEventTargets);

    /// <summary>
    /// Looks at the length only: a list holding nothing but null entries still counts as
    /// configured.
    /// </summary>
    private static bool _IsEmpty(LevelObjectAbstract?[]? list) => list == null || list.Length == 0;

    private void _ConsumeFiring()
    {
        // Clamped at 0 because an unlimited volume comes through here too and would otherwise
        // count down below zero.
        _remainCountOfTriggerEvent = Math.Max(_remainCountOfTriggerEvent - 1, 0);
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.NN_ACTION);
    }

    /// <summary>Deactivates, then activates; whether any target existed.</summary>
    private bool _Switch(LevelObjectAbstract?[]? activate, LevelObjectAbstract?[]? deactivate)
    {
        // Deactivation goes first so that activation wins: an object on both lists ends up active,
        // and a guide line switched off by one target can be set again by another. The result is
        // true even when a target was already in the wanted state.
        bool any = false;
        if (deactivate != null)
            foreach (var o in deactivate)
            {
                if (o == null || !o.IsAlive()) continue;
                any = true;
                o.DeactivateFromOtherLevelObject();
            }
        if (activate != null)
            foreach (var o in activate)
            {
                if (o == null || !o.IsAlive()) continue;
                any = true;
                o.ActivateFromOtherLevelObject(this);
            }
        return any;
    }

    /// <summary>
    /// A departed player can no longer report leaving. If it was the last one listed, the master's
    /// next check finds the list empty and fires LEAVE.
    /// </summary>
    protected override void _OnLeaveUserFromZephraServer(ushort userAvatarUID) => _triggerEnteredAvatarUIDList.Remove(userAvatarUID);

    /// <summary>
    /// With no level logic present this client counts as the master.
    /// </summary>
    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    // ---- records ----

    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        // The base has already written the kind as the first byte. Field order and widths here
        // must match _OnReadFromZephraServer: a byte and a 32-bit count for NN_ACTION, a bool and
        // a 16-bit id for NN_AVATAR_ACTION. Other kinds carry nothing more.
        switch (zephraSyncType)
        {
            case ZephraSyncType.NN_ACTION:
                writer.Write((byte)_currentStateType);
                writer.Write(_remainCountOfTriggerEvent);
                break;
            case ZephraSyncType.NN_AVATAR_ACTION:
                writer.Write(_lastReportedInside);
                writer.Write(AvatarManager.instance.player?.uniqueID ?? AvatarManager.INVALID_AVATAR_UID);
                break;
        }
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.ACTIVE:
                // The state test keeps a repeated record from arming the volume again and giving
                // back firings already used.
                if (stateType != LevelObjectStateType.ACTIVE) _Active();
                break;
            case ZephraSyncType.DEACTIVE:
                if (stateType == LevelObjectStateType.ACTIVE) _Deactive();
                break;
            case ZephraSyncType.NN_ACTION:
                _currentStateType = (TriggerState)reader.ReadByte();
                _remainCountOfTriggerEvent = reader.ReadInt32();
                // Completes here from the master's count instead of waiting for a local check. A
                // repeated record does no harm, as _DoComplete returns once completion is set.
                if (_NoFiringsLeft) _DoComplete();
                break;
            case ZephraSyncType.NN_AVATAR_ACTION:
            {
                bool inside = reader.ReadBoolean();
                ushort uid = reader.ReadUInt16();
                bool listed = _triggerEnteredAvatarUIDList.Contains(uid);
                // Adds only when absent, so a repeated report cannot list a player twice and leave
                // one entry behind after Remove, which takes out a single match.
                if (inside && !listed) _triggerEnteredAvatarUIDList.Add(uid);
                else if (!inside && listed) _triggerEnteredAvatarUIDList.Remove(uid);
                break;
            }
        }
    }
}

/// <summary>A timeline: once active, each event fires at its time after the activation and switches its targets; done when all have fired.</summary>
public sealed class LevelObjectActivatorAtObjectTime : LevelObjectAbstract
{
    public sealed class Event
    {
        [ContentField] private float _eventActivateTime = 0f;
        [ContentField] private LevelObjectAbstract?[]? _activeLevelObjectTargets = null;
        [ContentField] private LevelObjectAbstract?[]? _deactiveLevelObjectTargets = null;
        /// <summary>
        /// Set once the event has fired and cleared at each activation, so a reactivated timeline
        /// plays from the start.
        /// </summary>
        public bool isActivated;

        public Event() { }

        public float eventActivateTime => _eventActivateTime;
        public LevelObjectAbstract?[]? activeLevelObjectTargets => _activeLevelObjectTargets;
        public LevelObjectAbstract?[]? deactiveLevelObjectTargets => _deactiveLevelObjectTargets;
    }

    [ContentField] private Event?[]? _events = null;
    /// <summary>
    /// Local time of the activation, from which the event times count: activated at 10, an event at
    /// 1.5 is due at 11.5.
    /// </summary>
    private float _activatedTime;

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        if (_events != null) foreach (var e in _events) if (e != null) e.isActivated = false;
        _activatedTime = Time.Now;
    }

    /// <summary>
    /// The base calls this at each physics step without applying checkTerm, so events are not held
    /// back to that interval. There is no master test: each client running the timeline switches
    /// the targets by its own clock.
    /// </summary>
    protected override void _OnFixedUpdateCustom()
    {
        // Needed because an object whose completion event is NONE stays switched on and keeps
        // stepping after it is done.
        if (IsComplete()) return;
        if (_events == null)
        {
            _DoComplete();
            return;
        }
        bool waiting = false;
        foreach (var e in _events)
        {
            // Null entries are passed over without setting waiting, so they cannot hold up
            // completion.
            if (e == null || e.isActivated) continue;
            // Each event is tested by itself, so the array need not be sorted by time, and several
            // overdue events fire in one step in array order.
            if (!Time.Reached(_activatedTime + e.eventActivateTime))
            {
                waiting = true;
                continue;
            }
            if (e.activeLevelObjectTargets != null)
                foreach (var o in e.activeLevelObjectTargets) if (o != null && o.IsAlive()) o.ActivateFromOtherLevelObject(this);
            // Comes after the activation, so an object on both lists ends up deactivated.
            if (e.deactiveLevelObjectTargets != null)
                foreach (var o in e.deactiveLevelObjectTargets) if (o != null && o.IsAlive()) o.DeactivateFromOtherLevelObject();
            e.isActivated = true;
        }
        // Nothing is left to wait for. An empty array gets here at the first step, just as a null
        // one completes above.
        if (!waiting) _DoComplete();
    }

    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        // An already active timeline ignores the record; activating again would reset the start
        // time and fire its events a second time.
        if (zephraSyncType == ZephraSyncType.ACTIVE && stateType != LevelObjectStateType.ACTIVE) _Active();
        else if (zephraSyncType == ZephraSyncType.DEACTIVE && stateType == LevelObjectStateType.ACTIVE) _Deactive();
    }
}

/// <summary>
/// The wave table of the wave battle: up to ten waves per grade, each switching its targets when the mode logic
/// starts it and finished when its end object completes.
/// </summary>
public sealed class LevelObjectActivatorOnWaveBattle : LevelObjectAbstract
{
    /// <summary>
    /// Both the default array size and the point where GetNextWaveNumber moves to the next grade;
    /// StartWave refuses higher wave numbers even if the array is longer.
    /// </summary>
    public const int WAVE_PER_GRADE = 10;

    public sealed class WaveData
    {
        [ContentField] private LevelObjectAbstract?[]? _activeLevelObjectTargets;
        [ContentField] private LevelObjectAbstract?[]? _deactiveLevelObjectTargets = null;
        [ContentField] private LevelObjectAbstract? _waveEndObject;
        public bool isActivated;

        public WaveData() { }

        /// <summary>A wave built in code (the wave benchmark's stage).</summary>
        internal WaveData(LevelObjectAbstract?[]? activate, LevelObjectAbstract? end)
        {
            _activeLevelObjectTargets = activate;
            _waveEndObject = end;
        }

        public LevelObjectAbstract?[]? activeLevelObjectTargets => _activeLevelObjectTargets;
        public LevelObjectAbstract?[]? deactiveLevelObjectTargets => _deactiveLevelObjectTargets;
        public LevelObjectAbstract? waveEndObject => _waveEndObject;
    }

    public sealed class GradeData
    {
        /// <summary>
        /// Starts as ten null slots; the scan in _OnInitialize logs each one left empty and does
        /// not count it as a wave.
        /// </summary>
        [ContentField] private WaveData?[]? _waveDatas = new WaveData?[WAVE_PER_GRADE];

        public WaveData?[]? waveDatas { get => _waveDatas; internal set => _waveDatas = value; }
    }

    [ContentField] private GradeData?[]? _waveGradeDatas;
    private byte _latestActiveGradeIndex;
    private byte _latestActiveWaveIndexPerGrade;
    private WaveData? _latestActiveWaveData;
    /// <summary>
    /// The last non-null wave in table order, found by _OnInitialize; a table assigned later needs
    /// another Initialize before this follows it.
    /// </summary>
    private WaveData? _lastWaveData;
    /// <summary>
    /// Counts from 1, while the latest active indices count from 0; it is 0 when the table holds no
    /// wave.
    /// </summary>
    private int _lastGradeNumber;

    public byte latestActiveGradeIndex => _latestActiveGradeIndex;
    public byte latestActiveWaveIndexPerGrade => _latestActiveWaveIndexPerGrade;
    public int lastGradeNumber => _lastGradeNumber;
    internal GradeData?[]? waveGradeDatas { get => _waveGradeDatas; set => _waveGradeDatas = value; }

    private static int _AreaID() => LevelManager.instance?.lastSelectedAreaRecordID ?? -1;

    protected override void _OnInitialize()
    {
        _latestActiveGradeIndex = 0;
        _latestActiveWaveIndexPerGrade = 0;
        _lastGradeNumber = 0;
        _latestActiveWaveData = null;
        _lastWaveData = null;
        if (_waveGradeDatas == null) return;
        for (int g = 0; g < _waveGradeDatas.Length; g++)
        {
            var grade = _waveGradeDatas[g];
            if (grade?.waveDatas == null)
            {
                LogManager.LogError("LevelObjectActivatorOnWaveBattle::_OnActive grad data or waveDatas is null {0}:{1}", _AreaID(), g);
                continue;
            }
            for (int w = 0; w < grade.waveDatas.Length; w++)
            {
                var wave = grade.waveDatas[w];
                if (wave == null)
                {
                    LogManager.LogError("LevelObjectActivatorOnWaveBattle::_OnActive waveData is null {0}:{1}", _AreaID(), w);
                    continue;
                }
                wave.isActivated = false;
                // Overwritten at each valid wave, so the final values belong to the last one. With
                // three grades of which the third has no waves, _lastGradeNumber ends at 2.
                _lastWaveData = wave;
                _lastGradeNumber = g + 1;
            }
        }
    }

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    /// <summary>
    /// Takes numbers counting from 1: grade 2, wave 3 is read from _waveGradeDatas[1] and
    /// waveDatas[2]. All checks come before the first change, so a false return leaves targets and
    /// current wave as they were.
    /// </summary>
    public bool StartWave(int gradeNumber, int waveNumberPerGrade)
    {
        if (waveNumberPerGrade > WAVE_PER_GRADE || gradeNumber < 1 || waveNumberPerGrade < 1)
        {
            LogManager.LogError("LevelObjectActivatorOnWaveBattle::StartWave invalid grade or wave number {0}:{1}:{2}", _AreaID(), gradeNumber, waveNumberPerGrade);
            return false;
        }
        int gradeIndex = gradeNumber - 1, waveIndex = waveNumberPerGrade - 1;
        if (_waveGradeDatas == null || gradeIndex >= _waveGradeDatas.Length || _waveGradeDatas[gradeIndex] == null)
        {
            LogManager.LogError("LevelObjectActivatorOnWaveBattle::StartWave _waveGradeDatas is null or gradeIndex is invalid {0}:{1}", _AreaID(), gradeIndex);
            return false;
        }
        var waves = _waveGradeDatas[gradeIndex]!.waveDatas;
        if (waves == null || waveIndex >= waves.Length || waves[waveIndex] == null)
        {
            LogManager.LogError("LevelObjectActivatorOnWaveBattle::StartWave waveDatas is null or waveIndex is invalid {0}:{1}:{2}", _AreaID(), gradeIndex, waveIndex);
            return false;
        }
        var wave = waves[waveIndex]!;
        if (wave.activeLevelObjectTargets != null)
            foreach (var o in wave.activeLevelObjectTargets) if (o != null && o.IsAlive()) o.ActivateFromOtherLevelObject(this);
        if (wave.deactiveLevelObjectTargets != null)
            foreach (var o in wave.deactiveLevelObjectTargets) if (o != null && o.IsAlive()) o.DeactivateFromOtherLevelObject();
        wave.isActivated = true;
        _latestActiveWaveData = wave;
        // The indices are set before the write below, which sends them.
        _latestActiveGradeIndex = (byte)gradeIndex;
        _latestActiveWaveIndexPerGrade = (byte)waveIndex;
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.NN_ACTION);
        return true;
    }

    public bool IsCompletCurrentWave() => _IsWaveDone(_latestActiveWaveData);

    public bool IsCompleteLastWave() => _IsWaveDone(_lastWaveData);

    /// <summary>
    /// A wave with no end object counts as done at once, and so does a missing wave:
    /// IsCompletCurrentWave is true before the first StartWave.
    /// </summary>
    private static bool _IsWaveDone(WaveData? wave) => wave == null || wave.waveEndObject == null || wave.waveEndObject.IsComplete();

    /// <summary>
    /// Pure arithmetic on numbers counting from 1: grade 2, wave 4 gives 2 and 5, while grade 2,
    /// wave 10 gives 3 and 1. It does not look at the table, so a grade past the end is only turned
    /// down by StartWave.
    /// </summary>
    public void GetNextWaveNumber(int gradeNumber, int waveNumberPerGrade, out int nextGradeNumber, out int nextWaveNumberPerGrade)
    {
        if (waveNumberPerGrade >= WAVE_PER_GRADE)
        {
            nextGradeNumber = gradeNumber + 1;
            nextWaveNumberPerGrade = 1;
            return;
        }
        nextGradeNumber = gradeNumber;
        nextWaveNumberPerGrade = waveNumberPerGrade + 1;
    }

    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        if (zephraSyncType != ZephraSyncType.NN_ACTION) return;
        writer.Write(_latestActiveGradeIndex);
        writer.Write(_latestActiveWaveIndexPerGrade);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.NN_ACTION:
                // Read in the order written, grade and then wave. Only the indices are taken over;
                // switching a wave's targets is left to StartWave.
                _latestActiveGradeIndex = reader.ReadByte();
                _latestActiveWaveIndexPerGrade = reader.ReadByte();
                break;
            case ZephraSyncType.ACTIVE:
                if (stateType != LevelObjectStateType.ACTIVE) _Active();
                break;
            case ZephraSyncType.DEACTIVE:
                if (stateType == LevelObjectStateType.ACTIVE) _Deactive();
                break;
        }
    }
}
