using System.Numerics;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Tests.Battle.States;

namespace Game.Tests.Battle;

/// <summary>What the later heroes' shipped skills do to the units they strike, through the shipped tables.</summary>
public sealed class ShippedSkillTests : IDisposable
{
    private readonly UnitStateFixture _f = new();
    private readonly ProviderScope _scope = new();

    // an even draw: the hit lands (a dodge would leave nothing to drain) and no chance effect of either side steps in
    public ShippedSkillTests() => _scope.Hook(() => Game.Battle.Avatar.AvatarFormula.randomPercent, () => 50f);

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    // hero 233 at half its health, so a gain shows, with an enemy within its reach
    private (Character body, CharacterStatus own, Game.Battle.Avatar.Unit.AvatarUnitBase target) HalfHealthHero233BesideAnEnemy()
    {
        var caster = _f.Unit(hero: 233);
        var target = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.2f));
        var own = caster.formula!.currentStatus!;
        own.AddHP(own.GetMaxHP() / 2 - own.GetHP());
        return ((Character)caster.currentCharacter!, own, target);
    }

    [Fact]
    public void Hero_233s_third_attack_gives_its_caster_the_life_it_strikes()
    {
        var (body, own, target) = HalfHealthHero233BesideAnEnemy();
        int hp = own.GetHP();
        int targetHP = target.formula!.currentStatus!.GetHP();

        FormulaBridge.DoAction(body, target, 2330103, 0, null, Vector3.Zero);

        int struck = targetHP - target.formula.currentStatus.GetHP();
        Assert.True(struck > 0);
        Assert.Equal(hp + struck, own.GetHP());
    }

    [Fact]
    public void Hero_233s_first_attack_gives_its_caster_life_for_a_kill()
    {
        var (body, own, target) = HalfHealthHero233BesideAnEnemy();
        int hp = own.GetHP();
        var foe = target.formula!.currentStatus!;
        foe.AddHP(1 - foe.GetHP());

        FormulaBridge.DoAction(body, target, 2330101, 0, null, Vector3.Zero);

        Assert.True(foe.isDead);
        Assert.Equal(hp + 50, own.GetHP());
    }
}

/// <summary>What the shipped skills' lasting impacts do over a battle's time, with the level's own physics steps.</summary>
public sealed class ShippedLastingImpactTests : IDisposable
{
    private readonly Game.Tests.Battle.Team.TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Hero_162s_second_skill_slows_its_target_once_and_a_second_blow_starts_the_slow_over()
    {
        var caster = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 5), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var target = _f.Unit(AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 6.2f));
        var body = (Character)caster.currentCharacter!;
        var foe = target.formula!.currentStatus!;
        // sturdy enough to take both blows
        foe.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        foe.ForceSetHP(foe.GetMaxHP());
        float full = foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);

        FormulaBridge.DoAction(body, target, 1620112, 0, null, Vector3.Zero);
        float slowed = foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED);
        Assert.True(slowed < full, $"{slowed} of {full}");
        _f.Wait(2f);
        FormulaBridge.DoAction(body, target, 1620112, 0, null, Vector3.Zero);
        // the second blow takes the first slow off before it lays its own: the two never add up
        Assert.Equal(slowed, foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED), 4);
        _f.Wait(3f);
        Assert.Equal(slowed, foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED), 4);
        _f.Wait(1.2f);
        Assert.Equal(full, foe.GetFormulaItemValue(FormulaItemType.MOVE_SPEED), 4);
    }
}
