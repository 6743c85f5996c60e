using Game.Contracts;
using Game.Features.Hero;
using Mode = Game.Features.Hero.UILLCILayoutCharacterStory.ModeType;

namespace Game.Tests.Hero;

/// <summary>The story page: its mode on entry, its tabs, and the way back.</summary>
public sealed class HeroStoryLayoutTests
{
    [Theory]
    [InlineData(-1, Mode.GROW_INFO)]
    [InlineData((int)Mode.STORY, Mode.STORY)]
    [InlineData((int)Mode.STATUS, Mode.STATUS)]
    public void Entering_the_story_without_a_mode_opens_the_growth_tab(int value, Mode expected)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.STORY, value);
        var story = info.story!;
        Assert.True(story.isActive);
        Assert.False(info.baseInfo!.isActive);
        Assert.Equal(expected, story.currentMode);
        for (int i = 0; i < story.modeObjects.Length; i++) Assert.Equal(i == (int)expected, story.modeObjects[i]!.ActiveSelf);
    }

    [Fact]
    public void A_tab_shows_its_panel_only_and_back_goes_to_the_menu_board()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.STORY, -1);
        var story = info.story!;
        story.OnClickTab(Mode.STATUS);
        Assert.False(story.modeObjects[0]!.ActiveSelf);
        Assert.True(story.modeObjects[2]!.ActiveSelf);
        info.OnClickExit();
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        Assert.False(story.isActive);
        Assert.True(info.baseInfo!.isActive);
    }

    [Fact]
    public void The_status_tab_builds_its_stat_lines_once_from_their_template()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.STORY, (int)Mode.STATUS);
        var story = info.story!;
        int count = UILLCILayoutCharacterStory.mainStatTypes.Length + UILLCILayoutCharacterStory.subStatTypes.Length;
        Assert.Equal(count, story.statusLines.Count);
        Assert.Equal(Game.Contracts.FormulaItemType.MAX_HP, story.statusLines[0].type);
        Assert.NotEqual("0", story.statusLines[0].valueText);
        story.OnClickTab(Mode.STORY);
        story.OnClickTab(Mode.STATUS);
        Assert.Equal(count, story.statusLines.Count);
    }
}
