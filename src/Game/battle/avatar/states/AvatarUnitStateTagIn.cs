using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>A body coming onto the field; the tag itself comes with the party's tag operations.</summary>
public sealed class AvatarUnitStateTagIn : AvatarUnitStateBase
{
    public AvatarUnitStateTagIn(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.TAG_IN, AvatarUnitStatePriority.TAG_IN);
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
