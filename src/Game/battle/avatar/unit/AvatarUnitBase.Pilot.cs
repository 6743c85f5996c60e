using Engine.Pathfinding;
using Game.Battle.Avatar.States;
using Game.Battle.Skill.Stats;
using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

// The unit's pilot and its states: created with the unit, driven from the unit's frame, physics-step and
// late-frame calls, dropped with the unit.
public partial class AvatarUnitBase
{
    private AvatarUnitPilot? _pilot;

    public AvatarUnitPilot? pilot => _pilot;
    public AvatarUnitStateBase? GetCurrentState() => _pilot?.currentState;
    public AvatarUnitStateType GetCurrentStateType() => _pilot?.currentStateType ?? AvatarUnitStateType.NONE;

    /// <summary>Whether the pilot is paused with every reason in <paramref name="pauseFlag"/>; false without a pilot.</summary>
    public bool IsOnPilotPauseFlag(AvatarUnitPilotPauseFlags pauseFlag) => _pilot != null && (_pilot.pauseFlags & pauseFlag) == pauseFlag;
    /// <summary>The attack button is held: a finished state goes on attacking instead of idling.</summary>
    public bool pressedAttackInput { get; set; }
    /// <summary>The grid node reserved as the end of the unit's walk.</summary>
    public LevelGridNode? usedGraphNode { get; set; }

    /// <summary>Asks the AI agent to decide at its next behaviour step instead of waiting for its cool-down.</summary>
    partial void _PokeAI();
    public virtual void PokeAI() => _PokeAI();

    partial void _InitializePilot(AvatarCreateData? createData)
    {
        _UnInitializePilotCore();
        // the move state asks this object's seeker for its paths
        var self = GetSceneObject();
        if (self != null && self.GetComponent<Seeker>() == null) self.AddComponent<Seeker>();
        // its paths walk straight over the grid wherever they can instead of from cell centre to cell centre
        if (self != null && self.GetComponent<Game.Battle.Presentation.StepByStepModifier>() == null) self.AddComponent<Game.Battle.Presentation.StepByStepModifier>();
        var p = new AvatarUnitPilot();
        p.Initialize(this);
        // creation order: the states' own constructors register nothing, so the table follows this list
        p.RegisterState(new AvatarUnitStateIdle(p));
        p.RegisterState(new AvatarUnitStateMove(p));
        p.RegisterState(new AvatarUnitStateVPadMove(p));
        p.RegisterState(new AvatarUnitStateAttack(p));
        p.RegisterState(new AvatarUnitStateRemoteAttack(p));
        p.RegisterState(new AvatarUnitStateSkill(p));
        p.RegisterState(new AvatarUnitStateApproach(p));
        p.RegisterState(new AvatarUnitStateStun(p));
        p.RegisterState(new AvatarUnitStateDamage(p));
        p.RegisterState(new AvatarUnitStateTagIn(p));
        p.RegisterState(new AvatarUnitStateGrabbed(p));
        p.RegisterState(new AvatarUnitStateAvoid(p));
        p.RegisterState(new AvatarUnitStateDie(p));
        _pilot = p;
    }

    private void _UnInitializePilotCore()
    {
        _pilot?.UnInitialize();
        _pilot = null;
        pressedAttackInput = false;
    }

    partial void _UnInitializePilot() => _UnInitializePilotCore();
    partial void _UpdatePilot() => _pilot?.UpdateCustom();
    partial void _LateUpdatePilot() => _pilot?.LateUpdateCustom();
    partial void _FixedUpdateCurrentState() => _pilot?.FixedUpdateCustom();
    partial void _QueryPilotPaused(ref bool paused) => paused = _pilot != null && _pilot.pauseFlags != AvatarUnitPilotPauseFlags.NONE;
    partial void _HasPilot(ref bool hasPilot) => hasPilot = _pilot != null;
    partial void _QueryCurrentState(ref ICharacterUnitState? state) => state = _pilot?.currentState;
    partial void _IsCurrentStateGrabbed(ref bool grabbed) => grabbed = GetCurrentStateType() == AvatarUnitStateType.GRABBED;
    partial void _ChangeStateIdleForce() => _pilot?.ChangeStateForce(AvatarUnitStateType.IDLE);

    partial void _ChangeStateDieForce()
    {
        _pilot?.Resume(AvatarUnitPilotPauseFlags.FREEZE);
        _pilot?.ChangeStateForce(AvatarUnitStateType.DIE);
    }

    // a hit that makes no reaction still casts its reaction skill, through the action controller
    partial void _ReactToHitPilot(bool changeToDamageState, InGameDataPacket packet)
    {
        if (changeToDamageState) _pilot?.ChangeState(AvatarUnitStateType.DAMAGE, packet);
        else _pilot?.actionController?.Damage(packet);
    }

    partial void _BlockerBlockState() => _pilot?.HandleOnBlockerBlock();
    partial void _AnimationEventToPilot(Character character, InGameDataPacket packet) => _pilot?.HandleOnAnimationEvent(character, packet);
    partial void _AnimationCancelToPilot() => AnimationCancel();
    partial void _QueryCurrentSkillRecordID(ref int skillRecordID)
    {
        if (_pilot?.currentState is IAvatarUnitStateSkill { } skillState && skillState.GetSkillRecordInfo() is { } info) skillRecordID = info.ID;
    }

    partial void _CalculatePilotSyncMask(ref AvatarZephraSyncFlags syncMask) => _pilot?.CalculateWriteSyncMask(ref syncMask);

    partial void _WritePilot(System.IO.BinaryWriter writer, AvatarZephraSyncFlags syncMask, ref bool hasPilot)
    {
        if (_pilot == null) return;
        hasPilot = true;
        _pilot.WriteToZephraServer(writer, syncMask);
    }

    partial void _ReadPilot(System.IO.BinaryReader reader, AvatarZephraSyncFlags syncMask, ref bool hasPilot)
    {
        if (_pilot == null) return;
        hasPilot = true;
        _pilot.ReadFromZephraServer(reader, syncMask);
    }

    public bool ChangeState(AvatarUnitStateType stateType, InGameDataPacket? data = null) => _pilot?.ChangeState(stateType, data) ?? false;
    public bool ChangeStateForce(AvatarUnitStateType stateType, InGameDataPacket? data = null) => _pilot?.ChangeStateForce(stateType, data) ?? false;
    public bool CanChangeState(AvatarUnitStateType stateType) => _pilot?.CanChangeState(stateType) ?? false;
}
