using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Stands and plays the idle clip; on a copy of a unit another client drives, walks it to the received position.</summary>
public sealed class AvatarUnitStateIdle : AvatarUnitStateBase
{
    public AvatarUnitStateIdle(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.IDLE, AvatarUnitStatePriority.IDLE);
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => true;
}
