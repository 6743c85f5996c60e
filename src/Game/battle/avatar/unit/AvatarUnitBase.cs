using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.World3D;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;
using Game.User;
using Game.App.Dev;

namespace Game.Battle.Avatar.Unit;

/// <summary>
/// A fighting unit: up to six bodies of which one is shown and acts (the current character's), the update order
/// of its pilot, AI and chatter, the decision of how a hit makes it react, its death and revival, the marker
/// effects over it, and its part of the real-time record. The pilot, its states, the AI agent and the chatter
/// plug in through the hooks of <c>AvatarUnitBase.Hooks.cs</c>.
/// </summary>
public partial class AvatarUnitBase : AvatarAbstract, IAvatarUnitKind, ICharacterUnit
{
    public const int CHARACTER_DEFAULT_COUNT_MAX = 3;
    public const int GUIDE_FX_ENEMY_SUPPORTER = 30026;
    public const int GUIDE_FX_ENEMY_HERO = 30025;
    public const int GUIDE_FX_PARTY_SUPPORTER = 30027;
    public const int IDENTIFIER_FX_ELITE = 30013;
    public const int IDENTIFIER_FX_BOSS = 30012;
    public const int IDENTIFIER_FX_SUPPORTER = 30011;
    public const string ELITE_SHADER = "QX/DynamicCharacterSimpleToon4";
    public const float ELITE_RIM_POWER = 2.0f;

    private readonly Dictionary<CharacterSlotType, Character> _characterDic = new(6);
    private readonly Dictionary<UserPartySlotType, AvatarCreateData.CharacterData> _supporterDataDic = new();
    private readonly Dictionary<CharacterSlotType, int> _skinTransformUseCountDic = new(6);
    private readonly bool[] _tagLock = new bool[2];
    private bool _requestSkinTransformZephraSync;
    private bool _requestDropItemZephraSync;
    private Vector3 _dropItemWorldPos;
    private List<SceneObject>? _identifierFx;
    private SceneObject? _identifyGuideFxObject;
    private int[] _additionStatusEffectIDArray = Array.Empty<int>();
    private bool _leaderAndPassiveSkillActiated;
    private bool _hasPickingCollider;

    public AvatarUnitType unitType { get; protected set; } = AvatarUnitType.NORMAL;
    /// <summary>Set by the level logic and the HUD's auto button: the unit's own agent then stays still.</summary>
    public bool semiAutoMode { get; set; }
    public bool canCurrentCharacterUnHiding { get; set; } = true;
    public int comboCount { get; protected set; }
    public float lastChangedComboCountTime { get; protected set; }
    public float supporterLastCallTime { get; protected set; }
    public AvatarUnitBase? supporterAvatar { get; set; }
    public float deadTime { get; private set; }
    public int moveFailCounter { get; set; }
    public bool leaderAndPassiveSkillActivated => _leaderAndPassiveSkillActiated;
    public IReadOnlyList<int> additionStatusEffectIDs => _additionStatusEffectIDArray;
    public Vector3 dropItemWorldPos => _dropItemWorldPos;
    public SceneObject? identifyGuideFxObject => _identifyGuideFxObject;
    public int identifierFxCount => _identifierFx?.Count ?? 0;

    // the body in play, looked up again only when the slot in play or the bodies change: every unit asks for it many
    // times a frame (searches, moves, effects), and each ask was a table lookup
    private Character? _current;
    private CharacterSlotType _currentSlot;
    private bool _currentKnown;

    public Character? currentCharacter
    {
        get
        {
            var f = formula;
            if (f == null) return null;
            var slot = f.currentSlotType;
            if (!_currentKnown || slot != _currentSlot)
            {
                _current = _characterDic.TryGetValue(slot, out var c) ? c : null;
                _currentSlot = slot;
                _currentKnown = true;
            }
            return _current;
        }
    }

    // through the kept current body (asked every step of every unit), not a table lookup of its own
    public CharacterSlotType currentCharacterSlotType => currentCharacter != null ? formula!.currentSlotType : CharacterSlotType.MAX;
    public int characterCount => _characterDic.Count;
    /// <summary>The supporters still to call, in party order (a struct enumerator: the AI walks it at every think).</summary>
    public Dictionary<UserPartySlotType, AvatarCreateData.CharacterData>.Enumerator supporterDataEnumerator => _supporterDataDic.GetEnumerator();

    public override bool IsAvatarUnit() => true;
    public override Character? GetCharacter(CharacterSlotType slotType) => _characterDic.TryGetValue(slotType, out var c) ? c : null;
    public override Vector3 GetCenterPosition() => currentCharacter?.GetCenterPosition() ?? GetPosition();
    public override Vector3 GetTargetSearchPivotPosition() => GetCenterPosition();
    internal override Placement? searchPivotPlacement => currentCharacter?.GetTransform();
    public override Placement? GetCenterTransform() => currentCharacter?.null2Transform?.Placement ?? GetTransform();

    public AvatarCreateData.CharacterData? GetSupporterCharacterData(UserPartySlotType slotType)
        => _supporterDataDic.TryGetValue(slotType, out var d) ? d : null;

    public CharacterSlotType GetCharacterSlotIndexByHeroID(int heroID)
    {
        foreach (var kv in _characterDic)
            if (kv.Value.status?.heroRecord?.ID == heroID) return kv.Key;
        return CharacterSlotType.MAX;
    }

    // ---- tag locks (the HUD locks the tag buttons through them) ----

    public bool IsTagLocked(CharacterSlotType slotType)
    {
        int i = (int)slotType - 1;
        return slotType != CharacterSlotType.MAIN_1 && i >= 0 && i < _tagLock.Length && _tagLock[i];
    }

    public void SetTagLock(int index, bool locked)
    {
        if (index >= 0 && index < _tagLock.Length) _tagLock[index] = locked;
    }

    // ---- targets ----

    public ICharacterTarget? GetCurrentTarget() => currentCharacter?.currentTarget;

    public void SetCurrentTarget(ICharacterTarget? targetAvatar)
    {
        currentCharacter?.SetCurrentTarget(targetAvatar);
        _ResetAITarget();
    }

    public ICharacterTarget? GetNextTarget(ref int targetIndex) => currentCharacter?.GetNextTarget(ref targetIndex);

    /// <summary>
    /// An item dropped for this unit was picked up: its place goes out with the next record. The drop has already
    /// shown the pick-up here; only the peers that read the record show it again, on their own screens.
    /// </summary>
    public void GetDropItem(Vector3 dropItemWorldPos)
    {
        _dropItemWorldPos = dropItemWorldPos;
        _requestDropItemZephraSync = true;
    }

    // ---- initialisation ----

    // what the unit was made from: a summon brought back from the pool starts its battle life again from it
    private AvatarCreateData? _createData;

    protected override void _OnInitialize(AvatarCreateData? createData, AvatarUnitType unitType)
    {
        _createData = createData;
        lastChangedComboCountTime = 0f;
        this.unitType = unitType;
        _hasPickingCollider = false;
        _requestSkinTransformZephraSync = false;
        canCurrentCharacterUnHiding = true;
        _leaderAndPassiveSkillActiated = false;
        deadTime = 0f;
        moveFailCounter = 0;
        comboCount = 0;
        semiAutoMode = false;
        _additionStatusEffectIDArray = createData?.additionStatusEffectIDArray ?? Array.Empty<int>();
        if (createData != null)
        {
            foreach (var d in createData.mainCharacterDataList) _CreateCharacter(d, false);
            _supporterDataDic.Clear();
            if (!(IsLocalPlayer() && !LevelManager.instance.CanUseSupporter()))
                foreach (var kv in createData.supportCharacterDataDic) _supporterDataDic[kv.Key] = kv.Value;
            foreach (var d in createData.skinCharacterDataList)
            {
                if (!_CreateCharacter(d, true)) continue;
                var main = CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(d.slotType);
                if (main != CharacterSlotType.NONE)
                    _skinTransformUseCountDic[main] = GameData.instance.globalValueRecord?.characterSkinInfo?.skinTransformingUseCount ?? 0;
            }
        }
        var current = currentCharacter;
        foreach (var body in _characterDic.Values)
            // switched off rather than moved to the hidden layer: showing the whole avatar again
            // (an exit-restore command, a supporter's entrance) must not bring the other bodies back
            if (!ReferenceEquals(body, current) && body.GetSceneObject() is { IsAlive: true } other) other.SetActive(false);
        if (unitType == AvatarUnitType.SUPPORTER) canCurrentCharacterUnHiding = false;

        _InitializePilot(createData);
        _InitializeAI(createData);
        _highestLoggedComboCount = 0;
        _InitializeHPRecoveryPotion();
        InitializeBurstMode();
        _OnInitializeAvatarUnit(createData);
        _ChangeStateIdleForce();
        _StartBattleStartCasts(createData);
        if (IsLocalPlayer() || unitType == AvatarUnitType.SUPPORTER) _InitializeChatter();
        if (avatarGroupType == AvatarGroupType.ENEMY && current != null)
        {
            var info = current.status?.heroSkinInfo;
            var center = current.null2Transform?.Placement.LocalPosition ?? Vector3.Zero;
            SetupPickingCollider(center, info?.Height ?? 0f, info?.Radius ?? 0f);
            _hasPickingCollider = true;
        }
        _tagLock[0] = _tagLock[1] = false;
        // a leader whose chosen look is its skin form enters the battle in it, quietly
        if (GetCharacter(CharacterSlotType.SKIN_1) is { status.isSkinSelect: true } chosenSkin) ForceSkinTransformCharacter(chosenSkin, true, true);
        _CreateIdentifyGuideFx();
    }

    /// <summary>Builds one body; false when its skin row or template is missing (the entry is then skipped).</summary>
    private bool _CreateCharacter(AvatarCreateData.CharacterData data, bool skinForm)
    {
        int skinID = data.skinID != -1 ? data.skinID : data.heroRecord?.defaultSkinID ?? -1;
        var info = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
        if (info == null)
        {
            LogManager.LogAssert(true, "AvatarUnitAbstract : failed to find skin record {0}", skinID);
            return false;
        }
        var o = info.modelResource == -1 ? null : ResourceTemplates.Instantiate(info.modelResource, ResourceManagementType.UNTIL_SCENE_END);
        if (o == null)
        {
            LogManager.LogAssert(true, "Failed to Create AvatarUnit Model : {0}", info.modelResource);
            return false;
        }
        if (!o.ActiveSelf)
        {
            LogManager.LogAssert(true, "model prefab was deactivated. {0}", info.modelResource);
            o.SetActive(true);
        }
        var body = o.GetComponent<Character>();
        if (body == null)
        {
            // a body without its component cannot be driven; keeping the object would leave an orphan on the stage
            LogManager.LogAssert(true, "character component is missing. {0}", info.modelResource);
            SceneObject.Destroy(o);
            return false;
        }
        o.Placement.SetParent(GetTransform(), false);
        if (!skinForm)
        {
            o.Placement.LocalPosition = Vector3.Zero;
            o.Placement.LocalRotation = Quaternion.Identity;
        }
        if (unitType == AvatarUnitType.ELITE && !skinForm) _ApplyEliteLook(body, data.eliteColor);
        _currentKnown = false;
        if (_characterDic.Remove(data.slotType, out var old)) SceneObject.Destroy(old.GetSceneObject());
        body.SetData(this, formula?.GetStatus(data.slotType), data.slotType);
        if (info.ingameAnimationResourceID != -1) body.ImportAnimation(info.ingameAnimationResourceID);
        _characterDic[data.slotType] = body;
        if (GetSceneObject() is { } self && _SkinName(body) is { } skinName) body.nameUnderAvatar = _BodyName(self.Name, skinName);
        // the search pivot stands on the body now in play
        AvatarManager.instance.AvatarShapeChanged();
        return true;
    }

    /// <summary>
    /// The elite rim on the whole body: every shape of the figure, weapon and armour included (each body built from
    /// a template has its own materials, shared by its shapes).
    /// </summary>
    private static void _ApplyEliteLook(Character body, ColorType eliteColor)
    {
        var rim = QX_Color.GetColor(eliteColor);
        foreach (var mesh in body.bodyRenderers)
        {
            if (!mesh.IsAlive()) continue;
            foreach (var m in mesh.SharedMaterials)
            {
                if (m == null) continue;
                m.ShaderName = ELITE_SHADER;
                m.SetColor("_BaseRimColor", rim);
                m.SetFloat("_BaseRimPower", ELITE_RIM_POWER);
            }
        }
    }


    private void _CreateIdentifyGuideFx()
    {
        int fx = (avatarGroupType, unitType) switch
        {
            (AvatarGroupType.ENEMY, AvatarUnitType.SUPPORTER) => GUIDE_FX_ENEMY_SUPPORTER,
            (AvatarGroupType.ENEMY, AvatarUnitType.HERO) => GUIDE_FX_ENEMY_HERO,
            (AvatarGroupType.PARTY, AvatarUnitType.SUPPORTER) => GUIDE_FX_PARTY_SUPPORTER,
            _ => -1,
        };
        if (fx == -1) return;
        var t = GetTransform();
        var o = FxManager.instance.PlayFx(t, fx, t, false);
        if (o == null) return;
        o.Placement.LocalPosition = new Vector3(0f, FxRecord.GUIDE_FX_OFFSE_Y, 0f);
        o.SetActive(true);
        _identifyGuideFxObject = o;
    }

    public void ShowGuideFx(bool flag)
    {
        if (_identifyGuideFxObject is { IsAlive: true } o) o.SetActive(flag);
    }

    private void _StartBattleStartCasts(AvatarCreateData? createData)
    {
        _leaderAndPassiveSkillActiated = false;
        var mode = LevelManager.instance.lastSelectedLevelModeType;
        if (mode is not (LevelModeType.DEVELOPMENT or LevelModeType.LOOK_AROUND or LevelModeType.MAX)) _StartLeaderAndPassiveSkill(createData);
    }

    // a summon taken from the pool is a new creature: its mind as new, no target of its last life, its battle-start
    // casts again (its revival cleared the status effects they gave)
    protected override void _OnUnpark()
    {
        deadTime = 0f;
        moveFailCounter = 0;
        SetCurrentTarget(null);
        _RestartAI();
        _StartBattleStartCasts(_createData);
    }

    protected override void _OnPostInitialize()
    {
        RemoveIdentifierFx();
        int fx = unitType switch
        {
            AvatarUnitType.ELITE => IDENTIFIER_FX_ELITE,
            AvatarUnitType.BOSS => IDENTIFIER_FX_BOSS,
            AvatarUnitType.SUPPORTER => IDENTIFIER_FX_SUPPORTER,
            _ => -1,
        };
        if (fx == -1) return;
        var list = FxManager.instance.PlayFx(this, fx, false);
        if (list == null) return;
        _identifierFx ??= new List<SceneObject>(list.Count);
        _identifierFx.AddRange(list);
    }

    /// <summary>Destroys the marker effects over the unit.</summary>
    public void RemoveIdentifierFx()
    {
        if (_identifierFx == null) return;
        foreach (var o in _identifierFx)
            if (o is { IsAlive: true }) SceneObject.Destroy(o);
        _identifierFx.Clear();
    }

    protected override void _OnResetUniqueID()
    {
        var self = GetSceneObject();
        if (self == null) return;
        foreach (var body in _characterDic.Values)
        {
            var o = body.GetSceneObject();
            if (_SkinName(body) is not { } skinName || o == null) continue;
            // a body brought back under a new id mostly has its name already, else the one made as it joined
            if (_IsBodyName(o.Name, self.Name, skinName)) continue;
            var made = body.nameUnderAvatar;
            o.Name = made != null && _IsBodyName(made, self.Name, skinName) ? made : _BodyName(self.Name, skinName);
        }
    }

    private static string? _SkinName(Character body)
        => body.status?.heroSkinInfo is { } info ? GameData.instance.stringRecord?.GetString(info.nameID) ?? string.Empty : null;

    private static string _BodyName(string avatarName, string skinName) => string.Format("{0}_{1}", avatarName, skinName);

    private static bool _IsBodyName(string name, string avatarName, string skinName)
        => name.Length == avatarName.Length + 1 + skinName.Length && name.StartsWith(avatarName, StringComparison.Ordinal)
            && name[avatarName.Length] == '_' && name.EndsWith(skinName, StringComparison.Ordinal);

    protected override void _OnUnInitialize()
    {
        _createData = null;
        _OnUnInitializeAvatarUnit();
        _UnInitializeBurstMode();
        _UnInitializePartyResurrection();
        RemoveIdentifierFx();
        _UnInitializePilot();
        _UnInitializeAI();
        _UnInitializeChatter();
        _tagLock[0] = _tagLock[1] = false;
        foreach (var body in _characterDic.Values)
        {
            var o = body.GetSceneObject();
            if (o is { IsAlive: true }) SceneObject.Destroy(o);
        }
        _characterDic.Clear();
        _currentKnown = false;
        _current = null;
    }

    // ---- per frame, per physics step, late ----

    protected override void _OnUpdate()
    {
        _UpdatePilot();
        if (controllerType == AvatarControllerType.AI && !semiAutoMode) _UpdateAI();
        _UpdateChatter();
        _OnUpdateAvatarUnit();
        _CheckUnitValidate();
    }

    /// <summary>
    /// Keeps enemies inside the fight: on a shared battle's logic master an enemy nobody drives is handed to the AI;
    /// elsewhere an AI enemy that ended up in a path-graph area the player cannot reach is put at the player.
    /// </summary>
    private void _CheckUnitValidate()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || logic.currentStateType != LevelLogicStateType.IN_GAME || avatarGroupType != AvatarGroupType.ENEMY) return;
        if (logic.IsZephraMultiplay() && logic.IsLogicMaster())
        {
            if (controllerType == AvatarControllerType.NONE) ChangeControllerType(AvatarControllerType.AI);
            return;
        }
        if (controllerType != AvatarControllerType.AI) return;
        if (AvatarManager.instance.localPlayerAvatar is not AvatarUnitBase player) return;
        var graph = Pathfinder.Active?.FirstGraph;
        var node = graph?.GetNearest(GetPosition());
        if (node == null) return;
        var playerPosition = player.GetPosition();
        var playerNode = AvatarManager.instance.NearestNodeTo(graph!, playerPosition);
        if (playerNode != null && node.Area != playerNode.Area) SetPosition(playerPosition);
    }

    protected override void _OnFixedUpdate()
    {
        _OnFixedPreUpdateAvatarUnit();
        // the touch capsule follows the body's root as the clips move it
        if (_hasPickingCollider && currentCharacter is { null2Transform: { } root, status.heroSkinInfo: { } skin })
            SetupPickingCollider(root.Placement.LocalPosition, skin.Height, skin.Radius);
        var target = GetCurrentTarget() as ITargetSearchAvatar;
        if (target != null && (!target.isAlive || target.excludingTargetSearch)) SetCurrentTarget(null);
        _HoldAttackChainWhileSkinRestores();
        if (!_AnyPilotPauseFlag()) _FixedUpdateCurrentState();
        if (deathStateType == AvatarDeathStateType.ALIVE && comboCount != 0 && Time.Reached(lastChangedComboCountTime + _GetComoboResetDuration())) _ResetCombo();
        var logic = LevelManager.instance.levelLogic;
        if (controllerType == AvatarControllerType.AI && !semiAutoMode && logic != null && logic.currentStateType == LevelLogicStateType.IN_GAME
            && (avatarGroupType == AvatarGroupType.PARTY || !DevOptions.DevEnemyStop))
            _BehaviourAI();
        _FixedUpdateSkinTimeout();
        _burstMode?.CustomFixedUpdate();
        _OnFixedUpdateAvatarUnit();
    }

    protected override void _OnLateUpdate()
    {
        _LateUpdatePilot();
        _OnLateUpdateAvatarUnit();
    }


    // ---- damage and reactions ----

    protected override int _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, ref FormulaDamageData data, int criticalSoundFxID,
        int criticalCameraShakingID)
    {
        _OnDamageAvatarUnit(casterAvatar);
        int result = formula?.DamageToStatus(casterAvatar, targetStatus, ref data, criticalSoundFxID, criticalCameraShakingID) ?? 0;
        if (result > 0 && !data.canDodge && data.skillSlotType is >= SkillSlotType.SKILL_1 and <= SkillSlotType.SKILL_5) _AddAIHitBySkillCount();
        return result;
    }

    /// <summary>
    /// Whether a hit puts the unit into the DAMAGE state: an ultimate hit always does, unless the pilot is paused;
    /// super armour and immortality shrug off the rest, half super armour only normal hits.
    /// </summary>
    public static bool ReactsWithDamageState(SkillHitType hitType, SkillDamageReactType reactType, bool pilotPaused)
    {
        if (pilotPaused) return false;
        return AvatarFormula.CanChangeDamageUnitState(hitType, reactType);
    }

    protected override void _OnCastDamageSkill(AvatarAbstract? caster, SkillHitType castSkillHitType, Vector3 thrustDirection, int skillID,
        float forceDamageSkillDuration)
    {
        var skill = GameData.instance.skillRecord?.FindSkillInfo(skillID);
        if (skill == null) return;
        var flat = new Vector3(thrustDirection.X, 0f, thrustDirection.Z);
        if (flat.LengthSquared() > CommonUtility.QXMath.Epsilon * CommonUtility.QXMath.Epsilon)
        {
            var t = GetTransform();
            if (t != null && t.Object.IsAlive) t.Rotation = MathConventions.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }
        bool reacts = ReactsWithDamageState(castSkillHitType, formula?.damageReactType ?? SkillDamageReactType.NORMAL, _AnyPilotPauseFlag());
        if (!reacts) flat = Vector3.Zero;
        var packet = ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();
        packet.Write((int)SkillSlotType.DAMAGE);
        packet.Write((object?)skill);
        packet.Write((object?)(caster as ICharacterUnit)?.currentCharacter);
        packet.Write(flat);
        packet.Write(forceDamageSkillDuration);
        packet.Commit();
        _OnReactToHit(reacts, packet);
        ObjectPoolManager.Restore(packet);
    }

    /// <summary>A clip event of one of the unit's bodies; the current state turns it into impacts, projectiles and effects.</summary>
    protected virtual void _OnAnimationEvent(Character character, InGameDataPacket packet) => _AnimationEventToPilot(character, packet);

    /// <summary>Hands the hit's packet on: to the DAMAGE state when the unit reacts, else to the action controller.</summary>
    protected virtual void _OnReactToHit(bool changeToDamageState, InGameDataPacket packet) => _ReactToHitPilot(changeToDamageState, packet);

    protected override void _OnPlayDamageEffect(ColorType color, float duration)
        => currentCharacter?.damageEffector?.RunEffect(QX_Color.GetColor(color), duration);

    // ---- death and revival ----

    protected override void _OnDie(bool forceDeadState)
    {
        if (deathStateType >= AvatarDeathStateType.DYING) return;
        if (!forceDeadState && _IsGrabbed())
        {
            // the end of the grab finishes the death
            deathStateType = AvatarDeathStateType.WAITING_FOR_DIE;
            return;
        }
        deathStateType = AvatarDeathStateType.DYING;
        deadTime = Time.SinceLevelLoad;
        formula?.statusEffectMgr.RemoveAllStatusEffectByType(StatusEffectType.STUN);
        _OnEnterDeath();
    }

    /// <summary>Whether the pilot's current state is a grab.</summary>
    protected virtual bool _IsGrabbed()
    {
        bool grabbed = false;
        _IsCurrentStateGrabbed(ref grabbed);
        return grabbed;
    }

    /// <summary>Unfreezes the pilot and forces the DIE state.</summary>
    protected virtual void _OnEnterDeath() => _ChangeStateDieForce();

    protected override void _OnRequestDestroyAvatar()
    {
        // the end of a supporter's support is reported by its own feature
        if (_partyResurrection is { tryingResurrection: true } party) party.EndTryResurrection();
    }

    protected override void _OnRevive()
    {
        _ChangeStateIdleForce();
        // directly: a revival is no combo change to announce
        comboCount = 0;
    }

    protected override void _OnBlockLevelObject()
    {
        _BlockerBlockState();
        if (controllerType == AvatarControllerType.REMOTE) return;
        // a supporter cut off by the closing blocker comes to the unit; path checks start only here, never per step
        if (supporterAvatar is { deathStateType: AvatarDeathStateType.ALIVE } s && s.GetSceneObject() is { IsAlive: true })
        {
            var finder = Pathfinder.Active;
            if (finder == null) s.SetPosition(GetPosition());
            else finder.StartPath(ABPath.Construct(s.GetPosition(), GetPosition(), _checkSupporterPathComplete ??= _HandleOnCheckPathComplete));
        }
        summonMgr?.HandleOnBlockLevelObject();
    }

    private Action<NavPath>? _checkSupporterPathComplete;

    /// <summary>The supporter's way to the unit after a blocker closed: one the search cannot find brings it to the unit.</summary>
    private void _HandleOnCheckPathComplete(NavPath path)
    {
        if (supporterAvatar is not { } s || s.GetSceneObject() is not { IsAlive: true }) return;
        if (path is ABPath && !path.Error) return;
        s.SetPosition(GetPosition());
    }

    // ---- real-time record ----

    protected override void _OnCalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMask)
    {
        _CalculatePilotSyncMask(ref syncMask);
        if (_requestSkinTransformZephraSync)
        {
            syncMask |= AvatarZephraSyncFlags.SKIN_TRANSFORM;
            _requestSkinTransformZephraSync = false;
        }
        if (_requestDropItemZephraSync)
        {
            syncMask |= AvatarZephraSyncFlags.DROP_ITEM;
            _requestDropItemZephraSync = false;
        }
        if (_partyResurrection?.IsUpdateZephraSync() == true) syncMask |= AvatarZephraSyncFlags.PARTY_RESURRECTION;
    }

    /// <summary>Whether the shown body is a skin form; the skin transform itself comes with tagging.</summary>
    public bool IsSkinTransforming() => CharacterSlotTypeUtil.IsSkin(currentCharacterSlotType);

    protected override void _OnWriteToZephraServer(BinaryWriter writer, AvatarZephraSyncFlags syncMask)
    {
        if ((syncMask & AvatarZephraSyncFlags.SKIN_TRANSFORM) != 0) writer.Write(IsSkinTransforming());
        if ((syncMask & AvatarZephraSyncFlags.DROP_ITEM) != 0)
        {
            var p = new ZephraPosition(_dropItemWorldPos);
            p.Write(writer, false);
            // the item the current level drops, as the server names it
            writer.Write(LevelManager.instance.levelLogic?.GetDropItemByteType() ?? Game.Battle.AI.Extras.DropItemPointInfo.NO_ITEM_BYTE_TYPE);
        }
        if ((syncMask & AvatarZephraSyncFlags.PARTY_RESURRECTION) != 0 && _partyResurrection != null) _partyResurrection.WriteToZephraServer(writer);
        bool hasPilot = false;
        _WritePilot(writer, syncMask, ref hasPilot);
        if (!hasPilot) LogManager.LogError("AvatarUnitAbstract::_OnWriteToZephraServer pilot is null");
        // the channel's profile keeps how much each hero skin's records weigh
        if (currentCharacter?.status is { } status)
            ZephraNetworkProfileManager.instance.AddHeroSkinSendSize(status.skinID, Time.RealSinceStartup, (uint)writer.BaseStream.Length);
    }

    protected override bool _OnReadFromZephraServer(BinaryReader reader, AvatarZephraSyncFlags syncMask)
    {
        if ((syncMask & AvatarZephraSyncFlags.SKIN_TRANSFORM) != 0) _ReadSkinTransform(reader.ReadBoolean());
        if ((syncMask & AvatarZephraSyncFlags.DROP_ITEM) != 0)
        {
            var p = new ZephraPosition();
            p.Read(reader, false);
            byte type = reader.ReadByte();
            SeamCheck.Required(AvatarUnitBase.dropItemReceived)(this, p.GetVector3(), type);
        }
        if ((syncMask & AvatarZephraSyncFlags.PARTY_RESURRECTION) != 0)
        {
            // a remote hero's first resurrection record makes its copy of the attempt
            if (_partyResurrection == null) InitializePartyResurrection();
            _partyResurrection!.ReadFromZephraServer(reader);
        }
        bool hasPilot = false;
        _ReadPilot(reader, syncMask, ref hasPilot);
        if (!hasPilot)
        {
            LogManager.LogError("AvatarUnitAbstract::_OnReadFromZephraServer pilot is null");
            return false;
        }
        return true;
    }

    /// <summary>A peer's unit picked up an item, as its record tells: the HUD shows the pick-up (position, server item type).</summary>
    [Seam("ui/battle")]
    public static Action<AvatarUnitBase, Vector3, byte>? dropItemReceived { get; set; }

    // ---- what the bodies see ----

    bool ICharacterUnit.isLocalPlayer => IsLocalPlayer();
    bool ICharacterUnit.isAlive => !IsDead();
    bool ICharacterUnit.hasPilot
    {
        get
        {
            bool has = false;
            _HasPilot(ref has);
            return has;
        }
    }
    ICharacterUnitState? ICharacterUnit.currentState
    {
        get
        {
            ICharacterUnitState? state = null;
            _QueryCurrentState(ref state);
            return state;
        }
    }
    void ICharacterUnit.AnimationEvent(Character character, InGameDataPacket packet) => _OnAnimationEvent(character, packet);
    void ICharacterUnit.AnimationCancel() => _AnimationCancelToPilot();
    void ICharacterUnit.ExcludingTargetSearch(bool on, int sourceFlag) => ExcludingTargetSearch(on, (TargetSearch.ExcludingSourceFlags)sourceFlag);
    void ICharacterUnit.Hiding(bool hide) => Hiding(hide);
    void ICharacterUnit.KillAllSummonedAvatar() => summonMgr?.KillAll();

    // ---- the kind's own hooks ----

    protected virtual void _OnInitializeAvatarUnit(AvatarCreateData? avatarCreateData) { }
    protected virtual void _OnUnInitializeAvatarUnit() { }
    protected virtual void _OnUpdateAvatarUnit() { }
    protected virtual void _OnFixedUpdateAvatarUnit() { }
    protected virtual void _OnFixedPreUpdateAvatarUnit() { }
    protected virtual void _OnLateUpdateAvatarUnit() { }
    protected virtual void _OnDamageAvatarUnit(AvatarAbstract? casterAvatar) { }
}
