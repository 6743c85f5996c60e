using Game.Battle.Skill;
using Game.Contracts;
using Game.UI.Battle.Hud;
using Xunit;

namespace Game.Tests.Hud.Controls;

public class SkillButtonTests
{
    [Theory]
    [InlineData(2.9f, "2")]
    [InlineData(1f, "1")]
    [InlineData(0.99f, "1.0")]
    [InlineData(0.46f, "0.5")]
    [InlineData(0.04f, "0.0")]
    [InlineData(0f, "")]
    [InlineData(-1f, "")]
    [InlineData(float.NaN, "")]
    [InlineData(5000f, "999")]
    public void The_count_truncates_whole_seconds_and_rounds_the_last_one_to_tenths(float remaining, string label)
        => Assert.Equal(label, UILGSkillButton.CoolTimeLabel(remaining));

    [Fact]
    public void The_last_tenth_and_ready_are_different_labels()
    {
        Assert.NotEqual(UILGSkillButton.LabelKey(0.04f), UILGSkillButton.LabelKey(0f));
        Assert.Equal(UILGSkillButton.LabelKey(2.1f), UILGSkillButton.LabelKey(2.9f));
        Assert.NotEqual(UILGSkillButton.LabelKey(0.96f), UILGSkillButton.LabelKey(1f));
    }

    [Theory]
    [InlineData(10f, 10f, 1f)]
    [InlineData(1f, 10f, 0.1f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(3f, 0f, 0f)] // no duration: no NaN
    public void The_fill_is_the_share_of_the_cool_time_still_to_run(float remaining, float duration, float fill)
        => Assert.Equal(fill, UILGSkillButton.CoolTimeFill(remaining, duration), 4);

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
