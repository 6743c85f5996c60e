using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays a hit reaction and its knock-back.</summary>
public sealed class AvatarUnitStateDamage : AvatarUnitStateBase
{
    public AvatarUnitStateDamage(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.DAMAGE, AvatarUnitStatePriority.DAMAGE);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
