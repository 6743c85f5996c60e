using System.Collections;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// The normal attack combo over ATTACK_1 to ATTACK_5. The next hit follows a re-press booked after the slot's
/// reservation delay, the held button, or (mid-clip) an animation cancel while one of those two holds; with no
/// target in reach and an approach possible the request ends in APPROACH instead.
/// </summary>
public sealed class AvatarUnitStateAttack : AvatarUnitStateBase, IAvatarUnitStateSkill, IAvatarUnitStateMoveReservation
{
    private bool _reservation;
    private SkillSlotType _currentAttackSkillSlot = SkillSlotType.ATTACK_1;
    private readonly AvatarUnitSkillProcessor _skillProcessor = new();
    private bool _moveReservation;
    private Vector3 _moveReservationTargetPosition;
    private bool _pressedInput;
    private float _attackUpdateRealTime;
    private bool _animationCanceled;

    // the reach test's results are not kept; one list serves every unit's test
    private static readonly List<ITargetSearchAvatar> _reachResults = TargetSearch.NewCrowdList();

    public AvatarUnitStateAttack(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.ATTACK, AvatarUnitStatePriority.ATTACK);
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
        stateOverWrite = true;
        _pressedInput = false;
    }

    /// <summary>The attack slot of the hit being played; the AI reads it to continue combos.</summary>
    public SkillSlotType currentAttackSkillSlot => _currentAttackSkillSlot;
    public bool reservation => _reservation;
    public bool pressedInput => _pressedInput;
    public bool moveReservation => _moveReservation;
    public float attackUpdateRealTime => _attackUpdateRealTime;
    public AvatarUnitSkillProcessor skillProcessor => _skillProcessor;

    public void ReleaseReservation() => _reservation = false;
    public void SetPressedInput(bool pressed) => _pressedInput = pressed;

    public void SetReservation(Vector3 targetPosition)
    {
        _moveReservation = true;
        _moveReservationTargetPosition = targetPosition;
    }

    // the hit's start is read on the game clock, as the battle's other times are: the battle is stepped on that clock,
    // so the same input gives the same combo at any frame rate, and in slow motion the window keeps its place in the
    // slowed hit the player sees (on the real clock it opened earlier and earlier in the hit as the battle slowed)
    private static float _RealTime() => Time.Now;

    private bool _PlayAttackSkill(SkillSlotType slot)
    {
        _animationCanceled = false;
        var unit = masterAvatarUnit;
        var status = unit?.formula?.currentStatus;
        if (status == null) return false;
        if (slot > SkillSlotType.ATTACK_5 || status.GetSkill(slot) == null) slot = SkillSlotType.ATTACK_1;
        _currentAttackSkillSlot = slot;
        var skill = status.GetSkill(slot);
        if (skill == null || skill.IsLockd()) return false;

        if (!TargetSearch.ContatinsValidTarget(unit, skill.skillInfo, _reachResults) && unit!.CanApproachSkill(out var target))
        {
            _reachResults.Clear();
            _approachPending = true;
            _approachTarget = target;
            completion = true;
            return false;
        }
        _reachResults.Clear();
        _skillProcessor.Activate(unit!.currentCharacter, skill.skillInfo, slot, _Forward(unit), AvatarUnitSkillProcessor.INVALID_FORCE_DURATION_MAX,
            AvatarUnitSkillProcessor.NewRandomSeed());
        completion = false;
        return true;
    }

    private bool _approachPending;
    private ICharacterTarget? _approachTarget;

    // The approach waits until the pilot's completion check of this frame is over: that check is refused by this
    // state's unlowered priority (or repeats the hand-over while the button is held).
    internal void FlushApproachHandOver()
    {
        if (!_approachPending) return;
        _approachPending = false;
        var target = _approachTarget;
        _approachTarget = null;
        var pilot = masterPilot;
        if (pilot == null) return;
        var packet = ObjectPoolManager.Get<InGameDataPacket>() ?? new InGameDataPacket();
        packet.Write((object?)target);
        packet.Commit();
        pilot.ChangeState(AvatarUnitStateType.APPROACH, packet);
        ObjectPoolManager.Restore(packet);
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (_skillProcessor.isCompleted)
        {
            _reservation = false;
            if (!_PlayAttackSkill(SkillSlotType.ATTACK_1)) return false;
            _attackUpdateRealTime = _RealTime();
        }
        else
        {
            var skin = _skillProcessor.masterCharacter?.status?.heroSkinInfo;
            if (skin == null) _reservation = true;
            else if (_RealTime() >= _attackUpdateRealTime + skin.GetAttackReservationDelay(_currentAttackSkillSlot)) _reservation = true;
        }
        _moveReservation = false;
        _moveReservationTargetPosition = Vector3.Zero;
        return true;
    }

    protected override void _OnExitState()
    {
        _skillProcessor.DeActivate();
        _reservation = false;
    }

    protected override void _OnUpdateState()
    {
        _skillProcessor.UpdateCustom();
        bool chained = _reservation || _pressedInput;
        if (_skillProcessor.isCompleted)
        {
            if (!chained)
            {
                statePriority = 0;
                completion = true;
                if (_moveReservation)
                {
                    _moveReservation = false;
                    masterAvatarUnit?.MoveToPosition(_moveReservationTargetPosition);
                }
                return;
            }
        }
        else if (!(_animationCanceled && chained)) return;

        if (_PlayAttackSkill(_currentAttackSkillSlot + 1)) _attackUpdateRealTime = _RealTime();
        else
        {
            statePriority = 0;
            completion = true;
        }
        _reservation = false;
    }

    protected override void _OnAnimationEvent(InGameDataPacket data) => _skillProcessor.HandleOnAnimationEvent(data);
    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType) => _skillProcessor.HandleOnChangeCurrentCharacterFormula(formulaType);
    protected override void _OnReleaseInput() => _skillProcessor.HandleOnReleaseInput();
    protected override void _OnClickInput(Vector3 position) => _skillProcessor.HandleOnClickInput(position);
    protected override void _OnVirtualPadMoving(Vector2 padDirection, bool moveComplete) => _skillProcessor.HandleOnVirtualPadMoving(padDirection, moveComplete);
    protected override void _OnAnimationCancel() => _animationCanceled = true;
    protected override void _OnWriteToZephraServer(BinaryWriter writer) => _skillProcessor.WriteToZephraServer(writer);
    protected override bool _OnIsChangedZephraSyncData() => _skillProcessor.IsChangedZephraSyncData();

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _skillProcessor.characterSkill;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public bool IsChargingSkill() => false;
    public bool AppliedVirtualPadLootAt() => _skillProcessor.appliedVirtualPadLookAt;
    public Vector3 GetLookAtDirectionByVirtualPad() => _skillProcessor.lookAtDirectionByVirtualPad;

    private static Vector3 _Forward(AvatarUnitBase unit) => unit.GetTransform()?.Forward ?? Vector3.UnitZ;
}
