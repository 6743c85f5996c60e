using System.Numerics;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;

namespace Game.Battle.AI.Impact;

/// <summary>
/// A knock-back of the struck unit that, when a wall cuts it short, hits the unit again at its end. A unit that
/// would take no damage state for the hit, or whose pilot is paused, still starts it, but on the spot.
/// </summary>
public sealed class ImpactWallShock : ImpactBase
{
    protected override void _OnApply()
    {
        var receiver = masterAvatarFormula;
        if (receiver?.masterAvatar is not AvatarUnitBase unit) return;
        var direction = thrustDirection;
        if (castCharacterSkill != null && !receiver.CanChangeDamageUnitState(castCharacterSkill.hitType)) direction = Vector3.Zero;
        else if (unit.pilot is { } pilot && pilot.pauseFlags != Game.Battle.Avatar.States.AvatarUnitPilotPauseFlags.NONE) direction = Vector3.Zero;
        unit.WallShock(castCharacter, castProjectile, casterSkillRecordID, casterActionRecordIndex, impactRecordInfo, castCharacterSkill, direction);
    }
}
