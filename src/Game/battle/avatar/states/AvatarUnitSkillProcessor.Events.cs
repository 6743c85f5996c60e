using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

// Clip events, held buttons, clicks, the virtual pad and stat changes, as the owning state forwards them.
public sealed partial class AvatarUnitSkillProcessor
{
    public void HandleOnAnimationEvent(InGameDataPacket? data)
    {
        if (data == null || _isActionDelay) return;
        byte kind = data.ReadByte();
        if (kind > (byte)CharacterAnimationEventType.APPLY_ANIMATION_SPEED_RATE) return;
        var character = _masterCharacter;
        int skillID = _skillInfo?.id ?? -1;
        switch ((CharacterAnimationEventType)kind)
        {
            case CharacterAnimationEventType.IMPACT:
            {
                int impactID = data.ReadInt();
                if (_skillInfo == null)
                {
                    if (!_isCompleted)
                        LogManager.LogError("AvatarUnitSkillProcessor::_AnimationImpact invalid skillInfo SkinID:{0} ActionIndex:{1} ImpactID:{2} SlotType:{3}",
                            character?.skinID ?? -1, _currentSkillActionIndex, impactID, _skillSlotType);
                    return;
                }
                FormulaBridge.DoImpact(character, null, skillID, _currentSkillActionIndex, impactID, _characterSkill, _thrustDirection);
                return;
            }
            case CharacterAnimationEventType.ALL_IMPACTS:
                if (_skillSlotType == SkillSlotType.DAMAGE) return;
                _DoAllImpacts();
                return;
            case CharacterAnimationEventType.PROJECTILE:
                _FireProjectile(character, skillID, data.ReadInt());
                return;
            case CharacterAnimationEventType.ALL_PROJECTILES:
                FormulaBridge.DoAllProjectiles(character, null, skillID, _currentSkillActionIndex, _characterSkill);
                return;
            case CharacterAnimationEventType.APPLY_ANIMATION_SPEED_RATE:
            {
                float rate = data.ReadFloat();
                var action = _curActionInfo;
                var state = character?.legacyAnimationController?.GetCurrentAnimationState();
                if (action == null || state == null) return;
                float speed = _ActionAnimationSpeed(action);
                if (speed * rate > 0f) character!.legacyAnimationController!.animationSpeed = speed * rate;
                return;
            }
            case CharacterAnimationEventType.FX_IMPACT:
            {
                int fxImpactID = data.ReadInt();
                // the character that plays the effect travels with the event; anything else counts as none
                var player = data.ReadObject() as Game.Battle.Skill.Stats.Character;
                if (_curActionInfo == null) return;
                FormulaBridge.DoFxImpact(player, _curActionInfo.GetSkillFxImpact(fxImpactID));
                return;
            }
            case CharacterAnimationEventType.SOUND_FX_IMPACT:
            {
                int soundImpactID = data.ReadInt();
                if (_curActionInfo == null) return;
                FormulaBridge.DoSoundFxImpact(_curActionInfo.GetSkillSoundFxImpact(soundImpactID));
                return;
            }
            case CharacterAnimationEventType.GRAB_IMPACT:
                FormulaBridge.DoGrabImpact(character, _skillInfo, _currentSkillActionIndex, data.ReadInt());
                return;
            case CharacterAnimationEventType.CAMERA_CULLING_IMPACT:
                FormulaBridge.DoCameraCullingImpact(character, _skillInfo, _currentSkillActionIndex, data.ReadInt());
                return;
            case CharacterAnimationEventType.CHANGE_MATERIAL_IMPACT:
                FormulaBridge.DoChangeMaterialImpact(character, _skillInfo, _currentSkillActionIndex, data.ReadInt());
                return;
            default:
                return;
        }
    }

    /// <summary>One projectile of the current action, at the caster's current target when its search finds it; the pad's aim drops the target unless the projectile insists.</summary>
    private void _FireProjectile(Game.Battle.Skill.Stats.Character? character, int skillID, int projectileID)
    {
        if (character == null || _skillInfo == null) return;
        var record = GameData.instance.skillRecord?.FindProjectileInfo(skillID, _currentSkillActionIndex, projectileID);
        AvatarAbstract? startTarget = null;
        bool ignore = record?.StartTargetSelectType == SkillProjectile.ProjectileStartTargetSelectType.IGNORE
            || (_appliedVirtualPadLookAt && record?.StartTargetSelectType != SkillProjectile.ProjectileStartTargetSelectType.FORCE_SELECT_IN_VIRTUAL_PAD_LOOKAT);
        if (!ignore)
        {
            var targets = character.targetList;
            targets.Clear();
            var found = Engine.Pathfinding.ListPool<Game.Battle.AI.Search.ITargetSearchAvatar>.Claim();
            try
            {
                Game.Battle.AI.Search.TargetSearch.UnitSearch(_curActionInfo?.TargetSearchID ?? -2, _masterAvatarUnit, found, null,
                    Game.Battle.AI.Search.TargetSearch.TargetSearchPurpose.TARGET_SEARCH, false);
                foreach (var f in found)
                    if (f is ICharacterTarget ct) targets.Add(ct);
            }
            finally
            {
                Engine.Pathfinding.ListPool<Game.Battle.AI.Search.ITargetSearchAvatar>.Release(found);
            }
            if (targets.Count > 0)
                startTarget = (character.currentTarget != null && targets.Contains(character.currentTarget) ? character.currentTarget : targets[0]) as AvatarAbstract;
        }
        var createData = StatPool.Take<ProjectileCreateData>();
        createData.Set(character, skillID, _currentSkillActionIndex, projectileID, _characterSkill, startTarget, 0, null, null);
        FormulaBridge.DoProjectile(createData);
        StatPool.Give(createData);
    }

    private void _DoAllImpacts()
    {
        if (_skillInfo == null) return;
        FormulaBridge.DoAction(_masterCharacter, null, _skillInfo.id, _currentSkillActionIndex, _characterSkill, _thrustDirection);
    }

    // ---- held button ----

    public void HandleOnReleaseInput()
    {
        if (_releasedInput) return; // once per activation
        _ReleaseInput();
        if (_curActionInfo?.type is SkillAction.ActionType.CHARGING_INCREASE_STACK or SkillAction.ActionType.CHARGING_WAIT) _PlayNextAction(true);
        if (_masterAvatarUnit is { controllerType: AvatarControllerType.LOCAL }) _zephraSyncFlags |= AvatarUnitSkillZephraSyncFlags.RELEASE_INPUT;
    }

    private void _ReleaseInput()
    {
        _releasedInput = true;
        if (_characterSkill != null && _skillInfo?.coolTimeType is SkillCoolTimeType.NONE or SkillCoolTimeType.RELEASE)
            _characterSkill.ResumeCoolTimeUpdate();
    }

    // ---- turret mode ----

    private const float TAP_RAY_LENGTH = 1000f;

    private bool _listeningForTaps;

    /// <summary>Whether a waiting turret action hears the screen's taps now.</summary>
    internal bool listeningForTaps => _listeningForTaps;

    // taken off first so a replayed wait listens once
    private void _ListenForTaps(bool listen)
    {
        if (!listen && !_listeningForTaps) return;
        Engine.Gestures.TouchGestures.OnTouchEnd -= _onTap;
        if (listen) Engine.Gestures.TouchGestures.OnTouchEnd += _onTap;
        _listeningForTaps = listen;
    }

    /// <summary>A tap on the screen while a turret action waits: the ground under it becomes the click.</summary>
    internal void HandleOnTap(Engine.Gestures.Gesture gesture)
    {
        // a processor whose unit went away mid-wait stops listening at the first tap it hears
        if (_isCompleted || _curActionInfo?.type != SkillAction.ActionType.TURRET_MODE_WAIT_FOR_CLICK)
        {
            _ListenForTaps(false);
            return;
        }
        var camera = Engine.World3D.Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(gesture.position);
        if (Engine.Physics.PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, TAP_RAY_LENGTH, Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND))
            HandleOnClickInput(hit.Point);
    }

    public void HandleOnClickInput(Vector3 position)
    {
        if (_curActionInfo?.type != SkillAction.ActionType.TURRET_MODE_WAIT_FOR_CLICK) return;
        if (_characterSkill != null)
        {
            _zephraSyncFlags |= AvatarUnitSkillZephraSyncFlags.TURRET_MODE_UPDATE;
            _characterSkill.turretModeTargetPosition = position;
            Battle.Presentation.FxManager.instance.PlayFx(position, Quaternion.Identity, TURRET_TARGET_FX_ID, true);
            _masterAvatarUnit?.LookAt(position);
        }
        _PlayNextAction(false);
        if (_characterSkill != null && _skillInfo?.coolTimeType is SkillCoolTimeType.NONE or SkillCoolTimeType.TURRET_MODE)
            _characterSkill.ResumeCoolTimeUpdate();
    }

    // ---- virtual pad ----

    public void HandleOnVirtualPadMoving(Vector2 padDirection, bool moveComplete)
    {
        _lookAtDirectionByVirtualPad = moveComplete ? Vector3.Zero : AvatarUnitStateVPadMove.CalculatePadToWorldDirection(padDirection);
        if (_skillInfo == null || _isCompleted || !SkillInputTypeUtil.CanControlVirtualPadLook(_skillInfo.skillInputType)) return;
        var unit = _masterAvatarUnit;
        if (!moveComplete)
        {
            if (unit != null && _lookAtDirectionByVirtualPad.Length() >= CommonUtility.QXMath.Epsilon)
            {
                var wanted = MathConventions.LookRotation(Vector3.Normalize(_lookAtDirectionByVirtualPad), Vector3.UnitY);
                if (unit.GetLocalRotation() != wanted) _UpdateRotateInputType(unit.GetLocalRotation(), wanted);
                var facing = new ZephraRotation(wanted);
                float now = (float)Time.RealSinceStartup;
                if (facing != _lastSendRotateInputTypeTargetRotation
                    && now >= _lastSendRotateInputTypeTargetRotationTime + ZephraNetworkManager.instance.syncMinInterval)
                {
                    _lastSendRotateInputTypeTargetRotation = facing;
                    _zephraSyncFlags |= AvatarUnitSkillZephraSyncFlags.ROTATE_MODE_UPDATE;
                }
            }
        }
        else if (!_lastCompleteStateOfVirtualPad)
        {
            _zephraSyncFlags |= AvatarUnitSkillZephraSyncFlags.ROTATE_MODE_UPDATE;
            _lastSendRotateModeTargetAvatarUID = 0;
        }
        _lastCompleteStateOfVirtualPad = moveComplete;
    }

    public void SetRotateModeTargetInAutoPlay(AvatarAbstract? targetAvatar) => _lastSendRotateModeTargetAvatarUID = targetAvatar?.uniqueID ?? 0;

    private void _UpdateRotateInputType(Quaternion current, Quaternion target)
    {
        var unit = _masterAvatarUnit;
        if (unit == null) return;
        float speed = GameData.instance.globalValueRecord?.pressAndRotateInputSkillRotationSpeed ?? 1f;
        if (_skillInfo != null && _skillInfo.floatValueOfInputType != 0f) speed = _skillInfo.floatValueOfInputType;
        var blended = Quaternion.Slerp(current, target, Math.Clamp(speed * Time.Delta, 0f, 1f));
        unit.SetLocalRotation(MathConventions.FromEuler(0f, MathConventions.ToEuler(blended).Y, 0f));
    }

    // A replayed unit turns towards the facing its owner sent, or keeps facing the avatar the owner follows.
    private void _UpdateSyncProcess()
    {
        if (!_syncRotationProcess) return;
        var unit = _masterAvatarUnit;
        if (unit == null) return;
        var wanted = _lastReceiveRotateInputTypeTargetRotation.GetQuaternion();
        if (_lastReceiveRotateModeTargetAvatarUID != 0 && AvatarManager.instance.FindAvatar(_lastReceiveRotateModeTargetAvatarUID) is { } follow)
        {
            var d = follow.GetPosition() - unit.GetPosition();
            d.Y = 0f;
            if (d.LengthSquared() > CommonUtility.QXMath.Epsilon) wanted = MathConventions.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }
        var current = unit.GetLocalRotation();
        if (current != wanted) _UpdateRotateInputType(current, wanted);
        else _syncRotationProcess = false;
    }

    // ---- stat changes ----

    public void HandleOnChangeCurrentCharacterFormula(FormulaItemType formulaType)
    {
        var action = _curActionInfo;
        if (formulaType != FormulaItemType.ATTACK_SPEED || action == null || !action.applyAttackSpeed) return;
        var animation = _masterAvatarUnit?.currentCharacter?.legacyAnimationController;
        if (animation == null) return;
        animation.animationSpeed = action.animationSpeed * (_masterCharacter?.status?.GetFormulaItemValue(FormulaItemType.ATTACK_SPEED) ?? 1f);
    }
}
