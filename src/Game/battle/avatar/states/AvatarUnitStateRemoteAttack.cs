using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays another client's attack combo; a placeholder until it is built.</summary>
public sealed class AvatarUnitStateRemoteAttack : AvatarUnitStateBase
{
    public AvatarUnitStateRemoteAttack(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.REMOTE_ATTACK, AvatarUnitStatePriority.REMOTE_ATTACK);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
