/*
 * Pins down three static rules of the skill button with tables of cases: the cool-down text, the
 * fill of the overlay and the touch edge on which a skill is cast. The rules take plain values and
 * return plain values, so no scene, hero or button is built and the cases do not depend on order.
 */
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.UI.Battle.Hud;
using Xunit;

namespace Game.Tests.Hud.Controls;

public class SkillButtonTests
{
    /// <summary>
    /// From one second up the fraction is cut off, so 2.9 reads "2"; below that one decimal is
    /// shown, so 0.99 reads "1.0" and 0.46 reads "0.5". Zero, negative, NaN and a trace such as
    /// 0.00001 give an empty label, while 0.04 still gives "0.0".
    /// </summary>
    [Theory]
    [InlineData(2.9f, "2")]
    [InlineData(1f, "1")]
    [InlineData(0.99f, "1.0")]
    [InlineData(0.46f, "0.5")]
    [InlineData(0.04f, "0.0")]
    [InlineData(0f, "")]
    [InlineData(-1f, "")]
    [InlineData(float.NaN, "")]
    [InlineData(5000f, "5000")]
    [InlineData(0.00001f, "")]
    public void The_count_truncates_whole_seconds_and_rounds_the_last_one_to_tenths(float remaining, string label)
        => Assert.Equal(label, UILGSkillButton.CoolTimeLabel(remaining));

    /// <summary>
    /// The cooling rows fit 0.1 + 0.9 * remaining / duration: 5 of 10 gives 0.1 + 0.45 = 0.55.
    /// </summary>
    public static TheoryData<CheckCastSkillResultFlags, float, float, float> Fills => new()
    {
        // a cool-down shrinks from full to the floor of a tenth, never below it while cooling
        { CheckCastSkillResultFlags.COOL_TIME, 10f, 10f, 1f },
        { CheckCastSkillResultFlags.COOL_TIME, 5f, 10f, 0.55f },
        { CheckCastSkillResultFlags.COOL_TIME, 0.001f, 10f, 0.1f },
        { CheckCastSkillResultFlags.COOL_TIME, 3f, 0f, 0.1f }, // no duration: no NaN
        // short of SP or EX: full, cooling or not
        { CheckCastSkillResultFlags.COOL_TIME | CheckCastSkillResultFlags.NOT_ENOUGH_SP, 1f, 10f, 1f },
        { CheckCastSkillResultFlags.NOT_ENOUGH_EX, 0f, 10f, 1f },
        // blocked otherwise: full
        { CheckCastSkillResultFlags.LOCKED, 0f, 10f, 1f },
        { CheckCastSkillResultFlags.CAN_NOT_USE_SKILL_STATE, 0f, 10f, 1f },
        // ready: none
        { CheckCastSkillResultFlags.AVAILABLE, 4f, 10f, 0f },
    };

    [Theory, MemberData(nameof(Fills))]
    public void The_overlay_follows_what_blocks_the_skill(CheckCastSkillResultFlags flags, float remaining, float duration, float fill)
        => Assert.Equal(fill, UILGSkillButton.CoolTimeFill(flags, remaining, duration), 3);

    /// <summary>
    /// True is the press and false the release. An unknown input type, here 99, casts on release as
    /// a click does.
    /// </summary>
    [Theory]
    [InlineData(SkillInputType.CLICK, true, SkillButtonAction.NONE)]
    [InlineData(SkillInputType.CLICK, false, SkillButtonAction.CAST)]
    [InlineData(SkillInputType.PRESS, true, SkillButtonAction.CAST)]
    [InlineData(SkillInputType.PRESS, false, SkillButtonAction.NONE)]
    [InlineData(SkillInputType.PRESS_AND_ROTATE, true, SkillButtonAction.CAST)]
    [InlineData(SkillInputType.PRESS_AND_RELEASE, true, SkillButtonAction.CAST)]
    [InlineData(SkillInputType.PRESS_AND_RELEASE, false, SkillButtonAction.RELEASE_CHARGE)]
    [InlineData(SkillInputType.PRESS_AND_HOLD, false, SkillButtonAction.RELEASE_CHARGE)]
    [InlineData((SkillInputType)99, false, SkillButtonAction.CAST)]
    public void Each_input_type_casts_on_its_own_edge(SkillInputType type, bool down, SkillButtonAction action)
        => Assert.Equal(action, UILGSkillButton.Decide(type, down));
}
