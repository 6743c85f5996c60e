/*
 * Runs a skill action through FormulaBridge.DoAction and reads the freezing time it leaves on the
 * caster's animation controller. One test joins its own skill to the loaded table and expects the
 * exact time; the other uses a skill already in the data.
 */
using System.Numerics;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Battle.States;

namespace Game.Tests.Battle;

/// <summary>An impact's hit stop: the caster's animation holds for the impact's freezing time when the impact is cast.</summary>
public sealed class HitStopTests : IDisposable
{
    private const int SKILL = 990201;
    private readonly UnitStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)] // no stop: the animation runs on
    public void A_cast_impact_holds_the_casters_animation_for_its_freezing_time(float freezing, float held)
    {
        var impact = new SkillImpact
        {
            ID = 1, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.CASTER, SourceItem = FormulaItemType.NONE,
            TargetFormula = FormulaTargetType.TARGET, TargetItem = FormulaItemType.HP, FloatValues = new[] { 1f }, Duration = 5f, AnimationFreezing = freezing,
        };
        var action = new SkillAction { ID = 1, SelectTargetCount = 1, Impacts = new[] { impact } };
        // The skill has to be in the table before DoAction runs, because that call gets the
        // skill's id and not the record.
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, Actions = new[] { action } } } }.HandleOnLoadComplete(_f.Data.skillRecord);
        var caster = _f.Unit();
        var target = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.5f));
        var body = (Character)caster.currentCharacter!;

        FormulaBridge.DoAction(body, target, SKILL, 0, null, Vector3.Zero);

        // The test advances no frame between the action and this read, so the full time is
        // expected, not a remainder.
        Assert.Equal(held, body.legacyAnimationController!.freezingTime, 3);
    }

    [Fact]
    public void The_ultimate_of_hero_233_holds_its_casters_swing_on_its_hit()
    {
        var caster = _f.Unit(hero: 233);
        var target = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 1.5f));
        var body = (Character)caster.currentCharacter!;

        FormulaBridge.DoAction(body, target, 2330113, 0, null, Vector3.Zero);

        // The time comes from the loaded data, not from this test, so it is only checked to be
        // above zero.
        Assert.True(body.legacyAnimationController!.freezingTime > 0f);
    }
}
