using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays the death, then revives, waits for a party resurrection or hands the unit over for destruction.</summary>
public sealed class AvatarUnitStateDie : AvatarUnitStateBase
{
    public AvatarUnitStateDie(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.DIE, AvatarUnitStatePriority.DIE);
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => true;
}
