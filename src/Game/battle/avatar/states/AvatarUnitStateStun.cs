using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Stands stunned until the last stun effect ends.</summary>
public sealed class AvatarUnitStateStun : AvatarUnitStateBase
{
    public AvatarUnitStateStun(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.STUN, AvatarUnitStatePriority.STUN);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => true;
}
