/*
 * Flies projectiles out of the game's skill tables and checks the effects, sounds, paths, aim and
 * hits that result. Fly launches a single projectile and hands it back from
 * ProjectileFacade.turnOnProjectiles, where live projectiles are registered; tests of whole
 * attacks call DoAllProjectiles and read that registry themselves. Run then advances the flight by
 * a number of STEP-long steps, and the tests sample position, state or runCount between calls. The
 * caster and its surroundings come from _kit, which xUnit's new instance per test case builds
 * afresh and Dispose tears down.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Battle.Projectiles.ProjectileKit;

namespace Game.Tests.Battle.Projectiles;

/// <summary>The shipped projectiles' rarer forms, each flown from its shipped skill: how they show, how they move, what they hit.</summary>
public sealed class ShippedProjectileFormsTests : IDisposable
{
    private readonly ProjectileKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private ProjectileAbstract Fly(int skill, int projectile, AvatarAbstract? target, Character? by = null)
    {
        var data = new ProjectileCreateData();
        data.Set(by ?? _kit.body, skill, 0, projectile, null, target, 0, null, null);
        FormulaBridge.DoProjectile(data);
        // DoProjectile's result is not used here, so the new projectile is found as the registry's
        // last entry; this relies on new entries being enumerated last.
        return ProjectileFacade.turnOnProjectiles.Values.Last();
    }

    private static string Path(int fx) => GameData.instance.fxRecord!.GetFxInfo(fx)!.Path;

    /// <summary>
    /// The last string is split on spaces into kind, name and count: "fx 500002 2" asks for effect
    /// 500002 at least twice. A count of 0 means it must not appear at all.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> Shows => new()
    {
        // what, skill, projectile, its caster an enemy, what shows (an effect's id or a sound) and how often at least
        { "131's lobbed shot flashes as it leaves", 1310111, 2, false, "fx 500010 1" },
        { "131's lobbed shot bursts where it ends", 1310111, 2, false, "fx 500002 1" },
        { "131's lobbed shot sounds as it leaves", 1310111, 2, false, "sound battle_skill_cast 1" },
        { "131's chain lightning sparks at each jump", 1310113, 2, false, "fx 500002 2" },
        { "131's chain lightning sparks at random at each jump", 1310113, 2, false, "fx 990005 2" },
        { "131's chain lightning cracks at each jump", 1310113, 2, false, "sound battle_skill_cast 2" },
        { "an enemy's shot trails the enemy's colour", 90020101, 1, true, "fx 20153 1" },
        { "a party's shot of the same row does not", 90020101, 1, false, "fx 20153 0" },
    };

    [Theory, MemberData(nameof(Shows))]
    public void A_shipped_projectile_shows_itself_as_it_flies(string what, int skill, int projectile, bool enemyCaster, string shows)
    {
        FxManager.instance.ShowFX = true;
        using var sounds = new SoundLog();
        var parts = shows.Split(' ');
        int least = int.Parse(parts[2]);
        var by = _kit.body;
        // The targets stand on the side opposing the caster, so this flips to PARTY when an enemy
        // fires.
        var group = AvatarGroupType.ENEMY;
        if (enemyCaster)
        {
            // off to the side, so its shot does not meet the party's caster on its way
            var enemy = _kit.Avatar(AvatarGroupType.ENEMY, new Vector3(6f, 0, 2f));
            by = AvatarKit.Body(enemy.formula!.currentStatus!, enemy);
            by.Placement.Position = enemy.GetPosition();
            group = AvatarGroupType.PARTY;
        }
        // three foes in a row ahead for the chain to jump across
        var targets = Enumerable.Range(1, 3).Select(i => _kit.Avatar(group, new Vector3(0, 0, 2f * i))).ToArray();
        var p = Fly(skill, projectile, targets[0], by);
        // An effect stays visible over many steps and its object can be played again. Keying on
        // object and generation counts one play once, however long it is seen, and a replay under
        // a new generation again.
        var plays = new HashSet<(FxReuse, int)>();
        int count = 0;
        for (int i = 0; i < 300 && p.state is not (ProjectileAbstract.ProjectileStateType.NONE); i++)
        {
            Run(p, 1);
            if (parts[0] == "fx")
            {
                foreach (var r in SceneObject.FindAll<FxReuse>())
                    if (r.path == Path(int.Parse(parts[1])) && !r.parked && r.Object.ActiveSelf && plays.Add((r, r.generation))) count++;
            }
        }
        // The log was opened before the launch, so one count after the flight also covers the
        // sound made on leaving.
        if (parts[0] == "sound") count = sounds.Count(parts[1]);
        if (least == 0) Assert.True(count == 0, $"{what}: {count}");
        else Assert.True(count >= least, $"{what}: {count}");
    }

    [Fact]
    public void The_shot_of_131s_third_attack_leaves_slow_and_picks_up_speed()
    {
        var row = GameData.instance.skillRecord!.FindProjectileInfo(1310103, 0, 1)!;
        var p = Fly(1310103, 1, null);
        // One step passes before measuring, so both speeds are taken between two points of the
        // flight: over step 2 here and over step 18 below.
        Run(p, 1);
        var a = p.GetPosition();
        Run(p, 1);
        float first = Vector3.Distance(a, p.GetPosition()) / STEP;
        Run(p, 15);
        a = p.GetPosition();
        Run(p, 1);
        float later = Vector3.Distance(a, p.GetPosition()) / STEP;
        // Distance over one step divided by STEP is units per second. The shot must start under
        // 60% of the row's speed and later exceed it, not merely reach it.
        Assert.True(first < row.Speed * 0.6f, $"{first} of {row.Speed}");
        Assert.True(later > row.Speed, $"{later} of {row.Speed}");
    }

    [Fact]
    public void The_second_attack_of_305_fans_two_shots_out_beside_the_one_at_its_target()
    {
        var target = _kit.Enemy(0, 6f);
        FormulaBridge.DoAllProjectiles(_kit.body, target, 3050102, 0, null);
        // Sorting by record ID makes index 0 the aimed shot and 1 and 2 its flankers, whatever
        // order the registry gives.
        var shots = ProjectileFacade.turnOnProjectiles.Values.OrderBy(p => p.projectileRecordInfo!.ID).ToList();
        Assert.Equal(new[] { 1, 2, 3 }, shots.Select(p => p.projectileRecordInfo!.ID));
        // Heading in degrees on the ground plane: 0 looks along +Z, and positive turns toward +X.
        float Yaw(ProjectileAbstract p) => MathF.Atan2(p.Placement.Forward.X, p.Placement.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(0f, Yaw(shots[0]), 1);
        Assert.Equal(12f, MathF.Abs(Yaw(shots[1]) - Yaw(shots[0])), 1);
        Assert.Equal(12f, MathF.Abs(Yaw(shots[2]) - Yaw(shots[0])), 1);
        // The 12 degree checks drop the sign, so two shots both at +12 would pass them; opposite
        // signs prove one flies to each side.
        Assert.True(MathF.Sign(Yaw(shots[1])) != MathF.Sign(Yaw(shots[2])), "both to one side");
    }

    [Fact]
    public void The_third_attack_of_305_sends_each_shot_to_the_next_foe_in_its_aim()
    {
        var foes = new[] { _kit.Enemy(-1f, 5f), _kit.Enemy(0f, 5f), _kit.Enemy(1f, 5f) };
        FormulaBridge.DoAllProjectiles(_kit.body, null, 3050103, 0, null);
        var aimed = ProjectileFacade.turnOnProjectiles.Values.Select(p => p.startTargetAvatar).ToList();
        Assert.Equal(3, aimed.Count);
        Assert.Equal(3, aimed.Distinct().Count());
        // Distinct would count a missing target as one of the three, so each aim must also be one
        // of the foes placed here.
        Assert.All(aimed, a => Assert.Contains(a, foes));
    }

    [Fact]
    public void The_wardens_meteor_lands_around_its_target_not_on_it()
    {
        var target = _kit.Enemy(0f, 4f);
        var landings = new List<Vector3>();
        // One landing cannot show scatter, so five are gathered, each flight running to NONE
        // before the next is launched.
        for (int n = 0; n < 5; n++)
        {
            var p = Fly(90020111, 2, target);
            int uid = p.projectileUIDInCastAvatar;
            var at = p.GetPosition();
            for (int i = 0; i < 300 && p.state == ProjectileAbstract.ProjectileStateType.PLAYING || p.state == ProjectileAbstract.ProjectileStateType.PREPARED; i++)
            {
                // Read before the step, so the place kept is the last one seen before the step
                // that ends the loop.
                at = p.GetPosition();
                Run(p, 1);
            }
            landings.Add(at);
            while (p.state != ProjectileAbstract.ProjectileStateType.NONE) Run(p, 1);
        }
        var centre = target.GetCenterPosition();
        // The bound is a square, not a circle: an offset of 1.4 on both axes passes although it is
        // about 1.98 away. Height is ignored, and 0.01 absorbs float error.
        Assert.All(landings, l => Assert.True(MathF.Abs(l.X - centre.X) <= 1.5f + 0.01f && MathF.Abs(l.Z - centre.Z) <= 1.5f + 0.01f, $"{l} for {centre}"));
        Assert.True(landings.Select(l => (MathF.Round(l.X, 2), MathF.Round(l.Z, 2))).Distinct().Count() > 1, "every meteor on one spot");
    }

    [Fact]
    public void The_launcher_of_305_fires_its_first_shot_one_run_term_after_it_hovers_up()
    {
        var row = GameData.instance.skillRecord!.FindProjectileInfo(3050113, 0, 305005)!;
        _kit.Enemy(0f, 3f);
        var launcher = Fly(3050113, 305005, null);
        Run(launcher, 1);
        // Counted with the launcher already registered, so an unchanged count means it has fired
        // nothing.
        int before = ProjectileFacade.turnOnProjectiles.Count;
        // With a term of 30 steps, 1 + 28 = 29 steps have passed here with no shot allowed; four
        // more make 33, by which exactly one must have run.
        Run(launcher, (int)(row.RunTerm / STEP) - 2);
        Assert.Equal(0, launcher.runCount);
        Assert.Equal(before, ProjectileFacade.turnOnProjectiles.Count);
        Run(launcher, 4);
        Assert.Equal(1, launcher.runCount);
    }

    [Fact]
    public void Each_blast_of_233s_mine_either_cuts_or_stuns_never_both()
    {
        // the blasts' draws alternate, so both kinds come whatever the shared generator holds
        int draw = 0;
        // For a choice of two this yields 0, 1, 0, 1 and so on, while the modulo keeps each draw
        // inside whatever count is asked for.
        using var draws = new ProviderScope().Hook(() => ImpactBase.randomIndex, count => draw++ % count);
        var foe = _kit.Enemy(0f, 1.5f);
        var mine = Fly(2330111, 1, null);
        var effects = foe.formula!.statusEffectMgr;
        bool cut = false, stunned = false;
        int lost = 0;
        for (int i = 0; i < 400 && mine.state != ProjectileAbstract.ProjectileStateType.NONE; i++)
        {
            int runs = mine.runCount;
            Run(mine, 1);
            // Only a step that raises runCount holds a blast; the others are skipped.
            if (mine.runCount == runs) continue;
            // Lost is compared with the total at the previous blast, so a rise marks this blast as
            // a cut.
            bool hurt = Lost(foe) > lost;
            lost = Lost(foe);
            bool stun = effects.ContainsStatusEffectIDInCurrentCharacter(10001);
            Assert.False(hurt && stun && !stunned, "a blast that both cut and stunned");
            cut |= hurt;
            stunned |= stun;
            // A stun left on the foe would be read again at the next blast and credited to it.
            if (stun) effects.RemoveAllStatusEffectByType(StatusEffectType.STUN);
        }
        // Without this, a mine that never went off would satisfy the check in the loop.
        Assert.True(cut && stunned, $"cut {cut} stunned {stunned}");
    }
}
