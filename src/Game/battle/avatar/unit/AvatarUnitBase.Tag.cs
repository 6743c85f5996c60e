using Engine;
using Game.App;
using Game.Battle.Avatar.States;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

// Tagging: the current main hero leaves and another main hero of the party comes in. The TAG_IN state plays the
// entrance, the action controller's tag-out plays the exit of the hero who left.
public partial class AvatarUnitBase
{
    /// <summary>Writes <c>tag U: FROM -> TO</c> for each tag (development runs switch it on).</summary>
    public static bool logTags { get; set; }

    /// <summary>A tag was made: (unit, leaving slot, incoming slot). The HUD refreshes its tag panels from it.</summary>
    public event Action<AvatarUnitBase, CharacterSlotType, CharacterSlotType>? tagged;

    /// <summary>The main slot of the hero in play: the current slot, or its main slot while transformed.</summary>
    private CharacterSlotType _CurrentMainSlot()
    {
        var slot = currentCharacterSlotType;
        return CharacterSlotTypeUtil.IsSkin(slot) ? CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot) : slot;
    }

    private bool _PilotPaused() => _pilot != null && _pilot.pauseFlags != AvatarUnitPilotPauseFlags.NONE;

    public bool CanTag(CharacterSlotType tagInCharacterSlotType, bool ignoreSkillState, bool ignoreResource)
    {
        if (deathStateType != AvatarDeathStateType.ALIVE || _pilot == null) return false;
        var current = currentCharacterSlotType;
        if (tagInCharacterSlotType == current) return false;
        var main = _CurrentMainSlot();
        if (CharacterSlotTypeUtil.IsSkin(current) && tagInCharacterSlotType == main) return false;
        if (GetCharacter(main)?.status is { } inPlay && inPlay.GetHP() < 1) return false;
        if (tagInCharacterSlotType is CharacterSlotType.MAIN_2 or CharacterSlotType.MAIN_3 && IsTagLocked(tagInCharacterSlotType)) return false;
        var state = GetCurrentStateType();
        if (state == AvatarUnitStateType.SKILL && !ignoreSkillState) return false;
        if (state is AvatarUnitStateType.TAG_IN or AvatarUnitStateType.AVOID or AvatarUnitStateType.APPROACH or AvatarUnitStateType.GRABBED) return false;
        if (_pilot.actionController?.IsTagging() == true || !_characterDic.ContainsKey(tagInCharacterSlotType)) return false;
        if (LevelModeTypeUtil.IsDevMode(LevelManager.instance.lastSelectedLevelModeType) || ignoreResource) return true;
        if (formula == null || formula.exPoint < GetTagExCost()) return false;
        if (formula.GetStatus(tagInCharacterSlotType)?.GetSkill(SkillSlotType.TAG_IN) is not { } tagIn || !tagIn.CanUse()) return false;
        if (formula.currentStatus?.GetSkill(SkillSlotType.TAG_OUT) is not { } tagOut || !tagOut.CanUse()) return false;
        if (_CanCrisisTag()) return true;
        return state != AvatarUnitStateType.STUN && !IsOnPilotPauseFlag(AvatarUnitPilotPauseFlags.FREEZE);
    }

    public bool Tag(CharacterSlotType tagInCharacterSlotType, bool ignoreSkillState, bool ignoreResource)
    {
        if (!CanTag(tagInCharacterSlotType, ignoreSkillState, ignoreResource)) return false;
        bool crisis = _CanCrisisTag();
        if (crisis && formula != null)
        {
            formula.statusEffectMgr.RemoveAllStatusEffectByType(StatusEffectType.STUN);
            formula.statusEffectMgr.RemoveAllStatusEffectByType(StatusEffectType.FREEZE);
        }
        if (IsSkinTransforming()) RestoreSkinTransform(true);
        var leaving = currentCharacterSlotType;
        ForceTagCharacter(tagInCharacterSlotType);
        var packet = ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();
        packet.Write((int)leaving);
        packet.Write(crisis);
        packet.Commit();
        if (ChangeState(AvatarUnitStateType.TAG_IN, packet)) _StartTagCoolTimes(leaving);
        ObjectPoolManager.Restore(packet);
        if (ReferenceEquals(AvatarManager.instance.player, this))
        {
            (this as AvatarUnitLocal)?.SwitchGuideFx(tagInCharacterSlotType);
            AvatarManager.instance.playerTagCallback?.Invoke();
            // the tag counts once the body has changed, also when the pilot refused the entrance
            _questProgress.HandleOnUseTag();
            Game.Services.AnalysisLogManager.instance.Tag(tagInCharacterSlotType);
            Game.Battle.Level.LevelManager.instance.levelLogic?.clearConditionManager?.Tag(tagInCharacterSlotType);
        }
        if (logTags) EngineLog.Info($"tag {uniqueID}: {leaving} -> {tagInCharacterSlotType}");
        tagged?.Invoke(this, leaving, tagInCharacterSlotType);
        return true;
    }

    /// <summary>The hero who left waits its own TAG_IN cool time; every other main hero at least the global one.</summary>
    private void _StartTagCoolTimes(CharacterSlotType leaving)
    {
        if (formula == null) return;
        float global = GameData.instance.globalValueRecord?.tagGlobalCoolTime ?? 0f;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            if (formula.GetStatus(slot)?.GetSkill(SkillSlotType.TAG_IN) is not { } skill) continue;
            if (slot == leaving) skill.StartCoolTime();
            else skill.ForceCoolTime(Math.Max(global, skill.remainCoolTime));
        }
    }

    /// <summary>The hero in play is at or below the crisis HP rate: the tag is allowed under stun and freeze.</summary>
    public bool _CanCrisisTag()
    {
        if (formula?.GetStatus(currentCharacterSlotType) is not { } status) return false;
        return status.GetNormalizedHP() <= (GameData.instance.globalValueRecord?.crisisTagConditionRateOfHP ?? 0f);
    }

    /// <summary>The body switch of a tag; the EX cost is taken here on every path.</summary>
    public void ForceTagCharacter(CharacterSlotType tagInCharacterSlotType)
    {
        float cost = GetTagExCost();
        if (_characterDic.ContainsKey(tagInCharacterSlotType)) _MakeCurrent(tagInCharacterSlotType);
        if (currentCharacter?.GetSceneObject() is { IsAlive: true } o) o.SetActive(true);
        aiAgent?.Switch(tagInCharacterSlotType);
        if (formula != null)
        {
            formula.reduceExPointToggle = false;
            formula.AddExPoint(-cost);
        }
        hudAvatarInfo?.Refresh();
        summonMgr?.HandleOnMasterAvatarTag();
        if (!IsLocalPlayer()) _SetupPickingColliderForCurrent();
    }

    /// <summary>
    /// The current body follows the formula's current slot, so the formula's tag is the switch itself (it tells
    /// the status effects which status left); a body without a status still becomes current.
    /// </summary>
    private void _MakeCurrent(CharacterSlotType slot)
    {
        if (formula == null) return;
        if (formula.GetStatus(slot) != null) formula.Tag(slot);
        else formula.currentSlotType = slot;
    }

    private void _SetupPickingColliderForCurrent()
    {
        if (currentCharacter is not { } c) return;
        var info = c.status?.heroSkinInfo;
        SetupPickingCollider(c.null2Transform?.Placement.LocalPosition ?? System.Numerics.Vector3.Zero, info?.Height ?? 0f, info?.Radius ?? 0f);
    }

    public float GetTagExCost()
    {
        float c = GameData.instance.globalValueRecord?.tagExCost ?? 0;
        if (formula?.currentStatus is not { } status) return c;
        float v = c * status.GetFormulaItemValue(FormulaItemType.TAG_RESOURCE);
        return v - v * formula.statusEffectMgr.GetReduceTagCostRateOfCurrentCharacter();
    }

    /// <summary>A body change another client made (no EX is spent and the summons are not told).</summary>
    public void ForceChangeCharacterFromRemote(CharacterSlotType forceCharacterSlotType)
    {
        if (forceCharacterSlotType == CharacterSlotType.NONE || forceCharacterSlotType == currentCharacterSlotType) return;
        if (_characterDic.ContainsKey(forceCharacterSlotType))
        {
            if (currentCharacter?.GetSceneObject() is { IsAlive: true } old) old.SetActive(false);
            _MakeCurrent(forceCharacterSlotType);
        }
        if (currentCharacter is not { } now) return;
        if (now.GetSceneObject() is { IsAlive: true } o) o.SetActive(true);
        aiAgent?.Switch(forceCharacterSlotType);
        hudAvatarInfo?.Refresh();
        if (now.IsHiding()) now.UnHiding();
        if (!IsLocalPlayer()) _SetupPickingColliderForCurrent();
    }

    public bool CanSpecialTag(int tagInHeroID)
        => formula?.GetStatus(currentCharacterSlotType)?.heroSkinInfo is { } skin && skin.FindSpecialTagInSkillID(tagInHeroID) != -1;

    /// <summary>Seconds left of the TAG_IN cool time of the hero in a main slot (0 when it may come in).</summary>
    public float GetTagRemainCoolTime(CharacterSlotType slotType)
        => formula?.GetStatus(slotType)?.GetSkill(SkillSlotType.TAG_IN)?.remainCoolTime ?? 0f;

    /// <summary>The whole TAG_IN cool time of the hero in a main slot, for the HUD's fill.</summary>
    public float GetTagCoolTime(CharacterSlotType slotType)
        => formula?.GetStatus(slotType)?.GetSkill(SkillSlotType.TAG_IN)?.GetCoolTimeDuration() ?? 0f;
}
