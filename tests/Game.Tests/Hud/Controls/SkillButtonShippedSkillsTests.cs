using System.Numerics;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Hud.Panels;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Controls;

/// <summary>
/// The shipped heroes whose skills reach the button's less common states: Veyra Nox's wound and second cut (the
/// chain alarm), Grask Mol's held channel (the hold frame) and Unit Sable's aimed bolt (the direction arrow).
/// </summary>
public sealed class SkillButtonShippedSkillsTests : IDisposable
{
    private const int VEYRA = 233, GRASK = 214, SABLE = 305, WOUND_IMPACT = 7;
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    private AvatarUnitBase Enemy(Vector3 at) => _k.f.Unit(501, AvatarGroupType.ENEMY, AvatarControllerType.NONE, at);

    private static CharacterStatus Lead(AvatarUnitLocal unit)
    {
        unit.formula!.SetSpiritPoint(unit.formula.maxSpiritPoint);
        unit.formula.SetExPoint(GameData.instance.globalValueRecord!.exPointMax);
        return unit.formula.GetStatus(CharacterSlotType.MAIN_1)!;
    }

    // the button looks once a second: let the wait run out, then look
    private static void Check(UILGSkillButton button, int flags)
    {
        button.CheckChain(flags, UILGSkillButton.checkChainTerm);
        button.CheckChain(flags, 0f);
    }

    [Fact]
    public void The_second_cut_lights_its_alarm_while_a_foe_in_reach_bears_the_wound_of_the_first()
    {
        // the hit may be dodged: a fixed draw keeps the wound landing on the first strike
        Engine.Randomness.LocalRandom.Shared.InitState(1);
        _k.f.Floor();
        var unit = _k.Party(VEYRA);
        var status = Lead(unit);
        var enemy = Enemy(new Vector3(0, 0, 1.2f));
        var button = new SceneObject("Skill2").AddComponent<UILGSkillButton>();
        button.Set(SkillSlotType.SKILL_2, status);

        Check(button, 0);
        Assert.False(button.chainFxGO.IsAlive());

        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        var dummy = enemy.formula!.currentStatus!;
        for (int i = 0; i < 240 && enemy.formula.FindImpactByIDInCurrentCharacter(WOUND_IMPACT) == null; i++)
        {
            _k.f.Frames(1);
            dummy.ForceSetHP((int)dummy.GetMaxHP()); // a training dummy: the cut lands on a foe still standing
        }
        Assert.NotNull(enemy.formula.FindImpactByIDInCurrentCharacter(WOUND_IMPACT));

        Check(button, 0);
        Assert.True(button.chainFxGO.IsAlive());

        // a skill the button may not cast puts the alarm out at once
        Check(button, (int)CheckCastSkillResultFlags.COOL_TIME);
        Assert.False(button.chainFxGO.IsAlive());
    }

    [Fact]
    public void Holding_the_channel_shows_the_hold_frame_and_letting_go_ends_it_with_the_slam()
    {
        _k.f.Floor();
        var unit = _k.Party(GRASK);
        var status = Lead(unit);
        Enemy(new Vector3(0, 0, 1.2f));
        var skill = status.GetSkill(SkillSlotType.SKILL_3)!;
        Assert.Equal(SkillInputType.PRESS_AND_HOLD, skill.skillInfo!.skillInputType);
        var o = new SceneObject("Skill3");
        o.SetActive(false);
        var button = o.AddComponent<UILGSkillButton>();
        button._holdSpriteSprites = new UISpriteExtension?[] { HudPanelKit.Child<UISpriteExtension>(o, "Hold0") };
        o.SetActive(true);
        button.Set(SkillSlotType.SKILL_3, status);

        button._HandleOnPress();
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
        _k.f.Frames(2);
        Assert.True(button._holdSpriteSprites[0]!.Object.ActiveSelf);
        var state = (AvatarUnitStateSkill)unit.GetCurrentState()!;
        Assert.True(state.IsChargingSkill());

        button._HandleOnRelease();
        // let go: the sweeps still to come are skipped and the slam ends the skill
        for (int i = 0; i < 300 && unit.GetCurrentState() is AvatarUnitStateSkill; i++) _k.f.Frames(1);
        Assert.IsNotType<AvatarUnitStateSkill>(unit.GetCurrentState());
    }

    [Fact]
    public void The_aimed_bolt_carries_the_direction_arrow_and_casts_on_the_press()
    {
        _k.f.Floor();
        var unit = _k.Party(SABLE);
        var status = Lead(unit);
        Enemy(new Vector3(0, 0, 4f));
        Assert.Equal(SkillInputType.PRESS_AND_ROTATE, status.GetSkill(SkillSlotType.SKILL_2)!.skillInfo!.skillInputType);
        var button = new SceneObject("Skill2").AddComponent<UILGSkillButton>();
        button._rotateSprite = HudPanelKit.Child<UISpriteExtension>(button.Object, "Arrow");
        button.Set(SkillSlotType.SKILL_2, status);
        Assert.True(button._rotateSprite.Object.ActiveSelf);

        button._HandleOnPress();
        Assert.IsType<AvatarUnitStateSkill>(unit.GetCurrentState());
    }
}
