using Engine;
using Game.App;
using Game.Battle.Avatar.States;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Avatar.Unit;

// The skin transform: the current main hero turns into its skin body (main slot + 3) for a time, for good
// (duration −1) or for good and switchable (−2), and back.
public partial class AvatarUnitBase
{
    public const int SKIN_TRANSFORM_SOUND = 118;
    public const int SKIN_RESTORE_SOUND = 119;
    // the transform-time values the skin rules give the endless and the switchable transform
    public const float SKIN_DURATION_ENDLESS = GlobalValueRecord.CharacterEquipmentSkinInfo.SKIN_TRANSFORM_INFINITY_MODE_KEY_VALUE;
    public const float SKIN_DURATION_ENDLESS_SWITCH = GlobalValueRecord.CharacterEquipmentSkinInfo.SKIN_TRANSFORM_SWITCH_MODE_KEY_VALUE;

    /// <summary>Writes <c>skin transform U: SKIN</c> for each change of form (development runs switch it on).</summary>
    public static bool logSkinTransforms { get; set; }

    /// <summary>The form changed: (unit, the new body's slot); a skin slot means transformed. The HUD refreshes from it.</summary>
    public event Action<AvatarUnitBase, CharacterSlotType>? skinTransformed;

    private bool _restoreSkinReservation;

    /// <summary>A timed transformation ran out and waits for a state that lets the main body back.</summary>
    public bool restoreSkinReservation => _restoreSkinReservation;

    private static GlobalValueRecord.CharacterEquipmentSkinInfo? _SkinValues() => GameData.instance.globalValueRecord?.characterSkinInfo;

    /// <summary>The duration value of a status's level: −1 endless, −2 endless and switchable, else seconds.</summary>
    private static float _SkinDurationValue(CharacterStatus status)
        => _SkinValues()?.GetSkinTransformingTime(status.skinDurationTimeLevel - 1) ?? 0f;

    private static bool _IsPreview() => LevelManager.instance.levelLogic?.modeType == LevelModeType.PREVIEW_CHARACTER;

    public bool IsSkinTransformInfinityMode(CharacterStatus? characterStatus)
    {
        if (_IsPreview()) return true;
        if (characterStatus == null) return false;
        float v = _SkinDurationValue(characterStatus);
        return v == SKIN_DURATION_ENDLESS || v == SKIN_DURATION_ENDLESS_SWITCH;
    }

    public bool IsSkinSwitchMode(CharacterStatus? characterStatus = null)
    {
        if (_IsPreview()) return true;
        characterStatus ??= formula?.currentStatus;
        return characterStatus != null && _SkinDurationValue(characterStatus) == SKIN_DURATION_ENDLESS_SWITCH;
    }

    private static bool _StateBlocksSkin(AvatarUnitStateType state, bool ignoreSkillState)
        => state switch
        {
            AvatarUnitStateType.SKILL or AvatarUnitStateType.TAG_IN => !ignoreSkillState,
            AvatarUnitStateType.AVOID or AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN => true,
            _ => false,
        };

    public bool ApplySkinTransform(bool ignoreSkillState)
    {
        if (deathStateType != AvatarDeathStateType.ALIVE || IsSkinTransforming() || _pilot == null) return false;
        if (_StateBlocksSkin(GetCurrentStateType(), ignoreSkillState) || _PilotPaused()) return false;
        if (formula == null || formula.statusEffectMgr.IsLockSkinTransformOfCurrentCharacter()) return false;
        var main = currentCharacter?.slotType ?? CharacterSlotType.NONE;
        if (!CharacterSlotTypeUtil.IsMain(main)) return false;
        var skinSlot = CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(main);
        if (!_characterDic.TryGetValue(skinSlot, out var skinBody) || formula.GetStatus(skinSlot) is not { } skin) return false;
        if (!IsEnoughSkinTransformUsingCount(main)) return false;
        float now = Time.Now;
        if (!(skin.skinTransformCoolTime < now)) return false;

        float d, c;
        if (!IsSkinTransformInfinityMode(skin) || IsSkinSwitchMode(skin))
        {
            if (_skinTransformUseCountDic.TryGetValue(main, out int left)) _skinTransformUseCountDic[main] = left - 1;
            int index = skin.skinDurationTimeLevel - 1;
            d = _SkinValues()?.GetSkinTransformingTime(index) ?? 0f;
            c = _SkinValues()?.GetSkinTransformCoolTime(index) ?? 0f;
            d += formula.statusEffectMgr.GetAdditionSkinTransformDuration(formula.currentStatus);
            c += formula.statusEffectMgr.GetAdditionSkinTransformCoolTime(formula.currentStatus);
        }
        else
        {
            d = float.MaxValue;
            c = 0f;
        }
        skin.SetSkinTransformCoolTime(now + c);
        skin.SetSkinTransformEndTime(now + d);
        ForceSkinTransformCharacter(skinBody, false, false);
        _LogPlayerFormChange(skinSlot);
        _RefreshBattleHud();
        AudioFacade.instance.Play(SKIN_TRANSFORM_SOUND);
        Game.Battle.Level.LevelManager.instance.levelLogic?.clearConditionManager?.UseSkin();
        // every unit's transformation counts toward the skin quest, as the stage's clear condition does
        _questProgress.CollectQuest(QuestTaskType.USE_SKIN);
        if (logSkinTransforms) EngineLog.Info($"skin transform {uniqueID}: {skin.heroSkinInfo?.ID ?? -1}");
        skinTransformed?.Invoke(this, skinSlot);
        return true;
    }

    public bool RestoreSkinTransform(bool ignoreState)
    {
        if (!IsSkinTransforming()) return false;
        var skinSlot = currentCharacter?.slotType ?? CharacterSlotType.NONE;
        if (!CharacterSlotTypeUtil.IsSkin(skinSlot)) return false;
        if (!ignoreState && (_StateBlocksSkin(GetCurrentStateType(), false) || _PilotPaused())) return false;
        var mainSlot = CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(skinSlot);
        if (!_characterDic.TryGetValue(mainSlot, out var mainBody) || formula?.currentStatus is not { } current) return false;
        float now = Time.Now;
        if (IsSkinSwitchMode(current))
        {
            // switching back counts against the cool time as much as transforming does
            if (formula.GetStatus(skinSlot) is not { } skin || !(skin.skinTransformCoolTime < now)) return false;
            skin.SetSkinTransformCoolTime(now + (_SkinValues()?.GetSkinTransformCoolTime(skin.skinDurationTimeLevel - 1) ?? 0f));
        }
        current.SetSkinTransformEndTime(0f);
        ForceSkinTransformCharacter(mainBody, false, false);
        _requestSkinTransformZephraSync = true;
        _restoreSkinReservation = false;
        _LogPlayerFormChange(mainSlot);
        _RefreshBattleHud();
        AudioFacade.instance.Play(SKIN_RESTORE_SOUND);
        if (logSkinTransforms) EngineLog.Info($"skin restore {uniqueID}: {mainBody.status?.heroSkinInfo?.ID ?? -1}");
        skinTransformed?.Invoke(this, mainSlot);
        return true;
    }

    // only a change of form the player asked for counts in the battle's stats; the entrance in the chosen look,
    // the skin form a tag-in ends in and a replayed record are no transformations of the player's
    private void _LogPlayerFormChange(CharacterSlotType slot)
    {
        if (this is not AvatarUnitLocal local) return;
        if (ReferenceEquals(AvatarManager.instance.player, this)) Game.Services.AnalysisLogManager.instance.SkinTransform(slot);
        local.ReleaseSkinReservation();
    }

    // the HUD's portrait, skill buttons and skin button follow the body in play, whoever changed form
    private static void _RefreshBattleHud()
    {
        if (Game.UI.Framework.UIManager.HasInstance) Game.UI.Framework.UIManager.Instance.RefreshUILayer(Game.UI.Framework.UILayerType.GAME);
    }

    /// <summary>The body exchange of both directions; always ends in IDLE.</summary>
    public void ForceSkinTransformCharacter(Character? transformTargetCharacter, bool soundsOff, bool fxsOff)
    {
        if (transformTargetCharacter == null || currentCharacter is not { } current) return;
        if (current.GetSceneObject() is { IsAlive: true } old) old.SetActive(false);
        var slot = transformTargetCharacter.slotType;
        if (formula != null)
        {
            if (formula.GetStatus(slot) != null) formula.SkinTransform(slot);
            else formula.currentSlotType = slot;
        }
        if (transformTargetCharacter.GetSceneObject() is { IsAlive: true } o) o.SetActive(true);
        aiAgent?.Switch(slot);
        ChangeStateForce(AvatarUnitStateType.IDLE);
        if (this is AvatarUnitLocal local) local.SwitchGuideFx(slot);
        else _SetupPickingColliderForCurrent();
        var info = transformTargetCharacter.status?.heroSkinInfo;
        if (!fxsOff && info != null && info.skinChangeFxID != -1) FxManager.instance.PlayFxAndForget(this, info.skinChangeFxID);
        if (!soundsOff && info != null && info.skinChangeAudioID != -1) AudioFacade.instance.Play(info.skinChangeAudioID);
        if (controllerType != AvatarControllerType.REMOTE) _requestSkinTransformZephraSync = true;
        hudAvatarInfo?.Refresh();
    }

    public bool IsEnoughSkinTransformUsingCount(CharacterSlotType type)
    {
        if (CharacterSlotTypeUtil.IsSkin(type)) type = CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(type);
        return _skinTransformUseCountDic.TryGetValue(type, out int n) && n >= 1;
    }

    public void ResetSkinTransformCoolTime()
    {
        if (formula == null) return;
        for (var slot = CharacterSlotType.SKIN_1; slot <= CharacterSlotType.SKIN_3; slot++) formula.GetStatus(slot)?.SetSkinTransformCoolTime(0f);
    }

    public Character? GetSkinTransformCharacter()
    {
        var slot = currentCharacterSlotType;
        return GetCharacter(CharacterSlotTypeUtil.IsMain(slot) ? CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(slot) : slot);
    }

    public Character? GetSkinDefaultCharacter()
    {
        var slot = currentCharacterSlotType;
        return GetCharacter(CharacterSlotTypeUtil.IsSkin(slot) ? CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot) : slot);
    }

    /// <summary>Seconds left of a timed transformation; 0 when not transformed, the largest float when endless.</summary>
    public float GetSkinTransformRemainTime()
    {
        if (!IsSkinTransforming() || formula?.currentStatus is not { } s) return 0f;
        if (s.skinTransformEndTime == float.MaxValue || IsSkinTransformInfinityMode(s)) return float.MaxValue;
        return Math.Max(0f, s.skinTransformEndTime - Time.Now);
    }

    /// <summary>Seconds before the current hero may transform (or switch back) again.</summary>
    public float GetSkinTransformRemainCoolTime()
    {
        var skin = GetSkinTransformCharacter();
        if (skin == null || formula?.GetStatus(skin.slotType) is not { } s) return 0f;
        return Math.Max(0f, s.skinTransformCoolTime - Time.Now);
    }

    /// <summary>Transformations the current main hero has left in this battle.</summary>
    public int GetSkinTransformUseCount()
    {
        var main = _CurrentMainSlot();
        return _skinTransformUseCountDic.TryGetValue(main, out int n) ? n : 0;
    }

    /// <summary>
    /// The timeout of a timed transformation, each physics step: once the end time passes the restore is reserved
    /// and tried every step until the state lets the main body back. Endless forms never time out.
    /// </summary>
    private void _FixedUpdateSkinTimeout()
    {
        if (controllerType == AvatarControllerType.REMOTE || !IsSkinTransforming() || formula?.currentStatus is not { } s) return;
        if (IsSkinTransformInfinityMode(s)) return;
        if (!_restoreSkinReservation && !Time.Reached(s.skinTransformEndTime)) return;
        if (!_restoreSkinReservation)
        {
            _restoreSkinReservation = true;
            pressedAttackInput = false;
        }
        RestoreSkinTransform(false);
    }

    // a timed-out form waits for the combo to end: no further hit may be queued meanwhile
    private void _HoldAttackChainWhileSkinRestores()
    {
        if (_restoreSkinReservation && GetCurrentState() is AvatarUnitStateAttack attack) attack.ReleaseReservation();
    }

    /// <summary>The form another client reports: its skin body, or the main body even where a state would refuse it.</summary>
    private void _ReadSkinTransform(bool transformed)
    {
        if (transformed)
        {
            if (!IsSkinTransforming() && GetSkinTransformCharacter() is { } skinBody) ForceSkinTransformCharacter(skinBody, false, false);
        }
        else RestoreSkinTransform(true);
    }
}
