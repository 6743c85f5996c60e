using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays one of the two avoid skills, which cool down together.</summary>
public sealed class AvatarUnitStateAvoid : AvatarUnitStateBase
{
    public AvatarUnitStateAvoid(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.AVOID, AvatarUnitStatePriority.AVOID);
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
