using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Walks in the direction of the virtual pad, turned by the camera.</summary>
public sealed class AvatarUnitStateVPadMove : AvatarUnitStateBase
{
    public AvatarUnitStateVPadMove(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.V_PAD_MOVE, AvatarUnitStatePriority.V_PAD_MOVE);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
