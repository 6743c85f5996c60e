using System.Numerics;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// A state that plays one skill through its own processor (approach, avoid, hit reactions, skills): the calls
/// every such state hands to the processor, and the move a tap booked while the skill played, walked once it ends.
/// </summary>
public abstract class AvatarUnitStateSkillPlaying : AvatarUnitStateBase, IAvatarUnitStateSkill
{
    protected readonly AvatarUnitSkillProcessor _skillProcessor = new();
    protected bool _moveReservation;
    protected Vector3 _moveReservationTargetPosition;

    protected void InitializeSkillState(AvatarUnitPilot pilot, AvatarUnitStateType stateType, int priority)
    {
        InitializeState(pilot, stateType, priority);
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
    }

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _skillProcessor.characterSkill;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public virtual bool IsChargingSkill() => false;
    public virtual bool AppliedVirtualPadLootAt() => _skillProcessor.appliedVirtualPadLookAt;
    public virtual Vector3 GetLookAtDirectionByVirtualPad() => Vector3.Zero;

    public void SetReservation(Vector3 targetPosition)
    {
        _moveReservationTargetPosition = targetPosition;
        _moveReservation = true;
    }

    /// <summary>Steps the skill; once it is over the state gives way and walks a booked move. Answers whether it ended.</summary>
    protected bool _UpdateSkillUntilCompleted()
    {
        _skillProcessor.UpdateCustom();
        if (!_skillProcessor.isCompleted) return false;
        statePriority = 0;
        completion = true;
        if (_moveReservation)
        {
            _moveReservation = false;
            masterAvatarUnit?.MoveToPosition(_moveReservationTargetPosition);
        }
        return true;
    }

    /// <summary>Reads the processor's part of a received record; its first record starts the skill here too.</summary>
    protected void _ReadSkillRecord(BinaryReader reader, bool activateOnFirst = true)
    {
        _skillProcessor.ReadFromZephraServer(reader);
        if (activateOnFirst && (_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0) _skillProcessor.Activate();
        completion = false;
    }

    protected override void _OnUpdateState() => _UpdateSkillUntilCompleted();
    protected override void _OnExitState() => _skillProcessor.DeActivate();
    protected override void _OnAnimationEvent(InGameDataPacket data) => _skillProcessor.HandleOnAnimationEvent(data);
    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType) => _skillProcessor.HandleOnChangeCurrentCharacterFormula(formulaType);
    protected override void _OnVirtualPadMoving(Vector2 padDirection, bool moveComplete) => _skillProcessor.HandleOnVirtualPadMoving(padDirection, moveComplete);
    protected override void _OnWriteToZephraServer(BinaryWriter writer) => _skillProcessor.WriteToZephraServer(writer);
    protected override bool _OnIsChangedZephraSyncData() => _skillProcessor.IsChangedZephraSyncData();
    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter) => _ReadSkillRecord(reader);
}
