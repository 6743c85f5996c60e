using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>The attack combo; a placeholder until the combo state is built.</summary>
public sealed class AvatarUnitStateAttack : AvatarUnitStateBase
{
    public AvatarUnitStateAttack(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.ATTACK, AvatarUnitStatePriority.ATTACK);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
