using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Dashes towards a target by the body's approach skill.</summary>
public sealed class AvatarUnitStateApproach : AvatarUnitStateBase
{
    public AvatarUnitStateApproach(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.APPROACH, AvatarUnitStatePriority.APPROACH);
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
