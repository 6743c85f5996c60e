/*
 * Forwards movement, strike and grab requests to the action controller, which is looked up through
 * the pilot on every call and not kept here. The pilot exists only between its initialisation and
 * its teardown; outside that span the void calls do nothing and give the caller no sign of it.
 */
using System.Numerics;
using Game.Battle.AI.Contact;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Avatar.Unit;

// The unit's contact verbs: skills, impacts and the blocker reach the pilot's action controller through these.
public partial class AvatarUnitBase
{
    /// <summary>
    /// Null whenever the unit has no pilot, so callers must allow for that.
    /// </summary>
    public ActionController? actionController => _pilot?.actionController;

    public void Thrust(SkillImpact? skillImpact, Vector3 thrustDirection) => actionController?.Thrust(skillImpact, thrustDirection);

    /// <summary>
    /// Takes distance and duration directly, for a push that has no impact row to supply them.
    /// </summary>
    public void Thrust(Vector3 thrustDirection, float distance, float duration) => actionController?.Thrust(thrustDirection, distance, duration);

    public void Approach(AvatarAbstract? targetUnit, SkillImpact? skillImpact) => actionController?.Approach(targetUnit, skillImpact);

    public void WallShock(Character? castCharacter, ProjectileAbstract? casterProjectile, int casterSkillRecordID, int actionIndex,
        SkillImpact? skillImpact, CharacterSkill? casterSkill, Vector3 thrustDirection)
        => actionController?.WallShock(castCharacter, casterProjectile, casterSkillRecordID, actionIndex, skillImpact, casterSkill, thrustDirection);

    public void AlphaStrike(SkillSlotType slot, int actionIndex) => actionController?.AlphaStrike(slot, actionIndex);

    /// <summary>
    /// The grabbing unit's side; a unit being held enters its GRABBED state through Grabbed
    /// instead.
    /// </summary>
    public void Grab(int skillID, int actionIndex, int grabImpactID, List<AvatarAbstract>? targets) => actionController?.Grab(skillID, actionIndex, grabImpactID, targets);

    public void StopGrab() => actionController?.StopGrab();

    /// <summary>Whether this unit's grab holds <paramref name="target"/>: the target search's "held by the caster" group asks it.</summary>
    public override bool IsGrabbedTarget(Game.Battle.AI.Search.ITargetSearchAvatar target) => actionController?.IsGrabbedTarget(target as AvatarAbstract) ?? false;
}
