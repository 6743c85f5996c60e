using System.Numerics;
using Game.Battle.Skill;
using Game.Data;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Dashes towards a target by the body's approach skill.</summary>
public sealed class AvatarUnitStateApproach : AvatarUnitStateBase, IAvatarUnitStateSkill, IAvatarUnitStateMoveReservation
{
    private readonly AvatarUnitSkillProcessor _skillProcessor = new();
    private bool _moveReservation;
    private Vector3 _moveReservationTargetPosition;

    public AvatarUnitStateApproach(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.APPROACH, AvatarUnitStatePriority.APPROACH);
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
    }

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _skillProcessor.characterSkill;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public bool IsChargingSkill() => false;
    public bool AppliedVirtualPadLootAt() => _skillProcessor.appliedVirtualPadLookAt;
    public Vector3 GetLookAtDirectionByVirtualPad() => Vector3.Zero;

    public void SetReservation(Vector3 targetPosition)
    {
        _moveReservationTargetPosition = targetPosition;
        _moveReservation = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        var unit = masterAvatarUnit;
        var target = data?.ReadObject() as AvatarAbstract;
        var skill = unit?.formula?.currentStatus?.GetSkill(SkillSlotType.APPROACH);
        if (unit == null || skill == null)
        {
            // nothing to dash with: finish at once so the pilot moves on
            statePriority = 0;
            completion = true;
            return false;
        }
        skill.Use();
        if (target != null)
        {
            unit.LookAt(target);
            unit.SetCurrentTarget(target);
        }
        var forward = unit.GetTransform()?.Forward ?? Vector3.UnitZ;
        _skillProcessor.Activate(unit.currentCharacter, skill.skillInfo, SkillSlotType.APPROACH, forward, 0f);
        _moveReservation = false;
        return true;
    }

    protected override void _OnUpdateState()
    {
        _skillProcessor.UpdateCustom();
        if (!_skillProcessor.isCompleted) return;
        statePriority = 0;
        completion = true;
        if (_moveReservation)
        {
            _moveReservation = false;
            masterAvatarUnit?.MoveToPosition(_moveReservationTargetPosition);
        }
    }

    protected override void _OnExitState() => _skillProcessor.DeActivate();
    protected override void _OnAnimationEvent(InGameDataPacket data) => _skillProcessor.HandleOnAnimationEvent(data);
    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType) => _skillProcessor.HandleOnChangeCurrentCharacterFormula(formulaType);
    protected override void _OnVirtualPadMoving(Vector2 padDirection, bool moveComplete) => _skillProcessor.HandleOnVirtualPadMoving(padDirection, moveComplete);
    protected override void _OnWriteToZephraServer(BinaryWriter writer) => _skillProcessor.WriteToZephraServer(writer);
    protected override bool _OnIsChangedZephraSyncData() => _skillProcessor.IsChangedZephraSyncData();

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _skillProcessor.ReadFromZephraServer(reader);
        if ((_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0) _skillProcessor.Activate();
        completion = false;
    }
}
