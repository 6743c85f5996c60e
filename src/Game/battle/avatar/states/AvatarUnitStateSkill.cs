using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// One active skill. Entered with the slot and the skill row in its packet; ends when the skill completes. After an
/// animation cancel any request replaces it, a new SKILL included, which first ends the old skill.
/// </summary>
public sealed class AvatarUnitStateSkill : AvatarUnitStateSkillPlaying, IAvatarUnitStateMoveReservation
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public AvatarUnitStateSkill(AvatarUnitPilot pilot)
    {
        InitializeSkillState(pilot, AvatarUnitStateType.SKILL, AvatarUnitStatePriority.SKILL);
    }

    public AvatarUnitSkillProcessor skillProcessor => _skillProcessor;
    public bool moveReservation => _moveReservation;

    /// <summary>True when no skill runs; the HUD's skill buttons read it.</summary>
    public bool IsCompletedSkill() => _skillProcessor.isCompleted;

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (!_skillProcessor.isCompleted) _skillProcessor.DeActivate();
        stateOverWrite = false; // the cancel's permission to enter again is used up
        if (data == null) return false;
        var slot = (SkillSlotType)data.ReadInt();
        var info = data.ReadObject() as SkillRecord.SkillInfo;
        var unit = masterAvatarUnit;
        // a failed activation leaves the processor completed and the state ends on its first update
        _skillProcessor.Activate(unit?.currentCharacter, info, slot, unit?.GetTransform()?.Forward ?? Vector3.UnitZ,
            AvatarUnitSkillProcessor.INVALID_FORCE_DURATION_MAX, AvatarUnitSkillProcessor.NewRandomSeed());
        _moveReservation = false;
        _moveReservationTargetPosition = Vector3.Zero;
        Game.Services.AnalysisLogManager.instance.Skill(unit, slot);
        if (unit != null && unit.IsLocalPlayer())
        {
            Game.Battle.Level.LevelManager.instance.levelLogic?.clearConditionManager?.Skill(unit, slot);
            _questProgress.HandleOnUseSkill();
        }
        return true;
    }

    protected override void _OnExitState()
    {
        if (_skillProcessor.skillInfo?.skillType == SkillType.RANDOM_OTHER_SLOT)
            RootScript.StartRootTask(_CoroutineCastRandomOtherSkill(_skillProcessor.characterSkill));
        _skillProcessor.DeActivate();
    }

    // After the next physics step, so the new SKILL request does not meet this state still leaving, and falls on
    // the same step at any frame rate.
    private IEnumerator _CoroutineCastRandomOtherSkill(CharacterSkill? castSkill)
    {
        yield return StaticTask.waitFixedUpdate;
        masterPilot?.masterAvatarUnit?.CastRandomOtherSkill(castSkill);
    }

    protected override void _OnUpdateState()
    {
        if (!_UpdateSkillUntilCompleted()) return;
        if (masterAvatarUnit is { } unit && ReferenceEquals(AvatarManager.instance.player, unit)) (unit as AvatarUnitLocal)?.OnFinishSkill();
    }

    protected override void _OnReleaseInput() => _skillProcessor.HandleOnReleaseInput();
    protected override void _OnClickInput(Vector3 position) => _skillProcessor.HandleOnClickInput(position);

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        _skillProcessor.WriteToZephraServer(writer);
        var unit = masterAvatarUnit;
        writer.Write((byte)(unit?.currentCharacterSlotType ?? Skill.CharacterSlotType.NONE));
    }

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _ReadSkillRecord(reader);
        var slot = (Skill.CharacterSlotType)reader.ReadByte();
        var unit = masterAvatarUnit;
        if (unit == null || slot == unit.currentCharacterSlotType) return;
        // a tag record lost on the way: the sender's character is the one casting, so this copy takes it on
        LogManager.LogError("skill activated by non current character slot:{0}->{1}", unit.currentCharacterSlotType, slot);
        unit.ForceChangeCharacterFromRemote(slot);
    }

    public override bool IsChargingSkill() => _skillProcessor.isChargingSkill;
    public override Vector3 GetLookAtDirectionByVirtualPad() => _skillProcessor.lookAtDirectionByVirtualPad;
}
