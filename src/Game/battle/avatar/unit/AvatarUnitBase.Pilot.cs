using Game.Battle.Avatar.States;

namespace Game.Battle.Avatar.Unit;

// The unit's pilot and its states: created with the unit, driven from the unit's frame, physics-step and
// late-frame calls, dropped with the unit.
public partial class AvatarUnitBase
{
    private AvatarUnitPilot? _pilot;

    public AvatarUnitPilot? pilot => _pilot;
    public AvatarUnitStateBase? currentState => _pilot?.currentState;
    public AvatarUnitStateType currentStateType => _pilot?.currentStateType ?? AvatarUnitStateType.NONE;

    /// <summary>Builds the pilot with its thirteen states in their creation order and puts the unit into IDLE.</summary>
    public void InitializePilot()
    {
        _UnInitializePilot();
        var p = new AvatarUnitPilot();
        p.Initialize(this);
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
        p.ChangeStateForce(AvatarUnitStateType.IDLE);
    }

    private void _UnInitializePilot()
    {
        _pilot?.UnInitialize();
        _pilot = null;
    }

    public void UnInitializePilot() => _UnInitializePilot();

    public void UpdatePilot() => _pilot?.UpdateCustom();
    public void FixedUpdatePilot() => _pilot?.FixedUpdateCustom();
    public void LateUpdatePilot() => _pilot?.LateUpdateCustom();

    public bool ChangeState(AvatarUnitStateType stateType, Game.Realtime.InGameDataPacket? data = null) => _pilot?.ChangeState(stateType, data) ?? false;
    public bool ChangeStateForce(AvatarUnitStateType stateType, Game.Realtime.InGameDataPacket? data = null) => _pilot?.ChangeStateForce(stateType, data) ?? false;
    public bool CanChangeState(AvatarUnitStateType stateType) => _pilot?.CanChangeState(stateType) ?? false;
}
