/*
 * Checks the growth page of a hero's story: the wording and colour of the ranking line, the number
 * and string formatting under it, and the screens its growth bars and detail buttons open. The
 * rule tests call HeroInfoRules, StringBuilderBinder and HeroText directly. The page tests build a
 * HeroLobby, reach the page through Growth, call the page's handlers with a bar index, run a few
 * frames, and then look at the active layers and the information screen's current type.
 */
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Hero;
using Game.UI.Framework;
using Mode = Game.Features.Hero.UILLCILayoutCharacterStory.ModeType;

namespace Game.Tests.Hero;

/// <summary>The growth page of the story: the ranking line and its class colour, and where each growth bar leads.</summary>
public sealed class HeroGrowthPanelTests
{
    /// <summary>
    /// Columns are rank, percent, expected string, expected decimals and colour index. Smaller
    /// percents get more decimals: 0.05 takes two, 0.5 takes one, 5.7 takes none. The colour steps
    /// from 3 to 4 between 29.9 and 30, so 30 already belongs to the upper class.
    /// </summary>
    public static TheoryData<int, float, int, int, int> Rankings => new()
    {
        // a place wins over a zero percent
        { 1, 0f, HeroInfoRules.STRING_RANK_PLACE, 0, 0 },
        { 0, 0f, HeroInfoRules.STRING_STORY_RANK_STANDARD, 0, 5 },
        { 0, 0.05f, HeroInfoRules.STRING_STORY_RANK_PERCENT, 2, 0 },
        { 0, 0.5f, HeroInfoRules.STRING_STORY_RANK_PERCENT, 1, 1 },
        { 0, 5.7f, HeroInfoRules.STRING_STORY_RANK_PERCENT, 0, 2 },
        { 0, 29.9f, HeroInfoRules.STRING_STORY_RANK_PERCENT, 0, 3 },
        { 0, 30f, HeroInfoRules.STRING_STORY_RANK_PERCENT, 0, 4 },
        { 0, 42.9f, HeroInfoRules.STRING_STORY_RANK_PERCENT, 0, 4 },
    };

    [Theory, MemberData(nameof(Rankings))]
    public void The_ranking_class_and_its_decimals_follow_the_place_then_the_percent(int rank, float percent, int stringID, int decimals, int colour)
    {
        var text = HeroInfoRules.StoryRankingText(rank, percent);
        Assert.Equal(stringID, text.stringID);
        Assert.Equal(decimals, text.decimals);
        Assert.Equal(colour, HeroInfoRules.RankingColorIndex(rank, percent));
    }

    [Theory]
    [InlineData(0.05f, 2, "0.05")]
    [InlineData(0.5f, 1, "0.5")]
    [InlineData(0.1f, 1, "0.1")]
    public void A_small_percent_keeps_its_trailing_zeros(float percent, int decimals, string expected)
    {
        var sbb = new StringBuilderBinder(16);
        // The decimals match what the ranking rule gives for these sizes, so 0.05 with two
        // decimals must come out as "0.05" and not be rounded to one.
        sbb.Append(percent, decimals, true);
        Assert.Equal(expected, sbb.bindedString);
    }

    [Fact]
    public void A_format_that_asks_for_a_second_argument_is_logged_and_leaves_the_label_alone()
    {
        using var lobby = new HeroLobby();
        // 8161631 takes an area and a stage
        Assert.False(HeroText.TryFormat(8161631, 1, out _));
        Assert.Contains(lobby.f.Messages, m => m.Contains("[EXCEPTION] STRING PARAMETER MISS MATCH. descStringID:8161631, param count:1, \n"));
    }

    /// <summary>
    /// Opens the story through the information screen and asserts that it starts on the growth
    /// page, which the handlers called by the tests below rely on.
    /// </summary>
    private static UILLCILayoutCharacterStory Growth(HeroLobby lobby, out UILayerLobbyCharacterInfo info)
    {
        info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.STORY, -1);
        var story = info.storyLayout!;
        Assert.Equal(Mode.GROW_INFO, story.currentMode);
        return story;
    }

    [Fact]
    public void An_owned_skin_shows_its_ranking_in_the_class_colour_and_an_unowned_one_shows_only_that_it_is_not_owned()
    {
        using var lobby = new HeroLobby();
        // Done before the screen opens, so that skin slot 1, chosen further down, holds a skin the
        // player does not own.
        HeroLobby.SellSecondSkin();
        var story = Growth(lobby, out var info);
        Assert.True(story.scoreInfoObject!.ActiveSelf);
        Assert.False(story.noSkinObject!.ActiveSelf);
        // the offline answer places the hero tenth
        Assert.Equal(HeroText.Format(HeroInfoRules.STRING_RANK_PLACE, info.ranking), story.rankingLabel!.Text);
        // A place gives colour index 0, as in the first row of Rankings.
        Assert.Equal(story.rankingColor![0], story.rankingLabel.Color);

        // The skin slots sit on the base information layout, so the test goes back to the board,
        // picks slot 1 and enters the story again with that skin selected.
        info.SetUIType(CharacterInfoUIType.MENU_BOARD, -1);
        info.baseInfoLayout!.OnClickSkinSlot(1);
        info.SetUIType(CharacterInfoUIType.STORY, -1);
        Assert.False(story.scoreInfoObject.ActiveSelf);
        Assert.True(story.noSkinObject.ActiveSelf);
        // Counted before the refresh: for an unowned skin the refresh must add no further ranking
        // message.
        int before = lobby.f.Messages.Count(m => m.StartsWith("UILayerLobbyCharacterInfo: ranking"));
        story._OnClickRefreshView();
        Assert.Equal(before, lobby.f.Messages.Count(m => m.StartsWith("UILayerLobbyCharacterInfo: ranking")));
    }

    [Theory]
    [InlineData(2, CharacterInfoUIType.SKILL, UILayerType.LOBBY_SKILL)]
    [InlineData(3, CharacterInfoUIType.VALORIUM, UILayerType.LOBBY_VALORIUM)]
    [InlineData(4, CharacterInfoUIType.COVER, UILayerType.LOBBY_CHARACTER_COVER)]
    [InlineData(5, CharacterInfoUIType.GEAR, UILayerType.LOBBY_CHARACTER_GEAR)]
    public void A_growth_bar_leads_to_the_screen_that_raises_its_kind(int index, CharacterInfoUIType page, UILayerType layer)
    {
        using var lobby = new HeroLobby();
        var story = Growth(lobby, out var info);
        // Preset to LEADER so that finding ACTIVE afterwards proves _MoveMenu changed it, not that
        // it was there from the start.
        info.menuBoard!.selectSkillType = Game.Features.Hero.Growth.UILayerLobbySkill.SkillType.LEADER;
        story._MoveMenu(index);
        lobby.f.Frames(3);
        Assert.Equal(page, info.currentShowType);
        Assert.True(UIManager.Instance.IsUILayerActive(layer));
        // the skill screen always opens on the actives from here
        if (page == CharacterInfoUIType.SKILL) Assert.Equal(Game.Features.Hero.Growth.UILayerLobbySkill.SkillType.ACTIVE, info.menuBoard.selectSkillType);
    }

    [Fact]
    public void The_level_bar_steps_back_to_the_board_and_opens_the_book_screen()
    {
        using var lobby = new HeroLobby();
        var story = Growth(lobby, out var info);
        // Index 0 is the level bar. It has no page of its own on the information screen, so the
        // book screen opens over the board.
        story._MoveMenu(0);
        lobby.f.Frames(3);
        // back from the story goes to the menu board, under the book screen
        Assert.Equal(CharacterInfoUIType.MENU_BOARD, info.currentShowType);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_EXP_BOOK));
        Assert.Contains("UILayerLobbyCharacterInfo: exp book " + HeroLobby.TWO_SKIN_HERO, lobby.f.Messages);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_detail_button_opens_the_growth_detail_except_for_level_and_tier(int index, bool opens)
    {
        using var lobby = new HeroLobby();
        var story = Growth(lobby, out _);
        story._OnClickGrowInfoDetailView(index);
        lobby.f.Frames(3);
        // Indexes 0 and 1, level and tier, must leave the popup closed, while 3 opens it.
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
    }
}
