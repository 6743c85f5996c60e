using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;

namespace Client;

/// <summary>
/// Development only (--dev-duel without a skin, with --battle): until input and AI drive the party, the player's
/// unit fights the nearest spawned enemy each frame through its own verbs: it walks up while out of reach, casts
/// its first skill whenever that may be cast, and attacks otherwise.
/// </summary>
public sealed class VerbDuelScript : Component
{
    /// <summary>Beyond both bodies' radii: how close the unit stands to attack.</summary>
    public const float REACH = 1.2f;
    /// <summary>A walk towards a moving enemy is re-aimed at most this often (game seconds), so paths are not asked for every frame.</summary>
    public const float REPATH_INTERVAL = 0.5f;

    private float _nextMove;

    public static void Install()
    {
        ImpactBase.logHits = true;
        Game.Battle.Skill.Projectile.ProjectileAbstract.logLaunches = true;
        var o = new SceneObject("VerbDuelScript");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<VerbDuelScript>();
    }

    protected override void OnUpdate()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || logic.currentStateType != LevelLogicStateType.IN_GAME) return;
        if (AvatarManager.instance.player is not AvatarUnitBase player || player.IsDead() || player.currentCharacter == null) return;
        var enemy = _Nearest(player);
        if (enemy == null) return;
        float reach = player.GetRadius() + enemy.GetRadius() + REACH;
        var position = player.GetPosition();
        var target = enemy.GetPosition();
        float distance = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(target.X, target.Z));
        if (distance > reach)
        {
            if (player.GetCurrentStateType() == AvatarUnitStateType.MOVE && Time.Now < _nextMove) return;
            _nextMove = Time.Now + REPATH_INTERVAL;
            player.MoveToPosition(target);
            return;
        }
        player.SetCurrentTarget(enemy);
        if (player.GetCurrentStateType() is AvatarUnitStateType.IDLE or AvatarUnitStateType.MOVE) player.LookAt(enemy);
        if (player.CheckCastSkill(SkillSlotType.SKILL_1) == CheckCastSkillResultFlags.AVAILABLE) player.Skill(SkillSlotType.SKILL_1);
        else player.Attack();
    }

    private static AvatarUnitBase? _Nearest(AvatarUnitBase player)
    {
        AvatarUnitBase? best = null;
        float bestDistance = float.MaxValue;
        var avatars = AvatarManager.instance.battleAvatars;
        for (int i = 0; i < avatars.Count; i++)
        {
            if (avatars[i] is not AvatarUnitBase unit || unit.avatarGroupType != AvatarGroupType.ENEMY || unit.IsDead()) continue;
            float d = Vector3.DistanceSquared(unit.GetPosition(), player.GetPosition());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }
}
