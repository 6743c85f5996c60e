/*
 * A death takes one of two paths, chosen on entry: a die skill that _OnUpdateState drives through
 * the skill processor, or the DIE001 clip, whose end arrives by callback. Both meet in
 * _HandleOnDieComplete, which marks the motion done and sets the time from which _OnUpdateState
 * may settle the unit's fate. _playSkillProcess remembers the path, and the exit, event and sync
 * hooks touch the processor only while it is set. A remote copy learns the path from the record it
 * reads.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Contact;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Battle.Skill.Status.Kinds;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// Plays the death (a die skill or the die clip); a moment after it ends the unit is revived by a resurrection
/// effect or handed to the avatar manager for destruction.
/// </summary>
public sealed class AvatarUnitStateDie : AvatarUnitStateBase, IAvatarUnitStateSkill
{
    /// <summary>
    /// Seconds between the end of the death motion and the decision about the unit: a motion ending
    /// at 10 is acted on from 10.25.
    /// </summary>
    public const float DESTORY_DELAY = 0.25f;

    private readonly AvatarUnitSkillProcessor _skillProcessor = new();
    private bool _playSkillProcess;
    private bool _completeDieMotion;
    private float _destoryTime;
    private readonly LegacyAnimationController.AnimationCallBack _onDieMotionEnd;

    public AvatarUnitStateDie(AvatarUnitPilot pilot)
    {
        _onDieMotionEnd = _ => _HandleOnDieComplete();
        InitializeState(pilot, AvatarUnitStateType.DIE, AvatarUnitStatePriority.DIE);
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
    }

    public bool playSkillProcess => _playSkillProcess;
    public bool completeDieMotion => _completeDieMotion;
    public float destoryTime => _destoryTime;

    /// <summary>
    /// The base's exit step reads this before _OnExitState deactivates the processor, to decide
    /// whether the skill's effects are stopped too.
    /// </summary>
    public SkillRecord.SkillInfo? GetSkillRecordInfo() => _skillProcessor.skillInfo;
    public CharacterSkill? GetCharacterSkill() => _playSkillProcess ? _skillProcessor.characterSkill : null;
    public AvatarUnitSkillProcessor GetSkillProcessor() => _skillProcessor;
    public bool IsChargingSkill() => false;
    public bool AppliedVirtualPadLootAt() => false;
    public Vector3 GetLookAtDirectionByVirtualPad() => Vector3.Zero;

    /// <summary>
    /// The data is not read and both paths return true, so a unit without a die skill still enters.
    /// The resets come first because _PlayDieAnimation may complete the motion at once, and a later
    /// reset would erase that.
    /// </summary>
    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        _completeDieMotion = false;
        _destoryTime = 0f;
        var unit = masterAvatarUnit;
        var skill = unit?.formula?.currentStatus?.GetSkill(SkillSlotType.DIE);
        if (unit != null && skill != null)
        {
            _playSkillProcess = true;
            _skillProcessor.Activate(unit.currentCharacter, skill.skillInfo, SkillSlotType.DIE, unit.GetTransform()?.Forward ?? Vector3.UnitZ, 0f);
            return true;
        }
        _playSkillProcess = false;
        _PlayDieAnimation();
        return true;
    }

    // a body without the clip has finished dying at once
    private void _PlayDieAnimation()
    {
        var animation = masterAvatarUnit?.currentCharacter?.legacyAnimationController;
        if (animation == null || !animation.HasAnimation(LegacyAnimationController.AnimationName.DIE001))
        {
            _HandleOnDieComplete();
            return;
        }
        masterPilot?.PlayAnimation(LegacyAnimationController.AnimationName.DIE001, 1f, true, 0.1f, _onDieMotionEnd, 1f, false);
    }

    public void _HandleOnDieComplete()
    {
        _destoryTime = Time.Now + DESTORY_DELAY;
        _completeDieMotion = true;
    }

    protected override void _OnUpdateState()
    {
        // A completed motion no longer updates the processor; otherwise _HandleOnDieComplete would
        // run again each frame and keep pushing _destoryTime ahead.
        if (!_completeDieMotion && _playSkillProcess)
        {
            _skillProcessor.UpdateCustom();
            if (_skillProcessor.isCompleted) _HandleOnDieComplete();
        }
        if (completion || !_completeDieMotion || !Time.Reached(_destoryTime)) return;
        var unit = masterAvatarUnit;
        if (unit == null) return;
        // a fallen co-op hero stays while its party may still revive it
        if (unit.partyResurrection is { } party)
        {
            // The party's resurrection is updated before it is asked, and while it still allows a
            // try, neither the resurrection effect nor the destruction below is reached.
            party.UpdateOnDieState();
            if (party.CanTryResurrection()) return;
        }
        // the owner's client decides what becomes of a copy
        if (unit.controllerType == AvatarControllerType.REMOTE) return;
        // the first active resurrection of the current hero revives it and spends one of its counts
        if (unit.formula?.statusEffectMgr.FindActiveStatusEffectByTypeInCurrentCharacter(StatusEffectType.RESURRECTION) is StatusEffectResurrection resurrection)
        {
            // Set before the revival so that later updates stop at the completion check instead of
            // spending another count.
            completion = true;
            resurrection.Resurrection();
            return;
        }
        // repeated each frame until the unit is gone
        AvatarManager.instance.RequestDestroyAvatar(unit.uniqueID, false);
    }

    protected override void _OnExitState()
    {
        if (_playSkillProcess) _skillProcessor.DeActivate();
    }

    protected override void _OnAnimationEvent(InGameDataPacket data)
    {
        if (_playSkillProcess) _skillProcessor.HandleOnAnimationEvent(data);
    }

    protected override void _OnChangeCurrentCharacterFormula(FormulaItemType formulaType)
    {
        if (_playSkillProcess) _skillProcessor.HandleOnChangeCurrentCharacterFormula(formulaType);
    }

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        // The path flag goes first, because the reader needs it to know whether a skill record
        // follows.
        writer.Write(_playSkillProcess);
        if (_playSkillProcess) _skillProcessor.WriteToZephraServer(writer);
    }

    /// <summary>
    /// The clip path has no progress to report, and a skill stops reporting once its motion is
    /// complete.
    /// </summary>
    protected override bool _OnIsChangedZephraSyncData() => _playSkillProcess && !_completeDieMotion && _skillProcessor.IsChangedZephraSyncData();

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _completeDieMotion = false;
        _playSkillProcess = reader.ReadBoolean();
        if (_playSkillProcess)
        {
            _skillProcessor.ReadFromZephraServer(reader);
            // Only a record flagged as the first starts the skill; later ones just feed the
            // processor, so the motion does not begin again.
            if ((_skillProcessor.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0)
            {
                _destoryTime = 0f;
                _skillProcessor.Activate();
            }
            completion = false;
            return;
        }
        // A clip that is already playing is left alone, since another record would otherwise
        // restart the fall.
        var current = masterPilot?.GetCurrentAnimationName() ?? string.Empty;
        var animation = masterAvatarUnit?.currentCharacter?.legacyAnimationController;
        if (string.Equals(current, LegacyAnimationController.AnimationName.DIE001, StringComparison.OrdinalIgnoreCase)
            || animation == null || !animation.HasAnimation(LegacyAnimationController.AnimationName.DIE001)) return;
        masterPilot?.PlayAnimation(LegacyAnimationController.AnimationName.DIE001, 1f, true, 0.1f, _onDieMotionEnd, 1f, false);
    }
}
