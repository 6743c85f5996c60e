using System.Runtime.CompilerServices;
using Game.Battle.Avatar.Summon;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Avatar;

/// <summary>Who drives an avatar: this client's player, its AI, another player's client, or nobody.</summary>
public enum AvatarControllerType { LOCAL = 0, AI = 1, REMOTE = 2, NONE = 3 }

/// <summary>The kinds of avatar: the player's own unit, any other unit, a level object.</summary>
public enum AvatarType { UNIT_LOCAL = 0, UNIT = 1, LEVEL_OBJECT = 2 }

public enum AvatarUnitType : byte { NORMAL = 0, ELITE = 1, BOSS = 2, HERO = 3, SUPPORTER = 4 }

/// <summary>The death state machine; the last two freeze the avatar's updates until it is revived or destroyed.</summary>
public enum AvatarDeathStateType { ALIVE = 0, WAITING_FOR_DIE = 1, DYING = 2, PAUSING_DESTROY = 3, WAITING_FOR_DESTROY = 4 }

/// <summary>The parts of an avatar's real-time record.</summary>
[Flags]
public enum AvatarZephraSyncFlags : byte
{
    NONE = 0, STATUS = 1, STATE = 2, THRUST_ACTION = 4, SKIN_TRANSFORM = 16, DROP_ITEM = 32, PARTY_RESURRECTION = 64, REVIVE = 128, ALL = 255,
}

public static class AvatarDeathStateTypeUtil
{
    public static bool IsRequestedDestroy(AvatarDeathStateType state)
        => state is AvatarDeathStateType.PAUSING_DESTROY or AvatarDeathStateType.WAITING_FOR_DESTROY;
}

public static class AvatarUnitTypeUtil
{
    public static bool IsNormalType(AvatarUnitType unitType) => unitType == AvatarUnitType.NORMAL;
}

/// <summary>
/// Everything that fights or can be hit: identity, side and driver, the stat holder, the summons and the
/// path-graph blocker, the death state machine, the projectiles it has fired, and its real-time record. Kinds
/// differ only in the hooks beginning with "_On".
/// </summary>
public abstract class AvatarAbstract : HidingComponent, ICharacterTarget, ITargetSearchAvatar, IGraphNodeAvatar, IMovableAvatar
{
    public const float ROTATION_SPEED = 12.0f;
    public const ushort INVALID_PROJECTILE_UID = 0;
    public const int AVATAR_LAYER = 8;
    public const int HIDING_LAYER = 15;
    public const int UNIT_DEFAULT_SORT_PRIORITY = TargetSearch.UNIT_DEFAULT_SORT_PRIORITY;
    public const int DEATH_FX_ID = 500001;

    private readonly Dictionary<ushort, ProjectileAbstract> _projectileDic = new(255);
    private ushort _lastGeneratedProjectileUID;
    private TargetSearch.ExcludingSourceFlags _excludingTargetFlag;
    private float _lastDamagedTime;
    private bool _requestReviveZephraSync;
    private AvatarZephraSyncFlags _syncMask;
    private CapsuleCollider? _pickingCollider;

    // the battle is a simulation on the game clock: a unit's frame and late calls run in each physics step, so the
    // same battle plays out at any frame rate
    protected AvatarAbstract() => StepsWithPhysics = true;

    public ushort uniqueID { get; set; }
    public AvatarGroupType avatarGroupType
    {
        get => _avatarGroupType;
        set
        {
            if (_avatarGroupType == value) return;
            _avatarGroupType = value;
            // the spatial index keeps the avatars by side
            AvatarManager.instance.AvatarGroupChanged(this);
        }
    }
    private AvatarGroupType _avatarGroupType = AvatarGroupType.PARTY;
    public AvatarControllerType controllerType { get; set; } = AvatarControllerType.NONE;
    public AvatarFormula? formula { get; set; }
    /// <summary>The one-step walk the unit states use; made with the avatar, gone with it.</summary>
    public AvatarMovement? avatarMovement { get; private set; }
    public AvatarSummonMgr? summonMgr { get; private set; }
    public GraphNodeController? graphNodeController { get; private set; }
    public AvatarDeathStateType deathStateType { get; protected set; } = AvatarDeathStateType.ALIVE;
    public int targetSearchSortPriority { get; private set; } = UNIT_DEFAULT_SORT_PRIORITY;
    public TargetSearch.SortPriorityType targetSearchSortPriorityType { get; private set; } = TargetSearch.SortPriorityType.DESCENDING;
    public bool bossDirectingUnit { get; set; }
    public bool isBoss { get; private set; }
    /// <summary>The bar over the avatar, taken from the world-space HUD while the avatar lives.</summary>
    public Game.UI.Battle.Hud.World.HUDAvatarInfo? hudAvatarInfo { get; private set; }
    public Game.UI.Battle.Hud.World.HUDOutScreenAvatarInfo? hudOutScreenAvatarInfo { get; private set; }
    public bool zephraRemoved { get; set; }
    public bool isSummonedOrSupporterOfLocalPlayer { get; set; }
    private Realtime.ZephraPosition _lastSendZephraSyncPosition;
    public Realtime.ZephraPosition lastSendZephraSyncPosition => _lastSendZephraSyncPosition;

    public TargetSearch.ExcludingSourceFlags excludingTargetFlag => _excludingTargetFlag;
    public bool excludingTargetSearch => _excludingTargetFlag != TargetSearch.ExcludingSourceFlags.NONE;
    public float lastDamagedTime => _lastDamagedTime;
    public bool requestReviveZephraSync => _requestReviveZephraSync;
    public AvatarZephraSyncFlags syncMask => _syncMask;
    public IReadOnlyDictionary<ushort, ProjectileAbstract> projectileDic => _projectileDic;
    public ushort lastGeneratedProjectileUID => _lastGeneratedProjectileUID;
    public CapsuleCollider? pickingCollider => _pickingCollider;

    // ---- what the searches, the spatial queries and the node blocker ask ----

    Placement? IAvatarSpatial.transform => GetTransform() is { } t && t.Object.IsAlive ? t : null;
    Vector3 IAvatarSpatial.position => GetPosition();
    bool IAvatarSpatial.isAlive => deathStateType == AvatarDeathStateType.ALIVE;
    bool IGraphNodeAvatar.isUnit => IsAvatarUnit();
    float IGraphNodeAvatar.moveSpeed => GetMoveSpeed();
    bool IGraphNodeAvatar.isLocalPlayerSummonOrSupporter => isSummonedOrSupporterOfLocalPlayer;

    bool ITargetSearchAvatar.FindImpactByIDInCurrentCharacter(int impactID) => formula?.FindImpactByIDInCurrentCharacter(impactID) != null;

    public bool ContainsStatusEffectIDInCurrentCharacter(int statusEffectID)
        => formula?.statusEffectMgr.ContainsStatusEffectIDInCurrentCharacter(statusEffectID) ?? false;

    public bool ContainsStatusEffectGroupIDInCurrentCharacter(int statusEffectGroupID)
        => formula?.statusEffectMgr.ContainsStatusEffectGroupIDInCurrentCharacter(statusEffectGroupID) ?? false;

    /// <summary>Whether this avatar holds <paramref name="target"/> in a grab; only units grab.</summary>
    public virtual bool IsGrabbedTarget(ITargetSearchAvatar target) => false;

    // ---- kind hooks ----

    public virtual float GetRadius() => formula?.currentStatus?.heroSkinInfo?.Radius ?? 0f;
    public virtual float GetHeight() => formula?.currentStatus?.heroSkinInfo?.Height ?? 0f;
    public virtual Vector3 GetTargetSearchPivotPosition() => GetPosition();
    /// <summary>The placement the search pivot follows when it is not the avatar's own (a unit's body); none when it is.</summary>
    internal virtual Placement? searchPivotPlacement => null;
    public virtual Vector3 GetCenterPosition() => GetPosition();
    public virtual Placement? GetCenterTransform() => GetTransform();
    public virtual bool IsLocalPlayer() => false;
    public virtual bool IsAvatarUnit() => false;
    public virtual bool IsLevelObject() => false;
    public virtual bool IsUsedNodeBlocker() => true;
    /// <summary>The body of a character slot; units have bodies, other avatars none.</summary>
    public virtual Character? GetCharacter(CharacterSlotType slotType) => null;

    protected virtual void _OnInitialize(AvatarCreateData? createData, AvatarUnitType unitType) { }
    protected virtual void _OnPostInitialize() { }
    protected virtual void _OnUnInitialize() { }
    protected virtual void _OnResetUniqueID() { }
    /// <summary>A parked avatar comes back: what a new avatar of its kind starts with beyond its revival.</summary>
    protected virtual void _OnUnpark() { }
    protected virtual void _OnUpdate() { }
    protected virtual void _OnFixedUpdate() { }
    protected virtual void _OnLateUpdate() { }
    /// <summary>Sets the death state of the kind.</summary>
    protected virtual void _OnDie(bool forceDeadState) { }
    protected virtual void _OnRequestDestroyAvatar() { }
    protected virtual void _OnRevive() { }
    protected virtual void _OnBlockLevelObject() { }
    protected virtual int _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData formulaDamageData,
        int criticalSoundFxID, int criticalCameraShakingID) => 0;
    protected virtual void _OnCastDamageSkill(AvatarAbstract? caster, SkillHitType castSkillHitType, Vector3 thrustDirection, int skillID, float forceDamageSkillDuration) { }
    protected virtual void _OnPlayDamageEffect(ColorType color, float duration) { }
    protected virtual void _OnWriteToZephraServer(BinaryWriter writer, AvatarZephraSyncFlags syncMask) { }
    protected virtual bool _OnReadFromZephraServer(BinaryReader reader, AvatarZephraSyncFlags syncMask) => true;
    protected virtual void _OnCalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMask) { }

    // ---- life cycle ----

    public void Initialize(ushort uniqueID, AvatarCreateData? avatarCreateData, AvatarGroupType avatarGroupType, AvatarUnitType unitType,
        AvatarControllerType controllerType)
    {
        deathStateType = AvatarDeathStateType.ALIVE;
        this.avatarGroupType = avatarGroupType;
        this.controllerType = controllerType;
        targetSearchSortPriority = UNIT_DEFAULT_SORT_PRIORITY;
        targetSearchSortPriorityType = TargetSearch.SortPriorityType.DESCENDING;
        _requestReviveZephraSync = false;
        bossDirectingUnit = false;
        zephraRemoved = false;
        isSummonedOrSupporterOfLocalPlayer = false;
        isBoss = unitType == AvatarUnitType.BOSS;
        this.uniqueID = uniqueID;
        _OnResetUniqueID();
        var self = GetSceneObject();
        self.SetLayerRecursive(AVATAR_LAYER);
        if (self != null)
        {
            if (IsLocalPlayer()) self.Tag = "Player";
            else if (avatarGroupType == AvatarGroupType.ENEMY) self.Tag = "Enemy";
        }
        formula = StatPool.Take<AvatarFormula>();
        formula.Initialize(this, avatarCreateData);
        graphNodeController = new GraphNodeController(this, 1);
        var hero = formula.currentStatus?.heroRecord;
        if (hero != null) graphNodeController.SetBlockerNodeSize(hero.blockerNodeSize);
        avatarMovement = new AvatarMovement();
        avatarMovement.Initialize(this);
        summonMgr = new AvatarSummonMgr();
        summonMgr.Initialize(this);
        _projectileDic.Clear();
        _lastGeneratedProjectileUID = 0;
        _OnInitialize(avatarCreateData, unitType);
        _TakeHudWidgets(unitType);
    }

    public void PostInitialize() => _OnPostInitialize();

    /// <summary>
    /// Sets a finished avatar aside instead of destroying it: its HUD widgets go back, it leaves the path graph and
    /// its object is switched off. Everything else it holds stays for <see cref="Unpark"/>.
    /// </summary>
    public void Park()
    {
        _ReturnHudWidgets();
        graphNodeController?.Use(false);
        GetSceneObject()?.SetActive(false);
    }

    /// <summary>
    /// Brings a parked avatar back as a new one under a new id: alive at full health, without impacts or status
    /// effects, its skills ready, its HUD widgets taken again.
    /// </summary>
    public void Unpark(ushort newUniqueID)
    {
        ResetUniqueID(newUniqueID);
        GetSceneObject()?.SetActive(true);
        HandleOnRevive(1f);
        // a new avatar for the other players, not a revival of one they know
        _requestReviveZephraSync = false;
        isSummonedOrSupporterOfLocalPlayer = false;
        bossDirectingUnit = false;
        zephraRemoved = false;
        _projectileDic.Clear();
        _lastGeneratedProjectileUID = 0;
        formula?.currentStatus?.ResetAllSkillCooltime();
        _OnUnpark();
        _TakeHudWidgets(unitTypeForHud);
    }

    /// <summary>The unit type the HUD widgets are made for; units answer their own.</summary>
    protected virtual AvatarUnitType unitTypeForHud => isBoss ? AvatarUnitType.BOSS : AvatarUnitType.NORMAL;

    private void _TakeHudWidgets(AvatarUnitType unitType)
    {
        hudAvatarInfo = Game.UI.Battle.Hud.World.HUDManager.instance.GetAvatarInfo();
        hudAvatarInfo?.Initialize(this);
        // the mode decides who is worth a marker at the screen's edge while out of sight
        hudOutScreenAvatarInfo ??= Game.UI.Battle.Hud.World.HUDManager.instance.GetOutScreenAvatarInfo(this, GetAvatarType(), avatarGroupType, unitType);
        hudOutScreenAvatarInfo?.Initialize(this, unitType);
    }

    private void _ReturnHudWidgets()
    {
        if (hudAvatarInfo != null)
        {
            hudAvatarInfo.UnInitialize();
            Game.UI.Battle.Hud.World.HUDManager.instance.RestoreAvatarInfo(hudAvatarInfo);
            hudAvatarInfo = null;
        }
        if (hudOutScreenAvatarInfo != null)
        {
            hudOutScreenAvatarInfo.UnInitialize();
            Game.UI.Battle.Hud.World.HUDManager.instance.RestoreOutScreenAvatarInfo(hudOutScreenAvatarInfo);
            hudOutScreenAvatarInfo = null;
        }
    }

    public void ResetUniqueID(ushort uniqueID)
    {
        this.uniqueID = uniqueID;
        _OnResetUniqueID();
    }

    /// <summary>Releases everything; a second run only repeats the kind's hook.</summary>
    public void UnInitialize()
    {
        // the kind lets go of its parts while the HUD widgets are still its own
        _OnUnInitialize();
        _ReturnHudWidgets();
        if (summonMgr != null)
        {
            summonMgr.UnInitialize();
            summonMgr = null;
        }
        if (avatarMovement != null)
        {
            avatarMovement.UnInitialize();
            avatarMovement = null;
        }
        if (graphNodeController != null)
        {
            graphNodeController.Use(false);
            graphNodeController.UnIntialize();
            graphNodeController = null;
        }
        if (formula != null)
        {
            formula.UnInitialize();
            StatPool.Give(formula);
            formula = null;
        }
    }

    protected override void _OnDestroy() => UnInitialize();

    private bool _Frozen => AvatarDeathStateTypeUtil.IsRequestedDestroy(deathStateType);

    protected override void OnUpdate() => UpdateCustom();

    protected override void OnPhysicsStep() => FixedUpdateCustom();

    protected override void OnLateUpdate() => LateUpdateCustom();

    /// <summary>The per-frame step: death polling, the formula's update, then the kind's.</summary>
    public void UpdateCustom()
    {
        if (_Frozen) return;
        if (deathStateType == AvatarDeathStateType.ALIVE && formula != null)
        {
            if (formula.IsDead()) Die(false);
            else formula.UpdateCustom();
        }
        _OnUpdate();
    }

    public void FixedUpdateCustom()
    {
        if (_Frozen) return;
        summonMgr?.FixedUpdateCustom();
        if (deathStateType == AvatarDeathStateType.ALIVE) formula?.FixedUpdateCustom();
        _OnFixedUpdate();
    }

    public void LateUpdateCustom()
    {
        if (_Frozen) return;
        graphNodeController?.OnLateUpdate();
        _OnLateUpdate();
    }

    // ---- death and revival ----

    public void Die(bool forceDeadState)
    {
        _OnDie(forceDeadState);
        if (!forceDeadState && EngineLog.HasAudience) EngineLog.Info("avatar " + uniqueID + " died (killed by " + (formula?.currentStatus?.killedAvatarUID ?? 0) + ")");
        graphNodeController?.Use(false);
        hudOutScreenAvatarInfo?.RefreshTargetInfo();
        if (!forceDeadState) LevelManager.instance.levelLogic?.HandleOnDieAvatar(this);
    }

    public void HandleOnRequestDestroyAvatar()
    {
        if (_Frozen) return;
        deathStateType = AvatarDeathStateType.PAUSING_DESTROY;
        hudAvatarInfo?.SetState(Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType.HIDE_ALL);
        if (IsLocalPlayer())
        {
            // the co-op area mode keeps a fallen player, hidden, until a living party member revives it
            if (LevelManager.instance.levelLogic is ILevelLogicCooperation coop && coop.HasAliveOtherPlayer())
            {
                _PlayDeathFx();
                Hiding(true);
            }
        }
        else if (!bossDirectingUnit)
        {
            _PlayDeathFx();
            deathStateType = AvatarDeathStateType.WAITING_FOR_DESTROY;
        }
        LevelManager.instance.levelLogic?.HandleOnRequestDestroyAvatar(uniqueID);
        _OnRequestDestroyAvatar();
    }

    private void _PlayDeathFx()
    {
        // a unit's effect follows its body; a level object has none, so the effect stands where it was
        // nobody keeps it: it waits for the next death at its end
        var fx = FxManager.instance;
        if (fx.PlayFx(this, DEATH_FX_ID, true) is { } made) FxManager.RecycleAtEnd(made);
        else fx.PlayFxAndForget(GetPosition(), DEATH_FX_ID);
    }

    public void HandleOnRevive(float recoveryRate)
    {
        formula?.HandleOnRevive(recoveryRate);
        graphNodeController?.Use(false);
        hudAvatarInfo?.SetState(Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType.SHOW_ALL);
        hudOutScreenAvatarInfo?.RefreshTargetInfo();
        _OnRevive();
        deathStateType = AvatarDeathStateType.ALIVE;
        if (bossDirectingUnit) AvatarManager.instance.HandleOnReviveAvatar(uniqueID);
        _excludingTargetFlag = TargetSearch.ExcludingSourceFlags.NONE;
        _requestReviveZephraSync = true;
    }

    public bool IsDead() => deathStateType != AvatarDeathStateType.ALIVE;

    public bool CanResurrection()
        => formula?.statusEffectMgr.ContainsActiveStatusEffectTypeInCurrentCharacter(StatusEffectType.RESURRECTION) ?? false;

    // ---- damage ----

    public int DamageToStatus(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData formulaDamageData,
        int criticalSoundFxID, int criticalCameraShakingID)
    {
        int result = _OnDamage(casterAvatar, targetStatus, ref formulaDamageData, criticalSoundFxID, criticalCameraShakingID);
        _lastDamagedTime = Time.Now;
        if (isBoss && casterAvatar != null && casterAvatar.IsLocalPlayer()) AvatarManager.instance.SetRecentDamagedHPBarTargetBossFromPlayer(this);
        return result;
    }

    public void CastDamageSkill(AvatarAbstract? caster, SkillHitType castSkillHitType, Vector3 thrustDirection, int skillID, float forceDamageSkillDuration)
        => _OnCastDamageSkill(caster, castSkillHitType, thrustDirection, skillID, forceDamageSkillDuration);

    public void HandleOnImpact(ImpactCreateData? impactCreateData, ref int applyImpactTargetCount)
    {
        var record = impactCreateData?.GetImpactRecordInfo();
        if (record == null || formula == null) return;
        formula.statusEffectMgr.HandleOnSelectedImpactTarget(impactCreateData!.sourceFormula, impactCreateData.targetFormula);
        bool aimedAtTarget = impactCreateData.targetFormula == FormulaTargetType.TARGET;
        if (formula.damageReactType == SkillDamageReactType.IMMORTAL && aimedAtTarget) return;
        if (formula.ApplyImpact(impactCreateData) && aimedAtTarget) applyImpactTargetCount++;
    }

    public void PlayDamageEffect(ColorType color, float duration) => _OnPlayDamageEffect(color, duration);

    public void HandleOnBlockerBlock() => _OnBlockLevelObject();

    // ---- queries ----

    public AvatarType GetAvatarType() => IsLocalPlayer() ? AvatarType.UNIT_LOCAL : IsLevelObject() ? AvatarType.LEVEL_OBJECT : AvatarType.UNIT;

    public bool IsEnemy() => avatarGroupType == AvatarGroupType.ENEMY;

    public static bool IsEnemy(AvatarGroupType sourceType, AvatarGroupType targetType) => sourceType != targetType;

    // read at each step of a walk and at each move of a unit's grid nodes: inlined into them
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float GetMoveSpeed()
    {
        var status = formula?.currentStatus;
        if (status == null) return 1f;
        float v = status.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);
        if (status.heroRecord != null) v *= status.heroSkinInfo?.baseMoveValue ?? 1f;
        return Math.Clamp(v, 0f, 100f);
    }

    public float GetMoveAnimationSpeed()
    {
        var status = formula?.currentStatus;
        return status == null ? 1f : Math.Max(0f, status.GetFormulaItemValue(FormulaItemType.MOVE_SPEED));
    }

    public HeroSkinClassType GetCurrentCharacterClassType() => formula?.currentStatus?.heroSkinClassType ?? HeroSkinClassType.NONE;

    public bool CanGrabbedState() => !IsLevelObject() && formula != null && formula.damageReactType != SkillDamageReactType.IMMORTAL;

    // ---- target search and visibility ----

    public void ExcludingTargetSearch(bool flag, TargetSearch.ExcludingSourceFlags sourceFlag)
    {
        if (flag) _excludingTargetFlag |= sourceFlag;
        else _excludingTargetFlag &= ~sourceFlag;
    }

    public void Hiding(bool flag)
    {
        ExcludingTargetSearch(flag, TargetSearch.ExcludingSourceFlags.HIDING_CHARACTER);
        var t = GetTransform();
        if (t != null) Hiding(t, flag);
    }

    public static void Hiding(Placement transform, bool flag) => transform.Object.SetLayerRecursive(flag ? HIDING_LAYER : AVATAR_LAYER);

    public void SetTargetSearchSortPriority(int priority) => targetSearchSortPriority = priority;

    public void SetTargetSearchSortPriorityType(TargetSearch.SortPriorityType type) => targetSearchSortPriorityType = type;

    public void LookAt(AvatarAbstract? targetAvatar)
    {
        if (targetAvatar != null) LookAt(targetAvatar.GetPosition());
    }

    public void LookAt(Vector3 targetPosition)
    {
        var d = targetPosition - GetPosition();
        d.Y = 0f;
        if (d.LengthSquared() < 0.00001f) return;
        var t = GetTransform();
        if (t != null && t.Object.IsAlive) t.Rotation = MathConventions.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    // ---- projectiles ----

    /// <summary>Files a projectile under its id; a projectile without an id is refused so it cannot take a live one's place.</summary>
    public void AddProjectile(ProjectileAbstract? projectile)
    {
        if (projectile == null) return;
        if (projectile.projectileUIDInCastAvatar == INVALID_PROJECTILE_UID)
        {
            LogManager.LogError("AvatarAbstract::AddProjectile projectile has no id");
            return;
        }
        _projectileDic[projectile.projectileUIDInCastAvatar] = projectile;
    }

    public void RemoveProjectile(ushort projectileUID) => _projectileDic.Remove(projectileUID);

    public ProjectileAbstract? FindProjectile(ushort projectileUID) => _projectileDic.TryGetValue(projectileUID, out var p) ? p : null;

    public int projectileCount => _projectileDic.Count;

    /// <summary>
    /// The next free per-caster id, wrapping past 65535 to 1. With every id in use it answers
    /// <see cref="INVALID_PROJECTILE_UID"/>: handing out a live id would let the new projectile replace the old
    /// one's entry, so the caller skips the launch instead.
    /// </summary>
    public ushort GenerateProjectileUID()
    {
        ushort start = _lastGeneratedProjectileUID;
        while (true)
        {
            ushort next = _lastGeneratedProjectileUID == ushort.MaxValue ? (ushort)1 : (ushort)(_lastGeneratedProjectileUID + 1);
            _lastGeneratedProjectileUID = next;
            if (!_projectileDic.ContainsKey(next)) return next;
            if (next == start || (start == INVALID_PROJECTILE_UID && next == ushort.MaxValue))
            {
                LogManager.LogError("GenerateProjectileUID Count is max");
                return INVALID_PROJECTILE_UID;
            }
        }
    }

    // ---- other ----

    public void ChangeControllerType(AvatarControllerType controllerType) => this.controllerType = controllerType;

    public void SetupPickingCollider(Vector3 center, float height, float radius)
    {
        var self = GetSceneObject();
        if (self == null || !self.IsAlive) return;
        _pickingCollider ??= self.AddComponent<CapsuleCollider>();
        _pickingCollider.Center = center;
        _pickingCollider.Height = height;
        _pickingCollider.Radius = radius;
    }

    public void SetLastSendZephraSyncPosition(ref Realtime.ZephraPosition position) => _lastSendZephraSyncPosition = position;

    // ---- real-time record ----

    /// <summary>Whether there is news to send; a remote peer's avatar never has any.</summary>
    public bool IsChangedZephraSyncData()
    {
        if (controllerType == AvatarControllerType.REMOTE) return false;
        _CalculateWriteSyncMask(ref _syncMask);
        return _syncMask != AvatarZephraSyncFlags.NONE;
    }

    public void _CalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMask)
    {
        syncMask = AvatarZephraSyncFlags.NONE;
        if (_requestReviveZephraSync)
        {
            syncMask = AvatarZephraSyncFlags.REVIVE;
            _requestReviveZephraSync = false;
        }
        formula?.CalculateWriteSyncMask(ref syncMask);
        _OnCalculateWriteSyncMask(ref syncMask);
    }

    public void WriteToZephraServer(BinaryWriter writer)
    {
        writer.Write((byte)_syncMask);
        if ((_syncMask & AvatarZephraSyncFlags.STATUS) != 0) formula?.WriteToZephraServer(writer);
        _OnWriteToZephraServer(writer, _syncMask);
        _syncMask = AvatarZephraSyncFlags.NONE;
    }

    public bool ReadFromZephraServer(BinaryReader? reader)
    {
        if (reader == null) return false;
        var mask = (AvatarZephraSyncFlags)reader.ReadByte();
        if ((mask & AvatarZephraSyncFlags.REVIVE) != 0) HandleOnRevive(1f);
        if ((mask & AvatarZephraSyncFlags.STATUS) != 0) formula?.ReadFromZephraServer(reader);
        _OnReadFromZephraServer(reader, mask);
        return true;
    }
}

/// <summary>What the battle display asks of an avatar that is a unit (not a level object): its kind.</summary>
public interface IAvatarUnitKind
{
    AvatarUnitType unitType { get; }
}
