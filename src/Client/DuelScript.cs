using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;

namespace Client;

/// <summary>
/// Development only (--dev-duel SKIN with --battle): once the player's unit stands in the battle, an enemy of that
/// skin stands still 3 units before it, and the player's first attack lands on it through the skill road every
/// 1.5 s of game time until it dies. Every landed hit is logged.
/// </summary>
public sealed class DuelScript : Component
{
    public const float DISTANCE = 3f;
    public const float INTERVAL = 1.5f;
    public const int HITS = 5;

    public int skinID = -1;
    private AvatarUnitBase? _enemy;
    private float _nextHit;
    private bool _done;

    public static void Install(int skinID)
    {
        ImpactBase.logHits = true;
        Game.Battle.Skill.Projectile.ProjectileAbstract.logLaunches = true;
        var o = new SceneObject("DuelScript");
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<DuelScript>().skinID = skinID;
    }

    protected override void OnUpdate()
    {
        if (_done) return;
        var player = AvatarManager.instance.player as AvatarUnitBase;
        if (player == null || player.currentCharacter == null || LevelManager.instance.levelLogic == null) return;
        if (_enemy == null)
        {
            _Place(player);
            return;
        }
        if (_enemy.IsDead() || player.IsDead())
        {
            _done = true;
            EngineLog.Info("DuelScript: the duel is over at frame " + Time.FrameCount);
            return;
        }
        if (Time.Now < _nextHit) return;
        _nextHit = Time.Now + INTERVAL;
        var body = player.currentCharacter;
        var status = body.status;
        var skill = status?.GetSkill(SkillSlotType.ATTACK_1);
        int skillID = skill?.skillInfo?.ID ?? -1;
        if (skillID == -1)
        {
            EngineLog.Error("DuelScript: the player has no ATTACK_1 skill");
            _done = true;
            return;
        }
        player.LookAt(_enemy);
        body.SetCurrentTarget(_enemy);
        FormulaBridge.DoSkill(body, skillID, skill, player.GetTransform()!.Forward);
    }

    private void _Place(AvatarUnitBase player)
    {
        var t = player.GetTransform()!;
        var forward = t.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var at = player.GetPosition() + forward * DISTANCE;
        var facing = Engine.MathConventions.LookRotation(-forward, Vector3.UnitY);
        var hero = player.formula?.currentStatus;
        _enemy = AvatarManager.instance.CreateAvatarByHeroRecordID(skinID, (ushort)(hero?.level ?? 1), (byte)(hero?.tier ?? 1), AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL,
            AvatarControllerType.NONE, at, facing, Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END) as AvatarUnitBase;
        if (_enemy == null)
        {
            EngineLog.Error("DuelScript: no enemy of skin " + skinID);
            _done = true;
            World.RequestQuit(2);
            return;
        }
        _MakeSturdy(player, _enemy);
        player.LookAt(_enemy);
        EngineLog.Info("DuelScript: avatar " + _enemy.uniqueID + " of skin " + skinID + " stands " + DISTANCE + " units before the player");
        _nextHit = Time.Now + INTERVAL;
    }

    /// <summary>
    /// Stats grow steeply with level, so a hero one-shots an ordinary monster of its own level; the duel's enemy
    /// gets the hit points of about <see cref="HITS"/> plain hits of the player's damage, so the log shows its HP fall.
    /// </summary>
    private static void _MakeSturdy(AvatarUnitBase player, AvatarUnitBase enemy)
    {
        var attacker = player.formula?.currentStatus;
        var status = enemy.formula?.currentStatus;
        if (attacker == null || status == null || enemy.formula == null) return;
        // no caster: no dodge or critical draws, so the battle's random numbers stay as they were
        enemy.formula.CalculateDamageWithTargetStatus(null, status, true, attacker.GetFormulaItemValue(FormulaItemType.DAMAGE), ImpactDamageType.PHYSICAL,
            -1f, out int hit, out _, out _);
        long wanted = (long)hit * HITS;
        if (wanted <= status.GetMaxHP()) return;
        status.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, Math.Min(wanted, int.MaxValue / 2) - status.GetMaxHP());
        status.ForceSetHP(status.GetMaxHP());
    }
}
