using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Held by a grabbing unit; the grab comes with the grab actions.</summary>
public sealed class AvatarUnitStateGrabbed : AvatarUnitStateBase
{
    public AvatarUnitStateGrabbed(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.GRABBED, AvatarUnitStatePriority.GRABBED);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
