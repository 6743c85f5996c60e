using System.Numerics;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// Replays another client's attack: entered and left only by received records. A record with FIRST_SYNC starts
/// its hit from the first action with the sender's seed; later records (look-at, release) update the running hit.
/// </summary>
public sealed class AvatarUnitStateRemoteAttack : AvatarUnitStateBase, IAvatarUnitStateSkill
{
    private readonly AvatarUnitSkillProcessor _skillProcessor = new();

    public AvatarUnitStateRemoteAttack(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.REMOTE_ATTACK, AvatarUnitStatePriority.REMOTE_ATTACK);
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
        stateOverWrite = true;
    }

    public AvatarUnitSkillProcessor skillProcessor => _skillProcessor;

    protected override bool _OnEnterState(InGameDataPacket? data) => true;

    // never completes by itself: the next received state replaces it
    protected override void _OnUpdateState() => _skillProcessor.UpdateCustom();

    protected override void _OnAnimationEvent(InGameDataPacket data) => _skillProcessor.HandleOnAnimationEvent(data);
    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType) => _skillProcessor.HandleOnChangeCurrentCharacterFormula(formulaType);

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _skillProcessor.ReadFromZephraServer(reader);
        if ((_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0) _skillProcessor.Activate();
        completion = false;
    }

    protected override bool _OnIsChangedZephraSyncData() => false;

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _skillProcessor.characterSkill;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public bool IsChargingSkill() => false;
    public bool AppliedVirtualPadLootAt() => false;
    public Vector3 GetLookAtDirectionByVirtualPad() => Vector3.Zero;
}
