using Game.Battle.Avatar.States;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
namespace Game.Battle.Avatar.Unit;

// Being grabbed: the grab action of another unit hands over the holding character, so the grabbed state can
// follow that character's socket and tell a second grabber from the first.
public partial class AvatarUnitBase
{
    public void Grabbed(Character? caster, SkillGrabImpact? grabImpact, int sourceSocketIndex)
    {
        if (caster == null || grabImpact == null) return;
        var packet = _TakePacket();
        packet.Write((object?)caster);
        packet.Write((object?)grabImpact);
        packet.Write(sourceSocketIndex);
        packet.Commit();
        _pilot?.ChangeState(AvatarUnitStateType.GRABBED, packet);
        Game.App.ObjectPoolManager.Restore(packet);
    }
}
