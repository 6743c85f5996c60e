using System.Numerics;
using Game.Battle.Skill;
using Game.Data;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays one of the two avoid skills; both avoid slots cool down together.</summary>
public sealed class AvatarUnitStateAvoid : AvatarUnitStateBase, IAvatarUnitStateSkill
{
    private readonly AvatarUnitSkillProcessor _skillProcessor = new();

    public AvatarUnitStateAvoid(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.AVOID, AvatarUnitStatePriority.AVOID);
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
    }

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _skillProcessor.characterSkill;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public bool IsChargingSkill() => false;
    public bool AppliedVirtualPadLootAt() => _skillProcessor.appliedVirtualPadLookAt;
    public Vector3 GetLookAtDirectionByVirtualPad() => Vector3.Zero;

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        // an avoid breaks out of any push or knock-back
        masterAvatarUnit?.actionController?.StopThrustAction();
        var slot = (SkillSlotType)(data?.ReadInt() ?? (int)SkillSlotType.NONE);
        var unit = masterAvatarUnit;
        var status = unit?.formula?.currentStatus;
        var skill = slot is SkillSlotType.AVOID or SkillSlotType.SPECIAL_AVOID ? status?.GetSkill(slot) : null;
        if (unit == null || status == null || skill == null)
        {
            // an avoid that cannot start must not hold the unit at priority 800
            statePriority = 0;
            completion = true;
            return false;
        }
        skill.Use();
        var forward = unit.GetTransform()?.Forward ?? Vector3.UnitZ;
        _skillProcessor.Activate(unit.currentCharacter, skill.skillInfo, slot, forward, 0f);
        var other = status.GetSkill(slot == SkillSlotType.AVOID ? SkillSlotType.SPECIAL_AVOID : SkillSlotType.AVOID);
        if (other != null)
        {
            other.Use();
            other.ForceCoolTime(skill.remainCoolTime);
        }
        return true;
    }

    protected override void _OnUpdateState()
    {
        _skillProcessor.UpdateCustom();
        if (!_skillProcessor.isCompleted) return;
        statePriority = 0;
        completion = true;
    }

    protected override void _OnExitState() => _skillProcessor.DeActivate();
    protected override void _OnAnimationEvent(InGameDataPacket data) => _skillProcessor.HandleOnAnimationEvent(data);
    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType) => _skillProcessor.HandleOnChangeCurrentCharacterFormula(formulaType);
    protected override void _OnVirtualPadMoving(Vector2 padDirection, bool moveComplete) => _skillProcessor.HandleOnVirtualPadMoving(padDirection, moveComplete);
    protected override void _OnWriteToZephraServer(BinaryWriter writer) => _skillProcessor.WriteToZephraServer(writer);
    protected override bool _OnIsChangedZephraSyncData() => _skillProcessor.IsChangedZephraSyncData();

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        if (isEnter) masterAvatarUnit?.actionController?.StopThrustAction();
        _skillProcessor.ReadFromZephraServer(reader);
        if ((_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0) _skillProcessor.Activate();
        completion = false;
    }
}
