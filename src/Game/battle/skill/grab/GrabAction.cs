using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Skill.Grab;

/// <summary>
/// A unit holding other units with a skill: the held list in the order taken, the caster's sockets assigned to
/// them in turn, and for a grab whose pivot is the target, the caster's model riding the first held unit. Every
/// client puts into the grabbed state only the units it controls itself.
/// </summary>
public sealed class GrabAction
{
    /// <summary>Writes <c>grab U holds T</c> and <c>grab U released T</c> (development runs switch it on).</summary>
    public static bool logGrabs { get; set; }

    private AvatarUnitPilot? _masterPilot;
    private readonly List<AvatarUnitBase> _targetUnitList = new(4);
    private readonly List<ushort> _refusedUIDs = new(4);
    private SkillGrabImpact? _grabImpactRecordInfo;
    private float _attachReaminTime;
    private Placement? _targetGrabPivotTransform;
    private Placement? _characterAttachedTransform;
    private Placement? _characterRootTransform;
    private Vector3 _localPositionOffset;
    private int _skillRecordID = -1;
    private int _skillActionIndex;
    private int _grabImpactRecordID = -1;

    public bool running { get; private set; }
    public int skillRecordID => _skillRecordID;
    public int skillActionIndex => _skillActionIndex;
    public int grabImpactRecordID => _grabImpactRecordID;
    public SkillGrabImpact? grabImpactRecordInfo => _grabImpactRecordInfo;
    /// <summary>The targets the last received ACTIVATE record could not grab here (sent back as REMOVE_TARGET).</summary>
    public IReadOnlyList<ushort> lastRefusedTargetUIDs => _refusedUIDs;

    public bool Initialize(AvatarUnitPilot ownedPilot)
    {
        _masterPilot = ownedPilot;
        return true;
    }

    private AvatarUnitBase? _Caster() => _masterPilot?.masterAvatarUnit;

    /// <summary>The caster socket of the next held unit: the listed sockets in turn, wrapping; 0 without a list.</summary>
    public static int SocketOfHeldIndex(SkillGrabImpact? impact, int heldIndex)
    {
        int n = impact?.GetSourceSocketIndexesLength() ?? 0;
        return n > 0 ? impact!.GetSourceSocketIndex(heldIndex % n) : 0;
    }

    /// <summary>Starts a grab on the caster's own client; false for an unknown impact or no targets.</summary>
    public bool Grab(int skillRecordID, int actionIndex, int grabImpactID, List<AvatarAbstract>? targetAvatarList)
    {
        running = false;
        _skillRecordID = skillRecordID;
        _skillActionIndex = actionIndex;
        _grabImpactRecordID = grabImpactID;
        var impact = GameData.instance.skillRecord?.FindGrabImpactInfo(skillRecordID, actionIndex, grabImpactID);
        // a refused grab leaves an earlier grab's units in their grabbed state, as they were
        if (targetAvatarList == null || impact == null || targetAvatarList.Count == 0) return false;
        _grabImpactRecordInfo = impact;
        _targetUnitList.Clear();
        var caster = _Caster();
        var casterCharacter = caster?.currentCharacter;
        foreach (var avatar in targetAvatarList)
        {
            if (avatar is not AvatarUnitBase unit) continue;
            // a unit held by somebody else cannot be taken over; one held by this character is taken again
            if (unit.GetCurrentState() is AvatarUnitStateGrabbed held && !ReferenceEquals(held.caster, casterCharacter)) continue;
            unit.Grabbed(casterCharacter, impact, SocketOfHeldIndex(impact, _targetUnitList.Count));
            if (!_targetUnitList.Contains(unit)) _targetUnitList.Add(unit);
        }
        _CalculateTargetPivotTransform();
        if (caster != null && caster.controllerType != AvatarControllerType.REMOTE) Game.Realtime.Sync.NZPPBroadcastBridge.WriteGrabActionActivateSyncInfo(caster.uniqueID, this);
        running = true;
        if (logGrabs && caster != null)
            foreach (var u in _targetUnitList) EngineLog.Info($"grab {caster.uniqueID} holds {u.uniqueID}");
        return true;
    }

    private void _CalculateTargetPivotTransform()
    {
        var impact = _grabImpactRecordInfo;
        if (impact == null || impact.PivotTargetType != FormulaTargetType.TARGET || _targetUnitList.Count == 0) return;
        _attachReaminTime = impact.AttachDuration;
        var first = _targetUnitList[0];
        var caster = _Caster();
        if (first.currentCharacter is { } firstCharacter)
        {
            first.LookAt(caster);
            _targetGrabPivotTransform = firstCharacter.GetSocket(impact.TargetSocketIndex)?.Placement;
        }
        _targetGrabPivotTransform ??= first.GetTransform();
        var casterCharacter = caster?.currentCharacter;
        _characterRootTransform = casterCharacter?.GetSceneObject()?.Placement;
        _characterAttachedTransform = casterCharacter?.GetSocket(impact.GetSourceSocketIndex(0))?.Placement ?? _characterRootTransform;
        _localPositionOffset = new Vector3(impact.OffsetX, impact.OffsetY, impact.OffsetZ);
    }

    /// <summary>Releases every held unit and puts the caster down below its model; works also when nothing runs.</summary>
    public void Stop()
    {
        var caster = _Caster();
        foreach (var unit in _targetUnitList)
        {
            if (unit.GetSceneObject() is not { IsAlive: true }) continue;
            if (unit.GetCurrentState() is AvatarUnitStateGrabbed grabbed) grabbed.RequestStop();
            if (logGrabs && caster != null) EngineLog.Info($"grab {caster.uniqueID} released {unit.uniqueID}");
        }
        if (_characterRootTransform != null && caster != null)
        {
            GrabGround.MoveOnGround(caster, _characterRootTransform.Position, true, backOffAlongDestination: true);
            _characterRootTransform.LocalPosition = Vector3.Zero;
        }
        _targetUnitList.Clear();
        running = false;
        if (caster != null && caster.controllerType != AvatarControllerType.REMOTE) Game.Realtime.Sync.NZPPBroadcastBridge.WriteGrabActionStopSyncInfo(caster.uniqueID);
    }

    /// <summary>One frame: the riding caster follows the first held unit; a remote caster's grab ends with the battle.</summary>
    public void UpdateCustom()
    {
        if (!running) return;
        var impact = _grabImpactRecordInfo;
        if (impact != null && impact.PivotTargetType == FormulaTargetType.TARGET && _targetGrabPivotTransform is { } pivot && pivot.Object.IsAlive)
        {
            // the step length, not the frame time: the ride lasts its duration in physics-step time
            _attachReaminTime -= Time.FixedStep;
            var goal = pivot.Position + Vector3.Transform(_localPositionOffset, pivot.Rotation);
            var attach = _characterAttachedTransform?.Position ?? goal;
            if (_attachReaminTime > 0f && impact.AttachDuration > 0f) goal = Vector3.Lerp(attach, goal, 1f - _attachReaminTime / impact.AttachDuration);
            if (_characterRootTransform is { } root) root.Position = goal + (root.Position - attach);
        }
        var caster = _Caster();
        var logic = LevelManager.instance.levelLogic;
        if (caster != null && caster.controllerType == AvatarControllerType.REMOTE && logic != null
            && logic.currentStateType != LevelLogicStateType.IN_GAME && caster.GetCurrentState() is not IAvatarUnitStateSkill)
            Stop();
    }

    public bool IsGrabbedTarget(AvatarAbstract? targetUnit) => targetUnit is AvatarUnitBase u && _targetUnitList.Contains(u);

    public int GetTargetUnitListCount() => _targetUnitList.Count;

    public ushort GetTargetAvatarUIDByTargetUnitListIndex(int index)
    {
        if (index < 0 || index >= _targetUnitList.Count) return 0;
        var u = _targetUnitList[index];
        return u.GetSceneObject() is { IsAlive: true } ? u.uniqueID : (ushort)0;
    }

    /// <summary>Applies a received record for this unit's grab.</summary>
    public void ReadFromZephraServer(Game.Realtime.Sync.ZephraSyncDataGrabAction data)
    {
        switch (data.syncType)
        {
            case Game.Realtime.Sync.ZephraSyncDataGrabAction.SyncType.ACTIVATE: _ReadActivate(data); break;
            case Game.Realtime.Sync.ZephraSyncDataGrabAction.SyncType.STOP: Stop(); break;
            case Game.Realtime.Sync.ZephraSyncDataGrabAction.SyncType.REMOVE_TARGET: _ReadRemoveTarget(data); break;
        }
    }

    private void _ReadActivate(Game.Realtime.Sync.ZephraSyncDataGrabAction data)
    {
        _skillRecordID = data.skillRecordID;
        _skillActionIndex = data.actionRecordIndex;
        _grabImpactRecordID = data.grabImpactRecordID;
        _grabImpactRecordInfo = GameData.instance.skillRecord?.FindGrabImpactInfo(_skillRecordID, _skillActionIndex, _grabImpactRecordID);
        _targetUnitList.Clear();
        _refusedUIDs.Clear();
        var impact = _grabImpactRecordInfo;
        var casterCharacter = _Caster()?.currentCharacter;
        for (int t = 0; t < data.GetTargetUnitUIDListCount(); t++)
        {
            ushort uid = data.GetTargetAvatarUIDByTargetListIndex(t);
            if (AvatarManager.instance.FindAvatar(uid) is not AvatarUnitBase unit || unit.controllerType == AvatarControllerType.REMOTE) continue;
            // a grab this client does not know cannot hold anybody: its targets are refused like ungrabbable ones
            if (impact != null && unit.CanGrabbedState())
            {
                unit.Grabbed(casterCharacter, impact, SocketOfHeldIndex(impact, _targetUnitList.Count));
                _targetUnitList.Add(unit);
            }
            else _refusedUIDs.Add(uid);
        }
        _CalculateTargetPivotTransform();
        running = impact != null;
        if (_refusedUIDs.Count > 0 && _Caster() is { } caster) Game.Realtime.Sync.NZPPBroadcastBridge.WriteGrabActionRemoveTargetSyncInfo(caster.uniqueID, _refusedUIDs);
    }

    private void _ReadRemoveTarget(Game.Realtime.Sync.ZephraSyncDataGrabAction data)
    {
        for (int t = 0; t < data.GetTargetUnitUIDListCount(); t++)
        {
            ushort uid = data.GetTargetAvatarUIDByTargetListIndex(t);
            for (int i = _targetUnitList.Count - 1; i >= 0; i--)
            {
                var u = _targetUnitList[i];
                if (u.GetSceneObject() is not { IsAlive: true } || u.uniqueID == uid) _targetUnitList.RemoveAt(i);
            }
        }
        if (_targetUnitList.Count > 0 || _masterPilot == null) return;
        _masterPilot.AnimationCancel();
        _masterPilot.ChangeState(AvatarUnitStateType.IDLE);
    }
}
