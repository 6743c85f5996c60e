/*
 * Takes skill records built in code through FormulaBridge and checks what reaches the avatars:
 * lost HP, an attack bonus, log lines or a spawned creature. The action tests store a skill with
 * AddSkill and then call DoAction or DoSkill with its id. The projectile tests put a
 * TestProjectile on a scene object and ask for its impacts, either with a record assigned directly
 * or with one that Go has to look up. All of them rely on the constructor, which resets the world,
 * registers the impact pools and fixes the hit roll, and on Dispose, which undoes the static state
 * they share.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

/// <summary>A skill's road from its record to the avatars it hits, on a skill added to the shipped table.</summary>
public sealed class FormulaBridgeTests : IDisposable
{
    /// <summary>
    /// The id the tests' own skill is stored under. SKILL + 1 serves as an id without a skill, so
    /// no test may add a record there.
    /// </summary>
    private const int SKILL = 990001;
    // the summons' hook a test replaces goes back with the scope, which also leaves the game fresh
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    /// <summary>
    /// Owns the tables that AddSkill writes to and the log and error lists the tests read. Field
    /// initialisers run in the order written, so the scope exists before the fixture does.
    /// </summary>
    private readonly BattleFixture _fx = new(login: false);

    /// <summary>
    /// Runs after the field initialisers, so the world is reset once scope and fixture are there.
    /// The fixed roll makes exact HP losses such as 30 or 60 repeatable; with a real roll the same
    /// hit could miss.
    /// </summary>
    public FormulaBridgeTests()
    {
        World.Reset();
        ObjectPoolManager.RegistObjectPool<ImpactBase>(10);
        ObjectPoolManager.RegistObjectPool<ImpactCreateData>(4);
        _scope.Hook(() => AvatarFormula.randomPercent, () => 0f); // every hit lands
    }

    /// <summary>
    /// Tears down in the reverse order of creation, the scope last. The log flag is static and
    /// would stay on for later tests if it were not switched off here.
    /// </summary>
    public void Dispose()
    {
        ImpactBase.logHits = false;
        _fx.Dispose();
        World.Reset();
        _scope.Dispose();
    }

    /// <summary>A fixed hit of 30 HP, or with a CASTER formula a 25 attack bonus on the caster.</summary>
    private static SkillImpact Impact(int id, FormulaTargetType target = FormulaTargetType.TARGET, SkillImpact.ImpactType type = SkillImpact.ImpactType.ACTIVE,
        bool exceptDoAction = false, int[]? ints = null)
        => new()
        {
            IntValues = ints,
            ID = id, Type = type, SourceFormula = FormulaTargetType.CASTER, SourceItem = T.NONE, TargetFormula = target,
            TargetItem = target == FormulaTargetType.CASTER ? T.ATTACK_POWER_ADD : T.HP, FloatValues = new[] { target == FormulaTargetType.CASTER ? 25f : 30f },
            Duration = 5f, ExceptDoAction = exceptDoAction,
        };

    /// <summary>
    /// The ints are the creature id, its base spawn rate and the growth per level: 7, 20, 5 reaches
    /// the spawn hook at level 1 as creature 7 with rate 20.
    /// </summary>
    private static SkillImpact Spawn(int id, params int[] ints) => Impact(id, type: SkillImpact.ImpactType.SPAWN_CREATURE, ints: ints);

    /// <summary>
    /// Stores one skill with a single action, which the tests address as action index 0 although
    /// its ID is 1. Passing the loaded table to HandleOnLoadComplete is what makes the skill
    /// findable by SKILL, so this has to run before the DoAction or DoSkill that uses it.
    /// </summary>
    private void AddSkill(byte selectTargetCount, params SkillImpact[] impacts)
    {
        var action = new SkillAction { ID = 1, SelectTargetCount = selectTargetCount, Impacts = impacts };
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, Actions = new[] { action } } } }
            .HandleOnLoadComplete(_fx.Data.skillRecord);
    }

    /// <summary>
    /// The columns are the case name, the action's select count, its impacts, the HP the target
    /// must lose and the attack bonus the caster must gain. Two impacts of 30 HP with different ids
    /// cost 60, while the same id twice costs 30.
    /// </summary>
    public static TheoryData<string, byte, SkillImpact[], int, float> Roads => new()
    {
        { "a target impact hits the forced target", 1, new[] { Impact(1) }, 30, 0f },
        { "two target impacts both land", 1, new[] { Impact(1), Impact(2) }, 60, 0f },
        { "a select count of zero hits nobody", 0, new[] { Impact(1) }, 0, 0f },
        { "an impact kept out of the action is skipped", 1, new[] { Impact(1, exceptDoAction: true) }, 0, 0f },
        { "an impact id the action repeats runs once, as its later entry", 1, new[] { Impact(1), Impact(1) }, 30, 0f },
        { "a repeated id kept out of the action by its later entry is skipped", 1, new[] { Impact(1), Impact(1, exceptDoAction: true) }, 0, 0f },
        { "a caster impact lands on the caster, not the target", 1, new[] { Impact(1, FormulaTargetType.CASTER) }, 0, 25f },
        { "a thrust is the caster's movement, never an impact", 1, new[] { Impact(1, type: SkillImpact.ImpactType.THRUST) }, 0, 0f },
        { "a creature spawn makes a creature, never an impact", 1, new[] { Spawn(1, 7, 20, 5) }, 0, 0f },
        { "a dropped level-object item is no impact either", 1, new[] { Impact(1, type: SkillImpact.ImpactType.SUMMON_LEVEL_OBJECT_ITEM, ints: new[] { 3 }) }, 0, 0f },
        // only the plain, drain, status-effect and wall-shock kinds run as impacts on the receiver
        { "an item impact without an item makes no impact either", 1, new[] { Impact(1, type: SkillImpact.ImpactType.SUMMON_LEVEL_OBJECT_ITEM) }, 0, 0f },
    };

    /// <summary>
    /// The target's HP is read before the action and compared afterwards, so the table holds losses
    /// and not totals. The caster's bonus is read from its IMPACT category alone, which keeps
    /// bonuses from other sources out of the comparison. The case name is the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roads))]
    public void An_action_hands_its_impacts_to_the_chosen_avatars(string road, byte selectTargetCount, SkillImpact[] impacts, int targetLoss, float casterBonus)
    {
        AddSkill(selectTargetCount, impacts);
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY);
        var body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        caster.shownCharacter = body;
        var target = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var casterStatus = caster.formula.currentStatus!;
        int hp = target.formula!.currentStatus!.GetHP();

        FormulaBridge.DoAction(body, target, SKILL, 0, null, Vector3.Zero);

        Assert.True(hp - targetLoss == target.formula.currentStatus.GetHP(), road);
        Assert.Equal(casterBonus, casterStatus.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, T.ATTACK_POWER_ADD), 3);
    }

    /// <summary>
    /// Three calls that must each leave the target's HP alone: a skill run with no forced target
    /// whose impact names no search, an action without a caster, and a skill id that is not in the
    /// table. One HP check at the end covers them all.
    /// </summary>
    [Fact]
    public void An_impact_without_any_search_hits_nobody_and_a_missing_caster_does_nothing()
    {
        AddSkill(1, Impact(1));
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY);
        var body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        var target = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        int hp = target.formula!.currentStatus!.GetHP();

        FormulaBridge.DoSkill(body, SKILL, null, Vector3.Zero);
        FormulaBridge.DoAction(null, target, SKILL, 0, null, Vector3.Zero);
        FormulaBridge.DoSkill(body, SKILL + 1, null, Vector3.Zero);

        Assert.Equal(hp, target.formula.currentStatus.GetHP());
    }

    [Fact]
    public void A_killing_hit_is_logged_with_its_killer()
    {
        AddSkill(1, Impact(1));
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY);
        var body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        var target = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var status = target.formula!.currentStatus!;
        // Leaves exactly 40 HP whatever the maximum is. The first hit of 30 then logs 10 left, and
        // the second takes more than remains and kills.
        status.AddHP(40 - status.GetHP());
        ImpactBase.logHits = true;

        FormulaBridge.DoAction(body, target, SKILL, 0, null, Vector3.Zero);
        FormulaBridge.DoAction(body, target, SKILL, 0, null, Vector3.Zero);
        // The log is read only after this update of the target, because the death line is expected
        // by then and not straight after the hit.
        target.UpdateCustom();

        var lines = _fx.Log.Items.Select(n => n.Text).ToList();
        Assert.Contains($"hit {caster.uniqueID} -> {target.uniqueID} MAX damage 30 hp 10/{status.GetMaxHP()} critical", lines);
        Assert.Contains($"avatar {target.uniqueID} died (killed by {caster.uniqueID})", lines);
    }

    /// <summary>
    /// A concrete projectile that AddComponent can create. Its empty move step keeps it in place,
    /// so its placement can still be compared after several runs.
    /// </summary>
    private sealed class TestProjectile : ProjectileAbstract { protected override void MoveProcess(float deltaTime) { } }

    public static TheoryData<string, bool, int> EmptyRuns => new()
    {
        { "a projectile without impacts", false, 1 },
        { "a run whose search finds nobody", true, 1 },
    };

    /// <summary>
    /// The count starts at 1 of 3 and must come back as 1, both when there is nothing to apply and
    /// when search 424242 yields no avatar. A run that hits nobody therefore does not use up a hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyRuns))]
    public void A_run_without_a_hit_keeps_the_hit_count(string run, bool withImpact, int expected)
    {
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY);
        var projectile = new SceneObject("projectile").AddComponent<TestProjectile>();
        projectile.castCharacter = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        projectile.projectileRecordInfo = new SkillProjectile { ID = 1, HitCount = 3, TargetSearchID = 424242, Impacts = withImpact ? new[] { Impact(1) } : null };
        projectile.hitCount = 1;
        Assert.True(expected == FormulaBridge.DoProjectileImpacts(projectile), run);
    }

    /// <summary>
    /// The count is set to 2 so that the returned 0 can only mean refusal and not an unchanged
    /// count. The refusal must also leave an error.
    /// </summary>
    [Fact]
    public void A_projectile_without_its_record_is_refused()
    {
        var projectile = new SceneObject("projectile").AddComponent<TestProjectile>();
        projectile.hitCount = 2;
        Assert.Equal(0, FormulaBridge.DoProjectileImpacts(projectile));
        Assert.Contains(_fx.Errors, e => e.Contains("FormulaBridge::DoProjectileImpacts projectile_ == null"));
    }

    /// <summary>
    /// The rate is base + growth × (level - 1): 20 + 5 × 9 = 65, and 250 + 10 × 4 = 290 is held at
    /// 255. A base of 300 wraps to 300 - 256 = 44 before the sum, so it is not capped.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 10, 65)]
    [InlineData(250, 10, 5, 255)]  // kept within a byte
    [InlineData(300, 0, 1, 44)]    // each value taken as a byte
    [InlineData(20, 5, 1, 20)]
    public void A_spawn_rate_grows_with_the_skill_level_within_a_byte(int baseRate, int perLevel, int level, int rate)
        => Assert.Equal(rate, FormulaBridge.SpawnRate(baseRate, perLevel, level));

    /// <summary>
    /// A spawn needs two things at once: the caster is driven by this client, and the acting body
    /// is the one its avatar currently shows.
    /// </summary>
    [Theory]
    [InlineData(AvatarControllerType.AI, true, true)]
    [InlineData(AvatarControllerType.REMOTE, true, false)] // the owner's client spawns it
    [InlineData(AvatarControllerType.AI, false, false)]    // tagged out while its skill ran
    public void A_creature_is_spawned_by_the_client_that_drives_the_caster(AvatarControllerType controller, bool onField, bool spawned)
    {
        AddSkill(1, Spawn(1, 7, 20, 5));
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY, controller);
        var body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        // A second body on the same status stands for the avatar having switched characters, so
        // the acting body is no longer the shown one.
        caster.shownCharacter = onField ? body : AvatarKit.Body(caster.formula.currentStatus!, caster);
        var target = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var calls = new List<(int creature, int level, int rate)>();
        // Replaces the real spawn with a recorder, so no creature has to exist in the tables. The
        // scope puts the hook back on disposal.
        _scope.Hook(() => FormulaBridge.spawnCreature, (master, creature, _, _, level, rate) =>
        {
            Assert.Same(caster, master);
            calls.Add((creature, level, rate));
            return true;
        });
        FormulaBridge.DoAction(body, target, SKILL, 0, null, Vector3.Zero);
        Assert.Equal(spawned ? new[] { (7, 1, 20) } : Array.Empty<(int, int, int)>(), calls);
    }

    /// <summary>
    /// The run is made twice because spawning must not depend on a hit: both runs find nobody, both
    /// return the unchanged count of 1, and each still spawns once at the projectile's own
    /// placement.
    /// </summary>
    [Fact]
    public void A_projectiles_creature_comes_at_the_projectile_on_every_run_also_when_it_finds_nobody()
    {
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY);
        var projectile = new SceneObject("projectile").AddComponent<TestProjectile>();
        projectile.castCharacter = caster.shownCharacter = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        projectile.projectileRecordInfo = new SkillProjectile { ID = 1, HitCount = 3, TargetSearchID = 424242, Impacts = new[] { Spawn(1, 7, 20, 5) } };
        projectile.hitCount = 1;
        var spawnedAt = new List<Placement?>();
        _scope.Hook(() => FormulaBridge.spawnCreature, (_, creature, _, at, _, _) =>
        {
            Assert.Equal(7, creature);
            spawnedAt.Add(at);
            return true;
        });
        Assert.Equal(1, FormulaBridge.DoProjectileImpacts(projectile));
        Assert.Equal(1, FormulaBridge.DoProjectileImpacts(projectile));
        Assert.Equal(new Placement?[] { projectile.Placement, projectile.Placement }, spawnedAt);
    }

    public static TheoryData<byte, bool> ResponseGroups => new()
    {
        // no response projectile in reach: only the fail group (entry 0 of the record's groups) applies
        { 0, true },
        { 1, false },
    };

    /// <summary>
    /// Only the impact's group changes between the cases. The record pairs entry 0 with group 0 and
    /// entry 1 with group 1, and without a response projectile in reach just group 0 lands.
    /// </summary>
    [Theory]
    [MemberData(nameof(ResponseGroups))]
    public void A_projectile_waiting_on_response_projectiles_applies_only_the_group_of_its_runs_outcome(byte group, bool applied)
    {
        var hit = Impact(1);
        hit.GroupID = group;
        var record = new SkillProjectile
        {
            ID = 1, HitCount = 3, TargetSearchID = 424242, Impacts = new[] { hit },
            ResponseProjectileID = new[] { -1, 2 }, ResponseImpactGroupID = new byte[] { 0, 1 },
        };
        // AddSkill takes no projectiles, so the skill is built here. The record is not assigned to
        // the projectile: Go has to find it through SKILL, which is why the table must be filled
        // first.
        var action = new SkillAction { ID = 1, SelectTargetCount = 1, Projectiles = new[] { record } };
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, Actions = new[] { action } } } }.HandleOnLoadComplete(_fx.Data.skillRecord);
        var caster = AvatarKit.Avatar(_fx.Data, AvatarGroupType.PARTY);
        var target = AvatarKit.Avatar(_fx.Data, AvatarGroupType.ENEMY);
        var projectile = new SceneObject("projectile").AddComponent<TestProjectile>();
        var data = new ProjectileCreateData();
        data.Set(AvatarKit.Body(caster.formula!.currentStatus!, caster), SKILL, 0, 1, null, null, 0, null, null);
        Assert.True(projectile.Go(data));
        // Makes sure the record was recognised as one that waits on others; otherwise the group
        // check below would prove nothing.
        Assert.True(projectile.hasResponseProjectile);
        var status = target.formula!.currentStatus!;
        int before = status.GetHP();
        // The return value counts the applied impacts, and the HP comparison after it confirms
        // that the count matches a real loss.
        Assert.Equal(applied ? 1 : 0, FormulaBridge.DoProjectileImpactToTarget(projectile, target, 1));
        Assert.Equal(applied, status.GetHP() < before);
    }
}
