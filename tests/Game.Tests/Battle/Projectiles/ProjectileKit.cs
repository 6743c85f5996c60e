using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle.Projectiles;

/// <summary>
/// A caster at the origin facing +z and the facade's pools over the shipped tables; each test adds a skill whose
/// one action carries the projectile definitions it needs and launches them through the formula bridge.
/// </summary>
internal sealed class ProjectileKit : IDisposable
{
    public const int SKILL = 990101;
    public const int HIT_SEARCH = 1003;    // the bullet's hit sphere of the shipped table (radius from the projectile)
    public const int AROUND_SEARCH = 1005; // enemies within 6 units, farthest first
    public const float STEP = 0.02f;

    public readonly BattleFixture fx = new(login: false);
    public readonly TestAvatar caster;
    public readonly Character body;
    private readonly ProviderScope _scope = new();

    public ProjectileKit()
    {
        World.Reset();
        Time.FixedStep = STEP;
        ObjectPoolManager.RegistObjectPool<ImpactBase>(10);
        ObjectPoolManager.RegistObjectPool<ImpactCreateData>(4);
        ObjectPoolManager.RegistObjectPool<ProjectileCreateData>(4);
        AvatarManager.instance.UnInitialize();
        _scope.Hook(() => AvatarFormula.randomPercent, () => 0f);
        caster = Avatar(AvatarGroupType.PARTY, Vector3.Zero);
        body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        ProjectileFacade.Initalize();
    }

    public TestAvatar Avatar(AvatarGroupType group, Vector3 at)
    {
        var a = AvatarKit.Avatar(fx.Data, group);
        a.SetPosition(at);
        AvatarManager.instance.RegisterBattleAvatar(a);
        AvatarManager.instance._AddAvatar(a);
        return a;
    }

    public TestAvatar Enemy(float x, float z) => Avatar(AvatarGroupType.ENEMY, new Vector3(x, 0, z));

    public static SkillImpact Hit(int id = 1, float damage = 10f) => new()
    {
        ID = id, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.CASTER, SourceItem = T.NONE, TargetFormula = FormulaTargetType.TARGET,
        TargetItem = T.HP, FloatValues = new[] { damage }, Duration = 5f,
    };

    /// <summary>A projectile definition that by default flies nowhere, never ends by itself and hits nothing.</summary>
    public static SkillProjectile Definition(int id, SkillProjectile.ProjectileType type, Action<SkillProjectile>? fill = null)
    {
        var p = new SkillProjectile
        {
            ID = id, Type = type, Radius = 0.5f, Speed = 10f, Distance = 10f, Duration = 100f, HitCount = 100, RunTerm = 0.2f,
            TargetSearchID = HIT_SEARCH, StartTargetSelectType = SkillProjectile.ProjectileStartTargetSelectType.IGNORE, Impacts = new[] { Hit() },
        };
        fill?.Invoke(p);
        return p;
    }

    public void AddSkill(params SkillProjectile[] projectiles) => AddSkill(-2, projectiles);

    public void AddSkill(int actionTargetSearchID, params SkillProjectile[] projectiles)
    {
        var action = new SkillAction { ID = 1, TargetSearchID = actionTargetSearchID, Projectiles = projectiles };
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, Actions = new[] { action } } } }.HandleOnLoadComplete(fx.Data.skillRecord);
    }

    /// <summary>Launches one projectile of the skill and answers the object that took it (null when nothing flew).</summary>
    public ProjectileAbstract? Launch(int projectileID, AvatarAbstract? startTarget = null, Character? by = null)
    {
        int before = ProjectileFacade.turnOnProjectiles.Count;
        var data = new ProjectileCreateData();
        data.Set(by ?? body, SKILL, 0, projectileID, null, startTarget, 0, null, null);
        FormulaBridge.DoProjectile(data);
        if (ProjectileFacade.turnOnProjectiles.Count == before) return null;
        return ProjectileFacade.turnOnProjectiles.Values.Last();
    }

    /// <summary>Frames of <paramref name="dt"/> seconds with one physics step before each, as the world runs them.</summary>
    public static void Run(ProjectileAbstract p, int frames, float dt = STEP)
    {
        for (int i = 0; i < frames; i++)
        {
            p.PhysicsStep();
            p.FrameStep(dt);
        }
    }

    /// <summary>The facade's root object, kept across scenes; none once it is taken down.</summary>
    public static SceneObject? FacadeRoot()
        => World.KeptScene.Roots.FirstOrDefault(r => r.Name == "ProjectileFacade" && r.IsAlive && !r.IsPendingDestroy);

    /// <summary>The projectiles of a kind the facade has made, each an object named after its kind under the root.</summary>
    public static List<ProjectileAbstract> Made(SkillProjectile.ProjectileType kind)
    {
        var root = FacadeRoot();
        if (root == null) return new List<ProjectileAbstract>();
        return root.Placement.Children.Select(c => c.Object).Where(o => o.Name == kind.ToString() && !o.IsPendingDestroy)
            .Select(o => o.GetComponent<ProjectileAbstract>()!).ToList();
    }

    /// <summary>Made and not in flight: waiting in the kind's pool.</summary>
    public static int Idle(SkillProjectile.ProjectileType kind)
        => Made(kind).Count(p => !ProjectileFacade.turnOnProjectiles.ContainsKey(p.registerdIDInProjectileFacade));

    /// <summary>The last pool id given out (0 without projectiles).</summary>
    public static uint LastID()
        => Enum.GetValues<SkillProjectile.ProjectileType>().SelectMany(Made).Select(p => p.registerdIDInProjectileFacade).DefaultIfEmpty(0u).Max();

    public static int Lost(AvatarAbstract a) => a.formula!.currentStatus!.GetMaxHP() - a.formula.currentStatus.GetHP();

    public void Dispose()
    {
        ProjectileFacade.Uninitalize();
        _scope.Dispose();
        AvatarManager.instance.UnInitialize();
        fx.Dispose();
        World.Reset();
    }
}
