using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.User;

namespace Game.Battle.Avatar.Unit;

// Supporters: a party member of a support slot (or a friend's hero) fights beside the unit as its own AI unit for
// a limited time. Each slot is called once per battle.
public partial class AvatarUnitBase
{
    /// <summary>A friend's hero serves this long while the battle-support game buff runs.</summary>
    public const float FRIEND_SUMMON_TIME_WITH_BUFF = 100000000f;
    /// <summary>The supporter's end-time message outlives the service by this much, so the AI still reads it late.</summary>
    public const float SUPPORTER_END_TIME_EXPIRE_MARGIN = 10f;

    /// <summary>Writes <c>supporter U called</c> for each call (development runs switch it on).</summary>
    public static bool logSupporters { get; set; }

    /// <summary>
    /// A supporter was called: (unit, party slot, the supporter, or none when its creation gave no unit). The HUD
    /// starts its call cool time from it.
    /// </summary>
    public event Action<AvatarUnitBase, UserPartySlotType, AvatarUnitBase?>? supporterCalled;


    private Quaternion _Rotation() => GetTransform()?.Rotation ?? Quaternion.Identity;

    /// <summary>A supporter is out: the reference stays after it left, so only one whose body still stands counts.</summary>
    public bool HasSupporterOnField() => supporterAvatar is { } s && s.GetSceneObject() is { IsAlive: true };

    /// <summary>Whether <see cref="CallSupporter"/> would try the slot now (the creation itself may still fail).</summary>
    public bool CanCallSupporter(UserPartySlotType slotType)
    {
        if (!_leaderAndPassiveSkillActiated || HasSupporterOnField()) return false;
        if (formula != null)
        {
            var mgr = formula.statusEffectMgr;
            if (UserPartySlotTypeUtil.IsSupport(slotType) && mgr.IsLockCallSupporterOfCurrentCharacter()) return false;
            if (slotType == UserPartySlotType.FIREND_1 && mgr.IsLockCallFriendOfCurrentCharacter()) return false;
        }
        return _supporterDataDic.ContainsKey(slotType);
    }

    /// <summary>
    /// Creates the slot's supporter beside the unit; none when refused or when the creation failed. The call uses up
    /// the slot and starts the call cool time before the creation's outcome is known, so a failed creation costs
    /// the call all the same.
    /// </summary>
    public AvatarUnitBase? CallSupporter(UserPartySlotType slotType)
    {
        if (!CanCallSupporter(slotType)) return null;
        var characterData = _supporterDataDic[slotType];
        var data = new AvatarCreateData
        {
            avatarType = AvatarType.UNIT, avatarGroupType = avatarGroupType, unitType = AvatarUnitType.SUPPORTER,
            controllerType = AvatarControllerType.AI, additionStatusEffectIDArray = _additionStatusEffectIDArray,
        };
        data.mainCharacterDataList.Add(characterData);
        // each supporter is called once per battle, whatever the creation gives
        bool keepsSlot = formula?.statusEffectMgr.ContainsActiveStatusEffectTypeInCurrentCharacter(StatusEffectType.IGNORE_SUPPORT_SLOT_DELETE) ?? false;
        if (!keepsSlot) _supporterDataDic.Remove(slotType);
        var position = GetPosition();
        LevelGridNode? node = null;
        AvatarManager.instance.GetNearstPosition(this, ref position, ref node, 2);
        var manager = AvatarManager.instance;
        var supporter = manager._CreateAvatarByCharacterStatus(manager._GenerateUniqueID(), data, position, _Rotation(), Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END, false) as AvatarUnitBase;
        if (supporter != null && supporter.currentCharacter == null)
        {
            // a supporter without a body can neither fight nor play the tag-out that sends it off: left standing, it
            // would hold the supporter place for the rest of the battle
            manager.RequestDestroyAvatar(supporter.uniqueID, true);
            supporter = null;
        }
        if (supporter != null) _OnSupporterCreated(supporter, slotType, data);
        formula?.statusEffectMgr.HandleOnCallSupporter();
        if (logSupporters) EngineLog.Info(supporter != null ? $"supporter {supporter.uniqueID} called" : $"supporter call {slotType} gave no unit");
        // the HUD starts its call cool time here, also after a creation that gave no unit
        supporterCalled?.Invoke(this, slotType, supporter);
        return supporter;
    }

    private void _OnSupporterCreated(AvatarUnitBase supporter, UserPartySlotType slotType, AvatarCreateData data)
    {
        if (IsLocalPlayer())
        {
            supporter.isSummonedOrSupporterOfLocalPlayer = true;
            // the battle log times the player's own supporters only, as only their leaving ends a timing: a rival's
            // call would take over the player's supporter in play and credit the player's slot with it
            Game.Services.AnalysisLogManager.instance.StartSupport(supporter, slotType);
        }
        supporterAvatar = supporter;
        supporterLastCallTime = Time.Now;
        if (supporter.GetSceneObject() is { } so && GetSceneObject() is { } self) so.Name = string.Format("{0}_{1}_{2}", self.Name, "Supporter", slotType);
        // the entrance action of the supporter's AI shows it
        supporter.Hiding(true);
        float t = slotType == UserPartySlotType.FIREND_1 ? _GetFriendSummonTime() : _GetSupporterSummonTime();
        supporter.aiAgent?.blackBoard.Write(AIBlackBoardMessageType.SUPPORTER_END_TIME, Time.Now + t, t + SUPPORTER_END_TIME_EXPIRE_MARGIN);
        NZPPBroadcastBridge.WriteNonPlayerAvatarCreateSyncInfo(supporter.uniqueID, data, supporter.unitType, supporter.GetPosition(), supporter._Rotation(), Vector3.One);
        SeamCheck.Required(AvatarManager.triggerChatter)((int)ChatterConditionType.CALL_SUPPORTER, this);
        // any calling unit counts, as the stage's conditions are written
        Game.Battle.Level.LevelManager.instance.levelLogic?.clearConditionManager?.CallSupporter(slotType);
        if (IsLocalPlayer()) _questProgress.HandleOnUseSupporter();
    }

    public float _GetSupporterSummonTime()
    {
        float t = GameData.instance.globalValueRecord?.supporterSummonTime ?? 0f;
        return formula?.currentStatus is { } s ? t * s.GetFormulaItemValue(FormulaItemType.SUPPORTER_CALL_TIME) : t;
    }

    public float _GetFriendSummonTime()
    {
        // the base's period buff keeps a friend's hero on the field for the whole battle
        if (_gameBuffs.ContainsBuffByType(Game.Net.GameBuffType.BATTLE_SUPPORT_SPEC_RATE)) return FRIEND_SUMMON_TIME_WITH_BUFF;
        float t = GameData.instance.globalValueRecord?.friendSummonTime ?? 0f;
        return formula?.currentStatus is { } s ? t * s.GetFormulaItemValue(FormulaItemType.FRIEND_CALL_TIME) : t;
    }

    private AIVarFloat? _SupporterEndTime()
        => HasSupporterOnField() ? supporterAvatar!.aiAgent?.blackBoard.Find<AIVarFloat>(AIBlackBoardMessageType.SUPPORTER_END_TIME) : null;

    /// <summary>Ends the present supporter's service now; its AI sends it off at its next decision.</summary>
    public void RecallSupporter()
    {
        if (_SupporterEndTime() is { } end) end.value = Time.Now;
    }

    public float GetSupporterRemainServiceTimeSeconds()
        => _SupporterEndTime() is { } end ? Math.Max(0f, end.value - Time.Now) : 0f;

    /// <summary>The whole cool time between supporter calls, with the current hero's additions.</summary>
    public float GetSupporterCallCoolTime()
    {
        float c = GameData.instance.globalValueRecord?.supporterCallCoolTime ?? 0f;
        return c + (formula?.statusEffectMgr.GetAdditionSupporterCallCoolTimeOfCurrentCharacter() ?? 0f);
    }

    /// <summary>Seconds left before the HUD lets the next supporter be called; 0 before the first call.</summary>
    public float GetSupporterCallRemainCoolTime()
        => supporterAvatar == null ? 0f : Math.Max(0f, supporterLastCallTime + GetSupporterCallCoolTime() - Time.Now);
}
