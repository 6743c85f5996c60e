using System.Numerics;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays a hit reaction and its knock-back; a new hit re-enters it with the new reaction.</summary>
public sealed class AvatarUnitStateDamage : AvatarUnitStateBase, IAvatarUnitStateSkill, IAvatarUnitStateMoveReservation
{
    private readonly AvatarUnitSkillProcessor _skillProcessor = new();
    private ushort _castAvatarUID;
    private float _forceDuration = -1f;
    private bool _moveReservation;
    private Vector3 _moveReservationTargetPosition;

    public AvatarUnitStateDamage(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.DAMAGE, AvatarUnitStatePriority.DAMAGE);
        stateOverWrite = true;
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
    }

    public ushort castAvatarUID => _castAvatarUID;

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _skillProcessor.characterSkill;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public bool IsChargingSkill() => false;
    public bool AppliedVirtualPadLootAt() => false;
    public Vector3 GetLookAtDirectionByVirtualPad() => Vector3.Zero;

    public void SetReservation(Vector3 targetPosition)
    {
        _moveReservationTargetPosition = targetPosition;
        _moveReservation = true;
    }

    // the client that computes a hit also plays the reaction on a copy of another client's unit
    public override bool CanChange() => true;

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (data == null)
        {
            statePriority = 0;
            completion = true;
            return false;
        }
        var slot = (SkillSlotType)data.ReadInt();
        var info = data.ReadObject() as SkillRecord.SkillInfo;
        // a hit without a caster keeps the caster of the reaction before it
        if (data.ReadObject() is Character caster && caster.masterAvatarUnit is AvatarAbstract casterUnit) _castAvatarUID = casterUnit.uniqueID;
        var thrust = data.ReadVector3();
        _forceDuration = data.ReadFloat();
        _skillProcessor.Activate(masterAvatarUnit?.currentCharacter, info, slot, thrust, _forceDuration);
        _skillProcessor.PlayAllActionImpacts();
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

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        writer.Write(_castAvatarUID);
        _skillProcessor.WriteToZephraServer(writer);
    }

    protected override bool _OnIsChangedZephraSyncData() => _skillProcessor.IsChangedZephraSyncData();

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _castAvatarUID = reader.ReadUInt16();
        _skillProcessor.ReadFromZephraServer(reader);
        // the local player's client has played this reaction already when it struck the hit
        bool byLocalPlayer = AvatarManager.instance.localPlayerAvatar is { } local && local.uniqueID == _castAvatarUID;
        if (!byLocalPlayer && (_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0) _skillProcessor.Activate();
        completion = false;
    }
}
