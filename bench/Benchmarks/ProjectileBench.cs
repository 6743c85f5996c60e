/*
 * Times stepping and launching of projectiles against a world that is built once. Setup loads the
 * tables, places the units, registers a one-bullet skill and fires it until the field is full,
 * then keeps a list of the bullets in flight. PhysicsStep walks that list, while Launch adds one
 * extra bullet and takes it away again, so both benchmarks can share the same world without
 * changing each other's load.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using static Benchmarks.BenchSetup;

namespace Benchmarks;

/// <summary>
/// A hundred slow bullets of hero 131 in flight over a field of ten enemies: each physics step runs every one of
/// them (its search included) and moves it a frame. The launch takes a pooled bullet through the formula bridge
/// and returns it at once.
/// </summary>
[MemoryDiagnoser]
public class ProjectileBench
{
    private const int SKILL = 990201;
    private const int InFlight = 100;
    private const float Step = 0.02f;
    private readonly List<ProjectileAbstract> _flying = new(InFlight);
    private Game.Battle.Skill.Stats.Character _body = null!;
    private ProjectileCreateData _launch = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        BenchSetup.UnitPools();
        ObjectPoolManager.RegistObjectPool<ImpactBase>(40);
        ObjectPoolManager.RegistObjectPool<ImpactCreateData>(10);
        ObjectPoolManager.RegistObjectPool<ProjectileCreateData>(10);
        BenchSetup.LoadShippedTables();
        var caster = Unit(131, AvatarGroupType.PARTY, Vector3.Zero);
        // The enemies stand in a row at z = 20, from x = -7 (i = 0) to x = 6.5 (i = 9), ahead of
        // the caster at the origin.
        for (int i = 0; i < 10; i++) Unit(9001, AvatarGroupType.ENEMY, new Vector3(i * 1.5f - 7f, 0, 20f));
        World.Frame(host.FrameDelta);
        _body = caster.currentCharacter!;

        // Tiny speed against a large distance, duration and hit count keeps the bullets flying
        // through a long run. That matters because _flying is filled once and would go on stepping
        // a bullet that had ended.
        var bullet = new SkillProjectile
        {
            ID = 1, Type = SkillProjectile.ProjectileType.BULLET, Radius = 0.3f, Speed = 0.01f, Distance = 1000f, Duration = 1e6f, HitCount = 1000,
            RunTerm = 0f, TargetSearchID = 1003, StartTargetSelectType = SkillProjectile.ProjectileStartTargetSelectType.IGNORE,
            Impacts = GameData.instance.skillRecord!.FindProjectileInfo(1310101, 0, 1)!.Impacts,
        };
        var action = new SkillAction { ID = 1, TargetSearchID = -2, Projectiles = new[] { bullet } };
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, Actions = new[] { action } } } }.HandleOnLoadComplete(GameData.instance.skillRecord);
        ProjectileFacade.Initalize();

        for (int i = 0; i < InFlight; i++)
        {
            var data = new ProjectileCreateData();
            data.Set(_body, SKILL, 0, 1, null, null, 0, null, null);
            FormulaBridge.DoProjectile(data);
        }
        // Copied rather than read live: Launch changes the facade's collection, and the list must
        // hold just the bullets fired above.
        _flying.AddRange(ProjectileFacade.turnOnProjectiles.Values);
        _launch = new ProjectileCreateData();
        for (int i = 0; i < 50; i++)
        {
            PhysicsStep();
            Launch();
        }
    }


    [Benchmark(Description = "100 projectiles in flight: one physics step and frame")]
    public int PhysicsStep()
    {
        foreach (var p in _flying)
        {
            p.PhysicsStep();
            p.FrameStep(Step);
        }
        return _flying.Count;
    }

    [Benchmark(Description = "a launch from the pool and its return")]
    public int Launch()
    {
        _launch.Set(_body, SKILL, 0, 1, null, null, 0, null, null);
        FormulaBridge.DoProjectile(_launch);
        // Counted before the stop, while the new bullet is still among the active ones.
        int n = ProjectileFacade.turnOnProjectiles.Count;
        var launched = (_body.masterAvatarUnit as AvatarAbstract)!.FindProjectile(_launch.projectileUID)!;
        launched.Stop();
        launched.FrameStep(Step); // back on its stack
        return n;
    }
}
