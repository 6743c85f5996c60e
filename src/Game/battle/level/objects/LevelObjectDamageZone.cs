/*
 * Runs a stage hazard on two loops that share the sync clock: the fixed step searches for targets
 * and deals damage, while the frame update places the zone along its path. Activation stamps the
 * start time both depend on, so _OnInitialize must already have stored the start position and
 * wired up the destructible part. Activation, deactivation and completion are also written as sync
 * records, and a record that is read drives the same state methods. Nodes, avatar and the record
 * payload are left to LevelObjectDestruction.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// A stage hazard: while active it hits, every hit term of the shared sync clock, every unit its target search
/// finds around it, and it may travel at a fixed velocity up to a distance limit. Its destructible part can block
/// nodes and give it an avatar whose destruction completes the zone.
/// </summary>
public sealed class LevelObjectDamageZone : LevelObjectAbstract
{
    /// <summary>A distance limit of this value means the track has no end.</summary>
    public const float UNLIMIT_DISTNACE = 0.0f;
    /// <summary>
    /// Limits up to this value, negative ones included, count as unlimited.
    /// </summary>
    private const float EPSILON = 0.00001f;

    [ContentField] private LevelObjectDestruction? _destruction;
    [ContentField] private int _damage = 0;
    [ContentField] private int _targetSearchRecordID = -1;
    [ContentField] private float _hitTerm = 1.0f;
    [ContentField] private int _hitFxRecordID = -1;
    [ContentField] private int _hitSoundFxRecordID = -1;
    [ContentField] private Vector3 _velocity = Vector3.Zero;
    [ContentField] private float _distanceLimit = 0f;
    private float _activeTime;
    /// <summary>
    /// Sync time of the latest hit pass; 0 means none since activation, and the clock shift leaves
    /// it alone.
    /// </summary>
    private float _lastHitTime;
    /// <summary>
    /// Reused for each search, so it must be cleared first or earlier targets would be hit again.
    /// </summary>
    private readonly List<ITargetSearchAvatar> _hitTargetList = new(8);
    private Vector3 _startLocalPosition;
    private bool _canMove;

    public LevelObjectDestruction destruction => _destruction ??= new LevelObjectDestruction();

    protected override void _OnInitialize()
    {
        _destruction ??= new LevelObjectDestruction();
        _destruction.Initialize(this);
        _destruction.delegateOnDieAvatar = _HandleOnDieAvatar;
        // Taken once here and not on activation, so a zone activated again travels from the same
        // origin.
        _startLocalPosition = Placement.LocalPosition;
    }

    protected override void _OnStartGame() => destruction.HandleOnGameStart();

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activatorLevelObject)
    {
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.ACTIVE);
        return true;
    }

    protected override void _OnActive()
    {
        if (destruction.formulaType != LevelObjectDestruction.FormulaType.NONE) destruction.Block();
        _lastHitTime = 0f;
        _activeTime = _SyncTime();
        _canMove = _velocity != Vector3.Zero;
    }

    protected override void _OnFixedUpdateCustom()
    {
        if (stateType != LevelObjectStateType.ACTIVE || IsComplete()) return;
        float now = _SyncTime();
        // With a last hit at 12.0 and a term of 1.0, steps before 13.0 do nothing. The actual time
        // is stored afterwards, so a pass at 13.02 puts the next at 14.02 or later.
        if (now < _lastHitTime + _hitTerm) return;
        _hitTargetList.Clear();
        TargetSearch.UnitSearch(_targetSearchRecordID, Placement, AvatarGroupType.ENEMY, _hitTargetList);
        var caster = destruction.spawnedLevelObjectAvatar;
        for (int i = 0; i < _hitTargetList.Count; i++)
        {
            // Avatars of level objects are skipped, so the zone does not wear down destructible
            // stage objects.
            if (_hitTargetList[i] is not AvatarAbstract target || target.IsLevelObject()) continue;
            var record = new FormulaDamageData();
            record.Reset();
            record.calculatedDamage = _damage;
            record.canDodge = false;
            record.canCritical = false;
            record.ResetAcquirePointFromCasterSkillRecordID(-1);
            target.DamageToStatus(caster, target.formula?.currentStatus, ref record, -1, -1);
            EngineLog.Info("damage zone " + zephraSyncUID + " hit " + target.uniqueID);
        }
        // Plays once per pass at the zone itself, even when the search found nobody.
        _PlayHitEffects();
        _lastHitTime = now;
    }

    private void _PlayHitEffects()
    {
        if (_hitFxRecordID != -1) FxManager.instance.PlayFxAndForget(Placement, _hitFxRecordID);
        if (_hitSoundFxRecordID != -1) AudioFacade.instance.Play(_hitSoundFxRecordID);
    }

    protected override void _OnUpdateCustom() => _UpdatePosition();

    private void _UpdatePosition()
    {
        if (stateType != LevelObjectStateType.ACTIVE || IsComplete() || !_canMove) return;
        // Derived from elapsed time rather than added up per frame, so frame rate causes no drift.
        // Velocity (2,0,0) after 3 seconds gives 6 units; with a limit of 5 the zone stops at 5.
        var displacement = _velocity * (_SyncTime() - _activeTime);
        // a limit of 0 is the unlimited track; compared as it stands it would keep the zone from ever moving
        if (_distanceLimit <= UNLIMIT_DISTNACE + EPSILON || displacement.Length() < _distanceLimit)
        {
            Placement.LocalPosition = _startLocalPosition + displacement;
            return;
        }
        // Removes the overshoot of the last update. Normalize has a direction here because
        // _canMove is set only for a nonzero velocity.
        Placement.LocalPosition = _startLocalPosition + Vector3.Normalize(_velocity) * _distanceLimit;
        _canMove = false;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        if (_IsLogicMaster()) NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.DEACTIVE);
        return true;
    }

    protected override void _OnDeactive() => destruction.ResetBlock();

    protected override void _OnComplete() => destruction.HandleOnComplete();

    private void _HandleOnDieAvatar()
    {
        _DoComplete();
        NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_COMPLETE);
    }

    /// <summary>
    /// Moves both stamps by the same interval, so a clock shifted by that amount changes neither
    /// the distance travelled nor the wait for the next hit.
    /// </summary>
    protected override void _OnCalculateIntervalSyncTime(float intervalTime)
    {
        if (_lastHitTime > 0f) _lastHitTime += intervalTime;
        if (_activeTime > 0f) _activeTime += intervalTime;
    }

    /// <summary>
    /// Without level logic the local time stands in for the shared clock.
    /// </summary>
    private static float _SyncTime() => LevelManager.instance.levelLogic?.GetCurrentSyncTime() ?? Time.Now;

    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
        => destruction.HandleOnWriteToZephraServer(writer, zephraSyncType);

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        // The state checks make a repeated record harmless to the zone's state.
        switch (zephraSyncType)
        {
            case ZephraSyncType.DEACTIVE:
                if (stateType == LevelObjectStateType.ACTIVE) _Deactive();
                break;
            case ZephraSyncType.HN_COMPLETE:
                if (!IsComplete()) _DoComplete();
                break;
            case ZephraSyncType.ACTIVE:
                if (stateType != LevelObjectStateType.ACTIVE) _Active();
                break;
        }
        // Runs for every record type; the zone reads no bytes itself, matching the write side,
        // where only the destructible part adds payload.
        destruction.HandleOnReadFromZephraServer(reader, zephraSyncType);
    }
}
