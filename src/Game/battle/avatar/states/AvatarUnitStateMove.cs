using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Walks to a ground point along a path that the path finder answers on a later frame.</summary>
public sealed class AvatarUnitStateMove : AvatarUnitStateBase
{
    public AvatarUnitStateMove(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.MOVE, AvatarUnitStatePriority.MOVE);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
