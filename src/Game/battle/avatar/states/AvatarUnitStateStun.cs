using System.IO;
using Game.Battle.AI.Contact;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Stands stunned until the last stun effect ends; a new stun re-enters it and restarts the clip.</summary>
public sealed class AvatarUnitStateStun : AvatarUnitStateBase
{
    public AvatarUnitStateStun(AvatarUnitPilot pilot)
    {
        InitializeState(pilot, AvatarUnitStateType.STUN, AvatarUnitStatePriority.STUN);
        stateOverWrite = true;
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        masterPilot?.PlayAnimation(LegacyAnimationController.AnimationName.STUN001, 1f, true, 0.2f, null, 1f, false);
        return true;
    }

    /// <summary>The stun is over: the pilot's completion rule moves the unit on.</summary>
    public void Stop()
    {
        statePriority = 0;
        completion = true;
    }

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        if (isEnter) masterPilot?.PlayAnimation(LegacyAnimationController.AnimationName.STUN001, 1f, true, 0.2f, null, 1f, false);
    }
}
