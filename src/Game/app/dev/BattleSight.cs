using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.App.Dev;

/// <summary>
/// The battle as a play script's player sees it on the screen: the hero the keys drive, the enemies standing on
/// the field, whether a skill button is lit and how hurt the hero is. It reads and never changes anything.
/// </summary>
public static class BattleSight
{
    private static AvatarUnitLocal? _Hero()
        => LevelManager.instance.levelLogic is { currentStateType: LevelLogicStateType.IN_GAME }
           && AvatarManager.instance.player is AvatarUnitLocal { deathStateType: AvatarDeathStateType.ALIVE } hero ? hero : null;

    /// <summary>A battle is being played: its level logic is in play and the hero stands.</summary>
    public static bool InBattle => _Hero() != null;

    /// <summary>The living enemy nearest the hero on the ground, with its distance; false when there is none.</summary>
    public static bool NearestEnemy(out Vector3 heroAt, out Vector3 enemyAt, out float distance)
    {
        heroAt = enemyAt = default;
        distance = float.PositiveInfinity;
        var hero = _Hero();
        if (hero == null) return false;
        heroAt = hero.GetPosition();
        foreach (var unit in AvatarManager.instance.avatarUnitDic.Values)
        {
            if (unit.avatarGroupType != AvatarGroupType.ENEMY || unit.IsDead() || unit.excludingTargetSearch) continue;
            var at = unit.GetPosition();
            float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(heroAt.X, heroAt.Z));
            if (d >= distance) continue;
            distance = d;
            enemyAt = at;
        }
        return !float.IsPositiveInfinity(distance);
    }

    public static bool EnemyWithin(float distance) => NearestEnemy(out _, out _, out float d) && d <= distance;

    /// <summary>The hero's skill <paramref name="number"/> (1 to 5) can be cast now, as its lit button shows.</summary>
    public static bool SkillReady(int number)
        => _Hero() is { } hero && number is >= 1 and <= 5
           && hero.CheckCastSkill(SkillSlotType.SKILL_1 + (number - 1)) == CheckCastSkillResultFlags.AVAILABLE;

    /// <summary>An enemy stands where the hero's attack lands: in front of it, within the first hit's reach.</summary>
    public static bool AttackReaches => _Hero() is { } hero && hero.AttackReachesAnEnemy();

    /// <summary>The approach would dash now: ready, with an enemy in its range.</summary>
    public static bool ApproachReady => _Hero() is { } hero && hero.CanApproachSkill(out _);

    /// <summary>The hero's health as a share of its most, 0 to 1; 1 outside a battle.</summary>
    public static float Health => _Hero()?.formula?.currentStatus?.GetNormalizedHP() ?? 1f;

    /// <summary>
    /// The pad direction (x right, y up the screen) from the hero towards a ground point, as the battle's camera
    /// shows it: the direction a player pushes the stick or the movement keys.
    /// </summary>
    public static Vector2 PadDirectionTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : AvatarUnitStateVPadMove.CalculateWorldToPadDirection(Vector3.Normalize(d));
    }
}

