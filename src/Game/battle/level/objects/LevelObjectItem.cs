using System.IO;
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Level.Objects;

/// <summary>
/// One pick-up lying in the level: it may fly in from where it dropped, waits for a matching avatar to touch it,
/// hands that avatar the item's impacts and goes after its lifetime. In a shared battle the logic master decides
/// who got it; another client only asks.
/// </summary>
public sealed class LevelObjectItem : LevelObjectAbstract, IPoolObject, IAILevelItem
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const float MOVE_SPEED = 5.0f;
    private const float FLY_MIN_DISTANCE = 0.1f;

    private LevelObjectItemRecord.Info? _levelObjectItemInfo;
    private int _castSkillLevel = 1;
    private float _activatedTime;
    private SceneObject? _spawnFxGO, _startFxGO, _loopFxGO;
    private int _startFxGeneration;
    private ushort _triggerTargetAvatarUID;
    private Vector3 _colliderSize;
    private LevelObjectActivateTargetType _activatorType = LevelObjectActivateTargetType.ALL;
    private Vector3 _destPosition;
    private bool _isMoving;
    private float _moveDuration, _moveStartTime;
    // the arc a dropped item flies along
    private readonly CommonUtility.QXMath.Bezier _bezier = new(Vector3.One, Vector3.One, Vector3.One, Vector3.One);
    private bool _requestVaildation, _waitForPathResult;
    // a client that touched the item played its going already; the master's answer or the expiry must not play it again
    private bool _completeEffectsPlayed;
    private Action<NavPath>? _onPathComplete;

    public bool untouchableItem { get; set; }
    public ushort triggerTargetAvatarUID => _triggerTargetAvatarUID;
    public bool isMoving => _isMoving;
    public float moveDuration => _moveDuration;
    public CommonUtility.QXMath.Bezier bezier => _bezier;

    bool IAILevelItem.isAliveItem => this.IsAlive() && !IsComplete();
    LevelObjectItemEffectType IAILevelItem.effectType => GetEffectType();

    protected override void _OnInitialize()
    {
        completionEventType = CompletionEventType.DESTROY;
        checkTerm = 0.01f;
        untouchableItem = false;
        _onPathComplete ??= _HandleOnCheckPathComplete;
    }

    public void SetLevelObjectItemRecord(ushort masterAvatarUID, LevelObjectItemRecord.Info? levelObjectItemInfo, int castSkillLevel)
    {
        _levelObjectItemInfo = levelObjectItemInfo;
        _castSkillLevel = castSkillLevel;
        completionEventType = CompletionEventType.DISABLE;
        _activatorType = levelObjectItemInfo?.TriggerTarget ?? LevelObjectActivateTargetType.ALL;
        // an item an enemy's skill drops for its own side is picked by the enemies
        if (_activatorType != LevelObjectActivateTargetType.ALL && AvatarManager.instance.FindAvatar(masterAvatarUID) is { avatarGroupType: AvatarGroupType.ENEMY })
            _activatorType = _activatorType == LevelObjectActivateTargetType.PLAYER ? LevelObjectActivateTargetType.ENEMY : LevelObjectActivateTargetType.PLAYER;
    }

    public void SetDestPosition(Vector3 destPosition) => _destPosition = destPosition;

    public bool CanAcquire(AvatarUnitBase unit)
    {
        var info = _levelObjectItemInfo;
        if (info == null) return false;
        bool hero = unit.unitType == AvatarUnitType.HERO;
        return info.TriggerTarget == LevelObjectActivateTargetType.ENEMY ? !hero : hero;
    }

    public LevelObjectItemEffectType GetEffectType() => _levelObjectItemInfo?.ItemEffectType ?? LevelObjectItemEffectType.UNKNOWN;

    public void HandleOnBlockerBlock() => _requestVaildation = true;

    protected override void _OnActive()
    {
        _activatedTime = Time.Now;
        _triggerTargetAvatarUID = 0;
        _completeEffectsPlayed = false;
        var info = _levelObjectItemInfo;
        if (info == null) return;
        _colliderSize = new Vector3(info.ColliderSizeX, info.ColliderSizeY, info.ColliderSizeZ);
        _DestoryAllFx();
        if (info.SpawnFxID != -1) _spawnFxGO = FxManager.instance.PlayFx(Placement, info.SpawnFxID, Placement, false);
        if (info.LoopFxID != -1) _loopFxGO = FxManager.instance.PlayFx(Placement, info.LoopFxID, Placement, false);
        if (info.StartSoundFxID != -1) AudioFacade.instance.Play(info.StartSoundFxID);
        var position = Placement.Position;
        var d = _destPosition - position;
        float length = d.Length();
        if (length >= FLY_MIN_DISTANCE)
        {
            var top = position + d * 0.5f + new Vector3(0f, length, 0f);
            _bezier.Set(position, top, top, _destPosition);
            _moveStartTime = Time.Now;
            _moveDuration = length / MOVE_SPEED;
            _isMoving = true;
        }
        else _PlayStartFx();
        LevelManager.instance.levelLogic?.RegisterLevelObjectItem(this);
        // the vanishing effect is built now, one copy for each item lying there that ends with it: items dropped
        // together run out together, and their first vanishing built every copy in that one step
        if (info.DestoryFxID != -1) FxManager.instance.Ready(info.DestoryFxID, _ItemsWith(info.DestoryFxID, landing: false));
        // so is the landing of one still in the air: items out of one blow land together
        if (_isMoving && info.StartFxID != -1) FxManager.instance.Ready(info.StartFxID, _ItemsWith(info.StartFxID, landing: true));
        untouchableItem = false;
    }

    private static int _ItemsWith(int fxID, bool landing)
    {
        int n = 0;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return 1;
        var items = logic.GetLevelObjectItemEnumerator();
        while (items.MoveNext())
            if (items.Current is LevelObjectItem { _levelObjectItemInfo: { } info } && (landing ? info.StartFxID : info.DestoryFxID) == fxID) n++;
        return Math.Max(n, 1);
    }

    private void _PlayStartFx()
    {
        var info = _levelObjectItemInfo;
        if (info == null || info.StartFxID == -1 || _StartFxPlaying()) return;
        _startFxGO = FxManager.instance.PlayFx(Placement, info.StartFxID, null, true);
        // it waits for the next landing at its end rather than going
        FxManager.RecycleAtEnd(_startFxGO);
        _startFxGeneration = _startFxGO?.GetComponent<FxReuse>()?.generation ?? 0;
    }

    // a copy that went back to wait, or that another item took since, is no longer this item's
    private bool _StartFxPlaying()
        => _startFxGO is { IsDestroyed: false } fx && (fx.GetComponent<FxReuse>() is not { } reuse || (!reuse.parked && reuse.generation == _startFxGeneration));

    protected override void _OnUpdateCustom()
    {
        if (_isMoving)
        {
            float t = _moveDuration > 0f ? (Time.Now - _moveStartTime) / _moveDuration : 1f;
            if (t >= 1f)
            {
                _isMoving = false;
                _PlayStartFx();
                t = 1f;
            }
            Placement.Position = _bezier.GetBezierPoint(t);
            return;
        }
        if (stateType != LevelObjectStateType.ACTIVE) return;
        _UpdateCheckCollision();
        _UpdateCheckVailation();
    }

    private bool _CheckTriggerEnterWithUnit(AvatarAbstract? unit)
    {
        if (unit == null || unit.IsDead()) return false;
        var t = Placement;
        var axes = QXIntersection.temporaryAxies;
        axes[0] = t.Right;
        axes[1] = t.Up;
        axes[2] = t.Forward;
        return QXIntersection.IntersectBetweenOBBSphere(axes, t.Position, _colliderSize * 0.5f, unit.GetPosition(), unit.GetRadius());
    }

    private bool _UpdateCheckCollision()
    {
        var avatars = AvatarManager.instance;
        if (_activatorType == LevelObjectActivateTargetType.PLAYER)
        {
            var player = avatars.player;
            if (!_CheckTriggerEnterWithUnit(player)) return false;
            // the player speaks at the touch, before the impacts change what the chatter conditions read
            Game.Battle.Presentation.Chatter.ChatterEventTrigger.Trigger(
                Game.Battle.Presentation.Chatter.ChatterConditionConvertor.Convert(GetEffectType()), player as AvatarUnitBase);
            _HandleOnCollide(player as AvatarUnitBase);
            return true;
        }
        var all = avatars.battleAvatars;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not AvatarAbstract avatar) continue;
            if (_activatorType == LevelObjectActivateTargetType.ENEMY && avatar.avatarGroupType != AvatarGroupType.ENEMY) continue;
            if (!_CheckTriggerEnterWithUnit(avatar)) continue;
            if (avatar is AvatarUnitBase unit) _HandleOnCollide(unit);
            return true;
        }
        return false;
    }

    private void _HandleOnCollide(AvatarUnitBase? unit)
    {
        if (unit == null || unit.controllerType == AvatarControllerType.REMOTE) return;
        _triggerTargetAvatarUID = unit.uniqueID;
        if (_IsLogicMaster())
        {
            _AcquireImpactProcess();
            _DoComplete();
            NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_COMPLETE);
        }
        else
        {
            NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.CQ_COMPLETE);
            _WaitForAcquireAnswer();
        }
        _PlayCompleteEffects();
    }

    /// <summary>The item stops testing until the master's answer says who got it.</summary>
    private void _WaitForAcquireAnswer() => _SetStateType(LevelObjectStateType.DEACTIVE);

    private void _AcquireImpactProcess()
    {
        var info = _levelObjectItemInfo;
        if (info == null) return;
        if (AvatarManager.instance.FindAvatar(_triggerTargetAvatarUID) is not AvatarUnitBase picker || picker.controllerType == AvatarControllerType.REMOTE) return;
        int n = info.GetImpactsLength();
        for (int i = 0; i < n; i++)
        {
            var data = ObjectPoolManager.Get<ImpactCreateData>() ?? new ImpactCreateData();
            data.SetFromLevelObject(picker.currentCharacter, info.ID, (byte)i, info.FindImpactByIndex(i), _castSkillLevel);
            int applied = 0;
            picker.HandleOnImpact(data, ref applied);
            ObjectPoolManager.Restore(data);
        }
        if (info.HudStringID != -1)
            // white, not the font's own positive colour: a pick-up is news, not a heal or a buff number
            Game.UI.Battle.Hud.World.HUDManager.instance.ShowDamageFont(Game.UI.Battle.Hud.World.HUDDamageFontType.PLAYER_STATUS, StringRecord.Get(info.HudStringID),
                picker.GetPosition(), null, true, new Vector3(0f, picker.GetHeight(), 0f), Color.White);
        if (EngineLog.HasAudience) EngineLog.Info("item " + zephraSyncUID + " picked by " + picker.uniqueID);
        if (picker.IsLocalPlayer()) _questProgress.HandleOnCollisionItem(info.ItemEffectType);
    }

    private void _PlayCompleteEffects()
    {
        var info = _levelObjectItemInfo;
        if (info == null || _completeEffectsPlayed) return;
        _completeEffectsPlayed = true;
        if (info.DestoryFxID != -1) FxManager.instance.PlayFxAndForget(Placement.Position, info.DestoryFxID);
        if (info.DestorySoundFxID != -1) AudioFacade.instance.Play(info.DestorySoundFxID);
    }

    protected override void _OnFixedUpdateCustom()
    {
        var info = _levelObjectItemInfo;
        // an item waiting for the master's answer still runs out: should the answer never come (the master's copy
        // expired first), it would otherwise lie there for good, untakeable yet sought by the units' AI
        if (info == null || IsComplete()) return;
        if (!Time.Reached(_activatedTime + info.Duration)) return;
        _PlayCompleteEffects();
        _DoComplete();
        if (EngineLog.HasAudience) EngineLog.Info("item " + zephraSyncUID + " expired");
    }

    protected override void _OnComplete()
    {
        _DestoryAllFx();
        LevelManager.instance.levelLogic?.UnregisterLevelObjectItem(this);
        untouchableItem = true;
    }

    // the one-shot start effect destroys itself; the two attached to the item go with it
    private void _DestoryAllFx()
    {
        _DestroyFx(ref _spawnFxGO);
        _DestroyFx(ref _loopFxGO);
    }

    private static void _DestroyFx(ref SceneObject? fx)
    {
        if (fx != null && !fx.IsDestroyed) SceneObject.Destroy(fx);
        fx = null;
    }

    private void _UpdateCheckVailation()
    {
        if (!_requestVaildation || _waitForPathResult) return;
        _requestVaildation = false;
        var player = AvatarManager.instance.player;
        var finder = Pathfinder.Active;
        if (player == null || finder == null)
        {
            untouchableItem = true;
            return;
        }
        finder.StartPath(ABPath.Construct(player.GetPosition(), Placement.Position, _onPathComplete));
        _waitForPathResult = true;
    }

    private void _HandleOnCheckPathComplete(NavPath path)
    {
        _waitForPathResult = false;
        untouchableItem = !(path is ABPath && !path.Error && path.VectorPath.Count > 1);
    }

    private static bool _IsLogicMaster() => LevelManager.instance.levelLogic?.IsLogicMaster() ?? true;

    // ---- records ----

    protected override void _OnWriteToZephraServer(BinaryWriter writer, ZephraSyncType zephraSyncType)
    {
        if (zephraSyncType is ZephraSyncType.CQ_COMPLETE or ZephraSyncType.HN_COMPLETE) writer.Write(_triggerTargetAvatarUID);
    }

    protected override void _OnReadFromZephraServer(long userID, BinaryReader reader, ZephraSyncType zephraSyncType)
    {
        switch (zephraSyncType)
        {
            case ZephraSyncType.CQ_COMPLETE:
                _triggerTargetAvatarUID = reader.ReadUInt16();
                // a request after the item was taken names a later picker: answering it would hand out the impacts twice
                if (!_IsLogicMaster() || stateType != LevelObjectStateType.ACTIVE || IsComplete()) break;
                _PlayCompleteEffects();
                _DoComplete();
                NZPPBroadcastBridge.WriteLevelObjectUpdateSyncInfo(this, ZephraSyncType.HN_COMPLETE);
                break;
            case ZephraSyncType.HN_COMPLETE:
                _triggerTargetAvatarUID = reader.ReadUInt16();
                // the master granted the item: the picker's own client applies it even when its copy ran out meanwhile
                if (AvatarManager.instance.FindAvatar(_triggerTargetAvatarUID) is { controllerType: not AvatarControllerType.REMOTE }) _AcquireImpactProcess();
                if (IsComplete()) break;
                _PlayCompleteEffects();
                _DoComplete();
                break;
        }
    }

    public void OnWarmUp() { }
    public void OnEnterPool() { }
    public void OnRemove() { }
}
