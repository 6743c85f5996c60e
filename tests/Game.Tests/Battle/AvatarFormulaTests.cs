/*
 * Tests AvatarFormula: how damage is computed, how a hit changes HP, SP and EX, how impacts start
 * and end, and how the current character changes. Chance is taken out by hooking the random
 * percentage to a queue, so a test lays down its rolls in the order the code draws them. Avatar
 * builds a unit with two main characters and, if asked, a skin; Hit and Impact build the data that
 * is then applied to its formula. CalculateDamageWithTargetStatus only works out a result, while
 * DamageToStatus applies a finished one, so the two are tested apart. Expected repeats the damage
 * arithmetic independently for comparison.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

public sealed class AvatarFormulaTests : IDisposable
{
    private readonly BattleFixture _fx = new(login: false);
    private readonly Queue<float> _rolls = new();
    private readonly ProviderScope _scope = new();

    public AvatarFormulaTests()
    {
        World.Reset();
        // The pools are registered after the world reset and before a test creates its first
        // avatar, whose skills and impacts are drawn from them.
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(40);
        ObjectPoolManager.RegistObjectPool<ImpactBase>(10);
        // rolls in [0, 100): a queue when a test sets them, else 50 (hits land, criticals follow the chance)
        _scope.Hook(() => AvatarFormula.randomPercent, () => _rolls.Count > 0 ? _rolls.Dequeue() : 50f);
    }

    public void Dispose()
    {
        // The hooks are released before the fixture they worked with, so the queue of a finished
        // test does not feed the next one.
        _scope.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    private GlobalValueRecord G => _fx.Data.globalValueRecord!;

    /// <summary>
    /// The slots matter to the tests: MAIN_1 is the character in play, MAIN_2 is the one on the
    /// bench, and SKIN_1 exists only on request. The extra values go to MAIN_1 alone.
    /// </summary>
    private TestAvatar Avatar(int heroID = 501, AvatarGroupType group = AvatarGroupType.PARTY, Dictionary<T, float>? extra = null,
        AvatarControllerType controller = AvatarControllerType.AI, bool withSkin = false)
        => AvatarKit.Avatar(_fx.Data, group, controller, c =>
        {
            var main = AvatarKit.Hero(_fx.Data, heroID, CharacterSlotType.MAIN_1);
            main.additionalFormulaItemDic = extra;
            c.mainCharacterDataList.Add(main);
            c.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 131, CharacterSlotType.MAIN_2));
            if (withSkin) c.skinCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 162, CharacterSlotType.SKIN_1, level: 20));
        });

    private static FormulaDamageData Hit(int damage, bool dodge = false, bool critical = false)
    {
        // Reset comes before the fields are filled, since it would wipe them afterwards. The
        // damage counts as already calculated: positive takes HP, negative heals, and the two
        // flags state an outcome and ask for no roll.
        var d = new FormulaDamageData();
        d.Reset();
        d.calculatedDamage = damage;
        d.canDodge = dodge;
        d.canCritical = critical;
        return d;
    }

    // ---- damage steps ----

    private static float Expected(float s, float r, float d, float g)
    {
        // A defence of zero would divide by zero, so it counts as one.
        if (d == 0f) d = 1f;
        // The random factor r is negative in these tests, which makes the result negative, and
        // callers negate it. For s = 3, r = -1, d = 1 and g = 1 the first part is 90 / 20 = 4.5,
        // the second is 3 * 83 * -1 * (50 / 49 + 1), about -503.08, and the product about
        // -2263.87, so the damage is 2263.
        return g * (30f * s / (20f * d)) * ((s / d) * 83f * r * (50f / (d + 48f) + 1f));
    }

    /// <summary>
    /// The caster is hero 501 in each case, a warrior, so only the target's class changes the
    /// factor.
    /// </summary>
    public static TheoryData<int, float> ClassFactors => new()
    {
        { 162, 1.15f }, // warrior on assassin: advantage
        { 131, 0.85f }, // warrior on blaster: penalty
        { 501, 1f },
    };

    [Theory, MemberData(nameof(ClassFactors))]
    public void Damage_comes_from_source_value_defence_random_factor_and_class(int targetHero, float factor)
    {
        var caster = Avatar();
        var target = Avatar(targetHero, AvatarGroupType.ENEMY);
        var targetStatus = target.formula!.currentStatus!;
        // The dodge roll is drawn first and the critical roll second, so the order of the queue
        // matters. A low roll means yes in both: it hits, and it is critical.
        _rolls.Enqueue(0f);   // hits
        _rolls.Enqueue(99.9f); // no critical
        caster.formula!.CalculateDamageWithTargetStatus(AvatarKit.Body(caster.formula.currentStatus!), targetStatus, true, 120f,
            ImpactDamageType.PHYSICAL, -1.1f, out int dmg, out bool dodge, out bool crit);
        Assert.False(dodge || crit);
        float x = Expected(120f, -1.1f, targetStatus.GetFormulaItemValue(T.PHYSICAL_DEFENSE), factor);
        // The cast cuts towards zero and does not round, so the expected value has to be negated
        // first and cut last, as the code does.
        Assert.Equal((int)-x, dmg);
        Assert.True(dmg > 0);
    }

    [Fact]
    public void Magical_defence_guards_spirit_hits_and_a_defence_of_zero_counts_as_one()
    {
        var caster = Avatar();
        // A throwaway avatar of the same hero supplies the base defence, and adding its negative
        // brings the real target to exactly zero. The assertion below guards that premise before
        // any damage is worked out.
        float defence = Avatar(501).formula!.currentStatus!.GetFormulaItemValue(T.MAGICAL_DEFENSE);
        var target = Avatar(501, AvatarGroupType.ENEMY, new() { [T.MAGICAL_DEFENSE_ADD] = -defence });
        var ts = target.formula!.currentStatus!;
        Assert.Equal(0f, ts.GetFormulaItemValue(T.MAGICAL_DEFENSE));
        _rolls.Enqueue(0f); _rolls.Enqueue(99.9f);
        caster.formula!.CalculateDamageWithTargetStatus(AvatarKit.Body(caster.formula.currentStatus!), ts, true, 3f, ImpactDamageType.SPIRIT, -1f,
            out int dmg, out _, out _);
        // Passes a defence of 1 by hand, so the test does not lean on the zero rule inside
        // Expected.
        Assert.Equal((int)-Expected(3f, -1f, 1f, 1f), dmg);
    }

    [Fact]
    public void Without_the_formula_the_source_value_is_the_damage_and_a_dodge_deals_none()
    {
        var caster = Avatar();
        var target = Avatar(501, AvatarGroupType.ENEMY);
        var body = AvatarKit.Body(caster.formula!.currentStatus!);
        _rolls.Enqueue(0f); _rolls.Enqueue(99.9f);
        caster.formula.CalculateDamageWithTargetStatus(body, target.formula!.currentStatus, false, -37.8f, ImpactDamageType.PHYSICAL, 1f, out int dmg, out _, out _);
        // Without the formula the value goes straight to damage: -37.8 is cut to -37, and the
        // random factor of 1 plays no part.
        Assert.Equal(-37, dmg);
        _rolls.Enqueue(99.99f); // above any hit chance of equal stats
        caster.formula.CalculateDamageWithTargetStatus(body, target.formula.currentStatus, true, 100f, ImpactDamageType.PHYSICAL, -1f, out dmg, out bool dodge, out bool crit);
        Assert.True(dodge);
        Assert.False(crit);
        Assert.Equal(0, dmg);
        // no caster: no dodge and no critical roll at all
        caster.formula.CalculateDamageWithTargetStatus(null, target.formula.currentStatus, false, 5f, ImpactDamageType.PHYSICAL, 1f, out dmg, out dodge, out crit);
        Assert.Equal((5, false, false), (dmg, dodge, crit));
        // Three rolls were queued and none is left: the first call drew two, and the dodged call
        // drew the third.
        Assert.Empty(_rolls);
    }

    [Fact]
    public void A_critical_with_no_critical_and_no_avoidance_multiplies_by_the_critical_damage()
    {
        // A rate of -1 takes away the full value, bringing the caster's critical and the target's
        // avoidance to zero, the edge case of a chance worked out from two zeros.
        var zero = new Dictionary<T, float> { [T.CRITICAL_RATE] = -1f, [T.CRITICAL_AVOIDANCE_RATE] = -1f };
        var caster = Avatar(501, extra: zero);
        var target = Avatar(501, AvatarGroupType.ENEMY, zero);
        var cs = caster.formula!.currentStatus!;
        var ts = target.formula!.currentStatus!;
        Assert.Equal(0f, cs.GetFormulaItemValue(T.CRITICAL));
        Assert.Equal(0f, ts.GetFormulaItemValue(T.CRITICAL_AVOIDANCE));
        _rolls.Enqueue(0f); _rolls.Enqueue(0f);
        caster.formula.CalculateDamageWithTargetStatus(AvatarKit.Body(cs), ts, true, 50f, ImpactDamageType.PHYSICAL, -1f, out int dmg, out _, out bool crit);
        Assert.True(crit);
        float k = cs.GetFormulaItemValue(T.CRITICAL_DAMAGE);
        // The critical damage multiplies before the cut to a whole number; cutting first and
        // multiplying afterwards could give a different result.
        Assert.Equal((int)-(Expected(50f, -1f, ts.GetFormulaItemValue(T.PHYSICAL_DEFENSE), 1f) * k), dmg);
    }

    /// <summary>
    /// Claims exactly one active effect type, so a test can switch on a rule without building the
    /// impact that would normally cause it.
    /// </summary>
    private sealed class EffectHolder : CharacterStatusEffects
    {
        public StatusEffectType active = StatusEffectType.NONE;
        public override bool ContainsActiveStatusEffectType(StatusEffectType type) => type == active;
    }

    private static void GiveEffect(TestAvatar avatar, StatusEffectType type)
    {
        var mgr = avatar.formula!.statusEffectMgr;
        // The manager is torn down first and initialised again last, so that the holders it works
        // with come from the new factory and not from the avatar's own setup.
        mgr.UnInitialize();
        mgr.holderFactory = () => new EffectHolder { active = type };
        mgr.Initialize(avatar.formula);
    }

    [Fact]
    public void Ignoring_the_targets_defence_doubles_the_factor_times_the_source_and_class()
    {
        var caster = Avatar();
        GiveEffect(caster, StatusEffectType.IGNORE_TARGET_DEFENSE);
        var target = Avatar(162, AvatarGroupType.ENEMY);
        _rolls.Enqueue(0f); _rolls.Enqueue(99.9f);
        caster.formula!.CalculateDamageWithTargetStatus(AvatarKit.Body(caster.formula.currentStatus!), target.formula!.currentStatus, true, 40f,
            ImpactDamageType.PHYSICAL, -1.5f, out int dmg, out _, out _);
        // The defence formula is bypassed: the factor is doubled to -3, times the source value 40
        // is -120, and only the class advantage of a warrior over hero 162 is applied on top.
        Assert.Equal((int)-((-1.5f - 1.5f) * 40f * G.formulaClassAdvantageDamageFactor), dmg);
    }

    [Fact]
    public void A_forced_critical_needs_no_roll()
    {
        var caster = Avatar();
        GiveEffect(caster, StatusEffectType.FORCE_CRITICAL);
        var target = Avatar(501, AvatarGroupType.ENEMY);
        // The critical would have to take its roll from the fallback of 50; what is tested is that
        // it comes out true with nothing queued for it.
        _rolls.Enqueue(0f); // the dodge roll only
        caster.formula!.CalculateDamageWithTargetStatus(AvatarKit.Body(caster.formula.currentStatus!), target.formula!.currentStatus, true, 40f,
            ImpactDamageType.PHYSICAL, -1f, out _, out _, out bool crit);
        Assert.True(crit);
        Assert.Empty(_rolls);
    }

    // ---- the damage path ----

    [Fact]
    public void A_hit_on_a_tagged_out_character_does_nothing_but_a_heal_still_lands()
    {
        var target = Avatar(group: AvatarGroupType.ENEMY);
        var f = target.formula!;
        // MAIN_2 is not the character in play, which is what makes it tagged out.
        var bench = f.GetStatus(CharacterSlotType.MAIN_2)!;
        int full = bench.GetHP();
        var hit = Hit(100);
        Assert.Equal(0, f.DamageToStatus(Avatar(), bench, ref hit, -1, -1));
        Assert.Equal(full, bench.GetHP());
        // Room of 50 is made first so that the heal of 30 is not cut off at full HP; the answer is
        // the negative amount, and HP ends 20 short of full.
        bench.ForceSetHP(full - 50);
        var heal = Hit(-30);
        Assert.Equal(-30, f.DamageToStatus(null, bench, ref heal, -1, -1));
        Assert.Equal(full - 20, bench.GetHP());
    }

    [Fact]
    public void A_dodged_hit_answers_its_damage_takes_no_hp_and_pays_the_dodger()
    {
        var target = Avatar(group: AvatarGroupType.ENEMY);
        var f = target.formula!;
        var s = f.currentStatus!;
        int hp = s.GetHP();
        float sp = f.spiritPoint, ex = f.exPoint;
        var hit = Hit(70, dodge: true);
        // Doubles what the dodge pays. The asserts below expect dodgePoint * 2 in both SP and EX,
        // although HP is untouched and the call still answers 70.
        hit.skillResourcePointRateOfDodge = 2f;
        Assert.Equal(70, f.DamageToStatus(Avatar(), s, ref hit, -1, -1));
        Assert.Equal(hp, s.GetHP());
        Assert.Equal(sp + G.missionCharacterSkillSPResource.dodgePoint * 2f, f.spiritPoint, 4);
        Assert.Equal(ex + G.missionCharacterSkillEXResource.dodgePoint * 2f, f.exPoint, 4);
    }

    [Fact]
    public void A_hit_pays_the_damaged_side_and_the_hitter_and_a_kill_pays_once()
    {
        var caster = Avatar();
        var target = Avatar(group: AvatarGroupType.ENEMY);
        var cf = caster.formula!;
        var tf = target.formula!;
        var ts = tf.currentStatus!;
        // These starting values are read before the hit, because a fresh avatar begins with some
        // SP and EX and only the gain is of interest.
        float csp = cf.spiritPoint, cex = cf.exPoint, tsp = tf.spiritPoint;

        var hit = Hit(10);
        Assert.Equal(10, tf.DamageToStatus(caster, ts, ref hit, -1, -1));
        Assert.Equal(csp + G.missionCharacterSkillSPResource.hitPoint, cf.spiritPoint, 4);
        Assert.Equal(cex + G.missionCharacterSkillEXResource.hitPoint, cf.exPoint, 4);
        Assert.Equal(tsp + G.missionCharacterSkillSPResource.damagePoint, tf.spiritPoint, 4);

        // Read again so that the payment for the first hit does not mix with that for the kill.
        csp = cf.spiritPoint;
        cex = cf.exPoint;
        // Five more than the HP left, so the blow kills whatever the earlier hit took.
        var kill = Hit(ts.GetHP() + 5);
        kill.skillSlotType = SkillSlotType.SKILL_1;
        kill.AcquireSPOnKill = 3f;
        tf.DamageToStatus(caster, ts, ref kill, -1, -1);
        Assert.True(ts.isDead);
        Assert.Equal(caster.uniqueID, ts.killedAvatarUID);
        Assert.Equal(SkillSlotType.SKILL_1, ts.killedAvatarSkillSlotType);
        float paidSP = cf.spiritPoint - csp;
        // A killing blow pays killPoint in place of hitPoint, not on top of it. The bonus of 3
        // goes to SP only; EX gets its plain killPoint.
        Assert.Equal(G.missionCharacterSkillSPResource.killPoint + 3f, paidSP, 4);
        Assert.Equal(cex + G.missionCharacterSkillEXResource.killPoint, cf.exPoint, 4);

        var again = Hit(20);
        // Carries the kill bonus as well, so a hit on a body that counted as a second kill would
        // show up as extra SP.
        again.AcquireSPOnKill = 3f;
        tf.DamageToStatus(caster, ts, ref again, -1, -1);
        Assert.Equal(csp + paidSP, cf.spiritPoint, 4);
    }

    [Fact]
    public void The_avatar_polls_its_formula_and_dies_once()
    {
        var target = Avatar(group: AvatarGroupType.ENEMY);
        target.formula!.currentStatus!.ForceSetHP(0);
        target.UpdateCustom();
        // The second update finds the HP still at zero; the single dieCalls proves that death is
        // reported when it happens and not on each poll.
        target.UpdateCustom();
        Assert.Equal(1, target.dieCalls);
        Assert.True(target.IsDead());
    }

    // ---- impacts ----

    private static ImpactCreateData Impact(int id, SkillImpact.ImpactDuplicateProcessType duplicate)
    {
        // Made as if by a skill but without caster or hit data, since the tests look only at the
        // id and the duplicate rule.
        var data = new ImpactCreateData();
        data.SetFromSkill(null, -1, 0, new SkillImpact { ID = id, Type = SkillImpact.ImpactType.ACTIVE, DuplicateProcessType = duplicate }, null);
        return data;
    }

    /// <summary>
    /// The columns are id, rule, whether the second copy is accepted, and how many run afterwards.
    /// Id 100 is not above one hundred, so IGNORE does not apply and both copies run. For 101,
    /// IGNORE refuses the second, RESTART keeps a single one, NONE lets both run, and REMOVE
    /// accepts the second but leaves none running.
    /// </summary>
    [Theory]
    [InlineData(100, SkillImpact.ImpactDuplicateProcessType.IGNORE, true, 2)]
    [InlineData(101, SkillImpact.ImpactDuplicateProcessType.IGNORE, false, 1)]
    [InlineData(101, SkillImpact.ImpactDuplicateProcessType.RESTART, true, 1)]
    [InlineData(101, SkillImpact.ImpactDuplicateProcessType.NONE, true, 2)]
    [InlineData(101, SkillImpact.ImpactDuplicateProcessType.REMOVE, true, 0)]
    public void Impacts_above_one_hundred_follow_their_duplicate_rule(int id, SkillImpact.ImpactDuplicateProcessType duplicate, bool secondAccepted, int running)
    {
        var f = Avatar().formula!;
        bool first = f.ApplyImpact(Impact(id, duplicate));
        Assert.True(first);
        Assert.Equal(secondAccepted, f.ApplyImpact(Impact(id, duplicate)));
        Assert.Equal(running, f.acquiredImpacts.Count);
    }

    [Fact]
    public void Starting_and_ending_an_impact_each_ask_the_hud_to_redraw_the_avatars_effect_icons()
    {
        var avatar = Avatar();
        var f = avatar.formula!;
        var asked = new List<AvatarAbstract>();
        // Records each avatar the event names, so the asserts check both how often it fires and
        // for whom.
        _scope.Hook(() => CharacterStatusEffects.onCurrentEffectsChanged, asked.Add);
        Assert.True(f.ApplyImpact(Impact(101, SkillImpact.ImpactDuplicateProcessType.NONE)));
        Assert.Equal(new AvatarAbstract[] { avatar }, asked);
        // Cleared so that the last assertion sees the removal alone and not the start again.
        asked.Clear();
        f.RemoveAllImpactByID(101);
        Assert.Equal(new AvatarAbstract[] { avatar }, asked);
    }

    [Theory]
    [InlineData(ImpactCreateData.CasterType.SKILL, new[] { 12, 13 })]
    [InlineData(ImpactCreateData.CasterType.PROJECTILE, new[] { 11, 13 })]
    [InlineData(ImpactCreateData.CasterType.LEVEL_OBJECT_ITEM, new[] { 11, 12 })]
    public void Impacts_are_removed_by_what_cast_them(ImpactCreateData.CasterType removed, int[] left)
    {
        var f = Avatar().formula!;
        // every impact takes its record from its target, as a hero's own skill hit would
        SkillImpact Record(int id) => new() { ID = id, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.TARGET, TargetFormula = FormulaTargetType.TARGET };
        // Ids 11, 12 and 13 stand for skill, projectile and level item, so the list of ids left
        // shows which caster type was taken out.
        var bySkill = new ImpactCreateData();
        bySkill.SetFromSkill(null, -1, 0, Record(11), null);
        var byProjectile = new ImpactCreateData();
        byProjectile.SetFromProjectile(null, null, -1, 0, 4, Record(12), null);
        var byItem = new ImpactCreateData();
        byItem.SetFromLevelObject(null, 77, 1, Record(13), 1);
        foreach (var data in new[] { bySkill, byProjectile, byItem }) Assert.True(f.ApplyImpact(data));

        f.RemoveImpactByCasterType(removed);

        // Compared in order: the impacts that stay keep the sequence in which they were applied.
        Assert.Equal(left, f.acquiredImpacts.Select(i => i.impactRecordID).ToArray());
    }

    [Fact]
    public void An_immortal_avatar_takes_no_impact_aimed_at_the_target()
    {
        var avatar = Avatar();
        avatar.formula!.damageReactType = SkillDamageReactType.IMMORTAL;
        int count = 0;
        avatar.HandleOnImpact(Impact(5, SkillImpact.ImpactDuplicateProcessType.NONE), ref count);
        Assert.Equal(0, count);
        Assert.Empty(avatar.formula.acquiredImpacts);
        // The same impact is sent again after only the react type has changed, so the earlier
        // refusal can only have come from IMMORTAL. The count goes up by one for an impact that
        // was accepted.
        avatar.formula.damageReactType = SkillDamageReactType.NORMAL;
        avatar.HandleOnImpact(Impact(5, SkillImpact.ImpactDuplicateProcessType.NONE), ref count);
        Assert.Equal(1, count);
    }

    // ---- SP and EX ----

    [Fact]
    public void Ex_is_clamped_and_an_add_of_zero_changes_nothing()
    {
        var f = Avatar().formula!;
        var changes = new List<(float, float)>();
        f.delegateOnChangeEXPoint = (o, n) => changes.Add((o, n));
        float start = f.exPoint;
        Assert.Equal(G.exPointMax * G.missionCharacterSkillEXResource.startRate, start, 4);
        // The setter answers the change that really took place, not the one asked for: -5 is
        // clamped to 0, so the answer is minus the starting value.
        Assert.Equal(-start, f.SetExPoint(-5f), 4);
        Assert.Equal(0f, f.exPoint);
        Assert.True(f.IsEmptyExPoint());
        Assert.Equal(0f, f.AddExPoint(0f));
        // Checked before the next add: the one entry is from SetExPoint, so adding zero did not
        // call the delegate.
        Assert.Single(changes);
        // Starting from 0, an add of 1000 stops at the maximum, so the change answered equals that
        // maximum.
        Assert.Equal(G.exPointMax, f.AddExPoint(1000f), 4);
        Assert.True(f.IsFullExPoint());
        Assert.Equal(1f, f.GetNormalizedExPoint());
        Assert.Equal(f.maxSpiritPoint * G.missionCharacterSkillSPResource.startRate, f.spiritPoint, 4);
    }

    [Fact]
    public void A_remote_avatars_extremes_come_from_the_last_received_whole_numbers()
    {
        var f = Avatar(controller: AvatarControllerType.REMOTE).formula!;
        // Written straight to the field, past the setters. For a remote avatar the full and empty
        // checks read the received whole numbers, so neither this nor the zero below sways them.
        f.exPoint = G.exPointMax; // the float fields do not count for a remote peer's avatar
        Assert.False(f.IsFullExPoint());
        f.spiritPoint = 0f;
        Assert.False(f.IsEmptySpiritPoint());
    }

    [Theory]
    [InlineData(SkillDamageReactType.NORMAL, SkillHitType.NORMAL, true)]
    [InlineData(SkillDamageReactType.HALF_SUPER_ARMOR, SkillHitType.NORMAL, false)]
    [InlineData(SkillDamageReactType.HALF_SUPER_ARMOR, SkillHitType.POWER, true)]
    [InlineData(SkillDamageReactType.SUPER_ARMOR, SkillHitType.POWER, false)]
    [InlineData(SkillDamageReactType.IMMORTAL, SkillHitType.ULTIMATE, true)]
    public void Armour_decides_which_hits_change_the_units_state(SkillDamageReactType armour, SkillHitType hit, bool changes)
    {
        var f = Avatar().formula!;
        f.damageReactType = armour;
        Assert.Equal(changes, f.CanChangeDamageUnitState(hit));
    }

    [Fact]
    public void A_skin_transform_keeps_the_hp_ratio()
    {
        var f = Avatar(withSkin: true).formula!;
        var main = f.currentStatus!;
        var skin = f.GetStatus(CharacterSlotType.SKIN_1)!;
        // Half is taken in whole numbers, so the ratio may lie just under 0.5; the expected value
        // is therefore worked out from the HP actually set.
        main.ForceSetHP(main.GetMaxHP() / 2);
        f.SkinTransform(CharacterSlotType.SKIN_1);
        Assert.Same(skin, f.currentStatus);
        // The ratio is carried over, not the amount, because the two characters have different
        // maximums; the result is rounded down.
        Assert.Equal((int)MathF.Floor((float)main.GetHP() / main.GetMaxHP() * skin.GetMaxHP()), skin.GetHP());
        f.Tag(CharacterSlotType.MAIN_2);
        Assert.Equal(CharacterSlotType.MAIN_2, f.currentSlotType);
        f.Tag(CharacterSlotType.SKIN_3); // no such character: nothing changes
        Assert.Equal(CharacterSlotType.MAIN_2, f.currentSlotType);
    }

    // target: hero 162, an assassin; a warrior has the advantage over it, a blaster the penalty
    [Theory]
    [InlineData(AvatarGroupType.PARTY, HeroSkinClassType.WARRIOR, 50, false, false, 0)]
    [InlineData(AvatarGroupType.PARTY, HeroSkinClassType.WARRIOR, 50, false, true, 3)]
    [InlineData(AvatarGroupType.PARTY, HeroSkinClassType.MAX, 50, false, false, 1)]
    [InlineData(AvatarGroupType.ENEMY, HeroSkinClassType.BLASTER, 50, false, false, 13)]
    [InlineData(AvatarGroupType.ENEMY, HeroSkinClassType.ASSASSIN, 50, false, true, 15)]
    [InlineData(AvatarGroupType.ENEMY, HeroSkinClassType.WARRIOR, -20, false, false, 1)]
    [InlineData(AvatarGroupType.PARTY, HeroSkinClassType.WARRIOR, 0, true, false, AvatarFormula.PLAYER_STATUS_DODGE)]
    [InlineData(AvatarGroupType.ENEMY, HeroSkinClassType.WARRIOR, 0, true, false, AvatarFormula.ENEMY_STATUS_DODGE)]
    public void The_floating_number_takes_its_font_from_the_side_the_weight_and_the_class_relation(AvatarGroupType side, HeroSkinClassType casterClass,
        int damage, bool dodge, bool critical, int font)
    {
        var f = Avatar(162).formula!;
        var hud = Game.UI.Battle.Hud.World.HUDManager.instance;
        // The HUD manager is shared and may already have counted numbers, so only the increase is
        // compared.
        int before = hud.damageFontCount;
        f.ShowDamageFont(side, casterClass, f.currentStatus, damage, dodge, critical);
        Assert.Equal(before + 1, hud.damageFontCount);
        Assert.Equal(font, hud.lastDamageFont.fontType);
        Assert.Equal(dodge ? "Dodge" : "", hud.lastDamageFont.text);
        // The number is shown without its sign; a heal of -20 appears as 20 and is told apart by
        // the positive colour, which a dodge uses too.
        Assert.Equal(Math.Abs(damage), hud.lastDamageFont.amount);
        Assert.Equal(damage < 0 || dodge, hud.lastDamageFont.positiveColor);
        // Zero damage without a dodge shows nothing, whereas the rows with zero damage and a dodge
        // did add an entry for the word "Dodge".
        f.ShowDamageFont(side, casterClass, f.currentStatus, 0, false, critical); // nothing to show
        Assert.Equal(before + 1, hud.damageFontCount);
    }
}
