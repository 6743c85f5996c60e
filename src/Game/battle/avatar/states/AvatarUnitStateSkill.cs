using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>A skill cast; a placeholder until the skill state is built.</summary>
public sealed class AvatarUnitStateSkill : AvatarUnitStateBase
{
    public AvatarUnitStateSkill(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.SKILL, AvatarUnitStatePriority.SKILL);
    }

    protected override bool _OnEnterState(InGameDataPacket? data) => false;
}
